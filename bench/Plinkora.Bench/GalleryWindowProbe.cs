using System.Diagnostics;
using System.Globalization;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Ranking.Gallery;
using Plinkora.Game.Scenes;
using Plinkora.Game.State;

namespace Plinkora.Bench;

/// <summary>
/// The gallery's first opening in the real window: the game runs in a hidden window on a fresh save at a level that
/// shows the rank badge, and a probe opens the gallery as the badge does, once per freshly loaded scene, then
/// scrolls the open list down and up. It reports the wall time between frames around each opening (the frame of
/// the call, drawn, and the two after it), the game's own part of those frames (input to drawing), the frames at
/// rest before the opening, and the frames of the scrolled list. Usage: <c>screens --window [openings]</c>, under a display.
/// </summary>
public static class GalleryWindowProbe
{
    private const int Level = 12;

    /// <summary>Frames a loaded scene plays before the gallery opens: its fade, first uploads and ads are over by then.</summary>
    private const int SettleFrames = 120;

    /// <summary>Frames counted after an opening: the frame of the call and the two after it.</summary>
    private const int AfterOpening = 3;

    private const int ScrollFrames = 400;

    /// <summary>List units the content moves each scrolled frame.</summary>
    private const float ScrollStep = 40f;

    public static int Run(string[] args)
    {
        var openings = args.Select(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0).FirstOrDefault(n => n > 0, 8);
        var data = Directory.CreateTempSubdirectory("plinkora-bench-").FullName;
        try
        {
            Probe? probe = null;
            var options = new RunnerOptions { DataDir = data, Hidden = true, Frames = 200_000 };
            var code = DesktopRunner.Run(options, (engine, runner) =>
            {
                Prefs.Level = Level;
                Desktop.Program.StartGame(engine, runner);
                var node = new SceneObject("[GalleryProbe]");
                node.DontDestroyOnLoad();
                probe = node.AddComponent<Probe>();
                probe.Openings = openings;
            }, Console.Error);
            if (code != 0 || probe is not { Done: true })
            {
                Console.Error.WriteLine($"the window run ended early ({code.ToString(CultureInfo.InvariantCulture)})");
                return 1;
            }

            probe.Report();
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Times every frame from its input phase, and drives the openings and the scrolling from its update.</summary>
    private sealed class Probe : Component
    {
        private readonly List<double> _atRest = new();
        private readonly List<double> _opening = new();
        private readonly List<double> _openingWork = new();
        private readonly List<double> _scrolled = new();
        private readonly List<double> _scrolledWork = new();
        private long _frameStart;
        private double _lastFrame;
        private double _lastWork;
        private MainController? _main;
        private int _settled;
        private int _afterOpening = -1;
        private int _scrolling = -1;
        private int _opened;

        public int Openings { get; set; }

        public bool Done { get; private set; }

        public void Report()
        {
            static string Over(List<double> frames) => $"{frames.Count(f => f > Timing.FrameBudgetMs + 1.0)} of {frames.Count} over {Timing.FrameBudgetMs + 1.0:F1} ms";
            Console.WriteLine($"window, frames at rest before an opening: {Timing.Summary(_atRest)}");
            static string Frames(IEnumerable<double> frames) => string.Join(", ", frames.Select(f => f.ToString("F1", CultureInfo.InvariantCulture)));
            Console.WriteLine($"window, the first opening in the process (code compiled, medal art painted on first use): frames {Frames(_opening.Take(AfterOpening))} ms wall, {Frames(_openingWork.Take(AfterOpening))} ms the game's part");
            var later = _opening.Skip(AfterOpening).ToList();
            Console.WriteLine($"window, each later opening in a fresh scene, its frame and the {AfterOpening - 1} after it (wall): {Timing.Summary(later)}; {Over(later)}");
            Console.WriteLine($"  the game's part of those frames (input to drawing): {Timing.Summary(_openingWork.Skip(AfterOpening).ToList())}");
            Console.WriteLine($"window, frames of the list scrolled {ScrollStep:F0} units a frame (wall): {Timing.Summary(_scrolled)}; {Over(_scrolled)}");
            Console.WriteLine($"  the game's part of those frames: {Timing.Summary(_scrolledWork)}");
        }

        protected override void Awake() => Engine.PhaseStarted += OnPhase;

        protected override void OnDestroy() => Engine.PhaseStarted -= OnPhase;

        protected override void Update()
        {
            var main = MainController.Instance;
            if (_scrolling >= 0)
            {
                Scroll(main!);
                return;
            }

            if (_afterOpening >= 0)
            {
                return;
            }

            if (main is not { GameController: NormalGameController { IsStarted: true } } || main == _main || SceneFader.Of(Engine).IsFading)
            {
                _settled = 0;
                return;
            }

            if (++_settled < SettleFrames)
            {
                if (_settled > SettleFrames / 2)
                {
                    _atRest.Add(_lastFrame);
                }

                return;
            }

            _main = main;
            Gallery(main).Show(0);
            _opened++;
            _afterOpening = 0;
        }

        private void OnPhase(FramePhase phase)
        {
            var now = Stopwatch.GetTimestamp();
            if (phase == FramePhase.Input)
            {
                if (_frameStart != 0)
                {
                    _lastFrame = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
                    Record();
                }

                _frameStart = now;
            }
            else if (phase == FramePhase.Draw)
            {
                _lastWork = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
            }
        }

        /// <summary>Files the frame that just ended under what the probe did in it.</summary>
        private void Record()
        {
            if (_afterOpening >= 0)
            {
                _afterOpening++;
                _opening.Add(_lastFrame);
                _openingWork.Add(_lastWork);
                if (_afterOpening == AfterOpening)
                {
                    _afterOpening = -1;
                    Next();
                }
            }
            else if (_scrolling > 0)
            {
                _scrolled.Add(_lastFrame);
                _scrolledWork.Add(_lastWork);
            }
        }

        /// <summary>After an opening: a fresh scene for the next one, or, after the last, the scrolling.</summary>
        private void Next()
        {
            if (_opened < Openings)
            {
                Gallery(_main!).Hide();
                SceneFader.Instance.LoadScene(GameScenes.MainIndex);
                return;
            }

            _scrolling = 0;
        }

        private void Scroll(MainController main)
        {
            if (++_scrolling > ScrollFrames)
            {
                Done = true;
                Engine.Quit();
                return;
            }

            var table = Gallery(main).Table;
            var step = _scrolling <= ScrollFrames / 2 ? ScrollStep : -ScrollStep;
            table.AnchoredPosition = table.AnchoredPosition with { Y = table.AnchoredPosition.Y + step };
        }

        private static RankingGallery Gallery(MainController main) => (RankingGallery)main.uiController.rankingGallery!;
    }
}
