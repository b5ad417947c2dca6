using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town load stage machine: one step of the current stage per call, one call per frame from the town
/// scene's controller. A stage does its work and names the next stage, or tests its mark on every call and
/// does nothing until the mark is set. Values no stage names stand still.
/// </summary>
public sealed partial class FieldLoadManager
{
    /// <summary>The stage the bar counts a first load over.</summary>
    public const int BarStages = 96;

    /// <summary>The stage of the map events whose dungeon boards the load asks for, with their bit and board.</summary>
    private static readonly (GAME_LOAD_STAGE Stage, e_LoadDungeonState Bit, int MapEvent, int Board)[] s_boards =
    [
        (GAME_LOAD_STAGE.LOAD_DUNGEON_BORAD, e_LoadDungeonState.DUNGEON_BOARD, 103, 3),
        (GAME_LOAD_STAGE.LOAD_DUNGEON_TYPE_THREE, e_LoadDungeonState.DUNGEON_TYPE_THREE, 2, 1),
        (GAME_LOAD_STAGE.LOAD_DUNGEON_TYPE_FOUR, e_LoadDungeonState.DUNGEON_TYPE_FOUR, 96, 2),
        (GAME_LOAD_STAGE.LOAD_DUNGEON_FIELD_COMBAT, e_LoadDungeonState.DUNGEON_FIELD_COMBAT, 115, 4),
        (GAME_LOAD_STAGE.LOAD_DUNGEON_TYPE_MAGIC, e_LoadDungeonState.DUNGEON_TYPE_MAGIC, 226, 11),
    ];

    /// <summary>A table or map file of the load failed: the error popup is open and the machine stands still until a choice.</summary>
    public bool LoadFailed { get; private set; }

    private GAME_LOAD_STAGE _retryStage;

    /// <summary>The unit stage has started its rebuild and builds the rest of the units, a share a frame.</summary>
    private bool _unitsBuilding;

    /// <summary>The percentage the loading bar shows at a stage: during a table reload (stage − 51) × 100 ÷ 45, else stage ÷ 96; none above 96 outside a reload.</summary>
    public static int? BarPercent(int stage, bool reloading)
    {
        if (reloading) return (int)((stage - (int)GAME_LOAD_STAGE.RELOAD_JSON_DATA_100) * 100f / 45f);
        if (stage > BarStages) return null;
        return (int)(stage / (float)BarStages * 100f);
    }

    /// <summary>One step of the current stage (nothing while a failure waits for the player, nor above the last stage).</summary>
    public void LoadingData()
    {
        if (LoadFailed) return;
        var sm = StateManager.Instance;
        var stage = sm.Game_Load_Stage;
        // A rebuild left unfinished by a load that went elsewhere is not taken up again.
        if (stage != GAME_LOAD_STAGE.CREATE_DATA_UNIT) _unitsBuilding = false;
        if (stage <= GAME_LOAD_STAGE.RELOAD_JSON_DATA_1000) TableStage(sm, stage);
        else if (stage <= GAME_LOAD_STAGE.LOAD_USER_DATA_100) UserDataStage(sm, stage);
        else if (stage <= GAME_LOAD_STAGE.LOAD_DATA_END) CreateStage(sm, stage);
    }

    private static void Next(GAME_LOAD_STAGE stage) => StateManager.Instance.Game_Load_Stage = stage;

    private static bool Real => StateManager.Instance.ActiveRealServer;

    private static bool OwnTown => StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    private static bool EditorSwitch => GameEngineManager.Instance.ActiveEditorMode;

    // ---- the design-table stages ----

