using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// What the farm bar and the farm drags ask of features built beside them: the bar's slot item, the farm
// queues of the production manager, the town buffs, the farm requests and the material purchase, and the
// unit's own harvest.

/// <summary>One queued farm or factory start.</summary>
public struct s_fieldProductSeedData
{
    public string seedFieldUnitGuid;
    public int seedMtrlNum;
    public int seedSlotNum;
    public int seedRewardMtrlAddAcount;
    public int seedRewardDiscountGold;
    public int seedRewardDiscountProductTime;
    public int seedRewardXpAddAcount;
    public int seedMasteryBuffKind;
    public int seedDragTime;
    public int seedFieldUnitIndex;
    public int seedFieldUnitAttType;
    public int seedFieldUnitType;
}

/// <summary>The farm queues: the sowings and harvests waiting for their batched request.</summary>
public sealed partial class ProductManager
{
    /// <summary>Farm sowings waiting to be sent, by unit id.</summary>
    [NotBuilt("production")]
    public OrderedDictionary<string, s_fieldProductSeedData> FieldProductSeedDataList => new();

    /// <summary>Unit ids of farm harvests waiting to be sent.</summary>
    [NotBuilt("production")]
    public List<string> FieldProductCollectDataList => new();
}

/// <summary>The production buffs of the town.</summary>
public sealed partial class TownBuffManager
{
    /// <summary>Seconds the buffs cut from a production time.</summary>
    [NotBuilt("town buffs")]
    public int Is_Active_ReduceTime_Pro(int group_index, int build_time, int unit_index, int hero_user_index) => 0;

    /// <summary>Whether this production yields double.</summary>
    [NotBuilt("town buffs")]
    public bool Is_Active_DoubleProduct(int group_index, int unit_index, int hero_user_index) => false;

    /// <summary>Extra experience for a finished product.</summary>
    [NotBuilt("town buffs")]
    public int Is_Active_ExpAdd(int group_index, int unit_index, int hero_user_index, int mtrl_exp) => 0;
}

/// <summary>The farm requests and the material purchase.</summary>
public sealed partial class DBSendManager
{
    /// <summary>Sends the queued farm sowings ("setprodtaskfield").</summary>
    [NotBuilt("production requests")]
    public void DBSend_Get_SetProdTaskField(e_ServerPHPType phpType) { }

    /// <summary>Buys the materials of the purchase list ("buymtrl").</summary>
    [NotBuilt("cash popups")]
    public void DBSend_Get_BuyMtrl(e_ServerPHPType phpType, SceneObject? rt_object, string rt_func_name, int cash_type, int farm_state, int couponIdx) { }
}

/// <summary>The harvest of a ripe unit.</summary>
public sealed partial class FieldUnitObject
{
    /// <summary>Collects the unit's finished product into the inventory and queues its harvest.</summary>
    [NotBuilt("production on a unit")]
    public void ProductCollect() { }
}

/// <summary>
/// A product slot of the farm bar: a drag-and-drop item that the bar fills with a product (or the harvest tool),
/// whose press sets the seeding or harvesting mode of the town.
/// </summary>
public sealed partial class ProductV1DragDropItem : Component
{
    /// <summary>The bar the item belongs to.</summary>
    public UIProductDrag? uiProduct;
    /// <summary>The bar's product tooltip, shown while the item is pressed.</summary>
    public SceneObject? productTooltip;
    /// <summary>The position tween of the count badge.</summary>
    public TweenPosition? numTween;
    /// <summary>The farm product's key in the production manager's farm products.</summary>
    public int farmProductIndex;
    /// <summary>The item's place on the bar.</summary>
    public int farmUiIndex;
    /// <summary>1 while the buy button is armed.</summary>
    public int completeButtonState;

    /// <summary>Back to idle: not pressed, interactable, not dragging.</summary>
    [NotBuilt("production drag items")]
    public void Init() { }

    /// <summary>Arms (true) or disarms the buy button.</summary>
    [NotBuilt("production drag items")]
    public void CompleteButtonChange(bool on) { }
}
