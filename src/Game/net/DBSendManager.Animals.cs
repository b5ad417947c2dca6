using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The requests of the animals: the player's animals, feeding, the instant end of a feed cool time, rank-up,
/// and the animal dungeon with its tap game. Every one goes to the animal endpoint kind the caller names,
/// registers no caller record and carries its ping extras after the ping id; the replies' handlers read them.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The "animaldungeon" open state that opens the dungeon panel with the reply.</summary>
    public const int AnimalDungeonOpenPanel = 1;
    /// <summary>The "animalstage" amount of an opened tile (no tap game result).</summary>
    public const int AnimalStageOpening = -1;

    private static AnimalManager? Animals
    {
        get
        {
            var animals = AnimalManager.Instance;
            return animals ? animals : null;
        }
    }

    /// <summary>
    /// "myanimal": the animals of the town shown, the visited friend's in a friend's town whatever the caller
    /// passes; <paramref name="panelOpen"/> 0 a refresh, 1 the feed panel of <paramref name="fieldUnitIndex"/>,
    /// 2 the museum. Both ride in the ping for the reply.
    /// </summary>
    public void DBSend_GetUserAnimalData(e_ServerPHPType phpType, int panelOpen, int fieldUnitIndex, bool netLock)
    {
        var state = StateManager.Instance;
        long town = state.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD ? UserDataManager.Instance.UserGuid : state.visitfriendData.friendUserId;
        var data = new PostDataMaker();
        data.Add("0", Text(town));
        Post(phpType, BuildRequest("myanimal", data, null, null, Text(panelOpen), Text(fieldUnitIndex)), netLock);
    }

    /// <summary>
    /// "feedanimal": feeds the animal of a zoo house. Not sent while the animal's cool time runs, before its
    /// record has arrived, or while a feeding of it waits for its reply: the animal manager remembers the
    /// feeding that goes out, so that its reward drop pays once. True when the feeding went out.
    /// </summary>
    public bool DBSend_FeedAnimal(e_ServerPHPType phpType, int fieldUnitIndex)
    {
        var animals = Animals;
        if (!CanSend() || animals == null || !animals.TryBeginFeeding(fieldUnitIndex)) return false;
        Post(phpType, BuildRequest("feedanimal", UserTree(Text(fieldUnitIndex)), null, null, Text(fieldUnitIndex)), true);
        return true;
    }

    /// <summary>"instantfeedwait": ends a zoo house's feed cool time at once (the feed panel's cash button).</summary>
    public void DBSend_InstantFeedWait(e_ServerPHPType phpType, int fieldUnitIndex)
        => Post(phpType, BuildRequest("instantfeedwait", UserTree(Text(fieldUnitIndex)), null, null, Text(fieldUnitIndex)), true);

    /// <summary>"levelupanimal": ranks the animal of a zoo house up.</summary>
    public void DBSend_LevelupAnimal(e_ServerPHPType phpType, int fieldUnitIndex)
        => Post(phpType, BuildRequest("levelupanimal", UserTree(Text(fieldUnitIndex)), null, null), true);

    /// <summary>A test button's animal reset: nothing is sent.</summary>
    public void DBSend_ResetAnimal(e_ServerPHPType phpType, int fieldUnitIndex) { }

    /// <summary>
    /// "animaldungeon": the animal dungeon's state; with <paramref name="uiOpenState"/> 1 the reply opens its
    /// panel and the loading indicator shows meanwhile. While the dungeon panel is open on a board whose refresh
    /// time has come, the renewed board is asked for once: a reply that still carries that refresh time asks
    /// no more, so a server that has not renewed the board is not asked again every half second.
    /// </summary>
    public void DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType phpType, int uiOpenState, bool netLock)
    {
        var animals = Animals;
        if (uiOpenState == AnimalDungeonOpenPanel && animals != null && DungeonPanelShown() && !animals.TryAskBoardRenewal(ServerTimeSource.Now(World))) return;
        Post(phpType, BuildRequest("animaldungeon", UserTree(Text(uiOpenState)), null, null, Text(uiOpenState)), netLock);
        if (uiOpenState != AnimalDungeonOpenPanel) return;
        var ui = UiManager.Instance;
        if (ui) ui.EnableLoadingActiveUI();
    }

    private static bool DungeonPanelShown()
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.AnimalDungeon) : null;
        return panel != null && panel.ActiveInHierarchy;
    }

    /// <summary>
    /// "animalstage": opens a dungeon tile (<paramref name="animalAmount"/> −1) or reports a tap game's steps.
    /// The tile, the legendary slot and the amount ride in the ping.
    /// </summary>
    public void DBSend_GetUserAnimalDungeonStageReward(e_ServerPHPType phpType, int stageIndex, int costType, int legendary, int animalAmount, int legendaryIndex)
        => Post(phpType, BuildRequest("animalstage", UserTree(Text(stageIndex), Text(costType), Text(legendary), Text(animalAmount)), null, null,
            Text(stageIndex), Text(legendaryIndex), Text(animalAmount)), true);
}
