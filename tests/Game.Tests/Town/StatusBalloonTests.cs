using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A town for the status balloons: the balloon's template, a UI root, and an orthographic town camera 4 units
/// high each way that looks along +z from (0, 0, -10) without turning, so that a unit's anchor at height y
/// over the camera lies at viewport y = 0.5 + y / 8, exactly.
/// </summary>
internal sealed class BalloonTown : IDisposable
{
    public const float HalfHeight = 4f;
    public const string CipherPassword = "balloon-tests";
    private const int Kinds = 3000;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Camera Camera { get; }
    public UiRoot Root { get; }

    public BalloonTown()
    {
        Host = new HeadlessHost(new HeadlessOptions { Settings = new Engine.Services.Settings().Set("Net.CipherPassword", CipherPassword) });
        World.MakeCurrent();
        UnitTables();
        var sm = StateManager.Instance;
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.ActiveRealServer = false;
        sm.ActiveTouchScroll = false;
        MapGrid.MapKit.OpenAll(MapGrid.MapKit.Grid(40, 40));
        UiTaps.Enable(World);
        Root = UiRoot.Of(World.FindWithTag(UiManager.UiRootTag)!)!;
        ItemBalloonUnitTemplate.Register(World);
        var camera = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag };
        Camera = camera.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.OrthographicSize = HalfHeight;
        Camera.CullingMask = ~(1 << Layers.Ui);
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    /// <summary>A placed unit of a kind with a model at <paramref name="at"/>; the kind's row is made when the tests' table lacks it.</summary>
    public FieldUnit Unit(FIELD_UNIT_TYPE type, Vector3 at, int id = 41, int level = 1)
    {
        int index = Kinds + (int)type;
        if (!Units._fieldUnit_DB.ContainsKey(index)) Units._fieldUnit_DB[index] = Row(index, type);
        var unit = Place(index, 2 + id % 30, 2 + id % 30, id, level);
        var model = new SceneObject(World, "unit_" + id);
        model.AddComponent<FieldUnitObject>().fieldUnit = unit;
        model.Transform.Position = at;
        unit.cur_Prefab = model;
        return unit;
    }

    /// <summary>The unit's balloon component; fails when the slot holds none.</summary>
    public static ItemBalloonUnit Balloon(FieldUnit unit)
    {
        var held = unit.ItemBalloonBack_Prefab;
        Assert.True(held != null, "the unit carries no balloon");
        return held.GetComponent<ItemBalloonUnit>()!;
    }

    /// <summary>Registers a panel's template with its script, so that opening it gives a panel.</summary>
    public void Register(e_UiPanel panel, Type script)
        => World.Templates.Register(PanelKit.Folder + UiPanelNames.GetUIPanelName(panel), root => root.AddComponent(script));

