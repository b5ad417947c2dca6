using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The action bar over a selected unit; the town load binds it by the child "UIState" of the UI root.</summary>
public sealed partial class UIState : Component
{
}
