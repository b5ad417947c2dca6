using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The reads and builders of the town load that belong to features not built yet. Each answers whether it
/// started its work; while it answers false the stage takes the offline way: no request, and the mark the
/// next stage waits on is set at once. A feature that is built fills its member (sends its request or starts
/// its builder, whose end sets the mark) and answers true.
/// </summary>
public sealed partial class FieldLoadManager
{
    /// <summary>
    /// The season events' "eventinfo" read of the town load (loading mark set, focus mark clear), once the season
    /// tables are in; the stage asks it only against the real server. Its reply names the running event.
    /// </summary>
    public bool AskSeasonEventInfo()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        DBSendManager.Instance.DBSend_EventInfo(true, false);
        return true;
    }

    /// <summary>The avatar's "charlist" and the purchase counts' "mygoodscnt" reads. Offline there is no read.</summary>
    public bool AskAvatarData()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        AskCharacterList();
        DBSendManager.Instance.DBSend_MyGoodsCnt(e_ServerPHPType.Payment);
        return true;
    }

    /// <summary>
    /// The avatar's "charlist" read of the town shown (the list of worn parts, asked for showing the avatar); its
    /// reply builds the avatar and sets <see cref="QVCharCustomizeManager.IsLoadCustomData"/> again; with or
    /// without an avatar it sets <see cref="QVCharCustomizeManager.IsUserDataAnswered"/>.
    /// </summary>
    public void AskCharacterList()
    {
        var avatar = QVCharCustomizeManager.Instance;
        if (avatar)
        {
            avatar.IsLoadCustomData = false;
            avatar.IsUserDataAnswered = false;
        }
        DBSendManager.Instance.DBSend_GetUserCustomData(e_ServerPHPType.SkinChange, 0, 1, 0);
    }

    /// <summary>
    /// Whether the player still has to make a character: the server knows no avatar for the player. Only the own
    /// town with the game server asks: offline there is no server to make one, and in a friend's town the answer
    /// is about the friend.
    /// </summary>
    public bool NeedsCharacterCreation()
    {
        if (!Real || !OwnTown) return false;
        var avatar = QVCharCustomizeManager.Instance;
        return avatar && !avatar.userData;
    }

    /// <summary>
    /// Whether the load can tell if the player has a character: offline and in a friend's town always, in the
    /// own town once the avatar list has been answered. The replies of the load come in any order, so a slow
    /// list would otherwise read as "no avatar" and open the creation for a player who has one.
    /// </summary>
    public bool CharacterKnown()
    {
        if (!Real || !OwnTown) return true;
        var avatar = QVCharCustomizeManager.Instance;
        return !avatar || avatar.IsUserDataAnswered;
    }

    /// <summary>The heroes' "myhero" read of the town shown; its reply sets <see cref="UserDataManager.IsLoadMyHero"/>. Offline there is no read.</summary>
    public bool AskMyHero()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        DBSendManager.Instance.DBSend_GetMyHero(e_ServerPHPType.Hero, false);
        return true;
    }

    /// <summary>
    /// The material inventory's "mtrl" and the coupons' "instantitem" reads; the "mtrl" reply sets
    /// <see cref="GameDataManager.IsLoaded_MtrlInvern"/>, and no stage waits for it. Offline there is no read.
    /// </summary>
    public bool AskMaterials()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        var net = DBSendManager.Instance;
        net.DBSend_Get_Mtrl(e_ServerPHPType.Mtrl, false);
        net.DBSend_Get_InstantItem();
        return true;
    }

    /// <summary>The market building's "socscinfo" read of map 1, without the network lock; its reply marks the market info loaded. Offline there is no read.</summary>
    public bool AskMarketInfo()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        DBSendManager.Instance.DBSend_GetMarketInfo(e_ServerPHPType.Order, 1, false);
        return true;
    }

    /// <summary>The quests' "myquest" read, without the network lock; its reply sets <see cref="QuestManager.IsLoadMyQuest"/>. Offline there is no read.</summary>
    public bool AskMyQuest()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        DBSendManager.Instance.DBSend_GetMyQuest(e_ServerPHPType.Quest, false);
        return true;
    }

    /// <summary>The animal dungeon's "animaldungeon" read (open state 0, without the network lock); its reply sets <see cref="AnimalManager.IsLoadAnimalDungeonInfo"/>. Offline there is no read.</summary>
    public bool AskAnimalDungeon()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        DBSendManager.Instance.DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType.Animal, 0, false);
        return true;
    }

    /// <summary>The friend care read of a town ("careinfo" or "mycarelist"); its reply sets <see cref="FriendCareManager.Load_CareInfo"/>.</summary>
    public bool AskCareData() => FriendCareManager.Instance.AskTownCareData();

    /// <summary>The guild's "myguild" read of the town load (open kind 0); true when it went out.</summary>
    public bool AskGuildData()
    {
        var net = DBSendManager.Instance;
        if (!net.CanSend()) return false;
        net.DBSend_GetUserGuildData(e_ServerPHPType.Guild, DBCallBackManager.GuildOpenTownLoad);
        return true;
    }

    /// <summary>
    /// The inn's reads of the own town: the draw manager starts afresh, the event-draw table is read (so the
    /// server's event draws find their rows), then "inninfo" without opening the hotel and "herobuylist" kind 0.
    /// </summary>
    public bool AskInnData()
    {
        var gacha = QVGachaManager.Instance;
        if (gacha) gacha.Init();
        var tables = LocalJsonCallManager.Instance;
        if (tables) tables.GetEventGachaData();
        var net = DBSendManager.Instance;
        net.DBSend_GetGachaData(e_ServerPHPType.Inn, UserDataManager.Instance.SmallAmountUserHeroJobIndex(0), 1);
        net.DBSend_ResetInnHeroBuyList(e_ServerPHPType.Hero, 0, false);
        return true;
    }

    /// <summary>
    /// The hero collection's "herocollection" read of the own town; its reply sets
    /// <see cref="UserDataManager.IsLoadMyHeroCollect"/>. Offline there is no read.
    /// </summary>
    public bool AskHeroCollection()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        DBSendManager.Instance.DBSend_GetMyHeroCollect(e_ServerPHPType.Hero);
        return true;
    }

    /// <summary>
    /// The order shops' "npcorders" read of the town shown (every shop); its reply sets
    /// <see cref="UserDataManager.IsLoadSocialShopData"/>. A new load may ask again for an elephant board the
    /// last load's reply left out. Offline there is no read.
    /// </summary>
    public bool AskNpcOrders()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        DBCallBackManager.Instance.npcOrdersReasked.Clear();
        DBSendManager.Instance.DBSend_GetNpcOrders(e_ServerPHPType.Order, 0, 0);
        return true;
    }

    /// <summary>
    /// The post box's "postboxstat" and "communitystat" reads; their replies set the main screen's post tag.
    /// Offline there is no read.
    /// </summary>
    public bool AskPostStat()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        var net = DBSendManager.Instance;
        net.DBSend_GetPostBoxStat(e_ServerPHPType.User);
        net.DBSend_PostCommunityStat(e_ServerPHPType.User);
        return true;
    }

    /// <summary>The friends' "friends" read (<see cref="DBSendManager.DBSend_GetFriendsList"/>).</summary>
    public bool AskFriendsList()
    {
        DBSendManager.Instance.DBSend_GetFriendsList(e_ServerPHPType.Social);
        return true;
    }

    /// <summary>
    /// Places the town's units on the map, as many as fit in this frame's budget; its end sets
    /// <see cref="FieldUnitManager.create_Unit_OK"/>. The unit stage calls <see cref="ContinueTownUnits"/> in the
    /// following frames until the last unit stands.
    /// </summary>
    public bool BuildTownUnits()
    {
        var units = FieldUnitManager.Instance;
        units.AbandonRebuildOverFrames();
        units.InstanceUnitObjectsOverFrames(FieldUnitManager.RebuildFrameBudgetMs);
        return true;
    }

    /// <summary>The next frame's share of the town's units; true once the last one stands.</summary>
    public bool ContinueTownUnits()
    {
        var units = FieldUnitManager.Instance;
        return !units.IsRebuildingOverFrames || units.InstanceUnitObjectsOverFrames(FieldUnitManager.RebuildFrameBudgetMs);
    }
}

