using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Services.Ads;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// Keyboard play on the board: keys 1 to 9 and 0 tap tubes 1 to 10 in reading order (top line first, left to
/// right), Z undoes, R restarts and H asks for a hint. Keys are ignored while a menu or a full-screen ad is up.
/// </summary>
public sealed class BoardKeys : Component
{
    /// <summary>The digit keys in tube order.</summary>
    public static readonly IReadOnlyList<KeyCode> TubeKeys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0,
    ];

    private MainController _main = null!;
    private BoardAdvisor _advisor = null!;
    private HintController? _hint;

    public void Bind(MainController main, BoardAdvisor advisor, HintController? hint)
    {
        _main = main;
        _advisor = advisor;
        _hint = hint;
    }

    /// <summary>The tubes in reading order: by line from the top, then from the left.</summary>
    public static IReadOnlyList<IBubbleStack> ReadingOrder(IEnumerable<IBubbleStack> stacks) =>
        stacks.OrderByDescending(s => MathF.Round(s.GetRectTransform().Position.Y))
            .ThenBy(s => s.GetRectTransform().Position.X)
            .ToList();

    protected override void Update()
    {
        var input = Engine.Input;
        if (_main.isCompleted || _main.uiController.IsMenuVisible() || AdsService.IsFullscreenAdOnScreen)
        {
            return;
        }

        if (input.GetKeyDown(KeyCode.R))
        {
            _main.Replay();
            return;
        }

        if (input.GetKeyDown(KeyCode.Z))
        {
            _main.Undo();
        }

        if (input.GetKeyDown(KeyCode.H))
        {
            _hint?.Ask();
        }

        for (var i = 0; i < TubeKeys.Count; i++)
        {
            if (input.GetKeyDown(TubeKeys[i]))
            {
                Tap(i);
            }
        }
    }

    private void Tap(int index)
    {
        var order = ReadingOrder(_advisor.Level.Stacks);
        if (index >= order.Count || BubbleStack.IsInputLocked())
        {
            return;
        }

        _hint?.Marker.Clear();
        _advisor.Level.StackClicked(order[index]);
    }
}
