using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The avatar's templates built in code: the base model the parts are put on (the avatar component and the
/// character model component, no parts of its own) and the portrait camera (a perspective camera that draws only
/// the avatar layer, looking at a model standing at its parent's origin, with a see-through background), and the
/// avatar layer's name.
/// </summary>
public static class CustomCharTemplates
{
    /// <summary>Where the portrait camera stands relative to the models, looking along +z at their front.</summary>
    public static readonly Vector3 CameraOffset = new(0, 0.52f, -1.05f);
    public const float CameraFieldOfView = 36f;

    public static void Register(World world)
    {
        world.Layers.Define(QVCharCustomizeManager.CustomCharLayer, QVCharCustomizeManager.CustomCharLayerName);
        world.Templates.Register(QVCharCustomizeManager.CharBasePath, root =>
        {
            root.Name = "CharCustomize";
            root.AddComponent<CharacterScript>();
            root.AddComponent<CustomCharScript>();
        });
        world.Templates.Register(QVCharCustomizeManager.RenderCamPath, root =>
        {
            root.Name = "CharRenderCam";
            root.Transform.LocalPosition = CameraOffset;
            var camera = root.AddComponent<Camera>();
            camera.FieldOfView = CameraFieldOfView;
            camera.NearClip = 0.1f;
            camera.FarClip = 20f;
            camera.CullingMask = 1 << QVCharCustomizeManager.CustomCharLayer;
            camera.Clear = CameraClear.Colour;
            camera.ClearColour = Rgba.Clear;
            root.AddComponent<CharRenderCam>().renderCam = camera;
        });
    }
}
