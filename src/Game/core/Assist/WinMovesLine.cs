using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Screen;

namespace Plinkora.Game.Core.Assist;

/// <summary>The line of the win ribbon under the praise: the moves of the win, "Perfect!" at the shortest solution.</summary>
public sealed class WinMovesLine : Component
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        var tally = MainController.Instance?.SceneObject.GetComponentInChildren<MoveTally>();
        if (text is null || tally is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        text.Value = tally.WinText();
    }
}
