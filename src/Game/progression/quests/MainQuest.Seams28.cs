namespace Hollowmere.Game;

/// <summary>The HUD quest bar, as the quest store calls it.</summary>
public sealed partial class MainQuest
{
    /// <summary>Lays out the bar's items and opens the balloon where one is due.</summary>
    [NotBuilt("quest bar")]
    public void MainQuestSet() { }

    /// <summary>The state of the bar's flight effect; 0 while none runs.</summary>
    [NotBuilt("quest flight")]
    public s_EffectCtrlData cur_EffectCtrl => default;
}

/// <summary>One quest item of the HUD bar.</summary>
public sealed partial class QuestItem : Hollowmere.Engine.Component
{
    /// <summary>Copies the quest into the item and redraws it.</summary>
    [NotBuilt("quest balloon")]
    public void itemMenuSet(s_QuestData questData) { }
}
