using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// The slot's 3D stage: models built once per stage, then shown, placed and animated per play type from the
// staging row's columns (column p - 1 for play type p), and the walk-in after a start.
public abstract partial class DungeonStageSlot
{
    public const float WalkInSeconds = 1f;
    public const string NoSet = "None";

    public static readonly Vector3[] HeroWalkInPoints =
        [new(-1.9f, 0, 1.36f), new(-2.44f, 0, 0.49f), new(-2.79f, 0, -0.84f), new(-2.48f, 0, -1.8f)];
    public static readonly Vector3[] MonsterWalkInPoints = [new(2.5f, 0, -0.75f), new(2.15f, 0, -1.88f)];

    internal static T At<T>(List<T>? list, int index, T fallback) => list != null && index >= 0 && index < list.Count ? list[index] : fallback;

    /// <summary>The hero index of the extra character that stands for the stage's second reward.</summary>
    public const int SecondRewardHero = 9999;

    /// <summary>Shown in a column: the row holds all six columns of its place and visibility, and the column says "1".</summary>
    public static bool Shown(s_ObjPositionData row, int column) => Complete(row) && At(row.objEnable, column, "") == "1";

    /// <summary>A row whose column lists are shorter than six is kept hidden in every column.</summary>
    public static bool Complete(s_ObjPositionData row)
        => Full(row.objEnable) && Full(row.posXList) && Full(row.posYList) && Full(row.posZList) && Full(row.angleList);

    private static bool Full<T>(List<T>? list) => list != null && list.Count >= s_ObjPositionData.Slots;

    internal static bool HasPlace(s_ObjPositionData row, int column) => Complete(row) && column < s_ObjPositionData.Slots;

    /// <summary>The staging row a scene model was made for; a blocked one stays hidden.</summary>
    private static int RowOf(SceneObject obj, int fallback)
    {
        var tag = obj.GetComponent<QVDGSceneRow>();
        return tag ? tag.row : fallback;
    }

    private static void Tag(SceneObject? obj, int row)
    {
        if (!obj) return;
        var tag = obj.GetComponent<QVDGSceneRow>();
        if (!tag) tag = obj.AddComponent<QVDGSceneRow>();
        tag.row = row;
    }

    /// <summary>Places a scene object by its row for the column and shows it; hides it when the row has no place there.</summary>
    private static bool PlaceByRow(SceneObject obj, s_ObjPositionData row, int column)
    {
        bool shown = Shown(row, column) && HasPlace(row, column);
        if (shown) Place(obj.Transform, row, column);
        obj.SetActive(shown);
        return shown;
    }

    private static void Place(Transform t, s_ObjPositionData row, int column)
    {
        t.LocalPosition = new Vector3((float)At(row.posXList, column, 0d), (float)At(row.posYList, column, 0d), (float)At(row.posZList, column, 0d));
        Turn(t, At(row.angleList, column, 0));
    }

