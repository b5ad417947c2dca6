using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>An effect shown in front of the UI camera, as the reward popups burst when they open.</summary>
internal static class UiCameraEffect
{
    /// <summary>
    /// A copy of the effect resource <paramref name="name"/> under the UI camera at <paramref name="at"/>, unscaled
    /// and unturned, on the UI layer and active; none without the resource or a camera drawing the UI.
    /// </summary>
    public static SceneObject? Show(World world, string name, Vector3 at)
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadFieldObjectRes(e_ResourceType.EFFECT, name) : null;
        var camera = Camera.FindForLayer(world, Layers.Ui);
        if (!template || !camera) return null;
        var eff = world.Instantiate(template, null, false);
        eff.SetLayerRecursively(Layers.Ui);
        eff.Transform.SetParent(camera.Transform, false);
        eff.Transform.LocalPosition = at;
        eff.Transform.LocalScale = Vector3.One;
        eff.Transform.LocalRotation = Quaternion.Identity;
        eff.SetActive(true);
        return eff;
    }
}
