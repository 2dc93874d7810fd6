namespace Plinkora.Game.Meta.Rewards.ChestRoom;

/// <summary>The statistics of one showing of the chest room, reported when it closes.</summary>
public sealed class ChestRoomProgressData
{
    /// <summary>Chests whose opening finished.</summary>
    public int ChestsOpened;

    /// <summary>Rewarded ads watched for keys.</summary>
    public int AdViewCount;

    /// <summary>Every coin won in the showing, super prize coins included.</summary>
    public int TotalSoftAmount;

    /// <summary>The coins of the super prize when it was coins.</summary>
    public int SuperSoftAmount;

    /// <summary>The coin super prize was won.</summary>
    public bool SuperSoftReceived;

    /// <summary>A skin super prize was newly unlocked.</summary>
    public bool SuperItemReceived;

    public string? SuperItemType;

    public string? SuperItemId;
}
