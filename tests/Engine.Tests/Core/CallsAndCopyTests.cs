using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Engine.Tests.Core;

public class CallsAndCopyTests
{
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        public void Ping() => Got.Add("ping");
        public void Value(int v) => Got.Add("value " + v);
        private void Hidden(string s) => Got.Add("hidden " + s);
    }

    private sealed class Other : Component
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void SendMessage_reaches_every_component_that_has_the_method_even_when_inactive()
    {
        using var w = TestWorld.Create();
        var o = new SceneObject(w, "o");
        var r = o.AddComponent<Receiver>();
        var other = o.AddComponent<Other>();
        o.SetActive(false);
        Assert.Equal(2, o.SendMessage("Ping"));
        Assert.Equal(1, o.SendMessage("Value", 7L)); // converted to int
        Assert.Equal(1, o.SendMessage("Hidden", "x"));
        Assert.Equal(0, o.SendMessage("Nobody"));
        Assert.Equal(new[] { "ping", "value 7", "hidden x" }, r.Got);
        Assert.Equal(1, other.Pings);
    }

    [Fact]
    public void Bindings_call_by_name_skip_destroyed_targets_and_report_typos()
    {
        using var w = TestWorld.Create();
        var r = new SceneObject(w, "o").AddComponent<Receiver>();
        var list = new BindingList();
        list.Add(r, "Ping");
        list.Add(r, "Value", 3);
        list.Add(r, "Pnig");
        list.Invoke();
        Assert.Equal(new[] { "ping", "value 3" }, r.Got);
        Assert.Contains(w.Errors, e => e.Contains("Pnig"));
        EngineObject.DestroyNow(r.SceneObject);
        list.Invoke();
        Assert.Equal(2, r.Got.Count);
    }

    private sealed class Panelish : Component
    {
        public SceneObject? OkButton;
        public Panelish? Self;
        public List<SceneObject> Slots = new();
        public SceneObject? Outside;
        public BindingList OnOk = new();
        public int Number;
        public bool CreatedWithNumber;
        protected internal override void OnCreate() => CreatedWithNumber = Number == 42;
        public void OkBtnClick() { }
    }

    [Fact]
    public void Instantiate_copies_fields_and_repoints_inner_references()
    {
        using var w = TestWorld.Create();
        var outside = new SceneObject(w, "outside");
        w.Templates.Register("Prefabs/UI_Panel_Prefabs/UITest", root =>
        {
            var p = root.AddComponent<Panelish>();
            var ok = new SceneObject(root.World, "okBtn");
            ok.Transform.SetParent(root.Transform);
            var slot = new SceneObject(root.World, "slot1");
            slot.Transform.SetParent(root.Transform);
            p.OkButton = ok;
            p.Self = p;
            p.Slots.Add(slot);
            p.Outside = outside;
            p.Number = 42;
            p.OnOk.Add(p, nameof(Panelish.OkBtnClick));
            // A button handed its slot, an object outside the tree and a plain value.
            p.OnOk.Add(p, nameof(Panelish.OkBtnClick), slot);
            p.OnOk.Add(p, nameof(Panelish.OkBtnClick), outside);
            p.OnOk.Add(p, nameof(Panelish.OkBtnClick), 7);
        });
        var proto = w.Templates.Load("Prefabs/UI_Panel_Prefabs/UITest")!;
        Assert.True(proto.IsPrototype);
        Assert.Null(w.Find("UITest")); // prototypes are outside the scene
        Assert.False(proto.GetComponent<Panelish>()!.CreatedWithNumber); // no lifecycle on prototypes

        var copy = w.Templates.Instantiate("Prefabs/UI_Panel_Prefabs/UITest")!;
        var pc = copy.GetComponent<Panelish>()!;
        Assert.True(pc.CreatedWithNumber); // creation ran after the fields were copied
        Assert.Same(copy.Transform.Find("okBtn")!.SceneObject, pc.OkButton);
        Assert.Same(pc, pc.Self);
        Assert.Same(copy.Transform.Find("slot1")!.SceneObject, pc.Slots[0]);
        Assert.NotSame(proto.GetComponent<Panelish>()!.Slots, pc.Slots);
        Assert.Same(outside, pc.Outside);
        Assert.Same(pc, pc.OnOk.Items[0].Target);
        Assert.Same(copy.Transform.Find("slot1")!.SceneObject, pc.OnOk.Items[1].Arguments[0]);
        Assert.Same(outside, pc.OnOk.Items[2].Arguments[0]);
        Assert.Equal(7, pc.OnOk.Items[3].Arguments[0]);
        Assert.Null(w.Templates.Instantiate("Prefabs/Missing"));
        var second = EngineObject.Instantiate(copy);
        Assert.Same(second.Transform.Find("okBtn")!.SceneObject, second.GetComponent<Panelish>()!.OkButton);
    }

    /// <summary>A component deep in a template is created, like the root's, only once its fields point into the copy.</summary>
    [Fact]
    public void Instantiate_creates_the_components_of_children_after_their_fields_are_copied()
    {
        using var w = TestWorld.Create();
        w.Templates.Register("Prefabs/Row", root =>
        {
            var row = new SceneObject(root.World, "row");
            row.Transform.SetParent(root.Transform);
            var member = new SceneObject(root.World, "member");
            member.Transform.SetParent(row.Transform);
            var p = row.AddComponent<Panelish>();
            p.Number = 42;
            p.Slots.Add(member);
        });
        var copy = w.Templates.Instantiate("Prefabs/Row")!;
        var pc = copy.Transform.Find("row")!.SceneObject.GetComponent<Panelish>()!;
        Assert.True(pc.CreatedWithNumber);
        Assert.Same(copy.Transform.Find("row/member")!.SceneObject, pc.Slots[0]);
    }

    private struct Pair
    {
        public int Count;
        public SceneObject? Target;
    }

    private struct Nested
    {
        public string Name;
        public List<Pair> Pairs;
    }

    private abstract class CopyBase : Component
    {
        private int _hidden;
        public string Label { get; set; } = "";
        public int Hidden { get => _hidden; set => _hidden = value; }
    }

    private sealed class Holder : CopyBase
    {
        public Pair Pair;
        public List<Pair> Pairs = new();
        public Pair[] PairArray = [];
        public Nested Nest;
        public int[] Numbers = [];
        public int[][] Rows = [];
        public SceneObject?[] Objects = [];
        public List<int> Values = new();
        public List<Transform> Places = new();
        public object? Boxed;
        public Vector3 At;
        [NotCopied] public int Kept = 5;
        public SceneObject? Spawned;
        protected internal override void OnCreate()
        {
            // A copy made from inside another copy's creation calls.
            if (Label == "spawner") Spawned = World.Templates.Instantiate("Prefabs/Leaf");
        }
    }

    [Fact]
    public void Instantiate_copies_values_whole_and_arrays_and_lists_element_by_element()
    {
        // The copies compiled ahead (for every component type here, abstract and nested ones among them) copy as
        // the ones compiled at a type's first copy do.
        World.PrepareCopies([typeof(CallsAndCopyTests).Assembly]);
        using var w = TestWorld.Create();
        var outside = new SceneObject(w, "outside");
        w.Templates.Register("Prefabs/Leaf", root => root.AddComponent<Holder>().Numbers = [9]);
        w.Templates.Register("Prefabs/Holder", root =>
        {
            var inner = new SceneObject(root.World, "inner");
            inner.Transform.SetParent(root.Transform);
            var h = root.AddComponent<Holder>();
            h.Label = "spawner";
            h.Hidden = 7;
            h.Pair = new Pair { Count = 3, Target = inner };
            h.Pairs = [new Pair { Count = 1, Target = inner }, new Pair { Count = 2, Target = outside }];
            h.PairArray = [new Pair { Count = 5, Target = inner }];
            h.Nest = new Nested { Name = "nest", Pairs = [new Pair { Target = inner }, new Pair { Target = outside }] };
            h.Numbers = [1, 2, 3];
            h.Rows = [[4], [5, 6]];
            h.Objects = [inner, outside, null];
            h.Values.AddRange([10, 20]);
            h.Places.Add(inner.Transform);
            h.Boxed = 11;
            h.At = new Vector3(1, 2, 3);
            h.Kept = 6;
            var off = inner.AddComponent<Holder>();
            off.Enabled = false;
            off.Label = "off";
        });
        var proto = w.Templates.Load("Prefabs/Holder")!;
        var ph = proto.GetComponent<Holder>()!;
        var copy = w.Templates.Instantiate("Prefabs/Holder")!;
        var h = copy.GetComponent<Holder>()!;
        var inner = copy.Transform.Find("inner")!.SceneObject;

        Assert.Equal(("spawner", 7, 6, 5), (h.Label, h.Hidden, ph.Kept, h.Kept));
        Assert.Equal(3, h.Pair.Count);
        // A struct's references are repointed as the component's own are, also in lists and arrays of structs.
        Assert.Same(inner, h.Pair.Target);
        Assert.NotSame(inner, ph.Pair.Target);
        Assert.Equal([(1, inner), (2, outside)], h.Pairs.Select(p => (p.Count, p.Target)));
        Assert.Equal([(5, inner)], h.PairArray.Select(p => (p.Count, p.Target)));
        Assert.Equal([inner, outside], h.Nest.Pairs.Select(p => p.Target));
        Assert.NotSame(ph.Nest.Pairs, h.Nest.Pairs);
        Assert.Equal("nest", h.Nest.Name);
        Assert.Equal([1, 2, 3], h.Numbers);
        Assert.NotSame(ph.Numbers, h.Numbers);
        Assert.Equal([5, 6], h.Rows[1]);
        Assert.NotSame(ph.Rows[1], h.Rows[1]);
        Assert.Equal(new SceneObject?[] { inner, outside, null }, h.Objects);
        Assert.Equal([10, 20], h.Values);
        Assert.NotSame(ph.Values, h.Values);
        Assert.Same(inner.Transform, Assert.Single(h.Places));
        Assert.Equal(11, h.Boxed);
        Assert.Equal(new Vector3(1, 2, 3), h.At);
        var off = inner.GetComponent<Holder>()!;
        Assert.Equal(("off", false), (off.Label, off.Enabled));

        // The copy made during the creation call is whole, and the outer copy's references are unharmed by it.
        Assert.NotNull(h.Spawned);
        Assert.Equal([9], h.Spawned.GetComponent<Holder>()!.Numbers);
        var again = EngineObject.Instantiate(copy);
        var ha = again.GetComponent<Holder>()!;
        Assert.Same(again.Transform.Find("inner")!.SceneObject, ha.Objects[0]);
        Assert.Same(outside, ha.Objects[1]);
    }

    /// <summary>
    /// What a bare part of a model copy (its object, transform and their lists) may take at most: a transform's
    /// inverse (a 64-byte matrix) or an empty list of children made ahead would each go past it.
    /// </summary>
    private const int BarePartBytes = 344;

    /// <summary>
    /// A model copy takes memory for its parts alone: nothing is made for a transform's inverse until it is read,
    /// nor a list of children for a part without any. The inverse is still there when asked for, and it follows
    /// the transform's moves and its parent's; a part's first child makes its list.
    /// </summary>
    [Fact]
    public void A_model_copy_takes_memory_for_its_parts_alone_and_a_transform_makes_its_inverse_when_first_read()
    {
        using var w = TestWorld.Create();
        const int parts = 64;
        w.Templates.Register("Prefabs/Bare", root =>
        {
            for (int i = 1; i < parts; i++) new SceneObject(w, "part").Transform.SetParent(root.Transform, false);
        });
        var proto = w.Templates.Load("Prefabs/Bare")!;
        for (int i = 0; i < 3; i++) EngineObject.DestroyNow(w.Instantiate(proto, null, false));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var copy = w.Instantiate(proto, null, false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(parts, copy.Transform.ChildCount + 1);
        Assert.InRange(bytes, 1, parts * BarePartBytes);
        var part = copy.Transform.GetChild(5);
        part.LocalPosition = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(-2, 0, 0), Vector3.Transform(Vector3.Zero, part.WorldToLocal));
        long read = GC.GetAllocatedBytesForCurrentThread();
        _ = part.WorldToLocal;
        Assert.Equal(read, GC.GetAllocatedBytesForCurrentThread());
        copy.Transform.LocalPosition = new Vector3(0, 0, 5);
        part.LocalPosition = new Vector3(3, 0, 0);
        Assert.Equal(new Vector3(-3, 0, -5), Vector3.Transform(Vector3.Zero, part.WorldToLocal));
        var leaf = copy.Transform.GetChild(6);
        Assert.Empty(leaf.GetChildren());
        copy.Transform.GetChild(7).SetParent(leaf, false);
        Assert.Single(leaf.GetChildren());
        Assert.Empty(copy.Transform.GetChild(8).GetChildren());
        Assert.Equal(parts - 1, copy.Transform.ChildCount + 1);
    }

    [Fact]
    public void Per_world_slots_are_not_shared()
    {
        using var a = TestWorld.Create();
        using var b = TestWorld.Create();
        a.Slot<List<int>>().Add(1);
        Assert.Empty(b.Slot<List<int>>());
        Assert.Single(a.Slot<List<int>>());
    }
    /// <summary>A service set after it was read is what every later read answers; a disposed world answers none.</summary>
    [Fact]
    public void A_service_replaced_after_a_read_is_read_as_replaced()
    {
        var w = TestWorld.Create();
        var first = w.Slot<List<int>>();
        Assert.Same(first, w.GetService<List<int>>());
        var second = new List<int> { 2 };
        w.SetService(second);
        Assert.Same(second, w.Slot<List<int>>());
        Assert.Same(second, w.GetService<List<int>>());
        Assert.Null(w.GetService<Queue<string>>());
        w.SetService(new Queue<string>());
        Assert.NotNull(w.GetService<Queue<string>>());
        w.Dispose();
        Assert.Null(w.GetService<List<int>>());
        Assert.Empty(w.Slot<List<int>>());
    }
}
