/*
 * Taps the HUD's menu buttons, or calls the HUD's shortcut methods directly, and checks which
 * panel is open afterwards. Each test builds a HudKit through Kit, which registers panel templates
 * and sets the managers and screen state to one Situation. TapButton or a shortcut call then acts
 * on the HUD, a few frames are stepped where a panel comes late, and Opened names the open menu
 * panels for comparison. The kit has to come first, because the tests change manager singletons
 * and the HUD that belong to its world, and it is disposed when the test ends.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Hud;

/// <summary>The HUD's menu buttons, tapped where the HUD template draws them.</summary>
public class MenuButtonTests
{
    /// <summary>
    /// Kit turns each value into game state. Plain changes nothing beyond the common set-up, and
    /// FriendsTown changes only the town the kit starts in.
    /// </summary>
    public enum Situation { Plain, FriendsTown, TutorialOnBuild, FullScreenPanel, QuestToClaim, QuestAboveLevel }

    /// <summary>Every panel a menu button opens, each with its script, so that a test sees which one opened.</summary>
    private static readonly (e_UiPanel Kind, Type Script)[] MenuPanels =
    {
        (e_UiPanel.Building, typeof(UIBuilding)),
        (e_UiPanel.Post, typeof(UIPost)),
        (e_UiPanel.Option, typeof(UIPanelOption)),
        (e_UiPanel.CharCustomize, typeof(UIPanelCharCustomize)),
        (e_UiPanel.DailyBingo, typeof(UIDailyBingo)),
        (e_UiPanel.CashStore, typeof(UICashStore)),
        (e_UiPanel.UserInfo, typeof(UIPanelUserInfo)),
        (e_UiPanel.WhaleShop, typeof(UIWhaleShop)),
        (e_UiPanel.SellNotice, typeof(UINotice)),
        (e_UiPanel.ElephantShop, typeof(UIElephantShop)),
        (e_UiPanel.AchieveQV, typeof(UIPanelAchieveQV)),
        (e_UiPanel.Crafting, typeof(UIPanelCrafting)),
        (e_UiPanel.Training, typeof(UIPanelTrainingMainScript)),
    };

    /// <summary>
    /// Registers one template for each row of MenuPanels, apart from the kinds in except. Leaving a
    /// kind out is how a test gets a panel that cannot open. The root gets both UiPanel and the
    /// panel's own script.
    /// </summary>
    private static void RegisterMenuPanels(World world, params e_UiPanel[] except)
    {
        foreach (var (kind, script) in MenuPanels)
        {
            if (except.Contains(kind)) continue;
            world.Templates.Register(PanelKit.PathOf(kind), root =>
            {
                root.AddComponent<UiPanel>();
                root.AddComponent(script);
                // The cash store is the one menu panel here that also gets its store rows filled
                // while its template is built.
                if (kind == e_UiPanel.CashStore) Shops.StoreRows.Fill();
            });
        }
    }

    /// <summary>
    /// Builds the HUD world for one situation. The templates are registered before anything can be
    /// tapped, and withoutTemplate passes straight on to the kinds that are left out.
    /// </summary>
    private static HudKit Kit(Situation situation, params e_UiPanel[] withoutTemplate)
    {
        // The player is level 10, and the quest situations below depend on that number.
        var kit = new HudKit(level: 10, town: situation == Situation.FriendsTown ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD);
        RegisterMenuPanels(kit.World, withoutTemplate);
        // The mission board reads its cell table on opening: this world has none, so it counts as read.
        QuestManager.Instance.gIsLoadDailyBingo = true;
        // Plain and FriendsTown have no case, since nothing more has to be set for them.
        switch (situation)
        {
            case Situation.TutorialOnBuild:
                // Both values are needed for a tutorial on its build step: the state says that a
                // tutorial runs, the data value says which step it is on.
                var tutorial = TutorialManager.Instance;
                tutorial.tutorialState = true;
                tutorial.tutorialData.value = "Build";
                // The build step's report moves the tutorial on, which reads its table: this world has none.
                kit.Host.ExpectError("table 'tutorial'");
                break;
            case Situation.FullScreenPanel:
                kit.State.ActiveFullUI = true;
                break;
            case Situation.QuestToClaim:
            case Situation.QuestAboveLevel:
                // A claimable quest is complete and asks for level 1, which a level 10 player has.
                // The other is new and asks for level 11, one above the player. The theory expects
                // the first to keep the build button shut and the second to let it through.
                bool claim = situation == Situation.QuestToClaim;
                // The key is the quest's line, so it has to match the line field of the entry.
                QuestManager.Instance.QuestUseDataList[1] = new s_QuestData
                {
                    quest_index = 101,
                    line = 1,
                    level = claim ? 1 : 11,
                    questMarkState = claim ? e_QuestState.Quest_Complete : e_QuestState.Quest_New,
                };
                break;
        }
        // The caller owns the kit and disposes it with using.
        return kit;
    }

    /// <summary>The panels of the menu kinds that are open now.</summary>
    private static string Opened(HudKit kit)
    {
        // A kind without a panel object and one whose object is inactive both count as closed. The
        // names come in the order of MenuPanels, so an unexpected second panel gives a text such
        // as "Building,Option" and fails an exact comparison. With nothing open the result is the
        // empty string.
        var open = MenuPanels.Where(p => kit.Ui.GetUiPanelArr(p.Kind) is { } o && o.ActiveSelf).Select(p => p.Kind.ToString());
        return string.Join(",", open);
    }

    /// <summary>
    /// Maps the short names used in the test data to the HUD's objects. An unknown name throws, so
    /// a typing error in a row cannot pass as a button that opens nothing.
    /// </summary>
    private static SceneObject ButtonOf(UIMain hud, string button) => button switch
    {
        "build" => hud.buildGObj!,
        "post" => hud.mailboxGObj!,
        "option" => hud.optionGObj!,
        "customise" => hud.customizeButton!,
        "mission" => hud.todayMission!.SceneObject,
        "achieve" => hud.achieveGObj!,
        "gold" => hud.goldGObj!,
        "cash" => hud.cashGObj!,
        "experience" => hud.expObj!,
        _ => throw new ArgumentException(button),
    };

    /// <summary>
    /// Taps a button at its place on the screen and lets late panels appear. The tap goes through
    /// the host's input and not to a handler, so the button has to be reachable where it is drawn.
    /// </summary>
    private static void TapButton(HudKit kit, string button)
    {
        var o = ButtonOf(kit.Hud, button);
        // The button is switched on first, so the result depends on what the tap does and not on
        // whether the HUD shows the button in this situation.
        o.SetActive(true);
        kit.Host.Tap(kit.ScreenOf(o));
        // Panels opened through the loading indicator come a frame later.
        kit.Host.Step();
        // Without these steps a panel that comes late would be missed, and a row that expects ""
        // could pass too early.
        kit.Host.Step();
    }

    /// <summary>
    /// Each button with its conditions in each situation: a friend's town keeps the stores shut; a tutorial on
    /// its build step lets only the build button through; a full-screen panel leaves only the stores.
    /// </summary>
    [Theory]
    // button, situation, panel that opens ("" none)
    [InlineData("build", Situation.Plain, "Building")]
    [InlineData("build", Situation.FriendsTown, "Building")]
    [InlineData("build", Situation.TutorialOnBuild, "Building")]
    [InlineData("build", Situation.FullScreenPanel, "")]
    [InlineData("post", Situation.Plain, "Post")]
    [InlineData("post", Situation.TutorialOnBuild, "")]
    [InlineData("post", Situation.FullScreenPanel, "")]
    [InlineData("option", Situation.Plain, "Option")]
    [InlineData("option", Situation.TutorialOnBuild, "")]
    [InlineData("option", Situation.FullScreenPanel, "")]
    [InlineData("customise", Situation.Plain, "CharCustomize")]
    [InlineData("customise", Situation.TutorialOnBuild, "")]
    [InlineData("customise", Situation.FullScreenPanel, "")]
    [InlineData("mission", Situation.Plain, "DailyBingo")]
    [InlineData("mission", Situation.TutorialOnBuild, "")]
    [InlineData("mission", Situation.FullScreenPanel, "")]
    [InlineData("achieve", Situation.Plain, "AchieveQV")]
    [InlineData("achieve", Situation.TutorialOnBuild, "")]
    [InlineData("achieve", Situation.FullScreenPanel, "")]
    [InlineData("gold", Situation.Plain, "CashStore")]
    [InlineData("gold", Situation.FriendsTown, "")]
    [InlineData("gold", Situation.TutorialOnBuild, "")]
    [InlineData("gold", Situation.FullScreenPanel, "CashStore")]
    [InlineData("cash", Situation.Plain, "CashStore")]
    [InlineData("cash", Situation.FriendsTown, "")]
    [InlineData("experience", Situation.Plain, "UserInfo")]
    [InlineData("experience", Situation.FriendsTown, "UserInfo")]
    [InlineData("experience", Situation.TutorialOnBuild, "")]
    [InlineData("experience", Situation.FullScreenPanel, "")]
    [InlineData("build", Situation.QuestToClaim, "")]
    [InlineData("build", Situation.QuestAboveLevel, "Building")]
    [InlineData("post", Situation.QuestToClaim, "")]
    [InlineData("option", Situation.QuestToClaim, "")]
    [InlineData("customise", Situation.QuestToClaim, "")]
    [InlineData("mission", Situation.QuestToClaim, "")]
    [InlineData("gold", Situation.QuestToClaim, "")]
    [InlineData("experience", Situation.QuestToClaim, "")]
    public void A_menu_button_opens_its_panel_only_when_its_conditions_hold(string button, Situation situation, string opens)
    {
        using var kit = Kit(situation);

        TapButton(kit, button);

        // The whole list is compared, so a row fails when its panel is missing and also when
        // another menu panel opens beside it.
        Assert.Equal(opens, Opened(kit));
    }

    [Fact]
    public void The_demo_build_opens_neither_the_settings_nor_the_avatar_panel()
    {
        using var kit = Kit(Situation.Plain);
        // Set after the kit is built, with everything else as in Plain, where the theory above
        // shows both buttons opening their panels. The flag alone therefore makes the difference.
        AppClientManager.Instance!.isDudir = true;

        TapButton(kit, "option");
        TapButton(kit, "customise");

        // One check after both taps is enough, because Opened would name either panel.
        Assert.Equal("", Opened(kit));
    }

    [Fact]
    public void A_tap_on_the_build_button_opens_the_shop_and_marks_the_screen_as_the_shops()
    {
        using var kit = Kit(Situation.Plain);

        TapButton(kit, "build");

        // The shop lets the map be dragged behind it: a full screen for drags, not for taps
        Assert.True(kit.State.ActiveFullDragUI);
        // Opened only tells that the shop is active. This count also shows that the list of active
        // panels holds it once, not twice.
        Assert.Equal(1, kit.Ui.uiPanelActiveList.Count(o => PanelKit.DepthOf(o!).PanelType == e_UiPanel.Building));
    }

    [Fact]
    public void A_full_screen_panel_that_cannot_open_does_not_leave_the_screen_locked()
    {
        // The building shop's panel has no template yet: the build button opens nothing, and the other menus still work.
        using var kit = Kit(Situation.Plain, withoutTemplate: e_UiPanel.Building);

        TapButton(kit, "build");
        // Checked between the taps because the flag is what would stop the next one: under a
        // full-screen panel the option button opens nothing.
        Assert.False(kit.State.ActiveFullUI);
        TapButton(kit, "option");

        Assert.Equal("Option", Opened(kit));
    }

    [Fact]
    public void The_build_button_runs_the_work_guide_bubble_instead_of_the_shop_while_it_points_at_a_build()
    {
        using var kit = Kit(Situation.Plain);
        // The guide icon is built by hand and handed to the tutorial manager, which is where the
        // bubble is made known to the game.
        var icon = new SceneObject(kit.World, "WorkGuide");
        var bubble = icon.AddComponent<WorkGuideBubble>();
        bubble.workGuideValueState = 8;
        // With this state at 2 the tap goes to the bubble. Set to 1 further down, the same tap
        // opens the shop.
        bubble.guideWorkState = 2;
        TutorialManager.Instance.workGuideIconObj = icon;

        TapButton(kit, "build");
        Assert.Equal("", Opened(kit));
        // The screen must stay free as well, or the second tap would be refused whatever the
        // bubble's state.
        Assert.False(kit.State.ActiveFullUI);

        // Only this value changes between the two taps, so it alone decides between bubble and
        // shop.
        bubble.guideWorkState = 1;
        TapButton(kit, "build");
        Assert.Equal("Building", Opened(kit));
    }

    [Theory]
    // town, whale board on the map, opens
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true, "WhaleShop")]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, false, "")]
    public void The_whale_shortcut_opens_the_shop_on_the_towns_whale_board_and_nothing_without_one(RUN_FIELD_STATE town, bool board, string opens)
    {
        using var kit = Kit(Situation.Plain);
        kit.State.CurRunFieldState = town;
        // The board is placed once the kit exists, since it goes into the field unit manager's
        // table and onto the map.
        if (board) PlaceUnit(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, 3028);
        // Starts as if a unit were being dragged, so that the last check can tell a cleared flag
        // from an untouched one.
        FieldInputManager.Instance.obj_move_flag = true;

        // The shortcut is called directly, so the frames that TapButton would step are stepped
        // here by hand.
        kit.Hud.UIPanelWhaleShop();
        kit.Host.Step();
        kit.Host.Step();

        Assert.Equal(opens, Opened(kit));
        // Opening the shop ends a unit drag; nothing opened leaves it.
        Assert.Equal(!board, FieldInputManager.Instance.obj_move_flag);
    }

    [Theory]
    [InlineData(true, "SellNotice")]
    [InlineData(false, "")]
    public void The_order_board_shortcut_opens_nothing_without_a_board(bool board, string opens)
    {
        // The order board's panel has the kind SellNotice, which is the name that Opened returns
        // for it.
        using var kit = Kit(Situation.Plain);
        if (board) PlaceUnit(FIELD_UNIT_TYPE.FIELD_BOARD, 3014);

        kit.Hud.UIPanelBoard();
        kit.Host.Step();
        kit.Host.Step();

        Assert.Equal(opens, Opened(kit));
    }

    [Theory]
    [InlineData(true, "SellNotice")]
    [InlineData(false, "")]
    public void The_order_board_icon_waits_hidden_until_its_menu_opens_and_then_a_tap_opens_the_board(bool board, string opens)
    {
        using var kit = Kit(Situation.Plain);
        if (board) PlaceUnit(FIELD_UNIT_TYPE.FIELD_BOARD, 3014);
        var icon = kit.Hud.noticeIcon!;
        // Without this check an icon that was visible all along would also pass, and the menu's
        // part in showing it would go untested.
        Assert.False(icon.ActiveSelf);

        // The quest bar's flight lands on the icon and opens the menu.
        kit.Hud.DragonShopMenuOpen();
        // Looks at the whole chain of parents, not only the icon's own flag: a tap can only land
        // on the icon if the menu around it is shown too.
        Assert.True(icon.ActiveInHierarchy);
        kit.Host.Tap(kit.ScreenOf(icon));
        kit.Host.Step();
        kit.Host.Step();

        Assert.Equal(opens, Opened(kit));
    }

    /// <summary>
    /// Puts a unit on the map. The unit's row goes into the manager's table first, under the same
    /// index that the placing then uses.
    /// </summary>
    private static FieldUnit PlaceUnit(FIELD_UNIT_TYPE type, int index)
    {
        FieldUnitManager.Instance._fieldUnit_DB[index] = Town.TownKit.Row(index, type);
        return Town.TownKit.Place(index, 20, 20, 77);
    }

    [Fact]
    public void The_elephant_shortcut_without_an_elephant_slides_the_banner_in_and_out_and_opens_nothing()
    {
        using var kit = Kit(Situation.Plain);
        var banner = kit.Hud.elephantShopAlram!.Transform;

        kit.Hud.UIPanelElephantshop();
        var xs = new List<float>();
        // 120 frames have to cover the whole run of the banner, because the checks below take the
        // last recorded position as its end.
        for (int i = 0; i < 120; i++)
        {
            kit.Host.Step();
            xs.Add(banner.LocalPosition.X);
        }

        Assert.Equal("", Opened(kit));
        Assert.False(kit.State.ActiveFullUI);
        // The banner has to reach exactly 0 in some frame, so a slide that only passes near its
        // resting place fails.
        Assert.Contains(0f, xs);
        // The banner ends at the negative of its start value, on the side opposite to where it
        // came in.
        Assert.Equal(-UIMain.ElephantAlarmStart, xs[^1]);
        Assert.False(kit.Hud.elephantShopAlramPlay);
        // Never back to the right: in, a stay, out.
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] <= xs[i - 1]);
    }

    [Fact]
    public void A_second_elephant_shortcut_while_the_banner_slides_does_not_restart_it()
    {
        using var kit = Kit(Situation.Plain);
        var banner = kit.Hud.elephantShopAlram!.Transform;
        kit.Hud.UIPanelElephantshop();
        // After 40 frames the run is under way but not over, which is the moment when a restart
        // would show.
        for (int i = 0; i < 40; i++) kit.Host.Step();
        float x = banner.LocalPosition.X;

        kit.Hud.UIPanelElephantshop();
        kit.Host.Step();

        // A restart would put the banner back at its start on the right, with a larger x than
        // before. Equal is allowed because it may be resting at that moment.
        Assert.True(banner.LocalPosition.X <= x);
    }

    [Fact]
    public void The_castle_skin_entry_shows_the_skin_list_only_after_the_discount_information_came()
    {
        using var kit = Kit(Situation.Plain);
        // The discount reply stays out until the test lets it in
        kit.Host.Http!.Never("skinchange.php");
        // Stands for information that is still awaited. The test clears it by hand later, in place
        // of the reply.
        GameDataManager.Instance.IsWaitDiscountInfo = true;
        // This template for the building shop carries a skin toggle, which the one from
        // RegisterMenuPanels does not. The toggle's value is how the test sees whether the skin
        // list was chosen.
        kit.World.Templates.Register(PanelKit.PathOf(e_UiPanel.Building), root =>
        {
            root.AddComponent<UiPanel>();
            var shop = root.AddComponent<UIBuilding>();
            var toggle = new SceneObject(root.World, "SkinToggle");
            toggle.Transform.SetParent(root.Transform, false);
            toggle.AddComponent<Toggle>();
            shop.skinToggle = toggle;
        });

        kit.Hud.UIPanelBuildingCastleSkin();
        // The panel is there directly after the call, without a frame in between. Only the switch
        // to the skin list waits.
        var shop = kit.Ui.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        var skin = shop.skinToggle!.GetComponent<Toggle>()!;
        // Thirty frames of waiting must not switch the toggle: the wait ends by the information
        // and not by time.
        for (int i = 0; i < 30; i++) kit.Host.Step();
        Assert.False(skin.Value);

        // A second entry while it waits restarts the wait: one wait, one switch.
        kit.State.ActiveFullUI = false;
        kit.Hud.UIPanelBuildingCastleSkin();
        GameDataManager.Instance.IsWaitDiscountInfo = false;
        // The first frame after the information came still leaves the toggle off. The switch
        // follows within the next three.
        kit.Host.Step();
        Assert.False(skin.Value);
        for (int i = 0; i < 3; i++) kit.Host.Step();

        Assert.True(skin.Value);
        // The finished wait also clears its handle, so no wait is left from either entry.
        Assert.Null(kit.Hud.Co_WaitDiscountRate);
    }

    [Fact]
    public void The_home_button_in_a_friends_town_starts_the_way_home()
    {
        using var kit = Kit(Situation.FriendsTown);
        // Any id other than 0 would do, as the test checks that going home resets it to 0.
        kit.State.visitfriendData.friendUserId = 55;
        var home = kit.Hud.myHomeBtn!;
        home.SetActive(true);
        // This world has no loading scene to change to.
        kit.Host.ExpectError("the loading scene is not registered");

        kit.Host.Tap(kit.ScreenOf(home));

        var sm = kit.State;
        // The town already counts as the player's own while the move is still under way, as the
        // flags and the level state below show.
        Assert.Equal(RUN_FIELD_STATE.RUN_MY_FIELD, sm.CurRunFieldState);
        Assert.True(sm.IsMovingFriendAndHome && sm.ActiveLoading && sm.ActiveChangeScene);
        Assert.Equal(0, sm.visitfriendData.friendUserId);
        Assert.Equal((int)LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_MAP, sm.GetLevel_2_State());
        // The HUD is made invisible for the change of scene. The test after this one expects 1
        // where nothing happens.
        Assert.Equal(0f, kit.Hud.PanelAlpha);
    }

    [Theory]
    [InlineData(Situation.Plain)]
    [InlineData(Situation.FullScreenPanel)]
    public void The_home_button_does_nothing_in_the_own_town_or_under_a_full_screen_panel(Situation situation)
    {
        using var kit = Kit(situation);
        // The town is switched to a friend's here so that the full-screen panel is the only thing
        // left to stop the button. In the own town it would do nothing anyway.
        if (situation == Situation.FullScreenPanel) kit.State.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        var before = kit.State.CurRunFieldState;
        var home = kit.Hud.myHomeBtn!;
        // The button is shown by force, so it can be tapped even where the HUD would not offer it.
        home.SetActive(true);

        kit.Host.Tap(kit.ScreenOf(home));

        Assert.Equal(before, kit.State.CurRunFieldState);
        Assert.False(kit.State.IsMovingFriendAndHome);
        Assert.Equal(1f, kit.Hud.PanelAlpha);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_achievement_entry_opens_the_achievements_in_front_unless_a_full_screen_panel_is_open(bool fullScreen, bool opens)
    {
        using var kit = Kit(fullScreen ? Situation.FullScreenPanel : Situation.Plain);

        kit.Hud.UIPanelAchieve();

        // No frame is stepped before this check: the achievements open within the call.
        Assert.Equal(opens ? "AchieveQV" : "", Opened(kit));
        if (opens)
        {
            Assert.True(kit.State.ActiveFullUI);
            // The panel is moved to z −2000 when it opens this way, which is what puts it in
            // front.
            Assert.Equal(new Vector3(0, 0, -2000), kit.Ui.GetUiPanelArr(e_UiPanel.AchieveQV)!.Transform.LocalPosition);
        }
    }

    [Theory]
    // entry, situation, panel that opens
    [InlineData("craft", Situation.Plain, "Crafting")]
    [InlineData("craft", Situation.TutorialOnBuild, "")]
    [InlineData("craft", Situation.FriendsTown, "Crafting")]
    [InlineData("training", Situation.Plain, "Training")]
    [InlineData("training", Situation.TutorialOnBuild, "")]
    [InlineData("training", Situation.FullScreenPanel, "")]
    public void The_craft_and_training_entries_wait_for_the_end_of_the_tutorial(string entry, Situation situation, string opens)
    {
        using var kit = Kit(situation);

        // Both entries are called directly and not tapped, so only the conditions inside them are
        // tested. A friend's town does not keep the crafting panel shut, unlike the stores.
        if (entry == "craft") kit.Hud.UIPanelCraft();
        else kit.Hud.UIPanelTraining();
        kit.Host.Step();
        kit.Host.Step();

        Assert.Equal(opens, Opened(kit));
    }
}
