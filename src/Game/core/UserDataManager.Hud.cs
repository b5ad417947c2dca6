using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The refresh of the main HUD and of the screens that mirror a currency after a change.</summary>
public sealed partial class UserDataManager
{
    /// <summary>
    /// The main HUD: the cached one while it lives, else the script of the panel registry's
    /// <see cref="e_UiPanel.Main"/> panel (cached), else none (no HUD yet: the HUD calls are skipped, the label
    /// callbacks still run).
    /// </summary>
    public UIMain? FindMainUILabel()
    {
        if (mainUILabel) return mainUILabel;
        mainUILabel = null;
        var ui = UiManager.Instance;
        if (!ui) return null;
        var main = ui.GetUIPanelGameObject(e_UiPanel.Main, false);
        var script = main ? main.GetComponent<UIMain>() : null;
        mainUILabel = script ? script : null;
        return mainUILabel;
    }

    /// <summary>
    /// The main HUD only when it is already built (cached or in the panel registry), else none: for a change that
    /// leaves the HUD's figure to a later refresh, a HUD not built yet has nothing to keep, and the change need not
    /// build it (a built HUD shows the current figures).
    /// </summary>
    public UIMain? BuiltMainUILabel()
    {
        if (mainUILabel) return mainUILabel;
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiPanelArr(e_UiPanel.Main) : null;
        return main ? FindMainUILabel() : null;
    }

    /// <summary>
    /// Refreshes the HUD and the mirrored labels in a fixed order: unless <paramref name="isPassMoneyExp"/>,
    /// gold, cash and experience first; then cubes, social points, happiness, the two mileages and the chips.
    /// Callbacks that are not set are skipped.
    /// </summary>
    public void UiUpdate(bool isPassMoneyExp)
    {
        var hud = FindMainUILabel();
        if (!isPassMoneyExp)
        {
            if (hud) hud.SetGold();
            GoldLabelCallBack?.Invoke(cur_UserData.gold);
            if (hud) hud.SetCash();
            CashLabelCallBack?.Invoke(cur_UserData.cash);
            if (hud) hud.SetExp();
        }
        if (hud) hud.SetCube();
        SpLabelCallBack?.Invoke(cur_UserData.socialPoint);
        if (hud) hud.SetSocialPoint();
        if (hud) hud.SetHappyPoint();
        if (hud) hud.SetCustomMileage();
        CustomMileageLabelCallBack?.Invoke(cur_UserData.customMileage);
        if (hud) hud.SetGachaMileage();
        GachaMileageLabelCallBack?.Invoke(cur_UserData.gachaMileage);
        if (hud) hud.SetMiniGameChip();
        MiniGameChipLabelCallBack?.Invoke(cur_UserData.miniGameChip);
    }

    /// <summary>
    /// The HUD refresh after a currency change with update: against the real server the whole refresh, in
    /// offline test play only the changed value's HUD label.
    /// </summary>
    private void RefreshAfterChange(UIMain? hud, Action<UIMain> offlineLabel)
    {
        if (StateManager.Instance.ActiveRealServer) UiUpdate(false);
        else if (hud) offlineLabel(hud);
    }

    // ---- landing callbacks handed to the reward-icon flight ----

    public void DropCurveStart(s_RewardItemData itemData)
    {
    }

    /// <summary>One flying reward icon has landed: its HUD counter catches up.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData) => RefreshLandedRewardLabel(itemData.reward_kind, cashLabel: false);

    /// <summary>
    /// A reward icon of that kind has landed on the HUD: gold and experience (and cash, with
    /// <paramref name="cashLabel"/>) count their own label up, any other kind refreshes every label.
    /// </summary>
    public void RefreshLandedRewardLabel(e_RewardType kind, bool cashLabel = true)
    {
        var hud = FindMainUILabel();
        switch (kind)
        {
            case e_RewardType.Gold:
                if (hud) hud.GoldLabelUpdate();
                break;
            case e_RewardType.Exp:
                if (hud) hud.ExpLabelUpdate();
                break;
            case e_RewardType.Cash when cashLabel:
                if (hud) hud.CashLabelUpdate();
                break;
            default:
                UiUpdate(false);
                break;
        }
    }

    public void DropCurveAllEnd(s_RewardItemData itemData)
    {
    }
}
