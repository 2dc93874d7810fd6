/*
 * Checks particle effects on a headless host: how many particles are emitted and when, how they
 * move and fade, and when they are removed. Create applies a test's settings while the effect is
 * disabled and then enables it; Play starts emission, and time moves through the host or directly
 * through the effect's Advance. Expected values come from closed formulas, so a result must not
 * depend on how time is cut into frames. Simulate runs the same seeded effect at a chosen frame
 * length on a host of its own to compare this.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Fx;

[Collection("Fx")]
public sealed class ParticleEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_burst_emits_its_count_at_once_and_every_particle_dies_at_the_end_of_its_life()
    {
        var effect = Create(e =>
        {
            e.Burst = 12;
            e.Duration = 0.2f;
            e.Lifetime = new FloatRange(0.4f, 0.8f);
        });
        _host.Step();

        effect.Play();
        // Play emits the burst itself, before another frame has run.
        Assert.Equal(12, effect.ParticleCount);
        Assert.True(effect.IsPlaying);

        _host.Advance(0.5);
        var alive = effect.Particles.ToArray();
        Assert.All(alive, p => Assert.True(p.Lifetime > p.Age && p.Lifetime >= 0.4f && p.Lifetime <= 0.8f));
        // Lifetimes are drawn between 0.4 and 0.8 s, so after 0.5 s some of the 12 particles have
        // died and some are left. By 0.85 s even the longest life is over.
        Assert.InRange(alive.Length, 1, 11);

        _host.Advance(0.35);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void The_picture_at_a_given_time_does_not_depend_on_the_frame_length(float frame)
    {
        // The finest run is the reference. Lifetimes of at least 2 s keep particles from dying
        // within the 0.9 s, and the equal order of emission lets both arrays be compared index by
        // index.
        var fine = Simulate(1f / 240f, 0.9f);
        var coarse = Simulate(frame, 0.9f);

        Assert.Equal(fine.Length, coarse.Length);
        // Two cycles of 0.5 s: a burst of 2 at each start, rate particles at 0.05 s steps through each.
        Assert.Equal(2 + 10 + 2 + 8, coarse.Length);
        for (var i = 0; i < fine.Length; i++)
        {
            Assert.Equal(fine[i].Age, coarse[i].Age, 4);
            Assert.Equal(fine[i].Position.X, coarse[i].Position.X, 2);
            Assert.Equal(fine[i].Position.Y, coarse[i].Position.Y, 2);
            Assert.Equal(fine[i].Color.A, coarse[i].Color.A, 4);
        }
    }

    [Fact]
    public void Runs_with_the_same_engine_seed_repeat_exactly()
    {
        Particle[] Run(int seed)
        {
            using var host = new HeadlessHost(contentPath: Path.GetTempPath(), seed: seed);
            // The object isn't told its host; it belongs to the one just created, which is also
            // the one stepped below. The effect gets no seed of its own, so its random values
            // follow the engine's.
            var effect = new SceneObject("fx").AddComponent<ParticleEffect>();
            effect.Burst = 8;
            effect.Speed = new FloatRange(50f, 150f);
            effect.ColorVariants.AddRange(new[] { Color.White, Color.Black, new Color(1f, 0f, 0f) });
            effect.SpriteVariants.AddRange(new[] { "confetti_a", "confetti_b" });
            host.Step();
            effect.Play();
            host.Step(10);
            return effect.Particles.ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7).Select(p => p.Position), Run(8).Select(p => p.Position));
    }

    [Fact]
    public void Particles_move_fall_fade_and_grow_as_set()
    {
        var effect = Create(e =>
        {
            e.Burst = 1;
            e.Lifetime = 1f;
            e.Speed = 100f;
            e.Direction = 0f;
            e.Spread = 0f;
            e.Gravity = new Vector2(0f, -100f);
            e.AngularVelocity = 90f;
            e.StartSize = 10f;
            e.EndSizeScale = 3f;
            e.StartColor = new Color(1f, 0.5f, 0f);
            e.ColorOverLifetime = ColorGradient.FadeOut;
            e.Sprite = "spark";
        });
        _host.Step();
        effect.Play();

        // A single step of half a second must give the exact curve: y = -100 * 0.5² / 2 = -12.5,
        // where adding velocity once per step would give 0 or -25. Halfway through life the size
        // scale is 2 and the alpha 0.5.
        effect.Advance(0.5f);

        var p = effect.Particles[0];
        Assert.Equal(50f, p.Position.X, 3);
        Assert.Equal(-12.5f, p.Position.Y, 3);
        Assert.Equal(-50f, p.Velocity.Y, 3);
        Assert.Equal(45f, p.Rotation, 3);
        Assert.Equal(20f, p.Size, 3);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), p.Color);
        Assert.Equal("spark", p.Sprite);
    }

    [Fact]
    public void Drag_slows_particles_towards_rest()
    {
        var effect = Create(e =>
        {
            e.Burst = 1;
            e.Lifetime = 10f;
            e.Speed = 100f;
            e.Direction = 0f;
            e.Spread = 0f;
            e.Drag = 2f;
        });
        _host.Step();
        effect.Play();

        effect.Advance(1f);
        var p = effect.Particles[0];
        // With drag 2 the speed decays as 100 * e^(-2t), and its integral is 50 * (1 - e^(-2t)).
        // After 1 s that is about 13.5 and 43.2; the distance approaches 50.
        Assert.Equal(100f * MathF.Exp(-2f), p.Velocity.X, 3);
        Assert.Equal(50f * (1f - MathF.Exp(-2f)), p.Position.X, 3);

        // Stops one millisecond before the 10 s lifetime ends, so the particle still exists to be
        // read.
        effect.Advance(9f - 0.001f);
        Assert.Equal(50f, effect.Particles[0].Position.X, 1);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_play_out_and_clear_removes_them()
    {
        var effect = Create(e =>
        {
            e.Rate = 30f;
            e.Loop = true;
            e.Lifetime = 1f;
        });
        _host.Step();
        effect.Play();
        _host.Advance(0.5);
        var count = effect.ParticleCount;
        // Half a second at 30 per second is 15; the range allows one either way at the edges.
        Assert.InRange(count, 14, 16);

        effect.Stop();
        Assert.False(effect.IsPlaying);
        Assert.False(effect.IsEmitting);
        // The oldest particle is now about 0.7 s old, below its 1 s life, so none may be missing.
        // After 0.9 s more even the youngest has expired.
        _host.Advance(0.2);
        Assert.Equal(count, effect.ParticleCount);
        _host.Advance(0.9);
        Assert.Equal(0, effect.ParticleCount);

        effect.Play();
        _host.Advance(0.5);
        effect.Clear();
        Assert.Equal(0, effect.ParticleCount);
        // Clear removes the particles but leaves emission running, so 0.2 s at 30 per second
        // brings about 6 new ones.
        Assert.True(effect.IsEmitting);
        _host.Advance(0.2);
        Assert.InRange(effect.ParticleCount, 5, 7);

        effect.Stop(clear: true);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void A_looping_effect_bursts_every_cycle_until_the_cap()
    {
        var effect = Create(e =>
        {
            e.Burst = 5;
            e.Duration = 0.5f;
            e.Loop = true;
            e.Lifetime = 10f;
            e.MaxParticles = 18;
        });
        _host.Step();
        effect.Play();

        // Bursts fall at 0, 0.5 and 1 s, and the extra 0.01 s makes sure that the third is
        // included. The next two would make 25, so the cap cuts the count to 18.
        _host.Advance(1.01);
        Assert.Equal(15, effect.ParticleCount);
        Assert.True(effect.IsEmitting);

        _host.Advance(1);
        Assert.Equal(18, effect.ParticleCount);
    }

    [Fact]
    public void Play_on_enable_starts_with_the_object_disabling_clears_and_hidden_effects_do_not_play()
    {
        var effect = Create(e =>
        {
            e.Burst = 3;
            e.PlayOnEnable = true;
        });
        // No frame has run yet: enabling the component inside Create has already played the burst.
        Assert.Equal(3, effect.ParticleCount);

        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);

        effect.SceneObject.SetActive(true);
        Assert.Equal(3, effect.ParticleCount);

        // Playing a hidden effect shows nothing later.
        effect.PlayOnEnable = false;
        effect.SceneObject.SetActive(false);
        effect.Play();
        effect.SceneObject.SetActive(true);
        _host.Step();
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Particles_start_inside_the_emission_disc()
    {
        var effect = Create(e =>
        {
            e.Burst = 50;
            e.ShapeRadius = 20f;
            // With no speed the particles stay where they were emitted, so their positions show
            // the shape itself.
            e.Speed = 0f;
        });
        _host.Step();
        effect.Play();

        Assert.All(effect.Particles.ToArray(), p => Assert.True(p.Position.Length() <= 20.001f));
        // Guards against emission that bunches up at the centre; the limit above leaves 0.001 for
        // rounding.
        Assert.Contains(effect.Particles.ToArray(), p => p.Position.Length() > 10f);
    }

    private Particle[] Simulate(float frame, float seconds)
    {
        using var host = new HeadlessHost(contentPath: Path.GetTempPath());
        var effect = new SceneObject("fx").AddComponent<ParticleEffect>();
        effect.Seed = 42;
        effect.Burst = 2;
        effect.Rate = 20f;
        effect.Duration = 0.5f;
        effect.Loop = true;
        effect.Lifetime = new FloatRange(2f, 3f);
        effect.Speed = new FloatRange(50f, 200f);
        effect.Gravity = new Vector2(0f, -300f);
        effect.Drag = 0.5f;
        effect.ColorOverLifetime = ColorGradient.FadeOut;
        host.Step();
        effect.Play();
        var elapsed = 0.0;
        // The margin keeps rounding in the sum from adding a tiny extra frame. The last step is
        // shortened to fit, so each frame length ends at the same moment.
        while (elapsed < seconds - 1e-6)
        {
            var step = Math.Min(frame, seconds - elapsed);
            host.Time.Advance(step);
            host.Engine.Frame();
            elapsed += step;
        }

        return effect.Particles.ToArray();
    }

    private static ParticleEffect Create(Action<ParticleEffect> configure)
    {
        var effect = new SceneObject("fx", isRect: true).AddComponent<ParticleEffect>();
        // Settings are made while disabled because enabling may start the effect at once; with
        // PlayOnEnable it would otherwise play before its burst count was final.
        effect.Enabled = false;
        configure(effect);
        effect.Enabled = true;
        return effect;
    }
}
