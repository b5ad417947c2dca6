using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// The widgets of the shop-production panel as far as the panel reaches them: the slot widget, the recipe list
// and its entries, the recipe pointer with its need widgets, the needed-material entry, the recipe's drag
// item and the shop's interior model. Their operations wait for the widgets themselves.

/// <summary>The record a slot widget is filled with.</summary>
public struct s_ThirdProductSlotData
{
    public int use;
    /// <summary>1 while the slot is locked behind a cash price, else 0.</summary>
    public int slot_lock;
    /// <summary>The slot's product; 0 when the slot is empty.</summary>
    public int material_index;
    public int slot_unlock_level;
    /// <summary>The cash price of a locked slot.</summary>
    public int slot_unlock_cash;
}

/// <summary>A recipe of the shop's recipe list.</summary>
public struct s_ThirdProductMakeMaterialData
{
    /// <summary>Position in the unit kind's product list; <see cref="UIPanelThirdProductionScript.SeasonRecipeIndex"/> for the season recipe.</summary>
    public int index;
    public int material_index;
    public int product_count;
    /// <summary>The production time in seconds after the time buffs.</summary>
    public int product_time;
    public int unlock_level;
    public int material_lock;
    /// <summary>The seconds the time buffs take off.</summary>
    public int reduce_time;
    public int product_material;
}

/// <summary>One production slot of the shop panel.</summary>
public sealed partial class ThirdProductBottomItemPrefabScript : Component
{
    /// <summary>The product icon; collected products fly from it.</summary>
    public TextureWidget? itemTexture;
    public UIPanelThirdProductionScript? parentScript;
    public s_ThirdProductSlotData slotData;
    public int slotIndex = -1;
    /// <summary>A finished product waits in the slot.</summary>
    public bool completeChack;
    /// <summary>The instant-completion price in cash.</summary>
    public int instant_price;
    /// <summary>The sort value the panel enters first for the slot.</summary>
    public int slotState;

    [NotBuilt("shop production")]
    public void SetSlotItemData(int index, s_ThirdProductSlotData data, UIPanelThirdProductionScript? parent, s_Material mtrl) { }

    [NotBuilt("shop production")]
    public void UnlockSlotReSetting() { }

    [NotBuilt("shop production")]
    public void SlotStateCheck(bool firstCall) { }

    [NotBuilt("shop production")]
    public void InsertMaterialSprite(int materalIndex) { }

    [NotBuilt("shop production")]
    public void InsertMakeMaterial(int materalIndex) { }

    [NotBuilt("shop production")]
    public void DeleteMaterialSprite() { }

    [NotBuilt("shop production")]
    public void BuffIconSet(s_Material mtrl) { }

    [NotBuilt("shop production")]
    public void CashMaterialComplete() { }

    [NotBuilt("shop production")]
    public void CouponMaterialComplete() { }
}

/// <summary>The shop panel's recipe list.</summary>
public sealed partial class V3LeftItemScroll : Component
{
    [NotBuilt("shop production")]
    public void StartV3LeftItemScroll(UIPanelThirdProductionScript? parentUI, bool leftState) { }

    [NotBuilt("shop production")]
    public void ArrowActiveSet(bool activeState) { }
}

/// <summary>One recipe of the shop panel's list.</summary>
public sealed partial class ThirdProductLeftItemPrefabScript : Component
{
    public s_ThirdProductMakeMaterialData itemData;

    [NotBuilt("shop production")]
    public void SetLeftItemPosition(System.Numerics.Vector3 endPosition) { }

    [NotBuilt("shop production")]
    public void ItemMove(float moveTime) { }
}

/// <summary>The drag item on a recipe's icon.</summary>
public sealed partial class ProductV3DragDropItem : Component
{
    /// <summary>The item moved during the current press.</summary>
    public bool _isPressed;

    [NotBuilt("shop production")]
    public void Init() { }

    [NotBuilt("shop production")]
    public void StopDrag() { }
}

/// <summary>The balloon of the selected recipe with its needed materials.</summary>
public sealed partial class ThirdProductPointerGroupScript : Component
{
    [NotBuilt("shop production")]
    public void SetPointer(string itemName, string time, int materalIndex, s_Material tempData, SceneObject? mtrlInfo, int product_material, bool leftState, int itemIdx) { }

    [NotBuilt("shop production")]
    public void SetInvenMtrlCount() { }
}

/// <summary>One needed material of the recipe pointer.</summary>
public sealed partial class ThirdProductNeedMtrl : Component
{
    /// <summary>The material shown; 0 while none is.</summary>
    public int usenMaterialId;
    /// <summary>The amount missing; 0 when enough is stored.</summary>
    public int needCount;
    /// <summary>Enough is stored.</summary>
    public bool itemChack;
}

/// <summary>A needed-material entry of the panel's right group.</summary>
public sealed partial class ThirdProductRightItemPrefabScript : Component
{
    [NotBuilt("shop production")]
    public void LabelReset() { }

    [NotBuilt("shop production")]
    public void MoveItemStart(System.Numerics.Vector3 movePosition) { }

    [NotBuilt("shop production")]
    public void MoveItemEnd() { }
}

/// <summary>The shop's interior model inside the panel.</summary>
public sealed partial class ThirdProductInStoreScript : Component
{
    [NotBuilt("shop production")]
    public void SetFieldUnitData(FieldUnit? fieldUnit) { }

    [NotBuilt("shop production")]
    public void StartMakeAction() { }

    [NotBuilt("shop production")]
    public void StartIdleAction() { }
}
