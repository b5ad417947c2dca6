/*
 * Checks when the HUD's changing icons show, where they stand and what a tap on them opens. Each
 * test takes a HUD from Kit, whose server clock is set to Noon, changes the managers' state, calls
 * the HUD method that refreshes the icon and reads the scene objects back. The state must be set
 * before the refresh, because the tests expect the icons to follow it at that call. Taps go
 * through the headless host and need at least one step before their result is read. Timers are
 * given as an offset from Noon, so no test depends on the real time.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.HudShortcuts;

/// <summary>
/// The HUD's icons that come and go with the level and the timers: the row left of the level-reward icon, the
/// three-day countdown, the daily-ad icon, the social-link button and the subscription badge.
/// </summary>
public class HudIconRowTests
{
    /// <summary>
    /// The server time in each test; an end time of Noon plus n seconds means that n seconds are
    /// left.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0);

    /// <summary>
    /// Builds the HUD for a level and a town, then sets the clock and registers bare templates for
    /// the four panels that the taps may open. Each template holds only a UiPanel and the panel's
    /// script, which is enough for Open to find it without the real panel's contents.
    /// </summary>
    private static HudKit Kit(int level = 10, RUN_FIELD_STATE town = RUN_FIELD_STATE.RUN_MY_FIELD)
    {
        var kit = new HudKit(level, town);
        GameTimeManager.Instance!.g_ServerTime = Noon;
        foreach (var (kind, script) in new[] { (e_UiPanel.DailyAd, typeof(UIPanelDailyAd)), (e_UiPanel.ADLoadFail, typeof(UIPanelAdLoadFail)), (e_UiPanel.FriendInvite, typeof(UIPanelPopupInvite)), (e_UiPanel.FBInterWorking, typeof(UIPanelPopupFacebook)) })
            kit.World.Templates.Register(PanelKit.PathOf(kind), root =>
            {
                root.AddComponent<UiPanel>();
                root.AddComponent(script);
            });
        return kit;
    }

    /// <summary>
    /// A panel that was never created and one that is switched off both count as closed.
    /// </summary>
    private static bool Open(HudKit kit, e_UiPanel kind) => kit.Ui.GetUiPanelArr(kind) is { } o && o.ActiveSelf;

    /// <summary>Whether an object and every object between it and <paramref name="top"/> are switched on (the top itself may be hidden).</summary>
    private static bool ShownWithin(SceneObject o, Transform top)
    {
        // The walk starts at the object itself and stops before the top, so a label can count as
        // shown inside an icon that is itself hidden.
        for (var t = o.Transform; t != null && t != top; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    // ---- the row left of the level-reward icon ----

    [Theory]
    // level-reward icon shown, newbie rewards taken, newbie shown, newbie x and invite x from the level-reward icon
    [InlineData(true, 2, true, -160, -320)]
    [InlineData(false, 2, true, 0, -160)]
    [InlineData(true, 0, false, -160, -160)]
    [InlineData(false, 5, false, 0, 0)]
    public void The_newbie_and_invite_icons_stand_160_apart_leftwards_of_the_level_reward_icon(bool reward, int newbieTaken, bool newbieShown, float newbieX, float inviteX)
    {
        using var kit = Kit();
        kit.User.LastNewbieDailyBonusRewardCount = newbieTaken;
        kit.User.IsLoad_InviteInfo = true;
        // The expected places are offsets from the level-reward icon, so the test does not depend
        // on where the layout puts the row.
        var m = kit.Hud.MotivateTrf!.LocalPosition;

        kit.Hud.SetMotivationObj(reward);

        var newbie = kit.Hud.NewbieDailyObj!;
        var invite = kit.Hud.inviteFriendBtn!.SceneObject;
        Assert.Equal(newbieShown, newbie.ActiveSelf);
        Assert.True(invite.ActiveSelf);
        // Each shown icon takes one step of 160 to the left. With the reward icon and the newbie
        // icon both up, the newbie icon is at -160 and the invite icon at -320. When the newbie
        // icon is hidden it uses up no step, so the invite icon moves in to the same -160; with
        // neither shown, both rest at 0.
        Assert.Equal(new Vector3(m.X + newbieX, m.Y, m.Z), newbie.Transform.LocalPosition);
        Assert.Equal(new Vector3(m.X + inviteX, m.Y, m.Z), invite.Transform.LocalPosition);
        // The three-day icon takes the newbie icon's place.
        Assert.Equal(newbie.Transform.LocalPosition, kit.Hud.threeDayEvent!.Transform.LocalPosition);
    }

    [Theory]
    // own town, invite information in, level, code used, may still use one, reward step waits, shown, mark
    [InlineData(true, true, 3, 0, true, false, true, true)]
    [InlineData(true, true, 2, 0, true, false, false, false)]
    [InlineData(true, false, 10, 0, true, false, false, false)]
    [InlineData(false, true, 10, 0, true, false, false, false)]
    [InlineData(true, true, 10, 1, true, false, true, false)]
    [InlineData(true, true, 10, 0, false, false, true, false)]
    [InlineData(true, true, 10, 1, true, true, true, true)]
    public void The_invite_icon_shows_from_level_3_with_its_mark_while_a_code_or_a_reward_waits(
        bool ownTown, bool loaded, int level, int codeUsed, bool mayUse, bool rewardWaits, bool shown, bool mark)
    {
        using var kit = Kit();
        // The icon shows first, so each case also shows what takes it away again.
        kit.User.IsLoad_InviteInfo = true;
        kit.Hud.CheckShowInviteFriend();
        Assert.True(kit.Hud.inviteFriendBtn!.SceneObject.ActiveSelf);
        kit.User.UserLevel = level;
        if (!ownTown) kit.State.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        kit.User.IsLoad_InviteInfo = loaded;
        // An invite count of 3 makes a reward step wait, and 0 leaves none. The mark needs either
        // an unused code that may still be used or such a reward: a used code alone shows the icon
        // without its mark, while a used code with a waiting reward brings the mark back.
        kit.User.InviteData = new s_InviteData { use_invite_code = codeUsed, use_invite_code_flag = mayUse, invite_count = rewardWaits ? 3 : 0 };

        kit.Hud.CheckShowInviteFriend();

        var invite = kit.Hud.inviteFriendBtn!;
        Assert.Equal(shown, invite.SceneObject.ActiveSelf);
        // The mark is the button's first child. Its own switch says nothing useful while the icon
        // is hidden, so it is read only for a shown icon.
        if (shown) Assert.Equal(mark, invite.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_invite_icon_opens_the_invite_popup_unless_a_tutorial_runs()
    {
        using var kit = Kit();
        kit.User.IsLoad_InviteInfo = true;
        kit.Hud.CheckShowInviteFriend();
        TutorialManager.Instance.tutorialState = true;
        kit.Host.Tap(kit.ScreenOf(kit.Hud.inviteFriendBtn!.SceneObject));
        kit.Host.Step();
        Assert.False(Open(kit, e_UiPanel.FriendInvite));

        // The same tap is repeated with only the tutorial flag changed. That it now opens the
        // popup shows that the first tap was held back by the tutorial and did not simply miss the
        // button.
        TutorialManager.Instance.tutorialState = false;
        kit.Host.Tap(kit.ScreenOf(kit.Hud.inviteFriendBtn.SceneObject));
        kit.Host.Step();
        Assert.True(Open(kit, e_UiPanel.FriendInvite));
    }

    // ---- the three-day countdown ----

    [Theory]
    // seconds left, ready
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void The_three_day_icon_counts_down_grey_and_turns_white_with_its_mark_at_one_second(int seconds, bool ready)
    {
        using var kit = Kit();
        var events = FieldEventManager.Instance;
        // The end time and the remaining span are two separate fields, so both are set to agree
        // with the clock at Noon.
        events.threeDayEventData.threeDayTimeComplete = Noon.AddSeconds(seconds);
        events.threeDayEventData.threeDayTimeSpan = TimeSpan.FromSeconds(seconds);

        kit.Hud.ThreeDayTimeChk();

        var icon = kit.Hud.threeDayEvent!.Transform;
        // The icon's first child carries the colour and its second the mark. With 2 seconds left
        // the icon is still grey with its label showing; from 1 second down it is white, the mark
        // is on and the label is gone.
        Assert.Equal(ready ? new Rgba(255, 255, 255, 255) : new Rgba(129, 129, 129, 255), icon.GetChild(0).SceneObject.GetComponent<Widget>()!.Colour);
        Assert.Equal(ready, icon.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(!ready, ShownWithin(kit.Hud.threeDayTimeLabel!.SceneObject, icon));
        if (!ready) Assert.NotEqual("", kit.Hud.threeDayTimeLabel.Text);
    }

    /// <summary>The remaining-time labels of two units, with a suffix after each.</summary>
    private static void TimeLabels(string tag)
    {
        // Writes into the table that is current at the call, replacing the row objects instead of
        // changing them. The tag goes in front of each text, so a result tells which table it came
        // from; the last placeholder of each row takes the suffix.
        var rows = LocalizationManager.Instance!.LocalizationData!;
        foreach (var (index, text) in new[] { (366, "{0}d {1}h{2}"), (367, "{0}d{1}"), (368, "{0}h {1}m{2}"), (369, "{0}h{1}"), (370, "{0}m {1}s{2}"), (371, "{0}m{1}"), (372, "{0}s{1}") })
            rows[index] = new s_LocalizationData { text = tag + text };
    }

    [Fact]
    public void The_three_day_countdown_shows_the_time_left_in_two_units_as_it_runs_and_in_a_language_switched_to()
    {
        using var kit = Kit();
        TimeLabels("");
        var events = FieldEventManager.Instance;
        var label = kit.Hud.threeDayTimeLabel!;
        // Sets the time left, runs one check and returns the label's text. The label belongs to
        // one kit throughout, so each call also shows that the text of the call before was
        // replaced.
        string After(TimeSpan left)
        {
            events.threeDayEventData.threeDayTimeComplete = Noon + left;
            events.threeDayEventData.threeDayTimeSpan = left;
            kit.Hud.ThreeDayTimeChk();
            return label.Text;
        }

        // Only the two largest units show: 1 day, 2 hours and 30 minutes gives "1d 2h", and the
        // minutes are dropped, not rounded up.
        Assert.Equal("1d 2h", After(new TimeSpan(1, 2, 30, 0)));
        Assert.Equal("1d 1h", After(new TimeSpan(1, 1, 59, 0)));
        Assert.Equal("1m 30s", After(TimeSpan.FromSeconds(90)));
        Assert.Equal("1m 29s", After(TimeSpan.FromSeconds(89)));

        // The new language's table comes in whole; the same second shows in it.
        var switched = new Dictionary<int, s_LocalizationData>(LocalizationManager.Instance!.LocalizationData!);
        // The copy is put in place before TimeLabels runs, so the old table keeps its untagged
        // texts.
        LocalizationManager.Instance.LocalizationData = switched;
        TimeLabels("~");
        // The time left is the same 89 seconds as in the check before, so only the language has
        // changed. A label that is rewritten only when the time moves on would still show "1m 29s"
        // here.
        Assert.Equal("~1m 29s", After(TimeSpan.FromSeconds(89)));
    }

    /// <summary>
    /// Spans whose two-unit texts are alike exactly when their steps are: a countdown that writes its text only on
    /// a new step never keeps a text that is out of date.
    /// </summary>
    [Fact]
    public void Two_spans_share_a_countdown_step_exactly_when_their_texts_are_the_same()
    {
        using var kit = Kit();
        TimeLabels("");
        var util = GameUtilManager.Instance!;
        // The spans sit on both sides of the points where a unit changes, such as 59, 60 and 61
        // seconds, or 23:59:59 and one full day. Others differ only in a part smaller than the
        // units shown, such as one hour with and without 30 seconds.
        TimeSpan[] spans =
        [
            TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1.5), TimeSpan.FromSeconds(59), TimeSpan.FromSeconds(60), TimeSpan.FromSeconds(61),
            TimeSpan.FromSeconds(62), TimeSpan.FromSeconds(119), TimeSpan.FromSeconds(120), new(0, 59, 59), new(1, 0, 0), new(1, 0, 30), new(1, 1, 0), new(1, 2, 0),
            new(2, 0, 0), new(23, 59, 59), new(1, 0, 0, 0), new(1, 0, 59, 0), new(1, 1, 0, 0), new(1, 2, 0, 0), new(2, 0, 0, 0), new(2, 1, 0, 0),
        ];
        foreach (var a in spans)
            foreach (var b in spans)
            {
                // Each span is compared with each, itself included, and the check works in both
                // directions: equal texts with different steps fail, and so do equal steps with
                // different texts.
                bool sameText = util.IntTimeSpanToTimeStringForLab(a, "", false) == util.IntTimeSpanToTimeStringForLab(b, "", false);
                Assert.True(sameText == (GameUtilManager.TwoUnitStep(a) == GameUtilManager.TwoUnitStep(b)), $"{a} and {b}");
            }
        // NoStep can stand for the absence of a step only while no real span gives it, and zero is
        // among the spans tried.
        Assert.DoesNotContain(GameUtilManager.NoStep, spans.Select(GameUtilManager.TwoUnitStep));
    }

    // ---- the daily ad ----

    [Fact]
    public void The_daily_ad_icon_turns_from_its_wait_to_its_reward_and_back_and_goes_below_its_level()
    {
        using var kit = Kit();
        var ads = AdManager.Instance!;
        ads.DailyAdRewardList = [new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = 100 }, new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = 200 }];
        var hud = kit.Hud;
        (bool Icon, bool Wait, bool Reward) Shown() => (hud.DailyAdObj!.ActiveSelf, hud.dailyAdTimeObj!.ActiveSelf, hud.dailyAdRewardObj!.ActiveSelf);

        // The four calls run on one HUD, so each must undo what the one before it showed: the
        // wait, then the reward, then the wait again with its new time.
        hud.DailyAdTimeCheck(TimeSpan.FromSeconds(90));
        Assert.Equal((true, true, false), Shown());
        hud.DailyAdTimeCheck(TimeSpan.Zero);
        Assert.Equal((true, false, true), Shown());
        hud.DailyAdTimeCheck(TimeSpan.FromSeconds(30));
        Assert.Equal((true, true, false), Shown());
        Assert.Equal("00:30", hud.dailyAdTimeLabel!.Text);

        // One level below the limit hides the whole icon, even though the wait is over.
        kit.User.UserLevel = ads.DailyAdUserLevel - 1;
        hud.DailyAdTimeCheck(TimeSpan.Zero);
        Assert.False(hud.DailyAdObj!.ActiveSelf);
    }

    [Theory]
    // level, own town, seconds of wait left, ladder used up, today's missions shown, icon shown, countdown shown, text, x from today's missions
    [InlineData(5, true, 90, false, true, true, true, "01:30", 160)]
    [InlineData(5, true, 3700, false, false, true, true, "01:01", 0)]
    [InlineData(5, true, 0, false, true, true, false, "", 160)]
    [InlineData(4, true, 90, false, true, false, false, "", 0)]
    [InlineData(5, false, 90, false, true, false, false, "", 0)]
    [InlineData(5, true, 0, true, true, false, false, "", 160)]
    public void The_daily_ad_icon_shows_its_wait_beside_todays_missions_from_its_level_in_the_own_town(
        int level, bool ownTown, int wait, bool usedUp, bool missions, bool shown, bool countdown, string text, float x)
    {
        using var kit = Kit(level, ownTown ? RUN_FIELD_STATE.RUN_MY_FIELD : RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        var ads = AdManager.Instance!;
        ads.DailyAdRewardList = [new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = 100 }];
        // The ladder here has a single reward, so index 1 is past its end and means that the
        // ladder is used up.
        ads.DailyAdRewardIndex = usedUp ? 1 : 0;
        kit.Hud.todayMission!.SceneObject.SetActive(missions);

        kit.Hud.DailyAdTimeCheck(TimeSpan.FromSeconds(wait));

        var icon = kit.Hud.DailyAdObj!;
        Assert.Equal(shown, icon.ActiveSelf);
        // For a hidden icon the table's text and x are not checked, so their values in those rows
        // carry no meaning.
        if (!shown) return;
        Assert.Equal(countdown, kit.Hud.dailyAdTimeObj!.ActiveSelf);
        Assert.Equal(!countdown, kit.Hud.dailyAdRewardObj!.ActiveSelf);
        // Below an hour the text is minutes and seconds, so 90 seconds gives "01:30". From an hour
        // up it is hours and minutes: 3700 seconds is 1 hour, 1 minute and 40 seconds and gives
        // "01:01".
        if (countdown) Assert.Equal(text, kit.Hud.dailyAdTimeLabel!.Text);
        var m = kit.Hud.todayMission.Transform.LocalPosition;
        // The icon stands 160 to the right of today's missions while they show, and takes their
        // very place when they are hidden.
        Assert.Equal(m with { X = m.X + x }, icon.Transform.LocalPosition);
    }

    [Theory]
    // first look at the ladder still due, seconds of wait left, tutorial runs, own town, panel that opens
    [InlineData(true, 0, false, true, "DailyAd")]
    [InlineData(false, 30, false, true, "DailyAd")]
    [InlineData(false, 1, false, true, "DailyAd")]
    [InlineData(false, 0, false, true, "ADLoadFail")]
    [InlineData(false, 0, true, true, "")]
    [InlineData(false, 0, false, false, "")]
    public void A_tap_on_the_daily_ad_icon_plays_the_ad_once_the_wait_is_over_and_else_opens_the_ladder(
        bool firstLook, int wait, bool tutorial, bool ownTown, string opens)
    {
        using var kit = Kit();
        var ads = AdManager.Instance!;
        ads.DailyAdFirstPopupState = firstLook;
        // The wait is measured against the server clock at Noon. An end time of exactly Noon
        // counts as over, while one second more still opens the ladder. A first look that is still
        // due opens the ladder even with no wait left.
        ads.DailyAdDelayTime = Noon.AddSeconds(wait);
        TutorialManager.Instance.tutorialState = tutorial;
        if (!ownTown) kit.State.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        kit.Hud.DailyAdBtnClick();
        kit.Host.Step();

        // The desktop has no ad to play: the ad's way ends in the failure popup.
        Assert.Equal(opens == "DailyAd", Open(kit, e_UiPanel.DailyAd));
        // Both panels are checked in each case, so an empty name means that neither of them
        // opened.
        Assert.Equal(opens == "ADLoadFail", Open(kit, e_UiPanel.ADLoadFail));
    }

    [Fact]
    public void The_hidden_quest_list_leaves_the_touches_of_its_column_to_the_daily_ad_icon_and_the_town()
    {
        using var kit = Kit();
        AdManager.Instance!.DailyAdRewardList = [new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = 100 }];
        kit.Hud.todayMission!.SceneObject.SetActive(true);
        kit.Hud.DailyAdTimeCheck(TimeSpan.FromSeconds(90));
        var ad = kit.Hud.dailyAdBtn!;
        var list = kit.Hud.SceneObject.GetComponentInChildren<QuestScroll>(true)!;
        var view = list.Transform.Parent!.SceneObject;
        var root = UiRoot.Of(ad.SceneObject)!;
        // The daily-ad icon stands in the list's column; lower down the column only the town lies under the list.
        var atAd = root.UiToScreen(ad.Transform.Position);
        // The point is given in the list view's own coordinates, within its clip's column, and is
        // turned into a screen position for the raycast.
        var inColumn = root.UiToScreen(view.Transform.TransformPoint(new Vector3(QuestScrollTemplate.Clip.X, -150, 0)));
        // Steps one frame before asking, so the raycast sees the changes made since the last one.
        // A null result means that nothing of the UI takes the touch, which leaves it to the town.
        SceneObject? Hit(Vector2 at)
        {
            kit.Host.Step();
            return UiEvents.For(kit.World)!.Raycast(at);
        }

        // The hit may land on the button or on something inside it; either one counts as the icon.
        Assert.True(Hit(atAd) is { } onAd && IsUnder(onAd, ad.SceneObject), $"the tap on the icon lands on {Hit(atAd)?.Name}");
        Assert.Null(Hit(inColumn));
        // Shown, the list takes the drags of its column; hidden again, it leaves them.
        list.QuestScrollShow();
        // The steps give the list time to finish opening before the hit is read, and the same
        // number follows the hiding below.
        kit.Host.Step(40);
        Assert.Equal(view, Hit(inColumn));
        list.QuestScrollHide();
        kit.Host.Step(40);
        Assert.Null(Hit(inColumn));
        Assert.True(Hit(atAd) is { } again && IsUnder(again, ad.SceneObject), $"the tap on the icon lands on {Hit(atAd)?.Name}");
    }

    private static bool IsUnder(SceneObject o, SceneObject top)
    {
        // The walk starts at the object itself, so the top counts as being under itself.
        for (var t = o.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, top)) return true;
        return false;
    }

    [Fact]
    public void Todays_missions_showing_move_the_daily_ad_icon_beside_them()
    {
        using var kit = Kit();
        var ads = AdManager.Instance!;
        ads.DailyAdRewardList = [new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = 100 }];
        ads.DailyAdDelayTime = Noon;
        var quests = QuestManager.Instance;
        // A reward state of 0 makes the missions show, which sets the daily-ad icon 160 to the
        // right; the state of 1 used below takes them away and the icon goes back. The test never
        // refreshes the daily-ad icon itself, so MissionIconAction alone has to bring about the
        // move.
        quests.todayMissionData.mission_list = [new s_TodayMission { mission_reward_state = 0 }];
        var m = kit.Hud.todayMission!.Transform.LocalPosition;

        quests.MissionIconAction();
        Assert.Equal(m.X + 160, kit.Hud.DailyAdTrf!.LocalPosition.X);

        quests.todayMissionData.mission_list = [new s_TodayMission { mission_reward_state = 1 }];
        quests.MissionIconAction();
        Assert.Equal(m.X, kit.Hud.DailyAdTrf.LocalPosition.X);
    }

    // ---- the social link and the subscription ----

    [Theory]
    // asked to show, own town, level, the account may link, the player switched it off, shown
    [InlineData(true, true, 7, true, false, true)]
    [InlineData(false, true, 7, true, false, false)]
    [InlineData(true, false, 7, true, false, false)]
    [InlineData(true, true, 6, true, false, false)]
    [InlineData(true, true, 7, false, false, false)]
    [InlineData(true, true, 7, true, true, false)]
    public void The_social_link_button_shows_only_in_the_own_town_from_the_friend_level_while_the_account_may_link(
        bool state, bool ownTown, int level, bool mayLink, bool switchedOff, bool shown)
    {
        // The first case meets each condition and shows the button. Each later case breaks just
        // one of them, so a failing row names the condition that went wrong.
        using var kit = Kit(level, ownTown ? RUN_FIELD_STATE.RUN_MY_FIELD : RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        kit.User.ShowFBInterState = mayLink;
        kit.User.DoNotShowFBInterState = switchedOff;

        kit.Hud.SetShotcutFBInterBtnState(state);

        Assert.Equal(shown, kit.Hud.fbInterGObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(OfferIconTests.Block.None, true)]
    [InlineData(OfferIconTests.Block.Tutorial, false)]
    [InlineData(OfferIconTests.Block.FullScreen, false)]
    [InlineData(OfferIconTests.Block.QuestToClaim, false)]
    public void A_tap_on_the_social_link_button_opens_the_link_reward_popup_while_nothing_else_holds_the_screen(OfferIconTests.Block block, bool opens)
    {
        using var kit = Kit();
        kit.User.ShowFBInterState = true;
        kit.Hud.SetShotcutFBInterBtnState(true);
        var button = kit.Hud.fbInterGObj!;
        // The button is known to be up before a block is set, so a tap that opens nothing cannot
        // be put down to a button that never showed.
        Assert.True(button.ActiveSelf);
        if (block == OfferIconTests.Block.Tutorial) TutorialManager.Instance.tutorialState = true;
        if (block == OfferIconTests.Block.FullScreen) kit.State.ActiveFullUI = true;
        if (block == OfferIconTests.Block.QuestToClaim)
            QuestManager.Instance.QuestUseDataList[1] = new s_QuestData { quest_index = 101, line = 1, level = 1, questMarkState = e_QuestState.Quest_Complete };

        kit.Host.Tap(kit.ScreenOf(button));
        kit.Host.Step(3);

        Assert.Equal(opens, Open(kit, e_UiPanel.FBInterWorking));
        // The popup asks the server for the link reward as it starts.
        Assert.Equal(opens ? 1 : 0, WireKit.Sent(kit.Host, "fbinter").Length);
    }

    [Theory]
    // subscription table loaded, subscriptions (running or not), shown
    [InlineData(true, new[] { false, true }, true)]
    [InlineData(true, new[] { true, true }, true)]
    [InlineData(true, new[] { false }, false)]
    [InlineData(true, new bool[0], false)]
    [InlineData(false, new[] { true }, false)]
    public void The_subscription_badge_shows_while_a_subscription_runs(bool loaded, bool[] subscriptions, bool shown)
    {
        using var kit = Kit();
        var data = GameDataManager.Instance;
        // A null list stands for a table that has not loaded and keeps the badge away even from a
        // running subscription. An empty list counts as loaded, so the badge then depends only on
        // whether at least one subscription runs.
        data.gFixedChargePackge.fixedChargeList = loaded ? [] : null!;
        data.gFixedChargePackge.subscribeFixedChargeList = subscriptions.Select(s => new s_FixedChargeData { isSubscribing = s }).ToList();

        kit.Hud.SetFixedChargeIcon();

        Assert.Equal(shown, kit.Hud.gFixedChargeIconObj!.ActiveSelf);
    }

    // ---- a friend's town ----

    [Fact]
    public void A_friends_town_hides_every_icon_of_the_row_and_the_daily_ad_but_keeps_the_subscription_badge()
    {
        using var kit = Kit();
        kit.User.LastNewbieDailyBonusRewardCount = 2;
        kit.User.IsLoad_InviteInfo = true;
        var data = GameDataManager.Instance;
        data.gFixedChargePackge.fixedChargeList = [];
        data.gFixedChargePackge.subscribeFixedChargeList = [new s_FixedChargeData { isSubscribing = true }];
        kit.Hud.SetUIMain();
        // The icons are seen to show in the own town first, so their absence after the change of
        // town is the work of the second SetUIMain.
        Assert.True(kit.Hud.NewbieDailyObj!.ActiveSelf && kit.Hud.inviteFriendBtn!.SceneObject.ActiveSelf);

        kit.State.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        kit.Hud.SetUIMain();
        // The daily-ad icon has its own refresh, which is called here with the wait over, so that
        // a remaining wait cannot be the reason for what it shows.
        kit.Hud.DailyAdTimeCheck(TimeSpan.Zero);

        Assert.False(kit.Hud.NewbieDailyObj.ActiveSelf);
        Assert.False(kit.Hud.inviteFriendBtn.SceneObject.ActiveSelf);
        Assert.False(kit.Hud.DailyAdObj!.ActiveSelf);
        Assert.False(kit.Hud.MotivateTrf!.SceneObject.ActiveSelf);
        Assert.True(kit.Hud.gFixedChargeIconObj!.ActiveSelf);
    }
}
