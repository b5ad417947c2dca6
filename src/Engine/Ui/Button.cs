using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

public enum ButtonState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// Calls <see cref="OnClick"/> when clicked, and shows its state (normal, hover, pressed, disabled) on a
/// target widget by colour and, when sprite names are set, on a target sprite by sprite. A disabled button
/// (<see cref="IsEnabled"/> false) looks disabled and turns its object's touch area off, so touches pass
/// through to what is below.
/// </summary>
public sealed class Button : Component, IUiPointerHandler
{
    private bool _isEnabled = true;
    private Rgba? _normalColour;
    private string? _normalSprite;
    private bool _hovered;
    private bool _pressed;

    /// <summary>Called on click, in order.</summary>
    public BindingList OnClick = new();

    /// <summary>The widget whose colour shows the state; null takes the widget on the button's object.</summary>
    public Widget? Target { get; set; }

    public Rgba HoverColour { get; set; } = new(225, 200, 150);
    public Rgba PressedColour { get; set; } = new(183, 163, 123);
    public Rgba DisabledColour { get; set; } = new(128, 128, 128);

    /// <summary>The colour of the normal state: the target's colour when the button first left it, unless set.</summary>
    public Rgba NormalColour
    {
        get
        {
            if (_normalColour is { } c) return c;
            var t = ResolvedTarget;
            return t != null ? t.Colour : Rgba.White;
        }
        set
        {
            _normalColour = value;
            Apply();
        }
    }

    /// <summary>Sprite names per state for a target <see cref="Sprite"/>; null leaves the sprite alone.</summary>
    public string? NormalSprite { get => _normalSprite; set { _normalSprite = value; Apply(); } }
    public string? HoverSprite { get; set; }
    public string? PressedSprite { get; set; }
    public string? DisabledSprite { get; set; }

    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            var area = SceneObject.GetComponent<UiTouchArea>();
            if (area != null) area.Enabled = value;
            if (!value) _pressed = _hovered = false;
            Apply();
        }
    }

    public ButtonState State => !_isEnabled ? ButtonState.Disabled : _pressed ? ButtonState.Pressed : _hovered ? ButtonState.Hover : ButtonState.Normal;

    private Widget? ResolvedTarget => Target != null ? Target : SceneObject.GetComponent<Widget>();

    protected internal override void OnEnabled()
    {
        _pressed = _hovered = false;
        Apply();
    }

    /// <summary>Takes the target's look as the normal one, the first time the button leaves its normal state.</summary>
    private void CaptureNormal(Widget t)
    {
        _normalColour ??= t.Colour;
        if (_normalSprite is null && t is Sprite s && (HoverSprite is not null || PressedSprite is not null || DisabledSprite is not null))
            _normalSprite = s.SpriteName;
    }

    /// <summary>Shows the current state on the target.</summary>
    public void Apply()
    {
        var t = ResolvedTarget;
        if (t == null) return;
        var state = State;
        if (state != ButtonState.Normal) CaptureNormal(t);
        else if (_normalColour is null) return;
        t.Colour = state switch
        {
            ButtonState.Hover => HoverColour,
            ButtonState.Pressed => PressedColour,
            ButtonState.Disabled => DisabledColour,
            _ => NormalColour,
        };
        if (t is Sprite sprite)
        {
            string? name = state switch
            {
                ButtonState.Hover => HoverSprite ?? _normalSprite,
                ButtonState.Pressed => PressedSprite ?? _normalSprite,
                ButtonState.Disabled => DisabledSprite ?? _normalSprite,
                _ => _normalSprite,
            };
            if (name is not null) sprite.SpriteName = name;
        }
    }

    void IUiPointerHandler.HandleHover(bool over)
    {
        _hovered = over;
        Apply();
    }

    void IUiPointerHandler.HandlePress(bool down)
    {
        _pressed = down;
        Apply();
    }

    void IUiPointerHandler.HandleClick()
    {
        if (_isEnabled) OnClick.Invoke();
    }
}
