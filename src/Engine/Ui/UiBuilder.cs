using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// Builds widget trees in code, for screen templates:
/// <code>
/// world.Templates.Register("UI/Confirm", root =>
/// {
///     var script = root.AddComponent&lt;ConfirmPopup&gt;();
///     UiBuilder.Panel(root, "Panel", 10)
///         .Label("Message", "Sure?", 32).At(0, 40)
///         .Button("Ok", 200, 64, script, "OkBtnClick", "OK").At(0, -60);
/// });
/// </code>
/// Each call adds a child to the builder's object and returns the same builder (so calls chain);
/// <see cref="Child"/>, <see cref="SubPanel"/>, <see cref="ScrollView"/> and <see cref="Grid"/> return a
/// builder of the new object, and <see cref="End"/> goes back up. <see cref="At"/>, <see cref="Add{T}"/> and
/// <see cref="With{T}"/> act on the object added last. Objects are put on the "UI" layer.
/// </summary>
public sealed class UiBuilder
{
    private SpriteAtlas? _atlas;

    private UiBuilder(SceneObject obj, UiBuilder? parent)
    {
        Object = obj;
        Parent = parent;
        _atlas = parent?._atlas;
    }

    /// <summary>The object children are added to.</summary>
    public SceneObject Object { get; }
    public UiBuilder? Parent { get; }
    /// <summary>The object added last (the builder's own object before anything is added).</summary>
    public SceneObject Last { get; private set; } = null!;
    public World World => Object.World;

    /// <summary>The atlas of buttons, toggles and other stock widgets: "Common" from the registry unless set.</summary>
    public SpriteAtlas Atlas
    {
        get => _atlas ??= AtlasRegistry.For(World).Find("Common");
        set => _atlas = value;
    }

    /// <summary>A builder adding to an existing object.</summary>
    public static UiBuilder On(SceneObject obj) => new(obj, null) { Last = obj };

    /// <summary>Adds a panel under <paramref name="parent"/> and returns a builder of it.</summary>
    public static UiBuilder Panel(SceneObject parent, string name, int depth, Action<UiPanel>? configure = null)
        => On(parent).SubPanel(name, depth, configure);

    private SceneObject Add(string name)
    {
        var o = new SceneObject(World, name);
        o.Transform.SetParent(Object.Transform, false);
        o.Layer = Layers.Ui;
        Last = o;
        return o;
    }

    private UiBuilder Down(SceneObject o) => new(o, this) { Last = o };

    /// <summary>Adds an empty object and returns a builder of it.</summary>
    public UiBuilder Child(string name) => Down(Add(name));

    /// <summary>Adds a nested panel and returns a builder of it.</summary>
    public UiBuilder SubPanel(string name, int depth, Action<UiPanel>? configure = null)
    {
        var o = Add(name);
        var p = o.AddComponent<UiPanel>();
        p.Depth = depth;
        configure?.Invoke(p);
        return Down(o);
    }

    /// <summary>The builder this one was made from (itself at the top).</summary>
    public UiBuilder End() => Parent ?? this;

