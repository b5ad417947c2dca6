using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The store of design data most game systems read: the global constants of the "gamedata" table, the
/// collections of the design tables (each table group adds its own in a partial file), the asset folders and
/// bundle names, a few cached interface templates, the player levels that unlock main-screen features, and
/// the prices that turn remaining time or missing resources into cash.
/// <para>
/// One store per world: <see cref="Instance"/> finds or creates it on an object that survives scene changes.
/// Every table collection exists (empty) from construction and is replaced as a whole when its table loads.
/// </para>
/// </summary>
public sealed partial class GameDataManager : Component
{
    /// <summary>
    /// The store: the recorded one, else the first one in the loaded scenes, else a new object
    /// "_GameDataManager" carrying it. Never null.
    /// </summary>
    public static GameDataManager Instance => OneInstance<GameDataManager>.Get("_GameDataManager");

    /// <summary>True when the world has a live store (looks nothing up, creates nothing).</summary>
    public static bool HasInstance => OneInstance<GameDataManager>.HasInstance;

    protected override void OnCreate()
    {
        KeepAcrossScenes(SceneObject);
        LoadStartTemplates();
    }

    // ---- asset folders and bundle names ----

    private GameResFolders Folders => GameResFolders.Of(World);

    /// <summary>Folder of the battle templates the folders below are built on.</summary>
    private readonly string _prefabUrl = "Prefabs/D_Prefabs/";

    public string UnitPrefabUrl => Folders.UnitPrefabUrl;
    public string SoundUrl => Folders.SoundUrl;
    public string IconBuildUrl => Folders.IconBuildUrl;
    public string StartSecenUIUrl => Folders.StartSecenUIUrl;
    public string MiniGameUrl => Folders.MiniGameUrl;
    public string UI_Common => Folders.UI_Common;
    public string UI_EventTexture => Folders.UI_EventTexture;
    public string StoryAniUrl => Folders.StoryAniUrl;
    public string CharacterPrefabUrl => Folders.CharacterPrefabUrl;
    public string AnimationPrefabUrl => Folders.AnimationPrefabUrl;
    public string BuildingInAniPrefabUrl => Folders.BuildingInAniPrefabUrl;
    public string GuildAniPrefabUrl => Folders.GuildAniPrefabUrl;
    public string UnitPrefabResUrl => Folders.UnitPrefabResUrl;
    public string FieldObjectEffectUrl => Folders.FieldObjectEffectUrl;
    public string EventPrefabUrl => Folders.EventPrefabUrl;
    public string BushPrefabUrl => Folders.BushPrefabUrl;
    public string BuildinginPrefabUrl => Folders.BuildinginPrefabUrl;
    public string CompleteEventPrefabUrl => Folders.CompleteEventPrefabUrl;
    public string Dg_StagePrefabUrl => Folders.Dg_StagePrefabUrl;
    public string WeaponPrefabUrl => Folders.WeaponPrefabUrl;
    public string UI_ProductionUrl => Folders.UI_ProductionUrl;
    public string MapPrefabUrl => _prefabUrl + "Map/";
    public string MonsterPrefabUrl => _prefabUrl + "Monster/";
    public string EtcPrefabUrl => _prefabUrl + "ETC/";
    public string HeroEffPrefabUrl => _prefabUrl + "HeroEffect/";
    public string MonsterEffPrefabUrl => _prefabUrl + "MonsterEffect/";
    public string ThrowObjectAndEffPrefabUrl => _prefabUrl + "ThrowObjectAndEffect/";
    public string UICraftPrefabUrl => "Prefabs/F_UI_Prefabs/UI_Craft/";
    /// <summary>The UI template folder.</summary>
    public string UIPrefabUrl => UiTemplateFolder;
    /// <summary>The same UI template folder as <see cref="UIPrefabUrl"/>.</summary>
    public string UIPrefabResUrl => UiTemplateFolder;
    public string FieldObjectTextureUrl => "FieldObject/Texture/";
    public string FieldObjectPrefabUrl => Folders.FieldObjectPrefabUrl;
    public string ImagesUrl => "images/";
    public string IconMarketUrl => Folders.IconMarketUrl;
    public string UI_BgTexture => Folders.UI_BgTexture;
    public string IconBuildResUrl => Folders.IconBuildResUrl;
    public string IconBuildLockUrl => Folders.IconBuildLockUrl;
    public string IconCharUrl => Folders.IconCharUrl;
    public string IconItmeUrl => Folders.IconItmeUrl;
    public string UI_EventTextureRes => Folders.UI_EventTextureRes;
    public string TouchPlayPrefabUrl => Folders.TouchPlayPrefabUrl;
    public string UI_EventGachaTexture => Folders.UI_EventGachaTexture;
    public string MiniGameResUrl => Folders.MiniGameResUrl;