    /// <summary>The panel when it is open.</summary>
    public static SceneObject? OpenPanel(e_UiPanel panel)
    {
        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(panel);
        return obj != null && obj.ActiveSelf ? obj : null;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The status balloon over a unit: where it stands, when it shows, its swing and the animal balloon's fade.</summary>
public class StatusBalloonTests
{
    /// <summary>
    /// The balloon shows exactly while its anchor lies strictly inside the viewport: on an edge (viewport 0 or 1)
    /// it counts as off screen. The anchor's height over the camera (viewport y = 0.5 + height / 8) and its side.
    /// </summary>
    [Theory]
    // height over the camera, side → on screen
    [InlineData(0f, 0f, true)]
    [InlineData(3.9f, 0f, true)]
    [InlineData(-3.9f, 0f, true)]
    [InlineData(4f, 0f, false)] // viewport y 1
    [InlineData(-4f, 0f, false)] // viewport y 0
    [InlineData(4.5f, 0f, false)]
    [InlineData(0f, 7f, true)]
    [InlineData(0f, 7.2f, false)] // beyond the right edge (4 × 16/9 ≈ 7.11)
    public void A_balloon_shows_only_strictly_inside_the_viewport(float height, float side, bool shown)
    {
        using var town = new BalloonTown();
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_CRAFT, new Vector3(side, height, 0));
        unit.UnitObject()!.ShowCraftIcon();
        var balloon = BalloonTown.Balloon(unit);
        // The craft kind's own offset is taken away, so the anchor is the model's position.
        balloon.ballooPos_gab = Vector3.Zero;
        var viewport = town.Camera.WorldToViewportPoint(unit.cur_Prefab!.Transform.Position);
        if (height is 4f or -4f) Assert.Equal(height > 0 ? 1f : 0f, viewport.Y);

        town.Host.Step(2);

        Assert.Equal(shown ? 1 : 0, balloon.mIsVisible);
        Assert.Equal(shown, balloon.balloonGroup!.ActiveSelf);
        Assert.Equal(shown, balloon.touchArea!.Enabled);
        Assert.False(balloon.animalBalloonGroup!.ActiveSelf || balloon.friendHelpPhotoObj!.ActiveSelf, "a group not chosen shows");
    }

    [Fact]
    public void A_balloon_follows_its_unit_each_frame_and_keeps_its_place_while_the_unit_is_off_screen()
    {
        using var town = new BalloonTown();
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_ACHIEVE, new Vector3(-2, 1, 0));
        unit.UnitObject()!.ShowAchieveIcon();
        var balloon = BalloonTown.Balloon(unit);
        var model = unit.cur_Prefab!.Transform;

        foreach (var at in new[] { new Vector3(-2, 1, 0), new Vector3(3, -2, 0), new Vector3(0.5f, 0.25f, 0) })
        {
            model.Position = at;
            town.Host.Step();
            var expected = town.Camera.WorldToScreenPoint(at);
            var drawn = town.Root.UiToScreen(balloon.Transform.Position);
            Assert.Equal(expected.X, drawn.X, 2);
            Assert.Equal(expected.Y, drawn.Y, 2);
            Assert.Equal(0f, balloon.Transform.LocalPosition.Z);
            Assert.Equal(balloon.balloonPos, balloon.Transform.Position);
        }

        var kept = balloon.Transform.Position;
        model.Position = new Vector3(0, 9, 0);
        town.Host.Step();
        Assert.Equal(0, balloon.mIsVisible);
        Assert.Equal(kept, balloon.Transform.Position);
    }

    /// <summary>
    /// A unit's model stands on its corner cell and carries its body (its first child) at the footprint's middle. The
    /// upgrade balloon hangs over the body, level with the model (the body's own height does not lift it), so that a
    /// big building's balloon marks the building and not the neighbour behind its corner; the other balloons keep to
    /// the model's point. A model without a body is its own point.
    /// </summary>
    [Theory]
    // upgrade balloon or not, the body's place under the model standing at (-2, 1, 0) (none: no body) → the x hung over
    [InlineData(true, null, -2f)]
    [InlineData(true, new[] { 2f, 0.7f, -2f }, 0f)]
    [InlineData(true, new[] { -1f, -1f, 1f }, -3f)]
    [InlineData(false, new[] { 2f, 0.7f, -2f }, -2f)]
    public void The_upgrade_balloon_hangs_over_the_body_of_its_units_model(bool upgrade, float[]? body, float x)
    {
        using var town = new BalloonTown();
        var unit = town.Unit(upgrade ? FIELD_UNIT_TYPE.FIELD_CASTLE : FIELD_UNIT_TYPE.FIELD_ACHIEVE, new Vector3(-2, 1, 0));
        if (body != null)
        {
            var frame = new SceneObject(town.World, "body");
            frame.Transform.SetParent(unit.cur_Prefab!.Transform, false);
            frame.Transform.LocalPosition = new Vector3(body[0], body[1], body[2]);
        }
        if (upgrade) unit.UnitObject()!.ShowReadyUpgrade(1);
        else unit.UnitObject()!.ShowAchieveIcon();
        var balloon = BalloonTown.Balloon(unit);

        town.Host.Step();

        var expected = town.Camera.WorldToScreenPoint(new Vector3(x, 1, 0));
        var drawn = town.Root.UiToScreen(balloon.Transform.Position);
        Assert.Equal(expected.X, drawn.X, 2);
        Assert.Equal(expected.Y, drawn.Y, 2);
    }

    [Fact]
    public void The_sub_group_is_shown_or_hidden_only_when_the_on_screen_state_changes()
    {
        using var town = new BalloonTown();
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_CRAFT, new Vector3(0, 9, 0));
        var comp = unit.UnitObject()!;
        comp.ShowCraftIcon();
        var balloon = BalloonTown.Balloon(unit);
        var group = balloon.balloonGroup!;
        var model = unit.cur_Prefab!.Transform;

        // A new balloon applies its state on its first frame even off screen.
        group.SetActive(true);
        town.Host.Step(2);
        Assert.False(group.ActiveSelf);

