using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.PublisherKit;

/// <summary>The game's query whether the publisher kit has finished starting.</summary>
public static class PublisherKitService
{
    public static bool IsLoaded() => Corvane.initialized;
}
