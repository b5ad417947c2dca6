using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.App;

/// <summary>
/// A developer's look at the built-in pictures (the desktop's --show-sprites): one panel, drawn over every
/// scene, with the UI skin's frames, buttons, gauges, tabs and badges at several sizes, and a few icons from
/// the textures and atlases. Its buttons can be pressed to see their pressed sprites.
/// </summary>
public sealed class SpriteGallery : Component
{
    public const string PanelName = "SpriteGallery";
    public const int PanelDepth = 30000;

    public int Presses;

    public void ButtonPressed() => Presses++;

    /// <summary>
    /// Opens the gallery and keeps it open: UI roots draw in the order they were made, so the gallery gets a
    /// root of its own that is made again after each scene's, and so stays on top.
    /// </summary>
    public static SpriteGalleryKeeper Open(World world)
    {
        var keeper = new SceneObject(world, "Sprite Gallery Keeper").AddComponent<SpriteGalleryKeeper>();
        EngineObject.KeepAcrossScenes(keeper);
        keeper.Gallery = Build(world);
        return keeper;
    }

    /// <summary>The gallery under a new UI root of the current scene; without built-in pictures it says so.</summary>
    public static SpriteGallery Build(World world)
    {
        var root = new SceneObject(world, "Gallery Root") { Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        var ui = UiBuilder.Panel(root, PanelName, PanelDepth);
        var gallery = ui.Object.AddComponent<SpriteGallery>();
        var text = new Rgba(62, 19, 6);

        var skin = UiSkin.Atlas(world);
        ui.Widget<Sprite>("Frame", s => { s.SetSize(1640, 960); s.Colour = new Rgba(245, 232, 205); UiSkin.Apply(s, UiSkin.PanelFrame); });
        if (skin is null)
        {
            ui.Label("Missing", "No built-in pictures: content/pictures was not found", 40, l => { l.Colour = text; l.Depth = 1; });
            return gallery;
        }

        ui.Widget<Sprite>("Title", s => { s.SetSize(620, 84); s.Depth = 1; UiSkin.Apply(s, UiSkin.TitleBar); }).At(0, 440);
        ui.Label("TitleText", "Sprite gallery", 46, l => { l.Depth = 2; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); }).At(0, 444);

        // Buttons of every colour, up and held down (the pressed sprite), at two widths.
        string[] buttons = [UiSkin.ButtonGreen, UiSkin.ButtonBlue, UiSkin.ButtonRed, UiSkin.ButtonGrey];
        string[] captions = ["OK", "Info", "Cancel", "Off"];
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -600 + i * 250;
            ui.Button("Button" + i, 220, 90, gallery, nameof(ButtonPressed), captions[i], b => UiSkin.ApplyButton(b, buttons[i])).At(x, 320);
            ui.Last.GetComponentInChildren<Label>(true)!.Depth = 3;
            ui.Last.GetComponent<Sprite>()!.Depth = 2;
            ui.Widget<Sprite>("Pressed" + i, s => { s.SetSize(220, 90); s.Depth = 2; UiSkin.Apply(s, buttons[i] + UiSkin.PressedSuffix); }).At(x, 210);
        }
        ui.Button("Wide", 420, 110, gallery, nameof(ButtonPressed), "A wide button", b => UiSkin.ApplyButton(b, UiSkin.ButtonGreen)).At(500, 320);
        ui.Last.GetComponentInChildren<Label>(true)!.Depth = 3;
        ui.Last.GetComponent<Sprite>()!.Depth = 2;

