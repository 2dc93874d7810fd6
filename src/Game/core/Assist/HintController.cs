using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// The hint button: a tap asks the board advisor for the first move of a shortest solution and shows it. The
/// day's free hints go first; after them a rewarded ad pays for one. A hint is spent only when a move is
/// shown; a watched ad that brought none is kept for the next tap.
/// </summary>
public sealed class HintController : Component
{
    public const string SourceFree = "free";
    public const string SourceAd = "ad";
    public const float ToastSeconds = 2f;
    public const string HiddenMessage = "Uncover every ball first";
    public const string NoWayMessage = "No way out from here";
    public const string NoHintMessage = "No hint found this time";
    public const string ExtraTubeMessage = "Add the extra tube first";

    private BoardAdvisor _advisor = null!;
    private HintMarker _marker = null!;
    private HintAllowance _allowance = null!;
    private RewardedVideoButton _rewarded = null!;
    private Text _count = null!;
    private SceneObject _freeMark = null!;
    private SceneObject _videoMark = null!;
    private Transform? _extraButton;
    private Button? _button;
    private string? _pendingSource;
    private int _askedVersion;
    private int _shownVersion;
    private bool _adCredit;

    /// <summary>A hint was asked for and its search has not answered yet.</summary>
    public bool IsWaiting => _pendingSource is not null;

    public HintAllowance Allowance => _allowance;

    public HintMarker Marker => _marker;

    public void Bind(BoardAdvisor advisor, HintMarker marker, HintAllowance allowance, RewardedVideoButton rewarded,
        Text count, SceneObject freeMark, SceneObject videoMark, Transform? extraButton)
    {
        _advisor = advisor;
        _marker = marker;
        _allowance = allowance;
        _rewarded = rewarded;
        _count = count;
        _freeMark = freeMark;
        _videoMark = videoMark;
        _extraButton = extraButton;
        _button = GetComponent<Button>();
        _rewarded.placementId = CorvaneConfig.AD_REWARDED_HINT;
        _rewarded.onRewarded += OnRewarded;
        _advisor.Answered += OnAnswered;
        Refresh();
    }

    /// <summary>The button's tap (and the hint key).</summary>
    public void Ask()
    {
        if (_marker.Shown is not null || _marker.ClearedThisFrame)
        {
            _marker.Clear();
            return;
        }

        if (IsWaiting || !_advisor.Board.IsAdvisable)
        {
            return;
        }

        if (_adCredit || _allowance.FreeLeft > 0)
        {
            Search(_adCredit ? SourceAd : SourceFree);
            return;
        }

        _rewarded.OnClick();
    }

    protected override void Update()
    {
        // A move, an undo or a new tube before the answer drops the request: the next tap asks afresh.
        if (_pendingSource is not null && _askedVersion != _advisor.Version)
        {
            _pendingSource = null;
        }

        if (_marker.Shown is not null && _shownVersion != _advisor.Version)
        {
            _marker.Clear();
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        _advisor.Answered -= OnAnswered;
        _rewarded.onRewarded -= OnRewarded;
    }

    private void OnRewarded()
    {
        _adCredit = true;
        Search(SourceAd);
    }

    private void Search(string source)
    {
        _pendingSource = source;
        _askedVersion = _advisor.Version;
        if (_advisor.Answer is { } known)
        {
            OnAnswered(known);
            return;
        }

        _advisor.Request();
    }

    private void OnAnswered(Hint hint)
    {
        if (_pendingSource is not { } source || _askedVersion != _advisor.Version)
        {
            return;
        }

        _pendingSource = null;
        var stacks = _advisor.Board.Stacks;
        switch (hint.Status)
        {
            case HintStatus.Move or HintStatus.ExtraTubeNeeded when hint.Move is { } move:
                if (move.From >= stacks.Count || move.To >= stacks.Count)
                {
                    // The solution starts with the extra tube, which is not on the board yet.
                    _extraButton?.PunchScale(new System.Numerics.Vector3(0.12f, 0.12f, 0f), HintMarker.PulseSeconds, vibrato: 1);
                    AdToast.Show(ExtraTubeMessage, ToastSeconds);
                }
                else
                {
                    _marker.Show(stacks[move.From], stacks[move.To]);
                    _shownVersion = _advisor.Version;
                }

                Spend(source, hint.Solution.Count);
                break;
            case HintStatus.HiddenBalls:
                AdToast.Show(HiddenMessage, ToastSeconds);
                break;
            case HintStatus.DeadEnd:
                AdToast.Show(NoWayMessage, ToastSeconds);
                break;
            case HintStatus.Unknown:
                AdToast.Show(NoHintMessage, ToastSeconds);
                break;
        }
    }

    private void Spend(string source, int movesLeft)
    {
        if (source == SourceAd)
        {
            _adCredit = false;
        }
        else
        {
            _allowance.TrySpend();
        }

        AnalyticsService.Instance.TrackHintUsed(_advisor.Board.LevelNumber, source, movesLeft);
        Refresh();
    }

    private void Refresh()
    {
        var free = _allowance.FreeLeft;
        var text = free.ToString(CultureInfo.InvariantCulture);
        if (_count.Value != text)
        {
            _count.Value = text;
        }

        var paid = free == 0 && !_adCredit;
        _videoMark.SetActive(paid);
        _freeMark.SetActive(!paid);

        // Greyed where a tap could bring no hint (a target stage, a won board), so it never looks broken.
        var usable = _advisor.Board.IsAdvisable || _marker.Shown is not null;
        if (_button is not null && _button.Interactable != usable)
        {
            _button.Interactable = usable;
        }
    }
}
