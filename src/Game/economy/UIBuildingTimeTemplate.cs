using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The building-time overlay's object "UIBuildingTime" under the 2D UI root, drawn with the UI skin. Its first
/// child is the button group (a divider, the cash button with its price and confirm faces, the coupon button);
/// then the timer face (the tooltip frame with the name, the time and the gauge over its anchor) and the info
/// face (a name plate and a stats row of two icons with their values). The buttons call the overlay by name.
/// The object starts hidden: the town input shows it over a touched unit.
/// </summary>
public static class UIBuildingTimeTemplate
{
    /// <summary>The panel depth of the overlay: over the town's balloons and gauges, under the HUD's popups.</summary>
    public const int PanelDepth = 30;
    public const float FrameWidth = 330f;
    /// <summary>The item icon beside the cash price.</summary>
    public const string CashIcon = "icon_cash";

    private static readonly Rgba Outline = new(40, 30, 20);

    /// <summary>Builds the hidden overlay under <paramref name="uiRoot"/> and returns its component.</summary>
    public static UIBuildingTime Build(SceneObject uiRoot)
    {
        var root = new SceneObject(uiRoot.World, UIBuildingTime.ObjectName) { Layer = Layers.Ui };
        root.Transform.SetParent(uiRoot.Transform, false);
        root.AddComponent<UiPanel>().Depth = PanelDepth;
        var overlay = root.AddComponent<UIBuildingTime>();
        var ui = UiBuilder.On(root);

        BuildButtons(ui.Child("Buttons"), overlay);
        BuildTimeFace(UiBuilder.On(root).Child("UnitTimeGroup"), overlay);
        BuildInfoFace(UiBuilder.On(root).Child("UnitInfoGroup"), overlay);
        root.SetActive(false);
        return overlay;
    }

    private static void BuildButtons(UiBuilder group, UIBuildingTime overlay)
    {
        // The first child: a divider over the buttons, shown where the mode shows it.
        group.Widget<Sprite>("Divider", s => { s.SetSize(FrameWidth - 50, 4); s.Colour = new Rgba(255, 240, 200, 120); s.Depth = 3; }).At(0, 88);

        overlay.completeButton = SpendButton(group, "CompleteButton", overlay, nameof(UIBuildingTime.ClickQuickProduct), 45, UIBuildingTime.SkinPlain, out var pulse);
        overlay.completeButtonTweenScale = pulse;
        var cash = overlay.completeButton.SceneObject;
        var contents = UiBuilder.On(cash).Child("Contents");
        contents.Widget<TextureWidget>("CashIcon", t =>
        {
            t.SetSize(44, 44);
            t.Depth = 6;
            GameResManager.Instance.ShowTexture(t, e_ResourceType.ICON_ITEM, CashIcon, 0, "");
        }).At(-40, 0);
        contents.Label("Price", "0", 30, l => Text(l, 7)).At(16, 0);
        overlay.price = contents.Get<Label>();
        overlay.completeContents = contents.Object;
        var confirm = UiBuilder.On(cash).Child("Confirm");
        confirm.Label("ConfirmLabel", "OK?", 30, l => Text(l, 7));
        overlay.completeConfirm = confirm.Object;
        confirm.Object.SetActive(false);

        overlay.couponButton = SpendButton(group, "CouponButton", overlay, nameof(UIBuildingTime.CouponUse), 132, UIBuildingTime.SkinPlain, out var couponPulse);
        overlay.couponButtonTweenScale = couponPulse;
        var coupon = overlay.couponButton.SceneObject;
        var couponContents = UiBuilder.On(coupon).Child("Contents");
        PopupLook.Caption(couponContents.Label("CouponLabel", "", 28, l => Text(l, 7)).Get<Label>(), DBCallBackManager.CouponTitleLabel);
        overlay.couponCompleteContents = couponContents.Object;
        var couponConfirm = UiBuilder.On(coupon).Child("Confirm");
        couponConfirm.Widget<TextureWidget>("CouponIcon", t => { t.SetSize(44, 44); t.Depth = 7; }).At(-40, 0);
        couponConfirm.Label("CouponCount", "", 28, l => Text(l, 7)).At(16, 0);
        overlay.couponCompleteConfirm = couponConfirm.Object;
        couponConfirm.Object.SetActive(false);
        coupon.SetActive(false);
    }

