using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Citizens;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The run and idle of moving event objects, the cut-scene clip pairs and the model's touch, lift and set-down clips.</summary>
public sealed class EventObjAnimationTests
{
    // ---- run and idle ----

    private sealed class Mover
    {
        private readonly BubbleKit _kit;
        public readonly SceneObject Root;
        public readonly QVEventObjAniScript Ani;
        public readonly ClipPlayer Clips;
        public readonly BoxCollider Collider;
        public int Ends;

        public Mover(BubbleKit kit, params string[] idles)
        {
            _kit = kit;
            Root = new SceneObject(kit.World, "E_dolphin");
            Root.Transform.Position = new Vector3(10, 0, -10);
            var model = new SceneObject(kit.World, "model");
            model.Transform.SetParent(Root.Transform, false);
            Clips = model.AddComponent<ClipPlayer>();
            foreach (var name in idles.Append("wait").Append("swim")) Clips.AddClip(name, 2f, WrapMode.Loop);
            Collider = Root.AddComponent<BoxCollider>();
            Ani = Root.AddComponent<QVEventObjAniScript>();
            Ani.animator = Clips;
            Ani.gCollider = Collider;
            Ani.idleAniName = idles;
            Ani.waitAniName = "wait";
            Ani.actionAniName = "swim";
            Ani.moveVector = new Vector3(3, 0, 4);
            Ani.moveDistance = 10;
            Ani.moveSpeed = 20;
        }

        public Mover Started()
        {
            Ani.ActionAniEnd = () => Ends++;
            _kit.Host.Step();
            return this;
        }
    }

    /// <summary>A start of type Wait stops a run where it stands and leaves the collider off for good.</summary>
    [Fact]
    public void A_wait_start_stops_the_run_and_leaves_the_object_untappable()
    {
        using var kit = new BubbleKit();
        var m = new Mover(kit, "idle01").Started();
        m.Ani.EventAniStart((int)e_EventObjAniType.Action, 1f, false);
        kit.Host.StepSeconds(0.2);
        var where = m.Root.Transform.Position;

        m.Ani.EventAniStart((int)e_EventObjAniType.Wait, 0f, false);
        kit.Host.StepSeconds(10);

        Assert.False(m.Collider.Enabled);
        Assert.Equal(where, m.Root.Transform.Position);
        Assert.Equal(0, m.Ends);
    }

    /// <summary>
    /// A run with go starts at the far point (direction × length, as a world position), waits there, comes home and
    /// ends there with the collider back on, the rest clip, the model at its home rotation and one callback; without
    /// go the object first travels out.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_goes_to_the_far_point_waits_and_comes_home(bool go)
    {
        using var kit = new BubbleKit();
        var m = new Mover(kit).Started();
        var far = new Vector3(6, 0, 8);
        var home = new Vector3(10, 0, -10);

        m.Ani.EventAniStart((int)e_EventObjAniType.Action, 2f, go);

        Assert.True(m.Ani.action);
        Assert.False(m.Collider.Enabled);
        Assert.Equal(go, Vector3.Distance(far, m.Root.Transform.Position) < 0.01f);
        double outward = go ? 0 : Vector3.Distance(home, far) / 20;
        kit.Host.StepSeconds(outward + 1.5);
        Assert.True(Vector3.Distance(far, m.Root.Transform.Position) < 0.01f, "at the far point while it waits");
        Assert.Equal(0, m.Ends);

        kit.Host.StepSeconds(0.5 + Vector3.Distance(home, far) / 20 + 0.2);

        Assert.Equal(home, m.Root.Transform.Position);
        Assert.Equal((false, true, 1), (m.Ani.action, m.Collider.Enabled, m.Ends));
        Assert.Equal(m.Ani.rootRotation, m.Root.Transform.GetChild(0).Rotation);
        kit.Host.StepSeconds(0.5);
        Assert.Equal("wait", m.Clips.CurrentClip);
    }

    /// <summary>Two idle clips alternate every 5 seconds; one idle clip is faded in once and no loop runs.</summary>
    [Fact]
    public void Two_idle_clips_alternate_every_five_seconds_and_one_plays_alone()
    {
        using var kit = new BubbleKit();
        var two = new Mover(kit, "idle01", "idle02").Started();
        two.Ani.EventAniStart((int)e_EventObjAniType.None, 0f, false);
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            seen.Add(two.Ani.cur_idle_index);
            kit.Host.StepSeconds(5);
        }
        Assert.Equal([1, 0, 1, 0, 1], seen);
        Assert.True(two.Collider.Enabled);

