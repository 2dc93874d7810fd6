using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.State;
using Plinkora.Game.UI;

namespace Plinkora.Game.Meta.Ranking.Gallery;

/// <summary>
/// The medal gallery: every medal from the first, won, playable, next or locked, in a scrolled list built on
/// its first show. It opens at a medal (or at the one to play) and receives a won medal's flight from the
/// completion window.
/// </summary>
public sealed class RankingGallery : Component, IPanel
{
    public const float FlightSeconds = 1f;

    private CanvasGroup _canvas = null!;
    private Func<Transform, RankingGalleryItem> _galleryItemPrefab = null!;
    private RectTransform _galleryTable = null!;
    private VerticalLayoutGroup _verticalLayoutGroup = null!;
    private Button _closeButton = null!;
    private List<RankingGalleryItem>? _galleryItem;
    private RankingGalleryItem? _selectedNotOpenedGalleryItem;
    private RankingGalleryItem? _selectedGalleryItem;
    private Action? _onClose;
    private bool _layoutFrozen;
    private bool _shown;

    public bool IsShown => _shown && SceneObject.ActiveSelf;

    public IReadOnlyList<RankingGalleryItem> Items => _galleryItem ?? (IReadOnlyList<RankingGalleryItem>)Array.Empty<RankingGalleryItem>();

    public RankingGalleryItem? SelectedItem => _selectedGalleryItem;

    public RectTransform Table => _galleryTable;

    public bool IsInteractable => _canvas.Interactable;

    public Button CloseButton => _closeButton;

    public void Bind(CanvasGroup canvas, Func<Transform, RankingGalleryItem> itemPrefab, RectTransform table, VerticalLayoutGroup layout, Button close)
    {
        _canvas = canvas;
        _galleryItemPrefab = itemPrefab;
        _galleryTable = table;
        _verticalLayoutGroup = layout;
        _closeButton = close;
        _closeButton.OnClick += CloseClicked;
    }

    /// <summary>The rank badge opens the gallery at its default place: the medal to play.</summary>
    public void Show() => Show(0);

    public void Show(int goToMedal)
    {
        AdsService.CloseAudioLogoAd();
        var currentRank = PlayerRankService.GetCurrentAward() + 1;
        SceneObject.SetActive(true);
        _shown = true;
        if (_galleryItem is null)
        {
            BuildItems(currentRank);
        }

        LayoutSystem.ForceRebuild(_galleryTable);
        if (Target(goToMedal) is { } target)
        {
            ScrollToTop(target);
        }
    }

    public void Hide()
    {
        if (_onClose is { } onClose)
        {
            _onClose = null;
            onClose();
            return;
        }

        _shown = false;
        SceneObject.SetActive(false);
    }

    public void CloseClicked() => Hide();

    public void ItemClicked(RankingGalleryItem item)
    {
        switch (item.CurrentState)
        {
            case RankingGalleryItem.State.open:
                FreezeLayout();
                if (!Tweens.IsTweening(item.Transform))
                {
                    item.Transform.ShakePosition(0.3f, 10f, 10f, 90f, true).SetTarget(item.Transform);
                }

                _selectedGalleryItem?.HighlightSelected();
                break;
            case RankingGalleryItem.State.notOpen:
            case RankingGalleryItem.State.current:
                if (_selectedNotOpenedGalleryItem is { } previous && previous != item)
                {
                    previous.ActivatePlayButton(false);
                }

                item.ActivatePlayButton(true);
                _selectedNotOpenedGalleryItem = item;
                break;
        }
    }

