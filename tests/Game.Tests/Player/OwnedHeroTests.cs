/*
 * Checks the owned-hero side of UserDataManager: adding and deleting heroes, finding jobs with few
 * heroes, filtering lists, totalling power and sending the seen mark. Each test opens a fresh host
 * first, then fills the game tables and the owned list by hand, because the singletons behind User
 * and Store are the shared state the calls read. HeroTable supplies three hero kinds that differ
 * in the columns the add and mix rules look at, and Hero builds an owned record directly, without
 * going through the add call. The record types carry the rows of the two larger theories, and
 * their ToString gives each row its readable name.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Player;

/// <summary>The owned heroes: adding, the jobs with few heroes, and the lists and marks the hero screens use.</summary>
public class OwnedHeroTests
{
    private static UserDataManager User => UserDataManager.Instance;
    private static GameDataManager Store => GameDataManager.Instance;

    private static void HeroTable()
    {
        // Kind 98 has start points for three grades and two skills, so it can show both the lookup
        // and the copy. Kind 999 has a single band and no skill list, and kind 12 has the job that
        // mixing refuses and no start points. Changing a value here moves the expected numbers in
        // Adds and in the list tests.
        Store.CharAllDataTable = new()
        {
            [98] = new s_HeroData { index = 98, name = "Aria", job = 3, grade = 2, jobGroup = 2, rare = 1, gradeMax = 5, gradeStartPointList = [0, 10, 20], gradePointList = [10, 20, 30], skillList = [5, 6] },
            [999] = new s_HeroData { index = 999, name = "Guide", job = 1, grade = 1, jobGroup = 1, gradeMax = 5, gradeStartPointList = [7], gradePointList = [9] },
            [12] = new s_HeroData { index = 12, name = "Smith", job = UserDataManager.NoMixJob, grade = 1, jobGroup = 2, rare = 1, gradeMax = 5, gradePointList = [1] },
        };
    }

    /// <summary>
    /// The defaults describe an idle, unpicked, unmarked hero of kind 98, so a test names only what
    /// matters to it. Index is not checked for duplicates, which the deletion test relies on to own
    /// two heroes numbered 7.
    /// </summary>
    private static s_UserHeroData Hero(int index, int kind = 98, int job = 3, int group = 2, int grade = 1, int rare = 1, int use = 0, int select = 0, bool isNew = false)
        => new()
        {
            index = index, heroIndex = kind, job = job, job_group = group, grade = grade, rare = rare, useHero = use, select_hero = select,
            get_new = isNew, accessoryList = [0, 0, 0], own_skillList = [],
        };

    /// <summary>
    /// Skills null means that the row's own skills are expected. When Added is false the test
    /// returns early, so Marked, Points and KeptSkills are not read for that row.
    /// </summary>
    public sealed record AddCase(string Name, int Kind, int Guid, bool New, int Grade, int[]? Skills, bool Added, bool Marked, int Points, int[] KeptSkills)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Points follow from the grade, counted from 1, as a position in gradeStartPointList: grade 3
    /// of kind 98 reads the third entry of [0, 10, 20] and gives 20, while grade 4 has no entry and
    /// gives 0 instead of failing.
    /// </summary>
    public static readonly TheoryData<AddCase> Adds = new()
    {
        new("a new hero of the table starts at its grade's band start, with the row's skills", 98, 501, true, 3, null, true, true, 20, [5, 6]),
        new("given skills replace the row's", 98, 502, false, 1, [9], true, false, 0, [9]),
        new("a grade past the row's bands starts at 0", 98, 505, false, 4, [9], true, false, 0, [9]),
        new("kind 999 never carries the new mark", 999, 503, true, 1, null, true, false, 7, []),
        new("a kind missing from the table adds nothing", 4040, 504, true, 1, null, false, false, 0, []),
    };

    [Theory]
    [MemberData(nameof(Adds))]
    public void Adding_a_hero_takes_its_row_and_the_mark_only_for_a_known_kind_other_than_999(AddCase c)
    {
        using var host = new HeadlessHost();
        HeroTable();

        int got = User.AddHeroUserHeroList(c.Kind, c.Guid, c.New, c.Grade, c.Skills?.ToList());

        if (!c.Added)
        {
            // A refused add reports 0 instead of the user index, and it must also leave the change
            // flag down, so the list does not count as changed.
            Assert.Equal(0, got);
            Assert.Empty(User.UserHeroAllData);
            Assert.False(User.IsChangeUserHeroList);
            return;
        }
        Assert.Equal(c.Guid, got);
        var hero = Assert.Single(User.UserHeroAllData);
        Assert.Equal((c.Guid, c.Kind, c.Grade, c.Points, c.Marked, 0), (hero.index, hero.heroIndex, hero.grade, hero.point, hero.get_new, hero.useHero));
        Assert.Equal(c.KeptSkills, hero.own_skillList);
        Assert.Equal([0, 0, 0], hero.accessoryList);
        Assert.True(User.IsChangeUserHeroList);
    }

    [Fact]
    public void A_hero_added_with_the_rows_skills_gets_a_copy_that_the_row_does_not_share()
    {
        using var host = new HeadlessHost();
        HeroTable();
        // User index 0 asks the store to make up an index, which the last assertion checks, and
        // null skills make it take them from the table row.
        User.AddHeroUserHeroList(98, 0, false, 1, null);
        User.UserHeroAllData[0].own_skillList.Add(77);
        // The 77 went into the owned hero's list. If the add had handed over the row's own list,
        // the table would now read [5, 6, 77], and later heroes of this kind would start with it.
        Assert.Equal([5, 6], Store.GetCharAllDataByCharIndex(98).skillList);
        Assert.True(User.UserHeroAllData[0].index > 0, "a user index of 0 takes a local id");
    }

    public sealed record JobCase(string Name, int[] Counts, int TempIndex, int[] Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The expected picks fit this rule: take the job with the fewest heroes, ties in table order,
    /// if its count is below the number of jobs still left. With counts 3, 0, 1 the bound is 3 and
    /// job 2 goes first, then job 3 with 1 below 2, and job 1 with 3 is not below 1, so the last
    /// place stays 0. TempIndex 2 turns 1, 0, 0 into 1, 1, 0, which gives 3, then 1, then 0.
    /// </summary>
    public static readonly TheoryData<JobCase> JobCounts = new()
    {
        // Jobs 1, 2, 3, … in table order; Counts[i] heroes of job i + 1.
        new("five jobs with seven heroes each: none is below the bound", [7, 7, 7, 7, 7], 0, [0, 0, 0]),
        new("counts 3, 0, 1: the second, the third below bound 2, then none below bound 1", [3, 0, 1], 0, [2, 3, 0]),
        new("no heroes at all: the first three jobs in table order", [0, 0, 0, 0], 0, [1, 2, 3]),
        new("the hero about to be added counts for its job", [1, 0, 0], 2, [3, 1, 0]),
        new("fewer than three jobs leave zeros", [0], 0, [1, 0, 0]),
    };

    [Theory]
    [MemberData(nameof(JobCounts))]
    public void The_jobs_with_few_heroes_are_picked_below_a_bound_of_the_jobs_left(JobCase c)
    {
        using var host = new HeadlessHost();
        // A job repeated in the table counts once, in the place it first occurs.
        Store.HeroJobAllData = [.. Enumerable.Range(1, c.Counts.Length).Select(j => new s_HeroJobData { jobIndex = j }), new s_HeroJobData { jobIndex = 1 }];
        int id = 1;
        for (int job = 1; job <= c.Counts.Length; job++)
            for (int n = 0; n < c.Counts[job - 1]; n++) User.UserHeroAllData.Add(Hero(id++, job: job));
        // A hero of a job the table does not know counts nowhere.
        User.UserHeroAllData.Add(Hero(id, job: 40));

        Assert.Equal(c.Expected, User.SmallAmountUserHeroJobIndex(c.TempIndex));
    }

    [Fact]
    public void The_lists_keep_the_order_of_the_owned_heroes_and_treat_group_0_as_the_filter_asks()
    {
        using var host = new HeadlessHost();
        HeroTable();
        // Each hero differs from the default in the one or two fields that a filter below looks
        // at, so a wrong id in a result points at the filter that failed.
        User.UserHeroAllData =
        [
            Hero(1, group: 0), Hero(2, group: 2), Hero(3, kind: 12, job: UserDataManager.NoMixJob, group: 2),
            Hero(4, group: 2, grade: 5), Hero(5, group: 2, use: 1), Hero(6, group: 1, rare: 2),
        ];
        static int[] Ids(List<s_UserHeroData> list) => list.Select(h => h.index).ToArray();

        // Here group 0 is taken literally and matches hero 1 alone, unlike in the two calls that
        // follow.
        Assert.Equal([1], Ids(User.GetJobGroupHeroList(0)));
        // Group 0 now lets all groups through, and the second argument is the user index to leave
        // out, so hero 2 is missing. In the next call group 2 is asked for and 0 leaves nobody
        // out.
        Assert.Equal([1, 3, 4, 5, 6], Ids(User.GetReinforceHeroList(0, 2)));
        Assert.Equal([2, 3, 4, 5], Ids(User.GetReinforceHeroList(2, 0)));
        // Mixing never takes job 12 nor a hero at its kind's top grade; group 0 is any group.
        Assert.Equal([1, 2, 5], Ids(User.GetMixHeroList(0, 1, 0, 0, 1)));
        // Asking for group 2 drops hero 1, whose group is 0. Hero 6, the one with rare 2, is
        // absent from both mixing results.
        Assert.Equal([2, 5], Ids(User.GetMixHeroList(0, 1, 0, 2, 1)));
        // Only the dungeons' jobs wait, and not the heroes at work.
        Assert.Empty(User.WaitHeroList());
        // Until a stage names its jobs the wait list is empty. With job 3 wanted, hero 3 fails on
        // its job and hero 5 because its useHero is 1.
        DungeonManager.Instance!.SetStageJobList("3");
        Assert.Equal([1, 2, 4, 6], Ids(User.WaitHeroList()));
        // An index nobody owns gives -1, which keeps it apart from 0, the value of an idle hero.
        // For hero 5 the call returns its useHero value.
        Assert.Equal(-1, User.GetDungeonUseHero(99));
        Assert.Equal(1, User.GetDungeonUseHero(5));
        Assert.False(User.IsFreeHeroByJob(UserDataManager.NoMixJob + 1));
    }

    [Fact]
    public void Changes_reach_only_the_first_hero_of_an_index_and_a_picked_hero_is_never_deleted()
    {
        using var host = new HeadlessHost();
        HeroTable();
        User.Have_HeroSlot = 10;
        // Twelve heroes in ten slots: two share index 7, the first of them picked, and ten fillers
        // follow. The count of free slots is therefore 10 - 12 = -2 and is not held at 0.
        User.UserHeroAllData = [Hero(7, select: 1), Hero(7), .. Enumerable.Range(20, 10).Select(i => Hero(i))];

        User.UseDungeonHeroListByUserIndex(7, 2);
        Assert.Equal((2, 0), (User.UserHeroAllData[0].useHero, User.UserHeroAllData[1].useHero));
        Assert.Equal(-2, User.EmptyHeroSlot());

        // The picked hero is passed over: the next one of the index goes.
        Assert.Equal(98, User.DeleteUserHero(7));
        Assert.Equal(1, User.UserHeroAllData[0].select_hero);
        // Only the picked hero 7 is left, so there is nothing to delete and the result is 0, the
        // same as for the unknown index 404. A successful deletion returned the hero's kind, 98.
        Assert.Equal(0, User.DeleteUserHero(7));
        Assert.Equal(0, User.DeleteUserHero(404));
        Assert.Equal(11, User.UserHeroAllDataCount);
        Assert.False(User.UpdateNewMarkUserHero(404, true));
        // A failed lookup hands back a blank record with index 0 rather than null, so callers have
        // to test the index.
        Assert.Equal(0, User.GetUserHeroDataByUserIndex(404).index);
    }

    [Fact]
    public void Total_power_adds_the_points_of_the_equipped_accessories_and_nothing_for_an_unknown_one()
    {
        using var host = new HeadlessHost();
        Store.AccessoryAllData = [new s_AccessoryData { index = 3, point = 40 }];
        var hero = Hero(1);
        hero.point = 15;
        // Accessory 3 is worth 40 and the hero's own points are 15, which makes 55. The empty slot
        // 0 and the unknown index 88 add nothing and must not stop the sum.
        hero.accessoryList = [3, 0, 88];
        User.UserHeroAllData = [hero];

        User.ComputeHeroesTotalPoint();

        Assert.Equal(55, User.UserHeroAllData[0].point_tot);
    }

    /// <summary>
    /// The first row is the one that sends. The other three each change one condition: the hero is
    /// being selected, has no mark, or play is offline.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 1)]
    [InlineData(true, true, true, 0)]
    [InlineData(false, false, true, 0)]
    [InlineData(true, false, false, 0)]
    public void Tagging_a_marked_hero_as_seen_tells_the_real_server_about_that_one_hero(bool marked, bool select, bool real, int sent)
    {
        using var host = WireKit.Host();
        User.UserGuid = 77;
        StateManager.Instance.ActiveRealServer = real;
        User.UserHeroAllData = [Hero(3, isNew: true), Hero(8, isNew: marked)];

        User.TagGetNewHero(8, select);

        // Hero 3 is marked as well, so the data check below also proves that the request names
        // hero 8 alone, behind the player's id.
        var requests = WireKit.Sent(host, "heronewmark");
        Assert.Equal(sent, requests.Length);
        if (sent == 1) Assert.Equal("[\"77\",[\"8\"]]", requests[0].Data);
        // The mark goes only when the reply comes.
        Assert.Equal(marked, User.UserHeroAllData[1].get_new);
    }
}
