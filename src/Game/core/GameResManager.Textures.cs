using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of everything that is not an object template: textures, materials, animation clips and
/// controllers, audio clips and sprite atlases. Textures and materials are cached by bare name (path-keyed
/// textures by path), clips and controllers are not cached, atlases are kept once found.
/// </summary>
public sealed partial class GameResManager
{
    /// <summary>Built-in folder of the product material icon atlas objects ("UIItem" + key).</summary>
    public const string ProductMtrlIconAtsPath = "UI/Ui_BgTexture/UIItem";

    public const string UiItemAtlasPath = "UI/UIItem/UIItem";
    public const string UiBuildingAtlasPath = "UI/IconBuildTb_Texture/IconBuildTb_Texture";
    public const string IconQuestChaTbPath = "UI/IconQuestChaTb/IconQuestChaTb";
    public const string UIBuildShopAtlasPath = "UI/UIBuildShop/UIBuildShop";
    public const string UISellAtlasPath = "UI/UISell/UISell";
    public const string UITaskAtlasPath = "UI/UITask/UITask";
    public const string UIMenuAtlasPath = "UI/UIMenu/UIMenu";
    public const string UIDungeonAtlasPath = "UI/UIDungeon/UIDungeonAtlas";
    public const string UIMarketAtlasPath = "UI/UIMarket/UIMarket";

    private T? BuiltInAsset<T>(string path) where T : class => World.Templates.LoadAsset<T>(path);

    private TextureData? TextureResult(TextureData? t)
    {
        findTexture2D = t;
        return t;
    }

    private Material? MaterialResult(Material? m)
    {
        findMaterial = m;
        return m;
    }

    // ---- textures ----

    /// <summary>A built-in texture of a kind, mostly from the numbered folder of its name; cached by name.</summary>
    public TextureData? LoadTextureRes_Num(e_ResourceType kind, string name, int suffixCount)
    {
        findTexture2D = null;
        var cached = Cached(texture2DCache, name);
        if (cached != null) return TextureResult(cached);
        var f = Folders;
        string? path = kind switch
        {
            e_ResourceType.EVENT => Numbered(f.EventPrefabUrl, name, suffixCount),
            e_ResourceType.BUSH => Numbered(f.BushPrefabUrl, name, suffixCount),
            e_ResourceType.DG_STAGE => $"{f.Dg_StagePrefabUrl}{name}/{name}",
            e_ResourceType.ICON_BUILD_LOCK => f.IconBuildLockUrl + name,
            e_ResourceType.ICON_MARKET => f.IconMarketUrl + name,
            e_ResourceType.LOADING_IMG => f.GetLoadingImgResName() + name,
            e_ResourceType.UI_BG => f.UI_BgTexture + name,
            _ => Numbered(f.FieldObjectPrefabUrl, name, suffixCount),
        };
        return TextureResult(path == null ? null : Keep(texture2DCache, name, BuiltInAsset<TextureData>(path)));
    }

    private static string? Numbered(string folder, string name, int suffixCount)
    {
        string? numbered = NumberedFolder(name, suffixCount);
        return numbered == null ? null : $"{folder}{numbered}/{name}";
    }

    /// <summary>
    /// A texture of a kind from its bundle or built-in folder (icons of items, characters, buildings and
    /// season events); cached by name. An empty name, or a kind without a source, gives none.
    /// </summary>
    public TextureData? LoadTextureResAssetBundle(e_ResourceType kind, string? name, int bundleFlag, string? subFolder)
    {
        findTexture2D = null;
        if (string.IsNullOrEmpty(name)) return null;
        var cached = Cached(texture2DCache, name);
        if (cached != null) return TextureResult(cached);
        var f = Folders;
        TextureData? t;
        switch (kind)
        {
            case e_ResourceType.UNIT:
                t = FromBundle<TextureData>(f.UnitPrefabUrl.ToLowerInvariant(), name);
                break;
            case e_ResourceType.DG_STAGE:
                t = FromBundle<TextureData>(f.Dg_StagePrefabUrl, name);
                break;
            case e_ResourceType.ICON_BUILD:
                t = bundleFlag == 1 ? FromBundle<TextureData>(f.IconBuildUrl, name) : BuiltInAsset<TextureData>(f.IconBuildResUrl + name);
                break;
            case e_ResourceType.ICON_BUILD_LOCK:
                // A locked-building picture the bundles do not hold comes from the built-in pictures.
                t = FromBundle<TextureData>(f.IconBuildLockUrl, name) ?? BuiltInAsset<TextureData>(f.IconBuildLockUrl + name);
                break;
            case e_ResourceType.ICON_CHAR:
                t = BuiltInAsset<TextureData>(f.IconCharUrl + name);
                break;
            case e_ResourceType.ICON_ITEM:
                t = BuiltInAsset<TextureData>(f.IconItmeUrl + name);
                break;
            case e_ResourceType.ICON_MARKET:
                t = FromBundle<TextureData>(f.IconMarketUrl, name);
                break;
            case e_ResourceType.STARTSCENE_UI:
                t = FromBundle<TextureData>(f.StartSecenUIUrl, name);
                break;
            case e_ResourceType.LOADING_IMG:
                t = FromBundle<TextureData>(f.GetLoadingImgBundleName(), name);
                break;
            case e_ResourceType.UI_BG:
                // A background the bundles do not hold comes from the built-in pictures.
                t = FromBundle<TextureData>(f.UI_BgTexture, name) ?? BuiltInAsset<TextureData>(f.UI_BgTexture + name);
                break;
            case e_ResourceType.SEASON_EVENT:
                if (bundleFlag == 1) t = FromBundle<TextureData>(f.UI_EventTexture, name);
                else if (string.IsNullOrEmpty(subFolder)) t = BuiltInAsset<TextureData>(f.UI_EventTextureRes + name);
                else t = BuiltInAsset<TextureData>($"{f.UI_EventTextureRes}{subFolder}/{name}");
                break;
            case e_ResourceType.EVENT_GACHA:
                t = BuiltInAsset<TextureData>(f.UI_EventGachaTexture + name);
                break;
            default:
                return null;
        }
        return TextureResult(Keep(texture2DCache, name, t));
    }

