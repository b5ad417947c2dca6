using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.HudShortcuts;

/// <summary>The season-event shortcut's progress ring and its reward mark.</summary>
public class SeasonShortcutTests
{
    private const float Empty = 0.3873f, Span = 0.4327f, Full = 0.82f;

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
    // The second step with a count already made marks its reward; the last row's step still fills by the count.
    [InlineData(2, 5, 10, 1, 5, 0.60365f, true)]
    [InlineData(5, 5, 10, 0, 5, 0.60365f, false)]
    // Past the reward rows one acquired reward is enough for the mark.
    [InlineData(6, 4, 10, 1, 5, Full, true)]
    // A grade without a count and a character with none made yet: the ring is full, not broken.
    [InlineData(3, 0, 0, 0, 5, Full, false)]
    public void The_ring_fills_from_empty_to_full_with_the_characters_count_and_marks_a_waiting_reward(
        int step, int got, int up, int acquired, int rows, float fill, bool mark)
    {
        var (f, n) = UIMain.SeasonRingOf(step, got, up, acquired, rows);

        Assert.True(Math.Abs(fill - f) < 1e-4f, $"fill {f}");
        Assert.Equal(mark, n);
    }

    private const int Event = 7, Character = 30;
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0);

    /// <summary>
    /// The running season event with its character: the grades' counts 10, 20, 40 and 80, five reward rows, the
    /// character's grade and count, the event's step and its acquired rewards.
    /// </summary>
    private static void Running(int type, int grade, int got, int step, int acquired, bool inRoster = true)
    {
        GameTimeManager.Instance!.g_ServerTime = Noon;
        var row = new s_SeasonEventData();
        row.Init();
        row.index = Event;
        row.type = type;
        row.fieldCharacter = Character;
        row.start = Noon.AddHours(-1);
        row.end = Noon.AddHours(1);
        row.rewardData = Enumerable.Range(1, 5).ToDictionary(i => i, _ => default(s_Reward_Info));
        var season = SeasonEventManager.Instance!;
        season.SeasonEventData = new() { [Event] = row };
        season.CurrentEventIndex = Event;
        season.CurrentEventStep = step;
        season.AcquiredRewardList.Clear();
        for (int i = 0; i < acquired; i++) season.AcquiredRewardList.Add(i + 1);
        var citizens = CitizenManager.Instance;
        citizens.VipInfoDataList = [new s_VipInfoData { index = Character, grade_data = [new() { up_count = 10 }, new() { up_count = 20 }, new() { up_count = 40 }, new() { up_count = 80 }] }];
        citizens.MyAllVipList = inRoster ? [new s_VipData { vip_index = Character, vip_grade = grade, vip_get_count = got }] : [];
    }

    public static IEnumerable<object?[]> HudCases()
    {
        // event type, the character's grade and count, step, acquired rewards, in the roster, ring's fill (null: left as it was), reward mark
        yield return [0, 2, 5, 3, 0, true, 5f / 20 * Span + Empty, false];
        yield return [0, 1, 5, 3, 1, true, 5f / 10 * Span + Empty, true];
        yield return [0, 0, 5, 3, 0, true, 5f / 10 * Span + Empty, false];
        yield return [0, 3, 20, 3, 0, true, 20f / 40 * Span + Empty, false];
        // A grade past the table's has no count: the ring shows full.
        yield return [0, 5, 5, 3, 0, true, Full, false];
        // An event without a character, or a character the roster does not hold, leaves the ring and marks nothing.
        yield return [1, 2, 5, 3, 1, true, null, false];
        yield return [0, 2, 5, 3, 1, false, null, false];
    }

    [Theory]
    [MemberData(nameof(HudCases))]
    public void The_hud_shows_the_running_events_shortcut_with_its_characters_ring_and_the_reward_mark(
        int type, int grade, int got, int step, int acquired, bool inRoster, float? fill, bool mark)
    {
        using var kit = new HudKit(10);
        Running(type, grade, got, step, acquired, inRoster);
        var ring = kit.Hud.seasonEventProgress!;
        ring.FillAmount = 0.05f;

        kit.Hud.UpdateDGShortcut();

        Assert.True(kit.Hud.seasonEventObj!.ActiveSelf);
        Assert.True(Math.Abs((fill ?? 0.05f) - ring.FillAmount) < 1e-4f, $"fill {ring.FillAmount}");
        var main = kit.Hud.mainSeasonEventShortcutScript!.eventMainShortcut!;
        Assert.Equal(mark, main.getItemGroup!.ActiveSelf);
    }

    public enum Block { None, OfflineServer, Tutorial, FullScreen }

    [Theory]
    [InlineData(Block.None, true)]
    [InlineData(Block.OfflineServer, false)]
    [InlineData(Block.Tutorial, false)]
    [InlineData(Block.FullScreen, false)]
    public void A_tap_on_the_shortcut_opens_the_running_season_event_while_nothing_else_holds_the_screen(Block block, bool opens)
    {
        using var kit = new HudKit(10, templates: w => w.Templates.Register(PanelKit.PathOf(e_UiPanel.SeasonEvent), root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<UIPanelSeasonEvent>();
        }));
        Running(0, 2, 5, 3, 0);
        kit.State.ActiveRealServer = block != Block.OfflineServer;
        kit.Hud.UIPanelSeasonEventShortcutUpdate();
        if (block == Block.Tutorial) TutorialManager.Instance.tutorialState = true;
        if (block == Block.FullScreen) kit.State.ActiveFullUI = true;

        kit.Hud.UIPanelSeasonEventShotcut();
        kit.Host.Step(3);

        Assert.Equal(opens, kit.Ui.GetUiPanelArr(e_UiPanel.SeasonEvent) is { } panel && panel.ActiveSelf);
        // The panel asks for the player's event points as it starts.
        Assert.Equal(opens ? 1 : 0, WireKit.Sent(kit.Host, "eventpoint").Length);
    }

    [Fact]
    public void The_shortcut_goes_when_the_event_ends()
    {
        using var kit = new HudKit(10);
        Running(0, 2, 5, 3, 0);
        kit.Hud.UIPanelSeasonEventShortcutUpdate();
        Assert.True(kit.Hud.seasonEventObj!.ActiveSelf);

        GameTimeManager.Instance!.g_ServerTime = Noon.AddHours(2);
        kit.Hud.UIPanelSeasonEventShortcutUpdate();

        Assert.False(kit.Hud.seasonEventObj.ActiveSelf);
    }

    /// <summary>A finished map event step makes both shortcut strips, the dungeon's and the season event's, set their icons up afresh.</summary>
    [Fact]
    public void Resetting_the_first_set_resets_both_strips()
    {
        using var kit = new HudKit(10);
        var dungeon = kit.Hud.mainDgShortcutScript!;
        var season = kit.Hud.mainSeasonEventShortcutScript!;
        dungeon.firstSet = true;
        season.firstSet = true;

        kit.Hud.ResetDGShortcutFirstSetState();

        Assert.False(dungeon.firstSet);
        Assert.False(season.firstSet);
    }
}
