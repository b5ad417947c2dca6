/*
 * Exercises how unit_model_script picks, starts and restores the clips of a model. Play methods
 * such as PlayIdle or PlayTouch change cur_PlayClip at once, while Call_CheckAniState starts a
 * routine that waits for the playing clip to end and then sets the next look or unit state. Tests
 * therefore either stop the clips first, so that the routine acts inside the call, or step the
 * host until the clip is over. The routine's handle, cur_CoAniCheck, is kept on the script and
 * reused from one check to the next.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Citizens.UnitModelKit;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The animation player of a unit's model: clip roles by name, the play rule, idle rotation and the check routine.</summary>
public class UnitModelAnimationTests
{
    /// <summary>
    /// Pipes separate the model's clips, commas the expected idle names, one for each idle slot.
    /// With three slots and only m_idle03, slots 1 and 2 both fall back to the plain idle01 while
    /// slot 3 keeps its own clip.
    /// </summary>
    [Theory]
    // No clip named for a role keeps the role's plain name; no complete clip means idle 1.
    [InlineData(1, "castle_001_idle01", "castle_001_idle01", "action", "castle_001_idle01", "ready", "walk")]
    // The last matching clip wins.
    [InlineData(1, "m_idle01|m_complete|n_complete|m_action|n_action", "m_idle01", "n_action", "n_complete", "ready", "walk")]
    // Only the first rule of the first group applies to a name.
    [InlineData(1, "m_idle01_action|m_ready_walk", "m_idle01_action", "action", "m_idle01_action", "m_ready_walk", "walk")]
    // A clip named exactly "complete" still gives way to idle 1 (the plain idle name without an idle clip).
    [InlineData(1, "complete|m_walk", "idle01", "action", "idle01", "ready", "m_walk")]
    // Idle 2 to 4 only with several idle clips, and only as many as the model has.
    [InlineData(1, "m_idle01|m_idle02", "m_idle01", "action", "m_idle01", "ready", "walk")]
    [InlineData(3, "m_idle01|m_idle02|m_idle03|m_idle04", "m_idle01,m_idle02,m_idle03", "action", "m_idle01", "ready", "walk")]
    [InlineData(3, "m_idle03", "idle01,idle01,m_idle03", "action", "idle01", "ready", "walk")]
    public void Clip_roles_follow_the_name_rules(int idleCount, string clips, string idle, string action, string complete, string ready, string walk)
    {
        using var host = Boot();
        var (_, script, _) = Model(host.World, idleCount, clips.Split('|'));

        Assert.Equal(idle.Split(','), script.playname_idle);
        Assert.Equal((action, complete, ready, walk), (script.playname_action, script.playname_complete, script.playname_ready, script.playname_walk));
        // The starting clip is simply the first in the list, whatever its role: for
        // "complete|m_walk" it is complete, although idle 1 is named idle01.
        Assert.Equal(clips.Split('|')[0], script.cur_PlayClip!.Name);
    }

    [Fact]
    public void A_missing_clip_freezes_the_current_one_in_its_first_pose_and_the_next_wanted_clip_starts_again()
    {
        using var host = Boot();
        var (_, script, clips) = Model(host.World, 1, ["m_idle01"]);
        host.Step(20);
        // Proves that the idle clip really moves the part, so that the zero read after PlayAction
        // means a reset pose.
        Assert.True(PartY(clips) > 0.2f);

        // The model has no action clip. The call has to rewind the pose and clear cur_PlayClip at
        // once, as the checks run without a step in between.
        script.PlayAction();

        Assert.Equal(0f, PartY(clips));
        Assert.False(clips.IsAnyPlaying);
        Assert.Null(script.cur_PlayClip);
        host.Step(5);
        Assert.Equal(0f, PartY(clips));

        // Idle can start again because cur_PlayClip was cleared; had it stayed m_idle01, the rule
        // against restarting the current clip would leave the model frozen.
        script.PlayIdle();
        host.Step(5);
        Assert.True(clips.IsPlaying("m_idle01"));
        Assert.True(PartY(clips) > 0f);
    }

    [Fact]
    public void The_current_clip_is_never_restarted_and_complete_without_its_clip_plays_idle_1()
    {
        using var host = Boot();
        var (_, script, clips) = Model(host.World, 1, ["m_idle01", "m_action", "unit_touch"]);
        host.Step();

        script.PlayTouch();
        host.Step(10);
        // No frame passes between this reading and the next, so the times are equal only if the
        // second PlayTouch leaves the clip alone.
        float time = clips["unit_touch"]!.Time;
        script.PlayTouch();
        Assert.Equal(time, clips["unit_touch"]!.Time);
        Assert.Equal(2.5f, clips["unit_touch"]!.Speed);
        host.StepUntil(() => !clips.IsPlaying("unit_touch"), 60, "the touch clip");
        // The clip has ended but is still cur_PlayClip, so asking for it again does nothing.
        // Another clip has to become current before a touch can play again.
        script.PlayTouch();
        Assert.False(clips.IsPlaying("unit_touch"));

        script.PlayAction();
        host.Step(30);
        Assert.Equal("m_action", clips.CurrentClip);
        // There is no complete clip among the three, so the complete role holds the name of idle
        // 1.
        script.PlayComplete();
        host.Step(30);
        Assert.Equal("m_idle01", clips.CurrentClip);
    }

    [Fact]
    public void Idle_clips_rotate_without_repeating_one_twice_in_a_row_and_a_single_idle_clip_keeps_playing()
    {
        using var host = Boot();
        var (_, rotating, _) = Model(host.World, 3, ["m_idle01", "m_idle02", "m_idle03"]);
        var shown = new List<string>();
        // PlayIdle sets cur_PlayClip inside the call, so no frames are needed. The 60 names form
        // 59 neighbouring pairs, none of which may be equal, and all three clips have to turn up.
        for (int i = 0; i < 60; i++)
        {
            rotating.PlayIdle();
            shown.Add(rotating.cur_PlayClip!.Name);
        }
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(["m_idle01", "m_idle02", "m_idle03"], shown.Distinct().Order());

        var (_, single, clips) = Model(host.World, 1, ["s_idle01"]);
        host.Step(10);
        float time = clips["s_idle01"]!.Time;
        // With one idle clip there is nothing to rotate to, so both calls leave its time and index
        // 0 untouched.
        single.PlayIdle();
        single.PlayIdle();
        Assert.Equal(time, clips["s_idle01"]!.Time);
        Assert.Equal(0, single.cur_idle_index);
    }

    [Fact]
    public void Restoring_the_look_runs_inside_the_call_when_nothing_plays_and_in_the_first_frame_after_a_touch_clip()
    {
        using var host = Boot();
        var hall = Unit(FIELD_UNIT_TYPE.FIELD_ACHIEVE);
        var (_, script, clips) = Model(host.World, 1, ["h_idle01", "h_action", "unit_touch"], hall);
        host.Step();
        // With nothing playing, the routine has no clip to wait for and restores the hall's look,
        // its action clip, before the call returns.
        clips.Stop();

        script.Call_CheckAniState(hall, unit_model_script.CheckRestoreLook);
        Assert.Equal("h_action", script.cur_PlayClip!.Name);

        // Moves the model away from h_action, otherwise the second half could not tell a restored
        // look from one left over.
        script.PlayIdle();
        host.Step(30);
        script.PlayTouch();
        script.Call_CheckAniState(hall, unit_model_script.CheckRestoreLook);
        int frames = 0;
        // The name is checked before each step, so the look must not change while the touch clip
        // runs. One second at speed 2.5 lasts 0.4 s, or 24 frames at 60 frames a second.
        while (clips.IsPlaying("unit_touch"))
        {
            Assert.Equal("unit_touch", script.cur_PlayClip!.Name);
            host.Step();
            frames++;
        }
        // The touch clip (1 s at speed 2.5) ends; in that frame the routine sees nothing playing.
        Assert.InRange(frames, 20, 30);
        Assert.Equal("h_action", script.cur_PlayClip!.Name);
    }

    /// <summary>
    /// One finished slot is enough for the complete look, wherever it stands: both "30|0" and
    /// "-5|30" give p_complete, and a negative remainder counts as finished. Only when all busy
    /// slots still have time left, as in "30", does the action clip show.
    /// </summary>
    [Theory]
    // Slots as remaining seconds of the busy slots (empty: nothing in production).
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, "", "p_idle01")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, "30", "p_action")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, "30|0", "p_complete")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ADV_CRAFT, "-5|30", "p_complete")]
    // A clip-only growth farm shows its working clip whether its crop grows or is ripe.
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V0, "0", "p_action")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V0, "", "p_idle01")]
    public void Restoring_a_production_building_shows_the_look_of_its_slots(FIELD_UNIT_TYPE type, string slots, string clip)
    {
        using var host = Boot();
        var unit = Unit(type);
        // No slots needs its own branch, since splitting blank text still yields one element that
        // int.Parse rejects.
        var remaining = slots.Length == 0 ? [] : slots.Split('|').Select(int.Parse).ToArray();
        for (int i = 0; i < remaining.Length; i++)
        {
            // A material index other than zero marks the slot as busy; slots left untouched count
            // as free.
            unit.pMtrlData[i].material_index = 200 + i;
            unit.pMtrlData[i].MtrlTimeSpan = TimeSpan.FromSeconds(remaining[i]);
        }
        var (_, script, clips) = Model(host.World, 1, ["p_idle01", "p_action", "p_complete", "unit_touch"], unit);
        host.Step();
        // The touch clip gives the check something to wait for, so the look is restored after it
        // and not inside the call.
        script.PlayTouch();

        script.Call_CheckAniState(unit, unit_model_script.CheckRestoreLook);
        host.StepUntil(() => !clips.IsPlaying("unit_touch"), 60, "the touch clip");
        host.Step();

        Assert.Equal(clip, script.cur_PlayClip!.Name);
    }

    [Fact]
    public void A_set_down_holds_the_unit_until_the_check_routine_sees_the_clip_end()
    {
        using var host = Boot();
        var house = Unit(FIELD_UNIT_TYPE.FIELD_HOUSE);
        var (_, script, clips) = Model(host.World, 1, ["h_idle01", "unit_down"], house);
        host.Step();

        script.PlayDown();
        script.Call_CheckAniState(house, unit_model_script.CheckRestoreLook);
        // Read after the check has started, so merely starting it must not release the hold; only
        // the end of the clip does.
        Assert.True(script.IsDownAniState());
        host.StepUntil(() => !clips.IsPlaying("unit_down"), 60, "the set-down clip");
        host.Step();

        Assert.False(script.IsDownAniState());
        Assert.Equal("h_idle01", script.cur_PlayClip!.Name);
    }

    [Fact]
    public void Order_boards_walk_off_after_their_clip_dragon_boards_wait_and_the_ready_clip_ends_in_idle()
    {
        using var host = Boot();
        var board = Unit(FIELD_UNIT_TYPE.FIELD_BOARD);
        var (_, script, clips) = Model(host.World, 1, ["b_idle01", "b_action", "b_walk", "b_ready"], board);
        host.Step();
        clips.Stop();

        script.Call_CheckAniState(board, unit_model_script.CheckBoardLeaves);
        Assert.Equal("b_walk", script.cur_PlayClip!.Name);
        Assert.Equal(PRODUCT_STATE.MOVE_STATE_START, board.pro_state);

        // Unlike the leave check, this one changes the state inside the call, without waiting for
        // the walk clip just started, and then stays unfinished over the following frames.
        script.Call_CheckAniState(board, unit_model_script.CheckDragonBoard);
        Assert.Equal(PRODUCT_STATE.MOVE_STATE_CREATE_BOARD, board.pro_state);
        Assert.Equal(0, script.playAniType);
        host.Step(5);
        Assert.False(script.cur_CoAniCheck!.IsFinished);

        // Check 0 replaces the waiting routine and finishes at once, which is how an open-ended
        // wait is ended.
        script.Call_CheckAniState(board, 0);
        Assert.True(script.cur_CoAniCheck!.IsFinished);

        script.PlayReady();
        script.Call_CheckAniState(board, unit_model_script.CheckAfterReady);
        clips.Stop();
        host.Step();
        Assert.Equal("b_idle01", script.cur_PlayClip!.Name);
    }

    [Fact]
    public void A_check_started_while_another_waits_replaces_it_and_a_finished_check_starts_again_on_the_same_handle()
    {
        using var host = Boot();
        var board = Unit(FIELD_UNIT_TYPE.FIELD_BOARD);
        var (_, script, clips) = Model(host.World, 1, ["b_idle01", "b_action", "b_walk", "b_ready"], board);
        host.Step();
        // A known starting state makes a leave that ran by mistake visible, because it would set
        // MOVE_STATE_START.
        board.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;

        // The board's leave waits for the ready clip; the after-ready check takes its place before it ends.
        script.PlayReady();
        script.Call_CheckAniState(board, unit_model_script.CheckBoardLeaves);
        var first = script.cur_CoAniCheck!;
        host.Step(2);
        script.Call_CheckAniState(board, unit_model_script.CheckAfterReady);
        // Ends the clip both checks waited for. Only the second may react: idle plays instead of
        // the walk, and the state stays as it was.
        clips.Stop();
        host.Step(2);
        Assert.Equal("b_idle01", script.cur_PlayClip!.Name);
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, board.pro_state);
        Assert.True(script.cur_CoAniCheck!.IsFinished);

        // The next check runs on the same handle, from its first step.
        script.PlayReady();
        script.Call_CheckAniState(board, unit_model_script.CheckBoardLeaves);
        // The handle object survives a finished check, so code holding it sees IsFinished go back
        // to false when a new check starts.
        Assert.Same(first, script.cur_CoAniCheck);
        Assert.False(first.IsFinished);
        clips.Stop();
        host.Step(2);
        Assert.Equal("b_walk", script.cur_PlayClip!.Name);
        Assert.Equal(PRODUCT_STATE.MOVE_STATE_START, board.pro_state);
    }

    [Fact]
    public void A_decoration_set_down_below_the_showing_level_pays_its_happiness_at_once()
    {
        using var host = Boot();
        var deco = Unit(FIELD_UNIT_TYPE.FIELD_DECO);
        var (_, script, clips) = Model(host.World, 1, ["d_idle01"], deco);
        var user = UserDataManager.Instance;
        // One level under the threshold. The points must have been added when the call returns, as
        // no step follows it.
        user.UserLevel = GameDataManager.Instance.HappyPointShowLevel - 1;
        long before = user.GetHappyPoint();
        host.Step();
        clips.Stop();

        script.Call_CheckAniState(deco, unit_model_script.CheckBoughtSetDown);

        Assert.Equal(before + 7, user.GetHappyPoint());
    }

    /// <summary>
    /// Only state 10 shows the working clip, and it hides the unit_sub_02 part; states 20 and 30
    /// show idle with the part visible.
    /// </summary>
    [Theory]
    [InlineData(10, "l_action", false)]
    [InlineData(20, "l_idle01", true)]
    [InlineData(30, "l_idle01", true)]
    public void A_lab_restores_the_look_of_its_research_state(int workState, string clip, bool partShown)
    {
        using var host = Boot();
        var lab = Unit(FIELD_UNIT_TYPE.FIELD_LAB);
        var (_, script, clips) = Model(host.World, 1, ["l_idle01", "l_action"], lab);
        var sub = new SceneObject(host.World, "unit_sub_02");
        sub.Transform.SetParent(script.Transform, false);
        host.Step();
        clips.Stop();
        // Building the model already made l_idle01 current. Clearing it means the name read later
        // was set by the check and is not a leftover.
        script.cur_PlayClip = null;
        script.sel_BuffLabWork.work_state = workState;

        script.Call_CheckAniState(lab, unit_model_script.CheckRestoreLook);

        Assert.Equal(clip, script.cur_PlayClip!.Name);
        Assert.Equal(partShown, sub.ActiveSelf);
    }

    [Fact]
    public void A_routine_for_a_unit_without_a_unit_object_ends_at_once_without_touching_the_model()
    {
        using var host = Boot();
        var house = Unit(FIELD_UNIT_TYPE.FIELD_HOUSE);
        // The model is built without a unit, and the house is handed only to the check. With a
        // unit object the check would have gone back to idle, so h_action staying current shows
        // the early end.
        var (_, script, _) = Model(host.World, 1, ["h_idle01", "h_action"]);
        script.PlayAction();

        script.Call_CheckAniState(house, unit_model_script.CheckRestoreLook);

        Assert.True(script.cur_CoAniCheck!.IsFinished);
        Assert.Equal("h_action", script.cur_PlayClip!.Name);
    }
}
