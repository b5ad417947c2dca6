#if DEVELOPER
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The dungeon staging preview: a stage type's staging data (heroes, monsters, props, extra characters, the stage's
/// main model and effect) laid out in the UI layer for one play type, or its march-in, without a dungeon slot. The
/// staged objects come from the stage row of <see cref="stageIndex"/> (with <see cref="jsonLoad"/>) or from the
/// lists as they stand. Opened from the developer menu.
/// </summary>
public sealed class DungeonStageSetting : Component
{
    public const string TemplatePath = "Prefabs/Dev/DungeonStageSetting";
    public const string UiLayer = "UI";
    /// <summary>The play type value that previews the march-in.</summary>
    public const int MarchInState = 7;

    public string stagePrefabUrl = "";
    public string stageModelName = "";
    public int stageIndex;
    public int stageTypeIndex;
    public int[] heroIndex = new int[5];
    public Vector3[] heroPosition = new Vector3[5];
    public bool jsonLoad;
    public int heroCount;
    public int monsterCount;
    public int objCount;
    /// <summary>The play type to preview (1 to 6); 7 previews the march-in.</summary>
    public int stageState = 1;
    public bool heroShow;
    public bool monsterShow;
    public bool objShow;
    public bool charObjShow;
    public s_DungeonStageTypeData stageTypeData;
    public SceneObject? heroParent;
    public SceneObject? monsterParent;
    public SceneObject? mainModelParent;
    public SceneObject? subModelParent;
    public SceneObject? charObjParent;
    public SceneObject? subEffParent;
    public List<s_ObjPositionData> heroList = [];
    public List<s_ObjPositionData> monsterList = [];
    public List<s_ObjPositionData> objList = [];
    public List<s_ObjPositionData> charObjList = [];

    /// <summary>The panel's line naming the stage, its type and the play type shown.</summary>
    public Label? stateLabel;

    /// <summary>Opens the preview on top of the town.</summary>
    public static void Open(World world) => DeveloperPanels.Show(world, TemplatePath);

    protected override void OnStart()
    {
        var tables = LocalJsonCallManager.Instance;
        if (!tables) return;
        // The tables are read again from the current table bundle; without one (or without the table in it) the
        // rows already loaded stay.
        LoadFromBundle(tables, LocalJsonCallManager.DungeonStageTable, tables.GetDungeonStageData);
        LoadFromBundle(tables, LocalJsonCallManager.DungeonStageTypeTable, tables.GetDungeonStageTypeData);
        if (GameDataManager.Instance.CharAllDataTable.Count == 0) LoadFromBundle(tables, LocalJsonCallManager.CharacterTable, tables.GetCharacterData);
        // The panel opens on the first stage of the table.
        var dungeons = DungeonManager.Instance;
        if (stageIndex == 0 && dungeons && dungeons.DungeonStageAllDataTable.Count > 0) stageIndex = dungeons.DungeonStageAllDataTable.Keys.Min();
        ShowState();
    }

    private static void LoadFromBundle(LocalJsonCallManager tables, string table, Action load)
    {
        if (!tables.ReadTableUtf8(table).IsEmpty) load();
    }

    // ---- the lists, as the editor sets them ----

    public void HeroCapacity(int n) => Fresh(heroList, n);
    public void MonsterCapacity(int n) => Fresh(monsterList, n);
    public void ObjCapacity(int n) => Fresh(objList, n);
    public void CharObjCapacity(int n) => Fresh(charObjList, n);

    public void HeroDataChange(s_ObjPositionData record, int index) => Change(heroList, record, index);
    public void MonsterDataChange(s_ObjPositionData record, int index) => Change(monsterList, record, index);
    public void ObjDataChange(s_ObjPositionData record, int index) => Change(objList, record, index);
    public void CharObjDataChange(s_ObjPositionData record, int index) => Change(charObjList, record, index);

    private static void Fresh(List<s_ObjPositionData> list, int n)
    {
        list.Clear();
        for (int i = 0; i < n; i++) list.Add(new s_ObjPositionData(0));
    }

    private void Change(List<s_ObjPositionData> list, s_ObjPositionData record, int index)
    {
        if ((uint)index >= (uint)list.Count)
        {
            World.ReportError($"the staging list has no entry {index.ToString(CultureInfo.InvariantCulture)} (it holds {list.Count.ToString(CultureInfo.InvariantCulture)})");
            return;
        }
        list[index] = record;
    }

    // ---- loading and building ----

