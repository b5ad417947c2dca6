/*
 * Drives the tower panel through simulated time and checks when a marked item takes effect, as
 * opposed to when the player sees it. A test builds a TowerPanelKit, marks items or alters the
 * season's item records, and only then opens the panel, because starting it fixes the run time and
 * lives. From there the kit's host advances frames: item cards play one after another, then the
 * countdown, then play. Several tests stop between those stages, so their waits depend on the
 * two-second card and on the spark's flight after it.
 */
using System.Numerics;
using Hollowmere.Game.Tests.SeasonEvents;
using static Hollowmere.Game.UIPanelTowerMiniGame;

namespace Hollowmere.Game.Tests.MiniGames.Tower;

/// <summary>The tower game's item slots: bonuses at the opening, the cards and sparks, double clovers and the report.</summary>
public sealed class TowerItemTests
{
    /// <summary>
    /// The first two numbers are totals, not bonuses: the kit's 60 seconds plus 10 gives 70, and
    /// its 3 lives plus 1 gives 4. Double clover changes neither, yet still takes up a card.
    /// </summary>
    public static TheoryData<eMiniItem[], float, int, int> Bonuses => new()
    {
        // marked items, run time, lives, cards shown
        { [], 60, 3, 0 },
        { [eMiniItem.TIME_PLUS], 70, 3, 1 },
        { [eMiniItem.ADDITIONAL_LIFE], 60, 4, 1 },
        { [eMiniItem.DOUBLE_CLOVER], 60, 3, 1 },
        { [eMiniItem.TIME_PLUS, eMiniItem.ADDITIONAL_LIFE, eMiniItem.DOUBLE_CLOVER], 70, 4, 3 },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void Marked_items_add_their_bonus_from_the_start_and_show_one_card_each(eMiniItem[] marked, float time, int lives, int cards)
    {
        using var kit = new TowerPanelKit();
        foreach (var item in marked) kit.Mark(item);
        var panel = kit.Open();

        // The run's real values include the bonuses as soon as the panel has started, before a
        // single frame has run.
        Assert.Equal(time, panel.GameTime);
        Assert.Equal(lives, panel.Life);
        // The labels still show the unboosted values here, whatever is marked, because a bonus is
        // held back from them until its spark lands.
        Assert.Equal("60", panel.gTimeSecondLabel!.Text);
        Assert.Equal("3", panel.gLifeLabel!.Text);

        // Each card takes two seconds; the countdown starts after the last.
        kit.Host.StepSeconds(2.0 * cards + 0.1);
        Assert.True(panel.gCountdownObj!.ActiveSelf);
        // The last card's spark is still in flight when the countdown appears, so the labels are
        // read only after this extra wait. With one card that is 3.6 seconds after opening.
        kit.Host.StepSeconds(1.5);
        Assert.Equal(((int)time).ToString(), panel.gTimeSecondLabel.Text);
        Assert.Equal(lives.ToString(), panel.gLifeLabel.Text);
        Assert.Equal(cards, panel.gTowerItemList.Count(s => s.isUse));
        // The last card has left the screen by its exit side.
        if (cards > 0)
            Assert.Equal(panel.gItemDescriptionSideX[1] - ResolutionManager.Instance!.ResVec.X, panel.gItemDescriptionTrf!.LocalPosition.X);
    }

    public static TheoryData<eMiniItem, string, int, int> Cards => new()
    {
        // the one marked item, its card's picture, its card's label, the bonus its text names (-1: an unformatted text)
        { eMiniItem.ADDITIONAL_LIFE, TowerPanelTemplates.LifeIcon, TowerPanelTemplates.LifeCardLabel, TowerPanelKit.LifeBonus },
        { eMiniItem.TIME_PLUS, TowerPanelTemplates.TimeIcon, TowerPanelTemplates.TimeCardLabel, TowerPanelKit.TimeBonus },
        { eMiniItem.DOUBLE_CLOVER, TowerPanelTemplates.DoubleCloverIcon, TowerPanelTemplates.CloverCardLabel, -1 },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Each_card_shows_its_item_s_picture_and_text(eMiniItem item, string icon, int label, int bonus)
    {
        using var kit = new TowerPanelKit();
        kit.Mark(item);
        var panel = kit.Open();
        // One frame is enough for the first card to take its picture and text.
        kit.Host.Step();

        Assert.Equal(icon, panel.gItemDescriptionTex!.Texture?.Name);
        string text = TowerPanelKit.Label(label);
        // A bonus of -1 means the label is expected word for word; otherwise the number is
        // formatted into it, such as 10 for the time card.
        Assert.Equal(bonus < 0 ? text : string.Format(text, bonus), panel.gItemDescriptionLabel!.Text);
    }

    [Fact]
    public void The_time_card_names_its_bonus_and_the_label_shows_it_only_when_the_spark_arrives()
    {
        using var kit = new TowerPanelKit();
        kit.Mark(eMiniItem.TIME_PLUS);
        var panel = kit.Open();
        kit.Host.Step();

        Assert.Equal(string.Format(TowerPanelKit.Label(TowerPanelTemplates.TimeCardLabel), TowerPanelKit.TimeBonus), panel.gItemDescriptionLabel!.Text);
        // The two-second card is over by now but its spark has not landed, so the label must still
        // read 60. One more second covers the rest of the flight.
        kit.Host.StepSeconds(2.4);
        Assert.Equal("60", panel.gTimeSecondLabel!.Text);
        kit.Host.StepSeconds(1);
        Assert.Equal("70", panel.gTimeSecondLabel.Text);
    }

    /// <summary>
    /// The bonus is the resulting run time minus the base 60: multiplying by 2 gives 120 and so 60,
    /// while dividing by 0 is expected to end at 0 seconds and so gives -60.
    /// </summary>
    public static TheoryData<eMiniItemKind, int, float, int> Kinds => new()
    {
        // the time item's kind and value, the run time, the bonus named on its card
        { eMiniItemKind.ADD, 10, 70, 10 },
        { eMiniItemKind.MUL, 2, 120, 60 },
        { eMiniItemKind.DIV, 0, 0, -60 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_bonus_held_back_from_the_labels_is_what_the_item_actually_added(eMiniItemKind kind, int value, float time, int bonus)
    {
        using var kit = new TowerPanelKit();
        // The record has to be replaced before the panel opens, since the run time is worked out
        // from it at the start.
        kit.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS] = TowerPanelKit.Item(eMiniItem.TIME_PLUS, kind, value);
        kit.Mark(eMiniItem.TIME_PLUS);
        var panel = kit.Open();

        Assert.Equal(time, panel.GameTime);
        Assert.Equal(bonus, panel.gTimeOffset);
        Assert.Equal("60", panel.gTimeSecondLabel!.Text);
    }

    [Fact]
    public void With_double_clovers_each_clover_counts_two_once_its_card_has_shown_and_the_slot_changes_when_the_spark_arrives()
    {
        // The play field is needed because the doubling flag is read from the panel's tower game,
        // not only from its labels.
        using var kit = new TowerPanelKit(field: true);
        kit.Mark(eMiniItem.DOUBLE_CLOVER);
        var panel = kit.Open();
        var slot = panel.gTowerItemList[(int)eTowerItem.DOUBLE_CLOVER].itemTex!;
        Assert.Equal(TowerPanelTemplates.CloverIcon, slot.Texture?.Name);

        kit.Host.StepSeconds(2.4);
        Assert.Equal(TowerPanelTemplates.CloverIcon, slot.Texture?.Name);
        Assert.False(panel.gTowerGame!.IsDoubleClover);
        kit.Host.StepSeconds(1);
        Assert.Equal(TowerPanelTemplates.DoubleCloverIcon, slot.Texture?.Name);
        Assert.True(panel.gTowerGame.IsDoubleClover);
        // Input stays blocked through the cards and the countdown, so its release marks the start
        // of play; 1200 caps the wait.
        kit.Host.StepUntil(() => !panel.gInputBlockObj!.ActiveSelf, 1200);

        panel.AcquireClover(Vector3.Zero);
        // The count rises by two at once, while the label waits for the flying clover to arrive,
        // within the next 0.4 seconds.
        Assert.Equal(2, panel.gCurrentClover);
        Assert.Equal("0", panel.gCloverLabel!.Text);
        kit.Host.StepSeconds(0.4);
        Assert.Equal("2", panel.gCloverLabel.Text);
    }

    [Fact]
    public void Without_double_clovers_a_clover_counts_one_when_it_arrives()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();

        panel.AcquireClover(Vector3.Zero);
        panel.AcquireClover(Vector3.Zero);
        Assert.Equal(2, panel.gCurrentClover);
        kit.Host.Step();
        // A copy is taken because the panel's own list empties as the clovers land, and the
        // objects are still needed to check that they were destroyed.
        var flying = panel.gDisplayActionObjList.ToList();
        Assert.Equal(2, flying.Count(o => o.Name == "Acquire Clover"));
        kit.Host.StepSeconds(0.4);
        Assert.Equal("2", panel.gCloverLabel!.Text);
        // Arrived clovers and their flashes leave the screen.
        Assert.Empty(panel.gDisplayActionObjList);
        Assert.All(flying, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void The_report_lists_all_three_slots_and_consumes_only_the_marked_items()
    {
        using var kit = new TowerPanelKit();
        kit.Mark(eMiniItem.DOUBLE_CLOVER);
        // Waiting for play lets the clover card show first; an item whose card has not shown would
        // not be used up.
        var panel = kit.Playing();

        panel.GameOver();

        var items = kit.Season.gMiniGameItemDic;
        Assert.Equal(TowerPanelKit.Owned - 1, items[eMiniItem.DOUBLE_CLOVER].itemHaveCount);
        Assert.Equal(TowerPanelKit.Owned, items[eMiniItem.TIME_PLUS].itemHaveCount);
        Assert.Equal(TowerPanelKit.Owned, items[eMiniItem.ADDITIONAL_LIFE].itemHaveCount);
        // The report keeps its own fixed order and includes the two unmarked items.
        Assert.Equal([eMiniItem.ADDITIONAL_LIFE, eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER], panel.SettleItems());
    }

    [Fact]
    public void A_marked_item_whose_card_never_showed_is_unmarked_and_kept()
    {
        using var kit = new TowerPanelKit();
        kit.Mark(eMiniItem.TIME_PLUS);
        kit.Mark(eMiniItem.ADDITIONAL_LIFE);
        // Time was marked first, but cards follow the panel's order, not the order of marking.
        var panel = kit.Open();
        // The life card shows first; the run ends before the time card.
        kit.Host.StepSeconds(1);

        panel.GameOver();

        var items = kit.Season.gMiniGameItemDic;
        Assert.Equal(TowerPanelKit.Owned - 1, items[eMiniItem.ADDITIONAL_LIFE].itemHaveCount);
        Assert.Equal(TowerPanelKit.Owned, items[eMiniItem.TIME_PLUS].itemHaveCount);
        Assert.False(items[eMiniItem.TIME_PLUS].isUse);
    }

    [Fact]
    public void An_item_without_a_record_takes_no_part_and_gains_no_record()
    {
        using var kit = new TowerPanelKit();
        // Removed after the kit has added its three items and before the panel opens, so the slot
        // finds no record.
        kit.Season.gMiniGameItemDic.Remove(eMiniItem.DOUBLE_CLOVER);
        var panel = kit.Playing();

        panel.GameOver();

        Assert.False(panel.gTowerItemList[(int)eTowerItem.DOUBLE_CLOVER].isHave);
        Assert.False(kit.Season.gMiniGameItemDic.ContainsKey(eMiniItem.DOUBLE_CLOVER));
    }

    /// <summary>
    /// Both arrays are indexed by eTowerItem.
    /// </summary>
    public static TheoryData<bool[], bool[]> TestFlags => new()
    {
        // the template's flags, the slots taking part
        { [true, true, false], [true, true, false] },
        { [false, true, false], [false, true, false] },
        { [true, false, true], [true, false, true] },
        // A short list leaves the slots past it out.
        { [true], [true, false, false] },
        { [], [false, false, false] },
    };

    [Theory]
    [MemberData(nameof(TestFlags))]
    public void A_test_play_takes_its_items_from_the_template_flags(bool[] flags, bool[] taking)
    {
        using var kit = new TowerPanelKit(developer: true);
        kit.Season.gIsTestMiniGame = true;
        // The kit's Open would start the panel immediately, leaving no moment to set the flags
        // that starting reads.
        var panel = UIPanelTowerMiniGame.Get()!;
        panel.gTestItemSetList = flags;
        panel.StartUI();

        // A test play adds the panel's own test bonuses, not the values of the owned items.
        Assert.Equal(TowerPanelKit.GameSeconds + (taking[(int)eTowerItem.TIME_PLUS] ? TestTimeBonus : 0), panel.GameTime);
        Assert.Equal(TowerPanelKit.Lives + (taking[(int)eTowerItem.LIFE] ? TestLifeBonus : 0), panel.Life);
        Assert.Equal(taking, panel.gTowerItemList.Select(s => s.isHave));
        // Only slots taking part show a card: two of them mean 4.1 seconds, and none means the
        // countdown is up after 0.1.
        kit.Host.StepSeconds(2.0 * taking.Count(t => t) + 0.1);
        Assert.True(panel.gCountdownObj!.ActiveSelf);
    }
}
