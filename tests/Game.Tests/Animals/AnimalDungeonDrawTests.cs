using static Hollowmere.Game.Tests.Animals.AnimalDungeonKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>Whether an opening finds the next legendary reward, and which one, as the board's counts decide it.</summary>
public class AnimalDungeonDrawTests
{
    private static readonly List<s_AnimalDungeonReward> TwoLegends = [Gold(1, Unicorn), Gold(2, Chick)];

    [Theory]
    // tiles opened before, legendary rewards found (their tiles), the draw, the legendary animal met (0: the tile's own item)
    [InlineData(7, new int[0], 1.0f, Unicorn)]      // 2 left among the 2 tiles still closed: certain
    [InlineData(7, new[] { 3 }, 0.5f, Chick)]       // 1 left of 2 closed: p = 0.5, the second in list order
    [InlineData(7, new[] { 3 }, 0.500001f, 0)]
    [InlineData(0, new int[0], 0.222222f, Unicorn)] // 2 left of 9 closed: p = 2 / 9
    [InlineData(0, new int[0], 0.223f, 0)]
    [InlineData(7, new[] { 3, 5 }, 0f, 0)]          // none left: never
    [InlineData(7, new[] { 1, 3, 5 }, 0f, 0)]       // more found than listed: never, and no animal shown
    public void An_opening_finds_the_next_legendary_reward_when_the_draw_is_at_most_those_left_over_the_tiles_closed(int opened, int[] found, float draw, int animal)
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 1, legendary: TwoLegends, opened: Enumerable.Range(0, opened), foundLegendary: found);
        kit.Open();
        kit.Draws(draw);
        long gold = User.GetGold();

        kit.Buy(8);
        kit.Host.StepSeconds(0.6);

        var game = kit.Game;
        Assert.Equal(animal, game != null ? game.animalData.animalIndex : 0);
        if (game != null) Assert.True(game.isLegendary);
        else Assert.Equal(gold + 108, User.GetGold());
        Assert.Equal(found.Length, Manager.UserAnimalDungeonInfo.openStageLegendaryList!.Count);
    }

    [Fact]
    public void Legendary_rewards_are_handed_out_in_list_order_whatever_tiles_they_are_found_on()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 2, legendary: [Gold(300), Gold(1, Chick)]);
        kit.Open();
        kit.Draws(0, 0);
        long gold = User.GetGold();

        kit.Buy(6);
        kit.Host.StepSeconds(0.6);
        Assert.Equal(gold + 300, User.GetGold());
        Assert.Equal([6], Manager.UserAnimalDungeonInfo.openStageLegendaryList!);

        kit.Open();
        kit.Buy(2);
        var game = kit.Game;
        Assert.NotNull(game);
        Assert.Equal(Chick, game!.animalData.animalIndex);
        Assert.Equal([6], Manager.UserAnimalDungeonInfo.openStageLegendaryList!);
        kit.Play();
        kit.Host.StepSeconds(game.clickerTime + 1);
        Assert.Equal(1, game.legendaryIndex);
        Assert.Equal(new HashSet<int> { 6, 2 }, Manager.UserAnimalDungeonInfo.openStageLegendaryList);
    }

    [Theory]
    // legendary rewards listed, found: the panel shows the next to find, the last once all are found, none outside the list
    [InlineData(2, 0, "Unicorn Glade")]
    [InlineData(2, 1, "Chick Pond")]
    [InlineData(2, 2, "Chick Pond")]
    [InlineData(2, 3, "")]
    [InlineData(0, 0, "")]
    public void The_panel_shows_the_legendary_animal_still_to_find(int listed, int found, string shown)
    {
        using var kit = new AnimalDungeonKit();
        Board(legendary: [.. TwoLegends.Take(listed)], foundLegendary: Enumerable.Range(0, found));
        var panel = kit.Open(isFirst: true);

        Assert.Equal(shown.Length > 0, Shown(panel.animalTexture) || Shown(panel.startBannerGroup));
        Assert.Equal(shown, panel.animalNameLabel!.Text.Replace(" " + Label(UIPanelAnimalDungeon.FoundLabel) + "!", ""));
        if (shown.Length == 0) Assert.Equal("", panel.animalNameLabel.Text);
        Assert.Equal(shown.Length > 0, Shown(panel.startBannerGroup));
        kit.Host.StepSeconds(4);
        Assert.False(Shown(panel.startBannerGroup));
        Assert.Equal(shown.Length > 0, Shown(panel.animalTexture));
        Assert.Empty(kit.World.Errors);
    }
}
