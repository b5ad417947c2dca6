using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The tip of an unlock icon of the level-up screens: while the finger holds the icon, the screen's one tip stands
/// above it with the unit's name and description; lifting, dragging, a click or turning the page hides it.
/// </summary>
public sealed class TouchUnitIconLV : Component
{
    /// <summary>Where the tip stands over the icon.</summary>
    public static readonly Vector3 TipOffset = new(0, 160, 0);

    /// <summary>The screen's tip, shared by its icons (it carries a <see cref="TouchStructTip"/>).</summary>
    public SceneObject? PopupInfo;
    public TouchStructTip? tip;
    public string unitName = "";
    public string unitDesc = "";

    /// <summary>Gives the icon the screen's tip.</summary>
    public void SetTip(TouchStructTip? shared)
    {
        tip = shared;
        PopupInfo = shared ? shared.SceneObject : null;
    }

    public void OnPress(bool pressed)
    {
        if (!PopupInfo) return;
        if (!pressed)
        {
            PopupInfo.SetActive(false);
            return;
        }
        if (tip != null) tip.ShowTip(unitName, unitDesc);
        PopupInfo.Transform.SetParent(Transform, false);
        PopupInfo.Transform.LocalPosition = TipOffset;
        PopupInfo.SetActive(true);
    }

    public void OnDragEnd() => Hide();

    public void OnClick() => Hide();

    /// <summary>The page turned: a tip still shown goes.</summary>
    public void ChangeItem()
    {
        if (PopupInfo && PopupInfo.ActiveSelf) PopupInfo.SetActive(false);
    }

    private void Hide()
    {
        if (PopupInfo) PopupInfo.SetActive(false);
    }
}

/// <summary>The tip itself: the unit's name and description, each in its label when the tip has it.</summary>
public sealed class TouchStructTip : Component
{
    public Label? str_name;
    public Label? str_desc;

    public void ShowTip(string name, string desc)
    {
        if (str_name) str_name.Text = name;
        if (str_desc) str_desc.Text = desc;
    }

    /// <summary>Builds a hidden tip under <paramref name="parent"/>: a dark frame with the name over the description.</summary>
    public static TouchStructTip Build(SceneObject parent, int depth)
    {
        var ui = UiBuilder.On(parent).Child("UnitTip");
        var tip = ui.Object.AddComponent<TouchStructTip>();
        ui.Widget<Sprite>("Back", s => { s.SetSize(420, 150); s.Colour = new Rgba(40, 30, 25, 235); s.Depth = depth; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        tip.str_name = ui.Label("str_name", "", 30, l => { l.Depth = depth + 1; l.Width = 390; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, 40).Get<Label>();
        tip.str_desc = ui.Label("str_desc", "", 22, l => { l.Depth = depth + 1; l.Width = 390; l.Height = 80; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, -20).Get<Label>();
        ui.Object.SetActive(false);
        return tip;
    }
}
