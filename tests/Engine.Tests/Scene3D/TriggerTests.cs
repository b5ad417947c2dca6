using System.Numerics;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Tests.Core;

namespace Hollowmere.Engine.Tests.Scene3D;

public class TriggerTests
{
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Got = new();
        public void OnTriggerEnter(Collider other) => Got.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => Got.Add("exit " + other.Name);
    }

    private static (TriggerLog Zone, TriggerLog Mover, Body Body) Setup(World w)
    {
        Scene3DSystems.Install(w);
        var zone = new SceneObject(w, "zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2);
        var zoneLog = zone.AddComponent<TriggerLog>();

        var mover = new SceneObject(w, "mover");
        mover.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = mover.AddComponent<Body>();
        return (zoneLog, mover.AddComponent<TriggerLog>(), body);
    }

    [Fact]
    public void A_falling_body_enters_and_leaves_a_trigger_once_each()
    {
        using var w = TestWorld.Create();
        var (zone, mover, body) = Setup(w);
        body.Transform.Position = new Vector3(0, 3, 0);
        body.IsKinematic = false;
        body.UseGravity = true;

        w.Frames(90); // 1.5 s: falls about 11 m, through the zone
        Assert.True(body.Transform.Position.Y < -5);
        Assert.Equal(new[] { "enter mover", "exit mover" }, zone.Got);
        Assert.Equal(new[] { "enter zone", "exit zone" }, mover.Got);
    }

    [Fact]
    public void A_kinematic_body_resting_inside_enters_once_and_a_static_collider_never_triggers()
    {
        using var w = TestWorld.Create();
        var (zone, mover, body) = Setup(w);
        var wall = new SceneObject(w, "wall");
        wall.AddComponent<BoxCollider>(); // no body: overlapping the zone sends nothing
        body.Transform.Position = new Vector3(5, 0, 0);
        w.Frames(5);
        body.MovePosition(new Vector3(0.5f, 0, 0));
        w.Frames(20);
        Assert.Equal(new[] { "enter mover" }, zone.Got);
        body.MovePosition(new Vector3(5, 0, 0));
        w.Frames(5);
        Assert.Equal(new[] { "enter mover", "exit mover" }, zone.Got);
        Assert.Equal(new[] { "enter zone", "exit zone" }, mover.Got);
    }
    [Fact]
    public void A_collider_knows_its_body_through_moves_to_other_parents_and_bodies_added_or_removed_later()
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        var cart = new SceneObject(w, "cart");
        var cartBody = cart.AddComponent<Body>();
        var wagon = new SceneObject(w, "wagon");
        var wagonBody = wagon.AddComponent<Body>();
        var wheel = new SceneObject(w, "wheel");
        wheel.Transform.SetParent(cart.Transform);
        var hub = new SceneObject(w, "hub");
        hub.Transform.SetParent(wheel.Transform);
        var collider = hub.AddComponent<SphereCollider>();
        w.Frames(2);
        Assert.Same(cartBody, collider.AttachedBody);

        // The wheel (an ancestor of the collider) moves to the wagon.
        wheel.Transform.SetParent(wagon.Transform);
        Assert.Same(wagonBody, collider.AttachedBody);
        w.Frames(2);
        // A body added on the wheel, between the collider and the wagon's body, is nearer.
        var wheelBody = wheel.AddComponent<Body>();
        Assert.Same(wheelBody, collider.AttachedBody);
        EngineObject.DestroyNow(wheelBody);
        Assert.Same(wagonBody, collider.AttachedBody);
        // Off every body; then a body on the collider's own object; a disabled collider still answers.
        wheel.Transform.SetParent(null);
        Assert.Null(collider.AttachedBody);
        var own = hub.AddComponent<Body>();
        Assert.Same(own, collider.AttachedBody);
        collider.Enabled = false;
        EngineObject.DestroyNow(own);
        Assert.Null(collider.AttachedBody);
        collider.Enabled = true;
        Assert.Null(collider.AttachedBody);
    }

    [Fact]
    public void A_collider_moved_under_a_moving_body_enters_the_trigger_with_it()
    {
        using var w = TestWorld.Create();
        var (zone, _, body) = Setup(w);
        body.Transform.Position = new Vector3(5, 0, 0);
        var rider = new SceneObject(w, "rider");
        rider.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        rider.Transform.Position = new Vector3(5, 0, 0);
        w.Frames(3);
        // A collider without a body senses nothing; under the mover's body it rides into the zone.
        rider.Transform.SetParent(body.Transform);
        w.Frames(3);
        body.MovePosition(Vector3.Zero);
        w.Frames(3);
        Assert.Equal(["enter mover", "enter rider"], zone.Got.Order());
    }

    // Which side carries a body and whether the other is a trigger too: every pair with a body on one side senses the other.
    public static TheoryData<bool, bool, bool> PairKinds => new()
    {
        { false, true, false }, // a still trigger and a moving collider
        { true, false, false }, // a moving trigger and a still collider
        { false, true, true },  // a still trigger and a moving trigger
        { true, false, true },  // a moving trigger and a still trigger
        { true, true, true },   // two moving triggers
    };

    [Theory]
    [MemberData(nameof(PairKinds))]
    public void A_trigger_senses_a_collider_when_either_moves(bool triggerMoves, bool otherMoves, bool otherIsTrigger)
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        // The other one is made first, so that its place in the list comes before the trigger's.
        var other = new SceneObject(w, "other");
        var otherBox = other.AddComponent<BoxCollider>();
        otherBox.IsTrigger = otherIsTrigger;
        var otherLog = other.AddComponent<TriggerLog>();
        var zone = new SceneObject(w, "zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2);
        var zoneLog = zone.AddComponent<TriggerLog>();
        if (triggerMoves) zone.AddComponent<Body>();
        if (otherMoves) other.AddComponent<Body>();
        // Many still colliders far away take no part.
        for (int i = 0; i < 50; i++)
        {
            var far = new SceneObject(w, "far" + i);
            far.AddComponent<BoxCollider>();
            far.Transform.Position = new Vector3(100 + i * 3, 0, 0);
        }
        other.Transform.Position = new Vector3(10, 0, 0);
        w.Frames(3);
        Assert.Empty(zoneLog.Got);
        (otherMoves ? other : zone).Transform.Position = otherMoves ? new Vector3(0.5f, 0, 0) : new Vector3(9.5f, 0, 0);
        w.Frames(3);
        Assert.Equal(["enter other"], zoneLog.Got);
        Assert.Equal(["enter zone"], otherLog.Got);
        (otherMoves ? other : zone).Transform.Position = otherMoves ? new Vector3(10, 0, 0) : Vector3.Zero;
        w.Frames(3);
        Assert.Equal(["enter other", "exit other"], zoneLog.Got);
    }
    public static TheoryData<string> TriggerMakings => new() { "set after its enable", "set while disabled", "object activated later", "a copy of a trigger", "set, cleared and set again" };

    [Theory]
    [MemberData(nameof(TriggerMakings))]
    public void A_collider_senses_as_a_trigger_however_it_became_one_and_stops_when_it_is_none(string how)
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        var mover = new SceneObject(w, "mover");
        mover.AddComponent<SphereCollider>().Radius = 0.25f;
        mover.AddComponent<Body>();
        mover.Transform.Position = new Vector3(10, 0, 0);
        var zone = new SceneObject(w, "zone");
        BoxCollider box;
        switch (how)
        {
            case "a copy of a trigger":
                var template = new SceneObject(w, "template");
                var original = template.AddComponent<BoxCollider>();
                original.IsTrigger = true;
                original.Size = new Vector3(2);
                template.SetActive(false);
                EngineObject.DestroyNow(zone);
                zone = EngineObject.Instantiate(template);
                zone.Name = "zone";
                zone.SetActive(true);
                box = zone.GetComponent<BoxCollider>()!;
                break;
            default:
                box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(2);
                if (how == "set while disabled") box.Enabled = false;
                if (how == "object activated later") zone.SetActive(false);
                box.IsTrigger = true;
                if (how == "set, cleared and set again") { box.IsTrigger = false; box.IsTrigger = true; }
                if (how == "set while disabled") box.Enabled = true;
                if (how == "object activated later") zone.SetActive(true);
                break;
        }
        var log = zone.AddComponent<TriggerLog>();
        w.Frames(2);
        mover.Transform.Position = Vector3.Zero;
        w.Frames(2);
        Assert.Equal(["enter mover"], log.Got);
        // No longer a trigger: the pair ends at once and no pair begins again.
        box.IsTrigger = false;
        mover.Transform.Position = new Vector3(10, 0, 0);
        w.Frames(2);
        mover.Transform.Position = Vector3.Zero;
        w.Frames(2);
        Assert.Equal(["enter mover", "exit mover"], log.Got);
    }
}
