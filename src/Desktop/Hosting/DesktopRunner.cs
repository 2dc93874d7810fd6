using Plinkora.Desktop.Art;
using Plinkora.Desktop.Audio;
using Plinkora.Desktop.Rendering;
using Plinkora.Engine;
using Plinkora.Engine.UI;
using Raylib_cs;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Runs the engine in a window: a portrait, resizable window at 60 frames per second, the window's size copied
/// into the engine's screen every frame, clicks and keys handed to the engine, focus and minimising turned into
/// focus and pause events, and the engine's draw phase drawn by <see cref="SceneRenderer"/>.
/// </summary>
public static class DesktopRunner
{
    public const string Title = "Plinkora";
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitFolderInUse = 4;

    /// <summary>Time each frame may spend uploading sprites painted in the background.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(3);

    /// <summary>How often a minimised window looks for being restored.</summary>
    private const double MinimisedPollSeconds = 0.05;

    private static readonly Raylib_cs.Color Backdrop = new(14, 16, 36, 255);

    /// <summary>Sprites nearly every screen shows, painted on several cores while the loader runs (listed when needed: the list wakes the art registry).</summary>
    private static string[] Warm() =>
    [
        .. Enumerable.Range(0, ArtRegistry.BallTypes).Select(i => $"ball_{i}"),
        "ball_key", "ball_hidden", "tube_0", "bg_0", "panel", "button_green", "button_white", "button_blue", "pill", "white", "particle",
        .. ArtRegistry.IconNames,
        "icon_key_thumb", "icon_coin_thumb",
        "chest_vault", "chest_base", "chest_lid", "chest_lid_open", "rays", "ring", "sparkle", "rounded",
    ];

    public static int Run(RunnerOptions options, SceneSetup setup, TextWriter errors) => Run(options, setup, errors, new StartupTimeline());

