/*
 * Lays out sprites in rows on one canvas so that they can be compared at a glance. Install
 * registers Build as scene 0 and loads it. Build works down the screen, with y holding the top of
 * the next row in pixels and growing by each row's height plus a gap. Sizes derive from the screen
 * size read once at the start of Build. Place turns these top-down positions into the anchored
 * coordinates of the interface, where y grows upwards.
 */
using System.Numerics;
using Plinkora.Desktop.Art;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Desktop.Demo;

/// <summary>A sheet of every procedural sprite (balls, tubes, backgrounds, icons, interface pieces), for reviewing the art.</summary>
public static class ArtSheetScene
{
    public const string SceneName = "ArtSheet";

    public static void Install(GameEngine engine, RunnerOptions options)
    {
        engine.Scenes.Register(0, SceneName, Build);
        engine.Scenes.LoadSceneNow(0);
    }

    private static void Build(GameEngine engine)
    {
        var width = (float)engine.Screen.Width;
        var height = (float)engine.Screen.Height;
        var root = new SceneObject("Sheet", isRect: true);
        root.AddComponent<Canvas>();
        var sheet = root.Transform;
        var topLeft = new Vector2(0f, 1f);

        // Created first so that the later sprites draw over it.
        var backdrop = DemoUi.Stretched("Backdrop", sheet).AddComponent<Image>();
        backdrop.Sprite = "white";
        backdrop.Color = Color.FromHex("#3A4058");

        var margin = width / 80f;
        var y = margin;

        // Balls, with the overlays on top of the first ones.
        var balls = Enumerable.Range(0, ArtRegistry.BallTypes).Select(i => $"ball_{i}").Append("ball_hidden").Append("ball_key").ToList();
        // The tighter of two limits wins: the whole row must fit the width, and a ball may take at
        // most 1/11 of the height.
        var ball = MathF.Min((width - 2f * margin) / balls.Count, height / 11f);
        for (var i = 0; i < balls.Count; i++)
        {
            Place(sheet, balls[i], new Vector2(margin + i * ball, y), new Vector2(ball, ball), topLeft);
        }

        Place(sheet, "ball_key", new Vector2(margin, y), new Vector2(ball, ball), topLeft);
        y += ball + margin;

        // Tubes on the light and the dark half of a strip, so the glass shows on both.
        var tubeHeight = height * 0.3f;
        var tubeWidth = tubeHeight * TubePainter.Width / TubePainter.Height;
        // The strip is placed by its centre, so half its height is added to its top edge, which
        // sits half a margin above the tubes.
        var strip = DemoUi.Image("Strip", sheet, "white", new Vector2(width, tubeHeight + margin), new Vector2(width / 2f, -(y - margin / 2f) - (tubeHeight + margin) / 2f), topLeft);
        strip.Color = Color.FromHex("#8E97B4");
        var step = (width - 2f * margin) / ArtRegistry.TubeSkins;
        for (var i = 0; i < ArtRegistry.TubeSkins; i++)
        {
            var x = margin + i * step + (step - tubeWidth) / 2f;
            Place(sheet, $"tube_{i}", new Vector2(x, y), new Vector2(tubeWidth, tubeHeight), topLeft);
            // The ball's lower edge ends 0.86 - 0.78 = 0.08 of a ball above the tube's foot. The
            // tube index also names the ball, so a ball sprite must exist for each skin number.
            Place(sheet, $"ball_{i}", new Vector2(x + (tubeWidth - ball * 0.78f) / 2f, y + tubeHeight - ball * 0.86f), new Vector2(ball * 0.78f, ball * 0.78f), topLeft);
        }

        y += tubeHeight + margin * 1.5f;

        // Backgrounds.
        var bgHeight = height * 0.26f;
        var bgWidth = bgHeight * BackgroundPainter.Width / BackgroundPainter.Height;
        var bgStep = (width - 2f * margin) / ArtRegistry.BackgroundSkins;
        // Caps the width at the cell less a gap; the heights below are worked out again from this
        // width to keep the aspect ratio.
        bgWidth = MathF.Min(bgWidth, bgStep - margin / 2f);
        for (var i = 0; i < ArtRegistry.BackgroundSkins; i++)
        {
            Place(sheet, $"bg_{i}", new Vector2(margin + i * bgStep, y), new Vector2(bgWidth, bgWidth * BackgroundPainter.Height / BackgroundPainter.Width), topLeft);
        }

        y += bgWidth * BackgroundPainter.Height / BackgroundPainter.Width + margin;

        // Icons, then the interface pieces sliced to several sizes.
        var icon = MathF.Min(ball, (width - 2f * margin) / (ArtRegistry.IconNames.Count + 1));
        for (var i = 0; i < ArtRegistry.IconNames.Count; i++)
        {
            Place(sheet, ArtRegistry.IconNames[i], new Vector2(margin + i * icon, y), new Vector2(icon, icon), topLeft);
        }

        // The interface pieces share whatever width the icons leave on this row.
        var x0 = margin + ArtRegistry.IconNames.Count * icon + margin;
        string[] pieces = ["panel", "button_green", "button_white", "button_blue", "button_orange", "button_grey", "pill"];
        var pieceWidth = (width - x0 - margin) / pieces.Length;
        for (var i = 0; i < pieces.Length; i++)
        {
            var image = Place(sheet, pieces[i], new Vector2(x0 + i * pieceWidth, y), new Vector2(pieceWidth - margin, icon * 0.8f), topLeft);
            image.Type = ImageType.Sliced;
        }

        y += icon + margin / 2f;
        string[] small = ["panel_header", "panel_shadow", "rounded", "bar", "circle", "glow", "sparkle", "confetti", "particle"];
        for (var i = 0; i < small.Length; i++)
        {
            var image = Place(sheet, small[i], new Vector2(margin + i * icon * 1.2f, y), new Vector2(icon, icon * 0.7f), topLeft);
            // Keeps these two in proportion inside a cell that is wider than it is tall.
            image.PreserveAspect = small[i] is "confetti" or "bar";
            image.Type = small[i] is "panel_header" or "panel_shadow" or "rounded" ? ImageType.Sliced : ImageType.Simple;
        }
    }

    /// <summary>Places a sprite with its top-left corner at <paramref name="position"/> (pixels from the top left).</summary>
    private static Image Place(Transform parent, string sprite, Vector2 position, Vector2 size, Vector2 anchor)
    {
        // Moves from the top-left corner to the centre and flips y: position (10, 20) with size
        // (100, 50) gives (60, -45).
        var image = DemoUi.Image(sprite, parent, sprite, size, new Vector2(position.X + size.X / 2f, -position.Y - size.Y / 2f), anchor);
        return image;
    }
}
