using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>
/// The care work in a town of bare production buildings, with a scripted server: the friend's care runs, the care
/// taps and their gauges, and the photos of the own town.
/// </summary>
public class FriendCareTests
{
    /// <summary>The care row of the tests: three buildings, 50 gold and 5 social points each, 300 gold for the whole.</summary>
    public static s_FriendCareTypeData Row => new()
    {
        care_num = 1, care_type = 1, care_count = 3, care_effect = FriendCareTemplates.FireEffect, care_text = "Water", care_hit_ani = "", care_end_effect = "",
        care_reward_kind = 1, care_reward_amount = 300, care_step_gold = 50, care_step_social_point = 5,
    };

    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly List<FieldUnit> Buildings = new();
        public FriendCareManager Care => FriendCareManager.Instance;

        public Kit(int buildings, RUN_FIELD_STATE town, int careIndex = 0, int careType = 0)
        {
            Host = FriendKit.Host();
            FriendCareTemplates.RegisterTemplates(Host.World);
            UiTaps.Enable(Host.World);
            Care.friendCareTypeDataDB = [Row];
            Care.load_FriendCareTypeData = true;
            var night = NightActionManager.Instance!;
            night.SetNightActionAllData = new();
            night.NightActionRewardAllData = new();
            var units = FieldUnitManager.Instance;
            for (int i = 0; i < buildings; i++)
            {
                var root = new SceneObject(Host.World, "unit" + i);
                var unit = root.AddComponent<FieldUnit>();
                unit.unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V0;
                unit.guid = "g" + i;
                unit.unit_index = 1020;
                unit.cur_Prefab = new SceneObject(Host.World, "model" + i);
                new SceneObject(Host.World, "body").Transform.SetParent(unit.cur_Prefab.Transform, false);
                units._fieldUnitList.Add(unit);
                Buildings.Add(unit);
            }
            Host.World.Templates.Register(PanelKit.PathOf(e_UiPanel.Main), root =>
            {
                root.AddComponent<UiPanel>();
                var hud = root.AddComponent<UIMain>();
                var group = new SceneObject(root.World, "FriendCare");
                group.Transform.SetParent(root.Transform, false);
                group.AddComponent<UiPanel>();
                hud.friendCareGobj = group;
                hud.friendCareCount = new SceneObject(root.World, "Count").AddComponent<Label>();
                hud.friendCareTotCount = new SceneObject(root.World, "Total").AddComponent<Label>();
                hud.friendCareCount.Transform.SetParent(group.Transform, false);
                hud.friendCareTotCount.Transform.SetParent(group.Transform, false);
            });
            var sm = StateManager.Instance;
            sm.CurRunFieldState = town;
            sm.visitfriendData = new s_FriendData(0) { friendUserId = 60, careIndex = careIndex, careType = careType };
        }

        public UIMain Hud => UiManager.Instance!.GetUiMainScript()!;

        /// <summary>The HUD's care group: its alpha and its counter.</summary>
        public (float Alpha, string Count, string Total) CareGroup()
            => (Hud.friendCareGobj!.GetComponent<UiPanel>()!.Alpha, Hud.friendCareCount!.Text, Hud.friendCareTotCount!.Text);

        public FriendCareScript? Mark(int i) => Buildings[i].FriendCare_Prefab ? Buildings[i].FriendCare_Prefab!.GetComponent<FriendCareScript>() : null;

