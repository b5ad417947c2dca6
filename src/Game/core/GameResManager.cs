using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Turns a resource kind and an asset name into a loaded template: an object template, a texture, a
/// material, an animation clip or controller, an audio clip or a sprite atlas. By kind (and, for some
/// loaders, a bundle flag) it takes the asset from an opened bundle (<see cref="QVAssetBundleManager"/>)
/// or from the built-in resources (<see cref="World.Templates"/>), building the path from the
/// <see cref="GameResFolders"/>. Caches are keyed by the bare asset name, so two kinds that use the
/// same name share one entry. Only found assets are cached: a missing one is looked up again at the next
/// request. Nothing is placed in a scene; callers instantiate from what they get.
/// <para>One instance per world, created on first use and kept across scene changes.</para>
/// </summary>
public sealed partial class GameResManager : Component
{
    /// <summary>The built-in template of the material-slot widget.</summary>
    public const string QVMaterialPrefabPath = "Prefabs/F_UI_Prefabs/QVMaterialPrefab";
    /// <summary>Built-in folder of the continent-adventure objects.</summary>
    public const string CtntObjPath = "ContinentAdventure/CtntObj/";


    /// <summary>Object templates of <see cref="LoadFieldObjectRes"/> and its sub-folder and numbered forms, by bare name.</summary>
    public readonly Dictionary<string, SceneObject> shareObjectDic = new(StringComparer.Ordinal);
    /// <summary>Continent-adventure object templates by object key.</summary>
    public readonly Dictionary<string, SceneObject> ctntObjDic = new(StringComparer.Ordinal);
    /// <summary>Textures of <see cref="LoadTextureFromCache"/> by whole path.</summary>
    public readonly Dictionary<string, TextureData> textureCache = new(StringComparer.Ordinal);
    /// <summary>Textures of <see cref="LoadTextureRes_Num"/> and <see cref="LoadTextureResAssetBundle"/> by bare name.</summary>
    public readonly Dictionary<string, TextureData> texture2DCache = new(StringComparer.Ordinal);
    /// <summary>Materials of the three material loaders by bare name.</summary>
    public readonly Dictionary<string, Material> shareMaterialDic = new(StringComparer.Ordinal);
    /// <summary>Combined bush meshes by bush name, filled and read by the town's bush combiner.</summary>
    public readonly Dictionary<string, object> shareMeshDic = new(StringComparer.Ordinal);
    /// <summary>Product material icon atlases by atlas key.</summary>
    public readonly Dictionary<int, SpriteAtlas> productMtrlIconAtsList = new();

    private SpriteAtlas? uiItemAtlas;
    private SpriteAtlas? uiBuildingAtlas;
    private SpriteAtlas? uiIconQuestChaTb;
    private SpriteAtlas? uIBuildShopAtlas;
    private SpriteAtlas? uISellAtlas;
    private SpriteAtlas? uITaskAtlas;
    private SpriteAtlas? uIMenuAtlas;
    private SpriteAtlas? uiDungeonAtlas;
    private SpriteAtlas? uiMarketAtlas;
    private SceneObject? qvMaterialPrefab;

    /// <summary>The last object template a load gave (none when it found nothing).</summary>
    public SceneObject? findGameObject;
    /// <summary>The last texture a load gave.</summary>
    public TextureData? findTexture2D;
    /// <summary>The last material a load gave.</summary>
    public Material? findMaterial;

    /// <summary>
    /// The manager: the recorded one, else the first one in the loaded scenes, else a new object
    /// "GameResManager" with the component (and the bush parking group "Reuse_BushObj").
    /// </summary>
    public static GameResManager Instance => OneInstance<GameResManager>.Get("GameResManager", c => c.CreateBushReuseGroup());

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The folder and bundle names of this world.</summary>
    public GameResFolders Folders => GameResFolders.Of(World);

    // ---- shared helpers ----

