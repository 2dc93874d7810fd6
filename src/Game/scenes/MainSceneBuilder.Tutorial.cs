using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Tutorial;

namespace Plinkora.Game.Scenes;

/// <summary>The tutorial's hand and caption, on a canvas of their own between the board and the effects.</summary>
public static partial class MainSceneBuilder
{
    public const int TutorialOrder = 15;

    private static readonly Vector2 HandSize = new(190f, 190f);

    private static TutorialController BuildTutorial(Transform ui)
    {
        var node = Overlay("Tutorial", ui, TutorialOrder);

        var caption = UiFactory.Rect("Caption", node.Transform, new Vector2(960f, 220f), TopCenter, new Vector2(0f, -550f));
        var text = UiFactory.Label(caption, string.Empty, 56f, Color.White);

        // The stacking rule's long second line wraps inside the screen.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The fingertip is the pivot, so the hand's position is the point it touches.
        var hand = UiFactory.Rect("Hand", node.Transform, HandSize);
        hand.RectTransform.Pivot = new Vector2(0.45f, 0.9f);
        var picture = UiFactory.Picture(hand, "icon_hand");

        var tutorial = node.AddComponent<TutorialController>();
        tutorial.Bind(picture, text);
        return tutorial;
    }
}
