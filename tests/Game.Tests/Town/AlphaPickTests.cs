using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Town.TouchKit;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// 2D picking: a unit or an event object drawn as a flat picture is taken only where its picture is opaque, and the
/// long-press ring starts only then.
/// </summary>
public class AlphaPickTests
{
    private static readonly Rgba Clear = new(0, 0, 0, 0), Solid = new(200, 100, 50, 255);

    /// <summary>
    /// A 2 × 2 picture, opaque at its top left and bottom right texels, transparent at the other two; as an atlas page,
    /// the same pattern is the right half of a 4 × 2 page whose left half is opaque.
    /// </summary>
    private static void Pictures(World world)
    {
        var plain = new TextureData("checker", 2, 2);
        plain.SetPixel(0, 0, Solid);
        plain.SetPixel(1, 0, Clear);
        plain.SetPixel(0, 1, Clear);
        plain.SetPixel(1, 1, Solid);
        world.Templates.RegisterAsset("Pictures/checker", () => plain);

        var page = new TextureData("page", 4, 2);
        for (int y = 0; y < 2; y++)
        {
            page.SetPixel(0, y, Solid);
            page.SetPixel(1, y, Solid);
        }
        page.SetPixel(2, 0, Solid);
        page.SetPixel(3, 0, Clear);
        page.SetPixel(2, 1, Clear);
        page.SetPixel(3, 1, Solid);
        world.Templates.RegisterAsset("Pictures/page", () => new SpriteAtlas("Pictures/page", page));
    }

    /// <summary>A flat picture lying on the ground over a cell, its top towards the far side of the map, as the child of a root.</summary>
    private static QuadCollider Picture(TouchKit kit, SceneObject root, string name, string? texture)
    {
        var pic = new SceneObject(kit.World, name);
        pic.Transform.SetParent(root.Transform, false);
        pic.Transform.LocalPosition = new Vector3(0.5f, 0.1f, -0.5f);
        pic.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        pic.AddComponent<MeshRenderer>().SharedMaterial = new Material("picture") { MainTextureName = texture };
        return pic.AddComponent<QuadCollider>();
    }

    public static TheoryData<string, SpriteFlip, bool, float, float, bool> Picks => new()
    {
        // picture, flip, atlas region, offset right, offset up (from the cell centre), taken
        { "unit", SpriteFlip.None, false, -0.25f, 0.25f, true },
        { "unit", SpriteFlip.None, false, 0.25f, 0.25f, false },
        { "unit", SpriteFlip.None, false, -0.25f, -0.25f, false },
        { "unit", SpriteFlip.None, false, 0.25f, -0.25f, true },
        { "unit", SpriteFlip.Horizontal, false, -0.25f, 0.25f, false },
        { "unit", SpriteFlip.Horizontal, false, 0.25f, 0.25f, true },
        { "unit", SpriteFlip.Vertical, false, -0.25f, -0.25f, true },
        { "unit", SpriteFlip.None, true, -0.25f, 0.25f, true },
        { "unit", SpriteFlip.None, true, 0.25f, 0.25f, false },
        { "unit", SpriteFlip.None, true, -0.25f, -0.25f, false },
        { "unit", SpriteFlip.Horizontal, true, 0.25f, 0.25f, true },
        { "event", SpriteFlip.None, false, -0.25f, 0.25f, true },
        { "event", SpriteFlip.None, false, 0.25f, 0.25f, false },
        { "event", SpriteFlip.None, true, 0.25f, -0.25f, true },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_pick_takes_the_picture_only_on_an_opaque_texel(string kind, SpriteFlip flip, bool atlas, float right, float up, bool taken)
    {
        using var kit = new TouchKit();
        Pictures(kit.World);
        GameEngineManager.Instance.Active2DPicking = true;
        var unit = kit.Unit(House, 22, 22, 41);
        unit.cur_Prefab!.SetActive(false);
        var root = new SceneObject(kit.World, "picture_root");
        root.Transform.Position = new Vector3(unit.pos_x, 0, -unit.pos_z);
        if (kind == "unit") root.AddComponent<FieldUnitObject>().fieldUnit = unit;
        var quad = Picture(kit, root, kind + "_picture", atlas ? "Pictures/page" : "Pictures/checker");
        quad.Flip = flip;
        if (atlas) quad.UvRect = new ScreenRect(0.5f, 0, 0.5f, 1);

        kit.Down(ScreenPoint(CellCentre(unit) + new Vector3(right, 0, up)));

        var sel = kit.Input.selectObj;
        if (!taken)
        {
            Assert.Equal((e_EditMode.None, SELECT_OBJ_TYPE.NO_OBJECT), (sel.editMode, sel.object_type));
            Assert.False(kit.Input.touchRingUI!.ActiveSelf);
            return;
        }
        Assert.Same(root.Transform, sel.selectObject);
        Assert.True(sel.isTouch);
        if (kind == "unit")
        {
            Assert.Equal((e_EditMode.Touching, SELECT_OBJ_TYPE.UNIT_OBJECT), (sel.editMode, sel.object_type));
            Assert.True(kit.Input.touchRingUI!.ActiveSelf);
        }
        else
        {
            Assert.Equal((e_EditMode.EventObj, SELECT_OBJ_TYPE.EVENT_OBJECT), (sel.editMode, sel.object_type));
        }
    }

    /// <summary>A transparent part of a picture in front lets the touch through to the unit's picture behind it.</summary>
    [Fact]
    public void A_transparent_texel_in_front_lets_the_picture_behind_take_the_touch()
    {
        using var kit = new TouchKit();
        Pictures(kit.World);
        GameEngineManager.Instance.Active2DPicking = true;
        var back = kit.Unit(House, 22, 22, 41);
        back.cur_Prefab!.SetActive(false);
        var backRoot = new SceneObject(kit.World, "back_root");
        backRoot.Transform.Position = new Vector3(back.pos_x, 0, -back.pos_z);
        backRoot.AddComponent<FieldUnitObject>().fieldUnit = back;
        var solid = Picture(kit, backRoot, "unit_back", "Pictures/page");
        solid.UvRect = new ScreenRect(0, 0, 0.5f, 1);
        var frontRoot = new SceneObject(kit.World, "front_root");
        frontRoot.Transform.Position = new Vector3(back.pos_x, 1, -back.pos_z);
        Picture(kit, frontRoot, "unit_front", "Pictures/checker");

        kit.Down(ScreenPoint(CellCentre(back) + new Vector3(0.25f, 0, 0.25f)));

        Assert.Same(backRoot.Transform, kit.Input.selectObj.selectObject);
        Assert.True(kit.Input.touchRingUI!.ActiveSelf);
    }

    /// <summary>A picture whose renderer names no texture, or names a missing one, takes no touch.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Pictures/none")]
    public void A_picture_without_a_loaded_texture_takes_no_touch(string? texture)
    {
        using var kit = new TouchKit();
        Pictures(kit.World);
        GameEngineManager.Instance.Active2DPicking = true;
        var unit = kit.Unit(House, 22, 22, 41);
        unit.cur_Prefab!.SetActive(false);
        var root = new SceneObject(kit.World, "picture_root");
        root.Transform.Position = new Vector3(unit.pos_x, 0, -unit.pos_z);
        root.AddComponent<FieldUnitObject>().fieldUnit = unit;
        Picture(kit, root, "unit_picture", texture);

        kit.Down(ScreenPoint(CellCentre(unit) + new Vector3(-0.25f, 0, 0.25f)));

        Assert.Equal(SELECT_OBJ_TYPE.NO_OBJECT, kit.Input.selectObj.object_type);
    }
}
