/*
 * Drives the animal dungeon panel through a test kit and checks the requests that leave it. A test
 * lays out a board, opens the panel, buys a tile or plays its tap game, steps the host, and then
 * reads what went out as "animalstage" (an opening) or "animaldungeon" (a renewal). The opening
 * fields compared are the tile, the payment (0 for a key, 1 for cash), whether a legendary reward
 * was found, and the tap steps or -1. A canned answer is put into kit.Answers before the request
 * that it answers.
 */
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Animals.AnimalDungeonKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>What the animal dungeon tells the server, and how its answers let the board go on.</summary>
public class AnimalDungeonWireTests
{
    /// <summary>
    /// With no key on the board the opening is paid in cash, so the second field is 1. A draw of 0
    /// finds the listed legendary reward, and -1 fills the steps because no tap game was played.
    /// </summary>
    [AnimalDungeonWireFact]
    public void An_item_tile_reports_its_opening_with_the_cost_type_and_no_animal_amount()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 0, openAmount: 8, legendary: [Gold(5)]);
        kit.Open();
        kit.Draws(0);

        kit.Buy(3);
        kit.Host.Step(5);

        var sent = Assert.Single(kit.Sent("animalstage"));
        Assert.Equal(["3", "1", "1", "-1"], sent[1..5]);
    }

    [AnimalDungeonWireFact]
    public void A_tap_game_reports_the_steps_it_reached()
    {
        using var kit = new AnimalDungeonKit();
        // Tile 4 is the one with an animal, so buying it leads to a tap game and its report is
        // held back until the game is over.
        Board(keys: 1, rewards: [.. Enumerable.Range(0, 9).Select(i => Gold(50, i == 4 ? Chick : 0))], legendary: []);
        kit.Open();
        kit.Buy(4);
        Assert.Empty(kit.Sent("animalstage"));
        var game = kit.Play();

        kit.TapAnimal(game, 30);
        // Half a second past the game's own time makes sure it has run out; the 30 taps before it
        // reached step 2.
        kit.Host.StepSeconds(game.clickerTime + 0.5);

        var sent = Assert.Single(kit.Sent("animalstage"));
        Assert.Equal(["4", "0", "0", "2"], sent[1..5]);
        // The echo: the tile, no legendary slot, the steps.
        Assert.Equal(["4", "-1", "2"], Assert.Single(WireKit.Sent(kit.Host, "animalstage")).PingItems[1..]);
    }

    [AnimalDungeonWireFact]
    public void A_legendary_tap_game_reports_its_slot_and_its_steps_even_none()
    {
        using var kit = new AnimalDungeonKit();
        // One legendary reward was already found, on tile 6, so the next find takes slot 1, the
        // Chick, and not slot 0, the Unicorn.
        Board(keys: 1, legendary: [Gold(1, Unicorn), Gold(1, Chick)], foundLegendary: [6]);
        kit.Open();
        kit.Draws(0);
        kit.Buy(2);
        Assert.Empty(kit.Sent("animalstage"));
        var game = kit.Play();
        Assert.Equal(Chick, game.animalData.animalIndex);

        kit.Host.StepSeconds(game.clickerTime + 0.5);

        var sent = Assert.Single(kit.Sent("animalstage"));
        // A tap game without a single tap reports 0 steps, which stays distinct from the -1 of an
        // item tile.
        Assert.Equal(["2", "0", "1", "0"], sent[1..5]);
        Assert.Equal(["2", "1", "0"], Assert.Single(WireKit.Sent(kit.Host, "animalstage")).PingItems[1..]);
    }

    [AnimalDungeonWireFact]
    public void The_answer_to_an_opening_and_the_closed_popup_let_the_next_opening_go()
    {
        using var kit = new AnimalDungeonKit();
        // After this answer the key label must read x1, one less than the board's two keys.
        kit.Answers["animalstage"] = () => [0, 1, 1];
        Board(keys: 2, legendary: []);
        var panel = kit.Open();

        kit.Buy(1);
        kit.Host.StepSeconds(1.5);
        Assert.Equal("x1", panel.keyLabel!.Text);
        var popup = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward);
        Assert.NotNull(popup);
        // The reward popup is still open here, so the attempt must leave tile 2 closed even though
        // a key is left.
        kit.TryBuy(2);
        Assert.False(kit.Tile(2).openState);
        kit.Tap(popup!.bottomBtn);
        kit.Host.StepSeconds(1);

        kit.Buy(2);
        Assert.True(kit.Tile(2).openState);
    }

    [AnimalDungeonWireFact]
    public void A_board_due_for_renewal_is_asked_for_once_half_a_second_after_its_time()
    {
        using var kit = new AnimalDungeonKit();
        // The server's answer still carries the board's refresh time: it opens the panel again on a board still due.
        kit.Answers["animaldungeon"] = BoardNotRenewed;
        Board(refreshIn: TimeSpan.FromSeconds(1));
        kit.Open();

        // The clock jumps straight to the due time. Nothing may be sent after 0.3 s, and one
        // request must be out after 0.7 s, which brackets the half second.
        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(1);
        kit.Host.StepSeconds(0.3);
        Assert.Empty(kit.Sent("animaldungeon"));
        kit.Host.StepSeconds(0.4);
        var sent = Assert.Single(kit.Sent("animaldungeon"));
        Assert.Equal("1", sent[1]);

        kit.Open();
        kit.Host.StepSeconds(2);
        Assert.Single(kit.Sent("animaldungeon"));
    }

    [AnimalDungeonWireTheory]
    // legendary rewards listed, found before (their tiles), the draw: what the opening reports as legendary and which legendary slot
    [InlineData(2, new int[0], 0f, "1", "0")]
    [InlineData(2, new[] { 4 }, 0f, "1", "1")]
    [InlineData(0, new int[0], 0f, "0", "-1")]
    [InlineData(2, new int[0], 1f, "0", "-1")]
    public void An_item_tile_tells_the_server_whether_it_found_a_legendary_reward_and_which(int listed, int[] found, float draw, string legendary, string slot)
    {
        using var kit = new AnimalDungeonKit();
        // The found tiles are also given as opened. With two rewards listed and tile 4 found, the
        // next slot is 1; with none listed, even a draw of 0 finds nothing.
        Board(keys: 1, legendary: [.. new[] { Gold(5), Gold(6) }.Take(listed)], opened: found, foundLegendary: found);
        kit.Open();
        kit.Draws(draw);

        kit.Buy(3);
        kit.Host.Step(5);

        var sent = Assert.Single(WireKit.Sent(kit.Host, "animalstage"));
        // The request says just whether a legendary reward was found; its slot is read from the
        // ping items, where -1 means none.
        Assert.Equal(["3", "0", legendary, "-1"], kit.Sent("animalstage")[0][1..5]);
        Assert.Equal(["3", slot, "-1"], sent.PingItems[1..]);
    }

    [AnimalDungeonWireFact]
    public void A_purse_holding_just_the_price_pays_a_cash_opening_and_the_answer_takes_the_cash_off_the_boards_counter()
    {
        using var kit = new AnimalDungeonKit();
        User.AddCash(30, false, true);
        // The purse starts at exactly 30 and must end at 0, and the board's opening count must go
        // from 8 to the answer's 9.
        kit.Answers["animalstage"] = () => [30, 0, 9];
        Board(keys: 0, openAmount: 8, legendary: []);
        var panel = kit.Open();
        Assert.Equal("30", panel.cashLabel!.Text);

        kit.Buy(1);
        kit.Host.Step(5);

        Assert.True(kit.Tile(1).openState);
        Assert.Equal("1", Assert.Single(kit.Sent("animalstage"))[2]);
        Assert.Equal(0, User.GetCash());
        Assert.Equal("0", panel.cashLabel.Text);
        Assert.Equal(9, Manager.UserAnimalDungeonInfo.openAmount);
        Assert.Null(Shown<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash));
    }

    [AnimalDungeonWireFact]
    public void The_answer_that_takes_the_last_key_offers_the_boards_video()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 1, openAmount: 3, adState: true, legendary: []);
        var panel = kit.Open();
        // The video stays hidden while a key is left, although the board's ad state already allows
        // it.
        Assert.False(Shown(panel.adGroup));

        kit.Buy(1);
        kit.Host.Step(5);

        Assert.Equal((0, 4), (Manager.UserAnimalDungeonInfo.keyAmount, Manager.UserAnimalDungeonInfo.openAmount));
        Assert.Equal("x0", panel.keyLabel!.Text);
        Assert.True(Shown(panel.adGroup));
    }

    [AnimalDungeonWireFact]
    public void A_renewal_falling_due_during_the_tap_game_is_asked_for_only_half_a_second_after_the_game_closed()
    {
        using var kit = new AnimalDungeonKit();
        kit.Answers["animaldungeon"] = BoardNotRenewed;
        Board(keys: 1, rewards: [.. Enumerable.Range(0, 9).Select(i => Gold(10, i == 0 ? Duck : 0))], legendary: [], refreshIn: TimeSpan.FromSeconds(60));
        kit.Open();
        kit.Buy(0);
        var game = kit.Play();

        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(60);
        // Nobody taps, so the game ends in its fail group. The due renewal must stay unsent as
        // long as that game is open.
        kit.Host.StepSeconds(game.clickerTime + 3);
        Assert.True(Shown(game.failGroup));
        Assert.Equal("00:00:00", kit.Panel.timeLabel!.Text);
        Assert.Empty(kit.Sent("animaldungeon"));

        kit.Back();
        Assert.Null(kit.Game);
        kit.Host.StepSeconds(0.3);
        Assert.Empty(kit.Sent("animaldungeon"));
        kit.Host.StepSeconds(0.4);
        Assert.Equal("1", Assert.Single(kit.Sent("animaldungeon"))[1]);
    }

    [AnimalDungeonWireFact]
    public void A_renewal_falling_due_as_an_item_is_found_waits_until_its_popup_granted_it_and_closed()
    {
        using var kit = new AnimalDungeonKit();
        kit.Answers["animaldungeon"] = BoardNotRenewed;
        Board(keys: 2, legendary: [], refreshIn: TimeSpan.FromSeconds(60));
        kit.Open();

        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(60);
        kit.Host.StepSeconds(0.2);
        // Just 0.2 s of the half second have passed, so the purchase gets in before the renewal is
        // asked for.
        kit.Buy(3);
        kit.Host.StepSeconds(1.5);
        var popup = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward);
        Assert.NotNull(popup);
        Assert.Equal(1000 + 103, User.GetGold());
        Assert.Empty(kit.Sent("animaldungeon"));

        kit.Tap(popup!.bottomBtn);
        // Stepping frame by frame stops as soon as the popup has closed, so the half second is
        // measured from its closing and not from the tap.
        for (int i = 0; i < 120 && Shown(popup); i++) kit.Host.Step(1);
        Assert.False(Shown(popup));
        kit.Host.StepSeconds(0.3);
        Assert.Empty(kit.Sent("animaldungeon"));
        kit.Host.StepSeconds(0.4);
        Assert.Single(kit.Sent("animaldungeon"));
    }
}
