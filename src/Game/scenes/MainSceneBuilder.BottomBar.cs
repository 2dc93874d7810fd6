using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The bottom bar: undo with its free count or ad mark, restart and the extra tube behind a rewarded ad, at the
/// column's foot (above the banner slot).
/// </summary>
public static partial class MainSceneBuilder
{
    /// <summary>The buttons' centres above the column's bottom edge: room for the captions under them.</summary>
    public const float BottomRowY = 180f;
    public const float ActionButtonSize = 184f;
    public const float ActionSpacing = 300f;

    /// <summary>The spacing of the four buttons when the hint button joins them.</summary>
    public const float FourButtonSpacing = 250f;

    private static readonly Vector2 BottomCenter = new(0.5f, 0f);

    /// <summary>Builds the bar; returns the hint button when hints are on (it is wired once the board exists).</summary>
    private static SceneObject? BuildBottomBar(Transform ui, MainController main)
    {
        var spacing = HintsShown ? FourButtonSpacing : ActionSpacing;
        var left = HintsShown ? -1.5f * spacing : -spacing;
        var undo = ActionButton(ui, "UndoButton", left, "icon_undo", "button_undo", main.Undo);
        var free = Badge(undo.SceneObject, "FreeMark", FreeGreen);
        main.freeImage = free;
        main.numUndoText = UiFactory.Label(UiFactory.Stretch("Count", free.Transform), "5", 40f, Color.White, shadow: false);
        main.videoImage = AdMark(undo.SceneObject);

        var rewarded = UiFactory.RewardedButton(undo.Transform, "UndoRewarded", CorvaneConfig.AD_REWARDED_LEVEL_UNDO);
        rewarded.onRewarded += main.UndoRewarded;
        main.undoRewardedVideo = rewarded;

        main.replayButton = ActionButton(ui, "RestartButton", left + spacing, "icon_restart", "button_restart", main.Replay);
        main.extraStackButton = BuildExtraStackButton(ui, main, left + 2f * spacing);
        return HintsShown ? BuildHintButton(ui, left + 3f * spacing) : null;
    }

    private static Button ActionButton(Transform ui, string name, float x, string icon, string captionKey, Action? onClick)
    {
        var node = UiFactory.Rect(name, ui, new Vector2(ActionButtonSize, ActionButtonSize), BottomCenter, new Vector2(x, BottomRowY));
        var button = UiFactory.PressScale(ButtonOn(node, "button_white", onClick));
        UiFactory.Picture(UiFactory.Rect("Icon", node.Transform, new Vector2(112f, 112f), null, new Vector2(0f, 8f)), icon, IconInk);
        Localized(UiFactory.Rect("Caption", node.Transform, new Vector2(300f, 56f), null, new Vector2(0f, -ActionButtonSize / 2f - 38f)), captionKey, 36f, Color.White);
        return button;
    }

    private static SceneObject Badge(SceneObject button, string name, Color color)
    {
        var badge = UiFactory.Rect(name, button.Transform, new Vector2(72f, 72f), new Vector2(1f, 1f), new Vector2(-14f, -14f));
        UiFactory.Picture(badge, "circle", color);
        return badge;
    }

    /// <summary>The rewarded-ad mark in a button's corner: a blue disc with a play sign.</summary>
    private static SceneObject AdMark(SceneObject button)
    {
        var mark = Badge(button, "VideoMark", AdBlue);
        UiFactory.Picture(UiFactory.Rect("Icon", mark.Transform, new Vector2(40f, 40f), null, new Vector2(3f, 0f)), "icon_play");
        return mark;
    }

    /// <summary>The extra-tube button: a tap plays a rewarded ad on "ad_rewarded_level_extra_stack", whose reward adds the tube.</summary>
    private static ExtraStackButton BuildExtraStackButton(Transform ui, MainController main, float x)
    {
        var node = UiFactory.Rect("ExtraStackButton", ui, new Vector2(ActionButtonSize, ActionButtonSize), BottomCenter, new Vector2(x, BottomRowY));
        var active = UiFactory.Stretch("Active", node.Transform);
        var activePicture = UiFactory.Picture(active, "button_white", raycast: true, type: ImageType.Sliced);
        var inactive = UiFactory.Stretch("Inactive", node.Transform);
        UiFactory.Picture(inactive, "button_grey", raycast: true, type: ImageType.Sliced);
        inactive.SetActive(false);
        UiFactory.Picture(UiFactory.Rect("Icon", node.Transform, new Vector2(112f, 112f), null, new Vector2(0f, 8f)), "icon_plus_tube", IconInk);
        Localized(UiFactory.Rect("Caption", node.Transform, new Vector2(300f, 56f), null, new Vector2(0f, -ActionButtonSize / 2f - 38f)), "button_extra_tube", 36f, Color.White);

        AdMark(active);

        var button = UiFactory.PressScale(node.AddComponent<Button>());
        button.TargetGraphic = activePicture;
        var extra = node.AddComponent<ExtraStackButton>();
        extra.Bind(button, main, active, inactive, UiFactory.RewardedButton(node.Transform, "ExtraStackRewarded", CorvaneConfig.AD_REWARDED_LEVEL_EXTRA_STACK));
        return extra;
    }

    private static Button BuildBackButton(Transform ui)
    {
        var node = UiFactory.Rect("BackButton", ui, new Vector2(140f, 140f), TopCenter, new Vector2(-428f, TopRowY));
        var button = UiFactory.PressScale(ButtonOn(node, "button_white", null));
        UiFactory.Picture(UiFactory.Rect("Icon", node.Transform, new Vector2(80f, 80f)), "icon_close", IconInk);
        node.SetActive(false);
        return button;
    }
}
