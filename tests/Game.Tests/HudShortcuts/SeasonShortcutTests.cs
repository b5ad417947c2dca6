namespace Hollowmere.Game.Tests.HudShortcuts;

/// <summary>The season-event shortcut's progress ring and its reward mark.</summary>
public class SeasonShortcutTests
{
    private const float Empty = 0.3873f, Full = 0.82f;

    [Theory]
    // step, the character's count, the grade's count, acquired rewards, reward rows, fill, mark
    [InlineData(2, 0, 10, 1, 5, Full, true)]
    [InlineData(1, 0, 10, 1, 5, Empty, false)]
    [InlineData(1, 5, 10, 0, 5, 0.60365f, false)]
    [InlineData(3, 5, 10, 1, 5, 0.60365f, true)]
    [InlineData(5, 10, 10, 0, 5, Full, false)]
    [InlineData(3, 4, 0, 0, 5, Full, false)]
    [InlineData(3, 15, 10, 0, 5, Full, false)]
    [InlineData(6, 4, 10, 0, 5, Full, false)]
    [InlineData(6, 4, 10, 2, 5, Full, true)]
    public void The_ring_fills_from_empty_to_full_with_the_characters_count_and_marks_a_waiting_reward(
        int step, int got, int up, int acquired, int rows, float fill, bool mark)
    {
        var (f, n) = UIMain.SeasonRingOf(step, got, up, acquired, rows);

        Assert.True(Math.Abs(fill - f) < 1e-4f, $"fill {f}");
        Assert.Equal(mark, n);
    }
}
