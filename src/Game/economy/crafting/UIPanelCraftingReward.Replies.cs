using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The crafting result panel (panel 2), shown while a craft or a decomposition is on its way. This is the only
/// place where either changes the local inventory: when the server has accepted the request, the reply hands
/// it here and the panel adds what was made and takes what it used.
/// </summary>
public sealed partial class UIPanelCraftingReward : Component
{
    /// <summary>The spend event's name for crafting.</summary>
    public const string CraftingSpendType = "크래프팅";

    /// <summary>The material row that is crafted, or decomposed into.</summary>
    public s_Material makeMaterial;
    /// <summary>The units made: crafted units, or the results of a decomposition.</summary>
    public int makeCount;
    /// <summary>The reply has been applied.</summary>
    public bool serverCallback;
    /// <summary>What was gained: the made material and its count.</summary>
    public s_RewardItemData rewardItemData = new();

    /// <summary>
    /// The craft was accepted: the made material is added; <c>craft_material1</c> is taken <c>craft_material1_amount</c>
    /// times per unit and the unit gold per unit outside the tutorial (the spend event reports it either way);
    /// the HUD counters follow and the crafted-materials quest counts.
    /// </summary>
    public void CraftingRewardServerCallback()
    {
        if (!HoldsMake("craft")) return;
        var m = makeMaterial;
        GrantMade();
        long gold = (long)m.craft_gold * makeCount;
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Gold, CraftingSpendType, m.material_index, 0, gold, false);
        TakeUsed(m.craft_material1, (long)m.craft_material1_amount * makeCount, gold);
        RefreshHud();
        serverCallback = true;
        TutorialManager.Instance.TutorialNextStep("CraftingMakeBtnClick");
        QuestManager.Instance.QuestStateChange(QuestMaterialsCrafted, m.material_index, makeCount, 0, 0);
    }

    /// <summary>
    /// The decomposition was accepted: the made material is added; one <c>decompositionMat</c> and the unit gold
    /// (outside the tutorial) are taken for every <c>decompositionDesAmt</c> units made (none when that is 0).
    /// </summary>
    public void DecompositionRewardServerCallBack()
    {
        if (!HoldsMake("decompose")) return;
        var m = makeMaterial;
        GrantMade();
        int sources = m.decompositionDesAmt == 0 ? 0 : makeCount / m.decompositionDesAmt;
        TakeUsed(m.decompositionMat, sources, (long)m.craft_gold * sources);
        RefreshHud();
        serverCallback = true;
    }

    /// <summary>Quest kind of crafted materials.</summary>
    public const int QuestMaterialsCrafted = 73;

    /// <summary>Whether a make was started here; a reply without one is reported and applies nothing.</summary>
    private bool HoldsMake(string mode)
    {
        if (makeMaterial.material_index > 0 && makeCount >= 1) return true;
        World.ReportError($"\"{mode}\" reply while the crafting result panel holds no make; nothing is applied");
        return false;
    }

    private void GrantMade()
    {
        rewardItemData = new s_RewardItemData { reward_kind = e_RewardType.Mater, reward_value = makeMaterial.material_index, reward_amount = makeCount };
        GameDataManager.Instance.AddInvenItem(rewardItemData, false, false, true, e_SaveActivityType.NONE, Array.Empty<int>());
    }

    private static void TakeUsed(int material, long amount, long gold)
    {
        var data = GameDataManager.Instance;
        if (material > 0 && amount > 0)
            data.DeleteInvenItem(new s_RewardItemData { reward_kind = e_RewardType.Mater, reward_value = material, reward_amount = (int)Math.Min(int.MaxValue, amount) });
        if (!TutorialManager.Instance.TutorialState && gold > 0)
            data.DeleteInvenItem(new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = (int)Math.Min(int.MaxValue, gold) });
    }

    private static void RefreshHud()
    {
        var hud = UIMain.Find();
        if (hud == null) return;
        hud.GoldLabelUpdate();
        hud.CashLabelUpdate();
    }
}
