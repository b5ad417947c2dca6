/*
 * Plays the gold donation in a booted game and compares three amounts before and after: the
 * client's purse, the player's gold in the server's store and the guild's gold there. OpenDialog
 * takes each test from the town to the open dialog. The tests then work the slider or overwrite
 * the amount label, press the donation button and look at the screens that open. Requests are
 * judged from an index into the served modes taken just before the press, so the traffic of the
 * way there does not count.
 */
using System.Globalization;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The donation floor's gold dialog by taps from the veteran's guild: the slider set from the purse, the
/// confirmation, the gold leaving the purse for the guild on both sides and the thanks; amounts outside the range
/// or past the purse send nothing.
/// </summary>
public class GuildGoldDonationTests
{
    private const long GuildId = 1001;
    /// <summary>
    /// The slider's far end. The labels expected below, 5050 in the middle and 10,000 at the end,
    /// fit a least amount of 100 and an interval of 9900.
    /// </summary>
    private const long Most = GuildDonationTemplates.GoldMin + GuildDonationTemplates.GoldInterval;

    private static async Task<GuildDonationPrefabScript> OpenDialog(BootedGame game, GameTestServer server)
    {
        var main = await GuildHall.OpenMain(game, server);
        // Only an active row with the donation floor's index qualifies, and Single fails the test
        // if there is none or more than one.
        var row = main.guildFloorHScroll!.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>()
            .Single(r => r.SceneObject.ActiveInHierarchy && r.FloorIndex == UIPanelGuildDonation.DonationFloor);
        game.Tap(row);
        // The panel may not exist yet right after the tap, so the wait covers both its creation
        // and its activation.
        await game.RunUntil(() => UIPanelGuildDonation.NAGet() is { } p && p.SceneObject.ActiveInHierarchy, "the donation screen");
        await TownPlay.Settle(game);
        await game.Run(3);
        var panel = UIPanelGuildDonation.NAGet()!;
        game.Tap(panel.gGoldDonationBtn!);
        await game.Run(3);
        var dialog = panel.SceneObject.GetComponentInChildren<GuildDonationPrefabScript>();
        Assert.NotNull(dialog);
        Assert.True(dialog!.SceneObject.ActiveInHierarchy);
        return dialog;
    }

    /// <summary>
    /// Reads the server's own record, not the client's copy, so a donation booked on one side only
    /// would be noticed.
    /// </summary>
    private static long StoredGold(GameTestServer server) => server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Gold;

    private static long GuildGold(GameTestServer server) => GuildModes.Load(server.Server.Store, GuildId)!.Gold;

    /// <summary>
    /// Gives null both when no alert exists and when one exists but is hidden, so callers need a
    /// single null check.
    /// </summary>
    private static GameAlertPrefab? ShownAlert()
    {
        var alerts = GameAlertManager.Instance;
        var alert = alerts ? alerts!.gameAlert : null;
        return alert && alert!.SceneObject.ActiveInHierarchy ? alert : null;
    }

    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>
    /// A panel that was never created counts as not shown, just like a hidden one.
    /// </summary>
    private static bool Shown(e_UiPanel kind) => UiManager.Instance!.GetUiPanelArr(kind) is { } o && o.ActiveInHierarchy;

    [Fact]
    public async Task The_slider_picks_gold_within_the_purse_and_a_confirmed_donation_leaves_both_purses_for_the_guild_and_thanks()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var dialog = await OpenDialog(game, server);
        long gold = UserDataManager.Instance.GetGold();
        // With less gold than the top amount the purse would limit the slider, and the middle and
        // end values below would not hold.
        Assert.True(gold > Most, "the veteran holds more gold than the dialog's top");
        Assert.Equal(gold, StoredGold(server));
        long guildGold = GuildGold(server);

        // With gold to spare the slider starts in the middle; moved to its end it offers the top amount.
        Assert.Equal(("Hollow Oaks", gold.ToString("N0", CultureInfo.InvariantCulture)), (dialog.guildNameLabel!.Text, dialog.totalGoldLabel!.Text));
        Assert.Equal(0.5f, dialog.slider!.Value, 3);
        // Silver is the gold divided by the silver cost of 100 with the rest dropped: 5050 gives
        // 50, and the full 10000 gives 100.
        Assert.Equal(("5050", "50"), (dialog.donationGoldLabel!.Text, dialog.silverLabel!.Text));
        dialog.slider.Set(1f);
        Assert.Equal((Most.ToString(CultureInfo.InvariantCulture), (Most / GuildDonationTemplates.SilverCost).ToString(CultureInfo.InvariantCulture)),
            (dialog.donationGoldLabel.Text, dialog.silverLabel.Text));

