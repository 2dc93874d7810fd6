namespace Plinkora.Game.Core.Levels;

/// <summary>One staged level: the names of its stage templates, in play order.</summary>
public sealed class LevelConfig
{
    /// <summary>Stage template names separated by commas.</summary>
    public string levels = "L_Ch_1,L_Ch_2,L_Ch_3";

    public LevelConfig()
    {
    }

    public LevelConfig(string levels)
    {
        this.levels = levels;
    }

    /// <summary>The pieces of <see cref="levels"/> between commas, untrimmed (the stage loader trims them).</summary>
    public List<string> levelNames => new(levels.Split(','));
}