    internal static void Turn(Transform t, float angle) => t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);

    private static int ChildCount(SceneObject? group) => group ? group.Transform.ChildCount : 0;

    private SceneObject? Child(SceneObject? group, int i) => group ? group.Transform.GetChild(i).SceneObject : null;

    // ---- building ----

    public void MakeObj()
    {
        MakeHero();
        MakeMonster();
        MakeSubObj();
        MakeCharObj();
    }

    private SceneObject? MakeHidden(SceneObject? template, SceneObject group)
    {
        if (!template) return null;
        var obj = MakeModel(template, group);
        if (obj) obj.SetActive(false);
        return obj;
    }

    public void MakeHero()
    {
        DestroyChildren(heroGroup);
        if (!heroGroup) return;
        var heroes = userStageData.heroIndexList;
        if (heroes == null) return;
        var data = GameDataManager.Instance;
        var rows = stageTypeData.stageCharPositionDataList;
        for (int i = 0; i < heroes.Count; i++)
        {
            var obj = MakeHidden(data.GetCharacterPrefabByUserCharIndex(heroes[i]), heroGroup);
            if (obj) Turn(obj.Transform, At(At(rows, i, default).angleList, 0, 0));
        }
    }

    public void MakeMonster()
    {
        if (!monsterGroup || ChildCount(monsterGroup) > 0) return;
        var data = GameDataManager.Instance;
        var rows = stageTypeData.stageMonsterPositionDataList ?? new List<s_ObjPositionData>();
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r].objIndex == 0) continue;
            var obj = MakeHidden(data.GetCharacterPrefabByCharIndex(rows[r].objIndex), monsterGroup);
            if (!obj) continue;
            Turn(obj.Transform, At(rows[r].angleList, 0, 0));
            Tag(obj, r);
        }
    }

    public void MakeSubObj()
    {
        if (!subModelGroup || ChildCount(subModelGroup) > 0) return;
        var dm = Dungeons;
        var rows = stageTypeData.stageSubPrefabList ?? new List<s_ObjPositionData>();
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (string.IsNullOrEmpty(row.objModelName) || row.objModelName == "0") continue;
            var obj = MakeHidden(dm.GetStageSubModelPrefab(row.objModelName), subModelGroup);
            if (!obj) continue;
            Place(obj.Transform, row, 0);
            Tag(obj, r);
        }
    }

    public void MakeCharObj()
    {
        if (!subCharGroup || ChildCount(subCharGroup) > 0) return;
        var data = GameDataManager.Instance;
        var rows = stageTypeData.stageSubCharPrefabList ?? new List<s_ObjPositionData>();
        for (int r = 0; r < rows.Count; r++)
        {
            int character = ExtraCharacterIndex(rows[r].objIndex);
            if (character == 0) continue;
            Tag(MakeHidden(data.GetCharacterPrefabByCharIndex(character), subCharGroup), r);
        }
    }

    /// <summary>
    /// The character an extra-character row shows: its own index, or for the second-reward hero the hero the
    /// stage's second reward grants; 0 (nothing) when the stage has no hero as its second reward.
    /// </summary>
    public int ExtraCharacterIndex(int objIndex)
    {
        if (objIndex != SecondRewardHero) return objIndex;
        var rewards = userStageData.rewardItemList;
        if (rewards == null || rewards.Count < 2) return 0;
        var second = rewards[1];
        return second.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter ? second.reward_value : 0;
    }

    // ---- showing a play type ----

    private float RandomSpeed() => 0.8f + 0.4f * (float)World.Random.NextDouble();

    internal static CharAniController Animator(SceneObject obj)
    {
        var c = obj.GetComponent<CharAniController>();
        return c ? c : obj.AddComponent<CharAniController>();
    }

    /// <summary>Whether showing a play type pauses or resumes the music and plays the accident sound.</summary>
    protected virtual bool PlaysSceneSound => false;

    /// <summary>Called when a play type is shown and after the walk-in built its models.</summary>
    protected virtual void SceneModelsShown() { }

    /// <summary>Whether a right-hand entry "0" still puts the named left-hand weapon in the hand.</summary>
    protected virtual bool LeftWeaponWithoutRight => false;

    /// <summary>Called when a play type of no scene (0 or below) is shown.</summary>
    protected virtual void NoSceneShown() { }

    /// <summary>Called for each prop shown by a play type's column.</summary>
    protected virtual void PropShown(SceneObject prop, s_ObjPositionData row, int column) { }

    /// <summary>Shows the scene of a play type; play type 0 changes only the shortcut's mark.</summary>
    public void StageAniPlayByType(int playType)
    {
        stageNowPlayType = playType;
        var shotcut = Shotcut;
        if (shotcut) shotcut.ShotcutTypeUpdate(playType);
        if (playType <= 0)
        {
            NoSceneShown();
            return;
        }

        var sound = QVSoundManager.Instance;
        if (sound && PlaysSceneSound)
        {
            if (playType == 5)
            {
                sound.PauseBgmSound();
                sound.StartSound(stageData.stageConceptType == 1 ? QVDGStagePrefabSounds.BossAccident : QVDGStagePrefabSounds.Accident, 1f);
            }
            else
            {
                sound.StopLoopSound();
                sound.StartBgmSound();
            }
        }

        int k = playType - 1;
        SceneModelsShown();
        ShowHeroes(k);
        ShowMonsters(k);
        ShowProps(k);
        ShowExtraCharacters(k);
        ShowEffect(k);
    }

    private void ShowHeroes(int k)
    {
        var rows = stageTypeData.stageCharPositionDataList;
        var right = At(stageTypeData.heroRightWeaponPrefab, k, "").Split(',');
        var left = At(stageTypeData.heroLeftWeaponPrefab, k, "").Split(',');
        bool hasRight = !string.IsNullOrEmpty(At(stageTypeData.heroRightWeaponPrefab, k, ""));
        int rightCount = hasRight ? right.Length : 0;
        var heroes = userStageData.heroIndexList;
        for (int i = 0; i < ChildCount(heroGroup); i++)
        {
            var obj = Child(heroGroup, i);
            if (!obj) continue;
            // A hero without a place row or a column to stand on stays hidden.
            var row = At(rows, i, default);
            if (!PlaceByRow(obj, row, k)) continue;
            var ani = Animator(obj);
            if (i >= rightCount) continue;
            // A hero released while the stage stayed keeps its look: there is no hero to dress.
            if (heroes == null || i >= heroes.Count) continue;
            int userHero = heroes[i];
            string set = stageTypeData.heroAniType ?? "";
            var character = obj.GetComponent<CharacterScript>();
            string entry = right[i].Trim();
            if (entry == "0")
            {
                if (character) character.EnableWeapon(false);
                if (set.Length == 0) set = NoSet;
                if (character && LeftWeaponWithoutRight)
                {
                    string l = i < left.Length ? left[i].Trim() : "";
                    character.ChangeWeapon(l == "0" ? "" : l, "");
                }
            }
            else if (entry == "1")
            {
                if (character) character.EnableWeapon(true);
                var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(userHero);
                set = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex).weaponType ?? "";
            }
            else if (character)
            {
                string l = i < left.Length ? left[i].Trim() : "";
                character.ChangeWeapon(l == "0" ? "" : l, entry == "0" ? "" : entry);
            }
            if (character) character.EffSetting(At(row.startEff, k, ""), At(row.endEff, k, ""), monsterGroup ? monsterGroup.Transform : null, UiLayer);
            ani.CharAniStartByUserCharIndex(userHero, set, At(row.aniPlayName, k, ""), true, RandomSpeed());
        }
    }

    private void ShowMonsters(int k)
    {
        var rows = stageTypeData.stageMonsterPositionDataList;
        var data = GameDataManager.Instance;
        for (int i = 0; i < ChildCount(monsterGroup); i++)
        {
            var obj = Child(monsterGroup, i);
            if (!obj) continue;
            var row = At(rows, RowOf(obj, i), default);
            if (!PlaceByRow(obj, row, k)) continue;
            var ani = Animator(obj);
            var character = obj.GetComponent<CharacterScript>();
            if (character)
            {
                character.EnableWeapon(true);
                character.EffSetting(At(row.startEff, k, ""), At(row.endEff, k, ""), heroGroup ? heroGroup.Transform : null, UiLayer);
            }
            ani.CharAniStartByCharIndex(row.objIndex, data.GetCharAllDataByCharIndex(row.objIndex).weaponType ?? "", At(row.aniPlayName, k, ""), true, RandomSpeed());
        }
    }

    private void ShowProps(int k)
    {
        var rows = stageTypeData.stageSubPrefabList;
        for (int i = 0; i < ChildCount(subModelGroup); i++)
        {
            var obj = Child(subModelGroup, i);
            if (!obj) continue;
            var row = At(rows, RowOf(obj, i), default);
            if (PlaceByRow(obj, row, k)) PropShown(obj, row, k);
        }
    }

    private void ShowExtraCharacters(int k)
    {
        var rows = stageTypeData.stageSubCharPrefabList;
        for (int i = 0; i < ChildCount(subCharGroup); i++)
        {
            var obj = Child(subCharGroup, i);
            if (!obj) continue;
            var row = At(rows, RowOf(obj, i), default);
            if (!PlaceByRow(obj, row, k)) continue;
            var ani = Animator(obj);
            var parts = At(row.aniPlayName, k, "").Split('_');
            string set = parts.Length >= 2 ? parts[0] : NoSet;
            string name = parts.Length >= 2 ? parts[1] : parts[0];
            var character = obj.GetComponent<CharacterScript>();
            if (character)
            {
                character.EnableWeapon(set != NoSet);
                character.EffSetting(At(row.startEff, k, ""), At(row.endEff, k, ""), null, UiLayer);
            }
            int shownIndex = ExtraCharacterIndex(row.objIndex);
            if (shownIndex != 0) ani.CharAniStartByCharIndex(shownIndex, set, name, true, 1f);
        }
    }

    private void ShowEffect(int k)
    {
        DestroyChildren(subEffGroup);
        string name = At(stageTypeData.stageEffect, k, "");
        if (name.Length == 0 || !subEffGroup) return;
        var eff = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        if (eff) MakeModel(eff, subEffGroup);
    }

    // ---- walk-in ----

    /// <summary>The heroes sent and the monsters walk to their running places; the first tween to end refreshes the slot.</summary>
    public void StageStartMove()
    {
        DestroyChildren(monsterGroup);
        var shotcut = Shotcut;
        if (shotcut) shotcut.ShotcutTypeUpdate(0);
        startAni = true;
        userStageData = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, slotIndex);
        MakeHero();
        MakeMonster();
        SceneModelsShown();

        const int running = 1;
        bool first = true;
        var heroRows = stageTypeData.stageCharPositionDataList;
        var sent = userStageData.heroIndexList;
        for (int i = 0; i < ChildCount(heroGroup); i++)
        {
            var obj = Child(heroGroup, i);
            var row = At(heroRows, i, default);
            if (!obj || !Shown(row, running) || !HasPlace(row, running)) continue;
            // Only four heroes have a walk-in point: any further hero waits at its running place.
            var character = obj.GetComponent<CharacterScript>();
            if (character) character.EnableWeapon(false);
            obj.SetActive(true);
            // The walk is the hero's own: its clips are looked up by the model type of its hero row, which the
            // character keeps from its first clip on.
            if (sent != null && i < sent.Count) Animator(obj).CharAniStartByUserCharIndex(sent[i], NoSet, "Walk", true, 1f);
            WalkIn(obj, row, i < HeroWalkInPoints.Length ? HeroWalkInPoints[i] : (Vector3?)null, 90, ref first);
        }

        var monsterRows = stageTypeData.stageMonsterPositionDataList;
        var data = GameDataManager.Instance;
        for (int i = 0; i < ChildCount(monsterGroup); i++)
        {
            var obj = Child(monsterGroup, i);
            var row = obj ? At(monsterRows, RowOf(obj, i), default) : default;
            if (!obj || !Shown(row, running) || !HasPlace(row, running)) continue;
            var character = obj.GetComponent<CharacterScript>();
            if (character) character.EnableWeapon(true);
            obj.SetActive(true);
            Animator(obj).CharAniStartByCharIndex(row.objIndex, data.GetCharAllDataByCharIndex(row.objIndex).weaponType ?? "", "Walk", true, 1f);
            WalkIn(obj, row, i < MonsterWalkInPoints.Length ? MonsterWalkInPoints[i] : (Vector3?)null, 270, ref first);
        }

        // A running column that shows nobody starts no tween: the slot refreshes at once so taps come back.
        if (first) CharMoveEnd();
    }

    private void WalkIn(SceneObject obj, s_ObjPositionData row, Vector3? from, float angle, ref bool first)
    {
        var to = new Vector3((float)At(row.posXList, 1, 0d), (float)At(row.posYList, 1, 0d), (float)At(row.posZList, 1, 0d));
        if (from == null)
        {
            obj.Transform.LocalPosition = to;
            return;
        }
        obj.Transform.LocalPosition = from.Value;
        Turn(obj.Transform, angle);
        var tween = TweenPosition.Begin(obj, WalkInSeconds, to);
        if (!first) return;
        first = false;
        tween.OnFinished.Clear();
        tween.OnFinished.Add(this, nameof(CharMoveEnd));
    }

    /// <summary>End of the walk-in: the slot shows its running state.</summary>
    public void CharMoveEnd() => StageUpdate();
}

/// <summary>Marks a scene model with the staging row it was made for.</summary>
public sealed class QVDGSceneRow : Component
{
    public int row;
}
