using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Tests.Kit;

/// <summary>Puts the kit's static state back to what a fresh process has.</summary>
internal static class KitStatics
{
    public static void Reset()
    {
        Corvane.ResetState();
        Corvane.remoteConfig = new RemoteGameConfig();
        CorvaneRemoteConfig.ResetState();
        CorvaneLocalization.ResetState();
        CorvaneConfig.ResetState();
        CorvaneDebug.ResetState();
        Zazuvizo.ResetState();
    }
}
