using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town's walking characters: citizens, the player's avatar among them, the visited friend's avatar, VIP
/// visitors and their groups. One instance kept across scenes; the citizens themselves belong to the town scene
/// and hang under its "CitizenGroup".
/// </summary>
public sealed partial class CitizenManager : Component
{
    /// <summary>The scene object every citizen hangs under.</summary>
    public const string CitizenGroupName = "CitizenGroup";
    /// <summary>The citizen rows' table.</summary>
    public const string CitizenNpcTableName = "CitizenNpcData";
    /// <summary>The citizens' speech lines' table.</summary>
    public const string CitizenMentTableName = "CitizenMentData";
    /// <summary>The character index of the player's own avatar.</summary>
    public const int MyAvatarCharIndex = 1003;
    /// <summary>The line a citizen says when no speech line fits.</summary>
    public const string NoMentLine = "조건에 맞는 없네요";

    /// <summary>The citizen manager: the recorded one, else one found in the loaded scenes, else a new object "CitizenManager".</summary>
    public static CitizenManager Instance => OneInstance<CitizenManager>.Get(nameof(CitizenManager));

    /// <summary>Parent of the citizens, the player's avatar and the friend's avatar; dies with the town scene.</summary>
    public SceneObject? citizenGroup;
    /// <summary>The creation switch: while false the creation entry points only mark the first setting done.</summary>
    public bool makeCitizen = true;

    private Routine? _firstSetting;

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    // ---- the citizen group and the tables ----

    /// <summary>The citizens' parent: the recorded one, else the scene object "CitizenGroup", else a new empty one of that name.</summary>
    public SceneObject GetCitizenGroup()
    {
        if (citizenGroup) return citizenGroup;
        var found = World.Find(CitizenGroupName);
        citizenGroup = found ? found : new SceneObject(World, CitizenGroupName);
        return citizenGroup;
    }