    /// <summary>Runs the table loads of a stage, by the stage's name.</summary>
    private static void Tables(GAME_LOAD_STAGE stage, Func<TableLoadStep, bool>? skip = null)
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.RunTableLoadStage(stage.ToString(), skip);
    }

    /// <summary>
    /// The tables of the first stage, without the nickname word filter unless the nickname may change. (Its own
    /// method: a lambda in the stage would be made each frame the stage waits.)
    /// </summary>
    private static void NicknameTables(GAME_LOAD_STAGE stage, bool nickname)
        => Tables(stage, s => !nickname && s.Name == "Thread_GetWordFilterTableForNickName");

    /// <summary>A waiting stage's mark: true goes on; false waits, unless a table failed and every worker load has ended, which opens the error popup.</summary>
    private bool TableMark(bool mark)
    {
        if (mark) return true;
        var loader = LocalJsonCallManager.Instance;
        if (TableLoadFailures.Of(World).HasFailed && (!loader || !loader.IsWorkerLoadRunning))
            Fail(GAME_LOAD_STAGE.LOAD_DATA_START);
        return false;
    }

    /// <summary>The requirement table is read again on its next use, and the stage table's mark waits for its new load.</summary>
    private static void ClearDungeonTables()
    {
        var dungeon = DungeonManager.Instance;
        if (!dungeon) return;
        dungeon.DungeonRequireAllData.Clear();
        dungeon.IsLoad_DungeonStageAllData = false;
    }

    /// <summary>The market street's five tables are read again on their next use.</summary>
    private static void ClearMarketTables()
    {
        var market = SocialMarketManager.Instance;
        if (!market) return;
        market.MarketMapEmployeeAllData.Clear();
        market.MarketMapAllData.Clear();
        market.MarketMapMentAllData.Clear();
        market.MarketMapOkMentAllData.Clear();
        market.MarketMapShopAllData.Clear();
    }

    private void TableStage(StateManager sm, GAME_LOAD_STAGE stage)
    {
        var units = FieldUnitManager.Instance;
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        switch (stage)
        {
            case GAME_LOAD_STAGE.LOAD_DATA_START:
            {
                var util = GameUtilManager.Instance;
                if (util) util.SendAllAnalyticsCustomEvent("GameScene_loading_Start", 0, null, false);
                var time = GameTimeManager.Instance;
                if (time && !time.FirstTimeLoad) time.StartGameTimer();
                var auth = AuthManager.Instance;
                if (auth) auth.StartPreLoadPlacement();
                sm.IsReLoadComData = true;
                Next(sm.IsReloadLocalizationFiles ? GAME_LOAD_STAGE.RELOAD_JSON_DATA_100 : GAME_LOAD_STAGE.LOAD_DATA_10);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_DATA_10:
            {
                var util = GameUtilManager.Instance;
                if (util) util.CurrencySymbolTable.Clear();
                var time = GameTimeManager.Instance;
                if (!time || !time.FirstTimeLoad) return;
                var map = FieldMapManager.Instance;
                map.Init();
                map.LoadFieldFogData();
                sm.IsLoadNickNameWord = false;
                NicknameTables(stage, user.IsNicknameChangeable);
                Next(GAME_LOAD_STAGE.LOAD_DATA_100);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_DATA_100:
                if (!TableMark(FieldMapManager.Instance.FogData.load_Fog_DB)) return;
                {
                    var season = SeasonEventManager.Instance;
                    if (season) season.LoadSeasonEventUIData = false;
                }
                ClearFirstStageRows(data, user);
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_200);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_200:
                ClearDungeonTables();
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_205);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_205:
            {
                var dungeon = DungeonManager.Instance;
                if (dungeon) dungeon.IsLoad_DungeonStageTypeAllData = false;
                Tables(stage);
                data.BillingAllData.Clear();
                data.PremiumSeedAllData.Clear();
                data.SummonAllData.Clear();
                Next(GAME_LOAD_STAGE.LOAD_DATA_210);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_DATA_210:
                Tables(stage);
                ForgetEventSteps();
                ClearFieldAnimations(actions: false);
                ClearAnimals();
                Next(GAME_LOAD_STAGE.LOAD_DATA_211);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_211:
                ClearFieldAnimations(actions: true);
                ClearConversations();
                Next(GAME_LOAD_STAGE.LOAD_DATA_220);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_220:
                ClearMarketTables();
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_230);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_230:
            {
                var tutorial = TutorialManager.Instance;
                tutorial.TutorialAllData.Clear();
                tutorial.UiTutorialAllData.Clear();
                ClearGuidesAndStore(data, tutorial);
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_240);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_DATA_240:
                data.SkillAllData.Clear();
                data.UpgradeAllData.Clear();
                QuestManager.Instance.Init();
                // The quest table is read again on first need, in the language now chosen.
                QuestManager.Instance.QuestAllData.Clear();
                data.UiNpcAllData.Clear();
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_250);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_250:
                ClearDragonShopAnimationsAndCitizens();
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_260);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_260:
                Tables(stage);
                ClearVipTableFlags();
                Next(GAME_LOAD_STAGE.LOAD_DATA_270);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_270:
            case GAME_LOAD_STAGE.LOAD_DATA_280:
            case GAME_LOAD_STAGE.LOAD_DATA_290:
                Tables(stage);
                Next(stage + 1);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_300:
                data.PeriodPackageAllData.Clear();
                data.ConditionalTypeAllData.Clear();
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_310);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_310:
                if (!TableMark(units.load_UnitDataDB)) return;
                Tables(stage);
                ClearTownSkinGroups();
                Next(GAME_LOAD_STAGE.LOAD_DATA_450);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_450:
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_550);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_550:
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_610);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_610:
                if (!TableMark(units.load_SellProductList)) return;
                LevelUpManager.Instance.Load_b_LevelUp_Data_DB = false;
                Tables(stage);
                QuestManager.Instance.ArchiveAllData.Clear();
                Next(GAME_LOAD_STAGE.LOAD_DATA_650);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_650:
                if (!TableMark(LevelUpManager.Instance.Load_b_LevelUp_Data_DB)) return;
                user.UpdateMidMaxExp();
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_700);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_700:
                QuestManager.Instance.gIsLoadDailyBingo = false;
                LocalJsonCallManager.ForgetGuildTables(emoticons: true);
                // The event step rewards are read again on their next lookup, from the table bundle of this load.
                data.EventStep_RewardData = new();
                Tables(stage);
                data.MasteryDataAllData.Clear();
                Next(GAME_LOAD_STAGE.LOAD_DATA_760);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_760:
                data.heroCollectThemaBook.Clear();
                data.heroCollectData.Clear();
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_800);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_800:
            case GAME_LOAD_STAGE.LOAD_DATA_810:
            case GAME_LOAD_STAGE.LOAD_DATA_820:
                Tables(stage);
                Next(stage + 1);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_850:
                if (!TableMark(units.load_UnitShopDB)) return;
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_860);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_860:
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_900);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_900:
                Tables(stage);
                Next(GAME_LOAD_STAGE.LOAD_DATA_1000);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_1000:
                // Loads that failed without a stage waiting on them are caught here, before the town reads its data.
                if (!TableMark(!TableLoadFailures.Of(World).HasFailed)) return;
                if (Real) DBSendManager.Instance.DBSend_Get_ServerInfo(e_ServerPHPType.User, true);
                // Into the resource cache for the buildings' landing dust.
                GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, "Eff_DownDust", 0, 0);
                Tables(stage);
                IsLoad_ShareGameData = true;
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_10);
                break;

            // ---- the reload after a change of language ----

            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_100:
                ClearFirstStageRows(data, user);
                // The fog table names the areas (their flags' markers), in the language now chosen.
                FieldMapManager.Instance.LoadFieldFogData();
                Tables(stage);
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_200);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_210:
                Tables(stage);
                ForgetEventSteps();
                data.BillingAllData.Clear();
                data.PremiumSeedAllData.Clear();
                data.SummonAllData.Clear();
                ClearAnimals();
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_220);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_230:
            {
                var tutorial = TutorialManager.Instance;
                tutorial.TutorialAllData.Clear();
                tutorial.UiTutorialAllData.Clear();
                ClearConversations();
                ClearGuidesAndStore(data, tutorial);
                Tables(stage);
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_240);
                break;
            }
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_250:
                QuestManager.Instance.Init();
                // The quest table is read again on first need, in the language now chosen.
                QuestManager.Instance.QuestAllData.Clear();
                data.UiNpcAllData.Clear();
                Tables(stage);
                ClearDragonShopAnimationsAndCitizens();
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_260);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_260:
                Tables(stage);
                ClearVipTableFlags();
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_270);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_270:
                Tables(stage);
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_300);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_300:
                data.PeriodPackageAllData.Clear();
                data.ConditionalTypeAllData.Clear();
                Tables(stage);
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_310);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_310:
                Tables(stage);
                ClearTownSkinGroups();
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_610);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_610:
                Tables(stage);
                QuestManager.Instance.ArchiveAllData.Clear();
                user.UpdateMidMaxExp();
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_700);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_710:
                QuestManager.Instance.gIsLoadDailyBingo = false;
                Tables(stage);
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_730);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_760:
                data.heroCollectData.Clear();
                Tables(stage);
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_820);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_240:
                data.SkillAllData.Clear();
                Tables(stage);
                Next(GAME_LOAD_STAGE.RELOAD_JSON_DATA_250);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_200:
                ClearDungeonTables();
                Tables(stage);
                Next(stage + 1);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_220:
                ClearMarketTables();
                Tables(stage);
                Next(stage + 1);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_700:
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_730:
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_820:
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_860:
                if (stage == GAME_LOAD_STAGE.RELOAD_JSON_DATA_700) LocalJsonCallManager.ForgetGuildTables(emoticons: false);
                if (stage == GAME_LOAD_STAGE.RELOAD_JSON_DATA_730) data.EventStep_RewardData = new();
                Tables(stage);
                Next(stage + 1);
                break;
            case GAME_LOAD_STAGE.RELOAD_JSON_DATA_1000:
                Tables(stage);
                sm.IsReloadLocalizationFiles = false;
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_10);
                break;
            default:
                // Values no stage names (2 to 6, 8, 16, 17, 25, 27, 28, 30, 31, 34, 35, 37 to 41, 49, 62) stand still.
                return;
        }
    }

    /// <summary>The rows stage 7 and its reload empty: hero jobs, castle stories, level-up content rewards and steps.</summary>
    private static void ClearFirstStageRows(GameDataManager data, UserDataManager user)
    {
        data.HeroJobAllData.Clear();
        // The night actions are read again by the next care work, in the language now chosen.
        var night = NightActionManager.Instance;
        if (night) night.ClearNightActionList();
        data.CastleStoryDataList.Clear();
        user.LevelUpContentRewardData.Clear();
        user.LevelUpContentStepRewardData.Clear();
    }

    private static void ClearFieldAnimations(bool actions)
    {
        var ani = FieldAniManager.Instance;
        if (!ani) return;
        if (actions) ani.FieldActionData.Clear();
        else ani.FieldAniData.Clear();
    }

    /// <summary>Empties the conversation table, so each conversation range is read again from the new tables.</summary>
    private static void ClearConversations()
    {
        var conv = FieldConvManager.Instance;
        if (conv) conv.Thread_Load_ConvData_DB(0);
    }

    private static void ClearGuidesAndStore(GameDataManager data, TutorialManager tutorial)
    {
        tutorial.UserGuideAllData.Clear();
        data.CashStoreDataList.Clear();
        data.CashStoreGoldDataDic.Clear();
        data.ReviewLinkDataDic.Clear();
    }

    /// <summary>The dragon keeper's animations and the citizen rows are read again on first use; so are the citizens' lines.</summary>
    private static void ClearDragonShopAnimationsAndCitizens()
    {
        SocialShopManager.Instance.DragonShopAniAllData.Clear();
        var citizens = CitizenManager.Instance;
        citizens.CitizenDataList.Clear();
        citizens.load_CitizenMentDB = false;
    }

    /// <summary>The VIP animations and profile cards are read again when first asked for after this load.</summary>
    private static void ClearVipTableFlags()
    {
        var citizens = CitizenManager.Instance;
        citizens.load_vipAniData = false;
        citizens.load_vipProfileData = false;
    }

    /// <summary>The event steps are read again on their next lookup, from the table bundle of this load.</summary>
    private static void ForgetEventSteps()
    {
        var events = QVEventObjectsManager.Instance;
        if (events) events.EventObjStepData = new();
    }

    private static void ClearAnimals()
    {
        var animals = AnimalManager.Instance;
        if (animals) animals.AnimalAllData.Clear();
    }

    private static void ClearTownSkinGroups()
    {
        var skins = TownSkinManager.Instance;
        if (skins) skins.TownSkinGroupUITable.Clear();
    }

    // ---- the server reads of the town and the player ----

    private void UserDataStage(StateManager sm, GAME_LOAD_STAGE stage)
    {
        var net = DBSendManager.Instance;
        var user = UserDataManager.Instance;
        var units = FieldUnitManager.Instance;
        var map = FieldMapManager.Instance;
        switch (stage)
        {
            case GAME_LOAD_STAGE.LOAD_USER_DATA_5:
            {
                net.DBSend_GetFriendInfo(e_ServerPHPType.Social, sm.visitfriendData.friendUserId, 0, 0);
                var social = SocialManager.Instance;
                if (social != null) social.AddVisitFriendInfo(sm.visitfriendData.friendUserId);
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_10);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_10:
                FieldInputManager.Instance.Init();
                map.FogData.load_Fog_UserData = false;
                if (Real) net.DBSend_GetFieldFog_User(e_ServerPHPType.Farea);
                else map.FogData.load_Fog_UserData = true;
                if (sm.IsReLoadComData)
                {
                    var loader = LocalJsonCallManager.Instance;
                    if (loader) loader.GetCharacterData();
                }
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_13);
                break;
            case GAME_LOAD_STAGE.LOAD_USER_DATA_13:
            {
                var season = SeasonEventManager.Instance;
                // A season table that failed ends the wait with the error popup instead of holding the load here.
                if (season && !TableMark(season.LoadSeasonEventData && season.LoadSeasonEventBuildingData && season.LoadSeasonEventUIData)) return;
                if (Real) AskSeasonEventInfo();
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_14);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_14:
                if (!map.FogData.load_Fog_UserData) return;
                if (Real) AskAvatarData();
                map.Reset();
                if (!map.CreateFieldMap(FieldMapManager.TownAreaMap))
                {
                    Fail(GAME_LOAD_STAGE.LOAD_USER_DATA_14);
                    return;
                }
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_15);
                break;
            case GAME_LOAD_STAGE.LOAD_USER_DATA_15:
            {
                var ani = FieldAniManager.Instance;
                if (ani) ani.ClearfieldAniCharList();
                user.IsLoadMyHero = false;
                if (!AskMyHero()) user.IsLoadMyHero = true;
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_16);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_16:
            {
                if (!user.IsLoadMyHero) return;
                var dungeon = DungeonManager.Instance;
                if (dungeon) dungeon.IsLoadDungeonData = false;
                bool asked = Real && OwnTown && AskDungeonPlayData();
                // A friend's town shows none of the player's dungeons.
                if (Real && !OwnTown && dungeon) dungeon.UserDungeonDataClear(false);
                // The own town's stamina gauge is drawn and starts counting down here, dungeons or not.
                if (Real && OwnTown) user.StartHealthGage();
                if (!asked && dungeon)
                {
                    // Without the dungeons' reads no dungeon reward can be waiting for its reply either.
                    dungeon.IsLoadDungeonData = true;
                    dungeon.RewardBoxServerCallback = true;
                }
                if (Real && !map.LoadFieldTile())
                {
                    Fail(GAME_LOAD_STAGE.LOAD_USER_DATA_16);
                    return;
                }
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_17);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_17:
            {
                var dungeon = DungeonManager.Instance;
                if (dungeon && !dungeon.IsLoadDungeonData) return;
                var skins = TownSkinManager.Instance;
                long town = OwnTown ? user.UserGuid : sm.visitfriendData.friendUserId;
                if (skins)
                {
                    skins.TownSkinServerCallState = 0;
                    if (!AskMyTownSkin(town)) skins.TownSkinServerCallState = 1;
                }
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_20);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_20:
            {
                var skins = TownSkinManager.Instance;
                if (skins && skins.TownSkinServerCallState == 0) return;
                var events = QVEventObjectsManager.Instance;
                if (events)
                {
                    if (EditorSwitch) events.load_EventMapData = true;
                    else
                    {
                        events.load_EventMapData = false;
                        if (Real) net.DBSend_Get_EventUnit(e_ServerPHPType.Eobject, false);
                        else events.load_EventMapData = true;
                    }
                }
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_30);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_30:
            {
                var events = QVEventObjectsManager.Instance;
                if (events && !events.load_EventMapData) return;
                if (EditorSwitch) units.load_UnitList = true;
                else
                {
                    units.SetFieldUnitObjGroup();
                    if (Real)
                    {
                        units.load_UnitList = false;
                        net.DBSend_Get_Funit(e_ServerPHPType.Funit, false);
                    }
#if DEVELOPER
                    else units.LoadUnitListFromJson();
#else
                    else units.load_UnitList = true;
#endif
                }
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_40);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_40:
            {
                if (!units.load_UnitList) return;
                var citizens = CitizenManager.Instance;
                citizens.load_myVipList = false;
                if (Real) net.DBSend_GetUserInventory(e_ServerPHPType.Funit);
                if (!(Real && AskMyPeople())) citizens.load_myVipList = true;
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_50);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_50:
            {
                if (!CitizenManager.Instance.load_myVipList) return;
                var data = GameDataManager.Instance;
                data.IsLoaded_MtrlInvern = false;
                if (!(Real && AskMaterials())) data.IsLoaded_MtrlInvern = true;
                user.IsLoadedUserTowerInfo = true;
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_51);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_51:
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_52);
                break;
            case GAME_LOAD_STAGE.LOAD_USER_DATA_52:
                if (Real)
                {
                    TouchPlayManager.Instance.Init_TouchPlay();
                    net.DBSend_UIStatusCheck(e_ServerPHPType.User, 0, true, 0, true, null, "");
                }
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_70);
                break;
            case GAME_LOAD_STAGE.LOAD_USER_DATA_70:
                user.InitSlotData();
                user.mapMarketInfo.IsLoad = false;
                if (!(Real && AskMarketInfo()))
                {
                    user.mapMarketInfo.IsLoad = true;
                    user.mapMarketInfo.shopIndex = 1;
                    user.mapMarketInfo.npcIndex = 1;
                }
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_80);
                break;
            case GAME_LOAD_STAGE.LOAD_USER_DATA_80:
            {
                if (!user.mapMarketInfo.IsLoad) return;
                map.LoadFieldBushListFromJson();
                var tutorial = TutorialManager.Instance;
                if (OwnTown && Real)
                {
                    tutorial.Load_tutorial = false;
                    net.DBSend_Get_Tutorial(e_ServerPHPType.User, false);
                }
                else tutorial.Load_tutorial = true;
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_90);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_90:
            {
                if (!TutorialManager.Instance.Load_tutorial) return;
                var quests = QuestManager.Instance;
                bool asked = false;
                if (OwnTown && Real)
                {
                    quests.Init();
                    quests.IsLoadMyQuest = false;
                    asked = AskMyQuest();
                }
                if (!asked) quests.IsLoadMyQuest = true;
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_91);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_91:
            {
                if (!QuestManager.Instance.IsLoadMyQuest) return;
                var animals = AnimalManager.Instance;
                if (animals)
                {
                    bool asked = user.UserLevel >= GameDataManager.Instance.AnimalDungeonLevel && AskAnimalDungeon();
                    animals.IsLoadAnimalDungeonInfo = !asked;
                }
                Next(GAME_LOAD_STAGE.LOAD_USER_DATA_100);
                break;
            }
            case GAME_LOAD_STAGE.LOAD_USER_DATA_100:
            {
                var animals = AnimalManager.Instance;
                if (animals && !animals.IsLoadAnimalDungeonInfo) return;
                var auth = AuthManager.Instance;
                net.DBSend_FacebookInterwork(0, auth ? auth.FacebookUID : "");
                Next(GAME_LOAD_STAGE.CREATE_DATA_START);
                break;
            }
            default:
                // 84 is never named (83 goes on to 85): it stands still.
                return;
        }
    }

    // ---- creation, social reads, dungeon boards and the end ----

    private void CreateStage(StateManager sm, GAME_LOAD_STAGE stage)
    {
        var units = FieldUnitManager.Instance;
        var map = FieldMapManager.Instance;
        switch (stage)
        {
            case GAME_LOAD_STAGE.CREATE_DATA_START:
                if (OwnTown)
                {
                    units.Add_ADUnit();
                    var events = QVEventObjectsManager.Instance;
                    if (events != null) events.MakeDirectAddEventUnitData();
                }
                Next(GAME_LOAD_STAGE.CREATE_DATA_NATURE);
                break;
            case GAME_LOAD_STAGE.CREATE_DATA_NATURE:
                Next(GAME_LOAD_STAGE.CREATE_DATA_FOG);
                if (!EditorSwitch) CreateNatureModel(map);
                break;
            case GAME_LOAD_STAGE.CREATE_DATA_FOG:
                map.IsBushCreated(false);
                map.Store.CoRunGenerateFog();
                Next(GAME_LOAD_STAGE.CREATE_DATA_UNIT);
                break;
            case GAME_LOAD_STAGE.CREATE_DATA_UNIT:
                // From here on the stages ask whether the player has a character: the avatar list must be in.
                if (!CharacterKnown()) return;
                // The rebuild is spread over frames: the stage stays until its last unit stands.
                if (_unitsBuilding)
                {
                    if (!ContinueTownUnits()) return;
                    _unitsBuilding = false;
                    Next(GAME_LOAD_STAGE.CREATE_DATA_EVENT);
                    if (!NeedsCharacterCreation() && gLoadingUI) gLoadingUI.ShowLoadingBG(false);
                    break;
                }
                if (!map.IsBushCreated()) return;
                if (EditorSwitch)
                {
                    Next(GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX);
                    HideLoadingDelay();
                    return;
                }
                units.create_Unit_OK = false;
                if (!BuildTownUnits()) units.create_Unit_OK = true;
                if (units.IsRebuildingOverFrames)
                {
                    _unitsBuilding = true;
                    return;
                }
                Next(GAME_LOAD_STAGE.CREATE_DATA_EVENT);
                if (!NeedsCharacterCreation() && gLoadingUI) gLoadingUI.ShowLoadingBG(false);
                break;
            case GAME_LOAD_STAGE.CREATE_DATA_EVENT:
            {
                if (!units.create_Unit_OK) return;
                // The season event's building first: its units from the tables, and its map object joins the
                // list the map event manager places next.
                units.CreateSeasonEventUint();
                var season = SeasonEventManager.Instance;
                if (season) season.MakeCurrentEventObjData();
                var events = QVEventObjectsManager.Instance;
                if (events)
                {
                    events.create_EventOK = false;
                    if (!BuildEventObjects()) events.create_EventOK = true;
                }
                Next(GAME_LOAD_STAGE.CREATE_DATA_NPC);
                break;
            }
            case GAME_LOAD_STAGE.CREATE_DATA_NPC:
            {
                var events = QVEventObjectsManager.Instance;
                if (!units.create_Unit_OK || !map.IsBushCreated() || (events && !events.create_EventOK)) return;
                Next(GAME_LOAD_STAGE.CREATE_DATA_FOG_TAG);
                var citizens = CitizenManager.Instance;
                citizens.create_FirstCitizenSetting = false;
                if (!BuildCitizens()) citizens.create_FirstCitizenSetting = true;
                citizens.MakeVip(false);
                if (!NeedsCharacterCreation() && gLoadingUI) gLoadingUI.LoadingFadeStart();
                break;
            }
            case GAME_LOAD_STAGE.CREATE_DATA_FOG_TAG:
                if (!CitizenManager.Instance.create_FirstCitizenSetting || !FriendAvatarKnown()) return;
                if (!OwnTown) MakeFriendAvatar();
                Next(GAME_LOAD_STAGE.GET_FRIEND_CARE);
                break;
            case GAME_LOAD_STAGE.GET_FRIEND_CARE:
            {
                var care = FriendCareManager.Instance;
                care.Load_CareInfo = false;
                if (!AskCareData()) care.Load_CareInfo = true;
                Next(GAME_LOAD_STAGE.GET_GUILD_DATA);
                break;
            }
            case GAME_LOAD_STAGE.GET_GUILD_DATA:
                if (!FriendCareManager.Instance.Load_CareInfo) return;
                if (Real) AskGuildData();
                Next(GAME_LOAD_STAGE.GET_GACHA_DATA);
                break;
            case GAME_LOAD_STAGE.GET_GACHA_DATA:
                if (OwnTown && Real) AskInnData();
                Next(GAME_LOAD_STAGE.GET_ACHIEVE_DATA);
                break;
            case GAME_LOAD_STAGE.GET_ACHIEVE_DATA:
                if (Real) AskAchievements();
                Next(GAME_LOAD_STAGE.GET_COLLECT_DATA);
                break;
            case GAME_LOAD_STAGE.GET_COLLECT_DATA:
            {
                var user = UserDataManager.Instance;
                user.IsLoadMyHeroCollect = false;
                // A friend's town shows none of the player's collection.
                if (!OwnTown) user.ClearCollectData();
                else if (!AskHeroCollection()) user.IsLoadMyHeroCollect = true;
                Next(GAME_LOAD_STAGE.GET_SOCIALSHOP_DATA);
                break;
            }
            case GAME_LOAD_STAGE.GET_SOCIALSHOP_DATA:
            {
                var user = UserDataManager.Instance;
                user.IsLoadSocialShopData = false;
                if (!AskNpcOrders()) user.IsLoadSocialShopData = true;
                Next(GAME_LOAD_STAGE.GET_POST_DATA);
                break;
            }
            case GAME_LOAD_STAGE.GET_POST_DATA:
                if (!UserDataManager.Instance.IsLoadSocialShopData) return;
                if (Real) AskPostStat();
                Next(GAME_LOAD_STAGE.GET_FRIEND_LIST);
                break;
            case GAME_LOAD_STAGE.GET_FRIEND_LIST:
                if (Real) AskFriendsList();
                Next(GAME_LOAD_STAGE.CREATE_DATA_COMPLETE);
                break;
            case GAME_LOAD_STAGE.CREATE_DATA_COMPLETE:
                map.FogData.MakeTagFog();
                Next(GAME_LOAD_STAGE.LOAD_DUNGEON_BORAD);
                if (NeedsCharacterCreation()) OpenCharacterCreation();
                break;
            case GAME_LOAD_STAGE.LOAD_DUNGEON_BORAD:
            case GAME_LOAD_STAGE.LOAD_DUNGEON_TYPE_THREE:
            case GAME_LOAD_STAGE.LOAD_DUNGEON_TYPE_FOUR:
            case GAME_LOAD_STAGE.LOAD_DUNGEON_FIELD_COMBAT:
            case GAME_LOAD_STAGE.LOAD_DUNGEON_TYPE_MAGIC:
                DungeonBoardStage(stage);
                break;
            case GAME_LOAD_STAGE.CHECK_INTRO_MOVIE:
            {
                var video = VideoPlayerManager.Instance;
                if (video && video.IsPlayIntro) return;
                var dungeon = DungeonManager.Instance;
                if (dungeon && (dungeon.LoadDungeonState != e_LoadDungeonState.ALL || !dungeon.RewardBoxServerCallback)) return;
                Next(GAME_LOAD_STAGE.CREATE_CHAR);
                break;
            }
            case GAME_LOAD_STAGE.CREATE_CHAR:
            {
                var ui = UiManager.Instance;
                if (ui) ui.ResetUiObject(true);
                if (gLoadingPanel) gLoadingPanel.Alpha = 1;
                if (!NeedsCharacterCreation())
                {
                    Next(GAME_LOAD_STAGE.LOAD_DATA_FINAL);
                    return;
                }
                Next(GAME_LOAD_STAGE.CREATE_CHAR_WAIT);
                if (gLoadingUI) gLoadingUI.ShowFogFx();
                if (gLoadingPanel) gLoadingPanel.Alpha = 0;
                break;
            }
            case GAME_LOAD_STAGE.LOAD_DATA_FINAL:
                if (IsLoadFxEnd) return;
                Next(GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX);
                break;
            case GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX:
                FinalSetUp();
                break;
            default:
                // 113 waits for the character creation, which names 114; 116 is the end.
                return;
        }
    }

    /// <summary>
    /// One dungeon board: its bit is added, and in the own town, when its map event plays, taken away again
    /// while its board is asked for. The board of the magic dungeon has no reply that marks it, so its bit
    /// stays: the load never waits on a bit no reply sets.
    /// </summary>
    private void DungeonBoardStage(GAME_LOAD_STAGE stage)
    {
        var row = Array.Find(s_boards, b => b.Stage == stage);
        Next(stage + 1);
        var dungeon = DungeonManager.Instance;
        if (!dungeon) return;
        dungeon.LoadDungeonState |= row.Bit;
        if (!OwnTown) return;
        var events = QVEventObjectsManager.Instance;
        if (!events || events.MapEventObjDataByEventObjID(row.MapEvent).event_play == 0) return;
        bool marksItself = row.Bit != e_LoadDungeonState.DUNGEON_TYPE_MAGIC;
        if (AskDungeonBoard(row.Board) && marksItself) dungeon.LoadDungeonState &= ~row.Bit;
    }

    /// <summary>
    /// The player without a character makes one while the rest of the town loads: the loading panel turns
    /// transparent and the character-creation panel opens over it.
    /// </summary>
    private void OpenCharacterCreation()
    {
        if (gLoadingPanel) gLoadingPanel.Alpha = 0;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CreateChar) : null;
        var panel = obj ? obj.GetComponent<UIPanelCreateChar>() : null;
        if (panel) panel.StartUIPanelCreateChar();
    }

    /// <summary>
    /// The nature model of the map: "map_nature_1" for one map, else "map_nature_" and the map count. The model
    /// of that name already shown stays; another is replaced by a new one from the bush templates.
    /// </summary>
    private static void CreateNatureModel(FieldMapManager map)
    {
        int count = UserDataManager.Instance.Have_map_count;
        string name = count == 1 ? "map_nature_1" : "map_nature_" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (map.worldMapGObj && string.Equals(map.worldMapName, name, StringComparison.Ordinal)) return;
        if (map.worldMapGObj) DestroyNow(map.worldMapGObj);
        map.worldMapGObj = null;
        map.worldMapName = null;
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.BUSH, name);
        if (!template) return;
        map.worldMapGObj = Instantiate(template);
        map.worldMapName = name;
    }

    /// <summary>Closes the loading panel a frame later.</summary>
    public void HideLoadingDelay() => StartRoutine(HideLoadingBG());

    /// <summary>Waits a frame, then closes the loading panel.</summary>
    public System.Collections.IEnumerator HideLoadingBG()
    {
        yield return null;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelType(e_UiPanel.Loading, false, true);
    }

    // ---- failures ----

    /// <summary>A table or map file failed: the error popup offers a retry from <paramref name="retryStage"/> or the way back to the title.</summary>
    private void Fail(GAME_LOAD_STAGE retryStage)
    {
        if (LoadFailed) return;
        LoadFailed = true;
        _retryStage = retryStage;
        var loader = LocalJsonCallManager.Instance;
        var popup = loader ? loader.OpenTableLoadErrorPopup(RetryLoad, LoadToTitle) : null;
        if (popup == null) World.ReportError("the town load failed and its error popup could not be opened");
    }

    /// <summary>The error popup's retry: the failures are forgotten and the load goes on from the stage that failed.</summary>
    public void RetryLoad()
    {
        if (!LoadFailed) return;
        TableLoadFailures.Of(World).Clear();
        LoadFailed = false;
        Next(_retryStage);
    }

    /// <summary>The error popup's other way: back to the title.</summary>
    public void LoadToTitle()
    {
        if (!LoadFailed) return;
        LoadFailed = false;
        DBSendManager.Instance.MoveStartScene("");
    }
}
