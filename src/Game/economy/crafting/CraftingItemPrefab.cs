using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One row of the crafting panel: three materials of a chain with their owned counts and icons, and the row's
/// head, which shows where the last tapped material is found. The first material cannot be chosen in crafting
/// (nothing makes it here) and the last not in decomposition (nothing takes it apart).
/// </summary>
public sealed class CraftingItemPrefab : Component
{
    public delegate void DelegateMethod(s_Material material, int prefabIndex);

    public DelegateMethod? OnClickCallback;
    public Label?[] itemName = new Label?[3], itemCount = new Label?[3];
    public TextureWidget?[] itemTexture = new TextureWidget?[3];
    public Button?[] itemBtn = new Button?[3];
    public TextureWidget? mainItemTexture;
    /// <summary>The head's group, shown from the first tap on the row.</summary>
    public SceneObject? mainItemGroup;
    public Label? mainItemName;
    public int prefabIndex;
    public UIPanelCrafting? uIPanelCrafting;
    public UIPanelCrafting.eCraftingState gCraftingState;
    /// <summary>The position in the row that cannot be chosen in the row's mode.</summary>
    public int gDisableIdx;
    /// <summary>The row's three materials.</summary>
    public s_Material[] materials = new s_Material[3];

    /// <summary>Fills the row from three material rows.</summary>
    public void StartCraftingItemPrefab(List<s_Material> materialList, int prefabIndex, UIPanelCrafting uIPanelCrafting)
    {
        this.prefabIndex = prefabIndex;
        this.uIPanelCrafting = uIPanelCrafting;
        var res = GameResManager.Instance;
        for (int k = 0; k < 3; k++)
        {
            var m = k < materialList.Count ? materialList[k] : default;
            materials[k] = m;
            var name = itemName[k];
            if (name != null) name.Text = m.name ?? "";
            var tex = itemTexture[k];
            if (tex != null && res) res.IconTextureSetByRewardDate(tex, new s_RewardItemData(e_RewardType.Mater, m.material_index, 0));
            var button = itemBtn[k];
            if (button != null)
            {
                button.OnClick.Set(this, nameof(ItemBtnClick), k);
                var info = button.SceneObject.GetComponent<QVItemInfoScript>();
                if (info) info.SetItemInfo(m.material_index, e_UITooltipType.ACQUISITION);
            }
        }
        ItemCountRefresh(materialList);
    }

    /// <summary>Sets the row's mode.</summary>
    public void SetCraftingItemPrefabState(UIPanelCrafting.eCraftingState craftingState)
    {
        gCraftingState = craftingState;
        gDisableIdx = craftingState == UIPanelCrafting.eCraftingState.CRAFTING ? 0 : 2;
    }

    /// <summary>Rewrites the three owned counts.</summary>
    public void ItemCountRefresh(List<s_Material> materialList)
    {
        var data = GameDataManager.Instance;
        for (int k = 0; k < 3; k++)
        {
            int index = k < materialList.Count ? materialList[k].material_index : 0;
            var count = itemCount[k];
            if (count != null)
                count.Text = (index <= 0 ? 0 : data.MaterialInvenCountByIndex(index)).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A tap on the material at <paramref name="index"/> of the row.</summary>
    public void ItemBtnClick(int index)
    {
        if (index < 0 || index > 2) return;
        PopupLook.ButtonSound();
        var material = materials[index];
        ShowSource(material);
        var button = itemBtn[index];
        var ui = UiManager.Instance;
        if (index == gDisableIdx)
        {
            int label = gCraftingState == UIPanelCrafting.eCraftingState.CRAFTING ? UIPanelCrafting.NotCraftableLabel : UIPanelCrafting.NotDecomposableLabel;
            if (ui) ui.UiTextHud(button ? button.SceneObject : SceneObject, PopupLook.LabelText(label), 50, Rgba.White, new Rgba(40, 80, 200), 0, 5000);
            return;
        }
        if (uIPanelCrafting && uIPanelCrafting.selectObj && button)
            uIPanelCrafting.selectObj.Transform.Position = button.Transform.Position;
        OnClickCallback?.Invoke(material, prefabIndex);
    }

    /// <summary>The row's head: the dungeon where the material is found, when its text names one; else the material itself.</summary>
    private void ShowSource(s_Material material)
    {
        var res = GameResManager.Instance;
        PopupLook.Show(mainItemGroup, true);
        if (int.TryParse(material.dungeon, NumberStyles.Integer, CultureInfo.InvariantCulture, out int board) && board > 0)
        {
            var dungeon = DungeonManager.Instance;
            int eventIndex = dungeon ? dungeon.GetDungeonBoardDataByBoardIndex(board).eventObjectIndex : 0;
            var events = QVEventObjectsManager.Instance;
            if (mainItemName) mainItemName.Text = events ? events.EventObjDataByEventIndex(eventIndex).name ?? "" : "";
            if (res) res.IconTextureSetEventObjByEventObjIndex(mainItemTexture, eventIndex);
            return;
        }
        if (mainItemName) mainItemName.Text = material.name ?? "";
        if (res && mainItemTexture) res.IconTextureSetByRewardDate(mainItemTexture, new s_RewardItemData(e_RewardType.Mater, material.material_index, 0));
    }
}
