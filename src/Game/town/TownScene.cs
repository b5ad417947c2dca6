using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The town scene ("fieldScene"): the main camera over the map, the ground object that town touches hit,
/// the view of the map's ground and fog, the scene controller that runs the town load, the light manager and
/// the UI root with the touch ring, the placement bar, the frame around a unit being moved and the weather overlay.
/// </summary>
public static class TownScene
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "fieldScene";

    /// <summary>Where the camera looks when the town opens: the middle of the sample town's open area.</summary>
    public static readonly Vector3 LookAt = new(62.5f, 0, -62.5f);

    public static void Register(World world) => world.Scenes.Register(SceneNumbers.Town, SceneName, Build);

    private static void Build(World world)
    {
        var camera = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 30;
        cam.CullingMask = ~((1 << Layers.Ui) | (1 << QVCharCustomizeManager.CustomCharLayer));
        cam.Clear = CameraClear.Colour;
        cam.ClearColour = new Rgba(120, 170, 210);
        camera.Transform.Position = LookAt + new Vector3(0, 95, 95);
        camera.Transform.LookAt(LookAt);
        // The town camera rig places the camera above and behind the look object every frame; moving the look
        // object scrolls the town.
        var look = new SceneObject(world, "LookObject") { Tag = "LookObject" };
        look.Transform.Position = LookAt;
        var rig = camera.AddComponent<actionCam>();
        rig.field_look_object = look.Transform;
        rig.lookObj_Pos = LookAt;

        var ground = new SceneObject(world, "FieldBackMap") { Tag = "FieldBackMap" };
        ground.AddComponent<PlaneCollider>();
        ground.AddComponent<TownGroundView>();

        var game = new SceneObject(world, "FieldGame").AddComponent<CFieldGame>();
        new SceneObject(world, GameLightManager.ObjectName).AddComponent<GameLightManager>();
        var hud = PlaceholderScenes.UiRootOf(world, "TownHud");
        // The long-press ring over a held unit: a round badge filled clockwise; hidden until a press shows it.
        hud.Widget<Hollowmere.Engine.Ui.Sprite>("TouchRing", s =>
        {
            s.SetSize(120, 120);
            UiSkin.Apply(s, UiSkin.BadgeGreen);
            s.Type = Hollowmere.Engine.Ui.SpriteType.Filled;
            s.FillDirection = Hollowmere.Engine.Ui.FillDirection.Radial;
            s.Depth = 50;
        });
        hud.Last.Tag = "FieldTouchRing";
        hud.Last.AddComponent<UIProgressSprite>();
        // The placement bar, hidden until a placement shows it; its buttons call the scene controller.
        UIFieldEditTemplate.Build(hud.Object, game);
        UIFieldEditTemplate.BuildEditArea(hud.Object);
        UIFieldEditTemplate.BuildCastleSkin(hud.Object, game);
        // The action bar stands right under the UI root, where the town input and the castle shortcut find it.
        UIStateTemplate.Build(hud.End().Object);
        UIBuildingTimeTemplate.Build(hud.End().Object);
        // The weather overlay that the light manager drives: over the map, under the HUD.
        RainScript2D.Build(hud.End().Object);
    }
}

/// <summary>
/// Shows the map grid: one tile per fog block once the grid is loaded, green where the block is open, pale
/// where it may be unlocked, and a fog box over a closed block. The tiles follow the blocks' fog values.
/// </summary>
public sealed class TownGroundView : Component
{
    public static readonly Rgba OpenLight = new(110, 170, 90);
    public static readonly Rgba OpenDark = new(98, 156, 80);
    public static readonly Rgba Unlockable = new(170, 190, 150);
    public static readonly Rgba Fog = new(214, 220, 228);
    public static readonly Rgba FogShade = new(200, 207, 218);
    /// <summary>The height of a fog box.</summary>
    public const float FogHeight = 1.2f;

