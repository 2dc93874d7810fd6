using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

/// <summary>A headless engine with helpers to build interface trees.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(configure: options =>
        {
            options.ScreenWidth = width;
            options.ScreenHeight = height;
        });
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public UiContext Ui => UiContext.Of(Engine);

    /// <summary>A screen overlay without a scaler (one unit is one pixel).</summary>
    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var root = new SceneObject(name, isRect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rectangle centred on its anchor point in the parent's centre, offset by <paramref name="position"/>.</summary>
    public static SceneObject Rect(string name, Transform parent, float width, float height, float x = 0f, float y = 0f)
    {
        var child = new SceneObject(name, parent);
        var rect = child.RectTransform;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return child;
    }

    public static Image Image(string name, Transform parent, float width, float height, float x = 0f, float y = 0f) =>
        Rect(name, parent, width, height, x, y).AddComponent<Image>();

    public static Button Button(string name, Transform parent, float width, float height, float x = 0f, float y = 0f)
    {
        var image = Image(name, parent, width, height, x, y);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>Runs one frame, so layout places everything.</summary>
    public void Layout() => Host.Step();

    /// <summary>The screen rectangle of an object (bounds of its world corners).</summary>
    public static RectF ScreenRect(SceneObject sceneObject)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        sceneObject.RectTransform.GetWorldCorners(corners);
        var minX = Math.Min(corners[0].X, corners[2].X);
        var minY = Math.Min(corners[0].Y, corners[2].Y);
        return new RectF(minX, minY, Math.Abs(corners[2].X - corners[0].X), Math.Abs(corners[2].Y - corners[0].Y));
    }

    public void Dispose() => Host.Dispose();
}
