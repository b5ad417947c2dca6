/*
 * Covers the state SocialShopManager keeps for the town's shops: reply flags, reset at the title,
 * ready marks, cached panels, order animations, need markers, season buildings and the new-post
 * tag. Most tests build a ShopTown first, because the managers are then reached through their
 * static Instance, and the helpers write into those same managers. The town's constructor clears
 * both call states and sets the server time to a fixed noon, from which the tests derive their
 * times. A test then fills the manager fields directly, makes the call and reads the fields,
 * markers or balloon calls back.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Shops;

public class SocialShopStateTests
{
    [Fact]
    public void A_new_shop_manager_waits_for_its_first_replies_before_the_tick_does_anything()
    {
        using var town = new ShopTown();
        // The town has already cleared the call states on its manager. Destroying that one makes
        // the next use of Instance create another, which still has its own starting values.
        SceneObject.DestroyNow(town.Shop.SceneObject);

        var shop = SocialShopManager.Instance;
        Assert.Equal("SocialShopManager", shop.SceneObject.Name);
        Assert.True(shop.whaleShopCallState && shop.npcShopCallState);
        // A whale refresh one second overdue and a slot refresh three minutes ahead give the tick
        // something to act on, so a quiet tick can only come from the call states.
        shop.whaleShopNum = 77;
        shop.whaleRefreshTimeDate = town.Now.AddSeconds(-1);
        shop.slotRefleshTime = town.Now.AddMinutes(3);

        shop.SocialShopTimerStart();

        Assert.Empty(Time.WireKit.Sent(town.Host));
        // A working tick would show the three minutes left here.
        Assert.Equal(TimeSpan.Zero, shop.slotRefleshTimeSpan);
        Assert.False(shop.whaleActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_to_the_title_the_shop_forgets_its_dealer_and_refresh_only_while_its_building_is_placed(bool placed)
    {
        using var host = NetKit.ScriptedHost();
        // Empty scenes are registered up to the town's number, so the move to the start scene has
        // something to load.
        for (int i = 0; i <= SceneNumbers.Town; i++) host.World.Scenes.Register(i, "Scene" + i, _ => { });
        var shop = SocialShopManager.Instance;
        var data = GameDataManager.Instance;
        data.npcShopUnit = placed ? new SceneObject(host.World, "NpcShop") : null;
        shop.npcShopDealerNum = 4;
        shop.slotRefleshTimeSpan = TimeSpan.FromMinutes(30);
        shop.selectItem = new SceneObject(host.World, "OrderRow").AddComponent<NoticeItem>();
        shop.whaleShopNum = 77;
        shop.dealerEmployEndTime = new DateTime(2026, 3, 16);
        shop.npcShopState[1] = 1;
        shop.whaleShopCallState = false;

        DBSendManager.Instance.MoveStartScene("");

        // The building is what triggers the reset: with it, dealer 4 and the 30 minutes go back to
        // zero; without it, both stay.
        Assert.Equal(placed ? 0 : 4, shop.npcShopDealerNum);
        Assert.Equal(placed ? TimeSpan.Zero : TimeSpan.FromMinutes(30), shop.slotRefleshTimeSpan);
        Assert.True(data.npcShopUnit == null);
        Assert.True(shop.selectItem == null);
        // Whale number, dealer end time, ready marks and call state survive the move in both
        // cases.
        Assert.Equal((77, new DateTime(2026, 3, 16), 1, false), (shop.whaleShopNum, shop.dealerEmployEndTime, shop.npcShopState[1], shop.whaleShopCallState));
    }

    /// <summary>
    /// Two things stop the call: no building, or a reset while all marks are already clear. Setting
    /// a mark goes through, and so does clearing one without a reset, as in the second row.
    /// </summary>
    [Theory]
    // mark, value, reset, marks already set, building placed → the balloon is asked
    [InlineData(0, 1, false, false, true, true)]
    [InlineData(2, 0, false, false, true, true)]
    [InlineData(0, 0, true, false, true, false)]
    [InlineData(0, 0, true, true, true, true)]
    [InlineData(1, 1, false, true, false, false)]
    public void The_ready_marks_reach_the_building_balloon_unless_there_is_nothing_to_redraw(int k, int v, bool reset, bool marked, bool placed, bool asked)
    {
        using var town = new ShopTown();
        var shop = town.Shop;
        // Mark 2 is set while the call names mark 0, so a reset has to look at all the marks and
        // not just the one passed in.
        if (marked) shop.npcShopState[2] = 1;
        if (!placed) GameDataManager.Instance.npcShopUnit = null;

        shop.ShowReadyNpcShopSet(k, v, reset);

        Assert.Equal(asked ? [(k, v, reset)] : new List<(int, int, bool)>(), town.Balloon.Calls);
    }

    [Fact]
    public void A_ready_mark_that_does_not_exist_is_refused_with_an_error()
    {
        using var town = new ShopTown();
        // The error has to be announced before the call that raises it. Valid marks are 0 to 2, so
        // 3 is the first one out of range.
        town.Host.ExpectError("NPC shop ready mark 3 does not exist");

        town.Shop.ShowReadyNpcShopSet(3, 1, false);

        Assert.Empty(town.Balloon.Calls);
        Assert.Equal([0, 0, 0], town.Shop.npcShopState);
    }

    /// <summary>
    /// Walks one panel through not loaded, loaded but hidden, shown and closed; only the shown
    /// stage counts as open.
    /// </summary>
    [Fact]
    public void A_panel_counts_as_open_only_once_loaded_and_shown_and_its_object_and_script_are_kept()
    {
        using var town = new ShopTown();
        // The template has to be registered before the panel can be loaded from it.
        town.Panel<UINpcShop>(e_UiPanel.NpcShop);
        var shop = town.Shop;
        Assert.False(shop.GetUiNpcShop());
        Assert.True(shop.uINpcShop == null);

        var panel = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.NpcShop)!;
        // The answer is false for a hidden panel, yet the call still stores its object and script.
        // Callers can therefore rely on the two fields even when the panel is not open.
        Assert.False(shop.GetUiNpcShop());
        Assert.Same(panel, shop.uINpcShop);
        Assert.Same(panel.GetComponent<UINpcShop>(), shop.npcShop);

        town.Open(e_UiPanel.NpcShop);
        Assert.True(shop.GetUiNpcShop());
        UiManager.Instance.CloseUiPanelGameObj(panel);
        Assert.False(shop.GetUiNpcShop());
        Assert.False(shop.GetUiWhaleShop() || shop.GetUiWareNpcShop() || shop.GetUiThreeDayEvent());
    }

    /// <summary>
    /// Adds rows to the manager's table or overwrites those with the same key; rows already there
    /// stay.
    /// </summary>
    private static void AniRows(params int[] keys)
    {
        var rows = SocialShopManager.Instance.dragonShopAniAllData;
        foreach (int k in keys) rows[k] = new s_DragonShopAniData { index = k, model = "npc" + k };
    }

    /// <summary>
    /// Orders are numbered from 1 in the given sequence, so a repeated key stands for several
    /// orders sharing one animation.
    /// </summary>
    private static void Orders(params int[] keys)
    {
        var orders = FieldUnitManager.Instance._fieldSellproductList_DB;
        for (int i = 0; i < keys.Length; i++) orders[i + 1] = new FieldSellproductData_DB { npc_ani_key = keys[i] };
    }

    /// <summary>
    /// Keys in use are left out until none remain; then the whole table is open again. With 5 and 9
    /// both taken, either may come back.
    /// </summary>
    [Theory]
    // table keys, keys the orders use → the keys a new order may get
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 3 }, new[] { 2 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 4 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 1 }, new int[0], new[] { 1 })]
    [InlineData(new[] { 5, 9 }, new[] { 5, 9, 5 }, new[] { 5, 9 })]
    [InlineData(new[] { 1, 2, 3 }, new int[0], new[] { 1, 2, 3 })]
    public void A_new_dragon_order_takes_an_animation_no_order_uses_when_there_is_one(int[] keys, int[] used, int[] allowed)
    {
        using var town = new ShopTown();
        AniRows(keys);
        Orders(used);

        // Picking a key adds no order, so all 40 draws see the same situation. With two equally
        // likely keys, the chance that all 40 agree is 1 in 2 to the power 39, so the check for
        // variety below does not fail by chance in practice.
        var picks = Enumerable.Range(0, 40).Select(_ => town.Shop.DragonAniKeySet()).ToHashSet();

        Assert.Subset(allowed.ToHashSet(), picks);
        if (allowed.Length > 1) Assert.True(picks.Count > 1, "the pick is random among the allowed keys");
    }

    [Fact]
    public void Without_animation_rows_a_new_dragon_order_gets_no_key()
    {
        using var town = new ShopTown();
        // The table is loaded with no rows at all; 0 then stands for "no key", even though orders
        // exist.
        Tables.TableKit.OpenTables(town.Host, (LocalJsonCallManager.DragonAniTable, """{"dragon_ani": []}"""));
        Orders(1, 2);
        Assert.Equal(0, town.Shop.DragonAniKeySet());
    }

    /// <summary>Three markers under one parent, each with a sprite.</summary>
    private static (SceneObject Dragon, SceneObject Elephant, SceneObject Whale, SceneObject Parent) Markers(World world)
    {
        var parent = new SceneObject(world, "NeedMarkers");
        SceneObject Marker(string name)
        {
            var m = new SceneObject(world, name);
            m.Transform.SetParent(parent.Transform, false);
            // An odd starting place: x and y must be overwritten by the layout, while the z of 3
            // must be kept.
            m.Transform.LocalPosition = new Vector3(7, 7, 3);
            m.AddComponent<Sprite>().SpriteName = "none";
            return m;
        }
        return (Marker("Dragon"), Marker("Elephant"), Marker("Whale"), parent);
    }

    /// <summary>
    /// A reward state of 1 marks the material as delivered, and the shop then no longer needs it.
    /// </summary>
    private static s_Order_material_info Need(int material, int qty, int rewardState = 0)
        => new() { product_index = material, product_qty = qty, product_reward_state = rewardState };

    [Fact]
    public void All_three_shops_needing_a_material_show_their_markers_in_a_centred_row()
    {
        using var town = new ShopTown();
        // Two are held, so a shop needs the material only if it asks for at least three.
        MaterialKit.Own(GameDataManager.Instance, (41, 2));
        var units = FieldUnitManager.Instance;
        // This order asks for 9 but its time is still five minutes off, so it does not count; the
        // next one, asking for 3, brings up the dragon marker.
        units._fieldSellproductList_DB[1] = new FieldSellproductData_DB { noticeCompletTime = town.Now.AddMinutes(5), order_material_info = [Need(41, 9)] };
        units._fieldSellproductList_DB[2] = new FieldSellproductData_DB { noticeCompletTime = town.Now.AddMinutes(-5), order_material_info = [Need(41, 3)] };
        // Already delivered, so this elephant is passed over. The next one has kind 1, and its
        // marker gets the sprite numbered kind plus one, "friend_elephant2".
        units._elephantshop_DB[301] = new s_ElephantShop_Data { elephantKind = 0, mtrlInfoList = [Need(41, 8, rewardState: 1)] };
        units._elephantshop_DB[302] = new s_ElephantShop_Data { elephantKind = 1, mtrlInfoList = [Need(7, 1), Need(41, 3)] };
        town.Shop.whaleShopNum = 77;
        town.Shop.whaleDeliveryWaitTimeDate = town.Now.AddSeconds(-1);
        // The first entry asks for no more than the 2 held, so the check must go on to the second.
        units._whaleShopProduct_DB = new FieldSellproductData_DB { order_material_info = [Need(41, 2), Need(41, 5)] };
        var m = Markers(town.World);

        town.Shop.SocialMarketNeedMtrlChk(41, m.Dragon, m.Elephant, m.Whale);

        Assert.True(m.Dragon.ActiveSelf && m.Elephant.ActiveSelf && m.Whale.ActiveSelf);
        // Markers stand 65 apart, and the parent moves left by half the row's width: three markers
        // span 130, so it goes to -65.
        Assert.Equal([new Vector3(0, 0, 3), new Vector3(65, 0, 3), new Vector3(130, 0, 3)], new[] { m.Dragon, m.Elephant, m.Whale }.Select(o => o.Transform.LocalPosition));
        Assert.Equal(new Vector3(-65, -80, 0), m.Parent.Transform.LocalPosition);
        Assert.Equal("friend_elephant2", m.Elephant.GetComponent<Sprite>()!.SpriteName);
    }

    [Theory]
    // the case of the town → markers shown (dragon, elephant, whale)
    [InlineData("dragon waits for its re-order", "-", "E", "W")]
    [InlineData("enough is held", "-", "-", "-")]
    [InlineData("whale away", "D", "E", "-")]
    [InlineData("no whale board", "D", "E", "-")]
    [InlineData("elephant material delivered", "D", "-", "W")]
    public void A_shop_shows_its_marker_only_while_it_still_needs_more_than_is_held(string situation, string dragon, string elephant, string whale)
    {
        using var town = new ShopTown();
        MaterialKit.Own(GameDataManager.Instance, (41, situation == "enough is held" ? 10 : 1));
        var units = FieldUnitManager.Instance;
        // A time equal to now already counts as reached, for the dragon's order here and for the
        // whale's arrival below.
        var reorder = situation == "dragon waits for its re-order" ? town.Now.AddSeconds(30) : town.Now;
        units._fieldSellproductList_DB[1] = new FieldSellproductData_DB { noticeCompletTime = reorder, order_material_info = [Need(41, 4)] };
        units._elephantshop_DB[303] = new s_ElephantShop_Data { elephantKind = 2, mtrlInfoList = [Need(41, 4, situation == "elephant material delivered" ? 1 : 0)] };
        // Number 0 means there is no whale board, so its materials are ignored even though the
        // product data is filled in.
        town.Shop.whaleShopNum = situation == "no whale board" ? 0 : 77;
        town.Shop.whaleDeliveryWaitTimeDate = situation == "whale away" ? town.Now.AddHours(1) : town.Now;
        units._whaleShopProduct_DB = new FieldSellproductData_DB { order_material_info = [Need(41, 4)] };
        var m = Markers(town.World);

        town.Shop.SocialMarketNeedMtrlChk(41, m.Dragon, m.Elephant, m.Whale);

        Assert.Equal((dragon == "D", elephant == "E", whale == "W"), (m.Dragon.ActiveSelf, m.Elephant.ActiveSelf, m.Whale.ActiveSelf));
        int shown = new[] { m.Dragon, m.Elephant, m.Whale }.Count(o => o.ActiveSelf);
        if (shown == 1) Assert.Equal(new Vector3(0, -80, 0), m.Parent.Transform.LocalPosition);
        if (elephant == "E") Assert.Equal("friend_elephant3", m.Elephant.GetComponent<Sprite>()!.SpriteName);
    }

    [Fact]
    public void Missing_markers_are_skipped()
    {
        using var town = new ShopTown();
        town.Shop.whaleShopNum = 77;
        FieldUnitManager.Instance._whaleShopProduct_DB = new FieldSellproductData_DB { order_material_info = [Need(41, 4)] };
        var m = Markers(town.World);

        // Null markers are allowed and take no place in the row: the whale stands at 0 and the
        // parent needs no shift.
        town.Shop.SocialMarketNeedMtrlChk(41, null, null, m.Whale);

        Assert.True(m.Whale.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, 3), m.Whale.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -80, 0), m.Parent.Transform.LocalPosition);
    }

    /// <summary>
    /// The category is what makes the row a season building. The new mark is left at 0, so a 1
    /// later on was set by the check.
    /// </summary>
    private static FieldUnitShopData_DB Season(DateTime start, DateTime end)
        => new() { unit_att_type = FieldUnitShopData_DB.SeasonBuildCategory, seasonBuildStartTimeDate = start, seasonBuildEndTimeDate = end };

    [Fact]
    public void A_change_of_the_open_season_buildings_marks_them_new_and_tells_the_listening_building_shop_once()
    {
        using var town = new ShopTown();
        var shop = town.Shop;
        var now = town.Now;
        shop.fieldUnitShopSeasonBuild[900] = Season(now.AddDays(-1), now.AddDays(1));
        // The end is exclusive: a season ending right now is closed. That leaves 900 and 902 open,
        // two against the stored count of 1.
        shop.fieldUnitShopSeasonBuild[901] = Season(now.AddDays(-2), now);
        shop.fieldUnitShopSeasonBuild[902] = Season(now.AddSeconds(-1), now.AddDays(3));
        shop.seasonBuildOpenCount = 1;
        int told = 0;

        // With nobody listening the check marks nothing and keeps the old count, so the change is
        // still there to be reported once a callback is set.
        shop.SeasonBuildChk();
        Assert.Equal(0, shop.fieldUnitShopSeasonBuild[900].new_state);

        shop.SeasonBuildChkCallback = () => told++;
        shop.SeasonBuildChk();
        Assert.Equal((1, 2), (told, shop.seasonBuildOpenCount));
        Assert.Equal([1, 0, 1], shop.fieldUnitShopSeasonBuild.Values.Select(r => r.new_state));

        // The count now matches, so neither a second check nor the shop tick reports again.
        shop.SeasonBuildChk();
        shop.SocialShopTimerStart();
        Assert.Equal((1, 2), (told, shop.seasonBuildOpenCount));

        // A day later 900 reaches its end and only 902 is open. The count falls from 2 to 1, and a
        // drop is reported just like a rise, this time through the tick.
        town.Now = now.AddDays(1);
        shop.SocialShopTimerStart();
        Assert.Equal((2, 1), (told, shop.seasonBuildOpenCount));
    }

    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(2, 0, 0, true)]
    [InlineData(0, 1, 0, true)]
    [InlineData(0, 0, 5, true)]
    public void The_new_post_tag_shows_while_posts_community_items_or_news_wait(int posts, int community, int news, bool shown)
    {
        using var town = new ShopTown();
        var shop = town.Shop;
        // The tag starts in the opposite state, so the check passes only if the call really
        // switches it. Any one count above zero is enough to show it.
        town.Hud.postNewTag!.SetActive(!shown);
        (shop.NewPostCount, shop.gNewPostCommunityNewCount, shop.gNewPostNewsNewCount) = (posts, community, news);

        shop.CheckMainUIPostNew();

        Assert.Equal(shown, town.Hud.postNewTag.ActiveSelf);
    }
}
