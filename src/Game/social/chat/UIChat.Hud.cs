using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIChat
{
    /// <summary>The window's main part, moved by the screen's vertical margin when the window is made.</summary>
    public Transform? chatMainUI;
}
