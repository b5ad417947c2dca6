using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Effects;

/// <summary>Rewards flying from a unit of the town to the game's own main HUD.</summary>
public class UnitRewardFlightTests
{
    /// <summary>A unit component on a model in the middle of the town camera's view.</summary>
    private static FieldUnitObject TownUnit(EffectKit kit)
    {
        kit.TownCamera();
        var model = new SceneObject(kit.World, "house");
        model.Transform.Position = new Vector3(2, 0.5f, -1);
        var obj = model.AddComponent<FieldUnitObject>();
        var unit = FieldUnitManager.Instance.NewFieldUnit();
        unit.cur_Prefab = model;
        obj.fieldUnit = unit;
        return obj;
    }

    /// <summary>The player before the rewards: 100 gold, 20 cash, 5 experience, 10 social points, 50 happiness, population 10 of 20.</summary>
    private static void KnownPlayer(EffectKit kit)
    {
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        var user = UserDataManager.Instance;
        user.SetGold(100, false);
        user.AddCash(20, true, true);
        user.AddExp(5, false, true);
        user.AddSocialPoint(10, false, true);
        user.AddHappyPoint(50, false, true);
        user.SetPopulationLimit = 10;
        user.AddPublicPopulationLimit = 20 - user.GetTotalPopulationLimit;
        user.UiUpdate(false);
        kit.Hud.SetPopulation();
    }

