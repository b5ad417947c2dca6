namespace Hollowmere.Game;

/// <summary>The look of a unit kind's production panel ("FieldProductV2UiData").</summary>
public struct s_ProductV2UiData
{
    public int unitIndex;
    public string backTextureName;
    public string modelName;
    public string slotLockTextureName;
    public string foodTextureName;
    public string emotiName;
}

/// <summary>The look of the older production panel of a unit kind ("product_ui").</summary>
public struct s_ProductUi
{
    public int unit_index;
    public string ui_bg;
    public string tool;
    public string tool_select_img;
    public string tool_use_img;
    public string product_bef_img;
    public string product_aft_img;
    public string slot_img;
}

/// <summary>A reward of a mastery level.</summary>
public struct s_MasteryRewardData
{
    public int mastery_reward_type;
    public int mastery_reward_amount;

    public s_MasteryRewardData(int type, int amount)
    {
        mastery_reward_type = type;
        mastery_reward_amount = amount;
    }
}

/// <summary>One material need of a mastery step: the production slot and the amount.</summary>
public struct s_MasteryNeedMtrl
{
    public int need_mtrl_slotnum;
    public int need_mtrl_amount;

    public s_MasteryNeedMtrl(int slotNum, int amount)
    {
        need_mtrl_slotnum = slotNum;
        need_mtrl_amount = amount;
    }
}

/// <summary>One step of a mastery grade: the material needs of the step.</summary>
public struct s_MasteryNeedMtrlStepData
{
    public List<s_MasteryNeedMtrl> masteryNeedMtrlList;
}

/// <summary>One grade of a unit kind's mastery: its steps.</summary>
public struct s_MasteryNeedMtrlGradeData
{
    public List<s_MasteryNeedMtrlStepData> masteryNeedMtrlStepDataList;
}

/// <summary>The mastery (academy) row of a unit kind ("mastery").</summary>
public struct s_MasteryData
{
    /// <summary>The unit kind; the key.</summary>
    public int unit_index;
    public int unit_att_type;
    public List<s_MasteryRewardData> masteryRewardDataList;
    /// <summary>Material needs: grade, step within the grade, then the (slot, amount) pairs of the step.</summary>
    public List<s_MasteryNeedMtrlGradeData> masteryNeedMtrlGradeDataList;
    public int sortNum;
    public int masteryLevel;
}

/// <summary>One mastery gold level ("masteryGold"; row k is level k).</summary>
public struct s_MasteryGoldData
{
    public int index;
    public int gold;
}

/// <summary>One town-care work shown by the town-work panels.</summary>
public struct s_TownCareData
{
    public int towncare_index;
    public string name;
    public int time;
    public string unlock_name;
    public int unlock_kind;
    public int unlock_value;
    public int unlock_amount;
    public int cash;
    public int character_job;
    public int character_grade;
    public string character_ani;
    public string image;
    public string effect_name;
    public int effect_kind;
    public int effect_value;
    public int effect_amount;
    public string ok_text;
    public int castle;
    public int open_gold;
    public int open_cash;
}