        var one = new Mover(kit, "idle01").Started();
        one.Ani.EventAniStart((int)e_EventObjAniType.None, 0f, false);
        kit.Host.StepSeconds(11);
        Assert.Equal("idle01", one.Clips.CurrentClip);
        Assert.Equal(0, one.Ani.cur_idle_index);
    }

    /// <summary>The next idle clip is never the one playing, and every other one can come.</summary>
    [Fact]
    public void The_next_idle_clip_is_any_but_the_current_one()
    {
        using var kit = new BubbleKit();
        var m = new Mover(kit, "idle01", "idle02", "idle03", "idle04").Started();
        m.Ani.cur_idle_index = 2;
        var picks = Enumerable.Range(0, 200).Select(_ => m.Ani.NextIdleIndex()).ToHashSet();
        Assert.Equal([0, 1, 3], picks.Order());
    }

    // ---- cut-scene clip pairs ----

    private static (QVEventObjAniFieldAniDataScript Player, ClipPlayer Clips) FieldAniObject(BubbleKit kit)
    {
        var root = new SceneObject(kit.World, "E_oldwell");
        var model = new SceneObject(kit.World, "model");
        model.Transform.SetParent(root.Transform, false);
        var clips = model.AddComponent<ClipPlayer>();
        clips.AddClip("idle01", 2f, WrapMode.Loop);
        clips.AddClip("spin", 1f, WrapMode.Once);
        clips.AddClip("rest", 2f, WrapMode.Loop);
        kit.Host.Step();
        return (root.AddComponent<QVEventObjAniFieldAniDataScript>(), clips);
    }

    private static s_FieldAniData AniRow(string play, string end) => new() { actionValue1 = "301", actionValue2 = play, actionValue3 = end };

    /// <summary>
    /// A row plays its clip and, after the clip's length, its follow-up; with a follow-up of "0" nothing comes after
    /// the clip; a clip of "0" stops what the last row started, so its follow-up never comes.
    /// </summary>
    [Theory]
    [InlineData(null, null, "idle01")]
    [InlineData("spin", "rest", "rest")]
    [InlineData("spin", "0", "")]
    [InlineData("0", "rest", "")]
    public void A_cut_scene_row_plays_its_clip_pair_and_zero_means_none(string? play, string? end, string afterwards)
    {
        using var kit = new BubbleKit();
        var (player, clips) = FieldAniObject(kit);
        player.EventObjAniStartByFieldAniData(AniRow("spin", "idle01"));
        kit.Host.StepSeconds(0.5);

        if (play is not null) player.EventObjAniStartByFieldAniData(AniRow(play, end!));
        kit.Host.StepSeconds(2);

        Assert.Equal(afterwards, clips.CurrentClip ?? "");
    }

    // ---- the model's clips ----

    private static (event_model_script Script, ClipPlayer Clips) Model(BubbleKit kit, bool touchClip = true)
    {
        var model = new SceneObject(kit.World, "model");
        var clips = model.AddComponent<ClipPlayer>();
        clips.AddClip("idle01", 2f, WrapMode.Loop);
        clips.AddClip("unit_up", 0.5f, WrapMode.Once);
        clips.AddClip("unit_down", 0.5f, WrapMode.Once);
        if (touchClip) clips.AddClip("unit_touch", 1f, WrapMode.Once);
        var script = model.AddComponent<event_model_script>();
        kit.Host.Step();
        return (script, clips);
    }

    /// <summary>A second lift while the lift is current starts nothing, even after it ended; after a touch the lift starts again.</summary>
    [Fact]
    public void A_lift_twice_starts_once_and_a_touch_lets_it_start_again()
    {
        using var kit = new BubbleKit();
        var (script, clips) = Model(kit);

        script.PlayUp();
        Assert.True(clips.IsPlaying("unit_up"));
        Assert.Equal(2.5f, clips["unit_up"]!.Speed);
        kit.Host.StepSeconds(0.5);
        Assert.False(clips.IsPlaying("unit_up"));
        script.PlayUp();
        Assert.False(clips.IsPlaying("unit_up"));

        script.PlayTouch();
        Assert.Null(script.cur_PlayClip);
        script.PlayUp();
        Assert.True(clips.IsPlaying("unit_up"));
    }

    /// <summary>After a touch the check of type 2 waits for the touch clip to end and fades back to the clip of before; other types keep waiting.</summary>
    [Theory]
    [InlineData(2, "idle01")]
    [InlineData(0, "")]
    public void After_a_touch_the_model_returns_to_the_clip_it_played(int type, string afterwards)
    {
        using var kit = new BubbleKit();
        var (script, clips) = Model(kit);
        Assert.Equal("idle01", clips.CurrentClip);

        script.PlayTouch();
        script.Call_CheckAniState(null, type);
        Assert.Equal("idle01", script.BackAniName);
        Assert.Equal(2.5f, clips["unit_touch"]!.Speed);
        kit.Host.StepSeconds(1.5);

        Assert.Equal(afterwards, clips.CurrentClip ?? "");
    }

    /// <summary>A model without a touch clip puts a lift back to its first frame on a touch.</summary>
    [Fact]
    public void A_touch_without_a_touch_clip_rewinds_the_lift()
    {
        using var kit = new BubbleKit();
        var (script, clips) = Model(kit, touchClip: false);
        script.PlayUp();
        kit.Host.StepSeconds(0.1);

        script.PlayTouch();

        Assert.False(clips.IsPlaying("unit_up"));
        Assert.Equal(0f, clips["unit_up"]!.Time);
    }
}
