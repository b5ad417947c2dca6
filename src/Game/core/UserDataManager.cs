using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The in-memory store of the signed-in player's state: the main record <see cref="cur_UserData"/>, the
/// currency and coupon operations every feature calls, and the refresh of the main HUD after a change.
/// The server owns the values; reply handlers write them here and features predict local changes.
/// </summary>
public sealed partial class UserDataManager : Component
{
    /// <summary>External address of the device, until the address check replaces it.</summary>
    public string gStrExitIp = PlaceholderAddress;
    /// <summary>Local address of the device, until the address check replaces it.</summary>
    public string gStrLocalIp = PlaceholderAddress;
    /// <summary>The local identity.</summary>
    public s_LUD qn_LUD;
    /// <summary>The player's main record.</summary>
    public s_UserData cur_UserData;
    /// <summary>The cached main HUD; fetched again when empty or destroyed.</summary>
    public UIMain? mainUILabel;
    /// <summary>A level-up computation was started.</summary>
    public bool levelupChkStart;
    /// <summary>Request check value.</summary>
    public string cvc_mst = "";
    public int cvc_sub;

    // Screens that mirror a currency in a label of their own register here, and clear the field when they close.
    public QV_LongDelegate? GoldLabelCallBack;
    public QV_LongDelegate? CashLabelCallBack;
    public QV_LongDelegate? SpLabelCallBack;
    public QV_LongDelegate? CustomMileageLabelCallBack;
    public QV_LongDelegate? GachaMileageLabelCallBack;
    public QV_LongDelegate? MiniGameChipLabelCallBack;

    // Called by the HUD when a flying gold, cash or social-point icon has landed.
    public QV_VoidDelegate? GoldUiItemMoveEndCallBack;
    public QV_VoidDelegate? CashUiItemMoveEndCallBack;
    public QV_VoidDelegate? SpUiItemMoveEndCallBack;

    // Stamina mirrors.
    public QV_IntDelegate? HealthTimeLabelCallBack;
    public QV_IntIntDelegate? HealthGageLabelCallBack;

    /// <summary>Stamina item purchase counters.</summary>
    public int[] healthItem_buyInfo = new int[3];
    /// <summary>Shipping progress factors.</summary>
    public float shipping_rate = 1f;
    public float shipping_WhaleRate = 1f;
    /// <summary>Elephant store shipping slots.</summary>
    public bool[] isShipping_ElephantStore = new bool[3];
    public float[] shippong_ElephantCheckTime = new float[3];
    public float[] shippong_ElephantEndTime = new float[3];
    /// <summary>New-item marks of the training tabs.</summary>
    public bool[] myNewTagState = new bool[3];
    /// <summary>Coupon kinds and the player's counts.</summary>
    public Dictionary<eCouponItem, s_couponData> couponItemDic = new();
    /// <summary>Gold price of founding a guild.</summary>
    public long guildCreateGold = 1000;
    /// <summary>Upper bound of the gacha mileage.</summary>
    public long maxGachaMileage = 100;
    /// <summary>The nickname may still be changed.</summary>
    public bool IsNicknameChangeable = true;
    /// <summary>No own profile photo was set yet.</summary>
    public bool IsProfilePhotoFirstTime;
    /// <summary>Mastery gold level.</summary>
    public int masteryGoldLevel;
    /// <summary>First night raid played.</summary>
    public bool firstNightActionPlay;
    /// <summary>The owned heroes have been loaded.</summary>
    public bool isLoadMyHero;
    /// <summary>The market shop and NPC of the town.</summary>
    public s_MapMarketInfo mapMarketInfo;
    /// <summary>Owned accessories, one entry per owned accessory.</summary>
    public List<s_AccessoryInvenData> userAccessoryInvenList = new();
    /// <summary>Owned power items, one entry per kind.</summary>
    public List<s_PowerItemInvenData> userPowerItemInvenList = new();

    /// <summary>The session key of this login, held in memory only and never written to a log.</summary>
    private string _sessionKey = "";

    /// <summary>The device address shown until the real one is known.</summary>
    public const string PlaceholderAddress = "0.0.0.0";

    /// <summary>
    /// The one player store: the recorded one, else one found in the loaded scenes (kept as it is), else a
    /// new object "0_UserDataManager" whose record is initialised.
    /// </summary>
    public static UserDataManager Instance => OneInstance<UserDataManager>.Get("0_UserDataManager", c => c.InitUserData());

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>
    /// First frame: offline test play starts with a purse, a few materials, accessories and power items
    /// (against the real server they come from the replies); every player owns the first three maps.
    /// </summary>
    protected override void OnStart()
    {
        var data = GameDataManager.Instance;
        if (!StateManager.Instance.ActiveRealServer)
        {
            AddGold(11800, true, false, 0);
            AddCash(9000, true, false);
            AddCube(0, true);
            data.InsertMaterialInven(701, 20, true);
            data.InsertMaterialInven(702, 20, true);
            data.InsertMaterialInven(1, 4, true);
            for (int i = 1; i <= 20; i++) AddAccessoryInvenList(i, 1);
            for (int i = 1; i <= 10; i++) AddPowerItemInvenList(i, 2);
        }
        for (int map = 1; map <= 3; map++) data.InsertMapInven(map, 1);
    }

