using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The veteran's guild from the town, by taps: the main screen's warehouse button and its donation floor, the
/// donation screen's slots, a donation, the cash refresh of a waiting slot and the end of the period.
/// </summary>
public class GuildDonationScreenTests
{
    private const long GuildId = 1001;
    private const int Wheat = 101;

    private static QVGuildManager Guild => QVGuildManager.Instance!;

    private static Task<UIPanelGuildMainScript> OpenMain(BootedGame game, GameTestServer server) => GuildHall.OpenMain(game, server);

    private static async Task<UIPanelGuildDonation> OpenDonation(BootedGame game, UIPanelGuildMainScript main)
    {
        var row = main.guildFloorHScroll!.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>()
            .Single(r => r.SceneObject.ActiveInHierarchy && r.FloorIndex == UIPanelGuildDonation.DonationFloor);
        int from = game.ServedModes().Length;
        game.Tap(row);
        await game.RunUntil(() => UIPanelGuildDonation.NAGet() is { } p && p.SceneObject.ActiveInHierarchy, "the donation screen");
        await TownPlay.Settle(game);
        await game.Run(5);
        Assert.Equal(["donateinfo"], TownPlay.Served(game, from));
        return UIPanelGuildDonation.NAGet()!;
    }

    private static GuildModes.GuildRecord Stored(GameTestServer server) => GuildModes.Load(server.Server.Store, GuildId)!;

    private static long StoredCash(GameTestServer server, long user) => server.Server.Store.FindByUserId(user)!.Cash;

    [Fact]
    public async Task The_main_screens_warehouse_button_opens_the_warehouse_in_front_and_a_material_goes_out_and_back_in()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var main = await OpenMain(game, server);
        long user = UserDataManager.Instance.UserGuid;
        int held = GameDataManager.Instance.MaterialInvenCountByIndex(Wheat);