    public static int Run(RunnerOptions options, SceneSetup setup, TextWriter errors, StartupTimeline startup)
    {
        var dataPath = DataDirectory.Resolve(options.DataDir);
        // X11 and Wayland are Linux's; Windows and macOS always have their window system.
        IDisposable? displayProbe = null;
        if (OperatingSystem.IsLinux() && DisplayCheck.FindProblem(Environment.GetEnvironmentVariable, out displayProbe) is { } problem)
        {
            // A folder that refuses the start is named first, as when there is a display.
            var (folderLock, refused) = OpenDataFolder(dataPath, errors);
            folderLock?.Dispose();
            if (refused is null)
            {
                errors.WriteLine(problem);
            }

            return refused ?? ExitNoDisplay;
        }

        startup.Mark("display check");
        var window = new WindowControls(dataPath, options);
        var audio = new RaylibAudioOutput();
        var platform = new DesktopPlatform();
        var windowOpen = new TaskCompletionSource();
        // The data folder's lock and format check run first on the worker, while the window opens hidden; they can
        // refuse the start, and the window is shown only once they have passed.
        var (folder, boot) = EngineBoot.Start(options, setup, dataPath, audio, platform, window, () => OpenDataFolder(dataPath, errors), windowOpen.Task);
        try
        {
            using var exit = new ExitWatch();
            return OpenWindow(options, errors, startup, window, audio, platform, displayProbe, folder, boot, windowOpen, exit);
        }
        finally
        {
            displayProbe?.Dispose();
            _ = folder.ContinueWith(static done => done.Result.Lock?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    /// <summary>The folder's lock and its checked save format; a refusal's exit code (its message printed) when the game must not start on it.</summary>
    private static DataFolderCheck OpenDataFolder(string dataPath, TextWriter errors)
    {
        if (!TryLockDataFolder(dataPath, errors, out var folderLock))
        {
            return new DataFolderCheck(null, ExitFolderInUse);
        }

        if (SaveFormat.Check(dataPath, AppVersion.Of(typeof(DesktopRunner).Assembly), warning => errors.WriteLine($"Plinkora: {warning}")) is { } refusal)
        {
            errors.WriteLine(refusal);
            folderLock?.Dispose();
            return new DataFolderCheck(null, SaveFormat.ExitNewerSaves);
        }

        return new DataFolderCheck(folderLock, null);
    }

    /// <summary>
    /// Opens the window, hidden, on this thread while <see cref="EngineBoot"/> checks the data folder and makes the
    /// engine and the start-up scene on a worker; the window is shown once the folder passed, and the first frame's
    /// art and fonts go to the graphics card once both are done.
    /// </summary>
    private static int OpenWindow(RunnerOptions options, TextWriter errors, StartupTimeline startup, WindowControls window, RaylibAudioOutput audio, DesktopPlatform platform, IDisposable? displayProbe, Task<DataFolderCheck> folder, Task<EngineBoot?> boot, TaskCompletionSource windowOpen, ExitWatch exit)
    {
        try
        {
            Raylib.SetTraceLogLevel(options.DeveloperMode ? TraceLogLevel.Info : TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(window.Width, window.Height, Title);
            windowOpen.SetResult();
            // The window holds its own connection to the display now.
            displayProbe?.Dispose();
            if (folder.GetAwaiter().GetResult().Refused is { } refused)
            {
                return refused;
            }

            if (!Raylib.IsWindowReady())
            {
                errors.WriteLine("Plinkora could not open its window.");
                boot.GetAwaiter().GetResult()?.Engine.Dispose();
                return ExitFailure;
            }

            if (!options.Hidden)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }

            window.Apply();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            startup.Mark("window");
            var started = boot.GetAwaiter().GetResult()!;
            startup.Mark("engine, scene 0 (wait)");
            foreach (var (step, duration) in started.Steps)
            {
                startup.Beside(step, duration);
            }

            using var engine = started.Engine;
            using var fonts = started.Fonts;
            try
            {
                return RunWindow(options, errors, startup, engine, platform, audio, started, window, exit);
            }
            finally
            {
                window.Save(errors.WriteLine);
                started.Atlas.Dispose();
            }
        }
        catch (Exception ex) when (exit.Crashed(ex))
        {
            throw;
        }
        finally
        {
            audio.Dispose();
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>False (with the message printed) when another process holds the folder; a lock that cannot be taken is reported and the game runs without it.</summary>
    private static bool TryLockDataFolder(string folder, TextWriter errors, out DataFolderLock? folderLock)
    {
        try
        {
            folderLock = DataFolderLock.TryAcquire(folder, out var holder);
            if (folderLock is null)
            {
                errors.WriteLine($"Plinkora is already running on the data folder {folder} ({holder}); close that game first, or give this one another --data-dir.");
                return false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Plinkora could not lock its data folder ({ex.Message}); another copy of the game on {folder} could overwrite this one's saves.");
            folderLock = null;
        }

        return true;
    }

    private static int RunWindow(RunnerOptions options, TextWriter errors, StartupTimeline startup, GameEngine engine, DesktopPlatform platform, RaylibAudioOutput audio, EngineBoot started, WindowControls window, ExitWatch exit)
    {
        var atlas = started.Atlas;
        atlas.Preload(started.FirstFrameSprites);
        var renderer = new SceneRenderer(atlas, started.Fonts);
        engine.Renderer = renderer.Draw;
        engine.Sprites.Requested += atlas.Prepare;
        MouseButtonHook.Install();
        startup.Mark("first frame's art");

        var input = new InputBridge();
        var lifecycle = new WindowLifecycle(() => Raylib.IsWindowFocused(), () => Raylib.IsWindowMinimized());
        var frameCosts = options.ReportFrames ? new FrameReport(options.WinAtFrame ?? FrameReport.WarmUpFrames) : null;
        var frames = 0;
        var audioSuspended = false;
        // The engine was made while the window opened: its first frame starts the game's time.
        engine.Clock.RestartFrameTimer();
        string? stopping;
        while ((stopping = StopReason(platform, engine, exit)) is null)
        {
            engine.Screen.Width = Raylib.GetScreenWidth();
            engine.Screen.Height = Raylib.GetScreenHeight();
            input.Poll(engine);
            if (frames + 1 == options.WinAtFrame)
            {
                engine.Input.QueueKeyDown(Plinkora.Engine.Services.KeyCode.C);
            }

            if (!options.Hidden)
            {
                lifecycle.Poll(engine);
                window.Poll(input.TakeFullscreenToggles());
            }

            // Minimised, the game stands still as a phone app does in the background: no frames, no sound.
            if (lifecycle.IsMinimised != audioSuspended)
            {
                audioSuspended = lifecycle.IsMinimised;
                audio.Suspend(audioSuspended);
            }

            if (lifecycle.IsMinimised)
            {
                Raylib.WaitTime(MinimisedPollSeconds);
                Raylib.PollInputEvents();
                continue;
            }

            frameCosts?.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Backdrop);
            var engineStart = System.Diagnostics.Stopwatch.GetTimestamp();
            engine.Frame();
            var engineMs = System.Diagnostics.Stopwatch.GetElapsedTime(engineStart).TotalMilliseconds;
            frames++;
            if (options.Frames is { } last && frames >= last)
            {
                var saved = options.ScreenshotPath is not { } path || SaveScreenshot(path, errors);
                Raylib.EndDrawing();
                ReportStartupAfterFirstFrame(options, frames, startup);
                frameCosts?.Report(Output);
                exit.Ended($"drew the {last} frames asked for");
                return saved ? ExitOk : ExitFailure;
            }

            Raylib.EndDrawing();
            frameCosts?.EndFrame(engineMs, renderer.LastCost.Milliseconds, renderer.LastCost.DrawCalls, renderer.LastCost.Bytes);
            if (frames == 1)
            {
                ReportStartupAfterFirstFrame(options, frames, startup);
                // What the first frame did not need: the sound device, the sprites and font sizes of the screens to come.
                audio.Open();
                atlas.Prepare(Warm().Except(started.FirstFrameSprites));
                started.Fonts.PrepareOthers();
            }

            atlas.Follow(engine.Screen.Width, engine.Screen.Height);
            atlas.UploadPrepared(UploadBudget);
        }

        frameCosts?.Report(Output);
        exit.Ended(stopping);
        return ExitOk;
    }

    private static string? StopReason(DesktopPlatform platform, GameEngine engine, ExitWatch exit)
    {
        if (exit.Signal is { } signal)
        {
            return $"stopped by {signal}";
        }

        if (Raylib.WindowShouldClose())
        {
            return "the window was closed";
        }

        return platform.QuitRequested || engine.IsQuitRequested ? "the game quit" : null;
    }

    /// <summary>Prints where the time from process start to the end of the first drawn frame went.</summary>
    private static void ReportStartupAfterFirstFrame(RunnerOptions options, int frames, StartupTimeline startup)
    {
        if (frames != 1 || !options.ReportStartup)
        {
            return;
        }

        startup.Mark("first frame");
        startup.Report(Output);
    }

    /// <summary>Where the report flags print: standard output.</summary>
#pragma warning disable RS0030 // the command line's own output
    private static TextWriter Output => Console.Out;
#pragma warning restore RS0030

    /// <summary>
    /// What has been drawn this frame, read at the framebuffer's size (raylib's LoadImageFromScreen multiplies
    /// the window's size by the monitor's content scale, reading past the framebuffer on a high-DPI monitor).
    /// </summary>
    private static unsafe Raylib_cs.Image ScreenImage()
    {
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return new Raylib_cs.Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Saves what has been drawn this frame (before the buffers swap) as a PNG.</summary>
    private static bool SaveScreenshot(string path, TextWriter errors)
    {
        Rlgl.DrawRenderBatchActive();
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var image = ScreenImage();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                errors.WriteLine($"Plinkora could not save the screenshot to '{path}'.");
                return false;
            }

            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
