/*
 * Puts reward records through the store's AddInvenItem and DeleteInvenItem and checks where each
 * kind ends up: a balance, an inventory, the hero list or a request on the wire. A test first
 * creates a host, then sets up player data or tables through the Store and User singletons, then
 * grants or takes back, and reads the same singletons for the result. Tests about the activity log
 * use the scripted host from WireKit, because they count the requests sent. In those tests a
 * request needs a real server, the updateServer argument and a logged kind together.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Tables.MaterialKit;

namespace Hollowmere.Game.Tests.Tables;

public class RewardIntakeTests
{
    /// <summary>
    /// Evaluated on every use, so a test works with the instance current at that moment and not one
    /// captured when the class was loaded.
    /// </summary>
    private static GameDataManager Store => GameDataManager.Instance;
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Fixes the activity type to NONE and the id list to null. Tests that need a hero grade, a
    /// reward key or an activity type call AddInvenItem directly.
    /// </summary>
    private static void Grant(e_RewardType kind, int value, int amount, bool updateServer = false, bool eventStep = false)
        => Store.AddInvenItem(new s_RewardItemData(kind, value, amount), updateServer, eventStep, false, e_SaveActivityType.NONE, null);

    // ---- every kind reaches its keeper ----

    [Fact]
    public void Currencies_are_added_to_the_balances()
    {
        using var host = new HeadlessHost();
        Grant(e_RewardType.Gold, 0, 100);
        Grant(e_RewardType.RouletteStar, 0, 5);
        Grant(e_RewardType.Cash, 0, 30);
        Grant(e_RewardType.Exp, 0, 7);
        Grant(e_RewardType.SocialPoint, 0, 4);
        Grant(e_RewardType.MiniGameClover, 0, 9);
        Grant(e_RewardType.MiniGameClover, 0, 1);
        // RouletteStar has no balance of its own here: its 5 joins the 100 gold to make 105. The
        // two clover grants accumulate, 9 + 1 = 10, and are read through GetMiniGameChip.
        Assert.Equal((105L, 30L, 7L, 4L, 10L), (User.GetGold(), User.GetCash(), User.UserExp, User.GetSocialPoint(), User.GetMiniGameChip()));
    }

    [Fact]
    public void Items_go_to_their_inventories()
    {
        using var host = new HeadlessHost();
        Grant(e_RewardType.Mater, 50, 3);
        Grant(e_RewardType.Mater, 50, 2);
        Grant(e_RewardType.MysteryMap, 8, 2);
        Grant(e_RewardType.Accessory, 12, 5);
        Grant(e_RewardType.ReinforceSton, 4, 5);
        Grant(e_RewardType.ReinforceSton, 4, 5);

        // Materials merge into one entry by index and honour the amount: 3 + 2 = 5.
        Assert.Equal([(50, 5)], Pairs(Store.MaterialAllInvenData));
        Assert.Equal([(8, 2)], Store.MapAllInvenData.Select(e => (e.map_Inven_Index, e.map_Inven_Count)));
        // One grant with amount 5 yields a count of 1, so the amount is not used for accessories.
        Assert.Equal([(12, 1)], User.UserAccessoryInvenList.Select(e => (e.accessor_index, e.accessor_count)));
        // Two grants of amount 5 give 2, not 10: each grant counts as one piece.
        Assert.Equal([(4, 2)], User.UserPowerItemInvenList.Select(e => (e.item_index, e.item_count)));
    }

    [Fact]
    public void Stamina_clovers_items_and_coupons_reach_their_keepers()
    {
        using var host = new HeadlessHost();
        User.userMaxHealthGage = 30;
        User.userNowHealthGage = 20;
        // Only the TIME coupon gets an entry beforehand. The later MTRL grant finds none and must
        // not create one.
        User.couponItemDic[eCouponItem.TIME] = new s_couponData { couponIndex = eCouponItem.TIME };

        Grant(e_RewardType.Stamina, -1, 15);
        Grant(e_RewardType.MiniGameItem, 3, 6);
        Grant(e_RewardType.Coupon, (int)eCouponItem.TIME, 2);
        Grant(e_RewardType.Coupon, (int)eCouponItem.MTRL, 2);

        // 20 + 15 = 35 passes the maximum of 30, so granted stamina is not capped, and no refill
        // is started.
        Assert.Equal(35, User.GetNowHealthGage());
        Assert.False(User.healthCheckTimeUpdate);
        Assert.Equal(2, User.couponItemDic[eCouponItem.TIME].couponAmount);
        Assert.False(User.couponItemDic.ContainsKey(eCouponItem.MTRL));
    }

    [Fact]
    public void Spending_stamina_never_leaves_it_below_zero_and_starts_the_refill()
    {
        using var host = new HeadlessHost();
        User.userMaxHealthGage = 30;
        User.userNowHealthGage = 20;
        var drawn = new List<(int, int)>();
        // Has to be hooked up before the spending, since the label is redrawn from inside
        // AddUserHealthGage.
        User.HealthGageLabelCallBack = (a, b) => drawn.Add((a, b));
        User.AddUserHealthGage(-50);
        // 20 - 50 would be -30; the gauge stops at 0, and the label is drawn once with the current
        // value and the maximum.
        Assert.Equal(0, User.GetNowHealthGage());
        Assert.True(User.healthCheckTimeUpdate);
        Assert.Equal([(0, 30)], drawn);
    }

    /// <summary>
    /// Replaces the whole hero table with one hero for each of the job groups 1, 2 and 3. The start
    /// point lists hold different numbers per grade so that a test can tell which entry was picked.
    /// </summary>
    private static void HeroTable()
    {
        Store.CharAllDataTable = new()
        {
            [98] = new s_HeroData { index = 98, name = "Aria", job = 3, grade = 2, jobGroup = 2, rare = 1, gradeStartPointList = [10, 20, 30], gradePointList = [20, 30, 40], skillList = [5, 6] },
            [55] = new s_HeroData { index = 55, name = "Bo", job = 1, grade = 1, jobGroup = 1, gradeStartPointList = [4], gradePointList = [6] },
            [70] = new s_HeroData { index = 70, name = "Cy", jobGroup = 3 },
        };
    }

    [Fact]
    public void Hero_rewards_add_the_hero_and_mark_the_tab_of_its_job_group()
    {
        using var host = new HeadlessHost();
        HeroTable();

        // The record's grade 3 wins over the table's grade 2, and the points come from the start
        // list entry at grade minus one: [10, 20, 30] gives 30. The reward key 5001 becomes the
        // hero's own index, while 98 stays as heroIndex.
        Store.AddInvenItem(new s_RewardItemData(e_RewardType.GradedCharacter, 98, 0) { reward_grade = 3, rewardKey = 5001 }, false, false, false, e_SaveActivityType.NONE, null);

        var hero = Assert.Single(User.UserHeroAllData);
        Assert.Equal((5001, 98, "Aria", 3, 30, true, 2, 1), (hero.index, hero.heroIndex, hero.name, hero.grade, hero.point, hero.get_new, hero.job_group, hero.rare));
        Assert.Equal([0, 0, 0], hero.accessoryList);
        Assert.Equal([5, 6], hero.own_skillList);
        // A hero of group 2 leaves the second and third tabs marked. The group 1 hero below adds
        // the first one without clearing the others.
        Assert.Equal([false, true, true], User.myNewTagState);
        Assert.True(User.cur_UserData.isChangeUserMixList);

        // This record sets no grade; the hero comes out at grade 1, as in its table row, with the
        // first start point, 4. Unlike the graded grant, it leaves get_new false.
        Store.AddInvenItem(new s_RewardItemData(e_RewardType.Character, 55, 0) { rewardKey = 5002 }, false, false, false, e_SaveActivityType.NONE, null);
        var second = User.UserHeroAllData[1];
        Assert.Equal((5002, 1, 4, false), (second.index, second.grade, second.point, second.get_new));
        Assert.Equal([true, true, true], User.myNewTagState);
    }

    [Fact]
    public void A_hero_of_another_job_group_marks_no_tab_and_an_unknown_kind_adds_nothing()
    {
        using var host = new HeadlessHost();
        HeroTable();
        Grant(e_RewardType.Character, 70, 0);
        Assert.Equal([false, false, false], User.myNewTagState);
        Assert.Single(User.UserHeroAllData);
        // No reward key was set on this record, yet the hero still has to end up with a positive
        // index.
        Assert.True(User.UserHeroAllData[0].index > 0);

        // 404 has no row in the hero table, so the count stays at the one hero added above.
        Grant(e_RewardType.GradedCharacter, 404, 0);
        Assert.Single(User.UserHeroAllData);
    }

    [Theory]
    [InlineData(e_RewardType.None)]
    [InlineData(e_RewardType.Building)]
    [InlineData(e_RewardType.EvolutionSton)]
    [InlineData(e_RewardType.TownSkin)]
    [InlineData(e_RewardType.HappyPoint)]
    [InlineData((e_RewardType)99)]
    public void Kinds_without_an_effect_change_nothing(e_RewardType kind)
    {
        using var host = WireKit.Host();
        // Both sending conditions are met here, so an empty wire can only be due to the kind
        // itself.
        StateManager.Instance.ActiveRealServer = true;
        Grant(kind, 5, 10, updateServer: true);
        Assert.Equal((0L, 0L, 0L), (User.GetGold(), User.GetCash(), User.UserExp));
        Assert.Empty(Store.MaterialAllInvenData);
        Assert.Empty(WireKit.Sent(host));
    }

    // ---- the activity log ----

    [Theory]
    [InlineData(e_RewardType.Gold, 0, 100, "[\"1\",\"100\",\"0\"]")]
    [InlineData(e_RewardType.Exp, 0, 40, "[\"3\",\"40\",\"0\"]")]
    [InlineData(e_RewardType.Mater, 50, 3, "[\"5\",\"3\",\"50\"]")]
    public void Gold_experience_and_materials_are_sent_to_the_activity_log(e_RewardType kind, int value, int amount, string entry)
    {
        // In the expected entries the second text is the amount and the third the value, the
        // reverse of the constructor's order: material 50 with amount 3 is logged as "3" then
        // "50". The first text differs per kind.
        using var host = WireKit.Host();
        StateManager.Instance.ActiveRealServer = true;

        Store.AddInvenItem(new s_RewardItemData(kind, value, amount), true, false, false, e_SaveActivityType.CONV, [31]);

        var sent = Assert.Single(WireKit.Sent(host, "saveactivity"));
        // The id list [31] travels as text after the entries. Only the start of the data is
        // compared, which leaves any later fields free to change.
        Assert.StartsWith("[\"0\",[" + entry + "],\"7\",[\"31\"]", sent.Data);
        Assert.False(DBSendManager.Instance.SaveActivity_list);
    }

    /// <summary>
    /// The gold row lacks the request and the material row lacks the real server. The other three
    /// have both, and show that these kinds are not logged at all.
    /// </summary>
    [Theory]
    [InlineData(e_RewardType.Gold, true, false)]
    [InlineData(e_RewardType.Mater, false, true)]
    [InlineData(e_RewardType.Cash, true, true)]
    [InlineData(e_RewardType.SocialPoint, true, true)]
    [InlineData(e_RewardType.RouletteStar, true, true)]
    public void Nothing_is_sent_without_a_real_server_without_the_request_or_for_other_kinds(e_RewardType kind, bool realServer, bool updateServer)
    {
        using var host = WireKit.Host();
        StateManager.Instance.ActiveRealServer = realServer;
        Store.AddInvenItem(new s_RewardItemData(kind, 50, 3), updateServer, false, false, e_SaveActivityType.NONE, null);
        Assert.Empty(WireKit.Sent(host));
        Assert.False(DBSendManager.Instance.SaveActivity_list);
    }

    // ---- taking back ----

    [Fact]
    public void Taking_back_removes_from_the_balances_and_the_stores_inventories()
    {
        using var host = new HeadlessHost();
        User.cur_UserData.gold = 500;
        User.cur_UserData.cash = 50;
        User.cur_UserData.exp = 30;
        Own(Store, (50, 5));
        Store.InsertAccessoryInven(12, 2);
        Store.InsertMapInven(8, 1);
        // This goes to the player's own accessory list, which is separate from the store's list
        // filled above. Taking back must touch only the store's.
        User.AddAccessoryInvenList(12, 1);

        foreach (var (kind, value, amount) in new[] { (e_RewardType.Gold, 0, 100), (e_RewardType.Cash, 0, 20), (e_RewardType.Exp, 0, 10),
            (e_RewardType.Mater, 50, 2), (e_RewardType.Accessory, 12, 1), (e_RewardType.MysteryMap, 8, 3), (e_RewardType.SocialPoint, 0, 9) })
            Store.DeleteInvenItem(new s_RewardItemData(kind, value, amount));

        // 500 - 100, 50 - 20 and 30 - 10.
        Assert.Equal((400L, 30L, 20L), (User.GetGold(), User.GetCash(), User.UserExp));
        Assert.Equal([(50, 3)], Pairs(Store.MaterialAllInvenData));
        Assert.Equal([(12, 1)], Store.AccessoryAllInvenData.Select(e => (e.accessory_Inven_Index, e.accessory_Inven_Count)));
        // One map was held and three were taken back: the entry disappears instead of going
        // negative.
        Assert.Empty(Store.MapAllInvenData);
        Assert.Single(User.UserAccessoryInvenList);
    }

    [Fact]
    public void Taking_back_more_gold_than_the_player_has_is_refused()
    {
        using var host = new HeadlessHost();
        User.cur_UserData.gold = 50;
        // The removal is refused as a whole. It neither takes the 50 that is there nor leaves a
        // negative balance.
        Store.DeleteInvenItem(new s_RewardItemData(e_RewardType.Gold, 0, 100));
        Assert.Equal(50, User.GetGold());
    }

    // ---- the record itself ----

    [Fact]
    public void A_reward_record_resets_to_zero_with_an_empty_image_and_prints_its_seven_fields()
    {
        var r = new s_RewardItemData(e_RewardType.SeasonEventItem, 3, 4, "icon_star") { reward_grade = 2, rewardKey = 9, rewardColor = 1 };
        // The printed order and labels are part of the check: reward_grade and rewardKey come
        // before the image, and the kind is printed by its enum name.
        Assert.Equal("--reward_kind<SeasonEventItem>--reward_value<3>--reward_amount<4>--reward_grade<2>--rewardKey<9>--reward_img<icon_star>--rewardColor<1>", r.PrintString());
        r.InitData();
        Assert.Equal((e_RewardType.None, 0, 0, 0, 0, "", 0), (r.reward_kind, r.reward_value, r.reward_amount, r.reward_grade, r.rewardKey, r.reward_img, r.rewardColor));
        Assert.Equal("", new s_RewardItemData(e_RewardType.Gold).reward_img);
        Assert.Equal("", new s_RewardItemData().reward_img);
    }

    [Fact]
    public void A_needed_item_starts_unchecked_without_cash()
    {
        var need = new s_NeedItemData(s_NeedItemData.GoldIndex, 300);
        // GoldIndex is the number 9999, and the two-argument constructor leaves the cash and check
        // type at zero.
        Assert.Equal((9999, 300, 0, 0), (need.index, need.value, need.needCash, need.invenCheckType));
    }
}
