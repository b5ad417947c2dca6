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

    /// <summary>"feedanimal": feeds the animal of a zoo house.</summary>
    [NotBuilt("animal request")]
    public void DBSend_FeedAnimal(e_ServerPHPType phpType, int fieldUnitIndex) { }

    /// <summary>"instantfeedwait": ends a zoo house's feed cool time at once.</summary>
    [NotBuilt("animal request")]
    public void DBSend_InstantFeedWait(e_ServerPHPType phpType, int fieldUnitIndex) { }

    /// <summary>"levelupanimal": ranks the animal of a zoo house up.</summary>
    [NotBuilt("animal request")]
    public void DBSend_LevelupAnimal(e_ServerPHPType phpType, int fieldUnitIndex) { }

    /// <summary>"animalstage": opens a dungeon tile (<paramref name="animalAmount"/> −1) or reports a tap game's steps.</summary>
    [NotBuilt("animal dungeon")]
    public void DBSend_GetUserAnimalDungeonStageReward(e_ServerPHPType phpType, int stageIndex, int costType, int legendary, int animalAmount, int legendaryIndex) { }
}
