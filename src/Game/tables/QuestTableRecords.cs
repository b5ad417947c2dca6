namespace Hollowmere.Game;

/// <summary>Where a quest stands for the player.</summary>
public enum e_QuestState
{
    Quest_None = 0,
    Quest_New = 1,
    Quest_Ing = 2,
    Quest_Complete = 3,
}

/// <summary>One row of the quest table "quest_data", with the player's run-time progress (0 after loading).</summary>
public struct s_QuestData
{
    public int quest_index;
    public string title;
    public string subject;
    public int level;
    public string icon;
    public int reward_kind;
    public int reward_value;
    public int reward_amount;
    public string quest1_subject;
    public string quest1_img;
    public int quest1_kind;
    public int quest1_value;
    public int quest1_amount;
    /// <summary>Above 0: the quest window shows the quick-completion button.</summary>
    public int cash_comp;
    public int quest1_cash;
    /// <summary>The task's shortcut (1 to 29 pick a destination; 0 none).</summary>
    public int quest1_link;
    public int jump_to_quest;
    public int start_conv;
    public int jump_to_conv;
    public int quest_type;
    public string char_img;
    public string char_name;
    /// <summary>1: the character image is drawn mirrored.</summary>
    public int char_reverse;
    /// <summary>The quest's row in the main screen's quest list, from 1.</summary>
    public int line;
    public string char_model;
    public string get_ani;
    public string normal_ani;
    public string complete_ani;
    public int step;
    public int quest_complete_amount;
    public e_QuestState questMarkState;
}

/// <summary>One achievement step, a row of "ArchiveQV".</summary>
public struct s_AchieveData
{
    public int archiv_index;
    public int archiv_sub_index;
    public int archiv_kind;
    public int archiv_target;
    public int archiv_sub_target;
    /// <summary>The count to reach.</summary>
    public int archiv_value;
    public string archiv_title;
    public string archiv_subject;
    public string archiv_icon;
}

/// <summary>What a level-content reward unlocks.</summary>
public enum e_LevelUpContentKind
{
    NONE = 0,
    LEVEL = 1,
    EVENT_UNIT = 2,
    FIELD_CHARACTER = 3,
    FIELD_UNIT = 4,
}

/// <summary>Content unlocked at a level, a row of "level_reward".</summary>
public struct s_LevelUpContentReward
{
    public int index;
    public int step;
    public int level;
    public string content;
    public string image;
    public s_RewardItemData reward;
    public List<string> popupImageList;
    public string popupText;
    public int popupRewardIndex;
    public e_LevelUpContentKind contentKind;
    public int contentKindIndex;
    public bool complete;

    /// <summary>Numbers 0, texts empty, a new empty image list, an empty reward, not complete.</summary>
    public void Init()
    {
        index = 0;
        step = 0;
        level = 0;
        content = "";
        image = "";
        reward = new s_RewardItemData();
        popupImageList = new List<string>();
        popupText = "";
        popupRewardIndex = 0;
        contentKind = e_LevelUpContentKind.NONE;
        contentKindIndex = 0;
        complete = false;
    }
}

/// <summary>The rewards of one step of the level reward book, a row of "level_reward_step".</summary>
public struct s_LevelUpContentStepReward
{
    public int step;
    public string thumbnail;
    public int thumbnailType;
    public List<s_RewardItemData> rewardList;

    /// <summary>Numbers 0, the thumbnail empty, a new empty reward list.</summary>
    public void Init()
    {
        step = 0;
        thumbnail = "";
        thumbnailType = 0;
        rewardList = new List<s_RewardItemData>();
    }
}

/// <summary>One platform achievement an achievement of the game reports to: its id on the platform and the value reported.</summary>
public struct s_GoogleAchieveData
{
    public string id;
    public int value;
}

/// <summary>One cell of the daily bingo card, a row of "DailyBingo".</summary>
public struct s_DailyBingo
{
    public int bingo_kind;
    public int bingo_value;
    public string bingo_image;
    public string bingo_desc;
    public int bingo_link;
}
