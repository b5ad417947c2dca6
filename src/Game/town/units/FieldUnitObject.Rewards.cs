using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The rewards that leave a unit: each one is added to the player's state as its icon takes off, and the HUD
/// counter of its kind catches up when the icon lands (<see cref="DropCurveSingleEnd"/>).
/// </summary>
public sealed partial class FieldUnitObject
{
    /// <summary>The extra pause before a happiness-bonus item of a list.</summary>
    public const float BonusItemExtraDelay = 0.3f;
    /// <summary>The pauses of a delivered dragon order: before its experience and food, and before its happiness bonus.</summary>
    public const float OrderRewardDelay = 1.5f;
    public const float OrderHappyDelay = 0.8f;
    /// <summary>Seconds a UI take-off point stays.</summary>
    public const float TakeOffPointLife = 5f;
    /// <summary>The analytics sources of a dragon order's gold and of a watched video's cash.</summary>
    public const string DragonOrderSource = "드래곤 주문";
    public const string AdRewardSource = "동영상 보상";
    public const int AdRewardAnalyticsIndex = 2;
    /// <summary>Where the whale shop's reward popup stands.</summary>
    public static readonly Vector3 WhaleRewardPopupPosition = new(0, 0, -3500);

    /// <summary>Lets one reward fly from the unit's model, as a list of one.</summary>
    public void FieldUnitDropItem(s_RewardItemData reward) => FieldUnitDropItem([reward], null, false, null, 0);

    /// <summary>
    /// Grants the rewards and flies them one after the other, <see cref="dropitemDelay"/> apart (0.3 s more before
    /// a happiness-bonus item), after <paramref name="startDelay"/> seconds. <paramref name="startTarget"/> none
    /// means the unit's model; <paramref name="uiTarget"/> starts each icon from a new point at the UI's centre;
    /// a kind found in <paramref name="rewardPosList"/> flies to that point instead of its HUD counter. The list is
    /// copied first, so the caller may reuse its own.
    /// </summary>
    public void FieldUnitDropItem(List<s_RewardItemData>? itemDataList, SceneObject? startTarget, bool uiTarget, Dictionary<e_RewardType, Vector3>? rewardPosList, float startDelay)
    {
        if (itemDataList is null || itemDataList.Count == 0) return;
        var items = new List<s_RewardItemData>(itemDataList);
        var ends = rewardPosList is null ? null : new Dictionary<e_RewardType, Vector3>(rewardPosList);
        StartRoutine(DropItemList(items, startTarget, uiTarget, ends, startDelay));
    }

