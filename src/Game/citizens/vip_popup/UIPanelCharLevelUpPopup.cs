using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The VIP grade-up popup (<see cref="e_UiPanel.CharLevelUpPopup"/>), opened in front of the VIP popup: the
/// current and the next grade side by side (timed-task reward time, amount and material) and the gold price. Its
/// upgrade sends "peoplegradeup" once; the roster's reply closes it.
/// </summary>
public sealed partial class UIPanelCharLevelUpPopup : Component, QVUIPanelInterface
{
    /// <summary>The label used as the format of a reward time in whole hours.</summary>
    public const int HoursLabel = 374;

    public Label? charNameLabel, beforeLevelLabel, beforeTimeLabel, beforeRewardLabel;
    public TextureWidget? beforeRewardTexture;
    public Label? afterLevelLabel, afterTimeLabel, afterRewardLabel;
    public TextureWidget? afterRewardTexture;
    public Label? upgradePriceLabel;
    public Button? upgradeBtn, cancelBtn;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The shop entry of the visitor.</summary>
    public BuildingItemFieldCitizen? fieldCitizen;
    /// <summary>The grade-up was sent; set for the life of the opened popup.</summary>
    public bool upgradeState;

    private bool _closing;

    protected override void OnCreate()
    {
        PopupLook.Rebind(upgradeBtn, this, nameof(UpgradeBtnClick));
        PopupLook.Rebind(cancelBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>Opens the popup for a shop entry and hands the entry to the roster as the grade-up in flight.</summary>
    public void StartCharLevelUpPopup(BuildingItemFieldCitizen _fieldCitizen)
    {
        upgradeState = false;
        _closing = false;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        var citizens = CitizenManager.Instance;
        citizens.Upgrade_ItemSlot = _fieldCitizen;
        fieldCitizen = _fieldCitizen;
        var row = citizens.GetVipInfoData(_fieldCitizen.curVipData.vip_index);
        if (charNameLabel) charNameLabel.Text = row.name ?? "";
        var grades = row.grade_data ?? [];
        int g = _fieldCitizen.curVipData.vip_grade;
        if (g <= 0 || g >= grades.Length) return;
        var before = grades[g - 1];
        var after = grades[g];
        SetText(beforeLevelLabel, g.ToString(CultureInfo.InvariantCulture));
        SetText(afterLevelLabel, (g + 1).ToString(CultureInfo.InvariantCulture));
        SetText(beforeTimeLabel, HoursText(before.reward_time));
        SetText(afterTimeLabel, HoursText(after.reward_time));
        SetText(beforeRewardLabel, "x" + before.reward_amount.ToString(CultureInfo.InvariantCulture));
        SetText(afterRewardLabel, "x" + after.reward_amount.ToString(CultureInfo.InvariantCulture));
        if (beforeRewardTexture) beforeRewardTexture.Texture = MaterialPicture(before.reward_value);
        if (afterRewardTexture) afterRewardTexture.Texture = MaterialPicture(after.reward_value);
        SetText(upgradePriceLabel, before.up_price.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A reward time as the hours label's text with its whole hours (truncated); the bare number when the label is no format.</summary>
    public static string HoursText(int seconds)
    {
        int hours = seconds / 3600;
        string format = PopupLook.LabelText(HoursLabel);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, hours);
        }
        catch (FormatException)
        {
            return hours.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Sends the grade-up once: the grade's gold is taken at once and "peoplegradeup" goes out; short of gold the
    /// not-enough popup opens and nothing is taken or sent. The popup stays until the reply closes it.
    /// </summary>
    public void UpgradeBtnClick()
    {
        if (upgradeState || fieldCitizen == null) return;
        var record = fieldCitizen.curVipData;
        var grades = CitizenManager.Instance.GetVipInfoData(record.vip_index).grade_data ?? [];
        int i = record.vip_grade - 1;
        // A grade outside the rows has no price and no next grade to ask for.
        if (i < 0 || i >= grades.Length) return;
        int price = grades[i].up_price;
        var user = UserDataManager.Instance;
        if (user.GetGold() < price)
        {
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
            var lack = obj != null ? obj.GetComponent<UIPopupLackGoldCash>() : null;
            if (lack != null) lack.UIPopupLackGold();
            return;
        }
        upgradeState = true;
        if (price > 0) user.AddGold(-price, true, false, 0);
        DBSendManager.Instance.DBSend_UpgradePeople(e_ServerPHPType.People, record.vip_guid, 0);
    }

    /// <summary>Closes the popup with its animation; a popup that is not shown or already closing stays as it is.</summary>
    public void ExitBtnClick()
    {
        if (_closing || !SceneObject.ActiveInHierarchy) return;
        _closing = true;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, true);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        }
        else PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    private static TextureData? MaterialPicture(int material)
    {
        string name = GameDataManager.Instance.MaterialImgNameByIndex(material);
        return string.IsNullOrEmpty(name) ? null : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name, 0, null);
    }

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }
}
