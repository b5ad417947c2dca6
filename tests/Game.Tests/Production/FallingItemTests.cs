using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Production;

/// <summary>The falling item effects: where they start and land, how long they take, and what they leave behind.</summary>
public class FallingItemTests
{
    private sealed class Screen : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public World World => Host.World;
        public readonly SceneObject Root;

        public Screen()
        {
            ProductFallTemplates.Register(World);
            Root = PlaceholderScenes.UiRootOf(World, "ScreenPanel").Object;
            var camera = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 5f;
            camera.Transform.Position = new Vector3(0, 50, 0);
            camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        }

        public T Make<T>(string template) where T : Component
        {
            var made = Hollowmere.Engine.EngineObject.Instantiate(World.Templates.Load(GameDataManager.UiTemplateFolder + template)!, Root.Transform);
            return made.GetComponent<T>()!;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A fall into a panel drops from 300 above to its place, offset by its gap, in the template's time, and then is gone.</summary>
    [Theory]
    [InlineData(false, 40)]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    public void A_panel_fall_drops_300_into_place_and_is_removed(bool fromPosition, int gap)
    {
        using var screen = new Screen();
        var fall = screen.Make<ProductFall>(ProductFallTemplates.ProductFallName);
        var icon = fall.mItemImg!.Transform;

        if (fromPosition) fall.StartProductFallPos("icon_bread", new Vector3(12, -8, 0), 1.5f, 420);
        else fall.StartProductFall("icon_bread", gap, 1.5f, 420);

        Assert.Equal(new Vector3(gap, 300, -500), icon.LocalPosition);
        Assert.Equal(new Vector3(1.5f), icon.LocalScale);
        Assert.Equal(420, fall.SceneObject.GetComponent<UiPanel>()!.Depth);
        if (fromPosition) Assert.Equal(new Vector3(12, -8, 0), fall.Transform.LocalPosition);
        screen.Host.StepSeconds(ProductFallTemplates.FallSeconds * 0.5);
        Assert.InRange(icon.LocalPosition.Y, 1f, 299f);
        screen.Host.StepSeconds(ProductFallTemplates.FallSeconds * 0.5 + 0.05);
        Assert.False(fall.SceneObject);
        Assert.Equal(new Vector3(gap, 0, -500), icon.LocalPosition);
    }

    /// <summary>A material fall fades out over its time, then reports its value once and is gone; without a callback it is gone all the same.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_material_fall_reports_its_value_when_it_has_faded(bool withCallback)
    {
        using var screen = new Screen();
        var fall = screen.Make<QVProductFallItem>(ProductFallTemplates.ProductFallItemName);
        fall.fadeOutTime = 0.5f;
        var reported = new List<int>();
        if (withCallback) fall.MoveEndCallback = reported.Add;

        fall.UIStartQVProductFallItem(101, 1f, 7);

        var icon = fall.itemTexture!;
        Assert.Equal(new Vector3(0, 300, 0), icon.Transform.LocalPosition);
        screen.Host.StepSeconds(0.4);
        Assert.True(fall.SceneObject);
        Assert.Empty(reported);
        Assert.InRange(icon.Alpha, 0.01f, 0.5f);
        screen.Host.StepSeconds(0.2);
        Assert.False(fall.SceneObject);
        Assert.Equal(withCallback ? [7] : [], reported);
    }

    /// <summary>
    /// A fall onto a map event object follows an anchor at the centre of the object's frame collider, raised by
    /// the collider's top times the height factor; the anchor goes with the fall. A fall onto an exploration
    /// target leaves the target.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_fall_onto_a_map_object_follows_an_anchor_over_its_frame(float height)
    {
        using var screen = new Screen();
        var target = new SceneObject(screen.World, "event_7");
        target.Transform.Position = new Vector3(3, 0, -4);
        var touch = new SceneObject(screen.World, "touchIcon");
        target.AddComponent<QVEventObjectScript>().touchIcon = touch;
        var frame = new SceneObject(screen.World, "event_frame");
        frame.Transform.SetParent(target.Transform, false);
        var body = new SceneObject(screen.World, "body");
        body.Transform.SetParent(frame.Transform, false);
        body.Transform.LocalPosition = new Vector3(0.5f, 1f, -0.5f);
        body.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        var fall = screen.Make<QVProductFallItem>(ProductFallTemplates.ProductFallItemName);
        fall.fadeOutTime = 0.3f;

        fall.StartQVProductFallItem(target, 101, height, 1);

        var anchor = fall.SceneObject.GetComponent<QVUIFollowTarget>()!.target!;
        Assert.Same(frame.Transform, anchor.Parent);
        Assert.Equal(new Vector3(3.5f, 2f * height, -4.5f), anchor.Position);
        Assert.False(touch.ActiveSelf);
        screen.Host.StepSeconds(0.4);
        Assert.False(fall.SceneObject);
        Assert.False(anchor.SceneObject);

        var other = screen.Make<QVProductFallItem>(ProductFallTemplates.ProductFallItemName);
        other.fadeOutTime = 0.3f;
        other.StartAdvProductFallItem(target, 101, 1f, 2, null);
        screen.Host.StepSeconds(0.4);
        Assert.False(other.SceneObject);
        Assert.True(target);
    }

    /// <summary>A fall over a unit keeps to the unit's screen point while the unit's object exists, then stays where it was.</summary>
    [Fact]
    public void A_fall_over_a_unit_stops_following_when_the_unit_is_gone()
    {
        using var kit = new TouchKit();
        ProductFallTemplates.Register(kit.World);
        var unit = kit.Unit(TownKit.Farm, 20, 20, 62);
        var obj = unit.UnitObject()!;
        obj.worldCam = kit.Input.worldCam;
        obj.guiCam = kit.Input.guiCam;
        var fall = Hollowmere.Engine.EngineObject.Instantiate(kit.World.Templates.Load(GameDataManager.UiTemplateFolder + ProductFallTemplates.ProductFallName)!)
            .GetComponent<ProductFall>()!;

        fall.StartProductFieldUnitFall("icon_wheat", obj);
        kit.Host.Step();

        Assert.Equal(new Vector3(0.8f), fall.mItemImg!.Transform.LocalScale);
        var over = fall.Transform.Position;
        Assert.Equal(over, fall.itemImgPos);
        Assert.Equal(0, over.Z);
        unit.cur_Prefab!.Transform.Position += new Vector3(2, 0, 0);
        kit.Host.Step();
        Assert.NotEqual(over, fall.Transform.Position);
        var last = fall.Transform.Position;
        Hollowmere.Engine.EngineObject.DestroyNow(unit.cur_Prefab);
        kit.Host.Step(3);
        Assert.Equal(last, fall.Transform.Position);
    }

    /// <summary>An item glides to its end at a rate of 4 a second and rests exactly there.</summary>
    [Fact]
    public void A_moved_item_glides_to_its_end()
    {
        using var screen = new Screen();
        var item = new SceneObject(screen.World, "item").AddComponent<ProductItemMove>();

        item.ProductItemMoveStart(new Vector3(1, 2, 0), 1);
        screen.Host.Step();
        float first = Vector3.Distance(item.Transform.Position, new Vector3(1, 2, 0));
        screen.Host.StepSeconds(5);

        Assert.InRange(first, 2.0f, 2.236f);
        Assert.Equal(new Vector3(1, 2, 0), item.Transform.Position);
    }
}
