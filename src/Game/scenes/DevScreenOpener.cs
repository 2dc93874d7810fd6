/*
 * Arm stores the screen, Update polls until a started normal level exists, and Run then plays the
 * screen's steps and destroys the host object.
 */
using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;

namespace Plinkora.Game.Scenes;

/// <summary>Waits across scene loads until the main scene's level plays, runs a developer screen's steps once, then goes.</summary>
public sealed class DevScreenOpener : Component
{
    private DevScreen? _screen;
    private string _name = string.Empty;
    private bool _running;

    public void Arm(string name, DevScreen screen)
    {
        _name = name;
        _screen = screen;
    }

    protected override void Update()
    {
        // A game controller of another mode, or one not yet started, keeps the opener waiting.
        if (_running || _screen is null || MainController.Instance is not { GameController: NormalGameController { IsStarted: true } } main)
        {
            return;
        }

        // Set before the routine starts, because later updates during its waits would start the
        // steps again.
        _running = true;
        Log.Info($"developer screen {_name}");
        StartRoutine(Run(main, _screen));
    }

    private IEnumerator Run(MainController main, DevScreen screen)
    {
        var steps = screen.Show(main);
        // Hands each wait on to the routine runner; steps that break at once go straight to the
        // destroy.
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }

        SceneObject.Destroy();
    }
}
