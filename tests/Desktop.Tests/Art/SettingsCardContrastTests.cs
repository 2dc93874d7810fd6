using System.Numerics;
using Plinkora.Desktop.Art;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Scenes;
using EngineColor = Plinkora.Engine.Core.Color;

namespace Plinkora.Desktop.Tests.Art;

/// <summary>
/// Every text on the settings card, as the game builds and opens it, against what is drawn behind it: the
/// card's pictures painted by the desktop art, tinted and stacked in drawing order. The contrast ratio (WCAG 2)
/// is taken at points across each line of text and must be at least 4.5:1 everywhere.
/// </summary>
public sealed class SettingsCardContrastTests : IDisposable
{
    private const float MinimumRatio = 4.5f;

    private readonly HeadlessHost _host = new();
    private readonly Dictionary<string, PixelCanvas> _painted = new(StringComparer.Ordinal);

    [Fact]
    public void EveryTextOnTheSettingsCardIsReadable()
    {
        GameScenes.Start(_host.Engine);
        Assert.True(_host.RunUntil(() => _host.Engine.Scenes.ActiveSceneIndex == GameScenes.MainIndex && MainController.Instance is not null, 60), "the main screen did not open");
        _host.Step(2);
        var panel = Find("SettingsPanel");

        MainController.Instance!.ShowMenuDialog();
        _host.Advance(1.5);
        Assert.True(panel.ActiveInHierarchy, "the settings card did not open");

        // The row that only special levels show is checked too.
        panel.Find("Card/BackToNormalButton")!.SetActive(true);
        _host.Step(2);

        var graphics = new List<Graphic>();
        Collect(panel, graphics);
        var texts = graphics.OfType<Text>().Where(t => t.PlainText.Trim().Length > 0).ToList();
        Assert.True(texts.Count >= 7, "the card's texts were not all found: " + string.Join(", ", texts.Select(t => t.PlainText)));
        var failures = new List<string>();
        foreach (var text in texts)
        {
            var below = graphics.TakeWhile(g => g != text).OfType<Image>().ToList();
            var worst = SamplePoints(text).Min(point => Contrast(text, below, point));
            if (worst < MinimumRatio)
            {
                failures.Add($"'{text.PlainText}' ({text.SceneObject.Name}) {worst:0.00}:1");
            }
        }

        Assert.True(failures.Count == 0, "texts below 4.5:1: " + string.Join(", ", failures));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The WCAG 2 contrast ratio of two opaque sRGB colours.</summary>
    private static float Ratio(Vector3 a, Vector3 b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Vector3 c) => (0.2126f * Linear(c.X)) + (0.7152f * Linear(c.Y)) + (0.0722f * Linear(c.Z));

    private static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    private static Vector3 Over(Vector3 below, Vector4 colour) => Vector3.Lerp(below, new Vector3(colour.X, colour.Y, colour.Z), colour.W);

    private static Vector4 Tinted(Vector4 pixel, EngineColor tint, float alpha) => new(pixel.X * tint.R, pixel.Y * tint.G, pixel.Z * tint.B, pixel.W * tint.A * alpha);

    /// <summary>The alpha the canvas groups above an object multiply into its graphic.</summary>
    private static float GroupAlpha(SceneObject node)
    {
        var alpha = 1f;
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>Drawn graphics of a subtree in drawing order (a parent before its children, siblings in order).</summary>
    private static void Collect(SceneObject node, List<Graphic> graphics)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (node.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            graphics.Add(graphic);
        }

        foreach (var child in node.Transform.Children)
        {
            Collect(child.SceneObject, graphics);
        }
    }

    /// <summary>Points across each laid-out line: five along its middle and along a quarter in from its top and bottom.</summary>
    private static IEnumerable<Vector2> SamplePoints(Text text)
    {
        foreach (var line in text.GetLayout().Lines)
        {
            for (var i = 0; i < 5; i++)
            {
                var x = line.X + (line.Width * (i + 0.5f) / 5f);
                foreach (var share in new[] { 0.25f, 0.5f, 0.75f })
                {
                    yield return text.Transform.TransformPoint(new Vector2(x, line.Top - (line.Height * share)));
                }
            }
        }
    }

    private float Contrast(Text text, List<Image> below, Vector2 world)
    {
        var backdrop = Vector3.Zero;
        foreach (var image in below)
        {
            if (SpritePixel(image, world) is { } pixel)
            {
                backdrop = Over(backdrop, Tinted(pixel, image.Color, GroupAlpha(image.SceneObject)));
            }
        }

        var ink = Over(backdrop, Tinted(Vector4.One, text.Color, GroupAlpha(text.SceneObject)));
        return Ratio(ink, backdrop);
    }

    /// <summary>The sprite's pixel an image draws at a world point, or null when the point is outside it.</summary>
    private Vector4? SpritePixel(Image image, Vector2 world)
    {
        var rect = image.RectTransform.Rect;
        var local = image.Transform.InverseTransformPoint(world) - new Vector2(rect.X, rect.Y);
        if (image.Sprite is null || local.X < 0f || local.Y < 0f || local.X > rect.Width || local.Y > rect.Height
            || !ArtRegistry.TryGet(image.Sprite, out var definition))
        {
            return null;
        }

        if (!_painted.TryGetValue(definition.Name, out var canvas))
        {
            canvas = definition.Paint();
            _painted[definition.Name] = canvas;
        }

        var sliced = image.Type == ImageType.Sliced && !definition.Border.IsEmpty;
        var border = definition.Border;
        var u = sliced ? Slice(local.X, rect.Width, border.Left, border.Right, canvas.Width) : local.X / rect.Width * canvas.Width;
        var fromBottom = sliced ? Slice(local.Y, rect.Height, border.Bottom, border.Top, canvas.Height) : local.Y / rect.Height * canvas.Height;
        var x = Math.Clamp((int)u, 0, canvas.Width - 1);
        var y = Math.Clamp(canvas.Height - 1 - (int)fromBottom, 0, canvas.Height - 1);
        return canvas[x, y];
    }

    /// <summary>Nine-slice mapping along one axis, as the renderer draws it: the borders keep their size (shrinking together when the rectangle is smaller), the middle stretches.</summary>
    private static float Slice(float position, float length, float low, float high, int pixels)
    {
        var shrink = low + high > length && low + high > 0f ? length / (low + high) : 1f;
        var (lowDrawn, highDrawn) = (low * shrink, high * shrink);
        if (position < lowDrawn)
        {
            return position / lowDrawn * low;
        }

        if (position > length - highDrawn)
        {
            return pixels - ((length - position) / highDrawn * high);
        }

        var middle = length - lowDrawn - highDrawn;
        return low + ((position - lowDrawn) / Math.Max(middle, 1e-3f) * (pixels - low - high));
    }

    private SceneObject Find(string name) =>
        _host.Engine.Scenes.SceneRoots.Select(root => Find(root, name)).FirstOrDefault(found => found is not null)
        ?? throw new InvalidOperationException($"no {name} in the main scene");

    private static SceneObject? Find(SceneObject node, string name) =>
        node.Name == name ? node : node.Transform.Children.Select(child => Find(child.SceneObject, name)).FirstOrDefault(found => found is not null);
}
