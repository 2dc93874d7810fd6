/*
 * Checks how a physics body turns forces, gravity, drag and elapsed time into movement. Bodies are
 * moved in one of two ways: by the frames of the headless host, or by a direct Simulate call with
 * Enabled set to false, so that the host does not step them a second time. xUnit builds a new
 * instance of the class for each test, so each has its own host, which Dispose closes.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Physics;

namespace Plinkora.Engine.Tests.Fx;

[Collection("Fx")]
public sealed class PhysicsBodyTests : IDisposable
{
    /// <summary>
    /// The expected numbers below rest on a step of 0.02 s, which makes 50 steps in one second.
    /// </summary>
    private const float Dt = PhysicsSettings.FixedTimeStep;

    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_kinematic_body_stays_put_and_drops_forces_until_released()
    {
        var body = Create(new Vector3(10f, 20f, 0f));
        body.IsKinematic = true;
        body.AddForce(new Vector2(1000f, 0f), ForceMode.Impulse);
        body.AddForce(new Vector2(1000f, 0f));
        _host.Advance(1);

        Assert.Equal(new Vector3(10f, 20f, 0f), body.Transform.Position);
        Assert.Equal(Vector2.Zero, body.Velocity);

        // The burst of fragments: released, then given one continuous push.
        body.IsKinematic = false;
        body.GravityScale = 0f;
        // With a mass of 1 this gives (-50, 100) * 0.02 = (-1, 2). The half second that follows
        // spans many steps, so the exact match also shows that the push acts for one step and is
        // then cleared.
        body.AddForce(new Vector2(-50f, 100f));
        _host.Advance(0.5);
        Assert.Equal(new Vector2(-50f, 100f) * Dt, body.Velocity);
        Assert.True(body.Transform.Position.Y > 20f);
    }

    /// <summary>
    /// For a push of 100 on a mass of 2, Force gives 100 * 0.02 / 2 = 1, Acceleration 100 * 0.02 =
    /// 2, Impulse 100 / 2 = 50 and VelocityChange the full 100.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 1f, 0.5f)]
    [InlineData(ForceMode.Acceleration, 2f, 2f, 1f)]
    [InlineData(ForceMode.Impulse, 2f, 50f, 25f)]
    [InlineData(ForceMode.VelocityChange, 2f, 100f, 50f)]
    public void Each_force_mode_changes_velocity_by_its_rule(ForceMode mode, float mass, float expectedX, float expectedY)
    {
        var body = Create(Vector3.Zero);
        body.GravityScale = 0f;
        body.Mass = mass;
        _host.Step();

        body.AddForce(new Vector2(100f, 50f), mode);
        _host.Advance(0.5);

        Assert.Equal(expectedX, body.Velocity.X, 4);
        Assert.Equal(expectedY, body.Velocity.Y, 4);
    }

    [Fact]
    public void Gravity_integrates_in_fixed_steps_whatever_the_frame_length()
    {
        var fine = Create(Vector3.Zero);
        var coarse = Create(Vector3.Zero);
        // Keeps the host from moving this body during Advance; the loop below gives it the same
        // second in five 0.2 s pieces.
        coarse.Enabled = false;
        _host.Advance(1);

        for (var i = 0; i < 5; i++)
        {
            coarse.Simulate(0.2f);
        }

        // 50 steps of semi-implicit Euler: v = g n dt, y = g dt^2 n (n + 1) / 2.
        const int n = 50;
        var g = PhysicsSettings.Gravity.Y;
        Assert.Equal(-981f, g);
        foreach (var body in new[] { fine, coarse })
        {
            Assert.Equal(g * n * Dt, body.Velocity.Y, 2);
            // The sum gives -981 * 0.0004 * 1275 = -500.31, while the exact parabola would give
            // -490.5, so this pins the integration order as well as the step count.
            Assert.Equal(g * Dt * Dt * n * (n + 1) / 2f, body.Transform.Position.Y, 1);
        }
    }

    [Fact]
    public void Drag_divides_velocity_at_every_step()
    {
        var body = Create(Vector3.Zero);
        body.GravityScale = 0f;
        body.Drag = 5f;
        body.Enabled = false;
        body.Velocity = new Vector2(100f, 0f);

        body.Simulate(10 * Dt);

        // Ten steps divide by 1.1 each time: 100 / 1.1^10 is about 38.55.
        Assert.Equal(100f / MathF.Pow(1f + 5f * Dt, 10), body.Velocity.X, 3);
    }

    [Fact]
    public void Bodies_stop_while_the_game_is_paused()
    {
        var body = Create(Vector3.Zero);
        body.AngularVelocity = 90f;
        body.AngularDrag = 0f;
        _host.Engine.Clock.TimeScale = 0f;
        _host.Advance(1);
        // Gravity is still on here, so a body that ignored the time scale would have fallen.
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        _host.Engine.Clock.TimeScale = 1f;
        _host.Advance(1);
        Assert.Equal(90f, body.Transform.Rotation, 1);
    }

    [Fact]
    public void A_body_under_a_moved_parent_follows_its_object()
    {
        var parent = new SceneObject("burst");
        var fragment = new SceneObject("fragment", parent.Transform, isRect: false);
        var body = fragment.AddComponent<PhysicsBody>();
        body.GravityScale = 0f;
        body.Velocity = new Vector2(50f, 0f);
        body.Enabled = false;
        body.Simulate(0.2f);
        Assert.Equal(10f, fragment.Transform.Position.X, 3);

        // Moving the parent between two Simulate calls checks that the body picks up the new world
        // position: a stale one would put Y back to 0. X goes on from 10 to 20.
        parent.Transform.LocalPosition = new Vector3(0f, 300f, 0f);
        body.Simulate(0.2f);

        Assert.Equal(new Vector2(20f, 300f), body.Position);
        Assert.Equal(20f, fragment.Transform.Position.X, 3);
        Assert.Equal(300f, fragment.Transform.Position.Y, 3);
    }

    [Fact]
    public void Interpolation_draws_between_the_last_two_steps()
    {
        var body = Create(Vector3.Zero);
        body.Enabled = false;
        body.GravityScale = 0f;
        body.Interpolate = true;
        body.Velocity = new Vector2(100f, 0f);

        // One whole step takes the body to 100 * 0.02 = 2, and the half step left over draws the
        // transform halfway between 0 and 2.
        body.Simulate(1.5f * Dt);

        Assert.Equal(2f, body.Position.X, 4);
        Assert.Equal(1f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void A_mass_must_be_positive()
    {
        var body = Create(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        // The refused value must leave the default mass of 1 in place.
        Assert.Equal(1f, body.Mass);
    }

    /// <summary>
    /// Places the object before the body is added, so the body finds its start position already
    /// set.
    /// </summary>
    private static PhysicsBody Create(Vector3 position)
    {
        var sceneObject = new SceneObject("body");
        sceneObject.Transform.LocalPosition = position;
        return sceneObject.AddComponent<PhysicsBody>();
    }
}
