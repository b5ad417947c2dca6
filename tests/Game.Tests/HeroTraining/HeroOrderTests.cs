/*
 * Checks the comparers that order hero lists, and the SortList helper that applies them. Each case
 * names an order and two records; Order turns the name into a comparer, and the sign of its result
 * is compared with the expected one through the generic and the non-generic interface and with the
 * records swapped. A last test runs SortList on whole lists.
 */
using System.Collections;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>The hero orders of the training lists, each case one pair whose keys decide; equal keys are left open.</summary>
public class HeroOrderTests
{
    /// <summary>
    /// The defaults are equal for both records of a pair, so only the keys a case spells out can
    /// decide it.
    /// </summary>
    private static s_UserHeroData H(int grade = 1, int point = 0, int rare = 1, int use = 0, int job = 1, bool fresh = false)
        => new() { grade = grade, point = point, rare = rare, useHero = use, job = job, get_new = fresh };

    /// <summary>
    /// The last column is the expected sign: -1 puts the first record ahead, 1 the second. Some
    /// pairs set keys against each other to show which weighs more, such as rarity 3 with grade 1
    /// beating rarity 1 with grade 5.
    /// </summary>
    public static TheoryData<string, s_UserHeroData, s_UserHeroData, int> Cases => new()
    {
        { "grade", H(grade: 5), H(grade: 3), -1 },
        { "grade", H(grade: 3), H(grade: 5), 1 },
        { "point", H(point: 200), H(point: 100), -1 },
        { "rare", H(rare: 3, grade: 1), H(rare: 1, grade: 5), -1 },
        { "rare", H(rare: 2, grade: 3), H(rare: 2, grade: 5), 1 },
        { "available", H(use: 1, grade: 1), H(use: 0, grade: 5), 1 },
        { "available", H(grade: 1), H(grade: 2), -1 },
        { "power", H(job: 4), H(job: 2), -1 },
        { "power", H(job: 2, grade: 7), H(job: 4), 1 },
        { "grade_new", H(grade: 1, fresh: true), H(grade: 5), -1 },
        { "grade_new", H(grade: 2, fresh: true), H(grade: 4, fresh: true), 1 },
        { "point_new", H(point: 900), H(point: 10, fresh: true), 1 },
        { "point_new", H(point: 900), H(point: 10), -1 },
        { "rare_new", H(rare: 1, fresh: true), H(rare: 3), -1 },
        { "rare_new", H(rare: 2, grade: 5, fresh: true), H(rare: 2, grade: 3, fresh: true), -1 },
        { "rare_new", H(rare: 2), H(rare: 3), 1 },
    };

    private static HeroOrder Order(string name) => name switch
    {
        "grade" => new Sort_HeroInfo_grade(),
        "point" => new Sort_HeroInfo_point(),
        "rare" => new Sort_HeroInfo_rare(),
        "available" => new Sort_HeroInfo_Available(),
        "power" => new Sort_HeroInfo_power(4),
        "grade_new" => new Sort_HeroInfo_grade_new(),
        "point_new" => new Sort_HeroInfo_point_new(),
        _ => new Sort_HeroInfo_rare_new(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_order_puts_the_record_its_keys_favour_first_in_both_forms(string order, s_UserHeroData x, s_UserHeroData y, int first)
    {
        var comparer = Order(order);
        Assert.Equal(first, Math.Sign(comparer.Compare(x, y)));
        Assert.Equal(first, Math.Sign(((IComparer)comparer).Compare(x, y)));
        // Swapping the records must flip the sign, or a sort could give different results
        // depending on the starting order.
        Assert.Equal(-first, Math.Sign(comparer.Compare(y, x)));
    }

    private sealed class Counting : IComparer<s_UserHeroData>
    {
        public int Calls;
        public int Compare(s_UserHeroData x, s_UserHeroData y)
        {
            Calls++;
            return x.grade.CompareTo(y.grade);
        }
    }

    [Fact]
    public void A_job_first_sort_puts_every_hero_of_the_job_first_and_a_single_hero_is_never_compared()
    {
        var heroes = new List<s_UserHeroData> { H(job: 2), H(job: 4), H(job: 3), H(job: 4), H(job: 1) };
        HeroOrder.SortList(heroes, new Sort_HeroInfo_power(4));
        // Only the split is checked, since the order among the other jobs is not part of this
        // test.
        Assert.Equal([4, 4], heroes.Take(2).Select(h => h.job));
        Assert.DoesNotContain(4, heroes.Skip(2).Select(h => h.job));

        var counting = new Counting();
        HeroOrder.SortList([H()], counting);
        Assert.Equal(0, counting.Calls);
    }
}
