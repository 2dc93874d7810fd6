using Plinkora.Engine.Core;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>
/// The parts of a rank's medal picture, one of each per medal shape: the medal, its wings and its banner. Shows the
/// picture of one rank number and hides the rest.
/// </summary>
/// <typeparam name="TMedal">What stands for one medal shape.</typeparam>
public abstract class RankMedalParts<TMedal> : Component
{
    public const int COUNT_MEDALS = RankPicture.Medals;
    public const int COUNT_COLORS = RankPicture.Colors;
    public const int COUNT_WINGSANDBANNERS = RankPicture.Decorations;

    private IReadOnlyList<TMedal> _medals = Array.Empty<TMedal>();
    private IReadOnlyList<SceneObject> _wings = Array.Empty<SceneObject>();
    private IReadOnlyList<SceneObject> _banners = Array.Empty<SceneObject>();

    public void Bind(IReadOnlyList<TMedal> medals, IReadOnlyList<SceneObject> wings, IReadOnlyList<SceneObject> banners)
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
        MedalObject(medal).SetActive(true);
        if (picture.Color is { } color)
        {
            Paint(medal, color);
        }

        _banners[picture.Medal].SetActive(picture.Banner);
        _wings[picture.Medal].SetActive(picture.Wings);
    }

    public void DisableAll()
    {
        foreach (var medal in _medals)
        {
            MedalObject(medal).SetActive(false);
        }

        foreach (var part in _wings.Concat(_banners))
        {
            part.SetActive(false);
        }
    }

    protected abstract SceneObject MedalObject(TMedal medal);

    /// <summary>Gives the shown medal the picture's colour; a picture without colours keeps none.</summary>
    protected virtual void Paint(TMedal medal, int color)
    {
    }
}
