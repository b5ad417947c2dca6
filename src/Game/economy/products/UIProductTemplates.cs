/*
 * Builds the factory panel's object tree in code and hands the finished widgets to its UIProduct
 * component. Register stores BuildPanel under the panel's path. BuildPanel then adds title, exit
 * button, slot row, product list and tooltip under the given root, calling BuildSlot for each
 * slot. All parts share the one UIProduct, whose fields and arrays are filled on the way, so a
 * widget must exist before it is assigned or bound.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the six-slot factory panel, drawn with the UI skin: the title with its slide, the exit
/// button, the slot row (six buttons "productSlot1" to "productSlot6", each with its box, mask, product icon with
/// the finished and bonus marks, time, state text with the running ornament and price line), the product list
/// and the product tooltip.
/// </summary>
public static class UIProductTemplates
{
    /// <summary>The gap between two slots of the row.</summary>
    public const float SlotGap = 210;
    /// <summary>
    /// Slot centres lie 210 apart, so a width of 190 leaves 20 units between neighbouring boxes.
    /// </summary>
    public const float SlotSize = 190;

    private static readonly Rgba Brown = new(83, 36, 13);

    public static void Register(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Product), BuildPanel);

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIProduct>();
        var ui = UiBuilder.On(root);

        var title = ui.Child("Title");
        panel.title = title.Object.Transform;
        var slide = title.Object.AddComponent<TweenPosition>();
        slide.From = new Vector3(0, 500, 0);
        slide.To = new Vector3(0, 300, 0);
        slide.Duration = 0.2f;
        // Disabled here, so building the panel does not start the slide; it has to be started when
        // the panel is shown.
        slide.Enabled = false;
        panel.titleLabel = PopupLook.TitleBar(title, 560, 0);
        // End hands back the parent builder; without it the next widgets would be built under the
        // title.
        ui = title.End();

        panel.exitBtn = PopupLook.Button(ui, "ExitBtn", 76, 76, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        // At moves the widget made last, here the button; y 300 matches the height where the
        // title's slide ends.
        ui.At(560, 300);
        exit.Text = "X";

        var row = ui.Child("SlotGroup");
        panel.SlotGroup = row.Object.Transform;
        var rise = row.Object.AddComponent<TweenPosition>();
        rise.From = new Vector3(-210, UIProduct.RowFromY, 0);
        rise.To = new Vector3(-210, UIProduct.RowToY, 0);
        rise.Duration = 0.2f;
        rise.Enabled = false;
        for (int i = 0; i < UIProduct.SlotCount; i++) BuildSlot(row, panel, i);
        ui = row.End();

        var list = ui.Child("ProductList");
        list.Object.Transform.LocalPosition = new Vector3(0, -80, 0);
        panel.productList = ProductItemTemplates.BuildProductList(list.Object);
        // The list is built without knowing its panel, so each drag item, hidden ones included, is
        // given it afterwards.
        foreach (var drag in list.Object.GetComponentsInChildren<ProductDragDropItem>(true)) drag.uiProduct = panel;
        ui = list.End();

        var tip = ui.Child("Tooltip");
        ProductItemTemplates.BuildTooltip(tip.Object);
        panel.tooltip = tip.Object;
        tip.Object.SetActive(false);
        ui = tip.End();
        PopupLook.Rebind(panel.exitBtn, panel, nameof(UIProduct.ExitBtnClick));
    }

    /// <summary>
    /// Fills index i of the panel's widget arrays, which must already have room for it. Depths
    /// stack the slot: box 4, cover 5, icon 6, marks and ornament 7, texts 8.
    /// </summary>
    private static void BuildSlot(UiBuilder row, UIProduct panel, int i)
    {
        var slot = row.Child(ProductSlots.SlotPrefix + (i + 1));
        // Offsets count from the first slot: i = 0 sits at x 0, i = 5 at 1050.
        slot.Object.Transform.LocalPosition = new Vector3(SlotGap * i, 0, 0);
        panel.productSlot[i] = slot.Object;
        slot.Widget<Sprite>("Box", s => { s.SetSize(SlotSize, SlotSize); s.Depth = 4; s.Colour = new Rgba(250, 240, 220); UiSkin.Apply(s, UiSkin.SlotFrame); });
        // Get reads the widget made last, so each of these reads must directly follow its own
        // Widget or Label call.
        panel.boxImg[i] = slot.Get<Sprite>();
        slot.Widget<Sprite>("Cover", s => { s.SetSize(SlotSize, SlotSize); s.Depth = 5; s.Colour = new Rgba(255, 255, 255, 0); });
        panel.boxCover[i] = slot.Get<Sprite>();
        slot.Object.AddComponent<UiTouchArea>().Size = new Vector2(SlotSize, SlotSize);
        var button = slot.Object.AddComponent<Button>();
        // The slot object travels with the click, so one handler can serve the whole row.
        button.OnClick.Add(panel, nameof(UIProduct.SelectProductSlot), slot.Object);

        slot.Widget<Sprite>("Icon", s => { s.SetSize(150, 150); s.Depth = 6; });
        var icon = slot.Get<Sprite>();
        panel.productSprite[i] = icon;
        // The marks are children of the icon and disappear with it. Finished is added first and
        // Bonus second, which fixes their child indices.
        var marks = UiBuilder.On(icon.SceneObject);
        marks.Widget<Sprite>("Finished", s => { s.SetSize(60, 60); s.Depth = 7; s.Colour = new Rgba(120, 200, 90); UiSkin.Apply(s, UiSkin.BadgeRed); }).At(50, 50);
        marks.Last.SetActive(false);
        marks.Widget<Sprite>("Bonus", s => { s.SetSize(60, 60); s.Depth = 7; s.Colour = new Rgba(250, 200, 60); UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-50, 50);
        marks.Last.SetActive(false);
        icon.SceneObject.SetActive(false);

        slot.Label("Time", "", 30, l => { l.Depth = 8; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(0, -60);
        panel.productTime[i] = slot.Get<Label>();
        slot.Last.SetActive(false);
        slot.Label("State", "", 28, l => { l.Depth = 8; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(UIProduct.StatePlain.X, UIProduct.StatePlain.Y);
        var state = slot.Get<Label>();
        panel.productState[i] = state;
        UiBuilder.On(state.SceneObject).Widget<Sprite>("Ornament", s => { s.SetSize(120, 20); s.Depth = 7; s.Colour = new Rgba(200, 150, 60); }).At(0, 30);
        // The ornament is hidden by its own flag, while the State label stays active, unlike Time
        // and Cash.
        state.Transform.GetChild(0).SceneObject.SetActive(false);
        slot.Label("Cash", "", 30, l => { l.Depth = 8; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(0, -70);
        panel.productCash[i] = slot.Get<Label>();
        slot.Last.SetActive(false);
        // The whole slot starts hidden; showing it later reveals only the parts whose own flag is
        // on.
        slot.Object.SetActive(false);
        row = slot.End();
    }
}
