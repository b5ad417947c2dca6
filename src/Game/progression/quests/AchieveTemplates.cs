/*
 * Builds the scene objects of the achievement panel and of its list item in code. Register hands
 * BuildPanel and BuildItem to the world's templates under the paths by which they are asked for.
 * Each builder puts a script on the root, makes the widgets through UiBuilder and stores them in
 * the script's public fields, so the script never searches for them by name. Get, Last and At
 * refer to the widget made last, so a reference has to be taken, and a place set, before the next
 * widget is made.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the achievements, drawn with the UI skin: the achievement panel (counters, count, two tabs, the
/// list) and its list item, and the completion banner's contents.
/// </summary>
public static class AchieveTemplates
{
    /// <summary>The stars an item and the banner can show, the reward places of an item.</summary>
    public const int Stars = 5, RewardPlaces = 3;
    /// <summary>The tabs' captions: the achievements under way and the completed ones.</summary>
    public const int ActiveTabLabel = 4002, CompletedTabLabel = 4003;
    /// <summary>
    /// The fixed offsets in BuildItem rely on this width: the icon, 120 wide at -560, reaches -620,
    /// and the third reward's text, 110 wide at 540, reaches 595, both within the half width of
    /// 650.
    /// </summary>
    public const float ItemWidth = 1300, ItemHeight = 180;
    /// <summary>
    /// The list is 60 wider than an item, which leaves 30 on either side, and shows about three and
    /// a half items at a time.
    /// </summary>
    public const float ListWidth = 1360, ListHeight = 640;
    public const string StarSprite = "category_exp";

    private static readonly Rgba ItemColour = new(255, 246, 225);

    /// <summary>
    /// The item's path is the constant on the panel script, so both sides use the same key.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AchieveQV), BuildPanel);
        world.Templates.Register(UIPanelAchieveQV.ListPrefabPath, BuildItem);
    }

    /// <summary>
    /// Draws a sprite from the menu atlas. Without a resource manager or an atlas the sprite keeps
    /// the atlas it has and only the name is set.
    /// </summary>
    internal static void MenuSprite(Sprite s, string name)
    {
        var res = GameResManager.Instance;
        var atlas = res ? res.GetUIMenuAtlas() : null;
        if (atlas is not null) s.Atlas = atlas;
        s.SpriteName = name;
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelAchieveQV>(root, 1500, 960);
        var (panel, window) = (shell.Popup, shell.Window);
        (panel.backTweenAlpha, panel.mainTweenAlpha, panel.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        // The shade is found by its position as the root's first child, so this depends on the
        // order in which Shell adds its children.
        panel.blockObj = root.Transform.GetChild(0).SceneObject;
        // Has to run before the title bar is added, while Last still is the window itself.
        window.Last.AddComponent<UiTouchArea>();
        panel.achieveLabel = PopupLook.TitleBar(window, 600, 440);

        (panel.goldTexture, panel.goldLabel) = Counter(window, "Gold", -560, 440, CashStoreItem.GoldSprite);
        (panel.cashTexture, panel.cashLabel) = Counter(window, "Cash", 440, 440, CashStoreItem.CashSprite);
        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(700, 440);
        exit.Text = "X";

        var tabs = window.Child("Tabs").At(-500, 340);
        // The order sets the tab index: 0 for the steps under way, 1 for the completed ones. Tabs
        // 240 wide stand 260 apart, which leaves a gap of 20.
        int[] captions = [ActiveTabLabel, CompletedTabLabel];
        var objects = new SceneObject?[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            var obj = PopupLook.SkinnedTab(tabs, "Tab" + i, 240, 76, UIPanelAchieveQV.TabGroup);
            obj.Transform.LocalPosition = new Vector3(260 * i, 0, 0);
            objects[i] = obj;
            PopupLook.Caption(UiBuilder.On(obj).Label("Caption", "", 30, l => { l.Colour = PopupLook.TextBrown; l.Depth = 20; }).Get<Label>(), captions[i]);
        }
        panel.toggleBtn = objects;

        var scroll = window.ScrollView("ItemScroll", 2, ListWidth, ListHeight, ScrollMovement.Vertical);
        panel.itemListScroll = window.Get<ScrollView>();
        window.At(0, -60);
        // Puts the first item just inside the upper edge: 320 - 90 - 10 = 220, so an item centred
        // there ends at 310, 10 below the list's edge at 320.
        panel.itemGroup = scroll.Child("ItemGroup").At(0, ListHeight / 2 - ItemHeight / 2 - 10).Object;
        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static (SceneObject Icon, Label Value) Counter(UiBuilder parent, string name, float x, float y, string icon)
    {
        var box = parent.Child(name).At(x, y);
        box.Widget<Sprite>("Frame", s => { s.SetSize(220, 56); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        box.Widget<Sprite>("Icon", s => { s.SetSize(48, 48); MenuSprite(s, icon); s.Depth = PopupLook.ButtonDepth; }).At(-85, 0);
        // Taken before the label is made, because Last moves on to the label.
        var iconObj = box.Last;
        box.Label("Value", "", 28, l =>
        {
            l.Depth = PopupLook.ButtonDepth;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 20, 10);
            l.Overflow = LabelOverflow.ResizeFreely;
        }).At(20, 0);
        return (iconObj, box.Get<Label>());
    }

    // ---- the list item ----

    private static void BuildItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<AchieveListPrefab>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Back", s => { s.SetSize(ItemWidth, ItemHeight); s.Colour = ItemColour; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        var back = ui.Last;
        // Add puts the components on the back sprite's own object, so the whole item is the claim
        // button.
        ui.Add<UiTouchArea>().Add<Button>();
        var button = ui.Get<Button>();
        // AchieveListPrefab disables the button of every step that can't be claimed; with the same
        // colour here such an item isn't tinted differently.
        button.DisabledColour = ItemColour;
        item.itemButton = button;
        back.AddComponent<UITouchOnPress>();

        ui.Widget<Sprite>("Icon", s => { s.SetSize(120, 120); s.Depth = PopupLook.ButtonDepth; }).At(-560, 0);
        item.archivImg = ui.Get<Sprite>();
        item.archivName = Text(ui, "Name", 34, 520, -200, 50);
        item.archivSubject = Text(ui, "Subject", 26, 520, -200, 5);

        var bar = ui.Child("Progress").At(-200, -50);
        bar.Widget<Sprite>("Track", s => { s.SetSize(500, 30); s.Colour = new Rgba(90, 70, 50); s.Depth = PopupLook.ContentDepth + 1; UiSkin.Apply(s, UiSkin.GaugeTrack); });
        // The fill starts at the track's left edge (half of 500) and has its pivot on the left, so
        // it grows to the right as the progress rises.
        var fgObj = bar.Child("Fill").At(-250, 0);
        fgObj.Widget<Sprite>("FillSprite", s =>
        {
            s.SetSize(500, 30);
            s.Pivot = Pivot.Left;
            s.Colour = new Rgba(120, 200, 90);
            s.Depth = PopupLook.ContentDepth + 2;
            UiSkin.Apply(s, UiSkin.GaugeFillGreen);
        });
        var fill = fgObj.Get<Sprite>();
        var progress = bar.Object.AddComponent<ProgressBar>();
        progress.Foreground = fill;
        // The fill's width at a value of 1; it has to match the width of the fill sprite and the
        // track.
        progress.FullSize = 500;
        item.slider = progress;
        item.archivValue = Text(bar, "Value", 24, 480, 0, 0, PopupLook.CaptionDepth + 2);
        // Light with a dark edge: the figure reads on the dark track and on the green fill alike.
        item.archivValue.Colour = Rgba.White;
        item.archivValue.Effect = LabelEffect.Outline;
        item.archivValue.EffectColour = new Rgba(40, 20, 10);

        var rank = ui.Child("Rank").At(170, 40);
        item.rankGroup = rank.Object;
        // AchieveListPrefab goes by the array's length and shows the first stars: a claimed step 3
        // shows three, an unclaimed step 3 two.
        item.rankStar = new SceneObject?[Stars];
        for (int s = 0; s < Stars; s++)
        {
            // Five stars 40 apart run from -80 to 80, centred on the group; another count of stars
            // needs another start.
            rank.Widget<Sprite>("Star" + s, sp => { sp.SetSize(40, 40); MenuSprite(sp, StarSprite); sp.Depth = PopupLook.ButtonDepth; }).At(-80 + 40 * s, 0);
            item.rankStar[s] = rank.Last;
        }

        item.itemTexture = new TextureWidget?[RewardPlaces];
        item.rewardValue = new Label?[RewardPlaces];
        // Icon and amount of one reward share the index and the x (320, 430, 540). A fourth reward
        // would still be paid by the claim but has no place here.
        for (int k = 0; k < RewardPlaces; k++)
        {
            float x = 320 + 110 * k;
            ui.Widget<TextureWidget>("Reward" + k, t => { t.SetSize(80, 80); t.Depth = PopupLook.ButtonDepth; }).At(x, 10);
            item.itemTexture[k] = ui.Get<TextureWidget>();
            item.rewardValue[k] = Text(ui, "RewardValue" + k, 26, 110, x, -50);
        }

        // The group, not the label, is what AchieveListPrefab switches on for a claimed step and
        // off for others.
        var done = ui.Child("Complete").At(170, -45);
        item.completeSprite = done.Object;
        done.Label("Stamp", "OK", 44, l => { l.Colour = new Rgba(40, 140, 40); l.Depth = PopupLook.CaptionDepth; });
    }

    private static Label Text(UiBuilder ui, string name, float size, float width, float x, float y, int depth = PopupLook.ButtonDepth)
    {
        // The height follows the font size with 12 to spare, so size 34 gives a box 46 high.
        var label = PopupLook.Text(ui, name, size, width, size + 12);
        label.Depth = depth;
        ui.At(x, y);
        return label;
    }
}
