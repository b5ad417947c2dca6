using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Tests.Core;

namespace Hollowmere.Engine.Tests.Scene3D;

public class AnimationTests
{
    private sealed class EventLog : Component
    {
        public readonly List<string> Got = new();
        public void Hit() => Got.Add("hit");
    }

    [Theory]
    [InlineData(1f, 9, 11)]
    [InlineData(2f, 4, 6)]
    [InlineData(0.5f, 19, 21)]
    public void A_once_clip_ends_after_its_length_over_its_speed_while_a_loop_goes_on(float speed, int framesStillPlaying, int framesEnded)
    {
        using var w = TestWorld.Create();
        var library = ClipLibrary.Of(w);
        library.Register("attack", 0.5f);
        library.Register("idle", 0.3f, loop: true);
        var o = new SceneObject(w, "unit");
        var player = o.AddComponent<ClipPlayer>();
        player.AddClip("attack").Speed = speed;
        var looper = new SceneObject(w, "other").AddComponent<ClipPlayer>();
        looper.Play("idle");
        player.Play("attack");

        // Frames of 0.05 s: the clip of 0.5 s / speed ends between the two frame counts.
        w.Frames(framesStillPlaying, 0.05f);
        Assert.True(player.IsPlaying("attack"));
        w.Frames(framesEnded - framesStillPlaying, 0.05f);
        Assert.False(player.IsPlaying("attack"));
        Assert.False(player.IsAnyPlaying);

        Assert.True(looper.IsPlaying("idle"));
        var idle = looper["idle"]!;
        Assert.InRange(idle.Time, 0f, 0.3f);
        Assert.Equal(framesEnded * 0.05f % 0.3f, idle.Time, 3);
    }

    [Fact]
    public void Cross_fade_stops_the_old_clip_after_the_fade_and_events_fire_once_per_pass()
    {
        using var w = TestWorld.Create();
        ClipLibrary.Of(w).Register("walk", 1f, loop: true);
        var o = new SceneObject(w, "unit");
        var log = o.AddComponent<EventLog>();
        var player = o.AddComponent<ClipPlayer>();
        player.DefaultClip = "walk";
        player.AddEvent("walk", 0.5f, "Hit");
        w.Frames(50, 0.05f); // 2.5 s of a 1 s loop: the event passed at 0.5, 1.5 and 2.5
        Assert.Equal(3, log.Got.Count);

        player.CrossFade("run", 0.2f);
        w.Frames(2, 0.05f);
        Assert.True(player.IsPlaying("walk"));
        Assert.True(player.IsPlaying("run"));
        w.Frames(3, 0.05f);
        Assert.False(player.IsPlaying("walk"));
        Assert.Equal("run", player.CurrentClip);
    }

    [Fact]
    public void Animator_moves_on_triggers_and_at_clip_end_and_plays_overridden_clips()
    {
        using var w = TestWorld.Create();
        ClipLibrary.Of(w).Register("attack", 0.4f);
        var animator = new SceneObject(w, "unit").AddComponent<Animator>();
        animator.DefaultState = "idle";
        animator.AddTransition("idle", "attack", "Attack");
        animator.AddTransition("attack", "idle");
        animator.SetOverride("attack", "attack_axe");
        ClipLibrary.Of(w).Register("attack_axe", 0.6f);

        w.Step(0.05f);
        Assert.Equal("idle", animator.CurrentStateName);
        animator.SetTrigger("Attack");
        w.Step(0.05f);
        Assert.True(animator.IsInState("attack"));
        Assert.Equal(Animator.StringToHash("attack"), animator.CurrentStateHash);
        Assert.Equal("attack_axe", animator.CurrentClipName);
        Assert.Equal(0f, animator.GetFloat("Attack")); // the trigger was consumed
        w.Frames(11, 0.05f); // 0.55 s of the 0.6 s clip
        Assert.True(animator.IsInState("attack"));
        w.Frames(1, 0.05f);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    /// <summary>A unit with an arm its clip "swing" moves along x from 0 to 2 over 2 seconds; a cube on the arm is what a camera sees of it.</summary>
    private static (ClipPlayer Player, Transform Arm) SwingingUnit(World w, WrapMode wrap)
    {
        var unit = new SceneObject(w, "unit");
        var arm = new SceneObject(w, "arm");
        arm.Transform.SetParent(unit.Transform, false);
        arm.AddComponent<MeshRenderer>();
        var curve = new AnimationCurve(CurveProperty.Position, CurveInterpolation.Linear, [0f, 2f], [Vector4.Zero, new Vector4(2, 0, 0, 0)]);
        var player = unit.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("swing", 2f, false, [new CurveBinding("arm", curve)])).Wrap = wrap;
        player.Play("swing");
        return (player, arm.Transform);
    }

