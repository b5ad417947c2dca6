/*
 * Checks that a 3D model shown inside a UI panel gets a material render queue that places it just
 * above that panel. Shown builds the panel, a slot in it and a model with a nested part. Tests
 * call the queue component with the slot and step the host, since the new value is applied in a
 * later frame. They then compare the materials through Queues and the callback's reports through
 * Told.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Panels;

public sealed class ModelRenderQueueTests
{
    /// <summary>A panel at depth 1100 holding a slot; a model of two boxes (one nested) shown for that slot.</summary>
    private sealed class Shown : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly UiPanel Panel;
        public readonly SceneObject Slot;
        public readonly QVModelRenderQueue Queue;
        public readonly MeshRenderer Body, Hat;
        public readonly List<int> Told = new();

        /// <summary>
        /// The model is not parented to the panel. Its only link to it is the slot passed to
        /// SetUiModelRenderQueue, from which the panel is found.
        /// </summary>
        public Shown()
        {
            var panel = new SceneObject(Host.World, "HeroPanel");
            Panel = panel.AddComponent<UiPanel>();
            Panel.Depth = 1100;
            Slot = new SceneObject(Host.World, "Slot");
            Slot.Transform.SetParent(panel.Transform, false);
            var model = new SceneObject(Host.World, "Hero");
            Body = model.AddComponent<MeshRenderer>();
            var hat = new SceneObject(Host.World, "Hat");
            hat.Transform.SetParent(model.Transform, false);
            Hat = hat.AddComponent<MeshRenderer>();
            Queue = model.AddComponent<QVModelRenderQueue>();
            // Records the reported queues in order, so a test can see both the values and how many
            // reports there were.
            Queue.RenderQueueCallback = Told.Add;
        }

        public int[] Queues() => [Body.Material.RenderQueue, Hat.Material.RenderQueue];

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_model_is_drawn_just_above_its_panel_a_frame_later_and_again_only_when_the_panel_moves()
    {
        using var shown = new Shown();
        shown.Queue.SetUiModelRenderQueue(shown.Slot, 2);
        Assert.Equal([Material.OpaqueQueue, Material.OpaqueQueue], shown.Queues());

        shown.Host.Step(10);

        // 4102 is 3000 + panel depth 1100 + offset 2. Ten frames ran but Told has one entry, so an
        // unchanged depth is not reported again.
        Assert.Equal([4102, 4102], shown.Queues());
        Assert.Equal([4102], shown.Told);
        Assert.Same(shown.Panel, shown.Queue.parentUIPanel);

        shown.Panel.Depth = 1300;
        shown.Host.Step(10);

        // The component keeps watching the panel after the first call: depth 1300 gives 3000 +
        // 1300 + 2 without another request.
        Assert.Equal([4302, 4302], shown.Queues());
        Assert.Equal([4102, 4302], shown.Told);
    }

    [Fact]
    public void A_screen_whose_window_is_a_panel_inside_it_has_the_model_over_the_window_and_ModelRenderers_follow()
    {
        using var shown = new Shown();
        var window = new SceneObject(shown.Host.World, "Window");
        window.Transform.SetParent(shown.Panel.Transform, false);
        window.AddComponent<UiPanel>().Depth = 1110;
        var hidden = new SceneObject(shown.Host.World, "ClosedList");
        hidden.Transform.SetParent(window.Transform, false);
        hidden.AddComponent<UiPanel>().Depth = 1900;
        // If this closed panel counted, its depth of 1900 would give 4901 instead of 4111.
        hidden.SetActive(false);
        var cape = new SceneObject(shown.Host.World, "Cape").AddComponent<ModelRenderer>();
        // Attached before the queue is requested, so the cape is among the model's renderers when
        // the value is applied.
        cape.Transform.SetParent(shown.Queue.Transform, false);

        shown.Queue.SetUiModelRenderQueue(shown.Slot, 1);
        shown.Host.Step(10);

        // Over the window (1110), not over the panel alone (1100); a closed inner panel does not count.
        Assert.Equal([4111, 4111, 4111], [.. shown.Queues(), cape.RenderQueue]);
    }

    [Fact]
    public void A_model_outside_every_panel_keeps_its_queue_and_the_callback_hears_the_current_one()
    {
        using var shown = new Shown();
        var loose = new SceneObject(shown.Host.World, "Loose");
        // Sets a queue directly, with no panel involved. 3500 then serves as a recognisable value
        // that the search from the loose object must leave alone.
        shown.Queue.SetUiModelRenderQueueLevel(3500);
        shown.Host.StepSeconds(0.2);
        Assert.Equal([3500, 3500], shown.Queues());

        shown.Queue.SetUiModelRenderQueue(loose);
        shown.Host.Step(10);

        Assert.Equal([3500, 3500], shown.Queues());
        // One report in total across both calls, carrying the unchanged queue: a caller waiting on
        // the callback still gets an answer when no panel is found.
        Assert.Equal([3500], shown.Told);
        Assert.Null(shown.Queue.parentUIPanel);
    }
}
