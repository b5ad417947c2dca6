using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town-state reset that runs when the town scene is entered again, step by step in this order. The
/// managers survive every scene change, so each step drops what one of them still holds about the town
/// that was shown before.
/// </summary>
public enum e_FieldResetStep
{
    /// <summary>The main HUD goes to alpha 0.</summary>
    HideMainHud = 1,
    /// <summary>Population caps and the level-up mark cleared, happiness back to 100, the lab-buff routine stopped and its work list cleared.</summary>
    PlayerState = 2,
    /// <summary>The reply handlers forget their pending roulette-reset callback.</summary>
    RouletteResetCallback = 3,
    /// <summary>The storage and castle units of the upgrade balloons are forgotten.</summary>
    UpgradeBalloonUnits = 4,
    /// <summary>The floating HUD text is destroyed, the HUD text list and the town balloon list emptied.</summary>
    HudTextsAndBalloons = 5,
    /// <summary>The main HUD drops its deferred gold, cash and social-point label updates and hides the happiness tooltip.</summary>
    MainHudDeferredLabels = 6,
    /// <summary>The production manager empties its five batch collections and clears its four pending-send marks.</summary>
    ProductionBatches = 7,
    /// <summary>The dungeon manager's town balloon list is emptied.</summary>
    DungeonBalloons = 8,
    /// <summary>The resource manager's shared-object cache is emptied.</summary>
    SharedObjectCache = 9,
    /// <summary>Every VIP visitor group is deleted.</summary>
    VipVisitorGroups = 10,
    /// <summary>Building-shop counts and marks reset, unit-list marks cleared, the server unit list emptied.</summary>
    UnitShopAndLists = 11,
    /// <summary>The event-map mark is cleared and the event-object map data emptied.</summary>
    MapEventData = 12,
    /// <summary>Every unit and road is deleted and the unit manager reloads its references.</summary>
    FieldUnits = 13,
    /// <summary>Every map event object is destroyed.</summary>
    MapEventObjects = 14,
    /// <summary>The social shop's whale-shop number goes to 0.</summary>
    WhaleShopNumber = 15,
    /// <summary>The three id pools start again.</summary>
    IdPools = 16,
    /// <summary>The quests are re-initialised.</summary>
    Quests = 17,
    /// <summary>The warehouse info widget is reset.</summary>
    WareInfo = 18,
    /// <summary>The guild chat's move button is hidden.</summary>
    GuildChatMoveButton = 19,
    /// <summary>The player's mid-level experience threshold is recomputed.</summary>
    MidLevelThreshold = 20,
    /// <summary>The town input's event-end reward is reset.</summary>
    EventEndReward = 21,
    /// <summary>The UI flags go back to their idle values.</summary>
    UiFlags = 22,
}

/// <summary>The player-state timers that stop on the way back to the title, in this order.</summary>
public enum e_FieldTimerStop
{
    /// <summary>The lab-buff routine.</summary>
    LabBuff = 1,
    /// <summary>The ad-unit cool-time routine.</summary>
    AdUnitCoolTime = 2,
    /// <summary>The hero-collection routine.</summary>
    HeroCollection = 3,
}

/// <summary>Scene changes and the reset of the town state that the surviving managers hold.</summary>
public sealed partial class StateManager
{
    /// <summary>
    /// Opens the scene with build number <paramref name="_sceneNum"/> asynchronously, unless it is the active
    /// one. Callers that move between towns set <see cref="activeChangeScene"/> themselves.
    /// </summary>
    public void ChangeScene(int _sceneNum)
    {
        if (World.Scenes.ActiveIndex == _sceneNum) return;
        var util = GameUtilManager.Instance;
        if (util) util.SceneChangeInGameNotice();
        // This object survives the load, so the routine runs to its end in the new scene.
        StartRoutine(StartLoadChangeScene(_sceneNum));
    }

    /// <summary>Loads a scene asynchronously (priority 1, activation allowed) and tells the alert manager when it is in.</summary>
    public IEnumerator StartLoadChangeScene(int _sceneIndex)
    {
        var op = World.Scenes.LoadAsync(_sceneIndex);
        op.Priority = 1;
        op.AllowSceneActivation = true;
        while (!op.IsDone) yield return null;
        yield return op;
        var alerts = GameAlertManager.Instance;
        if (alerts) alerts.ChangeSceneCallback();
    }

    /// <summary>Opens the scene with the next build number, or scene 0 after the last one.</summary>
    public void LoadNextLevel()
    {
        int next = World.Scenes.ActiveIndex + 1;
        World.Scenes.Load(World.Scenes.IsRegistered(next) ? next : 0);
    }

    /// <summary>
    /// Resets the UI flags: popup, full-screen, full-screen drag, town and event edit, night raid, level-up,
    /// upgrade, input hold and the adventure's full-screen flag off, town dragging allowed. The castle edit
    /// mode and every other flag keep their values.
    /// </summary>
    public void init()
    {
        activePopupState = false;
        activeFullUI = false;
        activeFullDragUI = false;
        activeFieldEditState = false;
        activeEventEditState = false;
        activeOutBreakState = false;
        activeLevelUpUI = false;
        activeBuildUpgradeState = false;
        activeInputHoldState = false;
        ctntFullUI = false;
        activeTouchScroll = true;
    }

