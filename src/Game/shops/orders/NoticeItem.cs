using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>An order row of the dragon order board.</summary>
public sealed partial class NoticeItem : Component
{
}
