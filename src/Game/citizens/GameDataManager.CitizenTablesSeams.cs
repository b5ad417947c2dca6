namespace Hollowmere.Game;

public sealed partial class GameDataManager
{
    /// <summary>The "ui_npc" row of an animation kind, or the zero record.</summary>
    [NotBuilt("citizen and visitor tables")]
    public s_UiNpc UiNpcDataByAniKind(int aniKind, int index) => default;
}
