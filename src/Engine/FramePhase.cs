namespace Plinkora.Engine;

/// <summary>
/// The phases of one engine frame, in the order they run:
/// <list type="number">
/// <item>Input: the dispatcher's queued main-thread work, this frame's keys, pointer-downs routed by hit testing.</item>
/// <item>Start: pending <c>Start</c> calls of components enabled since the last frame.</item>
/// <item>Update: every running component's <c>Update</c>.</item>
/// <item>Routines: routines whose waits are over, then due delayed tasks.</item>
/// <item>Tweens: every running tween advances.</item>
/// <item>LateUpdate: every running component's <c>LateUpdate</c>, then routines waiting for the end of the frame.</item>
/// <item>Destroy: objects and components destroyed during the frame go.</item>
/// <item>SceneLoad: a due scene switch happens; the settings store is saved if it changed.</item>
/// <item>Layout: canvases follow the screen and layout groups place their children.</item>
/// <item>Draw: the host's renderer draws the canvases.</item>
/// </list>
/// </summary>
public enum FramePhase
{
    Input,
    Start,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Destroy,
    SceneLoad,
    Layout,
    Draw,
}
