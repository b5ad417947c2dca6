namespace Hollowmere.Game;

/// <summary>
/// The avatar manager's custom-item table. The avatar side (the player's looks, built models, item-skill
/// rewards) extends this class.
/// </summary>
public sealed partial class QVCharCustomizeManager : QVSingleton<QVCharCustomizeManager>
{
    private List<s_CharCustomData> customAllData = new();

    /// <summary>"CharCustomData" rows in table order; replaced by each load.</summary>
    public List<s_CharCustomData> CustomAllData
    {
        get => customAllData;
        set => customAllData = value ?? new();
    }

    /// <summary>
    /// False from the start of a custom-item load until the player's avatar data reply has been handled;
    /// the reply handler sets it again.
    /// </summary>
    public bool IsLoadCustomData;
}
