using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The building upgrade panel's template, drawn with the shared popups' look: child 0 the dark backdrop, child
/// 1 the window with the info side's card, the titles, the close button, the reward groups, the level notice, the upgrade button,
/// the drop target "DragArea" and the slot container of <see cref="SlotCount"/> material slots, then the
/// material tooltip.
/// </summary>
public static class UIUpgradeTemplate
{
    /// <summary>The slots the container holds, their spacing, and the slot's size.</summary>
    public const int SlotCount = 5;
    public const float SlotSpacing = 180, SlotSize = 160, IconSize = 150;

    /// <summary>The outline of a slot's material name.</summary>
    public static readonly Rgba NameOutline = new(40, 20, 10);
    /// <summary>Where the drop target lies and how large it is: the left half, where the town's camera shows the building.</summary>
    public static readonly Vector2 DragAreaAt = new(-340, 60), DragAreaSize = new(680, 520);
    /// <summary>Where the info side's card lies and how large it is: the right half, under the level, the rewards, the button and the slot row.</summary>
    public static readonly Vector2 InfoCardAt = new(460, -25), InfoCardSize = new(900, 930);

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Upgrade), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIUpgrade>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Mask");
        panel.gMask = ui.Last;

        var window = ui.Child("Window");
        // The info side's texts and slots stand on a card; the drop area beside it keeps its view of the building.
        PopupLook.Frame(window, InfoCardSize.X, InfoCardSize.Y, "InfoCard");
        window.At(InfoCardAt.X, InfoCardAt.Y);
        panel.mainTitle = PopupLook.TitleBar(window, 900, 460);
        window.Label("TargetLevel", "", 44, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(600, 380);
        panel.titleBuildLv = window.Get<Label>();

        var exit = PopupLook.Button(window, "exitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        window.At(860, 460);
        PopupLook.Bind(exit, panel, nameof(UIUpgrade.ExitUIUpgrade));

        var area = window.Child("DragArea");
        area.Object.Transform.LocalPosition = new Vector3(DragAreaAt, 0);
        area.Add<Sprite>(s =>
        {
            s.SetSize(DragAreaSize.X, DragAreaSize.Y);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.ApplyDropArea(s, new Rgba(255, 255, 255, 60));
        });
        area.Add<UiTouchArea>(a => a.Size = DragAreaSize);
        panel.dragArea = area.Object;

        BuildRewards(window, panel);

        var notice = window.Child("UserLvInfo");
        notice.Object.Transform.LocalPosition = new Vector3(420, -170, 0);
        notice.Label("Label", "", 30, l => { l.Colour = new Rgba(200, 40, 20); l.Depth = PopupLook.ContentDepth; });
        panel.userLVInfoLabel = notice.Get<Label>();
        panel.userLVInfo = notice.Object;

        panel.UpgradeBtn = PopupLook.Button(window, "UpgradeBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var up);
        PopupLook.Caption(up, CastleTemplates.UpgradeLabel);
        window.At(420, -90);
        PopupLook.Bind(panel.UpgradeBtn, panel, nameof(UIUpgrade.UpgardeItemInsertCheck));
        var pulse = window.Last.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = 0.4f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        panel.upgradeBtnTween = pulse;

        var list = window.Child("UpgradeItemList");
        panel.upgradeItemList = list.Object;
        for (int i = 0; i < SlotCount; i++) BuildSlot(list, panel, i);

        BuildTooltip(ui.Child("Tooltip"), panel);
        root.SetActive(false);
    }

    private static void BuildRewards(UiBuilder window, UIUpgrade panel)
    {
        window.Label("RewardLabel", "", 32, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(420, 250);
        panel.rewardLabel = window.Get<Label>();
        var ware = window.Child("RewardWare");
        ware.Object.Transform.LocalPosition = new Vector3(420, 170, 0);
        ware.Label("Before", "", 40, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(-110, 0);
        panel.beforeWarehouseCapa = ware.Get<Label>();
        ware.Label("Arrow", ">", 40, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; });
        ware.Label("After", "", 40, l => { l.Colour = new Rgba(40, 140, 40); l.Depth = PopupLook.ContentDepth; }).At(110, 0);
        panel.afterWarehouseCapa = ware.Get<Label>();
        panel.rewardWare = ware.Object;

        var product = window.Child("RewardProduct");
        product.Object.Transform.LocalPosition = new Vector3(420, 170, 0);
        product.Widget<TextureWidget>("Icon", t => { t.SetSize(100, 100); t.Depth = PopupLook.ContentDepth; }).At(-140, 0);
        panel.rewardProductItem = product.Get<TextureWidget>();
        product.Label("Name", "", 32, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(40, 20);
        panel.rewardProductLabel = product.Get<Label>();
        product.Label("Time", "", 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(40, -25);
        panel.rewardProductTimeLabel = product.Get<Label>();
        panel.rewardProduct = product.Object;
    }

    /// <summary>One slot holder at <paramref name="i"/> × the spacing, with the draggable slot inside and its info button.</summary>
    private static void BuildSlot(UiBuilder list, UIUpgrade panel, int i)
    {
        var holder = list.Child("Item" + i);
        holder.Object.Transform.LocalPosition = new Vector3(SlotSpacing * i, 0, 0);
        var obj = BuildSlotItem(holder.Child("Slot")).SceneObject;
        var info = PopupLook.Button(holder, "InfoBtn", 50, 50, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var caption);
        caption.Text = "?";
        holder.At(60, -110);
        info.OnClick.Add(panel, nameof(UIUpgrade.UIPanelUpgradeInfoStart), obj);
        holder.Object.SetActive(false);
    }

    /// <summary>
    /// The draggable material slot on <paramref name="slotUi"/>'s object: frame, icon, name, the amount against the
    /// stock, the arrow and the tick. Every upgrade panel (building, castle, lab) builds its slots with it.
    /// </summary>
    public static UpgradeDragDropItem BuildSlotItem(UiBuilder slotUi)
    {
        var obj = slotUi.Object;
        slotUi.Add<Sprite>(s =>
        {
            s.SetSize(SlotSize, SlotSize);
            s.Colour = new Rgba(250, 240, 220);
            s.Depth = PopupLook.ContentDepth + 2;
            UiSkin.Apply(s, UiSkin.SlotFrame);
        });
        slotUi.Add<UiTouchArea>(a => a.Size = new Vector2(SlotSize, SlotSize));
        var slot = obj.AddComponent<UpgradeDragDropItem>();
        slot.upgradeItemBox = obj.GetComponent<Sprite>();

        slotUi.Widget<TextureWidget>("Icon", t => { t.SetSize(IconSize, IconSize); t.Depth = PopupLook.ContentDepth + 3; }).At(0, 15);
        slotUi.Last.Transform.LocalScale = new Vector3(UpgradeDragDropItem.IconScale);
        slot.itemImg = slotUi.Get<TextureWidget>();
        // The name stands above the frame, over whatever the panel shows there (in the lab, the town itself), so it
        // is white with a dark outline, as the amounts are.
        slotUi.Label("Name", "", 26, l =>
        {
            l.Depth = PopupLook.ContentDepth + 4;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = NameOutline;
        }).At(0, 100);
        slot.upgradeItemName = slotUi.Get<Label>();
        slotUi.Label("Count", "", 30, l => { l.Depth = PopupLook.ContentDepth + 4; l.Effect = LabelEffect.Outline; }).At(0, UpgradeDragDropItem.CountY);
        slot.mtrlCount = slotUi.Get<Label>();
        slotUi.Label("Stock", "", 30, l => { l.Depth = PopupLook.ContentDepth + 4; l.Effect = LabelEffect.Outline; }).At(-30, UpgradeDragDropItem.CountY);
        slot.mtrlSaveCount = slotUi.Get<Label>();
        slotUi.Widget<Sprite>("Arrow", s =>
        {
            s.SetSize(40, 40);
            s.Depth = PopupLook.ContentDepth + 4;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            s.SpriteName = UpgradeDragDropItem.ShortArrow;
        }).At(-90, 0);
        slot.upgradeItemArrow = slotUi.Get<Sprite>();
        slot.upgradeItemOk = PopupLook.CheckMark(slotUi, "Ok", 44, PopupLook.ContentDepth + 5);
        slotUi.At(55, 55);
        slot.upgradeItemOk.SetActive(false);
        return slot;
    }

    private static void BuildTooltip(UiBuilder tip, UIUpgrade panel)
    {
        tip.Widget<Sprite>("Back", s => { s.SetSize(300, 130); s.Colour = new Rgba(250, 245, 230); s.Depth = PopupLook.ButtonDepth + 10; });
        panel.tooltipBackSprite = tip.Get<Sprite>();
        tip.Label("Name", "", 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ButtonDepth + 11; }).At(0, 35);
        panel.tooltipItemNameLabel = tip.Get<Label>();
        tip.Label("Unit", "", 24, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ButtonDepth + 11; });
        panel.tooltipItemUnitLabel = tip.Get<Label>();
        tip.Label("Time", "", 24, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ButtonDepth + 11; }).At(0, -35);
        panel.tooltipTimeLabel = tip.Get<Label>();
        panel.upgradeTooltip = tip.Object;
        tip.Object.SetActive(false);
    }
}
