/*
 * Drives the reward tab by taps and checks what it draws, what it sends and what the purse holds.
 * Each test makes a Tab, which owns a RaceKit, and Open scripts the list answer before it builds
 * and starts the tab, then steps frames so that the answer is drawn. A test scripts the collect
 * answer before it taps a box, because the tap itself steps the frames in which the answer
 * arrives. Rows and answers are positional arrays, so the order of their elements matters.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The reward tab in a stand-in of its cowork panel, driven by taps on its boxes and its confirmation: the grid from
/// the reward list, the count of boxes still to take, a box's collect request and the reward its answer grants into
/// the purse, the list entry of the box's own index patched, and the taps that must send nothing.
/// </summary>
public sealed class GuildRewardBoxTests
{
    private const int Gold = 1;

    /// <summary>A reward row [index, kind, value, amount, key].</summary>
    private static object?[] Box(int index, int amount, int key = 0) => [index, Gold, 0, amount, key];

    private sealed class Tab : IDisposable
    {
        /// <summary>
        /// Made with the Tab and not in Open, so a test can add a HUD to the kit before the tab
        /// opens.
        /// </summary>
        public readonly RaceKit Kit = new();
        public GuildGameRewardPop Pop = null!;
        public GuildGameRewardPopConfirm Confirm = null!;

        /// <summary>Opens the tab as the cowork panel does, on a reward list of these rows, earned and still closed counts.</summary>
        public Tab Open(object?[][] rows, int earned, int closed, int rank = 2)
        {
            // Has to be stored before StartRewardPop: the host answers a mode that has no entry
            // here with null.
            Kit.Answers["guildmissionreward"] = [0, rank, 1, rows, earned, closed];
            Pop = GuildGameRewardTemplates.Build(Kit.Cowork.SceneObject);
            Confirm = GuildGameRewardTemplates.BuildConfirm(Kit.Cowork.SceneObject);
            // The confirmation is put on the panel before the panel is handed to StartRewardPop.
            Kit.Cowork.guildGameRewardPopConfirm = Confirm;
            Kit.Host.Step();
            Pop.StartRewardPop(Kit.Cowork);
            Kit.Host.Step(5);
            return this;
        }

        /// <summary>
        /// Worked out again at each read. Null and inactive boxes are dropped and the grid order is
        /// kept, so Shown[1] is the box of the second reward row.
        /// </summary>
        public List<GuildGameRewardBoxAniScript> Shown => [.. Pop.rewardBoxAni.Where(b => b != null && b.SceneObject.ActiveSelf).Select(b => b!)];

        public string Count => Pop.rewardCountLabel!.Text;

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Keyed is how many of the first rows carry key 1 and so must show as opened.
    /// </summary>
    public sealed record GridCase(string Name, int Rows, int Keyed, int Earned, int Closed, string Count)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The count text is closed over earned and does not follow the grid: fourteen rows fill twelve
    /// boxes, yet the label reads 14/14.
    /// </summary>
    public static TheoryData<GridCase> GridCases => new()
    {
        new("no reward rows", 0, 0, 0, 0, "0/0"),
        new("five rows, two opened, three of five left", 5, 2, 5, 3, "3/5"),
        new("twelve rows, none opened", 12, 0, 12, 12, "12/12"),
        new("fourteen rows: the grid's twelve boxes", 14, 0, 14, 14, "14/14"),
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void The_grid_shows_a_box_per_reward_row_opened_where_a_key_is_and_the_count_of_boxes_left(GridCase c)
    {
        // Five rows with two keyed give indexes 20 to 24 with keys 1, 1, 0, 0, 0, so the first two
        // boxes are the opened ones.
        using var tab = new Tab().Open([.. Enumerable.Range(0, c.Rows).Select(i => Box(20 + i, 100 + i, i < c.Keyed ? 1 : 0))], c.Earned, c.Closed);

        Assert.Equal(c.Count, tab.Count);
        Assert.Equal(Math.Min(c.Rows, 12), tab.Shown.Count);
        Assert.Equal(c.Rows == 0, tab.Pop.rewardNoneLabel!.SceneObject.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, Math.Min(c.Rows, 12)).Select(i => i < c.Keyed), tab.Shown.Select(b => b.boxAniObj!.ActiveSelf));
        // The opened and the closed picture of a box exclude each other; a box showing both or
        // neither fails here.
        Assert.All(tab.Shown, b => Assert.Equal(!b.boxAniObj!.ActiveSelf, b.rewardBox!.ActiveSelf));
        // Checked in the case without rows too, so the eighth box has to exist and stand in its
        // place even when nothing is shown.
        Assert.Equal(GuildGameRewardPop.BoxPlace(7), tab.Pop.rewardBoxAni[7]!.Transform.LocalPosition);
    }

    [Fact]
    public void A_box_asks_for_its_own_index_and_its_answer_pays_the_purse_counts_down_and_patches_that_entry()
    {
        // The indexes differ from the grid places: the entry patched is the one of the box's index.
        using var tab = new Tab().Open([Box(31, 5, key: 1), Box(30, 5), Box(32, 5)], earned: 3, closed: 2);
        // The answer pays 700 where the list row said 5, so a purse paid from the list instead of
        // the answer would fail.
        tab.Kit.Answers["guildmissionrewardcollect"] = [30, new object?[] { Gold, 0, 700 }];
        long before = UserDataManager.Instance.GetGold();
        // Even on the real server the grant is local: the collect itself is the record.
        StateManager.Instance.ActiveRealServer = true;
        // Opening the tab has already sent the list request; skipping it leaves what the tap alone
        // sends.
        int sentBefore = tab.Kit.Sent().Length;

        // The second box holds index 30, while its place in the grid is 1.
        tab.Kit.Tap(tab.Shown[1].moveObj);

        Assert.Equal(["guildmissionrewardcollect"], tab.Kit.Sent().Skip(sentBefore));
        var sent = Assert.Single(tab.Kit.Sent("guildmissionrewardcollect"));
        // The arguments travel as strings, with the box's index last.
        Assert.Equal($"[\"{RaceKit.Me}\",\"0\",\"30\"]", sent.Data);
        Assert.Equal(before + 700, UserDataManager.Instance.GetGold());
        // One collected box takes the count from 2/3 to 1/3; the earned total stays.
        Assert.Equal("1/3", tab.Count);
        Assert.True(tab.Confirm.SceneObject.ActiveSelf);
        var list = RaceKit.Guild.CoworkMissionRewardList;
        // The entry of index 30 turns to key 1 and amount 700. The order and the two neighbours
        // stay as they were listed.
        Assert.Equal([(31, 1, 5), (30, 1, 700), (32, 0, 5)], list.Select(r => (r.cmr_Index, r.cmr_RewardItemData.rewardKey, r.cmr_RewardItemData.reward_amount)));
        Assert.True(tab.Shown[1].boxAniObj!.ActiveSelf);
        Assert.False(tab.Shown[1].rewardBox!.ActiveSelf);

        tab.Kit.Tap(tab.Confirm.confirmObj!.GetComponent<Button>());
        Assert.False(tab.Confirm.SceneObject.ActiveSelf);
        // Closing flies the icon; it pays nothing more.
        tab.Kit.Host.Step(120);
        Assert.Equal(before + 700, UserDataManager.Instance.GetGold());
    }

    /// <summary>
    /// Drops and Items are the expected numbers of children in the two HUD groups just after the
    /// confirmation closes.
    /// </summary>
    public sealed record FlightCase(string Name, e_RewardType Kind, int Drops, int Items)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<FlightCase> FlightCases => new()
    {
        new("gold flies as a drop icon", e_RewardType.Gold, 1, 0),
        new("cash flies as a drop icon", e_RewardType.Cash, 1, 0),
        new("experience flies as a reward item", e_RewardType.Exp, 0, 1),
        new("a material without the warehouse gauge has no target", e_RewardType.Mater, 0, 0),
        new("a hero does not fly", e_RewardType.Character, 0, 0),
        new("a graded hero does not fly", e_RewardType.GradedCharacter, 0, 0),
        new("a roulette star does not fly", e_RewardType.RouletteStar, 0, 0),
    };

    [Theory]
    [MemberData(nameof(FlightCases))]
    public void Closing_the_confirmation_flies_the_reward_to_the_hud_but_for_heroes_and_stars(FlightCase c)
    {
        using var tab = new Tab();
        // Brings the counters and the two flight templates, but no warehouse gauge, which is why
        // the material case expects nothing to fly.
        tab.Kit.WithHud();
        tab.Open([Box(0, 5)], earned: 1, closed: 1);
        tab.Kit.Answers["guildmissionrewardcollect"] = [0, new object?[] { (int)c.Kind, 101, 3 }];
        long cash = UserDataManager.Instance.GetCash();

        tab.Kit.Tap(tab.Shown[0].moveObj);
        // Steps one frame instead of Tap's default five, so that the icon is counted while it is
        // still under its group.
        tab.Kit.Tap(tab.Confirm.confirmObj!.GetComponent<Button>(), 1);

        Assert.False(tab.Confirm.SceneObject.ActiveSelf);
        Assert.Equal(c.Drops, tab.Kit.GroupCount(e_FieldBalloonGroup.FieldItemDropHUD));
        Assert.Equal(c.Items, tab.Kit.GroupCount(e_FieldBalloonGroup.RewarItemEventDropHUD));
        // The granted amount is 3, and only the cash case may move the cash.
        Assert.Equal(cash + (c.Kind == e_RewardType.Cash ? 3 : 0), UserDataManager.Instance.GetCash());
    }

    public sealed record SilentTap(string Name, int Earned, int Closed, bool TapTwice)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<SilentTap> SilentTaps => new()
    {
        new("every earned box taken: only the no-keys text", 3, 0, false),
        new("a second tap while the first one's answer is awaited", 3, 3, true),
    };

    [Theory]
    [MemberData(nameof(SilentTaps))]
    public void Taps_that_cannot_open_a_box_send_nothing_and_pay_nothing(SilentTap c)
    {
        // No row carries a key, so in the first case the boxes still look closed and it is the
        // closed count of 0 that must stop the tap.
        using var tab = new Tab().Open([Box(0, 5), Box(1, 5), Box(2, 5)], c.Earned, c.Closed);
        // An answer without a reward: the box stays opening.
        tab.Kit.Answers["guildmissionrewardcollect"] = [];
        long before = UserDataManager.Instance.GetGold();
        var box = tab.Shown[0];

        tab.Kit.Tap(box.moveObj);
        if (c.TapTwice) tab.Kit.Tap(box.moveObj);

        // With two taps the first one's request is the single one; with no box left there is none.
        Assert.Equal(c.TapTwice ? 1 : 0, tab.Kit.Sent("guildmissionrewardcollect").Length);
        Assert.Equal(before, UserDataManager.Instance.GetGold());
        Assert.False(tab.Confirm.SceneObject.ActiveSelf);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", c.Closed, c.Earned), tab.Count);
        // The group can be null, which counts as no text shown. Inactive labels are searched as
        // well.
        var texts = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.TextHud);
        bool noKeys = texts != null && texts.GetComponentsInChildren<Label>(true).Any(l => l.Text == "No keys left.");
        Assert.Equal(!c.TapTwice, noKeys);
    }
}