    /// <summary>
    /// The folder of a numbered model: the name without its last <paramref name="suffixCount"/> + 4
    /// characters, that is without the caller's suffix and the model's "_" and three-digit number
    /// ("U_ScreenCurtain_001_4X4" with 4 gives "U_ScreenCurtain"). A count of -4 keeps the whole name.
    /// Null when the name is too short for the count.
    /// </summary>
    public static string? NumberedFolder(string? name, int suffixCount)
    {
        if (name == null) return null;
        int cut = suffixCount + 4;
        if (cut < 0 || cut > name.Length) return null;
        return name[..(name.Length - cut)];
    }

    private SceneObject? BuiltInObject(string path) => World.Templates.Load(path);

    private SceneObject? BuiltInNumbered(string folder, string name, int suffixCount)
    {
        string? numbered = NumberedFolder(name, suffixCount);
        return numbered == null ? null : BuiltInObject($"{folder}{numbered}/{name}");
    }

    private T? FromBundle<T>(string bundleName, string? assetName) where T : class
    {
        var bundles = QVAssetBundleManager.Instance;
        if (!bundles) return null;
        return bundles.LoadBundle<T>(bundleName, assetName);
    }

    /// <summary>The cached entry, or null; an entry whose object was destroyed counts as none and is dropped.</summary>
    private static T? Cached<TKey, T>(Dictionary<TKey, T> cache, TKey key) where TKey : notnull where T : class
    {
        if (!cache.TryGetValue(key, out var value)) return null;
        if (value is EngineObject o && !EngineObject.IsAlive(o))
        {
            cache.Remove(key);
            return null;
        }
        return value;
    }

    /// <summary>Caches a found asset; a missing one is not cached.</summary>
    private static T? Keep<TKey, T>(Dictionary<TKey, T> cache, TKey key, T? value) where TKey : notnull where T : class
    {
        if (value is EngineObject o ? EngineObject.IsAlive(o) : value != null) cache[key] = value;
        return value;
    }

    private SceneObject? ObjectResult(SceneObject? result)
    {
        findGameObject = result;
        return result;
    }

    // ---- object templates ----

    /// <summary>
    /// An object template of a kind. Units and event units go through their reuse pools (once a pool has
    /// been reset); a unit comes from the unit bundle with bundle flag 1, else from its numbered folder; an
    /// event unit from the event bundle, else from the built-in numbered folder.
    /// </summary>
    public SceneObject? LoadObjectAssetBundle(e_ResourceType kind, string name, int bundleFlag, int suffixCount)
    {
        findGameObject = null;
        var f = Folders;
        SceneObject? o;
        switch (kind)
        {
            case e_ResourceType.COMMON:
                o = null;
                break;
            case e_ResourceType.UNIT:
                o = HaveFunitList ? GetFunitObject(name) : null;
                if (o == null)
                {
                    o = bundleFlag == 1 ? FromBundle<SceneObject>(f.UnitPrefabUrl, name) : BuiltInNumbered(f.UnitPrefabResUrl, name, suffixCount);
                    AddUsedFunit(name, o);
                }
                break;
            case e_ResourceType.EVENT:
                o = HaveEVunitList ? GetEVunitObject(name) : null;
                if (o == null)
                {
                    o = EventTemplate(f, name, suffixCount);
                    AddUsedEVunit(name, o);
                }
                break;
            case e_ResourceType.EFFECT:
                o = BuiltInObject(f.FieldObjectEffectUrl + name);
                break;
            case e_ResourceType.TOUCHPLAY:
                o = BuiltInNumbered(f.TouchPlayPrefabUrl, name, suffixCount);
                break;
            default:
                o = FromBundle<SceneObject>(ObjectBundleOf(kind, f), name);
                break;
        }
        return ObjectResult(o);
    }

    /// <summary>An event object template from the event bundle, else from the built-in numbered folder of its name.</summary>
    private SceneObject? EventTemplate(GameResFolders f, string name, int suffixCount)
    {
        var fromBundle = FromBundle<SceneObject>(f.EventPrefabUrl, name);
        return fromBundle != null ? fromBundle : BuiltInNumbered(f.EventPrefabUrl, name, suffixCount);
    }

