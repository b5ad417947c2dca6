/*
 * Builds the object trees of four cash popups and hands their parts to the popup components
 * through fields. Register ties each panel path to its builder. The spend-cash and material
 * builders use Backdrop and Window, which give a tappable shade and a separately animated window;
 * the other two put a plain blocker and frame straight on the root. A builder acts on the element
 * added last, so At, Get and Last must come before the next element is added. No click handler is
 * attached here, and many labels start empty for the popup to fill.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the cash popups: the spend-cash popup, the two-button cash question, the material and
/// point cash popup and the not-enough-gold-or-cash popup, drawn with the shared popups' look.
/// </summary>
public static class CashPopupTemplates
{
    /// <summary>
    /// The paths come from the same PathOf lookup by panel kind that other panel templates use, so
    /// a new popup needs both a builder and a line here.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.QVCash), BuildSpendCash);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.QVCashTwo), BuildCashTwo);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.QVMaterialCashPopup), BuildMaterialCash);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupLackGoldCash), BuildLack);
    }

    /// <summary>The dimmed backdrop with its fade; a tappable one carries a button for the popup's backdrop handler.</summary>
    private static SceneObject Backdrop(UiBuilder ui, out TweenAlpha fade, bool tappable)
    {
        // The shade is read back through Last at once, because the button and the fade must go on
        // that very object.
        PopupLook.Blocker(ui, "blockObj");
        var block = ui.Last;
        if (tappable)
        {
            // The shade keeps its look while pressed.
            var button = block.AddComponent<Button>();
            button.NormalColour = button.HoverColour = button.PressedColour = PopupLook.BlockerShade;
        }
        fade = StartupLook.StillTween<TweenAlpha>(block);
        return block;
    }

    /// <summary>The window under the backdrop, with its fade and its scale.</summary>
    private static UiBuilder Window(UiBuilder ui, out TweenAlpha fade, out TweenScale scale)
    {
        // The window is a sibling of the shade, not its child, so its scale leaves the shade at
        // full size and the two can fade apart.
        var window = ui.SubPanel("Window", 1);
        fade = StartupLook.StillTween<TweenAlpha>(window.Object);
        scale = StartupLook.StillTween<TweenScale>(window.Object);
        return window;
    }

    /// <summary>
    /// Leaves the button where the builder put it; the caller has to call At right afterwards,
    /// while the button is still the last element.
    /// </summary>
    private static Button CloseButton(UiBuilder ui)
    {
        var button = PopupLook.Button(ui, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var caption);
        caption.Text = "X";
        return button;
    }

    /// <summary>A currency sprite of the menu atlas, the width of a price line.</summary>
    private static Sprite Currency(UiBuilder ui, string name, string sprite)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.Atlas = GameResManager.Instance.GetUIMenuAtlas();
            s.SpriteName = sprite;
            s.SetSize(48, 48);
            s.Depth = PopupLook.CaptionDepth;
        });
        return ui.Get<Sprite>();
    }

    /// <summary>A white outlined caption on a button (resizing with its text, so its width can be measured).</summary>
    private static Label Caption(UiBuilder ui, string name, float size)
    {
        // The text starts empty and the label takes its size from whatever is written later, so
        // callers need not reserve a width.
        ui.Label(name, "", size, l =>
        {
            l.Depth = PopupLook.CaptionDepth;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 50, 30);
            l.Overflow = LabelOverflow.ResizeFreely;
        });
        return ui.Get<Label>();
    }

    /// <summary>
    /// The tree holds the parts of several layouts at once: an item group, a single item as sprite
    /// or texture, and two alternative bottom buttons. They are left active, so the popup has to
    /// hide what a given use does not need.
    /// </summary>
    private static void BuildSpendCash(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelQVCashPopupScript>();
        var ui = UiBuilder.On(root);
        popup.blockObj = Backdrop(ui, out var backFade, tappable: true);
        popup.backTweenAlpha = backFade;
        var window = Window(ui, out var fade, out var scale);
        popup.mainTweenAlpha = fade;
        popup.mainTweenScale = scale;
        // The pattern is 40 units smaller than the 702 by 590 frame both ways, which leaves a
        // 20-unit border on each side.
        window.Widget<Sprite>("patternSprite", s =>
        {
            s.SetSize(662, 550);
            s.Colour = new Rgba(235, 215, 180, 60);
            s.Depth = PopupLook.BlockerDepth;
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
        popup.patternSprite = window.Get<Sprite>();
        popup.mainBackSprite = PopupLook.Frame(window, 702, 590, "mainBackSprite");
        // Taps on the window stay off the backdrop.
        window.Last.AddComponent<UiTouchArea>();
        // The title bar sits at height 0 inside its own group and the group is moved to 261, so
        // the title can be moved as one object.
        var title = window.Child("titleGroup");
        window.At(0, 261);
        popup.titleLabel = PopupLook.TitleBar(title, 460, 0);
        popup.exitBtn = CloseButton(window);
        window.At(300, 261);
        popup.subLabel = PopupLook.Text(window, "subLabel", 32, 620, 90);
        window.At(0, 153);
        // Created without children; the items are added when the popup is filled.
        var items = window.Child("itemGroup");
        popup.itemGroup = items.Object;
        window.Widget<Sprite>("lineSpriteObj", s =>
        {
            s.SetSize(600, 4);
            s.Colour = new Rgba(180, 140, 100);
            s.Depth = PopupLook.ContentDepth;
        }).At(0, -110);
        // At only moves the line and adds nothing, so Last still returns it.
        popup.lineSpriteObj = window.Last;
        // This sprite and the texture after it have the same size and the same place, so they are
        // alternatives: one takes a picture from an atlas, the other a texture of its own.
        window.Widget<Sprite>("singleItemSprite", s => { s.SetSize(150, 150); s.Depth = PopupLook.ContentDepth; });
        popup.singleItemSprite = window.Get<Sprite>();
        window.Widget<TextureWidget>("mtrlTexture", t => { t.SetSize(150, 150); t.Depth = PopupLook.ContentDepth; });
        popup.mtrlTexture = window.Get<TextureWidget>();
        popup.singleItemLabel = PopupLook.Text(window, "singleItemLabel", 30, 400, 40);
        window.At(0, -114);

        popup.okBtn = PopupLook.Button(window, "okBtn", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        window.At(0, -200);
        // A builder on the button itself makes the captions and the icon its children, so they
        // move and hide with it. It must be taken before confirmBtn is added, as Last would then
        // return that one.
        var ok = UiBuilder.On(window.Last);
        // The button's stock caption gives way to three separate captions: a price beside the cash
        // icon, a plain text and a free text.
        okCaption.SceneObject.SetActive(false);
        popup.okBtnLabel = Caption(ok, "okBtnLabel", 40);
        // The shift of 24 is half the width of the 48-unit icon, which stays at the button's
        // centre.
        ok.At(24, 0);
        popup.okBtnCashSprite = Currency(ok, "okBtnCashSprite", UIPanelQVCashPopupScript.CashIcon);
        popup.confirmBtnLabel = Caption(ok, "confirmBtnLabel", 34);
        ok.At(0, 0);
        popup.freeLabelObj = Caption(ok, "freeLabelObj", 34).SceneObject;

        // Has the same size and place as okBtn, so only one of the two can be visible at a time.
        // Its text is fixed here, while okBtn's captions wait for the popup.
        popup.confirmBtn = PopupLook.Button(window, "confirmBtn", 300, 96, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var confirm);
        window.At(0, -200);
        PopupLook.Caption(confirm, UIPanelQVPopupScript.ConfirmLabel);
    }

    /// <summary>
    /// Has no window panel and no tweens, so this popup appears without the fade and scale of the
    /// spend-cash one.
    /// </summary>
    private static void BuildCashTwo(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelQVCashPopupTwo>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "blockObj");
        popup.blockObj = ui.Last;
        PopupLook.Frame(ui, 760, 520);
        popup.titleLabel = PopupLook.TitleBar(ui, 460, 232);
        popup.exitBtn = CloseButton(ui);
        ui.At(330, 232);
        popup.textLabel = PopupLook.Text(ui, "textLabel", 34, 660, 160);
        ui.At(0, 80);
        var row = ui.Child("cashRow");
        // Moves the whole row; the icon and the label keep their places inside it.
        ui.At(0, -40);
        var cashIcon = Currency(row, "cashIcon", UIPanelQVCashPopupScript.CashIcon).SceneObject;
        row.Label("cashLabel", "", 40, l =>
        {
            l.Colour = PopupLook.TextBrown;
            l.Depth = PopupLook.ContentDepth;
            l.Overflow = LabelOverflow.ResizeFreely;
        });
        popup.cashLabel = row.Get<Label>();
        // The label's width follows the amount written to it, so fixed positions would not suit.
        // The layout gets both members, icon first, with a distance of 8, and the popup keeps it
        // in childReposition.
        var layout = row.Object.AddComponent<REDidiRedirUzirevidIrevaz>();
        layout.objLocalDistance = 8;
        layout.memberObjects = [cashIcon, popup.cashLabel.SceneObject];
        popup.childReposition = layout;
        popup.okBtn = PopupLook.Button(ui, "okBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        // At 260 wide, OK covers 30 to 290 and cancel, at -160, covers -290 to -30, which leaves a
        // gap of 60 between them.
        ui.At(160, -186);
        popup.okBtnLabel = ok;
        popup.cancelBtn = PopupLook.Button(ui, "cancelBtn", 260, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        ui.At(-160, -186);
        popup.cancelBtnLabel = cancel;
    }

    private static void BuildMaterialCash(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelQVMaterialCashPopup>();
        var ui = UiBuilder.On(root);
        popup.blockObj = Backdrop(ui, out var backFade, tappable: true);
        popup.backTweenAlpha = backFade;
        var window = Window(ui, out var fade, out var scale);
        popup.mainTweenAlpha = fade;
        popup.mainTweenScale = scale;
        popup.mainBackSprite = PopupLook.Frame(window, 702, 640, "mainBackSprite");
        // Catches taps on the frame, which would otherwise reach the tappable shade behind it.
        window.Last.AddComponent<UiTouchArea>();
        popup.titleLabel = PopupLook.TitleBar(window, 460, 286);
        popup.exitBtn = CloseButton(window);
        window.At(300, 286);
        popup.subLabel = PopupLook.Text(window, "subLabel", 32, 620, 90);
        window.At(0, 153);
        popup.itemGroup = window.Child("itemGroup").Object;
        // Caption makes outlined text for buttons; this amount stands on the frame itself, so it
        // is turned brown and loses the outline. The clover amount below is placed on the same
        // spot, so the popup should show one of them.
        popup.socialPointAmount = Caption(window, "socialPointAmount", 48);
        popup.socialPointAmount.Colour = PopupLook.TextBrown;
        popup.socialPointAmount.Effect = LabelEffect.None;
        window.At(0, 0);
        popup.cloverPointLabel = Caption(window, "cloverPointLabel", 48);
        popup.cloverPointLabel.Colour = PopupLook.TextBrown;
        popup.cloverPointLabel.Effect = LabelEffect.None;
        window.At(0, 0);
        popup.okBtn = PopupLook.Button(window, "okBtn", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        window.At(0, -220);
        // Same scheme as in the spend-cash popup: own price label and cash icon as children of the
        // button, with the stock caption hidden.
        var ok = UiBuilder.On(window.Last);
        okCaption.SceneObject.SetActive(false);
        popup.okBtnLabel = Caption(ok, "okBtnLabel", 40);
        ok.At(24, 0);
        popup.okBtnCashSprite = Currency(ok, "okBtnCashSprite", UIPanelQVCashPopupScript.CashIcon);
    }

    /// <summary>
    /// The plainest of the four: the blocker is not kept in a field, there is no title, and the
    /// popup only gets its text and two buttons. Only the confirm caption is written here;
    /// contLabel has to be filled before the popup says anything.
    /// </summary>
    private static void BuildLack(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPopupLackGoldCash>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        PopupLook.Frame(ui, 700, 440);
        popup.exitBtn = CloseButton(ui);
        ui.At(300, 180);
        popup.contLabel = PopupLook.Text(ui, "contLabel", 36, 600, 200);
        ui.At(0, 40);
        popup.confirmBtn = PopupLook.Button(ui, "confirmBtn", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var confirm);
        ui.At(0, -140);
        PopupLook.Caption(confirm, UIPanelQVPopupScript.ConfirmLabel);
    }
}
