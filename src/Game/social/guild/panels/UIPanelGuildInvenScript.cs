using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild warehouse screen: what the guild has stored in five tabs (four material groups and the accessories),
/// the capacity line, the count box for taking a material out and the take button of an accessory cell. The
/// warehouse list changes at once when the player acts; the tab is drawn again when the server answers.
/// </summary>
public sealed partial class UIPanelGuildInvenScript : Component
{
    public const int Tabs = 5, AccessoryTab = 4;
    /// <summary>The floor whose record gives the title's level and name.</summary>
    public const int TitleFloor = 4;
    public const float TabPitch = 240;
    public const int TabGroup = 2;
    public const int MaterialsPerLine = 6, AccessoriesPerLine = 3;
    public const float MaterialCellWidth = 240, MaterialCellHeight = 250, AccessoryCellWidth = 470, AccessoryCellHeight = 180;
    public static readonly Rgba TabOffColour = new(153, 166, 187, 255);
    public const string MaterialCellPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildInvenMaterialPrefab";
    public const string AccessoryCellPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildInvenAccessoryPrefab";
    public const string CountBoxPath = "Prefabs/F_UI_Prefabs/UI_Guild/QVToolTipPrefab";
    public const float PopupZ = -1000f;

    public Button? exitBtn;
    public SceneObject? donateBtn, toggleGroup, itemGroup;
    public Grid? itemListGrid;
    /// <summary>Where the cells' top edge lies in the list view (its top, a little in): each tab's grid hangs from it, centred across the view.</summary>
    public float itemGridTop;
    public ScrollView? itemListScroll;
    public Label? titleLabel, bottomLabel;
    public string[] toggleName = [];
    [NotCopied] public SceneObject? materialPrefab, weaponPrefab;
    public bool setToggle;
    [NotCopied] public QVToolTipPrefabScript? toolTip;
    public int seleteToggleIndex = -1;
    [NotCopied] public GuildInvenAccessoryPrefabScript? selectAccessoryObj;

    protected override void OnCreate()
    {
        var labels = GuildWarehouseTemplates.TabLabels;
        toggleName = new string[labels.Length];
        for (int i = 0; i < labels.Length; i++) toggleName[i] = PopupLook.LabelText(labels[i]);
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        var put = donateBtn ? donateBtn.GetComponent<Button>() : null;
        if (put) put.OnClick.Set(this, nameof(BtnClick), donateBtn);
    }

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    /// <summary>Draws the warehouse from the guild's stored items, on the first tab.</summary>
    public void StartUIPanelGuildInven()
    {
        DestroyCells();
        var guild = Guild;
        if (guild != null && titleLabel)
        {
            var floor = guild.GetUserFloorDataByFloorIndex(TitleFloor);
            var row = guild.GetFloorDataByFloorIndex(floor.floorIndex);
            // A guild that holds no such floor has no level or name to show: the title names the warehouse.
            titleLabel.Text = floor.floorIndex == 0 ? PopupLook.LabelText(GuildMainTemplates.WarehouseLabel)
                : string.Format(CultureInfo.InvariantCulture, "Lv.{0} {1}", floor.floorLevel, row.floorName ?? "");
        }
        if (!setToggle) SetTogglePosition();
        SetBottomLabel();
        var first = Toggle(0);
        if (first) first.Set(true, false);
        for (int i = 1; i < Tabs; i++)
        {
            var other = Toggle(i);
            if (other) other.Set(false, false);
        }
        ColourTabs(0);
        SelectToggle(0);
    }

    /// <summary>An item went in or out: the selected tab is drawn again.</summary>
    public void WareItemDbCallback()
    {
        if (seleteToggleIndex < 0) return;
        SelectToggle(seleteToggleIndex);
    }

    private Toggle? Toggle(int i)
    {
        if (!toggleGroup || i >= toggleGroup.Transform.ChildCount) return null;
        return toggleGroup.Transform.GetChild(i).SceneObject.GetComponent<Toggle>();
    }

    /// <summary>The tabs side by side with their names, each telling <see cref="ToggleClick"/> of its change.</summary>
    public void SetTogglePosition()
    {
        for (int i = 0; i < Tabs; i++)
        {
            var tab = Toggle(i);
            if (!tab) continue;
            tab.Transform.LocalPosition = new Vector3(TabPitch * i, 0, 0);
            tab.Group = TabGroup;
            var label = TabLabel(tab);
            if (label && i < toggleName.Length) label.Text = toggleName[i];
            tab.OnChange.Set(this, nameof(ToggleClick), tab);
        }
        setToggle = true;
    }

