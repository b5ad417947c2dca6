using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The weapon templates of the training panel, drawn in the shared popups' look: the weapon list (the left half of
/// the screen, where the hero list stands), its row and card, the weapon boxes of the focused hero (the lower right
/// quarter) and the weapon picture of the equip and sale questions.
/// </summary>
public static class WeaponTemplates
{
    public const string Folder = "Prefabs/UI_Panel_Prefabs/Training/";
    /// <summary>Captions of the weapon buttons: change, back to the heroes, sell, use.</summary>
    public const int ChangeLabel = 3811, HeroesLabel = 3812, SellLabel = 3813, UseLabel = 3814;
    public const string ListPanel = Folder + "HeroWeaponManPanel";
    public const string BoxPanel = Folder + "HeroWeaponPanel";
    public const string WeaponBox = "Prefabs/F_UI_Prefabs/UI/WeaponBoxPrefab";

    /// <summary>The list's area (left half of the 1280 × 720 screen) and the scale its 170-high rows are drawn at.</summary>
    public const float ListX = -320, ListY = -30, ListWidth = 600, ListHeight = 440;
    public const float RowScale = 0.62f;
    public const float CardWidth = 440, CardHeight = 160;
    /// <summary>Grade marks a card or box carries: the highest weapon grade.</summary>
    public const int GradeMarks = 6;
    public static readonly Rgba MarkColour = new(250, 200, 40);

    public static void Register(World world)
    {
        world.Templates.Register(ListPanel, BuildListPanel);
        world.Templates.Register(InnWeaponManWrapContent.RowTemplate, root => { root.Layer = Layers.Ui; root.AddComponent<InnUIWrapWeaponPrefabScript>(); });
        world.Templates.Register(InnUIWrapWeaponPrefabScript.CardTemplate, BuildCard);
        world.Templates.Register(BoxPanel, BuildBoxPanel);
        world.Templates.Register(WeaponBox, BuildWeaponBox);
    }

    /// <summary>The list area's frame, the slot counter, the sort choice, the slot button and the clipped list.</summary>
    public static UiBuilder ListFrame(SceneObject root, string title, out Label counter, out PopupList sort, out Transform content, Func<SceneObject, ZVScroll> addList)
    {
        var ui = UiBuilder.On(root);
        var area = ui.SubPanel("ListArea", 30).At(ListX, ListY);
        area.Widget<Sprite>("Frame", s =>
        {
            s.SetSize(ListWidth + 20, ListHeight + 130);
            s.Colour = PopupLook.FrameFallback;
            s.Depth = PopupLook.FrameDepth;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        }).At(0, 35);
        area.Last.AddComponent<UiTouchArea>();
        area.Label("Title", title, 26, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; l.Alignment = TextAlignment.Left; l.Width = 200; }).At(-190, ListHeight / 2 + 55);
        counter = PopupLook.FreeText(area, "SlotCount", 28, -40, ListHeight / 2 + 55, false, PopupLook.ContentDepth);
        area.Popup<QVPopupListScript>("SortChoice", 190, 54, [], "", p => { p.ListDepth = 30000; }).At(170, ListHeight / 2 + 55);
        sort = TrainingLook.SortChoice(area.Get<PopupList>());
        foreach (var w in sort.SceneObject.GetComponentsInChildren<Widget>(true)) w.Depth += PopupLook.ButtonDepth;

