using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core.Modes.Normal;

// The extra tube: asked for before or during play, offered in the field when the player is idle or stuck.
public sealed partial class NormalLevelController
{
    /// <summary>
    /// Adds the extra tube, once per level. A request before play has started (the saved extra tube given back
    /// at a restart) is carried out at the end of <see cref="StartLevel"/>.
    /// </summary>
    public override void ExtraTube()
    {
        if (_run.ExtraTubeAdded || _run.ExtraTubeRequested)
        {
            return;
        }

        if (!_run.IsStarted)
        {
            _run.ExtraTubeRequested = true;
            _run.NeedToShowExtraTube = false;
            _extraStackObject.SceneObject.SetActive(false);
            return;
        }

        AddExtraTube();
    }

    /// <summary>
    /// Reveals the extra-tube placeholder at the end of its line: the line's tubes slide aside to make room and
    /// the placeholder fades in.
    /// </summary>
    public void ShowExtraTubeInField()
    {
        if (!_run.NeedToShowExtraTube)
        {
            return;
        }

        _run.NeedToShowExtraTube = false;
        var placeholder = _extraStackObject;
        var line = placeholder.Transform.Parent?.SceneObject.GetComponent<HorizontalLayoutGroup>() ?? _lines[0];
        var spacing = line.Spacing;
        var children = line.Transform.Children;
        var count = children.Count;
        var width = placeholder.RectTransform.Width;
        line.Enabled = false;
        if (count > 0)
        {
            var rowWithout = spacing * (count - 2) + width * (count - 1);
            var halfRowWith = (rowWithout + spacing + width) * 0.5f;
            for (var i = 0; i < count; i++)
            {
                if (children[i] is not RectTransform child)
                {
                    continue;
                }

                var size = child.Size;
                var y = (child.Pivot.Y - 0.5f) * size.Y;
                var oldX = i * (spacing + size.X) + size.X * 0.5f - rowWithout * 0.5f;
                var newX = i * (spacing + size.X) + size.X * 0.5f - halfRowWith;
                if (i == count - 1)
                {
                    child.LocalPosition = new Vector3(newX, y, 0f);
                    continue;
                }

                child.LocalPosition = new Vector3(oldX, y, 0f);
                child.TweenLocalPositionX(newX, 0.5f);
            }
        }

        Engine.Delayed.Run(0.2f, () => placeholder.SetVisible(true, false, 0.5f), owner: this);
        Engine.Delayed.Run(0.7f, () =>
        {
            placeholder.layoutElement.IgnoreLayout = false;
            line.Enabled = true;
        }, owner: this);
    }

    private void AddExtraTube()
    {
        _run.ExtraTubeAdded = true;
        _run.ExtraTubeRequested = false;
        _run.NeedToShowExtraTube = false;
        _extraStackObject.SceneObject.SetActive(false);
        _gameData.LastHelpTubeLevel.SetValue(_gameMode.Level);
        var stack = CreateStack(LineForNewTube(), "Stack " + (_run.Stacks.Count + 1).ToString(CultureInfo.InvariantCulture));
        stack.PlaySpawnParticle();
        UpdateTubeSkins();
        AdjustLines();
        UpdateScale();
        InvokeBoardChanged();
    }

    private static ExtraTubeConfig ExtraConfig => Corvane.remoteConfig.extraTubeConfig;
}
