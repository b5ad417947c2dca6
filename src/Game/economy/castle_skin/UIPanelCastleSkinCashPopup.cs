using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle skin purchase popup (<see cref="e_UiPanel.CastleSkinCashPopup"/>): the price, currency and rental
/// period of one skin or of a castle package. A package offered at its sale price is bought only while its sale
/// window is still open when OK is pressed. The opener's callbacks live from the setting to the popup's close.
/// </summary>
public sealed class UIPanelCastleSkinCashPopup : Component, QVUIPanelInterface
{
    /// <summary>The question (with the name), the price (with the amount) and the period (with its text).</summary>
    public const int QuestionLabel = 622, PriceLabel = 624, PeriodLabel = 623;
    public const int GoldPay = 1, CashPay = 2, MileagePay = 22;
    public static readonly Vector3 TextAlonePosition = new(0, 54, 0);
    public static readonly Vector3 TextWithPeriodPosition = new(0, 95, 0);
    public static readonly Vector3 PeriodPosition = new(0, 42, 0);

    public UIPanelQVPopupNewScript.VoidDelegateMethod? OkBtnCallback;
    public UIPanelQVPopupNewScript.VoidDelegateMethod? CancelBtnCallback;
    public Button? okBtn, cancelBtn;
    public Label? okBtnLabel, textLabel, periodLabel;
    public Sprite? cashTypeSprite;
    public bool m_isSound = true;
    public s_PackageData packageData;
    public bool isSaleState;

    /// <summary>The currency icon of a price kind; none for a kind without one.</summary>
    public static string? CurrencySprite(int payType) => payType switch
    {
        GoldPay => "category_gold",
        CashPay => "category_cash",
        MileagePay => "mileage_icon",
        _ => null,
    };

    /// <summary>True while the server time lies strictly inside the package's sale window.</summary>
    public static bool OnSale(in s_PackageData package, DateTime now) => now > package.startSaleTime && now < package.endSaleTime;

    /// <summary>The sale price: the full price less the sale percent, to the nearest integer (halves to even).</summary>
    public static int SalePrice(int cost, int saleRate) => (int)Math.Round(cost * (1 - saleRate * 0.01), MidpointRounding.ToEven);

    /// <summary>Shows the purchase of one skin; a missing skin closes the popup at once, as a cancel.</summary>
    public void PopupSetting(FieldCastleSkinData_DB? skin, bool isSound)
    {
        if (skin is null)
        {
            CancelBtnClick();
            return;
        }
        packageData = default;
        isSaleState = false;
        m_isSound = isSound;
        SetText(textLabel, TableLabels.Format(QuestionLabel, skin.skin_name));
        SetCurrency(skin.pay_type);
        SetText(okBtnLabel, TableLabels.Format(PriceLabel, skin.skin_pay));
        SetPeriod(skin);
        SceneObject.SetActive(true);
    }

    /// <summary>Shows the purchase of a castle package (the integer is not used); a package of index 0 closes the popup at once, as a cancel.</summary>
    public void PopupSetting(s_PackageData package, int unused, bool isSound)
    {
        isSaleState = false;
        if (package.index == 0)
        {
            CancelBtnClick();
            return;
        }
        packageData = package;
        m_isSound = isSound;
        SetText(textLabel, TableLabels.Format(QuestionLabel, package.package_name ?? ""));
        SetCurrency(package.cost_type);
        if (OnSale(package, Now()))
        {
            isSaleState = true;
            SetText(okBtnLabel, TableLabels.Format(PriceLabel, SalePrice(package.cost_value, package.saleRate)));
        }
        else SetText(okBtnLabel, TableLabels.Format(PriceLabel, package.cost_value));
        if (package.packageProduct is { } rewards)
            foreach (var r in rewards)
            {
                if (r.reward_kind != e_RewardType.Castle) continue;
                SetPeriod(FieldUnitManager.Instance.GetCastleSkinInfoByIndex(r.reward_value));
                break;
            }
        SceneObject.SetActive(true);
    }

    private void SetCurrency(int payType)
    {
        if (cashTypeSprite && CurrencySprite(payType) is { } name) cashTypeSprite.SpriteName = name;
    }

    private void SetPeriod(FieldCastleSkinData_DB skin)
    {
        if (skin.use_day < 1)
        {
            if (textLabel) textLabel.Transform.LocalPosition = TextAlonePosition;
            PopupLook.Show(periodLabel, false);
            return;
        }
        SetText(periodLabel, TableLabels.Format(PeriodLabel, skin.GetPeriodDay()));
        if (textLabel) textLabel.Transform.LocalPosition = TextWithPeriodPosition;
        if (periodLabel)
        {
            periodLabel.Transform.LocalPosition = PeriodPosition;
            periodLabel.SceneObject.SetActive(true);
        }
    }

    /// <summary>OK: the purchase is called, unless it was shown at a sale price whose window has closed since.</summary>
    public void OkBtnClick()
    {
        if (!PopupLook.Gate(PopupLook.PopupOk)) return;
        var callback = OkBtnCallback;
        if (callback is not null && (!isSaleState || OnSale(packageData, Now()))) callback("");
        ExitPopup();
        PopupLook.Step(PopupLook.PopupOk);
    }

    /// <summary>Cancel (also the back key and the panel manager's close).</summary>
    public void CancelBtnClick()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        var callback = CancelBtnCallback;
        if (callback is not null) callback("");
        ExitPopup();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Drops both callbacks and closes the popup.</summary>
    public void ExitPopup()
    {
        OkBtnCallback = null;
        CancelBtnCallback = null;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, m_isSound);
        else SceneObject.SetActive(false);
    }

    public void AndroidBackBtnClick() => CancelBtnClick();

    public void SystemCloseCall() => CancelBtnClick();

    private DateTime Now() => ServerTimeSource.Now(World);

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }
}
