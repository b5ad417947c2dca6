using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Roulette.RouletteKit;

namespace Hollowmere.Game.Tests.Roulette;

/// <summary>What the roulette shows on opening (stars of the run, the pot, the star prices, the ten slots), the slots' labels, a second spin refused during a spin, coming back after leaving, and the flights of the rewards to their counters.</summary>
public class RouletteOpeningTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    public void The_opening_shows_the_runs_stars_the_pot_and_the_star_prices(int stars, int pot)
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(stars: stars, pot: pot));

        Assert.Equal(Enumerable.Range(0, panel.topStar.Count).Select(i => i < stars), panel.topStar.Select(s => s.ActiveSelf));
        Assert.Equal(N(pot), panel.totalLabel!.Text);
        Assert.Equal(["10", "20", "30"], panel.starPriceLabels.Select(l => l.Text));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void The_wheel_holds_one_slot_for_each_of_the_first_ten_prizes_at_its_angle(int slots)
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(slots: slots));

        AssertSlots(panel);

        // A reload rebuilds the slots in place of the old ones.
        panel.TimeResetStart();
        DBCallBackManager.Instance.gRouletteReset?.Invoke();
        kit.Kit.Frames(2);
        AssertSlots(panel);
    }

    private static void AssertSlots(UIPanelRoulette panel)
    {
        var record = panel.userRouletteData.rewardItemList;
        Assert.Equal(RouletteWheel.SlotCount, panel.slotItems.Count);
        var group = panel.rouletteItemGroup!;
        var live = Enumerable.Range(0, group.ChildCount).Select(group.GetChild).Where(t => !t.SceneObject.IsDestroyed && t.SceneObject.ActiveSelf).ToList();
        Assert.Equal(RouletteWheel.SlotCount, live.Count);
        for (int i = 0; i < RouletteWheel.SlotCount; i++)
        {
            var item = panel.slotItems[i];
            Assert.True(item.SceneObject.ActiveSelf);
            Assert.Equal((record[i].reward_kind, record[i].reward_amount), (item.rewardKind, item.rewardAmount));
            // The slot stands where the wheel's angle for it brings it to the top.
            float a = RouletteWheel.SlotAngleOf(i) * MathF.PI / 180f;
            var at = item.Transform.LocalPosition;
            Assert.True(Vector3.Distance(new Vector3(UIPanelRoulette.SlotRadius * MathF.Sin(a), UIPanelRoulette.SlotRadius * MathF.Cos(a), 0), at) < 0.01f, $"slot {i} stands at {at}");
        }
        Assert.Equal("200", panel.slotItems[1].itemLabel!.Text);
    }

    public static readonly TheoryData<string, e_RewardType, int, string?, int> SlotLabels = new()
    {
        // name, kind, amount, label (null: hidden), font size
        { "an amount shows as a number", e_RewardType.Gold, 300, "300", RouletteItem.LABEL_NORMAL_FONT_SIZE },
        { "a star shows one more, smaller", e_RewardType.RouletteStar, 0, "one more", RouletteItem.LABEL_ONE_MORE_FONT_SIZE },
        { "a star with an amount shows the amount", e_RewardType.RouletteStar, 5, "5", RouletteItem.LABEL_NORMAL_FONT_SIZE },
        { "a prize of no amount shows no label", e_RewardType.Gold, 0, null, RouletteItem.LABEL_NORMAL_FONT_SIZE },
    };

    [Theory]
    [MemberData(nameof(SlotLabels))]
    public void A_slot_labels_its_prize(string name, e_RewardType kind, int amount, string? text, int fontSize)
    {
        _ = name;
        using var kit = new RouletteKit();
        var obj = EngineObject.Instantiate(kit.World.Templates.Load(UIPanelRoulette.ItemTemplatePath)!);
        obj.SetActive(true);
        var item = obj.GetComponent<RouletteItem>()!;
        // The slot held a prize of no amount before: its label was hidden and shows again for a prize that has one.
        item.SetRouletteItem(new s_RewardItemData(e_RewardType.Cash, 0, 0));
        Assert.False(item.itemLabel!.SceneObject.ActiveSelf);
        item.SetRouletteItem(new s_RewardItemData(kind, 0, amount));

        Assert.Equal(text != null, item.itemLabel.SceneObject.ActiveSelf);
        if (text == "one more") text = Label(UIPanelRoulette.StarOneMoreText);
        if (text != null) Assert.Equal(text, item.itemLabel.Text);
        Assert.Equal(fontSize, item.itemLabel.FontSize);
    }

    [Fact]
    public void A_drag_and_release_during_a_spin_neither_spins_again_nor_costs_a_spin()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(spins: 2));
        panel.RouletteOnPress(true, 0);
        panel.RouletteOnDrag(-9);
        panel.RouletteOnDragEnd();
        kit.Kit.Frames(5);
        Assert.True(panel.roulettePlay);

        panel.RouletteOnPress(true, 0);
        panel.RouletteOnDrag(-9);
        panel.RouletteOnDragEnd();
        kit.Kit.Frames(5);

        Assert.Single(kit.Sent("roulettereward"));
        Assert.Equal(1, User.UserRoulretteData.RoulretteUseCount);
    }

    [Fact]
    public void A_press_while_the_merchant_speaks_and_a_drag_before_he_leaves_do_not_turn_the_wheel()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(), 1);
        Assert.True(panel.waitRoulette);
        float angle = panel.wheel.Angle;

        panel.RouletteOnPress(true, 0);
        panel.RouletteOnDrag(-9);
        panel.RouletteOnDragEnd();
        kit.Kit.Frames(5);

        Assert.Equal(angle, panel.wheel.Angle);
        Assert.Empty(kit.Sent("roulettereward"));
    }

    [Fact]
    public void Coming_back_after_leaving_asks_the_server_for_the_record_again()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record());

        panel.ExitBtnClick();
        kit.Kit.Frames(30);
        // Another screen's video reward after leaving reloads nothing here.
        DBCallBackManager.Instance.gADRewardCallback?.Invoke();
        Assert.Single(kit.Sent("rouletteinfo"));

        UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Roulette);
        panel.StartUIPanelRoulette();
        Assert.Equal(2, kit.Sent("rouletteinfo").Length);
    }

    [Fact]
    public void The_third_star_flies_the_runs_gold_and_the_wheel_waits_for_it_to_land()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(stars: 2, pot: 30));
        long gold = User.GetGold();
        panel.RouletteStart(5);
        Result(panel, 3, e_RewardType.RouletteStar, 0, 0);
        for (int i = 0; i < 3000 && !IsOpen(e_UiPanel.RouletteReward); i++) kit.Kit.Frames(1);
        Assert.Equal(gold + 60, User.GetGold());

        panel.RewardPanelCloseCallback();

        Assert.True(panel.waitRoulette, "the wheel is free while the gold flies");
        Assert.All(panel.topStar, s => Assert.False(s.ActiveSelf));
        Assert.Equal("0", panel.totalLabel!.Text);
        for (int i = 0; i < 600 && panel.waitRoulette; i++) kit.Kit.Frames(1);
        Assert.False(panel.waitRoulette, "the wheel stays locked after the gold landed");
        kit.Kit.Frames(120);
        Assert.Equal(N(User.GetGold()), panel.goldLabel!.Text);
    }

    [Fact]
    public void A_star_won_flies_to_its_place_in_the_run_and_the_pot_counts_up_to_its_new_sum()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(stars: 1, pot: 10));
        panel.RouletteStart(5);
        Result(panel, 3, e_RewardType.RouletteStar, 0, 0);
        for (int i = 0; i < 3000 && !IsOpen(e_UiPanel.RouletteReward); i++) kit.Kit.Frames(1);
        var reward = Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward);
        kit.Kit.Frames(70);
        Assert.False(panel.topStar[1].ActiveSelf);

        kit.Tap(reward.gOKBtn, 1);
        for (int i = 0; i < 600 && !panel.topStar[1].ActiveSelf; i++) kit.Kit.Frames(1);
        kit.Kit.Frames(120);

        Assert.Equal([true, true, false], panel.topStar.Select(s => s.ActiveSelf));
        Assert.Equal("30", panel.totalLabel!.Text);
        Assert.False(panel.waitRoulette);
    }

    [Fact]
    public void A_gold_prize_flies_to_the_roulettes_gold_counter_which_counts_to_the_players_gold()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record());
        string before = panel.goldLabel!.Text;
        panel.RouletteStart(5);
        Result(panel, 1, e_RewardType.Gold, 0, 200);
        for (int i = 0; i < 3000 && !IsOpen(e_UiPanel.RouletteReward); i++) kit.Kit.Frames(1);
        var reward = Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward);
        kit.Kit.Frames(70);
        Assert.Equal(before, panel.goldLabel.Text);

        kit.Tap(reward.gOKBtn, 1);
        for (int i = 0; i < 600 && panel.goldLabel.Text == before; i++) kit.Kit.Frames(1);
        kit.Kit.Frames(120);

        Assert.Equal(N(User.GetGold()), panel.goldLabel.Text);
    }

    [Theory]
    [InlineData(0, 0, new[] { 0 })]
    [InlineData(10, 30, new[] { 30 })]
    [InlineData(0, 120, new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32, 34, 36, 38, 40, 42, 44, 46, 48, 50, 52, 54, 56, 58, 60, 62, 64, 66, 68, 70, 72, 74, 76, 78, 80, 82, 84, 86, 88, 90, 92, 94, 96, 98, 100, 102, 104, 106, 108, 110, 112, 114, 116, 118, 120 })]
    [InlineData(100, 190, new[] { 101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111, 112, 113, 114, 115, 116, 117, 118, 119, 120, 121, 122, 123, 124, 125, 126, 127, 128, 129, 130, 131, 132, 133, 134, 135, 136, 137, 138, 139, 140, 141, 142, 143, 144, 145, 146, 147, 148, 149, 150, 151, 152, 153, 154, 155, 156, 157, 158, 159, 160, 161, 162, 163, 164, 165, 166, 167, 168, 169, 170, 171, 172, 173, 174, 175, 176, 177, 178, 179, 180, 181, 182, 183, 184, 185, 186, 187, 188, 189, 190 })]
    public void The_pot_counts_up_a_sixtieth_of_the_difference_a_frame_and_ends_on_the_pot(int from, int to, int[] steps)
        => Assert.Equal(steps, UIPanelRoulette.PotSteps(from, to));

    [Theory]
    [InlineData(0, new[] { false, false, false, false, false })]
    [InlineData(1, new[] { true, false, false, false, false })]
    [InlineData(3, new[] { true, true, true, false, false })]
    [InlineData(7, new[] { true, true, true, true, true })]
    public void A_heros_grade_shows_that_many_stars_centred(int grade, bool[] shown)
    {
        using var kit = new RouletteKit();
        var row = new SceneObject(kit.World, "stars").Transform;
        for (int i = 0; i < 5; i++)
        {
            var star = new SceneObject(kit.World, "star" + i);
            star.Transform.SetParent(row, false);
            star.Transform.LocalPosition = new Vector3(999, 0, 0);
        }

        RouletteRewardItem.GradeMarkReposition(row, grade, 40);

        Assert.Equal(shown, Enumerable.Range(0, 5).Select(i => row.GetChild(i).SceneObject.ActiveSelf));
        int n = shown.Count(s => s);
        Assert.Equal(Enumerable.Range(0, n).Select(i => (float)RouletteRewardItem.RowX(n, 40, i)), Enumerable.Range(0, n).Select(i => row.GetChild(i).LocalPosition.X));
    }
}