    private MeshRenderer[]? _tiles;
    private int[]? _shown;
    private int _columns, _rows, _size;
    private string? _mapName;

    /// <summary>The number of block tiles shown (0 before the grid is loaded).</summary>
    public int TileCount => _tiles?.Length ?? 0;

    /// <summary>The fog value a block tile shows, by block column and row; -1 when there is no such tile.</summary>
    public int ShownFog(int column, int row)
        => _shown is null || column < 0 || row < 0 || column >= _columns || row >= _rows ? -1 : _shown[row * _columns + column];

    protected override void OnFrame()
    {
        var map = FieldMapManager.Instance;
        var store = map.Store;
        if (store.TilemapWidth <= 0 || string.IsNullOrEmpty(store.MapName)) return;
        if (_tiles is null || _mapName != store.MapName) Build(store);
        Refresh(map);
    }

    private void Build(TilemapsInfo store)
    {
        if (_tiles is not null)
            foreach (var t in _tiles)
                if (t) DestroyNow(t.SceneObject);
        _size = Math.Max(1, store.fog_area_size);
        _columns = (store.TilemapWidth + _size - 1) / _size;
        _rows = (store.TilemapHeight + _size - 1) / _size;
        _mapName = store.MapName;
        _tiles = new MeshRenderer[_columns * _rows];
        _shown = new int[_columns * _rows];
        for (int r = 0; r < _rows; r++)
            for (int c = 0; c < _columns; c++)
            {
                var tile = new SceneObject(World, $"block_{c}_{r}");
                tile.Transform.SetParent(Transform, false);
                var renderer = tile.AddComponent<MeshRenderer>();
                renderer.Primitive = Primitive.Cube;
                _tiles[r * _columns + c] = renderer;
                _shown[r * _columns + c] = -1;
            }
    }

    private void Refresh(FieldMapManager map)
    {
        // With fog off every block shows open. The switch is read once a frame, not once a block.
        bool fogOn = StateManager.Instance.ActiveFog;
        var store = map.Store;
        for (int r = 0; r < _rows; r++)
            for (int c = 0; c < _columns; c++)
            {
                int i = r * _columns + c;
                int fog = fogOn ? store.Get_MapATT_FOG_Value(c * _size, r * _size) : FieldMapManager.FogOpen;
                if (_shown![i] == fog) continue;
                _shown[i] = fog;
                var tile = _tiles![i];
                float height = fog == FieldMapManager.FogOpen || fog == 1 ? 0.1f : FogHeight;
                tile.Transform.LocalPosition = new Vector3(c * _size + _size / 2f, height / 2f - 0.1f, -(r * _size + _size / 2f));
                // Fog boxes close up into one cover; open ground keeps a thin seam between its blocks.
                float side = height > 0.1f ? _size : _size * 0.98f;
                tile.Transform.LocalScale = new Vector3(side, height, side);
                var colour = fog switch
                {
                    FieldMapManager.FogOpen => (c + r) % 2 == 0 ? OpenLight : OpenDark,
                    1 => Unlockable,
                    // Neighbouring areas' fog differs a little in tone, so that the areas can be told apart.
                    _ => map.Get_Map_ATT_FOG(c * _size, r * _size) % 2 == 0 ? Fog : FogShade,
                };
                tile.Material.Colour = Mottled(colour, c, r);
            }
    }

    /// <summary>A block's colour a few steps lighter or darker, the same for the same block every time, so that the ground and the fog do not look flat.</summary>
    public static Rgba Mottled(Rgba colour, int column, int row)
    {
        uint h = (uint)(column * 73856093) ^ (uint)(row * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        int step = (int)(h % 13) - 6;
        static byte Shift(byte v, int d) => (byte)Math.Clamp(v + d, 0, 255);
        return new Rgba(Shift(colour.R, step), Shift(colour.G, step), Shift(colour.B, step), colour.A);
    }
}
