/*
 * Checks the board's small visual pieces: the burst of a destroyed ball, the key slot, the ball
 * template's pictures and colours, and a tube's spawn effect. Each test takes its object from a
 * template or the board fixture, triggers the effect and reads sprites, alpha, velocity or
 * particle counts. Only the burst test depends on time, moving the host through push, fade and
 * removal in that order.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Physics;
using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Tests.Board;

[Collection("Game")]
public sealed class BurstAndKeySlotTests : IDisposable
{
    private readonly BoardFixture _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void A_burst_takes_the_ball_picture_flies_apart_upwards_fades_and_goes()
    {
        var burst = SceneObject.Instantiate(_board.Pool.BubbleDestroyParticle, _board.Canvas.Transform);
        // Positions are copied before the burst, since the rise is measured against them later.
        var start = burst.Particles.Select(p => p.Transform.Position).ToArray();
        // The pieces stay kinematic until StartDestroy, so gravity cannot pull them away
        // beforehand.
        Assert.All(burst.Rigidbodies, b => Assert.True(b.IsKinematic));

        burst.StartDestroy(3);

        Assert.All(burst.Particles, p => Assert.Equal("ball_3", p.Sprite));
        Assert.All(burst.Rigidbodies, b => Assert.False(b.IsKinematic));

        // One physics step turns the push into a velocity: push × step / mass, less a step of gravity.
        _board.Host.Advance(PhysicsSettings.FixedTimeStep);
        var step = PhysicsSettings.FixedTimeStep;
        foreach (var body in burst.Rigidbodies)
        {
            // Each body's own mass is used, so the range fits pieces of different weight. The
            // extra 1 is tolerance, and gravity widens only the lower Y bound because it pulls
            // down.
            var scale = step / body.Mass;
            Assert.InRange(body.Velocity.X, -50f * scale - 1f, 50f * scale + 1f);
            Assert.InRange(body.Velocity.Y, 70f * scale + PhysicsSettings.Gravity.Y * step - 1f, 140f * scale + 1f);
        }

        // After a single step the picture is still fully opaque; 0.3 s later each piece must be
        // partly faded.
        Assert.Equal(1f, burst.Particles[0].Alpha);
        _board.Host.Advance(0.3);
        Assert.All(burst.Particles, p => Assert.InRange(p.Alpha, 0.01f, 0.99f));
        Assert.All(burst.Particles.Select((p, i) => p.Transform.Position.Y - start[i].Y), dy => Assert.True(dy > 0f));

        // About 0.75 s after the start the burst must have destroyed itself without being told to.
        _board.Host.Advance(0.45);
        Assert.True(burst.SceneObject.IsDestroyed);
        Assert.Empty(_board.Host.Errors);
    }

    [Fact]
    public void A_key_slot_shows_one_of_its_two_pictures_and_plays_its_sparkle()
    {
        var slot = SceneObject.Instantiate(BoardTemplates.CreateKeySlotTemplate(), _board.Canvas.Transform);
        Assert.False(slot.IsFilled);
        Assert.True(slot.unfilled.SceneObject.ActiveSelf);

        slot.SetFilled(true);
        Assert.True(slot.IsFilled);
        Assert.False(slot.unfilled.SceneObject.ActiveSelf);

        slot.PlayParticle();
        Assert.True(slot.particleSystem!.ParticleCount > 0);

        slot.SetFilled(false);
        Assert.False(slot.IsFilled);
        Assert.True(slot.unfilled.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_ball_template_carries_a_picture_and_a_colour_for_every_type()
    {
        var ball = _board.Pool.BubblePrefab;

        Assert.Equal(16, ball.sprites.Length);
        Assert.Equal(Enumerable.Range(0, 16).Select(i => "ball_" + i), ball.sprites);
        // Sixteen distinct colours mean that no two types look alike.
        Assert.Equal(16, ball.colors.Distinct().Count());
        Assert.Equal(Color.FromHex("#E8343C"), ball.ColorOf(0));
        Assert.Equal(Color.FromHex("#2F78EE"), ball.ColorOf(1));
        // Type 99 lies outside the 16 entries and falls back to white instead of throwing.
        Assert.Equal(Color.White, ball.ColorOf(99));
        Assert.Equal("ball_key", ball.key.Sprite);
        Assert.Equal("ball_hidden", ball.hidden.Sprite);
    }

    [Fact]
    public void An_extra_tube_plays_its_spawn_effect()
    {
        // No ball types are passed, so the tube is empty.
        var tube = _board.Tube(0f);
        Assert.Equal("tube_0", tube.image.Sprite);
        Assert.Equal(new Vector2(150f, 560f), tube.rectTransform.Size);

        tube.PlaySpawnParticle();

        Assert.True(tube.spawnEffect!.ParticleCount > 0);
    }
}
