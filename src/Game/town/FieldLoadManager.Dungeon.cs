namespace Hollowmere.Game;

/// <summary>The dungeon reads of the town load.</summary>
public sealed partial class FieldLoadManager
{
    /// <summary>
    /// The own town's dungeon times ("dungeontimeinfo", whose reply sets <see cref="DungeonManager.IsLoadDungeonData"/>)
    /// and market map ("socmyshop"), without the network lock. Offline there is no read.
    /// </summary>
    public bool AskDungeonPlayData()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        var net = DBSendManager.Instance;
        net.DBSend_GetUserDungeonPlayData(e_ServerPHPType.Dungeon, 0);
        net.DBSend_GetUserMarketMap(e_ServerPHPType.Order, false);
        return true;
    }

    /// <summary>
    /// The "stagelist" read of a dungeon board whose map event plays, marked as made during the load and without
    /// opening the board; its reply adds the board's bit. Offline there is no read.
    /// </summary>
    public bool AskDungeonBoard(int board)
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        DBSendManager.Instance.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, board, false, true, false);
        return true;
    }
}
