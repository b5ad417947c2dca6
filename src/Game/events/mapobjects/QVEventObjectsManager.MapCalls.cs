namespace Hollowmere.Game;

/// <summary>The event manager's send queue, held while a step change is on its way to the server.</summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>A step change waits for its reply; the next one goes out once the reply clears this.</summary>
    public bool waitDbSendData;
}
