namespace Hollowmere.Game;

/// <summary>The timer of one running or resting stage slot.</summary>
public sealed partial class DGStageTimeScript
{
}

/// <summary>The shortcut icon state of one board.</summary>
public partial struct s_DgShortcutData
{
}
