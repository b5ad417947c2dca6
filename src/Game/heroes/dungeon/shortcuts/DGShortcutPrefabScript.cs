using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>An empty shortcut component of an earlier main menu; nothing uses it.</summary>
public sealed partial class DGShortcutPrefabScript : Component
{
}
