using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What a castle-skin trial asks of its edit bar.</summary>
public sealed partial class UIFieldEditCastleSkin
{
    /// <summary>Label indices: the bar's title (castle level, skin name) and the word before the skin's period.</summary>
    public const int TitleLabel = 619, PeriodLabel = 618;

    /// <summary>
    /// Slides the castle-skin bar in for the tried skin: its title with the castle's level and the skin's name, the
    /// skin's period, the currency of its price (gold or cash; another kind keeps the icon) and the price.
    /// </summary>
    public void ActiveFieldEditCastleSkin(int level, FieldCastleSkinData_DB? castleSkin)
    {
        SceneObject.SetActive(true);
        string name = castleSkin is null ? "" : castleSkin.skin_name;
        if (titleLabel) titleLabel.Text = TableLabels.Format(TitleLabel, level, name);
        if (periodLabel) periodLabel.Text = TableLabels.Label(PeriodLabel) + " " + (castleSkin is null ? "" : castleSkin.GetPeriodDay());
        if (castleSkin is not null)
        {
            string? currency = castleSkin.pay_type switch
            {
                UIPanelCastleSkinCashPopup.GoldPay => UIFieldEdit.GoldIcon,
                UIPanelCastleSkinCashPopup.CashPay => UIFieldEdit.CashIcon,
                _ => null,
            };
            if (payTypeSprite && currency is not null) payTypeSprite.SpriteName = currency;
            if (priceLabel) priceLabel.Text = castleSkin.skin_pay.ToString(CultureInfo.InvariantCulture);
        }
        if (tweenPos == null) Transform.LocalPosition = Vector3.Zero;
        else
        {
            tweenPos.SetStartToCurrentValue();
            tweenPos.To = Vector3.Zero;
            tweenPos.OnFinished.Clear();
            tweenPos.ResetToBeginning();
            tweenPos.PlayForward();
        }
        if (tweenAlpha && tweenAlpha.Value != 1f) tweenAlpha.PlayForward();
    }
}