        var button = main.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "GuildInvenBtn");
        int from = game.ServedModes().Length;
        game.Tap(button);
        await TownPlay.Settle(game);
        await game.Run(5);
        Assert.Equal(["guildwarehouse"], TownPlay.Served(game, from));
        var inven = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildInven)!.GetComponent<UIPanelGuildInvenScript>()!;
        Assert.True(inven.SceneObject.ActiveInHierarchy);
        Assert.Equal(DBCallBackManager.GuildInvenPanelZ, inven.Transform.LocalPosition.Z);

        var cell = inven.itemGroup!.GetComponentsInChildren<GuildInvenMaterialPrefabScript>().Single(c => c.itemData.reward_value == Wheat);
        game.Tap(cell);
        await game.Run(3);
        game.Tap(inven.toolTip!.OkBtn!.GetComponent<Button>()!);
        await TownPlay.Settle(game);
        await game.Run(3);
        Assert.Equal((held + 1, held + 1, 11), (GameDataManager.Instance.MaterialInvenCountByIndex(Wheat), (int)TownPlay.StoredMaterial(server, user, Wheat),
            Stored(server).Warehouse.Single(w => w.Value == Wheat).Amount));

        game.Tap(inven.exitBtn!);
        await game.Run(5);
        Assert.False(inven.SceneObject.ActiveInHierarchy);
        Assert.True(main.SceneObject.ActiveInHierarchy);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public async Task The_warehouse_title_gives_the_floors_level_and_name_and_names_the_warehouse_when_the_guild_has_no_such_floor(int level)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var main = await OpenMain(game, server);
        // The title reads the record of the competition floor as the guild's reply gives it; without one it names the warehouse.
        Guild.UserGuildData.userFloorData.RemoveAll(f => f.floorIndex == UIPanelGuildInvenScript.TitleFloor);
        if (level > 0) Guild.UserGuildData.userFloorData.Add(new s_UserGuildFloorData { floorIndex = UIPanelGuildInvenScript.TitleFloor, floorLevel = level });
        game.Tap(main.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "GuildInvenBtn"));
        await TownPlay.Settle(game);
        await game.Run(5);
        var inven = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildInven)!.GetComponent<UIPanelGuildInvenScript>()!;
        string floorName = Guild.GetFloorDataByFloorIndex(UIPanelGuildInvenScript.TitleFloor).floorName;
        Assert.False(string.IsNullOrEmpty(floorName));
        string expected = level == 0 ? LocalizationManager.Instance!.GetJsonLabelTextByIndex(GuildMainTemplates.WarehouseLabel) : $"Lv.{level} {floorName}";
        Assert.Equal(expected, inven.titleLabel!.Text);
    }

    [Fact]
    public async Task The_donation_floor_shows_the_blessing_two_slots_and_the_members_and_a_donation_takes_one_wheat_everywhere()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var main = await OpenMain(game, server);
        long user = UserDataManager.Instance.UserGuid;
        int held = GameDataManager.Instance.MaterialInvenCountByIndex(Wheat);
        var panel = await OpenDonation(game, main);

        // Level 2 (5 %) with 5 of the 30 donations toward level 3 (8 %).
        Assert.Equal(("-5%", "-8%", "5/30"), (panel.gBlessStateLabel!.Text, panel.gNextBlessPercentLabel!.Text, panel.gDonationStateLabel!.Text));
        Assert.True(panel.gBlessWorkingObj!.ActiveSelf && !panel.gBlessReadyObj!.ActiveSelf && !panel.gBlessLvMaxLabel!.SceneObject.ActiveSelf);
        Assert.Equal(5f / 30, panel.gDonationSlider!.Value, 3);
        Assert.Equal(5, Guild.gGuildDonationPercent);
        // Two slots for three widgets: the third is hidden; the wheat slot is open, the bread slot waits.
        var slots = panel.gDonationItemList;
        Assert.Equal([true, true, false], slots.Select(s => s!.SceneObject.ActiveSelf));
        Assert.True(slots[0]!.gDonationParentObj!.ActiveSelf && !slots[0]!.gRefreshParentObj!.ActiveSelf);
        Assert.Equal(("2/5", held.ToString(CultureInfo.InvariantCulture), "1"), (slots[0]!.gCurrentDonationStateLabel!.Text, slots[0]!.gItemHaveLabel!.Text, slots[0]!.gItemNeedLabel!.Text));
        Assert.True(!slots[1]!.gDonationParentObj!.ActiveSelf && slots[1]!.gRefreshParentObj!.ActiveSelf);
        var members = panel.gDonationMemberWrap!.gChildrenObjList.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal("Edda", members[0].gMemberNameLabel!.Text);
        Assert.Equal(Guild.gGuildDonationData.donationMemberDataList.Count, members.Count);

        int points = Stored(server).Donation!.Points;
        int from = game.ServedModes().Length;
        game.Tap(slots[0]!.gDonationBtn!);
        await TownPlay.Settle(game);
        await game.Run(5);

        Assert.Equal(["donate"], TownPlay.Served(game, from));
        Assert.Equal(held - 1, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(held - 1, TownPlay.StoredMaterial(server, user, Wheat));
        Assert.Equal((points + 1, 3), (Stored(server).Donation!.Points, Stored(server).Donation!.Slots[0].Made));
        Assert.Equal(("3/5", "6/30", (held - 1).ToString(CultureInfo.InvariantCulture)), (slots[0]!.gCurrentDonationStateLabel!.Text, panel.gDonationStateLabel!.Text, slots[0]!.gItemHaveLabel!.Text));

        // The guild tab shows the guilds; a donation's redraw keeps the tab that is selected.
        game.Tap(panel.gGuildBtn!);
        await game.Run(3);
        Assert.Equal(UIPanelGuildDonation.eShowState.GUILD, panel.gDonationMemberWrap!.gShowState);
        game.Tap(slots[0]!.gDonationBtn!);
        await TownPlay.Settle(game);
        await game.Run(5);
        Assert.Equal("4/5", slots[0]!.gCurrentDonationStateLabel!.Text);
        Assert.Equal(UIPanelGuildDonation.eShowState.GUILD, panel.gDonationMemberWrap!.gShowState);
        Assert.Equal(255, panel.gGuildCheckObj!.Colour.A);
        game.Tap(panel.gMemberBtn!);
        await game.Run(3);
        Assert.Equal(UIPanelGuildDonation.eShowState.MEMBER, panel.gDonationMemberWrap!.gShowState);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task A_refresh_charges_the_price_of_its_first_tap_when_it_goes_out_and_the_slot_opens()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var main = await OpenMain(game, server);
        long user = UserDataManager.Instance.UserGuid;
        var panel = await OpenDonation(game, main);
        var slot = panel.gDonationItemList[1]!;
        long cash = UserDataManager.Instance.GetCash();
        Assert.Equal(cash, StoredCash(server, user));

        game.Tap(slot.gRefreshCashBtn!);
        await game.Run(3);
        int price = slot.gNeedRefreshCash;
        Assert.True(price > 0);
        Assert.True(slot.gRefreshCashOkBtn!.SceneObject.ActiveSelf && !slot.gRefreshCashBtn!.SceneObject.ActiveSelf);
        Assert.Equal(cash, UserDataManager.Instance.GetCash());

        int from = game.ServedModes().Length;
        game.Tap(slot.gRefreshCashOkBtn!);
        await TownPlay.Settle(game);
        await game.Run(5);

        Assert.Equal(["instantdonate", "donateinfo"], TownPlay.Served(game, from));
        Assert.Equal(cash - price, UserDataManager.Instance.GetCash());
        Assert.Equal(cash - price, StoredCash(server, user));
        Assert.True(slot.gDonationParentObj!.ActiveSelf, "the bread slot is open");
        Assert.Equal("0/5", slot.gCurrentDonationStateLabel!.Text);
        Assert.True(game.ShownErrorPopup() == null);
    }

    [Fact]
    public async Task After_the_period_a_donation_or_a_refresh_opens_the_ended_popup_sends_nothing_charges_nothing_and_closes_the_screen()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var main = await OpenMain(game, server);
        var panel = await OpenDonation(game, main);
        long cash = UserDataManager.Instance.GetCash();
        int held = GameDataManager.Instance.MaterialInvenCountByIndex(Wheat);

        // The device's clock runs on to past the period's end (the town asks for what a week brings); the countdown notices it within a second.
        var clock = GameTimeManager.Instance!;
        clock.g_ServerTime = Guild.gGuildDonationData.donationEndTime.AddSeconds(1);
        game.Host.StepSeconds(2);
        Assert.True(panel.gIsDonationEnd);

        // The week's requests the clock's jump brings put up the network overlay, which takes taps, and a late answer
        // can set the clock back and redraw the slots: the clock is moved on again and the refresh tapped again then.
        var refresh = panel.gDonationItemList[1]!;
        int from = game.ServedModes().Length;
        bool Ended() => World.Current.FindAll<UIPanelQVPopupScript>().Any(p => p.SceneObject.ActiveInHierarchy);
        for (int attempt = 0; attempt < 5 && !Ended(); attempt++)
        {
            await TownPlay.Settle(game);
            if (!panel.gIsDonationEnd)
            {
                clock.g_ServerTime = Guild.gGuildDonationData.donationEndTime.AddSeconds(1);
                game.Host.StepSeconds(2);
                await TownPlay.Settle(game);
            }
            from = game.ServedModes().Length;
            game.Tap(refresh.gRefreshCashBtn!);
            await game.Run(3);
            game.Tap(refresh.gRefreshCashOkBtn!);
            for (int frame = 0; frame < 120 && !Ended(); frame++) await game.Run(1);
        }
        Assert.True(Ended(), $"the ended popup never opened (ended {panel.gIsDonationEnd}, clock {clock.g_ServerTime:O}, end {Guild.gGuildDonationData.donationEndTime:O}, "
            + $"ok shown {refresh.gRefreshCashOkBtn!.SceneObject.ActiveInHierarchy}, served {string.Join(' ', TownPlay.Served(game, 0).TakeLast(12))})");
        string ended = LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelGuildDonation.PeriodEndedLabel);
        var popup = World.Current.FindAll<UIPanelQVPopupScript>().Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(ended, popup.textLabel!.Text);
        Assert.DoesNotContain(TownPlay.Served(game, from), m => m is "donate" or "instantdonate" or "donateinfo");
        Assert.Equal(cash, UserDataManager.Instance.GetCash());

        await TownPlay.Settle(game);
        game.Tap(popup.okBtn!);
        await game.Run(10);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(held, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        Assert.DoesNotContain(TownPlay.Served(game, from), m => m is "donate" or "instantdonate" or "donateinfo");
    }
}