    /// <summary>Takes the staging data of the stage row <see cref="stageIndex"/>'s type; false (with a report) when the tables lack either row.</summary>
    public bool LoadJson()
    {
        var dungeons = DungeonManager.Instance;
        if (!dungeons || !dungeons.DungeonStageAllDataTable.TryGetValue(stageIndex, out var stage))
        {
            World.ReportError($"the staging preview has no stage {stageIndex.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
        if (!dungeons.DungeonStageTypeAllDataTable.TryGetValue(stage.stageTypeIndex, out var type))
        {
            World.ReportError($"the staging preview has no stage type {stage.stageTypeIndex.ToString(CultureInfo.InvariantCulture)} (stage {stageIndex.ToString(CultureInfo.InvariantCulture)})");
            return false;
        }
        stageTypeData = type;
        stageTypeIndex = stage.stageTypeIndex;
        heroList = [.. type.stageCharPositionDataList ?? []];
        monsterList = [.. type.stageMonsterPositionDataList ?? []];
        objList = [.. type.stageSubPrefabList ?? []];
        charObjList = [.. type.stageSubCharPrefabList ?? []];
        stageModelName = type.stageMainPrefab ?? "";
        return true;
    }

    /// <summary>Builds the stage's models from the lists (first from the tables with <see cref="jsonLoad"/>) and stages them.</summary>
    public void Apply()
    {
        if (jsonLoad)
        {
            if (stageIndex == 0) return;
            if (!LoadJson()) return;
        }
        ClearChildren(mainModelParent);
        var dungeons = DungeonManager.Instance;
        if (mainModelParent != null && dungeons) AddModel(mainModelParent, dungeons.GetStageModelPrefab(stageModelName));
        MakeHero();
        MakeMonster();
        MakeSubObj();
        MakeCharObjObj();
        StageAniPlayType();
    }

    private void MakeHero() => MakeCharacters(heroParent, heroList);
    private void MakeMonster() => MakeCharacters(monsterParent, monsterList);
    private void MakeCharObjObj() => MakeCharacters(charObjParent, charObjList);

    private void MakeCharacters(SceneObject? parent, List<s_ObjPositionData> list)
    {
        ClearChildren(parent);
        if (parent == null) return;
        var data = GameDataManager.Instance;
        foreach (var e in list)
            if (e.objIndex != 0) AddModel(parent, data.GetCharacterPrefabByCharIndex(e.objIndex));
    }

    private void MakeSubObj()
    {
        ClearChildren(subModelParent);
        var dungeons = DungeonManager.Instance;
        if (subModelParent == null || !dungeons) return;
        foreach (var e in objList)
            if (!string.IsNullOrEmpty(e.objModelName) && e.objModelName != "0") AddModel(subModelParent, dungeons.GetStageSubModelPrefab(e.objModelName));
    }

    private SceneObject? AddModel(SceneObject parent, SceneObject? template)
    {
        if (!template) return null;
        var model = Instantiate(template, parent.Transform);
        DungeonBoardKit.Layer(model.Transform, UiLayer);
        return model;
    }

    private static void ClearChildren(SceneObject? group) => UIPanelDGStartStageAniScript.ClearChildren(group);

    // ---- staging ----

    /// <summary>Stages the built models for <see cref="stageState"/>: a play type's places, weapons, clips and effect, or the march-in.</summary>
    public void StageAniPlayType()
    {
        ShowState();
        if (stageState == MarchInState)
        {
            StageStartMove();
            return;
        }
        int k = stageState - 1;
        if (k < 0) return;
        foreach (var (n, child, e) in Place(heroParent, heroList, k)) StageLikeHero(child, e, n, k, monsterParent, looping: false);
        foreach (var (_, child, e) in Place(monsterParent, monsterList, k))
        {
            var ani = Controller(child);
            var character = child.GetComponent<CharacterScript>();
            if (character == null) continue;
            character.EnableWeapon(true);
            character.EffSetting(e.startEff[k], e.endEff[k], heroParent != null ? heroParent.Transform : null, UiLayer);
            ani.CharAniStartByCharIndex(e.objIndex, WeaponType(e.objIndex), e.aniPlayName[k], false, 1f);
        }
        Place(subModelParent, objList, k);
        foreach (var (n, child, e) in Place(charObjParent, charObjList, k)) StageLikeHero(child, e, n, k, null, looping: false);
        StageEffect(k);
    }

    /// <summary>
    /// A hero place (or an extra character) by the stage type's weapon code of its place: "0" weapons hidden, "1"
    /// the character's own weapons and weapon type, another code the named weapon models. A place without a code
    /// is only placed; false then (a model without a character part keeps its look but counts as coded).
    /// </summary>
    private bool StageLikeHero(SceneObject child, s_ObjPositionData e, int n, int k, SceneObject? target, bool looping, string? clip = null)
    {
        var ani = Controller(child);
        string[] right = (At(stageTypeData.heroRightWeaponPrefab, k) ?? "").Split(',');
        string[] left = (At(stageTypeData.heroLeftWeaponPrefab, k) ?? "").Split(',');
        var character = child.GetComponent<CharacterScript>();
        if (n >= right.Length) return false;
        if (character == null) return true;
        string code = right[n];
        string aniType;
        if (code == "0")
        {
            character.EnableWeapon(false);
            aniType = string.IsNullOrEmpty(stageTypeData.heroAniType) ? "None" : stageTypeData.heroAniType;
        }
        else if (code == "1")
        {
            aniType = WeaponType(e.objIndex);
            character.EnableWeapon(true);
        }
        else
        {
            character.ChangeWeapon(n < left.Length ? left[n] : "", code);
            aniType = stageTypeData.heroAniType ?? "";
        }
        if (clip == null)
        {
            character.EffSetting(e.startEff[k], e.endEff[k], target != null ? target.Transform : null, UiLayer);
            ani.CharAniStartByCharIndex(e.objIndex, aniType, e.aniPlayName[k], looping, 1f);
        }
        else ani.CharAniStartByCharIndex(e.objIndex, aniType, clip, looping, 1f);
        return true;
    }

    private void StageEffect(int k)
    {
        ClearChildren(subEffParent);
        if (subEffParent == null) return;
        string name = At(stageTypeData.stageEffect, k) ?? "";
        if (name.Length == 0) return;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        if (!template) return;
        var effect = Instantiate(template, subEffParent.Transform);
        DungeonBoardKit.Layer(effect.Transform, UiLayer);
    }

    /// <summary>
    /// The march-in: the heroes of a weapon code and the monsters enabled in the running play type walk from their
    /// start places to their running places. A hero or monster without a start place (a fifth hero, a third
    /// monster) stays hidden.
    /// </summary>
    public void StageStartMove()
    {
        const int run = 1;
        var heroes = heroParent != null ? heroParent.Transform : null;
        for (int n = 0; heroes != null && n < heroes.ChildCount; n++)
        {
            var child = heroes.GetChild(n).SceneObject;
            bool show = Shown(heroList, n, run, QVFieldCombatScript.HeroStartPositions.Length);
            child.SetActive(show);
            if (!show) continue;
            if (StageLikeHero(child, heroList[n], n, run, null, looping: true, clip: "Walk"))
                March(child, QVFieldCombatScript.HeroStartPositions[n], 90, Position(heroList[n], run));
        }
        var monsters = monsterParent != null ? monsterParent.Transform : null;
        for (int n = 0; monsters != null && n < monsters.ChildCount; n++)
        {
            var child = monsters.GetChild(n).SceneObject;
            bool show = Shown(monsterList, n, run, QVFieldCombatScript.MonsterStartPositions.Length);
            child.SetActive(show);
            if (!show) continue;
            var e = monsterList[n];
            var ani = Controller(child);
            var character = child.GetComponent<CharacterScript>();
            if (character != null) character.EnableWeapon(true);
            ani.CharAniStartByCharIndex(e.objIndex, WeaponType(e.objIndex), "Walk", false, 1f);
            March(child, QVFieldCombatScript.MonsterStartPositions[n], 270, Position(e, run));
        }
    }

    private static bool Shown(List<s_ObjPositionData> list, int n, int k, int places)
        => n < list.Count && n < places && Complete(list[n], k) && list[n].objEnable[k] == "1";

    private static void March(SceneObject member, Vector3 start, float angle, Vector3 end)
    {
        member.Transform.LocalPosition = start;
        member.Transform.LocalEulerAngles = new Vector3(0, angle, 0);
        var tween = TweenPosition.Begin(member, QVFieldCombatScript.MarchSeconds, end);
        tween.From = start;
        tween.OnFinished.Clear();
    }

    /// <summary>Shows each child whose entry enables it for entry <paramref name="k"/> and places it; returns the shown ones.</summary>
    private static List<(int N, SceneObject Child, s_ObjPositionData Entry)> Place(SceneObject? group, List<s_ObjPositionData> list, int k)
    {
        var shown = new List<(int, SceneObject, s_ObjPositionData)>();
        if (group == null) return shown;
        var t = group.Transform;
        for (int n = 0; n < t.ChildCount; n++)
        {
            var child = t.GetChild(n).SceneObject;
            bool show = n < list.Count && Complete(list[n], k) && list[n].objEnable[k] == "1";
            child.SetActive(show);
            if (!show) continue;
            child.Transform.LocalPosition = Position(list[n], k);
            child.Transform.LocalEulerAngles = new Vector3(0, list[n].angleList[k], 0);
            shown.Add((n, child, list[n]));
        }
        return shown;
    }

    private static bool Complete(s_ObjPositionData e, int k)
        => Has(e.objEnable, k) && Has(e.posXList, k) && Has(e.posYList, k) && Has(e.posZList, k) && Has(e.angleList, k)
            && Has(e.aniPlayName, k) && Has(e.startEff, k) && Has(e.endEff, k);

    private static bool Has<T>(List<T>? list, int k) => list != null && k >= 0 && k < list.Count;

    private static T? At<T>(List<T>? list, int k) => Has(list, k) ? list![k] : default;

    private static Vector3 Position(s_ObjPositionData e, int k) => new((float)e.posXList[k], (float)e.posYList[k], (float)e.posZList[k]);

    private static string WeaponType(int charIndex) => GameDataManager.Instance.GetCharAllDataByCharIndex(charIndex).weaponType ?? "";

    private static CharAniController Controller(SceneObject model)
    {
        var ani = model.GetComponent<CharAniController>();
        return ani != null ? ani : model.AddComponent<CharAniController>();
    }

    // ---- the panel's buttons ----

    /// <summary>Steps to the next (+1) or previous (-1) stage of the stage table and builds it.</summary>
    public void StageStep(int step)
    {
        var dungeons = DungeonManager.Instance;
        if (!dungeons || dungeons.DungeonStageAllDataTable.Count == 0) return;
        var keys = dungeons.DungeonStageAllDataTable.Keys.Order().ToList();
        int at = keys.IndexOf(stageIndex);
        at = at < 0 ? 0 : (at + step + keys.Count) % keys.Count;
        stageIndex = keys[at];
        jsonLoad = true;
        Apply();
    }

    /// <summary>Shows the next play type (1 to 6, then the march-in, then 1 again) on the models built.</summary>
    public void StateStep()
    {
        stageState = stageState >= MarchInState ? 1 : stageState + 1;
        StageAniPlayType();
    }

    public void ExitBtnClick() => SceneObject.SetActive(false);

    private void ShowState()
    {
        if (stateLabel == null) return;
        string state = stageState == MarchInState ? "march-in" : "play type " + stageState.ToString(CultureInfo.InvariantCulture);
        stateLabel.Text = string.Create(CultureInfo.InvariantCulture, $"stage {stageIndex}, type {stageTypeIndex}, {state}");
    }

    // ---- the panel ----

    public const float Width = 1100, Height = 720;

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, Build);

    private static void Build(SceneObject root)
    {
        var window = DeveloperPanelShow.Window<DungeonStageSetting>(root, Width, Height, out var setting);
        setting.jsonLoad = true;
        // The stage seen a little from above, at the dungeon board's scale.
        var scene = window.Child("Scene").At(0, -60);
        scene.Object.Transform.LocalScale = new Vector3(DungeonBoardTemplates.SceneUnit);
        scene.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -DungeonBoardTemplates.SceneTilt * MathF.PI / 180f);
        setting.mainModelParent = scene.Child("MainModelParent").Object;
        setting.heroParent = scene.Child("HeroParent").Object;
        setting.monsterParent = scene.Child("MonsterParent").Object;
        setting.subModelParent = scene.Child("SubModelParent").Object;
        setting.charObjParent = scene.Child("CharObjParent").Object;
        setting.subEffParent = scene.Child("SubEffParent").Object;
        setting.stateLabel = DeveloperPanelShow.Text(window, "stateLabel", 0, Height / 2 - 50);
        float y = -Height / 2 + 60;
        DeveloperPanelShow.Bind(DeveloperPanelShow.Button(window, "prevStageBtn", "Prev stage", -390, y, 240), setting, nameof(StageStep), -1);
        DeveloperPanelShow.Bind(DeveloperPanelShow.Button(window, "nextStageBtn", "Next stage", -130, y, 240), setting, nameof(StageStep), 1);
        DeveloperPanelShow.Bind(DeveloperPanelShow.Button(window, "stateBtn", "Play type", 130, y, 240), setting, nameof(StateStep));
        DeveloperPanelShow.Bind(DeveloperPanelShow.Button(window, "applyBtn", "Apply", 390, y, 240), setting, nameof(Apply));
        var exit = DeveloperPanelShow.Button(window, "exitBtn", "X", Width / 2 - 50, Height / 2 - 50, 60, 60);
        PopupLook.Bind(exit, setting, nameof(ExitBtnClick));
    }
}
#endif
