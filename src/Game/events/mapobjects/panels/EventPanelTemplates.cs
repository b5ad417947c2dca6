using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The event block panel's template (panel <see cref="e_UiPanel.EventBlock"/>), in the shared popups' look:
/// the title, the blocked object's picture and description, the three check rows with their arrows, the
/// prerequisite's picture as the shortcut button with its pointer, and the close button; a tap on the shade
/// closes the panel too.
/// </summary>
public static class EventPanelTemplates
{
    public const float Width = 780, Height = 560;
    /// <summary>Where the check rows start in the window, and how far an arrow swings.</summary>
    public static readonly Vector2 RowsAt = new(-150, -50);
    public const float ArrowSwing = 16;

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventBlock), BuildBlock);

    private static void BuildBlock(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelEventBlockScript>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        var block = root.Transform.GetChild(0).SceneObject;
        panel.blockSprite = block;
        var blocker = block.AddComponent<Button>();
        // The shade keeps its own colour in every state: a button's hover and press tints would cover the town.
        var shade = block.GetComponent<Sprite>();
        if (shade != null) blocker.NormalColour = blocker.HoverColour = blocker.PressedColour = shade.Colour;
        blocker.OnClick.Set(panel, nameof(UIPanelEventBlockScript.BlockSpriteClick));
        // Taps on the window stay off the shade, which closes the panel.
        window.Object.Transform.GetChild(0).SceneObject.AddComponent<UiTouchArea>();
        panel.uiGroup = window.Object;

        panel.titleLabel = PopupLook.TitleBar(window, 520, Height / 2);
        window.Widget<TextureWidget>("itemSprite", t => { t.SetSize(180, 180); t.Depth = PopupLook.ContentDepth; }).At(-240, 100);
        panel.itemSprite = window.Get<TextureWidget>();
        panel.contLabel = PopupLook.Text(window, "contLabel", 30, 430, 150);
        window.At(100, 110);

        var atlas = root.World.Templates.LoadAsset<SpriteAtlas>(UIPanelEventBlockScript.AtlasPath);
        var rows = window.Child("checkRows").At(RowsAt.X, RowsAt.Y);
        var arrows = rows.Child("arrows").At(-50, 0);
        for (int i = 0; i < UIPanelEventBlockScript.RowCount; i++)
        {
            float y = -UIPanelEventBlockScript.RowStep * i;
            rows.Widget<Sprite>("checkBox" + i, s =>
            {
                s.SetSize(40, 40);
                s.Colour = UIPanelEventBlockScript.BoxEmptyFallback;
                s.Depth = PopupLook.ContentDepth + 1;
                Picture(s, atlas, UIPanelEventBlockScript.BoxEmpty);
            }).At(0, y);
            panel.checkBox[i] = rows.Get<Sprite>();
            rows.Label("checkBoxLabel" + i, "", 30, l =>
            {
                l.Colour = PopupLook.TextBrown;
                l.Depth = PopupLook.ContentDepth + 1;
                l.Pivot = Pivot.Left;
            }).At(36, y);
            panel.checkBoxLabel[i] = rows.Get<Label>();

            arrows.Widget<Sprite>("checkBoxArrow" + i, s =>
            {
                s.SetSize(30, 30);
                s.Colour = new Rgba(229, 83, 61);
                s.Depth = PopupLook.ContentDepth + 2;
                Picture(s, atlas, UIPanelEventBlockScript.ArrowSprite);
            }).At(0, y);
            var tween = arrows.Last.AddComponent<TweenPosition>();
            tween.From = new Vector3(0, y, 0);
            tween.To = new Vector3(-ArrowSwing, y, 0);
            tween.Duration = 0.5f;
            tween.Style = TweenStyle.PingPong;
            tween.Enabled = false;
            panel.checkBoxArrow[i] = arrows.Last;
            arrows.Last.SetActive(false);
        }

        window.Widget<Sprite>("eventShotcut", s =>
        {
            s.SetSize(140, 140);
            s.Colour = new Rgba(250, 240, 220);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, UiSkin.SlotFrame);
        }).At(250, -110);
        window.Add<UiTouchArea>().Add<Button>();
        panel.eventShotcut = window.Get<Button>();
        var shortcut = UiBuilder.On(window.Last);
        shortcut.Widget<TextureWidget>("preObjTexture", t => { t.SetSize(110, 110); t.Depth = PopupLook.ContentDepth + 1; });
        panel.preObjTexture = shortcut.Get<TextureWidget>();
        shortcut.Widget<Sprite>("shotcutObj", s =>
        {
            s.SetSize(36, 36);
            s.Colour = new Rgba(240, 200, 60);
            s.Depth = PopupLook.ContentDepth + 2;
            Picture(s, atlas, UIPanelEventBlockScript.ShortcutSprite);
        }).At(58, 58);
        panel.shotcutObj = shortcut.Last;

        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var close);
        window.At(Width / 2 - 30, Height / 2 - 30);
        close.Text = "X";
    }

    /// <summary>
    /// Draws a sprite as a picture of the map events' atlas; without the picture the sprite keeps its name and its
    /// flat colour.
    /// </summary>
    public static void Picture(Sprite sprite, SpriteAtlas? atlas, string name)
    {
        sprite.SpriteName = name;
        if (atlas is null || !atlas.Contains(name)) return;
        sprite.Atlas = atlas;
        sprite.Colour = Rgba.White;
    }
}
