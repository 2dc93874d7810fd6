using Plinkora.Engine;
using Plinkora.Engine.Core;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>The grey silhouette of a rank's medal: the same shape, banner and wings as its emblem, without colour.</summary>
public sealed class RankPlaceHolder : Component
{
    public const int COUNT_MEDALS = RankPicture.Medals;
    public const int COUNT_COLORS = RankPicture.Colors;
    public const int COUNT_WINGSANDBANNERS = RankPicture.Decorations;

    private IReadOnlyList<SceneObject> _medals = Array.Empty<SceneObject>();
    private IReadOnlyList<SceneObject> _wings = Array.Empty<SceneObject>();
    private IReadOnlyList<SceneObject> _banners = Array.Empty<SceneObject>();

    public void Bind(IReadOnlyList<SceneObject> medals, IReadOnlyList<SceneObject> wings, IReadOnlyList<SceneObject> banners)
    {
        _medals = medals;
        _wings = wings;
        _banners = banners;
    }

    /// <summary>Shows the silhouette of the rank number.</summary>
    public void Init(int number)
    {
        DisableAll();
        var picture = RankPicture.Of(number, PlayerRankService.MaxRankNumber);
        _medals[picture.Medal].SetActive(true);
        _banners[picture.Medal].SetActive(picture.Banner);
        _wings[picture.Medal].SetActive(picture.Wings);
    }

    public void DisableAll()
    {
        foreach (var part in _medals.Concat(_wings).Concat(_banners))
        {
            part.SetActive(false);
        }
    }
}
