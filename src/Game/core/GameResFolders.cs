using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The built-in folders and the bundle names the resource loaders build their paths from. Folder values
/// end with "/" (except <see cref="UI_EventGachaTexture"/>, whose asset name follows directly); bundle
/// values are the bundle's name followed by the bundle file extension, exactly as the asset list names
/// them. One set per world, made from the settings on first use.
/// </summary>
public sealed class GameResFolders
{
    /// <summary>Extension of every bundle file when the settings give none.</summary>
    public const string DefaultBundleExtension = ".bundle";

    /// <summary>Settings key of the bundle file extension.</summary>
    public const string BundleExtensionSetting = "Content.BundleExtension";

    private sealed class Holder
    {
        public GameResFolders? Value;
    }

    public GameResFolders(string bundleExtension = DefaultBundleExtension)
    {
        BundleExtension = string.IsNullOrEmpty(bundleExtension) ? DefaultBundleExtension : bundleExtension;
    }

    /// <summary>The world's folders; the bundle extension comes from the settings ("Content.BundleExtension").</summary>
    public static GameResFolders Of(World world)
    {
        var holder = world.Slot<Holder>();
        if (holder.Value is null)
        {
            string ext = world.GetService<Settings>()?.GetString(BundleExtensionSetting, DefaultBundleExtension) ?? DefaultBundleExtension;
            holder.Value = new GameResFolders(ext);
        }
        return holder.Value;
    }

    /// <summary>Replaces the world's folders (a different bundle extension or language).</summary>
    public static void Set(World world, GameResFolders folders) => world.Slot<Holder>().Value = folders;

    public string BundleExtension { get; }

    /// <summary>
    /// The language part of the per-language bundle names: "jap", the game's own language, until the start-up's
    /// download sets the file stem of the tables the chosen language reads.
    /// </summary>
    public string LanguageBundleFile { get; set; } = "jap";

    private string Bundle(string name) => name + BundleExtension;

    public string UnitPrefabUrl => Bundle("fieldobject/building");
    public string UnitPrefabResUrl => "FieldObject/Building/";
    public string EventPrefabUrl => "FieldObject/Event/";
    public string BushPrefabUrl => "FieldObject/Bush/";
    public string FieldObjectPrefabUrl => "FieldObject/Prefab/";
    public string FieldObjectEffectUrl => "FieldObject/Effect/";
    public string CharacterPrefabUrl => "FieldObject/Character/Character/";
    public string AnimationPrefabUrl => "FieldObject/Character/Animation/";
    public string BuildingInAniPrefabUrl => "FieldObject/Character/BuildingInAni/";
    public string GuildAniPrefabUrl => "FieldObject/Character/GuildAni/";
    public string BuildinginPrefabUrl => "FieldObject/Building_in/";
    public string CompleteEventPrefabUrl => "FieldObject/CompleteEvent/";
    public string Dg_StagePrefabUrl => "FieldObject/DG_Stage/";
    public string WeaponPrefabUrl => "FieldObject/Weapon/";
    public string TouchPlayPrefabUrl => "FieldObject/Touch/";
    public string StoryAniUrl => "fieldobject/StoryAni/";
    public string UI_ProductionUrl => "prefabs/UI_Production/";
    public string UI_Common => Bundle("prefabs/ui_common");
    public string MiniGameUrl => Bundle("minigame");
    public string MiniGameResUrl => "MiniGame/";
    public string SoundUrl => Bundle("sound");
    public string IconBuildUrl => Bundle("ui/iconbuildtb");
    public string IconBuildResUrl => GamePictures.BuildingIcons + "/";
    public string IconBuildLockUrl => "UI/IconBuildLockTb_Texture/";
    public string IconCharUrl => "UI/IconCharTb_Texture/";
    public string IconItmeUrl => "UI/UIItem_Texture/";
    public string IconMarketUrl => "UI/UIMarketMap_Texture/";
    public string StartSecenUIUrl => Bundle("ui/startsceneui");
    public string UI_BgTexture => "UI/Ui_BgTexture/";
    public string UI_EventTexture => Bundle("ui/uievent_texture");
    public string UI_EventTextureRes => "UI/UIEvent_Texture/";
    public string UI_EventGachaTexture => "UI/UI_Eventgacha";

    /// <summary>The per-language bundle of design tables, e.g. "jsondata_jap.bundle".</summary>
    public string GetJsonLanguageBundleName() => "jsondata_" + Bundle(LanguageBundleFile);

    /// <summary>The per-language bundle of loading pictures, e.g. "loadingimg_jap.bundle".</summary>
    public string GetLoadingImgBundleName() => "loadingimg_" + Bundle(LanguageBundleFile);

    /// <summary>The built-in folder of the loading pictures.</summary>
    public string GetLoadingImgResName() => "UI/LoadingImg/LoadingImg_Eng/";
}
