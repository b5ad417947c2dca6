/*
 * Drives citizens at work without a screen. The two hammer-worker tests boot a world and take a
 * worker and a target from one helper; the target stands off the origin so that offsets and world
 * positions can't be confused. One test reads the points that SetAniTarget leaves in pointsList,
 * the other steps frames until the timed work ends. The farmer's test needs no world, because
 * NextPhase is called statically with the current phase and a roll.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The hammer worker's work points and timed work, and the farmer's choice of animation.</summary>
public class WorkCitizenTests
{
    private static (QVHammerCitizenScript Worker, SceneObject Target) Worker(World world)
    {
        var target = new SceneObject(world, "target");
        target.Transform.Position = new Vector3(10, 0, -10);
        var worker = new SceneObject(world, "worker").AddComponent<QVHammerCitizenScript>();
        return (worker, target);
    }

    /// <summary>
    /// The columns are distance, angle index and points that must be found. Points are offsets from
    /// the target: it stands at (10, 0, -10), yet distance 3 expects (3, 0, 0).
    /// </summary>
    public static TheoryData<float, int, Vector3[]> RingCases => new()
    {
        // Index 0: every step of both rings; a distance below 1 is raised to 1, the second ring is 0.8 of it at height 0.5.
        { 0.4f, 0, [new(1, 0, 0), new(0.8f, 0.5f, 0)] },
        { 3f, 0, [new(3, 0, 0), new(2.4f, 0.5f, 0)] },
        // Quarters: 1 is 90°, 2 is 360°, 3 is 270°, 4 is 180°, one point a ring; no minimum distance.
        { 0.5f, 1, [new(0, 0, 0.5f), new(0, 0.5f, 0.4f)] },
        { 0.5f, 2, [new(0.5f, 0, 0), new(0.4f, 0.5f, 0)] },
        { 0.5f, 3, [new(0, 0, -0.5f), new(0, 0.5f, -0.4f)] },
        { 0.5f, 4, [new(-0.5f, 0, 0), new(-0.4f, 0.5f, 0)] },
        // An index past the steps gives no point.
        { 1f, 11, [] },
    };

    [Theory]
    [MemberData(nameof(RingCases))]
    public void The_work_points_lie_on_the_rings_of_the_angle_index(float distance, int angleIndex, Vector3[] mustHold)
    {
        using var host = UnitModelKit.Boot();
        var (worker, target) = Worker(host.World);

        worker.SetAniTarget(target, distance, angleIndex);

        if (mustHold.Length == 0) Assert.Empty(worker.pointsList);
        foreach (var p in mustHold) Assert.Contains(worker.pointsList, q => Vector3.Distance(p, q) < 1e-4f);
        // Index 0 gives 11 points on each of two rings, 22 in all, though its rows name only two
        // of them.
        Assert.Equal(angleIndex == 0 ? 22 : mustHold.Length, worker.pointsList.Count);
    }

    [Fact]
    public void Timed_work_calls_its_end_once_in_the_first_frame_after_its_time_and_the_worker_goes()
    {
        using var host = UnitModelKit.Boot();
        var (worker, obstacle) = Worker(host.World);
        new SceneObject(host.World, "body").Transform.SetParent(obstacle.Transform, false);
        int ends = 0;
        worker.CitizenAniEnd = () => ends++;

        worker.EventObjCleaningAni(obstacle, 1, 3, 3);
        Assert.Equal(obstacle.Transform.Position + new Vector3(0, 0, -1), worker.Transform.Position);
        // The work must still run after 179 frames and be over by frame 182.
        host.Step(179);
        Assert.Equal(0, ends);
        host.Step(3);

        Assert.Equal(1, ends);
        Assert.True(worker.SceneObject == null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_farmer_never_keeps_the_animation_it_has(int current)
    {
        var next = Enumerable.Range(0, 99).Select(r => FammerCitizenScript.NextPhase(current, r)).ToList();

        Assert.DoesNotContain(current, next);
        Assert.All(next, n => Assert.InRange(n, 1, 3));
        // The 99 rolls split 49 to 50 between the two other phases; sorting leaves open which gets
        // more.
        if (current != 0) Assert.Equal(new[] { 49, 50 }.Order(), next.GroupBy(n => n).Select(g => g.Count()).Order());
    }
}
