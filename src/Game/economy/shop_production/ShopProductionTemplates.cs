using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the shop panel's widgets, drawn with the UI skin: the production slot and the recipe entry
/// with its drag item, and the recipe pointer with its four need widgets.
/// </summary>
public static class ShopProductionTemplates
{
    public const string SlotName = "ThirdProductSlotPrefab";
    /// <summary>The slot's template, of the production resource kind.</summary>
    public const string SlotTemplatePath = "prefabs/UI_Production/" + SlotName;
    public const string PointerTemplatePath = ProductItemTemplates.Folder + "ThirdProductPointerGroup";
    public const float SlotSize = 170, IconSize = 120;
    /// <summary>The heights, from the slot's middle, of its state or time text and of its price marker: the price's line ends inside the box's foot.</summary>
    public const float StateTextY = -38, PriceY = -70;
    public const int PriceFontSize = 24;
    public static readonly Rgba TextBrown = new(62, 19, 6);

    public static void Register(World world)
    {
        world.Templates.Register(SlotTemplatePath, root => BuildSlot(root));
        world.Templates.Register(V3LeftItemScroll.ItemTemplatePath, root => BuildRecipeEntry(root));
        world.Templates.Register(PointerTemplatePath, root => BuildPointer(root));
    }

    /// <summary>One production slot: the box (also its button and drag area), its mask, the icon with its done mark, the texts, the price markers and the buff icons.</summary>
    public static ThirdProductBottomItemPrefabScript BuildSlot(SceneObject root)
    {
        var (ui, box, boxBtn) = SlotBox(root, SlotName);

        ui.Widget<Sprite>("Cover", s =>
        {
            s.SetSize(SlotSize, SlotSize);
            s.Depth = 21;
            UiSkin.Apply(s, ThirdProductBottomItemPrefabScript.EmptyLook + "_mask");
            s.Colour = new Rgba(255, 255, 255, 40);
        });
        var cover = ui.Get<Sprite>();
        var icon = SlotIcon(ui);

        // The state or time text over the icon's foot, and under it the price marker, both inside the box.
        ui.Label("BoxLabel", "", 28, l => { l.Depth = 24; l.Colour = TextBrown; }).At(0, StateTextY);
        var boxLabel = ui.Get<Label>();
        ui.Label("TimeLabel", "", 28, l => { l.Depth = 24; l.Effect = LabelEffect.Outline; l.EffectColour = ProductItemTemplates.CountOutline; }).At(0, StateTextY);
        var timeLabel = ui.Get<Label>();
        var price = ui.Child("CashPrice");
        price.Object.Transform.LocalPosition = new Vector3(0, PriceY, 0);
        price.Label("CashLabel", "", PriceFontSize, l => { l.Depth = 24; l.Colour = TextBrown; });
        var cashLabel = price.Get<Label>();
        var free = ui.Child("Free");
        free.Object.Transform.LocalPosition = new Vector3(0, PriceY, 0);
        free.Label("FreeLabel", "", PriceFontSize, l => { l.Depth = 24; l.Colour = TextBrown; });
        free.Object.SetActive(false);

        var complete = PopupLook.Button(ui, "CompleteButton", 140, 56, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var completeCaption);
        ui.At(0, -100);
        var pulse = CompletePulse(complete.SceneObject);
        var confirm = UiBuilder.On(complete.SceneObject).Label("Confirm", "OK", 28, l => l.Depth = PopupLook.CaptionDepth).Last;
        confirm.SetActive(false);
        complete.SceneObject.SetActive(false);

        var (buffGroup, buffIcons) = BuffIcons(ui);
        var targets = ui.Child("BuffTargets");
        var targetNodes = new SceneObject?[3];
        for (int i = 0; i < 3; i++) targetNodes[i] = targets.Child("Target" + i).Object;

        var slot = root.AddComponent<ThirdProductBottomItemPrefabScript>();
        slot.boxSprite = box;
        slot.boxCover = cover;
        slot.itemTexture = icon;
        slot.completeButton = complete;
        slot.completeContents = completeCaption.SceneObject;
        slot.completeConfirm = confirm;
        slot.completeButtonTweenScale = pulse;
        slot.boxLabel = boxLabel;
        slot.timeLabel = timeLabel;
        slot.cashLabel = cashLabel;
        slot.boxBtn = boxBtn;
        slot.cashPriceObj = price.Object;
        slot.freeLabelObj = free.Object;
        slot.buffIcon = buffIcons;
        slot.buffIconGroup = buffGroup;
        slot.targetGroup = targets.Object;
        slot.targetBuffIcon = targetNodes;
        SlotTouches(root, slot);
        return slot;
    }

