using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the production widgets, drawn with the UI skin: the farm bar's product slot (also its
/// harvest tool), the product tooltip of the older factory panels, the product list under the factory panel
/// and the finished-product icon over a factory slot.
/// </summary>
public static class ProductItemTemplates
{
    /// <summary>The folder of the production widgets' templates.</summary>
    public const string Folder = "Prefabs/F_UI_Prefabs/";
    /// <summary>The farm bar's slot; its name is one the HUD's touch state only claims.</summary>
    public const string FarmSlotName = "ProductItemDrag";
    public const string FarmSlotPath = Folder + FarmSlotName;
    public const string TooltipPath = Folder + "ProductTooltip";
    public const string ProductListPath = Folder + "ProductList";

    /// <summary>The slot's touch area and picture sizes.</summary>
    public const float SlotTouchSize = 222, SlotFrameSize = 190, IconSize = 150;
    /// <summary>Brown outline of the white count text.</summary>
    public static readonly Rgba CountOutline = new(83, 36, 13, 255);
    public static readonly Rgba TextBrown = new(62, 19, 6);

    public static void Register(World world)
    {
        world.Templates.Register(FarmSlotPath, root => BuildFarmSlot(root));
        world.Templates.Register(TooltipPath, root => BuildTooltip(root));
        world.Templates.Register(ProductListPath, root => BuildProductList(root));
        world.Templates.Register(GameResManager.QVMaterialPrefabPath, root => BuildMaterialIcon(root));
    }

    /// <summary>
    /// One farm bar slot on <paramref name="root"/>: a 222 × 222 touch area, child 0 the icon, child 1 the
    /// owned-count badge with its position tween, child 2 the level label, child 3 the buy-material group with
    /// the complete button (hidden). The bar sets <see cref="ProductV1DragDropItem.uiProduct"/> and
    /// <see cref="ProductV1DragDropItem.productTooltip"/>; without them the slot finds the bar above it.
    /// </summary>
    public static ProductV1DragDropItem BuildFarmSlot(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.Name = FarmSlotName;
        var ui = UiBuilder.On(root);
        ui.Add<Sprite>(s => { s.SetSize(SlotFrameSize, SlotFrameSize); s.Depth = 4; s.Colour = new Rgba(250, 240, 220); UiSkin.Apply(s, UiSkin.SlotFrame); });
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(SlotTouchSize, SlotTouchSize));
        root.AddComponent<UITouchState>();
        var slot = root.AddComponent<ProductV1DragDropItem>();

        ui.Widget<TextureWidget>("Icon", t => { t.SetSize(IconSize, IconSize); t.Depth = 5; });
        slot.dragItemSprite = ui.Get<TextureWidget>();

        ui.Label("Count", "0", 40, l => { l.Depth = 7; l.Effect = LabelEffect.Outline; l.EffectColour = CountOutline; })
            .At(ProductV1DragDropItem.BadgePlace.X, ProductV1DragDropItem.BadgePlace.Y);
        var bob = ui.Last.AddComponent<TweenPosition>();
        bob.From = ProductV1DragDropItem.BadgePlace;
        bob.To = ProductV1DragDropItem.BadgePlace + new Vector3(0, 12, 0);
        bob.Duration = 0.3f;
        bob.Style = TweenStyle.PingPong;
        bob.Enabled = false;
        slot.numTween = bob;

        ui.Label("Level", "", 36, l => { l.Depth = 7; l.Effect = LabelEffect.Outline; l.EffectColour = CountOutline; }).At(0, -60);
        ui.Last.SetActive(false);

