namespace Plinkora.Game.Tests;

/// <summary>Tests that reach the game's static state through the ambient engine run one at a time.</summary>
[CollectionDefinition("Game")]
public sealed class GameCollection
{
}
