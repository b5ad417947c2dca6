using System.Numerics;
using static Hollowmere.Game.Tests.Citizens.CitizenKit;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The citizens' half-second decisions by type, with the world's random scripted, and their walking.</summary>
public class CitizenBehaviourTests
{
    /// <summary>
    /// Decisions fall on the half-second ticks, so each check keeps clear of the tick on which a wait may end: a
    /// wait of 10 s that starts on a tick ends on the 20th or 21st tick after it.
    /// </summary>
    [Fact]
    public void A_standing_actor_decides_every_10_s_acts_on_half_the_draws_and_is_idle_again_3_s_after_acting()
    {
        using var kit = new CitizenKit();
        var draws = kit.Draws(70, 20);
        var c = kit.Citizen(Row(1));

        kit.Seconds(9.8);
        Assert.Empty(draws.Asked);

        // The first decision (after 10 s idle) draws 70 of 0..98: it stays idle, and its 10 s wait starts again.
        kit.Host.StepUntil(() => draws.Asked.Count == 1, 60, "the first decision");
        Assert.Equal([(0, 99)], draws.Asked);
        Assert.Equal(e_AiStateType.Idle, c.nowAiState);
        kit.Seconds(9.4);
        Assert.Single(draws.Asked);
        Assert.Equal("Type001_Town_Look", Playing(c));
        kit.Seconds(1.2);

        // The next one draws 20 (below 50): it acts, for 3 s.
        Assert.Equal([(0, 99), (0, 99)], draws.Asked);
        Assert.Equal(e_AiStateType.Action, c.nowAiState);
        Assert.Equal("Type001_Town_Wave", Playing(c));
        kit.Seconds(2.2);
        Assert.Equal(e_AiStateType.Action, c.nowAiState);
        kit.Seconds(1.4);
        Assert.Equal(e_AiStateType.Idle, c.nowAiState);
        Assert.Equal("Type001_Town_Look", Playing(c));
        Assert.Equal(2, draws.Asked.Count);
    }

    [Theory]
    [InlineData(49, e_AiStateType.Action)]
    [InlineData(50, e_AiStateType.Idle)]
    public void A_standing_actor_acts_on_draws_below_50(int draw, e_AiStateType after)
    {
        using var kit = new CitizenKit();
        kit.Draws(draw);
        var c = kit.Citizen(Row(1));

        kit.Seconds(11);

        Assert.Equal(after, c.nowAiState);
    }

    /// <summary>
    /// Each type runs its routine: 1 stands and acts for 3 s, 4 acts for its clip's length, 3 and 5 wander (here
    /// standing at once, their row not moving); 4 is not the wanderer and 3 not the actor.
    /// </summary>
    [Theory]
    // type → state after 1 s, after 10.8 s, after 12.5 s (the actor's 1 s clip is over by then, the stander's 3 s are not)
    [InlineData(1, e_AiStateType.Idle, e_AiStateType.Action, e_AiStateType.Action)]
    [InlineData(3, e_AiStateType.Stand, e_AiStateType.Stand, e_AiStateType.Stand)]
    [InlineData(4, e_AiStateType.Idle, e_AiStateType.Action, e_AiStateType.Idle)]
    [InlineData(5, e_AiStateType.Stand, e_AiStateType.Stand, e_AiStateType.Stand)]
    public void Each_citizen_type_runs_its_own_routine(int type, e_AiStateType at1, e_AiStateType atDecision, e_AiStateType later)
    {
        using var kit = new CitizenKit();
        kit.Draws();
        var c = kit.Citizen(Row(type, loopTime: 60));

        kit.Seconds(1);
        Assert.Equal(at1, c.nowAiState);
        kit.Seconds(9.8);
        Assert.Equal(atDecision, c.nowAiState);
        kit.Seconds(1.7);
        Assert.Equal(later, c.nowAiState);
    }

    [Fact]
    public void The_actor_acts_for_the_length_of_its_action_clip()
    {
        using var kit = new CitizenKit();
        var c = kit.Citizen(Row(4));

        kit.Seconds(10.8);

        Assert.Equal(e_AiStateType.Action, c.nowAiState);
        Assert.Equal(ActionClipSeconds, c.end_AITime);
        Assert.Equal("Type001_Town_Wave", Playing(c));
    }

