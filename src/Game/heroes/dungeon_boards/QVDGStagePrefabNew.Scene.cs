/*
 * Turns staging rows into models under the slot's groups and drives them. MakeObj fills the groups
 * with hidden models, StageAniPlayByType then places, dresses and animates those its column
 * enables, and StageStartMove rebuilds heroes and monsters for the walk-in, which ends in
 * StageUpdate. Models and rows are tied together by position alone: child i of a group belongs to
 * the i-th usable row, so the Make and Show methods must skip the same rows. stageTypeData and
 * userStageData have to be set before the Make methods run, and the models have to exist before a
 * play type is shown.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// The slot's 3D stage: models built once per stage, then shown, placed and animated per play type from the
// staging row's columns (column p - 1 for play type p), and the walk-in after a start.
public sealed partial class QVDGStagePrefabNew
{
    public const float WalkInSeconds = 1f;
    /// <summary>
    /// Animation set name for a character without a weapon; ShowExtraCharacters also compares
    /// against it to decide whether the weapon is visible.
    /// </summary>
    public const string NoSet = "None";

    /// <summary>
    /// Indexed by the hero's child position, so the array's length also limits how many heroes
    /// walk: a hero at index 4 gets no start point.
    /// </summary>
    public static readonly Vector3[] HeroWalkInPoints =
        [new(-1.9f, 0, 1.36f), new(-2.44f, 0, 0.49f), new(-2.79f, 0, -0.84f), new(-2.48f, 0, -1.8f)];
    public static readonly Vector3[] MonsterWalkInPoints = [new(2.5f, 0, -0.75f), new(2.15f, 0, -1.88f)];

    /// <summary>
    /// Absorbs a null list, a negative index and a short column alike. For a missing row the
    /// fallback is the default row, whose lists are null, so Shown is false and the model stays
    /// hidden.
    /// </summary>
    private static T At<T>(List<T>? list, int index, T fallback) => list != null && index >= 0 && index < list.Count ? list[index] : fallback;

    /// <summary>
    /// Compares with the exact text "1"; a missing column reads as empty text and counts as hidden.
    /// </summary>
    private static bool Shown(s_ObjPositionData row, int column) => At(row.objEnable, column, "") == "1";

    /// <summary>A row's column is placeable only when all its coordinates are there.</summary>
    private static bool HasPlace(s_ObjPositionData row, int column)
        => row.posXList != null && row.posYList != null && row.posZList != null
           && column < row.posXList.Count && column < row.posYList.Count && column < row.posZList.Count;

    /// <summary>
    /// A missing coordinate or angle becomes 0. The Show methods check HasPlace first so that a
    /// short row hides its model instead of putting it at the group's origin.
    /// </summary>
    private static void Place(Transform t, s_ObjPositionData row, int column)
    {
        t.LocalPosition = new Vector3((float)At(row.posXList, column, 0d), (float)At(row.posYList, column, 0d), (float)At(row.posZList, column, 0d));
        Turn(t, At(row.angleList, column, 0));
    }

    /// <summary>
    /// Takes degrees about the vertical axis, so 90 becomes π/2. It replaces the whole local
    /// rotation, including a tilt the model may have had.
    /// </summary>
    private static void Turn(Transform t, float angle) => t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);

    /// <summary>
    /// A missing group counts as empty, which lets the loops below run zero times without a check
    /// of their own.
    /// </summary>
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

    /// <summary>
    /// Models start inactive so that nothing appears before a column has been read for it. Without
    /// a template the result is null, and callers skip the turn or placement.
    /// </summary>
    private SceneObject? MakeHidden(SceneObject? template, SceneObject group)
    {
        if (!template) return null;
        var obj = MakeModel(template, group);
        if (obj) obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Unlike the other Make methods, this clears its group and rebuilds on each call, because the
    /// heroes come from the user's stage record and can differ from one run to the next. Without a
    /// hero list the group is left empty.
    /// </summary>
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
            // A first heading from column 0. Showing a play type overwrites it, but a hero without
            // a walk-in point keeps it during the walk-in.
            if (obj) Turn(obj.Transform, At(At(rows, i, default).angleList, 0, 0));
        }
    }

    public void MakeMonster()
    {
        // Builds only into an empty group, so a repeated call keeps the existing models;
        // StageStartMove clears the group first to force new ones.
        if (!monsterGroup || ChildCount(monsterGroup) > 0) return;
        var data = GameDataManager.Instance;
        foreach (var row in stageTypeData.stageMonsterPositionDataList ?? new List<s_ObjPositionData>())
        {
            // Index 0 marks a row without a monster. ShowMonsters and StageStartMove filter by the
            // same test, and changing it here alone would shift the pairing of models and rows.
            if (row.objIndex == 0) continue;
            var obj = MakeHidden(data.GetCharacterPrefabByCharIndex(row.objIndex), monsterGroup);
            if (obj) Turn(obj.Transform, At(row.angleList, 0, 0));
        }
    }

    public void MakeSubObj()
    {
        if (!subModelGroup || ChildCount(subModelGroup) > 0) return;
        var dm = Dungeons;
        foreach (var row in stageTypeData.stageSubPrefabList ?? new List<s_ObjPositionData>())
        {
            // An empty name or "0" means no prop; ShowProps repeats this test to find the row of
            // each child.
            if (string.IsNullOrEmpty(row.objModelName) || row.objModelName == "0") continue;
            var obj = MakeHidden(dm.GetStageSubModelPrefab(row.objModelName), subModelGroup);
            if (obj) Place(obj.Transform, row, 0);
        }
    }

    public void MakeCharObj()
    {
        if (!subCharGroup || ChildCount(subCharGroup) > 0) return;
        var data = GameDataManager.Instance;
        foreach (var row in stageTypeData.stageSubCharPrefabList ?? new List<s_ObjPositionData>())
        {
            if (row.objIndex == 0) continue;
            MakeHidden(data.GetCharacterPrefabByCharIndex(row.objIndex), subCharGroup);
        }
    }

    // ---- showing a play type ----

    private float RandomSpeed() => 0.8f + 0.4f * (float)World.Random.NextDouble();

    /// <summary>
    /// Adds the controller on first use and finds it again later, so showing a play type repeatedly
    /// does not stack controllers.
    /// </summary>
    private static CharAniController Animator(SceneObject obj)
    {
        var c = obj.GetComponent<CharAniController>();
        return c ? c : obj.AddComponent<CharAniController>();
    }

    /// <summary>Shows the scene of a play type; play type 0 changes only the shortcut's mark.</summary>
    public void StageAniPlayByType(int playType)
    {
        stageNowPlayType = playType;
        var shotcut = Shotcut;
        if (shotcut) shotcut.ShotcutTypeUpdate(playType);
        // Returning here keeps the column index from becoming -1 and leaves models, effect and
        // sound as they are.
        if (playType <= 0) return;

        var sound = QVSoundManager.Instance;
        // Slots off centre stay silent, so neighbouring slots in the list don't compete for the
        // music. Play type 5 pauses the music under an accident sound; the other play types stop
        // the loop and start the music again.
        if (sound && IsCentredInList())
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
        ShowHeroes(k);
        ShowMonsters(k);
        ShowProps(k);
        ShowExtraCharacters(k);
        ShowEffect(k);
    }

    /// <summary>The slot is the centred child of its list (no list counts as not centred).</summary>
    private bool IsCentredInList()
    {
        var c = Centring;
        return c != null && c.CenteredObject == SceneObject;
    }

    /// <summary>
    /// Each weapon column is a comma-separated text with one entry per hero. With "0,1" the first
    /// hero has its weapon hidden, the second uses its own weapon and weapon type, and a third is
    /// placed and shown but gets no weapon or animation here. Another entry is passed on as the
    /// right weapon, with the left list's entry beside it.
    /// </summary>
    private void ShowHeroes(int k)
    {
        var rows = stageTypeData.stageCharPositionDataList;
        var right = At(stageTypeData.heroRightWeaponPrefab, k, "").Split(',');
        var left = At(stageTypeData.heroLeftWeaponPrefab, k, "").Split(',');
        // Splitting an empty text still yields one empty entry, so the text itself is tested to
        // get a count of 0.
        bool hasRight = !string.IsNullOrEmpty(At(stageTypeData.heroRightWeaponPrefab, k, ""));
        int rightCount = hasRight ? right.Length : 0;
        var heroes = userStageData.heroIndexList;
        for (int i = 0; i < ChildCount(heroGroup); i++)
        {
            var obj = Child(heroGroup, i);
            if (!obj) continue;
            // A hero without a place row or a column to stand on stays hidden.
            var row = At(rows, i, default);
            if (!Shown(row, k) || !HasPlace(row, k))
            {
                obj.SetActive(false);
                continue;
            }
            Place(obj.Transform, row, k);
            obj.SetActive(true);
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
                // A set named by the stage wins even with the weapon hidden; NoSet applies only
                // when the stage names none.
                if (set.Length == 0) set = NoSet;
            }
            else if (entry == "1")
            {
                if (character) character.EnableWeapon(true);
                var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(userHero);
                // The hero's own weapon type replaces the stage's set here, so the animation fits
                // the weapon in hand.
                set = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex).weaponType ?? "";
            }
            else if (character)
            {
                // A left list shorter than the right one, or an entry "0", gives an empty left
                // weapon.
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
        // Drops the rows MakeMonster skipped. With objIndex 7, 0, 9 there are two models, and
        // child 1 must read the row of 9, not the empty one.
        var live = (rows ?? new List<s_ObjPositionData>()).Where(r => r.objIndex != 0).ToList();
        for (int i = 0; i < ChildCount(monsterGroup); i++)
        {
            var obj = Child(monsterGroup, i);
            if (!obj) continue;
            var row = At(live, i, default);
            if (!Shown(row, k) || !HasPlace(row, k))
            {
                obj.SetActive(false);
                continue;
            }
            Place(obj.Transform, row, k);
            obj.SetActive(true);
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
        var live = (stageTypeData.stageSubPrefabList ?? new List<s_ObjPositionData>())
            .Where(r => !string.IsNullOrEmpty(r.objModelName) && r.objModelName != "0").ToList();
        for (int i = 0; i < ChildCount(subModelGroup); i++)
        {
            var obj = Child(subModelGroup, i);
            if (!obj) continue;
            var row = At(live, i, default);
            bool shown = Shown(row, k) && HasPlace(row, k);
            if (shown) Place(obj.Transform, row, k);
            obj.SetActive(shown);
        }
    }

    private void ShowExtraCharacters(int k)
    {
        var live = (stageTypeData.stageSubCharPrefabList ?? new List<s_ObjPositionData>()).Where(r => r.objIndex != 0).ToList();
        for (int i = 0; i < ChildCount(subCharGroup); i++)
        {
            var obj = Child(subCharGroup, i);
            if (!obj) continue;
            var row = At(live, i, default);
            if (!Shown(row, k) || !HasPlace(row, k))
            {
                obj.SetActive(false);
                continue;
            }
            Place(obj.Transform, row, k);
            obj.SetActive(true);
            var ani = Animator(obj);
            // "Sword_Attack" gives set "Sword" and clip "Attack"; "Idle" has no set, so it plays
            // under NoSet with the weapon hidden. Parts after the second are ignored.
            var parts = At(row.aniPlayName, k, "").Split('_');
            string set = parts.Length >= 2 ? parts[0] : NoSet;
            string name = parts.Length >= 2 ? parts[1] : parts[0];
            var character = obj.GetComponent<CharacterScript>();
            if (character)
            {
                character.EnableWeapon(set != NoSet);
                character.EffSetting(At(row.startEff, k, ""), At(row.endEff, k, ""), null, UiLayer);
            }
            ani.CharAniStartByCharIndex(row.objIndex, set, name, true, 1f);
        }
    }

    private void ShowEffect(int k)
    {
        // The old effect goes before the name is read, so a column without an effect also clears
        // the previous one.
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
        // Must come before MakeMonster, which does nothing while the group has children. Props,
        // extra characters and the effect are left alone until the slot refreshes.
        DestroyChildren(monsterGroup);
        var shotcut = Shotcut;
        if (shotcut) shotcut.ShotcutTypeUpdate(0);
        // TapReaches turns taps away while this is set, so the walk-in can't be interrupted by
        // one.
        startAni = true;
        // Read again before MakeHero, which builds from this record's hero list.
        userStageData = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, slotIndex);
        MakeHero();
        MakeMonster();

        // Column 1, the column of play type 2. WalkIn reads its target from a literal 1, so the
        // two must change together.
        const int running = 1;
        bool first = true;
        var heroRows = stageTypeData.stageCharPositionDataList;
        for (int i = 0; i < ChildCount(heroGroup); i++)
        {
            var obj = Child(heroGroup, i);
            var row = At(heroRows, i, default);
            // Skipped models are still hidden, as MakeHidden left them.
            if (!obj || !Shown(row, running) || !HasPlace(row, running)) continue;
            // Only four heroes have a walk-in point: any further hero waits at its running place.
            var character = obj.GetComponent<CharacterScript>();
            if (character) character.EnableWeapon(false);
            obj.SetActive(true);
            Animator(obj).CharAniStartByCharIndex(0, NoSet, "Walk", true, 1f);
            WalkIn(obj, row, i < HeroWalkInPoints.Length ? HeroWalkInPoints[i] : (Vector3?)null, 90, ref first);
        }

        var live = (stageTypeData.stageMonsterPositionDataList ?? new List<s_ObjPositionData>()).Where(r => r.objIndex != 0).ToList();
        var data = GameDataManager.Instance;
        for (int i = 0; i < ChildCount(monsterGroup); i++)
        {
            var obj = Child(monsterGroup, i);
            var row = At(live, i, default);
            if (!obj || !Shown(row, running) || !HasPlace(row, running)) continue;
            var character = obj.GetComponent<CharacterScript>();
            if (character) character.EnableWeapon(true);
            obj.SetActive(true);
            Animator(obj).CharAniStartByCharIndex(row.objIndex, data.GetCharAllDataByCharIndex(row.objIndex).weaponType ?? "", "Walk", true, 1f);
            // Monsters start at positive x and face 270, opposite to the heroes' 90. The flag
            // carries over from the hero loop, so a monster's tween reports the end only if no
            // hero's does.
            WalkIn(obj, row, i < MonsterWalkInPoints.Length ? MonsterWalkInPoints[i] : (Vector3?)null, 270, ref first);
        }

        // A running column that shows nobody starts no tween: the slot refreshes at once so taps come back.
        if (first) CharMoveEnd();
    }

    private void WalkIn(SceneObject obj, s_ObjPositionData row, Vector3? from, float angle, ref bool first)
    {
        var to = new Vector3((float)At(row.posXList, 1, 0d), (float)At(row.posYList, 1, 0d), (float)At(row.posZList, 1, 0d));
        // Without a start point the model is put straight at its target; it keeps its heading and
        // leaves the flag untouched for the next walker.
        if (from == null)
        {
            obj.Transform.LocalPosition = to;
            return;
        }
        obj.Transform.LocalPosition = from.Value;
        Turn(obj.Transform, angle);
        var tween = TweenPosition.Begin(obj, WalkInSeconds, to);
        // One tween reports for all of them: they share the same duration, and a handler on each
        // would refresh the slot once per walker.
        if (!first) return;
        first = false;
        tween.OnFinished.Clear();
        tween.OnFinished.Add(this, nameof(CharMoveEnd));
    }

    /// <summary>End of the walk-in: the slot shows its running state.</summary>
    public void CharMoveEnd() => StageUpdate();
}
