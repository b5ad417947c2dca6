/*
 * Builds in code the HUD that floats over a map dungeon slot and registers it as a template.
 * Register hands BuildHud to the template store under the path that
 * QVFieldCombatScript.GetHudPrefab loads, so it has to run before a slot first asks for its HUD.
 * BuildHud puts a FieldCombatHud on the root, creates the widgets below it and stores references
 * to them in that component's fields, which is how the HUD script reaches them later. Line, Plate
 * and Gauge build the repeated pieces.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The code-built template of the map dungeon slot's HUD.</summary>
public static class FieldCombatTemplates
{
    /// <summary>
    /// The store receives the method itself, not a finished object, so BuildHud must work from
    /// nothing but the root it is given.
    /// </summary>
    public static void Register(World world) => world.Templates.Register(FieldCombatHud.TemplatePath, BuildHud);

    /// <summary>
    /// The HUD: one line per play type (each with a content child that takes the information group), the
    /// cool-down and run gauges with their times, the tappable information group and the instant-finish offer
    /// (price row, free text, finish button, coupon button with its two faces).
    /// </summary>
    private static void BuildHud(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var hud = root.AddComponent<FieldCombatHud>();
        var follow = root.AddComponent<QVUIFollowTarget>();
        // The target is not set here; QVFieldCombatScript.FollowAnchor points it at the slot's
        // uiHudPosition on a refresh.
        follow.disableIfInvisible = false;
        var ui = UiBuilder.On(root);

        hud.stageInfo0 = Line(ui, "stageInfo0", c =>
        {
            c.Label("delayTitleLabel", "", 22, l => l.Depth = 3).At(0, 30);
            // Get returns the component of the widget made just before it, so each reference has
            // to be taken before the next widget of that kind is created.
            hud.delayTitleLabel = c.Get<Label>();
            hud.delayProgress = Gauge(c, "delayProgress", UiSkin.GaugeFillBlue);
            c.Label("delayTimeLabel", "", 22, l => l.Depth = 5);
            hud.delayTimeLabel = c.Get<Label>();
        });
        hud.stageInfo1 = Line(ui, "stageInfo1", c =>
        {
            // The ready text stands on a plate, readable over any ground.
            Plate(c, UiSkin.TitleBar);
            c.Label("possibleLabel", "", 24, l => { l.Depth = 3; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 25, 10); });
            hud.possibleLabel = c.Get<Label>();
            c.Label("stageTypeLabel", "", 20, l => l.Depth = 3).At(0, 30);
            hud.stageTypeLabel = c.Get<Label>();
            c.Label("levelCutLabel", "", 18, l => l.Depth = 3).At(0, -28);
            hud.levelCutLabel = c.Get<Label>();
        });
        hud.stageInfo2 = Line(ui, "stageInfo2", c =>
        {
            hud.playProgress = Gauge(c, "playProgress", UiSkin.GaugeFillGreen);
            c.Label("playTimeLabel", "", 22, l => l.Depth = 5);
            hud.playTimeLabel = c.Get<Label>();
        });
        hud.stageInfo3 = Line(ui, "stageInfo3", c => Plate(c, UiSkin.BadgeYellow));
        hud.stageInfo4 = Line(ui, "stageInfo4", c => Plate(c, UiSkin.BadgeGreen));
        hud.stageInfo5 = Line(ui, "stageInfo5", c => Plate(c, UiSkin.BadgeRed));
        // This line has no widgets of its own, but it still gets a content child from Line, so the
        // information group has a place to go here too.
        hud.stageInfo7 = Line(ui, "stageInfo7", _ => { });

        var info = ui.Child("infoGroup");
        info.Object.Layer = Layers.Ui;
        info.Object.AddComponent<UiTouchArea>().Size = new Vector2(220, 90);
        info.Object.AddComponent<Button>();
        hud.infoGroup = info.Object;
        // Hidden at first, like the lines and the offer, so a fresh HUD shows nothing until its
        // script picks a state.
        info.Object.SetActive(false);

        var offer = ui.Child("cashComplete").At(0, 140);
        hud.cashComplete = offer.Object;
        // With the pivot at the bottom, a change of height moves the top edge and leaves the
        // bottom one in place. That edge lies at 140 - 60 = 80 above the HUD's root.
        offer.Widget<Sprite>("bgSprite", s => { UiSkin.Apply(s, UiSkin.TooltipFrame); s.SetSize(260, FieldCombatHud.OfferHeight); s.Depth = 10; s.Pivot = Pivot.Bottom; }).At(0, -60);
        hud.bgSprite = offer.Get<Sprite>();
        offer.Last.AddComponent<UiTouchArea>();
        var price = offer.Child("cashLabelPosition").At(0, 60);
        hud.cashLabelPosition = price.Object.AddComponent<REDidiRedirUzirevidIrevaz>();
        price.Sprite("cashIcon", UiSkin.AtlasPath, UiSkin.BadgeGreen, 32, 32, s => s.Depth = 12);
        price.Label("needCashLabel", "0", 26, l => l.Depth = 12);
        hud.needCashLabel = price.Get<Label>();
        // The free text shares the place (0, 60) with the price row, so it starts hidden; showing
        // both would print one over the other.
        offer.Label("freeLabelObj", "", 26, l => l.Depth = 12).At(0, 60);
        hud.freeLabelObj = offer.Last;
        offer.Last.SetActive(false);
        offer.Button("cashCompleteBtn", 200, 64, hud, nameof(FieldCombatHud.CashCompleteBtnClick), "OK", b => UiSkin.ApplyButton(b, UiSkin.ButtonGreen)).At(0, 0);
        hud.cashCompleteBtn = offer.Get<Button>();
        // Clear empties the click list that the Button call above has just filled, so the template
        // itself carries no handler and a handler has to be added on the HUD in use. The coupon
        // button is treated the same way.
        hud.cashCompleteBtn.OnClick.Clear();
        offer.Button("couponBtn", 200, 72, hud, nameof(FieldCombatHud.CouponBtnClick), null, b => b.NormalSprite = FieldCombatHud.CouponSprite).At(0, 90);
        hud.couponBtn = offer.Get<Button>();
        hud.couponBtn.OnClick.Clear();
        // The pulse grows the button by a tenth in half a second and shrinks it back in the next,
        // one full beat per second. It stays disabled until the HUD script turns it on.
        var pulse = offer.Last.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.1f, 1.1f, 1);
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        hud.couponBtnTweenScale = pulse;
        // A new builder on the button makes both faces its children, so they scale along with the
        // pulse.
        var coupon = UiBuilder.On(offer.Last);
        var content = coupon.Child("couponContentObj");
        hud.couponContentObj = content.Object;
        content.Widget<TextureWidget>("couponContentTexture", t => { t.SetSize(48, 48); t.Depth = 14; }).At(-40, 0);
        hud.couponContentTexture = content.Get<TextureWidget>();
        content.Label("couponContentLabel", "", 22, l => l.Depth = 14).At(30, 0);
        hud.couponContentLabel = content.Get<Label>();
        var confirm = coupon.Child("couponConfirmObj");
        hud.couponConfirmObj = confirm.Object;
        confirm.Label("confirmLabel", "OK?", 24, l => l.Depth = 14);
        // The content face is the one seen first; the confirm face waits hidden for the first tap.
        confirm.Object.SetActive(false);
        offer.Object.SetActive(false);
    }

    /// <summary>
    /// Wraps the widgets in a content child and returns the outer line, hidden. Callers switch the
    /// line on and off, while fill only ever sees the content.
    /// </summary>
    private static SceneObject Line(UiBuilder ui, string name, Action<UiBuilder> fill)
    {
        var line = ui.Child(name);
        var content = line.Child("content");
        fill(content);
        line.Object.SetActive(false);
        return line.Object;
    }

    /// <summary>
    /// Depth 2 keeps the plate behind the labels of its line, which start at depth 3.
    /// </summary>
    private static void Plate(UiBuilder c, string sprite)
        => c.Widget<Sprite>("plate", s => { s.SetSize(200, 56); s.Depth = 2; UiSkin.Apply(s, sprite); });

    /// <summary>
    /// Stacks a gauge by depth: track 3, fill 4, and the caller's time label 5 on top. It returns
    /// the ProgressBar, which sits on the track and drives the fill.
    /// </summary>
    private static ProgressBar Gauge(UiBuilder c, string name, string fill)
    {
        c.Sprite(name, UiSkin.AtlasPath, UiSkin.GaugeTrack, 200, 26, s => s.Depth = 3);
        var bar = c.Last;
        var fg = new SceneObject(bar.World, "Foreground") { Layer = Layers.Ui };
        fg.Transform.SetParent(bar.Transform, false);
        // Half the track's width of 200 to the left: with the left pivot, the fill starts at the
        // track's left edge and runs to its right edge at full size.
        fg.Transform.LocalPosition = new Vector3(-100, 0, 0);
        var fs = fg.AddComponent<Sprite>();
        UiSkin.Apply(fs, fill);
        fs.SetSize(200, 26);
        fs.Pivot = Pivot.Left;
        fs.Depth = 4;
        var progress = bar.AddComponent<ProgressBar>();
        progress.Foreground = fs;
        progress.Value = 1f;
        return progress;
    }
}
