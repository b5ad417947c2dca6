namespace Hollowmere.Game;

/// <summary>
/// The happiness bonus on the experience the order shops pay. A shop screen recomputes the bonus of every order
/// it is about to show; the screen then shows and pays what is stored. Below the level from which happiness
/// shows every bonus is 0.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>Every dragon order's bonus on its experience, into <see cref="FieldSellproductData_DB.happy_reward_xp"/>.</summary>
    public void ComputeDragonStoreExtraXP()
    {
        bool shown = RefreshHappyPercent();
        var user = UserDataManager.Instance;
        foreach (int slot in _fieldSellproductList_DB.Keys.ToArray())
        {
            var order = _fieldSellproductList_DB[slot];
            if (order is null) continue;
            order.happy_reward_xp = shown ? user.GetHappyExp(order.reward_xp) : 0;
            _fieldSellproductList_DB[slot] = order;
        }
    }

    /// <summary>The bonus of every order line of one elephant board; a board without an order changes nothing.</summary>
    public void ComputeElephantStoreExtraXP(int shopNum)
    {
        bool shown = RefreshHappyPercent();
        if (!_elephantshop_DB.TryGetValue(shopNum, out var shop) || shop.mtrlInfoList is null) return;
        ComputeLines(shop.mtrlInfoList, shown);
        _elephantshop_DB[shopNum] = shop;
    }

    /// <summary>The bonus of every order line of the whale's order.</summary>
    public void ComputeWhaleStoreExtraXP()
    {
        bool shown = RefreshHappyPercent();
        if (_whaleShopProduct_DB?.order_material_info is { } lines) ComputeLines(lines, shown);
    }

    /// <summary>Derives the happy percent from the happy points again; true when the player's level shows happiness.</summary>
    private static bool RefreshHappyPercent()
    {
        var user = UserDataManager.Instance;
        user.ComputeHappyPercent();
        return user.UserLevel >= GameDataManager.Instance.HappyPointShowLevel;
    }

    private static void ComputeLines(List<s_Order_material_info> lines, bool shown)
    {
        var user = UserDataManager.Instance;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            line.product_happy_reward_xp = shown ? user.GetHappyExp(line.product_reward_xp) : 0;
            lines[i] = line;
        }
    }
}