        var buy = ui.Child("BuyMtrl");
        buy.Widget<Sprite>("CompleteButton", s => { s.SetSize(170, 70); s.Depth = 8; UiSkin.Apply(s, UiSkin.ButtonGreen); }).At(0, -90);
        var button = buy.Last.AddComponent<Button>();
        button.NormalSprite = ProductV1DragDropItem.CompleteRestSprite;
        buy.Last.AddComponent<UiTouchArea>();
        var pulse = buy.Last.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = 0.4f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        slot.completeButton = button;
        slot.completeButtonTweenScale = pulse;
        var face = UiBuilder.On(buy.Last);
        face.Label("Contents", "", 30, l => { l.Depth = 9; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(50, 100, 30); });
        slot.completeContents = face.Last;
        face.Label("Confirm", "OK", 30, l => { l.Depth = 9; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(50, 100, 30); });
        slot.completeConfirm = face.Last;
        face.Last.SetActive(false);
        buy.Object.SetActive(false);
        return slot;
    }

    /// <summary>The product tooltip on <paramref name="root"/> (hidden): background, title, stock, experience row, time row, ingredient and its info button.</summary>
    public static Tooltip BuildTooltip(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.Name = "Tooltip";
        var tip = root.AddComponent<Tooltip>();
        var ui = UiBuilder.On(root);
        // Dark texts (the name, the stock, the time and the ingredient count in their own colours) on the light card face.
        ui.Widget<Sprite>("Back", s => { s.SetSize(380, Tooltip.V1Height); s.Depth = 20; s.Colour = new Rgba(255, 246, 228); UiSkin.Apply(s, UiSkin.CardFrame); });
        tip.tooltipBack = ui.Get<Sprite>();
        ui.Label("Title", "", 34, l => { l.Depth = 21; l.Colour = TextBrown; });
        tip.titleLabel = ui.Get<Label>();
        ui.Label("Owned", "", 28, l => { l.Depth = 21; l.Colour = TextBrown; });
        tip.getMtrl = ui.Get<Label>();
        var ex = ui.Child("Exp");
        ex.Widget<TextureWidget>("Icon", t => { t.SetSize(44, 44); t.Depth = 21; }).At(-40, 0);
        var exIcon = ex.Get<TextureWidget>();
        var res = GameResManager.Instance;
        if (res) res.ShowTexture(exIcon, e_ResourceType.ICON_ITEM, "icon_exp", 0, "");
        ex.Label("Value", "", 28, l => { l.Depth = 21; l.Colour = TextBrown; }).At(20, 0);
        tip.getEx = ex.Object.Transform;
        var time = ui.Child("Time");
        time.Label("TimeLabel", "", 28, l => { l.Depth = 21; l.Colour = TextBrown; });
        tip.timeLabel = time.Get<Label>();
        tip.timeObj = time.Object;
        ui.Widget<TextureWidget>("Ingredient", t => { t.SetSize(64, 64); t.Depth = 21; }).At(-80, -20);
        tip.mtrlImg = ui.Get<TextureWidget>();
        ui.Label("Need", "", 30, l => { l.Depth = 21; l.Colour = TextBrown; }).At(20, -20);
        tip.needMtrl = ui.Get<Label>();
        ui.Button("InfoButton", 64, 64, tip, nameof(Tooltip.UIPanelUpgradeInfoStart), "?", b =>
        {
            if (!UiSkin.ApplyButton(b, UiSkin.ButtonBlue)) b.NormalColour = new Rgba(110, 160, 210);
        }).At(140, -20);
        tip.infoBtn = ui.Last;
        ui.Last.SetActive(false);
        root.SetActive(false);
        return tip;
    }

    /// <summary>
    /// The factory panel's product list on <paramref name="root"/>: children 0 to 3 the items "productItem1" to
    /// "productItem4" (each with its record, both drag items switched off, a pop-in tween, icon, name, time
    /// and lock), then the markers and the frame.
    /// </summary>
    public static ProductList BuildProductList(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var list = root.AddComponent<ProductList>();
        var ui = UiBuilder.On(root);
        for (int k = 0; k < ProductList.ItemCount; k++)
        {
            int n = k + 1;
            var item = ui.Child("productItem" + n);
            item.Object.Transform.LocalPosition = new Vector3(-330 + 220 * k, 0, 0);
            item.Add<Sprite>(s => { s.SetSize(SlotFrameSize, SlotFrameSize); s.Depth = 10; s.Colour = new Rgba(250, 240, 220); UiSkin.Apply(s, UiSkin.SlotFrame); });
            item.Add<UiTouchArea>();
            var record = item.Object.AddComponent<ProductItem>();
            record.slotIndex = k;
            var factoryDrag = item.Object.AddComponent<ProductDragDropItem>();
            factoryDrag.Enabled = false;
            var barDrag = item.Object.AddComponent<ProductV1DragDropItem>();
            barDrag.Enabled = false;
            var pop = item.Object.AddComponent<TweenScale>();
            pop.From = new Vector3(0.7f);
            pop.To = Vector3.One;
            pop.Duration = 0.2f;
            pop.Enabled = false;

            item.Widget<TextureWidget>("Icon", t => { t.SetSize(IconSize, IconSize); t.Depth = 11; }).At(0, 10);
            var icon = item.Get<TextureWidget>();
            factoryDrag.itemSprite = icon;
            barDrag.dragItemSprite = icon;
            item.Label("Name", "", 28, l => { l.Depth = 12; l.Colour = TextBrown; }).At(0, -80);
            var name = item.Get<Label>();
            item.Label("Time", "", 26, l => { l.Depth = 12; l.Colour = TextBrown; }).At(0, 75);
            var time = item.Get<Label>();
            var rock = item.Child("Lock");
            rock.Widget<Sprite>("Shade", s => { s.SetSize(SlotFrameSize, SlotFrameSize); s.Depth = 13; s.Colour = new Rgba(0, 0, 0, 120); });
            rock.Label("Text", "", 28, l => { l.Depth = 14; l.Effect = LabelEffect.Outline; l.EffectColour = CountOutline; });
            rock.Object.SetActive(false);
            switch (k)
            {
                case 0: list.productItem1 = item.Object; list.productSprite1 = icon; list.productName1 = name; list.productTime1 = time; list.rockProduct1 = rock.Object; break;
                case 1: list.productItem2 = item.Object; list.productSprite2 = icon; list.productName2 = name; list.productTime2 = time; list.rockProduct2 = rock.Object; break;
                case 2: list.productItem3 = item.Object; list.productSprite3 = icon; list.productName3 = name; list.productTime3 = time; list.rockProduct3 = rock.Object; break;
                default: list.productItem4 = item.Object; list.productSprite4 = icon; list.productName4 = name; list.productTime4 = time; list.rockProduct4 = rock.Object; break;
            }
        }
        for (int k = 0; k < ProductList.ItemCount; k++)
        {
            ui.Widget<Sprite>("Invitation" + (k + 1), s => { s.SetSize(40, 40); s.Depth = 15; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-250 + 220 * k, 80);
            list.Invitation[k] = ui.Last;
            ui.Last.SetActive(false);
        }
        ui.Widget<Sprite>("edge", s => { s.SetSize(SlotFrameSize + 16, SlotFrameSize + 16); s.Depth = 9; s.Colour = new Rgba(255, 214, 90); UiSkin.Apply(s, UiSkin.CardFrame); });
        list.edge = ui.Get<Sprite>();
        ui.Last.SetActive(false);
        return list;
    }

    /// <summary>The finished-product icon on <paramref name="root"/>: its own panel with the picture and a second panel above it.</summary>
    public static QVMaterialPrefab BuildMaterialIcon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var icon = root.AddComponent<QVMaterialPrefab>();
        icon.curPanel = root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        ui.Widget<TextureWidget>("Texture", t => { t.SetSize(200, 200); t.Depth = 1; });
        icon.itemTexture = ui.Get<TextureWidget>();
        var top = ui.SubPanel("ItemPanel", 0);
        icon.itemPanel = top.Object.GetComponent<UiPanel>();
        return icon;
    }
}