    private static Label? TabLabel(Toggle tab) => tab.SceneObject.GetComponentInChildren<Label>(true);

    private void ColourTabs(int selected)
    {
        for (int i = 0; i < Tabs; i++)
        {
            var tab = Toggle(i);
            var label = tab ? TabLabel(tab) : null;
            if (label) label.Colour = i == selected ? Rgba.White : TabOffColour;
        }
    }

    /// <summary>A tab turned on colours its name white and shows its items; one turned off greys its name.</summary>
    public void ToggleClick(Toggle? toggle)
    {
        if (!toggle) return;
        int tab = toggle.Transform.SiblingIndex;
        var label = TabLabel(toggle);
        if (label) label.Colour = toggle.Value ? Rgba.White : TabOffColour;
        if (toggle.Value) SelectToggle(tab);
    }

    /// <summary>Draws the cells of a tab: one per material entry, or one per stored accessory.</summary>
    public void SelectToggle(int tab)
    {
        PopupLook.ButtonSound();
        seleteToggleIndex = tab;
        DestroyCells();
        var guild = Guild;
        var rows = guild ? guild.GetInvenDataByToggleIndex(tab) : new List<s_RewardItemData>();
        if (tab == AccessoryTab)
        {
            var tables = GameDataManager.Instance;
            foreach (var row in rows)
                for (int n = 0; n < row.reward_amount; n++)
                {
                    var accessory = tables.AccessoryDataByIndex(row.reward_value);
                    if (accessory.index == 0) continue;
                    var cell = AddCell(GetWeaponPrefab());
                    var script = cell ? cell.GetComponent<GuildInvenAccessoryPrefabScript>() : null;
                    if (script) script.StartGuildInvenAccessoryPrefabScript(accessory);
                }
            Layout(AccessoriesPerLine, AccessoryCellWidth, AccessoryCellHeight);
        }
        else
        {
            foreach (var row in rows)
            {
                if (row.reward_kind != e_RewardType.Mater) continue;
                var cell = AddCell(GetGuildInvenMaterialPrefab());
                var script = cell ? cell.GetComponent<GuildInvenMaterialPrefabScript>() : null;
                if (script) script.StartGuildInvenMaterialPrefab(row);
            }
            Layout(MaterialsPerLine, MaterialCellWidth, MaterialCellHeight);
        }
        SetBottomLabel();
    }

    private SceneObject? AddCell(SceneObject? template)
    {
        if (!template || !itemGroup) return null;
        var cell = World.Instantiate(template, itemGroup.Transform, false);
        cell.SetActive(true);
        var button = cell.GetComponent<Button>();
        if (button) button.OnClick.Set(this, nameof(ItemClick), cell);
        return cell;
    }

    private void Layout(int perLine, float width, float height)
    {
        if (itemListGrid)
        {
            itemListGrid.MaxPerLine = perLine;
            itemListGrid.CellWidth = width;
            itemListGrid.CellHeight = height;
            // Material and accessory cells differ in size: the grid's first cell is placed so that a full line is centred.
            if (itemGroup) itemGroup.Transform.LocalPosition = new Vector3(-(perLine - 1) * width / 2, itemGridTop - height / 2, 0);
            itemListGrid.Enabled = true;
            itemListGrid.Reposition();
        }
        if (itemListScroll) itemListScroll.ResetPosition();
    }

    private void DestroyCells()
    {
        if (!itemGroup) return;
        var t = itemGroup.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            // Detached at once, so that the grid lays out only the new cells in this frame.
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
        selectAccessoryObj = null;
    }

