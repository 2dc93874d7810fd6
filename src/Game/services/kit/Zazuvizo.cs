using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit;

/// <summary>A persistent host that runs routines for code without a scene object of its own.</summary>
public sealed class Zazuvizo : Component
{
    public static Zazuvizo? instance;

    /// <summary>Runs the routine on the persistent instance; without one the routine is dropped with an error.</summary>
    public static void StartInstanceCoroutine(IEnumerator routine)
    {
        if (instance is not { IsActiveAndEnabled: true } host)
        {
            Log.Error("Unable to start coroutine, instance missing");
            return;
        }

        host.StartRoutine(routine);
    }

    internal static void ResetState() => instance = null;

    protected override void Awake()
    {
        if (!PersistentInstance.TryClaim(instance, this))
        {
            return;
        }

        instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
