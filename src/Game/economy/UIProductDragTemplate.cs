/*
 * Builds the object tree of the production bar in code and wires it to its controller. Register
 * hands Build to the world's template registry under TemplatePath; Build then fills the given
 * root, storing the pieces the controller needs in fields of one UIProductDrag component.
 * BuildTooltip has to run before BuildSlot, because each slot copies the tooltip reference from
 * the bar. The tooltip, slots, price tag, mastery badge and page control are left inactive, so
 * other code must switch them on. Draw order comes from the explicit Depth numbers, from 10 for
 * the background plates to 31 for the tooltip contents.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The farm production bar "UIProductDrag", drawn with the UI skin: the farm-plot backgrounds (wide and
/// narrow) and the single-slot background, five product slots (icon, owned count, level lock, a buy group),
/// the page control with its dots, the price tag of a factory's product, the mastery badge and the product
/// tooltip. The slots carry the drag-and-drop item that starts the seeding and harvesting drags.
/// </summary>
public static class UIProductDragTemplate
{
    /// <summary>The template's path, where <see cref="UiManager.GetUIProductDrag"/> looks for it.</summary>
    public const string TemplatePath = "Prefabs/UI_Panel_Prefabs/" + UiManager.UIProductDragTemplate;
    /// <summary>The bar draws over the town's balloons and under the panels.</summary>
    public const int PanelDepth = 40;
    /// <summary>The slots' object name: a press on it belongs to the bar, not to the map.</summary>
    public const string SlotName = "ProductItemDrag";
    /// <summary>
    /// Sets both the length of bar.productDrag and the number of slots built. Raising it also calls
    /// for more entries in the bar's farmProductPos, since a slot without one lands at the origin.
    /// </summary>
    public const int Slots = 5;
    /// <summary>Page dots: enough for every page of the farm products the level table can offer.</summary>
    public const int Dots = 8;
    public const float IconSize = 150;
    public const string GoldIcon = "icon_gold";

    /// <summary>
    /// Outline colour shared by the price, mastery level, owned count and level lock labels.
    /// </summary>
    private static readonly Rgba Brown = new(83, 36, 13);

    public static void Register(World world) => world.Templates.Register(TemplatePath, Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = PanelDepth;
        var bar = root.AddComponent<UIProductDrag>();
        // The whole bar grows from 60% to full size in 0.15 seconds. The tween is created
        // disabled, so building the template does not start it.
        bar.productDragTweenScale = root.AddComponent<TweenScale>();
        bar.productDragTweenScale.From = new Vector3(0.6f);
        bar.productDragTweenScale.To = Vector3.One;
        bar.productDragTweenScale.Duration = 0.15f;
        bar.productDragTweenScale.Enabled = false;
        var ui = UiBuilder.On(root);

        var back = ui.Child("DragBack");
        bar.dragBack = back.Object;
        // The background has its own tween, which shrinks from 110% to full size and so runs
        // opposite to the growth of the bar around it.
        bar.dragBackTweenScale = back.Object.AddComponent<TweenScale>();
        bar.dragBackTweenScale.From = new Vector3(1.1f);
        bar.dragBackTweenScale.To = Vector3.One;
        bar.dragBackTweenScale.Duration = 0.2f;
        bar.dragBackTweenScale.Enabled = false;

        var v0 = back.Child("V0Back");
        bar.v0Back = v0.Object;
        v0.Widget<Sprite>("Wide", s => Plate(s, 560, 460)).At(-250, 245);
        v0.Widget<Sprite>("Narrow", s => Plate(s, 440, 260)).At(-165, 155);
        back = back.End();
        var v1 = back.Child("V1Back");
        bar.v1Back = v1.Object;
        v1.Widget<Sprite>("Plate", s => Plate(s, 260, 260)).At(-165, 145);

        // Must stay ahead of the slot loop: BuildSlot reads bar.productTooltip, and slots built
        // earlier would keep a null reference.
        bar.productTooltip = BuildTooltip(ui, bar);
        ui = UiBuilder.On(root);
        bar.productDrag = new SceneObject[Slots];
        for (int i = 0; i < Slots; i++) bar.productDrag[i] = BuildSlot(ui, bar, i);

        var price = ui.Child("PriceTag");
        bar.tooltipProductNeedPrice = price.Object;
        price.Label("Price", "", 34, l => { l.Depth = 24; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(20, 0);
        price.Widget<Sprite>("Back", s => { s.SetSize(180, 56); s.Depth = 22; UiSkin.Apply(s, UiSkin.TitleBar); });
        // The coin's depth of 23 puts it between the plate at 22 and the price text at 24. Its
        // texture is requested during the build, so GameResManager.Instance must already exist.
        price.Widget<TextureWidget>("Gold", t =>
        {
            t.SetSize(48, 48);
            t.Depth = 23;
            GameResManager.Instance.ShowTexture(t, e_ResourceType.ICON_ITEM, GoldIcon, 0, "");
        }).At(-55, 0);
        price.Object.Transform.LocalPosition = new Vector3(-165, 20, 0);
        price.Object.SetActive(false);

        ui = UiBuilder.On(root);
        var rank = ui.Child("AcademyRank");
        bar.AcademyRank = rank.Object;
        rank.Label("Level", "", 28, l => { l.Depth = 26; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
        rank.Widget<Sprite>("Badge", s => { s.SetSize(60, 60); s.Depth = 25; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        rank.Object.Transform.LocalPosition = new Vector3(-40, 300, 0);
        rank.Object.SetActive(false);

        ui = UiBuilder.On(root);
        var page = ui.Child("FarmPageInfo");
        bar.farmPageInfo = page.Object;
        page.Object.Transform.LocalPosition = new Vector3(-250, 20, 0);
        // The page control keeps the name of its group, so a press on it stays the bar's.
        page.Widget<Sprite>("FarmPageInfo", s => { s.SetSize(90, 60); s.Depth = 22; UiSkin.Apply(s, UiSkin.ButtonBlue); }).At(180, 0);
        // Last is the widget just added, so the button, touch area and touch state have to be
        // attached before the dot loop adds more widgets. The click handler is bound by method
        // name, and nameof keeps that string in step with a rename.
        var next = page.Last.AddComponent<Button>();
        next.OnClick.Add(bar, nameof(UIProductDrag.FarmPageNext));
        page.Last.AddComponent<UiTouchArea>();
        page.Last.AddComponent<UITouchState>();
        bar.dotSprite = new Sprite[Dots];
        // Dots stand 30 units apart, from x = -60 for dot 0 to x = 150 for dot 7, just short of
        // the page button at 180. A ninth dot would land on the button's own position. The off
        // sprite is assigned after the skin is applied, so the skin cannot replace it.
        for (int i = 0; i < Dots; i++)
        {
            page.Widget<Sprite>("Dot" + i, s => { s.SetSize(22, 22); s.Depth = 22; UiSkin.Apply(s, UiSkin.BadgeGreen); s.SpriteName = UIProductDrag.DotOffSprite; }).At(-60 + 30 * i, 0);
            bar.dotSprite[i] = page.Get<Sprite>();
        }
        page.Object.SetActive(false);
    }

    private static SceneObject BuildSlot(UiBuilder ui, UIProductDrag bar, int index)
    {
        // All slots share this name, so they are told apart by their place in bar.productDrag and
        // by farmUiIndex, not by name.
        var slot = ui.Child(SlotName);
        var o = slot.Object;
        // An index past the end of farmProductPos falls back to zero instead of throwing.
        o.Transform.LocalPosition = index < bar.farmProductPos.Length ? bar.farmProductPos[index] : Vector3.Zero;
        var area = o.AddComponent<UiTouchArea>();
        area.Size = new Vector2(UIProductDrag.SlotTouchSize.X, UIProductDrag.SlotTouchSize.Y);
        area.Depth = 20;
        o.AddComponent<UITouchState>();
        var item = o.AddComponent<ProductV1DragDropItem>();
        item.uiProduct = bar;
        item.productTooltip = bar.productTooltip;
        item.farmUiIndex = index;

        // Child 0 the icon, 1 the owned count, 2 the level lock, 3 the buy group.
        slot.Widget<TextureWidget>("Icon", t => { t.SetSize(IconSize, IconSize); t.Depth = 12; });
        slot.Label("Count", "0", 34, l => { l.Depth = 14; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(UIProductDrag.CountBadgePos.X, UIProductDrag.CountBadgePos.Y);
        // The owned count bobs 12 units up from its resting place and back, 0.3 seconds each way,
        // once the tween is enabled. From equals the label's own position, so starting it causes
        // no jump.
        item.numTween = slot.Last.AddComponent<TweenPosition>();
        item.numTween.From = UIProductDrag.CountBadgePos;
        item.numTween.To = UIProductDrag.CountBadgePos + new Vector3(0, 12, 0);
        item.numTween.Duration = 0.3f;
        item.numTween.Style = TweenStyle.PingPong;
        item.numTween.Enabled = false;
        slot.Label("Level", "", 30, l => { l.Depth = 14; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
        slot.Last.SetActive(false);
        var buy = slot.Child("BuyMtrl");
        buy.Widget<Sprite>("FarmProductCashBuy", s => { s.SetSize(120, 56); s.Depth = 15; UiSkin.Apply(s, UiSkin.ButtonGreen); });
        buy.Object.Transform.LocalPosition = new Vector3(0, -90, 0);
        buy.Object.SetActive(false);
        // Created after the four children listed above so that their indices stay unchanged; depth
        // 11 still draws it behind the icon at 12.
        slot.Widget<Sprite>("Frame", s => { s.SetSize(170, 170); s.Depth = 11; UiSkin.Apply(s, UiSkin.SlotFrame); });
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Depths 30 and 31 lie above every other depth in the bar, so the tooltip covers slots, price
    /// tag and badge. Each Get call picks up the widget added just before it, so the pairs must
    /// stay together.
    /// </summary>
    private static SceneObject BuildTooltip(UiBuilder ui, UIProductDrag bar)
    {
        var tip = ui.Child("Tooltip");
        tip.Widget<Sprite>("Back", s => { s.SetSize(360, 170); s.Depth = 30; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        tip.Widget<TextureWidget>("Icon", t => { t.SetSize(90, 90); t.Depth = 31; }).At(-120, 10);
        bar.tooltipIcon = tip.Get<TextureWidget>();
        tip.Label("Name", "", 30, l => { l.Depth = 31; l.Alignment = TextAlignment.Left; }).At(40, 50);
        bar.tooltipName = tip.Get<Label>();
        tip.Label("Time", "", 26, l => { l.Depth = 31; l.Alignment = TextAlignment.Left; }).At(40, 5);
        bar.tooltipProductTime = tip.Get<Label>();
        tip.Label("Owned", "", 26, l => { l.Depth = 31; l.Alignment = TextAlignment.Left; }).At(40, -40);
        bar.tooltipProductInvenCount = tip.Get<Label>();
        tip.Object.SetActive(false);
        return tip.Object;
    }

    /// <summary>
    /// Shared look of the background plates. Slicing lets one frame sprite serve sizes from 260 by
    /// 260 to 560 by 460 without stretching its corners, and depth 10 keeps it behind the slot
    /// frames at 11.
    /// </summary>
    private static void Plate(Sprite s, float width, float height)
    {
        s.SetSize(width, height);
        s.Type = SpriteType.Sliced;
        s.Depth = 10;
        s.Colour = new Rgba(255, 255, 255, 235);
        UiSkin.Apply(s, UiSkin.PanelFrame);
    }

}
