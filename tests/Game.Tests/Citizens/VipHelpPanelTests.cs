using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// The help panel of a VIP visitor's request: its gauge, grade line and coupon layout, and, against the local
/// server with the "town5" player's placed VIP, the help and coupon answers tapped through the window's input.
/// </summary>
public class VipHelpPanelTests
{
    [Theory]
    [InlineData(900, 1800, 0.5f)]
    [InlineData(3600, 1800, 2f)] // not capped above
    [InlineData(-5, 1800, 0f)] // a deadline already passed shows an empty gauge
    [InlineData(100, 0, 1f)] // a request without a whole time shows the gauge full
    [InlineData(100, -3, 1f)]
    public void The_time_gauge_is_the_time_left_over_the_whole_time(int restSeconds, int fullTime, float expected)
        => Assert.Equal(expected, UIPanelCharHelpScript.GaugeValue(TimeSpan.FromSeconds(restSeconds), fullTime), 4);

    [Theory]
    [InlineData(1, 1, "1/3", 1 / 3f)]
    [InlineData(1, 5, "3/3", 5 / 3f)] // more helps than the grade needs: the count stops at the need
    [InlineData(0, 2, "2/3", 2 / 3f)] // grade 0 reads as grade 1
    [InlineData(2, 4, "4/6", 4 / 6f)]
    [InlineData(3, 0, "0/0", 1f)] // a grade needing no help shows a full gauge
    [InlineData(4, 9, "MAX", 1f)] // the last grade row
    [InlineData(7, 9, "MAX", 1f)]
    public void The_grade_line_counts_the_helps_towards_the_grades_row(int grade, int helps, string text, float value)
    {
        var grades = new[] { new s_VipGradeData { up_count = 3 }, new s_VipGradeData { up_count = 6 }, new s_VipGradeData(), new s_VipGradeData() };
        var (shown, fill) = UIPanelCharHelpScript.GradeProgress(grade, helps, grades);
        Assert.Equal(text, shown);
        Assert.Equal(value, fill, 4);
    }

    [Theory]
    [InlineData(true, true, 820, -525, -630, -70)]
    [InlineData(true, false, 720, -423, -525, -70)]
    [InlineData(false, true, 720, -423, -525, -70)]
    [InlineData(false, false, 720, 0, -510, -110)]
    public void The_coupons_held_size_the_panes_and_place_the_buttons(bool first, bool second, float height, float coupon2, float help, float gold)
    {
        var layout = UIPanelCharHelpScript.CouponLayout(first, second);
        Assert.Equal((height, height - 260, height - 360), (layout.H1, layout.H2, layout.H3));
        Assert.Equal(coupon2 == 0 ? null : new Vector3(164, coupon2, 0), layout.Coupon2);
        Assert.Equal((new Vector3(164, help, 0), new Vector3(-79, gold, 0), new Vector3(-79, gold - 75, 0)), (layout.Help, layout.Gold, layout.Exp));
    }

    // ---- played against the local server ----