    private void LoadCitizenRowsWhenEmpty()
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(CitizenNpcTableName, citizenDataList.Count == 0, loader.GetCitizenNpcAllData);
    }

    /// <summary>A copy of the first "CitizenNpcData" row with that index (the table loads when empty), or the zero row.</summary>
    public s_CitizenNpcData GetCitizenDataByIndex(int index)
    {
        LoadCitizenRowsWhenEmpty();
        foreach (var row in citizenDataList)
            if (row.index == index) return row;
        return default;
    }

    /// <summary>
    /// A speech line for a type-3 citizen: about half of the draws (50 to 98 of 0 to 98) take a line of the
    /// player's level, the others a general line; the fixed line when no line fits.
    /// </summary>
    public string GetNpcMentByLevel()
    {
        if (!load_CitizenMentDB)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.LoadOnFirstUse(CitizenMentTableName, true, loader.GetCitizenMentData);
        }
        bool levelLine = World.Random.Next(0, 99) > 49;
        int level = UserDataManager.Instance.UserLevel;
        var candidates = new List<string>();
        foreach (var line in citizenMentList)
        {
            bool fits = levelLine ? line.type == 1 && line.level == level : line.type == 0;
            if (fits) candidates.Add(line.ment ?? "");
        }
        return candidates.Count == 0 ? NoMentLine : candidates[World.Random.Next(0, candidates.Count)];
    }

    // ---- creation ----

    /// <summary>Starts the first setting of the town's citizens (one per frame), or only marks it done while creation is switched off.</summary>
    public void InstanceCitizenObjects()
    {
        if (!makeCitizen)
        {
            create_FirstCitizenSetting = true;
            return;
        }
        StopRoutine(_firstSetting);
        _firstSetting = StartRoutine(FirstCitizenSetting());
    }

    /// <summary>
    /// Types 1, 2 and 3 each get up to their "field_npc_type_quantity" attempts, one a frame (an attempt makes
    /// nothing once the type has no free row); then every running subscription gets its citizen at once.
    /// </summary>
    private IEnumerator FirstCitizenSetting()
    {
        var data = GameDataManager.Instance;
        for (int type = 1; type <= 3; type++)
        {
            int count = data.GetFieldNpcCount(type);
            for (int i = 0; i < count; i++)
            {
                SetCitizen(type, -1, -1);
                yield return null;
            }
        }
        if (data.gFixedChargePackge.subscribeFixedChargeList is { } subscriptions)
            foreach (var s in subscriptions.ToArray())
                if (s.isSubscribing) SetCitizen((int)e_CitizenType.CitizenType5, s.fieldCharIdx, s.uniqueIdx);
        create_FirstCitizenSetting = true;
        _firstSetting = null;
    }

    /// <summary>Makes one citizen of the type (heroIndex −1: an ordinary one), or only marks the first setting done while creation is switched off.</summary>
    public void SetCitizen(int citizenType, int heroIndex, int fixedChargeID)
    {
        if (makeCitizen) MakeCitizen(citizenType, heroIndex, fixedChargeID);
        else create_FirstCitizenSetting = true;
    }

    /// <summary>
    /// Makes a citizen of the type from a row no citizen of the group uses: for heroIndex −1 a random free row
    /// and a random character of its list; otherwise the first free row whose list begins with the hero. Makes
    /// nothing when no row fits, the row's index is 0 or its character has no model.
    /// </summary>
    public void MakeCitizen(int citizenType, int t_heroIndex, int t_fixedChargeID)
    {
        var free = FreeRows(citizenType);
        if (free.Count == 0) return;
        s_CitizenNpcData row;
        int character;
        if (t_heroIndex == -1)
        {
            row = free[World.Random.Next(0, free.Count)];
            if (row.index == 0 || row.heroList is not { Count: > 0 } heroes) return;
            character = heroes[World.Random.Next(0, heroes.Count)];
        }
        else
        {
            if (!FirstRowOfHero(free, t_heroIndex, out row) || row.index == 0) return;
            character = t_heroIndex;
        }
        if (character == MyAvatarCharIndex) MakeMyAvatarCitizen(citizenType, row);
        else MakeOtherCitizen(citizenType, row, character, t_fixedChargeID);
    }

    /// <summary>
    /// Makes one subscription citizen at once: the first free row of the type whose list begins with the hero.
    /// With <paramref name="camFocus"/> the town camera goes to it with a sound and a light effect. Never makes the player's avatar.
    /// </summary>
    public void MakeDirectCitizen(int citizenType, int selHeroIndex, int fixedChargeId, bool camFocus)
    {
        var free = FreeRows(citizenType);
        if (free.Count == 0) return;
        if (selHeroIndex == 0 || selHeroIndex == MyAvatarCharIndex) return;
        if (!FirstRowOfHero(free, selHeroIndex, out var row) || row.index == 0) return;
        var citizen = MakeOtherCitizen(citizenType, row, selHeroIndex, fixedChargeId);
        if (citizen == null || !camFocus) return;

        vip_Cam_Focus = false;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(9, 1f);
        var at = citizen.Transform.Position;
        var season = SeasonEventManager.Instance;
        bool seasonFigure = season && season.IsSeasonEventFieldCharacter(selHeroIndex);
        var util = GameUtilManager.Instance;
        if (!seasonFigure && util) util.FieldCamMoveToPosition(at.X, at.Y, at.Z, true, 0.7f, 20f);
        var effect = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, "Eff_CompLight");
        if (effect)
        {
            var light = Instantiate(effect);
            light.Transform.Position = at;
        }
    }

    /// <summary>Stops the first setting of the town's citizens and marks it not done (the town is left).</summary>
    public void ClearCitizenObjects()
    {
        // The routine runs on this long-lived object: stopped only once finished, one still running would go on
        // making citizens into the next scene.
        StopRoutine(_firstSetting);
        _firstSetting = null;
        create_FirstCitizenSetting = false;
    }

    /// <summary>The rows of the type, in table order, that no citizen of the group uses (the table loads when empty).</summary>
    private List<s_CitizenNpcData> FreeRows(int citizenType)
    {
        LoadCitizenRowsWhenEmpty();
        var used = new HashSet<int>();
        var group = GetCitizenGroup().Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var citizen = group.GetChild(i).SceneObject.GetComponent<CitizenController>();
            if (citizen) used.Add(citizen.citizenIndex);
        }
        var free = new List<s_CitizenNpcData>();
        foreach (var row in citizenDataList)
            if (row.type == citizenType && !used.Contains(row.index)) free.Add(row);
        return free;
    }

    private static bool FirstRowOfHero(List<s_CitizenNpcData> rows, int heroIndex, out s_CitizenNpcData found)
    {
        foreach (var row in rows)
            if (row.heroList is { Count: > 0 } heroes && heroes[0] == heroIndex)
            {
                found = row;
                return true;
            }
        found = default;
        return false;
    }

    /// <summary>An ordinary or subscription citizen: the character's model at the row's start point (a subscription citizen by the start search).</summary>
    private SceneObject? MakeOtherCitizen(int citizenType, s_CitizenNpcData row, int character, int fixedChargeId)
    {
        string model = GameDataManager.Instance.GetCharAllDataByCharIndex(character).model;
        var template = string.IsNullOrEmpty(model) ? null : GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.CHARACTER, model);
        if (template == null) return null;
        var obj = Instantiate(template);
        obj.SetLayerRecursively(Layers.Default);
        var t = obj.Transform;
        t.SetParent(GetCitizenGroup().Transform, false);
        t.LocalPosition = row.start_position;
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = new Vector3(0, row.spawn_rotation, 0);
        if (citizenType == (int)e_CitizenType.CitizenType5) t.LocalPosition = StartSearch(row.start_position);
        var citizen = obj.AddComponent<CitizenController>();
        SetUp(citizen, (e_CitizenType)citizenType, row, character, false, fixedChargeId);
        return obj;
    }

    /// <summary>
    /// Hands the citizen its row and character. The row index and the character are written first: the group's
    /// row bookkeeping and the avatar's rebuild read them back, whatever the citizen's own set-up does.
    /// </summary>
    private static void SetUp(CitizenController citizen, e_CitizenType type, s_CitizenNpcData row, int character, bool isChange, int fixedChargeId)
    {
        citizen.InitCitizen();
        citizen.citizenIndex = row.index;
        if (citizen.aniCharIndex != character) citizen.CharIndex = character;
        citizen.CitizenDataSetting(type, row, row.index, character, isChange, fixedChargeId);
    }
}
