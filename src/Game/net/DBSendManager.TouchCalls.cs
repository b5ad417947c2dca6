namespace Hollowmere.Game;

/// <summary>The request a tap on the animal board sends.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"animaldungeon": the animal dungeon's state; with <paramref name="uiOpenState"/> 1 the reply opens its panel.</summary>
    [NotBuilt("animal dungeon")]
    public void DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType phpType, int uiOpenState, bool netLock) { }
}