        model.Position = new Vector3(0, -1.5f, 0);
        town.Host.Step();
        Assert.True(group.ActiveSelf);
        // While the state stays on screen the frames leave the group as someone else set it.
        group.SetActive(false);
        town.Host.Step(3);
        Assert.False(group.ActiveSelf);
        model.Position = new Vector3(0, 9, 0);
        town.Host.Step();
        model.Position = Vector3.Zero;
        town.Host.Step();
        Assert.True(group.ActiveSelf);
    }

    /// <summary>The anchor's height is the UI row's entry of the unit's level (the tower's look level for the brick tower), clamped into the row, less half a unit.</summary>
    [Theory]
    // kind, unit level, tower look level → height over the model
    [InlineData(FIELD_UNIT_TYPE.FIELD_CRAFT, 1, 0, 1.5f)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CRAFT, 3, 0, 3.5f)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CRAFT, 9, 0, 3.5f)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CRAFT, 0, 0, 1.5f)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_BRICK_TOWER, 1, 2, 2.5f)]
    public void The_anchor_stands_at_the_height_of_the_units_level(FIELD_UNIT_TYPE kind, int level, int lookLevel, float height)
    {
        using var town = new BalloonTown();
        var unit = town.Unit(kind, new Vector3(0, -3, 0), level: level);
        unit._unit_UI = new FieldUnitData_UI { unit_index = unit.unit_index, ui_height = [2f, 3f, 4f] };
        if (lookLevel > 0) UserDataManager.Instance.userTowerGameData.fieldUnitFloor = lookLevel * 20;
        unit.UnitObject()!.ShowAchieveIcon();
        var balloon = BalloonTown.Balloon(unit);

        town.Host.Step(2);

        var expected = town.Camera.WorldToScreenPoint(new Vector3(0, -3 + height, 0));
        Assert.Equal(expected.Y, town.Root.UiToScreen(balloon.Transform.Position).Y, 2);
    }

    [Fact]
    public void A_balloon_swings_for_one_second_in_every_ten()
    {
        using var town = new BalloonTown();
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_CRAFT, Vector3.Zero);
        unit.UnitObject()!.ShowCraftIcon();
        var balloon = BalloonTown.Balloon(unit);
        var swing = balloon.SceneObject.GetComponent<TweenRotation>()!;

        town.Host.StepSeconds(0.5);
        Assert.True(swing.Enabled, "no swing at the start of the cycle");
        town.Host.StepSeconds(0.7);
        Assert.False(swing.Enabled, "the swing goes on after its second");
        Assert.Equal(Quaternion.Identity, balloon.Transform.LocalRotation);
        town.Host.StepSeconds(8.6);
        Assert.False(swing.Enabled);
        town.Host.StepSeconds(0.3);
        Assert.True(swing.Enabled, "the next cycle does not swing");
    }

    /// <summary>The animal balloon fades after 7 s and then removes itself, emptying the slot, unless another look is set first.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_animal_balloon_fades_after_seven_seconds_unless_another_look_is_set(bool relooked)
    {
        using var town = new BalloonTown();
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        AnimalManager.Instance!.AnimalAllData = [new s_AnimalData { animalIndex = 1, animalFeedIndex = 5 }];
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, Vector3.Zero);
        unit.UnitObject()!.ShowAnimalIconBalloon();
        var balloon = BalloonTown.Balloon(unit);
        var widget = balloon.animalItemWidget!;

        town.Host.StepSeconds(1);
        Assert.True(balloon.animalBalloonGroup!.ActiveSelf);
        Assert.False(balloon.parentTween!.Enabled, "the animal balloon swings");
        if (relooked) balloon.SetCollectIconBalloon(unit);
        town.Host.StepSeconds(5.8);
        Assert.Equal(1f, widget.Alpha);
        town.Host.StepSeconds(0.5);
        if (relooked)
        {
            town.Host.StepSeconds(2);
            Assert.True(unit.ItemBalloonBack_Prefab != null, "a balloon that took another look went with the fade");
            Assert.Equal(1f, widget.Alpha);
            return;
        }
        Assert.InRange(widget.Alpha, 0.01f, 0.99f);
        town.Host.StepSeconds(ItemBalloonUnitTemplate.FadeSeconds + 0.1);
        Assert.True(unit.ItemBalloonBack_Prefab == null, "the faded balloon stays");
    }

    [Fact]
    public void The_animal_balloon_waits_for_the_end_of_the_town_load()
    {
        using var town = new BalloonTown();
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END - 1;
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, Vector3.Zero);
        unit.UnitObject()!.ShowAnimalIconBalloon();
        Assert.True(unit.ItemBalloonBack_Prefab == null);
    }

    [Fact]
    public void A_balloon_left_outside_the_town_scene_destroys_itself()
    {
        using var town = new BalloonTown();
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_CRAFT, Vector3.Zero);
        unit.UnitObject()!.ShowCraftIcon();
        town.Host.Step();
        StateManager.Instance.Set_Game_scene_num(GAME_SCENE_NUMBER.LOADING_SCENE);
        town.Host.Step();
        Assert.True(unit.ItemBalloonBack_Prefab == null);
    }

    [Fact]
    public void The_balloon_of_the_unit_nearer_the_camera_is_drawn_on_top()
    {
        using var town = new BalloonTown();
        var far = town.Unit(FIELD_UNIT_TYPE.FIELD_CRAFT, new Vector3(0, 0, 4), id: 41);
        var near = town.Unit(FIELD_UNIT_TYPE.FIELD_ACHIEVE, new Vector3(0.2f, 0, -4), id: 42);
        near.UnitObject()!.ShowAchieveIcon();
        far.UnitObject()!.ShowCraftIcon();

        town.Host.Step(3);

        Assert.True(BalloonTown.Balloon(near).itemBalloonBack!.Depth > BalloonTown.Balloon(far).itemBalloonBack!.Depth, "the far balloon covers the near one");
    }

    private static readonly Dictionary<string, Action<ItemBalloonUnit, FieldUnit>> s_kinds = new()
    {
        ["achievement"] = (b, u) => b.SetAchieveIconBalloon(u),
        ["order board"] = (b, u) => b.SetReadySellIconBalloon(u),
        ["lab"] = (b, u) => b.SetResearchIconBalloon(u),
        ["three-day tree"] = (b, u) => b.Set3dayIconBalloon(u),
        ["ad house"] = (b, u) => b.SetADUnitIconBalloon(u),
        ["upgrade"] = (b, u) => b.SetUpgradeIconBalloon(u, 2),
        ["market sold"] = (b, u) => b.SetMarketSellIconBalloon(u),
        ["market help"] = (b, u) => b.SetMarketHelpIconBalloon(u),
        ["collection"] = (b, u) => b.SetCollectIconBalloon(u),
        ["craft"] = (b, u) => b.SetReadyCraftIconBalloon(u),
        ["mastery"] = (b, u) => b.SetReadyMagicAcademyIconBalloon(u),
        ["guild mission"] = (b, u) => b.SetMissionRewardIconBalloon(u),
        ["animal dungeon"] = (b, u) => b.SetAnimalDungeonIconBalloon(u),
        ["museum"] = (b, u) => b.SetAnimalMuseumIconBalloon(u),
        ["mini-game"] = (b, u) => b.SetMiniGameBalloon(u),
        ["ticket slots idle"] = (b, u) => b.SetMiniGameTicketBalloon(u, 1),
    };

    public static TheoryData<string> Kinds => new(s_kinds.Keys);

    /// <summary>
    /// Each status balloon shows its icon from the built-in pictures, at the picture's own shape: a name no picture
    /// answers leaves the balloon blank, and a picture drawn into a place of another shape looks stretched (the
    /// exclamation mark's tall, narrow place).
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_status_balloon_shows_its_built_in_icon_at_the_icons_own_shape(string kind)
    {
        using var town = new BalloonTown();
        Assert.True(GamePictures.Register(town.World) > 0, "no pictures under the repository's content/pictures");
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_ACHIEVE, Vector3.Zero);
        unit.UnitObject()!.ShowAchieveIcon();
        var balloon = BalloonTown.Balloon(unit);

        s_kinds[kind](balloon, unit);

        var icon = balloon.itemBalloon!;
        var texture = icon.Texture;
        Assert.True(texture != null, $"the {kind} balloon shows no icon");
        float drawn = icon.Width / icon.Height, own = (float)texture!.Width / texture.Height;
        Assert.True(MathF.Abs(drawn / own - 1) < 0.05f, $"{texture.Name} ({texture.Width}x{texture.Height}) is drawn at {icon.Width}x{icon.Height}");
    }
}