    /// <summary>
    /// "town5" in its town with the coupons given; its placed VIP asks for a material (the request its visitor
    /// sends once its cool-down is over) with <paramref name="stock"/> pieces of it in store, and its visitor's
    /// touch opens the help panel.
    /// </summary>
    private static async Task<(UIPanelCharHelpScript Panel, s_VipData Vip)> Open(GameTestServer server, BootedGame game, Func<int, int> stock, string coupons = "{}")
    {
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        // The invite record the town's load asks for a few seconds in shows the network overlay, which would take a
        // tap on the panel: it is in before the panel opens.
        await game.RunUntil(() => UserDataManager.Instance.IsLoad_InviteInfo, "the invite record is in");
        long user = UserDataManager.Instance.UserGuid;
        server.Server.Store.SetValue(user, ProductionModes.CouponsKey, coupons);
        // The two material coupon kinds, as the coupon table knows them; the "instantitem" reply counts them.
        foreach (var kind in new[] { eCouponItem.MTRL, eCouponItem.CITIZEN_MTRL })
            UserDataManager.Instance.couponItemDic[kind] = new s_couponData { couponIndex = kind, couponImage = "coupon_" + (int)kind };
        DBSendManager.Instance.DBSend_Get_InstantItem();
        await game.Run(60);

        // The load's citizen stage made the placed VIP's visitor.
        var citizens = CitizenManager.Instance;
        // The regular VIP; the season event's character walks the town too.
        var vip = Assert.Single(citizens.MyAllVipList, v => v.vip_inven_type == 0 && v.event_vip == 0);
        var visitor = Assert.Single(citizens.GetVipGroup().Transform.GetChildren(),
            t => t.SceneObject.GetComponent<VipController>() is { } c && c.curVipData.vip_guid == vip.vip_guid);

        game.Host.AdvanceWallClock(TimeSpan.FromHours(2));
        server.Server.Clock.Advance(TimeSpan.FromHours(2));
        await game.Run(30);
        DBSendManager.Instance.DBSend_MtrlPeople(e_ServerPHPType.People, vip.vip_guid, 0);
        await TownPlay.Settle(game);
        vip = citizens.GetVipData(vip.vip_guid);
        var ask = vip.vipAskData;
        Assert.True(ask.mtrl > 0 && ask.amount > 0, "no request came");
        SetStock(server, user, ask.mtrl, stock(ask.amount));

        var ui = UiManager.Instance!;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.VipCharHelp)!;
        var panel = obj.GetComponent<UIPanelCharHelpScript>()!;
        panel.StartUICharHelp(visitor.SceneObject, vip, citizens.GetVipInfoData(vip.vip_index));
        await game.Run(20);
        return (panel, vip);
    }

    /// <summary>The player holds <paramref name="count"/> pieces of the material, on the server and in the town alike.</summary>
    private static void SetStock(GameTestServer server, long user, int material, int count)
    {
        string key = material.ToString(CultureInfo.InvariantCulture);
        server.Server.Store.UpdateValue(user, TownModes.MaterialsKey, json =>
        {
            var held = TownModes.ReadMaterials(json);
            held[key] = count;
            return JsonSerializer.Serialize(held);
        });
        var inventory = GameDataManager.Instance.MaterialAllInvenData;
        inventory.RemoveAll(m => m.material_Inven_Index == material);
        inventory.Add(new s_MaterialInven(material, count));
    }

    private static int StoredHelps(GameTestServer server, long user)
    {
        var people = JsonSerializer.Deserialize<PeopleModes.PeopleState>(server.Server.Store.GetValue(user, PeopleModes.PeopleKey)!)!;
        // The regular VIP (kind 1); the season event's character (kind 4) is placed too.
        return people.Vips.Single(v => v.Inven == 0 && v.Kind == 1).Helps;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task The_help_button_hands_the_materials_over_buying_a_shortfall_first_and_answers_with_reward_type_0(int shortBy)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var (panel, vip) = await Open(server, game, amount => amount - shortBy);
        long user = UserDataManager.Instance.UserGuid;
        var ask = vip.vipAskData;
        int owned = ask.amount - shortBy;
        Assert.Equal((owned.ToString(CultureInfo.InvariantCulture), "/" + ask.amount.ToString(CultureInfo.InvariantCulture)), (panel.count_1!.Text, panel.count_2!.Text));
        Assert.Equal(shortBy == 1 ? UIPanelCharHelpScript.ShortColour : UIPanelCharHelpScript.EnoughColour, panel.count_1.Colour);
        Assert.Equal((ask.gold.ToString(CultureInfo.InvariantCulture), ask.xp.ToString(CultureInfo.InvariantCulture)), (panel.rewardGoldLabel!.Text, panel.rewardExpLabel!.Text));
        // No coupon held: both coupon buttons hidden, the help button low on the panel.
        Assert.False(panel.couponButton!.SceneObject.ActiveSelf || panel.couponButton_2!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(164, -510, 0), panel.helpButton!.Transform.LocalPosition);
        Assert.Equal("1", panel.helpLevelLabel!.Text);
        Assert.True(panel.time!.Text.Length > 0);
        long cash = UserDataManager.Instance.GetCash();
        int served = game.ServedModes().Length;

        game.Tap(panel.helpButton);
        if (shortBy == 1)
        {
            // The material cash popup offers the missing piece; the help panel waits under it.
            var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVMaterialCashPopup)!.GetComponent<UIPanelQVMaterialCashPopup>()!;
            Assert.True(popup.SceneObject.ActiveInHierarchy);
            Assert.True(panel.SceneObject.ActiveSelf);
            Assert.DoesNotContain("mtrlpeoplereward", TownPlay.Served(game, served));
            game.Tap(popup.okBtn!);
        }
        await game.RunUntil(() => TownPlay.Served(game, served).Contains("mtrlpeoplereward"), "the answer");
        await TownPlay.Settle(game);

        string[] expected = shortBy == 1 ? ["buymtrl", "mtrlpeoplereward"] : ["mtrlpeoplereward"];
        Assert.Equal(expected, TownPlay.Served(game, served).Where(m => m is "buymtrl" or "mtrlpeoplereward"));
        Assert.False(panel.SceneObject.ActiveSelf);
        // The server took the materials and counted the help; the roster cleared the request.
        Assert.Equal(0, TownPlay.StoredMaterial(server, user, ask.mtrl));
        Assert.Equal(1, StoredHelps(server, user));
        var after = CitizenManager.Instance.GetVipData(vip.vip_guid);
        Assert.Equal((vip.vip_get_count + 1, 0), (after.vip_get_count, after.vipAskData.mtrl));
        Assert.True(UserDataManager.Instance.GetCash() <= cash);
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task A_coupon_answers_after_its_second_press_with_one_request_per_opening_and_the_other_button_disarms_it()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var (panel, vip) = await Open(server, game, _ => 0, """{"3":2,"8":1}""");
        long user = UserDataManager.Instance.UserGuid;
        var ask = vip.vipAskData;
        Assert.True(panel.couponButton!.SceneObject.ActiveSelf && panel.couponButton_2!.SceneObject.ActiveSelf);
        Assert.Equal((820f, new Vector3(164, -630, 0)), (panel.panBG_1!.Height, panel.helpButton!.Transform.LocalPosition));
        Assert.Equal(("2/1", "1/1"), (Count(panel.completeContents), Count(panel.completeContents_2)));
        int served = game.ServedModes().Length;

        // First presses arm one button at a time and send nothing; the help button disarms.
        game.Tap(panel.couponButton);
        Assert.Equal((1, 0), (panel.completeButtonState, panel.completeButtonState_2));
        Assert.True(panel.completeConfirm!.ActiveSelf && !panel.completeContents!.ActiveSelf);
        game.Tap(panel.couponButton_2);
        Assert.Equal((0, 1), (panel.completeButtonState, panel.completeButtonState_2));
        game.Tap(panel.couponButton);
        Assert.Equal((1, 0), (panel.completeButtonState, panel.completeButtonState_2));
        await game.Run(30);
        Assert.DoesNotContain(TownPlay.Served(game, served), m => m is "buymtrl" or "mtrlpeoplereward");

        // The second press asks for the coupon's materials; a third press while it is out sends nothing more. The
        // third press lands at once, while the request waits (a wait for the network overlay to go would put it on
        // the town behind the closed panel, where the wandering visitor may stand).
        game.Tap(panel.couponButton);
        Assert.True(panel.SceneObject.ActiveSelf, "the coupon's reply came before the third press");
        Assert.True(UiTaps.NetworkOverlayShown(game.World), "the coupon's request shows no network overlay");
        game.Host.Tap(UiRoot.Of(panel.couponButton.SceneObject)!.UiToScreen(panel.couponButton.Transform.Position));
        await game.RunUntil(() => TownPlay.Served(game, served).Contains("mtrlpeoplereward"), "the answer");
        await TownPlay.Settle(game);

        Assert.Equal(["buymtrl", "mtrlpeoplereward"], TownPlay.Served(game, served).Where(m => m is "buymtrl" or "mtrlpeoplereward"));
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, UserDataManager.Instance.couponItemDic[eCouponItem.MTRL].couponAmount);
        Assert.Equal("""{"3":1,"8":1}""", server.Server.Store.GetValue(user, ProductionModes.CouponsKey));
        Assert.Equal(1, StoredHelps(server, user));
        Assert.Equal(0, TownPlay.StoredMaterial(server, user, ask.mtrl));
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task A_tap_beside_the_window_releases_the_visitor_and_closes_and_a_tap_on_the_window_does_not()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var (panel, _) = await Open(server, game, amount => amount);
        var visitor = panel.VipCharObj!.GetComponent<VipController>()!;
        visitor.IsFocusedHelpUI = true;
        int served = game.ServedModes().Length;

        // The lowest part of the window, below every button the coupons move.
        var window = panel.panBG_1!;
        var root = Hollowmere.Engine.Ui.UiRoot.Of(window.SceneObject)!;
        game.Host.Tap(root.UiToScreen(window.Transform.Position + new Vector3(-300, -700, 0)));
        await game.Run(10);
        Assert.True(panel.SceneObject.ActiveSelf, "a tap on the window closed the panel");

        game.Host.Tap(new Vector2(8, 8));
        await game.Run(10);

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(visitor.IsFocusedHelpUI);
        Assert.DoesNotContain(TownPlay.Served(game, served), m => m is "buymtrl" or "mtrlpeoplereward");
    }

    private static string Count(SceneObject? contents) => contents!.Transform.GetChild(1).SceneObject.GetComponent<Label>()!.Text;
}
