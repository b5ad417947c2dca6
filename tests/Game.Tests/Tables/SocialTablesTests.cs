/*
 * Exercises two small tables with different ways of loading: care kinds are read by the first
 * lookup through FriendCareManager, gift objects by an explicit Init_SocialGift. Each test puts
 * table text in place before calling the manager. Broken text must leave the load flag false and
 * add a recorded failure, without an exception reaching the caller.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>The friends' tables: town-care kinds and gift objects.</summary>
public sealed class SocialTablesTests
{
    /// <summary>
    /// Number 2 appears twice with types 1 and 9, so the type returned shows which row answered.
    /// </summary>
    private const string Care = """{"friend_care": [{"care_num": 2, "care_type": 1, "care_text": "Water"}, {"care_num": 2, "care_type": 9}, {"care_num": 3, "care_count": 4}]}""";

    [Fact]
    public void A_care_kind_is_read_on_first_lookup_and_the_first_row_of_a_number_answers()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("friend_care", Care));
        var care = FriendCareManager.Instance;

        var row = care.GetFcareTypeData(2);
        Assert.Equal((2, 1, "Water"), (row.care_num, row.care_type, row.care_text));
        Assert.True(care.load_FriendCareTypeData);
        Assert.Equal(4, care.GetFcareTypeData(3).care_count);
        // An unknown number gives a blank record, not null.
        Assert.Equal(0, care.GetFcareTypeData(7).care_num);
    }

    /// <summary>
    /// The gift rows break in different ways: one position has two components instead of three, the
    /// other text is cut off in the middle of the row.
    /// </summary>
    [Theory]
    [InlineData("friend_care", """{"friend_care": [{"care_num": "two"}]}""")]
    [InlineData("friend_care", "")]
    [InlineData("socialgift_object", """[[1, "gift_box", [1, 2], 0, 1, 1]]""")]
    [InlineData("socialgift_object", "[[1, \"gift_box\"")]
    public void A_broken_friends_table_is_recorded_and_leaves_its_flag_false(string table, string text)
    {
        using var host = new HeadlessHost();
        host.ExpectError(table);
        OpenTables(host, (table, text));

        if (table == "friend_care")
        {
            // Even after a failed load the lookup answers with a blank record.
            Assert.Equal(0, FriendCareManager.Instance.GetFcareTypeData(1).care_num);
            Assert.False(FriendCareManager.Instance.load_FriendCareTypeData);
        }
        else
        {
            SocialGiftManager.Instance!.Init_SocialGift();
            Assert.False(SocialGiftManager.Instance.Load_SocialGiftTypeData);
            Assert.Empty(SocialGiftManager.Instance.giftSlotList);
        }
        Assert.Contains(Failures.Failures, f => f.Table == table);
    }

    [Fact]
    public void Gift_objects_are_ordered_by_priority_numbered_and_belong_to_no_friend_yet()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("socialgift_object", """[[1, "box_a", [1, 0, 2.5], 90, 1.5, 3], [2, "box_b", ["4", "0", "5"], 0, 1, 1], [3, "box_c", [0, 0, 0], 0, 1, 3]]"""));
        var gifts = SocialGiftManager.Instance!;

        gifts.Init_SocialGift();

        Assert.True(gifts.Load_SocialGiftTypeData);
        // Sorted by the last cell: box_b has 1, while box_a and box_c tie at 3 and keep their
        // table order.
        Assert.Equal([2, 1, 3], gifts.SocialGiftTypeDB.Select(g => g.index));
        // Entry 1 is box_a after sorting. Its position mixes whole and decimal numbers, and
        // box_b's is written as text; both load.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2.5f), gifts.SocialGiftTypeDB[1].position);
        Assert.All(gifts.SocialGiftTypeDB, g => Assert.Equal(default, g.gift_friend));
        // The slots run 1, 2, 3 although the sorted indexes run 2, 1, 3.
        Assert.Equal([1, 2, 3], gifts.giftSlotList);
    }
}
