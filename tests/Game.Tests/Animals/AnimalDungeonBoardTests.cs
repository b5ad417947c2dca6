/*
 * Plays the animal dungeon board the way a player would and checks it from two sides: what the
 * panel shows, and what the manager's board info and the purse hold afterwards. Each test makes
 * its own kit, sets the state up with Board and then opens the panel, in that order, so that the
 * panel opens on that state. Taps and the back key go through the kit, and time moves as the host
 * is stepped, so a delay such as the reward popup's is reached by stepping seconds.
 */
using Hollowmere.Game.Tests.Shops.Ads;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Animals.AnimalDungeonKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>The board around its tiles: one opening at a time, the renewal countdown, the bubbles and banners, the ad and the closing.</summary>
public class AnimalDungeonBoardTests
{
    [Fact]
    public void A_second_opening_before_the_first_one_is_shown_opens_nothing_and_spends_nothing()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 2, legendary: []);
        kit.Open();
        long gold = User.GetGold();

        // Tile 2 is tried with no seconds stepped in between, while the first opening still waits
        // to be shown. Two keys are on hand, so the refusal cannot come from a lack of keys.
        kit.Buy(1);
        kit.TryBuy(2);
        kit.Host.StepSeconds(0.6);

        Assert.True(kit.Tile(1).openState);
        Assert.False(kit.Tile(2).openState);
        Assert.True(Shown(kit.Tile(2).rectObj));
        Assert.Equal([1], Manager.UserAnimalDungeonInfo.openStageList!);
        Assert.NotNull(Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward));
        // The board's default rewards pay 100 plus the tile's index, so 101 is tile 1 alone; had
        // tile 2 paid as well, the sum would be 203.
        Assert.Equal(gold + 101, User.GetGold());
    }

    [Fact]
    public void While_the_tap_game_of_one_tile_runs_no_other_tile_opens()
    {
        using var kit = new AnimalDungeonKit();
        // Only tile 0 carries an animal, so buying it starts the tap game instead of paying at
        // once; the 0 given for the others means no animal.
        Board(keys: 2, rewards: [.. Enumerable.Range(0, 9).Select(i => Gold(10, i == 0 ? Chick : 0))], legendary: []);
        kit.Open();
        kit.Buy(0);
        Assert.NotNull(kit.Game);

        // The rule is read off the state that goes with a running game: the tiles' parent is
        // hidden, the panel counts as busy, and tile 0 is in the open list before the game has
        // been played.
        Assert.False(Shown(kit.Panel.stageParent));
        Assert.True(kit.Panel.IsOpeningBusy);
        Assert.Equal([0], Manager.UserAnimalDungeonInfo.openStageList!);
    }

    /// <summary>
    /// Five rewards cover tiles 0 to 4, so tile 5 is the first index past the end and tile 7 lies
    /// well beyond it; the row with 0 rewards covers an empty list.
    /// </summary>
    [Theory]
    // rewards the board deals, the tile tapped
    [InlineData(5, 7)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    public void A_tile_the_board_deals_no_reward_for_opens_nothing(int rewards, int tile)
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 2, rewards: [.. Enumerable.Range(0, rewards).Select(i => Gold(100))], legendary: []);
        kit.Open();

        kit.Buy(tile);
        kit.Host.StepSeconds(0.6);

        Assert.False(kit.Tile(tile).openState);
        Assert.Empty(Manager.UserAnimalDungeonInfo.openStageList!);
        Assert.Null(Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward));
        // The refused opening must also leave the busy flag down, or later openings would be held
        // off.
        Assert.False(kit.Panel.IsOpeningBusy);
    }

    [Fact]
    public void Tapping_an_open_tile_only_moves_the_selection()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 2, opened: [3]);
        var panel = kit.Open();

        // Closed tile 0 is tapped first, so that the selection has to move to tile 3 and the last
        // assertion can look at the tile it left.
        kit.Tap(kit.Tile(0).clickListener);
        kit.Tap(kit.Tile(3).clickListener);

        Assert.Equal(3, panel.selectStageIndex);
        Assert.True(Shown(panel.selectObj));
        Assert.Equal(kit.Tile(3).Transform, panel.selectObj!.Transform.Parent);
        Assert.False(Shown(kit.Tile(3).btnGroup));
        Assert.False(Shown(kit.Tile(0).btnGroup));
    }

    /// <summary>
    /// The first row shows that hours run past 24 instead of turning into days, and the last that a
    /// renewal already overdue reads as zero, not as a negative time.
    /// </summary>
    [Theory]
    // time to the renewal, what the label reads
    [InlineData(26 * 3600 + 5 * 60 + 9, "26:05:09")]
    [InlineData(59, "00:00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(0, "00:00:00")]
    [InlineData(-30, "00:00:00")]
    public void The_renewal_countdown_reads_whole_hours_minutes_and_seconds(int seconds, string shown)
    {
        using var kit = new AnimalDungeonKit();
        Board();
        var panel = kit.Open();
        var board = Manager.UserAnimalDungeonInfo;
        // The extra half second absorbs the frames stepped below: 59.5 s less two frames still
        // cuts down to 59, while an exact 59 could already read 58. The info is assigned back so
        // that the new time reaches the manager even if the getter returned a copy.
        board.refreshTime = GameTimeManager.Instance!.g_ServerTime.AddSeconds(seconds + 0.5);
        Manager.UserAnimalDungeonInfo = board;
        kit.Host.Step(2);

        Assert.Equal(shown, panel.timeLabel!.Text);
    }

    [Fact]
    public void The_key_and_time_bubbles_show_while_their_area_is_held_and_the_help_bubble_toggles()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 1);
        var panel = kit.Open();
        var root = Hollowmere.Engine.Ui.UiRoot.Of(panel.SceneObject)!;

        foreach (var (area, bubble) in new[] { (panel.keyPress!, panel.keyBubble), (panel.timePress!, panel.timeBubble) })
        {
            // The press is held across two frames before the bubble is read, then released and
            // stepped again, because the bubble follows the hold and not a completed tap.
            kit.Host.Press(root.UiToScreen(area.Transform.Position));
            kit.Host.Step(2);
            Assert.True(Shown(bubble));
            kit.Host.Release();
            kit.Host.Step(2);
            Assert.False(Shown(bubble));
        }
        kit.Tap(panel.helpBtn);
        Assert.True(Shown(panel.helpBubble));
        // The help bubble is opened by one button and closed here by a different one, the animal
        // bubble's.
        kit.Tap(panel.animalBubbleBtn);
        Assert.False(Shown(panel.helpBubble));
    }

    /// <summary>
    /// The board has nine tiles, so 8 leaves the last one closed and is the nearest case that must
    /// not show the banner.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    public void The_end_banner_slides_through_only_on_a_board_whose_every_tile_is_open(int opened, bool shown)
    {
        using var kit = new AnimalDungeonKit();
        Board(opened: Enumerable.Range(0, opened));
        var panel = kit.Open();

        // The board's edge, beside the tiles.
        var root = Hollowmere.Engine.Ui.UiRoot.Of(panel.SceneObject)!;
        // The offset of 315 is in the button's own units; TransformPoint carries it into UI space
        // before UiToScreen turns it into a screen position.
        kit.Host.Tap(root.UiToScreen(panel.endBGBtn!.Transform.TransformPoint(new System.Numerics.Vector3(315, 0, 0))));
        kit.Host.Step(2);

        Assert.Equal(shown, Shown(panel.endBannerGroup));
    }

    /// <summary>
    /// The first row meets all three conditions and each other row breaks exactly one. The 9 is the
    /// limit itself: a counter equal to the number of tiles already hides the offer.
    /// </summary>
    [Theory]
    // the board's video left, keys, opening counter: the offer shows only with the video, no key and fewer openings than tiles
    [InlineData(true, 0, 3, true)]
    [InlineData(true, 1, 3, false)]
    [InlineData(true, 0, 9, false)]
    [InlineData(false, 0, 3, false)]
    public void The_ad_offer_shows_with_the_boards_video_no_key_and_openings_to_go(bool adState, int keys, int openAmount, bool shown)
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: keys, openAmount: openAmount, adState: adState);
        var panel = kit.Open();

        Assert.Equal(shown, Shown(panel.adGroup));
    }

    [Fact]
    public void Without_an_ad_ready_the_ad_button_shows_the_failure_popup_and_the_offer_stays()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 0, openAmount: 3, adState: true);
        var panel = kit.Open();

        // No ad was set up in this test, so the tap must end in the popup without using up the
        // board's video or granting a key.
        kit.Tap(panel.adBtn);

        Assert.NotNull(Shown<UIPanelAdLoadFail>(e_UiPanel.ADLoadFail));
        Assert.True(Manager.UserAnimalDungeonInfo.adState);
        Assert.Equal(0, Manager.UserAnimalDungeonInfo.keyAmount);
    }

    [Fact]
    public void A_watched_ad_takes_the_offer_away_and_its_reward_adds_a_key_and_takes_an_opening_off()
    {
        using var kit = new AnimalDungeonKit();
        var ads = new WatchedAds();
        // The Sdk is replaced before Init is called, so that Init runs with this one.
        AdManager.Instance!.Sdk = ads;
        AdManager.Instance.Init();
        Board(keys: 0, openAmount: 3, adState: true);
        var panel = kit.Open();
        // The server answers the reward's request a second late: the offer is gone and no key came before it.
        kit.Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request => WireKit.Reply(WireKit.Decipher(request), []), afterPolls: 60);
        // Requests sent up to here are counted, so that the check below looks only at those the
        // tap on the ad button causes.
        int from = WireKit.Sent(kit.Host).Count;

        kit.Tap(panel.adBtn);
        ads.Close(rewarded: true);
        // Half a second is enough for the request to go out but not for its reply, so the
        // assertions below see the state in between; the 3 s stepped later let the reply arrive.
        kit.Host.StepSeconds(0.5);

        var asked = Assert.Single(WireKit.Sent(kit.Host).Skip(from), r => r.Mode == "adreward");
        Assert.EndsWith(",\"9\",\"0\"]", asked.Data);
        Assert.False(Manager.UserAnimalDungeonInfo.adState);
        Assert.Equal(0, Manager.UserAnimalDungeonInfo.keyAmount);
        Assert.False(Manager.AnimalDungeonAdRewardState);
        kit.Host.StepSeconds(3);
        Assert.True(Manager.AnimalDungeonAdRewardState);

        // From 0 keys and 3 openings, the reward gives 0 + 1 = 1 key and 3 - 1 = 2 openings.
        Assert.Equal((1, 2), (Manager.UserAnimalDungeonInfo.keyAmount, Manager.UserAnimalDungeonInfo.openAmount));
        Assert.False(Shown(panel.adGroup));
        Assert.Equal("x1", panel.keyLabel!.Text);
    }

    [Fact]
    public void The_exit_and_the_back_key_close_the_board_and_give_the_counters_back_but_not_during_the_start_banner()
    {
        using var kit = new AnimalDungeonKit();
        Board();
        // The start banner belongs to a first opening, and both ways out are refused until the 4 s
        // stepped below have passed.
        var panel = kit.Open(isFirst: true);
        Assert.Equal(panel.GoldLabelUpdateCallback, User.GoldLabelCallBack);

        kit.Back();
        kit.Tap(panel.exitBtn);
        Assert.NotNull(Shown<UIPanelAnimalDungeon>(e_UiPanel.AnimalDungeon));

        kit.Host.StepSeconds(4);
        kit.Back();
        Assert.Null(Shown<UIPanelAnimalDungeon>(e_UiPanel.AnimalDungeon));
        // The callbacks must be cleared on closing; otherwise the purse would go on calling into a
        // panel that is no longer shown.
        Assert.Null(User.GoldLabelCallBack);
        Assert.Null(User.CashLabelCallBack);

        // This opening is not a first one, so the exit works at once. The button is taken from the
        // earlier panel variable, which relies on the panel object being reused.
        kit.Open();
        kit.Tap(panel.exitBtn);
        Assert.Null(Shown<UIPanelAnimalDungeon>(e_UiPanel.AnimalDungeon));
    }

    [Fact]
    public void While_an_item_found_waits_for_its_popup_the_exit_and_the_back_key_keep_the_board()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 2, legendary: []);
        var panel = kit.Open();

        kit.Buy(3);
        // The tile is bought but its popup is still to come; leaving now would close the board
        // under it, so both ways out are refused.
        kit.Back();
        kit.Tap(panel.exitBtn);
        Assert.NotNull(Shown<UIPanelAnimalDungeon>(e_UiPanel.AnimalDungeon));
        kit.Host.StepSeconds(0.5);
        var popup = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward);
        Assert.NotNull(popup);
        Assert.Equal(1000 + 103, User.GetGold());

        // The popup gets a second before its button is tapped and another to go away; after that
        // the same exit button is accepted.
        kit.Host.StepSeconds(1);
        kit.Tap(popup!.bottomBtn);
        kit.Host.StepSeconds(1);
        kit.Tap(panel.exitBtn);
        Assert.Null(Shown<UIPanelAnimalDungeon>(e_UiPanel.AnimalDungeon));
    }

    [Fact]
    public void The_board_hides_the_towns_hud_but_for_the_flying_rewards_and_its_exit_gives_the_hud_back()
    {
        using var kit = new AnimalDungeonKit();
        Board();
        var ui = UiManager.Instance!;
        var main = UIMain.Find()!.SceneObject.GetComponent<Hollowmere.Engine.Ui.UiPanel>()!;
        var panel = kit.Open();
        var groups = Enumerable.Range(0, UiManager.FieldBalloonGroupCount).Select(g => (e_FieldBalloonGroup)g).ToArray();

        // Two groups stay active so that rewards can still fly over the board. The main HUD is
        // hidden through its alpha instead, which is why it is checked separately.
        Assert.All(groups, g => Assert.Equal(g is e_FieldBalloonGroup.FieldItemDropHUD or e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetFieldHudGroup(g)!.ActiveSelf));
        Assert.Equal(0, main.Alpha);

        kit.Tap(panel.exitBtn);

        Assert.All(groups, g => Assert.True(ui.GetFieldHudGroup(g)!.ActiveSelf, g.ToString()));
        Assert.Equal(1, main.Alpha);
    }
}
