/*
 * Checks scene changes, searches by name, type and tag, and the transform maths. Scene tests start
 * from WithScenes, which registers builder functions under an index and a name, then request a
 * load and step the world until the swap happens. Search tests hide, retag, move and destroy
 * objects between lookups, so a stale answer would show. Placement is compared within a small
 * tolerance, and rotations as quaternions and not as angles.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Engine.Tests.Core;

public class SceneAndFindTests
{
    /// <summary>
    /// Value tells the scenes apart: the "logo" builder leaves it at 0 and the "start" builder sets
    /// it to 1.
    /// </summary>
    private sealed class Marker : Component { public int Value; }

    private static World WithScenes()
    {
        var w = TestWorld.Create();
        w.Scenes.Register(0, "logo", world => new SceneObject(world, "logoThing").AddComponent<Marker>());
        w.Scenes.Register(1, "start", world => new SceneObject(world, "startThing").AddComponent<Marker>().Value = 1);
        w.Scenes.Register(3, "fieldScene", world => new SceneObject(world, "town"));
        return w;
    }

    [Fact]
    public void Scene_change_destroys_all_but_survivors_and_builds_the_new_scene()
    {
        using var w = WithScenes();
        w.Scenes.LoadNow(0);
        var keeper = new SceneObject(w, "_Manager");
        var keeperChild = new SceneObject(w, "child");
        // Only the parent is marked to be kept below, so the child's survival shows that the mark
        // covers what hangs under it.
        keeperChild.Transform.SetParent(keeper.Transform);
        EngineObject.KeepAcrossScenes(keeper);
        var logoThing = w.Find("logoThing");
        Assert.NotNull(logoThing);
        Assert.False(w.NextFrameUnpaced);
        // Load only requests the change. The old scene stays until the next step, which destroys
        // it and builds the new one.
        var op = w.Scenes.Load(1);
        Assert.False(op.IsDone);
        // The frame that builds the new scene need not wait for the display.
        Assert.True(w.NextFrameUnpaced);
        w.Step(0.016f);
        Assert.True(op.IsDone);
        Assert.False(w.NextFrameUnpaced);
        // The variable still holds a reference, and the engine's comparison reports the destroyed
        // object as none.
        Assert.True(logoThing == null);
        Assert.True(keeper && keeperChild);
        Assert.Equal(1, w.Scenes.ActiveIndex);
        Assert.Equal(1, w.FindFirst<Marker>()!.Value);
    }

    [Fact]
    public void Async_load_reports_progress_and_waits_for_activation()
    {
        using var w = WithScenes();
        w.Scenes.LoadNow(0);
        var op = w.Scenes.LoadAsync("fieldScene");
        // Holds the load at its last stage: progress climbs to 0.9 and stays there until
        // activation is allowed, however many steps run.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++) { w.Step(0.016f); seen.Add(op.Progress); }
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, seen[^1]);
        // Pairs each value with the next one to check that progress never falls.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
        // A load held before its activation keeps the frames at the display's pace.
        Assert.False(w.NextFrameUnpaced);
        op.AllowSceneActivation = true;
        // Allowing activation changes this at once, before any step, because the coming frame is
        // now the one that builds the scene.
        Assert.True(w.NextFrameUnpaced);
        w.Step(0.016f);
        Assert.False(w.NextFrameUnpaced);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("fieldScene", w.Scenes.ActiveName);
        Assert.NotNull(w.Find("town"));
    }

    [Fact]
    public void Find_sees_only_active_objects_and_transform_find_sees_inactive_ones()
    {
        using var w = TestWorld.Create();
        var root = new SceneObject(w, "UI Root");
        var a = new SceneObject(w, "Ruby");
        a.Transform.SetParent(root.Transform);
        var b = new SceneObject(w, "Sprite_Cash");
        b.Transform.SetParent(a.Transform);
        var m = b.AddComponent<Marker>();
        // Only the middle object is deactivated. b is hidden because an ancestor is inactive, not
        // through its own setting.
        a.SetActive(false);
        Assert.Null(w.Find("Sprite_Cash"));
        Assert.Null(w.FindFirst<Marker>());
        Assert.Same(b.Transform, root.Transform.Find("Ruby/Sprite_Cash"));
        Assert.Same(m, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Marker>());
        a.SetActive(true);
        Assert.Same(b, w.Find("Sprite_Cash"));
        // A path in the world search begins with the root's name, while the transform search above
        // begins below the transform it is called on.
        Assert.Same(b, w.Find("UI Root/Ruby/Sprite_Cash"));
        Assert.Same(m, w.FindFirst<Marker>());
        // The marker sits on b itself, so the search upwards begins with the object it is called
        // on.
        Assert.Same(m, b.GetComponentInParent<Marker>());
    }

    [Fact]
    public void A_tag_search_answers_as_a_walk_of_the_scenes_through_retags_copies_hiding_and_destroys()
    {
        using var w = TestWorld.Create();
        // Compares the single search with the first result of the full one. Two nulls also count
        // as the same, so the tests name the expected object or null separately.
        void Same(string tag) => Assert.Same(w.FindAllWithTag(tag).FirstOrDefault(), w.FindWithTag(tag));
        Assert.Null(w.FindWithTag("UiRoot"));

        var first = new SceneObject(w, "first");
        var inner = new SceneObject(w, "inner") { Tag = "UiRoot" };
        inner.Transform.SetParent(first.Transform);
        var later = new SceneObject(w, "later") { Tag = "UiRoot" };
        Same("UiRoot");
        // inner wins over later because its parent comes earlier among the roots.
        Assert.Same(inner, w.FindWithTag("UiRoot"));

        // A template's own object is no part of a scene; its copy is.
        w.Templates.Register("Tagged", o => o.Tag = "Hud");
        var prototype = w.Templates.Load("Tagged");
        Assert.NotNull(prototype);
        Assert.Null(w.FindWithTag("Hud"));
        var copy = w.Templates.Instantiate("Tagged");
        Assert.Same(copy, w.FindWithTag("Hud"));

        first.SetActive(false);
        Same("UiRoot");
        Assert.Same(later, w.FindWithTag("UiRoot"));
        later.Tag = "Other";
        Same("UiRoot");
        Assert.Null(w.FindWithTag("UiRoot"));
        Assert.Same(later, w.FindWithTag("Other"));
        first.SetActive(true);
        // Reactivating the parent brings inner back into the search without its tag being set
        // again.
        Assert.Same(inner, w.FindWithTag("UiRoot"));
        EngineObject.DestroyNow(inner);
        Same("UiRoot");
        Assert.Null(w.FindWithTag("UiRoot"));
        copy!.Tag = SceneObject.UntaggedTag;
        Assert.Null(w.FindWithTag("Hud"));
    }

    [Fact]
    public void Transform_hierarchy_keeps_world_placement_and_child_order()
    {
        using var w = TestWorld.Create();
        var p = new SceneObject(w, "p");
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var c = new SceneObject(w, "c");
        c.Transform.Position = new Vector3(10, 0, 5);
        c.Transform.SetParent(p.Transform, worldPositionStays: true);
        AssertNear(new Vector3(10, 0, 5), c.Transform.Position);
        // Scaling (-2.5, 0, 0) by 2 gives (-5, 0, 0), the 90 degree turn about Y makes that (0, 0,
        // 5), and the parent's position takes it to (10, 0, 5).
        AssertNear(new Vector3(-2.5f, 0, 0), c.Transform.LocalPosition);
        var d = new SceneObject(w, "d");
        d.Transform.SetParent(p.Transform, false);
        d.Transform.SiblingIndex = 0;
        Assert.Same(d.Transform, p.Transform.GetChild(0));
        Assert.Same(c.Transform, p.Transform.GetChild(1));
        // c is already a child of p, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(c.Transform));
        var mirrored = new SceneObject(w, "m");
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        AssertNear(new Vector3(-3, 0, 0), mirrored.Transform.TransformPoint(new Vector3(3, 0, 0)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_angles_round_trip()
    {
        foreach (var e in new[] { new Vector3(0, 90, 0), new Vector3(30, 45, 10), new Vector3(0, 0, 270), new Vector3(350, 180, 5) })
        {
            var back = MathX.ToEuler(MathX.FromEuler(e));
            var q1 = MathX.FromEuler(e);
            var q2 = MathX.FromEuler(back);
            // Different angle triples can describe one rotation, so the angles themselves are not
            // compared. A quaternion and its negative also turn alike, hence the absolute value of
            // the dot product, which is near 1 for equal rotations.
            Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{e} -> {back}");
        }
    }
}
