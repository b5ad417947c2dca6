using System.Numerics;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Core;

/// <summary>
/// What a frame repeats at no cost: a transform set to the value it has stays clean with everything below it, a
/// gauge nobody listens to moves without boxing its value, a copy takes one more child without growing its list, and a message sent again and again allocates nothing
/// while reaching the components the object had when it was sent.
/// </summary>
public class SteadyFrameTests
{
    public static TheoryData<string> Sets => new() { "position", "rotation", "scale" };

    private static void Set(Transform t, string what, bool changed)
    {
        switch (what)
        {
            case "position": t.LocalPosition = changed ? t.LocalPosition + Vector3.UnitX : t.LocalPosition; break;
            case "rotation": t.LocalRotation = changed ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * t.LocalRotation : t.LocalRotation; break;
            default: t.LocalScale = changed ? t.LocalScale * 2 : t.LocalScale; break;
        }
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_transform_set_to_its_own_value_stays_clean_and_a_new_value_moves_it_and_its_children(string what)
    {
        var world = TestWorld.Create();
        var parent = new SceneObject(world, "parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        parent.LocalScale = new Vector3(1, 2, 1);
        var child = new SceneObject(world, "child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 1, 0);
        var before = child.Position;
        // A read of the world matrix (as a renderer's box makes) cleans the child; a read of its place alone does not.
        _ = child.LocalToWorld;
        int parentVersion = parent.Version, childVersion = child.Version;

        Set(parent, what, changed: false);
        Assert.Equal((parentVersion, childVersion), (parent.Version, child.Version));
        Assert.Equal(before, child.Position);

        Set(parent, what, changed: true);
        Assert.NotEqual(parentVersion, parent.Version);
        Assert.NotEqual(childVersion, child.Version);
        Assert.NotEqual(before, child.Position);
    }

    private sealed class Listener : Component
    {
        public readonly List<float> Heard = new();
        public int Received;
        public SceneObject? AddOnMessage;

        public void OnValue(float value) => Heard.Add(value);

        public void Ping()
        {
            Received++;
            if (AddOnMessage != null) AddOnMessage.AddComponent<Listener>();
        }
    }

    private static long Allocated(Action repeat)
    {
        // The runtime may allocate on this thread while it recompiles hot methods: the best of a few runs counts.
        long best = long.MaxValue;
        for (int run = 0; run < 5 && best != 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) repeat();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }

    [Fact]
    public void A_gauge_without_listeners_moves_without_allocating_and_one_with_a_listener_tells_it_each_value()
    {
        var world = TestWorld.Create();
        var bar = new SceneObject(world, "bar").AddComponent<ProgressBar>();
        float v = 0;
        bar.Value = 0.5f;
        Assert.Equal(0, Allocated(() => bar.Value = v = v > 0.9f ? 0.01f : v + 0.01f));

        var listener = new SceneObject(world, "listener").AddComponent<Listener>();
        bar.OnChange.Add(listener, nameof(Listener.OnValue));
        bar.Value = 0.25f;
        bar.Value = 0.25f;
        bar.Value = 0.75f;
        Assert.Equal([0.25f, 0.75f], listener.Heard);
    }

    [Fact]
    public void A_pickup_parented_in_turn_under_fresh_copies_of_a_one_part_board_allocates_nothing()
    {
        var world = TestWorld.Create();
        var board = new SceneObject(world, "board");
        new SceneObject(world, "plank").Transform.SetParent(board.Transform, false);
        board.SetActive(false);
        var holder = new SceneObject(world, "lane").Transform;
        var pickup = new SceneObject(world, "clover").Transform;
        pickup.SetParent(holder, false);
        // Every copy takes the pickup for the first time (a pool of boards that each carry it once in a while).
        long best = long.MaxValue;
        for (int run = 0; run < 4 && best != 0; run++)
        {
            var copies = new Transform[20];
            for (int i = 0; i < copies.Length; i++) copies[i] = EngineObject.Instantiate(board).Transform;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < copies.Length; i++)
            {
                pickup.SetParent(copies[i], false);
                pickup.SetParent(holder, false);
            }
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
    }

    [Fact]
    public void A_message_sent_again_and_again_allocates_nothing_and_reaches_only_the_components_there_when_it_was_sent()
    {
        var world = TestWorld.Create();
        var o = new SceneObject(world, "model");
        var first = o.AddComponent<Listener>();
        var second = o.AddComponent<Listener>();
        o.SendMessage(nameof(Listener.Ping));
        Assert.Equal(0, Allocated(() => o.SendMessage(nameof(Listener.Ping))));
        Assert.Equal(first.Received, second.Received);

        // A receiver that adds a component: the new one hears the next message, not this one.
        first.AddOnMessage = o;
        int sent = first.Received;
        Assert.Equal(2, o.SendMessage(nameof(Listener.Ping)));
        first.AddOnMessage = null;
        var added = o.GetComponents<Listener>().Last();
        Assert.Equal(0, added.Received);
        Assert.Equal(3, o.SendMessage(nameof(Listener.Ping)));
        Assert.Equal((sent + 2, 1), (first.Received, added.Received));
    }
}
