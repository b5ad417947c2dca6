namespace Hollowmere.Game;

/// <summary>The requests of the animals: the player's animals, feeding, rank-up and the animal dungeon.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"myanimal": the animals of the town shown; <paramref name="panelOpen"/> 0 a refresh, 1 the feed panel of <paramref name="fieldUnitIndex"/>, 2 the museum.</summary>
    [NotBuilt("animal request")]
    public void DBSend_GetUserAnimalData(e_ServerPHPType phpType, int panelOpen, int fieldUnitIndex, bool netLock) { }

    /// <summary>"animaldungeon": the animal dungeon's state; with <paramref name="uiOpenState"/> 1 the reply opens its panel.</summary>
    [NotBuilt("animal dungeon")]
    public void DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType phpType, int uiOpenState, bool netLock) { }
}
