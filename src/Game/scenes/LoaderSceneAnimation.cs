/*
 * Drives the loading screen's motion as a function of the clock: Start records the resting state,
 * and each Update computes positions, scales and alphas afresh from it, so no error builds up
 * between frames. The label fade is the one part with memory, the moment at which the kit was
 * first seen ready.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.UI;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The loading screen's motion: the balls bob in a travelling wave, the glow behind the title breathes, and the
/// loading label fades in once the publisher kit has its texts.
/// </summary>
public sealed class LoaderSceneAnimation : Component
{
    public const float BobHeight = 26f;
    public const float BobPeriod = 1.6f;
    /// <summary>
    /// Radians each ball lags behind its left neighbour; the fifth trails the first by 2.2, about a
    /// third of a cycle.
    /// </summary>
    public const float BallPhaseStep = 0.55f;
    public const float GlowPeriod = 3.2f;
    public const float LabelFadeSeconds = 0.35f;

    public RectTransform[] balls = Array.Empty<RectTransform>();
    public Image? glow;
    /// <summary>Labels translated by the kit; they stay clear until its texts are loaded.</summary>
    public CorvaneLocalizationText[] labels = Array.Empty<CorvaneLocalizationText>();
    public float labelAlpha = 1f;

    private Vector2[] _basePositions = Array.Empty<Vector2>();
    private float _glowAlpha;
    /// <summary>
    /// NaN means the texts have not been shown yet; test it with IsNaN, since NaN equals nothing.
    /// </summary>
    private double _labelShownAt = double.NaN;

    protected override void Start()
    {
        _basePositions = balls.Select(b => b.AnchoredPosition).ToArray();
        _glowAlpha = glow?.Alpha ?? 0f;
        Apply(0.0);
    }

    protected override void Update() => Apply(Engine.Clock.UnscaledTime);

    private void Apply(double time)
    {
        for (var i = 0; i < balls.Length; i++)
        {
            var phase = (float)(time / BobPeriod * 2.0 * Math.PI) - i * BallPhaseStep;
            var lift = (MathF.Sin(phase) + 1f) / 2f;
            // Squaring the lift keeps balls low for longer: half lift raises one by 6.5 of 26
            // units.
            balls[i].AnchoredPosition = _basePositions[i] + new Vector2(0f, lift * lift * BobHeight);
            // Widest at the bottom, 1.05 by 0.95, and back to 1 by 1 at the top.
            var squash = 1f + (1f - lift) * 0.05f;
            balls[i].LocalScale = new Vector3(squash, 2f - squash, 1f);
        }

        if (glow is not null)
        {
            var breath = (MathF.Sin((float)(time / GlowPeriod * 2.0 * Math.PI)) + 1f) / 2f;
            glow.Alpha = _glowAlpha * (0.7f + 0.3f * breath);
        }

        RevealLabel(time);
    }

    private void RevealLabel(double time)
    {
        if (double.IsNaN(_labelShownAt))
        {
            if (!Corvane.initialized)
            {
                return;
            }

            foreach (var label in labels)
            {
                label.UpdateText();
            }

            _labelShownAt = time;
        }

        // Halfway, after 0.175 seconds, t is 0.5; the clamp then holds it at 1.
        var t = (float)Math.Clamp((time - _labelShownAt) / LabelFadeSeconds, 0.0, 1.0);
        foreach (var label in labels)
        {
            if (label.GetComponent<Text>() is { } text)
            {
                text.Alpha = labelAlpha * t;
            }
        }
    }
}
