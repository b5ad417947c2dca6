using static Hollowmere.Game.Tests.Roulette.RouletteKit;

namespace Hollowmere.Game.Tests.Roulette;

/// <summary>The spin's result at its edges: star price lists shorter than the stars, a second spin, a hero's grade.</summary>
public class RoulettePrizeEdgeTests
{
    [Theory]
    [InlineData(0, 0, 0, 0)] // no prices at all: the first star adds nothing
    [InlineData(1, 1, 10, 10)] // one price: the second star adds nothing
    [InlineData(2, 2, 30, 30)] // two prices: the third star pays the pot of the two
    [InlineData(3, 1, 10, 30)]
    public void A_star_past_the_end_of_the_star_prices_adds_nothing_to_the_pot(int starPrices, int stars, int pot, int potOrPaid)
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(stars: stars, pot: pot, starPrices: starPrices));
        long gold = User.GetGold();
        panel.RouletteStart(5);

        Result(panel, 3, e_RewardType.RouletteStar, 0, 0);

        var r = User.UserRoulretteData;
        if (stars == 2)
        {
            Assert.Equal((0, 0), (r.roulretteStarCount, r.roulretteStarTotalGold));
            Assert.Equal(gold + potOrPaid, User.GetGold());
        }
        else
        {
            Assert.Equal((stars + 1, potOrPaid), (r.roulretteStarCount, r.roulretteStarTotalGold));
            Assert.Equal(gold, User.GetGold());
        }
    }

    [Fact]
    public void A_second_spin_shows_only_its_own_prize_and_after_a_prize_the_reset_time_shows_again()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(spins: 3));
        panel.RouletteStart(5);
        Result(panel, 3, e_RewardType.RouletteStar, 0, 0);
        panel.RewardPanelCloseCallback();
        panel.StopAllRoutines();
        Assert.False(IsShown(panel.resetTimeObj), "a star hides the reset time");

        panel.RouletteStart(5);
        Result(panel, 1, e_RewardType.Gold, 0, 200);
        Assert.Equal([(e_RewardType.Gold, 200), (e_RewardType.RouletteStar, 10)], panel.rewardDataList.Select(x => (x.reward_kind, x.reward_amount)));
        panel.RewardPanelCloseCallback();
        Assert.True(IsShown(panel.resetTimeObj));
    }

    [Theory]
    [InlineData(0, 3, 3)] // no grade of its own: the third number is the grade
    [InlineData(1, 3, 1)]
    [InlineData(2, 4, 2)]
    public void A_graded_hero_keeps_a_grade_of_its_own_and_takes_the_third_number_only_without_one(int grade, int amount, int granted)
    {
        var result = new s_RewardItemData(e_RewardType.GradedCharacter, 98, amount) { rewardKey = 6, reward_grade = grade };

        var hero = UIPanelRoulette.Granted(result);

        Assert.Equal((98, 0, granted), (hero.reward_value, hero.rewardKey, hero.reward_grade));
    }
}
