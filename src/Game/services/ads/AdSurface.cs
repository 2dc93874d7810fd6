using System.Numerics;
using System.Runtime.CompilerServices;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Services.Ads;

/// <summary>
/// The top-most canvases the ads draw on, one per layer, created on first use and kept across scene loads.
/// Each is a screen overlay scaled from the portrait reference resolution.
/// </summary>
public static class AdSurface
{
    /// <summary>The waiting overlay shown while an interstitial opens.</summary>
    public const int WaitingOrder = 30000;

    /// <summary>Banners and medium rectangles: over the game, under every full-screen ad.</summary>
    public const int ViewAdOrder = 30100;

    /// <summary>The audio logo badge.</summary>
    public const int AudioBadgeOrder = 30200;

    /// <summary>Short messages such as "ad not available".</summary>
    public const int MessageOrder = 30300;

    /// <summary>Interstitial and rewarded ads cover everything.</summary>
    public const int FullscreenOrder = 31000;

    /// <summary>The layers scale from a portrait phone screen, halfway between matching its width and its height.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public const float MatchWidthOrHeight = 0.5f;

    private static readonly ConditionalWeakTable<GameEngine, Dictionary<int, SceneObject>> Layers = new();

    /// <summary>Screen pixels per interface unit of every ad layer on a screen of this size.</summary>
    public static float ScaleFactor(float screenWidth, float screenHeight) =>
        CanvasScaler.ScaleWithScreenSize(ReferenceResolution, ScreenMatchMode.MatchWidthOrHeight, MatchWidthOrHeight, screenWidth, screenHeight);

    /// <summary>The root object of a layer's canvas in the running engine.</summary>
    public static Transform Layer(int sortingOrder, string name)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("ads need a running engine");
        var layers = Layers.GetValue(engine, static _ => new Dictionary<int, SceneObject>());
        if (layers.TryGetValue(sortingOrder, out var existing) && !existing.IsDestroyed)
        {
            return existing.Transform;
        }

        var root = new SceneObject(name, isRect: true);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = MatchWidthOrHeight;
        layers[sortingOrder] = root;
        return root.Transform;
    }
}