        /// <summary>Runs the world for that many seconds of game time, the server time moving along.</summary>
        public void Run(float seconds)
        {
            var time = GameTimeManager.Instance!;
            float delta = Host.Options.FrameDelta;
            int frames = (int)MathF.Ceiling(seconds / delta);
            for (int i = 0; i < frames; i++)
            {
                time.g_ServerTime = time.g_ServerTime.AddSeconds(delta);
                Host.Step(1);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    public sealed record RunCase(string Name, int CareIndex, int CareType, int? ServerDone, int Buildings, int[] MarkStates, int LoopState, float HudAlpha, string HudCount)
    {
        public override string ToString() => Name;
    }

    // The HUD's care group shows only while the care is in progress, with the buildings done out of the care's total.
    public static readonly TheoryData<RunCase> Runs = new()
    {
        new("no care", 0, 0, null, 3, [-1, -1, -1], FriendCareManager.StepRest, 0, "0/0"),
        new("a care done before", 1, 2, null, 3, [2, 2, 2], FriendCareManager.StepRest, 0, "3/3"),
        new("one of three cared for", 1, 1, 1, 3, [1, 1, 2], FriendCareManager.StepReward, 1, "1/3"),
        new("a care beyond the buildings", 1, 1, 0, 2, [1, 1], FriendCareManager.StepReward, 1, "0/3"),
        new("no production building", 1, 1, 0, 0, [], FriendCareManager.StepReward, 1, "0/3"),
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_friends_care_places_its_marks_and_the_loop_rests_where_the_care_leaves_it(RunCase c)
    {
        using var kit = new Kit(c.Buildings, RUN_FIELD_STATE.RUN_FRIEND_FIELD, c.CareIndex, c.CareType);
        var care = kit.Care;
        care.Init_CareData();
        if (c.ServerDone is { } done) care.Rev_FriendCareState(0, done);
        else care.Init_FriendCare();
        care.StartFriendCareWork(true);
        kit.Run(6);

        Assert.Equal(c.MarkStates, Enumerable.Range(0, c.Buildings).Select(i => kit.Mark(i) is { } m ? m.cur_effetState : -1));
        for (int i = 0; i < c.Buildings; i++)
            if (kit.Mark(i) is { } mark)
                Assert.Equal((mark.cur_effetState == FriendCareScript.StateWaiting, mark.cur_effetState == FriendCareScript.StateTapped), ((bool)mark.cur_PlayCareEffect, (bool)mark.cur_CarePhoto));
        Assert.Equal(c.LoopState, care.friendCareState.fcs_pro_state);
        // One work entry per building of the care, those still to do first.
        int total = c.CareType > 0 ? Row.care_count : 0, left = c.CareType == 2 ? 0 : total - (c.ServerDone ?? 0);
        Assert.Equal(Enumerable.Range(0, total).Select(i => i < left ? FriendCareManager.EntryWaiting : FriendCareManager.EntryDone), care.friendCareWorkList.Select(e => e.fcare_state));
        var (alpha, count, all) = kit.CareGroup();
        Assert.Equal((c.HudAlpha, c.HudCount), (alpha, count + all));
        // Only a town without care ends the loop; the others keep it stepping until the town is left.
        Assert.Equal(c.CareType > 0, care.IsWorking);
        // Nothing was cared for on this visit: no care went to the server and no reward popup opened.
        Assert.Empty(WireKit.Sent(kit.Host, "carecnt"));
        Assert.Null(care.UIPanelReward);
    }

    [Fact]
    public void The_loop_walks_its_steps_half_a_second_apart_and_pays_the_completion_once()
    {
        // The server counts all three buildings cared for while the visit shows the care in progress: no tap is
        // left, and the loop walks every step to its rest.
        using var kit = new Kit(3, RUN_FIELD_STATE.RUN_FRIEND_FIELD, 1, 1);
        var care = kit.Care;
        PanelRewardTemplates.Register(kit.Host.World);
        var user = UserDataManager.Instance;
        long gold = user.GetGold();
        care.Rev_FriendCareState(0, 3);
        care.StartFriendCareWork(true);

        float delta = kit.Host.Options.FrameDelta, at = 0;
        var walk = new List<(int State, float At)> { (care.friendCareState.fcs_pro_state, 0) };
        for (int frame = 0; frame < (int)(8 / delta); frame++)
        {
            kit.Run(delta);
            at += delta;
            if (care.friendCareState.fcs_pro_state != walk[^1].State) walk.Add((care.friendCareState.fcs_pro_state, at));
        }

        // The start sets step 0, whose work runs at once (to 5); each later step comes half a second after the last,
        // and the completion's step waits one more second before the rest.
        Assert.Equal([5, 10, 20, 30, 45, 50], walk.Select(w => w.State));
        float[] gaps = [0.5f, 0.5f, 0.5f, 0.5f, 1.5f];
        for (int i = 0; i < gaps.Length; i++)
            Assert.True(Math.Abs(walk[i + 1].At - walk[i].At - gaps[i]) <= 2 * delta, $"{walk[i].State} to {walk[i + 1].State} took {walk[i + 1].At - walk[i].At} s");
        // The popup granted the completion's gold as it showed, once, though the loop went on stepping.
        Assert.True(care.UIPanelReward && care.UIPanelReward!.ActiveInHierarchy, "no completion popup shows");
        Assert.Equal(gold + Row.care_reward_amount, user.GetGold());
        Assert.Equal(0f, kit.CareGroup().Alpha);
    }

    [Theory]
    // player level, the ad's level and the ads left → the completion popup offers the video
    [InlineData(10, 10, 1, true)]
    [InlineData(9, 10, 1, false)]
    [InlineData(10, 10, 0, false)]
    [InlineData(12, 3, 2, true)]
    public void The_completion_popup_offers_the_video_from_the_ads_level_while_ads_are_left(int level, int adLevel, int adsLeft, bool offered)
    {
        using var kit = new Kit(3, RUN_FIELD_STATE.RUN_FRIEND_FIELD, 1, 1);
        PanelRewardTemplates.Register(kit.Host.World);
        var social = SocialManager.Instance!;
        social.AdView_CareLevel = adLevel;
        social.AdView_CareCount = adsLeft;
        UserDataManager.Instance.UserLevel = level;
        kit.Care.Rev_FriendCareState(0, 3);
        kit.Care.StartFriendCareWork(true);
        kit.Run(6);

        var popup = kit.Care.UIPanelReward!.GetComponent<PanelRewardScript>()!;
        Assert.Equal(offered, popup.adButton!.ActiveSelf);
    }

    [Theory]
    // the visited friend's care, night action and help shops → the care read sent (none, "careinfo" of kind 0 or 1)
    // and what the visit is for when nothing is read (a help visit, an ordinary one, or neither while a read is out)
    [InlineData(1, 0, false, "0", false, false)]
    [InlineData(1, 0, true, "0", false, false)]
    [InlineData(0, 1, true, "1", false, false)]
    [InlineData(2, 1, false, "1", false, false)]
    [InlineData(0, 0, false, null, false, true)]
    [InlineData(0, 0, true, null, true, false)]
    [InlineData(2, 0, true, null, true, false)]
    public void Each_friends_town_load_starts_from_no_night_action_kills_whatever_it_asks(int careType, int burstType, bool shops, string? kind, bool helpVisit, bool normalVisit)
    {
        using var kit = new Kit(3, RUN_FIELD_STATE.RUN_FRIEND_FIELD, careType > 0 ? 1 : 0, careType);
        StateManager.Instance.visitfriendData.burstType = burstType;
        StateManager.Instance.visitfriendData.shopList = shops ? [77] : [];
        var help = FriendHelpManager.Instance!;
        // An earlier town's raid and visit left their kills and flags.
        help.NightAction_KillCount = 2;
        help.Is_Help = help.Is_Normal = true;

        bool asked = kit.Care.AskTownCareData();
        kit.Host.Step(2);

        Assert.Equal(0, help.NightAction_KillCount);
        Assert.Equal((helpVisit, normalVisit), (help.Is_Help, help.Is_Normal));
        Assert.Equal(kind != null, asked);
        Assert.Equal(kind == null ? [] : [kind], WireKit.Sent(kit.Host, "careinfo").Select(r => r.Data.Split(',')[^1].Trim('"', ']')));
    }

    [Theory]
    // the friend the reply names → the buildings the run counts as done (the record's care has 0 done)
    [InlineData(0L, 2)]
    [InlineData(60L, 2)]
    [InlineData(61L, 0)]
    public void A_care_count_for_the_visited_friend_by_0_or_its_own_id_is_kept_and_one_for_another_friend_is_not(long named, int done)
    {
        using var kit = new Kit(3, RUN_FIELD_STATE.RUN_FRIEND_FIELD, 1, 1);
        var care = kit.Care;
        care.Init_FriendCare();
        care.Rev_FriendCareState(named, 2);
        Assert.Equal((3, done), (care.friendCareState.fcs_totalCnt, care.friendCareState.fcs_completeCnt));
    }

    [Fact]
    public void A_tap_runs_the_gauge_once_and_a_jump_of_the_server_time_ends_it_at_once_paying_the_step()
    {
        using var kit = new Kit(3, RUN_FIELD_STATE.RUN_FRIEND_FIELD, 1, 1);
        var care = kit.Care;
        care.Rev_FriendCareState(60, 1);
        care.StartFriendCareWork(true);
        kit.Run(4);
        var user = UserDataManager.Instance;
        (long Gold, long Points) purse = (user.GetGold(), user.GetSocialPoint());
        List<s_TodayMission> missions = [new s_TodayMission { mission_kind = FriendCareScript.CareMission, mission_value = Row.care_type, mission_amount = 5 }];
        QuestManager.Instance.todayMissionData.mission_list = missions;

        // While the tutorial locks the screen the gate refuses the tap: nothing starts, nothing is sent.
        UiManager.Instance!.UITouchLockState = true;
        care.Touch_Care_Unit("g0", 1020);
        kit.Run(0.5f);
        Assert.Equal(FriendCareScript.StateWaiting, kit.Mark(0)!.cur_effetState);
        Assert.Empty(WireKit.Sent(kit.Host, "carecnt"));
        UiManager.Instance.UITouchLockState = false;

        // The tap: the effect stops, the gauge starts, one "carecnt" goes out; a second tap finds the mark tapped.
        care.Touch_Care_Unit("g0", 1020);
        care.Touch_Care_Unit("g0", 1020);
        care.Touch_Care_Unit("nowhere", 1020);
        Assert.Equal(FriendCareScript.StateTapped, kit.Mark(0)!.cur_effetState);
        Assert.False(kit.Mark(0)!.cur_PlayCareEffect);
        var gauge = kit.Mark(0)!.cur_CareGuage!;
        Assert.Equal("Water", gauge.GetComponent<CareGauge>()!.mGaugeBarLabel!.Text);
        Assert.True(care.update_uinfo);
        kit.Run(0.5f);
        Assert.Equal("[\"7001\",\"60\",\"1\"]", Assert.Single(WireKit.Sent(kit.Host, "carecnt")).Data);

        // The server's clock jumps past the gauge's end: the gauge's next frame ends it.
        GameTimeManager.Instance!.g_ServerTime += TimeSpan.FromSeconds(30);
        kit.Host.Step(2);
        Assert.False(gauge);
        // Its end pays the step a second apart, then the visitor's photo shows and the building counts.
        kit.Run(2.5f);
        Assert.Equal((purse.Gold + 50, purse.Points + 5), (user.GetGold(), user.GetSocialPoint()));
        Assert.True(kit.Mark(0)!.cur_CarePhoto);
        Assert.Equal(2, care.friendCareState.fcs_completeCnt);
        Assert.Single(WireKit.Sent(kit.Host, "carecnt"));
        // The care counts once for the day's care mission of its kind.
        Assert.Equal(1, missions[0].mission_amount_complete);
    }

    [Fact]
    public void The_gauge_fills_with_the_server_time_and_goes_at_its_third_second()
    {
        using var kit = new Kit(0, RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        var gaugeObj = new SceneObject(kit.Host.World, "gauge");
        var gauge = gaugeObj.AddComponent<CareGauge>();
        gauge.gaugeSlider = new SceneObject(kit.Host.World, "bar").AddComponent<ProgressBar>();
        gauge.mGaugeBarLabel = new SceneObject(kit.Host.World, "label").AddComponent<Label>();
        var time = GameTimeManager.Instance!;
        time.g_ServerTime = new DateTime(2026, 5, 1, 12, 0, 0);
        gauge.StartFriendCareGauge(null, null);
        kit.Host.Step(1);
        Assert.Equal("", gauge.mGaugeBarLabel.Text);

        var seen = new List<float>();
        // The manager moves the server time on by a frame as the world steps: the values read up to two frames late.
        foreach (double at in new[] { 0.75, 1.5, 2.25, 2.9 })
        {
            time.g_ServerTime = new DateTime(2026, 5, 1, 12, 0, 0).AddSeconds(at);
            kit.Host.Step(1);
            Assert.True(gaugeObj, $"the gauge went at {at} s");
            seen.Add(gauge.gaugeSlider.Value);
        }
        float frame = kit.Host.Options.FrameDelta / CareGauge.CareSeconds;
        Assert.All(seen.Zip([0.25f, 0.5f, 0.75f, 0.9667f]), p => Assert.InRange(p.First, p.Second - 0.001f, p.Second + 2 * frame + 0.001f));

        // Exactly at its end the gauge ends on that frame.
        time.g_ServerTime = new DateTime(2026, 5, 1, 12, 0, 3);
        kit.Host.Step(1);
        Assert.False(gaugeObj);
    }

    [Fact]
    public void Without_the_real_server_a_tapped_home_photo_pays_exactly_100_gold_and_a_second_tap_on_it_nothing()
    {
        // Two friends cared for a town of one building: the first photo's tap pays, and its mark stays for the other.
        using var kit = new Kit(1, RUN_FIELD_STATE.RUN_MY_FIELD);
        StateManager.Instance.ActiveRealServer = false;
        var care = kit.Care;
        care.homeCareFriendList = new long[] { 80, 81 }.Select(id => new s_HomeCareFriend { hcare_friendID = id, hcare_SocialID = "", hcare_NickName = "f" + id, hcare_type = 0 }).ToList();
        care.homeNightActFriendList = new();
        care.StartFriendCareWork(false);
        kit.Run(3);
        var mark = kit.Mark(0)!;
        var touch = mark.cur_CarePhoto!.GetComponentInChildren<UiTouchArea>()!;
        var user = UserDataManager.Instance;
        long gold = user.GetGold();

        UiTaps.Tap(kit.Host, touch);
        kit.Run(1);
        UiTaps.Tap(kit.Host, touch);
        kit.Run(1);

        Assert.Equal(gold + 100, user.GetGold());
        Assert.Empty(WireKit.Sent(kit.Host, "mycarereward"));
        Assert.True(touch.GetComponent<PhotoTouch>()!.IsSend);
        Assert.True(mark);
        Assert.Equal((2, 1), (care.friendCareState.fcs_totalCnt, care.friendCareState.fcs_completeCnt));
        Assert.True(care.IsWorking);
    }

    [Theory]
    // friends who cared, production buildings → friends still without a photo
    [InlineData(5, 3, true)]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, false)]
    public void Home_friends_stand_one_a_building_in_order_and_the_home_loop_waits_for_the_rest(int friends, int buildings, bool rest)
    {
        using var kit = new Kit(buildings, RUN_FIELD_STATE.RUN_MY_FIELD);
        var care = kit.Care;
        care.homeCareFriendList = Enumerable.Range(0, friends).Select(i => new s_HomeCareFriend { hcare_friendID = 80 + i, hcare_SocialID = "", hcare_NickName = "f" + i, hcare_type = 0 }).ToList();
        care.homeNightActFriendList = new();
        care.StartFriendCareWork(false);
        kit.Run(5);

        int shown = Math.Min(friends, buildings);
        Assert.Equal(Enumerable.Range(0, shown).Select(i => 80L + i), Enumerable.Range(0, shown).Select(i => kit.Mark(i)!.cur_HomeCareFriend.hcare_friendID));
        Assert.All(Enumerable.Range(shown, buildings - shown), i => Assert.Null(kit.Mark(i)));
        Assert.All(Enumerable.Range(0, shown), i => Assert.Equal(FriendCareScript.StateWaiting, kit.Mark(i)!.cur_effetState));
        Assert.Equal((friends, 0, shown), (care.friendCareState.fcs_totalCnt, care.friendCareState.fcs_completeCnt, care.homeCareWorkList.Count));
        Assert.Equal(FriendCareManager.StepPlace, care.friendCareState.fcs_pro_state);
        Assert.True(care.IsWorking);
        Assert.Equal(rest, care.RestHomeCareFriend(FriendCareManager.CareKindCare));
        Assert.False(care.RestHomeCareFriend(FriendCareManager.CareKindNightAction));
    }
}