    /// <summary>The capacity line: every stored amount of every tab, over the guild level's warehouse size.</summary>
    public void SetBottomLabel()
    {
        if (!bottomLabel) return;
        var guild = Guild;
        var (stored, size) = guild ? Capacity(guild) : (0L, 0);
        bottomLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stored, size);
    }

    /// <summary>
    /// What the warehouse holds and how much it takes. The guild level counts from 1; a level the record does not
    /// carry (0) reads as level 1, and a level past the table's rows as its last row.
    /// </summary>
    public static (long Stored, int Size) Capacity(QVGuildManager guild)
    {
        long stored = 0;
        foreach (var row in guild.GuildInvenMaterialAllData) stored += row.reward_amount;
        var levels = guild.GameGuildData.guildNowlevelData;
        int size = 0;
        if (levels.Count > 0)
        {
            int at = Math.Clamp(guild.UserGuildData.guildLevel - 1, 0, levels.Count - 1);
            size = levels[at].wareHouseMax;
        }
        return (stored, size);
    }

    /// <summary>A tap on a cell: an accessory shows its take button; a material opens the count box beside it.</summary>
    public void ItemClick(SceneObject? cell)
    {
        if (!cell) return;
        if (cell.GetComponent<GuildInvenAccessoryPrefabScript>() != null)
        {
            if (selectAccessoryObj) selectAccessoryObj.GetBtnVisible(false);
            selectAccessoryObj = cell.GetComponent<GuildInvenAccessoryPrefabScript>();
            if (selectAccessoryObj)
            {
                selectAccessoryObj.GetBtnVisible(true);
                selectAccessoryObj.AccessoryGetCallback = AccessoryPrefabCallback;
            }
            return;
        }
        var material = cell.GetComponent<GuildInvenMaterialPrefabScript>();
        var box = CountBox();
        if (!material || !box) return;
        if (material.itemData.reward_amount < 1)
        {
            box.SceneObject.SetActive(false);
            return;
        }
        box.StartQVToolTip(cell, material.itemData);
        box.ToolTipCallback = ToolTipCallback;
        box.SceneObject.SetActive(true);
    }

    /// <summary>The count box, made on first use and again whenever it went with the cell it stood on.</summary>
    private QVToolTipPrefabScript? CountBox()
    {
        if (toolTip) return toolTip;
        var template = World.Templates.Load(CountBoxPath);
        if (!template) return null;
        var obj = World.Instantiate(template, Transform, false);
        obj.Name = "QVToolTip";
        obj.SetActive(false);
        toolTip = obj.GetComponent<QVToolTipPrefabScript>();
        return toolTip;
    }

    /// <summary>The count box's OK: the chosen count of the material is asked for and given to the player.</summary>
    public void ToolTipCallback(s_RewardItemData item) => TakeOut(item);

    /// <summary>An accessory cell's take button: that one accessory is asked for and given to the player.</summary>
    public void AccessoryPrefabCallback(int index)
        => TakeOut(new s_RewardItemData { reward_kind = e_RewardType.Accessory, reward_value = index, reward_amount = 1, reward_img = "0" });

    private static void TakeOut(s_RewardItemData item)
    {
        DBSendManager.Instance.DBSend_GetGuildWareHouseItem(e_ServerPHPType.Guild, item);
        var guild = Guild;
        if (guild) guild.GuildInvenGetItem(item);
    }

    /// <summary>The put-in button: the accessory tab opens the accessory picker, the others the material picker.</summary>
    public void BtnClick(SceneObject? button)
    {
        _ = button;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (!ui) return;
        if (seleteToggleIndex == AccessoryTab)
        {
            var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.GuildDonationAccessory);
            var panel = obj ? obj.GetComponent<UIPanelGuildDonationAccessoryScript>() : null;
            if (obj == null || panel == null) return;
            obj.Transform.LocalPosition = new Vector3(0, 0, PopupZ);
            panel.StartGuildDonationAccessoryScript();
            panel.UIPopupWareCallback = UIPopupWareCallback;
            return;
        }
        var picker = ui.GetUIPanelGameObjectActive(e_UiPanel.PopupWare);
        var ware = picker ? picker.GetComponent<UIPopupWare>() : null;
        if (picker == null || ware == null) return;
        ware.StartGuildUIPopupWare();
        picker.Transform.LocalPosition = new Vector3(0, 0, PopupZ);
        ware.UIPopupWareCallback = UIPopupWareCallback;
    }

    /// <summary>What the picker handed over goes to the server and into the warehouse list.</summary>
    public void UIPopupWareCallback(s_RewardItemData item)
    {
        DBSendManager.Instance.DBSend_PutGuildWareHouseItem(e_ServerPHPType.Guild, item);
        var guild = Guild;
        if (guild) guild.AddGuildInvenItem(item);
    }

    /// <summary>The exit button: no tab selected, the screen closes.</summary>
    public void ExitBtnClick()
    {
        seleteToggleIndex = -1;
        PopupLook.Close(SceneObject, false, true);
    }

    /// <summary>The material cell template, loaded on first use.</summary>
    public SceneObject? GetGuildInvenMaterialPrefab()
    {
        if (!materialPrefab) materialPrefab = World.Templates.Load(MaterialCellPath);
        return materialPrefab;
    }

    /// <summary>The accessory cell template, loaded on first use.</summary>
    public SceneObject? GetWeaponPrefab()
    {
        if (!weaponPrefab) weaponPrefab = World.Templates.Load(AccessoryCellPath);
        return weaponPrefab;
    }
}
