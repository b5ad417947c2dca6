using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// A choice among texts. A click opens the list of <see cref="Items"/> under the widget, in a panel above
/// everything else; a click on an item makes it the <see cref="Value"/> (calling <see cref="OnChange"/>)
/// and closes the list; a press anywhere outside the list closes it without a choice.
/// </summary>
public class PopupList : Component, IUiPointerHandler
{
    private string _value = "";
    [NotCopied] private SceneObject? _list;
    [NotCopied] private UiEvents? _listening;

    public List<string> Items = new();

    /// <summary>Called with the chosen text whenever the value changes.</summary>
    public BindingList OnChange = new();

    /// <summary>Shows the value, if set.</summary>
    public Label? Label { get; set; }

    public float FontSize { get; set; } = 28;
    public float Padding { get; set; } = 8;
    public Rgba TextColour { get; set; } = Rgba.White;
    public Rgba BackgroundColour { get; set; } = new(40, 44, 52);
    /// <summary>Atlas and sprite of the list's background; without an atlas a flat colour is drawn.</summary>
    public SpriteAtlas? Atlas { get; set; }
    public string BackgroundSprite { get; set; } = "PopupBackground";
    /// <summary>Depth of the list's panel, above the screens' panels.</summary>
    public int ListDepth { get; set; } = 30000;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value == _value) return;
            _value = value;
            if (Label != null) Label.Text = value;
            OnChange.Invoke(value, true);
        }
    }

    public bool IsOpen => _list != null;

    /// <summary>The open list's object, or null.</summary>
    public SceneObject? ListObject => _list != null ? _list : null;

    protected internal override void OnCreate()
    {
        if (Label != null && _value.Length > 0) Label.Text = _value;
    }

    protected internal override void OnDisabled() => Close();

    public void Open()
    {
        if (IsOpen || SceneObject.IsPrototype) return;
        var root = UiRoot.Of(SceneObject);
        if (root == null) return;
        var list = new SceneObject(World, "PopupList");
        list.Layer = SceneObject.Layer;
        list.Transform.SetParent(root.Transform, false);
        var panel = list.AddComponent<UiPanel>();
        panel.Depth = ListDepth;

        // The list hangs under the widget, at least as wide as it.
        var own = SceneObject.GetComponent<Widget>();
        var metrics = World.GetService<IFontMetrics>() ?? StandardFonts.Metrics;
        float itemHeight = metrics.LineHeight(FontSize) + Padding;
        float width = own != null ? own.Width : 0;
        foreach (var item in Items)
        {
            float w = 0;
            foreach (char c in item) w += metrics.Advance(c, FontSize);
            width = MathF.Max(width, w + Padding * 2);
        }
        float height = itemHeight * Items.Count + Padding;
        Vector3 topLeft;
        if (own != null)
        {
            var r = own.LocalRect;
            topLeft = own.Transform.TransformPoint(new Vector3(r.Left, r.Bottom, 0));
        }
        else topLeft = Transform.Position;
        var localTopLeft = root.Transform.InverseTransformPoint(topLeft);
        list.Transform.LocalPosition = new Vector3(localTopLeft.X, localTopLeft.Y, 0);

        var bg = list.AddComponent<Sprite>();
        bg.Atlas = Atlas;
        bg.SpriteName = Atlas is not null ? BackgroundSprite : "";
        bg.Type = SpriteType.Sliced;
        bg.Colour = BackgroundColour;
        bg.Pivot = Pivot.TopLeft;
        bg.SetSize(width, height);

        for (int i = 0; i < Items.Count; i++)
        {
            var item = new SceneObject(World, "Item " + i);
            item.Layer = list.Layer;
            item.Transform.SetParent(list.Transform, false);
            item.Transform.LocalPosition = new Vector3(Padding, -Padding * 0.5f - i * itemHeight, 0);
            var label = item.AddComponent<Label>();
            label.Pivot = Pivot.TopLeft;
            label.FontSize = FontSize;
            label.Colour = TextColour;
            label.SupportEncoding = false;
            label.Text = Items[i];
            label.Depth = 1;
            var area = item.AddComponent<UiTouchArea>();
            area.Size = new Vector2(width - Padding, itemHeight);
            area.Centre = new Vector2((width - Padding) * 0.5f - Padding * 0.5f, -itemHeight * 0.5f);
            var choice = item.AddComponent<PopupListItem>();
            choice.Owner = this;
            choice.Index = i;
        }
        _list = list;
        _listening = UiEvents.For(World);
        if (_listening is not null) _listening.TouchPressed += OnTouchPressed;
    }

    public void Close()
    {
        if (_listening is not null) _listening.TouchPressed -= OnTouchPressed;
        _listening = null;
        if (_list == null) { _list = null; return; }
        var list = _list;
        _list = null;
        list.SetActive(false);
        EngineObject.Destroy(list);
    }

    /// <summary>Chooses an item by index and closes the list.</summary>
    public void Choose(int index)
    {
        if ((uint)index < (uint)Items.Count) Value = Items[index];
        Close();
    }

    private void OnTouchPressed(SceneObject? hit)
    {
        // A press on the popup itself is left to its click, which closes the list.
        if (hit != null && (hit.Transform.IsChildOf(Transform) || (_list != null && hit.Transform.IsChildOf(_list.Transform)))) return;
        Close();
    }

    void IUiPointerHandler.HandleClick()
    {
        if (IsOpen) Close();
        else Open();
    }
}

/// <summary>One entry of an open popup list.</summary>
internal sealed class PopupListItem : Component, IUiPointerHandler
{
    public PopupList? Owner;
    public int Index;

    void IUiPointerHandler.HandleClick()
    {
        if (Owner != null) Owner.Choose(Index);
    }
}
