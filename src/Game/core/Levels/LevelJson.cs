using System.Text.Json;

namespace Plinkora.Game.Core.Levels;

/// <summary>JSON of level records: public fields by their own names, in declaration order; absent keys keep their defaults.</summary>
internal static class LevelJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
    };

    public static readonly JsonSerializerOptions Indented = new()
    {
        IncludeFields = true,
        WriteIndented = true,
    };
}
