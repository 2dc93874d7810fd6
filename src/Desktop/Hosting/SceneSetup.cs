using Plinkora.Engine;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// What the window shows: registers the scenes with the engine and loads the first one. The runner calls it
/// once, after the engine, the font and the art are ready.
/// </summary>
public delegate void SceneSetup(GameEngine engine, RunnerOptions options);
