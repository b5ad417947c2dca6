using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public static partial class TourChecks
{
    public const string ShowsBack = "shows its back";
    public const string NotDrawn = "model not drawn";

    /// <summary>
    /// The least agreement between a panel character's forward and the way to its viewer: a front, a three-quarter
    /// view and a side view all pass (a side view is a character walking across the panel), a back fails.
    /// </summary>
    public const float BackLimit = -0.5f;

    /// <summary>
    /// f) every character model shown on a panel turns its front or its side to the camera that draws it, never its
    /// back. A character faces its +z, so the check reads the model's own forward.
    /// </summary>
    public static void CheckCharacters(GameTour tour)
    {
        foreach (var o in PanelCharacters(tour.World))
        {
            var camera = Camera.FindForLayer(tour.World, o.Layer);
            if (camera == null) continue;
            var forward = Vector3.Normalize(o.Transform.TransformDirection(Vector3.UnitZ));
            var toViewer = camera.Orthographic ? -camera.Transform.Forward : Vector3.Normalize(camera.Transform.Position - o.Transform.Position);
            if (Vector3.Dot(forward, toViewer) < BackLimit) tour.Note(ShowsBack, GameTour.PathOf(o), o.Name);
        }
    }

    /// <summary>
    /// n) every character model shown on a panel (a part of it in the view of the panels' model camera) is drawn
    /// there: each part of it (a mesh or a model file) is on the UI layer, a camera drew it in the last frames, and,
    /// when the camera over the UI keeps it among the panels by a queue, not under the widgets of the panel that
    /// holds it. A part left on another layer is drawn by
    /// the town's camera far from the panel, or by none; the panel then shows an empty place where the model stands.
    /// </summary>
    public static void CheckDrawnModels(GameTour tour)
    {
        var list = tour.World.DrawList;
        int frame = tour.World.Time.FrameCount;
        var overUi = new Dictionary<object, List<Item3D>>();
        var passes = list.Passes;
        for (int p = 0; p < passes.Count; p++)
        {
            if (!passes[p].OverUi) continue;
            int end = Math.Min(passes[p].FirstItem + passes[p].ItemCount, list.Items3D.Count);
            for (int i = Math.Max(0, passes[p].FirstItem); i < end; i++)
            {
                // A mesh part is known by its mesh, a model file (drawn node by node) by its name.
                var item = list.Items3D[i];
                if (item.Mesh is not null) Add(item.Mesh, item);
                if (item.Name is not null) Add(item.Name, item);
            }
        }
        void Add(object key, Item3D item)
        {
            if (!overUi.TryGetValue(key, out var same)) overUi[key] = same = new List<Item3D>();
            same.Add(item);
        }
        var camera = ModelCamera(tour.World);
        var size = tour.ScreenSize;
        var window = new ScreenRect(0, 0, size.X, size.Y);
        foreach (var o in PanelCharacters(tour.World))
        {
            // A model the panel keeps away from the view (off the window's sides, or behind the camera's far
            // plane while a panel covers it) is not shown there.
            if (camera != null && !InView(camera, o, window)) continue;
            var panel = o.GetComponentInParent<UiPanel>();
            int panelQueue = panel != null ? Material.TransparentQueue + panel.Depth : int.MinValue;
            var missing = new List<string>();
            int parts = 0;
            foreach (var part in o.GetComponentsInChildren<Renderer3D>())
            {
                var mesh = part as MeshRenderer;
                var file = part as ModelRenderer;
                object? key = mesh != null ? mesh.Mesh : file != null ? file.ModelName : null;
                if (key == null || !part.IsRegistered) continue;
                parts++;
                string? fault = null;
                if (part.SceneObject.Layer != Layers.Ui) fault = "not on the UI layer";
                else if (part.LastListedFrame < frame - 2) fault = "drawn by no camera";
                else if (overUi.TryGetValue(key, out var items) && items.All(i => ModelsAmongPanels.IsKept(i.Queue) && i.Queue < panelQueue)) fault = "under its panel";
                if (fault != null) missing.Add($"{part.SceneObject.Name} {fault}");
            }
            if (missing.Count > 0)
                tour.Note(NotDrawn, GameTour.PathOf(o), $"{o.Name}: {missing.Count} of {parts} parts ({string.Join(", ", missing.Take(3))}{(missing.Count > 3 ? ", ..." : "")})");
        }
    }

    /// <summary>
    /// The character models shown among the panels: active, on the UI layer, each once (an avatar's parts are models
    /// too; the avatar stands for them).
    /// </summary>
    private static IEnumerable<SceneObject> PanelCharacters(World world)
    {
        foreach (var root in world.Roots)
            foreach (var model in root.GetComponentsInChildren<CharacterScript>())
            {
                var o = model.SceneObject;
                if (o.Layer != Layers.Ui || !o.ActiveInHierarchy) continue;
                var above = o.Transform.Parent;
                if (above != null && above.SceneObject.GetComponentInParent<CharacterScript>() != null) continue;
                yield return o;
            }
    }

    /// <summary>The first camera that draws the UI layer on the screen over the UI: the panels' model camera.</summary>
    private static Camera? ModelCamera(World world)
    {
        foreach (var camera in Camera.AllCameras(world))
            if (camera.OverUi && camera.TargetTexture is null && camera.Draws(Layers.Ui)) return camera;
        return null;
    }

    /// <summary>Whether the centre of one of the model's parts lies in the camera's view: on the window, between its near and far planes.</summary>
    private static bool InView(Camera camera, SceneObject model, ScreenRect window)
    {
        foreach (var part in model.GetComponentsInChildren<Renderer3D>())
        {
            if (!part.TryGetBounds(out var box)) continue;
            var p = camera.WorldToScreenPoint(box.Centre);
            if (p.Z >= camera.NearClip && p.Z <= camera.FarClip && p.X >= window.X && p.X <= window.Right && p.Y >= window.Y && p.Y <= window.Bottom) return true;
        }
        return false;
    }
}
