using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The dragon board's animation key for a new order, and the markers of the order shops that still need a material.</summary>
public sealed partial class SocialShopManager
{
    /// <summary>
    /// An animation key of <see cref="dragonShopAniAllData"/> for a new dragon order: one drawn with the
    /// world's seeded random among the keys no current dragon order uses, or among all keys when every key is
    /// in use; 0 when the table has no rows. The table is loaded first when it is empty.
    /// </summary>
    public int DragonAniKeySet()
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.DragonAniTable, dragonShopAniAllData.Count == 0, loader.GetDragonAniData);
        if (dragonShopAniAllData.Count == 0) return 0;

        var used = new HashSet<int>();
        foreach (var order in FieldUnitManager.Instance._fieldSellproductList_DB.Values)
            if (order is not null) used.Add(order.npc_ani_key);
        var free = new List<int>(dragonShopAniAllData.Count);
        foreach (int key in dragonShopAniAllData.Keys)
            if (!used.Contains(key)) free.Add(key);
        if (free.Count == 0) free.AddRange(dragonShopAniAllData.Keys);
        return free[World.Random.Next(free.Count)];
    }

    /// <summary>Horizontal distance between two shown markers.</summary>
    public const float NeedMarkerGap = 65f;

    /// <summary>
    /// Shows beside a material which order shops still need more of it than the player holds: the dragon
    /// board (an order whose re-order wait is over), an elephant board (an undelivered material; the marker
    /// takes that elephant's sprite) and the whale (an undelivered material while the whale is home). The shown
    /// markers are laid out in that order 65 apart and their common parent is centred at y −80. A marker that
    /// is none is skipped.
    /// </summary>
    public void SocialMarketNeedMtrlChk(int mtrlIndex, SceneObject? dragon, SceneObject? elephant, SceneObject? whale)
    {
        if (dragon) dragon.SetActive(false);
        if (elephant) elephant.SetActive(false);
        if (whale) whale.SetActive(false);
        int held = GameDataManager.Instance.MaterialInvenDataByIndex(mtrlIndex).material_Inven_Count;
        var units = FieldUnitManager.Instance;
        var now = ServerTimeSource.Now(World);

        bool showDragon = false;
        foreach (var order in units._fieldSellproductList_DB.Values)
        {
            if (order is null || order.noticeCompletTime > now) continue;
            if (Needs(order.order_material_info, mtrlIndex, held, undeliveredOnly: false)) { showDragon = true; break; }
        }

        bool showElephant = false;
        string elephantSprite = "";
        foreach (var order in units._elephantshop_DB.Values)
        {
            if (!Needs(order.mtrlInfoList, mtrlIndex, held, undeliveredOnly: true)) continue;
            showElephant = true;
            elephantSprite = order.elephantKind switch { 0 => "friend_elephant1", 1 => "friend_elephant2", _ => "friend_elephant3" };
            break;
        }

        bool showWhale = false;
        var whaleOrder = units._whaleShopProduct_DB;
        if (whaleShopNum > 0 && whaleOrder is not null && whaleOrder.order_material_info is not null)
        {
            whaleDeliveryWaitTimeSpan = whaleDeliveryWaitTimeDate - now;
            if (whaleDeliveryWaitTimeSpan <= TimeSpan.Zero) showWhale = Needs(whaleOrder.order_material_info, mtrlIndex, held, undeliveredOnly: true);
        }

        int shown = 0;
        Place(dragon, showDragon, ref shown);
        if (Place(elephant, showElephant, ref shown))
        {
            var sprite = elephant!.GetComponentInChildren<Sprite>(true);
            if (sprite != null) sprite.SpriteName = elephantSprite;
        }
        Place(whale, showWhale, ref shown);

        var parent = FirstParent(dragon, elephant, whale);
        if (parent != null)
        {
            var p = parent.LocalPosition;
            parent.LocalPosition = new Vector3((shown - 1) * -(NeedMarkerGap / 2), -80f, p.Z);
        }
    }

    /// <summary>Whether a material list asks for more of the material than is held (only undelivered entries when asked).</summary>
    private static bool Needs(List<s_Order_material_info>? list, int mtrlIndex, int held, bool undeliveredOnly)
    {
        if (list is null) return false;
        foreach (var m in list)
        {
            if (undeliveredOnly && m.product_reward_state != 0) continue;
            if (m.product_index == mtrlIndex && m.product_qty > held) return true;
        }
        return false;
    }

    /// <summary>Shows a marker at the next place in the row; true when it was shown.</summary>
    private static bool Place(SceneObject? marker, bool show, ref int shown)
    {
        if (!show || !marker) return false;
        marker.SetActive(true);
        var p = marker.Transform.LocalPosition;
        marker.Transform.LocalPosition = new Vector3(shown * NeedMarkerGap, 0f, p.Z);
        shown++;
        return true;
    }

    private static Transform? FirstParent(params SceneObject?[] markers)
    {
        foreach (var m in markers)
            if (m && m.Transform.Parent != null) return m.Transform.Parent;
        return null;
    }
}
