using Plinkora.Engine;
using Plinkora.Engine.Core;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>The medal of a rank number in colour: the rank's medal shape and colour, its banner and its wings.</summary>
public sealed class RankEmblem : Component
{
    public const int COUNT_MEDALS = RankPicture.Medals;
    public const int COUNT_COLORS = RankPicture.Colors;
    public const int COUNT_WINGSANDBANNERS = RankPicture.Decorations;

    private IReadOnlyList<RankEmblemMedal> _medals = Array.Empty<RankEmblemMedal>();
    private IReadOnlyList<SceneObject> _wings = Array.Empty<SceneObject>();
    private IReadOnlyList<SceneObject> _banners = Array.Empty<SceneObject>();

    public void Bind(IReadOnlyList<RankEmblemMedal> medals, IReadOnlyList<SceneObject> wings, IReadOnlyList<SceneObject> banners)
    {
        _medals = medals;
        _wings = wings;
        _banners = banners;
    }

    /// <summary>Shows the picture of the rank number.</summary>
    public void Init(int number)
    {
        DisableAll();
        var picture = RankPicture.Of(number, PlayerRankService.MaxRankNumber);
        var medal = _medals[picture.Medal];
        medal.SceneObject.SetActive(true);
        if (picture.Color is { } color)
        {
            medal.SetColor(color);
        }

        _banners[picture.Medal].SetActive(picture.Banner);
        _wings[picture.Medal].SetActive(picture.Wings);
    }

    public void DisableAll()
    {
        foreach (var medal in _medals)
        {
            medal.SceneObject.SetActive(false);
        }

        foreach (var wing in _wings)
        {
            wing.SetActive(false);
        }

        foreach (var banner in _banners)
        {
            banner.SetActive(false);
        }
    }
}
