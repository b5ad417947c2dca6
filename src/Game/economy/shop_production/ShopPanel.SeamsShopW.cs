/*
 * Holds the state that the shop panel shares with its slot and recipe widgets, together with the
 * calls those widgets make on it. The fields are public and mutable, so a widget sees whatever was
 * written last. The object and widget references start out null and have to be checked before use,
 * while the collections and the coupon data start as empty or default instances.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What the shop's slot and recipe widgets read of the shop panel and ask of it.</summary>
public sealed partial class UIPanelThirdProductionScript
{
    public FieldUnit? fieldUnit;
    public FieldUnit? storage_FieldUnit;
    /// <summary>
    /// Starts empty, like the drag slot dictionary below, so a reader must allow for a missing key;
    /// indexing one throws.
    /// </summary>
    public Dictionary<int, int> slotSortList = new();
    public Dictionary<int, s_DragSlotInfo> dragSlotList = new();
    public bool dragStartState;
    public SceneObject? dregItem, dregItemParent;
    public SceneObject? pointerGroup, mtrlInfo;
    /// <summary>
    /// The starting value -1 lies outside the slot array's range of 0 to 4, so test it before using
    /// it as an index.
    /// </summary>
    public int selectSlotIndex = -1;
    public Label? toolTipCash, tooltipLabel;
    public Sprite? tooltipBg;
    public SceneObject? freeLabelObj, cashPriceObj, CashCompleteGroup, couponButton, couponCompleteContents;
    public s_couponData couponData = new();
    public int BuffSkill_1_Type, BuffSkill_2_Type, BuffSkill_3_Type;
    public TweenScale? buffSkill_1_Scale, buffSkill_2_Scale, buffSkill_3_Scale;
    public List<int> buffKind = new();
    public ThirdProductBottomItemPrefabScript? selectSlot;
    /// <summary>
    /// The array has five places from the start, but each is null until a slot widget is stored
    /// there, so a loop over it has to skip empty entries.
    /// </summary>
    public ThirdProductBottomItemPrefabScript?[] productBottomItem = new ThirdProductBottomItemPrefabScript?[5];
    public V3LeftItemScroll? leftItemScroll;

    [NotBuilt("shop production")]
    public void SlotSort(bool slotSortDelay) { }

    [NotBuilt("shop production")]
    public void MakeMaterialDragComplete() { }

    [NotBuilt("shop production")]
    public void MarketNeedMtrlFind(int productIndex) { }

    [NotBuilt("shop production")]
    public void WareUpgrade() { }

    [NotBuilt("shop production")]
    public void MakeMaterialComplete(int slotIndex) { }

    [NotBuilt("shop production")]
    public void CashMackMaterialComplete(int slotIndex, int cashPrice, float slotScale) { }

    [NotBuilt("shop production")]
    public void CouponMackMaterialComplete(int slotIndex) { }

    [NotBuilt("shop production")]
    public void LeftItemClick(int materialIndex, int index, string itemName, string time, int productMaterial, SceneObject? entry, bool leftState, Transform? icon) { }

    [NotBuilt("shop production")]
    public void UpgreadBtnClick(ThirdProductLeftItemPrefabScript? entry) { }

    [NotBuilt("shop production")]
    public void LeftItemRelease() { }

    /// <summary>
    /// Answers false for every position and changes nothing on the panel, so a caller always goes
    /// down its false branch.
    /// </summary>
    [NotBuilt("shop production")]
    public bool BoxDisState(Vector3 localPosition) => false;

    [NotBuilt("shop production")]
    public bool RightItemChack() => false;

    [NotBuilt("shop production")]
    public bool SlotActionActiveState() => false;

    [NotBuilt("shop production")]
    public void InsertMaterialSprite() { }

    [NotBuilt("shop production")]
    public void SlotDeleteMaterialSprite() { }

    [NotBuilt("shop production")]
    public void MakeMaterial() { }

    [NotBuilt("shop production")]
    public void StartBuyMaterialPopup() { }

    [NotBuilt("shop production")]
    public void ExclamationMarkSet(bool state) { }

    [NotBuilt("shop production")]
    public void LeftItemDrag(Vector3 worldPosition) { }

    [NotBuilt("shop production")]
    public void LeftItemDragEnd() { }
}
