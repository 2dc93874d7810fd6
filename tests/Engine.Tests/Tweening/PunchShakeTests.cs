/*
 * Checks that punch and shake tweens leave a value where they found it after swinging around it.
 * The tests place the tween with Goto at chosen times and compare the transform with its start.
 * SampleShake records a whole position shake for a given host seed, so that runs can be compared
 * point by point.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Tweening;

namespace Plinkora.Engine.Tests.Tweening;

[Collection("Tweening")]
public sealed class PunchShakeTests
{
    /// <summary>
    /// Offsets are fractions of the 0.4 punch: 0.75 gives a scale of 1.3, and -0.125 gives 0.95, a
    /// swing past the start to the other side.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, -0.125f)]
    [InlineData(1f, 0f)]
    public void A_punch_swings_out_and_back_with_elastic_back_swings_and_ends_at_the_start(float time, float expectedOffset)
    {
        using var host = new HeadlessHost(contentPath: Path.GetTempPath());
        var icon = new SceneObject("icon").Transform;
        var tween = icon.PunchScale(new Vector3(0.4f, 0.4f, 0f), 1f, vibrato: 1, elasticity: 0.5f);

        tween.Goto(time);

        Assert.Equal(1f + 0.4f * expectedOffset, icon.LocalScale.X, 4);
        // The punch has no Z part, so Z must stay exactly 1.
        Assert.Equal(1f, icon.LocalScale.Z);
    }

    [Fact]
    public void A_shake_is_repeatable_for_a_seed_stays_within_its_strength_and_ends_at_the_start()
    {
        var first = SampleShake(seed: 7);
        var again = SampleShake(seed: 7);
        var other = SampleShake(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.All(first, p => Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(5f, 5f)), 0f, 10f + 1e-3f));
        // Without this a shake that never moved would pass the range check.
        Assert.Contains(first, p => Vector3.Distance(p, new Vector3(5f, 5f, 0f)) > 1f);
        Assert.Equal(new Vector3(5f, 5f, 0f), first[^1]);
        Assert.All(first, p => Assert.Equal(0f, p.Z));
    }

    [Fact]
    public void A_rotation_shake_moves_only_the_angle_and_settles_back()
    {
        using var host = new HeadlessHost(contentPath: Path.GetTempPath());
        var icon = new SceneObject("icon").Transform;
        icon.LocalRotation = 30f;
        var tween = icon.ShakeRotation(0.5f, 20f);

        var angles = new List<float>();
        for (var i = 0; i <= 50; i++)
        {
            tween.Goto(i / 100f);
            angles.Add(icon.LocalRotation);
        }

        // The start angle of 30 plus or minus the strength of 20.
        Assert.All(angles, a => Assert.InRange(a, 10f, 50f));
        Assert.Contains(angles, a => Math.Abs(a - 30f) > 2f);
        Assert.Equal(30f, angles[^1]);
    }

    /// <summary>
    /// Builds a new host for each run, because the seed is given to the host; sharing one would not
    /// start both runs from the same random state. The last sample is at exactly 1 s, the end of
    /// the shake.
    /// </summary>
    private static List<Vector3> SampleShake(int seed)
    {
        using var host = new HeadlessHost(contentPath: Path.GetTempPath(), seed: seed);
        var target = new SceneObject("target").Transform;
        target.LocalPosition = new Vector3(5f, 5f, 0f);
        var tween = target.ShakePosition(1f, 10f, vibrato: 12f);
        var samples = new List<Vector3>();
        for (var i = 0; i <= 40; i++)
        {
            tween.Goto(i / 40f);
            samples.Add(target.LocalPosition);
        }

        return samples;
    }
}
