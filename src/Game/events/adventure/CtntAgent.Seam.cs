using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The stage's explorer.</summary>
public partial class CtntAgent : Component
{
}
