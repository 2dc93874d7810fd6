using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Scenes;
using Plinkora.Game.State;

namespace Plinkora.Bench;

/// <summary>
/// The normal level headless: building the largest shipped level (scene load, tubes, balls, layout and scale)
/// and one move by taps (lift, drop, animations to rest), on a virtual clock at 60 frames a second.
/// </summary>
public static class LevelBenchmark
{
    private const int LargestLevel = 97;

    public static int Run(string[] args)
    {
        var samples = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        using var host = new HeadlessHost();
        BoardSceneBuilder.Register(host.Engine.Scenes);

        var builds = new List<double>(samples);
        for (var i = 0; i < samples + 20; i++)
        {
            var time = Timing.Milliseconds(() => Load(host));
            if (i >= 20)
            {
                builds.Add(time);
            }
        }

        var screen = Load(host);
        var stacks = screen.LevelController.Stacks;
        var empty = Enumerable.Range(0, stacks.Count).Where(i => stacks[i].GetBubblesList().Count == 0).Take(2).ToArray();
        var source = Enumerable.Range(0, stacks.Count).First(i => stacks[i].GetBubblesList().Count > 0);
        Move(host, screen, source, empty[0]);

        var moves = new List<double>(samples);
        var frames = new List<double>(samples);
        for (var i = 0; i < samples + 20; i++)
        {
            var from = empty[i % 2];
            var to = empty[(i + 1) % 2];
            var stepped = 0;
            var time = Timing.Milliseconds(() => stepped = Move(host, screen, from, to));
            if (i >= 20)
            {
                moves.Add(time);
                frames.Add(stepped);
            }
        }

        Console.WriteLine($"build level {LargestLevel} ({stacks.Count} tubes, {stacks.Sum(s => s.GetBubblesList().Count)} balls): {Timing.Summary(builds)}");
        Console.WriteLine($"one move by taps, animations to rest ({frames.Order().ElementAt(frames.Count / 2)} frames): {Timing.Summary(moves)}");
        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    /// <summary>Loads the board scene on the largest level and runs the frames that build and lay it out.</summary>
    private static BoardScreen Load(HeadlessHost host)
    {
        BubblesPool.Instance?.FreeAllBubbles();
        GameData.Instance.SetGameMode(new NormalMode(LargestLevel));
        host.Engine.Scenes.LoadSceneNow(BoardSceneBuilder.SceneIndex);
        host.Step(2);
        return host.Engine.Scenes.SceneRoots.Select(r => r.GetComponent<BoardScreen>()).First(s => s is not null)!;
    }

    /// <summary>Taps two tubes and steps until every ball rests; returns the frames stepped.</summary>
    private static int Move(HeadlessHost host, BoardScreen screen, int from, int to)
    {
        var stacks = screen.LevelController.Stacks;
        host.Tap(((BubbleStack)stacks[from]).SceneObject);
        host.Tap(((BubbleStack)stacks[to]).SceneObject);
        var frames = 2;
        while (stacks[to].GetBubblesList()[^1].lastTween is { IsActive: true, IsComplete: false })
        {
            host.Step();
            frames++;
        }

        return frames;
    }
}
