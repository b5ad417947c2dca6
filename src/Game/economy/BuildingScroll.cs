using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What a row of the building shop stands for.</summary>
public enum e_BuildingShopItemType
{
    Building = 0,
    Castle = 1,
    Character = 2,
    TownSkin = 3,
}

/// <summary>
/// The building shop's horizontal list: the shop rows of a tab, the VIP citizens or the town-skin groups on
/// sale, one row object per slot of the wrap-around pool, refilled as the list scrolls. It picks and orders
/// what a tab lists, marks the row the shop was linked to and scrolls to a linked or new row.
/// </summary>
public sealed partial class BuildingScroll : ZVScroll
{
    /// <summary>Rows of the current building tab.</summary>
    public List<FieldUnitShopData_DB> BuildingList = new();
    /// <summary>VIP citizens of the citizen tab.</summary>
    public List<s_VipData> VipCitizenList = new();
    /// <summary>Town-skin groups of the skin tab.</summary>
    public List<s_TownSkinGroupUIData> TownSkinGroupUIList = new();
    /// <summary>Castle packages on sale; the skin tab lists them before its town-skin groups.</summary>
    public List<s_PackageData> CastlePackageList = new();
    /// <summary>The row the shop was linked to; the selection frame marks it.</summary>
    public FieldUnitShopData_DB? _shopData;
    public UIBuilding? uiBuild;
    /// <summary>The selection frame.</summary>
    public SceneObject? edge;
    /// <summary>False while the list is rebuilt.</summary>
    public bool BuildingScrollSet;
    /// <summary>The row object filled last.</summary>
    public BuildingItem? buildingItem;
    public int castleLevel = 1;
    public e_BuildingShopItemType itemType;
    public UNITSHOP_FIRSTMENU_CATEGORY firstMenuCategory;
    public SceneObject? vipTip, fieldCharInven;
    public Label? fieldCharInvenLabel;
    /// <summary>The citizen row tapped last.</summary>
    public BuildingItemFieldCitizen? curSelectVipCitizen;
    /// <summary>Set by a link so that the next category start keeps <see cref="_shopData"/>.</summary>
    public bool linkState;
    public SceneObject? noCastleSkinLabel;
    /// <summary>Whether the slots got their row objects.</summary>
    public bool initItem;
    public SceneObject? m_detailObj, townSkinDetailObj;
    /// <summary>The row whose detail opens when the current spring ends.</summary>
    public SceneObject? m_packageObj;
    /// <summary>The panel position saved before a detail opens.</summary>
    public Vector3 resetPosition;

    /// <summary>The spring strength of the moves to and from a detail.</summary>
    public const float DetailSpringStrength = 20f;

    /// <summary>The label of the placed-citizens counter.</summary>
    public const int CitizenCounterLabel = 1167;

    /// <summary>Slots from which a linked row is scrolled to (rows 0 to 2 are in view).</summary>
    public const int ScrollFromPosition = 3;

    /// <summary>The template of one row.</summary>
    public const string RowTemplatePath = "Prefabs/F_UI_Prefabs/BuildingItemPrefab";

    // ---- listing ----

    /// <summary>Lists a category; house, public and lab buildings have no tabs and are listed here.</summary>
    public void startBuildingScroll(UNITSHOP_FIRSTMENU_CATEGORY category)
    {
        UIBuilding.Show(noCastleSkinLabel, false);
        if (linkState) linkState = false;
        else _shopData = null;
        itemType = e_BuildingShopItemType.Building;
        UIBuilding.Show(edge, false);
        firstMenuCategory = category;
        switch (category)
        {
            case UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_HOUSE:
                PopupLook.ButtonSound();
                BuildingList = Sorted(Units.BuildingList(6, uiBuild), CompareByLevelLow);
                break;
            case UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PUBLIC:
                PopupLook.ButtonSound();
                BuildingList = Sorted(Units.BuildingList(7, uiBuild), CompareByCastleLevelLow);
                break;
            case UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_LAB:
                PopupLook.ButtonSound();
                BuildingList = Sorted(Units.BuildingList(8, uiBuild), CompareByCastleLevelLow);
                break;
            case UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE:
                ListCitizens();
                break;
            default:
                return;
        }
        initScroll();
        BuildingAutoScroll();
        HandFirstRow();
        if (uiBuild != null) uiBuild.BuildingTabNewSet();
    }