    /// <summary>The store's per-frame step, left out while a scene changes: the stamina countdown, the deliveries, the invite routine's start.</summary>
    protected override void OnFrame()
    {
        if (StateManager.Instance.ActiveChangeScene) return;
        UpdateHealthCountdown();
        StepTownTimers();
    }

    /// <summary>
    /// Clears the record and sets the start values (level 1, first stage and map, one map, ten slots of each
    /// kind); the user-info reply calls this before writing the server's values.
    /// </summary>
    public void InitUserData()
    {
        cur_UserData.init();
        cur_UserData.level = 1;
        cur_UserData.game_flow_stage = 1;
        cur_UserData.current_map = 1;
        cur_UserData.have_map_count = 1;
        cur_UserData.have_Hero_slot_count = 10;
        cur_UserData.have_Weapon_slot_count = 10;
        cur_UserData.have_PowerItem_slot_count = 10;
        cur_UserData.exp = 0;
        cur_UserData.gold = 0;
        cur_UserData.cash = 0;
        cur_UserData.socialPoint = 0;
        ClearListChangedMarks();
        qn_LUD.nickname = null;
        isLoadMyHero = false;
        mapMarketInfo.Init();
    }

    /// <summary>Resets the list marks and slot state the town load starts from.</summary>
    public void InitSlotData()
    {
        ClearListChangedMarks();
        cur_UserData.have_PowerItem_slot_count = 10;
        cur_UserData.useHeroPanelType = 0;
    }

    private void ClearListChangedMarks()
    {
        cur_UserData.isChangeUserHeorList = false;
        cur_UserData.isChangeUserWeaponList = false;
        cur_UserData.isChangeUserPowerItemList = false;
        cur_UserData.isChangeUserGradeList = false;
    }

    /// <summary>Nothing is loaded from the device here.</summary>
    public void LoadUserData()
    {
    }

    // ---- plain properties ----

    public long UserGuid { get => cur_UserData.user_guid; set => cur_UserData.user_guid = value; }
    public int UserLevel { get => cur_UserData.level; set => cur_UserData.level = value; }
    public long UserExp { get => cur_UserData.exp; set => cur_UserData.exp = value; }
    public string? NickName { get => cur_UserData.nickname; set => cur_UserData.nickname = value; }
    public int CurrentMap { get => cur_UserData.current_map; set => cur_UserData.current_map = value; }
    public int Have_map_count { get => cur_UserData.have_map_count; set => cur_UserData.have_map_count = value; }
    public int ProfileIndex { get => cur_UserData.profileIndex; set => cur_UserData.profileIndex = value; }
    public int Game_flow_count { get => cur_UserData.game_flow_count; set => cur_UserData.game_flow_count = value; }
    public int Game_flow_intro { get => cur_UserData.game_flow_intro; set => cur_UserData.game_flow_intro = value; }
    public int Game_flow_stage { get => cur_UserData.game_flow_stage; set => cur_UserData.game_flow_stage = value; }
    public bool FirstNightActionPlay { get => firstNightActionPlay; set => firstNightActionPlay = value; }
    public bool IsLoadMyHero { get => isLoadMyHero; set => isLoadMyHero = value; }

    /// <summary>The session key sent as "skey" with every request that carries one. Never logged or shown.</summary>
    public string Session_Key { get => _sessionKey; set => _sessionKey = value ?? ""; }

    // ---- inventory adds of offline test play ----

    /// <summary>Appends an accessory entry (no merge with an existing one).</summary>
    public void AddAccessoryInvenList(int accIndex, int coount)
        => userAccessoryInvenList.Add(new s_AccessoryInvenData { accessor_index = accIndex, accessor_count = coount });

    /// <summary>Adds to the count of the first entry of that power item, or appends a new entry.</summary>
    public void AddPowerItemInvenList(int accIndex, int coount)
    {
        for (int i = 0; i < userPowerItemInvenList.Count; i++)
        {
            if (userPowerItemInvenList[i].item_index != accIndex) continue;
            var entry = userPowerItemInvenList[i];
            entry.item_count += coount;
            userPowerItemInvenList[i] = entry;
            return;
        }
        userPowerItemInvenList.Add(new s_PowerItemInvenData { item_index = accIndex, item_count = coount });
    }
}
