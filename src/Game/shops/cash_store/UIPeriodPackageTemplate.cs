/*
 * Builds the object tree of the period package panel and wires its parts straight into the fields
 * its scripts read. Register files Build under the panel's template path; Build makes the two
 * boards through Board, which calls Item once per package, and then the single tooltip both boards
 * share. Texts and pictures are left for the scripts to fill when an offer opens. The builder's
 * Get, Last and At act on the widget added just before, so each has to stay directly behind the
 * call that made it.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the period package panel, drawn with the UI skin: two layouts (one package, two packages),
/// each with its title, background, close button, item slots and model group, and the product tooltip.
/// </summary>
public static class UIPeriodPackageTemplate
{
    /// <summary>The product slots of an item.</summary>
    public const int ProductSlots = 3;

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PeriodPackage), Build);

    /// <summary>
    /// Fixes the depth at CaptionDepth for the tooltip, amount and sale labels; the bought shade in
    /// Item counts on this when it takes a depth two higher.
    /// </summary>
    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false)
        => PopupLook.FreeText(ui, name, size, x, y, outline, PopupLook.CaptionDepth);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelPeriodPackage>();
        var ui = UiBuilder.On(root);
        (panel.board_1, panel.mainScript_1) = Board(ui, "Board1", 1);
        (panel.board_2, panel.mainScript_2) = Board(ui, "Board2", 2);

        // The tooltip starts under the root, but SetToolTip reparents it to the pressed picture,
        // which is why its transform is stored as well.
        var tip = ui.SubPanel("Tooltip", 40);
        panel.tooltipObj = tip.Object;
        panel.tooltipTr = tip.Object.Transform;
        // Only the height of 120 is final: SetToolTip sets the width at each showing, so a title
        // 260 wide gives 260 + 30 = 290.
        tip.Widget<Sprite>("Back", s => { s.SetSize(UIPanelPeriodPackage.TooltipWidth, 120); s.Depth = 1; UiSkin.Apply(s, UiSkin.PanelFrame); });
        panel.tooltipBG = tip.Get<Sprite>();
        tip.Widget<Sprite>("Arrow", s => { s.SetSize(24, 24); s.Depth = 2; UiSkin.Apply(s, UiSkin.PanelFrame); });
        // SetToolTip adds this sprite's height to the tooltip's distance from the picture: at
        // width 230 that is 115 + 24 + 20 = 159 to the left.
        panel.tooltipArrowSprite = tip.Get<Sprite>();
        panel.tooltipArrow = tip.Last.Transform;
        panel.tooltipTitle = Text(tip, "Title", 26, 0, 30);
        panel.tooltipDesc = Text(tip, "Desc", 22, 0, -20);
        tip.Object.SetActive(false);
    }

    /// <summary>
    /// The item count sets both the window's width and the length of the slot arrays, which
    /// UpdatePeriodPackageMain walks to show or hide slots.
    /// </summary>
    private static (SceneObject, PeriodPackageMain) Board(UiBuilder ui, string name, int items)
    {
        var board = ui.Child(name);
        var main = board.Object.AddComponent<PeriodPackageMain>();
        PopupLook.Blocker(board);
        // Taken while Last is still the blocker, so the backdrop fades by itself and the window
        // has its own fade and scale.
        main.backTweenAlpha = StartupLook.StillTween<TweenAlpha>(board.Last);
        var window = board.SubPanel("Window", 1);
        main.mainTweenAlpha = StartupLook.StillTween<TweenAlpha>(window.Object);
        main.mainTweenScale = StartupLook.StillTween<TweenScale>(window.Object);
        float width = items == 1 ? 900 : 1500;
        PopupLook.Frame(window, width, 860);
        window.Last.AddComponent<UiTouchArea>();
        // Leaves a 20 unit rim of the frame on each side, and lies one depth below the item cards.
        window.Widget<TextureWidget>("Background", t => { t.SetSize(width - 40, 820); t.Depth = PopupLook.ContentDepth - 1; });
        main.bgTexture = window.Get<TextureWidget>();
        main.titleLabel = PopupLook.TitleBar(window, width - 300, 380);
        main.exitBtn = PopupLook.Button(window, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        window.At(width / 2 - 60, 380);
        x.Text = "X";
        var models = window.Child("ModelGroup");
        models.Object.Transform.LocalPosition = new Vector3(0, 150, -200);
        // BuildModels destroys all children of this group before it adds models, so nothing
        // permanent may hang here.
        main.modelGroup = models.Object.Transform;

        main.itemObjArr = new SceneObject?[items];
        main.itemArr = new PeriodPackageItem?[items];
        for (int i = 0; i < items; i++)
        {
            var slot = window.Child("Item" + i);
            // A single item is centred; two sit at -360 and 360, which leaves a gap of 60 between
            // cards 660 wide.
            slot.Object.Transform.LocalPosition = new Vector3(items == 1 ? 0 : -360 + 720 * i, -120, 0);
            main.itemObjArr[i] = slot.Object;
            main.itemArr[i] = Item(slot);
        }
        // Both boards start hidden because ShownMain tells the current one by its active flag and
        // tests board 1 first.
        board.Object.SetActive(false);
        return (board.Object, main);
    }

    private static PeriodPackageItem Item(UiBuilder slot)
    {
        var item = slot.Object.AddComponent<PeriodPackageItem>();
        item.itemTweenAlpha = StartupLook.StillTween<TweenAlpha>(slot.Object);
        item.itemTweenScale = StartupLook.StillTween<TweenScale>(slot.Object);
        // SetPeriodPackageItem rewinds and plays these tweens at each fill, so a refill repeats
        // the fade and the growth from 0.8 to full size.
        item.itemTweenAlpha.From = 0;
        item.itemTweenAlpha.To = 1;
        item.itemTweenScale.From = new Vector3(0.8f, 0.8f, 1);
        item.itemTweenScale.To = Vector3.One;
        slot.Widget<Sprite>("Frame", s => { s.SetSize(660, 460); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });

        var products = slot.Child("Products");
        products.Object.Transform.LocalPosition = new Vector3(0, 60, 0);
        item.itemScriptArr = new PeriodPackageProductItemInfo?[ProductSlots];
        for (int j = 0; j < ProductSlots; j++)
        {
            var p = products.Child("Product" + j);
            // The three slots lie at -200, 0 and 200; a package with two products leaves the right
            // one hidden and is not centred again.
            p.Object.Transform.LocalPosition = new Vector3(-200 + 200 * j, 0, 0);
            var info = p.Object.AddComponent<PeriodPackageProductItemInfo>();
            item.itemScriptArr[j] = info;
            info.itemTr = p.Object.Transform;
            p.Widget<TextureWidget>("Picture", t => { t.SetSize(96, 96); t.Depth = PopupLook.ContentDepth + 1; });
            info.itemTexture = p.Get<TextureWidget>();
            // The touch area and press script sit on the picture's own object, since OnPress hands
            // its own transform to the tooltip as the parent.
            info.itemBoxCollider = p.Last.AddComponent<UiTouchArea>();
            info.tooltipOnPress = p.Last.AddComponent<PeriodTooltipOnPress>();
            // Size 40 lasts only while the product's font size is zero or less; the position is
            // replaced at each fill.
            info.itemLabel = Text(p, "Amount", 40, 0, -70, outline: true);
            info.itemLabelTr = info.itemLabel.Transform;
            p.Object.SetActive(false);
        }

        var sale = slot.Child("SaleGroup");
        sale.Object.Transform.LocalPosition = new Vector3(-260, 190, 0);
        sale.Widget<Sprite>("Badge", s => { s.SetSize(140, 60); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeRed); });
        item.saleLabel = Text(sale, "SaleLabel", 28, 0, 0, outline: true);
        item.saleGroup = sale.Object;
        // The tweens sit on the group, so badge and label fade and shrink from 1.3 together.
        item.saleTweenAlpha = StartupLook.StillTween<TweenAlpha>(sale.Object);
        item.saleTweenScale = StartupLook.StillTween<TweenScale>(sale.Object);
        item.saleTweenAlpha.From = 0;
        item.saleTweenAlpha.To = 1;
        item.saleTweenScale.From = new Vector3(1.3f, 1.3f, 1);
        item.saleTweenScale.To = Vector3.One;

        var box = slot.Child("BoxGroup");
        box.Object.Transform.LocalPosition = new Vector3(260, 190, 0);
        box.Widget<Sprite>("Box", s => { s.SetSize(70, 70); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        item.boxGroup = box.Object;
        box.Object.SetActive(false);

        item.buyBtn = PopupLook.Button(slot, "BuyButton", 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        slot.At(0, -170);
        item.buyBtnLabel = caption;

        var done = slot.Child("DisableObj");
        // Covers the whole card, captions included, at 120 of 255 opacity; shown once the package
        // is bought.
        done.Widget<Sprite>("Shade", s => { s.SetSize(660, 460); s.Colour = new Rgba(0, 0, 0, 120); s.Depth = PopupLook.CaptionDepth + 2; });
        item.disableObj = done.Object;
        done.Object.SetActive(false);
        return item;
    }
}