        var view = area.ScrollView("ListView", 31, ListWidth, ListHeight, ScrollMovement.Vertical);
        var listObj = view.Child("WarpContent").At(-TwoCardRows.SecondCardX * RowScale / 2, ListHeight / 2 - TwoCardRows.RowHeight * RowScale / 2);
        listObj.Object.Transform.LocalScale = new Vector3(RowScale, RowScale, 1);
        addList(listObj.Object);
        content = listObj.Object.Transform;
        return area;
    }

    private static void BuildListPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UIPanelInnSubWeaponScript>();
        var area = ListFrame(root, "", out var counter, out var sort, out var content, o => o.AddComponent<InnWeaponManWrapContent>());
        panel.weapon_slot_label = counter;
        panel.mPopupList = sort;
        sort.OnChange.Set(panel, nameof(UIPanelInnSubWeaponScript.OnSortList));
        panel.weapon_WarpContent = content;
        var buy = PopupLook.Button(area, "SlotBuyBtn", 54, 54, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var plus);
        plus.Text = "+";
        area.At(45, ListHeight / 2 + 55);
        PopupLook.Bind(buy, panel, nameof(UIPanelInnSubWeaponScript.WeaponSlotBuy));
    }

    /// <summary>Grade marks under a parent, all hidden until a weapon is shown.</summary>
    public static Transform Marks(UiBuilder parent, string name, float x, float y, float size, int depth)
    {
        var group = parent.Child(name).At(x, y);
        for (int i = 0; i < GradeMarks; i++)
        {
            group.Widget<Sprite>("Mark" + i, s => { s.SetSize(size, size); s.Colour = MarkColour; s.Depth = depth; });
            group.Last.SetActive(false);
        }
        return group.Object.Transform;
    }

    /// <summary>A weapon's grade frame with its picture over it.</summary>
    private static (Sprite Frame, Sprite Picture) FramedPicture(UiBuilder ui, float x, float y, float size, int depth)
    {
        ui.Widget<Sprite>("GradeFrame", s => { s.SetSize(size, size); s.Colour = new Rgba(225, 205, 170); s.Depth = depth; }).At(x, y);
        var frame = ui.Get<Sprite>();
        ui.Widget<Sprite>("Picture", s => { s.SetSize(size - 20, size - 20); s.Depth = depth + 1; }).At(x, y);
        return (frame, ui.Get<Sprite>());
    }

    /// <summary>The frame under a weapon or power-item card.</summary>
    internal static void CardFrame(UiBuilder ui)
    {
        ui.Widget<Sprite>("CardFrame", s =>
        {
            s.SetSize(CardWidth, CardHeight);
            s.Colour = new Rgba(250, 240, 220);
            s.Depth = 2;
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
    }

    private static void BuildCard(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var card = root.AddComponent<InnHeroWeaponPrefabScript>();
        var ui = UiBuilder.On(root);
        CardFrame(ui);
        (card.weaponSpriteBG, card.weaponSprite) = FramedPicture(ui, -150, 8, 124, 3);
        card.gradeMarkGroup = Marks(ui, "GradeMarks", -150, -58, 26, 5);
        ui.Label("Name", "", 34, l => { l.Colour = PopupLook.TextBrown; l.Depth = 4; l.Width = 250; l.Overflow = LabelOverflow.ShrinkContent; l.Alignment = TextAlignment.Left; }).At(60, 46);
        card.weaponNameLabel = ui.Get<Label>();
        ui.Label("Attack", "", 34, l => { l.Colour = new Rgba(190, 60, 30); l.Depth = 4; l.Width = 250; l.Alignment = TextAlignment.Left; }).At(60, 4);
        card.atkLabel = ui.Get<Label>();
        var use = PopupLook.Button(ui, "UseBtn", 120, 56, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var useCaption);
        PopupLook.Caption(useCaption, UseLabel);
        ui.At(0, -46);
        PopupLook.Bind(use, card, nameof(InnHeroWeaponPrefabScript.ClickWeaponUse));
        var sell = PopupLook.Button(ui, "SellBtn", 120, 56, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var sellCaption);
        PopupLook.Caption(sellCaption, SellLabel);
        ui.At(140, -46);
        PopupLook.Bind(sell, card, nameof(InnHeroWeaponPrefabScript.ClickWeaponSell));
        card.sellButton = sell.SceneObject;
    }

    private static void BuildBoxPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<TrainHeroWeaponPanelScript>();
        var ui = UiBuilder.On(root);
        // Under the skill box and right of the hero's model: the three boxes, whose names and grade marks the frame
        // holds, and at the right the attack the weapons add over the change and hero buttons.
        var area = ui.SubPanel("WeaponArea", 30).At(AreaX, AreaY);
        area.Widget<Sprite>("Frame", s =>
        {
            s.SetSize(AreaWidth, AreaHeight);
            s.Colour = PopupLook.FrameFallback;
            s.Depth = PopupLook.FrameDepth;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        });
        area.Last.AddComponent<UiTouchArea>();
        area.Label("AttackSum", "", 30, l => { l.Colour = new Rgba(190, 60, 30); l.Depth = PopupLook.ContentDepth; }).At(ButtonsX, 66);
        panel.weaponAtkLabel = area.Get<Label>();

        var boxes = area.Child("WeaponBoxes").At(BoxesX, -12);
        panel.weaponPanel = boxes.Object;
        for (int i = 0; i < TrainHeroWeaponPanelScript.BoxCount; i++) BuildBox(boxes.Child("WeaponBox" + i).At(BoxPitch * (i - 1), 0));

        var change = PopupLook.Button(area, "ChangeBtn", 140, 58, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var changeCaption);
        PopupLook.Caption(changeCaption, ChangeLabel);
        area.At(ButtonsX, 14);
        PopupLook.Bind(change, panel, nameof(TrainHeroWeaponPanelScript.ClickWeaponChange));
        var back = PopupLook.Button(area, "HeroBtn", 140, 58, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var backCaption);
        PopupLook.Caption(backCaption, HeroesLabel);
        area.At(ButtonsX, -52);
        PopupLook.Bind(back, panel, nameof(TrainHeroWeaponPanelScript.ClickHeroManage));
    }

    /// <summary>
    /// The weapon area: its centre (right of the model stage, its top below the skill box), its size, the centre of
    /// the row of boxes and their pitch, and the column of the two buttons.
    /// </summary>
    public const float AreaX = 615, AreaY = -325, AreaWidth = 590, AreaHeight = 196, BoxesX = -75, BoxPitch = 136, ButtonsX = 210;

    /// <summary>One weapon box: its empty background and focus mark, and the weapon group (frame, picture, marks, name, attack).</summary>
    private static void BuildBox(UiBuilder box)
    {
        var item = box.Object.AddComponent<HeroWeaponItem>();
        box.Widget<Sprite>("SelectBox", s => { s.SetSize(132, 132); s.Colour = new Rgba(255, 210, 60, 200); s.Depth = PopupLook.ContentDepth; });
        item.selectBox = box.Last;
        box.Add<TweenAlpha>(t => { t.From = 1; t.To = 0.4f; t.Duration = 0.6f; t.Style = TweenStyle.PingPong; t.Enabled = false; });
        box.Add<TweenScale>(t => { t.From = Vector3.One; t.To = new Vector3(1.06f, 1.06f, 1); t.Duration = 0.6f; t.Style = TweenStyle.PingPong; t.Enabled = false; });
        box.Last.SetActive(false);
        var bg = box.Object.AddComponent<Sprite>();
        bg.SetSize(116, 116);
        bg.Colour = new Rgba(205, 190, 160);
        bg.Depth = PopupLook.ContentDepth + 1;
        bg.SpriteName = WeaponLook.EmptyBoxSprite;
        item.weaponBG = bg;
        var group = box.Child("ItemGroup");
        item.itemGroup = group.Object;
        (item.weaponBoxImg, item.weaponImg) = FramedPicture(group, 0, 0, 110, PopupLook.ContentDepth + 2);
        item.weaponGrade = Marks(group, "GradeMarks", 0, -46, 20, PopupLook.ContentDepth + 4).SceneObject;
        group.Label("Name", "", 20, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth + 4; l.Width = 130; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, 70);
        item.weaponName = group.Get<Label>();
        group.Label("Attack", "", 22, l => { l.Colour = new Rgba(190, 60, 30); l.Depth = PopupLook.ContentDepth + 4; l.Effect = LabelEffect.Outline; l.EffectColour = Rgba.White; }).At(30, 40);
        item.weaponAtk = group.Get<Label>();
        group.Object.SetActive(false);
        box.Object.AddComponent<UiTouchArea>();
    }

    /// <summary>The weapon picture the equip and sale questions show (frame, picture, grade marks, attack).</summary>
    private static void BuildWeaponBox(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var box = root.AddComponent<WeaponBoxPrefabScript>();
        var ui = UiBuilder.On(root);
        (box.weaponSpriteBG, box.weaponSprite) = FramedPicture(ui, 0, 0, 110, PopupLook.ContentDepth + 1);
        box.gradeMarkGroup = Marks(ui, "GradeMarks", 0, -46, 20, PopupLook.ContentDepth + 3);
        ui.Label("Attack", "", 24, l => { l.Colour = new Rgba(190, 60, 30); l.Depth = PopupLook.ContentDepth + 3; l.Effect = LabelEffect.Outline; l.EffectColour = Rgba.White; }).At(30, 40);
        box.atkLabel = ui.Get<Label>();
    }
}