    [Fact]
    public void A_standing_wanderer_that_draws_its_look_again_changes_nothing_and_tries_again_after_its_loop_time()
    {
        using var kit = new CitizenKit();
        var draws = kit.Draws(1, 1, 2);
        var c = kit.Citizen(Row(3, loopTime: 3));
        c.touch_first = true;

        // The first tick: it stands and takes the idle look (draw 1 of 1..2), showing its idle emoticon.
        kit.Seconds(0.6);
        Assert.Equal([(1, 3)], draws.Asked);
        Assert.Equal(e_AiStateType.Stand, c.nowAiState);
        Assert.Equal(1, c.cur_ani_type);
        Assert.Equal("emoticon5", Emoticon(c));
        var started = c.CitizenAniCorutine;
        c.DeleteEmoticon();

        // After its loop time it draws 1 again: it stands on, nothing restarts, no emoticon comes back.
        kit.Seconds(2.5);
        Assert.Single(draws.Asked);
        kit.Seconds(2);
        Assert.Equal(2, draws.Asked.Count);
        Assert.Equal(e_AiStateType.Stand, c.nowAiState);
        Assert.Same(started, c.CitizenAniCorutine);
        Assert.False(c.IsEmoticon());

        // Its next chance comes a loop time later: 2 plays the action.
        kit.Seconds(4);
        Assert.Equal(3, draws.Asked.Count);
        Assert.Equal(2, c.cur_ani_type);
        Assert.Equal("Type001_Town_Wave", Playing(c));
        Assert.NotSame(started, c.CitizenAniCorutine);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void A_standing_wanderer_that_speaks_keeps_one_bubble_when_its_next_look_comes(int nextLook, bool speechStays)
    {
        using var kit = new CitizenKit();
        var draws = kit.Draws(1);
        var c = kit.Citizen(Row(3, loopTime: 3));
        kit.Seconds(0.6);
        Assert.Equal(1, c.cur_ani_type);

        // The first touch takes the touch-me icon down and says a line: the line is the one bubble.
        c.TouchOnCitizen();
        kit.Seconds(0.1);
        Assert.False(c.IsEmoticon());
        Assert.NotNull(Line(c));

        // A loop time later the citizen draws its next look while the line is still up.
        draws.Add(nextLook);
        kit.Seconds(3.9);
        Assert.Equal(nextLook, c.cur_ani_type);
        Assert.Equal(speechStays ? null : "emoticon5", Emoticon(c));
        Assert.Equal(speechStays, Line(c) != null);
        Assert.Single(kit.World.FindAll<QVCitizenSpeechBubbleScript>().Concat<Hollowmere.Engine.Component>(kit.World.FindAll<EmoticonPrefabScript>()));
    }

    [Fact]
    public void A_wanderer_without_a_goal_stands_with_its_action()
    {
        using var kit = new CitizenKit();
        kit.Draws();
        var c = kit.Citizen(Row(3, moveCheck: 1, loopTime: 60));

        kit.Seconds(1);

        Assert.Equal(e_AiStateType.Stand, c.nowAiState);
        Assert.Equal(0, c.pathCount);
        Assert.Equal("Type001_Town_Wave", Playing(c));
    }

    /// <summary>
    /// A wanderer on a path walks its way points from the last to the first, each step ending exactly on its
    /// point and never past it, and at the goal acts (the draw of 0..99 at 50 or above).
    /// </summary>
    [Fact]
    public void A_walking_wanderer_follows_its_way_points_and_stops_exactly_on_each()
    {
        using var kit = new CitizenKit();
        var draws = kit.Draws(80);
        var c = kit.Citizen(Row(3, moveCheck: 1, loopTime: 60));
        var start = c.Transform.Position;
        var mid = start + new Vector3(0.7f, 0, 0);
        var goal = mid + new Vector3(0, 0, -0.45f);
        c.movePositionList = [goal, mid];
        c.pathCount = 2;
        c.NextMovePosition();
        c.nowAiState = e_AiStateType.MoveTarget;

        var seen = new List<Vector3>();
        bool done = false;
        for (int frame = 0; frame < 600 && !done; frame++)
        {
            kit.Host.Step();
            seen.Add(c.Transform.Position);
            done = c.nowAiState == e_AiStateType.Action;
        }

        Assert.True(done, "the wanderer never reached its goal");
        Assert.Contains(mid, seen);
        Assert.Equal(goal, c.Transform.Position);
        Assert.All(seen, p => Assert.True(p.X <= mid.X && p.Z >= goal.Z, $"walked past a point: {p}"));
        Assert.Equal(0f, c.target_dist);
        Assert.Empty(c.movePositionList);
        Assert.Equal(e_CitizenAniType.Idle, c.nowAniType);
        Assert.Equal([(0, 100)], draws.Asked);
        Assert.Equal("Type001_Town_Wave", Playing(c));
        // Not yet touched: the touch-me icon.
        Assert.Equal("emoticon41", Emoticon(c));
    }

    /// <summary>A two-point walker rests 5 s, walks to its end exactly, and there acts or turns back by the draw.</summary>
    [Theory]
    [InlineData(80, e_AiStateType.Action)]
    [InlineData(10, e_AiStateType.MoveStart)]
    public void A_two_point_walker_walks_to_its_end_and_acts_or_turns_back(int draw, e_AiStateType there)
    {
        using var kit = new CitizenKit();
        var draws = kit.Draws(draw);
        var row = Row(2);
        var c = kit.Citizen(row);

        kit.Seconds(4.8);
        Assert.Equal(e_AiStateType.Idle, c.nowAiState);
        kit.Seconds(1.4);
        Assert.Equal(e_AiStateType.MoveTarget, c.nowAiState);
        Assert.Equal(e_CitizenAniType.Walk, c.nowAniType);
        float maxX = float.MinValue;
        kit.Host.StepUntil(() =>
        {
            maxX = MathF.Max(maxX, c.Transform.Position.X);
            return draws.Asked.Count > 0;
        }, 60 * 6, "the end of the walk");

        // It stood exactly on its end, and never beyond it.
        Assert.Equal(row.end_position.X, maxX);
        Assert.Equal(there, c.nowAiState);
        if (there == e_AiStateType.MoveStart) Assert.Equal(row.start_position, c.nextPosition);
    }

    [Fact]
    public void A_row_of_type_2_hides_its_shadow_and_walking_rows_get_a_path_finder()
    {
        using var kit = new CitizenKit();

        var two = kit.Citizen(Row(2, index: 12));
        var three = kit.Citizen(Row(3, index: 13));
        var one = kit.Citizen(Row(1, index: 14));

        Assert.False(two.charScript!.shadowVisible);
        Assert.True(one.charScript!.shadowVisible);
        Assert.NotNull(three.m_findpath);
        Assert.Null(one.m_findpath);
        Assert.Null(two.m_findpath);
    }

    [Fact]
    public void Stopped_citizens_decide_nothing()
    {
        using var kit = new CitizenKit();
        var draws = kit.Draws();
        var c = kit.Citizen(Row(1));

        c.StopAI();
        kit.Seconds(12);

        Assert.Empty(draws.Asked);
        Assert.Equal(e_AiStateType.Idle, c.nowAiState);
    }
}
