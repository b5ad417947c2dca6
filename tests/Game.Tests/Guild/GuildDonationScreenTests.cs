/*
 * Plays the guild screens by taps in a booted game against a local server started from the veteran
 * profile, and compares the widgets, the client's data, the server's store and the requests
 * served. Tests reach the main screen through OpenMain, and the donation ones go on through
 * OpenDonation. A request check notes the number of served modes before an action and reads those
 * that came after it, so the mark has to be taken before the tap. Guild is the client's shared
 * guild state and Stored the server's record; tests set and check the two separately. Redraw
 * changes the client's donation directly, for states set up without taps.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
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
    /// <summary>
    /// Has to match the guild the veteran profile belongs to, since Stored loads this guild's
    /// record and treats it as present.
    /// </summary>
    private const long GuildId = 1001;
    private const int Wheat = 101;

    private static QVGuildManager Guild => QVGuildManager.Instance!;

    private static Task<UIPanelGuildMainScript> OpenMain(BootedGame game, GameTestServer server) => GuildHall.OpenMain(game, server);

    /// <summary>
    /// Goes from the open main screen to the donation screen by tapping its floor row, and returns
    /// once the screen is active and its loading has settled.
    /// </summary>
    private static async Task<UIPanelGuildDonation> OpenDonation(BootedGame game, UIPanelGuildMainScript main)
    {
        // Single fails when no active row, or more than one, carries the donation floor, so the
        // tap cannot land on a wrong row.
        var row = main.guildFloorHScroll!.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>()
            .Single(r => r.SceneObject.ActiveInHierarchy && r.FloorIndex == UIPanelGuildDonation.DonationFloor);
        int from = game.ServedModes().Length;
        game.Tap(row);
        await game.RunUntil(() => UIPanelGuildDonation.NAGet() is { } p && p.SceneObject.ActiveInHierarchy, "the donation screen");
        await TownPlay.Settle(game);
        await game.Run(5);
        // Opening sends exactly one request, donateinfo, whose reply fills the screen. A test that
        // alters the stored guild therefore has to save it before calling this method.
        Assert.Equal(["donateinfo"], TownPlay.Served(game, from));
        return UIPanelGuildDonation.NAGet()!;
    }

    /// <summary>
    /// Loads the record from the store at each call, so a check after an action needs a new call,
    /// and an edit to the returned record counts only once GuildModes.Save has written it.
    /// </summary>
    private static GuildModes.GuildRecord Stored(GameTestServer server) => GuildModes.Load(server.Server.Store, GuildId)!;

    /// <summary>
    /// The server's own count of the player's cash, compared with UserDataManager's to show that
    /// both sides charged the same amount.
    /// </summary>
    private static long StoredCash(GameTestServer server, long user) => server.Server.Store.FindByUserId(user)!.Cash;

    /// <summary>
    /// Follows one wheat out of the warehouse and checks it in three places: the client's
    /// inventory, the player's stored materials and the guild's stored warehouse. Closing the
    /// warehouse must then leave the main screen open behind it.
    /// </summary>
    [Fact]
    public async Task The_main_screens_warehouse_button_opens_the_warehouse_in_front_and_a_material_goes_out_and_back_in()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        // The game is declared after the server and so is disposed before it, while the server it
        // talks to is still running.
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

        // Cells are matched by the material they hold, not by position, and the warehouse must
        // list wheat in exactly one of them.
        var cell = inven.itemGroup!.GetComponentsInChildren<GuildInvenMaterialPrefabScript>().Single(c => c.itemData.reward_value == Wheat);
        game.Tap(cell);
        await game.Run(3);
        // The tap on the cell fills the tool tip; its OK button is what carries the take out.
        game.Tap(inven.toolTip!.OkBtn!.GetComponent<Button>()!);
        await TownPlay.Settle(game);
        await game.Run(3);
        // Both counts of the player's wheat rise by one from the count held before, and 11 wheat
        // remain in the guild's warehouse.
        Assert.Equal((held + 1, held + 1, 11), (GameDataManager.Instance.MaterialInvenCountByIndex(Wheat), (int)TownPlay.StoredMaterial(server, user, Wheat),
            Stored(server).Warehouse.Single(w => w.Value == Wheat).Amount));

        game.Tap(inven.exitBtn!);
        await game.Run(5);
        Assert.False(inven.SceneObject.ActiveInHierarchy);
        Assert.True(main.SceneObject.ActiveInHierarchy);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// Level 0 stands for a guild without the title floor's record and expects the plain warehouse
    /// label; level 2 expects "Lv.2" followed by the floor's name.
    /// </summary>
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
        // Added only after the old records of that floor are gone, so the level under test is the
        // one the title can find. Both edits come before the tap that opens the warehouse.
        if (level > 0) Guild.UserGuildData.userFloorData.Add(new s_UserGuildFloorData { floorIndex = UIPanelGuildInvenScript.TitleFloor, floorLevel = level });
        game.Tap(main.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "GuildInvenBtn"));
        await TownPlay.Settle(game);
        await game.Run(5);
        var inven = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildInven)!.GetComponent<UIPanelGuildInvenScript>()!;
        string floorName = Guild.GetFloorDataByFloorIndex(UIPanelGuildInvenScript.TitleFloor).floorName;
        // Guards the expected text: with an empty floor name the comparison below would accept a
        // title that names no floor.
        Assert.False(string.IsNullOrEmpty(floorName));
        string expected = level == 0 ? LocalizationManager.Instance!.GetJsonLabelTextByIndex(GuildMainTemplates.WarehouseLabel) : $"Lv.{level} {floorName}";
        Assert.Equal(expected, inven.titleLabel!.Text);
    }

    /// <summary>
    /// Checks the screen as it opens, then donates one wheat twice, first under the member tab and
    /// then under the guild tab. After the first donation the widgets, the client's inventory and
    /// the server's store must agree on the same single wheat.
    /// </summary>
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
        // The gauge is the count over the next level's count, 5 of 30, or about 0.167.
        Assert.Equal(5f / 30, panel.gDonationSlider!.Value, 3);
        Assert.Equal(5, Guild.gGuildDonationPercent);
        // Two slots for three widgets: the third is hidden; the wheat slot is open, the bread slot waits.
        var slots = panel.gDonationItemList;
        Assert.Equal([true, true, false], slots.Select(s => s!.SceneObject.ActiveSelf));
        Assert.True(slots[0]!.gDonationParentObj!.ActiveSelf && !slots[0]!.gRefreshParentObj!.ActiveSelf);
        // The open slot shows donations made of those it takes, then the wheat the player holds,
        // then the wheat one donation costs.
        Assert.Equal(("2/5", held.ToString(CultureInfo.InvariantCulture), "1"), (slots[0]!.gCurrentDonationStateLabel!.Text, slots[0]!.gItemHaveLabel!.Text, slots[0]!.gItemNeedLabel!.Text));
        Assert.True(!slots[1]!.gDonationParentObj!.ActiveSelf && slots[1]!.gRefreshParentObj!.ActiveSelf);
        // Rows without an entry stay in the wrap's list but inactive, so they are left out before
        // counting against the member data.
        var members = panel.gDonationMemberWrap!.gChildrenObjList.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal("Edda", members[0].gMemberNameLabel!.Text);
        Assert.Equal(Guild.gGuildDonationData.donationMemberDataList.Count, members.Count);

        int points = Stored(server).Donation!.Points;
        // Kept before the tap because the redraw puts a new countdown into the slot's field; only
        // this reference can show that the old one ended.
        var waiting = slots[1]!.gNextDonationTimeCoroutine;
        Assert.True(waiting is { IsFinished: false }, "the bread slot counts its wait down");
        int from = game.ServedModes().Length;
        game.Tap(slots[0]!.gDonationBtn!);
        await TownPlay.Settle(game);
        await game.Run(5);
        // The redraw restarts the waiting slot's countdown: the one before it no longer runs beside it.
        Assert.True(waiting!.IsFinished, "the bread slot's first countdown still runs after the redraw");
        Assert.True(slots[1]!.gNextDonationTimeCoroutine is { IsFinished: false }, "the bread slot lost its countdown");

        Assert.Equal(["donate"], TownPlay.Served(game, from));
        Assert.Equal(held - 1, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(held - 1, TownPlay.StoredMaterial(server, user, Wheat));
        // One donation adds one point to the guild and one to the slot, whose count goes from 2 to
        // 3.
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
        // The second donation redraws the screen while the guild tab is selected; falling back to
        // the member tab here would undo the player's choice.
        Assert.Equal(UIPanelGuildDonation.eShowState.GUILD, panel.gDonationMemberWrap!.gShowState);
        Assert.Equal(255, panel.gGuildCheckObj!.Colour.A);
        game.Tap(panel.gMemberBtn!);
        await game.Run(3);
        Assert.Equal(UIPanelGuildDonation.eShowState.MEMBER, panel.gDonationMemberWrap!.gShowState);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// A refresh takes two taps: the first prices the wait and swaps in the confirm button, the
    /// second sends and charges. The test walks this once with a purse one short and once with the
    /// exact price, checking that cash moves only in the second case.
    /// </summary>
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
        // Client and store start from the same balance, so the later differences come from the
        // refresh alone.
        Assert.Equal(cash, StoredCash(server, user));

        game.Tap(slot.gRefreshCashBtn!);
        await game.Run(3);
        int price = slot.gNeedRefreshCash;
        Assert.True(price > 0);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), slot.gCashLabel!.Text);
        Assert.True(slot.gRefreshCashOkBtn!.SceneObject.ActiveSelf && !slot.gRefreshCashBtn!.SceneObject.ActiveSelf);
        // The first tap only shows the price; the purse is untouched until the confirm button goes
        // through.
        Assert.Equal(cash, UserDataManager.Instance.GetCash());

        // A redraw while the confirm button shows puts the first button back: the next tap prices the wait anew.
        slot.SetItem(Guild.gGuildDonationData.donationItemDataList[1]);
        Assert.True(!slot.gRefreshCashOkBtn!.SceneObject.ActiveSelf && slot.gRefreshCashBtn!.SceneObject.ActiveSelf, "the redraw kept the confirm button");
        game.Tap(slot.gRefreshCashBtn!);
        await game.Run(3);
        // Read again because the second first-tap prices the wait anew, and the purses below are
        // set from this value.
        price = slot.gNeedRefreshCash;

        Assert.False(string.IsNullOrEmpty(slot.gRefreshTimeLabel!.Text), "the wait's time is shown");

        // One cash short: the lack-of-cash popup, nothing sent, nothing charged, the confirm button stays.
        UserDataManager.Instance.AddCash(price - 1, true, true);
        int before = game.ServedModes().Length;
        game.Tap(slot.gRefreshCashOkBtn!);
        await TownPlay.Settle(game);
        await game.Run(5);
        var lack = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash);
        Assert.True(lack && lack!.ActiveInHierarchy, "the lack-of-cash popup opened");
        Assert.DoesNotContain("instantdonate", TownPlay.Served(game, before));
        Assert.Equal(price - 1, UserDataManager.Instance.GetCash());
        // A slot that opened here would have been refreshed without payment.
        Assert.False(slot.gDonationParentObj!.ActiveSelf, "the bread slot opened without its price");
        // The popup is closed first so that it does not lie over the confirm button for the next
        // tap.
        UiManager.Instance!.CloseUiPanelGameObj(lack);
        await game.Run(10);

        // Exactly the price in the purse is enough.
        UserDataManager.Instance.AddCash(price, true, true);
        // The store takes a difference, not a balance: adding the price minus the stored cash
        // leaves exactly the price there, matching the client's purse.
        server.Server.Store.AddCurrencies(user, cash: price - StoredCash(server, user));
        // Taken before the tap, since the opened slot clears its field and the old countdown could
        // not be checked any more.
        var waiting = slot.gNextDonationTimeCoroutine;
        int from = game.ServedModes().Length;
        game.Tap(slot.gRefreshCashOkBtn!);
        await TownPlay.Settle(game);
        await game.Run(5);

        // The paid refresh goes out first and the donation is then asked for again, which brings
        // the open slot with its count back at 0 of 5.
        Assert.Equal(["instantdonate", "donateinfo"], TownPlay.Served(game, from));
        Assert.Equal(0, UserDataManager.Instance.GetCash());
        Assert.Equal(0, StoredCash(server, user));
        // The label is waited for, as the HUD may show the new amount later than the purse holds
        // it.
        await game.RunUntil(() => Number(UIMain.Find()!.cashLabel!.Text) == 0, "the HUD's cash reads 0", 300);
        Assert.True(slot.gDonationParentObj!.ActiveSelf, "the bread slot is open");
        Assert.Equal("0/5", slot.gCurrentDonationStateLabel!.Text);
        // The open slot no longer counts a wait down.
        Assert.True(waiting is { IsFinished: true } && slot.gNextDonationTimeCoroutine == null, "the opened slot's countdown still runs");
        Assert.True(game.ShownErrorPopup() == null);
    }

    /// <summary>
    /// Reads a label's amount by dropping the thousands commas, so "1,250" gives 1250; text that is
    /// still no number throws.
    /// </summary>
    private static long Number(string text) => long.Parse(text.Replace(",", ""), CultureInfo.InvariantCulture);

    /// <summary>
    /// Covers both sides of the slot's condition. Holding exactly the need, 1 of 1, is enough and
    /// donates at once; holding none leads to the spend-cash popup, where OK buys the material and
    /// donates it in one go.
    /// </summary>
    [Fact]
    public async Task Exactly_the_needed_wheat_donates_and_a_material_the_player_lacks_is_offered_for_cash_then_donated()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var main = await OpenMain(game, server);
        long user = UserDataManager.Instance.UserGuid;
        var data = GameDataManager.Instance;
        // The player keeps exactly the one wheat the slot takes; a third slot asks for a dearer material the player has none of.
        data.DeleteMaterialInven(Wheat, data.MaterialInvenCountByIndex(Wheat) - 1);
        // The material must be missing on both sides, or the client would donate without offering
        // a purchase, or the stored count after it would not be 0. First throws when no material
        // fits.
        var lacked = data.MaterialAllData.First(m => m.cash >= 2 && data.MaterialInvenCountByIndex(m.material_index) == 0 && TownPlay.StoredMaterial(server, user, m.material_index) == 0);
        var guild = Stored(server);
        guild.Donation!.Slots.Add(new GuildModes.DonationSlot { Material = lacked.material_index, Need = 5 });
        // Saved before the donation screen opens, because the screen's donateinfo reply is what
        // brings the third slot to the client.
        GuildModes.Save(server.Server.Store, GuildId, guild);
        var panel = await OpenDonation(game, main);
        var slot = panel.gDonationItemList[0]!;
        Assert.Equal(("1", "1"), (slot.gItemHaveLabel!.Text, slot.gItemNeedLabel!.Text));
        Assert.True(slot.gIsCanDonation);
        Assert.Equal(GuildDonationTemplates.CanTint, slot.gItemHaveLabel!.Colour);

        int from = game.ServedModes().Length;
        game.Tap(slot.gDonationBtn!);
        await TownPlay.Settle(game);
        await game.Run(5);
        Assert.Equal(["donate"], TownPlay.Served(game, from));
        // The last wheat is spent, so the slot turns to not donatable and its count changes tint,
        // although it still takes donations at 3 of 5.
        Assert.Equal(0, data.MaterialInvenCountByIndex(Wheat));
        Assert.Equal("3/5", slot.gCurrentDonationStateLabel!.Text);
        Assert.False(slot.gIsCanDonation);
        Assert.Equal(GuildDonationTemplates.CanNotTint, slot.gItemHaveLabel!.Colour);

        // The lacked material's donate button offers it at its cash price; OK buys it and donates it.
        var third = panel.gDonationItemList[2]!;
        Assert.True(third.SceneObject.ActiveSelf && !third.gIsCanDonation);
        long cash = UserDataManager.Instance.GetCash();
        from = game.ServedModes().Length;
        game.Tap(third.gDonationBtn!);
        await game.Run(5);
        // The donate button on a lacked material only asks the player; no request may go out
        // before the popup's OK.
        Assert.Empty(TownPlay.Served(game, from));
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVCash)!.GetComponent<UIPanelQVCashPopupScript>()!;
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the spend-cash popup opened");
        Assert.Equal(lacked.cash, popup.needCash);
        await TownPlay.Settle(game);
        game.Tap(popup.okBtn!);
        await TownPlay.Settle(game);
        await game.Run(5);

        // The purchase has to precede the donation, which uses up the bought unit: both material
        // counts are back at 0, the cash is down by one price on both sides and the slot stands at
        // 1 of 5.
        Assert.Equal(["buymtrl", "donate"], TownPlay.Served(game, from));
        Assert.Equal(cash - lacked.cash, UserDataManager.Instance.GetCash());
        Assert.Equal(cash - lacked.cash, StoredCash(server, user));
        Assert.Equal(0, data.MaterialInvenCountByIndex(lacked.material_index));
        Assert.Equal(0, TownPlay.StoredMaterial(server, user, lacked.material_index));
        Assert.Equal(1, Stored(server).Donation!.Slots[2].Made);
        Assert.Equal("1/5", third.gCurrentDonationStateLabel!.Text);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// Moves the client's clock past the period's end and tries a refresh. The ended popup must
    /// open in place of a request, cash and wheat must stay as they were, and its OK button must
    /// close the donation screen.
    /// </summary>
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
        // One second past the end is enough; the two seconds stepped next give the countdown time
        // to see it and set gIsDonationEnd.
        clock.g_ServerTime = Guild.gGuildDonationData.donationEndTime.AddSeconds(1);
        game.Host.StepSeconds(2);
        Assert.True(panel.gIsDonationEnd);

        // The week's requests the clock's jump brings put up the network overlay, which takes taps, and a late answer
        // can set the clock back and redraw the slots: the clock is moved on again and the refresh tapped again then.
        var refresh = panel.gDonationItemList[1]!;
        int from = game.ServedModes().Length;
        // Looks for an active popup of this type in the world, whichever text it shows; the text
        // is compared separately once one is found.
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
            // The mark is renewed at each attempt, so the checks further down judge only the
            // requests that came after the last refresh tap.
            from = game.ServedModes().Length;
            game.Tap(refresh.gRefreshCashBtn!);
            await game.Run(3);
            game.Tap(refresh.gRefreshCashOkBtn!);
            // Runs frame by frame, 120 at the longest, and stops as soon as the popup shows;
            // without one the outer loop makes the next of its five attempts.
            for (int frame = 0; frame < 120 && !Ended(); frame++) await game.Run(1);
        }
        // The message carries the clock, the period's end and the last twelve served modes, to
        // tell a clock that was set back from a tap that was swallowed.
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
        // Checked again after OK, because closing the screen must not send the donation or ask for
        // it anew.
        Assert.DoesNotContain(TownPlay.Served(game, from), m => m is "donate" or "instantdonate" or "donateinfo");
    }

    /// <summary>
    /// Passes the client's donation through the change, stores what it returns and redraws the open
    /// panel. The change has to return the data it edited, since only the returned value is stored.
    /// </summary>
    private static void Redraw(UIPanelGuildDonation panel, Func<s_GuildDonationData, s_GuildDonationData> change)
    {
        Guild.gGuildDonationData = change(Guild.gGuildDonationData);
        panel.CallBackStartUI();
    }

    /// <summary>
    /// Reads the flags in the order of the draws' expected tuples: top level label, gauge, next
    /// blessing, blessing working, blessing ready. A reordering here needs the same one there.
    /// </summary>
    private static (bool Max, bool Slider, bool Next, bool Working, bool Ready) Parts(UIPanelGuildDonation panel)
        => (panel.gBlessLvMaxLabel!.SceneObject.ActiveSelf, panel.gSliderTopParentObj!.ActiveSelf, panel.gNextBlessTopParentObj!.ActiveSelf,
            panel.gBlessWorkingObj!.ActiveSelf, panel.gBlessReadyObj!.ActiveSelf);

    private static bool[] SlotsShown(UIPanelGuildDonation panel) => [.. panel.gDonationItemList.Select(s => s!.SceneObject.ActiveSelf)];

    /// <summary>
    /// Draws a series of changed donations over one open panel, so a part left on or off by the
    /// draw before shows up as a wrong flag. Tab marks, the end of a slot's wait and a donation to
    /// an unknown slot are checked on the same panel.
    /// </summary>
    [Fact]
    public async Task The_screen_redraws_over_a_changed_donation_the_tab_marks_follow_the_tab_and_an_unknown_slot_sends_nothing()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var main = await OpenMain(game, server);
        var panel = await OpenDonation(game, main);
        var first = Guild.gGuildDonationData;
        // A separate list, so the draws below can hand out one slot, both, or a changed copy while
        // the original two stay at hand.
        var slots = first.donationItemDataList.ToList();
        Assert.Equal(2, slots.Count);

        // The period's countdown is shown.
        Assert.False(string.IsNullOrEmpty(panel.gDonationRemainTimeLabel!.Text), "the period's time left is not shown");

        // The tab marks: one mark, on the tab shown.
        (Rgba Member, Rgba Guild) Marks() => (panel.gMemberCheckObj!.Colour, panel.gGuildCheckObj!.Colour);
        Assert.Equal((UIPanelGuildDonation.MarkOn, UIPanelGuildDonation.MarkOff), Marks());
        game.Tap(panel.gGuildBtn!);
        await game.Run(3);
        Assert.Equal((UIPanelGuildDonation.MarkOff, UIPanelGuildDonation.MarkOn), Marks());
        // A redraw under the guild tab shows the guilds of the donation it draws.
        int guilds = first.donationGuildDataList.Count;
        Redraw(panel, d => { d.donationGuildDataList = [.. d.donationGuildDataList, new s_GuildDonationGuildData { rank = guilds + 1, guildName = "Late Oaks", point = 1 }]; return d; });
        Assert.Equal(UIPanelGuildDonation.eShowState.GUILD, panel.gDonationMemberWrap!.gShowState);
        // The count shown must grow by the one guild added, which proves that the redraw took the
        // new list and not the one loaded on opening.
        Assert.Equal(guilds + 1, panel.gDonationMemberWrap.gShowItemCount);
        Assert.Equal("Late Oaks", panel.gDonationMemberWrap.gDonationGuildDataList[^1].guildName);
        game.Tap(panel.gMemberBtn!);
        await game.Run(3);
        Assert.Equal((UIPanelGuildDonation.MarkOn, UIPanelGuildDonation.MarkOff), Marks());

        // (what, the donation drawn, what shows: the top level's label, the gauge, the next blessing, the blessing
        // working or ready; the slot widgets shown). Each drawn over the one before.
        (string What, Func<s_GuildDonationData, s_GuildDonationData> Change, (bool, bool, bool, bool, bool) Parts, bool[] Slots)[] draws =
        [
            ("the top level", d => { d.isDonationMaxLevel = true; d.donationPercent = 12; return d; }, (true, false, false, true, false), [false, false, false]),
            ("one slot, no blessing", d => { d.isDonationMaxLevel = false; d.donationPercent = 0; d.donationItemDataList = slots.Take(1).ToList(); return d; }, (false, true, true, false, true), [true, false, false]),
            ("both slots, blessed", d => { d.donationPercent = 5; d.donationItemDataList = slots.ToList(); return d; }, (false, true, true, true, false), [true, true, false]),
        ];
        // The order matters, as each change sets only some fields and inherits the rest: the third
        // draw relies on the second having cleared isDonationMaxLevel.
        foreach (var (what, change, parts, shown) in draws)
        {
            Redraw(panel, change);
            Assert.True(parts == Parts(panel), $"{what}: {Parts(panel)}");
            // The top level hides all three slot widgets, whatever slots the donation still holds.
            Assert.True(shown.SequenceEqual(SlotsShown(panel)), $"{what}: slots {string.Join(",", SlotsShown(panel))}");
            if (what == "the top level") Assert.Equal("-12%", panel.gBlessStateLabel!.Text);
        }

        // The first slot made to wait shows its refresh; its wait's end opens it again.
        Redraw(panel, d =>
        {
            var list = slots.ToList();
            var wait = list[0];
            wait.isCanDonation = false;
            // An hour ahead keeps the wait from running out by itself before the test ends it by
            // hand.
            wait.nextDonationTime = GameTimeManager.Instance!.g_ServerTime.AddHours(1);
            list[0] = wait;
            d.donationItemDataList = list;
            return d;
        });
        var slot = panel.gDonationItemList[0]!;
        Assert.True(!slot.gDonationParentObj!.ActiveSelf && slot.gRefreshParentObj!.ActiveSelf, "the waiting first slot");
        // Called directly in place of waiting the hour. It must open the slot in the stored
        // donation as well as on the screen, or the next redraw would shut it again.
        panel.RemainItemDonationTimeEnd(Guild.gGuildDonationData.donationItemDataList[0]);
        Assert.True(Guild.gGuildDonationData.donationItemDataList[0].isCanDonation, "the first slot's wait ended but it stays shut");
        Assert.True(slot.gDonationParentObj!.ActiveSelf && !slot.gRefreshParentObj!.ActiveSelf, "the first slot did not open");

        // A slot the donation does not hold goes nowhere.
        await TownPlay.Settle(game);
        int from = game.ServedModes().Length;
        // Material, need and open flag are those of a slot that could be donated to, so the
        // unknown uniqueID is what has to hold the request back.
        panel.GuildDonation(new s_GuildDonationItemData { uniqueID = 9, idx = Wheat, needMtrlCount = 1, isCanDonation = true }, null);
        await TownPlay.Settle(game);
        await game.Run(3);
        Assert.DoesNotContain("donate", TownPlay.Served(game, from));
        Assert.Empty(game.World.Errors);
    }
}
