namespace Hollowmere.Game;

public sealed partial class QVGachaManager
{
    /// <summary>Box type of openings that are not the hotel's gold draws.</summary>
    public const int CashBoxType = 2;
    /// <summary>Draw kind of presentations that are not a paid draw: no draw-again button.</summary>
    public const int NotPaidDrawType = 5;

    /// <summary>
    /// Shows received heroes in the draw opening and its result (no draw-again), and runs <paramref name="onOk"/>
    /// when the opening closes; false when the opening could not be opened (the caller goes on at once).
    /// </summary>
    public bool ShowHeroHotelRewardEff(List<s_RewardItemData> heroes, Action? onOk)
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotelRewardEff) : null;
        var eff = panel ? panel.GetComponent<UIPanelHeroHotelRewardEff>() : null;
        if (eff == null) return false;
        eff.UIPanelHeroHotelRewardData(heroes, NotPaidDrawType, "", 0);
        eff.StartUIPanelHeroHotelRewardEff(CashBoxType);
        eff.OkCallbackBool = onOk == null ? null : _ => onOk();
        return true;
    }
}
