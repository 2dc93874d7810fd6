namespace Plinkora.Game.Services.Kit;

/// <summary>The JSON form a configuration field takes.</summary>
internal enum ConfigValueType
{
    Int,
    Float,
    Bool,
    String,
    List,
    Record,
}
