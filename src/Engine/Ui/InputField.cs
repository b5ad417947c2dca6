using Hollowmere.Engine.Input;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// A one-line text entry shown in a target label. A click selects it; while selected it takes the
/// world's typed characters, Backspace deletes the last one and Enter submits (calling
/// <see cref="OnSubmit"/> with the value) and removes the focus. A press anywhere else removes the focus. A field
/// that takes the focus while the frame's components run (from another field's Enter) types from the next frame.
/// When empty and not selected the label shows <see cref="DefaultText"/>. It never uses a clipboard.
/// </summary>
public sealed class InputField : Component, IUiPointerHandler
{
    private string _value = "";
    private int _characterLimit;
    private string _caret = "";
    [NotCopied] private bool _selected;
    [NotCopied] private int _focusFrame = -1;

    public Label? Label { get; set; }
    /// <summary>Shown while the field is empty and not selected; a change shows with the next <see cref="ShowText"/> or change of the value.</summary>
    public string DefaultText { get; set; } = "";

    /// <summary>Shown after the value while the field takes typing, so the player sees where the keys go; none when empty.</summary>
    public string Caret
    {
        get => _caret;
        set
        {
            _caret = value ?? "";
            ShowValue();
        }
    }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _value.Length > _characterLimit) Value = _value[.._characterLimit];
        }
    }

    /// <summary>Called with the new value whenever it changes.</summary>
    public BindingList OnChange = new();
    /// <summary>Called with the value on Enter.</summary>
    public BindingList OnSubmit = new();

    public bool IsSelected => _selected;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
            if (value == _value) return;
            _value = value;
            ShowValue();
            OnChange.Invoke(value, true);
        }
    }

    protected internal override void OnCreate() => ShowValue();

    /// <summary>Shows the value, or the hint when empty, again: after <see cref="DefaultText"/> was given a new text.</summary>
    public void ShowText() => ShowValue();

    /// <summary>Selects the field so that it takes typing.</summary>
    public void Focus()
    {
        if (_selected) return;
        _selected = true;
        // Taken while the components read this frame's keys (another field's Enter), the keys stay the other's.
        _focusFrame = World.Phase == FramePhase.Frame ? World.Time.FrameCount : -1;
        var events = UiEvents.For(World);
        if (events is not null) events.Select(SceneObject);
        ShowValue();
    }

    public void RemoveFocus()
    {
        if (!_selected) return;
        _selected = false;
        var events = UiEvents.For(World);
        if (events is not null && events.SelectedObject == SceneObject) events.Select(null);
        ShowValue();
    }

    public void Submit()
    {
        OnSubmit.Invoke(_value, true);
        RemoveFocus();
    }

    protected internal override void OnFrame()
    {
        if (!_selected || _focusFrame == World.Time.FrameCount) return;
        var input = World.Input;
        var typed = input.TypedChars;
        for (int i = 0; i < typed.Count && _selected; i++)
        {
            char c = typed[i];
            if (c == '\b') Backspace();
            else if (c is '\r' or '\n') Submit();
            else if (!char.IsControl(c)) Append(c);
        }
        if (!_selected) return;
        if (input.GetKeyDown(Key.Backspace)) Backspace();
        if (input.GetKeyDown(Key.Enter)) Submit();
    }

    private void Append(char c)
    {
        if (_characterLimit > 0 && _value.Length >= _characterLimit) return;
        Value = _value + c;
    }

    private void Backspace()
    {
        if (_value.Length == 0) return;
        int cut = _value.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_value[cut]) && char.IsHighSurrogate(_value[cut - 1])) cut--;
        Value = _value[..cut];
    }

    private void ShowValue()
    {
        var label = Label;
        if (label == null) return;
        // What the player types is shown as typed, codes and all.
        label.SupportEncoding = _value.Length == 0 && !_selected;
        label.Text = _value.Length == 0 && !_selected ? DefaultText : _selected ? _value + _caret : _value;
    }

    void IUiPointerHandler.HandleClick() => Focus();

    void IUiPointerHandler.HandleSelect(bool selected)
    {
        if (!selected) RemoveFocus();
    }
}