    /// <summary>A slot's root named <paramref name="name"/> and its box: the frame, with the touch area and button that make the box the slot's button and drag area.</summary>
    public static (UiBuilder ui, Sprite box, Button boxBtn) SlotBox(SceneObject root, string name)
    {
        root.Layer = Layers.Ui;
        root.Name = name;
        var ui = UiBuilder.On(root);
        ui.Add<Sprite>(s => { s.SetSize(SlotSize, SlotSize); s.Depth = 20; s.Colour = new Rgba(250, 240, 220); UiSkin.Apply(s, UiSkin.SlotFrame); });
        var box = ui.Get<Sprite>();
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(SlotSize, SlotSize));
        ui.Add<Button>();
        return (ui, box, ui.Get<Button>());
    }

    /// <summary>The slot's product icon with its done mark (hidden) at its top right.</summary>
    public static TextureWidget SlotIcon(UiBuilder ui)
    {
        ui.Widget<TextureWidget>("Icon", t => { t.SetSize(IconSize, IconSize); t.Depth = 22; });
        var icon = ui.Get<TextureWidget>();
        var doneMark = PopupLook.CheckMark(UiBuilder.On(icon.SceneObject), "Mark", 44, 23);
        doneMark.Transform.LocalPosition = new Vector3(40, 40, 0);
        doneMark.SetActive(false);
        return icon;
    }

    /// <summary>The pulse of a slot's complete button while it shows its confirm face: slower than the panel buttons' pulse.</summary>
    public static TweenScale CompletePulse(SceneObject button) => ThirdProductionTemplate.ButtonPulse(button, 0.4f);

    /// <summary>A slot's three buff icons in a row over the box, hidden, in their group.</summary>
    public static (SceneObject group, Sprite?[] icons) BuffIcons(UiBuilder ui)
    {
        var buffs = ui.Child("BuffIcons");
        var icons = new Sprite?[3];
        for (int i = 0; i < 3; i++)
        {
            buffs.Widget<Sprite>("Buff" + i, s => { s.SetSize(40, 40); s.Depth = 25; s.Atlas = GameResManager.Instance.GetUIMenuAtlas(); }).At(i * 45 - 45, 70);
            icons[i] = buffs.Get<Sprite>();
            buffs.Last.SetActive(false);
        }
        return (buffs.Object, icons);
    }

    /// <summary>The slot's root is its drag area, relayed to <paramref name="slot"/>; every touch area under it claims its touches for the UI.</summary>
    public static void SlotTouches(SceneObject root, ProductionSlotWidget slot)
    {
        slot.dragObj = root;
        root.AddComponent<ProductionSlotDragRelay>().slot = slot;
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>
    /// A recipe entry's icon: the texture with its touch area, a tap calling <paramref name="tap"/> on the entry
    /// and a drag item of type <typeparamref name="T"/>, all on the icon.
    /// </summary>
    public static (TextureWidget icon, UiTouchArea area, T drag) RecipeIcon<T>(UiBuilder ui, Component entry, string tap) where T : RecipeDragDropItem
    {
        ui.Widget<TextureWidget>("Icon", t => { t.SetSize(IconSize, IconSize); t.Depth = 30; });
        var icon = ui.Get<TextureWidget>();
        var area = ui.Last.AddComponent<UiTouchArea>();
        area.Size = new Vector2(IconSize, IconSize);
        var click = ui.Last.AddComponent<Button>();
        click.OnClick.Add(entry, tap);
        return (icon, area, ui.Last.AddComponent<T>());
    }

    /// <summary>One recipe entry: the icon with its touch area and drag item, the level text, the learn button and the order-shop marks.</summary>
    public static ThirdProductLeftItemPrefabScript BuildRecipeEntry(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.Name = "ThirdProductionItem";
        var entry = root.AddComponent<ThirdProductLeftItemPrefabScript>();
        var ui = UiBuilder.On(root);
        (entry.itemImg, entry.itemBtn, entry.dragItem) = RecipeIcon<ProductV3DragDropItem>(ui, entry, nameof(ThirdProductLeftItemPrefabScript.LeftItemClick));
        entry.dragItem.leftItemPrefabScript = entry;

        ui.Label("UnlockLabel", "", 28, l => { l.Depth = 31; l.Effect = LabelEffect.Outline; l.EffectColour = ProductItemTemplates.CountOutline; }).At(0, -50);
        entry.unlockLabel = ui.Get<Label>();
        ui.Last.SetActive(false);
        var learn = PopupLook.Button(ui, "UpgradeButton", 120, 50, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var learnCaption);
        ui.At(0, -70);
        // The learn button stands on the icon's foot, drawn above the icon.
        ui.Get<Sprite>().Depth = 33;
        learnCaption.Depth = 34;
        learnCaption.Text = "+";
        PopupLook.Bind(learn, entry, nameof(ThirdProductLeftItemPrefabScript.LeftItemUpgrade));
        entry.upgradeButton = learn.SceneObject;
        learn.SceneObject.SetActive(false);
        // The order-shop marks share a group: their check lays them out in a row and puts the group under the icon.
        var marks = ui.Child("OrderMarks").At(0, -80);
        entry.dragon = Mark(marks, "Dragon", DragonMarkSprite, -40, 0);
        entry.elephant = Mark(marks, "Elephant", ElephantMarkSprite, 0, 0);
        entry.whale = Mark(marks, "Whale", WhaleMarkSprite, 40, 0);
        ui = UiBuilder.On(root);
        entry.socialIconObj = Mark(ui, "Social", SocialMarkSprite, 0, 60);
        ThirdProductionTemplate.ClaimTouches(root);
        return entry;
    }

    /// <summary>The recipes' social mark and its toggle's mark: the friends icon of the main atlas.</summary>
    public const string SocialMarkSprite = "icon_friend";
    /// <summary>
    /// The order-shop marks' pictures in the main atlas: the dragon board's, an elephant board's (the first kind's; the
    /// marks' check names the kind of the elephant that asks) and the whale's.
    /// </summary>
    public const string DragonMarkSprite = "friend_dragon", ElephantMarkSprite = "friend_elephant1", WhaleMarkSprite = "friend_whale";
    /// <summary>The recipe pointer's arrow under its balloon, in the main atlas.</summary>
    public const string PointerArrowSprite = "tooltip_arrow";

    public static void SocialMark(Sprite? sprite)
    {
        if (sprite == null) return;
        MainPicture(sprite, SocialMarkSprite);
    }

    private static void MainPicture(Sprite sprite, string name)
    {
        sprite.Atlas = sprite.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        sprite.SpriteName = name;
        sprite.Colour = Rgba.White;
    }

    /// <summary>A mark over a recipe's icon, drawn from the main atlas, hidden until its check shows it.</summary>
    private static SceneObject Mark(UiBuilder ui, string name, string picture, float x, float y)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(30, 30); s.Depth = 32; MainPicture(s, picture); }).At(x, y);
        ui.Last.SetActive(false);
        return ui.Last;
    }

    /// <summary>The recipe pointer: its balloon, arrow, name, time and stock texts, and the need-material list of four widgets.</summary>
    public static ThirdProductPointerGroupScript BuildPointer(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var pointer = root.AddComponent<ThirdProductPointerGroupScript>();
        var ui = UiBuilder.On(root);
        // Its texts are dark (the name, the stock, the time's own colour), so it stands on the light card face.
        ui.Widget<Sprite>("Back", s => { s.SetSize(300, ThirdProductPointerGroupScript.ShortHeight); s.Depth = 40; s.Colour = new Rgba(255, 246, 228); UiSkin.Apply(s, UiSkin.CardFrame); });
        pointer.backSprite = ui.Get<Sprite>();
        ui.Widget<Sprite>("Arrow", s => { s.SetSize(30, 30); s.Depth = 40; MainPicture(s, PointerArrowSprite); });
        pointer.uiArrow = ui.Last;
        ui.Label("Name", "", 30, l => { l.Depth = 41; l.Colour = TextBrown; });
        pointer.itemNameLabel = ui.Get<Label>();
        ui.Label("Time", "", 26, l => { l.Depth = 41; l.Colour = TextBrown; }).At(0, 80);
        pointer.itemTimeLabel = ui.Get<Label>();
        ui.Label("Stock", "", 26, l => { l.Depth = 41; l.Colour = TextBrown; });
        pointer.invenMtrlCountLabel = ui.Get<Label>();
        var info = ui.Child("MtrlInfo");
        for (int i = 0; i < 4; i++)
        {
            var need = info.Child("Need" + i);
            var widget = need.Object.AddComponent<ThirdProductNeedMtrl>();
            need.Widget<TextureWidget>("Icon", t => { t.SetSize(60, 60); t.Depth = 41; }).At(0, 30);
            widget.mtrlTexture = need.Get<TextureWidget>();
            // The need starts where the stock ends: the pair "stock/need" is centred once the widget moves the need.
            need.Label("Need", "", 26, l => { l.Depth = 42; l.Colour = TextBrown; l.Overflow = LabelOverflow.ResizeFreely; l.Pivot = Pivot.Left; }).At(0, -14);
            widget.mtrlCount = need.Get<Label>();
            var stock = UiBuilder.On(need.Last);
            stock.Label("Stock", "", 26, l => { l.Depth = 42; l.Effect = LabelEffect.Outline; l.EffectColour = ThirdProductNeedMtrl.Outline; l.Overflow = LabelOverflow.ResizeFreely; l.Pivot = Pivot.Right; });
            widget.mtrlSaveCount = stock.Get<Label>();
            need.Object.SetActive(false);
        }
        root.SetActive(false);
        return pointer;
    }
}
