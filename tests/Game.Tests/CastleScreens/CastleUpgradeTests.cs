/*
 * Covers the castle upgrade panel, UICastleUpgrade, in a small town built by CastleTown, which the
 * other castle screen tests use too. The CastleTown constructor registers the templates, fills the
 * static managers with one upgrade step and places the castle. A test then sets the stock with
 * Hold where it matters, opens the panel, calls StartUICastleUpgrade, and acts by a tap or by a
 * direct call such as UpgradeItemInsertCheck. Stock set after the opening is only seen once
 * UpgradeCheck runs again. Results are read from the panel, from StateManager and from the list of
 * open panels.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.CastleScreens;

/// <summary>
/// The touch kit's town with a level-1 castle whose step to level 2 takes 500 gold and 10 wheat (10 cash a
/// piece), at 100 gold per cash, for a level-5 player; the castle screens' templates and the shared popups
/// registered, the castle upgrade panel opened for the castle from its template.
/// </summary>
internal sealed class CastleTown : IDisposable
{
    /// <summary>
    /// The expected prices and levels in the tests are worked out from these numbers, so a change
    /// here changes the cases as well. A step level of 6 is above PlayerLevel and so closes the
    /// level gate.
    /// </summary>
    public const int Wheat = 101, WheatCash = 10, GoldNeed = 500, WheatNeed = 10, PlayerLevel = 5, MaxLevel = 3;

    public TouchKit Kit { get; } = new();
    public World World => Kit.World;
    public GameDataManager Data => GameDataManager.Instance;
    public FieldUnit Castle { get; }

    /// <summary>
    /// The parameters vary what can stop or price an upgrade: stepLevel is the player level the
    /// step asks for, nextRow false leaves the table without a row for level 2, and wheatCash 0
    /// makes missing wheat free.
    /// </summary>
    public CastleTown(int stepLevel = 1, bool nextRow = true, int wheatCash = WheatCash)
    {
        // Taps and templates come first, because Open later asks UiManager for panels that are
        // built from these registrations.
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        CashPopupTemplates.Register(World);
        CastleTemplates.Register(World);
        // At this rate 400 missing gold costs 400 / 100 = 4 cash.
        Data.transNeedGoldCashStandard = 100;
        Data.materialAllData = [new s_Material { material_index = Wheat, name = "Wheat", icon = "wheat", cash = wheatCash, warehouse = 1, category = 1 }];
        Data.Clear_materialAllInvenData();
        var user = UserDataManager.Instance;
        user.UserLevel = PlayerLevel;
        // The player starts without gold or wheat, so a test that needs them in stock has to call
        // Hold; the cash stays at 1000 throughout Hold.
        user.cur_UserData.gold = 0;
        user.cur_UserData.cash = 1000;
        // The order of the two items matters: gold is slot 0 and wheat slot 1, and the tests read
        // slots and flags by these positions.
        var step = new s_UpgradeData
        {
            index = TownKit.Castle,
            level = 1,
            user_lvl = stepLevel,
            up_material_info =
            [
                new() { up_material_index = s_NeedItemData.GoldIndex, up_material_amount = GoldNeed },
                new() { up_material_index = Wheat, up_material_amount = WheatNeed },
            ],
        };
        // The level 2 row needs no items; it is there so that a next level exists.
        Data.UpgradeAllData = nextRow ? [step, new s_UpgradeData { index = TownKit.Castle, level = 2, up_material_info = [] }] : [step];
        Data.CastleStoryDataList =
        [
            new s_CastleStoryData { index = 1, title = "The First Castle", castle_level = 1, conv_index = 0 },
            new s_CastleStoryData { index = 2, title = "The Second Castle", castle_level = 2, conv_index = 0 },
        ];
        Castle = Kit.Unit(TownKit.Castle, 20, 20, 1);
        // The castle gets the same step, with the same item list, that was put in the table above.
        Castle._upgrade_DB = step;
        Castle.upgrade_max_level = MaxLevel;
    }

    /// <summary>
    /// Every read asks UiManager for the panel again, so the tests keep the result in a local.
    /// </summary>
    public UICastleUpgrade Panel => Open<UICastleUpgrade>(e_UiPanel.CastleUpgrade);

    /// <summary>
    /// T is looked up on the panel's own root object, so it must be the component that sits there
    /// and match the kind asked for.
    /// </summary>
    public T Open<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(kind)!;
        return obj.GetComponent<T>()!;
    }

    /// <summary>Whether a panel of that kind is open (popups are made anew for each opening).</summary>
    public static bool IsOpen(e_UiPanel kind)
        => UiManager.Instance!.uiPanelActiveList.Any(o => o != null && o.ActiveInHierarchy && PanelKit.DepthOf(o).PanelType == kind);

    /// <summary>
    /// Sets the stock and does not add to it: the inventory is emptied before the wheat goes in, so
    /// Hold(500, 10) after Hold(500, 3) leaves 10 wheat, not 13.
    /// </summary>
    public void Hold(long gold, int wheat)
    {
        UserDataManager.Instance.cur_UserData.gold = gold;
        Data.Clear_materialAllInvenData();
        Data.InsertMaterialInven(Wheat, wheat, true);
    }

    public void Dispose() => Kit.Dispose();
}

public class CastleUpgradeTests
{
    /// <summary>
    /// LackGold and CashPopup are different popups: the first is for missing gold alone, the second
    /// as soon as wheat with a price is missing too.
    /// </summary>
    public enum Outcome { Upgrades, LackGold, CashPopup, Nothing }

    /// <summary>
    /// The attempt of a slot dropped on the drag area, by what the player holds: nothing short upgrades at once;
    /// gold alone short opens the lack-gold popup; gold and wheat short, one cash popup at the gold conversion
    /// plus the wheat's cash per missing piece; wheat at 0 cash is free; no next level, or a player below the
    /// step's level, starts nothing and leaves the panel usable.
    /// </summary>
    [Theory]
    [InlineData(500, 10, 1, true, CastleTown.WheatCash, Outcome.Upgrades, 0)]
    [InlineData(100, 10, 1, true, CastleTown.WheatCash, Outcome.LackGold, 4)]
    [InlineData(100, 7, 1, true, CastleTown.WheatCash, Outcome.CashPopup, 4 + 3 * CastleTown.WheatCash)]
    [InlineData(500, 7, 1, true, CastleTown.WheatCash, Outcome.CashPopup, 3 * CastleTown.WheatCash)]
    [InlineData(500, 7, 1, true, 0, Outcome.Upgrades, 0)]
    [InlineData(500, 10, 1, false, CastleTown.WheatCash, Outcome.Nothing, 0)]
    [InlineData(500, 10, 6, true, CastleTown.WheatCash, Outcome.Nothing, 0)]
    public void The_attempt_upgrades_or_offers_the_missing_items(long gold, int wheat, int stepLevel, bool nextRow, int wheatCash, Outcome expected, int price)
    {
        // The third case, traced: 100 of 500 gold leaves 400 missing, which is 4 cash; 7 of 10
        // wheat leaves 3 missing at 10 cash each, which is 30; the popup asks for 34.
        using var town = new CastleTown(stepLevel, nextRow, wheatCash);
        town.Hold(gold, wheat);
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, false, -1);
        panel.UpgradeItemInsertCheck();
        town.Kit.Host.Step();

        bool upgrades = expected == Outcome.Upgrades;
        Assert.Equal(upgrades, StateManager.Instance.ActiveBuildUpgradeState);
        Assert.Equal(upgrades, panel.upgradeBtnHide);
        Assert.Equal(expected == Outcome.LackGold, CastleTown.IsOpen(e_UiPanel.PopupLackGoldCash));
        Assert.Equal(expected == Outcome.CashPopup, CastleTown.IsOpen(e_UiPanel.QVCash));
        // The price is compared only where a popup offers it; the 0 in the other cases is a filler
        // and is not checked.
        if (expected is Outcome.LackGold or Outcome.CashPopup) Assert.Equal(price, panel.cashCount);
        Assert.Empty(town.World.Errors);
    }

    [Fact]
    public void The_flags_are_rewritten_in_the_shared_row_and_the_level_gate_popup_stops_the_check()
    {
        using var town = new CastleTown(stepLevel: 1);
        // The list is fetched once and kept, so the later checks also prove that the flags are
        // written into this list and not into a new one.
        var shared = town.Castle._upgrade_DB.up_material_info;
        town.Hold(500, 3);
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, false, -1);
        // 500 gold covers the 500 needed, while 3 wheat falls short of 10.
        Assert.Equal([true, false], shared.Select(i => i.up_material_Ok));
        town.Hold(0, 10);
        panel.UpgradeCheck();
        Assert.Equal([false, true], shared.Select(i => i.up_material_Ok));

        // Below the step's level the check only opens the gate popup over the panel.
        var step = town.Castle._upgrade_DB;
        step.user_lvl = CastleTown.PlayerLevel + 1;
        // The changed step is written back, so the new level counts even if reading the property
        // handed out a copy.
        town.Castle._upgrade_DB = step;
        town.Hold(500, 10);
        panel.UpgradeCheck();
        // With 500 gold and 10 wheat a full check would give true for both. The old values show
        // that the gate returned before any flag was rewritten.
        Assert.Equal([false, true], shared.Select(i => i.up_material_Ok));
        Assert.True(CastleTown.IsOpen(e_UiPanel.QVPopup), "no level popup");
        var popup = Assert.Single(town.World.FindAll<UIPanelQVPopupScript>(), p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(UICastleUpgrade.GatePopupPosition, popup.Transform.LocalPosition);
    }

    [Fact]
    public void The_upgrade_closes_the_panel_once_every_item_has_fallen()
    {
        using var town = new CastleTown();
        town.Hold(500, 10);
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, false, -1);
        panel.UpgradeItemInsertCheck();
        // Two items at half a second each.
        town.Kit.Host.Step(45);
        // After 45 steps the second item is still falling; the 30 steps that follow bring the
        // total to 75, which is past its end.
        Assert.True(panel.SceneObject.ActiveSelf, "the panel closed before the items fell");
        town.Kit.Host.Step(30);
        Assert.False(panel.SceneObject.ActiveSelf, "the panel stayed open");
        // The state stays busy after the panel has closed, and this is what the drop below runs
        // into.
        Assert.True(StateManager.Instance.ActiveFullUI);
        // A second drop while busy does nothing.
        panel.UpgradeItemInsertCheck();
        Assert.False(CastleTown.IsOpen(e_UiPanel.QVCash));
    }

    /// <summary>
    /// With a skin worn the panel works on the plain castle, its title names the skin, the upgrade plays on the
    /// castle's own model with the skin's hidden, and the skin button leads to the skin panel for the skin's castle.
    /// </summary>
    [Fact]
    public void A_skinned_castle_is_upgraded_on_its_own_model_and_its_title_names_the_skin()
    {
        using var town = new CastleTown();
        town.Hold(500, 10);
        var units = FieldUnitManager.Instance;
        var skin = town.Kit.Unit(TownKit.Castle, 30, 30, 2);
        skin.CastleSkinData = new FieldCastleSkinData_DB { skin_name = "Snow Keep" };
        units.cur_CastleUnit = town.Castle;
        units.skin_CastleUnit = skin;
        // The castle's own model is hidden first, as it is while a skin is worn, so finding it
        // active at the end proves that the upgrade switched it on.
        town.Castle.cur_Prefab!.SetActive(false);
        // {0} takes the level and {1} the skin's name, which gives "Lv.1 Snow Keep".
        LocalizationManager.Instance!.LocalizationData = new() { [UICastleUpgrade.SkinTitleLabel] = new s_LocalizationData { index = UICastleUpgrade.SkinTitleLabel, text = "Lv.{0} {1}" } };
        var panel = town.Panel;

        panel.StartUICastleUpgrade(skin, false, -1);
        // The panel was started with the skin's unit, yet it must work on the plain castle behind
        // it, since that is the one being upgraded.
        Assert.Same(town.Castle, panel.fieldUnit);
        Assert.Equal("Lv.1 Snow Keep", panel.mainTitle!.Text);
        panel.UpgradeItemInsertCheck();
        // Once both items are paid the curtain goes up on the castle's own model.
        town.Kit.Host.StepSeconds(2 * UICastleUpgrade.ItemSeconds + 0.1);
        Assert.True(town.Castle.cur_Prefab.ActiveSelf, "the castle's own model is hidden");
        Assert.False(skin.cur_Prefab!.ActiveSelf, "the skin's model shows during the upgrade");
    }

    /// <summary>
    /// Level 1 has a further level to reach, while MaxLevel has none and so swaps the slots and the
    /// guide button for the label.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(CastleTown.MaxLevel, true)]
    public void The_opening_shows_the_slots_below_the_top_level_and_the_skin_button_in_the_own_town(int level, bool atTop)
    {
        using var town = new CastleTown();
        town.Castle.level = level;
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, false, -1);
        Assert.Equal(!atTop, panel.upgradeItemList!.ActiveSelf);
        Assert.Equal(atTop, panel.maxLevelLabel!.ActiveSelf);
        Assert.Equal(!atTop, panel.guideBtnObj!.ActiveSelf);
        Assert.True(panel.castleSkinBtn!.ActiveSelf, "no skin button in the own town");
        if (!atTop)
        {
            Assert.Equal(UICastleUpgrade.SlotRowPosition(2), panel.upgradeItemList.Transform.LocalPosition);
            // The row has a fixed set of slots and switches off those it does not need; the two
            // active ones are the gold and the wheat.
            Assert.Equal(2, Enumerable.Range(0, CastleTemplates.SlotCount).Count(i => panel.upgradeItemList.Transform.GetChild(i).SceneObject.ActiveSelf));
        }

        // Visiting a friend hides the skin button. The field state is read when the panel starts,
        // so the same panel is started again after the change.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        panel.StartUICastleUpgrade(town.Castle, false, -1);
        Assert.False(panel.castleSkinBtn.ActiveSelf);
    }

    [Fact]
    public void The_tabs_switch_by_tap_and_the_unlock_tab_resets_the_story_focus()
    {
        using var town = new CastleTown();
        var shop = FieldUnitManager.Instance._fieldUnitShop_DB;
        for (int i = 0; i < 7; i++)
            shop[2000 + i] = new FieldUnitShopData_DB { unit_index = 2000 + i, name = "Hall" + i, unit_att_type = UICastleUpgrade.PublicAttType, castle_lv = 2, user_lv = 7 - i, maxPop_incr = i };
        // This lab needs castle level 3, but a level 1 castle lists only what level 2 unlocks, so
        // no lab entry may show.
        shop[2100] = new FieldUnitShopData_DB { unit_index = 2100, name = "Lab", unit_att_type = UICastleUpgrade.LabAttType, castle_lv = 3 };
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, true, 3);
        town.Kit.Host.Step();
        Assert.True(panel.storyGroup!.ActiveSelf && !panel.unlockGroup!.ActiveSelf, "the story tab is not shown");
        // The true and the 3 given at the start choose the story tab and the story to focus; going
        // to the unlock tab later sets the focus back to -1.
        Assert.Equal(3, panel.storyWrapContent!.FocusIndex);
        Assert.Equal(panel.mainPanel!.Depth + 10, panel.storyPanel!.Depth);

        UiTaps.Tap(town.Kit.Host, panel.unlockToggle!);
        town.Kit.Host.Step();
        Assert.True(panel.unlockToggle!.Value && !panel.storyToggle!.Value);
        Assert.True(panel.unlockGroup!.ActiveSelf && !panel.storyGroup.ActiveSelf, "the unlock tab is not shown");
        Assert.Equal(-1, panel.storyWrapContent.FocusIndex);
        // Seven halls of the next level for five entries, the lowest player level first; the labs of level 3 wait.
        var shown = panel.publicBuildInfoList.Where(w => w!.SceneObject.ActiveSelf).Select(w => w!.m_title!.Text).ToArray();
        Assert.Equal(["Hall6", "Hall5", "Hall4", "Hall3", "Hall2"], shown);
        // The first entry is Hall6, whose maxPop_incr is 6.
        Assert.Equal("+6", panel.publicBuildInfoList[0]!.m_subText!.Text);
        Assert.DoesNotContain(panel.labBuildInfoList, w => w!.SceneObject.ActiveSelf);

        UiTaps.Tap(town.Kit.Host, panel.storyToggle!);
        town.Kit.Host.Step();
        Assert.True(panel.storyGroup.ActiveSelf, "the story tab did not come back");
    }

    /// <summary>
    /// The unlock tab's cards stand under the tab row, a public building's "+N" sits on its card clear of the
    /// picture and the tabs, and the chosen tab's highlight covers its tab exactly.
    /// </summary>
    [Fact]
    public void The_unlock_cards_stand_under_the_tabs_and_the_highlight_fits_its_tab()
    {
        using var town = new CastleTown();
        var shop = FieldUnitManager.Instance._fieldUnitShop_DB;
        // Five halls fill the five public entries, so the layout is checked for each card
        // position.
        for (int i = 0; i < 5; i++)
            shop[2000 + i] = new FieldUnitShopData_DB { unit_index = 2000 + i, name = "Hall" + i, unit_att_type = UICastleUpgrade.PublicAttType, castle_lv = 2, user_lv = 1, maxPop_incr = 10 };
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, false, -1);
        town.Kit.Host.Step();
        // The unlock tab comes first in this list; the highlight is compared with tabs[0] at the
        // end.
        var tabs = new[] { panel.unlockToggle!, panel.storyToggle! }.Select(t => Shops.UiLayout.Box(t.SceneObject.GetComponent<Sprite>()!)).ToList();
        foreach (var info in panel.publicBuildInfoList.Where(w => w!.SceneObject.ActiveSelf))
        {
            var card = Shops.UiLayout.Box(info!.SceneObject.Transform.Find("Back")!.SceneObject.GetComponent<Sprite>()!);
            var sub = Shops.UiLayout.TextBox(info.m_subText!);
            Assert.Equal("+10", info.m_subText!.Text);
            foreach (var tab in tabs)
            {
                Assert.True(Shops.UiLayout.Apart(card, tab), $"card {card} under the tab {tab}");
                Assert.True(Shops.UiLayout.Apart(sub, tab), $"{info.m_subText.Text} {sub} over the tab {tab}");
            }
            Assert.True(Shops.UiLayout.Inside(sub, card), $"{info.m_subText.Text} {sub} off its card {card}");
            Assert.True(Shops.UiLayout.Apart(sub, Shops.UiLayout.Box(info.m_texture!)), "the sub text over the picture");
            Assert.True(Shops.UiLayout.Apart(Shops.UiLayout.TextBox(info.m_title!), Shops.UiLayout.Box(info.m_texture!)), "the title over the picture");
        }
        var mark = Shops.UiLayout.Box(panel.unlockToggle!.ActiveMark!);
        // The boxes must be equal, not merely overlap, so a highlight shifted or resized against
        // its tab fails.
        Assert.Equal(tabs[0], mark);
    }

    /// <summary>The skin button, tapped: it leaves this panel for the skin panel, except while a tutorial runs.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_skin_button_leaves_for_the_skin_panel_outside_a_tutorial(bool tutorial, bool leaves)
    {
        using var town = new CastleTown();
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, false, -1);
        // Set only after the panel has opened, so the opening is the same in both cases and only
        // the tap meets the tutorial.
        TutorialManager.Instance.tutorialState = tutorial;
        UiTaps.Tap(town.Kit.Host, panel.castleSkinBtn!.GetComponent<Button>()!);
        town.Kit.Host.Step();
        Assert.Equal(!leaves, panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tabs_cannot_be_touched_while_a_tutorial_runs()
    {
        using var town = new CastleTown();
        // Set before the panel starts, because the tabs' touch areas are already switched off when
        // StartUICastleUpgrade returns.
        TutorialManager.Instance.tutorialState = true;
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, false, -1);
        Assert.False(panel.storyToggle!.SceneObject.GetComponent<UiTouchArea>()!.Enabled);
        // The tap is still sent, to show that the disabled area really keeps it from switching the
        // tab.
        UiTaps.Tap(town.Kit.Host, panel.storyToggle);
        town.Kit.Host.Step();
        Assert.False(panel.storyToggle.Value);
        Assert.True(panel.unlockGroup!.ActiveSelf);
    }

    /// <summary>
    /// The castle is at level 1: a story of level 1 with conversation 5 replays, one of level 2 is
    /// still locked, and one with conversation 0 has nothing to play.
    /// </summary>
    [Theory]
    [InlineData(1, 5, true)]
    [InlineData(2, 5, false)]
    [InlineData(1, 0, false)]
    public void Only_an_unlocked_story_with_a_conversation_replays(int storyLevel, int conv, bool replays)
    {
        using var town = new CastleTown();
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, true, -1);
        // A bare object with the story component is enough, since the click handler is called
        // directly and takes the story from the object it is given.
        var entry = new SceneObject(town.World, "StoryEntry").AddComponent<CastleUpgradeStoryItem>();
        entry.storyData = new s_CastleStoryData { index = 1, title = "The First Castle", content = "A castle rose.", castle_level = storyLevel, conv_index = conv };
        panel.ClickCastleStroyItem(entry.SceneObject);
        Assert.Equal(!replays, panel.SceneObject.ActiveSelf);
        Assert.Equal(replays, CastleTown.IsOpen(e_UiPanel.CastleStoryAni));
        if (replays)
        {
            var ani = Assert.Single(town.World.FindAll<UIPanelCastleStoryAni>(), a => a.SceneObject.ActiveInHierarchy);
            Assert.Equal("The First Castle", ani.titleLabel!.Text);
            // No castle is handed to the card on a replay, so its conversation does not end in the
            // level-up popup again.
            Assert.Null(ani.fieldUnit);
        }
    }

    [Fact]
    public void The_guide_button_opens_the_castle_guide_with_boxes_over_the_slots_and_the_tabs()
    {
        using var town = new CastleTown();
        // The guide check has to be prepared before the panel opens and its button is tapped.
        Tutorials.GuideButtonCheck.Prepare(town.Kit.Host);
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, false, -1);
        town.Kit.Host.Step(30);

        var overlay = Tutorials.GuideButtonCheck.TapShowsFirstPage(town.Kit.Host, panel.guideBtnObj!.GetComponent<Button>()!, UICastleUpgrade.GuideIndex);

        var list = panel.upgradeItemList!.Transform;
        var slots = Enumerable.Range(0, list.ChildCount).Select(i => list.GetChild(i).SceneObject).Where(o => o.ActiveSelf).ToList();
        // Guards the frame check below, which would say nothing about the slots if none were
        // active.
        Assert.NotEmpty(slots);
        // The three groups of entries are joined, and empty places or hidden entries are dropped,
        // so only cards on screen are expected inside a frame.
        var entries = panel.publicBuildInfoList.Concat(panel.labBuildInfoList).Concat(panel.vipCitizenInfoList)
            .Where(e => e != null && e.SceneObject.ActiveInHierarchy).Select(e => (Component?)e!.SceneObject.GetComponent<Sprite>());
        // The first list holds the upgrade side, namely the drag area, the button and the first
        // widget of each active slot; the second holds the two tabs and the visible entries.
        Tutorials.GuideButtonCheck.PagesFrame(town.Kit.Host, overlay,
            [panel.dragArea!.GetComponent<Widget>(), panel.UpgradeBtn, .. slots.SelectMany(o => o.GetComponentsInChildren<Widget>(false).Take(1))],
            [panel.unlockToggle, panel.storyToggle, .. entries]);
    }
}
