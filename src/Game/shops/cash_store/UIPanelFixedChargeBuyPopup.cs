using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The subscription buy popup (<see cref="e_UiPanel.FixedChargeBuyPopup"/>): the buy group for a first purchase,
/// or the extend group with the days left for a subscription the player already has. A buy button starts the
/// platform purchase of the package's product; the popup stays open until the subscription reply closes it.
/// </summary>
public sealed class UIPanelFixedChargeBuyPopup : Component, QVUIPanelInterface
{
    /// <summary>The label after the number of days.</summary>
    public const int DaysLabel = 33;
    /// <summary>The price text while the store knows no price.</summary>
    public static string NoPrice => IapSystem.NoPriceText;

    public SceneObject? gBuyGroupObj, gExtendGroupObj;
    public Button? gBuyGroupExitBtn, gBuyGroupBuyBtn, gExtendGroupExitBtn, gExtendGroupBuyBtn;
    public Label? gBuyGroupPriceLabel, gBuyGroupTitleLabel, gExtendGroupPriceLabel, gExtendGroupTitleLabel;
    public TextureWidget? gBuyGroupTex, gExtendGroupTex;
    public Label? gRemainDaysLabel;
    /// <summary>The position in the subscription list of the package shown.</summary>
    public int gFixedIdx;

    protected override void OnCreate()
    {
        PopupLook.Rebind(gBuyGroupBuyBtn, this, nameof(BuyBtnClick));
        PopupLook.Rebind(gExtendGroupBuyBtn, this, nameof(BuyBtnClick));
        PopupLook.Rebind(gBuyGroupExitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(gExtendGroupExitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>Opens the popup (made on first use) and returns its script.</summary>
    public static UIPanelFixedChargeBuyPopup? Get() => PopupLook.OpenPanel<UIPanelFixedChargeBuyPopup>(e_UiPanel.FixedChargeBuyPopup);

    /// <summary>The popup's script when the popup exists, without opening it.</summary>
    public static UIPanelFixedChargeBuyPopup? NAGet() => PopupLook.ExistingPanel<UIPanelFixedChargeBuyPopup>(e_UiPanel.FixedChargeBuyPopup);

    /// <summary>Whole days from <paramref name="now"/> to <paramref name="end"/>, the fraction dropped; 0 under a day or past the end.</summary>
    public static int RemainDays(DateTime end, DateTime now)
        => GameTimeManager.ReturnTimeOneFormat(end - now, GameTimeManager.eTimeOneFormat.DAYS, GameTimeManager.eOneFormatDecimalProcessing.FLOOR);

    /// <summary>The days-left text: the number and label 33.</summary>
    public static string RemainDaysText(DateTime end, DateTime now)
        => RemainDays(end, now).ToString(CultureInfo.InvariantCulture) + PopupLook.LabelText(DaysLabel);

    /// <summary>Fills the popup for the subscription package of an index.</summary>
    public void StartUI(int packageIndex)
    {
        Transform.LocalPosition = new Vector3(0, 0, -3000);
        var list = GameDataManager.Instance.gFixedChargePackge.fixedChargeList ?? new List<s_PackageData>();
        int at = list.FindIndex(p => p.index == packageIndex);
        s_PackageData package = default;
        if (at >= 0)
        {
            gFixedIdx = at;
            package = list[at];
        }
        var subscriptions = GameDataManager.Instance.gFixedChargePackge.subscribeFixedChargeList ?? new List<s_FixedChargeData>();
        int mine = subscriptions.FindIndex(s => s.packageIdx == package.index);
        bool extend = mine >= 0;
        PopupLook.Show(gBuyGroupObj, !extend);
        PopupLook.Show(gExtendGroupObj, extend);
        if (extend && gRemainDaysLabel)
        {
            var time = GameTimeManager.Instance;
            gRemainDaysLabel.Text = RemainDaysText(subscriptions[mine].fixedChargeEndTime, time ? time.g_ServerTime : DateTime.MinValue);
        }
        var price = extend ? gExtendGroupPriceLabel : gBuyGroupPriceLabel;
        var title = extend ? gExtendGroupTitleLabel : gBuyGroupTitleLabel;
        var picture = extend ? gExtendGroupTex : gBuyGroupTex;
        string text = StorePayment.Price(package.billing_index.ToString(CultureInfo.InvariantCulture));
        if (price) price.Text = string.IsNullOrEmpty(text) ? NoPrice : text;
        if (title) title.Text = package.package_name ?? "";
        var res = GameResManager.Instance;
        if (picture && res) picture.Show(string.IsNullOrEmpty(package.package_img) ? null : res.LoadTextureRes_Num(e_ResourceType.UI_BG, package.package_img, 0), package.package_img);
    }

    /// <summary>Either buy button: the platform purchase of the package shown. Taps while a purchase runs are ignored.</summary>
    public void BuyBtnClick()
    {
        PopupLook.ButtonSound();
        if (StorePayment.Paying) return;
        var list = GameDataManager.Instance.gFixedChargePackge.fixedChargeList;
        if (list == null || gFixedIdx < 0 || gFixedIdx >= list.Count) return;
        StorePayment.Purchase(list[gFixedIdx].billing_index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The subscription reply's close.</summary>
    public void CallBackBuyFixedCharge() => ExitUI();

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitUI();
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    /// <summary>Closes the popup.</summary>
    public void SystemCloseCall() => ExitUI();

    public void ExitUI()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }
}
