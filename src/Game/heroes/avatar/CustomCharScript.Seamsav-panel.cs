using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class CustomCharScript : Component
{
    [NotBuilt("avatar")]
    public void SetCustomParts(s_CharCustomData item) { }
}