/// <summary>The marks of the season tables the town load waits on.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The "SeasonEvent" table is in.</summary>
    public bool LoadSeasonEventData;
    /// <summary>The "SeasonEvent_building" table is in.</summary>
    public bool LoadSeasonEventBuildingData;
    /// <summary>The "SeasonEvent_UI" table is in.</summary>
    public bool LoadSeasonEventUIData;
}

/// <summary>The dungeon marks the town load waits on.</summary>
public sealed partial class DungeonManager
{
    /// <summary>The player's dungeon play times have arrived.</summary>
    public bool IsLoadDungeonData;
    /// <summary>The dungeon boards that have arrived, as bits of <see cref="e_LoadDungeonState"/>.</summary>
    public e_LoadDungeonState LoadDungeonState;
}

/// <summary>The dungeon boards the town load asks for, one bit each.</summary>
[Flags]
public enum e_LoadDungeonState
{
    NONE = 0,
    DUNGEON_BOARD = 1,
    DUNGEON_TYPE_THREE = 2,
    DUNGEON_TYPE_FOUR = 4,
    DUNGEON_FIELD_COMBAT = 8,
    DUNGEON_TYPE_MAGIC = 16,
    ALL = 31,
}

/// <summary>The citizen marks the town load waits on.</summary>
public sealed partial class CitizenManager
{
    /// <summary>The VIP list has arrived.</summary>
    public bool load_myVipList;
    /// <summary>The first citizens of the town are placed.</summary>
    public bool create_FirstCitizenSetting;
}

/// <summary>The quest mark the town load waits on.</summary>
public sealed partial class QuestManager
{
    /// <summary>The player's quests have arrived.</summary>
    public bool IsLoadMyQuest;
}

/// <summary>The event-object mark the town load waits on.</summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>The event objects of the town are placed.</summary>
    public bool create_EventOK;
}

/// <summary>The friend care mark the town load waits on.</summary>
public sealed partial class FriendCareManager
{
    /// <summary>The care data of the town have arrived.</summary>
    public bool Load_CareInfo;
}

/// <summary>What the town's back key asks of the town input.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>Whether a finger holds a unit (the selection's edit mode is touching).</summary>
    public bool IsTouching() => selectObj.editMode == e_EditMode.Touching;
}
