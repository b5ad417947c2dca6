using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the reward screens, drawn with the UI skin: the reward card, the shared reward popup
/// (rows of four, five and six cards over a panel frame, a title plate and a green button) and the item tooltip.
/// </summary>
public static class RewardTemplates
{
    /// <summary>The template path of the reward popup.</summary>
    public static string PopupPath => "Prefabs/UI_Panel_Prefabs/" + UiPanelNames.GetUIPanelName(e_UiPanel.DGReward);

    /// <summary>Card size and the slot places of the five- and six-card rows.</summary>
    public const float CardWidth = 340, CardHeight = 430;
    /// <summary>A hero card's model: UI units per model unit, and the height of its feet in the card.</summary>
    public const float HeroModelScale = 200, HeroFeetY = -80;
    public const float FiveRowSpacing = 330, FiveRowScale = 0.88f;
    public const float SixRowSpacing = 285, SixRowScale = 0.78f;
    /// <summary>Dark brown of the text on light faces.</summary>
    public static readonly Rgba TextColour = new(62, 19, 6);
    /// <summary>Outline of white text on the title plate.</summary>
    public static readonly Rgba TitleOutline = new(70, 40, 15);

    /// <summary>Registers the three templates; registering again replaces them with the same ones.</summary>
    public static void Register(World world)
    {
        world.Templates.Register(DGRewardItemInfo.TemplatePath, root => BuildCard(root));
        world.Templates.Register(PopupPath, BuildPopup);
        QVItemInfoTooltip.RegisterTemplate(world);
    }

    /// <summary>Builds one card on <paramref name="root"/>: frame, icon slot, icon with its tooltip, label, stars, hero model place, rarity frame and chosen mark.</summary>
    /// <summary>An action button's face and caption, drawn over the window (depth 1) as the bottom button is.</summary>
    private static void OverWindow(Button button)
    {
        var face = button.GetComponent<Sprite>();
        if (face != null) face.Depth = 3;
        var caption = button.SceneObject.GetComponentInChildren<Label>(true);
        if (caption != null) caption.Depth = 4;
    }

    public static DGRewardItemInfo BuildCard(SceneObject root, int itemBoxIndex = 0)
    {
        root.Layer = Layers.Ui;
        var card = root.AddComponent<DGRewardItemInfo>();
        card.itemBoxIndex = itemBoxIndex;
        var pop = root.AddComponent<TweenScale>();
        pop.From = new Vector3(0.6f);
        pop.To = Vector3.One;
        pop.Duration = 0.25f;
        pop.Curve = TweenCurves.EaseOut;
        pop.Enabled = false;
        card.tweenScaleItemGroup = pop;

        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Frame", s => { s.SetSize(CardWidth, CardHeight); s.Colour = new Rgba(250, 240, 220); s.Depth = 5; UiSkin.Apply(s, UiSkin.CardFrame); });
        ui.Widget<Sprite>("Slot", s => { s.SetSize(280, 280); s.Colour = new Rgba(235, 220, 195); s.Depth = 6; UiSkin.Apply(s, UiSkin.SlotFrame); }).At(0, 50);
        ui.Widget<TextureWidget>("itemTexture", t => { t.SetSize(DGRewardItemInfo.IconSize, DGRewardItemInfo.IconSize); t.Depth = 7; }).At(0, 50);
        ui.Last.AddComponent<UiTouchArea>();
        var tip = ui.Last.AddComponent<QVItemInfoScript>();
        tip.itemTexture = ui.Last;
        card.itemTexture = ui.Get<TextureWidget>();

        // A hero stands in the slot, its feet near the slot's bottom, turned to show its front to the UI's model camera.
        ui.Child("modelPosition").At(0, HeroFeetY);
        ui.Last.Transform.LocalScale = new Vector3(HeroModelScale);
        ui.Last.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        card.modelPosition = ui.Last;
        ui.Last.SetActive(false);

        ui.Widget<Sprite>("rareSprite", s => { s.SetSize(290, 290); s.Depth = 8; UiSkin.Apply(s, "character_normal_1"); }).At(0, 50);
        ui.Last.AddComponent<UiTouchArea>();
        var heroTip = ui.Last.AddComponent<QVItemInfoScript>();
        heroTip.itemTexture = ui.Last;
        card.rareSprite = ui.Get<Sprite>();
        card.rareSpriteObj = ui.Last;
        ui.Last.SetActive(false);

        var stars = ui.Child("starGroup");
        stars.Object.Transform.LocalPosition = new Vector3(0, -95, 0);
        card.starGroup = stars.Object.Transform;
        var starPicture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, "icon_star", 0, "");
        for (int i = 0; i < 5; i++)
        {
            stars.Widget<TextureWidget>("Star" + i, t => { t.Texture = starPicture; t.SetSize(54, 54); t.Depth = 9; });
            stars.Last.SetActive(false);
        }

