using System.Globalization;
using Plinkora.Desktop.Art;
using Plinkora.Desktop.Rendering;

namespace Plinkora.Bench;

/// <summary>
/// What a repaint for another window size costs: the sprites a level screen shows (balls, tubes, the background,
/// icons, panels, buttons) painted in parallel on the thread pool, as the atlas repaints them beside the window's
/// thread, at the targets of common windows. Reports the median wall time of a repaint and the pixels it makes
/// (the textures' size on the graphics card, before page packing).
/// Usage: <c>art-scale [runs]</c>.
/// </summary>
public static class ArtScaleBenchmark
{
    private static readonly (string Window, int Width, int Height)[] Windows =
    [
        ("default 540x960", 540, 960),
        ("1080p fullscreen", 1920, 1080),
        ("2x monitor 1080x1920", 1080, 1920),
        ("4K fullscreen", 3840, 2160),
        ("portrait 4K 2160x3840", 2160, 3840),
    ];

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 5;
        var sprites = LevelScreenSprites();
        Console.WriteLine($"art-scale: {sprites.Length} sprites, {runs} runs each, {Environment.ProcessorCount} cores");
        foreach (var (window, width, height) in Windows)
        {
            var target = ArtScale.Target(width, height, ArtScale.Reference);
            var bytes = sprites.Sum(s => 4L * s.PixelWidth(ArtScale.ForSprite(target, s)) * s.PixelHeight(ArtScale.ForSprite(target, s)));
            var samples = new List<double>();
            for (var run = 0; run < runs; run++)
            {
                samples.Add(Timing.Milliseconds(() => Parallel.ForEach(sprites, s => s.PaintAt(ArtScale.ForSprite(target, s)).ToRgba8())));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"art-scale: {window}: target {target:0.###}, background x{ArtScale.ForSprite(target, sprites.First(s => s.Name == "bg_0")):0.##}, {bytes / (1024.0 * 1024.0):F1} MB of pixels, repaint {Timing.Summary(samples)}"));
        }

        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    private static SpriteDefinition[] LevelScreenSprites()
    {
        string[] names =
        [
            .. Enumerable.Range(0, ArtRegistry.BallTypes).Select(i => $"ball_{i}"),
            "ball_key", "ball_hidden", "tube_0", "bg_0", "panel", "panel_header", "panel_shadow", "button_green", "button_white", "button_blue", "pill", "white", "particle", "rounded", "circle", "glow",
            .. ArtRegistry.IconNames,
            .. ArtRegistry.IconNames.Select(icon => icon + "_thumb"),
        ];
        return names.Select(name => ArtRegistry.TryGet(name, out var sprite) ? sprite : throw new InvalidOperationException(name)).ToArray();
    }
}
