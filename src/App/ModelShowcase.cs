using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.App;

/// <summary>
/// A developer's look at the built-in models (the desktop's --show-models): on a grass field under a camera
/// that looks down at an angle, the castle, storage, houses, farm and factories stand in a row on their
/// footprints, with a patch of roads of several shapes, the four scaffold stages and a curtain in front of
/// them, each playing its idle (the factory and farm their working) clip. The game's scenes are not started
/// with it, since their screens would cover the field.
/// </summary>
public sealed class ModelShowcase : Component
{
    public const string RootName = "Model Showcase";

    /// <summary>The models placed, by path, with the map cell of their corner (x, z) as the town places units.</summary>
    public static readonly (string Path, int X, int Z, string? Clip)[] Models =
    [
        ("FieldObject/Building/castle/castle_001", 0, 0, null),
        ("FieldObject/Building/storage/storage_001", 5, 1, null),
        ("FieldObject/Building/house/house_001", 8, 1, null),
        ("FieldObject/Building/house/house_001_flip", 11, 1, null),
        ("FieldObject/Building/farm/farm_001", 14, 1, "farm_001_action"),
        ("FieldObject/Building/factory_v1/factory_v1_001", 17, 1, "factory_v1_001_action"),
        ("FieldObject/Building/factory_v2/factory_v2_001", 20, 0, "factory_v2_001_action"),
        ("FieldObject/Building/U_work/U_work_001_2X2", 6, 6, null),
        ("FieldObject/Building/U_work/U_work_002_2X2", 9, 6, null),
        ("FieldObject/Building/U_work/U_work_003_2X2", 12, 6, null),
        ("FieldObject/Building/U_work/U_work_004_2X2", 15, 6, null),
        ("FieldObject/Building/U_ScreenCurtain/U_ScreenCurtain_001_2X2", 18, 6, null),
    ];

    /// <summary>Map cells of a small patch of roads; each shows the shape its neighbours give it.</summary>
    public static readonly (int X, int Z)[] Roads =
    [
        (0, 5), (1, 5), (2, 5), (0, 6), (1, 6), (2, 6), (3, 6), (4, 6), (0, 7), (1, 7), (2, 7), (1, 8),
    ];

    /// <summary>Road shapes by neighbours (+z, −x, −z, +x of the map), as the town's road table numbers them.</summary>
    public static int RoadShape(bool plusZ, bool minusX, bool minusZ, bool plusX) => (plusZ, minusX, minusZ, plusX) switch
    {
        (false, false, false, false) => 1,
        (false, false, false, true) => 2,
        (false, true, false, true) => 3,
        (false, true, false, false) => 4,
        (true, false, false, false) => 5,
        (true, false, false, true) => 6,
        (true, true, false, true) => 7,
        (true, true, false, false) => 8,
        (true, false, true, false) => 9,
        (true, false, true, true) => 10,
        (true, true, true, true) => 11,
        (true, true, true, false) => 12,
        (false, false, true, false) => 13,
        (false, false, true, true) => 14,
        (false, true, true, true) => 15,
        _ => 16,
    };

    public const string RoadPath = "FieldObject/Building/road/road_001";

    public readonly List<SceneObject> Placed = new();
    public Camera? View;

    /// <summary>Builds the field, the models and the camera in the current scene, kept across scene changes.</summary>
    public static ModelShowcase Open(World world)
    {
        var root = new SceneObject(world, RootName);
        KeepAcrossScenes(root);
        var show = root.AddComponent<ModelShowcase>();

        var cameraObject = new SceneObject(world, "Showcase Camera");
        cameraObject.Transform.SetParent(root.Transform, false);
        var centre = new Vector3(11.5f, 0, -4.5f);
        cameraObject.Transform.Position = centre + new Vector3(0, 13f, -15f);
        cameraObject.Transform.LookAt(centre + new Vector3(0, 0.5f, 0));
        show.View = cameraObject.AddComponent<Camera>();
        show.View.FieldOfView = 40f;
        show.View.ClearColour = new Rgba(150, 200, 235);

        var field = new SceneObject(world, "Field");
        field.Transform.SetParent(root.Transform, false);
        field.Transform.Position = centre;
        field.AddComponent<MeshRenderer>().Mesh = Field(40, 26, new Rgba(140, 200, 75));

        foreach (var (path, x, z, clip) in Models) show.Place(path, x, z, clip);
        var cells = new HashSet<(int, int)>(Roads);
        foreach (var (x, z) in Roads)
        {
            var road = show.Place(RoadPath, x, z, null);
            if (road != null) ShowRoadShape(road, RoadShape(cells.Contains((x, z + 1)), cells.Contains((x - 1, z)), cells.Contains((x, z - 1)), cells.Contains((x + 1, z))));
        }
        return show;
    }

    /// <summary>A copy of the model at the corner of map cell (x, z): world (x, 0, −z), as the town places units.</summary>
    public SceneObject? Place(string path, int x, int z, string? clip)
    {
        var copy = World.Templates.Instantiate(path, Transform);
        if (copy == null) return null;
        copy.Transform.LocalPosition = new Vector3(x, 0, -z);
        Placed.Add(copy);
        if (clip != null)
        {
            var player = copy.GetComponentInChildren<ClipPlayer>();
            if (player != null && player.HasClip(clip))
            {
                player.PlayAutomatically = false;
                player.Play(clip);
            }
        }
        return copy;
    }

    /// <summary>Shows variant <paramref name="shape"/> of a road model (children 1 to 16 of its model) and hides the others.</summary>
    public static void ShowRoadShape(SceneObject road, int shape)
    {
        var model = road.Transform.GetChild(0).GetChild(0);
        for (int i = 1; i < model.ChildCount && i <= 16; i++) model.GetChild(i).SceneObject.SetActive(i == shape);
    }

    private static MeshData Field(float width, float depth, Rgba colour)
    {
        float w = width / 2, d = depth / 2;
        Vector3[] positions = [new(-w, 0, -d), new(-w, 0, d), new(w, 0, d), new(w, 0, -d)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Rgba[] colours = [colour, colour, colour, colour];
        return new MeshData("field", positions, normals, colours, [0, 1, 2, 0, 2, 3]);
    }
}
