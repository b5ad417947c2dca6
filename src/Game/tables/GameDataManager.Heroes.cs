using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The hero tables of the store and the lookups over them.</summary>
public sealed partial class GameDataManager
{

    private Dictionary<int, s_HeroData> charAllDataTable = new();
    private List<s_HeroJobData> heroJobAllData = new();
    private List<s_SkillData> skillAllData = new();

    /// <summary>Theme pages of the collection book; emptied by the loading sequence, read on first use.</summary>
    public List<s_ThemaBookData> heroCollectThemaBook = new();
    /// <summary>Collections of the collection book; emptied by the loading sequence, read on first use.</summary>
    public List<s_CollectData> heroCollectData = new();
    /// <summary>How each hero kind is obtained, by hero kind; read on first use.</summary>
    public Dictionary<int, s_CollectHeroTakeData> heroCollectTakeData = new();

    /// <summary>The hero table by hero kind.</summary>
    public Dictionary<int, s_HeroData> CharAllDataTable
    {
        get => charAllDataTable;
        set => charAllDataTable = value ?? new();
    }

    /// <summary>The job table in table order.</summary>
    public List<s_HeroJobData> HeroJobAllData
    {
        get => heroJobAllData;
        set => heroJobAllData = value ?? new();
    }

    /// <summary>The skill table in table order.</summary>
    public List<s_SkillData> SkillAllData
    {
        get => skillAllData;
        set => skillAllData = value ?? new();
    }

    /// <summary>The attribute matchup values of the game constants ("attribute").</summary>
    public List<int> AttributeListData
    {
        get => attributeList;
        set => attributeList = value ?? new();
    }

    /// <summary>
    /// The levels that unlock the hotel's draws, in order: one gold draw, ten gold draws, one cash draw,
    /// ten cash draws (the game constants' "gatcha_level").
    /// </summary>
    public List<int> GatchaLevelListData
    {
        get => gatchaLevelList;
        set => gatchaLevelList = value ?? new();
    }

    private LocalJsonCallManager? Loader => LocalJsonCallManager.Instance;

    // ---- heroes and their models ----

    /// <summary>The hero row of a kind, or the zero record; never loads the table.</summary>
    public s_HeroData GetCharAllDataByCharIndex(int charIndex)
        => charAllDataTable.TryGetValue(charIndex, out var hero) ? hero : default;

    /// <summary>
    /// The template of a hero kind: the avatar model built for it when there is one, else the template named
    /// by the hero row's model; none when the row has no model or the template does not exist.
    /// </summary>
    public SceneObject? GetCharacterPrefabByCharIndex(int charIndex)
    {
        var custom = QVCharCustomizeManager.Instance;
        if (custom && custom.CharCustomCheck(charIndex))
        {
            var avatar = custom.GetCopyCustomChar(charIndex);
            if (avatar) return avatar;
        }
        string model = GetCharAllDataByCharIndex(charIndex).model;
        return string.IsNullOrEmpty(model) ? null : GetCharacterPrefabByModelName(model);
    }

    /// <summary>The template of one of the player's heroes by the player's hero index; none when the player has no such hero.</summary>
    public SceneObject? GetCharacterPrefabByUserCharIndex(int userCharIndex)
    {
        int heroKind = UserDataManager.Instance.GetUserHeroDataByUserIndex(userCharIndex).heroIndex;
        return heroKind == 0 ? null : GetCharacterPrefabByCharIndex(heroKind);
    }

    /// <summary>The character template "character folder/model/model" (cached by the resource manager), or none.</summary>
    public static SceneObject? GetCharacterPrefabByModelName(string modelName)
    {
        if (string.IsNullOrEmpty(modelName)) return null;
        return GameResManager.Instance.LoadFieldObjectRes_Sub(e_ResourceType.CHARACTER, modelName, modelName);
    }

    /// <summary>
    /// A random hireable hero kind of a grade: every kind with <c>employ</c> above 0 and that grade has the
    /// same chance; 0 when there is none.
    /// </summary>
    public int GetNewHeroByGrade(int matchGrade)
    {
        int count = 0;
        foreach (var hero in charAllDataTable.Values)
            if (hero.employ > 0 && hero.grade == matchGrade) count++;
        if (count == 0) return 0;
        int pick = World.Random.Next(1, count + 1);
        foreach (var hero in charAllDataTable.Values)
        {
            if (hero.employ <= 0 || hero.grade != matchGrade) continue;
            if (--pick == 0) return hero.index;
        }
        return 0;
    }