    private static string ObjectBundleOf(e_ResourceType kind, GameResFolders f) => kind switch
    {
        e_ResourceType.BUSH => f.BushPrefabUrl,
        e_ResourceType.CHARACTER => f.CharacterPrefabUrl,
        e_ResourceType.ANIMATION => f.AnimationPrefabUrl,
        e_ResourceType.BUILDING_IN => f.BuildinginPrefabUrl,
        e_ResourceType.COM_EVENT => f.CompleteEventPrefabUrl,
        e_ResourceType.DG_STAGE => f.Dg_StagePrefabUrl,
        e_ResourceType.WEAPON => f.WeaponPrefabUrl,
        e_ResourceType.STORYANI => f.StoryAniUrl,
        e_ResourceType.UI_PRODUCTION => f.UI_ProductionUrl,
        e_ResourceType.UI_COMMON => f.UI_Common,
        e_ResourceType.MINIGAME => f.MiniGameUrl,
        _ => f.FieldObjectPrefabUrl,
    };

    /// <summary>An object template from a sub folder; units go through the unit pool as in <see cref="LoadObjectAssetBundle"/>.</summary>
    public SceneObject? LoadObjectAssetBundle_Sub(e_ResourceType kind, string subFolder, string name, int bundleFlag)
    {
        findGameObject = null;
        var f = Folders;
        SceneObject? o;
        switch (kind)
        {
            case e_ResourceType.UNIT:
                o = HaveFunitList ? GetFunitObject(name) : null;
                if (o == null)
                {
                    o = bundleFlag == 1 ? FromBundle<SceneObject>(f.UnitPrefabUrl, name) : BuiltInObject($"{f.UnitPrefabResUrl}{subFolder}/{name}");
                    AddUsedFunit(name, o);
                }
                break;
            case e_ResourceType.MINIGAME:
                o = bundleFlag == 1 ? FromBundle<SceneObject>(f.MiniGameUrl, name) : BuiltInObject($"{f.MiniGameResUrl}{subFolder}/{name}");
                break;
            default:
                o = FromBundle<SceneObject>(f.FieldObjectPrefabUrl, name);
                break;
        }
        return ObjectResult(o);
    }

    /// <summary>
    /// An object template, not cached. Bushes with a parsing type other than 0 come from the bundle of
    /// their numbered folder ("FieldObject/Bush/" + folder + the bundle extension).
    /// </summary>
    public SceneObject? LoadFieldObject_AssetBundle(e_ResourceType kind, string name, int suffixCount, int parsingType)
    {
        findGameObject = null;
        var f = Folders;
        SceneObject? o;
        switch (kind)
        {
            case e_ResourceType.COMMON:
                o = null;
                break;
            case e_ResourceType.UNIT:
            case e_ResourceType.BUILDING_IN:
                o = FromBundle<SceneObject>(f.UnitPrefabUrl, name);
                break;
            case e_ResourceType.EVENT:
                o = EventTemplate(f, name, suffixCount);
                break;
            case e_ResourceType.EFFECT:
                o = BuiltInNumbered(f.FieldObjectEffectUrl, name, suffixCount);
                break;
            case e_ResourceType.BUSH:
                if (parsingType == 0) o = FromBundle<SceneObject>(f.BushPrefabUrl, name);
                else
                {
                    string? numbered = NumberedFolder(name, suffixCount);
                    o = numbered == null ? null : FromBundle<SceneObject>(f.BushPrefabUrl + numbered + f.BundleExtension, name);
                }
                break;
            case e_ResourceType.CHARACTER:
                o = FromBundle<SceneObject>(f.CharacterPrefabUrl, name);
                break;
            default:
                o = BuiltInNumbered(f.FieldObjectPrefabUrl, name, suffixCount);
                break;
        }
        return ObjectResult(o);
    }

