using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The sandwich game's templates: the play field (its game, controller and pool) and the screen: a kitchen
/// background, the title, the order on the left and the sandwich being made on the right (a bread slice under
/// each, the layers stacked upwards in their ingredients' colours and names), the spoiled notice, the key
/// help along the bottom and the exit button top right.
/// </summary>
public static class SandwichTemplates
{
    /// <summary>Title, column captions, the spoiled notice, the key help and the four ingredients' names.</summary>
    public const int TitleLabel = 7720, OrderLabel = 7721, PlateLabel = 7722, SpoiledLabel = 7723, KeysLabel = 7724;
    public const int JamLabel = 7725, HamLabel = 7726, VegetablesLabel = 7727, SaladLabel = 7728;

    public const float ScreenWidth = 1920, ScreenHeight = 1080;
    public const float OrderX = -380, PlateX = 380, BreadY = -300, LayerHeight = 90, LayerWidth = 420;
    public const int Depth = 20;
    /// <summary>The title's font size, its box's width and its outline's reach.</summary>
    public const float TitleSize = 64, TitleWidth = 1400, TitleOutline = 2;

    public static readonly Rgba Kitchen = new(242, 227, 198, 245);
    public static readonly Rgba Bread = new(214, 170, 105);
    /// <summary>Jam, ham, vegetables, salad.</summary>
    /// <summary>The ingredients' pictures in the event atlas, in ingredient order.</summary>
    public static readonly string[] IngredientSprites = ["sandwich_jam", "sandwich_ham", "sandwich_vegetables", "sandwich_salad"];
    public const string IngredientAtlasPath = "UI/UIEvent/UIEvent";
    public static readonly Rgba[] IngredientColours = [new(200, 40, 70), new(235, 150, 150), new(235, 130, 40), new(110, 185, 70)];

    public static void Register(World world)
    {
        var f = GameResFolders.Of(world);
        world.Templates.Register($"{f.MiniGameResUrl}{UIPanelSandwichMiniGame.FieldFolder}/{UIPanelSandwichMiniGame.FieldName}", BuildField);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.SandwichMiniGame), BuildPanel);
    }

    private static void BuildField(SceneObject root)
    {
        var game = root.AddComponent<SandwichMiniGame>();
        var controller = root.AddComponent<SandwichController>();
        var pool = root.AddComponent<SandwichPool>();
        game.gSandwichController = controller;
        game.gSandwichPool = pool;
        controller.gSandwichGame = game;
    }

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Background", s => { s.SetSize(ScreenWidth, ScreenHeight); s.Colour = Kitchen; s.Depth = 0; });
        ui.Add<UiTouchArea>();

        // The title stands in a box taller than its line, so its outline, thick enough to read at this size, has
        // room below the glyphs; a long title shrinks to the box's width.
        var title = PopupLook.FreeText(ui, "Title", TitleSize, 0, 440, true, Depth);
        title.Colour = Rgba.White;
        title.EffectDistance = new Vector2(TitleOutline, TitleOutline);
        title.Overflow = LabelOverflow.ShrinkContent;
        title.MaxLines = 1;
        title.SetSize(TitleWidth, TitleSize * 1.5f);
        PopupLook.Caption(title, TitleLabel);

        var order = Column(ui, "Order", OrderX, OrderLabel);
        var plate = Column(ui, "Plate", PlateX, PlateLabel);

        var spoiled = PopupLook.FreeText(ui, "Spoiled", 44, 0, 330, true, Depth + 5);
        spoiled.Colour = new Rgba(255, 90, 70);
        PopupLook.Caption(spoiled, SpoiledLabel);

        var keys = PopupLook.FreeText(ui, "Keys", 36, 0, -450, false, Depth);
        PopupLook.Caption(keys, KeysLabel);

        var exit = PopupLook.Button(ui, PopupLook.ExitButton, 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        ui.At(870, 470);
        x.Text = "X";

        // The component comes after the widgets it binds in its creation step.
        var panel = root.AddComponent<UIPanelSandwichMiniGame>();
        panel.gOrderSlots = order;
        panel.gPlateSlots = plate;
        panel.gSpoiledObj = spoiled.SceneObject;
        panel.gExitBtn = exit;
        panel.gIngredientColours = IngredientColours;
        panel.gIngredientLabels = [JamLabel, HamLabel, VegetablesLabel, SaladLabel];
        panel.gIngredientSprites = IngredientSprites;
        spoiled.SceneObject.SetActive(false);
        root.SetActive(false);
    }

    /// <summary>A column: its caption on top, the bread slice at the bottom and five layer slots stacked on it.</summary>
    private static Sprite?[] Column(UiBuilder ui, string name, float x, int caption)
    {
        var column = ui.Child(name).At(x, 0);
        var head = PopupLook.FreeText(column, "Caption", 44, 0, 230, false, Depth);
        PopupLook.Caption(head, caption);
        column.Widget<Sprite>("Bread", s => { s.SetSize(LayerWidth + 40, 50); s.Colour = Bread; s.Depth = Depth; UiSkin.Apply(s, UiSkin.TooltipFrame); })
            .At(0, BreadY);
        var slots = new Sprite?[SandwichController.MaxHeight];
        for (int i = 0; i < slots.Length; i++)
        {
            // A slab of the ingredient's colour (the panel tints it), its picture at the left end and its name.
            column.Widget<Sprite>("Layer" + i, s => { s.SetSize(LayerWidth, LayerHeight - 10); s.Depth = Depth + 1; UiSkin.Apply(s, UiSkin.CardFrame); })
                .At(0, BreadY + 60 + i * LayerHeight);
            var slot = column.Get<Sprite>();
            var inside = UiBuilder.On(slot.SceneObject);
            PopupLook.FreeText(inside, "Name", 34, 0, 0, true, Depth + 2).Colour = Rgba.White;
            inside.Widget<Sprite>("Icon", s =>
            {
                s.SetSize(LayerHeight - 20, LayerHeight - 20);
                s.Depth = Depth + 2;
                s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(IngredientAtlasPath);
                s.SpriteName = IngredientSprites[0];
            }).At(-LayerWidth / 2 + LayerHeight / 2, 0);
            slot.SceneObject.SetActive(false);
            slots[i] = slot;
        }
        column.End();
        return slots;
    }
}
