/*
 * Drives the level-up and mid-level shows on their panels, frame by frame, and checks what the
 * player sees against the requests sent. LevelShowKit supplies the host, the level table and the
 * tap and wait helpers. A show is queued with AddLevelUP or started by experience; LevelUpManager
 * then moves it through work_state or work_state_mid, where 0 means that none is running. Closing
 * the panel leads to the request that claims the level or reward, and then the next waiting show
 * gets its turn. Several checks depend on exact times, so changing a wait can land them on another
 * page or timer value.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Level;

/// <summary>The level-up and mid-level shows on their real panels, with the requests they send.</summary>
public class LevelUpShowTests
{
    /// <summary>
    /// Drops the depth, so that slots are compared by their place in the panel's plane.
    /// </summary>
    private static Vector2 At(Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

    [Fact]
    public void Two_queued_level_ups_show_one_after_the_other_and_each_panel_is_followed_by_one_level_up_request()
    {
        using var kit = new LevelShowKit();
        var levels = kit.Levels;
        var sm = StateManager.Instance;
        // A full-screen UI holds the show in state 3, however long it lasts; the panel opens soon
        // after the flag is cleared.
        sm.ActiveFullUI = true;

        levels.AddLevelUP(2, 0, 100);
        kit.Host.StepSeconds(3);
        Assert.Null(kit.Shown);
        Assert.Equal(3, levels.work_state);

        sm.ActiveFullUI = false;
        kit.StepUntil(() => kit.Shown != null, 0.6, "first panel");
        var first = kit.Shown!;
        Assert.Equal("2", first.ui_UserLv!.Text);
        Assert.True(sm.ActiveLevelUpUI);
        // No building at level 2: the small layout, without the building area.
        Assert.False(first.Struct_Group!.ActiveSelf);
        // The small layout as the group's height, the background's height and the close button's
        // height; the thirteen-building test holds the large counterpart.
        Assert.Equal((0f, 480f, -168f), (first.Ani_Group!.Transform.LocalPosition.Y, first.Ani_BG_base!.Height, first.CloseBtn!.Transform.LocalPosition.Y));

        levels.AddLevelUP(3, 0, 100);
        // The running show has already left the queue, so the one entry is the newcomer's.
        Assert.Single(levels._LevelUp_List);
        kit.StepUntil(() => first.CloseBtn.ActiveSelf, 3, "first close button");
        kit.TapClose(first);
        kit.StepUntil(() => kit.Shown == null, 1, "first panel closes");
        // The request does not go out with the tap or the closing panel but shortly afterwards,
        // and still before the second panel opens.
        Assert.Empty(kit.Sent("userlevelup"));

        kit.StepUntil(() => kit.Sent("userlevelup").Length == 1, 1, "first level-up request");
        Assert.Null(kit.Shown);
        kit.StepUntil(() => kit.Shown != null, 3, "second panel");
        var second = kit.Shown!;
        Assert.Equal("3", second.ui_UserLv!.Text);
        Assert.Single(kit.Sent("userlevelup"));

        kit.StepUntil(() => second.CloseBtn!.ActiveSelf, 3, "second close button");
        kit.TapClose(second);
        kit.StepUntil(() => levels.work_state == 0, 2, "the shows end");
        // A few more frames give a surplus third request the chance to appear.
        kit.Host.Step(5);

        Assert.Equal(2, kit.Sent("userlevelup").Length);
        Assert.Equal("user.php", Time.WireKit.Endpoint(kit.Sent("userlevelup")[1]));
        Assert.Empty(levels._LevelUp_List);
        Assert.False(sm.ActiveLevelUpUI);
        Assert.Null(kit.Shown);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// 13 buildings split into 6, 6 and 1.
    /// </summary>
    [Fact]
    public void Thirteen_buildings_fill_three_pages_of_six_that_turn_every_one_and_a_half_seconds()
    {
        using var kit = new LevelShowKit();
        kit.Buildings(4, 13);
        var levels = kit.Levels;

        levels.AddLevelUP(4, 0, 100);
        kit.StepUntil(() => kit.Shown != null, 1.1, "panel");
        var panel = kit.Shown!;
        var slots = Enumerable.Range(0, 6).Select(i => panel.Struct_Group!.Transform.GetChild(i)).ToArray();
        // Slots without a building are parked at ParkedSlotX rather than removed, so the names are
        // taken from the slots to the right of it.
        string[] Names() => slots.Where(s => s.LocalPosition.X > LevelUpManager.ParkedSlotX).Select(s => s.SceneObject.GetComponent<TouchUnitIconLV>()!.unitName).ToArray();

        Assert.Equal((2, 3, 10f), (levels.struct_box_type, levels.tot_page_cnt, levels.selectLevel.ani_timer));
        Assert.Equal((194f, 880f, 354f, -580f), (panel.Ani_Group!.Transform.LocalPosition.Y, panel.Ani_BG_base!.Height, panel.Ani_BG_Str_base!.Height, panel.CloseBtn!.Transform.LocalPosition.Y));
        // Three columns 210 apart and two rows 170 apart, filled row by row.
        Assert.Equal([new(-210, 0), new(0, 0), new(210, 0), new(-210, -170), new(0, -170), new(210, -170)], slots.Select(At));
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "Building " + i), Names());
        // The building icons are the built-in textures of the models; each entry of the level is new.
        var icon = slots[1].SceneObject.GetComponentInChildren<TextureWidget>()!;
        Assert.Same(kit.World.Templates.LoadAsset<Hollowmere.Engine.Rendering.TextureData>("UI/IconBuildTb_Texture/farm_001"), icon.Texture);
        Assert.NotNull(icon.Texture);
        Assert.True(slots[1].GetChild(0).SceneObject.ActiveSelf);

        // The first page turns at 1.5 s. Looking at 1.75 s, and then every 1.5 s, keeps each check
        // a quarter second away from a turn.
        kit.Host.StepSeconds(1.75);
        Assert.Equal(Enumerable.Range(6, 6).Select(i => "Building " + i), Names());
        kit.Host.StepSeconds(1.5);
        Assert.Equal(["Building 12"], Names());
        // The last page holds one building, which stands in the middle rather than in the first
        // column; the five slots left over are parked.
        Assert.Equal(new Vector2(0, 0), At(slots[0]));
        Assert.All(slots.Skip(1), s => Assert.Equal(LevelUpManager.ParkedSlotX, s.LocalPosition.X));
        // After the third page the turning starts again at the first.
        kit.Host.StepSeconds(1.5);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "Building " + i), Names());

        // Open for 4.75 s: the close button comes at 5.5 s.
        Assert.False(panel.CloseBtn.ActiveSelf);
        // This brings the open time to 5.75 s, just past the moment the button appears.
        kit.Host.StepSeconds(1);
        Assert.True(panel.CloseBtn.ActiveSelf);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// With three pages the timer starts at 10. By the case names it is at 6 after 2.25 s and at 5
    /// after 2.75 s, one less per half second, so 3.25 s is the first of these times below 5. The
    /// value 5 itself still refuses the close.
    /// </summary>
    public static TheoryData<string, int, double, bool> Closes() => new()
    {
        // case, buildings, seconds after the panel opened, whether the back key closes it
        { "three pages, the timer still at 6", 13, 2.25, false },
        { "three pages, the timer at 5", 13, 2.75, false },
        { "three pages, the timer below 5", 13, 3.25, true },
        { "one page closes at once", 1, 0.1, true },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void A_close_is_refused_while_the_timer_is_five_or_more_and_once_the_close_has_begun(string @case, int buildings, double after, bool closes)
    {
        using var kit = new LevelShowKit();
        kit.Buildings(4, buildings);
        var levels = kit.Levels;
        var user = UserDataManager.Instance;
        levels.AddLevelUP(4, 0, 100);
        kit.StepUntil(() => kit.Shown != null, 1.1, "panel");
        kit.Host.StepSeconds(after);
        // Set so that the back key can be seen to clear it, which it does even when the close is
        // refused.
        user.levelupChkStart = true;

        UiManager.Instance!.AndroidBackBtnClickCall();

        Assert.False(user.levelupChkStart);
        // State 5 is the open panel, state 4 the close under way. is_crate_item turns true
        // together with an accepted close.
        Assert.True((closes ? 4 : 5) == levels.work_state, $"{@case}: state {levels.work_state}");
        Assert.Equal(closes, levels.is_crate_item);
        if (!closes) return;

        // A second close while the first runs changes nothing.
        UiManager.Instance.AndroidBackBtnClickCall();
        // The state and the timer, which the accepted close put at 0, stay as they are, and one
        // request follows instead of two.
        Assert.Equal((4, 0f), (levels.work_state, levels.selectLevel.ani_timer));
        kit.StepUntil(() => levels.work_state == 0, 1.5, @case);
        Assert.Single(kit.Sent("userlevelup"));
    }

    /// <summary>
    /// Closing the panel of a level whose row has six rewards flies the first four, each with its gain event; at the
    /// highest level the one-button popup follows the close, below it none opens.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Closing_flies_the_first_four_rewards_and_the_highest_level_is_announced(int level, bool highest)
    {
        using var kit = new LevelShowKit();
        var world = kit.World;
        // The flying rewards are built from this template, so it is registered before the close.
        world.Templates.Register(GameDataManager.UiTemplateFolder + "FieldDropItemPrefab", root => root.AddComponent<FieldDropItemPrefab>());
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        // 198 labels the popup's button and 1173 is its message.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [198] = new() { index = 198, text = "OK" },
            [1173] = new() { index = 1173, text = "The highest level" },
        };
        // With the maximum at 6, the level 5 case stays below it and the level 6 case reaches it.
        GameDataManager.Instance.user_max_level = 6;
        var row = kit.Levels._LevelUp_Data_DB[level];
        row.reward_list.Clear();
        // The amounts run from 10 to 60, all different, so the checks below show both the order
        // and the cut after the fourth.
        for (int i = 1; i <= 6; i++) row.reward_list.Add(new s_Reward_Info { Reward_kind = (int)e_RewardType.Gold, Reward_amount = 10 * i });
        UserDataManager.Instance.UserLevel = level;

        kit.Levels.AddLevelUP(level, 0, 100);
        kit.StepUntil(() => kit.Shown != null, 1.1, "panel");
        var panel = kit.Shown!;
        kit.StepUntil(() => panel.CloseBtn!.ActiveSelf, 3, "close button");
        // The announcement must not be up before the close, not even at the highest level.
        Assert.Null(Startup.LoginKit.TopPopup());
        kit.TapClose(panel);

        // The drop group may hold other children, so those without the prefab's component are left
        // out.
        var flights = UiManager.Instance!.balloonGroupArr[(int)e_FieldBalloonGroup.FieldItemDropHUD]!.Transform.GetChildren()
            .Select(t => t.SceneObject.GetComponent<FieldDropItemPrefab>()).Where(f => f != null).ToList();
        Assert.Equal([10, 20, 30, 40], flights.Select(f => f!.rewardItemData.reward_amount));
        // The events are read from one sink and filtered by name; they carry the same four amounts
        // in the same order, and none for the fifth and sixth reward.
        Assert.Equal(["10", "20", "30", "40"], sinks.Of(AnalyticsSinkKind.Engine).Where(r => r.Name == "GOLD_GET")
            .Select(r => Convert.ToString(r.Parameters.Single(p => p.Key == "Gold_Value").Value, System.Globalization.CultureInfo.InvariantCulture)));

        var popup = Startup.LoginKit.TopPopup();
        if (!highest)
        {
            Assert.Null(popup);
            return;
        }
        Assert.NotNull(popup);
        Assert.Equal(("The highest level", "OK", false), Startup.LoginKit.Shown(popup));
    }

    [Fact]
    public void A_mid_level_panel_waiting_behind_a_level_up_panel_changes_nothing_of_that_panel()
    {
        using var kit = new LevelShowKit();
        var levels = kit.Levels;
        var user = UserDataManager.Instance;
        levels._LevelUp_Data_DB[2].mid_reward_list.Add(new s_Midlevel_Reward_Info { midlevel_xp = 40, midlevel_rewardKind = 1, midlevel_rewardAmount = 50 });
        levels.AddLevelUP(3, 0, 100);
        kit.StepUntil(() => kit.Shown != null, 1.1, "level-up panel");
        var row = levels.selectLevel.Reward_LevelUp_Data;

        user.UserLevel = 2;
        user.UserExp = 45;
        // The threshold of level 2 has to be taken up before ComputeMiddleReward compares it: 45
        // is past 40, so the reward is due.
        user.UpdateMidMaxExp();
        user.ComputeMiddleReward();
        kit.Host.StepSeconds(1.2);

        // The mid-level show waits in its state 3 while the level-up panel stays open in state 5.
        // Both shows use the manager, so the selected level and its reward row are checked for
        // being untouched, and the timer for still running down.
        Assert.Equal(3, levels.work_state_mid);
        Assert.Null(kit.ShownMid);
        Assert.Equal((3, 5), (levels.selectLevel.now_level, levels.work_state));
        Assert.Same(row, levels.selectLevel.Reward_LevelUp_Data);
        Assert.True(levels.selectLevel.ani_timer < 4);

        kit.StepUntil(() => kit.Shown!.CloseBtn!.ActiveSelf, 3, "close button");
        kit.TapClose(kit.Shown!);
        kit.StepUntil(() => kit.ShownMid != null, 3, "mid-level panel");
        // The panel shows level 2, where the reward belongs, and not the 3 of the panel before it.
        Assert.Equal("2", kit.ShownMid!.ui_UserLv!.Text);
        Assert.Equal((e_RewardType.Gold, 50), (levels.Cur_MidRewardItemData.reward_kind, levels.Cur_MidRewardItemData.reward_amount));
    }

    [Fact]
    public void A_due_mid_level_entry_without_a_reward_is_claimed_without_a_panel_and_the_next_one_shows()
    {
        using var kit = new LevelShowKit();
        var levels = kit.Levels;
        var user = UserDataManager.Instance;
        var mids = levels._LevelUp_Data_DB[2].mid_reward_list;
        // No kind and no amount: this entry has nothing to show, yet it must be claimed or the one
        // at 40 would never have its turn.
        mids.Add(new s_Midlevel_Reward_Info { midlevel_xp = 20 });
        mids.Add(new s_Midlevel_Reward_Info { midlevel_xp = 40, midlevel_rewardKind = 2, midlevel_rewardAmount = 3 });
        user.UserLevel = 2;
        user.UpdateMidMaxExp();
        // The lowest unclaimed entry sets the threshold.
        Assert.Equal(20, user.UserMidMaxExp);

        user.AddExp(25, false, false);
        kit.StepUntil(() => kit.Sent("userlevelupmid").Length == 1, 2, "claim of the empty entry");
        // The last two values are the level and the entry's number counted from 1; the second
        // claim below ends in 2.
        Assert.Equal("[\"5\",\"2\",\"1\"]", kit.Sent("userlevelupmid")[0].Data);
        kit.Host.Step(3);
        Assert.Null(kit.ShownMid);
        // The claim moves the count to 1 and the threshold on to the next entry.
        Assert.Equal((1, 40), (user.UserLevelupMid, user.UserMidMaxExp));

        // 25 + 20 = 45 passes the 40 and stays below the level's 100, so a mid-level show starts
        // and no level-up.
        user.AddExp(20, false, false);
        kit.StepUntil(() => kit.ShownMid != null, 1.1, "mid-level panel");
        var panel = kit.ShownMid!;
        var markers = panel.Mid_Group!.Transform;
        // The entry without a reward gets no marker on the bar.
        Assert.False(markers.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(markers.GetChild(1).SceneObject.ActiveSelf);
        // The bar is 530 wide for 100 experience: the reward at 40 stands at 212, less the marker's shift.
        Assert.Equal(530f / 100 * 40 - 18, markers.GetChild(1).LocalPosition.X, 3);
        Assert.Equal((e_RewardType.Cash, 3), (levels.Cur_MidRewardItemData.reward_kind, levels.Cur_MidRewardItemData.reward_amount));

        kit.StepUntil(() => panel.CloseBtn!.ActiveSelf, 4, "close button");
        Widget close = panel.CloseBtn!.GetComponent<Widget>()!;
        Panels.UiTaps.Tap(kit.Host, close);
        kit.StepUntil(() => kit.Sent("userlevelupmid").Length == 2, 2, "claim of the reward");
        Assert.Equal("[\"5\",\"2\",\"2\"]", kit.Sent("userlevelupmid")[1].Data);
        Assert.Null(kit.ShownMid);
        Assert.Empty(kit.World.Errors);
    }

    [Fact]
    public void The_way_back_to_the_title_ends_the_shows_and_forgets_the_queued_ones()
    {
        using var kit = new LevelShowKit();
        var levels = kit.Levels;
        levels.AddLevelUP(2, 0, 100);
        levels.AddLevelUP(3, 0, 100);
        kit.StepUntil(() => kit.Shown != null, 1.1, "panel");

        // One panel is open and level 3 is still queued, so both the running show and the queue
        // have to be dropped.
        levels.LevelUpInit();

        Assert.Empty(levels._LevelUp_List);
        Assert.Equal((0, 0), (levels.work_state, levels.work_state_mid));
        // Two seconds would be enough for a forgotten show to start again.
        kit.Host.StepSeconds(2);
        Assert.Equal(0, levels.work_state);

        // The old panel is closed and its flag cleared by hand, because the wait below would
        // otherwise be met at once by the panel of level 2.
        UiManager.Instance!.CloseUiPanelGameObj(UiManager.Instance.GetUiPanelArr(e_UiPanel.LevelUp));
        StateManager.Instance.ActiveLevelUpUI = false;
        levels.AddLevelUP(6, 0, 100);
        kit.StepUntil(() => kit.Shown != null, 1.1, "the next session's panel");
        Assert.Equal("6", kit.Shown!.ui_UserLv!.Text);
        // The show that was cut short never claims its level, neither at the reset nor when the
        // next one opens.
        Assert.Empty(kit.Sent("userlevelup"));
    }

    [Fact]
    public void Reward_cards_stand_in_a_centred_row_and_without_their_template_there_are_none()
    {
        using var kit = new LevelShowKit();
        // No material of the cards is an animal's.
        Tables.TableKit.OpenTables(kit.Host, (LocalJsonCallManager.AnimalTable, "[]"));
        var levels = kit.Levels;
        levels.AddLevelUP(2, 0, 100);
        kit.StepUntil(() => kit.Shown != null, 1.1, "panel without cards");
        Assert.Equal(0, kit.Shown!.RewardCount);
        // Clearing a row without cards has to pass without an error.
        kit.Shown.ClearRewardGroup();

        // From here the cards can be built, so the row is filled again on the panel that is
        // already open.
        kit.World.Templates.Register(DGRewardItemInfo.TemplatePath, root => root.AddComponent<DGRewardItemInfo>());
        kit.Shown.ShowReward(levels._LevelUp_Data_DB[2]);

        Assert.Equal(3, kit.Shown.RewardCount);
        // Cards stand 210 apart around the middle, so of three the second is at 0.
        Assert.Equal([-210f, 0f, 210f], Enumerable.Range(0, 3).Select(i => kit.Shown.RewardSlot(i)!.Transform.LocalPosition.X));
    }
}
