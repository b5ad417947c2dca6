using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The look the shared popups have in common: a dimmed full-screen blocker, the skin's panel frame and
/// title plate, skinned buttons and dark brown text. Without the skin the same widgets are drawn in flat
/// colours, so a world without built-in pictures still shows a usable popup.
/// </summary>
internal static class PopupLook
{
    /// <summary>The dark brown of popup texts.</summary>
    public static readonly Rgba TextBrown = new(62, 19, 6);
    /// <summary>The cream of the frame when the skin is missing.</summary>
    public static readonly Rgba FrameFallback = new(245, 232, 205);
    /// <summary>The shade of the blocker behind a popup.</summary>
    public static readonly Rgba BlockerShade = new(0, 0, 0, 150);

    public static readonly Rgba GreenFallback = new(120, 190, 110);
    public static readonly Rgba BlueFallback = new(110, 160, 210);
    public static readonly Rgba RedFallback = new(200, 120, 100);

    /// <summary>Widget depths inside a popup's panel, back to front.</summary>
    public const int BlockerDepth = 0;
    public const int FrameDepth = 1;
    public const int ContentDepth = 2;
    public const int ButtonDepth = 3;
    public const int CaptionDepth = 4;

    /// <summary>What <see cref="Shell{T}"/> made: the popup's component, its window and the tweens of its opening.</summary>
    public readonly record struct PopupShell<T>(T Popup, UiBuilder Window, TweenAlpha BackAlpha, TweenAlpha MainAlpha, TweenScale MainScale)
        where T : Component;

