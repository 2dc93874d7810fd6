using System.Numerics;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>One tube of a stage template, as read from its file.</summary>
public sealed class StageTube
{
    /// <summary>Bottom centre of the tube relative to the stage's centre, y up.</summary>
    public Vector2 position;

    public int size = 4;
    public bool matching;
    public int bubbleType = -1;
    public bool spawningBubble;
    public int bubbleToSpawn;
    public bool isLocked;

    /// <summary>The decoration switch: target image and arrow on, spawning hole and slot icons off.</summary>
    public bool isSorting;

    /// <summary>Ball types, bottom first.</summary>
    public List<int> bubbles = new();

    /// <summary>The tube's rectangle in stage coordinates.</summary>
    public (float Left, float Bottom, float Right, float Top) Extent =>
        (position.X - MatchingStack.TUBE_WIDTH / 2f, position.Y, position.X + MatchingStack.TUBE_WIDTH / 2f, position.Y + MatchingStack.RectHeight(size));
}
