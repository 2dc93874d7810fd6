using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>
/// The rank badge of the main screen: the emblem of the player's rank (a grey silhouette before the first award),
/// the rank number, and a glow while an available award is not won yet.
/// </summary>
public sealed class GameRankHolder : Component
{
    private RankEmblem _emblem = null!;
    private SceneObject _playerRankSiluet = null!;
    private Text _rankNumber = null!;
    private SceneObject _glow = null!;

    /// <summary>Whether a normal level shows the badge: ranking on and the player past its start level.</summary>
    public static bool IsShownInNormalLevel(int level) =>
        PlayerRankService.config.enabled && PlayerRankService.config.startRankingLevel < level;

    public void Bind(RankEmblem emblem, SceneObject playerRankSiluet, Text rankNumber, SceneObject glow)
    {
        _emblem = emblem;
        _playerRankSiluet = playerRankSiluet;
        _rankNumber = rankNumber;
        _glow = glow;
    }

    /// <summary>Shows or hides the badge: the normal level shows it by its rule, staged levels hide it.</summary>
    public void Show(bool shown) => SceneObject.SetActive(shown);

    /// <summary>Shows the current rank and glow.</summary>
    public void Refresh()
    {
        var rank = PlayerRankService.PlayerRank;
        _emblem.SceneObject.SetActive(rank > 0);
        if (rank > 0)
        {
            _emblem.Init(rank);
        }

        _playerRankSiluet.SetActive(rank <= 0);
        _rankNumber.Value = rank.ToString(CultureInfo.InvariantCulture);
        _glow.SetActive(PlayerRankService.GetFirstNotUnlockedAward() >= 0);
    }

    protected override void Start() => Refresh();
}
