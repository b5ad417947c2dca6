/*
 * Builds the object trees of the crafting panel, its material row and the result panel in code
 * instead of loading them from stored prefabs. Register ties three builder methods to template
 * paths, and a builder fills the root object it is given. The builders store the widgets they
 * create in public fields of the panel or row component, which later supplies texts, icons and
 * visibility. Text, Icon, AtlasSprite and Plate are shared helpers that fix the drawing order. At,
 * Get and Last work on what the builder added last, so they have to come straight after the widget
 * they are meant for.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The crafting panel (panel 1) with its row template and the crafting result panel (panel 2), drawn with the
/// shared popups' look: on the left the tabs and the three rows of materials, on the right the selected recipe
/// with the count slider, the gold price and the make button; the result panel's full-screen touch area with the
/// made material and the hint under it.
/// </summary>
public static class CraftingTemplates
{
    /// <summary>
    /// Positions count from the window's centre, so half of these sizes is an edge: the exit button
    /// stands at 1600 / 2 - 60 = 740 and 960 / 2 - 60 = 420.
    /// </summary>
    public const float WindowWidth = 1600, WindowHeight = 960;
    /// <summary>The captions of the two tabs: crafting and decomposing.</summary>
    public const int CraftTabLabel = 4015, DecomposeTabLabel = 4016;
    /// <summary>Where the three materials of a row stand, from the row's origin.</summary>
    public static readonly float[] ItemX = [-198, 12, 222];
    /// <summary>
    /// UIPanelCrafting's frame positions (12, 198) and (-198, 198) repeat ItemX[1], ItemX[0] and
    /// ItemY as literals. Moving the materials here without changing those leaves the selection
    /// frame beside its material.
    /// </summary>
    public const float ItemY = 198, ItemSize = 150;
    /// <summary>
    /// The tabs stand at -610 and -335, 275 apart, so a width of 260 leaves a gap of 15 between
    /// them.
    /// </summary>
    public const float TabWidth = 260;
    /// <summary>Where the source's owned and needed counts meet, from the recipe's origin.</summary>
    public const float SourceCountsX = 90;
    public const string ArrowSprite = "dg_attribute_up", GoldSprite = "category_gold", SelectFrameSprite = "character_legend_3";

    /// <summary>
    /// Has to run before the panels are opened: UIPanelCrafting loads its row through
    /// World.Templates with the same RowTemplatePath and builds no rows when that returns null.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Crafting), BuildCrafting);
        world.Templates.Register(UIPanelCrafting.RowTemplatePath, BuildRow);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CraftingReward), BuildReward);
    }

    /// <summary>
    /// Adds an empty label two depths above the plates and returns it for the caller to keep. With
    /// a width the text shrinks into a fixed box, for example 680 by 30 * 1.3 = 39 for the help
    /// line; with width 0 the label grows with its text.
    /// </summary>
    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false, float width = 0)
    {
        ui.Label(name, "", size, l =>
        {
            l.Depth = PopupLook.ContentDepth + 2;
            if (outline)
            {
                // An outlined label keeps its default text colour instead of the brown. For the
                // owned count, the panel later swaps both text and outline colour when the source
                // runs short.
                l.Effect = LabelEffect.Outline;
                l.EffectColour = UIPanelCrafting.EnoughOutline;
            }
            else l.Colour = PopupLook.TextBrown;
            if (width > 0)
            {
                l.Width = width;
                l.Height = size * 1.3f;
                l.Overflow = LabelOverflow.ShrinkContent;
            }
            else l.Overflow = LabelOverflow.ResizeFreely;
        }).At(x, y);
        return ui.Get<Label>();
    }

    /// <summary>
    /// Adds a square picture without a texture, which the panel or row assigns later. The default
    /// depth puts it over a plate and under the texts; icons on a button pass a higher one.
    /// </summary>
    private static TextureWidget Icon(UiBuilder ui, string name, float size, float x, float y, int depth = PopupLook.ContentDepth + 1)
    {
        ui.Widget<TextureWidget>(name, t => { t.SetSize(size, size); t.Depth = depth; }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    /// <summary>A sprite of a fixed atlas, left plain when the atlas or the sprite is missing.</summary>
    private static Sprite AtlasSprite(UiBuilder ui, string name, string atlasPath, string sprite, float size, float x, float y)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = PopupLook.ContentDepth + 2;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(atlasPath);
            // Size and depth are already set at this point, so leaving early still gives a placed
            // widget that can be returned.
            if (atlas is null || !atlas.Contains(sprite)) return;
            s.Atlas = atlas;
            s.SpriteName = sprite;
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>
    /// Plates take the lowest content depth, so icons at +1 and labels at +2 show over them
    /// whatever order they are added in.
    /// </summary>
    private static Sprite Plate(UiBuilder ui, string name, float width, float height, float x, float y, Rgba colour, string skin)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(width, height);
            s.Colour = colour;
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, skin);
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    // ---- panel 1 ----

    private static void BuildCrafting(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelCrafting>(root, WindowWidth, WindowHeight);
        var p = shell.Popup;
        var ui = shell.Window;
        // The panel plays these tweens when it opens and closes. Without both main tweens,
        // ExitBtnClick closes the panel at once instead of fading it out.
        p.backTweenAlpha = shell.BackAlpha;
        p.mainTweenAlpha = shell.MainAlpha;
        p.mainTweenScale = shell.MainScale;

        p.exitBtn = PopupLook.Button(ui, "exitBtn", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        ui.At(WindowWidth / 2 - 60, WindowHeight / 2 - 60);
        x.Text = "X";
        p.guideBtn = PopupLook.Button(ui, "guideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var q);
        ui.At(WindowWidth / 2 - 170, WindowHeight / 2 - 60);
        q.Text = "?";

        // The tabs and the help line.
        p.gCraftingBtn = Tab(ui, "gCraftingBtn", -610, out p.gCraftingCheckMarkObj, CraftTabLabel);
        p.gDecompositionBtn = Tab(ui, "gDecompositionBtn", -335, out p.gDecompositionCheckMarkObj, DecomposeTabLabel);
        // The help line stands between the tabs and the help button.
        p.gCraftHelpLabel = Text(ui, "gCraftHelpLabel", 30, 150, 400, width: 680);

        // The rows: the frame of the chosen material is a child of the rows' group, drawn over them.
        var items = ui.Child("itemGroup").At(-330, 10);
        // UIPanelCrafting puts its row copies under this group and destroys the other children at
        // every opening, sparing only selectObj. Anything else placed here would be lost.
        p.itemGroup = items.Object;
        var select = ui.Child("selectObj");
        select.Object.Transform.SetParent(items.Object.Transform, false);
        // Set after the change of parent, so that the position counts from the rows' group. Row 0
        // has its origin there too, which puts the frame on that row's middle material.
        select.Object.Transform.LocalPosition = UIPanelCrafting.CraftingFramePosition;
        UiBuilder.On(select.Object).Widget<Sprite>("Frame", s =>
        {
            // 150 + 24 = 174, so the border reaches 12 beyond the material on each side.
            s.SetSize(ItemSize + 24, ItemSize + 24);
            s.Colour = new Rgba(255, 210, 60, 200);
            s.Depth = PopupLook.ButtonDepth + 3;
            // A gold border with an open centre, so the chosen material stays in sight.
            UiSkin.Apply(s, SelectFrameSprite);
        });
        p.selectObj = select.Object;

        // The recipe.
        var recipe = ui.Child("groupDisable").At(420, 0);
        // Hidden as a whole by ItemClickInfo when the selected material has index 0, so whatever
        // belongs to a recipe should be added under this object.
        p.groupDisable = recipe.Object;
        Plate(recipe, "RecipeBack", 620, 800, 0, -20, new Rgba(236, 220, 190), UiSkin.CardFrame);
        p.eyeEff = recipe.Child("eyeEff").At(0, 250).Object;
        Plate(UiBuilder.On(p.eyeEff), "Glow", 210, 210, 0, 0, new Rgba(255, 240, 170, 160), UiSkin.SlotFrame);
        recipe = UiBuilder.On(p.groupDisable);
        p.twoTopItemTexture = Icon(recipe, "twoTopItemTexture", 170, 0, 250);
        p.craftingItemName = Text(recipe, "craftingItemName", 36, 0, 130, width: 560);
        AtlasSprite(recipe, "Arrow", DungeonStartTemplates.DungeonAtlasPath, ArrowSprite, 56, 0, 70);
        Plate(recipe, "SourceBack", 130, 130, -150, -10, new Rgba(250, 240, 220), UiSkin.SlotFrame);
        p.twoBottomLeftItemTexture = Icon(recipe, "twoBottomLeftItemTexture", 110, -150, -10);
        p.twoBottomLeftItemName = Text(recipe, "twoBottomLeftItemName", 30, 90, 30, width: 300);
        // The owned count ends where "/" and the need begin.
        p.bottomLeftItemLeftCount = Text(recipe, "bottomLeftItemLeftCount", 34, SourceCountsX, -40, outline: true);
        p.bottomLeftItemLeftCount.Pivot = Pivot.Right;
        p.bottomLeftItemRightCount = Text(recipe, "bottomLeftItemRightCount", 34, SourceCountsX, -40);
        p.bottomLeftItemRightCount.Pivot = Pivot.Left;

        p.twoMakeCount = Text(recipe, "twoMakeCount", 44, 0, -120, outline: true);
        // No handler is attached here: the panel binds SliderValueChange in OnStart and rounds the
        // value to its own sliderSteps.
        recipe.Slider("slider", 320, 30, 0, null, null, s =>
        {
            // The track and its fill wear the skin's gauge, above the recipe's plate.
            var track = s.SceneObject.GetComponent<Sprite>();
            if (track != null)
            {
                track.Colour = new Rgba(59, 42, 32);
                track.Depth = PopupLook.ContentDepth + 1;
                UiSkin.Apply(track, UiSkin.GaugeTrack);
            }
            var fill = s.Foreground == null ? null : s.Foreground.SceneObject.GetComponent<Sprite>();
            if (fill != null)
            {
                fill.Colour = new Rgba(74, 163, 223);
                fill.Depth = PopupLook.ContentDepth + 2;
                UiSkin.Apply(fill, UiSkin.GaugeFillBlue);
            }
        });
        // Moves the slider, and must stay ahead of the arrow buttons: Get and Last below also mean
        // the newest widget.
        recipe.At(0, -180);
        p.slider = recipe.Get<Slider>();
        var box = recipe.Last.GetComponent<UiTouchArea>();
        // SlideEnable loops over this array to block dragging while source or gold is short. An
        // empty array makes that loop do nothing when the slider has no touch area.
        p.slideBox = box == null ? Array.Empty<UiTouchArea?>() : [box];
        p.sliderArrowLeft = PopupLook.Button(recipe, "sliderArrowLeft", 64, 64, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var left);
        recipe.At(-220, -180);
        left.Text = "<";
        p.sliderArrowRight = PopupLook.Button(recipe, "sliderArrowRight", 64, 64, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var right);
        recipe.At(220, -180);
        right.Text = ">";
        // The ends of the range, written by ShowGroupTwo: with a decomposition amount of 2 and 5
        // owned sources that gold does not limit, they read 2 and 10.
        p.twoSliderLeftCount = Text(recipe, "twoSliderLeftCount", 28, -150, -230);
        p.twoSliderRightCount = Text(recipe, "twoSliderRightCount", 28, 150, -230);

        var price = recipe.Child("priceLabelObj").At(0, -290);
        // The price and the free text share one place, and ItemClickInfo shows one of them
        // depending on the tutorial.
        p.priceLabelObj = price.Object;
        AtlasSprite(price, "GoldMark", GameResManager.UIMenuAtlasPath, GoldSprite, 48, -50, 0);
        p.goldNeedCount = Text(price, "goldNeedCount", 34, -10, 0);
        p.goldNeedCount.Pivot = Pivot.Left;
        var free = recipe.Child("freeLabelObj").At(0, -290);
        p.freeLabelObj = free.Object;
        // Not kept in a field: the panel finds it as the first Label under freeLabelObj, so
        // another label added ahead of it would receive the text instead.
        Text(free, "FreeLabel", 34, 0, 0);
        free.Object.SetActive(false);

        p.makeBtn = PopupLook.Button(recipe, "makeBtn", 280, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var make);
        recipe.At(0, -370);
        make.Text = "OK";

        p.scrollView = ui.Child("scrollView").Object;
        ThirdProductionTemplate.ClaimTouches(root);
        // Left inactive, so the panel appears only once it is activated on opening.
        root.SetActive(false);
    }

    /// <summary>
    /// Makes a tab button and hands back its mark, a strip below the button. The panel's Marks
    /// method shows the strip of the open tab and hides the other.
    /// </summary>
    private static Button Tab(UiBuilder ui, string name, float x, out SceneObject? mark, int caption)
    {
        var tab = PopupLook.Button(ui, name, TabWidth, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var label);
        // Kept now because the mark has to become a child of this button.
        var obj = ui.Last;
        ui.At(x, 400);
        PopupLook.Caption(label, caption);
        var on = UiBuilder.On(obj).Child("CheckMark").At(0, -50);
        on.Widget<Sprite>("Mark", s =>
        {
            s.SetSize(TabWidth - 20, 10);
            s.Colour = new Rgba(255, 210, 60);
            s.Depth = PopupLook.CaptionDepth;
        });
        mark = on.Object;
        return tab;
    }

    // ---- a row ----

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<CraftingItemPrefab>();
        var ui = UiBuilder.On(root);
        // 190 high while UIPanelCrafting sets rows 200 apart, which leaves 10 between neighbouring
        // plates.
        Plate(ui, "RowBack", 640, 190, 12, ItemY, new Rgba(246, 234, 210), UiSkin.CardFrame);
        // The head shows once a material of the row has been tapped.
        var head = ui.Child("Head").At(-420, ItemY);
        row.mainItemGroup = head.Object;
        Plate(head, "HeadBack", 150, 170, 0, 0, new Rgba(230, 210, 180), UiSkin.SlotFrame);
        row.mainItemTexture = Icon(head, "mainItemTexture", 90, 0, 20);
        row.mainItemName = Text(head, "mainItemName", 22, 0, -60, width: 140);
        head.Object.SetActive(false);
        // Slot k shows entry k of the list the panel passes in, which is material 3 * row + k:
        // slot 2 of row 1 shows material 5.
        for (int k = 0; k < 3; k++)
        {
            var button = PopupLook.Button(ui, "item" + k, ItemSize, ItemSize, UiSkin.ButtonGrey, new Rgba(250, 240, 220), out var caption);
            var obj = ui.Last;
            ui.At(ItemX[k], ItemY);
            // The button's own caption is switched off because the name and count labels below
            // take its place.
            caption.SceneObject.SetActive(false);
            row.itemBtn[k] = button;
            obj.AddComponent<QVItemInfoScript>();
            var face = UiBuilder.On(obj);
            // Raised to the caption's depth because this icon lies on a button, not on a plate.
            row.itemTexture[k] = Icon(face, "itemTexture", 96, 0, 18, PopupLook.CaptionDepth);
            face.Label("itemName", "", 22, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.CaptionDepth; l.Width = ItemSize - 10; l.Height = 28; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, -50);
            row.itemName[k] = face.Get<Label>();
            // Sits 25 in from the top right corner of the 150 button, one depth above the icon it
            // may overlap.
            face.Label("itemCount", "", 28, l => { l.Depth = PopupLook.CaptionDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = UIPanelCrafting.EnoughOutline; }).At(50, 50);
            row.itemCount[k] = face.Get<Label>();
        }
        ThirdProductionTemplate.ClaimTouches(root);
    }

    // ---- panel 2 ----

    private static void BuildReward(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<UIPanelCraftingReward>();
        var ui = UiBuilder.On(root);
        var shade = PopupLook.Blocker(ui, "blockObj");
        shade.Colour = new Rgba(0, 0, 0, 60);
        // Read before anything else is added, while Last still means the shade.
        p.blockObj = ui.Last;
        // The shade keeps its look under the pointer, so the working building stays in sight.
        var block = ui.Last.AddComponent<Button>();
        // Copies the shade's colour, so the colour has to be set before this line.
        block.NormalColour = block.HoverColour = block.PressedColour = shade.Colour;

        var reward = ui.Child("rewardGroup").At(0, 60);
        p.rewardGroup = reward.Object;
        Plate(reward, "Back", 520, 420, 0, 0, PopupLook.FrameFallback, UiSkin.PanelFrame);
        p.itemTexture = Icon(reward, "itemTexture", 200, 0, 60, PopupLook.ButtonDepth);
        p.itemName = Text(reward, "itemName", 38, 0, -80, width: 460);
        // The icon is 200 wide and centred, so its right edge is at 100; the count starts at 120
        // and grows to the right, away from it.
        reward.Label("itemCount", "", 56, l => { l.Depth = PopupLook.ButtonDepth + 1; l.Pivot = Pivot.Left; l.Colour = PopupLook.TextBrown; }).At(120, 0);
        p.itemCount = reward.Get<Label>();
        // This group and the bottom one start hidden, so activating the panel alone shows just the
        // shade.
        reward.Object.SetActive(false);

        var bottom = ui.Child("bottomGroup").At(0, -330);
        p.bottomGroup = bottom.Object;
        // The hint sits on a dark plate, readable over any part of the town.
        bottom.Widget<Sprite>("HintBack", s => { s.SetSize(220, 80); s.Colour = new Rgba(40, 20, 10, 170); s.Depth = PopupLook.ButtonDepth - 1; });
        bottom.Label("Hint", "OK", 44, l => { l.Depth = PopupLook.ButtonDepth; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); });
        bottom.Object.SetActive(false);
        ThirdProductionTemplate.ClaimTouches(root);
        // Inactive until CraftingStart fetches the panel through UiManager and passes it the
        // material and count.
        root.SetActive(false);
    }
}
