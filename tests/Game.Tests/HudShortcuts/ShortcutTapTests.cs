/*
 * Drives the HUD's three-day icon, newbie icon and dungeon and season-event strips in a headless
 * world, and checks which panel, tutorial, request or strip state results. Each test builds its
 * own HudKit first, then sets the game state through the kit and the manager singletons, acts, and
 * usually steps the host so that the outcome can appear before it is asserted. Some actions are
 * real screen taps, others direct calls to the HUD's methods.
 */
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.HudShortcuts;

/// <summary>Taps on the HUD's shortcut icons, where the HUD template draws them.</summary>
public class ShortcutTapTests
{
    /// <summary>
    /// The panel must open in all three rows; only the tutorial differs. Level 4 without a tree
    /// starts it, while level 3 or a standing tree does not.
    /// </summary>
    [Theory]
    // level, a tree stands, the tree's tutorial starts
    [InlineData(4, false, true)]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    public void A_tap_on_the_three_day_icon_opens_the_tree_panel_and_without_a_tree_starts_the_tutorial_that_places_one(int level, bool tree, bool starts)
    {
        using var kit = new HudKit(level);
        // The template must be registered before the tap, under the panel's own path, so that
        // opening it yields a root with these two components.
        kit.World.Templates.Register(PanelKit.PathOf(e_UiPanel.TreeReward), root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<UITreeReward>();
        });
        if (tree) FieldEventManager.Instance.threeDayEventData.threeDayUnit = new Hollowmere.Engine.SceneObject(kit.World, "Tree").AddComponent<FieldUnit>();
        // The started tutorial reads its table, which this world does not have.
        if (starts) kit.Host.ExpectError("table 'tutorial'");
        var icon = kit.Hud.threeDayEvent!.SceneObject;
        // The icon is switched on by hand, so the test does not depend on the HUD's own rule for
        // showing it.
        icon.SetActive(true);

        kit.Host.Tap(kit.ScreenOf(icon));
        kit.Host.Step(3);

        Assert.True(kit.Ui.GetUiPanelArr(e_UiPanel.TreeReward) is { } panel && panel.ActiveSelf, "the tree panel did not open");
        Assert.Equal(starts, TutorialManager.Instance.TutorialStep == UIMain.ThreeDayTreeTutorial);
    }

    [Theory]
    [InlineData(OfferIconTests.Block.FullScreen)]
    [InlineData(OfferIconTests.Block.QuestToClaim)]
    public void A_tap_on_the_three_day_icon_does_nothing_while_another_screen_or_a_finished_quest_holds_the_hud(OfferIconTests.Block block)
    {
        using var kit = new HudKit(4);
        kit.World.Templates.Register(PanelKit.PathOf(e_UiPanel.TreeReward), root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<UITreeReward>();
        });
        if (block == OfferIconTests.Block.FullScreen) kit.State.ActiveFullUI = true;
        else QuestManager.Instance.QuestUseDataList[1] = new s_QuestData { quest_index = 101, line = 1, level = 1, questMarkState = e_QuestState.Quest_Complete };

        // Calling the handler directly shows that the handler itself refuses, rather than the tap
        // missing a hidden or covered icon.
        kit.Hud.ThreeDayBtnClick();
        kit.Host.Step(3);

        // A panel that was never created passes as well as one that exists but is inactive.
        Assert.False(kit.Ui.GetUiPanelArr(e_UiPanel.TreeReward) is { } panel && panel.ActiveSelf, "the tree panel opened");
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_tap_on_the_newbie_icon_asks_the_server_for_the_bonus_unless_a_tutorial_runs(bool tutorial, int asked)
    {
        using var kit = new HudKit(5);
        kit.User.LastNewbieDailyBonusRewardCount = 2;
        kit.Hud.SetNewbieDailyIcon(true);
        TutorialManager.Instance.tutorialState = tutorial;

        kit.Host.Tap(kit.ScreenOf(kit.Hud.NewbieDailyObj!));
        kit.Host.Step(3);

        Assert.Equal(asked, WireKit.Sent(kit.Host, "dailynewinfo").Length);
    }

    [Fact]
    public void A_touch_on_the_map_slides_an_open_dungeon_strip_back_and_leaves_a_closed_one()
    {
        using var kit = new HudKit(10);
        var strip = kit.Hud.mainDgShortcutScript!;
        strip.showShotcutType = MainDgShotcutScript.Closed;
        kit.Hud.HideDGShortcut();
        Assert.Equal(MainDgShotcutScript.Closed, strip.showShotcutType);

        strip.showShotcutType = MainDgShotcutScript.Open;
        kit.Hud.HideDGShortcut();
        // Any state other than Open passes, so the strip need not have finished closing.
        Assert.NotEqual(MainDgShotcutScript.Open, strip.showShotcutType);

        // The season-event strip slides back with it.
        var events = kit.Hud.mainSeasonEventShortcutScript!;
        kit.Hud.seasonEventObj!.SetActive(true);
        events.showShotcutType = MainSeasonEventShortcutScript.Open;
        kit.Hud.HideDGShortcut();
        kit.Host.Step();
        Assert.NotEqual(MainSeasonEventShortcutScript.Open, events.showShotcutType);
    }
}
