/*
 * Exercises how UiManager opens, stacks and closes panels, through a PanelKit that is told which
 * kinds have a template. An opening leaves its result in several places that must agree: the depth
 * and index on the panel, the active list whose last entry is the top panel, and the flags of the
 * state manager. Those flags and the tap lock outlast the opening that set them, so a test that
 * opens several panels clears them before the step it looks at. Deferred openings and lock waits
 * move on when the test steps the host.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.e_UiPanel;

namespace Hollowmere.Game.Tests.Panels;

public class PanelOpeningTests
{
    /// <summary>
    /// The kinds registered for the theories that open many different panels. A kind that is not
    /// registered opens nothing, so a kind used in a new Stacking or Placement row has to be listed
    /// here as well.
    /// </summary>
    private static readonly e_UiPanel[] Everything =
    [
        Product, Ware, Inn, Building, CashStore, HealthStore, QVPopupError, GuildScore, GuildCowork, GuildTrade,
        Main, GameCheckPopup, QVPopup, PopupOne, QVPopupNew, Popup, Conv, NightAction, CharCustomize, Loading,
        DailyBonus, GuildFriendPopup,
    ];

    /// <summary>Kinds opened in order on an empty stack; the depth, stack index and stack size after the last.</summary>
    public static TheoryData<e_UiPanel[], int, int, int> Stacking() => new()
    {
        { [Product], 1100, 1, 1 },
        { [Product, Ware], 1200, 2, 2 },
        { [Product, Product], 1100, 1, 1 },
        { [Product, Ware, Product], 1300, 3, 2 },
        { [Building], 1100, 1, 1 },
        { [Product, Ware, Building], 1100, 3, 3 },
        { [Building, Product], 1200, 2, 2 },
        { [CashStore], 6100, 1, 1 },
        { [Product, HealthStore], 6200, 2, 2 },
        { [QVPopupError], 7100, 1, 1 },
        { [Product, Ware, QVPopupError], 7300, 3, 3 },
        { [Ware, GuildScore], 1400, 2, 2 },
        { [Ware, GuildScore, Product], 1500, 3, 3 },
        { [GuildTrade], 1100, 1, 1 },
        { [GuildCowork, GuildTrade], 1800, 2, 2 },
        { [Product, GameCheckPopup], 1200, 2, 2 },
    };

    /// <summary>
    /// An ordinary kind goes 100 above the panel under it: Product after Ware and GuildScore gets
    /// 1400 + 100 = 1500, although its index is 3. Building stays at 1100 wherever it lands, while
    /// the stores count from 6000 and the error popup from 7000 by index, so an error popup in
    /// third place gets 7300. In the row Product, Ware, Product the index is 3 with a stack of 2,
    /// because the new index follows Ware's 2 while the old entry of Product is taken out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stacking))]
    public void Each_opening_stacks_the_panel_by_its_kind_s_depth_rule(e_UiPanel[] kinds, int depth, int index, int stackSize)
    {
        using var kit = new PanelKit().Register(Everything);
        SceneObject last = null!;
        foreach (var k in kinds) last = kit.Open(k);

        var d = PanelKit.DepthOf(last);
        Assert.Equal(depth, d.panelDepth);
        // The depth used for drawing lies ten above the depth kept in the panel's own data, so
        // 1100 there means 1110 on the UiPanel component.
        Assert.Equal(depth + 10, last.GetComponent<UiPanel>()!.Depth);
        Assert.Equal(index, d.PanelActiveIndex);
        Assert.Equal(stackSize, kit.Ui.ActivePanelCount());
        Assert.Same(last, kit.Ui.uiPanelActiveList[^1]);
        Assert.True(last.ActiveSelf);
        Assert.Same(kit.Root.Transform, last.Transform.Parent);
    }

    /// <summary>
    /// Reopening must move the one entry in the active list rather than add a second, otherwise
    /// closing the panel once would leave a stale entry behind.
    /// </summary>
    [Fact]
    public void A_cached_kind_opened_again_is_the_same_object_moved_to_the_top()
    {
        using var kit = new PanelKit().Register(Product, Ware);
        var product = kit.Open(Product);
        kit.Open(Ware);

        Assert.Same(product, kit.Open(Product));
        Assert.Equal([Ware, Product], kit.StackKinds());
        // CheckCreateUIPanelGameObject has to answer from the cache here; a newly built object
        // would lose whatever state the shown panel holds.
        Assert.Same(product, kit.Ui.CheckCreateUIPanelGameObject(Product));
    }

    /// <summary>
    /// The HUD lies at the base depth of 1000, below the first stacked panel at 1100. As it is not
    /// in the stack, Inn is placed by Product alone: 1100 + 100 = 1200.
    /// </summary>
    [Fact]
    public void The_main_HUD_gets_the_start_depth_and_never_enters_the_stack()
    {
        using var kit = new PanelKit().Register(Product, Main, Inn);
        kit.Open(Product);
        var main = kit.Open(Main);

        Assert.Equal(1000, PanelKit.DepthOf(main).panelDepth);
        Assert.Equal([Product], kit.StackKinds());
        Assert.Equal(1200, PanelKit.DepthOf(kit.Open(Inn)).panelDepth);
    }

    /// <summary>Kind; whether it sets the full-screen flag and the content full-screen flag; the local z it is put at (null: kept).</summary>
    public static TheoryData<e_UiPanel, bool, bool, float?> Placement() => new()
    {
        { Product, true, false, null },
        { CashStore, true, true, -4500f },
        { Conv, true, true, null },
        { NightAction, false, false, null },
        { QVPopup, true, false, -6000f },
        { PopupOne, true, false, -4500f },
        { CharCustomize, true, false, -500f },
        { Loading, true, false, 0f },
    };

    /// <summary>
    /// The two full-screen flags are independent: Conv sets both and stays where its template put
    /// it, whereas PopupOne sets one and is moved to -4500. NightAction sets neither, so opening a
    /// panel does not by itself mean that the screen is covered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placement))]
    public void Opening_sets_the_full_screen_flags_and_the_z_of_its_kind_and_resets_the_scale(e_UiPanel kind, bool fullUi, bool contentFull, float? z)
    {
        using var kit = new PanelKit().Register(Everything);
        var panel = kit.Open(kind);

        Assert.Equal(fullUi, kit.State.ActiveFullUI);
        Assert.Equal(contentFull, kit.State.ctntFullUI);
        // A null z means that the template's position is kept, which differs from the 0 of
        // Loading: that kind is really moved to z 0. The type pattern keeps the two apart, since
        // it does not match null.
        Assert.Equal(z is float zz ? new Vector3(0, 0, zz) : PanelKit.TemplatePosition, panel.Transform.LocalPosition);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    /// <summary>While the error popup is shown, other kinds open at 1100 under it, unstacked by their own rules.</summary>
    [Theory]
    [InlineData(Product, true)]
    [InlineData(Building, true)]
    [InlineData(CashStore, true)]
    [InlineData(QVPopup, true)]
    [InlineData(Main, false)]
    public void Under_a_shown_error_popup_everything_opens_at_1100_without_flags_or_z(e_UiPanel kind, bool stacked)
    {
        using var kit = new PanelKit().Register(Everything);
        kit.Open(Ware);
        // Ware holds index 1, so the error popup gets index 2 and 7000 + 200 = 7200.
        var error = kit.Open(QVPopupError);
        Assert.Equal(7200, PanelKit.DepthOf(error).panelDepth);
        // Cleared by hand, so that a true value further down could come only from the opening made
        // under the error popup.
        kit.State.ActiveFullUI = false;

        var panel = kit.Open(kind);

        Assert.Equal(1100, PanelKit.DepthOf(panel).panelDepth);
        // The index still counts on from the error popup's 2, even though the depth is pinned to
        // 1100 and even for the HUD, which does not enter the list. Index and depth therefore do
        // not rise together in this state.
        Assert.Equal(3, PanelKit.DepthOf(panel).PanelActiveIndex);
        Assert.False(kit.State.ActiveFullUI);
        Assert.False(kit.State.ctntFullUI);
        Assert.Equal(PanelKit.TemplatePosition, panel.Transform.LocalPosition);
        Assert.Equal(stacked, kit.Ui.uiPanelActiveList.Any(o => ReferenceEquals(o, panel)));
        Assert.True(error.ActiveSelf);
    }

    /// <summary>
    /// This kind is the exception to the rule of 1100: it is placed over the error popup, at 7100 +
    /// 100 = 7200, and sets its full-screen flag as usual.
    /// </summary>
    [Fact]
    public void The_server_check_popup_ignores_a_shown_error_popup()
    {
        using var kit = new PanelKit().Register(Everything);
        kit.Open(QVPopupError);
        kit.State.ActiveFullUI = false;

        var check = kit.Open(GameCheckPopup);

        Assert.Equal(7200, PanelKit.DepthOf(check).panelDepth);
        Assert.True(kit.State.ActiveFullUI);
    }

    /// <summary>
    /// The friend popup takes its depth from the bonus panel's UiPanel component, not from the
    /// stack: 1710 - 20 = 1690. It is also put into the list before the bonus panel, whose index
    /// moves up by one, so that list order and drawing order still match.
    /// </summary>
    [Fact]
    public void The_friend_popup_opens_just_under_a_shown_daily_bonus_which_stays_on_top()
    {
        using var kit = new PanelKit().Register(Everything);
        kit.Open(Product);
        var bonus = kit.Open(DailyBonus);
        // A depth that stacking would not have given here, which shows that the value is read from
        // the component at the moment of the opening.
        bonus.GetComponent<UiPanel>()!.Depth = 1710;

        var friend = kit.Open(GuildFriendPopup);

        Assert.Equal(1690, PanelKit.DepthOf(friend).panelDepth);
        Assert.Equal([Product, GuildFriendPopup, DailyBonus], kit.StackKinds());
        Assert.Equal(PanelKit.DepthOf(friend).PanelActiveIndex + 1, PanelKit.DepthOf(bonus).PanelActiveIndex);
    }

    /// <summary>
    /// These kinds may be shown several times at once, so they are not kept in the per-kind cache,
    /// and GetUiPanelArr answers null while two of them are open. Closing has to go by the object,
    /// because the kind alone would not tell which one is meant.
    /// </summary>
    [Theory]
    [InlineData(PopupOne)]
    [InlineData(QVPopup)]
    [InlineData(QVPopupNew)]
    [InlineData(Popup)]
    public void A_multi_instance_popup_gets_a_new_object_per_opening_and_closing_one_destroys_only_it(e_UiPanel kind)
    {
        using var kit = new PanelKit().Register(kind);
        var first = kit.Open(kind);
        var second = kit.Open(kind);

        Assert.NotSame(first, second);
        Assert.Equal(2, kit.Ui.ActivePanelCount());
        Assert.Null(kit.Ui.GetUiPanelArr(kind));

        kit.Ui.CloseUiPanelGameObj(first);
        // The closed popup is looked at after a frame has passed, and the other one must have come
        // through that same frame untouched.
        kit.Host.Step();

        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.True(second.ActiveSelf);
        Assert.Same(second, Assert.Single(kit.Ui.uiPanelActiveList));
    }

    /// <summary>
    /// Both ways to lack a template must end alike: null is returned, and stack, flags, tap lock,
    /// indicator and cache stay as they were.
    /// </summary>
    [Theory]
    [InlineData(e_UiPanel.Reward)]   // a kind without a resource name
    [InlineData(e_UiPanel.Crafting)] // a named kind whose template is not registered
    public void A_kind_without_a_template_opens_nothing_and_changes_nothing(e_UiPanel kind)
    {
        using var kit = new PanelKit().Register(Product).InTownPlay();
        var product = kit.Open(Product);
        // In the town's play state the opening of Product locks taps for 0.3 seconds. Waiting 0.5
        // lets that lock run out, so a lock found later would come from the failed opening.
        kit.Host.StepSeconds(0.5);
        kit.State.ActiveFullUI = false;
        kit.Indicator.Events.Clear();

        Assert.Null(kit.Ui.GetUIPanelGameObjectActive(kind, _loadingUI: true, _hide_balloon: true));

        Assert.Same(product, Assert.Single(kit.Ui.uiPanelActiveList));
        Assert.Equal(1100, PanelKit.DepthOf(product).panelDepth);
        Assert.False(kit.State.ActiveFullUI);
        Assert.False(kit.Ui.UITouchLockState);
        Assert.Empty(kit.Indicator.Events);
        Assert.Null(kit.Ui.GetUiPanelArr(kind));
        Assert.Null(kit.Ui.GetUIPanelGameObject(kind));

        // The deferred form reports the failure too: the callback runs exactly once, with null, so
        // a caller must expect null there.
        var got = new List<SceneObject?>();
        kit.Ui.GetUIPanelGameObjectActive(kind, true, true, false, got.Add);
        Assert.Null(Assert.Single(got));
        Assert.Single(kit.Ui.uiPanelActiveList);
    }

    /// <summary>
    /// Fetching builds and caches a panel without showing it, for callers that want to fill it
    /// first. It must therefore come back inactive and leave the active list alone.
    /// </summary>
    [Fact]
    public void A_panel_fetched_without_opening_comes_back_hidden_under_the_root_and_unstacked()
    {
        using var kit = new PanelKit().Register(Product, e_UiPanel.WareInfo);
        var product = kit.Ui.GetUIPanelGameObject(Product)!;
        var ware = kit.Ui.GetUIPanelGameObject(e_UiPanel.WareInfo)!;

        Assert.False(product.ActiveSelf);
        Assert.Same(kit.Root.Transform, product.Transform.Parent);
        Assert.Equal(0, kit.Ui.ActivePanelCount());
        // The gauge on the WareInfo panel is refreshed once during the fetch, and GetWareInfo
        // hands out that same component instead of building another.
        Assert.Equal(1, ware.GetComponent<FakeWareGauge>()!.Refreshes);
        Assert.Same(ware.GetComponent<FakeWareGauge>(), kit.Ui.GetWareInfo());
    }

    /// <summary>Kind; network-error state; whether the deferred opening happens.</summary>
    [Theory]
    [InlineData(Product, false, true)]
    [InlineData(Product, true, false)]
    [InlineData(QVPopupError, true, true)]
    public void Deferred_openings_are_dropped_in_the_network_error_state_except_the_error_popup(e_UiPanel kind, bool networkError, bool opens)
    {
        using var kit = new PanelKit().Register(Product, QVPopupError);
        DBSendManager.Instance.isNetworkError = networkError;
        var got = new List<SceneObject?>();

        kit.Ui.GetUIPanelGameObjectActive(kind, true, true, false, got.Add);
        // Two frames are enough for an opening that waits one, so an empty list afterwards means
        // that the request was dropped and not merely late. The callback of a dropped request is
        // not called at all, not even with null.
        kit.Host.Step(2);

        Assert.Equal(opens ? 1 : 0, got.Count);
        Assert.Equal(opens ? 1 : 0, kit.Ui.ActivePanelCount());
        if (opens) Assert.True(got[0]!.ActiveSelf);
    }

    [Fact]
    public void A_deferred_opening_with_the_indicator_waits_a_frame_only_when_the_panel_must_be_built()
    {
        using var kit = new PanelKit().Register(Product, Ware);
        var got = new List<SceneObject?>();

        // Product is not cached yet, so the indicator starts at once while building and callback
        // wait for the next frame. Nothing may rely on the panel right after this call.
        kit.Ui.GetUIPanelGameObjectActive(Product, true, true, true, got.Add);
        Assert.Empty(got);
        Assert.Equal(["start 640,360 ''"], kit.Indicator.Events);
        kit.Host.Step();
        Assert.Single(got);
        Assert.Equal("stop", kit.Indicator.Events[^1]);

        // Cached now: opened, called back and the indicator stopped at once.
        kit.Indicator.Events.Clear();
        kit.Ui.GetUIPanelGameObjectActive(Product, true, true, true, got.Add);
        Assert.Equal(2, got.Count);
        Assert.Equal(["start 640,360 ''", "stop"], kit.Indicator.Events);

        // Any deferred opening stops an indicator someone else started.
        kit.Indicator.Events.Clear();
        // Ware has to be built here but no indicator was asked for, and the stop is still sent at
        // once. A null callback is accepted.
        kit.Ui.GetUIPanelGameObjectActive(Ware, true, true, false, null);
        Assert.Equal(["stop"], kit.Indicator.Events);
    }

    /// <summary>Level-2 state; loading screen up; whether an opening locks taps.</summary>
    [Theory]
    [InlineData(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, false, true)]
    [InlineData(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, true, false)]
    [InlineData(LEVEL2_WORK_STATE.L2_NO_WORK, false, false)]
    public void An_opening_in_the_town_s_play_state_locks_taps_for_three_tenths_of_a_second(LEVEL2_WORK_STATE state, bool loading, bool locks)
    {
        using var kit = new PanelKit().Register(Product);
        kit.State.SetLevel_2_State(state);
        kit.State.ActiveLoading = loading;
        // Set beforehand so that the rows without a lock prove something: such an opening must
        // clear a lock that is already on, not just refrain from setting one.
        kit.Ui.UITouchLockState = true;

        kit.Open(Product);
        Assert.Equal(locks, kit.Ui.UITouchLockState);
        // The two waits enclose the limit: at 0.25 seconds the lock still holds, at 0.35 it is
        // gone.
        kit.Host.StepSeconds(0.25);
        Assert.Equal(locks, kit.Ui.UITouchLockState);
        kit.Host.StepSeconds(0.1);
        Assert.False(kit.Ui.UITouchLockState);
    }

    /// <summary>
    /// The first wait would end at 0.3 seconds, but Ware opens at 0.2 and moves the end to 0.5. The
    /// lock is thus still on at 0.4 and off at 0.55.
    /// </summary>
    [Fact]
    public void A_later_opening_restarts_the_tap_lock_wait()
    {
        using var kit = new PanelKit().Register(Product, Ware).InTownPlay();
        kit.Open(Product);
        kit.Host.StepSeconds(0.2);
        kit.Open(Ware);
        kit.Host.StepSeconds(0.2);
        Assert.True(kit.Ui.UITouchLockState);
        kit.Host.StepSeconds(0.15);
        Assert.False(kit.Ui.UITouchLockState);
    }

    /// <summary>With the town's check on, an opening ends the town input's touch ring and hides it and dims the HUD's glow.</summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void The_town_check_puts_the_town_s_overlays_away(bool uiCheck, bool hideBalloon, bool ended)
    {
        using var kit = new PanelKit().Register(Product, Main);
        var hud = kit.Open(Main).GetComponent<UIMain>()!;
        hud.cashFx!.SetActive(true); // the glow shows over the HUD
        kit.Ring.SceneObject.SetActive(true); // opening the HUD put it away
        kit.Ring.workState = 1;
        kit.Ring.fillValue = 0.5f;

        // The town check alone decides: the overlays go away with the balloon argument false or
        // true, and they stay when the check is off even though that argument is true.
        kit.Ui.GetUIPanelGameObjectActive(Product, _hide_balloon: hideBalloon, _ui_check: uiCheck);

        Assert.Equal(!ended, kit.Ring.SceneObject.ActiveSelf);
        Assert.Equal((ended ? 0 : 1, ended ? 0f : 0.5f), (kit.Ring.workState, kit.Ring.fillValue));
        Assert.Equal(!ended, hud.cashFx.ActiveSelf);
    }
}