    /// <summary>Moves the object added last.</summary>
    public UiBuilder At(float x, float y, float z = 0)
    {
        Last.Transform.LocalPosition = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Changes a component of the object added last.</summary>
    public UiBuilder With<T>(Action<T> configure) where T : class
    {
        var c = Last.GetComponent<T>() ?? throw new InvalidOperationException($"'{Last.Name}' has no {typeof(T).Name}");
        configure(c);
        return this;
    }

    /// <summary>Adds a component to the object added last.</summary>
    public UiBuilder Add<T>(Action<T>? configure = null) where T : Component
    {
        var c = Last.AddComponent<T>();
        configure?.Invoke(c);
        return this;
    }

    /// <summary>A component of the object added last.</summary>
    public T Get<T>() where T : class => Last.GetComponent<T>() ?? throw new InvalidOperationException($"'{Last.Name}' has no {typeof(T).Name}");

    /// <summary>Adds an object with one component.</summary>
    public UiBuilder Widget<T>(string name, Action<T>? configure = null) where T : Component
    {
        var c = Add(name).AddComponent<T>();
        configure?.Invoke(c);
        return this;
    }

    public UiBuilder Label(string name, string text, float size, Action<Label>? configure = null)
    {
        var l = Add(name).AddComponent<Label>();
        l.FontSize = size;
        l.Text = text;
        configure?.Invoke(l);
        return this;
    }

    /// <summary>Adds a sprite of a named atlas (a placeholder when the atlas is not registered).</summary>
    public UiBuilder Sprite(string name, string atlas, string sprite, float width, float height, Action<Sprite>? configure = null)
    {
        var s = Add(name).AddComponent<Sprite>();
        s.Atlas = AtlasRegistry.For(World).Find(atlas);
        s.SpriteName = sprite;
        s.SetSize(width, height);
        configure?.Invoke(s);
        return this;
    }

    /// <summary>
    /// Adds a button: a sliced sprite ("Button" of <see cref="Atlas"/>) with a touch area whose click calls
    /// <paramref name="method"/> on <paramref name="target"/>, and a centred label when a text is given.
    /// </summary>
    public UiBuilder Button(string name, float width, float height, Component target, string method, string? text = null, Action<Button>? configure = null)
    {
        var o = Add(name);
        var bg = StockSprite(o, "Button", width, height);
        o.AddComponent<UiTouchArea>();
        var b = o.AddComponent<Button>();
        b.OnClick.Add(target, method);
        if (text is not null) CaptionOf(o, text, height * 0.45f, bg.Depth + 1);
        configure?.Invoke(b);
        Last = o;
        return this;
    }

    /// <summary>Adds a toggle with a background, a check mark child, and an optional change handler.</summary>
    public UiBuilder Toggle(string name, float width, float height, int group = 0, Component? target = null, string? method = null, Action<Toggle>? configure = null)
    {
        var o = Add(name);
        var bg = StockSprite(o, "ToggleBackground", width, height);
        o.AddComponent<UiTouchArea>();
        var t = o.AddComponent<Toggle>();
        t.Group = group;
        var mark = new SceneObject(World, "Mark");
        mark.Transform.SetParent(o.Transform, false);
        mark.Layer = Layers.Ui;
        var ms = StockSprite(mark, "ToggleMark", width * 0.7f, height * 0.7f);
        ms.Depth = bg.Depth + 1;
        t.ActiveMark = ms;
        ms.Alpha = 0;
        if (target is not null && method is not null) t.OnChange.Add(target, method);
        configure?.Invoke(t);
        Last = o;
        return this;
    }

    /// <summary>Adds a slider: a background with a touch area and a left-anchored foreground.</summary>
    public UiBuilder Slider(string name, float width, float height, float value, Component? target = null, string? method = null, Action<Slider>? configure = null)
    {
        var o = Add(name);
        var bg = StockSprite(o, "SliderBackground", width, height);
        o.AddComponent<UiTouchArea>();
        var fgo = new SceneObject(World, "Foreground");
        fgo.Transform.SetParent(o.Transform, false);
        fgo.Layer = Layers.Ui;
        fgo.Transform.LocalPosition = new Vector3(-width * 0.5f, 0, 0);
        var fg = StockSprite(fgo, "SliderForeground", width, height);
        fg.Pivot = Pivot.Left;
        fg.Depth = bg.Depth + 1;
        var s = o.AddComponent<Slider>();
        s.Foreground = fg;
        s.Set(value, false);
        if (target is not null && method is not null) s.OnChange.Add(target, method);
        configure?.Invoke(s);
        Last = o;
        return this;
    }

    /// <summary>The colour of an input field's text and hint: dark, since the field's background is a light one.</summary>
    public static readonly Rgba InputTextColour = new(50, 50, 50);

    /// <summary>Adds a text field: a background with a touch area and a left-aligned label.</summary>

    public UiBuilder Input(string name, float width, float height, string defaultText, Action<InputField>? configure = null)
    {
        var o = Add(name);
        var bg = StockSprite(o, "InputBackground", width, height);
        o.AddComponent<UiTouchArea>();
        var lo = new SceneObject(World, "Label");
        lo.Transform.SetParent(o.Transform, false);
        lo.Layer = Layers.Ui;
        lo.Transform.LocalPosition = new Vector3(-width * 0.5f + height * 0.25f, 0, 0);
        var label = lo.AddComponent<Label>();
        label.Pivot = Pivot.Left;
        label.FontSize = height * 0.5f;
        label.Depth = bg.Depth + 1;
        label.Colour = InputTextColour;
        var f = o.AddComponent<InputField>();
        f.Label = label;
        f.DefaultText = defaultText;
        label.Text = defaultText;
        configure?.Invoke(f);
        Last = o;
        return this;
    }

    /// <summary>Adds a popup list: a background with a touch area and a label showing the value.</summary>
    public UiBuilder Popup(string name, float width, float height, IEnumerable<string> items, string value, Action<PopupList>? configure = null)
        => Popup<PopupList>(name, width, height, items, value, configure);

    /// <summary>As <see cref="Popup(string, float, float, IEnumerable{string}, string, Action{PopupList}?)"/>, with a pop-up list of a kind of its own.</summary>
    public UiBuilder Popup<T>(string name, float width, float height, IEnumerable<string> items, string value, Action<T>? configure = null) where T : PopupList
    {
        var o = Add(name);
        var bg = StockSprite(o, "PopupButton", width, height);
        o.AddComponent<UiTouchArea>();
        var label = CaptionOf(o, value, height * 0.5f, bg.Depth + 1);
        var p = o.AddComponent<T>();
        p.Items.AddRange(items);
        p.Label = label;
        p.Atlas = Atlas;
        p.FontSize = height * 0.5f;
        p.Value = value;
        configure?.Invoke(p);
        Last = o;
        return this;
    }

    /// <summary>Adds a scroll view (a clipping panel of the given size with a touch area) and returns a builder of it.</summary>
    public UiBuilder ScrollView(string name, int depth, float width, float height, ScrollMovement movement, Action<ScrollView>? configure = null)
    {
        var o = Add(name);
        var p = o.AddComponent<UiPanel>();
        p.Depth = depth;
        p.Clipping = UiClipping.Rect;
        p.ClipRegion = new Vector4(0, 0, width, height);
        o.AddComponent<UiTouchArea>();
        var s = o.AddComponent<ScrollView>();
        s.Movement = movement;
        configure?.Invoke(s);
        return Down(o);
    }

    /// <summary>Adds a grid and returns a builder of it (its children are laid out at start).</summary>
    public UiBuilder Grid(string name, float cellWidth, float cellHeight, int maxPerLine = 0, Action<Grid>? configure = null)
    {
        var o = Add(name);
        var g = o.AddComponent<Grid>();
        g.CellWidth = cellWidth;
        g.CellHeight = cellHeight;
        g.MaxPerLine = maxPerLine;
        configure?.Invoke(g);
        return Down(o);
    }

    private Sprite StockSprite(SceneObject o, string sprite, float width, float height)
    {
        var s = o.AddComponent<Sprite>();
        s.Atlas = Atlas;
        s.SpriteName = sprite;
        s.Type = SpriteType.Sliced;
        s.SetSize(width, height);
        return s;
    }

    private Label CaptionOf(SceneObject o, string text, float size, int depth)
    {
        var lo = new SceneObject(World, "Label");
        lo.Transform.SetParent(o.Transform, false);
        lo.Layer = Layers.Ui;
        var label = lo.AddComponent<Label>();
        label.FontSize = size;
        label.Text = text;
        label.Depth = depth;
        return label;
    }
}
