using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

public static partial class TourChecks
{
    public const string ShowsBack = "shows its back";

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
        foreach (var root in tour.World.Roots)
            foreach (var model in root.GetComponentsInChildren<CharacterScript>())
            {
                var o = model.SceneObject;
                if (o.Layer != Layers.Ui || !o.ActiveInHierarchy) continue;
                // An avatar's parts are models too; the avatar stands for them.
                var above = o.Transform.Parent;
                if (above != null && above.SceneObject.GetComponentInParent<CharacterScript>() != null) continue;
                var camera = Camera.FindForLayer(tour.World, o.Layer);
                if (camera == null) continue;
                var forward = Vector3.Normalize(o.Transform.TransformDirection(Vector3.UnitZ));
                var toViewer = camera.Orthographic ? -camera.Transform.Forward : Vector3.Normalize(camera.Transform.Position - o.Transform.Position);
                if (Vector3.Dot(forward, toViewer) < BackLimit) tour.Note(ShowsBack, GameTour.PathOf(o), o.Name);
            }
    }
}