    /// <summary>
    /// The shell every popup of this look starts from: the UI layer, the panel and the popup's component on the
    /// root, the shade with its fade, and the framed window of a size with its fade and scale, all at rest.
    /// </summary>
    public static PopupShell<T> Shell<T>(SceneObject root, float width, float height) where T : Component
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<T>();
        var ui = UiBuilder.On(root);
        Blocker(ui);
        var back = StartupLook.StillTween<TweenAlpha>(ui.Last);
        var window = ui.SubPanel("Window", 1);
        var alpha = StartupLook.StillTween<TweenAlpha>(window.Object);
        var scale = StartupLook.StillTween<TweenScale>(window.Object);
        Frame(window, width, height);
        return new PopupShell<T>(popup, window, back, alpha, scale);
    }

    /// <summary>A full-screen shade that takes every tap not meant for the popup.</summary>
    /// <summary>
    /// A tab of a panel: a toggle of <paramref name="group"/> whose back and check mark wear the skin's tab frames,
    /// drawn above the window's frame (whose touch area would take the taps). Child 0 is the check mark.
    /// </summary>
    public static SceneObject SkinnedTab(UiBuilder tabs, string name, float width, float height, int group)
    {
        tabs.Toggle(name, width, height, group, null, null, t => t.MarkMode = ToggleMarkMode.Alpha);
        var obj = tabs.Last;
        var back = obj.GetComponent<Sprite>();
        if (back != null)
        {
            back.Depth = 10;
            UiSkin.Apply(back, UiSkin.TabOff);
        }
        var check = obj.Transform.GetChild(0).SceneObject.GetComponent<Sprite>();
        if (check != null)
        {
            check.Depth = 11;
            UiSkin.Apply(check, UiSkin.TabOn);
            check.SetSize(width, height);
        }
        return obj;
    }

    /// <summary>Opens panel <paramref name="kind"/> (made on first use) and returns its script.</summary>
    public static T? OpenPanel<T>(e_UiPanel kind) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(kind) : null;
        return obj ? obj.GetComponent<T>() : null;
    }

    /// <summary>The script of panel <paramref name="kind"/> when the panel exists, without opening it.</summary>
    public static T? ExistingPanel<T>(e_UiPanel kind) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(kind) : null;
        return obj ? obj.GetComponent<T>() : null;
    }

    /// <summary>A label that grows with its text at (x, y): brown, or light with a dark outline.</summary>
    /// <summary>The green check mark (the HUD atlas's OK picture; a green square without the atlas), <paramref name="size"/> pixels wide.</summary>
    public static SceneObject CheckMark(UiBuilder ui, string name, float size, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = depth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            if (s.Atlas != null) s.SpriteName = QuestBarTemplate.CompleteMarkSprite;
            else s.Colour = new Rgba(124, 194, 66);
        });
        return ui.Last;
    }

    public static Label FreeText(UiBuilder ui, string name, float size, float x, float y, bool outline, int depth)
    {
        ui.Label(name, "", size, l =>
        {
            l.Depth = depth;
            if (outline)
            {
                l.Effect = LabelEffect.Outline;
                l.EffectColour = new Rgba(40, 20, 10);
            }
            else l.Colour = TextBrown;
            l.Overflow = LabelOverflow.ResizeFreely;
        }).At(x, y);
        return ui.Get<Label>();
    }

    public static Sprite Blocker(UiBuilder ui, string name = "Block")
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(4000, 2400); s.Colour = BlockerShade; s.Depth = BlockerDepth; });
        var sprite = ui.Get<Sprite>();
        ui.Last.AddComponent<UiTouchArea>();
        return sprite;
    }

    /// <summary>
    /// A button on a full-screen shade that keeps the shade's colour in every state: the default hover and press
    /// tints would paint the whole screen over what the shade only dims.
    /// </summary>
    public static Button ShadeButton(SceneObject shade)
    {
        var button = shade.AddComponent<Button>();
        var target = shade.GetComponent<Widget>();
        if (target != null) button.NormalColour = button.HoverColour = button.PressedColour = target.Colour;
        return button;
    }

    /// <summary>The skin's panel frame of a size, centred on the builder's object.</summary>
    public static Sprite Frame(UiBuilder ui, float width, float height, string name = "Frame")
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(width, height);
            s.Colour = FrameFallback;
            s.Depth = FrameDepth;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        });
        return ui.Get<Sprite>();
    }

    /// <summary>The title plate on a frame's top edge with its white, outlined title label.</summary>
    public static Label TitleBar(UiBuilder ui, float width, float y, string name = "Title") => TitleBar(ui, width, y, out _, name);

    /// <summary>The title bar as above, handing out its backing bar so a popup can hide both together.</summary>
    public static Label TitleBar(UiBuilder ui, float width, float y, out Sprite bar, string name = "Title")
    {
        ui.Widget<Sprite>(name + "Bar", s =>
        {
            s.SetSize(width, 78);
            s.Colour = new Rgba(140, 90, 45);
            s.Depth = ContentDepth;
            UiSkin.Apply(s, UiSkin.TitleBar);
        }).At(0, y);
        bar = ui.Get<Sprite>();
        ui.Label(name + "Label", "", 40, l =>
        {
            l.Depth = ButtonDepth;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(70, 40, 15);
            l.Width = width - 40;
            l.Height = 60;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, y + 3);
        return ui.Get<Label>();
    }

    /// <summary>A dark brown text block.</summary>
    public static Label Text(UiBuilder ui, string name, float size, float width, float height)
    {
        ui.Label(name, "", size, l =>
        {
            l.Colour = TextBrown;
            l.Depth = ContentDepth;
            l.Width = width;
            l.Height = height;
            l.Overflow = LabelOverflow.ShrinkContent;
        });
        return ui.Get<Label>();
    }

    /// <summary>
    /// A skinned button with a white caption; the builder's last object is the button. Its click list is
    /// empty: each popup binds its own handlers when its panel is created.
    /// </summary>
    public static Button Button(UiBuilder ui, string name, float width, float height, string skin, Rgba fallback, out Label caption)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(width, height);
            s.Type = SpriteType.Sliced;
            s.Colour = fallback;
            s.Depth = ButtonDepth;
        });
        var buttonObject = ui.Last;
        ui.Add<UiTouchArea>().Add<Button>();
        var button = ui.Get<Button>();
        UiSkin.ApplyButton(button, skin);
        UiBuilder.On(buttonObject).Label("Label", "", 40, l =>
        {
            l.Depth = CaptionDepth;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 50, 30);
            l.Width = width - 24;
            l.Height = height - 16;
            l.Overflow = LabelOverflow.ShrinkContent;
        });
        caption = buttonObject.GetComponentInChildren<Label>(true)!;
        return button;
    }

    /// <summary>Appends a handler of <paramref name="owner"/> to a button's click list (nothing without a button).</summary>
    public static void Bind(Button? button, Component owner, string method)
    {
        if (button) button.OnClick.Add(owner, method);
    }

    /// <summary>Empties a button's click list and binds one handler of <paramref name="owner"/>.</summary>
    public static void Rebind(Button? button, Component owner, string method)
    {
        if (button) button.OnClick.Set(owner, method);
    }

    /// <summary>Shows or hides the object of a component, when there is one.</summary>
    public static void Show(Component? widget, bool shown)
    {
        if (widget) widget.SceneObject.SetActive(shown);
    }

    /// <summary>Shows or hides an object, when there is one.</summary>
    public static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj.SetActive(shown);
    }

    /// <summary>Plays the popups' button sound: sound 2 at pitch 1.</summary>
    public static void ButtonSound()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ButtonSoundIndex, 1f);
    }

    /// <summary>The sound-table entry of the popups' button sound.</summary>
    public const int ButtonSoundIndex = 2;

    /// <summary>Closes a panel through the panel registry, when the registry exists.</summary>
    public static void Close(SceneObject panel, bool clearSelection, bool sound)
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(panel, false, clearSelection, sound);
    }

    /// <summary>
    /// Closes a popup with its shade and window fading out (the window shrinking) when it has those tweens, else at
    /// once through the panel registry, silently.
    /// </summary>
    public static void CloseAnimated(SceneObject popup, TweenAlpha? back, TweenAlpha? window, TweenScale? scale)
    {
        var ui = UiManager.Instance;
        if (ui && back && window && scale)
        {
            ui.UIBackAni(back, true);
            ui.UIMainAni(window, scale, popup, true);
        }
        else Close(popup, false, false);
    }

    /// <summary>The tutorial gate for a popup button.</summary>
    public static bool Gate(string key) => TutorialManager.Instance.TutorialPassByValue(key);

    /// <summary>Reports a popup button to the tutorial.</summary>
    public static void Step(string key) => TutorialManager.Instance.TutorialNextStep(key);

    /// <summary>The label text of an index (the missing-label text before the labels are loaded).</summary>
    public static string LabelText(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : "";
    }

    /// <summary>The player-level prefix "Lv." of the language tables.</summary>
    public const int LevelPrefixLabel = 248;

    /// <summary>A level as the screens show it: the prefix label <paramref name="prefix"/> and the number.</summary>
    public static string LevelText(int level, int prefix = LevelPrefixLabel) => LabelText(prefix) + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>A tab's change notice on its caption: white while the tab is on, <paramref name="off"/> while off; true when on.</summary>
    public static bool TabCaption(Toggle? toggle, Rgba off)
    {
        if (!toggle) return false;
        var label = toggle.SceneObject.GetComponentInChildren<Label>(true);
        if (label) label.Colour = toggle.Value ? Rgba.White : off;
        return toggle.Value;
    }

    /// <summary>
    /// Gives a fixed caption of a template its label: the text now, and the localized label that reads it again
    /// from the current language's table each time the caption is shown, so a caption follows a language change.
    /// </summary>
    public static Label Caption(Label label, int index)
    {
        label.Text = LabelText(index);
        var localized = label.SceneObject.GetComponent<QVUiLocalization>();
        if (localized == null) localized = label.SceneObject.AddComponent<QVUiLocalization>();
        localized.textIndex = index;
        localized.localizationText = label.Text;
        return label;
    }

    /// <summary>The fixed caption of a button or another widget: its first label (<see cref="Caption(Label, int)"/>).</summary>
    public static T CaptionOf<T>(T widget, int index) where T : Component
    {
        var label = widget.SceneObject.GetComponentInChildren<Label>(true);
        if (label) Caption(label, index);
        return widget;
    }

    /// <summary>The fixed caption of an object: the label on it (<see cref="Caption(Label, int)"/>).</summary>
    public static SceneObject CaptionOf(SceneObject obj, int index)
    {
        var label = obj.GetComponent<Label>();
        if (label) Caption(label, index);
        return obj;
    }

    public const string PopupOk = "PopupOk";
    public const string ExitButton = "ExitButton";

    /// <summary>
    /// A skinned gauge on <paramref name="bar"/>: the track at its full size, a left-pivoted fill inset by 3 on each
    /// side, and the progress bar that drives the fill, set empty.
    /// </summary>
    public static ProgressBar Gauge(UiBuilder bar, float width, float height, Rgba track, Rgba fill, string fillSkin)
    {
        var back = bar.Object.AddComponent<Sprite>();
        back.SetSize(width, height);
        back.Colour = track;
        back.Depth = 2;
        UiSkin.Apply(back, UiSkin.GaugeTrack);
        bar.Widget<Sprite>("Fill", s =>
        {
            s.SetSize(width - 6, height - 6);
            s.Colour = fill;
            s.Depth = 3;
            UiSkin.Apply(s, fillSkin);
            s.Pivot = Pivot.Left;
        }).At(-(width - 6) / 2, 0);
        var progress = bar.Object.AddComponent<ProgressBar>();
        progress.Foreground = bar.Get<Sprite>();
        progress.FullSize = width - 6;
        progress.Set(0, false);
        return progress;
    }

    /// <summary>A skinned button placed at (<paramref name="x"/>, <paramref name="y"/>) with its caption.</summary>
    public static Button PlacedButton(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, string caption)
    {
        var button = Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        label.Text = caption;
        return button;
    }

    /// <summary>A square picture from the texture cache (none when <paramref name="path"/> is null) at its place and depth.</summary>
    public static TextureWidget Picture(UiBuilder ui, string name, string? path, float size, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            if (path != null) GameResManager.Instance.ShowTextureFromCache(t, path);
            t.SetSize(size, size);
            t.Depth = depth;
        }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    /// <summary>Hides <paramref name="o"/> and hands it back, for templates that build an object switched off.</summary>
    public static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
