using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Effects;

namespace Hollowmere.Game.Tests.ScreenEffects;

/// <summary>The pauses of a reward drop while its object is hidden.</summary>
public class DropPauseTests
{
    /// <summary>
    /// A drop hidden during the pause before its first hop or the one between its hops (the drops' HUD group put away
    /// for a moment) flies on once shown again and calls back once, so the reward it carries still arrives.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0)]
    [InlineData(0.6, 0)]
    [InlineData(0.6, 3)]
    public void A_drop_hidden_in_a_pause_flies_on_when_shown_again(double hiddenAt, int curveType)
    {
        using var kit = new EffectKit();
        var drop = kit.Ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.GetDropItemNewPrefab)!.GetComponent<QVDropItemNewScript>()!;
        int calls = 0;
        drop.StartDropItem(kit.UiPoint(-300, -200), EffectKit.Reward(e_RewardType.Cash, 5), curveType);
        drop.DropItemMoveEnd = () => calls++;

        kit.Host.StepSeconds(hiddenAt);
        Assert.False(drop.firstMoveStart || drop.secondMoveStart);
        drop.SceneObject.SetActive(false);
        kit.Host.StepSeconds(1);
        Assert.Equal(0, calls);
        drop.SceneObject.SetActive(true);

        kit.Host.StepUntil(() => calls > 0, 200, "the end");
        kit.Host.Step();
        Assert.True(drop == null);
        Assert.Equal(1, calls);
        Assert.Empty(kit.World.Errors);
    }
    /// <summary>
    /// A plain flight hidden in the frame it waits before its first hop, in the pause between its hops, or before
    /// the single curve of curve type 1, flies on once shown again and calls back once.
    /// </summary>
    [Theory]
    [InlineData(0.0, 2)]
    [InlineData(0.4, 2)]
    [InlineData(0.0, 1)]
    public void A_plain_flight_hidden_in_a_pause_flies_on_when_shown_again(double hiddenAt, int curveType)
    {
        using var kit = new EffectKit();
        var mover = kit.UiPoint(0, 0).AddComponent<QVBezierScript>();
        int calls = 0;
        mover.StartBezierCurve(kit.Root.Transform.TransformPoint(new Vector3(400, -300, 0)), e_RewardType.Gold, curveType);
        mover.BezierCurveEnd = () => calls++;

        if (hiddenAt > 0) kit.Host.StepSeconds(hiddenAt);
        Assert.False(mover.firstMoveStart || mover.secondMoveStart);
        mover.SceneObject.SetActive(false);
        kit.Host.StepSeconds(1);
        Assert.Equal(0, calls);
        mover.SceneObject.SetActive(true);

        kit.Host.StepUntil(() => calls > 0, 200, "the end");
        kit.Host.Step();
        Assert.True(mover == null);
        Assert.Equal(1, calls);
        Assert.Empty(kit.World.Errors);
    }
    /// <summary>A drop or a plain flight without its start object, hidden in the frame before it ends, still calls back once shown again.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flight_that_cannot_fly_hidden_before_its_end_still_calls_back(bool plainMover)
    {
        using var kit = new EffectKit();
        int calls = 0;
        TwoHopMover flight;
        if (plainMover)
        {
            var mover = kit.UiPoint(0, 0).AddComponent<QVBezierScript>();
            mover.StartBezierCurve((SceneObject?)null, e_RewardType.Gold, 2);
            mover.BezierCurveEnd = () => calls++;
            flight = mover;
        }
        else
        {
            var drop = kit.Ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.GetDropItemNewPrefab)!.GetComponent<QVDropItemNewScript>()!;
            drop.StartDropItem((SceneObject?)null, EffectKit.Reward(e_RewardType.Gold, 5), false, 0);
            drop.DropItemMoveEnd = () => calls++;
            flight = drop;
        }
        flight.SceneObject.SetActive(false);
        kit.Host.StepSeconds(0.5);
        Assert.Equal(0, calls);
        flight.SceneObject.SetActive(true);

        kit.Host.Step();
        Assert.Equal(1, calls);
        kit.Host.Step();
        Assert.True(flight == null);
        Assert.Equal(1, calls);
    }
    /// <summary>
    /// A drop's pauses end in the frame a routine waiting as long resumes in, and the hop that follows starts moving in
    /// the next frame: the first hop after 0.1 s, the second after the hop's end plus 0.5 s (the frames counted from
    /// a routine started beside the drop, and from one started when the first hop ended); a hop ends in the frame its
    /// last point is reached.
    /// </summary>
    [Fact]
    public void A_drop_moves_on_in_the_frame_after_a_routine_as_long_resumes()
    {
        using var kit = new EffectKit();
        var drop = kit.Ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.GetDropItemNewPrefab)!.GetComponent<QVDropItemNewScript>()!;
        int frame = 0, firstResumed = -1, secondResumed = -1;
        System.Collections.IEnumerator Wait(float seconds, Action resumed)
        {
            yield return Hollowmere.Engine.Wait.Seconds(seconds);
            resumed();
        }
        var start = kit.UiPoint(-300, -200);
        drop.StartDropItem(start, EffectKit.Reward(e_RewardType.Cash, 5), 0);
        drop.StartRoutine(Wait(QVDropItemNewScript.FirstPause, () => firstResumed = frame));
        var at = drop.Transform.Position;
        int firstMoved = -1, secondMoved = -1, reachedFirstTarget = -1, firstEnded = -1;
        bool onSecond = false;
        var firstTarget = drop.bezierPositionlist[^1];
        for (frame = 1; frame < 200 && secondMoved < 0; frame++)
        {
            kit.Host.Step();
            var now = drop.Transform.Position;
            if (firstMoved < 0 && now != at) firstMoved = frame;
            if (reachedFirstTarget < 0 && Vector3.Distance(now, firstTarget) < 1e-3f) reachedFirstTarget = frame;
            if (!onSecond && firstMoved > 0 && !drop.firstMoveStart)
            {
                firstEnded = frame;
                // The first hop has ended in this frame: the pause between the hops begins.
                onSecond = true;
                drop.StartRoutine(Wait(TwoHopMover.BetweenHops, () => secondResumed = frame));
            }
            else if (onSecond && secondMoved < 0 && now != at) secondMoved = frame;
            at = now;
        }
        Assert.True(firstResumed > 0 && secondResumed > 0, "the routines resumed");
        Assert.Equal(firstResumed + 1, firstMoved);
        // The hop ends in the frame its last point is reached, not a frame later.
        Assert.Equal(reachedFirstTarget, firstEnded);
        Assert.Equal(secondResumed + 1, secondMoved);
        Assert.Empty(kit.World.Errors);
    }
    /// <summary>A flight set to more path points than the default steps through every one of them and calls back once.</summary>
    [Theory]
    [InlineData(4)]
    [InlineData(25)]
    public void A_flight_of_another_number_of_path_points_flies_them_all(int points)
    {
        using var kit = new EffectKit();
        var mover = kit.UiPoint(0, 0).AddComponent<QVBezierScript>();
        mover.bezierCurveCount = points;
        int calls = 0, mostPoints = 0;
        mover.StartBezierCurve(kit.Root.Transform.TransformPoint(new Vector3(400, -300, 0)), e_RewardType.Gold, 2);
        mover.BezierCurveEnd = () => calls++;
        for (int i = 0; i < 600 && calls == 0; i++)
        {
            kit.Host.Step();
            if (mover) mostPoints = Math.Max(mostPoints, mover.bezierNum);
        }
        Assert.Equal(1, calls);
        Assert.Equal(points - 1, mostPoints);
        Assert.Empty(kit.World.Errors);
    }
}
