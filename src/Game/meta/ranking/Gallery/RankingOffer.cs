using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Scenes;
using Plinkora.Game.State;
using Plinkora.Game.UI;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Ranking.Gallery;

/// <summary>
/// Invites the player, after a normal level, to play for a newly available medal: the medal rises into place
/// with its glow turning and the bar fills with the progress toward it; play starts the first medal not won yet.
/// </summary>
public sealed class RankingOffer : Component, IRankingOfferPanel
{
    public const string CoinsFormat = "AND +{0}";

    /// <summary>Seconds from the show's start until the skip button is fully in.</summary>
    public const float SkipButtonSeconds = 0.5f + 0.5f + 2f + 0.5f;

    private Transform _awardObject = null!;
    private SceneObject _glowEmblem = null!;
    private RankEmblem _emblem = null!;
    private Button _skipButton = null!;
    private Button _playButton = null!;
    private Slider _progressBar = null!;
    private CanvasGroup _progressBarCanvas = null!;
    private CanvasGroup _tittleText = null!;
    private Transform _descText = null!;
    private Text _coinsValue = null!;
    private Text _progressText = null!;
    private RectTransform _emblemStartWp = null!;
    private RectTransform _emblemEndWp = null!;
    private Transform _spark = null!;
    private int _rankNumber;
    private int _currentAward;
    private bool _opened;

    public bool Opened => _opened;

    /// <summary>The medal offered.</summary>
    public int RankNumber => _rankNumber;

    /// <summary>The medal the play button starts.</summary>
    public int CurrentAward => _currentAward;

    public string CoinsValue => _coinsValue.Value;

    public string ProgressText => _progressText.Value;

    public Button PlayButton => _playButton;

    public Button SkipButton => _skipButton;

    public RankEmblem Emblem => _emblem;

    public void Bind(Parts parts)
    {
        _awardObject = parts.AwardObject;
        _glowEmblem = parts.GlowEmblem;
        _emblem = parts.Emblem;
        _skipButton = parts.SkipButton;
        _playButton = parts.PlayButton;
        _progressBar = parts.ProgressBar;
        _progressBarCanvas = parts.ProgressBarCanvas;
        _tittleText = parts.Title;
        _descText = parts.Description;
        _coinsValue = parts.CoinsValue;
        _progressText = parts.ProgressText;
        _emblemStartWp = parts.EmblemStart;
        _emblemEndWp = parts.EmblemEnd;
        _spark = parts.Spark;
        _skipButton.OnClick += Hide;
        _playButton.OnClick += StartGame;
    }

    public bool TryShowDueOffer()
    {
        if (!PlayerRankService.NeedToShowOffer(out var award))
        {
            return false;
        }

        PlayerRankService.OfferShow(award);
        Show(award);
        return true;
    }

    public void Show(int award)
    {
        _opened = true;
        SceneObject.SetActive(true);
        _rankNumber = award;
        _currentAward = PlayerRankService.GetFirstNotUnlockedAward() + 1;
        _emblem.Init(_currentAward);
        _coinsValue.Value = string.Format(CultureInfo.InvariantCulture, CoinsFormat, PlayerRankService.GetSoftReward(award - 1));
        foreach (var part in new[] { _skipButton.Transform, _playButton.Transform, _descText, _awardObject })
        {
            part.LocalScale = Vector3.Zero;
        }

        _progressBar.Value = 0f;
        _progressText.Value = "0%";
        _tittleText.Alpha = 0f;
        _tittleText.Transform.LocalScale = Vector3.Zero;
        _awardObject.Position = _emblemStartWp.Position;
        _progressBarCanvas.Alpha = 0f;
        _spark.LocalScale = Vector3.Zero;
        StartRoutine(ShowAnimation());
    }

    /// <summary>Starts the first medal not won yet; the offer stays open until the scene goes.</summary>
    public void StartGame()
    {
        if (_currentAward < 1)
        {
            Hide();
            return;
        }

        GameData.Instance.SetGameMode(new RankingMode(_currentAward));
        SceneFader.Instance.LoadScene(GameScenes.MainIndex);
    }

    public void Hide()
    {
        _opened = false;
        SceneObject.SetActive(false);
    }

    /// <summary>The progress toward the offered medal: its share of the levels from the medal before it, clamped to 0 … 1.</summary>
    public static float ProgressToward(int award)
    {
        var from = PlayerRankService.GetAwardLevel(award - 2);
        var to = PlayerRankService.GetAwardLevel(award - 1);
        return to == from ? 1f : Math.Clamp((Prefs.Level - from) / (float)(to - from), 0f, 1f);
    }

    private IEnumerator ShowAnimation()
    {
        var title = _tittleText.Transform;
        title.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        Tweens.To(() => _tittleText.Alpha, a => _tittleText.Alpha = a, 1f, 0.7f);
        yield return new WaitForSeconds(0.5f);
        _descText.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.5f);

        // The medal rises from below into its place, the glow turning behind it, and the bar fills toward it.
        if (_glowEmblem.GetComponent<Rotator>() is { } rotator)
        {
            rotator.Enabled = true;
        }

        _awardObject.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        _awardObject.TweenPosition(_emblemEndWp.Position, 0.5f).SetEase(Ease.OutSine);
        _spark.TweenScale(1f, 0.5f).SetDelay(0.3f);
        var progress = ProgressToward(_rankNumber);
        Tweens.To(() => _progressBarCanvas.Alpha, a => _progressBarCanvas.Alpha = a, 1f, 0.3f).SetDelay(0.3f);
        Tweens.To(() => _progressBar.Value, v =>
        {
            _progressBar.Value = v;
            _progressText.Value = ((int)MathF.Floor(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }, progress, 0.7f).SetDelay(0.5f).SetEase(Ease.OutSine);

        _playButton.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.7f);
        _skipButton.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(2f);
    }

    /// <summary>The scene parts of the offer.</summary>
    public sealed record Parts(
        Transform AwardObject,
        SceneObject GlowEmblem,
        RankEmblem Emblem,
        Button SkipButton,
        Button PlayButton,
        Slider ProgressBar,
        CanvasGroup ProgressBarCanvas,
        CanvasGroup Title,
        Transform Description,
        Text CoinsValue,
        Text ProgressText,
        RectTransform EmblemStart,
        RectTransform EmblemEnd,
        Transform Spark);
}
