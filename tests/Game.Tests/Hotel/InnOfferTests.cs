/*
 * Drives the inn's hire offers through the shared UserDataManager instance. The grade rule is a
 * static function and is tested without a host; the other tests first start one with Game, which
 * fills the hero table, then build the pool or the offers and query them. The countdown is stepped
 * by direct calls, so no time has to pass.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>The inn's hire offers: the grade rule, the pool, the offers' queries and the countdown step.</summary>
public class InnOfferTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// The percentages add up to the limits 50, 80, 95 and 99, and a limit belongs to the lower
    /// grade: 80 is within 50 + 30 and gives 2, while 81 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    [InlineData(80, 2)]
    [InlineData(81, 3)]
    [InlineData(95, 3)]
    [InlineData(96, 4)]
    [InlineData(99, 4)]
    public void A_roll_gives_the_grade_of_the_hire_percentages(int roll, int grade)
        => Assert.Equal(grade, UserDataManager.HireGradeOf(roll, [50, 30, 15, 4, 1]));

    [Fact]
    public void Grade_5_comes_only_above_the_four_percentages_and_a_short_list_counts_0()
    {
        // 50 + 30 + 15 + 3 is 98, so 99 lies above the sum. A null list sums to 0, so even a roll
        // of 1 does.
        Assert.Equal(5, UserDataManager.HireGradeOf(99, [50, 30, 15, 3]));
        Assert.Equal(5, UserDataManager.HireGradeOf(1, null));
        Assert.Equal(2, UserDataManager.HireGradeOf(60, [50, 30]));
    }

    private static HeadlessHost Game(params (int Kind, int Grade, int Employ)[] heroes)
    {
        var host = new HeadlessHost();
        GameDataManager.Instance.CharAllDataTable = heroes.ToDictionary(h => h.Kind, h => new s_HeroData { index = h.Kind, grade = h.Grade, employ = h.Employ });
        return host;
    }

    [Fact]
    public void A_pool_without_the_rolled_grades_still_gives_its_first_hero_and_an_empty_one_gives_0()
    {
        // Kind 33 has employ 0 and stays out of the pool. No roll gives grade 7, so each draw
        // falls back to the first hero left: 31, then 32, then 0.
        using var host = Game((31, 7, 1), (32, 7, 1), (33, 1, 0));
        User.MakeNotBuyHeroListByMyLevel();
        Assert.Equal([31, 32], User.s_NotBuyHeroIndexData.Select(e => e.hero_index));
        Assert.Equal(31, User.GetIndexNotBuyHerListByRule());
        Assert.Equal(32, User.GetIndexNotBuyHerListByRule());
        Assert.Equal(0, User.GetIndexNotBuyHerListByRule());
        Assert.Equal(0, User.MakeChoiceList(7));
    }

    [Fact]
    public void Offers_are_made_once_and_their_queries_answer_minus_1_or_false_for_a_kind_not_offered()
    {
        // Four kinds for three offers leave exactly one not offered, which Single below relies on.
        using var host = Game((31, 1, 1), (32, 1, 1), (33, 1, 1), (34, 1, 1));
        User.MakeInnHeroData();
        var offered = User.userInnCharData.hero_index!.ToList();
        Assert.Equal(3, offered.Count);
        Assert.Equal(UserDataManager.InnCountdownRunning, User.userInnCharData.item_state);
        var routine = User.Co_InnSystem;
        Assert.NotNull(routine);

        // A second call must change nothing while the countdown runs; offered is a copy, so a list
        // rewritten in place would show.
        User.MakeInnHeroData();
        Assert.Equal(offered, User.userInnCharData.hero_index);
        Assert.Same(routine, User.Co_InnSystem);
        Assert.Equal(4, User.s_NotBuyHeroIndexData.Count);

        int missing = new[] { 31, 32, 33, 34 }.Except(offered).Single();
        Assert.Equal(-1, User.GetSlot_userInnCharData(missing));
        Assert.Equal(-1, User.GetInnHireStateByCharIndex(missing));
        Assert.False(User.ChangeInnHeroDataByCharIndex(missing, 31));
        Assert.Equal(0, User.GetInnCharDataByCharIndex(missing).sub_cash);
        Assert.True(User.SetBuyHero_userInnCharData(offered[1], 4));
        Assert.Equal(4, User.GetInnHireStateByCharIndex(offered[1]));
        // The swap changes the kind but keeps slot 1 and its state 4.
        Assert.True(User.ChangeInnHeroDataByCharIndex(offered[1], missing));
        Assert.Equal((1, 4), (User.GetSlot_userInnCharData(missing), User.GetInnHireStateByCharIndex(missing)));
        Assert.Equal(missing, User.userInnBuyCharData[1].index);
    }

    [Fact]
    public void The_countdown_pauses_while_the_inn_popup_is_open_and_expires_below_1()
    {
        using var host = Game();
        User.userInnCharData.Init();
        User.userInnCharData.item_state = UserDataManager.InnCountdownRunning;
        User.userInnCharData.rest_time = 2;
        var sm = StateManager.Instance;
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_POPUP_INN);
        User.InnCountdownStep();
        Assert.Equal(2, User.userInnCharData.rest_time);
        sm.SetLevel_3_State((LEVEL3_WORK_STATE)0);
        // The paused step left 2; two free steps end the countdown, and a third sets it running
        // again.
        User.InnCountdownStep();
        User.InnCountdownStep();
        Assert.Equal(UserDataManager.InnCountdownExpired, User.userInnCharData.item_state);
        User.InnCountdownStep();
        Assert.Equal(UserDataManager.InnCountdownRunning, User.userInnCharData.item_state);
    }
}
