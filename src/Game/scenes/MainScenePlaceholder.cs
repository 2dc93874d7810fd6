/*
 * Puts up a still picture of the main scene: one canvas with the player's background and, over it,
 * the level label. Both are filled once from the saved state during Build, and nothing here
 * refreshes them if the level or background changes later.
 */
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The main scene until the game screen is built: the chosen background and the level label of the current
/// level, so the start-up flow has a real scene 1 to load and activate.
/// </summary>
public static class MainScenePlaceholder
{
    public const string Name = "Main";
    public const string LevelLabelKey = "level_label";

    public static void Build(GameEngine engine)
    {
        var root = new SceneObject("MainCanvas", isRect: true);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = LoaderScene.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;

        var background = new SceneObject("Background", root.Transform);
        background.RectTransform.StretchToParent();
        var image = background.AddComponent<Image>();
        var data = GameData.Instance;
        image.Sprite = data.LoadBackground(data.GetCurrentBackgroundData());
        image.RaycastTarget = false;
        var fitter = background.AddComponent<AspectRatioFitter>();
        // The ratio comes from the reference screen, not from the picture. Enveloping then covers
        // the whole window and lets the excess run over its edges.
        fitter.AspectRatio = LoaderScene.ReferenceResolution.X / LoaderScene.ReferenceResolution.Y;
        fitter.Mode = AspectMode.EnvelopeParent;

        var label = new SceneObject("LevelLabel", root.Transform);
        // Both anchors meet at the top centre, so SizeDelta is the label's real size and -110 is
        // measured down from the top edge.
        label.RectTransform.AnchorMin = new Vector2(0.5f, 1f);
        label.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, -110f);
        label.RectTransform.SizeDelta = new Vector2(700f, 120f);
        var text = label.AddComponent<Text>();
        text.FontSize = 76f;
        text.Bold = true;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        // Only the "{1}" mark is replaced; a translation without it is shown unchanged, with no
        // level number.
        text.Value = LocalizationService.GetLocalizedText(LevelLabelKey).Replace("{1}", Prefs.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