    /// <summary>Lists the tab of a toggle that is on (by the toggle's object name).</summary>
    public void ClickItem(SceneObject? toggle)
    {
        if (firstMenuCategory is UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_HOUSE or UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PUBLIC or UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_LAB) return;
        if (!UIBuilding.IsOn(toggle)) return;
        PopupLook.ButtonSound();
        itemType = e_BuildingShopItemType.Building;
        UIBuilding.Show(vipTip, false);
        UIBuilding.Show(fieldCharInven, false);
        UIBuilding.Show(noCastleSkinLabel, false);
        var tutorial = TutorialManager.Instance;
        string name = toggle!.Name;
        if (TabOf(name) is { } tab)
        {
            BuildingList = tab.State == StorageState ? Units.InvenBuildingList() : Units.BuildingList(tab.State, uiBuild);
            tutorial.TutorialNextStep(tab.Key);
            BuildingList = Sorted(BuildingList, tab.ByLevel ? CompareByLevelLow : CompareByDecoSort);
        }
        else if (name == "skinToggle")
        {
            var skins = TownSkinManager.Instance;
            TownSkinGroupUIList = skins != null ? skins.GetSaleTownSkinGroupUIDataList() : new();
            CastlePackageList = GameDataManager.Instance.GetCastlePackageList();
            tutorial.TutorialNextStep("SkinToggle");
            itemType = e_BuildingShopItemType.TownSkin;
        }
        else if (name == "vipCitizenToggle")
        {
            UIBuilding.Show(m_detailObj, false);
            UIBuilding.Show(townSkinDetailObj, false);
            ListCitizens();
        }
        initScroll();
        BuildingAutoScroll();
        if (itemType == e_BuildingShopItemType.TownSkin && SkinTabCount == 0) UIBuilding.Show(noCastleSkinLabel, true);
        else HandFirstRow();
        // An empty storage tab says so with the same text, rather than showing a bare strip.
        if (itemType == e_BuildingShopItemType.Building && BuildingList.Count == 0) UIBuilding.Show(noCastleSkinLabel, true);
        if (uiBuild != null) uiBuild.BuildingTabNewSet();
        if (name == "vipCitizenToggle") SendCitizenNewMarks();
        else if (name == "skinToggle" && uiBuild != null) uiBuild.UnitShopCategoryNewMarkSet();
        if (uiBuild != null) uiBuild.BuildingTabNewSet();
    }

    private const int StorageState = -1;

    private readonly record struct Tab(int State, string Key, bool ByLevel);

    /// <summary>The building tabs: what each lists, its tutorial key and whether it sorts by level (else by deco order).</summary>
    private static Tab? TabOf(string toggleName) => toggleName switch
    {
        "agriToggle" => new Tab(1, "AgriToggle", true),
        "dairyToggle" => new Tab(2, "DairyToggle", true),
        "produceToggle" => new Tab(3, "ProduceToggle", true),
        "resToggle" => new Tab(4, "ResToggle", true),
        "comToggle" => new Tab(5, "ComToggle", true),
        "roadToggle" => new Tab(9, "RoadToggle", false),
        "allDecoToggle" => new Tab(FieldUnitManager.AllDecoState, "AllDecoToggle", false),
        "wallToggle" => new Tab(11, "WallToggle", false),
        "decoToggle" => new Tab(12, "DecoToggle", false),
        "treeToggle" => new Tab(10, "TreeToggle", false),
        "parkToggle" => new Tab(14, "ParkToggle", false),
        "eventToggle" => new Tab(17, "EventToggle", false),
        "socialDecoToggle" => new Tab(16, "SocialDecoToggle", false),
        "storageToggle" => new Tab(StorageState, "StorageToggle", false),
        _ => null,
    };

    private void ListCitizens()
    {
        var citizens = CitizenManager.Instance;
        VipCitizenList = citizens.GetFieldCitizenListOnBuildingShop();
        VipCitizenList.Sort(CompareVipCitizenByBuy);
        itemType = e_BuildingShopItemType.Character;
        UIBuilding.Show(vipTip, true);
        UIBuilding.Show(fieldCharInven, true);
        if (fieldCharInvenLabel != null)
        {
            int placed = citizens.GetPlacedFieldCitizenCount();
            int capacity = LevelUpManager.Instance.getMaxVipCapa(UserDataManager.Instance.UserLevel);
            string format = UIBuilding.LabelText(CitizenCounterLabel);
            fieldCharInvenLabel.Text = SafeFormat(format, placed, capacity);
        }
    }