    private static string LabelOf(UIMain hud, e_RewardType kind) => kind switch
    {
        e_RewardType.Gold => hud.goldLabel!.Text,
        e_RewardType.Cash => hud.cashLabel!.Text,
        e_RewardType.Exp => hud.expLabel!.Text,
        e_RewardType.SocialPoint => hud.socialPointLabel!.Text,
        e_RewardType.Pop or e_RewardType.MaxPop => hud.populationLabel!.Text,
        e_RewardType.HappyPoint => hud.happyPointLabel!.Text,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Each kind is added to the player as its icon leaves, and its HUD label keeps the old figure until the icon
    /// lands, then shows the new one. Population and room are added by the finished building itself before it
    /// lets them fly (as a house and a public building do).
    /// </summary>
    [Theory]
    [InlineData(e_RewardType.Gold, 40, "100", "140")]
    [InlineData(e_RewardType.Cash, 7, "20", "27")]
    [InlineData(e_RewardType.Exp, 15, "5/0", "20/0")]
    [InlineData(e_RewardType.SocialPoint, 3, "10", "13")]
    [InlineData(e_RewardType.HappyPoint, 12, "50%", "62%")]
    [InlineData(e_RewardType.Pop, 5, "10/20", "15/20")]
    [InlineData(e_RewardType.MaxPop, 6, "10/20", "10/26")]
    public void A_rewards_label_moves_only_when_its_icon_lands(e_RewardType kind, int amount, string before, string after)
    {
        using var kit = new EffectKit();
        var unit = TownUnit(kit);
        KnownPlayer(kit);
        var user = UserDataManager.Instance;
        if (kind == e_RewardType.Pop) user.AddPopulationLimit = amount;
        if (kind == e_RewardType.MaxPop) user.AddPublicPopulationLimit = amount;
        Assert.Equal(before, LabelOf(kit.Hud, kind));

        unit.FieldUnitDropItem(EffectKit.Reward(kind, amount));

        long granted = kind switch
        {
            e_RewardType.Gold => user.GetGold(),
            e_RewardType.Cash => user.GetCash(),
            e_RewardType.Exp => user.GetExp,
            e_RewardType.SocialPoint => user.GetSocialPoint(),
            e_RewardType.HappyPoint => user.GetHappyPoint(),
            _ => -1,
        };
        if (granted >= 0) Assert.Equal(long.Parse(after.TrimEnd('%').Split('/')[0], System.Globalization.CultureInfo.InvariantCulture), granted);
        kit.Host.StepSeconds(1);
        Assert.Equal(before, LabelOf(kit.Hud, kind));
        kit.Host.StepSeconds(4);
        Assert.Equal(after, LabelOf(kit.Hud, kind));
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>A material reward of 3 pieces puts all 3 into the inventory; a kind the player state has no place for only flies.</summary>
    [Theory]
    [InlineData(e_RewardType.Mater, 3, 3)]
    [InlineData(e_RewardType.Heart, 3, 0)]
    public void A_material_reward_adds_its_whole_amount(e_RewardType kind, int amount, int pieces)
    {
        using var kit = new EffectKit();
        var unit = TownUnit(kit);
        KnownPlayer(kit);
        var data = GameDataManager.Instance;
        data.InsertMaterialInven(101, 2, true);

        unit.FieldUnitDropItem(EffectKit.Reward(kind, amount, value: 101));
        kit.Host.StepSeconds(3);

        Assert.Equal(2 + pieces, data.MaterialInvenCountByIndex(101));
        Assert.Equal(100, UserDataManager.Instance.GetGold());
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// A list flies one item after the other, <c>dropitemDelay</c> apart and 0.3 s more before a happiness-bonus
    /// item; each is granted as it leaves, after the start delay.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(0.2f, 0.5f)]
    public void A_list_is_granted_item_by_item_at_its_pauses(float startDelay, float delay)
    {
        using var kit = new EffectKit();
        var unit = TownUnit(kit);
        KnownPlayer(kit);
        unit.dropitemDelay = delay;
        var user = UserDataManager.Instance;
        (long, long, long) Now() => (user.GetGold(), user.GetExp, user.GetCash());
        var changes = new List<(double At, (long Gold, long Exp, long Cash) State)>();
        var last = Now();
        double start = kit.World.Time.Time;
        void Look()
        {
            var now = Now();
            if (now != last) changes.Add((kit.World.Time.Time - start, now));
            last = now;
        }
        List<s_RewardItemData> rewards =
        [
            EffectKit.Reward(e_RewardType.Gold, 40),
            EffectKit.Reward(e_RewardType.Exp, 15),
            EffectKit.Reward(e_RewardType.Exp, 4, colour: 1),
            EffectKit.Reward(e_RewardType.Cash, 7),
        ];

        unit.FieldUnitDropItem(rewards, null, false, null, startDelay);
        rewards.Clear();
        Look();
        kit.Host.StepUntil(() =>
        {
            Look();
            return kit.World.Time.Time - start > startDelay + 3 * delay + 1;
        }, 600, "the last item");

        var expected = new (double At, (long, long, long) State)[]
        {
            (startDelay, (140, 5, 20)),
            (startDelay + delay, (140, 20, 20)),
            (startDelay + 2 * delay + 0.3, (140, 24, 20)),
            (startDelay + 3 * delay + 0.3, (140, 24, 27)),
        };
        Assert.Equal(expected.Select(e => e.State), changes.Select(c => c.State));
        for (int i = 0; i < expected.Length; i++) Assert.InRange(changes[i].At, expected[i].At - 0.001, expected[i].At + 1.5 / 60);
    }

    /// <summary>The ad offer after one watched video: one video fewer, the last one ends the cash too, none left ends the cash.</summary>
    [Theory]
    [InlineData(30, 3, 30, 2)]
    [InlineData(30, 2, 30, 1)]
    [InlineData(30, 1, 0, 0)]
    [InlineData(30, 0, 0, 0)]
    public void A_watched_video_counts_the_ad_offer_down(int value, int count, int valueAfter, int countAfter)
    {
        using var kit = new EffectKit();
        var unit = TownUnit(kit);
        KnownPlayer(kit);
        var shops = SocialShopManager.Instance!;
        shops.DragonShopAdData = new s_DragonShopAdData { dragonShopAdValue = value, dragonShopAdCount = count };

        unit.AdDropItem();

        Assert.Equal(20 + value, UserDataManager.Instance.GetCash());
        Assert.Equal(valueAfter, shops.DragonShopAdData.dragonShopAdValue);
        Assert.Equal(countAfter, shops.DragonShopAdData.dragonShopAdCount);
    }

    /// <summary>
    /// A delivered dragon order: its gold at once, its experience 1.5 s later, its food 1.5 s after that (one
    /// piece, or one per ordered material when the food is an adventure-shop item), its happiness bonus 0.8 s
    /// after the last; a missing step takes no pause.
    /// </summary>
    [Theory]
    [InlineData(20, 0, false, 5, new[] { 1.5, 2.3 })]
    [InlineData(0, 7, false, 0, new[] { 1.5 })]
    [InlineData(20, 7, true, 5, new[] { 1.5, 3.0, 3.8 })]
    public void A_dragon_orders_reward_comes_in_steps(int exp, int food, bool shopFood, int happyExp, double[] steps)
    {
        using var kit = new EffectKit();
        var unit = TownUnit(kit);
        KnownPlayer(kit);
        var data = GameDataManager.Instance;
        if (shopFood) data.contShopDataDic[food] = new s_ContShopData();
        var order = new FieldSellproductData_DB { index = 4, reward_gold = 100, reward_xp = exp, orderAnimalFood = food, happy_reward_xp = happyExp };
        order.order_material_info.Add(new s_Order_material_info());
        order.order_material_info.Add(new s_Order_material_info());
        var user = UserDataManager.Instance;
        double start = kit.World.Time.Time;
        var changes = new List<double>();
        var last = (user.GetExp, data.MaterialInvenCountByIndex(food));

        unit.BordDropItem(order);
        order.reward_xp = 1000;

        Assert.Equal(200, user.GetGold());
        kit.Host.StepUntil(() =>
        {
            var now = (user.GetExp, data.MaterialInvenCountByIndex(food));
            if (now != last) changes.Add(kit.World.Time.Time - start);
            last = now;
            return kit.World.Time.Time - start > 4.5;
        }, 600, "the order's steps");

        Assert.Equal(steps.Length, changes.Count);
        for (int i = 0; i < steps.Length; i++) Assert.InRange(changes[i], steps[i] - 0.001, steps[i] + 1.5 / 60);
        Assert.Equal(5 + exp + happyExp, user.GetExp);
        if (food > 0) Assert.Equal(shopFood ? 2 : 1, data.MaterialInvenCountByIndex(food));
        Assert.Empty(kit.World.Errors);
    }
}