    private static World SeenWorld()
    {
        var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        var cam = new SceneObject(w, "cam");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        return w;
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("ended")]
    [InlineData("held at its end")]
    public void A_clip_whose_pose_does_not_change_sets_it_no_more(string how)
    {
        using var w = SeenWorld();
        var (player, arm) = SwingingUnit(w, how == "held at its end" ? WrapMode.ClampForever : WrapMode.Once);
        w.Frames(30);
        if (how == "paused") player["swing"]!.Speed = 0;
        else w.Frames(100);
        w.Frames(1);
        var pose = arm.LocalPosition;
        int version = arm.Version;
        w.Frames(20);
        Assert.Equal(pose, arm.LocalPosition);
        Assert.Equal(version, arm.Version);
        Assert.Equal(how == "paused" ? 0.5f : 2f, pose.X, 3);

        // Going on again poses again.
        player.Stop();
        player.Play("swing");
        player["swing"]!.Speed = 1;
        w.Frames(60);
        Assert.Equal(1f, arm.LocalPosition.X, 2);
    }

    /// <summary>
    /// A citizen shows a clip it was given long before only when it comes into view: that first pose finds the
    /// parts the clip moves without allocating. A clip given again with other keyframes moves the parts those name.
    /// </summary>
    [Fact]
    public void A_clip_first_posed_long_after_it_was_given_allocates_nothing_and_a_clip_given_again_moves_its_own_parts()
    {
        using var w = SeenWorld();
        var curve = new AnimationCurve(CurveProperty.Position, CurveInterpolation.Linear, [0f, 2f], [Vector4.Zero, new Vector4(2, 0, 0, 0)]);
        (ClipPlayer Player, Transform Arm, Transform Leg) Unit(string name)
        {
            var unit = new SceneObject(w, name);
            var arm = new SceneObject(w, "arm");
            arm.Transform.SetParent(unit.Transform, false);
            var leg = new SceneObject(w, "leg");
            leg.Transform.SetParent(unit.Transform, false);
            var player = unit.AddComponent<ClipPlayer>();
            player.PlayAutomatically = false;
            player.AddClip(new AnimationClip("wave", 2f, true, [new CurveBinding("arm", curve), new CurveBinding("arm", curve)]));
            player.Play("wave");
            player["wave"]!.Time = 1;
            return (player, arm.Transform, leg.Transform);
        }
        // The first unit runs the code once, so that only the second one's own first pose is counted.
        Unit("first").Player.Sample();
        var (player, arm, leg) = Unit("second");

        long before = GC.GetAllocatedBytesForCurrentThread();
        player.Sample();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0L, 1f), (allocated, arm.LocalPosition.X));

        arm.LocalPosition = Vector3.Zero;
        player.AddClip(new AnimationClip("wave", 2f, true, [new CurveBinding("leg", curve)]));
        player.Play("wave");
        player["wave"]!.Time = 1;
        player.Sample();
        Assert.Equal((0f, 1f), (arm.LocalPosition.X, leg.LocalPosition.X));
    }

    [Fact]
    public void A_clip_off_the_screen_waits_and_is_posed_at_its_time_once_seen()
    {
        using var w = SeenWorld();
        var (player, arm) = SwingingUnit(w, WrapMode.Loop);
        player.Transform.Position = new Vector3(0, 0, -40); // behind the camera
        w.Frames(3);
        int version = arm.Version;
        var pose = arm.LocalPosition;
        w.Frames(30);
        Assert.Equal(version, arm.Version);
        Assert.Equal(pose, arm.LocalPosition);

        // In front of the camera: drawn in the frame it comes on, posed at the clip's time from the next.
        player.Transform.Position = Vector3.Zero;
        w.Frames(1);
        Assert.Equal(w.Time.FrameCount - 1, arm.SceneObject.GetComponent<MeshRenderer>()!.LastListedFrame);
        w.Frames(1);
        Assert.Equal(player["swing"]!.SampleTime, arm.LocalPosition.X, 3);
        Assert.NotEqual(pose, arm.LocalPosition);

        // A clip with nothing to draw (a rig, a marker) is posed as always.
        var rig = new SceneObject(w, "rig");
        var mark = new SceneObject(w, "mark");
        mark.Transform.SetParent(rig.Transform, false);
        var curve = new AnimationCurve(CurveProperty.Position, CurveInterpolation.Linear, [0f, 2f], [Vector4.Zero, new Vector4(0, 2, 0, 0)]);
        var rigPlayer = rig.AddComponent<ClipPlayer>();
        rigPlayer.AddClip(new AnimationClip("rise", 2f, true, [new CurveBinding("mark", curve)]));
        rigPlayer.Play("rise");
        w.Frames(30);
        Assert.Equal(rigPlayer["rise"]!.SampleTime, mark.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_looping_clip_off_the_screen_leaves_the_frame_and_is_seen_at_the_pose_it_would_have_had()
    {
        using var w = SeenWorld();
        var early = new SceneObject(w, "early").AddComponent<ClipReader>();
        var (seen, seenArm) = SwingingUnit(w, WrapMode.Loop);
        var (hidden, hiddenArm) = SwingingUnit(w, WrapMode.Loop);
        var (counting, _) = SwingingUnit(w, WrapMode.Loop);
        var log = counting.SceneObject.AddComponent<EventLog>();
        var late = new SceneObject(w, "late").AddComponent<ClipReader>();
        counting.AddEvent("swing", 1f, nameof(EventLog.Hit));
        hidden.Transform.Position = counting.Transform.Position = new Vector3(0, 0, -40); // behind the camera
        w.Frames(3);
        Assert.True(hidden.IsSleeping);
        Assert.False(seen.IsSleeping);
        Assert.False(counting.IsSleeping); // its events are due whether seen or not

        // Uneven frames and a change of the time scale; asking the time does not wake it.
        w.Frames(25, 0.05f);
        w.Time.Scale = 0.5f;
        w.Frames(17, 0.03f);
        Assert.Equal(seen["swing"]!.Time, hidden["swing"]!.Time, 4);
        Assert.True(hidden.IsSleeping);
        Assert.Single(log.Got);

        // Back in front of the camera: woken in the frame it is drawn, posed as the one seen all along from the next.
        hidden.Transform.Position = Vector3.Zero;
        w.Frames(1);
        Assert.False(hidden.IsSleeping);
        w.Frames(1);
        Assert.Equal(seenArm.LocalPosition.X, hiddenArm.LocalPosition.X, 4);
        Assert.NotEqual(0f, hiddenArm.LocalPosition.X);

        // Played again while asleep, by a component before it or after it in the frame: it goes on as one awake.
        hidden.Transform.Position = new Vector3(0, 0, -40);
        w.Frames(2);
        Assert.True(hidden.IsSleeping);
        seen.Stop();
        seen.Play("swing");
        hidden.Stop();
        hidden.Play("swing");
        w.Frames(7);
        Assert.Equal(seen["swing"]!.Time, hidden["swing"]!.Time, 4);
        // Asked during the frame, before its place in the frame or after it, it tells what one awake would.
        foreach (var reader in new[] { early, late })
        {
            w.Frames(2);
            Assert.True(hidden.IsSleeping);
            reader.Players = (seen, hidden);
            w.Frames(1);
            Assert.Equal(reader.Times.Seen, reader.Times.Hidden, 4);
        }

        // Disabled while asleep, it keeps the time it had when disabled.
        w.Frames(2);
        Assert.True(hidden.IsSleeping);
        hidden.Enabled = false;
        float held = hidden["swing"]!.Time;
        w.Frames(5);
        Assert.Equal(held, hidden["swing"]!.Time);
    }

    /// <summary>Reads the times of two players' clip in the next frame it is given them.</summary>
    /// <summary>Sets one value of a clip every frame, as a citizen's animator sets its clip's speed: the value it has, or <see cref="NewValue"/> once given.</summary>
    private sealed class ClipSetter : Component
    {
        public ClipPlayer? Player;
        public string What = "";
        public bool NewValue;

        protected internal override void OnFrame()
        {
            var s = Player!["swing"]!;
            switch (What)
            {
                case "speed": s.Speed = NewValue ? 2f : s.Speed; break;
                case "length": s.Length = NewValue ? 4f : s.Length; break;
                default: s.Wrap = NewValue ? WrapMode.PingPong : s.Wrap; break;
            }
        }
    }

    [Theory]
    [InlineData("speed")]
    [InlineData("length")]
    [InlineData("wrap")]
    public void A_sleeping_clip_set_to_the_value_it_has_every_frame_sleeps_on_and_a_new_value_wakes_it(string what)
    {
        using var w = SeenWorld();
        var (seen, _) = SwingingUnit(w, WrapMode.Loop);
        var (hidden, _) = SwingingUnit(w, WrapMode.Loop);
        hidden.Transform.Position = new Vector3(0, 0, -40); // behind the camera
        var setter = new SceneObject(w, "setter").AddComponent<ClipSetter>();
        setter.Player = hidden;
        setter.What = what;
        w.Frames(30, 0.05f);
        Assert.True(hidden.IsSleeping);
        Assert.Equal(seen["swing"]!.Time, hidden["swing"]!.Time, 4);

        setter.NewValue = true;
        w.Frames(1, 0.05f);
        Assert.False(hidden.IsSleeping);
        var s = hidden["swing"]!;
        Assert.Equal(what switch { "speed" => (2f, 2f, WrapMode.Loop), "length" => (1f, 4f, WrapMode.Loop), _ => (1f, 2f, WrapMode.PingPong) }, (s.Speed, s.Length, s.Wrap));
    }

    private sealed class ClipReader : Component
    {
        public (ClipPlayer Seen, ClipPlayer Hidden)? Players;
        public (float Seen, float Hidden) Times;

        protected internal override void OnFrame()
        {
            if (Players is not { } p) return;
            Times = (p.Seen["swing"]!.Time, p.Hidden["swing"]!.Time);
            Players = null;
        }
    }
}
