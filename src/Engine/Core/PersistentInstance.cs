namespace Plinkora.Engine.Core;

/// <summary>The one-live-instance rule of components that serve the whole game.</summary>
public static class PersistentInstance
{
    /// <summary>
    /// Whether <paramref name="candidate"/> may be the instance: the place is empty, its holder is destroyed, or
    /// the holder is the candidate itself. Otherwise the candidate's object is destroyed and false is returned.
    /// </summary>
    public static bool TryClaim<T>(T? current, T candidate)
        where T : Component
    {
        if (current is { IsDestroyed: false } && current != candidate)
        {
            candidate.SceneObject.Destroy();
            return false;
        }

        return true;
    }
}
