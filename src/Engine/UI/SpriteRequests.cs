namespace Plinkora.Engine.UI;

/// <summary>
/// Sprites the game names ahead of a screen that draws them for the first time. A host that paints its sprites
/// (and would paint them on their first draw) listens and gets them ready in the background; a host that does
/// not paint ignores it.
/// </summary>
public sealed class SpriteRequests
{
    /// <summary>Raised on the main thread with the names asked for.</summary>
    public event Action<IReadOnlyList<string>>? Requested;

    public void Prepare(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var list = names.ToArray();
        if (list.Length > 0)
        {
            Requested?.Invoke(list);
        }
    }
}
