using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The part of the guild chat window a touch on the town map hides.</summary>
public sealed partial class UIChat
{
    /// <summary>The emoticon panel, toggled by the window's emoticon button.</summary>
    public SceneObject? emoticonPanelObj;
}
