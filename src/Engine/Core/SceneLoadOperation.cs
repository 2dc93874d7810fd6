namespace Plinkora.Engine.Core;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while the scene "loads"; with
/// <see cref="AllowSceneActivation"/> set the switch happens at the next frame boundary and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int sceneIndex, int framesToLoad)
    {
        SceneIndex = sceneIndex;
        FramesToLoad = Math.Max(1, framesToLoad);
    }

    public int SceneIndex { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public event Action<SceneLoadOperation> Completed = delegate { };

    internal int FramesToLoad { get; }

    internal int FramesLoaded { get; set; }

    internal void RaiseCompleted() => Completed(this);
}