        ui.Label("itemLabel", "", 34, l =>
        {
            l.Colour = TextColour;
            l.Depth = 9;
            l.Width = CardWidth - 40;
            l.Height = 80;
            // One line: a long name with its amount ("name X 1") shrinks rather than parting the amount from it.
            l.Overflow = LabelOverflow.ShrinkContent;
            l.MaxLines = 1;
        }).At(0, -160);
        card.itemLabel = ui.Get<Label>();

        ui.Widget<Sprite>("selectItemObj", s => { s.SetSize(CardWidth + 24, CardHeight + 24); s.Depth = 4; s.Colour = new Rgba(255, 214, 90); UiSkin.Apply(s, UiSkin.CardFrame); });
        card.selectItemObj = ui.Last;
        ui.Last.SetActive(false);
        return card;
    }

    private static void BuildPopup(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelDGRewardScriptV2>();
        var ui = UiBuilder.On(root);

        // The dimmed screen behind the popup also keeps taps from what lies beneath.
        ui.Widget<Sprite>("bgSprite", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 170); s.Depth = 0; });
        ui.Last.AddComponent<UiTouchArea>();
        popup.bgSprite = ui.Get<Sprite>();
        popup.bgAlpha = FadeIn(ui.Last, 0.3f);

        ui.Widget<Sprite>("bgEffect", s => { s.SetSize(1680, 980); s.Colour = new Rgba(245, 232, 205); s.Depth = 1; UiSkin.Apply(s, UiSkin.PanelFrame); }).At(0, 10);
        popup.bgEffectAlpha = FadeIn(ui.Last, 0.3f);

        var top = ui.Child("topGroup");
        top.Object.Transform.LocalPosition = new Vector3(0, UIPanelDGRewardScriptV2.TopY, 0);
        popup.topGroup = top.Object;
        top.Widget<Sprite>("TitlePlate", s => { s.SetSize(760, 100); s.Depth = 2; UiSkin.Apply(s, UiSkin.TitleBar); });
        top.Label("titleLabel", "", 50, l => { l.Depth = 3; l.Effect = LabelEffect.Outline; l.EffectColour = TitleOutline; l.EffectDistance = new Vector2(2, 2); }).At(0, 4);
        popup.titleLabel = top.Get<Label>();

        ui.Widget<TextureWidget>("itemTexture", t => { t.SetSize(120, 120); t.Depth = 2; }).At(0, 0);
        popup.itemTexture = ui.Get<TextureWidget>();

        var items = ui.Child("itemGroup");
        items.Object.Transform.LocalPosition = new Vector3(0, 10, 0);
        popup.itemGroup = items.Object;
        popup.itemGroupFour = Row(items, "itemGroupFour", 4, 400, 1f);
        popup.itemGroupFive = Row(items, "itemGroupFive", 5, FiveRowSpacing, FiveRowScale);
        popup.itemGroupSix = Row(items, "itemGroupSix", 6, SixRowSpacing, SixRowScale);
        popup.itemGroupFive.SceneObject.SetActive(false);
        popup.itemGroupSix.SceneObject.SetActive(false);

        var bottom = ui.Child("bottomGroup");
        bottom.Object.Transform.LocalPosition = new Vector3(0, UIPanelDGRewardScriptV2.BottomY, 0);
        popup.bottomGroup = bottom.Object;
        bottom.Button("bottomBtn", 340, 104, popup, nameof(UIPanelDGRewardScriptV2.BackGroudClick), "OK", b =>
        {
            if (!UiSkin.ApplyButton(b, UiSkin.ButtonGreen)) b.NormalColour = new Rgba(120, 190, 110);
        });
        var button = bottom.Get<Button>();
        popup.bottomBtn = button;
        popup.bottomTr = button.Transform;
        var face = bottom.Last.GetComponent<Sprite>();
        if (face != null) face.Depth = 3;
        var caption = bottom.Last.GetComponentInChildren<Label>(true);
        if (caption != null)
        {
            caption.Depth = 4;
            caption.FontSize = 46;
            caption.Effect = LabelEffect.Outline;
            caption.EffectColour = new Rgba(50, 100, 30);
        }
        var pulse = bottom.Last.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.06f);
        pulse.Duration = 0.6f;
        pulse.Style = TweenStyle.PingPong;
        popup.bottomTweenScale = pulse;

        var events = ui.Child("EventRewardGroup");
        popup.EventRewardGroup = events.Object;
        events.Label("EventRewardLabel", "", 34, l => { l.Colour = TextColour; l.Depth = 3; }).At(0, 300);
        popup.EventRewardLabel = events.Get<Label>();
        var eventItems = events.Child("EventItemGroup");
        popup.EventItemGroup = eventItems.Object.Transform;
        for (int i = 0; i < 3; i++)
        {
            var slot = new SceneObject(root.World, "EventItem" + i) { Layer = Layers.Ui };
            slot.Transform.SetParent(eventItems.Object.Transform, false);
            slot.Transform.LocalPosition = new Vector3(-400 + 400 * i, 0, 0);
            BuildCard(slot, i + 1);
        }
        var buildButtons = events.Child("EventRewardButtonGroup");
        popup.EventRewardButtonGroup = buildButtons.Object;
        buildButtons.Button("builtBtn", 300, 100, popup, nameof(UIPanelDGRewardScriptV2.BuildRewardBuilding), "", b => UiSkin.ApplyButton(b, UiSkin.ButtonGreen)).At(-200, -374);
        popup.builtBtn = buildButtons.Get<Button>();
        buildButtons.Button("invenBtn", 300, 100, popup, nameof(UIPanelDGRewardScriptV2.StoreRewardBuilding), "", b => UiSkin.ApplyButton(b, UiSkin.ButtonBlue)).At(200, -374);
        popup.invenBtn = buildButtons.Get<Button>();
        var skinButtons = events.Child("TownSkinButtonGroup");
        popup.TownSkinButtonGroup = skinButtons.Object;
        skinButtons.Button("townSkinBtn", 300, 100, popup, nameof(UIPanelDGRewardScriptV2.SelectiveRewardOneBtnClick), "", b => UiSkin.ApplyButton(b, UiSkin.ButtonGreen)).At(0, -374);
        popup.townSkinBtn = skinButtons.Get<Button>();
        foreach (var action in new[] { popup.builtBtn, popup.invenBtn, popup.townSkinBtn }) OverWindow(action);
        events.Object.SetActive(false);

        ui.Label("moveLabel", "", 40, l => { l.Depth = 5; l.Effect = LabelEffect.Outline; l.EffectColour = TitleOutline; }).At(1650, 123, -550);
        popup.moveLabel = ui.Get<Label>();
        var slide = ui.Last.AddComponent<TweenPosition>();
        slide.From = new Vector3(1650, 123, -550);
        slide.To = new Vector3(-1650, 123, -550);
        slide.Duration = 3f;
        slide.Enabled = false;
        popup.moveMsg = slide;
    }

    private static TweenAlpha FadeIn(SceneObject o, float seconds)
    {
        var fade = o.AddComponent<TweenAlpha>();
        fade.From = 0;
        fade.To = 1;
        fade.Duration = seconds;
        fade.Enabled = false;
        return fade;
    }

    /// <summary>A row of card slots, centred, <paramref name="spacing"/> apart, each hidden until the cards pop in.</summary>
    private static Transform Row(UiBuilder parent, string name, int count, float spacing, float scale)
    {
        // The row carries the scale, so the cards' pop-in (to scale 1) keeps them at the row's size.
        var row = parent.Child(name);
        row.Object.Transform.LocalScale = new Vector3(scale);
        for (int i = 0; i < count; i++)
        {
            var slot = new SceneObject(parent.World, "Slot" + i) { Layer = Layers.Ui };
            slot.Transform.SetParent(row.Object.Transform, false);
            slot.Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * spacing / scale, 0, 0);
            BuildCard(slot);
            slot.SetActive(false);
        }
        return row.Object.Transform;
    }
}
