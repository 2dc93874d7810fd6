namespace Plinkora.Game.State;

/// <summary>
/// Starts per normal level, one entry per level started, in the order of first start. Only the entries that can
/// still be read are kept: the level being set and the levels a replay can reach, the <see cref="KeptLevels"/>
/// most recent level numbers, so the record stops growing as the player goes on.
/// </summary>
public sealed class LevelAttemptsSet
{
    /// <summary>Level numbers kept below and including the level last set.</summary>
    public const int KeptLevels = 100;

    public List<LevelAttemptsData> Data = new();

    /// <summary>The attempts of the first entry for the level, or the default when there is none.</summary>
    public int GetLevelAttempts(int level, int defaultValue)
    {
        var entry = Find(level);
        return entry is null ? defaultValue : entry.Attempts;
    }

    /// <summary>
    /// Sets the attempts of the first entry for the level, or appends a new entry; entries of levels
    /// <see cref="KeptLevels"/> or more below it are dropped.
    /// </summary>
    public void SetLevelAttempts(int level, int value)
    {
        Data.RemoveAll(e => (long)e.Level <= (long)level - KeptLevels);
        var entry = Find(level);
        if (entry is null)
        {
            Data.Add(new LevelAttemptsData { Level = level, Attempts = value });
        }
        else
        {
            entry.Attempts = value;
        }
    }

    /// <summary>Drops what a hand-edited text may leave behind ("Data":null, null entries).</summary>
    internal LevelAttemptsSet Normalized()
    {
        Data = Data is null ? new List<LevelAttemptsData>() : Data.Where(e => e is not null).ToList();
        return this;
    }

    private LevelAttemptsData? Find(int level) => Data.Find(e => e.Level == level);
}
