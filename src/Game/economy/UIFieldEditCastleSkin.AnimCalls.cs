using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The castle-skin bar of the town's edit mode (its skin's name, price and buttons while a skin is tried).</summary>
public sealed partial class UIFieldEditCastleSkin : Component
{
    /// <summary>The scene object's name, by which the town input finds the bar.</summary>
    public const string ObjectName = "FieldEditUICastleSkin";
    /// <summary>Where the bar rests while hidden: below the screen.</summary>
    public static readonly Vector3 HiddenPosition = new(0, -1200, 0);

    public Label? titleLabel, periodLabel, priceLabel;
    /// <summary>The price's currency icon.</summary>
    public Sprite? payTypeSprite;
    /// <summary>The bar's slide and fade; a bar without its slide goes away at once.</summary>
    public TweenPosition? tweenPos;
    public TweenAlpha? tweenAlpha;
    public Button? leftBtn, rightBtn, okBtn, cancelBtn;

    /// <summary>Slides the bar down out of the screen and disables it when the slide ends.</summary>
    public void HideFieldEditCastleSkin()
    {
        if (tweenPos == null)
        {
            DisableFieldEditCastleSkin();
            return;
        }
        tweenPos.SetStartToCurrentValue();
        tweenPos.To = HiddenPosition;
        tweenPos.OnFinished.Set(this, nameof(DisableFieldEditCastleSkin));
        tweenPos.ResetToBeginning();
        tweenPos.PlayForward();
        if (tweenAlpha) tweenAlpha.PlayReverse();
    }

    /// <summary>The slide's end: the bar's object goes inactive.</summary>
    public void DisableFieldEditCastleSkin()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
