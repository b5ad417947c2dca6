/*
 * Runs the brick tower screen in a headless host, from the server's reply to the requests the
 * screen sends back. State builds the reply as a positional array, and Screen prepares the shared
 * managers, parses the reply and finds the panel it opened. Start, Land and Miss then play a game,
 * after which the tests read widgets, user data and sent requests. A game begins on playfield
 * floor 1, so loops land from floor 2; the combined floor adds 100 for each level below the
 * current one.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.BrickTower;

/// <summary>
/// The brick tower game's screen from its template, opened by a "minigameinfo" reply and driven through its
/// widgets; the requests are read as the server receives them.
/// </summary>
public class TowerPanelTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Expected captions are looked up by index in the loaded label table, so a change of wording
    /// there does not break the tests.
    /// </summary>
    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>A tower state: level, plays, collected rewards, today's best, the floor the building shows, the checkpoint step.</summary>
    internal static object?[] State(int level = 1, int plays = 3, int rewardIndex = 0, int top = 0, int unitFloor = 0, int step = 10,
        int rewards = 15, int replays = 0, int continues = 0, string reset = "260316000000")
        => [(long)plays, 0L, (long)level, (long)rewardIndex, (long)replays, (long)continues, new object?[] { 5L, 10L }, new object?[] { 3L, 6L },
            4L, 50L, (long)step, (long)top, (long)unitFloor,
            Enumerable.Range(1, rewards).Select(s => (object?)new object?[] { 1L, 0L, 100L * s }).ToArray(), 0L, reset];

    /// <summary>
    /// One opened screen together with the host it runs in. It owns the host, so each test holds it
    /// in a using declaration; the managers it prepares are reached through static instances, which
    /// the constructor fills afresh.
    /// </summary>
    internal sealed class Screen : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the host exists by the time the
        /// managers are used there.
        /// </summary>
        public readonly HeadlessHost Host = WireKit.Host();
        public UIPanelTowerGame Panel = null!;

        /// <summary>
        /// The ping goes into the reply as text and decides whether the state opens the panel, as
        /// the default does, or is merely stored. The user, clock, UI root and templates are set up
        /// before the reply is parsed, because parsing it opens the screen.
        /// </summary>
        public Screen(object?[] state, int ping = DBCallBackManager.TowerInfoOpenPanel)
        {
            // This id is the "77" that heads the request bodies the tests compare.
            User.UserGuid = 77;
            // Called this way, AddCash sets the purse instead of adding to it: a test that calls
            // it again with 4 then reads 4, not 104.
            User.AddCash(100, false, true);
            StateManager.Instance.ActiveRealServer = true;
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
            // The server's clock starts at noon. Reset times in the states are measured from here,
            // and State's default reset is the midnight that follows.
            GameTimeManager.Instance!.SetServerTimeText("260315120000");
            PanelKit.MakeUiRoot(Host.World);
            TowerGameTemplates.Register(Host.World);
            DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("minigameinfo", 0, state, ["5", ping.ToString(CultureInfo.InvariantCulture)]));
            var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TowerGame);
            // A store-only reply opens no panel; Panel then stays null, and View and the game
            // helpers cannot be used.
            if (obj != null) Panel = obj.GetComponent<UIPanelTowerGame>()!;
            Host.Step(10);
        }

        /// <summary>
        /// Looked up on each use, because leaving the screen clears towerView.
        /// </summary>
        public TowerView View => Panel.towerView!;
        /// <summary>
        /// A missing widget counts as not shown, so a test can ask without checking for null first.
        /// </summary>
        public bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;
        public bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

        public void Tap(Component widget)
        {
            // The two frames after the tap let the screen act on it before the test looks. They
            // also pass game time, which matters to the tap lock.
            UiTaps.Tap(Host, widget);
            Host.Step(2);
        }

        /// <summary>Starts a free play and runs out its countdown.</summary>
        public void Start()
        {
            // With a free play left this button starts the game at once. With none it asks for
            // payment first, so tests of paid games tap startOKBtn themselves instead of calling
            // Start.
            Tap(Panel.startBtn!);
            // At 60 frames a second, 200 frames are a little over three seconds, enough to outlast
            // the countdown.
            Host.Step(200);
            Assert.True(Panel.gamePlay);
        }

        /// <summary>Lands the sliding block exactly on the one below, straight on the playfield.</summary>
        public void Land()
        {
            // Read anew on each call, since a landing brings in the next block. It is null once
            // the level's last floor is reached, so Land must not be called after that.
            var block = View.activeBlock!;
            block.GetComponent<QVBlockMovement>()!.shouldMove = false;
            var p = block.Transform.LocalPosition;
            // Only X is taken from the block below; Y and Z keep the block on its own floor. With
            // equal X nothing overhangs, so the block keeps its width however many landings
            // follow.
            block.Transform.LocalPosition = new System.Numerics.Vector3(View.oldBlock!.Transform.LocalPosition.X, p.Y, p.Z);
            // Calling the view directly goes round the touch zone and its tap lock, so a hundred
            // landings can follow each other without a frame between them.
            View.PlayTouchTowerGame();
        }

        /// <summary>Puts the sliding block far beside the tower and taps the touch zone.</summary>
        public void Miss()
        {
            var block = View.activeBlock!;
            // The block must stand still, or it would slide on during the frames stepped below.
            block.GetComponent<QVBlockMovement>()!.shouldMove = false;
            var p = block.Transform.LocalPosition;
            block.Transform.LocalPosition = new System.Numerics.Vector3(50, p.Y, p.Z);
            // Lets the lock of an earlier tap run out; otherwise the tap that should miss would be
            // dropped.
            Host.Step(20);
            Tap(Panel.touchZone!);
        }

        /// <summary>
        /// Lists the modes in the order sent, leaving out requests that do not belong to the mini
        /// game.
        /// </summary>
        public string[] Modes() => WireKit.Sent(Host).Select(r => r.Mode).Where(m => m.StartsWith("minigame", StringComparison.Ordinal)).ToArray();
        /// <summary>
        /// Returns the raw bodies of one mode in the order sent, so tests compare the exact text
        /// the server receives.
        /// </summary>
        public string[] Data(string mode) => WireKit.Sent(Host, mode).Select(r => r.Data).ToArray();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The right column as drawn: the purse, today's best, the level's floors and the reset time stand clear of the
    /// five reward rows, and the collect and ranking buttons beside them cover none.
    /// </summary>
    [Fact]
    public void The_right_columns_texts_and_buttons_stand_clear_of_the_reward_rows()
    {
        // With floor 150 reached and five rewards collected, rewards 6 and 7 wait, so the collect
        // button is drawn and can be measured.
        using var s = new Screen(State(level: 2, rewardIndex: 5, top: 150));
        var p = s.Panel;
        // Switched on by hand so that the reset caption and time are among the widgets measured.
        p.resetTimeObj!.SetActive(true);
        s.Host.Step(2);
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(s.Host.World, drawn);
        bool Under(DrawnWidget d, Transform? t) => t != null && d.Widget.Transform.IsChildOf(t);
        var rows = drawn.Where(d => d.Widget.SceneObject.Name == "Back" && Under(d, p.rewardItemParent)).ToList();
        Assert.Equal(TowerGameRules.RewardsPerLevel, rows.Count);
        string[] column = ["GoldLabel", "CashLabel", "TodayCaption", "TodayTopLabel", "FloorLabel", "ResetCaption", "ResetTimeLabel"];
        // Labels inside the reward rows are left out, because a row's own text naturally lies over
        // its backing.
        var others = drawn.Where(d => (d.Widget is Label && column.Contains(d.Widget.SceneObject.Name) && !Under(d, p.rewardItemParent))
            || d.Widget.SceneObject == p.rankBtn!.SceneObject || d.Widget.SceneObject == p.getRewardBtn!.SceneObject).ToList();
        // Without a minimum count the loops below would pass when the column's widgets are not
        // drawn at all.
        Assert.True(others.Count >= 5 + 6, $"only {others.Count} of the column's widgets are drawn");
        // Two rectangles overlap only when they do so on both axes. The strict comparisons let
        // edges touch.
        foreach (var o in others)
            foreach (var r in rows)
                Assert.False(o.Rect.X < r.Rect.Right && r.Rect.X < o.Rect.Right && o.Rect.Y < r.Rect.Bottom && r.Rect.Y < o.Rect.Bottom,
                    $"{o.Widget.SceneObject.Name} at {o.Rect} covers the reward row at {r.Rect}");
    }

    /// <summary>The playfield is put away while the ranking lies over the screen, the sky in its place, and comes back when it closes.</summary>
    [Fact]
    public void The_playfield_is_put_away_while_the_ranking_is_open()
    {
        using var s = new Screen(State());
        var p = s.Panel;
        s.Start();
        s.Land();
        s.Host.Step(30);
        // The ranking is opened from the ready popup, so the game is ended and its end popup
        // dismissed first.
        s.Miss();
        s.Host.Step(120);
        Assert.False(p.gamePlay);
        s.Tap(p.playEndBtn!);
        var field = p.towerViewParent!.SceneObject;
        Assert.True(field.ActiveSelf);

        s.Tap(p.rankBtn!);
        var ranking = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TowerGameRanking)!;
        Assert.True(ranking.ActiveInHierarchy);
        Assert.False(field.ActiveSelf);
        // The sky stands in the play area meanwhile, so the town does not show through it.
        Assert.True(s.Shown(p.playAreaCover));

        s.Tap(ranking.GetComponent<UIPanelTowerGameRanking>()!.okBtn!);
        s.Host.Step(60);
        Assert.False(ranking.ActiveInHierarchy);
        Assert.True(field.ActiveSelf);
        Assert.False(s.Shown(p.playAreaCover));
    }

    [Fact]
    public void The_strip_at_level_2_with_150_floors_and_5_rewards_collected_waits_at_120_and_140_and_collects_7_then_6()
    {
        // Floor 150 has earned 150 / 20 = 7 rewards and five are collected, so numbers 6 and 7
        // wait in the first two rows, at floors 120 and 140.
        using var s = new Screen(State(level: 2, rewardIndex: 5, top: 150));
        var p = s.Panel;
        Assert.Equal([1, 1, 0, 0, 0], p.rewardItems.Select(i => i.rewardGetType));
        Assert.Equal(new[] { 120, 140, 160, 180, 200 }.Select(TowerGameRankItem.ScoreText), p.rewardItems.Select(i => i.floorLabel!.Text));
        Assert.True(s.Shown(p.getRewardBtn));
        // The button stands one row step along, beside the second row, which is the last one
        // waiting.
        Assert.Equal(UIPanelTowerGame.REWARD_ITEM_Y_OFFSET * 1, p.getRewardBtn!.Transform.LocalPosition.Y);

        s.Tap(p.getRewardBtn);

        // One request carries both rewards, the highest number first.
        Assert.Equal(["[\"77\",[\"7\",\"6\"]]"], s.Data("minigamereward"));
        Assert.Equal([2, 2, 0, 0, 0], p.rewardItems.Select(i => i.rewardGetType));
        Assert.Equal(7, User.UserTowerGameData.rewardServerIndex);
        Assert.False(s.Shown(p.getRewardBtn));
    }

    [Fact]
    public void Each_reward_item_shows_its_kind_amount_and_state_and_the_icons_mark_the_collected_floors_of_the_level()
    {
        // Level 2 with 6 rewards collected and 150 floors today: 120 collected, 140 waiting, the rest ahead. The
        // rewards alternate gold and cash, reward n paying 100 n.
        var state = State(level: 2, rewardIndex: 6, top: 150);
        // Index 13 is the reward list in State's array. Each entry holds kind, a zero and amount,
        // with kind 1 gold and 2 cash; the strip of level 2 starts at reward 6, an even one, hence
        // cash 600.
        state[13] = Enumerable.Range(1, 15).Select(n => (object?)new object?[] { n % 2 == 0 ? 2L : 1L, 0L, 100L * n }).ToArray();
        using var s = new Screen(state);
        var p = s.Panel;
        Assert.Equal([2, 1, 0, 0, 0], p.rewardItems.Select(i => i.rewardGetType));
        Assert.Equal(["600", "700", "800", "900", "1000"], p.rewardItems.Select(i => i.rewardLabel!.Text));
        Assert.Equal(["category_cash", "category_gold", "category_cash", "category_gold", "category_cash"],
            p.rewardItems.Select(i => i.rewardSprite!.SpriteName));
        Assert.Equal([true, false, false, false, false], p.rewardItems.Select(i => s.Shown(i.completeGroup)));
        // The check sprite marks a reward as earned, so the waiting one at 140 has it too, while
        // the complete group above is for collected ones.
        Assert.Equal([true, true, false, false, false], p.rewardItems.Select(i => s.Shown(i.rewardCheckSprite)));

        var icons = Enumerable.Range(0, p.rewardIconParent!.ChildCount).Select(p.rewardIconParent.GetChild).ToList();
        string unit = Label(UIPanelTowerGame.FloorUnitLabel);
        Assert.Equal(new[] { 120, 140, 160, 180, 200 }.Select(f => f + unit), icons.Select(i => i.SceneObject.GetComponentInChildren<Label>(true)!.Text));
        // Unlike the rows, these icons tick collected floors alone: 140 is reached but still
        // unticked.
        Assert.Equal([true, false, false, false, false], icons.Select(i => i.Find("Check_Sprite")!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The checkpoint is the playfield floor rounded down to a multiple of the step: combined 157
    /// at level 2 is floor 57, which gives 50, and 105 is floor 5, which gives none. A step of 0
    /// has no checkpoints, and floor 1 is none even with step 1. Two continues bought use up the
    /// state's two prices.
    /// </summary>
    public static readonly TheoryData<string, object?[], int, int> Continues = new()
    {
        // state, the floor the miss comes at (combined), the checkpoint (playfield floor, 0 none)
        { "157 with step 10", State(level: 2, step: 10), 157, 50 },
        { "105 with step 10", State(level: 2, step: 10), 105, 0 },
        { "157 with step 0", State(level: 2, step: 0), 157, 0 },
        { "floor 1 with step 1", State(level: 2, step: 1), 101, 0 },
        { "157 with every continue bought", State(level: 2, step: 10, continues: 2), 157, 0 },
    };

    [Theory]
    [MemberData(nameof(Continues))]
    public void A_miss_offers_a_continue_from_the_checkpoint_while_one_is_left(string name, object?[] state, int missAt, int checkpoint)
    {
        _ = name;
        using var s = new Screen(state);
        var p = s.Panel;
        s.Start();
        // The game already stands on combined floor 101, so a miss at 157 takes 56 landings and a
        // miss at 101 takes none.
        for (int floor = 2; floor <= missAt - 100; floor++) s.Land();
        Assert.Equal(missAt, p.nowScore);
        s.Miss();

        Assert.False(p.gamePlay);
        Assert.True(s.Shown(p.groupPopup[UIPanelTowerGame.EndPopup]));
        Assert.Equal(checkpoint > 0, s.Shown(p.continuBtn));
        Assert.True(s.Shown(p.playEndBtn));
        if (checkpoint == 0) return;

        Assert.Equal("3", p.continuPriceLabel!.Text);
        long cash = User.GetCash();
        s.Tap(p.continuBtn!);
        s.Tap(p.continueOKBtn!);
        Assert.Equal(cash - 3, User.GetCash());
        // The body holds the user, the kind of purchase (1 a continue, 2 a replay) and the
        // zero-based place of its price in the list.
        Assert.Equal(["[\"77\",\"1\",\"0\"]"], s.Data("minigamecash"));
        // The view counts floors within the level and the panel combined ones, so checkpoint 50
        // reads 50 and 150.
        Assert.Equal((checkpoint, 100 + checkpoint), (s.View.totalScore, p.nowScore));
        // The tower is set back to one block a floor, so checkpoint 50 leaves 50 blocks in the
        // list.
        Assert.Equal(checkpoint - 1, s.View.blockList.Count - 1);
        s.Host.Step(200);
        Assert.True(p.gamePlay);
    }

    /// <summary>
    /// As drawn after a miss with a continue left: the continue's price stands inside the end popup, unclipped and
    /// under no other widget; the end button brings back the ready popup with the time left to the daily reset.
    /// </summary>
    [Fact]
    public void The_end_popup_shows_the_continues_price_and_its_end_button_the_time_to_the_reset()
    {
        // Checkpoints at each second floor make a miss on floor 5 offer a continue from floor 4.
        // The reset lies 1:01:06 after the host's noon.
        using var s = new Screen(State(level: 1, step: 2, reset: "260315130106"));
        var p = s.Panel;
        s.Start();
        for (int floor = 2; floor <= 5; floor++) s.Land();
        s.Miss();
        s.Host.Step(2);

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(s.Host.World, drawn);
        // The list is in drawing order, so the widgets after this index are those painted over the
        // price.
        int at = drawn.FindIndex(d => d.Widget == p.continuPriceLabel);
        Assert.True(at >= 0, "the continue's price is not drawn");
        var price = drawn[at];
        Assert.Equal("3", p.continuPriceLabel!.Text);
        var frame = drawn.Single(d => d.Widget.SceneObject.Name == "Frame" && d.Widget.Transform.IsChildOf(p.groupPopup[UIPanelTowerGame.EndPopup]!.Transform)).Rect;
        static bool Inside(Hollowmere.Engine.Rendering.ScreenRect inner, Hollowmere.Engine.Rendering.ScreenRect outer) => inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;
        Assert.True(Inside(price.Rect, price.Clip), $"the price at {price.Rect} is clipped by {price.Clip}");
        Assert.True(Inside(price.Rect, frame), $"the price at {price.Rect} stands outside the end popup at {frame}");
        float cx = price.Rect.X + price.Rect.Width / 2, cy = price.Rect.Y + price.Rect.Height / 2;
        // A widget counts as covering the price when it holds the price's centre point; one that
        // merely touches its edge passes.
        var over = drawn.Skip(at + 1).Where(d => d.Rect.X <= cx && cx <= d.Rect.Right && d.Rect.Y <= cy && cy <= d.Rect.Bottom).ToList();
        Assert.True(over.Count == 0, "the price lies under " + string.Join(", ", over.Select(d => d.Widget.SceneObject.Name)));

        s.Tap(p.playEndBtn!);
        s.Host.Step(2);

        Assert.True(s.Shown(p.groupPopup[UIPanelTowerGame.ReadyPopup]));
        Assert.True(s.Shown(p.resetTimeLabel));
        Assert.Matches(@"^\d\d:\d\d:\d\d$", p.resetTimeLabel!.Text);
        // The last digit is left open, since the countdown has lost the few seconds the game took.
        Assert.StartsWith("01:01:0", p.resetTimeLabel.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Floors_are_saved_at_the_first_landing_and_the_end_and_the_building_floor_at_each_twenty_above_its_own()
    {
        // The building already shows floor 40, so passing 20 and 40 reports nothing and 60 is the
        // one building floor sent.
        using var s = new Screen(State(level: 1, unitFloor: 40));
        var p = s.Panel;
        s.Start();
        for (int floor = 2; floor <= 61; floor++) s.Land();
        s.Miss();

        Assert.Equal(["minigamesave", "minigamecfloor", "minigamesave"], s.Modes());
        // The first landing saves floor 2 and the miss saves floor 61; the landings between them
        // send no save.
        Assert.Equal(["[\"77\",\"1\",\"2\",\"3\"]", "[\"77\",\"1\",\"61\",\"3\"]"], s.Data("minigamesave"));
        Assert.Equal(["[\"77\",\"60\"]"], s.Data("minigamecfloor"));
        var t = User.UserTowerGameData;
        Assert.Equal((2, 61, 60), (t.playCount, t.todayTopFloor, t.fieldUnitFloor));
        // Floor 61 has passed 20, 40 and 60, so three rewards wait.
        Assert.Equal([1, 1, 1, 0, 0], p.rewardItems.Select(i => i.rewardGetType));
    }

    [Fact]
    public void Floor_100_ends_the_level_with_the_tower_reward_and_the_ready_popup_offers_no_start()
    {
        using var s = new Screen(State(level: 1));
        var p = s.Panel;
        s.Start();
        // Ninety-nine landings on top of the first floor reach 100, which ends the game without a
        // miss.
        for (int floor = 2; floor <= 100; floor++) s.Land();

        Assert.False(p.gamePlay);
        Assert.Equal(Label(UIPanelTowerGame.TowerRewardLabel), p.endTitleLabel!.Text);
        Assert.Equal(2, p.floorOverType);
        Assert.Null(s.View.activeBlock);
        // The floor reports go out behind the network overlay; the player taps once it is gone.
        s.Host.Step(30);
        s.Tap(p.completeBtn!);
        Assert.True(s.Shown(p.groupPopup[UIPanelTowerGame.ReadyPopup]));
        Assert.False(s.Shown(p.startBtn));
        Assert.Equal(Label(UIPanelTowerGame.LevelDoneLabel), p.playOverLabel!.Text);
    }

    /// <summary>
    /// Floor 100 is the top of level 1, and two replays used match the two prices in the state.
    /// </summary>
    public static readonly TheoryData<string, object?[], int> NoStart = new()
    {
        // state, what the ready popup offers (1 no replay left, 2 the level is done)
        { "level 1 done", State(level: 1, top: 100, rewardIndex: 5), 2 },
        { "every replay used", State(plays: 0, replays: 2, top: 45), 1 },
    };

    [Theory]
    [MemberData(nameof(NoStart))]
    public void Opening_the_ranking_brings_back_no_start_the_ready_popup_withholds(string name, object?[] state, int offer)
    {
        _ = name;
        using var s = new Screen(state);
        var p = s.Panel;
        Assert.Equal(offer, p.floorOverType);
        Assert.False(s.Shown(p.startBtn));
        // Opening the ranking changes what the screen shows, so the button is checked again
        // afterwards.
        s.Tap(p.rankBtn!);
        Assert.False(s.Shown(p.startBtn));
    }

    [Fact]
    public void Collecting_the_rewards_of_a_finished_level_brings_back_no_start()
    {
        using var s = new Screen(State(level: 1, top: 100));
        var p = s.Panel;
        Assert.False(s.Shown(p.startBtn));
        s.Tap(p.getRewardBtn!);
        // None of the five rewards was collected before, so all go out in one request, from 5 down
        // to 1.
        Assert.Equal(["[\"77\",[\"5\",\"4\",\"3\",\"2\",\"1\"]]"], s.Data("minigamereward"));
        Assert.False(s.Shown(p.startBtn));
    }

    [Fact]
    public void The_daily_reset_leaves_the_screen_alone_while_rewards_wait_to_be_collected()
    {
        // The day resets 10 s after the server's 12:00:00, with two rewards not yet collected and no free play
        // left, so the ready popup counts down.
        using var s = new Screen(State(plays: 0, top: 45, reset: "260315120010"));
        var p = s.Panel;
        // Twelve seconds at 60 frames each carry the clock past the reset.
        s.Host.Step(60 * 12);
        // The reset is noted as due, but the popup and the collect button stay, so the two rewards
        // earned by floor 45 can still be taken.
        Assert.True(p.gIsCanReset);
        Assert.False(p.gIsResetTime);
        Assert.True(s.Shown(p.groupPopup[UIPanelTowerGame.ReadyPopup]));
        Assert.True(s.Shown(p.getRewardBtn));
    }

    [Fact]
    public void Taps_within_the_tap_lock_are_dropped()
    {
        using var s = new Screen(State());
        var p = s.Panel;
        s.Start();
        s.View.activeBlock!.GetComponent<QVBlockMovement>()!.shouldMove = false;
        var first = s.View.activeBlock;
        // At X 0 the stopped block lies over the tower, so the first tap lands it as floor 2.
        first.Transform.LocalPosition = first.Transform.LocalPosition with { X = 0 };

        s.Tap(p.touchZone!);
        Assert.Equal(2, s.View.totalScore);
        s.View.activeBlock!.GetComponent<QVBlockMovement>()!.shouldMove = false;
        // Only the two frames inside Tap have passed since the last one, so this tap falls within
        // the lock and the floor stays at 2.
        s.Tap(p.touchZone!);
        Assert.Equal(2, s.View.totalScore);
        s.Host.Step(20);
        s.Tap(p.touchZone!);
        // The block was stopped wherever it happened to be, so the tap may land or miss. A landing
        // makes the score 3, and a miss adds 1 for the ended game; a dropped tap would leave 2.
        Assert.NotEqual(2, s.View.totalScore + (s.View.isGameOver ? 1 : 0));
    }

    [Fact]
    public void The_first_exit_with_rewards_waiting_only_warns_and_the_second_leaves()
    {
        // Floor 45 has earned two rewards and none is collected, which is what makes the first
        // exit warn.
        using var s = new Screen(State(top: 45));
        var p = s.Panel;
        s.Tap(p.exitBtn!);
        Assert.True(s.Shown(p.groupPopup[UIPanelTowerGame.MessagePopup]));
        Assert.Equal(Label(UIPanelTowerGame.RewardsWaitingLabel), p.playOverLabel!.Text);
        Assert.True(s.Shown(p));

        s.Tap(p.exitBtn!);
        Assert.False(s.Shown(p));
        Assert.Null(p.towerView);
    }

    /// <summary>
    /// Level 2 needs ten rewards, so seven are too few. Levels 0 and 4 fail on the level itself,
    /// though all fifteen rewards are there.
    /// </summary>
    public static readonly TheoryData<string, object?[]> Unplayable = new()
    {
        { "a short reward list", State(level: 2, rewards: 7) },
        { "level 0", State(level: 0) },
        { "level 4", State(level: 4, rewards: 15) },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_state_without_its_rewards_or_with_a_level_outside_1_to_3_shows_no_items_and_offers_no_game(string name, object?[] state)
    {
        _ = name;
        using var s = new Screen(state);
        var p = s.Panel;
        Assert.False(p.playable);
        Assert.Empty(p.rewardItems);
        Assert.False(s.Shown(p.startBtn));
        // The hidden button cannot be tapped, so its handler is called directly to show that it
        // refuses as well.
        p.StartBtnClick();
        s.Host.Step(200);
        Assert.False(p.gamePlay);
        Assert.Empty(s.Modes());
        Assert.Empty(s.Host.World.Errors);
    }

    [Fact]
    public void The_daily_reset_waits_for_the_running_game_and_then_closes_its_end_popup()
    {
        // The server's clock stands at 12:00:00; the day resets 10 s later. With no free play left the ready
        // popup counts down to it, and a paid replay is played.
        using var s = new Screen(State(plays: 0, reset: "260315120010"));
        var p = s.Panel;
        Assert.True(s.Shown(p.replayPriceObj));
        s.Tap(p.startBtn!);
        s.Tap(p.startOKBtn!);
        Assert.Equal(["[\"77\",\"2\",\"0\"]"], s.Data("minigamecash"));
        s.Host.Step(200);
        Assert.True(p.gamePlay);
        s.Land();
        // Ten more seconds on top of the countdown already played bring the reset into the running
        // game.
        s.Host.Step(60 * 10);
        // The reset is now due, yet the game and its touch zone stay until the miss ends the play.
        Assert.True(p.gIsCanReset);
        Assert.True(p.gamePlay);
        Assert.True(s.Shown(p.touchZone));

        s.Miss();
        s.Host.Step(3);

        // A miss would normally leave the end popup open; the waiting reset closes it within three
        // frames and the ready popup does not take its place.
        Assert.False(s.Shown(p.groupPopup[UIPanelTowerGame.EndPopup]));
        Assert.False(s.Shown(p.groupPopup[UIPanelTowerGame.ReadyPopup]));
        Assert.False(p.gIsResetTime);
    }

    [Fact]
    public void The_store_only_ping_keeps_the_state_and_opens_nothing()
    {
        // The floor of 45 is there to be recognised: it can be read back from the user data
        // although no panel was opened.
        using var s = new Screen(State(top: 45), DBCallBackManager.TowerInfoStoreOnly);
        Assert.Null(s.Panel);
        Assert.True(User.IsLoadedUserTowerInfo);
        Assert.Equal(45, User.UserTowerGameData.todayTopFloor);
    }
}
