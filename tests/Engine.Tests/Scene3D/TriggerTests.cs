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
}
