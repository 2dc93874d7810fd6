/*
 * Runs the ranking page as the first half of the level-end routine that Collect starts when the
 * ranking applies. RankingThenBox resets the page, asks RankingProgress whether there is progress
 * to show, then plays the animation or jumps to its end state, and either way goes on to
 * BoxSequence. The scene objects keep what the last run left in them, so the reset has to come
 * first. Both branches must bring _bonusBoxCanvas back to 1, because Collect hid it. The tweens
 * are tagged with the panel, so Show and Hide can kill them together.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Rewards.BonusBox;

/// <summary>The ranking page: the bar toward the next medal fills, then the window flies into the award and the box page follows.</summary>
public sealed partial class BonusBoxPanel
{
    public Image _progressBar = null!;
    public CanvasGroup _progressBarGroup = null!;
    public Text _progressBarText = null!;
    public Transform _glow = null!;
    public Image _glowImage = null!;
    public RectTransform _award = null!;
    public RankEmblem _emblem = null!;
    public RankEmblem _emblemCurrent = null!;
    public SceneObject _emblemSiluet = null!;
    public Text _progressDescription = null!;
    public RectTransform _progressWindow = null!;
    public CanvasGroup _progressWindowCanvas = null!;
    public float _progressWindowWidthStart = 760f;
    public float _progressWindowWidthEnd = 300f;
    public Text _rankNumberCurrent = null!;
    public Text _rankNumberNext = null!;
    public CanvasGroup _bgProgress = null!;
    public CanvasGroup _topEmblem = null!;

    /// <summary>
    /// Resting place of the window, kept because PlayRanking moves the window onto _award.
    /// </summary>
    private Vector2 _progressWindowHome;
    private bool _progressWindowHomeKnown;

    /// <summary>True while the ranking page animates.</summary>
    public bool RankingPlaying { get; private set; }

    private IEnumerator RankingThenBox(int coins, float fill)
    {
        ResetRankingPage();
        var progress = RankingProgress.Evaluate(Prefs.Level);
        if (progress is { Play: true } shown)
        {
            RankingPlaying = true;
            yield return PlayRanking(shown);
            RankingPlaying = false;
        }
        else
        {
            SkipRanking();
        }

        yield return BoxSequence(coins, fill);
    }

    private void ResetRankingPage()
    {
        // Only the first run reads the position; on later runs the window may still lie where the
        // flight to the award left it.
        if (!_progressWindowHomeKnown)
        {
            _progressWindowHome = _progressWindow.AnchoredPosition;
            _progressWindowHomeKnown = true;
        }

        _progressWindow.AnchoredPosition = _progressWindowHome;
        _progressWindow.LocalScale = Vector3.One;
        SetBar(0f);
        _progressBarGroup.Alpha = 1f;
        _glow.LocalScale = Vector3.One;
        _glowImage.Color = Color.White.WithAlpha(0f);
        _progressWindowCanvas.Alpha = 1f;
        // A player at rank 0 gets the silhouette in place of the emblem, with the number 0.
        var rank = PlayerRankService.PlayerRank;
        _emblem.SceneObject.SetActive(rank > 0);
        if (rank > 0)
        {
            _emblem.Init(rank);
        }

        _emblemSiluet.SetActive(rank <= 0);
        _rankNumberCurrent.Value = rank.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator PlayRanking(RankingProgress progress)
    {
        // Written after Evaluate has run but before the first wait, so a page cut short by Hide
        // still records its level.
        PlayerRankService.LastShowProgressLevel = Prefs.Level - 1;
        _progressDescription.Value = progress.MedalOpened
            ? Corvane.GetLocalizedText("ranking_new_medal")
            : Corvane.GetLocalizedText("ranking_levels_to_open", progress.LevelsToOpen.ToString(CultureInfo.InvariantCulture));
        // Award 0 gives rank 2 here. _emblemCurrent shows this coming rank, while _emblem keeps
        // the player's own.
        var next = progress.Award + 2;
        _emblemCurrent.Init(next);
        _rankNumberNext.Value = next.ToString(CultureInfo.InvariantCulture);
        _progressWindow.SizeDelta = _progressWindow.SizeDelta with { X = _progressWindowWidthStart };
        SetBar(progress.OldShare);
        _bgProgress.Alpha = 1f;
        _topEmblem.Alpha = 1f;

        yield return new WaitForSeconds(0.5f);
        Tweens.To(() => _progressBar.FillAmount, SetBar, progress.NewShare, 0.5f).SetTarget(this);
        // Covers the 0.5 s fill of the bar and leaves 0.7 s to read the result.
        yield return new WaitForSeconds(0.5f + 0.5f + 0.2f);

        Fade(_progressBarGroup, 0f, 0.3f);
        yield return new WaitForSeconds(0.3f);
        _progressWindow.TweenSizeDelta(_progressWindow.SizeDelta with { X = _progressWindowWidthEnd }, 0.5f).SetTarget(this);
        Fade(_bgProgress, 0f, 0.5f);
        yield return new WaitForSeconds(1f);

        _progressWindow.TweenPosition(_award.Position, 0.7f).SetEase(Ease.OutSine).SetTarget(this);
        // The fade and shrink start 0.45 s into the 0.7 s flight and last 0.2 s, so the window is
        // gone at 0.65 s, just before it would land.
        yield return new WaitForSeconds(0.45f);
        Fade(_progressWindowCanvas, 0f, 0.2f);
        _progressWindow.TweenScale(0f, 0.2f).SetEase(Ease.InSine).SetTarget(this);
        yield return new WaitForSeconds(0.5f);

        Tweens.To(() => _glowImage.Color.A, a => _glowImage.Color = _glowImage.Color.WithAlpha(a), 1f, 0.25f).SetTarget(this);
        yield return new WaitForSeconds(0.2f);
        Tweens.To(() => _glowImage.Color.A, a => _glowImage.Color = _glowImage.Color.WithAlpha(a), 0f, 0.5f).SetTarget(this);
        yield return new WaitForSeconds(0.5f);

        // Nothing waits for these fades. BoxSequence starts right away, and its 0.5 s ribbon wait
        // outlasts the 0.3 s fade-in, so the box page is visible before the meter moves.
        Fade(_topEmblem, 0f, 0.5f);
        Fade(_bonusBoxCanvas, 1f, 0.3f);
    }

    /// <summary>
    /// Sets at once the alphas that PlayRanking reaches by fading, so the box page looks the same
    /// after either branch.
    /// </summary>
    private void SkipRanking()
    {
        _topEmblem.Alpha = 0f;
        _progressBarGroup.Alpha = 0f;
        _bonusBoxCanvas.Alpha = 1f;
        _progressWindowCanvas.Alpha = 0f;
    }

    /// <summary>The bar's share and its rounded percentage.</summary>
    private void SetBar(float share)
    {
        _progressBar.FillAmount = share;
        // MathF.Round takes midpoints to the even number: a share of 0.125 shows 12% and 0.375
        // shows 38%.
        _progressBarText.Value = ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void Fade(CanvasGroup group, float alpha, float seconds) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, seconds).SetTarget(this);
}
