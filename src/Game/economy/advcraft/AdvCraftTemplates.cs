using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The advanced craft panel's templates, drawn with the UI skin: the panel (backdrop, title, exit and guide
/// buttons, the recipe area with its places and arrows, the slot row, the recipe pointer, the unlock button,
/// the speech balloon, the drop-zone mark and the sliding message), its slot widget and its recipe entry.
/// </summary>
public static class AdvCraftTemplates
{
    public const string SlotName = "AdvCraftProductSlotPrefab";
    public const string SlotTemplatePath = "prefabs/UI_Production/" + SlotName;
    /// <summary>The recipe places: two columns of three beside the interior.</summary>
    public const int RecipePlaces = 6;
    public const float SlotSize = 170, IconSize = 120;
    private static readonly Rgba Brown = new(62, 19, 6);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AdvCraftProduction), BuildPanel);
        world.Templates.Register(SlotTemplatePath, root => BuildSlot(root));
        world.Templates.Register(AdvItemGroup.ItemTemplatePath, root => BuildRecipeEntry(root));
    }

    private static void BuildPanel(SceneObject root)
    {
        var (panel, ui) = ThirdProductionTemplate.PanelRoot<UIAdvCraftProduction>(root);
        var (title, _, titleLabel) = ThirdProductionTemplate.TitleGroup(ui, panel.titleMoveStartPosition);
        panel.titleGroup = title.Object;
        panel.tileLabel = titleLabel;

        (panel.exitBtn, panel.guideBtn) = ThirdProductionTemplate.CornerButtons(ui, panel, nameof(UIAdvCraftProduction.ExitThirdProduction), nameof(UIAdvCraftProduction.GuideBtnClick));

        ThirdProductionTemplate.SlotRow(ui, panel);

        BuildRecipeArea(ui, panel);

        ThirdProductionTemplate.RecipePointer(ui, panel);

        BuildUnlockButton(ui, panel);

        // The speech balloon stands over the store character's head, drawn above the interior.
        var balloon = ui.Child("NpcBalloon");
        balloon.Object.Transform.LocalPosition = new Vector3(140, 200, 0);
        balloon.Widget<Sprite>("Back", s => { s.SetSize(360, 90); s.Colour = PopupLook.FrameFallback; s.Depth = PopupLook.ContentDepth + 20; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        balloon.Label("Ment", "", 28, l => { l.Colour = new Rgba(255, 255, 255); l.Effect = LabelEffect.Outline; l.EffectColour = Brown; l.Depth = PopupLook.ContentDepth + 21; l.Overflow = LabelOverflow.ResizeFreely; });
        panel.npcBalloonMent = balloon.Get<Label>();
        panel.npcBalloon = balloon.Object;
        balloon.Object.SetActive(false);

        // The mark stands under the store character, whose place the panel does not look up.
        ThirdProductionTemplate.DropZoneMark(ui, panel).Transform.LocalPosition = new Vector3(0, -150, -400);

        var (msg, msgText) = ThirdProductionTemplate.SlidingMessage(ui);
        PopupLook.Caption(msgText, ThirdProductBottomItemPrefabScript.EmptyLabel);
        panel.moveMsg = msg;
        msg.Transform.LocalPosition = ProductionSlotPanel.MsgWaitPlace(0);

        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static void BuildRecipeArea(UiBuilder ui, UIAdvCraftProduction panel)
    {
        var area = ui.Child("AdvItemGroup");
        area.Object.Transform.LocalPosition = new Vector3(-610, 40, 0);
        var group = area.Object.AddComponent<AdvItemGroup>();
        panel.advItemGroup = group;
        for (int i = 0; i < RecipePlaces; i++)
        {
            var place = new SceneObject(area.World, "Place" + i) { Layer = Layers.Ui };
            place.Transform.SetParent(area.Object.Transform, false);
            place.Transform.LocalPosition = new Vector3(i % 2 * 190 - 95, 190 - i / 2 * 190, 0);
            // The place draws its own frame, so that the entry is the only thing under it.
            var frame = place.AddComponent<Sprite>();
            frame.SetSize(160, 160);
            frame.Depth = 5;
            frame.Colour = new Rgba(250, 240, 220);
            UiSkin.Apply(frame, UiSkin.SlotFrame);
            place.SetActive(false);
        }
        group.leftMtrlArrow = Arrow(ui, "LeftArrow", -380);
        group.rightMtrlArrow = Arrow(ui, "RightArrow", -320);
    }

    private static SceneObject Arrow(UiBuilder ui, string name, float x)
    {
        ui.Label(name, "▶", 40, l => { l.Colour = new Rgba(255, 220, 120); l.Depth = PopupLook.ContentDepth; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(x, -200);
        var arrow = ui.Last;
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>The unlock button, whose armed face says "OK"; it has no pulse.</summary>
    private static void BuildUnlockButton(UiBuilder ui, UIAdvCraftProduction panel)
    {
        var (add, _, contents, confirm) = ThirdProductionTemplate.UnlockButton(ui, panel, nameof(UIAdvCraftProduction.BottomSlotClick), withPulse: false, "OK");
        panel.completeButton = add;
        panel.completeContents = contents;
        panel.gSlotAddDisalbeObj = contents;
        panel.completeConfirm = confirm;
        panel.gSlotAddConfirmObj = confirm;
    }

    /// <summary>One slot: the box (its button and drag area), the effect, the icon with its done mark, the texts, the complete button, the double mark and the lock.</summary>
    public static AdvCraftProductBottomItemPrefabScript BuildSlot(SceneObject root)
    {
        var (ui, box, boxBtn) = ShopProductionTemplates.SlotBox(root, SlotName);

        var eff = ui.Child("Eff");
        var particles = eff.Child("Particles");
        particles.Object.AddComponent<ParticleEmitter>().StartSize = AdvCraftProductBottomItemPrefabScript.NormalEffect;
        var glow = particles.Object.AddComponent<Sprite>();
        // A soft golden card that lights the slot behind the sparks.
        UiSkin.Apply(glow, CashStoreTemplates.GlowFrame);
        glow.SetSize(SlotSize - 16, SlotSize - 16);
        glow.Depth = 21;
        glow.Colour = new Rgba(255, 255, 255, 70);
        var extra = eff.Child("Extra");
        extra.Widget<Sprite>("Ring", s => { s.SetSize(SlotSize + 10, 8); s.Depth = 21; s.Colour = new Rgba(43, 255, 159, 160); }).At(0, SlotSize / 2);
        eff.Object.SetActive(false);

        var icon = ShopProductionTemplates.SlotIcon(ui);
        ui.Label("Double", "x2", 30, l => { l.Depth = 24; l.Colour = new Rgba(255, 220, 60); l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(-50, 55);
        var twice = ui.Last;
        twice.SetActive(false);

        ui.Label("BoxLabel", "", 28, l => { l.Depth = 24; l.Colour = Brown; }).At(0, -60);
        var boxLabel = ui.Get<Label>();
        ui.Label("TimeLabel", "", 28, l => { l.Depth = 24; l.Effect = LabelEffect.Outline; l.EffectColour = ProductItemTemplates.CountOutline; }).At(0, -60);
        var timeLabel = ui.Get<Label>();
        ui.Widget<Sprite>("Lock", s => { s.SetSize(60, 60); s.Depth = 24; s.Colour = new Rgba(100, 100, 100, 190); });
        var lockSprite = ui.Get<Sprite>();
        ui.Last.SetActive(false);
        ui.Label("LockLabel", "", 26, l => { l.Depth = 25; l.Colour = Brown; }).At(0, -40);
        var lockLabel = ui.Get<Label>();
        ui.Last.SetActive(false);

        var complete = PopupLook.Button(ui, "CompleteButton", 150, 56, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var completeCaption);
        ui.At(0, -112);
        completeCaption.Text = "";
        var pulse = ShopProductionTemplates.CompletePulse(complete.SceneObject);
        var face = UiBuilder.On(complete.SceneObject);
        var contents = face.Child("Contents");
        contents.Label("CashLabel", "", 26, l => { l.Depth = PopupLook.CaptionDepth; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 50, 30); });
        var cashLabel = contents.Get<Label>();
        var confirm = UiBuilder.On(complete.SceneObject).Label("Confirm", "OK", 28, l => l.Depth = PopupLook.CaptionDepth).Last;
        confirm.SetActive(false);
        complete.SceneObject.SetActive(false);
        // The whole button is the box's: a tap on it is a tap on the slot.
        complete.OnClick.Clear();

        var (buffGroup, buffIcons) = ShopProductionTemplates.BuffIcons(ui);

        var slot = root.AddComponent<AdvCraftProductBottomItemPrefabScript>();
        slot.boxSprite = box;
        slot.itemTexture = icon;
        slot.completeButton = complete;
        slot.completeContents = contents.Object;
        slot.completeConfirm = confirm;
        slot.completeButtonTweenScale = pulse;
        slot.boxLabel = boxLabel;
        slot.timeLabel = timeLabel;
        slot.cashLabel = cashLabel;
        slot.boxBtn = boxBtn;
        slot.buffIcon = buffIcons;
        slot.buffIconGroup = buffGroup;
        slot.itemDouble = twice;
        slot.unlockSprite = lockSprite;
        slot.unlockLabel = lockLabel;
        slot.effObj = eff.Object;
        complete.OnClick.Add(slot, nameof(AdvCraftProductBottomItemPrefabScript.CashMackMaterialComplete));
        ShopProductionTemplates.SlotTouches(root, slot);
        return slot;
    }

    /// <summary>One recipe entry: the icon with its touch area, its tap and its drag item.</summary>
    public static AdvCraftProductItemPrefabScript BuildRecipeEntry(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.Name = "CraftProductionItem";
        var entry = root.AddComponent<AdvCraftProductItemPrefabScript>();
        var ui = UiBuilder.On(root);
        (entry.itemImg, entry.itemBtn, entry.dragItem) = ShopProductionTemplates.RecipeIcon<ProductAdvCraftDragDropItem>(ui, entry, nameof(AdvCraftProductItemPrefabScript.LeftItemClick));
        entry.dragItem.leftItemPrefabScript = entry;
        ThirdProductionTemplate.ClaimTouches(root);
        return entry;
    }
}