    /// <summary>A spending button: the skin's button, its touch area claiming the touch, a click bound by name and a pulse that waits to be played.</summary>
    private static Button SpendButton(UiBuilder parent, string name, UIBuildingTime overlay, string method, float y, string skin, out TweenScale pulse)
    {
        parent.Widget<Sprite>(name, s => { s.SetSize(200, 70); s.Type = SpriteType.Sliced; s.Colour = UIBuildingTime.PlainFallback; s.Depth = 5; }).At(0, y);
        var o = parent.Last;
        o.AddComponent<UiTouchArea>();
        o.AddComponent<UITouchState>();
        var button = o.AddComponent<Button>();
        UiSkin.ApplyButton(button, skin);
        button.OnClick.Add(overlay, method);
        pulse = o.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f, 1.08f, 1);
        pulse.Duration = 0.4f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        return button;
    }

    private static void BuildTimeFace(UiBuilder face, UIBuildingTime overlay)
    {
        // The frame stands on the overlay's point and grows upwards; its touch area keeps taps off the map.
        face.Widget<Sprite>("Tooltip", s =>
        {
            s.SetSize(FrameWidth, UIBuildingTime.FrameHeight);
            s.Pivot = Pivot.Bottom;
            s.Colour = new Rgba(50, 40, 32, 225);
            s.Depth = 1;
            UiSkin.Apply(s, UiSkin.TooltipFrame);
        });
        overlay.tooltipBg = face.Get<Sprite>();
        face.Last.AddComponent<UiTouchArea>();
        face.Last.AddComponent<UITouchState>();

        var dot = face.Child("TooltipDot");
        dot.Object.Transform.LocalPosition = new Vector3(0, UIBuildingTime.DotY, 0);
        overlay.tooltipDot = dot.Object.Transform;
        dot.Label("NameLabel", "", 28, l => { Text(l, 4); l.Colour = new Rgba(255, 232, 170); l.Width = FrameWidth - 30; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, 44);
        overlay.nameLabel = dot.Get<Label>();
        dot.Label("TimeLabel", UnitGauge.TimeUp, 32, l => Text(l, 4)).At(0, 6);
        overlay.time = dot.Get<Label>();
        overlay.gaugeSlider = StartupLook.Gauge(dot, "GaugeSlider", FrameWidth - 60, 20, UiSkin.GaugeFillGreen);
        dot.Last.Transform.LocalPosition = new Vector3(0, -28, 0);
        // Over the frame: the track and its fill one step above the frame's depth.
        var track = overlay.gaugeSlider.SceneObject.GetComponent<Sprite>();
        if (track != null) track.Depth = 2;
        if (overlay.gaugeSlider.Foreground != null) overlay.gaugeSlider.Foreground.Depth = 3;
        overlay.UnitTimeGroup = face.Object;
    }

    private static void BuildInfoFace(UiBuilder face, UIBuildingTime overlay)
    {
        // 0: a pointer under the plate (hidden by the info start), 1: the name plate, 2: the stats row.
        face.Widget<Sprite>("Pointer", s => { s.SetSize(24, 24); s.Colour = new Rgba(50, 40, 32, 225); s.Depth = 1; }).At(0, 8);
        var plate = face.Child("NamePlate");
        plate.Object.Transform.LocalPosition = new Vector3(0, 110, 0);
        plate.Widget<Sprite>("PlateBg", s => { s.SetSize(300, 56); s.Colour = new Rgba(50, 40, 32, 225); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        plate.Label("InfoName", "", 28, l => { Text(l, 3); l.Width = 280; l.Overflow = LabelOverflow.ShrinkContent; });
        var stats = face.Child("Stats");
        stats.Object.Transform.LocalPosition = new Vector3(0, 80, 0);
        stats.Widget<Sprite>("StatsBg", s => { s.SetSize(UIBuildingTime.StatsWidth, 48); s.Colour = new Rgba(70, 55, 40, 225); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); }).At(0, -24);
        stats.Widget<TextureWidget>("FirstIcon", t => { t.SetSize(40, 40); t.Depth = 2; }).At(-60, -24);
        stats.Label("FirstValue", "", 26, l => Text(l, 3)).At(-10, -24);
        stats.Widget<TextureWidget>("SecondIcon", t => { t.SetSize(40, 40); t.Depth = 2; }).At(40, -24);
        stats.Label("SecondValue", "", 26, l => Text(l, 3)).At(90, -24);
        face.Object.SetActive(false);
        overlay.UnitInfoGroup = face.Object;
    }

    private static void Text(Label l, int depth)
    {
        l.Colour = Rgba.White;
        l.Depth = depth;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = Outline;
        l.EffectDistance = new Vector2(2, 2);
    }
}
