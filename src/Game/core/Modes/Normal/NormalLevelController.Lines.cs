using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.UI;

namespace Plinkora.Game.Core.Modes.Normal;

// The tubes' lines and the canvas scale that fits them on the screen.
public sealed partial class NormalLevelController
{
    // Two lines sit this far above and below the middle: 700 between centres leaves 140 between two 560-high tubes.
    public const float LineOffsetY = 350f;

    // A full line closes its gaps from the default 60 to this, so that its tubes stay larger in the fit.
    public const float TightLineSpacing = 30f;

    // A line's height in the fit is its tube's plus this: a lifted ball tops out about 184 above the tube, the rest is margin.
    private const float LinesExtraHeight = 460f;

    // The screen height the board needs, in line heights: two lines with the room between and around them, or one line with its.
    private const float TwoLineHeightFactor = 2.5f;
    private const float OneLineHeightFactor = 1.8f;

    // Side room added to the widest line: wide margins for a line of fewer than 7 tubes, thin ones from 7 on.
    private const float NarrowLineMargin = 160f;
    private const float WideLineMargin = 30f;
    private const int WideLineChildren = 7;

    private static int MaxStacksInLine => Corvane.remoteConfig.maxStacksInLine;

    /// <summary>
    /// Recomputes the canvas reference width so that the lines fit the part of the screen the board lives in (its
    /// portrait column, else the whole screen). The canvas matches the screen's width, so each need is scaled by
    /// how much wider the screen is than that part.
    /// </summary>
    public void UpdateScale()
    {
        UpdateLineSizing();
        var screen = Engine.Screen;
        if (screen.Height <= 0 || _run.Stacks.Count == 0)
        {
            return;
        }

        var area = SceneObject.GetComponentInParent<PortraitColumn>()?.ScreenArea ?? new RectF(0f, 0f, screen.Width, screen.Height);
        var heightFactor = _run.Stacks.Count > MaxStacksInLine ? TwoLineHeightFactor : OneLineHeightFactor;
        var byHeight = _linesHeight * heightFactor * (screen.Width / area.Height);
        var byWidth = (_maxLineWidth + (_lines[0].Transform.ChildCount < WideLineChildren ? NarrowLineMargin : WideLineMargin)) * (screen.Width / area.Width);
        var reference = _canvasScaler.ReferenceResolution;
        _canvasScaler.ReferenceResolution = new Vector2(MathF.Max(byHeight, byWidth), reference.Y);
    }

    private void AdjustLines()
    {
        var first = CountTubes(_lines[0]);
        var second = CountTubes(_lines[1]);
        var placeholder = _extraStackObject.Transform;
        placeholder.SetParent(LineForNewTube().Transform, worldPositionStays: true);
        placeholder.SetAsLastSibling();
        if (second <= 0)
        {
            _lines[0].Transform.LocalPosition = Vector3.Zero;
        }
        else
        {
            _lines[0].Transform.LocalPosition = new Vector3(0f, LineOffsetY, 0f);
            _lines[1].Transform.LocalPosition = new Vector3(0f, -LineOffsetY, 0f);
        }

        if (first >= MaxStacksInLine || second >= MaxStacksInLine)
        {
            _lines[0].Spacing = TightLineSpacing;
            _lines[1].Spacing = TightLineSpacing;
        }
    }

    /// <summary>The second line when it holds tubes but fewer than the first, else the first.</summary>
    private HorizontalLayoutGroup LineForNewTube()
    {
        var first = CountTubes(_lines[0]);
        var second = CountTubes(_lines[1]);
        return second > 0 && second < first ? _lines[1] : _lines[0];
    }

    private int CountTubes(HorizontalLayoutGroup line)
    {
        var count = line.Transform.ChildCount;
        return _extraStackObject.Transform.Parent == line.Transform ? count - 1 : count;
    }

    private void UpdateLineSizing()
    {
        if (_run.Stacks.Count == 0)
        {
            return;
        }

        var widest = Math.Max(_lines[0].Transform.ChildCount, _lines[1].Transform.ChildCount);
        var tubeWidth = _run.Stacks[0].GetRectTransform().Width;
        _maxLineWidth = tubeWidth * widest + _lines[0].Spacing * (widest - 1);
        _linesHeight = _stackPrefab.RectTransform.Height + LinesExtraHeight;
    }

    /// <summary>Updates the scale when the screen size changed since the last update; a screen without height waits.</summary>
    private void CheckScale()
    {
        var screen = Engine.Screen;
        if (screen.Height <= 0 || (screen.Width == _screenWidth && screen.Height == _screenHeight))
        {
            return;
        }

        UpdateScale();
        _screenWidth = screen.Width;
        _screenHeight = screen.Height;
    }
}
