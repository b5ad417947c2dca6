using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class FieldInputManager
{
}

