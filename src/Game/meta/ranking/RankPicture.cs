namespace Plinkora.Game.Meta.Ranking;

/// <summary>
/// What the picture of a rank number shows: one of three medal shapes in one of seven colours, with the shape's
/// banner and wings as decoration. Ranks 1 to 63 cover every combination (colour, then shape, then decoration);
/// a number of 0 or below shows medal 0 alone with its colour left as it was; a number past the last rank, or past
/// the seventh colour, shows the picture of rank 63.
/// </summary>
public readonly record struct RankPicture(int Medal, int? Color, bool Banner, bool Wings)
{
    public const int Medals = 3;
    public const int Colors = 7;
    public const int Decorations = 3;

    /// <summary>The highest rank with a picture of its own.</summary>
    public const int LastDrawnRank = Medals * Colors * Decorations;

    public static RankPicture Of(int number, int maxRankNumber)
    {
        if (number <= 0)
        {
            return new RankPicture(0, null, false, false);
        }

        if (number > maxRankNumber || number > LastDrawnRank)
        {
            number = LastDrawnRank;
        }

        var color = (number - 1) / (Medals * Decorations);
        var rest = number - 1 - Medals * Decorations * color;
        var medal = rest / Decorations;
        var decoration = rest - Decorations * medal;
        return new RankPicture(medal, color, decoration >= 1, decoration == 2);
    }
}