    // ---- interface templates ----

    /// <summary>Folder of the built-in UI templates.</summary>
    public const string UiTemplateFolder = "Prefabs/F_UI_Prefabs/";

    public SceneObject? ProductItemBalloonPrefab;
    public SceneObject? ProductFallPrefab;
    public SceneObject? BuildBuffPrefab;
    public SceneObject? DragItemBalloonPrefab;
    public SceneObject? BlueprintBalloonPrefab;
    public SceneObject? SpeechBubblePrefab;
    public SceneObject? SpeechMainBubblePrefab;
    public SceneObject? LevelBuildInfoPrefab;

    private SceneObject? _fieldDropItemPrefab;
    private SceneObject? _rewardItemPrefab;
    private SceneObject? _dropItemPrefab;
    private SceneObject? _dropItemNewPrefab;
    private SceneObject? _vipInfoPrefab;
    private SceneObject? _productFallItem;
    private SceneObject? _eventMaterialBalloonPrefab;

    /// <summary>The eight templates loaded with the store (each none when the build has no such template).</summary>
    private void LoadStartTemplates()
    {
        ProductItemBalloonPrefab = Template("ProductItemBalloon");
        ProductFallPrefab = Template("ProductFall");
        BuildBuffPrefab = Template("BuildBuff");
        DragItemBalloonPrefab = Template("UI_Event/QVDragItemBalloon");
        BlueprintBalloonPrefab = Template("UI_Event/BlueprintBalloon");
        SpeechBubblePrefab = Template("NpcSpeechBubble");
        SpeechMainBubblePrefab = Template("NpcSpeechMainBubble");
        LevelBuildInfoPrefab = Template("LevelBuildInfoImg");
    }

    private SceneObject? Template(string name) => World.Templates.Load(UiTemplateFolder + name);

    /// <summary>A template cached in <paramref name="cache"/>; loaded again only when the cached one is gone.</summary>
    private SceneObject? Cached(ref SceneObject? cache, string name)
    {
        if (!cache) cache = Template(name);
        return cache ? cache : null;
    }

    public SceneObject? GetFieldDropItemPrefab => Cached(ref _fieldDropItemPrefab, "FieldDropItemPrefab");
    public SceneObject? GetRewardItemPrefab => Cached(ref _rewardItemPrefab, "QVDropItemInfo");
    public SceneObject? GetDropItemPrefab => Cached(ref _dropItemPrefab, "QVDropItem");
    public SceneObject? GetDropItemNewPrefab => Cached(ref _dropItemNewPrefab, "QVDropItemNew");
    public SceneObject? GetVipInfoPrefab => Cached(ref _vipInfoPrefab, "UIPanelCharInfo");
    public SceneObject? GetQVProductFallItem => Cached(ref _productFallItem, "QVProductFallItem");
    public SceneObject? EventMaterialBalloonPrefab => Cached(ref _eventMaterialBalloonPrefab, "UI_Event/EventStepMaterialBalloonPrefab");

    // ---- fixed constants: player levels that unlock main-screen features ----

    private readonly int dgShotcoutBtnLevel = 4;
    private readonly int mailboxBtnLevel = 3;
    private readonly int friendBtnLevel = 7;
    private readonly int customizeBtnLevel = 7;
    private readonly int facebookBtnLevel = 2;
    private readonly int profileNewMarkLevel = 7;
    private readonly int dailyBonusLevel = 5;
    private readonly int newbieDailyBonusLevel = 3;
    private readonly int fbInterworkingLevel = 12;
    private readonly int animalDungeonLevel = 32;
    private readonly int guestLinkLevel = 3;
    private readonly int swapNickNameLevel = 4;
    private readonly int happyPointShowLevel = 11;
    private readonly int threeDayActiveLevel = 4;

