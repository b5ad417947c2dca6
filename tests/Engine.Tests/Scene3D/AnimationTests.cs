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
}