    private IEnumerator DropItemList(List<s_RewardItemData> items, SceneObject? startTarget, bool uiTarget, Dictionary<e_RewardType, Vector3>? ends, float startDelay)
    {
        if (startDelay > 0) yield return Wait.Seconds(startDelay);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var end = ends is not null && ends.TryGetValue(item.reward_kind, out var at) ? at : Vector3.Zero;
            GrantReward(item);
            var origin = uiTarget ? NewTakeOffPoint() : startTarget ? startTarget : UnitModel();
            FlyIcon(e_FieldBalloonGroup.FieldItemDropHUD, origin, item, uiTarget, end);
            if (i + 1 < items.Count)
                yield return Wait.Seconds(items[i + 1].rewardColor == 1 ? dropitemDelay + BonusItemExtraDelay : dropitemDelay);
        }
    }

    /// <summary>
    /// Adds one reward of a unit to the player's state, the HUD label left for the icon's landing. A material
    /// adds its whole amount. Kinds without a place in the player's state are only shown.
    /// </summary>
    public static void GrantReward(s_RewardItemData item)
    {
        var user = UserDataManager.Instance;
        switch (item.reward_kind)
        {
            case e_RewardType.Gold:
                user.AddGold(item.reward_amount, false, false, 1);
                break;
            case e_RewardType.Exp:
                user.AddExp(item.reward_amount, false, false);
                break;
            case e_RewardType.Cash:
                user.AddCash(item.reward_amount, false, false);
                break;
            case e_RewardType.Mater:
                GameDataManager.Instance.InsertMaterialInven(item.reward_value, item.reward_amount, false);
                break;
            case e_RewardType.SocialPoint:
                user.AddSocialPoint(item.reward_amount, false, false);
                break;
            case e_RewardType.HappyPoint:
                user.AddHappyPoint(item.reward_amount, false, false);
                break;
        }
    }

    /// <summary>The reward of a delivered dragon order: its gold at once, then its experience, food and happiness bonus.</summary>
    public void BordDropItem(FieldSellproductData_DB? sellProductData)
    {
        if (sellProductData is null) return;
        var order = new FieldSellproductData_DB
        {
            index = sellProductData.index,
            reward_gold = sellProductData.reward_gold,
            reward_xp = sellProductData.reward_xp,
            orderAnimalFood = sellProductData.orderAnimalFood,
            order_material_info = new List<s_Order_material_info>(sellProductData.order_material_info),
            happy_reward_xp = sellProductData.happy_reward_xp,
        };
        StartRoutine(DropOrderReward(order));
    }

    private IEnumerator DropOrderReward(FieldSellproductData_DB order)
    {
        var user = UserDataManager.Instance;
        user.AddGold(order.reward_gold, false, false, 1);
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Gold, DragonOrderSource, order.index, 0, order.reward_gold, false);
        FlyIcon(e_FieldBalloonGroup.FieldItemDropHUD, NewTakeOffPoint(), new s_RewardItemData(e_RewardType.Gold, 0, order.reward_gold), true, Vector3.Zero);

        if (order.reward_xp > 0)
        {
            yield return Wait.Seconds(OrderRewardDelay);
            user.AddExp(order.reward_xp, false, false);
            FlyIcon(e_FieldBalloonGroup.ItemDropHUD, NewTakeOffPoint(), new s_RewardItemData(e_RewardType.Exp, 0, order.reward_xp), true, Vector3.Zero);
        }
        if (order.orderAnimalFood > 0)
        {
            yield return Wait.Seconds(OrderRewardDelay);
            int amount = GameDataManager.Instance.contShopDataDic.ContainsKey(order.orderAnimalFood) ? order.order_material_info.Count : 1;
            GameDataManager.Instance.InsertMaterialInven(order.orderAnimalFood, amount, false);
            FlyIcon(e_FieldBalloonGroup.ItemDropHUD, NewTakeOffPoint(), new s_RewardItemData(e_RewardType.Mater, order.orderAnimalFood, amount), true, Vector3.Zero);
        }
        if (order.happy_reward_xp > 0)
        {
            yield return Wait.Seconds(OrderHappyDelay);
            user.AddExp(order.happy_reward_xp, false, false);
            var bonus = new s_RewardItemData(e_RewardType.Exp, 0, order.happy_reward_xp) { rewardColor = 1 };
            FlyIcon(e_FieldBalloonGroup.ItemDropHUD, NewTakeOffPoint(), bonus, true, Vector3.Zero);
        }
    }

    /// <summary>The cash of a watched video of the dragon order board; the board's ad offer counts one video down.</summary>
    public void AdDropItem()
    {
        var shops = SocialShopManager.Instance;
        if (!shops) return;
        var ad = shops.DragonShopAdData;
        int value = ad.dragonShopAdValue;
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Cash, AdRewardSource, AdRewardAnalyticsIndex, 0, value, false);
        UserDataManager.Instance.AddCash(value, false, false);
        FlyIcon(e_FieldBalloonGroup.FieldItemDropHUD, NewTakeOffPoint(), new s_RewardItemData(e_RewardType.Cash, 0, value), true, Vector3.Zero);
        shops.DragonShopAdData = NextAdState(ad);
    }

    /// <summary>The ad offer after one watched video: one video fewer; the last one also ends the cash; none left ends the cash.</summary>
    public static s_DragonShopAdData NextAdState(s_DragonShopAdData ad)
    {
        if (ad.dragonShopAdCount >= 2) ad.dragonShopAdCount--;
        else if (ad.dragonShopAdCount == 1)
        {
            ad.dragonShopAdCount = 0;
            ad.dragonShopAdValue = 0;
        }
        else ad.dragonShopAdValue = 0;
        return ad;
    }

    /// <summary>Grants <paramref name="cashV"/> cash and flies one cash icon from the UI object <paramref name="startTarget"/>.</summary>
    public void CashDropItem(int cashV, SceneObject? startTarget)
    {
        UserDataManager.Instance.AddCash(cashV, false, false);
        FlyIcon(e_FieldBalloonGroup.FieldItemDropHUD, startTarget, new s_RewardItemData(e_RewardType.Cash, 0, cashV), true, Vector3.Zero);
    }

    /// <summary>Opens the shared reward popup in the whale shop's form with <paramref name="itemDataList"/>.</summary>
    public void WhaleShopRewardPopStart(List<s_RewardItemData>? itemDataList)
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward) : null;
        if (!panel) return;
        panel.Transform.LocalPosition = WhaleRewardPopupPosition;
        var popup = panel.GetComponent<UIPanelDGRewardScriptV2>();
        if (popup != null) popup.StartUIWhaleShopReward(itemDataList);
    }

    // ---- one icon ----

    /// <summary>The unit's model: the record's model instance, else the object this component is on.</summary>
    private SceneObject UnitModel()
    {
        var model = fieldUnit != null ? fieldUnit.Cur_Prefab : null;
        return model ? model : SceneObject;
    }

    /// <summary>An empty point where the UI's view looks from, removing itself after 5 s.</summary>
    private SceneObject NewTakeOffPoint()
    {
        var point = new SceneObject(World, "TempObj");
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        if (root) point.Transform.Position = root.Transform.Position;
        EffectObjectScript.AddTo(point, TakeOffPointLife);
        return point;
    }

    /// <summary>One reward-flight object in <paramref name="group"/>, flying <paramref name="item"/> with this unit's arrival callbacks.</summary>
    private void FlyIcon(e_FieldBalloonGroup group, SceneObject? origin, s_RewardItemData item, bool uiTarget, Vector3 end)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var made = ui.AddFieldHud(group, GameDataManager.Instance.GetFieldDropItemPrefab, false);
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        flight.StartDropItemPrefab(origin, item, uiTarget, end);
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
    }

    // ---- arrival callbacks of the unit's flights ----

    public void DropCurveStart(s_RewardItemData itemData) { }

    /// <summary>An icon of the unit landed: the HUD counter of its kind catches up (other kinds: every currency label).</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData)
    {
        var user = UserDataManager.Instance;
        var hud = user.FindMainUILabel();
        switch (itemData.reward_kind)
        {
            case e_RewardType.Gold:
                if (hud) hud.GoldLabelUpdate();
                break;
            case e_RewardType.Cash:
                if (hud) hud.CashLabelUpdate();
                break;
            case e_RewardType.Exp:
                if (hud) hud.ExpLabelUpdate();
                break;
            case e_RewardType.SocialPoint:
                if (hud) hud.SpLabelUpdate();
                break;
            case e_RewardType.MaxPop or e_RewardType.Pop:
                if (hud) hud.SetPopulation();
                break;
            case e_RewardType.HappyPoint:
                if (hud) hud.SetHappyPoint();
                break;
            default:
                user.UiUpdate(false);
                break;
        }
    }

    public void DropCurveAllEnd(s_RewardItemData itemData) { }
}
