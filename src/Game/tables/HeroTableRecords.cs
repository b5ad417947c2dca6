using System.Globalization;

namespace Hollowmere.Game;

/// <summary>One hero kind of the "Character" table. The zero record (index 0, texts and lists null) stands for "no such hero".</summary>
public struct s_HeroData
{
    /// <summary>Hero kind number; the table key.</summary>
    public int index;
    public string name;
    /// <summary>Job index (a "JobData" row).</summary>
    public int job;
    /// <summary>Name of the character model; the template is loaded by this name.</summary>
    public string model;
    public string thumb;
    public int grade;
    public int point;
    public List<int> gradePointList;
    public List<int> gradeStartPointList;
    public int employGold;
    public int employCash;
    /// <summary>Above 0: the kind takes part in the random pick of a new hero by grade.</summary>
    public int employ;
    public string heroText;
    public string aniDungeon;
    public string aniShop;
    public int modelSize;
    public string weaponType;
    /// <summary>Skill indexes ("skill" rows).</summary>
    public List<int> skillList;
    public int jobGroup;
    public int gradeMax;
    public int rare;
    public List<int> ReinforcePointList;
    public int gender;
    public int tribe;
    /// <summary>Animation played when the hero is shown in the inn.</summary>
    public string innStartAni;
    /// <summary>Picks the narration sound set of the shop production screens.</summary>
    public int narrationType;
}

/// <summary>One unit of a job: its name and image.</summary>
public struct s_JobUnitInfo
{
    public string unitName;
    public string unitImage;
}

/// <summary>One row of "JobData".</summary>
public struct s_HeroJobData
{
    public int jobIndex;
    public string jobName;
    public List<s_JobUnitInfo> jobUnitList;
}

/// <summary>One avatar custom item of "CharCustomData"; <see cref="lastRewardTime"/> is run-time state of the avatar manager.</summary>
public struct s_CharCustomData
{
    public int customIndex;
    /// <summary>Part kind (1 head, 2 body, 3 skin).</summary>
    public int customType;
    public int sexType;
    public string customValue;
    public string customName;
    public string customImage;
    /// <summary>1 = a default part.</summary>
    public int customPreset;
    public int costType;
    public int costValue;
    public int skillTime;
    public int skillType;
    public int skillAmount;
    public int customPoint;
    public int sale;
    public int customUse;
    public int customServerKey;
    public int selectItem;
    public string desc;
    /// <summary>When the item's timed skill last paid out; no column fills it.</summary>
    public DateTime lastRewardTime;
}

/// <summary>One grade of a skill.</summary>
public struct s_SkillGradeData
{
    public int value;
    public int amount;
}

/// <summary>One row of "skill".</summary>
public struct s_SkillData
{
    public int index;
    public string name;
    public int type;
    /// <summary>One element per grade, in table order.</summary>
    public List<s_SkillGradeData> grade_data;
    public string desc;
    public string icon;
}

/// <summary>A theme page of the collection book ("collectionthema").</summary>
public struct s_ThemaBookData
{
    public int thema_index;
    public string thema_name;
    /// <summary>The collections of the theme (their <c>collect_index</c>).</summary>
    public List<int> collect_list;
    public string thema_img;
}

/// <summary>One collection of the collection book ("collection").</summary>
public struct s_CollectData
{
    public int collect_index;
    public string collect_name;
    /// <summary>Hero kinds to collect.</summary>
    public List<int> collect_hero_list;
    public List<s_RewardItemData> reward_list;
}

/// <summary>How a hero kind is obtained ("Character_take").</summary>
public struct s_CollectHeroTakeData
{
    public int hero_index;
    public int take_type;
    public int take_index;

    public s_CollectHeroTakeData(int heroIndex, int takeType, int takeIndex)
    {
        hero_index = heroIndex;
        take_type = takeType;
        take_index = takeIndex;
    }
}

/// <summary>A hero record that no table fills and nothing reads; kept for the saved-data layout.</summary>
public sealed class FieldHeroData_DB
{
    public int id { get; set; }
    public int occupations { get; set; }
    public int job { get; set; }
    public string? name { get; set; }
    public string? model_name { get; set; }
    public int grade { get; set; }
    public int upgrade_lv { get; set; }
    public int evolution_job { get; set; }
    public int face_type { get; set; }
    public int body_type { get; set; }

    public void init()
    {
        id = 0;
        occupations = 0;
        job = 0;
        name = null;
        model_name = null;
        grade = 0;
        upgrade_lv = 0;
        evolution_job = 0;
        face_type = 0;
        body_type = 0;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "FieldHeroData_DB [id={0}, occupations={1}, job={2}, name={3}, model_name={4}, grade={5}, upgrade_lv={6},evolution_job={7}, face_type={8}, body_type={9}]",
        id, occupations, job, name, model_name, grade, upgrade_lv, evolution_job, face_type, body_type);
}