    /// <summary>Stops the player state's lab-buff, ad-unit cool-time and hero-collection routines.</summary>
    public void StopFieldTimer() => OrderedSteps.Run<e_FieldTimerStop>(World, StopFieldTimer);

    private static void StopFieldTimer(e_FieldTimerStop timer)
    {
        var user = UserDataManager.Instance;
        switch (timer)
        {
            case e_FieldTimerStop.LabBuff:
                user.StopBuffLabTimer();
                break;
            case e_FieldTimerStop.AdUnitCoolTime:
                user.StopADUnitCoolTimer();
                break;
            case e_FieldTimerStop.HeroCollection:
                user.StopHeroCollectTimer();
                break;
        }
    }

    /// <summary>
    /// Resets the town state the managers hold, before the town is loaded again (the town scene's start
    /// calls it when the first town load had finished). The steps run in the order of
    /// <see cref="e_FieldResetStep"/>.
    /// </summary>
    public void InitFieldGameData() => OrderedSteps.Run<e_FieldResetStep>(World, RunFieldResetStep);

    private void RunFieldResetStep(e_FieldResetStep step)
    {
        switch (step)
        {
            case e_FieldResetStep.HideMainHud:
                var ui = UiManager.Instance;
                var main = ui ? ui.GetUiMainScript() : null;
                if (main) main.UiPanelAlpha(0, false);
                break;
            case e_FieldResetStep.PlayerState:
                UserDataManager.Instance.ClearPopulationSet();
                UserDataManager.Instance.ResetHappyPoint();
                UserDataManager.Instance.StopBuffLabTimer();
                break;
            case e_FieldResetStep.RouletteResetCallback:
                DBCallBackManager.Instance.gRouletteReset = null;
                break;
            case e_FieldResetStep.UpgradeBalloonUnits:
                GameDataManager.Instance.FieldUnitUpgradeBalloonInit();
                break;
            case e_FieldResetStep.HudTextsAndBalloons:
                var hud = UiManager.Instance;
                if (!hud) break;
                hud.ClearTexHudObject();
                hud.ClearFieldBalloonList();
                break;
            case e_FieldResetStep.MainHudDeferredLabels:
                var labels = UserDataManager.Instance.FindMainUILabel();
                if (labels)
                {
                    labels.goldLateUpdate = false;
                    labels.cashLateUpdate = false;
                    labels.HappyHide();
                }
                break;
            case e_FieldResetStep.ProductionBatches:
                var product = ProductManager.Instance;
                if (product) product.ClearProductBatches();
                break;
            case e_FieldResetStep.DungeonBalloons:
                var dungeon = DungeonManager.Instance;
                if (dungeon) dungeon.ClearFieldBalloonList();
                break;
            case e_FieldResetStep.SharedObjectCache:
                GameResManager.Instance.ClearShareObjectDic();
                break;
            case e_FieldResetStep.VipVisitorGroups:
                CitizenManager.Instance.DeleteAllVipGroup();
                break;
            case e_FieldResetStep.UnitShopAndLists:
                var shop = FieldUnitManager.Instance;
                shop.ClearBuildShopCountSet();
                shop.load_UnitList = false;
                shop.create_Unit_OK = false;
                shop.ClearFieldUnitNetList();
                break;
            case e_FieldResetStep.MapEventData:
                var eventData = QVEventObjectsManager.Instance;
                if (!eventData) break;
                eventData.load_EventMapData = false;
                eventData.EventObjMapData.Clear();
                break;
            case e_FieldResetStep.FieldUnits:
                var units = FieldUnitManager.Instance;
                units.DeleteAllFieldUnit();
                units.DeleteAllFieldUnitParent();
                units.DeleteAllRoadList();
                units.ClearFieldUnitNetList();
                units.ClearFieldUnitFree();
                units.ReloadData();
                break;
            case e_FieldResetStep.MapEventObjects:
                var eventObjects = QVEventObjectsManager.Instance;
                if (eventObjects) eventObjects.DeleteAllEventObjets();
                break;
            case e_FieldResetStep.WhaleShopNumber:
                SocialShopManager.Instance.whaleShopNum = 0;
                break;
            case e_FieldResetStep.IdPools:
                GuidManager.Instance.Init();
                break;
            case e_FieldResetStep.Quests:
                QuestManager.Instance.Init();
                break;
            case e_FieldResetStep.WareInfo:
                var registry = UiManager.Instance;
                if (registry) registry.GetWareInfo()?.SetWareInfo();
                break;
            case e_FieldResetStep.GuildChatMoveButton:
                var chat = SocketIOManager.Instance;
                if (chat) chat.ChatGuildMoveBtnActive(false);
                break;
            case e_FieldResetStep.MidLevelThreshold:
                UserDataManager.Instance.UpdateMidMaxExp();
                break;
            case e_FieldResetStep.EventEndReward:
                FieldInputManager.Instance.ResetEventEndReward();
                break;
            case e_FieldResetStep.UiFlags:
                init();
                break;
        }
    }
}
