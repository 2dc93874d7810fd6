using Plinkora.Engine.Core;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>
/// The parts of a rank's medal picture, one of each per medal shape: the medal, its wings and its banner. Shows the
/// picture of one rank number and hides the rest; a part is built the first time a picture shows it.
/// </summary>
/// <typeparam name="TMedal">What stands for one medal shape.</typeparam>
public abstract class RankMedalParts<TMedal> : Component
    where TMedal : class
{
    public const int COUNT_MEDALS = RankPicture.Medals;
    public const int COUNT_COLORS = RankPicture.Colors;
    public const int COUNT_WINGSANDBANNERS = RankPicture.Decorations;

    private IReadOnlyList<OnDemand<TMedal>> _medals = Array.Empty<OnDemand<TMedal>>();
    private IReadOnlyList<OnDemand<SceneObject>> _wings = Array.Empty<OnDemand<SceneObject>>();
    private IReadOnlyList<OnDemand<SceneObject>> _banners = Array.Empty<OnDemand<SceneObject>>();

    public void Bind(IReadOnlyList<OnDemand<TMedal>> medals, IReadOnlyList<OnDemand<SceneObject>> wings, IReadOnlyList<OnDemand<SceneObject>> banners)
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
        medal.SetActive(true);
        if (picture.Color is { } color)
        {
            Paint(medal.Value, color);
        }

        _banners[picture.Medal].SetActive(picture.Banner);
        _wings[picture.Medal].SetActive(picture.Wings);
    }

    public void DisableAll()
    {
        foreach (var part in _medals)
        {
            part.SetActive(false);
        }

        foreach (var part in _wings.Concat(_banners))
        {
            part.SetActive(false);
        }
    }

    /// <summary>Gives the shown medal the picture's colour; a picture without colours keeps none.</summary>
    protected virtual void Paint(TMedal medal, int color)
    {
    }
}