        int from = game.ServedModes().Length;
        game.Tap(dialog.donationBtnSprite!);
        await game.Run(3);
        var confirm = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildJoin)!.GetComponent<UIPanelGuildJoinPopupScript>()!;
        Assert.True(confirm.SceneObject.ActiveInHierarchy);
        Assert.Equal(Label(UIPanelGuildJoinPopupScript.FloorDonationText), confirm.centerLabel!.Text);
        // The first tap may only open the confirmation; the request has to wait for the tap on the
        // popup's button.
        Assert.DoesNotContain(TownPlay.Served(game, from), m => m is "donateguild" or "levelupguildfloor");
        game.Tap(confirm.button!);
        await TownPlay.Settle(game);
        await game.Run(5);

        Assert.Single(TownPlay.Served(game, from), m => m == "donateguild");
        // The same amount leaves the client's purse and the stored gold and reaches the guild, so
        // the two sides still agree afterwards.
        Assert.Equal((gold - Most, gold - Most, guildGold + Most), (UserDataManager.Instance.GetGold(), StoredGold(server), GuildGold(server)));
        Assert.Equal((gold - Most).ToString("N0", CultureInfo.InvariantCulture), dialog.totalGoldLabel.Text);
        var thanks = UiManager.Instance.GetUiPanelArr(e_UiPanel.GuildDonationSub)!.GetComponent<UIPanelGuildDonationSubScript>()!;
        Assert.True(thanks.SceneObject.ActiveInHierarchy);
        Assert.Equal(("10,000", "100"), (thanks.goldLabel!.Text, thanks.sliderLabel!.Text));
        Assert.Equal(UIPanelGuildDonationSubScript.NameColour + "Hollow Oaks" + Label(UIPanelGuildDonationSubScript.ThanksLabel), thanks.textLabel!.Text);
        game.Tap(thanks.okBtn!.GetComponent<Button>()!);
        await game.Run(5);
        Assert.False(thanks.SceneObject.ActiveInHierarchy);

        // The dialog's close takes it away; the screen stays.
        game.Tap(dialog.exitBtn!.GetComponent<Button>()!);
        await game.Run(3);
        // The variable still holds its reference; the object itself tests as false once it has
        // been removed, which a merely hidden dialog would not.
        Assert.False(dialog);
        Assert.True(UIPanelGuildDonation.NAGet()!.SceneObject.ActiveInHierarchy);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// The first three amounts break the range while the purse could pay for the top amount. The
    /// last, 5000, lies within the range but exceeds the purse of 3000, so it alone leads to the
    /// shortfall popup.
    /// </summary>
    public static TheoryData<string, long, string, bool> BadAmounts => new()
    {
        // name, the purse, the amount shown, whether the gold shortfall popup (else the range alert) tells of it
        { "a negative amount", 50_000, "-500", false },
        { "nothing", 50_000, "0", false },
        { "past the dialog's top", 50_000, "20000", false },
        { "past the purse", 3_000, "5000", true },
    };

    [Theory]
    [MemberData(nameof(BadAmounts))]
    public async Task An_amount_outside_the_range_or_past_the_purse_is_refused_with_its_message_and_sends_and_charges_nothing(string name, long purse, string amount, bool shortfall)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var dialog = await OpenDialog(game, server);
        UserDataManager.Instance.SetGold(purse, true);
        // Stored and guild gold are noted after the purse was changed, and each is later compared
        // with its own earlier value; purse and store need not match here.
        long stored = StoredGold(server), guildGold = GuildGold(server);
        // The slider has to be set again after the purse changed, as it was first set from the
        // veteran's own gold.
        dialog.FirstSliderSet();
        Assert.True(long.Parse(dialog.donationGoldLabel!.Text, CultureInfo.InvariantCulture) <= purse, $"{name}: the slider offers more than the purse");

        // The amount is written straight into the label, because the slider stays within the range
        // and the purse; the click handler takes its amount from this text.
        dialog.donationGoldLabel.Text = amount;
        int from = game.ServedModes().Length;
        dialog.DonationBtnClick();
        await TownPlay.Settle(game);
        await game.Run(3);
        Assert.DoesNotContain(TownPlay.Served(game, from), m => m is "donateguild" or "levelupguildfloor");
        Assert.Equal((purse, stored, guildGold), (UserDataManager.Instance.GetGold(), StoredGold(server), GuildGold(server)));
        Assert.False(Shown(e_UiPanel.GuildDonationSub), $"{name}: the thanks opened");
        Assert.Equal(shortfall, Shown(e_UiPanel.PopupLackGoldCash));
        var alert = ShownAlert();
        // The range alert belongs to the other cases only, so the shortfall case ends here.
        if (shortfall) return;
        Assert.NotNull(alert);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Label(GuildDonationPrefabScript.RangeLabel), GuildDonationTemplates.GoldMin, Most), alert!.msgLabel!.Text);
    }

    [Fact]
    public async Task A_purse_below_the_least_amount_leaves_the_donation_button_without_a_tap()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var dialog = await OpenDialog(game, server);
        // One gold short of the least amount, so not even the slider's lowest position can be
        // paid.
        UserDataManager.Instance.SetGold(GuildDonationTemplates.GoldMin - 1, true);
        dialog.FirstSliderSet();
        Assert.Equal(0f, dialog.slider!.Value);
        // The button stays visible but has no click handler, so the tap below must open no
        // confirmation and send nothing.
        Assert.Equal(0, dialog.donationBtnSprite!.SceneObject.GetComponent<Button>()!.OnClick.Count);
        int from = game.ServedModes().Length;
        game.Tap(dialog.donationBtnSprite);
        await game.Run(3);
        Assert.False(Shown(e_UiPanel.GuildJoin));
        Assert.DoesNotContain(TownPlay.Served(game, from), m => m is "donateguild" or "levelupguildfloor");
    }
}
