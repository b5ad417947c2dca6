using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Sits on a widget of the adventure's screens: pressing the widget tells the stage to leave the touch alone.
/// </summary>
public partial class CtntUiTouchState : Component
{
    /// <summary>The widget was pressed (true) or released.</summary>
    public void OnPress(bool isPressed)
    {
    }
}

/// <summary>The same marker on the stamina store's widgets.</summary>
public partial class HealthUiTouchState : Component
{
    public void OnPress(bool isPressed)
    {
    }
}
