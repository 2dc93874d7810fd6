namespace Plinkora.Game.Meta.Ranking;

/// <summary>The medal of a rank number in colour: the rank's medal shape and colour, its banner and its wings.</summary>
public sealed class RankEmblem : RankMedalParts<RankEmblemMedal>
{
    protected override void Paint(RankEmblemMedal medal, int color) => medal.SetColor(color);
}
