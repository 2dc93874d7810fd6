using System.Diagnostics;
using Plinkora.Desktop.Audio;
using Plinkora.Desktop.Rendering;
using Plinkora.Engine;
using Plinkora.Engine.UI;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The half of start-up that needs no graphics card, run on a worker thread while the window opens on the main
/// thread: the sprites and font atlases of the first frame begin painting, the engine is made, the interface font
/// measures from its rasterised glyphs and the start-up scene is built. The window's thread joins it before its
/// first frame and from then on owns all of it.
/// </summary>
public sealed class EngineBoot
{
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

    /// <summary>The worker's steps with their time, for the start-up report.</summary>
    public IReadOnlyList<(string Step, TimeSpan Duration)> Steps => _steps;

    /// <summary>
    /// Starts the work on a worker thread; nothing in the data folder is touched before <paramref name="folderUsable"/>
    /// says it may be (false: the start is refused and there is no engine). <paramref name="windowOpen"/> completes
    /// when the window is open: only a missing interface font (raylib's built-in one stands in, which the window
    /// makes) waits for it.
    /// </summary>
    public static Task<EngineBoot?> Start(RunnerOptions options, SceneSetup setup, string dataPath, RaylibAudioOutput audio, DesktopPlatform platform, WindowControls window, IEnumerable<string> firstFrameSprites, Task<bool> folderUsable, Task windowOpen) =>
        Task.Factory.StartNew(() => folderUsable.GetAwaiter().GetResult() ? Run(options, setup, dataPath, audio, platform, window, firstFrameSprites, windowOpen) : null, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static EngineBoot Run(RunnerOptions options, SceneSetup setup, string dataPath, RaylibAudioOutput audio, DesktopPlatform platform, WindowControls window, IEnumerable<string> firstFrameSprites, Task windowOpen)
    {
        var clock = Stopwatch.StartNew();
        var steps = new List<(string, TimeSpan)>();
        var stepStart = TimeSpan.Zero;
        void Step(string name)
        {
            steps.Add((name, clock.Elapsed - stepStart));
            stepStart = clock.Elapsed;
        }

        var preparedFonts = FontSet.Prepare();
        var atlas = new SpriteAtlas(new AtlasCache(dataPath, AtlasCache.KeyFor(typeof(SpriteAtlas).Assembly, 1f)));
        atlas.Prepare(firstFrameSprites);
        MouseButtonHook.Prepare();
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
