using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Meta.Ranking.Gallery;

/// <summary>
/// Celebrates a won medal: confetti, the window's gradient rising in, the emblem with its rays, the medal's coins
/// flying into the counter, then, after the level-complete ad, the medal's flight into its gallery slot. The coins
/// are paid once: at their moment in the show, or when the window goes before it. The window has its own coin
/// counter, at the top bar's place.
/// </summary>
public sealed class RankingComplete : Component, IRankingCompletePanel
{
    /// <summary>Interface units each flying coin drifts before it falls into the counter.</summary>
    public const float CoinSpread = 50f;

    /// <summary>Seconds from the show's start to the coin payment.</summary>
    public const float PaySeconds = 0.5f + 1f + 1f + 0.2f + 0.5f + 0.5f + 0.5f;

    /// <summary>Seconds from the show's start until the close button is fully in.</summary>
    public const float CloseButtonSeconds = PaySeconds + 0.7f + 0.7f + 0.5f;

    private Text _rankNumber = null!;
    private CanvasGroup _canvas = null!;
    private Canvas _emblemCanvas = null!;
    private Transform _tittleRect = null!;
    private Transform _awardObject = null!;
    private RankEmblem _emblem = null!;
    private Transform _coins = null!;
    private Transform _rays = null!;
    private Button _closeWindow = null!;
    private Transform _coin = null!;
    private Transform _descTransform = null!;
    private Text _coinsCount = null!;
    private ParticleEffect _confetti = null!;
    private Color _gradientStart;
    private Image _uiGradient = null!;
    private RankingGallery? _gallery;
    private CoinsLayoutController _coinsLayoutController = null!;
    private bool _isShow;
    private int _currency;
    private int _award;
    private RankingMode? _mode;

    public bool IsShow => _isShow;

    public bool IsShown => _isShow;

    public int Currency => _currency;

    public Button CloseWindow => _closeWindow;

    /// <summary>True once the medal flew into its gallery slot: the window no longer takes taps.</summary>
    public bool MedalInSlot => _isShow && !_canvas.BlocksRaycasts;

    /// <summary>The time of the window gradient's first alpha key (1 at the start, 0 once revealed).</summary>
    public float GradientKeyTime { get; private set; } = 1f;

    /// <summary>The alpha of the gradient's first key.</summary>
    public float GradientKeyAlpha { get; private set; }

    public void Bind(Parts parts, RankingGallery? gallery, CoinsLayoutController coinsCounter)
    {
        _coinsLayoutController = coinsCounter;
        _rankNumber = parts.RankNumber;
        _canvas = parts.Canvas;
        _emblemCanvas = parts.EmblemCanvas;
        _tittleRect = parts.Title;
        _awardObject = parts.AwardObject;
        _emblem = parts.Emblem;
        _coins = parts.Coins;
        _rays = parts.Rays;
        _closeWindow = parts.CloseWindow;
        _coin = parts.Coin;
        _descTransform = parts.Description;
        _coinsCount = parts.CoinsCount;
        _confetti = parts.Confetti;
        _gradientStart = parts.GradientStart;
        _uiGradient = parts.Gradient;
        _gallery = gallery;
    }

    public void Show(int award)
    {
        _rankNumber.Value = award.ToString(CultureInfo.InvariantCulture);
        if (_descTransform.SceneObject.GetComponent<Text>() is { } description)
        {
            description.Value = Corvane.GetLocalizedText("ranking_rank", _rankNumber.Value);
        }

        _award = award;
        SceneObject.SetActive(true);
        _canvas.Alpha = 1f;
        _canvas.Interactable = true;
        _canvas.BlocksRaycasts = true;
        _isShow = true;
        _mode = GameData.Instance.CurrentGameMode as RankingMode is { } playing && playing.Level == award ? playing : new RankingMode(award);
        _emblem.Init(award);
        _currency = PlayerRankService.GetSoftReward(award - 1);
        _coinsCount.Value = Math.Max(0, _currency).ToString(CultureInfo.InvariantCulture);
        foreach (var part in new[] { _awardObject, _closeWindow.Transform, _tittleRect, _descTransform, _rays, _coins })
        {
            part.LocalScale = Vector3.Zero;
        }

        SetGradientKey(1f, 0f);
        _closeWindow.OnClick += Hide;
        StartRoutine(ShowAnimation());
    }

    /// <summary>The close button: after the level-complete ad the medal flies into the gallery.</summary>
    public void Hide()
    {
        _closeWindow.RemoveAllClickListeners();
        AdsService.ShowInterstitial((_mode ?? new RankingMode(_award)).LevelCompletePlacement, () => StartRoutine(Claim()));
    }

    protected override void OnDestroy()
    {
        if (_isShow)
        {
            _mode?.PayReward();
        }
    }

    private void SetGradientKey(float time, float alpha)
    {
        GradientKeyTime = time;
        GradientKeyAlpha = alpha;
        _uiGradient.Color = _gradientStart.WithAlpha(alpha);
        _uiGradient.FillAmount = 1f - time;
    }

    private IEnumerator ShowAnimation()
    {
        _confetti.Play();
        yield return new WaitForSeconds(0.5f);
        for (var elapsed = 0f; elapsed < 1f; elapsed += Engine.Clock.DeltaTime)
        {
            Reveal(elapsed);
            yield return null;
        }

        Reveal(1f);
        yield return new WaitForSeconds(1f);
        _tittleRect.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.2f);
        _awardObject.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        Tweens.Sequence().Append(_rays.TweenScale(1.2f, 0.5f)).Append(_rays.TweenScale(1f, 0.3f));
        yield return new WaitForSeconds(0.5f);
        _coins.TweenScale(1f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        if (_currency > 0)
        {
            _coinsLayoutController.TweenCollectFrom(_coin, CoinSpread);
        }

        yield return new WaitForSeconds(0.5f);
        _mode?.PayReward();
        _descTransform.TweenScale(1f, 0.5f).SetDelay(0.5f);
        yield return new WaitForSeconds(0.7f);
        _closeWindow.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.7f);
    }

    private void Reveal(float x)
    {
        var t = Math.Clamp((x - 0.5f) / 0.5f, 0f, 1f);
        SetGradientKey(1f - x, t * t * t);
    }

    private IEnumerator Claim()
    {
        _gallery?.Show(_award);
        _closeWindow.Transform.TweenScale(0f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        if (_gallery is null)
        {
            Finish();
            yield break;
        }

        _gallery.ShowMedal(_award, _emblemCanvas, _canvas, _emblem, Finish);
    }

    private void Finish() => _isShow = false;

    /// <summary>The scene parts of the window.</summary>
    public sealed record Parts(
        Text RankNumber,
        CanvasGroup Canvas,
        Canvas EmblemCanvas,
        Transform Title,
        Transform AwardObject,
        RankEmblem Emblem,
        Transform Coins,
        Transform Rays,
        Button CloseWindow,
        Transform Coin,
        Transform Description,
        Text CoinsCount,
        ParticleEffect Confetti,
        Color GradientStart,
        Image Gradient);
}