        // Gauges at three fills, tabs, badges.
        string[] fills = [UiSkin.GaugeFillGreen, UiSkin.GaugeFillBlue, UiSkin.GaugeFillYellow];
        for (int i = 0; i < fills.Length; i++)
        {
            float y = 120 - i * 52, fill = 0.85f - i * 0.3f;
            ui.Widget<Sprite>("Track" + i, s => { s.SetSize(440, 34); s.Depth = 1; UiSkin.Apply(s, UiSkin.GaugeTrack); }).At(-480, y);
            ui.Widget<Sprite>("Fill" + i, s => { s.SetSize(430 * fill, 26); s.Depth = 2; s.Pivot = Pivot.Left; UiSkin.Apply(s, fills[i]); }).At(-695, y);
        }
        ui.Widget<Sprite>("TabOn", s => { s.SetSize(180, 70); s.Depth = 1; UiSkin.Apply(s, UiSkin.TabOn); }).At(40, 110);
        ui.Label("TabOnText", "Items", 30, l => { l.Colour = text; l.Depth = 2; }).At(40, 105);
        ui.Widget<Sprite>("TabOff", s => { s.SetSize(180, 70); s.Depth = 1; UiSkin.Apply(s, UiSkin.TabOff); }).At(230, 110);
        ui.Label("TabOffText", "Heroes", 30, l => { l.Colour = text; l.Depth = 2; }).At(230, 101);
        string[] badges = [UiSkin.BadgeRed, UiSkin.BadgeGreen, UiSkin.BadgeYellow];
        for (int i = 0; i < badges.Length; i++)
            ui.Widget<Sprite>("Badge" + i, s => { s.SetSize(40, 40); s.Depth = 1; UiSkin.Apply(s, badges[i]); }).At(380 + i * 56, 110);
        ui.Widget<Sprite>("BadgeWide", s => { s.SetSize(76, 40); s.Depth = 1; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(580, 110);
        ui.Label("BadgeText", "12", 26, l => { l.Depth = 2; }).At(580, 110);

        // Reward cards with icon textures, slots with atlas sprites, hero frames, and a tooltip.
        string[] cardIcons = ["icon_gold", "icon_cash", "icon_exp", "icon_wheat", "icon_bread"];
        for (int i = 0; i < cardIcons.Length; i++)
        {
            float x = -640 + i * 170;
            ui.Widget<Sprite>("Card" + i, s => { s.SetSize(150, 180); s.Depth = 1; UiSkin.Apply(s, UiSkin.CardFrame); }).At(x, -90);
            var texture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, cardIcons[i], 0, "");
            ui.Widget<TextureWidget>("CardIcon" + i, t => { t.Texture = texture; t.SetSize(110, 110); t.Depth = 2; }).At(x, -70);
            ui.Label("CardText" + i, "x " + (i + 1) * 100, 28, l => { l.Colour = text; l.Depth = 2; }).At(x, -155);
        }
        var items = GameResManager.Instance.GetUiItemAtlas();
        string[] slotSprites = ["icon_flour", "icon_cake", "main_icon_blueprint", "icon_gold_big"];
        for (int i = 0; i < slotSprites.Length; i++)
        {
            float x = 240 + i * 112;
            ui.Widget<Sprite>("Slot" + i, s => { s.SetSize(100, 100); s.Depth = 1; UiSkin.Apply(s, UiSkin.SlotFrame); }).At(x, -60);
            ui.Widget<Sprite>("SlotIcon" + i, s => { s.Atlas = items; s.SpriteName = slotSprites[i]; s.SetSize(80, 80); s.Depth = 2; }).At(x, -60);
        }
        ui.Widget<Sprite>("Tooltip", s => { s.SetSize(420, 90); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); }).At(410, -180);
        ui.Label("TooltipText", "Flour: ground wheat", 30, l => { l.Depth = 2; }).At(410, -180);

        string[] rarity = ["character_normal_1", "character_rare_2", "character_legend_3"];
        string[] heroes = ["thumb_hero_011", "thumb_hero_012", "thumb_hero_015"];
        for (int i = 0; i < rarity.Length; i++)
        {
            float x = -640 + i * 170;
            var hero = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, heroes[i], 0, "");
            ui.Widget<TextureWidget>("Hero" + i, t => { t.Texture = hero; t.SetSize(120, 120); t.Depth = 1; }).At(x, -330);
            ui.Widget<Sprite>("Rarity" + i, s => { s.SetSize(150, 150); s.Depth = 2; UiSkin.Apply(s, rarity[i]); }).At(x, -330);
        }
        string[] buildings = ["castle_001", "house_001", "farm_001", "factory_v2_001", "storage_001", "road_001"];
        for (int i = 0; i < buildings.Length; i++)
        {
            var icon = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, buildings[i], 0, "");
            ui.Widget<TextureWidget>("Building" + i, t => { t.Texture = icon; t.SetSize(130, 130); t.Depth = 1; }).At(-110 + i * 150, -340);
        }
        return gallery;
    }
}

/// <summary>Builds the gallery again whenever a scene change took it away.</summary>
public sealed class SpriteGalleryKeeper : Component
{
    public SpriteGallery? Gallery;

    protected internal override void OnFrame()
    {
        if (!Gallery) Gallery = SpriteGallery.Build(World);
    }
}
