namespace Hollowmere.Game;

/// <summary>The avatar panel's purchase of the other gender: the gender popup's answer sends "charbuy" with that sex.</summary>
public sealed partial class UIPanelCharCustomize
{
    /// <summary>
    /// The gender popup's buy answer: 0 (a short balance) cancels; else the gender's default look is bought in
    /// place of the worn head, body and skin, with the new sex.
    /// </summary>
    public void GenderBuyApply(int gender)
    {
        if (gender == 0)
        {
            GenderBuyCancel();
            return;
        }
        var manager = QVCharCustomizeManager.Instance;
        var buy = manager ? new List<int>(gender == 2 ? manager.defaultFemale : manager.defaultMale) : new List<int>();
        var now = new List<int>();
        foreach (var item in userNowSetList)
            if (item.customType is 1 or 2 or 3) now.Add(item.customServerKey);
        // Before the default looks arrive, or without worn parts, there is nothing to send: the shown gender stays.
        if (buy.Count == 0 || now.Count == 0)
        {
            GenderBuyCancel();
            return;
        }
        nowGenderIndex = gender;
        getCustomMileage = GenderBuyMileage(buy);
        DBSendManager.Instance.DBSend_GetCustomBuy(e_ServerPHPType.SkinChange, now, buy, gender);
        nowSelectPackage = default;
        buyBodyIndex = buyGenderIndex = buySkinIndex = buyHeadIndex = 0;
        if (IsOn(toggleHead) || IsOn(toggleHeadInven)) ToggleHeadClick(true);
        else if (IsOn(toggleBody) || IsOn(toggleBodyInven)) ToggleBodyClick(true);
        else if (IsOn(toggleSet))
        {
            nowSelectToggle = 0;
            ToggleSetClick();
        }
        EndMove();
    }

    /// <summary>The mileage a gender purchase earns: for each default head (body) bought, the points of the head (body) tried on.</summary>
    private long GenderBuyMileage(List<int> buy)
    {
        long points = 0;
        var util = GameUtilManager.Instance;
        foreach (int index in buy)
        {
            int type = ShopRow(index).customType;
            int tried = type == 1 ? buyHeadIndex : type == 2 ? buyBodyIndex : 0;
            if (tried < 1) continue;
            int point = ShopRow(tried).customPoint;
            points += point;
            if (util) util.SendAnalyticsCustomEventGetCurrency(AvatarPrices.Mileage, MileageGetText, tried, 0, point, false);
        }
        return points;
    }

    private static bool IsOn(Hollowmere.Engine.Ui.Toggle? toggle) => toggle && toggle.Value;
}
