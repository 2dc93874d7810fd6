using System.Numerics;
using System.Runtime.InteropServices;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;

namespace Plinkora.Engine.Effects;

/// <summary>
/// A simple particle effect: <see cref="Play"/> starts an emission cycle of <see cref="Duration"/> seconds that
/// emits a <see cref="Burst"/> at its start and <see cref="Rate"/> particles per second through it (a looping
/// effect starts a new cycle at each end). Particles live in the local space of this object's transform and
/// move under <see cref="Gravity"/> and <see cref="Drag"/>; each one is computed from its age, so any frame
/// rate gives the same picture at the same time. Random values come from a generator of this effect, seeded
/// from the engine's random numbers (or from <see cref="Seed"/>), so runs with the same seed repeat exactly.
/// Renderers draw <see cref="Particles"/> through <see cref="Component.Transform"/>'s local-to-world matrix.
/// </summary>
public sealed class ParticleEffect : Component
{
    [NonSerialized]
    private readonly List<Particle> _particles = new();

    [NonSerialized]
    private GameRandom? _random;

    [NonSerialized]
    private double _cycleTime;

    [NonSerialized]
    private int _rateEmitted;

    [NonSerialized]
    private bool _emitting;

    [NonSerialized]
    private bool _playing;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle at the end of each one until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays each time the effect becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst { get; set; }

    /// <summary>Particles per second emitted evenly through each cycle (the first 1/Rate seconds in).</summary>
    public float Rate { get; set; }

    /// <summary>Emission pauses while this many particles are alive.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>Start speed in local units per second.</summary>
    public FloatRange Speed { get; set; } = 100f;

    /// <summary>Centre of the emission directions, degrees counter-clockwise from +x (90 is up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the emission directions in degrees around <see cref="Direction"/>; 360 emits all round.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start at a random point of a disc of this radius around the origin; 0 emits from the origin.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Start rotation in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Spin in degrees per second, counter-clockwise.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Start width and height in local units.</summary>
    public FloatRange StartSize { get; set; } = 16f;

    /// <summary>Size at the end of life as a multiple of the start size, reached linearly.</summary>
    public float EndSizeScale { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When not empty, each particle takes one of these at random instead of <see cref="StartColor"/>.</summary>
    public List<Color> ColorVariants { get; } = new();

    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.None;

    public string Sprite { get; set; } = "particle";

    /// <summary>When not empty, each particle takes one of these at random instead of <see cref="Sprite"/>.</summary>
    public List<string> SpriteVariants { get; } = new();

    /// <summary>Acceleration in local units per second squared (for example (0, -400) to fall).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Linear drag: velocity loses this fraction per second, continuously.</summary>
    public float Drag { get; set; }

    /// <summary>Runs on unscaled time, so the effect plays on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seeds this effect's random numbers; when unset the engine's random numbers give the seed at first use.</summary>
    public int? Seed { get; set; }

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => CollectionsMarshal.AsSpan(_particles);

    public int ParticleCount => _particles.Count;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a cycle that does not loop has ended and its particles died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while a cycle is emitting.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>
    /// Starts a new emission cycle (its burst comes at once); particles already alive live on. An effect that is
    /// not active and enabled does not play.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _cycleTime = 0;
        _rateEmitted = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle; emission goes on if it is playing.</summary>
    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn(0);
        }
    }

    /// <summary>Moves the effect on by <paramref name="seconds"/>: ages and removes particles, then emits what the cycle owes.</summary>
    public void Advance(float seconds)
    {
        var dt = Math.Max(0f, seconds);
        var alive = 0;
        var span = CollectionsMarshal.AsSpan(_particles);
        for (var i = 0; i < span.Length; i++)
        {
            var particle = span[i];
            particle.Age += dt;
            if (particle.Age >= particle.Lifetime)
            {
                continue;
            }

            Evaluate(ref particle);
            span[alive++] = particle;
        }

        _particles.RemoveRange(alive, _particles.Count - alive);
        EmitDue(dt);
        if (_playing && !_emitting && _particles.Count == 0)
        {
            _playing = false;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop(clear: true);

    protected override void Update() =>
        Advance(UseUnscaledTime ? Engine.Clock.UnscaledDeltaTime : Engine.Clock.DeltaTime);

    private void EmitDue(float dt)
    {
        if (!_emitting)
        {
            return;
        }

        var now = _cycleTime + dt;
        var looping = Loop && Duration > 0f;
        while (true)
        {
            if (Rate > 0f)
            {
                // Rate particles are born at k / Rate seconds into the cycle and aged to now.
                var due = (int)Math.Floor(Math.Min(now, Duration) * Rate + 1e-6);
                while (_rateEmitted < due)
                {
                    _rateEmitted++;
                    Spawn(now - _rateEmitted / Rate);
                }
            }

            if (now < Duration)
            {
                _cycleTime = now;
                return;
            }

            if (!looping)
            {
                _emitting = false;
                return;
            }

            now -= Duration;
            _cycleTime = 0;
            _rateEmitted = 0;
            for (var i = 0; i < Burst; i++)
            {
                Spawn(now);
            }
        }
    }

    private void Spawn(double age)
    {
        if (_particles.Count >= MaxParticles)
        {
            return;
        }

        var random = _random ??= new GameRandom(Seed ?? Engine.Random.Range(int.MinValue, int.MaxValue));
        var lifetime = Lifetime.Pick(random);
        var angle = (Direction + random.Range(-Spread / 2f, Spread / 2f)) * MathF.PI / 180f;
        var speed = Speed.Pick(random);
        var start = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            var radius = ShapeRadius * MathF.Sqrt(random.Value);
            var around = random.Range(0f, 2f * MathF.PI);
            start = new Vector2(MathF.Cos(around), MathF.Sin(around)) * radius;
        }

        var particle = new Particle
        {
            StartPosition = start,
            StartVelocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            StartRotation = StartRotation.Pick(random),
            AngularVelocity = AngularVelocity.Pick(random),
            StartSize = StartSize.Pick(random),
            StartColor = ColorVariants.Count > 0 ? ColorVariants[random.Range(0, ColorVariants.Count)] : StartColor,
            Sprite = SpriteVariants.Count > 0 ? SpriteVariants[random.Range(0, SpriteVariants.Count)] : Sprite,
            Lifetime = lifetime,
            Age = (float)age,
        };
        if (!(lifetime > 0f) || particle.Age >= lifetime)
        {
            return;
        }

        Evaluate(ref particle);
        _particles.Add(particle);
    }

    /// <summary>Places a particle from its start values and its age.</summary>
    private void Evaluate(ref Particle particle)
    {
        var t = particle.Age;
        var v0 = particle.StartVelocity;
        var g = Gravity;
        if (Drag > 0f)
        {
            var k = Drag;
            var decay = MathF.Exp(-k * t);
            var terminal = g / k;
            particle.Velocity = terminal + (v0 - terminal) * decay;
            particle.Position = particle.StartPosition + terminal * t + (v0 - terminal) * ((1f - decay) / k);
        }
        else
        {
            particle.Velocity = v0 + g * t;
            particle.Position = particle.StartPosition + v0 * t + 0.5f * g * t * t;
        }

        var life = particle.NormalizedAge;
        particle.Rotation = particle.StartRotation + particle.AngularVelocity * t;
        particle.Size = particle.StartSize * (1f + (EndSizeScale - 1f) * life);
        particle.Color = particle.StartColor * ColorOverLifetime.Evaluate(life);
    }
}
