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

    [Fact]
    public void Per_world_slots_are_not_shared()
    {
        using var a = TestWorld.Create();
        using var b = TestWorld.Create();
        a.Slot<List<int>>().Add(1);
        Assert.Empty(b.Slot<List<int>>());
        Assert.Single(a.Slot<List<int>>());
    }
}
