/*
 * Shows one medal in the gallery and switches its scene parts to match its state. Bind must come
 * first, because everything else reads the parts it stores; Init then sets the number and
 * callbacks and hands over to SetState, which sizes the item, toggles its parts and fills in the
 * texts computed from PlayerRankService. HighlightSelected and ActivatePlayButton animate on top
 * of that state and leave it unchanged. Clicks leave through the callbacks given to Init, except
 * play, which sets the game mode and loads the main scene itself.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Scenes;
using Plinkora.Game.State;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Ranking.Gallery;

/// <summary>
/// One medal of the ranking gallery: its emblem (or silhouette), and what the player can do for it now. Each part
/// is built the first time the item's state shows it, so that a list of many medals opens at once.
/// </summary>
public sealed class RankingGalleryItem : Component
{
    public const string ProgressDescFormat = "COMPLETE\r\n{0} classic lvls";
    public const string RewardFormat = "bonus +{0}";
    public const string OpenLevelFormat = "need\r\n{0}th level";

    public float _heightCommon = 250f;
    public float _heightSelected = 330f;
    public float _heightPlayClassic = 250f;
    public float _emblemCommonSize = 1f;
    public float _emblemSelectSize = 1.2f;

    private Parts _parts = null!;
    private Action<RankingGalleryItem>? _onItemClicked;
    private Action? _onClose;
    private int _number;
    private State _state;
    /// <summary>
    /// Resting positions of the three progress elements, captured when the current-state part is
    /// built; slides are computed from them, not from wherever an element happens to be.
    /// </summary>
    private Vector2 _progressDescStartPosition;
    private Vector2 _progressSliderStart;
    private Vector2 _progressValueStart;

    /// <summary>What the medal is to the player now.</summary>
    public enum State
    {
        notOpen = 0,
        open = 1,
        selected = 2,
        collected = 3,
        current = 4,
    }

    public int Index => _number;

    public State CurrentState => _state;

    /// <summary>
    /// Follows _state, so SetState has to assign the state before it reads this.
    /// </summary>
    public float Height => _state == State.selected ? _heightSelected : _heightCommon;

    public RankEmblem Emblem => _parts.RankEmblem.Value;

    public Transform EmblemParent => _parts.EmblemParent;

    public bool IsGlowing => _parts.Glow.ActiveSelf;

    /// <summary>
    /// Checks IsBuilt first, so that asking does not touch a button nobody has needed yet. Turns
    /// true as soon as ActivatePlayButton(true) runs, before the slide ends.
    /// </summary>
    public bool IsPlayClassicActive => _parts.PlayClassic.IsBuilt && _parts.PlayClassic.Value.Group.Interactable;

    public Button PlayButton => _parts.SelectedState.Value.PlayButton;

    /// <summary>
    /// Goes through PlayClassic(), so merely reading this property activates the part.
    /// </summary>
    public Button PlayClassicButton => PlayClassic().Button;

    public string ProgressValue => _parts.CurrentState.Value.ProgressValue.Value;

    public string ProgressDesc => _parts.CurrentState.Value.ProgressDesc.Value;

    public string RewardCoins => _parts.SelectedState.Value.RewardCoins.Value;

    public string OpenLevel => _parts.NotOpenedState.Value.OpenLevel.Value;

    public float Progress => _parts.CurrentState.Value.Progress.Value;

    public void Bind(Parts parts)
    {
        _parts = parts;
        // The callback field is read at click time, so Init can replace the callback later without
        // subscribing again. Bind itself adds handlers on each call, so call it once per item.
        parts.ItemButton.OnClick += () => _onItemClicked?.Invoke(this);
        // Subscribing through OnBuilt attaches the handler when the part comes into being, without
        // needing the part here.
        parts.SelectedState.OnBuilt(selected => selected.PlayButton.OnClick += OnPlay);
        parts.PlayClassic.OnBuilt(classic => classic.Button.OnClick += OnClose);

        // The progress slides aside from where it was built and back there.
        parts.CurrentState.OnBuilt(current =>
        {
            _progressDescStartPosition = current.ProgressDesc.RectTransform.AnchoredPosition;
            _progressSliderStart = current.Progress.RectTransform.AnchoredPosition;
            _progressValueStart = current.ProgressValue.RectTransform.AnchoredPosition;
        });
    }

    /// <summary>The gallery passes 0 as the level; nothing reads it.</summary>
    public void Init(int number, int level, State state, Action<RankingGalleryItem> onClick, Action onClose)
    {
        _onItemClicked = onClick;
        _onClose = onClose;
        _number = number;
        _parts.RankNumber.Value = number.ToString(CultureInfo.InvariantCulture);
        // Only the picture this state shows receives the number. SetState does not pass it on, so
        // a medal moving between notOpen and another state needs Init again.
        if (state != State.notOpen)
        {
            _parts.RankEmblem.Value.Init(number);
        }
        else
        {
            _parts.RankSiluet.Value.Init(number);
        }

        SetState(state);
    }

    /// <summary>
    /// Can be called repeatedly: each part it handles is set explicitly on or off, so nothing
    /// carries over from the previous state. The glow and the play-classic button are not among
    /// them.
    /// </summary>
    public void SetState(State state)
    {
        _state = state;
        var selected = state == State.selected;
        var element = GetComponent<LayoutElement>();
        if (element is not null)
        {
            element.PreferredHeight = Height;
        }

        // Only the height changes; the width is kept. The layout element, when there is one, gets
        // the same height as its preferred height.
        RectTransform.SizeDelta = RectTransform.SizeDelta with { Y = Height };
        var size = selected ? _emblemSelectSize : _emblemCommonSize;
        _parts.EmblemParent.LocalScale = new Vector3(size, size, 1f);

        _parts.RankEmblem.SetActive(state != State.notOpen);
        _parts.RankSiluet.SetActive(state == State.notOpen);
        _parts.Fade.SetActive(state is State.open or State.current);
        _parts.SelectedBg.SetActive(selected);
        _parts.CollectedBg.SetActive(state == State.collected);
        // The complement of the two backgrounds above, so exactly one of the three is active in
        // any state.
        _parts.CommonBg.SetActive(state is not (State.selected or State.collected));
        _parts.CollectedState.SetActive(state == State.collected);
        _parts.SelectedState.SetActive(selected);
        _parts.CurrentState.SetActive(state == State.current);
        _parts.OpenedState.SetActive(state == State.open);
        _parts.NotOpenedState.SetActive(state == State.notOpen);
        // Runs after the toggles and after Init has stored the number. The open and collected
        // states have no computed text.
        switch (state)
        {
            case State.current:
                CurrentProcess();
                break;
            case State.selected:
                SelectedProcess();
                break;
            case State.notOpen:
                NotOpenProcess();
                break;
        }
    }

    /// <summary>Draws attention to the medal to play: its glow grows in, then turns.</summary>
    public void HighlightSelected()
    {
        // An active glow means the effect has already started, so a repeated call does not shrink
        // it and grow it again.
        if (_parts.Glow.ActiveSelf)
        {
            return;
        }

        _parts.Glow.SetActive(true);
        var glow = _parts.Glow.Value;
        var rotator = glow.GetComponent<Rotator>();
        if (rotator is not null)
        {
            // Rotation is held off while the glow grows from zero and is switched on when the
            // half-second tween completes.
            rotator.Enabled = false;
        }

        glow.Transform.LocalScale = Vector3.Zero;
        glow.Transform.TweenScale(1f, 0.5f).SetTarget(glow.Transform).OnComplete(() =>
        {
            if (rotator is not null)
            {
                rotator.Enabled = true;
            }
        });
    }

    /// <summary>Slides the classic-level button in (the progress moves aside, the emblem fades) or back out.</summary>
    public void ActivatePlayButton(bool active)
    {
        var classic = PlayClassic();
        var group = classic.Group;
        // Input switches at once while the alpha takes 0.3 seconds, so a button that is fading out
        // no longer takes clicks.
        group.Interactable = active;
        group.BlocksRaycasts = active;
        var button = classic.Button.RectTransform;
        // Start minus end: with a start of (0, 10) and an end of (0, 50), the progress moves by
        // (0, -40). All three elements use the same shift and so keep their layout.
        var shift = _parts.ProgressDescStart - _parts.ProgressDescEnd;
        // Stops a slide still running on this button, so quick on and off calls do not pull it two
        // ways; SetTarget below is what lets Kill find the tween.
        Tweens.Kill(button);
        button.TweenAnchoredPosition(active ? _parts.PlayButtonEndPosition : _parts.PlayButtonStartPosition, 0.3f).SetTarget(button);
        // Fetched before the start positions are read, since those are filled in when this part is
        // built.
        var current = _parts.CurrentState.Value;
        Move(current.ProgressDesc.RectTransform, _progressDescStartPosition, active ? shift : Vector2.Zero);
        Move(current.ProgressValue.RectTransform, _progressValueStart, active ? shift : Vector2.Zero);
        Move(current.Progress.RectTransform, _progressSliderStart, active ? shift : Vector2.Zero);
        Fade(_parts.EmblemGroup, active ? 0f : 1f);
        Fade(group, active ? 1f : 0f);
    }

    /// <summary>Starts the medal's ranking level.</summary>
    public void OnPlay()
    {
        // The mode is stored before the load is requested, so it is in place when the scene
        // starts.
        GameData.Instance.SetGameMode(new RankingMode(_number));
        SceneFader.Instance.LoadScene(GameScenes.MainIndex);
    }

    public void OnClose() => _onClose?.Invoke();

    /// <summary>
    /// The destination is the captured start plus the shift, so interrupted or repeated slides do
    /// not accumulate an offset.
    /// </summary>
    private static void Move(RectTransform target, Vector2 start, Vector2 shift)
    {
        Tweens.Kill(target);
        target.TweenAnchoredPosition(start + shift, 0.3f).SetTarget(target);
    }

    private static void Fade(CanvasGroup group, float alpha)
    {
        Tweens.Kill(group);
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, 0.3f).SetTarget(group);
    }

    /// <summary>The play-classic button, which is always there once built: it hides by its group's alpha.</summary>
    private PlayClassicParts PlayClassic()
    {
        _parts.PlayClassic.SetActive(true);
        return _parts.PlayClassic.Value;
    }

    /// <summary>
    /// Measures progress between the previous medal's unlock level and this one's. For medal 3
    /// these are award indexes 1 and 2: with levels 10 and 20 and the player at 15, the bar is at
    /// 0.5, the text reads "50%" and 5 levels remain. Medal 1 asks for index -1, which yields the
    /// ranking start level.
    /// </summary>
    private void CurrentProcess()
    {
        var level = Prefs.Level;
        var from = PlayerRankService.GetAwardLevel(_number - 2);
        var to = PlayerRankService.GetAwardLevel(_number - 1);
        // Equal levels count as complete, which avoids dividing by zero; the float cast prevents
        // integer division, and the clamp covers players outside the range.
        var progress = to == from ? 1f : Math.Clamp((level - from) / (float)(to - from), 0f, 1f);
        var current = _parts.CurrentState.Value;
        current.Progress.Value = progress;
        // Rounds down, so 0.996 reads 99% and not 100%.
        current.ProgressValue.Value = ((int)MathF.Floor(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        current.ProgressDesc.Value = string.Format(CultureInfo.InvariantCulture, ProgressDescFormat, to - level);
    }

    /// <summary>
    /// Rewards are looked up by 0-based index, so medal 5 reads entry 4; an index outside the prize
    /// list gives the default prize.
    /// </summary>
    private void SelectedProcess() =>
        _parts.SelectedState.Value.RewardCoins.Value = string.Format(CultureInfo.InvariantCulture, RewardFormat, PlayerRankService.GetSoftReward(_number - 1));

    /// <summary>
    /// Uses the same number-to-index step; past the unlock table, the level continues by the
    /// configured spacing.
    /// </summary>
    private void NotOpenProcess() =>
        _parts.NotOpenedState.Value.OpenLevel.Value = string.Format(CultureInfo.InvariantCulture, OpenLevelFormat, PlayerRankService.GetAwardLevel(_number - 1));

    /// <summary>The scene parts of an item; all but the item's own and its emblem parent's are built on demand.</summary>
    public sealed record Parts(
        Button ItemButton,
        Transform EmblemParent,
        CanvasGroup EmblemGroup,
        Text RankNumber,
        OnDemand<RankEmblem> RankEmblem,
        OnDemand<RankPlaceHolder> RankSiluet,
        OnDemand<SceneObject> Glow,
        OnDemand<SceneObject> Fade,
        OnDemand<SceneObject> CommonBg,
        OnDemand<SceneObject> SelectedBg,
        OnDemand<SceneObject> CollectedBg,
        OnDemand<SceneObject> CollectedState,
        OnDemand<SelectedParts> SelectedState,
        OnDemand<CurrentParts> CurrentState,
        OnDemand<SceneObject> OpenedState,
        OnDemand<NotOpenedParts> NotOpenedState,
        OnDemand<PlayClassicParts> PlayClassic,
        Vector2 PlayButtonStartPosition,
        Vector2 PlayButtonEndPosition,
        Vector2 ProgressDescStart,
        Vector2 ProgressDescEnd);

    /// <summary>The selected medal's state: its coin bonus and its play button.</summary>
    public sealed record SelectedParts(SceneObject Root, Text RewardCoins, Button PlayButton);

    /// <summary>The next medal's state: how far the player is on the way to it.</summary>
    public sealed record CurrentParts(SceneObject Root, Slider Progress, Text ProgressValue, Text ProgressDesc);

    /// <summary>A locked medal's state: the level that opens it.</summary>
    public sealed record NotOpenedParts(SceneObject Root, Text OpenLevel);

    /// <summary>The button that closes the gallery to play classic levels, and its group.</summary>
    public sealed record PlayClassicParts(CanvasGroup Group, Button Button);
}
