namespace Plinkora.Engine.Core;

/// <summary>
/// Scenes by index, each built by code. Loading a scene destroys every object that does not survive scene
/// loads and builds the new scene; loads take effect at the frame boundary after the request.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, (string Name, Action<GameEngine> Build)> _scenes = new();
    private readonly GameEngine _engine;
    private readonly List<SceneLoadOperation> _operations = new();
    private int? _pendingIndex;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Active = new SceneRoots(-1, isPersistent: false);
        Persistent = new SceneRoots(-1, isPersistent: true);
    }

    /// <summary>Raised after a scene was built, with its index.</summary>
    public event Action<int> SceneLoaded = delegate { };

    /// <summary>The index of the scene being shown, or -1 before the first load.</summary>
    public int ActiveSceneIndex => Active.Index;

    public string ActiveSceneName => _scenes.TryGetValue(Active.Index, out var scene) ? scene.Name : string.Empty;

    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    public bool IsLoading => _pendingIndex is not null || _operations.Count > 0;

    internal SceneRoots Active { get; private set; }

    internal SceneRoots Persistent { get; }

    /// <summary>Root objects of the current scene followed by those that survive scene loads.</summary>
    public IEnumerable<SceneObject> AllRoots => Active.Roots.Concat(Persistent.Roots);

    public IReadOnlyList<SceneObject> SceneRoots => Active.Roots;

    public IReadOnlyList<SceneObject> PersistentRoots => Persistent.Roots;

    public void Register(int index, string name, Action<GameEngine> build) => _scenes[index] = (name, build);

    public bool HasScene(int index) => _scenes.ContainsKey(index);

    /// <summary>Loads the scene at the next frame boundary.</summary>
    public void LoadScene(int index)
    {
        RequireScene(index);
        _pendingIndex = index;
    }

    /// <summary>Starts an asynchronous load; it activates once <see cref="SceneLoadOperation.AllowSceneActivation"/> is set.</summary>
    public SceneLoadOperation LoadSceneAsync(int index)
    {
        RequireScene(index);
        var operation = new SceneLoadOperation(index, AsyncLoadFrames);
        _operations.Add(operation);
        return operation;
    }

    /// <summary>Builds the scene at once (hosts use this for the first scene).</summary>
    public void LoadSceneNow(int index)
    {
        RequireScene(index);
        Switch(index);
    }

    /// <summary>Runs at the frame boundary: advances asynchronous loads and performs a due switch.</summary>
    internal void ProcessFrameBoundary()
    {
        for (var i = 0; i < _operations.Count; i++)
        {
            var operation = _operations[i];
            if (operation.FramesLoaded < operation.FramesToLoad)
            {
                operation.FramesLoaded++;
                operation.Progress = 0.9f * operation.FramesLoaded / operation.FramesToLoad;
                continue;
            }

            if (operation.AllowSceneActivation && i == 0)
            {
                _operations.RemoveAt(0);
                Switch(operation.SceneIndex);
                operation.Progress = 1f;
                operation.IsDone = true;
                _engine.Invoke(operation.RaiseCompleted);
                return;
            }
        }

        if (_pendingIndex is { } index)
        {
            _pendingIndex = null;
            Switch(index);
        }
    }

    private void Switch(int index)
    {
        var old = Active;
        // Objects that the unloading scene creates on its way out (in OnDisable or OnDestroy) go with it.
        while (old.Roots.Count > 0)
        {
            foreach (var root in old.Roots.ToArray())
            {
                root.DestroyNow();
            }
        }

        Active = new SceneRoots(index, isPersistent: false);
        var build = _scenes[index].Build;
        _engine.Invoke(() => build(_engine));
        _engine.Invoke(() => SceneLoaded(index));
    }

    private void RequireScene(int index)
    {
        if (!_scenes.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"no scene with index {index}");
        }
    }
}
