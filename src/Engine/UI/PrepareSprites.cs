using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Asks for a screen's sprites once the object it sits on first shows (a button that opens the screen, say), so
/// the screen's first opening draws them without painting them on the spot.
/// </summary>
public sealed class PrepareSprites : Component
{
    public IReadOnlyList<string> Names { get; set; } = [];

    protected override void Start() => Engine.Sprites.Prepare(Names);
}
