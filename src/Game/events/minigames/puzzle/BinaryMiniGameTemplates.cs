using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The block puzzle's play field and its pictures, drawn in code under the mini-game folder "Binary": the field
/// (board of <see cref="BoardSize"/> by <see cref="BoardSize"/> cells, three spawn slots, the pools), the cell with
/// its highlight, the block of each kind, the clover block and the invisible filler "M_Block_Empty". The panel
/// places the field at its own origin and gives it the first cell's place and the spawn slots' places.
/// </summary>
public static class BinaryMiniGameTemplates
{
    public const int BoardSize = 8;
    public const int SpawnerCount = 3;

    /// <summary>Width and height of a cell and of a block, before the gap.</summary>
    public const float CellSize = 96;

    public const int CellDepth = 10, HighlightDepth = 11;
    public const string CellName = "M_MapBlock";
    public const string CloverName = "M_Block_Clover";
    public const string CloverIcon = "icon_clover_01";

    /// <summary>The block templates, kind by kind, as the sample tuning names them.</summary>
    public static readonly (string Name, Rgba Colour)[] Blocks =
    [
        ("M_Block_01", new Rgba(230, 90, 80)),
        ("M_Block_02", new Rgba(245, 170, 60)),
        ("M_Block_03", new Rgba(240, 220, 80)),
        ("M_Block_04", new Rgba(90, 170, 230)),
        ("M_Block_05", new Rgba(160, 110, 220)),
        ("M_Block_06", new Rgba(240, 130, 190)),
    ];

    public static readonly Rgba CellColour = new(70, 60, 50, 200), HighlightColour = new(255, 255, 255, 110), CloverColour = new(60, 190, 80);

    public static string FolderPath(World world) => GameResFolders.Of(world).MiniGameResUrl + BinaryMiniGame.FieldFolder + "/";

    public static string FieldPath(World world) => FolderPath(world) + BinaryMiniGame.FieldName;

    public static void Register(World world)
    {
        string f = FolderPath(world);
        world.Templates.Register(f + BinaryMiniGame.FieldName, BuildField<BinaryMiniGame>);
        world.Templates.Register(f + CellName, BuildCell);
        foreach (var (name, colour) in Blocks) world.Templates.Register(f + name, root => BuildBlock(root, colour, name));
        world.Templates.Register(f + CloverName, BuildClover);
        world.Templates.Register(f + BinaryBlockPool.EmptyBlockName, root => BuildBlock(root, Rgba.Clear));
    }

    /// <summary>Builds the play field on <paramref name="root"/> with the field object of type <typeparamref name="TGame"/>.</summary>
    public static void BuildField<TGame>(SceneObject root) where TGame : BinaryMiniGame
    {
        root.Layer = Layers.Ui;
        var game = root.AddComponent<TGame>();
        var board = root.AddComponent<BinaryController>();
        var spawn = root.AddComponent<BinaryGridSpawnController>();
        var pool = root.AddComponent<BinaryBlockPool>();
        game.gController = board;
        board.gBinaryMiniGame = game;
        board.gSpawnController = spawn;
        board.gBlockNum = BoardSize;
        board.gMapBlockParentTrf = Child(root, "MapBlockParent").Transform;
        spawn.gBinaryMiniGame = game;
        spawn.gBinaryController = board;
        spawn.gBinaryBlockPool = pool;
        var slots = Child(root, "Spawners");
        for (int i = 0; i < SpawnerCount; i++)
        {
            var slot = Child(slots, "Spawner" + i);
            spawn.gSpawnerList.Add(slot.AddComponent<BinaryGridSpawner>());
        }
        var pools = Child(root, "Pool");
        pools.SetActive(false);
        pool.gPoolCloverParentTrf = Child(pools, "Clover Parent").Transform;
        pool.gPoolEmptyParentTrf = Child(pools, "Empty Parent").Transform;
    }

    /// <summary>A cell: a dark square taking touches, its highlight as its first child.</summary>
    public static void BuildCell(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var look = root.AddComponent<Sprite>();
        look.SetSize(CellSize, CellSize);
        look.Colour = CellColour;
        look.Depth = CellDepth;
        UiSkin.Apply(look, UiSkin.SlotFrame);
        root.AddComponent<UiTouchArea>();
        root.AddComponent<BinaryMapBlock>();
        var light = Child(root, "Highlight");
        var glow = light.AddComponent<Sprite>();
        glow.SetSize(CellSize, CellSize);
        glow.Colour = HighlightColour;
        glow.Depth = HighlightDepth;
        light.SetActive(false);
    }

    /// <summary>
    /// A block of one colour, taking touches (its touch area is its collider), drawn as the skin's block
    /// <paramref name="picture"/> of that colour when the skin has it.
    /// </summary>
    public static void BuildBlock(SceneObject root, Rgba colour, string? picture = null)
    {
        root.Layer = Layers.Ui;
        var look = root.AddComponent<Sprite>();
        look.SetSize(CellSize, CellSize);
        look.Colour = colour;
        look.Depth = 20;
        if (picture != null) UiSkin.Apply(look, picture);
        root.AddComponent<UiTouchArea>();
        root.AddComponent<BinaryBlock>();
    }

    /// <summary>The clover block: a green block carrying the clover icon (when the icons have it).</summary>
    public static void BuildClover(SceneObject root)
    {
        BuildBlock(root, CloverColour, CloverName);
        var mark = Child(root, "Mark");
        var picture = mark.AddComponent<TextureWidget>();
        picture.SetSize(CellSize * 0.7f, CellSize * 0.7f);
        picture.Depth = 21;
        var res = GameResManager.Instance;
        if (res) res.ShowTexture(picture, e_ResourceType.ICON_ITEM, CloverIcon, 0, null);
    }

    /// <summary>A cell made in place when the tuning names a cell template the resources lack.</summary>
    public static SceneObject MakeCell(World world, Transform parent)
    {
        var cell = new SceneObject(world, "Cell");
        cell.Transform.SetParent(parent, false);
        BuildCell(cell);
        return cell;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, false);
        child.Layer = Layers.Ui;
        return child;
    }
}
