using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The tower game's play field, drawn in code: the ground, the tower group (the landed blocks' holder, the start
/// block on its support) and the spawn row, all sharing one horizontal frame so that a drop compares x positions
/// directly. The panel places the field at its own origin; a block level is the tuning record's block scale high.
/// </summary>
public static class TowerMiniGameTemplates
{
    public const string Folder = "Tower";
    public const string FieldName = "TowerMiniGame";

    /// <summary>The resource path of the play field: the mini-game folder, then "Tower".</summary>
    public static string FieldPath(World world) => GameResFolders.Of(world).MiniGameResUrl + Folder + "/" + FieldName;

    /// <summary>Widths of the start block's looks, before scaling; a look of width 4 slides across the table's range exactly.</summary>
    public static readonly float[] StartLookWidths = [4f, 3.5f, 3f];

    /// <summary>Sound-table indexes: a normal, a clover and a bomb block landing, and a block falling.</summary>
    public const int NormalSetSound = 9, CloverSetSound = 5, BoomSetSound = 126, FallSound = 50;

    /// <summary>Where the ground stands before the field raises it, below the screen's lower edge.</summary>
    public const float GroundY = -700;

    public static void Register(World world) => world.Templates.Register(FieldPath(world), BuildField<TowerMiniGame>);

    /// <summary>Builds the play field on <paramref name="root"/> with the game object of type <typeparamref name="TGame"/>.</summary>
    public static void BuildField<TGame>(SceneObject root) where TGame : TowerMiniGame
    {
        var game = root.AddComponent<TGame>();
        var controller = root.AddComponent<TowerController>();
        var pool = root.AddComponent<TowerBlockPool>();
        game.gTowerController = controller;
        controller.gTowerGame = game;
        controller.gTowerBlockPool = pool;
        controller.gTowerSound = new TowerController.sTowerSound
        {
            setNormalBlockNum = NormalSetSound,
            setCloverBlockNum = CloverSetSound,
            setBoomBlockNum = BoomSetSound,
            fallBlockNum = FallSound,
        };

        var ground = Child(root, "Bottom");
        ground.Transform.LocalPosition = new Vector3(0, GroundY, 0);
        Box(ground, "GroundLook", new Vector3(1900, 120, 200), new Vector3(0, -60, 0), new Rgba(112, 160, 86));
        controller.gBottomTrf = ground.Transform;

        var down = Child(root, "DownGroup");
        controller.gDownGroupTrf = down.Transform;
        controller.gBlockStartTrf = Child(down, "BlockStart").Transform;

        // The support reaches from under the start block down past the ground, in block units.
        var support = Child(down, "Support");
        Box(support, "SupportLook", new Vector3(3f, 12f, 1f), new Vector3(0, -6.5f, 0), new Rgba(140, 110, 80));
        controller.gSupportTrf = support.Transform;

        var start = Child(down, "StartBlock");
        for (int i = 0; i < StartLookWidths.Length; i++)
        {
            var look = Child(start, "Look" + i);
            var r = look.AddComponent<MeshRenderer>();
            r.Mesh = TouchPlayTemplates.Box("tower_start" + i, new Vector3(StartLookWidths[i], 1f, 1f), new Rgba(196, 170, 120));
            r.SharedMaterial = new Material("TowerStartBlock");
            look.SetActive(i == 0);
        }
        controller.gStartBlockObj = start;

        controller.gUpGroupTrf = Child(root, "UpGroup").Transform;
        SetLayer(root.Transform);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static void Box(SceneObject parent, string name, Vector3 size, Vector3 at, Rgba colour)
    {
        var o = Child(parent, name);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = TouchPlayTemplates.Box("tower_" + name, size, colour);
        r.SharedMaterial = new Material(name);
    }

    private static void SetLayer(Transform t)
    {
        t.SceneObject.Layer = Layers.Ui;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i));
    }
}
