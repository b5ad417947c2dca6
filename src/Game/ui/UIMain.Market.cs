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

    public static void Build(UiBuilder ui, UIMain hud)
    {
        var anchor = ui.SubPanel("SocialMarketAnchor", 0);
        anchor.Object.Transform.LocalPosition = new Vector3(0, ButtonAnchorY, 0);
        anchor.Widget<Sprite>("SocialMarket", s => { s.SetSize(120, 120); s.Type = SpriteType.Sliced; s.Colour = PopupLook.GreenFallback; s.Depth = 2; });
        var button = anchor.Last;
        button.Transform.LocalPosition = new Vector3(MainUiSocialMarket.HiddenX, 0, 0);
        button.AddComponent<UiTouchArea>();
        button.AddComponent<UITouchState>();
        var btn = button.AddComponent<Button>();
        UiSkin.ApplyButton(btn, UiSkin.ButtonGreen);
        var faces = UiBuilder.On(button);
        faces.Label("Emo", "Market", 26, l => Outlined(l, 4)).At(0, 0);
        var emo = faces.Last;
        faces.Label("Sell", "SOLD!", 30, l => { Outlined(l, 4); l.Colour = new Rgba(255, 230, 90); }).At(0, 0);
        var sell = faces.Last;
        sell.SetActive(false);
        var market = button.AddComponent<MainUiSocialMarket>();
        market.socialMarketBtn = btn;
        market.emoSprite = emo;
        market.sellSprite = sell;
        hud.socialMarket = button;

        var top = ui.SubPanel("NotiSocialMarketAnchor", 9);
        top.Object.Transform.LocalPosition = new Vector3(0, ToastAnchorY, 0);
        top.Widget<Sprite>("NotiSocialMarket", s => { s.SetSize(ToastSize.X, ToastSize.Y); s.Colour = new Rgba(40, 30, 25, 230); s.Depth = 8; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        var toastObj = top.Last;
        toastObj.AddComponent<UiTouchArea>().Size = ToastSize;
        toastObj.AddComponent<UITouchState>();
        var toastBtn = toastObj.AddComponent<Button>();
        UiBuilder.On(toastObj).Label("Text", "Goods in your market shop were sold!", 30, l => { Outlined(l, 9); l.Width = ToastSize.X - 40; l.Overflow = LabelOverflow.ShrinkContent; });
        var toast = toastObj.AddComponent<ToastSocialMarket>();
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