    /// <summary>
    /// Shows on <paramref name="widget"/> the texture of a kind by its name (<see cref="LoadTextureResAssetBundle"/>),
    /// the widget keeping the name asked for even when no picture loads under it.
    /// </summary>
    public TextureData? ShowTexture(TextureWidget widget, e_ResourceType kind, string? name, int bundleFlag, string? subFolder)
    {
        var texture = LoadTextureResAssetBundle(kind, name, bundleFlag, subFolder);
        widget.Show(texture, name);
        return texture;
    }

    /// <summary>Shows on <paramref name="widget"/> a built-in texture by its whole path (<see cref="LoadTextureFromCache"/>), the widget keeping the path.</summary>
    public TextureData? ShowTextureFromCache(TextureWidget widget, string path)
    {
        var texture = LoadTextureFromCache(path);
        widget.Show(texture, path);
        return texture;
    }

    /// <summary>A built-in texture by its whole path, cached by path.</summary>
    public TextureData? LoadTextureFromCache(string path)
    {
        var cached = Cached(textureCache, path);
        if (cached != null) return cached;
        return Keep(textureCache, path, BuiltInAsset<TextureData>(path));
    }

    /// <summary>Empties the name-keyed texture cache and lets the engine drop assets nothing holds any more.</summary>
    public void ClearTexture2DCache()
    {
        texture2DCache.Clear();
        World.Templates.UnloadAssets();
    }

    /// <summary>Empties the path-keyed texture cache and lets the engine drop assets nothing holds any more.</summary>
    public void ClearTextureCache()
    {
        textureCache.Clear();
        World.Templates.UnloadAssets();
    }

    // ---- materials ----

    /// <summary>A built-in material: a unit's from the "Materials" folder of its numbered folder, a bush's from "B_bush/Materials/"; cached by name.</summary>
    public Material? LoadFieldMaterialRes(e_ResourceType kind, string name, int suffixCount)
    {
        findMaterial = null;
        var cached = Cached(shareMaterialDic, name);
        if (cached != null) return MaterialResult(cached);
        var f = Folders;
        string? path;
        switch (kind)
        {
            case e_ResourceType.UNIT:
                string? numbered = NumberedFolder(name, suffixCount);
                path = numbered == null ? null : $"{f.UnitPrefabResUrl}{numbered}/Materials/{name}";
                break;
            case e_ResourceType.BUSH:
                path = $"{f.BushPrefabUrl}B_bush/Materials/{name}";
                break;
            default:
                path = f.FieldObjectPrefabUrl + name;
                break;
        }
        return MaterialResult(path == null ? null : Keep(shareMaterialDic, name, BuiltInAsset<Material>(path)));
    }

    /// <summary>A built-in material from a sub folder of the unit folder; cached by name.</summary>
    public Material? LoadFieldMaterialRes_Sub(e_ResourceType kind, string subFolder, string name)
    {
        findMaterial = null;
        var cached = Cached(shareMaterialDic, name);
        if (cached != null) return MaterialResult(cached);
        var f = Folders;
        string path = kind == e_ResourceType.UNIT ? $"{f.UnitPrefabResUrl}{subFolder}/{name}" : f.FieldObjectPrefabUrl + name;
        return MaterialResult(Keep(shareMaterialDic, name, BuiltInAsset<Material>(path)));
    }

