namespace Hollowmere.Game;

/// <summary>What the building-time overlay asks of the map event objects.</summary>
public sealed partial class QVEventObjectsManager
{
}

public sealed partial class QVEventObjectScript
{
    /// <summary>The player's own id of the event object (the server's record of it).</summary>
    public int userEventObjID;
}
