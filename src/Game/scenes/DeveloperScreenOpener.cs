using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.UI;

namespace Plinkora.Game.Scenes;

/// <summary>Opens a developer screen once the first level of the main scene is being played, then removes itself.</summary>
public sealed class DeveloperScreenOpener : Component
{
    public string screen = string.Empty;

    /// <summary>Starts the opener for a screen of <see cref="DeveloperScreens"/>; an unknown name is logged and ignored.</summary>
    public static void Install(string name)
    {
        if (!DeveloperScreens.Exists(name))
        {
            Log.Error($"developer screens: no screen named '{name}' ({string.Join(", ", DeveloperScreens.Names)})");
            return;
        }

        var host = new SceneObject("[DeveloperScreenOpener]", isRect: false);
        host.DontDestroyOnLoad();
        host.AddComponent<DeveloperScreenOpener>().screen = name;
    }

    protected override void Update()
    {
        if (UIController.Instance is not { } hub || MainController.Instance?.GameController is not NormalGameController { IsStarted: true }
            || SceneFader.Of(Engine).IsFading)
        {
            return;
        }

        Log.Info($"developer screens: opening {screen}");
        DeveloperScreens.Open(screen, hub);
        SceneObject.Destroy();
    }
}
