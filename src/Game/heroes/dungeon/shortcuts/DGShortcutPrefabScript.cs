using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The mark of a dungeon shortcut icon of the main menu, without fields or behaviour; nothing looks it up.</summary>
public sealed partial class DGShortcutPrefabScript : Component
{
}
