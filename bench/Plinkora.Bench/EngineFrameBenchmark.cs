/*
 * Builds one synthetic scene on a headless host and times two things on it in turn: whole engine
 * steps, then draw list builds alone. The images, tweens and routines are all created before the
 * first step, and the tweens and routines repeat without end, so the load stays level while
 * samples are taken. Both summaries and the peak memory go to the console.
 */
using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Bench;

/// <summary>
/// The engine's per-frame cost, headless: 500 images under one canvas, 2,000 running tweens
/// (looping moves, scales, rotations and values) and 200 routines that wait a frame or a few seconds.
/// </summary>
public static class EngineFrameBenchmark
{
    private const int Objects = 500;
    private const int TweenCount = 2000;
    private const int RoutineCount = 200;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        using var host = new HeadlessHost(contentPath: Path.GetTempPath());
        var root = new SceneObject("root", isRect: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var nodes = new List<SceneObject>();
        for (var i = 0; i < Objects; i++)
        {
            // The first 50 nodes hang from the root and the other 450 are shared among them, nine
            // children each.
            var parent = i < 50 ? root.Transform : nodes[i % 50].Transform;
            var node = new SceneObject($"node {i}", parent);
            node.RectTransform.SizeDelta = new Vector2(100, 100);
            node.RectTransform.AnchoredPosition = new Vector2(i % 20 * 50, i / 20 * 70);
            node.AddComponent<Image>().Sprite = $"ball_{i % 16}";
            nodes.Add(node);
        }

        var runner = root.AddComponent<RoutineHost>();
        for (var i = 0; i < TweenCount; i++)
        {
            // Objects is a multiple of 4, so a node's four tweens are of one kind: node 1 gets i =
            // 1, 501, 1001 and 1501, all scales.
            var node = nodes[i % Objects].Transform;
            Tween tween = (i % 4) switch
            {
                0 => node.TweenLocalPosition(new Vector3(i % 300, 200, 0), 1f + i % 7 * 0.1f),
                1 => node.TweenScale(1.2f, 0.8f),
                2 => node.TweenLocalRotation(360f, 2f),
                _ => Tweens.To(() => 0f, _ => { }, 1f, 1.5f),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }

        for (var i = 0; i < RoutineCount; i++)
        {
            runner.StartRoutine(i % 2 == 0 ? EveryFrame() : Waiting(i));
        }

        // Untimed frames keep first-run work such as JIT compilation out of the samples.
        host.Step(120);
        var samples = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            samples.Add(Timing.Milliseconds(() => host.Step()));
        }

        var drawList = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            // No step runs between builds, so each starts from the scene the last timed frame
            // left.
            drawList.Add(Timing.Milliseconds(() => UiDrawList.Build(host.Engine)));
        }

        Console.WriteLine($"engine frame ({Objects} images, {TweenCount} tweens, {RoutineCount} routines): {Timing.Summary(samples)}");
        Console.WriteLine($"draw list of the same scene: {Timing.Summary(drawList)}");
        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    private static IEnumerator EveryFrame()
    {
        var counter = 0;
        while (true)
        {
            counter++;
            yield return null;
        }
    }

    private static IEnumerator Waiting(int seed)
    {
        while (true)
        {
            // Waits range from 0.5 to 1.5 s; seed 7 gives 0.5 + 2 * 0.25 = 1 s.
            yield return new Plinkora.Engine.Routines.WaitForSeconds(0.5f + seed % 5 * 0.25f);
        }
    }

    /// <summary>
    /// Adds nothing to Component; it exists to give the routines an owner on the root.
    /// </summary>
    private sealed class RoutineHost : Component
    {
    }
}
