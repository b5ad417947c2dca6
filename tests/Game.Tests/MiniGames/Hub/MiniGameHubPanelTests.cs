/*
 * Drives the hub panel inside a test kit: a test passes a setup callback that adjusts the event
 * record, the season state or what the player owns, opens the hub, then clicks buttons, calls
 * refreshes or steps the host and reads the panel's widgets. Kit, OpenHub and Label come from the
 * statically imported MiniGameHubTests. What the hub must already show on opening belongs in the
 * setup callback, because it runs before OpenHub. Changes made later are followed by a step or an
 * explicit refresh before the widgets are read. The managers are reached through static instances,
 * so the kit is held with a using declaration and disposed when the test ends.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.SeasonEvents;
using static Hollowmere.Game.Tests.MiniGames.Hub.MiniGameHubTests;

namespace Hollowmere.Game.Tests.MiniGames.Hub;

/// <summary>
/// The hub panel as the player uses it: its buttons, its counters and countdown, its item buttons and avatar
/// when it opens again, and the play field's registration as the running game.
/// </summary>
public class MiniGameHubPanelTests
{
    /// <summary>
    /// Registers the ticket and ranking templates first and runs the caller's setup after them, for
    /// tests whose clicks open screens beyond the hub.
    /// </summary>
    private static MiniGameBookkeepingKit ScreensKit(Action<MiniGameBookkeepingKit>? setup = null) => Kit(k =>
    {
        MiniGameTicketTemplates.Register(k.World);
        SeasonEventRankTemplates.Register(k.World);
        setup?.Invoke(k);
    });

    /// <summary>
    /// Skips null entries and panels that are listed but inactive, so being in the active list
    /// alone does not count as open.
    /// </summary>
    private static bool IsOpen<T>() where T : Component
        => UiManager.Instance!.uiPanelActiveList.Any(o => o != null && o.ActiveInHierarchy && o.GetComponent<T>() != null);

    /// <summary>
    /// Looks the button up by field name, since the theory data exists before any hub does.
    /// GetField finds public fields only, and a renamed field fails when the test runs, not when it
    /// compiles.
    /// </summary>
    private static Button ButtonOf(UIPanelMiniGameManagement hub, string field)
        => (Button)typeof(UIPanelMiniGameManagement).GetField(field)!.GetValue(hub)!;

    /// <summary>
    /// Raises the button's click event directly rather than tapping the screen, so what is drawn
    /// over the button plays no part. A null button throws and fails the test.
    /// </summary>
    private static void Click(Button? button) => button!.OnClick.Invoke();

    /// <summary>A button of the hub, the reward step reached → the panel its click opens (null: none opens).</summary>
    public static TheoryData<string, int, Type?> Buttons => new()
    {
        { "upgradeBtn", 1, typeof(UIPanelMiniGameStore) },
        { "rewardBtn", 1, typeof(UIPanelStepReward) },
        { "rewardMenuBtn", 1, typeof(UIPanelStepReward) },
        { "ticketBtn", 1, typeof(UIPanelMiniGameTicket) },
        { "rankBtn", 2, typeof(UIPanelEventRank) },
        { "rankBtn", 1, null },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_hub_button_opens_its_screen_and_the_ranking_only_from_the_second_step(string field, int step, Type? opened)
    {
        using var kit = ScreensKit(k => k.Season.CurrentMiniGameStep = step);
        var hub = OpenHub(kit);
        Type[] screens = [typeof(UIPanelMiniGameStore), typeof(UIPanelStepReward), typeof(UIPanelMiniGameTicket), typeof(UIPanelEventRank)];
        // Same check as IsOpen, but with a runtime Type, because the expected panel arrives as
        // theory data.
        bool Shown(Type t) => UiManager.Instance!.uiPanelActiveList.Any(o => o != null && o.ActiveInHierarchy && o.GetComponent(t) != null);
        // Without this baseline a panel that was open from the start could pass for one the click
        // opened.
        Assert.DoesNotContain(screens, Shown);

        Click(ButtonOf(hub, field));
        kit.Host.Step();

        // Both sides filter the same array, so order agrees and a second open screen fails the
        // test. For rankBtn at step 2 the expected list holds only UIPanelEventRank; at step 1
        // opened is null, the list is empty and no screen may be open.
        Assert.Equal(screens.Where(t => t == opened), screens.Where(Shown));
        Assert.True(hub.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_exit_button_closes_the_hub_and_the_enter_button_enters_one_run()
    {
        using var kit = ScreensKit(k => k.Own(MiniGameBookkeepingKit.Ticket, 2));
        var hub = OpenHub(kit);
        kit.Season.gIsMiniGameTypeDataLoaded = true;

        Click(hub.enterBtn);
        // Single fails on a second start event as well as on none.
        Assert.Single(kit.Events("MINIGAME_GAME_START"));

        Click(hub.exitBtn);
        // Closing is given a second of frames to finish before the panel's state is read.
        kit.Host.StepSeconds(1);
        Assert.False(hub.SceneObject.ActiveSelf);
        Assert.Null(hub.Co_TimeLabelUpdate);
    }

    [Fact]
    public void The_hub_captions_its_buttons_and_shows_the_title_and_the_players_clovers()
    {
        using var kit = Kit(k =>
        {
            k.Change(r => { r.title = "Tower week"; return r; });
            k.User.AddMiniGameChip(20, false, false);
        });
        var hub = OpenHub(kit);

        Assert.Equal("Tower week", hub.titleLabel!.Text);
        Assert.Equal("20", hub.miniGameChipLabel!.Text);
        // The expected texts are looked up through Label, so the test checks which caption each
        // button gets and does not depend on the wording. The two arrays pair up by position.
        Assert.Equal(
            new[] { UIPanelMiniGameManagement.EnterLabel, UIPanelMiniGameManagement.RankLabel, UIPanelMiniGameManagement.UpgradeLabel, UIPanelMiniGameManagement.RewardMenuLabel }.Select(Label),
            new[] { hub.enterBtnLabel!, hub.rankBtnLabel!, hub.upgradeBtnLabel!, hub.rewardMenuLabel! }.Select(l => l.Text));
    }

    // ---- counters ----

    /// <summary>Tickets owned at the opening, then after a purchase, the price → the label and whether the enter button pulses.</summary>
    [Theory]
    [InlineData(0, 2, 2, "2/2", true)]
    [InlineData(0, 3, 2, "3/2", true)]
    [InlineData(2, 1, 2, "1/2", false)]
    [InlineData(5, 0, 2, "0/2", false)]
    public void The_enter_button_pulses_exactly_while_the_tickets_reach_the_price(int before, int after, int price, string text, bool pulse)
    {
        using var kit = Kit(k =>
        {
            k.Change(r => { r.ticket_count = price; return r; });
            k.Own(MiniGameBookkeepingKit.Ticket, before);
        });
        var hub = OpenHub(kit);
        // Each row starts in the state opposite to the one it ends in: 0 of 2 opens still and 2 of
        // 2 opens pulsing, so the later check proves a change.
        Assert.Equal(before >= price, hub.enterBtnTweenScale!.Enabled);

        // Own sets the count and does not add to it: the row with 2 and then 1 ends at "1/2".
        kit.Own(MiniGameBookkeepingKit.Ticket, after);
        // The player now has seven clovers the label has not shown, which gives the later "0" its
        // meaning: a ticket drop must not refresh the clover counter.
        kit.User.AddMiniGameChip(7, false, false);
        hub.StartMinigameTicketDropAni(new s_RewardItemData(e_RewardType.Mater, MiniGameBookkeepingKit.Ticket, after));
        // Three seconds let the drop animation run out; the label and the pulse are read only
        // after its flag is down.
        kit.Host.StepSeconds(3);

        Assert.False(hub.playTicketDropAniState);
        Assert.Equal(text, hub.enterTicketLabel!.Text);
        Assert.Equal(pulse, hub.enterBtnTweenScale.Enabled);
        // A tween stopped midway would leave the button at an odd size, so the scale must be back
        // at one.
        if (!pulse) Assert.Equal(System.Numerics.Vector3.One, hub.enterBtnTweenScale.Transform.LocalScale);
        // Bought tickets leave the clover counter as it was; bought clovers change it.
        Assert.Equal("0", hub.miniGameChipLabel!.Text);
        hub.DropCurveSingleEnd(new s_RewardItemData(e_RewardType.MiniGameClover, 0, 7));
        Assert.Equal("7", hub.miniGameChipLabel.Text);
    }

    /// <summary>Rank points → the bar's fill.</summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(150, 0.25f)]
    [InlineData(850, 0.5f)]
    public void The_hub_bar_fills_by_the_points_inside_the_step(int points, float fill)
    {
        using var kit = Kit(k => k.Season.CurrentMiniGameRankPoint = points);
        var hub = OpenHub(kit);
        // Compared to three decimals. The bar restarts with each step and does not show a share of
        // the total, which is why 150 points give 0.25 and 850 only 0.5.
        Assert.Equal(fill, hub.pointProgress!.Value, 3);
    }

    [Fact]
    public void Reaching_a_step_with_more_rewards_shows_them_all_and_leaving_the_repeat_step_hides_its_group()
    {
        using var kit = Kit(k =>
        {
            k.Change(r =>
            {
                // Index 1 is the reward list shown at 100 points. Three different amounts make a
                // missing or swapped slot visible in the labels.
                r.rewardItemData![1] = [new s_RewardItemData(e_RewardType.Gold, 0, 11), new s_RewardItemData(e_RewardType.Gold, 0, 22), new s_RewardItemData(e_RewardType.Gold, 0, 33)];
                return r;
            });
            // The hub opens inside the repeat step, so the drop to 0 points below has a visible
            // repeat group to hide.
            k.Season.CurrentMiniGameRankPoint = 650;
        });
        var hub = OpenHub(kit);
        Assert.True(hub.repeatGroup!.ActiveSelf);

        kit.Season.CurrentMiniGameRankPoint = 0;
        hub.UpdateProgressBar();
        // With one slot showing here, the next refresh has to switch the other two back on.
        Assert.Equal([true, false, false], hub.rewardItemArr.Select(i => i!.SceneObject.ActiveSelf));
        Assert.True(hub.rewardGroup!.ActiveSelf);
        Assert.False(hub.repeatGroup.ActiveSelf);

        kit.Season.CurrentMiniGameRankPoint = 100;
        hub.UpdateProgressBar();
        Assert.Equal([true, true, true], hub.rewardItemArr.Select(i => i!.SceneObject.ActiveSelf));
        Assert.Equal(["X11", "X22", "X33"], hub.rewardItemArr.Select(i => i!.itemLabel!.Text));
    }

    // ---- time left ----

    [Fact]
    public void The_countdown_runs_to_zero_and_the_events_end_waits_for_a_running_game_then_closes_every_panel()
    {
        // One hour and five minutes, plus half a second so that a little time passing during the
        // opening still leaves 3900 whole seconds.
        var end = MiniGameBookkeepingKit.Now.AddSeconds(3600 + 300 + 0.5);
        using var kit = Kit(k => k.Change(r => { r.end = end; return r; }));
        var hub = OpenHub(kit);
        Assert.Equal(UIPanelMiniGameManagement.TimeText(TimeSpan.FromSeconds(3900)), hub.timeLabel!.Text);
        Assert.Equal(Label(612).Replace("{0}", "1") + " " + Label(613).Replace("{0}", "5"), hub.timeLabel.Text);

        // Just under 59.5 seconds remain after the step, and the label drops the fraction to show
        // 59.
        GameTimeManager.Instance!.g_ServerTime = end.AddSeconds(-59.5);
        kit.Host.Step();
        Assert.Equal(UIPanelMiniGameManagement.TimeText(TimeSpan.FromSeconds(59)), hub.timeLabel.Text);

        var game = new SceneObject(kit.World, "Game").AddComponent<PlayStandIn>();
        game.StartUI();
        // The end is now one second past: the label stops at zero and does not go negative, and no
        // popup opens while the game is registered.
        GameTimeManager.Instance.g_ServerTime = end.AddSeconds(1);
        kit.Host.StepSeconds(1);
        Assert.Equal(UIPanelMiniGameManagement.TimeText(TimeSpan.Zero), hub.timeLabel.Text);
        Assert.Null(OpenPopup());

        // Leaving unregisters the game, so the countdown can finish: within a second the popup is
        // up and the routine's handle is cleared.
        game.ExitBtnClick();
        kit.Host.StepSeconds(1);
        var popup = OpenPopup()!;
        Assert.Equal(Label(UIPanelMiniGameManagement.EventEndLabel), popup.textLabel!.Text);
        Assert.Null(hub.Co_TimeLabelUpdate);

        Click(popup.okBtn);
        kit.Host.StepSeconds(1);
        Assert.False(hub.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Returns null when no popup is showing, which the countdown test relies on while the game
    /// still runs.
    /// </summary>
    private static UIPanelQVPopupNewScript? OpenPopup()
        => UiManager.Instance!.uiPanelActiveList.Where(o => o != null && o.ActiveInHierarchy).Select(o => o!.GetComponent<UIPanelQVPopupNewScript>()).FirstOrDefault(p => p != null);

    /// <summary>A play field that only registers and unregisters as the running game, and counts its frames.</summary>
    private sealed class PlayStandIn : MiniGameBase
    {
        public int Frames;

        public void Count() => StartRoutine(Counting());

        private System.Collections.IEnumerator Counting()
        {
            // Adds one per frame and has no exit of its own, so Frames stands still only once the
            // routine has been stopped from outside.
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_play_field_that_leaves_stops_its_routines_and_takes_off_only_itself_as_the_running_game()
    {
        using var kit = Kit();
        var first = new SceneObject(kit.World, "First").AddComponent<PlayStandIn>();
        var second = new SceneObject(kit.World, "Second").AddComponent<PlayStandIn>();
        first.StartUI();
        // The second field never registered, so its exit must leave the first one in place.
        second.ExitBtnClick();
        Assert.Same(first, kit.Season.gCurrentMiniGame);

        first.Count();
        kit.Host.Step();
        first.ExitBtnClick();
        int frames = first.Frames;
        // A routine still alive would raise Frames during this second.
        kit.Host.StepSeconds(1);
        Assert.Equal(frames, first.Frames);
        Assert.Null(kit.Season.gCurrentMiniGame);
    }

    // ---- opening again ----

    public static TheoryData<eMiniItem[]?, eMiniItem[]?> ItemLists => new()
    {
        { [eMiniItem.TIME_PLUS, eMiniItem.ADDITIONAL_LIFE, eMiniItem.DOUBLE_CLOVER], [eMiniItem.DOUBLE_CLOVER, eMiniItem.TIME_PLUS] },
        { [eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER], [eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER] },
        { [eMiniItem.TIME_PLUS], [eMiniItem.TIME_PLUS, eMiniItem.ADDITIONAL_LIFE, eMiniItem.DOUBLE_CLOVER] },
        { [eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER], null },
    };

    /// <summary>
    /// The hub opened again (after a mark, a lock and a faded close) shows one unmarked, shown button per offered
    /// item one under the other, one avatar, no enter lock, and is fully visible.
    /// </summary>
    [Theory]
    [MemberData(nameof(ItemLists))]
    public void Opening_the_hub_again_shows_the_offered_items_unmarked_one_avatar_and_no_enter_lock(eMiniItem[]? first, eMiniItem[]? second)
    {
        using var kit = Kit(k =>
        {
            k.Change(r => { r.itemIndexList = first?.ToList()!; return r; });
            // Two of each item are owned, so whichever items are offered can be marked and are
            // expected in the HAVE_ITEM state.
            foreach (var item in Enum.GetValues<eMiniItem>())
                k.Season.gMiniGameItemDic[item] = new s_MiniGameItem { itemEnum = item, itemHaveCount = 2 };
        });
        var hub = OpenHub(kit);
        var marked = hub.itemPrefabList[0];
        Click(marked.itemBtn);
        Assert.True(marked.checkObj!.ActiveSelf);
        // Together with the mark above and the zero alpha below, this leaves behind the state that
        // the second opening has to clear.
        hub.gIsEnterBtnClicked = true;
        hub.SceneObject.GetComponent<UiPanel>()!.Alpha = 0;

        kit.Change(r => { r.itemIndexList = second?.ToList()!; return r; });
        hub.StartMiniGameManagement();
        kit.Host.Step();

        // A null list counts as no items, so no button may remain.
        var expected = second ?? [];
        // Counting the children as well as the list catches button objects left over from the
        // first opening: going from three items to two must leave two children.
        Assert.Equal(expected.Length, hub.itemGroupTr!.ChildCount);
        Assert.Equal(expected, hub.itemPrefabList.Select(b => b.itemKind));
        // The first button sits at 0, the second one spacing below it, the third two spacings
        // below.
        Assert.Equal(expected.Select((_, i) => -UIPanelMiniGameManagement.ItemSpacing * i), hub.itemPrefabList.Select(b => b.Transform.LocalPosition.Y));
        Assert.All(hub.itemPrefabList, b =>
        {
            Assert.True(b.SceneObject.ActiveSelf);
            Assert.Equal(MiniGameUseItemPrefab.e_ItemState.HAVE_ITEM, b.curItemState);
            Assert.False(b.checkObj!.ActiveSelf);
        });
        Assert.All(kit.Season.gMiniGameItemDic.Values.Where(i => expected.Contains(i.itemEnum)), i => Assert.False(i.isUse));
        Assert.False(hub.gIsEnterBtnClicked);
        Assert.Equal(1f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.True(hub.charPos!.Transform.ChildCount <= 1);
        // The avatar may be absent, so the child count follows customChar: one when it exists,
        // none when it does not.
        Assert.Equal(hub.customChar != null ? 1 : 0, hub.charPos.Transform.ChildCount);
    }

    // ---- the item buttons ----

    /// <summary>Owned count → the count label, and which of the count and the buy mark show.</summary>
    [Theory]
    [InlineData(3, "3", true)]
    [InlineData(0, "0", false)]
    public void An_item_button_shows_the_owned_count_or_the_buy_mark(int owned, string text, bool counted)
    {
        using var kit = ScreensKit(k =>
        {
            k.Change(r => { r.itemIndexList = [eMiniItem.ADDITIONAL_LIFE]; return r; });
            k.Season.gMiniGameItemDic[eMiniItem.ADDITIONAL_LIFE] = new s_MiniGameItem { itemEnum = eMiniItem.ADDITIONAL_LIFE, itemHaveCount = owned };
        });
        var button = OpenHub(kit).itemPrefabList.Single();

        Assert.Equal(text, button.haveLabel!.Text);
        Assert.Equal(counted, button.labelObj!.ActiveSelf);
        Assert.Equal(!counted, button.plusObj!.ActiveSelf);

        Click(button.itemBtn);
        kit.Host.Step();
        // The same click has two outcomes: with 3 owned it marks the item and the store stays
        // shut, with 0 it marks nothing and opens the store.
        Assert.Equal(counted, kit.Season.gMiniGameItemDic[eMiniItem.ADDITIONAL_LIFE].isUse);
        Assert.Equal(!counted, IsOpen<UIPanelMiniGameStore>());
        // A second click takes the mark off an owned item; with none owned the item simply stays
        // unmarked.
        Click(button.itemBtn);
        Assert.False(kit.Season.gMiniGameItemDic[eMiniItem.ADDITIONAL_LIFE].isUse);
    }
}
