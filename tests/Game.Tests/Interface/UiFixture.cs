using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Interface;

/// <summary>A headless engine with one screen canvas (one unit per pixel) for interface components.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        Corvane.ResetRemoteConfig();
        Host = new HeadlessHost(configure: b =>
        {
            b.ScreenWidth = screenWidth;
            b.ScreenHeight = screenHeight;
        });
        Canvas = new SceneObject("Canvas", isRect: true);
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; }

    /// <summary>A tappable button of the given size at the centre of the canvas, with a content child.</summary>
    public Button Button(string name = "Button")
    {
        var node = new SceneObject(name, Canvas.Transform);
        node.RectTransform.SizeDelta = new Vector2(300f, 120f);
        node.AddComponent<Image>().Sprite = "button_green";
        var content = new SceneObject("Content", node.Transform);
        content.RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        return node.AddComponent<Button>();
    }

    /// <summary>Presses the object and keeps the pointer held on it.</summary>
    public void Hold(SceneObject target)
    {
        Assert.True(HeadlessHost.TryGetScreenCenter(target, out var point));
        Host.Engine.Input.PointerPosition = point;
        Host.Engine.Input.PointerHeld = true;
        Host.TapAt(point);
    }

    public void Release()
    {
        Host.Engine.Input.PointerHeld = false;
        Host.Step();
    }

    public void Resize(int width, int height)
    {
        Host.Engine.Screen.Width = width;
        Host.Engine.Screen.Height = height;
    }

    public void Dispose()
    {
        Host.Dispose();
        Corvane.ResetRemoteConfig();
    }
}