    // ---- jobs and skills ----

    private void LoadJobsOnFirstUse()
    {
        var loader = Loader;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.JobDataTable, heroJobAllData.Count == 0, loader.GetCharacterJobData);
    }

    /// <summary>The name of a job (loading the job table when it is empty), or "0" when no row has that job.</summary>
    public string GetHeroJobNameByJobIndex(int jobIndex)
    {
        LoadJobsOnFirstUse();
        foreach (var job in heroJobAllData)
            if (job.jobIndex == jobIndex) return job.jobName;
        return "0";
    }

    /// <summary>The units of a job: the table's own list (not a copy), or a new empty list when no row has that job.</summary>
    public List<s_JobUnitInfo> GetHeroJobUnitInfoByJobIndex(int jobIndex)
    {
        LoadJobsOnFirstUse();
        foreach (var job in heroJobAllData)
            if (job.jobIndex == jobIndex) return job.jobUnitList;
        return new List<s_JobUnitInfo>();
    }

    /// <summary>The skill of an index (loading the skill table when it is empty), or the zero record.</summary>
    public s_SkillData GetSkillAllDataByIndex(int value)
    {
        var loader = Loader;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.SkillTable, skillAllData.Count == 0, loader.GetSkillData);
        foreach (var skill in skillAllData)
            if (skill.index == value) return skill;
        return default;
    }

    // ---- the collection book ----

    /// <summary>The theme page of a theme number (loading the table when it is empty), or the zero record.</summary>
    public s_ThemaBookData GetCollectThema(int thema_type)
    {
        var loader = Loader;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.CollectThemaTable, heroCollectThemaBook.Count == 0, loader.GetHeroCollectThemaData);
        foreach (var thema in heroCollectThemaBook)
            if (thema.thema_index == thema_type) return thema;
        return default;
    }

    /// <summary>The collection of a number (loading the table when it is empty), or the zero record.</summary>
    public s_CollectData GetCollectData(int collect_index)
    {
        var loader = Loader;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.CollectionTable, heroCollectData.Count == 0, loader.GetHeroCollectData);
        foreach (var collect in heroCollectData)
            if (collect.collect_index == collect_index) return collect;
        return default;
    }

    /// <summary>How a hero kind is obtained (loading the table when it is empty), or (0, 0, 0).</summary>
    public s_CollectHeroTakeData GetHeroTakeInfo(int hero_index)
    {
        var loader = Loader;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.CharacterTakeTable, heroCollectTakeData.Count == 0, loader.GetCollectHeroTakeData);
        return heroCollectTakeData.TryGetValue(hero_index, out var take) ? take : new s_CollectHeroTakeData(0, 0, 0);
    }

    // ---- attributes ----

    /// <summary>Label texts of the attributes 1 to 4.</summary>
    private static readonly int[] s_attributeLabels = [416, 417, 418, 419];

    /// <summary>Position in the attribute list of each (stage attribute, hero attribute) pair, both 1 to 4.</summary>
    private static readonly int[,] s_attributeMatrix =
    {
        { 1, 2, 0, 3 },
        { 0, 1, 3, 2 },
        { 2, 3, 1, 0 },
        { 3, 0, 2, 1 },
    };

    /// <summary>The name of an attribute 1 to 4; the empty text for any other value.</summary>
    public string GetAttributeName(int attributeType)
    {
        if (attributeType < 1 || attributeType > 4) return "";
        return TableLabels.Label(s_attributeLabels[attributeType - 1]);
    }

    /// <summary>
    /// The matchup value of a hero attribute against a stage attribute (both 1 to 4); 0 for any other pair
    /// and when the attribute list is shorter than the position the pair names.
    /// </summary>
    public int GetAttributeValue(int stageAttributeType, int charAttributeType)
    {
        if (stageAttributeType < 1 || stageAttributeType > 4 || charAttributeType < 1 || charAttributeType > 4) return 0;
        int at = s_attributeMatrix[stageAttributeType - 1, charAttributeType - 1];
        return at < attributeList.Count ? attributeList[at] : 0;
    }
}
