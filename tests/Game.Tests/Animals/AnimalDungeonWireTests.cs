using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Animals.AnimalDungeonKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>What the animal dungeon tells the server, and how its answers let the board go on.</summary>
public class AnimalDungeonWireTests
{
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
        Board(keys: 1, rewards: [.. Enumerable.Range(0, 9).Select(i => Gold(50, i == 4 ? Chick : 0))], legendary: []);
        kit.Open();
        kit.Buy(4);
        Assert.Empty(kit.Sent("animalstage"));
        var game = kit.Play();

        kit.TapAnimal(game, 30);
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
        Board(keys: 1, legendary: [Gold(1, Unicorn), Gold(1, Chick)], foundLegendary: [6]);
        kit.Open();
        kit.Draws(0);
        kit.Buy(2);
        Assert.Empty(kit.Sent("animalstage"));
        var game = kit.Play();
        Assert.Equal(Chick, game.animalData.animalIndex);

        kit.Host.StepSeconds(game.clickerTime + 0.5);

        var sent = Assert.Single(kit.Sent("animalstage"));
        Assert.Equal(["2", "0", "1", "0"], sent[1..5]);
        Assert.Equal(["2", "1", "0"], Assert.Single(WireKit.Sent(kit.Host, "animalstage")).PingItems[1..]);
    }

    [AnimalDungeonWireFact]
    public void The_answer_to_an_opening_and_the_closed_popup_let_the_next_opening_go()
    {
        using var kit = new AnimalDungeonKit();
        kit.Answers["animalstage"] = () => [0, 1, 1];
        Board(keys: 2, legendary: []);
        var panel = kit.Open();

        kit.Buy(1);
        kit.Host.StepSeconds(1.5);
        Assert.Equal("x1", panel.keyLabel!.Text);
        var popup = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward);
        Assert.NotNull(popup);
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
}
