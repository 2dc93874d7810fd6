using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Physics;

/// <summary>
/// A simple rigid body without collisions: it moves its object's world position and rotation under gravity,
/// drag and the forces it is given, in fixed steps of <see cref="PhysicsSettings.FixedTimeStep"/> taken from
/// the scaled frame time (so it stops while the game is paused). Each step adds gravity and the pending
/// continuous forces to the velocity, applies drag, then moves the object by the new velocity. A kinematic
/// body is not moved by physics and ignores forces. With <see cref="Interpolate"/> the object is drawn between
/// the last two steps, for smooth motion at any frame rate; <see cref="Position"/> is the simulated one.
/// </summary>
public sealed class PhysicsBody : Component
{
    private float _mass = 1f;

    [NonSerialized]
    private double _accumulator;

    [NonSerialized]
    private Vector2 _pendingAcceleration;

    [NonSerialized]
    private bool _tracking;

    [NonSerialized]
    private Vector2 _position;

    [NonSerialized]
    private Vector2 _previousPosition;

    [NonSerialized]
    private float _rotation;

    [NonSerialized]
    private float _previousRotation;

    [NonSerialized]
    private Vector2 _shownPosition;

    [NonSerialized]
    private float _shownRotation;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Mass of the body; must be above 0.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a mass is above 0");
    }

    /// <summary>Multiplies <see cref="PhysicsSettings.Gravity"/> for this body; 0 floats.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Linear damping per second: each step divides the velocity by 1 + drag × step.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Not moved by physics; forces added meanwhile are dropped.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Shows the object between the last two steps instead of at the last one.</summary>
    public bool Interpolate { get; set; }

    /// <summary>The simulated world position (the object's own position unless interpolating).</summary>
    public Vector2 Position
    {
        get
        {
            Track();
            return _position;
        }
    }

    /// <summary>The simulated world rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            Track();
            return _rotation;
        }
    }

    /// <summary>
    /// Pushes the body: <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next
    /// physics step, <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> at once.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Runs the physics steps that <paramref name="seconds"/> of time complete, then places the object.</summary>
    public void Simulate(float seconds)
    {
        Track();
        if (IsKinematic)
        {
            _accumulator = 0;
            _pendingAcceleration = Vector2.Zero;
            _previousPosition = _position;
            _previousRotation = _rotation;
            return;
        }

        _accumulator += Math.Max(0f, seconds);
        while (_accumulator >= PhysicsSettings.FixedTimeStep - 1e-7)
        {
            _accumulator -= PhysicsSettings.FixedTimeStep;
            Step(PhysicsSettings.FixedTimeStep);
        }

        _accumulator = Math.Max(0, _accumulator);
        var alpha = Interpolate ? (float)(_accumulator / PhysicsSettings.FixedTimeStep) : 1f;
        Show(Vector2.Lerp(_previousPosition, _position, alpha), _previousRotation + (_rotation - _previousRotation) * alpha);
    }

    protected override void OnEnable() => _tracking = false;

    protected override void Update() => Simulate(Engine.Clock.DeltaTime);

    private void Step(float dt)
    {
        _previousPosition = _position;
        _previousRotation = _rotation;
        var velocity = Velocity + (PhysicsSettings.Gravity * GravityScale + _pendingAcceleration) * dt;
        _pendingAcceleration = Vector2.Zero;
        Velocity = velocity / (1f + Math.Max(0f, Drag) * dt);
        AngularVelocity /= 1f + Math.Max(0f, AngularDrag) * dt;
        _position += Velocity * dt;
        _rotation += AngularVelocity * dt;
    }

    /// <summary>Follows the object when something other than this body moved it (or when the body starts).</summary>
    private void Track()
    {
        var world = Transform.Position;
        var here = new Vector2(world.X, world.Y);
        var rotation = Transform.Rotation;
        if (_tracking && Vector2.DistanceSquared(here, _shownPosition) < 1e-6f && MathF.Abs(rotation - _shownRotation) < 1e-4f)
        {
            return;
        }

        _tracking = true;
        _position = _previousPosition = _shownPosition = here;
        _rotation = _previousRotation = _shownRotation = rotation;
    }

    private void Show(Vector2 position, float rotation)
    {
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(position, z);
        Transform.Rotation = rotation;

        // Remember what the transform reads back, so a later comparison sees only outside moves.
        var world = Transform.Position;
        _shownPosition = new Vector2(world.X, world.Y);
        _shownRotation = Transform.Rotation;
    }
}
