namespace Hollowmere.Game;

/// <summary>The conversations of the town: which of them a special quest takes over.</summary>
public sealed partial class FieldConvManager : QVSingleton<FieldConvManager>
{
    /// <summary>Whether a special quest takes over conversation <paramref name="conv"/>; no quest ever does.</summary>
    public static bool ConvSpecialQuestCheck(int conv) => false;
}