    /// <summary>A material from the unit or bush bundle (other kinds built in); cached by name.</summary>
    public Material? LoadMaterialResAssetBundle(e_ResourceType kind, string name)
    {
        findMaterial = null;
        var cached = Cached(shareMaterialDic, name);
        if (cached != null) return MaterialResult(cached);
        var f = Folders;
        Material? m = kind switch
        {
            e_ResourceType.UNIT => FromBundle<Material>(f.UnitPrefabUrl, name),
            e_ResourceType.BUSH => FromBundle<Material>(f.BushPrefabUrl.ToLowerInvariant(), name),
            _ => BuiltInAsset<Material>(f.FieldObjectPrefabUrl + name),
        };
        return MaterialResult(Keep(shareMaterialDic, name, m));
    }

    // ---- animation ----

    /// <summary>A built-in animation clip of a character, building-interior or guild animation; not cached.</summary>
    public AnimationClipAsset? LoadAnimationRes(e_ResourceType kind, string name, string subFolder)
    {
        var f = Folders;
        if (kind == e_ResourceType.ANIMATION)
        {
            string path = AnimationPath(f.AnimationPrefabUrl, subFolder, name);
            return BuiltInAsset<AnimationClipAsset>(path) ?? ClipOfModel(path);
        }
        return kind switch
        {
            e_ResourceType.BUILDING_ANI => BuiltInAsset<AnimationClipAsset>(f.BuildingInAniPrefabUrl + name),
            e_ResourceType.GUILD_ANI => BuiltInAsset<AnimationClipAsset>(f.GuildAniPrefabUrl + name),
            _ => null,
        };
    }

    private readonly Dictionary<string, AnimationClipAsset?> modelClips = new(StringComparer.Ordinal);

    private readonly Dictionary<(string Root, string SubFolder, string Name), string> animationPaths = new();

    /// <summary>The path of an animation asset ("root" + "subFolder/name"), built once per root, folder and name: characters look their clips up on every action.</summary>
    private string AnimationPath(string root, string subFolder, string name)
    {
        var key = (root, subFolder, name);
        if (!animationPaths.TryGetValue(key, out var path)) animationPaths[key] = path = root + subFolder + "/" + name;
        return path;
    }

    private readonly Dictionary<(string Model, string Set, string Clip), string> characterClipNames = new();
    private readonly Dictionary<(string Model, string Set), string> characterSetFolders = new();

    /// <summary>A character's clip name ("model_set_clip"), built once per model type, set and clip for every character of the world.</summary>
    public string CharacterClipName(string model, string set, string clip)
    {
        var key = (model, set, clip);
        if (!characterClipNames.TryGetValue(key, out var name)) characterClipNames[key] = name = model + "_" + set + "_" + clip;
        return name;
    }

    /// <summary>The folder of a character's clip set ("model_set"), built once per model type and set.</summary>
    public string CharacterSetFolder(string model, string set)
    {
        var key = (model, set);
        if (!characterSetFolders.TryGetValue(key, out var folder)) characterSetFolders[key] = folder = model + "_" + set;
        return folder;
    }

    /// <summary>
    /// A clip kept in a model file of its own path (a character clip: the file's first animation, whose curves
    /// move the parts below the file's root); none when no model file has the path or it holds no animation.
    /// The keys are built once per path.
    /// </summary>
    private AnimationClipAsset? ClipOfModel(string path)
    {
        if (modelClips.TryGetValue(path, out var known)) return known;
        var catalog = ModelCatalog.Of(World);
        AnimationClipAsset? asset = null;
        if (catalog.Contains(path) && catalog.Load(path) is { Clips.Count: > 0 } model)
        {
            var clip = model.Clips[0];
            int root = model.Roots.Count == 1 ? model.Roots[0] : -1;
            var curves = new List<CurveBinding>(clip.Channels.Count);
            foreach (var ch in clip.Channels)
            {
                string? below = ModelCatalog.PathBelow(model, root, ch.Node);
                if (below is not null) curves.Add(new CurveBinding(below, ch.Curve));
            }
            float length = MathF.Max(clip.Length, ClipPlayer.MinimumLength);
            asset = new AnimationClipAsset(clip.Name, length, clip.Loop, new AnimationClip(clip.Name, length, clip.Loop, curves));
        }
        modelClips[path] = asset;
        return asset;
    }

    /// <summary>An animation clip from the bundle of its kind; not cached.</summary>
    public AnimationClipAsset? LoadAnimationResAssetBundle(e_ResourceType kind, string name)
    {
        string? bundle = AnimationBundleOf(kind, Folders);
        return bundle == null ? null : FromBundle<AnimationClipAsset>(bundle, name);
    }

