using Plinkora.Game.Core.Screen;

namespace Plinkora.Game.Scenes;

/// <summary>A screen a developer opens from the command line: the level to play under it and what to show once that level plays.</summary>
public sealed record DevScreen(int Level, Func<MainController, IEnumerator<object?>> Show);
