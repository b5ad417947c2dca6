using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public sealed partial class UIMain
{
    /// <summary>The market button (it carries <see cref="MainUiSocialMarket"/>); the toast is <see cref="notiSocialMarket"/>.</summary>
    public SceneObject? socialMarket;

    /// <summary>The market button's script, when the HUD has the button.</summary>
    public MainUiSocialMarket? SocialMarketButton()
    {
        var script = socialMarket ? socialMarket.GetComponent<MainUiSocialMarket>() : null;
        return script ? script : null;
    }

    /// <summary>The market toast's script, when the HUD has the toast.</summary>
    public ToastSocialMarket? SocialMarketToast()
    {
        var script = notiSocialMarket ? notiSocialMarket.GetComponent<ToastSocialMarket>() : null;
        return script ? script : null;
    }
}

/// <summary>
/// The HUD's market objects: the market button waiting off the right edge (its anchor low on the right, where the
/// way-home button stands only in a friend's town) and the toast that drops from the top edge.
/// </summary>
public static class MarketHudTemplate
{
    /// <summary>The heights of the button's anchor and of the toast's anchor (the top edge of the screen).</summary>
    public const float ButtonAnchorY = -250, ToastAnchorY = 440;
    public static readonly Vector2 ToastSize = new(640, 110);
    /// <summary>The market button's side, as the HUD's other square buttons.</summary>
    public const float ButtonSize = 120;
    /// <summary>The side of the market's picture on the toast.</summary>
    public const float ToastPicture = 84;

    public static void Build(UiBuilder ui, UIMain hud)
    {
        var anchor = ui.SubPanel("SocialMarketAnchor", 0);
        anchor.Object.Transform.LocalPosition = new Vector3(0, ButtonAnchorY, 0);
        // A blue HUD button like its neighbours, the market building's picture on it; sold goods add a red "SOLD!" badge.
        anchor.Widget<Sprite>("SocialMarket", s => { s.SetSize(ButtonSize, ButtonSize); s.Type = SpriteType.Sliced; s.Colour = PopupLook.BlueFallback; s.Depth = 2; });
        var button = anchor.Last;
        button.Transform.LocalPosition = new Vector3(MainUiSocialMarket.HiddenX, 0, 0);
        button.AddComponent<UiTouchArea>();
        button.AddComponent<UITouchState>();
        var btn = button.AddComponent<Button>();
        UiSkin.ApplyButton(btn, UiSkin.ButtonBlue);
        var faces = UiBuilder.On(button);
        faces.Widget<TextureWidget>("Picture", t => { t.SetSize(ButtonSize - 24, ButtonSize - 24); t.Depth = 3; }).At(0, 6);
        var picture = faces.Get<TextureWidget>();
        PopupLook.Caption(faces.Label("Emo", "", 22, l => Outlined(l, 5)).At(0, -ButtonSize / 2 + 18).Get<Label>(), ShopLabels.MarketButton);
        var emo = faces.Last;
        var sell = faces.Child("Sell").At(ButtonSize / 2 - 30, ButtonSize / 2 - 14).Last;
        var badge = UiBuilder.On(sell);
        badge.Widget<Sprite>("Badge", s => { s.SetSize(96, 44); s.Type = SpriteType.Sliced; s.Colour = PopupLook.RedFallback; s.Depth = 5; UiSkin.Apply(s, UiSkin.BadgeRed); });
        PopupLook.Caption(badge.Label("Label", "", 24, l => { Outlined(l, 6); l.Colour = new Rgba(255, 240, 150); }).Get<Label>(), ShopLabels.SoldBadge);
        // The badge bobs a little, twice a second, then rests as long, while goods wait to be collected.
        var bob = sell.AddComponent<TweenPosition>();
        bob.Duration = 0.25f;
        bob.Style = TweenStyle.PingPong;
        bob.Enabled = false;
        sell.AddComponent<AlarmAction>().tweenPos = bob;
        sell.SetActive(false);
        var market = button.AddComponent<MainUiSocialMarket>();
        market.socialMarketBtn = btn;
        market.emoSprite = emo;
        market.sellSprite = sell;
        market.picture = picture;
        hud.socialMarket = button;

        var top = ui.SubPanel("NotiSocialMarketAnchor", 9);
        top.Object.Transform.LocalPosition = new Vector3(0, ToastAnchorY, 0);
        top.Widget<Sprite>("NotiSocialMarket", s => { s.SetSize(ToastSize.X, ToastSize.Y); s.Colour = new Rgba(40, 30, 25, 230); s.Depth = 8; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        var toastObj = top.Last;
        toastObj.AddComponent<UiTouchArea>().Size = ToastSize;
        toastObj.AddComponent<UITouchState>();
        var toastBtn = toastObj.AddComponent<Button>();
        // The market's picture at the left end, as the notice ticker shows its icon, and the text beside it.
        var toastUi = UiBuilder.On(toastObj);
        toastUi.Widget<TextureWidget>("Picture", t => { t.SetSize(ToastPicture, ToastPicture); t.Depth = 10; }).At(-ToastSize.X / 2 + ToastPicture / 2 + 16, 0);
        var toastPicture = toastUi.Get<TextureWidget>();
        PopupLook.Caption(toastUi.Label("Text", "", 30, l => { Outlined(l, 9); l.Width = ToastSize.X - ToastPicture - 56; l.Overflow = LabelOverflow.ShrinkContent; }).At(ToastPicture / 2 + 8, 0).Get<Label>(), ShopLabels.SoldToast);
        var toast = toastObj.AddComponent<ToastSocialMarket>();
        toast.picture = toastPicture;
        toast.notiAchieve = hud.notiAchieve;
        toastBtn.OnClick.Add(toast, nameof(ToastSocialMarket.ToastSocialMarketClick));
        toastObj.SetActive(false);
        hud.notiSocialMarket = toastObj;
    }

    private static void Outlined(Label l, int depth)
    {
        l.Depth = depth;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = UIMainTemplate.Outline;
        l.EffectDistance = new Vector2(2, 2);
    }
}
