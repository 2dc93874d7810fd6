namespace Plinkora.Game.Core.Levels;

/// <summary>One tube of a level file: its ball types from the bottom up.</summary>
public sealed class Stack
{
    public List<int> contents = new();

    public Stack()
    {
    }

    public Stack(IEnumerable<int> contents)
    {
        this.contents = new List<int>(contents);
    }
}
