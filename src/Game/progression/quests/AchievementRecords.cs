namespace Hollowmere.Game;

/// <summary>The achievement kinds that features report (prefix <c>ARCHIVE_</c>).</summary>
public enum e_ArchiveKind
{
    ARCHIVE_None = 0,
    ARCHIVE_FieldUnitGet = 1,
    ARCHIVE_FieldUnitHave = 2,
    ARCHIVE_FieldUnitUpgrade = 3,
    ARCHIVE_FieldUnitUpgradeLevel = 4,
    ARCHIVE_FieldUnitUpgradeLevelCategory = 5,
    ARCHIVE_GoldGet = 10,
    ARCHIVE_MtrlProduct = 11,
    ARCHIVE_EventObjClear = 12,
    ARCHIVE_Craft = 13,
    ARCHIVE_HeroGetByJob = 15,
    ARCHIVE_HeroGetGradeByJob = 16,
    ARCHIVE_HeroReinforcement = 17,
    ARCHIVE_HeroSynthesis = 18,
    ARCHIVE_HeroEvolution = 19,
    ARCHIVE_DungeonPlay = 20,
    ARCHIVE_DungeonBossKill = 21,
}

/// <summary>The tabs of the achievement panel.</summary>
public enum ARCHIVE_TAB
{
    ARCHIVE_ACTIVE = 1,
    ARCHIVE_COMPLETE = 2,
}

/// <summary>
/// One achievement step of the player: its progress, whether its reward was claimed, whether it is the step the
/// panel shows for its achievement, whether its completion banner was shown (or need not be), its rewards and
/// its table row. Step 0 is the achievement's overall counter, never shown in the panel.
/// </summary>
public struct s_UserAchieveData
{
    public int achieveIndex;
    public int achieveSubIndex;
    public int progress;
    /// <summary>1 once the step's reward was claimed.</summary>
    public int achieveRewardComplete;
    /// <summary>1 while the step is the one the panel's active tab shows.</summary>
    public int uiActive;
    /// <summary>1 once the completion banner was shown, or need not be.</summary>
    public int showNoti;
    public List<s_RewardItemData> rewardDataList;
    public s_AchieveData achieveDBData;

    /// <summary>True once the progress has come up to the step's value.</summary>
    public readonly bool IsReached => progress >= achieveDBData.archiv_value;
}