    private static string? AnimationBundleOf(e_ResourceType kind, GameResFolders f) => kind switch
    {
        e_ResourceType.ANIMATION => f.AnimationPrefabUrl,
        e_ResourceType.BUILDING_ANI => f.BuildingInAniPrefabUrl,
        e_ResourceType.GUILD_ANI => f.GuildAniPrefabUrl,
        _ => null,
    };

    /// <summary>A built-in animation controller; not cached.</summary>
    public AnimatorControllerAsset? LoadAniControllerRes(e_ResourceType kind, string name, string subFolder)
    {
        var f = Folders;
        return kind switch
        {
            e_ResourceType.ANIMATION => BuiltInAsset<AnimatorControllerAsset>(AnimationPath(f.AnimationPrefabUrl, subFolder, name)),
            e_ResourceType.BUILDING_ANI => BuiltInAsset<AnimatorControllerAsset>(f.BuildingInAniPrefabUrl + name),
            e_ResourceType.GUILD_ANI => BuiltInAsset<AnimatorControllerAsset>(f.GuildAniPrefabUrl + name),
            e_ResourceType.MINIGAME => BuiltInAsset<AnimatorControllerAsset>(f.MiniGameResUrl + name),
            _ => null,
        };
    }

    /// <summary>An animation controller from the bundle of its kind (mini-games: built in unless the bundle flag is 1); not cached.</summary>
    public AnimatorControllerAsset? LoadAniControllerResAssetBundle(e_ResourceType kind, string name, string subFolder, int bundleFlag)
    {
        var f = Folders;
        if (kind == e_ResourceType.MINIGAME)
            return bundleFlag == 1
                ? FromBundle<AnimatorControllerAsset>(f.MiniGameUrl, name)
                : BuiltInAsset<AnimatorControllerAsset>($"{f.MiniGameResUrl}{subFolder}/{name}");
        string? bundle = AnimationBundleOf(kind, f);
        return bundle == null ? null : FromBundle<AnimatorControllerAsset>(bundle, name);
    }

    // ---- audio ----

    /// <summary>An audio clip from the sound bundle.</summary>
    public AudioClipData? LoadAudioClipResAssetBundle(string name) => FromBundle<AudioClipData>(Folders.SoundUrl, name);

    // ---- atlases ----

    /// <summary>
    /// The product material icon atlas of a key: the atlas on the built-in object "UI/Ui_BgTexture/UIItem" + key;
    /// cached by key. A key without its own atlas takes the item atlas, which holds every product's icon.
    /// </summary>
    public SpriteAtlas? GetProductMtrlIconAts(int key)
    {
        if (productMtrlIconAtsList.TryGetValue(key, out var atlas)) return atlas;
        var holderObject = BuiltInObject(ProductMtrlIconAtsPath + key.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var holder = holderObject ? holderObject.GetComponent<SpriteAtlasHolder>() : null;
        atlas = holder && holder.Atlas != null ? holder.Atlas : GetUiItemAtlas();
        if (atlas != null) productMtrlIconAtsList[key] = atlas;
        return atlas;
    }

    private SpriteAtlas? FixedAtlas(ref SpriteAtlas? field, string path) => field ??= BuiltInAsset<SpriteAtlas>(path);

    public SpriteAtlas? GetUiItemAtlas() => FixedAtlas(ref uiItemAtlas, UiItemAtlasPath);
    public SpriteAtlas? GetUiBuildingAtlas() => FixedAtlas(ref uiBuildingAtlas, UiBuildingAtlasPath);
    public SpriteAtlas? GetIconQuestChaTb() => FixedAtlas(ref uiIconQuestChaTb, IconQuestChaTbPath);
    public SpriteAtlas? GetUIBuildShopAtlas() => FixedAtlas(ref uIBuildShopAtlas, UIBuildShopAtlasPath);
    public SpriteAtlas? GetUISellAtlas() => FixedAtlas(ref uISellAtlas, UISellAtlasPath);
    public SpriteAtlas? GetUITaskAtlas() => FixedAtlas(ref uITaskAtlas, UITaskAtlasPath);
    public SpriteAtlas? GetUIMenuAtlas() => FixedAtlas(ref uIMenuAtlas, UIMenuAtlasPath);
    public SpriteAtlas? GetUIDungeonAtlas() => FixedAtlas(ref uiDungeonAtlas, UIDungeonAtlasPath);
    public SpriteAtlas? GetUIMarketAtlas() => FixedAtlas(ref uiMarketAtlas, UIMarketAtlasPath);
}