    private static string SafeFormat(string format, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The new VIPs the player has now seen go to the roster's seen list and to the server.</summary>
    private void SendCitizenNewMarks()
    {
        var citizens = CitizenManager.Instance;
        var seen = new List<int>();
        foreach (var v in VipCitizenList)
        {
            var info = citizens.GetVipInfoData(v.vip_index);
            if (info.event_type != 1 && info.castle_lv <= castleLevel && v.newState) seen.Add(v.vip_index);
        }
        foreach (int i in seen) citizens.NewMarkList.Add(i);
        if (seen.Count > 0) DBSendManager.Instance.DBSend_NewMarkPeople(e_ServerPHPType.People, seen);
    }

    /// <summary>The shop is told the first row of the new list.</summary>
    private void HandFirstRow()
    {
        if (uiBuild == null) return;
        switch (itemType)
        {
            case e_BuildingShopItemType.TownSkin when CastlePackageList.Count > 0: uiBuild.StartBuildingItem(CastlePackageList[0]); break;
            case e_BuildingShopItemType.TownSkin when TownSkinGroupUIList.Count > 0: uiBuild.StartBuildingItem(TownSkinGroupUIList[0]); break;
            case e_BuildingShopItemType.Character when VipCitizenList.Count > 0: uiBuild.StartBuildingItem(VipCitizenList[0]); break;
            case e_BuildingShopItemType.Building when BuildingList.Count > 0: uiBuild.StartBuildingItem(BuildingList[0]); break;
        }
    }

    /// <summary>Lists the stored buildings again (after a stored one was placed).</summary>
    public void UpdateStorageTab()
    {
        BuildingList = Units.InvenBuildingList();
        TutorialManager.Instance.TutorialNextStep("StorageToggle");
        BuildingList = Sorted(BuildingList, CompareByDecoSort);
        initScroll();
        BuildingAutoScroll();
        if (itemType == e_BuildingShopItemType.Building && BuildingList.Count > 0 && uiBuild != null) uiBuild.StartBuildingItem(BuildingList[0]);
        if (uiBuild != null) uiBuild.BuildingTabNewSet();
    }

    /// <summary>
    /// The season tab exists only while a season building is on sale: without one the shop leaves an open
    /// season tab for the decoration category and the tab disappears.
    /// </summary>
    public void SeasonBuildReset()
    {
        if (uiBuild == null) return;
        UIBuilding.Show(uiBuild.decoNewMark, false);
        var events = Units.BuildingList(FieldUnitShopData_DB.SeasonBuildCategory, uiBuild);
        var tab = uiBuild.eventToggle;
        if (events.Count == 0)
        {
            if (UIBuilding.IsOn(tab)) uiBuild.ActiveTabByAttType(13);
            UIBuilding.Show(tab, false);
            if (uiBuild.allDecoToggle != null) uiBuild.allDecoToggle.Transform.LocalPosition = new Vector3(-703, 370, 0);
            if (uiBuild.decoGroup != null) uiBuild.decoGroup.Transform.LocalPosition = new Vector3(51, -87, 0);
            return;
        }
        if (UIBuilding.IsOn(tab))
        {
            BuildingList = Sorted(events, CompareByDecoSort);
            initScroll();
        }
        UIBuilding.Show(tab, true);
        if (uiBuild.allDecoToggle != null) uiBuild.allDecoToggle.Transform.LocalPosition = new Vector3(-889, 370, 0);
        if (uiBuild.decoGroup != null) uiBuild.decoGroup.Transform.LocalPosition = new Vector3(144, -87, 0);
        uiBuild.BuildingTabNewSet();
        int level = UserDataManager.Instance.UserLevel;
        if (events.Any(r => level >= r.user_lv)) UIBuilding.Show(uiBuild.decoNewMark, true);
    }

    // ---- the pool ----

    /// <summary>(Re)builds the pool for the current list; the slots get their row objects the first time.</summary>
    /// <summary>
    /// The distance between two rows of the skin tab, whose cards are wider than a unit's (0: the same as every
    /// tab's); the template sets both.
    /// </summary>
    public int rowItemSize, skinItemSize;

    public void initScroll()
    {
        if (!initItem) CreateRows();
        if (rowItemSize > 0) itemSize = itemType == e_BuildingShopItemType.TownSkin && skinItemSize > 0 ? skinItemSize : rowItemSize;
        UIBuilding.Show(edge, false);
        BuildingScrollSet = false;
        minIndex = 0;
        maxIndex = itemType switch
        {
            e_BuildingShopItemType.Character => VipCitizenList.Count,
            e_BuildingShopItemType.TownSkin => SkinTabCount,
            _ => BuildingList.Count,
        };
        if (uiBuild != null) uiBuild.SetGuidFieldCitizenActive(itemType == e_BuildingShopItemType.Character);
        SortBasedOnScrollMovement(false);
        StartAtClipEdge();
        WrapContent(false, false, true);
        mFirstTime = true;
        if (mScroll != null) mScroll.ResetPosition();
        if (mPanel != null)
        {
            mPanel.OnClipMoved -= OnMove;
            mPanel.OnClipMoved += OnMove;
        }
        BuildingScrollSet = true;
        if (mScroll != null) mScroll.Enabled = !TutorialManager.Instance.TutorialState;
    }

    /// <summary>
    /// Puts the list so that its first row starts at the left edge of the clip, whatever the tab's row spacing:
    /// the skin tab's wider cards would otherwise open cut by the edge.
    /// </summary>
    private void StartAtClipEdge()
    {
        if (mPanel == null || Transform.Parent != mPanel.Transform) return;
        var clip = mPanel.ClipRegion;
        var at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(clip.X - clip.Z / 2 + itemSize / 2f, at.Y, at.Z);
    }

    private void CreateRows()
    {
        initItem = true;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i);
            for (int c = slot.ChildCount - 1; c >= 0; c--) SceneObject.Destroy(slot.GetChild(c).SceneObject);
            var obj = World.Templates.Instantiate(RowTemplatePath, slot);
            var row = obj != null ? obj.GetComponent<BuildingItem>() : null;
            if (row == null) continue;
            row.buildingScroll = this;
            if (row.fieldCitizenInfo != null) row.fieldCitizenInfo.buildingScroll = this;
            row.SetInfoButtonClickEvent();
            var button = row.SceneObject.GetComponent<Button>();
            if (button != null && uiBuild != null) button.OnClick.Set(uiBuild, nameof(UIBuilding.BuyBuildingListItem), row.SceneObject);
        }
    }

    /// <summary>Fills a slot's row object with the entry of its index, or hides it past the end.</summary>
    public override void itemCustom(Transform item, int index)
    {
        if (item.ChildCount == 0) return;
        var rowObj = item.GetChild(0).SceneObject;
        var row = rowObj.GetComponent<BuildingItem>();
        if (row == null) return;
        int count = itemType switch
        {
            e_BuildingShopItemType.Character => VipCitizenList.Count,
            e_BuildingShopItemType.TownSkin => SkinTabCount,
            _ => BuildingList.Count,
        };
        if (index < 0 || index >= count)
        {
            rowObj.SetActive(false);
            return;
        }
        buildingItem = row;
        row.index = index;
        switch (itemType)
        {
            case e_BuildingShopItemType.TownSkin when index < CastlePackageList.Count: row.itemSet(CastlePackageList[index], castleLevel); break;
            case e_BuildingShopItemType.TownSkin: row.itemSet(TownSkinGroupUIList[index - CastlePackageList.Count], castleLevel); break;
            case e_BuildingShopItemType.Character: row.itemSet(VipCitizenList[index], castleLevel); break;
            default: row.itemSet(BuildingList[index], castleLevel); break;
        }
        if (_shopData is not null)
        {
            if (index < BuildingList.Count && BuildingList[index].unit_index == _shopData.unit_index && edge != null && !edge.ActiveSelf)
            {
                edge.SetActive(true);
                edge.Transform.Position = rowObj.Transform.Position;
                edge.Transform.LocalPosition -= new Vector3(0, 62, 0);
            }
        }
        else UIBuilding.Show(edge, false);
    }

    public override void OnMove(UiPanel panel)
    {
        if ((m_detailObj != null && m_detailObj.ActiveSelf) || (townSkinDetailObj != null && townSkinDetailObj.ActiveSelf)) return;
        WrapContent(false, false, true);
        int active = 0;
        foreach (var row in SceneObject.GetComponentsInChildren<BuildingItem>(false))
        {
            row.InfoMenuEnd();
            active++;
        }
        if (active <= 3 && mScroll != null) mScroll.RestrictWithinPanel = true;
    }

    /// <summary>Scrolls so that the linked row, or without a link the first new row, sits in the third slot.</summary>
    public void BuildingAutoScroll()
    {
        int link = uiBuild != null ? uiBuild.shopLinkUnitIndex : 0;
        int p = -1;
        if (link < 1)
        {
            if (itemType != e_BuildingShopItemType.Building) return;
            p = BuildingList.FindIndex(r => r.new_state == 1);
        }
        else
        {
            p = itemType switch
            {
                e_BuildingShopItemType.Building => BuildingList.FindIndex(r => r.unit_index == link),
                e_BuildingShopItemType.TownSkin => SkinGroupPosition(link),
                e_BuildingShopItemType.Character => VipCitizenList.FindIndex(v => v.vip_index == link),
                _ => -1,
            };
        }
        if (p < ScrollFromPosition) return;
        if (mScroll == null) return;
        mScroll.RestrictWithinPanel = false;
        var target = new Vector3(p * itemSize, 0, 0);
        var centre = new Vector3(2 * itemSize, 0, 0);
        var from = mScroll.Transform.LocalPosition;
        var to = from - (target - centre);
        SpringThen(mHorizontal ? to with { Y = from.Y } : to with { X = from.X }, mScroll.SpringStrength);
    }

    /// <summary>Springs the list to a row before its detail opens (town-skin groups and building rows; VIPs do not open one).</summary>
    public void BuildingScrollTarget(int _index, SceneObject? _obj)
    {
        m_packageObj = null;
        int p;
        switch (itemType)
        {
            case e_BuildingShopItemType.TownSkin:
                var row = _obj != null ? _obj.GetComponent<BuildingItem>() : null;
                p = row != null && row.itemType == e_BuildingShopItemType.Castle ? CastlePackageList.FindIndex(c => c.index == _index) : SkinGroupPosition(_index);
                if (p >= 0) m_packageObj = _obj;
                break;
            case e_BuildingShopItemType.Building:
                p = BuildingList.FindIndex(r => r.unit_index == _index);
                break;
            default:
                return;
        }
        if (p < 0 || mScroll == null) return;
        mScroll.RestrictWithinPanel = false;
        resetPosition = mScroll.Transform.LocalPosition;
        SpringThen(-new Vector3(p * itemSize, 0, 0), DetailSpringStrength);
    }

    /// <summary>Springs the list back when a detail closes.</summary>
    public void BuildingScrollTargetByDetailClose(Vector3 target)
    {
        if (mScroll != null) mScroll.SpringTo(target, DetailSpringStrength);
    }

    private void SpringThen(Vector3 to, float strength)
    {
        var view = mScroll;
        if (view == null) return;
        void Done()
        {
            view.OnSpringFinished -= Done;
            BuildingScrollFinished();
        }
        view.OnSpringFinished += Done;
        view.SpringTo(to, strength);
    }

    /// <summary>The end of a spring: the row waiting for its detail opens it, and the tutorial finger moves.</summary>
    private void BuildingScrollFinished()
    {
        var row = m_packageObj != null ? m_packageObj.GetComponent<BuildingItem>() : null;
        if (row != null) row.StartpackageDetailOpenAni(resetPosition);
        TutorialFingerPos();
    }

    /// <summary>While a tutorial runs the finger points at the first slot whose row is the linked one (a VIP by its kind, other rows as 0).</summary>
    public void TutorialFingerPos()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialState) return;
        int link = uiBuild != null ? uiBuild.shopLinkUnitIndex : 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i);
            if (slot.ChildCount == 0) continue;
            var row = slot.GetChild(0).SceneObject.GetComponent<BuildingItem>();
            if (row == null) continue;
            int key = row.itemType == e_BuildingShopItemType.Character ? row.vipDataItem.vip_index : 0;
            if (key != link) continue;
            var finger = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0);
            tutorial.finger = finger;
            if (finger == null) return;
            var panel = finger.GetComponent<UiPanel>();
            if (panel != null) panel.Depth = 3000;
            finger.Transform.Position = row.Transform.Position;
            return;
        }
    }

    /// <summary>The package detail's purchase answer, while the detail is open.</summary>
    public void BuildingScrollPackageBuyCallback()
    {
        if (m_detailObj == null || !m_detailObj.ActiveSelf) return;
        var card = m_detailObj.GetComponent<UIBuildingCastlePackageDetail>();
        if (card != null) card.PackageBuyCallback();
    }

    /// <summary>Rows of the skin tab: the castle packages, then the town-skin groups.</summary>
    private int SkinTabCount => CastlePackageList.Count + TownSkinGroupUIList.Count;

    /// <summary>The skin tab position of a town-skin group, after the castle packages; -1 when it is not listed.</summary>
    private int SkinGroupPosition(int group)
    {
        int p = TownSkinGroupUIList.FindIndex(g => g.index == group);
        return p < 0 ? -1 : CastlePackageList.Count + p;
    }

    /// <summary>Every row turns its info card back; the selection frame and the link go.</summary>
    public void AllInfoMenuEnd()
    {
        foreach (var row in SceneObject.GetComponentsInChildren<BuildingItem>(true)) row.InfoMenuEnd();
        if (edge != null && edge.ActiveSelf)
        {
            edge.SetActive(false);
            _shopData = null;
        }
    }

    /// <summary>A row's info button: the row turns to its info side.</summary>
    public void ClickItemInfo(SceneObject? infoObj)
    {
        var row = infoObj != null ? infoObj.GetComponent<BuildingItem>() : null;
        if (row != null) row.InfoMenuEndSet();
    }

    public void ClickItemInfoEnd(SceneObject? infoObj)
    {
        var row = infoObj != null ? infoObj.GetComponent<BuildingItem>() : null;
        if (row != null) row.InfoMenuEnd();
    }

    // ---- orders ----

    private static List<T> Sorted<T>(List<T> list, Comparison<T> order)
    {
        list.Sort(order);
        return list;
    }

    private static int CompareByUnitIndexLow(FieldUnitShopData_DB a, FieldUnitShopData_DB b) => a.unit_index.CompareTo(b.unit_index);

    /// <summary>User level up, then unit index up.</summary>
    public static int CompareByLevelLow(FieldUnitShopData_DB a, FieldUnitShopData_DB b)
        => a.user_lv != b.user_lv ? a.user_lv.CompareTo(b.user_lv) : CompareByUnitIndexLow(a, b);

    /// <summary>Castle level up, then as by user level.</summary>
    public static int CompareByCastleLevelLow(FieldUnitShopData_DB a, FieldUnitShopData_DB b)
        => a.castle_lv != b.castle_lv ? a.castle_lv.CompareTo(b.castle_lv) : CompareByLevelLow(a, b);

    public static int CompareByDecoSort(FieldUnitShopData_DB a, FieldUnitShopData_DB b) => a.decoSortNum.CompareTo(b.decoSortNum);

    /// <summary>Owned before not owned; two owned: upgradable first, then resting before out, then by castle level.</summary>
    public static int CompareVipCitizenByBuy(s_VipData a, s_VipData b)
    {
        bool ownA = a.vip_guid != 0, ownB = b.vip_guid != 0;
        if (ownA != ownB) return ownA ? -1 : 1;
        if (!ownA) return CompareVipCitizenByCastleLevelLow(a, b);
        bool upA = CanUpgrade(a), upB = CanUpgrade(b);
        if (upA != upB) return upA ? -1 : 1;
        if (a.is_Create != b.is_Create) return a.is_Create ? 1 : -1;
        return CompareVipCitizenByCastleLevelLow(a, b);
    }

    /// <summary>Whether a VIP has collected enough for its next grade.</summary>
    public static bool CanUpgrade(s_VipData v)
    {
        var grades = CitizenManager.Instance.GetVipInfoData(v.vip_index).grade_data;
        if (grades is null || grades.Length == 0 || v.vip_grade >= grades.Length) return false;
        return v.vip_get_count >= grades[Math.Max(v.vip_grade - 1, 0)].up_count;
    }

    private static int CompareVipCitizenByCastleLevelLow(s_VipData a, s_VipData b)
    {
        var citizens = CitizenManager.Instance;
        var ia = citizens.GetVipInfoData(a.vip_index);
        var ib = citizens.GetVipInfoData(b.vip_index);
        return ia.castle_lv != ib.castle_lv ? ia.castle_lv.CompareTo(ib.castle_lv) : ia.index.CompareTo(ib.index);
    }

    private static FieldUnitManager Units => FieldUnitManager.Instance;
}
