namespace Plinkora.LevelTool;

/// <summary>
/// How the shipped levels grow: levels 1 and 2 are three-colour tutorial levels, then from four colours at
/// level 3 to fourteen from level 93 on (always two spare tubes). Levels that play with hidden balls get three
/// colours fewer, since only the top balls can be seen.
/// </summary>
internal sealed class LevelCurve
{
    public const int FirstColors = 4;
    public const int LastColors = 14;
    public const int LastLevel = 100;
    public const int FullColorsLevel = 93;
    public const int HiddenColorsFewer = 3;
    public const int TutorialColors = 3;

    private readonly Func<int, bool> _hiddenBalls;

    public LevelCurve(Func<int, bool> hiddenBalls)
    {
        _hiddenBalls = hiddenBalls;
    }

    public bool HasHiddenBalls(int level) => _hiddenBalls(level);

    public int Colors(int level)
    {
        if (level <= 2)
        {
            return TutorialColors;
        }

        var step = Math.Min(level - 3, FullColorsLevel - 3) * (LastColors - FirstColors) / (FullColorsLevel - 3);
        var colors = FirstColors + step;
        return HasHiddenBalls(level) ? Math.Max(TutorialColors, colors - HiddenColorsFewer) : colors;
    }

    public int Tubes(int level) => Colors(level) + 2;
}