    /// <summary>A built-in object template of a kind, cached by name. A character sits in a folder of its own name.</summary>
    public SceneObject? LoadFieldObjectRes(e_ResourceType kind, string name)
    {
        findGameObject = null;
        var cached = Cached(shareObjectDic, name);
        if (cached != null) return ObjectResult(cached);
        var f = Folders;
        string path = kind switch
        {
            e_ResourceType.EVENT => f.EventPrefabUrl + name,
            e_ResourceType.EFFECT => f.FieldObjectEffectUrl + name,
            e_ResourceType.BUSH => f.BushPrefabUrl + name,
            e_ResourceType.CHARACTER => $"{f.CharacterPrefabUrl}{name}/{name}",
            e_ResourceType.BUILDING_IN => f.BuildinginPrefabUrl + name,
            e_ResourceType.DG_STAGE => f.Dg_StagePrefabUrl + name,
            e_ResourceType.STORYANI => f.StoryAniUrl + name,
            e_ResourceType.UI_PRODUCTION => f.UI_ProductionUrl + name,
            _ => f.FieldObjectPrefabUrl + name,
        };
        return ObjectResult(Keep(shareObjectDic, name, BuiltInObject(path)));
    }

    /// <summary>A built-in object template from a sub folder of the kind's folder, cached under the name alone.</summary>
    public SceneObject? LoadFieldObjectRes_Sub(e_ResourceType kind, string subFolder, string name)
    {
        findGameObject = null;
        var cached = Cached(shareObjectDic, name);
        if (cached != null) return ObjectResult(cached);
        var f = Folders;
        string folder = kind switch
        {
            e_ResourceType.CHARACTER => f.CharacterPrefabUrl,
            e_ResourceType.DG_STAGE => f.Dg_StagePrefabUrl,
            e_ResourceType.WEAPON => f.WeaponPrefabUrl,
            _ => f.FieldObjectPrefabUrl,
        };
        return ObjectResult(Keep(shareObjectDic, name, BuiltInObject($"{folder}{subFolder}/{name}")));
    }

    /// <summary>A built-in object template from the numbered folder of its name, cached by name.</summary>
    public SceneObject? LoadFieldObjectRes_Num(e_ResourceType kind, string name, int suffixCount)
    {
        findGameObject = null;
        var cached = Cached(shareObjectDic, name);
        if (cached != null) return ObjectResult(cached);
        var f = Folders;
        string folder = kind switch
        {
            e_ResourceType.UNIT => f.UnitPrefabResUrl,
            e_ResourceType.EVENT => f.EventPrefabUrl,
            e_ResourceType.EFFECT => f.FieldObjectEffectUrl,
            e_ResourceType.BUSH => f.BushPrefabUrl,
            e_ResourceType.BUILDING_IN => f.BuildinginPrefabUrl,
            _ => f.FieldObjectPrefabUrl,
        };
        return ObjectResult(Keep(shareObjectDic, name, BuiltInNumbered(folder, name, suffixCount)));
    }

    /// <summary>A hero's weapon: the template of that name in the weapon folder of the same name.</summary>
    public SceneObject? GetCharWeapon(string weaponName) => LoadFieldObjectRes_Sub(e_ResourceType.WEAPON, weaponName, weaponName);

    /// <summary>A continent-adventure object template, cached by key.</summary>
    public SceneObject? LoadCtntObj(string key)
    {
        findGameObject = null;
        var cached = Cached(ctntObjDic, key);
        if (cached != null) return ObjectResult(cached);
        return ObjectResult(Keep(ctntObjDic, key, BuiltInObject(CtntObjPath + key)));
    }

    /// <summary>The material-slot template, kept after its first successful load.</summary>
    public SceneObject? GetQVMaterialPrefab()
    {
        if (!qvMaterialPrefab) qvMaterialPrefab = BuiltInObject(QVMaterialPrefabPath);
        return qvMaterialPrefab ? qvMaterialPrefab : null;
    }

    /// <summary>Empties the object template cache (at every town start).</summary>
    public void ClearShareObjectDic() => shareObjectDic.Clear();
}
