namespace Hollowmere.Engine.Ui;

public enum ToggleMarkMode
{
    /// <summary>The mark's alpha is 1 when on and 0 when off.</summary>
    Alpha,
    /// <summary>The mark's object is active when on.</summary>
    Active,
}

/// <summary>
/// An on/off switch flipped by clicks. Toggles with the same non-zero <see cref="Group"/> under the same
/// root are exclusive: turning one on turns the others off. In a group a click does not turn the one
/// that is on off, unless <see cref="OptionCanBeNone"/>.
/// </summary>
public sealed class Toggle : Component, IUiPointerHandler
{
    private bool _value;

    public bool Value
    {
        get => _value;
        set => Set(value, true);
    }

    public int Group { get; set; }
    public bool OptionCanBeNone { get; set; }

    /// <summary>Called with the new value whenever it changes.</summary>
    public BindingList OnChange = new();

    /// <summary>Shown while on.</summary>
    public Widget? ActiveMark { get; set; }
    public ToggleMarkMode MarkMode { get; set; }

    /// <summary>Sets the value, turning group members off when on; calls <see cref="OnChange"/> when asked and the value changed.</summary>
    public void Set(bool value, bool notify = true)
    {
        if (_value == value)
        {
            ShowMark();
            return;
        }
        _value = value;
        ShowMark();
        if (value && Group != 0 && !SceneObject.IsPrototype)
        {
            var root = RootOf(this);
            foreach (var other in World.Slot<ToggleRegistry>().Toggles.ToArray())
            {
                if (ReferenceEquals(other, this) || other.IsDestroyed || other.Group != Group || !other._value) continue;
                if (RootOf(other) != root) continue;
                other.Set(false, notify);
            }
        }
        if (notify && OnChange.Count > 0) OnChange.Invoke(value, true);
    }

    private static SceneObject RootOf(Toggle t)
    {
        var r = t.SceneObject.GetComponentInParent<UiRoot>();
        return r != null ? r.SceneObject : t.Transform.Root.SceneObject;
    }

    private void ShowMark()
    {
        var mark = ActiveMark;
        if (mark == null) return;
        if (MarkMode == ToggleMarkMode.Active) mark.SceneObject.SetActive(_value);
        else mark.Alpha = _value ? 1 : 0;
    }

    protected internal override void OnCreate()
    {
        var reg = World.Slot<ToggleRegistry>().Toggles;
        if (!reg.Contains(this)) reg.Add(this);
        ShowMark();
    }

    protected internal override void OnDestroyed() => World.Slot<ToggleRegistry>().Toggles.Remove(this);

    void IUiPointerHandler.HandleClick()
    {
        if (_value && Group != 0 && !OptionCanBeNone) return;
        Set(!_value, true);
    }
}

/// <summary>The world's toggles, for group exclusivity.</summary>
internal sealed class ToggleRegistry
{
    public readonly List<Toggle> Toggles = new();
}
