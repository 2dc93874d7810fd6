using System.Diagnostics;
using Plinkora.Desktop.Audio;
using Plinkora.Desktop.Rendering;
using Plinkora.Engine;
using Plinkora.Engine.UI;
using Plinkora.Game.Scenes;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The half of start-up that needs no graphics card, run on a worker thread while the window opens on the main
/// thread: the data folder is locked and checked, the sprites and font atlases of the first frame begin painting,
/// the engine is made, the interface font measures from its rasterised glyphs and the start-up scene is built and
/// started. The window's thread joins it before its
/// first frame and from then on owns all of it.
/// </summary>
public sealed class EngineBoot
{
    /// <summary>Sprites the loading screen shows (listed on the worker: the list wakes the game's code).</summary>
    private static readonly string[] FirstFrame =
    [
        "bg_0", "glow", "pill", "white", .. Enumerable.Range(0, LoaderScene.BallCount).Select(i => $"ball_{i}"),
    ];

    /// <summary>
    /// The atlas sizes the loading screen's texts draw from: its lines regular, at sizes that follow the window's,
    /// so all of them; its title bold, at the largest (which is always made). The other bold sizes wait.
    /// </summary>
    private static readonly int[] FirstFrameRegularSizes = FontFace.AtlasSizes;

    private static readonly int[] FirstFrameBoldSizes = [];

    private readonly List<(string Step, TimeSpan Duration)> _steps = [];

    private EngineBoot(GameEngine engine, FontSet fonts, SpriteAtlas atlas)
    {
        Engine = engine;
        Fonts = fonts;
        Atlas = atlas;
    }

    public GameEngine Engine { get; }

    public FontSet Fonts { get; }

    public SpriteAtlas Atlas { get; }

    /// <summary>Sprites the loading screen shows: its first frame waits for them.</summary>
    public IReadOnlyList<string> FirstFrameSprites => FirstFrame;

    /// <summary>The worker's steps with their time, for the start-up report.</summary>
    public IReadOnlyList<(string Step, TimeSpan Duration)> Steps => _steps;

    /// <summary>
    /// Starts the work on a worker thread: <paramref name="openFolder"/> locks and checks the data folder before the
    /// engine reads or writes anything in it; when that refuses the start, the boot ends without an engine.
    /// <paramref name="windowOpen"/> completes when the window is open: only a missing interface font (raylib's
    /// built-in one stands in, which the window makes) waits for it.
    /// </summary>
    public static (Task<DataFolderCheck> Folder, Task<EngineBoot?> Boot) Start(RunnerOptions options, SceneSetup setup, string dataPath, RaylibAudioOutput audio, DesktopPlatform platform, WindowControls window, Func<DataFolderCheck> openFolder, Task windowOpen)
    {
        var folder = new TaskCompletionSource<DataFolderCheck>(TaskCreationOptions.RunContinuationsAsynchronously);
        var boot = Task.Factory.StartNew(
            () => Run(options, setup, dataPath, audio, platform, window, openFolder, folder, windowOpen),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        return (folder.Task, boot);
    }

    private static EngineBoot? Run(RunnerOptions options, SceneSetup setup, string dataPath, RaylibAudioOutput audio, DesktopPlatform platform, WindowControls window, Func<DataFolderCheck> openFolder, TaskCompletionSource<DataFolderCheck> folder, Task windowOpen)
    {
        var clock = Stopwatch.StartNew();
        var steps = new List<(string, TimeSpan)>();
        var stepStart = TimeSpan.Zero;
        void Step(string name)
        {
            steps.Add((name, clock.Elapsed - stepStart));
            stepStart = clock.Elapsed;
        }

        // The folder's checks run on another thread while the first frame's fonts and sprites start (painting
        // takes longest; only the sprite cache's own folder is touched before the verdict), and the engine waits for
        // their verdict.
        _ = Task.Run(() =>
        {
            try
            {
                folder.SetResult(openFolder());
            }
            catch (Exception ex)
            {
                folder.SetException(ex);
            }
        });
        var preparedFonts = FontSet.Prepare(FirstFrameRegularSizes, FirstFrameBoldSizes);
        var atlas = new SpriteAtlas(
            ArtScale.Target(window.Width, window.Height, ArtScale.Reference),
            scale => AtlasCache.At(dataPath, typeof(SpriteAtlas).Assembly, scale));
        atlas.Prepare(FirstFrame);
        ThreadPool.QueueUserWorkItem(static _ => MouseButtonHook.Prepare());
        Step("worker: art started");
        if (folder.Task.GetAwaiter().GetResult().Refused is not null)
        {
            return null;
        }

        Step("worker: folder wait");
        var locale = SystemLocale.FromEnvironment(Environment.GetEnvironmentVariable);
        var engine = new GameEngine(new EngineOptions
        {
            DataPath = dataPath,
            ContentPath = Path.Combine(AppContext.BaseDirectory, "content"),
            Platform = platform,
            Audio = audio,
            AppVersion = AppVersion.Of(typeof(DesktopRunner).Assembly),
            SystemLanguage = locale.Language,
            Locale = locale.Locale,
            DeveloperMode = options.DeveloperMode,
            ScreenWidth = window.Width,
            ScreenHeight = window.Height,
        });
        engine.Log.EchoToConsole = true;
        foreach (var warning in window.Warnings)
        {
            engine.Log.Warning(warning);
        }

        atlas.Log = engine.Log;
        Step("worker: engine");
        try
        {
            if (preparedFonts.NeedsWindow)
            {
                windowOpen.Wait();
            }

            var fonts = FontSet.Open(preparedFonts);
            if (fonts.Regular.IsFallback || fonts.Bold.IsFallback)
            {
                engine.Log.Warning($"DejaVu Sans not found under {Path.GetDirectoryName(FontSet.RegularPath)}: using the built-in font (install fonts-dejavu-core)");
            }

            Step("worker: font metrics");
            var ui = UiContext.Of(engine);
            ui.TextMeasurer = new RaylibTextMeasurer(fonts);
            ui.Sprites = new ArtCatalog();
            setup(engine, options);
            // Started, saved, laid out and listed once here, the first frame finds its components started, the
            // saves written, its text measured and this code warm.
            engine.RunStarts();
            engine.Store.Save();
            LayoutSystem.Run(engine);
            _ = UiDrawList.Build(engine);
            Step("worker: scene 0");
            var boot = new EngineBoot(engine, fonts, atlas);
            boot._steps.AddRange(steps);
            return boot;
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }
}