    /// <summary>
    /// The won medal flies from the completion window into its slot along a curve; the window fades out meanwhile.
    /// Closing the gallery afterwards runs <paramref name="onClose"/>.
    /// </summary>
    public void ShowMedal(int number, Canvas emblemCanvas, CanvasGroup completeWindow, RankEmblem emblem, Action? onClose)
    {
        if (_galleryItem is null || number < 1 || number > _galleryItem.Count)
        {
            _onClose = onClose;
            return;
        }

        _canvas.Interactable = false;
        _onClose = onClose;
        var item = _galleryItem[number - 1];
        item.Emblem.SceneObject.SetActive(false);
        emblemCanvas.OverrideSorting = true;
        emblemCanvas.SortingOrder = 50;

        // The medal flies over the whole list: it moves to the gallery's root, last drawn, keeping its place on screen.
        var flying = emblem.Transform;
        var root = Transform;
        flying.SetParent(root, worldPositionStays: true);
        flying.SetAsLastSibling();
        var s = flying.LocalPosition;
        var target = item.Emblem.Transform.Position;
        var e = new Vector3(root.InverseTransformPoint(new Vector2(target.X, target.Y)), s.Z);
        var m = new Vector3(s.X + 0.3f * (e.X - s.X), s.Y + 0.8f * (e.Y - s.Y), s.Z + 0.5f * (e.Z - s.Z));
        var endScale = flying.LocalScale * (WorldWidth(item.Emblem.RectTransform) / Math.Max(WorldWidth(emblem.RectTransform), 0.001f));
        Tweens.Sequence().SetTarget(this)
            .Append(Tweens.To(() => completeWindow.Alpha, a => completeWindow.Alpha = a, 0f, 0.5f))
            .AppendInterval(0.3f)
            .Append(flying.TweenScale(endScale, 0.5f))
            .Join(flying.TweenLocalPath([s, m, e], FlightSeconds, PathType.CatmullRom, 10))
            .AppendCallback(() =>
            {
                item.Emblem.SceneObject.SetActive(true);
                var pulse = item.Emblem.Transform;
                Tweens.Sequence().SetTarget(pulse)
                    .Append(pulse.TweenScale(pulse.LocalScale * 1.1f, 0.3f))
                    .Append(pulse.TweenScale(pulse.LocalScale, 0.3f));
                emblem.SceneObject.SetActive(false);
                _canvas.Interactable = true;
                _selectedGalleryItem?.HighlightSelected();
                completeWindow.BlocksRaycasts = false;
                completeWindow.Interactable = false;
            });
    }

    /// <summary>The seconds from <see cref="ShowMedal"/> until the medal sits in its slot.</summary>
    public const float ShowMedalSeconds = 0.5f + 0.3f + FlightSeconds;

    private static float WorldWidth(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        return Vector2.Distance(corners[0], corners[3]);
    }

    private void BuildItems(int currentRank)
    {
        _galleryItem = new List<RankingGalleryItem>();
        var level = Prefs.Level;
        var max = Math.Max(0, PlayerRankService.MaxRankNumber);
        for (var i = 0; i < max; i++)
        {
            var number = i + 1;
            RankingGalleryItem.State state;
            if (level < PlayerRankService.GetAwardLevel(i))
            {
                state = i == currentRank ? RankingGalleryItem.State.current : RankingGalleryItem.State.notOpen;
            }
            else if (PlayerRankService.IsUnlocked(number))
            {
                state = RankingGalleryItem.State.collected;
            }
            else
            {
                state = _selectedGalleryItem is null ? RankingGalleryItem.State.selected : RankingGalleryItem.State.open;
            }

            var item = _galleryItemPrefab(_galleryTable);
            item.Init(number, 0, state, ItemClicked, CloseClicked);
            if (state == RankingGalleryItem.State.selected)
            {
                _selectedGalleryItem = item;
            }

            _galleryItem.Add(item);
        }
    }

    /// <summary>The medal asked for (1 to the last), else the medal to play, else the next to open, else the first.</summary>
    private RankingGalleryItem? Target(int goToMedal)
    {
        var items = _galleryItem!;
        if (goToMedal > 0 && goToMedal <= items.Count)
        {
            return items[goToMedal - 1];
        }

        return _selectedGalleryItem
            ?? items.FirstOrDefault(i => i.CurrentState == RankingGalleryItem.State.current)
            ?? items.FirstOrDefault();
    }

    /// <summary>Moves the list so that the item's top edge sits at the top of the view (the scroll view keeps the list within its edges).</summary>
    private void ScrollToTop(RankingGalleryItem item)
    {
        var rect = item.RectTransform;
        var top = _galleryTable.InverseTransformPoint(rect.TransformPoint(new Vector2(rect.Rect.Center.X, rect.Rect.Top)));
        var offset = _galleryTable.Rect.Top - top.Y;
        _galleryTable.AnchoredPosition = _galleryTable.AnchoredPosition with { Y = offset };
    }

    /// <summary>The first shake stops the list's layout, so that it does not pull the shaking item back.</summary>
    private void FreezeLayout()
    {
        if (_layoutFrozen)
        {
            return;
        }

        _layoutFrozen = true;
        _verticalLayoutGroup.Enabled = false;
        if (_galleryTable.SceneObject.GetComponent<ContentSizeFitter>() is { } fitter)
        {
            fitter.Enabled = false;
        }
    }
}
