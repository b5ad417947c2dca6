using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The HUD's menu unlocks, and the operations of its menu buttons, shortcuts, timed offers, notice tags and
/// toasts, which their own features fill in. Button handlers are bound by name, so each exists already.
/// </summary>
public sealed partial class UIMain
{
    // ---- menu unlocks ----

    /// <summary>Shows the build button.</summary>
    public void BuildMenuOpen() => Show(buildGObj, true);

    /// <summary>In the own town from the dungeon-shortcut level on: the dungeon shortcut and, as the season events say, their shortcut.</summary>
    public void ExploreMenuOpen()
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        if (User.UserLevel < GameDataManager.Instance.DGShotcutBtnLevel) return;
        SetAlpha(dgShotcutBtn, 1);
        var season = SeasonEventManager.Instance;
        Show(seasonEventObj, season && season.UIShortCutState);
    }

    /// <summary>Shows (true) or hides the post-box button.</summary>
    public void SetMail(bool on) => Show(mailboxGObj, on);

    /// <summary>Shows (true) or hides the friend button by its alpha.</summary>
    public void SetFriend(bool on)
    {
        if (!on) SetAlpha(firendBtn, 0);
        else if (AlphaOf(firendBtn) != 1) SetAlpha(firendBtn, 1);
    }

    // ---- accepted and doing nothing ----

    public void SetAchive(bool state) { }

    public void TalkBalloon() { }

    public void UpdateShowNotice() { }

    public void MainMenuBottomActive(bool state) { }

    // ---- menu buttons ----

    /// <summary>The click sound of the menu buttons.</summary>
    public const int ClickSound = 2;
    /// <summary>The building shop's castle-skin tab.</summary>
    public const int CastleSkinCategory = 5;
    /// <summary>Where the elephant-shop banner waits, right of the screen; it leaves to the same distance on the left.</summary>
    public const float ElephantAlarmStart = 1688f;
    /// <summary>How long the elephant-shop banner stays, and how long its way out takes.</summary>
    public const float ElephantAlarmStay = 1f, ElephantAlarmLeave = 0.3f;

    /// <summary>While set, the elephant-shop banner is sliding.</summary>
    public bool elephantShopAlramPlay;
    /// <summary>The castle-skin tab's wait for the discount information, while it runs.</summary>
    public Routine? Co_WaitDiscountRate;

    // The conditions of the menu handlers.

    /// <summary>No other screen owns the input: no edit mode, no full-screen panel, no full-screen drag.</summary>
    private static bool NoOtherScreen()
    {
        var sm = StateManager.Instance;
        return !sm.ActiveFieldEditState && !sm.ActiveFullUI && !sm.ActiveFullDragUI;
    }

    /// <summary>The product drag bar is not shown.</summary>
    private static bool NoProductDrag()
    {
        var ui = UiManager.Instance;
        var bar = ui ? ui.GetUIProductDrag() : null;
        return bar == null || !bar.ActiveSelf;
    }

    private static bool TutorialAllows(string key) => TutorialManager.Instance.TutorialPassByValue(key);

    private static bool NoTutorial() => !TutorialManager.Instance.TutorialState;

    private static bool NoQuestWaiting() => !QuestManager.Instance.QusetCompleteChk(false);

    private static bool InOwnTown() => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;

    private static bool InFriendTown() => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    private static bool DemoBuild()
    {
        var app = AppClientManager.Instance;
        return app && app.isDudir;
    }

    private static void ClickSoundPlay()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ClickSound, 1f);
    }

    private static void NextStep(string key) => TutorialManager.Instance.TutorialNextStep(key);

    /// <summary>Opens a panel at once and gives its script, or none when the panel does not open or has no such script.</summary>
    private static T? OpenNow<T>(e_UiPanel kind, bool loading = false) where T : Component
    {
        var obj = OpenNow(kind, loading);
        if (obj == null) return null;
        var script = obj.GetComponent<T>();
        return script == null ? null : script;
    }

    private static SceneObject? OpenNow(e_UiPanel kind, bool loading = false)
    {
        var ui = UiManager.Instance;
        return ui ? ui.GetUIPanelGameObjectActive(kind, true, true, loading, false, true) : null;
    }

    /// <summary>Opens a panel through the loading indicator; the callback gets its object once it is open.</summary>
    private static void OpenLater(e_UiPanel kind, Action<SceneObject?> then)
    {
        var ui = UiManager.Instance;
        if (ui) ui.GetUIPanelGameObjectActive(kind, true, true, true, then, false);
    }

    private static T? ScriptOf<T>(SceneObject? panel) where T : Component
    {
        if (panel == null) return null;
        var script = panel.GetComponent<T>();
        return script == null ? null : script;
    }

    /// <summary>
    /// Marks a full-screen panel and opens it at once. A panel that cannot open (its feature has no template yet)
    /// leaves the mark as it was, so that the town does not stay locked behind a panel that is not there.
    /// </summary>
    private static SceneObject? OpenFull(e_UiPanel kind)
    {
        var sm = StateManager.Instance;
        bool was = sm.ActiveFullUI;
        sm.ActiveFullUI = true;
        var obj = OpenNow(kind);
        if (obj == null) sm.ActiveFullUI = was;
        return obj;
    }

    private static void AtLocalZ(SceneObject? panel, float z)
    {
        if (panel != null) panel.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, z);
    }

    /// <summary>The gold or cash box was tapped: the store opens on its tab.</summary>
    public void CashStoreClick(SceneObject? tapped)
    {
        if (InFriendTown() || !NoTutorial() || !NoQuestWaiting()) return;
        ClickSoundPlay();
        var gold = goldGObj;
        var cash = cashGObj;
        OpenLater(e_UiPanel.CashStore, panel =>
        {
            var store = ScriptOf<UICashStore>(panel);
            if (store == null || tapped == null) return;
            if (tapped == gold) store.StartUIGoldStore();
            else if (tapped == cash) store.StartUICashStore();
        });
    }

    /// <summary>A press on the experience box opens the player's level view, or in a friend's town the friend's profile.</summary>
    public void ExpPress()
    {
        if (!TutorialAllows("MyInfoIcon") || !NoOtherScreen() || !NoQuestWaiting()) return;
        ClickSoundPlay();
        var info = OpenNow<UIPanelUserInfo>(e_UiPanel.UserInfo);
        if (info != null)
        {
            if (InOwnTown()) info.StartUIPanelUserLevel();
            else if (InFriendTown()) info.StartUIPanelUserInfo(StateManager.Instance.visitfriendData.friendUserId);
        }
        NextStep("MyInfoIcon");
    }

    /// <summary>The build button opens the building shop, unless the work-guide bubble points at a build step: then the bubble acts.</summary>
    public void UIPanelBuilding()
    {
        if (!NoProductDrag() || !TutorialAllows("Build") || !NoOtherScreen() || !NoQuestWaiting()) return;
        ClickSoundPlay();
        var bubble = WorkGuideAtBuild();
        if (bubble != null)
        {
            bubble.WorkBubbleClick(false);
            NextStep("Build");
            return;
        }
        var shop = ScriptOf<UIBuilding>(OpenFull(e_UiPanel.Building));
        if (shop != null) shop.StartUIBuilding();
        NextStep("Build");
    }

    /// <summary>The work-guide bubble is shown on one of its build kinds, waiting for the tap.</summary>
    private static WorkGuideBubble? WorkGuideAtBuild()
    {
        var icon = TutorialManager.Instance.workGuideIconObj;
        if (icon == null || !icon.ActiveSelf) return null;
        var b = icon.GetComponent<WorkGuideBubble>();
        if (b == null || b.workGuideValueState is < 7 or > 9 || b.guideWorkState != 2) return null;
        return b;
    }

    /// <summary>The building shop on its castle-skin tab; the skin list is shown once the discount information has come.</summary>
    public void UIPanelBuildingCastleSkin()
    {
        if (!TutorialAllows("Build") || !NoOtherScreen()) return;
        var shop = ScriptOf<UIBuilding>(OpenFull(e_UiPanel.Building));
        if (shop != null)
        {
            shop.StartUIBuilding();
            shop.MenuCategoryClick(CastleSkinCategory);
            StopRoutine(Co_WaitDiscountRate);
            Co_WaitDiscountRate = StartRoutine(CoWaitDiscountRate(shop));
        }
        NextStep("Build");
    }

    private IEnumerator CoWaitDiscountRate(UIBuilding shop)
    {
        yield return null;
        while (GameDataManager.Instance.IsWaitDiscountInfo) yield return null;
        yield return null;
        Co_WaitDiscountRate = null;
        if (shop) shop.InitTabCastleSkin();
    }

    /// <summary>The notice panel.</summary>
    public void UIPanelNotice()
    {
        if (!NoOtherScreen()) return;
        OpenNow(e_UiPanel.SellNotice);
    }

    /// <summary>The dragon order board's shortcut opens its panel on the town's board; without a board nothing opens.</summary>
    public void UIPanelBoard()
    {
        const string key = "DragonShopShotCutClick";
        if (!NoProductDrag() || !TutorialAllows(key) || !NoOtherScreen() || !NoQuestWaiting()) return;
        var unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_BOARD);
        if (unit == null) return;
        ClickSoundPlay();
        OpenLater(e_UiPanel.SellNotice, panel =>
        {
            var board = ScriptOf<UINotice>(panel);
            UnitShortcut(unit, key, () => { if (board != null) board.StartNotice(unit); });
        });
    }

    /// <summary>The whale shop's shortcut (also a tap on the whale) opens its panel on the town's whale board; without one nothing opens.</summary>
    public void UIPanelWhaleShop()
    {
        const string key = "WhaleShopShotCutClick";
        if (!TutorialAllows(key) || !NoOtherScreen()) return;
        var unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD);
        if (unit == null) return;
        ClickSoundPlay();
        OpenLater(e_UiPanel.WhaleShop, panel =>
        {
            var shop = ScriptOf<UIWhaleShop>(panel);
            UnitShortcut(unit, key, () => { if (shop != null) shop.StartUIWhaleShop(unit); });
        });
    }

    /// <summary>
    /// The elephant shortcut opens the elephant whose order result waits, else the first whose shipping has
    /// ended, else the first elephant; when that elephant is not on the map the banner tells so.
    /// </summary>
    public void UIPanelElephantshop()
    {
        const string key = "ElephantShopShotCutClick";
        if (!TutorialAllows(key) || !NoOtherScreen()) return;
        ClickSoundPlay();
        var chosen = ChooseElephant();
        var comp = chosen != null && chosen ? chosen.GetComponent<FieldUnitObject>() : null;
        var unit = comp == null ? null : comp.fieldUnit;
        if (unit == null)
        {
            ElephantShopAlramAction();
            return;
        }
        var sm = StateManager.Instance;
        bool was = sm.ActiveFullUI;
        sm.ActiveFullUI = true;
        OpenLater(e_UiPanel.ElephantShop, panel =>
        {
            var shop = ScriptOf<UIElephantShop>(panel);
            if (panel == null) StateManager.Instance.ActiveFullUI = was;
            UnitShortcut(unit, key, () => { if (shop != null) shop.StartUIElephantShop(unit, 1); });
        });
    }

    /// <summary>The elephant unit object the shortcut opens, or none.</summary>
    private static SceneObject? ChooseElephant()
    {
        var data = GameDataManager.Instance;
        var elephants = new[] { data.elephantFieldUnit1, data.elephantFieldUnit2, data.elephantFieldUnit3 };
        foreach (var e in elephants)
            if (HasOrderResult(e)) return e;

        var units = FieldUnitManager.Instance;
        var user = UserDataManager.Instance;
        foreach (var shopNum in SocialShopManager.Instance.elephantShopNum)
        {
            if (!units._elephantshop_DB.TryGetValue(shopNum, out var row)) continue;
            int k = row.elephantKind;
            if (user.GetElephantShippingRate(k) > 0) continue;
            return k is >= 0 and <= 2 ? elephants[k] : null;
        }
        return elephants[0];
    }

    /// <summary>The elephant exists and its unit shows the balloon of a finished order.</summary>
    private static bool HasOrderResult(SceneObject? elephant)
    {
        if (elephant == null || !elephant) return false;
        var comp = elephant.GetComponent<FieldUnitObject>();
        var unit = comp == null ? null : comp.fieldUnit;
        var balloon = unit == null ? null : unit.ItemBalloonBack_Prefab;
        return balloon != null && balloon.ActiveSelf;
    }

    /// <summary>A shortcut's panel is open: the drag of a unit ends, the shop starts on the unit and the tutorial hears of it.</summary>
    private static void UnitShortcut(FieldUnit unit, string key, Action start)
    {
        FieldInputManager.Instance.Obj_move_flag = false;
        start();
        var row = unit._unit_DB;
        TutorialManager.Instance.TutorialMenuClickCheck(unit.unit_index, key, unit.guid, row is null ? 0 : row.tutorial);
    }

    /// <summary>The crafting panel.</summary>
    public void UIPanelCraft()
    {
        if (!NoTutorial() || !NoOtherScreen()) return;
        var craft = OpenNow<UIPanelCrafting>(e_UiPanel.Crafting);
        if (craft != null) craft.StartUIPanelCrafting();
    }

    /// <summary>The hero training, on the tab whose new mark shows (heroes, then B heroes, else all).</summary>
    public void UIPanelTraining()
    {
        if (!NoTutorial() || !NoOtherScreen()) return;
        var sm = StateManager.Instance;
        bool was = sm.ActiveFullUI;
        sm.ActiveFullUI = true;
        OpenLater(e_UiPanel.Training, panel =>
        {
            if (panel == null)
            {
                StateManager.Instance.ActiveFullUI = was;
                return;
            }
            var training = ScriptOf<UIPanelTrainingMainScript>(panel);
            if (training != null)
            {
                var user = UserDataManager.Instance;
                if (user.GetMyNewTagState((int)NewTagTab.TAB_HERO)) training.ShowHeroTab(true);
                else if (user.GetMyNewTagState((int)NewTagTab.TAB_HERO_B)) training.ShowHeroBTab(true);
                else training.ShowHeroAllTab(true);
            }
            var pop = panel.GetComponent<TweenScale>();
            if (pop != null)
            {
                pop.ResetToBeginning();
                pop.PlayForward();
            }
        });
    }

    /// <summary>A developer's panel that raises the level; a release build does nothing.</summary>
    public void UIPanelLevelUp()
    {
#if DEVELOPER
        if (!NoOtherScreen()) return;
        var cheat = OpenNow<UILevelUpCheat>(e_UiPanel.LevelUpCheat);
        if (cheat != null) cheat.LevelUpCheat(false);
#endif
    }

    /// <summary>The portal box of the HUD.</summary>
    public void UIPanelPotal()
    {
        if (NoOtherScreen()) ShowFullChild("UIPanelPotalPd");
    }

    /// <summary>The popup box of the HUD.</summary>
    public void UIPanelPopup() => ShowFullChild("UIPanelPopup");

    /// <summary>Shows a box of the HUD as a full-screen panel; without the box nothing changes.</summary>
    private void ShowFullChild(string child)
    {
        var box = Transform.Find(child);
        if (box == null) return;
        StateManager.Instance.ActiveFullUI = true;
        box.SceneObject.SetActive(true);
    }

    /// <summary>The post-box button opens the post box.</summary>
    public void UIPanelPost()
    {
        if (!NoProductDrag() || !TutorialAllows("PostIconClick") || !NoOtherScreen() || !NoQuestWaiting()) return;
        OpenLater(e_UiPanel.Post, panel =>
        {
            var post = ScriptOf<UIPost>(panel);
            if (post != null) post.StartUIPost();
        });
        NextStep("PostIconClick");
    }

    /// <summary>The achievement button (also a tap on the achievement hall) opens the achievements.</summary>
    public void UIPanelAchieve()
    {
        if (!TutorialAllows("AchieveIconClick") || !NoOtherScreen()) return;
        var obj = OpenFull(e_UiPanel.AchieveQV);
        AtLocalZ(obj, -2000);
        var panel = ScriptOf<UIPanelAchieveQV>(obj);
        if (panel != null) panel.StartUIPanelAchieveQV(0);
        ShowAchieveTagCheck();
        NextStep("AchieveIconClick");
    }

    /// <summary>The period achievements.</summary>
    public void UIPanelAchievePeriod()
    {
        if (!NoOtherScreen()) return;
        var obj = OpenFull(e_UiPanel.AchievePeriod);
        var pop = obj == null ? null : obj.GetComponent<TweenScale>();
        if (pop != null)
        {
            pop.ResetToBeginning();
            pop.PlayForward();
        }
    }

    /// <summary>The hero inn, only against the real server.</summary>
    public void UIPanelInn()
    {
        if (!StateManager.Instance.ActiveRealServer || !NoOtherScreen()) return;
        var sm = StateManager.Instance;
        bool was = sm.ActiveFullUI;
        sm.ActiveFullUI = true;
        ClickSoundPlay();
        var obj = OpenNow(e_UiPanel.HeroHotel, loading: true);
        if (obj == null)
        {
            sm.ActiveFullUI = was;
            return;
        }
        var inn = ScriptOf<UIPanelHeroHotelScript>(obj);
        if (inn != null) inn.StartHeroHotel();
        AtLocalZ(obj, -1000);
    }

    /// <summary>The settings (not in the demo build).</summary>
    public void OptionBtnClick()
    {
        if (!NoProductDrag() || !NoTutorial() || !NoOtherScreen() || !NoQuestWaiting() || DemoBuild()) return;
        var option = OpenNow<UIPanelOption>(e_UiPanel.Option);
        if (option != null) option.StartOption();
    }

    /// <summary>The avatar panel (not in the demo build, where the tutorial still hears of the press).</summary>
    public void CustomBtnClick()
    {
        if (!NoProductDrag() || !TutorialAllows("CustomBtnClick") || !NoOtherScreen() || !NoQuestWaiting()) return;
        if (!DemoBuild())
        {
            var custom = OpenNow<UIPanelCharCustomize>(e_UiPanel.CharCustomize);
            if (custom != null) custom.StartUIPanelCharCustomize();
        }
        NextStep("CustomBtnClick");
    }

    /// <summary>Today's missions.</summary>
    public void TodayMissionClick()
    {
        if (!NoProductDrag() || !TutorialAllows("TodayMissionClick") || !NoOtherScreen() || !NoQuestWaiting()) return;
        ClickSoundPlay();
        OpenLater(e_UiPanel.DailyBingo, panel =>
        {
            var bingo = ScriptOf<UIDailyBingo>(panel);
            if (bingo != null) bingo.UIDailyBingoStart();
        });
        NextStep("TodayMissionClick");
    }

    /// <summary>A developer's button: ends the tutorial; a release build does nothing.</summary>
    public void TutorialPass()
    {
#if DEVELOPER
        if (!NoOtherScreen()) return;
        TutorialManager.Instance.TutorialExit();
#endif
    }

    /// <summary>Goes back from a friend's town to the own town.</summary>
    public void MyHome()
    {
        var sm = StateManager.Instance;
        if (InOwnTown() || !TutorialAllows("MyHomeBtnClick") || sm.ActiveFullUI) return;
        ClickSoundPlay();
        GameLightManager.Instance(World).ShowRain(false);
        GameLightManager.Instance(World).ShowFirSmoke(false);
        var chat = SocketIOManager.Instance;
        if (chat) chat.ChatGuildMoveBtnActive(false);

        var loading = OpenNow<UIPanelLoading>(e_UiPanel.Loading);
        if (loading != null) loading.PrevChangeSceneReset(false);
        UiPanelAlpha(0, false);

        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.IsMovingFriendAndHome = true;
        SocialShopManager.Instance.whaleShopCallState = true;
        sm.visitfriendData.InitFriendData();
        sm.ActiveLoading = true;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_MAP);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME_MOVE_MAP);

        ClearVisitedTown();
        NextStep("MyHomeBtnClick");

        sm.ActiveChangeScene = true;
        if (World.Scenes.IsRegistered((int)GAME_SCENE_NUMBER.LOADING_SCENE)) sm.ChangeScene((int)GAME_SCENE_NUMBER.LOADING_SCENE);
        else World.ReportError("the loading scene is not registered: the way home cannot change scenes");

        FieldInputManager.Instance.CleanTouchState();
        TouchPlayManager.Instance.ResetAllTouchPlay();
    }

    /// <summary>Clears what the visited town left: its events, pooled objects, units, visitors and animals.</summary>
    private static void ClearVisitedTown()
    {
        var events = QVEventObjectsManager.Instance;
        if (events) events.EventInit();
        UserDataManager.Instance.Have_map_count = 1;
        CitizenManager.Instance.StopAllVipGroup();
        FriendCareManager.Instance.ClearCorutine();
        var res = GameResManager.Instance;
        if (res)
        {
            res.ResetBushObject();
            res.ResetFunitObject();
            res.ResetEVunitObject();
        }
        var units = FieldUnitManager.Instance;
        units.DeleteAllFieldUnit();
        units.DeleteAllFieldUnitParent();
        if (events) events.ClearAllEventObjets();
        units.StopUpdateJoindeco();
        units.ClearAsideReplaceSelectObject();
        var animals = AnimalManager.Instance;
        if (animals) animals.ClearAnimalRoutine();
        units.ClearAnimalCorutine();
    }

    /// <summary>The elephant-shop banner slides in from the right, stays a second and slides out to the left; a slide already running goes on.</summary>
    public void ElephantShopAlramAction()
    {
        if (elephantShopAlramPlay || !elephantShopAlram) return;
        var slide = elephantShopAlram.GetComponent<TweenPosition>();
        if (slide == null) return;
        elephantShopAlramPlay = true;
        slide.Enabled = true;
        elephantShopAlram.Transform.LocalPosition = new System.Numerics.Vector3(ElephantAlarmStart, 0, 0);
        StartRoutine(ElephantShopAlramActionCor(slide, elephantShopAlram.Transform));
    }

    private IEnumerator ElephantShopAlramActionCor(TweenPosition slide, Transform banner)
    {
        if (banner.LocalPosition.X > 0)
        {
            slide.From = banner.LocalPosition;
            slide.To = System.Numerics.Vector3.Zero;
            slide.ResetToBeginning();
            slide.PlayForward();
            yield return Wait.Seconds(ElephantAlarmStay);
        }
        if (banner.LocalPosition.X > -ElephantAlarmStart)
        {
            slide.From = banner.LocalPosition;
            slide.To = new System.Numerics.Vector3(-ElephantAlarmStart, 0, 0);
            slide.ResetToBeginning();
            slide.PlayForward();
            yield return Wait.Seconds(ElephantAlarmLeave);
        }
        slide.Enabled = false;
        elephantShopAlramPlay = false;
    }

    // ---- notices, tags and toasts ----

    /// <summary>The toast of the worn castle skin's end, made on the HUD at its first showing.</summary>
    public CastleSkinToastPopup? castleSkinToastPopup;

    /// <summary>Starts the toast that tells the worn castle skin has ended.</summary>
    public void StartToastPopupCastleSkinEnd()
    {
        if (castleSkinToastPopup == null && World.Templates.Has(CastleSkinToastPopup.TemplatePath))
        {
            var obj = World.Templates.Instantiate(CastleSkinToastPopup.TemplatePath, Transform);
            castleSkinToastPopup = obj != null ? obj.GetComponent<CastleSkinToastPopup>() : null;
        }
        if (castleSkinToastPopup != null) castleSkinToastPopup.StartCastleSkinToastPopup();
    }
}
