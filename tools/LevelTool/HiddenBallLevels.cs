using System.Globalization;
using Plinkora.Game.Services.Kit;

namespace Plinkora.LevelTool;

/// <summary>
/// Which levels play with hidden balls under a configuration: none when the mechanic is off; the forced
/// levels; otherwise from the start level on, every level that the period divides (a period of 0: none).
/// </summary>
internal sealed class HiddenBallLevels
{
    private readonly RemoteGameConfig _config;
    private readonly HashSet<int> _forced;

    public HiddenBallLevels(RemoteGameConfig config)
    {
        _config = config;
        _forced = (config.hiddenBallsForcedLevels ?? string.Empty)
            .Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(piece => int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : (int?)null)
            .OfType<int>()
            .ToHashSet();
    }

    public bool Contains(int level)
    {
        if (!_config.hiddenBallsMechanicEnabled)
        {
            return false;
        }

        if (_forced.Contains(level))
        {
            return true;
        }

        var period = _config.hiddenBallsAutoEachXLevel;
        return level >= _config.hiddenBallsAutoSinceLevel && period != 0 && level % period == 0;
    }
}
