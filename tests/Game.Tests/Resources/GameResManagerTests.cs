/*
 * Exercises the game's resource manager inside a headless world: a test registers templates and
 * assets in the world's template store, calls a loader, and compares what comes back by reference.
 * Two tables of labelled calls are paired with tables of expected paths, so a theory row carries
 * only strings and looks its call up by label. Further tests cover the name-keyed caches, loads
 * from opened bundles, and the reuse pools, where entries go in as used and can be taken again
 * only after a reset. The manager belongs to the current world, so the host has to be made before
 * the manager is asked for.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.e_ResourceType;

namespace Hollowmere.Game.Tests.Resources;

public sealed class GameResManagerTests
{
    /// <summary>
    /// Looked up anew at each use, because the instance changes with the world. Tests read it after
    /// creating their host and keep it in a local; a reference held from an earlier host would
    /// belong to that host's world.
    /// </summary>
    private static GameResManager Res => GameResManager.Instance;

    /// <summary>
    /// Asking twice must give the same object, and the world must hold a single manager. The bush
    /// parking group is found by name in the world and must be the very object the manager's field
    /// points to, since the bush pool parents its bushes there.
    /// </summary>
    [Fact]
    public void The_manager_is_made_once_per_world_with_its_bush_parking_group()
    {
        using var host = new HeadlessHost();
        var first = GameResManager.Instance;
        Assert.Equal("GameResManager", first.SceneObject.Name);
        Assert.Same(first, GameResManager.Instance);
        Assert.Single(host.World.FindAll<GameResManager>());
        var group = host.World.Find(GameResManager.ReuseBushObjName);
        Assert.True(group);
        Assert.Same(group, first.reuseBushObj);

        // The first host is still open here, so the new instance comes from the switch to a newer
        // world and not from the old one being disposed.
        using var other = new HeadlessHost();
        Assert.NotSame(first, GameResManager.Instance);
    }

    // ---- built-in object templates: which path each loader reads ----

    private static readonly Dictionary<string, Func<GameResManager, SceneObject?>> ObjectLoads = new()
    {
        ["Res COMMON"] = r => r.LoadFieldObjectRes(COMMON, "crate"),
        ["Res NATURE"] = r => r.LoadFieldObjectRes(NATURE, "tree"),
        ["Res EFFECT"] = r => r.LoadFieldObjectRes(EFFECT, "fx_smoke"),
        ["Res BUSH"] = r => r.LoadFieldObjectRes(BUSH, "B_bush/B_bush_003"),
        ["Res CHARACTER"] = r => r.LoadFieldObjectRes(CHARACTER, "C_hero"),
        ["Res STORYANI"] = r => r.LoadFieldObjectRes(STORYANI, "story1"),
        ["Res UI_PRODUCTION"] = r => r.LoadFieldObjectRes(UI_PRODUCTION, "prod"),
        ["Res WEAPON (other kind)"] = r => r.LoadFieldObjectRes(WEAPON, "axe"),
        ["Res_Sub DG_STAGE"] = r => r.LoadFieldObjectRes_Sub(DG_STAGE, "stage1", "gate"),
        ["GetCharWeapon"] = r => r.GetCharWeapon("W_sword"),
        ["Res_Num UNIT"] = r => r.LoadFieldObjectRes_Num(UNIT, "U_ScreenCurtain_001_4X4", 4),
        ["Res_Num BUILDING_IN whole name"] = r => r.LoadFieldObjectRes_Num(BUILDING_IN, "B_in_shop", -4),
        ["Res_Num EVENT two-digit level"] = r => r.LoadFieldObjectRes_Num(EVENT, "E_tree_001_03", 3),
        ["Obj UNIT built in"] = r => r.LoadObjectAssetBundle(UNIT, "U_house_001", 0, 0),
        ["Obj EFFECT"] = r => r.LoadObjectAssetBundle(EFFECT, "fx_boom", 0, 0),
        ["Obj TOUCHPLAY"] = r => r.LoadObjectAssetBundle(TOUCHPLAY, "T_star_002", 0, 0),
        ["Obj_Sub UNIT"] = r => r.LoadObjectAssetBundle_Sub(UNIT, "Common", "water_4X4", 0),
        ["Obj_Sub MINIGAME"] = r => r.LoadObjectAssetBundle_Sub(MINIGAME, "Runner", "runner_player", 0),
        ["FieldObj EFFECT"] = r => r.LoadFieldObject_AssetBundle(EFFECT, "fx_ring_001", 0, 0),
        ["FieldObj NATURE"] = r => r.LoadFieldObject_AssetBundle(NATURE, "N_rock_001_flip", 5, 0),
        ["Ctnt"] = r => r.LoadCtntObj("tile_3"),
        ["Material slot"] = r => r.GetQVMaterialPrefab(),
    };

    /// <summary>
    /// Labels must match the keys of ObjectLoads exactly: a label missing there throws on lookup,
    /// and a load without a row here is not run. Where a folder is derived from the name, the rows
    /// fit a cut of four characters plus the number passed. "U_ScreenCurtain_001_4X4" with 4 loses
    /// eight and gives "U_ScreenCurtain", "E_tree_001_03" with 3 loses seven and gives "E_tree",
    /// and "B_in_shop" with -4 loses none, so folder and file share the name.
    /// </summary>
    public static TheoryData<string, string> ObjectPaths => new()
    {
        { "Res COMMON", "FieldObject/Prefab/crate" },
        { "Res NATURE", "FieldObject/Prefab/tree" },
        { "Res EFFECT", "FieldObject/Effect/fx_smoke" },
        { "Res BUSH", "FieldObject/Bush/B_bush/B_bush_003" },
        { "Res CHARACTER", "FieldObject/Character/Character/C_hero/C_hero" },
        { "Res STORYANI", "fieldobject/StoryAni/story1" },
        { "Res UI_PRODUCTION", "prefabs/UI_Production/prod" },
        { "Res WEAPON (other kind)", "FieldObject/Prefab/axe" },
        { "Res_Sub DG_STAGE", "FieldObject/DG_Stage/stage1/gate" },
        { "GetCharWeapon", "FieldObject/Weapon/W_sword/W_sword" },
        { "Res_Num UNIT", "FieldObject/Building/U_ScreenCurtain/U_ScreenCurtain_001_4X4" },
        { "Res_Num BUILDING_IN whole name", "FieldObject/Building_in/B_in_shop/B_in_shop" },
        { "Res_Num EVENT two-digit level", "FieldObject/Event/E_tree/E_tree_001_03" },
        { "Obj UNIT built in", "FieldObject/Building/U_house/U_house_001" },
        { "Obj EFFECT", "FieldObject/Effect/fx_boom" },
        { "Obj TOUCHPLAY", "FieldObject/Touch/T_star/T_star_002" },
        { "Obj_Sub UNIT", "FieldObject/Building/Common/water_4X4" },
        { "Obj_Sub MINIGAME", "MiniGame/Runner/runner_player" },
        { "FieldObj EFFECT", "FieldObject/Effect/fx_ring/fx_ring_001" },
        { "FieldObj NATURE", "FieldObject/Prefab/N_rock/N_rock_001_flip" },
        { "Ctnt", "ContinentAdventure/CtntObj/tile_3" },
        { "Material slot", "Prefabs/F_UI_Prefabs/QVMaterialPrefab" },
    };

    /// <summary>
    /// One row makes the same call twice, before and after the expected path is registered, with
    /// nothing else registered by the test. A hit on the second call therefore shows that the
    /// loader read exactly this path.
    /// </summary>
    [Theory]
    [MemberData(nameof(ObjectPaths))]
    public void Object_loaders_read_the_built_in_path_of_their_kind(string load, string path)
    {
        using var host = new HeadlessHost();
        var res = Res;
        // The null does double duty: the object is not there by default, and the miss must not be
        // remembered, or the call after registration would still give none.
        Assert.Null(ObjectLoads[load](res));
        host.World.Templates.Register(path, _ => { });
        var got = ObjectLoads[load](res);
        Assert.True(got, $"{load} did not read {path}");
        // Loaders hand back the template itself, not a copy made from it, so callers that want
        // their own object have to instantiate it.
        Assert.Same(host.World.Templates.Load(path), got);
        // Loaders also leave their result in findGameObject. The material slot is exempt from this
        // check, so the test promises nothing about the field after that call.
        if (load != "Material slot") Assert.Same(got, res.findGameObject);
    }

    /// <summary>
    /// These labels are matched by the switch in the test below, whose default arm serves the EVENT
    /// row. A new label without its own arm would silently run that EVENT load instead.
    /// </summary>
    public static TheoryData<string> LoadsThatGiveNone => new()
    {
        "Obj COMMON",
        "FieldObj COMMON",
        "Res_Num name shorter than its suffix",
        "Obj EVENT from a folder-named bundle",
    };

    /// <summary>
    /// Covers calls that must end in null without logging an error. The short name is the edge of
    /// the folder rule: "U_a" with 4 would have to lose eight characters but has only three, so the
    /// loader must give none and not fail on the cut.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoadsThatGiveNone))]
    public void Some_kinds_and_names_load_nothing_and_leave_the_result_field_empty(string load)
    {
        using var host = new HeadlessHost();
        var res = Res;
        // Templates whose last segment is U_a_001 are put under several folders, so a loader that
        // fell back to one of these paths would return an object and fail the test.
        foreach (string path in new[] { "FieldObject/Prefab/U_a_001", "FieldObject/Building/U_a/U_a_001", "FieldObject/Event/U_a_001", "FieldObject/Prefab/U/U_a_001" })
            host.World.Templates.Register(path, _ => { });
        // A successful load comes first to fill findGameObject. Without it the field would be null
        // from the start, and the last check could not tell whether the failing load had cleared
        // it. It also puts the name in the object cache, which must not make the COMMON calls
        // succeed.
        Assert.NotNull(res.LoadFieldObjectRes(COMMON, "U_a_001"));
        SceneObject? got = load switch
        {
            "Obj COMMON" => res.LoadObjectAssetBundle(COMMON, "U_a_001", 0, 0),
            "FieldObj COMMON" => res.LoadFieldObject_AssetBundle(COMMON, "U_a_001", 0, 0),
            "Res_Num name shorter than its suffix" => res.LoadFieldObjectRes_Num(UNIT, "U_a", 4),
            _ => res.LoadObjectAssetBundle(EVENT, "U_a_001", 0, 0),
        };
        Assert.Null(got);
        Assert.Null(res.findGameObject);
        Assert.Empty(host.World.Errors);
    }

    // ---- caches ----

    [Fact]
    public void The_object_cache_is_keyed_by_the_bare_name_until_it_is_cleared()
    {
        // Two templates share the name "rock" under different folders, which makes visible that
        // the kind plays no part in the cache key. Whichever kind loads a name first decides what
        // later loads of that name get, until the cache is cleared.
        using var host = new HeadlessHost();
        var t = host.World.Templates;
        t.Register("FieldObject/Prefab/rock", _ => { });
        t.Register("FieldObject/Effect/rock", _ => { });
        var res = Res;
        var common = res.LoadFieldObjectRes(COMMON, "rock");
        Assert.Same(common, res.LoadFieldObjectRes(EFFECT, "rock"));
        // No building named "rock" is registered, so this result can only come from the cache. The
        // -4 keeps the whole name, as in the path table.
        Assert.Same(common, res.LoadFieldObjectRes_Num(UNIT, "rock", -4));

        // With the cache empty the kind counts again, and the same EFFECT call that just gave the
        // prefab now reads the effect folder.
        res.ClearShareObjectDic();
        Assert.Same(t.Load("FieldObject/Effect/rock"), res.LoadFieldObjectRes(EFFECT, "rock"));
    }

    [Fact]
    public void A_missing_asset_is_not_cached_and_a_replaced_template_is_loaded_again()
    {
        using var host = new HeadlessHost();
        var t = host.World.Templates;
        var res = Res;
        // Had this miss been stored, the load after the registration below would still return
        // null.
        Assert.Null(res.LoadFieldObjectRes(EFFECT, "fx"));
        t.Register("FieldObject/Effect/fx", o => o.Tag = "first");
        var first = res.LoadFieldObjectRes(EFFECT, "fx");
        Assert.Equal("first", first!.Tag);

        // Registering the template anew destroys the old prototype; the cache must not hand it out.
        t.Register("FieldObject/Effect/fx", o => o.Tag = "second");
        var second = res.LoadFieldObjectRes(EFFECT, "fx");
        Assert.True(second);
        Assert.Equal("second", second!.Tag);
    }

    /// <summary>
    /// The counter rises once per run of the asset's factory, so it tells a cached texture from one
    /// built again, which comparing names or sizes could not do.
    /// </summary>
    [Fact]
    public void A_second_texture_load_reuses_the_cached_texture_until_the_cache_is_cleared()
    {
        using var host = new HeadlessHost();
        int made = 0;
        host.World.Templates.RegisterAsset("UI/UIItem_Texture/gold", () => { made++; return new TextureData("gold", 4, 4); });
        var res = Res;
        var first = res.LoadTextureResAssetBundle(ICON_ITEM, "gold", 0, "");
        // Empties the template store's own copies. From here on, only the manager's cache can
        // return the same texture without running the factory a second time.
        host.World.Templates.UnloadAssets();
        Assert.Same(first, res.LoadTextureResAssetBundle(ICON_ITEM, "gold", 0, ""));
        // Another loader and another kind still find "gold", so both loaders share one texture
        // cache keyed by the bare name.
        Assert.Same(first, res.LoadTextureRes_Num(UI_BG, "gold", 0));
        Assert.Equal(1, made);

        // The store was unloaded earlier and has built nothing since, so once the manager's cache
        // is gone too, the next load must run the factory: made goes from 1 to 2.
        res.ClearTexture2DCache();
        var again = res.LoadTextureResAssetBundle(ICON_ITEM, "gold", 0, "");
        Assert.NotSame(first, again);
        Assert.Equal(2, made);
    }

    /// <summary>
    /// This loader uses textureCache, which is keyed by the full path, unlike the bare-name cache
    /// of the other texture loaders. A failed load must leave no key behind, so that an asset
    /// registered later can still be found.
    /// </summary>
    [Fact]
    public void Path_keyed_textures_are_cached_by_the_whole_path()
    {
        using var host = new HeadlessHost();
        int made = 0;
        host.World.Templates.RegisterAsset("UI/Ui_BgTexture/sky", () => { made++; return new TextureData("sky", 2, 2); });
        var res = Res;
        var sky = res.LoadTextureFromCache("UI/Ui_BgTexture/sky");
        Assert.NotNull(sky);
        host.World.Templates.UnloadAssets();
        Assert.Same(sky, res.LoadTextureFromCache("UI/Ui_BgTexture/sky"));
        Assert.Equal(1, made);
        Assert.Null(res.LoadTextureFromCache("UI/Ui_BgTexture/none"));
        Assert.DoesNotContain("UI/Ui_BgTexture/none", res.textureCache.Keys);
    }

    // ---- other assets: which path each loader reads ----

    private static readonly Dictionary<string, (Type Type, Func<GameResManager, object?> Load)> AssetLoads = new()
    {
        ["Tex_Num EVENT"] = (typeof(TextureData), r => r.LoadTextureRes_Num(EVENT, "E_tree_001", 0)),
        ["Tex_Num DG_STAGE"] = (typeof(TextureData), r => r.LoadTextureRes_Num(DG_STAGE, "dg_bg", 0)),
        ["Tex_Num LOADING_IMG"] = (typeof(TextureData), r => r.LoadTextureRes_Num(LOADING_IMG, "load1", 0)),
        ["Tex_Num other"] = (typeof(TextureData), r => r.LoadTextureRes_Num(COMMON, "P_sign_001", 0)),
        ["Tex ICON_BUILD built in"] = (typeof(TextureData), r => r.LoadTextureResAssetBundle(ICON_BUILD, "icon_house", 0, null)),
        ["Tex ICON_CHAR"] = (typeof(TextureData), r => r.LoadTextureResAssetBundle(ICON_CHAR, "c1", 1, null)),
        ["Tex SEASON_EVENT"] = (typeof(TextureData), r => r.LoadTextureResAssetBundle(SEASON_EVENT, "ev1", 0, "")),
        ["Tex SEASON_EVENT sub folder"] = (typeof(TextureData), r => r.LoadTextureResAssetBundle(SEASON_EVENT, "ev2", 0, "Halloween")),
        ["Tex EVENT_GACHA"] = (typeof(TextureData), r => r.LoadTextureResAssetBundle(EVENT_GACHA, "g1", 0, null)),
        ["Mat UNIT"] = (typeof(Material), r => r.LoadFieldMaterialRes(UNIT, "U_house_001", 0)),
        ["Mat BUSH"] = (typeof(Material), r => r.LoadFieldMaterialRes(BUSH, "B_bush_M", 0)),
        ["Mat_Sub UNIT"] = (typeof(Material), r => r.LoadFieldMaterialRes_Sub(UNIT, "Common", "water_M")),
        ["Mat bundle loader, other kind"] = (typeof(Material), r => r.LoadMaterialResAssetBundle(COMMON, "ground_M")),
        ["Clip ANIMATION"] = (typeof(AnimationClipAsset), r => r.LoadAnimationRes(ANIMATION, "idle", "C_hero")),
        ["Clip GUILD_ANI"] = (typeof(AnimationClipAsset), r => r.LoadAnimationRes(GUILD_ANI, "cheer", "")),
        ["Controller default"] = (typeof(AnimatorControllerAsset), r => r.LoadAniControllerRes(ANIMATION, "Defult_Ani_Controller", "Defult_Ani_Con")),
        ["Controller MINIGAME"] = (typeof(AnimatorControllerAsset), r => r.LoadAniControllerRes(MINIGAME, "CrossPlayerAnimator", "")),
        ["Controller MINIGAME built in"] = (typeof(AnimatorControllerAsset), r => r.LoadAniControllerResAssetBundle(MINIGAME, "NPCAnimator", "Tower", 0)),
        ["Atlas item"] = (typeof(SpriteAtlas), r => r.GetUiItemAtlas()),
        ["Atlas dungeon"] = (typeof(SpriteAtlas), r => r.GetUIDungeonAtlas()),
    };

    /// <summary>
    /// Labels must match the keys of AssetLoads. The material rows cut names differently by kind:
    /// "U_house_001" loses its last four characters for the folder "U_house", while "B_bush_M"
    /// loses two for "B_bush", and both then go through a Materials folder. The _Sub loader takes
    /// its folder from the caller and cuts nothing. ICON_CHAR is passed 1 and, with no bundle open,
    /// still reads the built-in path.
    /// </summary>
    public static TheoryData<string, string> AssetPaths => new()
    {
        { "Tex_Num EVENT", "FieldObject/Event/E_tree/E_tree_001" },
        { "Tex_Num DG_STAGE", "FieldObject/DG_Stage/dg_bg/dg_bg" },
        { "Tex_Num LOADING_IMG", "UI/LoadingImg/LoadingImg_Eng/load1" },
        { "Tex_Num other", "FieldObject/Prefab/P_sign/P_sign_001" },
        { "Tex ICON_BUILD built in", "UI/IconBuildTb_Texture/icon_house" },
        { "Tex ICON_CHAR", "UI/IconCharTb_Texture/c1" },
        { "Tex SEASON_EVENT", "UI/UIEvent_Texture/ev1" },
        { "Tex SEASON_EVENT sub folder", "UI/UIEvent_Texture/Halloween/ev2" },
        { "Tex EVENT_GACHA", "UI/UI_Eventgachag1" },
        { "Mat UNIT", "FieldObject/Building/U_house/Materials/U_house_001" },
        { "Mat BUSH", "FieldObject/Bush/B_bush/Materials/B_bush_M" },
        { "Mat_Sub UNIT", "FieldObject/Building/Common/water_M" },
        { "Mat bundle loader, other kind", "FieldObject/Prefab/ground_M" },
        { "Clip ANIMATION", "FieldObject/Character/Animation/C_hero/idle" },
        { "Clip GUILD_ANI", "FieldObject/Character/GuildAni/cheer" },
        { "Controller default", "FieldObject/Character/Animation/Defult_Ani_Con/Defult_Ani_Controller" },
        { "Controller MINIGAME", "MiniGame/CrossPlayerAnimator" },
        { "Controller MINIGAME built in", "MiniGame/Tower/NPCAnimator" },
        { "Atlas item", "UI/UIItem/UIItem" },
        { "Atlas dungeon", "UI/UIDungeon/UIDungeonAtlas" },
    };

    /// <summary>
    /// Builds an asset of the wanted type once and registers a factory that keeps returning that
    /// object, so a loader's result can be compared by reference. A type without a branch of its
    /// own ends up as a sprite atlas, so a new asset type in AssetLoads needs a branch here.
    /// </summary>
    private static object RegisterAsset(World world, Type type, string path)
    {
        // Takes what follows the last slash, so "FieldObject/Building/Common/water_M" gives
        // "water_M". Without a slash the index is -1, the start becomes 0, and the whole path is
        // the name.
        string name = path[(path.LastIndexOf('/') + 1)..];
        var t = world.Templates;
        if (type == typeof(TextureData)) { var a = new TextureData(name, 2, 2); t.RegisterAsset(path, () => a); return a; }
        if (type == typeof(Material)) { var a = new Material(name); t.RegisterAsset(path, () => a); return a; }
        if (type == typeof(AnimationClipAsset)) { var a = new AnimationClipAsset(name, 2f); t.RegisterAsset(path, () => a); return a; }
        if (type == typeof(AnimatorControllerAsset)) { var a = new AnimatorControllerAsset(name); t.RegisterAsset(path, () => a); return a; }
        var atlas = new SpriteAtlas(name);
        t.RegisterAsset(path, () => atlas);
        return atlas;
    }

    /// <summary>
    /// Works like the object theory: the call must miss before registration and then return the
    /// registered object. Textures and materials must also be left in their result fields; for
    /// clips, controllers and atlases only the return value is checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(AssetPaths))]
    public void Texture_material_clip_and_atlas_loaders_read_the_built_in_path_of_their_kind(string load, string path)
    {
        using var host = new HeadlessHost();
        var (type, call) = AssetLoads[load];
        var res = Res;
        Assert.Null(call(res));
        object registered = RegisterAsset(host.World, type, path);
        Assert.Same(registered, call(res));
        if (type == typeof(TextureData)) Assert.Same(registered, res.findTexture2D);
        if (type == typeof(Material)) Assert.Same(registered, res.findMaterial);
    }

    [Fact]
    public void Texture_loads_with_an_empty_name_or_an_unserved_kind_give_none_and_cache_nothing()
    {
        using var host = new HeadlessHost();
        // Registered under the bare folder prefix on purpose. A loader that joined a null name to
        // the prefix would arrive at this path and return the texture, so the nulls below show
        // that such names are turned away first.
        host.World.Templates.RegisterAsset("UI/IconBuildTb_Texture/", () => new TextureData("x", 1, 1));
        host.World.Templates.RegisterAsset("UI/UIItem_Texture/gold", () => new TextureData("gold", 1, 1));
        var res = Res;
        Assert.Null(res.LoadTextureResAssetBundle(ICON_BUILD, "", 0, null));
        Assert.Null(res.LoadTextureResAssetBundle(ICON_BUILD, null, 0, null));
        // The texture "gold" exists in the item icon folder, yet COMMON is not a kind this loader
        // serves, so it must not be found through it.
        Assert.Null(res.LoadTextureResAssetBundle(COMMON, "gold", 0, null));
        Assert.Null(res.LoadAnimationRes(UNIT, "idle", "C_hero"));
        Assert.Null(res.LoadAniControllerResAssetBundle(EFFECT, "idle", "", 0));
        // None of the misses may leave an entry, not even a null one, because a stored null could
        // be mistaken for a loaded texture.
        Assert.Empty(res.texture2DCache);
    }

    [Fact]
    public void A_fixed_atlas_is_tried_again_until_found_and_then_kept()
    {
        using var host = new HeadlessHost();
        var res = Res;
        Assert.Null(res.GetUIMenuAtlas());
        var menu = new SpriteAtlas("UIMenu");
        host.World.Templates.RegisterAsset(GameResManager.UIMenuAtlasPath, () => menu);
        Assert.Same(menu, res.GetUIMenuAtlas());
        // A different atlas now sits under the same path. Getting the first one back shows that
        // the manager kept its own reference and no longer asks the store once it has found an
        // atlas.
        host.World.Templates.RegisterAsset(GameResManager.UIMenuAtlasPath, () => new SpriteAtlas("UIMenu"));
        Assert.Same(menu, res.GetUIMenuAtlas());
    }

    /// <summary>
    /// The number is both the dictionary key and the end of the template name: 3 reads
    /// "UI/Ui_BgTexture/UIItem3". The atlas is taken from the holder component on that object.
    /// Number 4 has an object without a holder and 5 has no object; both give null and are not
    /// stored, which leaves one entry.
    /// </summary>
    [Fact]
    public void A_product_icon_atlas_comes_from_the_atlas_on_its_object_and_is_kept_by_key()
    {
        using var host = new HeadlessHost();
        var atlas = new SpriteAtlas("UIItem3");
        host.World.Templates.Register("UI/Ui_BgTexture/UIItem3", o => o.AddComponent<SpriteAtlasHolder>().Atlas = atlas);
        host.World.Templates.Register("UI/Ui_BgTexture/UIItem4", _ => { });
        var res = Res;
        Assert.Same(atlas, res.GetProductMtrlIconAts(3));
        Assert.Same(atlas, res.productMtrlIconAtsList[3]);
        Assert.Null(res.GetProductMtrlIconAts(4));
        Assert.Null(res.GetProductMtrlIconAts(5));
        Assert.Single(res.productMtrlIconAtsList);
    }

    // ---- assets from bundles ----

    [Fact]
    public void Units_icons_materials_and_sounds_come_from_their_bundles_once_those_are_open()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // Models, sounds and materials are not packed as data: their bundle entries hold a text
        // path into the template store, so these targets must be registered for the load to
        // succeed. The icon differs, as its entry holds the PNG bytes themselves.
        w.Templates.Register("Models/U_house_001", _ => { });
        var sound = ToneGenerator.Tone("click", 440, 0.1f);
        w.Templates.RegisterAsset("Sounds/click", () => sound);
        var stone = new Material("stone");
        w.Templates.RegisterAsset("Materials/stone", () => stone);
        var res = Res;
        // The same two calls are repeated after the bundles are opened and then succeed, so a miss
        // on a closed bundle must not be remembered.
        Assert.Null(res.LoadObjectAssetBundle(UNIT, "U_house_001", 1, 0));
        Assert.Null(res.LoadTextureResAssetBundle(ICON_BUILD, "icon_house", 1, null));

        ResKit.ServeAndOpen(host,
            ("fieldobject/building.bundle", ResKit.TextBundle(("U_house_001", "Models/U_house_001"), ("stone_M", "Materials/stone"))),
            ("ui/iconbuildtb.bundle", ResKit.Bundle(("icon_house", ResKit.Png(3, 2)))),
            ("sound.bundle", ResKit.TextBundle(("click", "Sounds/click"))));

        Assert.Same(w.Templates.Load("Models/U_house_001"), res.LoadObjectAssetBundle(UNIT, "U_house_001", 1, 0));
        var icon = res.LoadTextureResAssetBundle(ICON_BUILD, "icon_house", 1, null);
        // The size of 3 by 2 is that of the PNG served above, which shows that the picture was
        // really decoded from the bundle.
        Assert.Equal((3, 2), (icon!.Width, icon.Height));
        Assert.Same(icon, res.LoadTextureResAssetBundle(ICON_BUILD, "icon_house", 1, null));
        // The lookup goes by the entry name "stone_M", while the material it leads to is called
        // "stone"; the two names need not agree.
        Assert.Same(stone, res.LoadMaterialResAssetBundle(UNIT, "stone_M"));
        Assert.Same(sound, res.LoadAudioClipResAssetBundle("click"));
        Assert.Null(res.LoadAudioClipResAssetBundle("missing"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_bundle_texture_that_is_not_an_image_gives_none_with_an_error_and_is_not_cached()
    {
        using var host = new HeadlessHost();
        host.ExpectError("icon_broken");
        // The entry exists but holds plain text, so the load gets as far as decoding and fails
        // there. The caller gets null, the world's error list names the picture, and the cache
        // stays empty.
        ResKit.ServeAndOpen(host, ("ui/iconbuildtb.bundle", ResKit.TextBundle(("icon_broken", "not a png"))));
        var res = Res;
        Assert.Null(res.LoadTextureResAssetBundle(ICON_BUILD, "icon_broken", 1, null));
        Assert.Empty(res.texture2DCache);
        Assert.Contains(host.World.Errors, e => e.Contains("icon_broken", StringComparison.Ordinal));
    }

    // ---- reuse pools ----

    [Fact]
    public void Unit_pool_hands_out_entries_in_insertion_order_only_after_a_reset()
    {
        // Adding an object marks it as in use, which is why the take right after the two adds
        // finds none. The reset frees both and sets HaveFunitList; after a and b have been handed
        // out, a third take gives null and does not start over.
        using var host = new HeadlessHost();
        var res = Res;
        var a = new SceneObject(host.World, "a");
        var b = new SceneObject(host.World, "b");
        Assert.Null(res.GetFunitObject("U_x_001"));
        res.AddUsedFunit("U_x_001", a);
        res.AddUsedFunit("U_x_001", b);
        Assert.Null(res.GetFunitObject("U_x_001"));

        res.ResetFunitObject();
        Assert.True(res.HaveFunitList);
        Assert.Same(a, res.GetFunitObject("U_x_001"));
        Assert.Same(b, res.GetFunitObject("U_x_001"));
        Assert.Null(res.GetFunitObject("U_x_001"));
    }

    /// <summary>
    /// Follows one pool through three rounds. An entry added between resets waits for the next
    /// reset like the others, and a take that found none must not stop the pool from working in the
    /// next round.
    /// </summary>
    [Fact]
    public void Every_reset_hands_each_entry_out_once_more_in_insertion_order_also_those_added_after_a_take_found_none()
    {
        using var host = new HeadlessHost();
        var res = Res;
        var a = new SceneObject(host.World, "a");
        var b = new SceneObject(host.World, "b");
        var c = new SceneObject(host.World, "c");
        res.AddUsedFunit("U_z_001", a);
        res.AddUsedFunit("U_z_001", b);
        res.ResetFunitObject();
        Assert.Same(a, res.GetFunitObject("U_z_001"));
        Assert.Same(b, res.GetFunitObject("U_z_001"));
        Assert.Null(res.GetFunitObject("U_z_001"));
        // The town grew: the loader adds what it loaded, in use.
        res.AddUsedFunit("U_z_001", c);
        Assert.Null(res.GetFunitObject("U_z_001"));

        // Destroyed while still listed, b must be skipped by the takes and removed from the list:
        // of a, b and c two remain, and a still comes before c.
        EngineObject.DestroyNow(b);
        res.ResetFunitObject();
        Assert.Same(a, res.GetFunitObject("U_z_001"));
        Assert.Same(c, res.GetFunitObject("U_z_001"));
        Assert.Null(res.GetFunitObject("U_z_001"));
        Assert.Equal(2, res.reusedFunitDic["U_z_001"].reusedObjList.Count);

        res.ResetFunitObject();
        Assert.Same(a, res.GetFunitObject("U_z_001"));
        Assert.Same(c, res.GetFunitObject("U_z_001"));
    }

    /// <summary>
    /// A reset with nothing pooled leaves both flags off, so unit loads bypass the pool. Two loads
    /// then return the same template but add an entry each, hence the count of 2: entries count
    /// uses, not distinct objects.
    /// </summary>
    [Fact]
    public void Resetting_an_empty_pool_keeps_the_lookup_off_so_every_load_adds_an_entry()
    {
        using var host = new HeadlessHost();
        host.World.Templates.Register("FieldObject/Building/U_barn/U_barn_001", _ => { });
        var res = Res;
        res.ResetFunitObject();
        res.ResetEVunitObject();
        Assert.False(res.HaveFunitList);
        Assert.False(res.HaveEVunitList);
        var first = res.LoadObjectAssetBundle(UNIT, "U_barn_001", 0, 0);
        Assert.Same(first, res.LoadObjectAssetBundle(UNIT, "U_barn_001", 0, 0));
        Assert.Equal(2, res.reusedFunitDic["U_barn_001"].reusedObjList.Count);
    }

    [Fact]
    public void After_a_reset_unit_loads_take_pooled_templates_and_drop_destroyed_or_missing_ones()
    {
        using var host = new HeadlessHost();
        var res = Res;
        var gone = new SceneObject(host.World, "gone");
        var kept = new SceneObject(host.World, "kept");
        // No such model is registered, yet the failed load still adds an entry, one without an
        // object. The final checks depend on it being there.
        res.LoadObjectAssetBundle(UNIT, "U_none_001", 0, 0);
        res.AddUsedFunit("U_y_001", gone);
        res.AddUsedFunit("U_y_001", kept);
        EngineObject.DestroyNow(gone);
        res.ResetFunitObject();

        // Nothing is registered for this name, so the object can only come from the pool. The list
        // then holds one entry: the destroyed object's was dropped, and taking from the pool added
        // no new one.
        Assert.Same(kept, res.LoadObjectAssetBundle(UNIT, "U_y_001", 0, 0));
        Assert.Single(res.reusedFunitDic["U_y_001"].reusedObjList);
        Assert.Null(res.LoadObjectAssetBundle(UNIT, "U_none_001", 0, 0));
        // The entry of the missing model was dropped by the take, and the failed load added a new one.
        Assert.Single(res.reusedFunitDic["U_none_001"].reusedObjList);
    }

    [Fact]
    public void Resetting_the_bush_pool_parks_every_bush_and_the_cached_panels_and_the_next_take_wakes_the_first()
    {
        using var host = new HeadlessHost();
        var res = Res;
        // Resetting the bushes also puts away the panels cached by the UI manager, so a UI root
        // has to exist and a panel has to be opened before the reset for that half to be checked.
        Panels.PanelKit.MakeUiRoot(host.World);
        host.World.Templates.Register(Panels.PanelKit.PathOf(e_UiPanel.Product), root => root.AddComponent<Hollowmere.Engine.Ui.UiPanel>());
        var ui = UiManager.Instance!;
        var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.Product)!;
        var map = new SceneObject(host.World, "map");
        var b1 = new SceneObject(host.World, "b1");
        var b2 = new SceneObject(host.World, "b2");
        foreach (var b in new[] { b1, b2 })
        {
            // Starting under the map at a position other than the parking one makes the reset's
            // work visible: the parent, the local position and the active flag must all change.
            b.Transform.SetParent(map.Transform, false);
            b.Transform.LocalPosition = new Vector3(5, 0, 7);
            res.AddUsedBush("B_bush/B_bush_001", b);
        }
        res.ResetBushObject();

        foreach (var b in new[] { b1, b2 })
        {
            Assert.False(b.ActiveSelf);
            Assert.Same(res.reuseBushObj!.Transform, b.Transform.Parent);
            Assert.Equal(new Vector3(0, -100, 0), b.Transform.LocalPosition);
        }
        Assert.False(panel.ActiveSelf);
        Assert.Same(ui.SceneObject.Transform, panel.Transform.Parent);
        // Taking a bush activates only the one handed out, in the order they were added, so b2
        // stays parked and inactive.
        Assert.Same(b1, res.GetBushObject("B_bush/B_bush_001"));
        Assert.True(b1.ActiveSelf);
        Assert.False(b2.ActiveSelf);
    }
}