    /// <summary>Dungeon shortcut button.</summary>
    public int DGShotcutBtnLevel => dgShotcoutBtnLevel;
    /// <summary>Mailbox button.</summary>
    public int MailBoxBtnLevel => mailboxBtnLevel;
    /// <summary>Friend button.</summary>
    public int FriendBtnLevel => friendBtnLevel;
    /// <summary>Avatar customisation button.</summary>
    public int CustomizeBtnLevel => customizeBtnLevel;
    /// <summary>Social-network button.</summary>
    public int FacebookBtnLevel => facebookBtnLevel;
    /// <summary>"New" mark on the profile.</summary>
    public int ProfileNewMarkLevel => profileNewMarkLevel;
    /// <summary>Daily bonus.</summary>
    public int DailyBonusLevel => dailyBonusLevel;
    /// <summary>Newcomer daily bonus.</summary>
    public int NewbieDailyBonusLevel => newbieDailyBonusLevel;
    /// <summary>Social-network link reward.</summary>
    public int FBInterworkingLevel => fbInterworkingLevel;
    /// <summary>Animal dungeon.</summary>
    public int AnimalDungeonLevel => animalDungeonLevel;
    /// <summary>Guest account link prompt.</summary>
    public int GuestLinkLevel => guestLinkLevel;
    /// <summary>Nickname change.</summary>
    public int SwapNickNameLevel => swapNickNameLevel;
    /// <summary>Level from which happy points are shown.</summary>
    public int HappyPointShowLevel => happyPointShowLevel;
    /// <summary>Three-day event.</summary>
    public int ThreeDayActiveLevel => threeDayActiveLevel;

    /// <summary>Friend-invite counts of the three invite reward steps.</summary>
    public readonly int[] invite_reward_steps = [3, 5, 10];

    // ---- account fetch retries ----

    /// <summary>Account fetches allowed after a reset.</summary>
    public const int maxRetryCount = 3;

    public int retryCount;

    /// <summary>Gives the account fetch its full retry budget again.</summary>
    public void ResetRetryCount() => retryCount = 0;

    /// <summary>Takes one retry from the budget: true while one was left, false (changing nothing) once it is used up.</summary>
    public bool IsRetryGetAccount()
    {
        if (retryCount >= maxRetryCount) return false;
        retryCount++;
        return true;
    }

    // ---- other state ----

    /// <summary>Gold per cash of the missing-gold price; set by the account-information reply.</summary>
    public int transNeedGoldCashStandard;

    private int userStorageMax;
    private bool _gameFirstLoading;
    private bool _invenBuildSet;

    /// <summary>Warehouse capacity, set by the storage building.</summary>
    public int UserStorageMax
    {
        get => userStorageMax;
        set => userStorageMax = value;
    }

    /// <summary>The town has finished its first load in this run.</summary>
    public bool GameFirstLoading
    {
        get => _gameFirstLoading;
        set => _gameFirstLoading = value;
    }

    /// <summary>A building from the building inventory is being placed.</summary>
    public bool InvenBuildSet
    {
        get => _invenBuildSet;
        set => _invenBuildSet = value;
    }

    /// <summary>The storage unit's object in the town, or none.</summary>
    public SceneObject? storageFieldUnit;
    /// <summary>The castle unit's object in the town, or none.</summary>
    public SceneObject? castleFieldUnit;

    /// <summary>The loading picture and tip shown last.</summary>
    public string lastImgName = "";
    public string lastLoadingText = "";

    /// <summary>Name of the unit object's operation that shows or refreshes its upgrade balloon.</summary>
    public const string UpgradeBalloonMethod = "FieldUnitUpgradeBalloonSet";

    /// <summary>Refreshes the upgrade balloons of the storage and of the castle, each only while its object is set.</summary>
    public void FieldUnitUpgradeBalloonSetAll()
    {
        if (storageFieldUnit) storageFieldUnit.SendMessage(UpgradeBalloonMethod);
        if (castleFieldUnit) castleFieldUnit.SendMessage(UpgradeBalloonMethod);
    }

    /// <summary>Forgets the storage and castle objects (the town is reset or the tutorial starts).</summary>
    public void FieldUnitUpgradeBalloonInit()
    {
        storageFieldUnit = null;
        castleFieldUnit = null;
    }

    // ---- the request-cipher password ----

    /// <summary>
    /// The password the request cipher's key is derived from: what the holder on the built-in template
    /// "Prefabs/Brackenfold" yields. It is shared with the game server and comes from the setting
    /// "Net.CipherPassword", read again on each call and never cached here; "" when the setting is missing
    /// (reported by name, never the value) or the template carries no holder (reported).
    /// </summary>
    public string QTs()
    {
        var holder = QTscript.Holder(World);
        if (holder != null) return holder.GetQTS();
        World.ReportError($"template '{QTscript.TemplatePath}' carries no password holder: game-server requests cannot be enciphered");
        return "";
    }
}
