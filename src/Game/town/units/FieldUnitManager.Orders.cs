namespace Hollowmere.Game;

/// <summary>The order data of the town's order buildings, as the order-shop replies fill them.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The elephant boards' orders by shop number.</summary>
    public Dictionary<int, s_ElephantShop_Data> _elephantshop_DB = new();
    /// <summary>The dragon board's orders by slot number, from 1.</summary>
    public Dictionary<int, FieldSellproductData_DB> _fieldSellproductList_DB = new();
    /// <summary>The whale's current order.</summary>
    public FieldSellproductData_DB _whaleShopProduct_DB = new();
}
