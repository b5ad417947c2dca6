using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The dealer's material list: the shop's materials of a tab, five to a row on a pool of rows.</summary>
public sealed partial class PopupWareNpcShopScroll : MaterialGridScroll
{
    public const int PerRow = 5, PoolRows = 5, FirstScreen = 10;

    public UIPopupWareNpcShop? wareNpcShop;
    public List<s_NpcShopMaterial> npcShopMaterialList = new();
    public int invenCount;
    public WareNpcShopItem? wareNpcShopItem;

    public void StartPopupWareNpcShopScroll(UIPopupWareNpcShop? picker, int attType)
    {
        wareNpcShop = picker;
        npcShopMaterialList = new List<s_NpcShopMaterial>(GameDataManager.Instance.NpcShopMaterialListByCategory(attType));
        invenCount = npcShopMaterialList.Count;
        ResetRows(invenCount);
    }

    /// <summary>A tab switched on: "ProductNormal" the goods, "ProductCrop" the crops.</summary>
    public void ClickItem(Toggle? tab)
    {
        if (!tab || !tab.Value) return;
        if (wareNpcShop) wareNpcShop.HideTooltip();
        int? att = tab.SceneObject.Name switch
        {
            "ProductNormal" => 0,
            "ProductCrop" => 1,
            _ => null,
        };
        if (att is { } a) StartPopupWareNpcShopScroll(wareNpcShop, a);
    }

    protected override int Columns => PerRow;

    public override void itemCustom(Transform item, int index)
        => FillRow<WareNpcShopItem, s_NpcShopMaterial>(item, index, npcShopMaterialList, (ware, entry) =>
        {
            ware.itemSet(entry);
            wareNpcShopItem = ware;
        });

    /// <summary>Points the finger at a material: at once within the first screen, else after springing its place (two to a step) into view.</summary>
    public void PopupWareAutoScroll(int value)
        => LeadFinger(value, () => npcShopMaterialList.FindIndex(e => e.mtrlInfo.material_index == value), FirstScreen, 2, 2,
            PopupWareTutorialFingerPos, PopupWareScrollCenterOn);

    public void PopupWareScrollCenterOn(Vector3 target, Vector3 centre) => SpringRow(target, centre, PopupWareScrollFinished);

    public void PopupWareScrollFinished() => SpringStopped(PopupWareScrollFinished);

    public void PopupWareTutorialFingerPos() => PointAtTutorialMaterial();

    protected override bool ShowsTutorialMaterial(SceneObject cell)
    {
        var ware = cell.GetComponent<WareNpcShopItem>();
        return ware != null && ware.npcShopMaterial.mtrlInfo.material_index == tutorialMtrlIndex;
    }
}
