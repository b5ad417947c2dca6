/*
 * Builds the object tree of a production panel in code and registers that builder under the
 * panel's template path. BuildPanel sets up the root and frame, then passes the same "Main"
 * builder to BuildProduct and BuildSlots, which hang the draggable product and the slot row under
 * it. As parts are made, their references are written into the UIProductV1 component on the root,
 * so that component must exist before any of them. Parts that should not show yet are switched off
 * during the build, and the root itself goes last.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the V1 factory panel, drawn with the UI skin: the frame with its title and background, the
/// draggable product (price icon and label, held count) with its tooltip, the row of five slots "productSlot1" to
/// "productSlot5" (picture with its finished and bonus marks, time and state texts, price with its opening level)
/// and the exit button.
/// </summary>
public static class UIProductV1Template
{
    /// <summary>Where the slot row starts and how far apart its slots stand; where the product stands.</summary>
    public static readonly Vector3 SlotRowStart = new(-300, -20, 0), ProductPlace = new(-600, -20, 0);
    /// <summary>
    /// Spacing less size leaves a gap of 20 between slots. With the row starting at x -300, the
    /// five slots stand at -300, -90, 120, 330 and 540. The last one ends at 635, inside the
    /// background's half width of 720, so a wider spacing or another slot has to be checked against
    /// that edge.
    /// </summary>
    public const float SlotSpacing = 210, SlotSize = 190;
    /// <summary>Depth of the slots, and of the product over them.</summary>
    public const int SlotDepth = 10, ProductDepth = 40;

    private static readonly Rgba Brown = new(83, 36, 13);

    public static void Register(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ProductV1), BuildPanel);

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        // Added before any child is built, because the click handlers, the drag scripts and the
        // slot arrays below all need this instance.
        var panel = root.AddComponent<UIProductV1>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Block");

        var main = ui.Child("Main");
        PopupLook.Frame(main, 1500, 720);
        main.Add<UiTouchArea>();
        main.Widget<TextureWidget>("Background", t => { t.SetSize(1440, 560); t.Depth = PopupLook.FrameDepth; }).At(0, -30);
        // Get reads the widget made just before it, so each such line has to stay directly behind
        // the call that creates its widget.
        panel.productBg = main.Get<TextureWidget>();
        var titleBar = main.Child("Title");
        // The tween is attached switched off, so the title stays where it is placed until
        // something enables it.
        titleBar.Object.AddComponent<TweenPosition>().Enabled = false;
        panel.title = titleBar.Object.Transform;
        panel.titleLabel = PopupLook.TitleBar(titleBar, 560, 340);
        main = titleBar.End();
        var exit = PopupLook.Button(main, "ExitBtn", 76, 76, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        // Places the button just made flush in the frame's upper right corner: 712 + 38 is 750,
        // half of 1500, and 322 + 38 is 360, half of 720.
        main.At(712, 322);
        exitCaption.Text = "X";
        exit.OnClick.Add(panel, nameof(UIProductV1.ExitBtnClick));

        BuildProduct(main, panel);
        BuildSlots(main, panel);

        // The tooltip is optional here: when no template is found under its path, the panel is
        // still built and its tooltip field is left unset.
        var tipTemplate = root.World.Templates.Load(ProductItemTemplates.TooltipPath);
        if (tipTemplate != null)
        {
            var tip = Component.Instantiate(tipTemplate, main.Object.Transform);
            // Hidden at once, so that the panel does not open with its tooltip showing.
            tip.SetActive(false);
            panel.tooltip = tip;
        }
        root.SetActive(false);
    }

    private static void BuildProduct(UiBuilder main, UIProductV1 panel)
    {
        var product = main.Child("Product");
        product.Object.Transform.LocalPosition = ProductPlace;
        product.Widget<Sprite>("Plate", s => { s.SetSize(SlotSize, SlotSize); s.Colour = new Rgba(120, 80, 40); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        product.Widget<TextureWidget>("Icon", t => { t.SetSize(150, 150); t.Depth = PopupLook.ContentDepth + 1; });
        panel.productIcon = product.Get<TextureWidget>();
        product.Label("Held", "", 28, l => { l.Depth = PopupLook.ContentDepth + 2; l.Colour = PopupLook.TextBrown; }).At(0, -120);
        panel.productInvenCount = product.Get<Label>();

        // Depth 40 keeps the dragged picture over the slots, whose highest depth is 15, when it is
        // pulled across them. The touch area below takes the same depth and has to change with it.
        product.Widget<Sprite>("DragProduct", s => { s.SetSize(150, 150); s.Depth = ProductDepth; });
        var drag = product.Last;
        drag.AddComponent<UiTouchArea>().Depth = ProductDepth;
        // Both scripts sit on the dragged object and point back to this panel; the drag script
        // also needs the object's own sprite, which is why the sprite is made first.
        var dragDrop = drag.AddComponent<ProductDragDrop>();
        dragDrop.uiProduct = panel;
        dragDrop.dragItemSprite = drag.GetComponent<Sprite>();
        var item = drag.AddComponent<ProductItem>();
        item.productV1 = panel;
        // The price icon and label are children of the dragged object rather than of "Product", so
        // they move along with it, while the plate, icon and held count stay in place.
        var face = UiBuilder.On(drag);
        face.Widget<Sprite>("PriceIcon", s => { s.SetSize(40, 40); s.Depth = ProductDepth + 1; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-40, -70);
        face.Label("Price", "", 30, l => { l.Depth = ProductDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(20, -70);
        panel.dragProductItem = drag.Transform;
        main = product.End();
    }

    private static void BuildSlots(UiBuilder main, UIProductV1 panel)
    {
        var row = main.Child("SlotGroup");
        row.Object.Transform.LocalPosition = SlotRowStart;
        row.Object.AddComponent<TweenPosition>().Enabled = false;
        panel.SlotGroup = row.Object.Transform;
        // The index counts from 0 and the object names from 1, so "productSlot1" is entry 0 of
        // each panel array. Those arrays must hold at least SlotCount entries.
        for (int i = 0; i < UIProductV1.SlotCount; i++)
        {
            var slot = row.Child("productSlot" + (i + 1));
            slot.Object.Transform.LocalPosition = new Vector3(SlotSpacing * i, 0, 0);
            slot.Add<Sprite>(s => { s.SetSize(SlotSize, SlotSize); s.Colour = new Rgba(250, 240, 220); s.Depth = SlotDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
            slot.Object.AddComponent<UiTouchArea>().Depth = SlotDepth;
            var button = slot.Object.AddComponent<Button>();
            // The slot object is passed as the argument, which lets one handler serve the whole
            // row and tell the slots apart.
            button.OnClick.Add(panel, nameof(UIProductV1.SelectProductSlot), slot.Object);
            var ani = slot.Object.AddComponent<ProductAni>();
            panel.productSlot[i] = slot.Object;

            slot.Widget<Sprite>("Product", s => { s.SetSize(150, 150); s.Depth = SlotDepth + 1; });
            var picture = slot.Get<Sprite>();
            panel.productSprite[i] = picture;
            ani.productSprite = picture;
            // The marks hang under the picture, so hiding the picture hides them too; showing one
            // takes both its own object and the picture switched on.
            var marks = UiBuilder.On(picture.SceneObject);
            marks.Widget<Sprite>("Finished", s => { s.SetSize(48, 48); s.Depth = SlotDepth + 2; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(60, 60);
            marks.Last.SetActive(false);
            marks.Widget<Sprite>("Bonus", s => { s.SetSize(48, 48); s.Depth = SlotDepth + 2; s.Colour = new Rgba(255, 214, 90); }).At(-60, 60);
            marks.Last.SetActive(false);
            picture.SceneObject.SetActive(false);

            slot.Label("Time", "", 30, l => { l.Depth = SlotDepth + 3; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(0, -70);
            panel.productTime[i] = slot.Get<Label>();
            slot.Label("State", "", 28, l => { l.Depth = SlotDepth + 3; l.Colour = PopupLook.TextBrown; }).At(0, 70);
            panel.productState[i] = slot.Get<Label>();

            slot.Label("Cash", "", 32, l => { l.Depth = SlotDepth + 4; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(0, -20);
            var cash = slot.Get<Label>();
            // Icon, shade and level are children of the price label, so the single switch on that
            // label below shows or hides the whole group. Their positions count from the label at
            // y -20: the shade's 20 brings it back to the slot's centre, and the level's 80 puts
            // it at 60.
            var price = UiBuilder.On(cash.SceneObject);
            price.Widget<Sprite>("CashIcon", s => { s.SetSize(40, 40); s.Depth = SlotDepth + 4; }).At(-50, 0);
            // Depth 13 lays the shade over the picture at 11 and its marks at 12, but under the
            // price at 14.
            price.Widget<Sprite>("Shade", s => { s.SetSize(SlotSize, SlotSize); s.Depth = SlotDepth + 3; s.Colour = new Rgba(0, 0, 0, 100); }).At(0, 20);
            var level = price.Child("Level");
            level.Widget<Sprite>("Back", s => { s.SetSize(150, 40); s.Depth = SlotDepth + 4; s.Colour = new Rgba(60, 40, 20, 160); }).At(0, 80);
            level.Label("Text", "", 26, l => { l.Depth = SlotDepth + 5; }).At(0, 80);
            panel.productCash[i] = cash;
            cash.SceneObject.SetActive(false);
            slot.Object.SetActive(false);
            row = slot.End();
        }
        main = row.End();
    }
}
