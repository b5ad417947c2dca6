using static Hollowmere.Game.Tests.Dungeons.DungeonBoardTests;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The time displays of a board slot as its timer ticks: a new second is written, a refresh is written over.</summary>
public class SlotTimeDisplayTests
{
    private const int Board = 3;

    [Fact]
    public void A_running_slot_shows_each_new_second_and_again_after_a_refresh_wrote_over_it()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31, end: 90), Stage(1, 31), Stage(2, 31));
        kit.Open();
        var slot = kit.Slot(0);
        var info = slot.infoPrefab!;

        slot.PlayTimeUpdateCall(90);
        slot.PlayTimeUpdateCall(90);
        Assert.Equal(("01:30", 0.25f), (info.playTimeLabel!.Text, info.playTimeGage!.Value));
        slot.PlayTimeUpdateCall(89);
        Assert.Equal("01:29", info.playTimeLabel.Text);

        // The refresh shows the zero time until the next tick; the same second then comes back.
        slot.StageUpdate();
        Assert.Equal("00:00:00", info.playTimeLabel.Text);
        slot.PlayTimeUpdateCall(89);
        Assert.Equal("01:29", info.playTimeLabel.Text);
        Assert.Equal(31f / 120, info.playTimeGage.Value, 3);
    }

    [Fact]
    public void A_resting_slot_shows_each_new_second_and_again_after_a_refresh()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31, delay: 40), Stage(1, 31), Stage(2, 31));
        kit.Open();
        var slot = kit.Slot(0);
        var info = slot.infoPrefab!;

        slot.PlayDelayTimeUpdateCall(40);
        slot.PlayDelayTimeUpdateCall(40);
        Assert.Equal("00:40", info.delayTimeLabel!.Text);
        slot.StageUpdate();
        Assert.Equal("00:00:00", info.delayTimeLabel.Text);
        slot.PlayDelayTimeUpdateCall(40);
        Assert.Equal(("00:40", 40f / 60), (info.delayTimeLabel.Text, info.delayTimeGage!.Value));
    }
}
