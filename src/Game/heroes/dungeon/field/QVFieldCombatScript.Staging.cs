/*
 * Creates the models that stand over a dungeon slot and poses them for the current play type.
 * StageUpdate in the other part of the class reads the player's record and the stage type's row,
 * clears the groups, calls MakeObj to create hidden models, and then StageAniPlayByType to show
 * and animate those enabled for the play type. StageStartMove is the second way in: it walks
 * heroes and monsters to their running places and ends in StageUpdate again. Both ways rely on
 * userStageData, stageTypeData and stageNowPlayType, and match a group's child to a list entry by
 * position.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The small scene over a map dungeon slot: the heroes sent in, the stage's monsters, props and extra
/// characters and a stage effect, each placed, shown and animated per play type from the stage type's row.
/// </summary>
public sealed partial class QVFieldCombatScript
{
    /// <summary>Character index in the extra-character list that stands for the hero won as the stage's second reward.</summary>
    public const int RewardHeroIndex = 9999;
    /// <summary>
    /// Models and effects are moved to this layer after they are created, and the characters'
    /// effect settings receive it too.
    /// </summary>
    public const string DefaultLayer = "Default";
    public const float MarchSeconds = 1f;

    /// <summary>Where the heroes and monsters stand when the march-in begins.</summary>
    public static readonly Vector3[] HeroStartPositions = [new(-1.9f, 0, 1.36f), new(-2.44f, 0, 0.49f), new(-2.79f, 0, -0.84f), new(-2.48f, 0, -1.8f)];
    /// <summary>
    /// The length is also a limit: StageStartMove passes it to MarchMembers, so another position
    /// here lets one more monster walk in.
    /// </summary>
    public static readonly Vector3[] MonsterStartPositions = [new(2.5f, 0, -0.75f), new(2.15f, 0, -1.88f)];

    /// <summary>Builds the staging models, every one hidden until restaging shows it.</summary>
    public void MakeObj()
    {
        // MakeHero empties its own group, while the other three leave a filled group alone. A
        // caller that wants those rebuilt has to clear them first, as StageUpdate does.
        MakeHero();
        MakeMonster();
        MakeSubObj();
        MakeCharObj();
    }

    private void MakeHero()
    {
        if (heroGroup == null) return;
        // The hero list belongs to the player's record and can differ from stage to stage, so old
        // models are dropped on every call.
        ClearChildren(heroGroup);
        var data = GameDataManager.Instance;
        foreach (int hero in userStageData.heroIndexList ?? [])
            AddModel(heroGroup, data.GetCharacterPrefabByUserCharIndex(hero));
    }

    private void MakeMonster()
    {
        // Existing monsters are kept. ClearChildren detaches children before destroying them, so
        // the count is already 0 when this runs straight after a clear.
        if (monsterGroup == null || monsterGroup.Transform.ChildCount > 0) return;
        var data = GameDataManager.Instance;
        // An index of 0 stands for no monster, and a missing list makes none.
        foreach (var e in stageTypeData.stageMonsterPositionDataList ?? [])
            if (e.objIndex != 0) AddModel(monsterGroup, data.GetCharacterPrefabByCharIndex(e.objIndex));
    }

    private void MakeSubObj()
    {
        if (subModelGroup == null || subModelGroup.Transform.ChildCount > 0) return;
        var dungeons = DungeonManager.Instance;
        if (!dungeons) return;
        foreach (var e in stageTypeData.stageSubPrefabList ?? [])
        {
            // Both an empty name and "0" mean that the entry has no prop.
            if (string.IsNullOrEmpty(e.objModelName) || e.objModelName == "0") continue;
            var model = AddModel(subModelGroup, dungeons.GetStageSubModelPrefab(e.objModelName));
            if (model == null) continue;
            // A first pose from entry 0; Place sets position and angle again for the play type
            // before the prop is shown. Lists that are too short give 0 here.
            model.Transform.LocalPosition = Position(e, 0);
            model.Transform.LocalEulerAngles = new Vector3(0, At(e.angleList, 0), 0);
        }
    }

    private void MakeCharObj()
    {
        if (subCharGroup == null || subCharGroup.Transform.ChildCount > 0) return;
        var data = GameDataManager.Instance;
        foreach (var e in stageTypeData.stageSubCharPrefabList ?? [])
        {
            if (e.objIndex == 0) continue;
            // The reward hero's index is no real character, so it is replaced by the one from the
            // player's rewards. Without such a reward no model is made.
            if (e.objIndex != RewardHeroIndex) AddModel(subCharGroup, data.GetCharacterPrefabByCharIndex(e.objIndex));
            else if (RewardHero(out int character)) AddModel(subCharGroup, data.GetCharacterPrefabByCharIndex(character));
        }
    }

    /// <summary>The character of the hero won as the stage's second reward; none without a second reward or when it is no hero.</summary>
    private bool RewardHero(out int character)
    {
        character = 0;
        var rewards = userStageData.rewardItemList;
        if (rewards == null || rewards.Count < 2) return false;
        var second = rewards[1];
        // Both hero kinds carry the character index in reward_value: a second reward of kind
        // Character with value 12 yields character 12.
        if (second.reward_kind is not (e_RewardType.Character or e_RewardType.GradedCharacter)) return false;
        character = second.reward_value;
        return true;
    }

    /// <summary>
    /// Puts a hidden copy of the template under the group, or returns null without a template.
    /// Place or MarchMembers decides later whether the copy is seen.
    /// </summary>
    private SceneObject? AddModel(SceneObject group, SceneObject? template)
    {
        if (!template) return null;
        var model = Instantiate(template, group.Transform);
        model.SetActive(false);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, DefaultLayer);
        return model;
    }

    /// <summary>Restages for the current play type: the HUD line, then every staged object's look for it.</summary>
    public void StageAniPlayByType()
    {
        int t = stageNowPlayType;
        var hud = Hud;
        // The HUD is told before the check below, so it also hears of -1 and 0, for which no
        // models are staged.
        if (hud != null) hud.StageInfo(t);
        // Types -1 and 0 have no entry in the lists, so the models stay as they are. In the
        // cool-down (0) StageUpdate has just made them anew and hidden, so the slot stands empty.
        if (t < 1) return;
        // The lists start at play type 1, so the running type 2 reads entry 1.
        int k = t - 1;
        StageHeroes(k);
        StageMonsters(k);
        StageProps(k);
        StageExtraCharacters(k);
        StageEffect(k);
    }

    /// <summary>
    /// Shows each child of a group whose entry enables it for play type entry <paramref name="k"/> and places it;
    /// a child without an entry, or an entry whose lists are too short, stays hidden. Returns the shown children
    /// with their entries.
    /// </summary>
    private static List<(int N, SceneObject Child, s_ObjPositionData Entry)> Place(SceneObject? group, List<s_ObjPositionData>? list, int k)
    {
        var shown = new List<(int, SceneObject, s_ObjPositionData)>();
        if (group == null || list == null) return shown;
        var t = group.Transform;
        // A child's position in the group is its only link to its entry, so reordering children or
        // list entries changes who stands where.
        for (int n = 0; n < t.ChildCount; n++)
        {
            var child = t.GetChild(n).SceneObject;
            // Complete is tested before objEnable is indexed. It covers the animation and effect
            // lists as well, which is why the callers may read those at k without a check of their
            // own.
            bool show = n < list.Count && Complete(list[n], k) && list[n].objEnable[k] == "1";
            child.SetActive(show);
            if (!show) continue;
            var e = list[n];
            child.Transform.LocalPosition = Position(e, k);
            child.Transform.LocalEulerAngles = new Vector3(0, e.angleList[k], 0);
            shown.Add((n, child, e));
        }
        return shown;
    }

    /// <summary>Whether every per-play-type list of an entry reaches entry <paramref name="k"/>.</summary>
    private static bool Complete(s_ObjPositionData e, int k)
        => Has(e.objEnable, k) && Has(e.posXList, k) && Has(e.posYList, k) && Has(e.posZList, k) && Has(e.angleList, k)
            && Has(e.aniPlayName, k) && Has(e.startEff, k) && Has(e.endEff, k);

    /// <summary>
    /// False for a missing list, a negative index or one past the end.
    /// </summary>
    private static bool Has<T>(List<T>? list, int k) => list != null && k >= 0 && k < list.Count;

    /// <summary>
    /// A missing entry gives the type's default: 0 for numbers, null for strings, so callers
    /// reading strings add their own fallback.
    /// </summary>
    private static T At<T>(List<T>? list, int k) where T : notnull => Has(list, k) ? list![k] : default!;

    private static Vector3 Position(s_ObjPositionData e, int k) => new((float)At(e.posXList, k), (float)At(e.posYList, k), (float)At(e.posZList, k));

    /// <summary>
    /// Spreads the speed between 0.8 and 1.2 (a draw of 0.5 gives 1.0), so that models with the
    /// same clip don't move in step.
    /// </summary>
    private float RandomSpeed() => 0.8f + 0.4f * World.Random.NextSingle();

    /// <summary>
    /// Reuses the controller that is already there, so repeated restaging doesn't pile up
    /// components on a model.
    /// </summary>
    private static CharAniController Controller(SceneObject model)
    {
        var ani = model.GetComponent<CharAniController>();
        return ani != null ? ani : model.AddComponent<CharAniController>();
    }

    private void StageHeroes(int k)
    {
        var shown = Place(heroGroup, stageTypeData.stageCharPositionDataList, k);
        if (shown.Count == 0) return;
        // One cell holds the codes of all heroes, split by commas. "0,1,axe" leaves the first hero
        // unarmed, gives the second the weapon type of their own character and the third the
        // weapon "axe".
        string[] right = (At(stageTypeData.heroRightWeaponPrefab, k) ?? "").Split(',');
        string[] left = (At(stageTypeData.heroLeftWeaponPrefab, k) ?? "").Split(',');
        var heroes = userStageData.heroIndexList ?? [];
        foreach (var (n, child, e) in shown)
        {
            var ani = Controller(child);
            var character = child.GetComponent<CharacterScript>();
            // A hero without a code, a CharacterScript or a place in the hero list remains visible
            // where Place put it, but gets no weapon or animation here.
            if (n >= right.Length || character == null || n >= heroes.Count) continue;
            string code = right[n];
            string aniType;
            if (code == "0")
            {
                character.EnableWeapon(false);
                aniType = string.IsNullOrEmpty(stageTypeData.heroAniType) ? "None" : stageTypeData.heroAniType;
            }
            else if (code == "1")
            {
                // The list holds the player's own hero numbers, so the weapon type takes two
                // lookups: from the player's hero to its character, then to that character's data.
                var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(heroes[n]);
                aniType = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex).weaponType ?? "";
                character.EnableWeapon(true);
            }
            else
            {
                // The left-hand list may be shorter than the right one; a missing code is passed
                // as an empty string.
                character.ChangeWeapon(n < left.Length ? left[n] : "", code);
                aniType = stageTypeData.heroAniType ?? "";
            }
            // Heroes are given the monster group's transform and monsters, in StageMonsters, the
            // hero group's, so the effects of each side can relate to the other.
            character.EffSetting(e.startEff[k], e.endEff[k], monsterGroup != null ? monsterGroup.Transform : null, DefaultLayer);
            ani.CharAniStartByUserCharIndex(heroes[n], aniType, e.aniPlayName[k], true, RandomSpeed());
        }
    }

    private void StageMonsters(int k)
    {
        foreach (var (_, child, e) in Place(monsterGroup, stageTypeData.stageMonsterPositionDataList, k))
        {
            var ani = Controller(child);
            // Monsters are named by character index directly, so one lookup gives the weapon type
            // and no weapon codes are involved.
            string aniType = GameDataManager.Instance.GetCharAllDataByCharIndex(e.objIndex).weaponType ?? "";
            var character = child.GetComponent<CharacterScript>();
            if (character == null) continue;
            character.EnableWeapon(true);
            character.EffSetting(e.startEff[k], e.endEff[k], heroGroup != null ? heroGroup.Transform : null, DefaultLayer);
            ani.CharAniStartByCharIndex(e.objIndex, aniType, e.aniPlayName[k], true, RandomSpeed());
        }
    }

    private void StageProps(int k)
    {
        foreach (var (_, child, e) in Place(subModelGroup, stageTypeData.stageSubPrefabList, k))
        {
            string name = e.aniPlayName[k] ?? "";
            var prop = child.GetComponent<eventDG_model_script>();
            // "0" means no animation: a running one is stopped, but a prop without the script
            // doesn't get one just for that.
            if (name == "0")
            {
                if (prop != null) prop.StopAnimation();
                continue;
            }
            if (prop == null) prop = child.AddComponent<eventDG_model_script>();
            // Only names containing "Action", in this exact case, are played, with the model's
            // name in front: model "cart" and "Action1" play "cart_Action1". Other names stop the
            // prop.
            if (name.Contains("Action", StringComparison.Ordinal))
                prop.PlayAnimation(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", e.objModelName, name));
            else prop.StopAnimation();
        }
    }

    private void StageExtraCharacters(int k)
    {
        foreach (var (_, child, e) in Place(subCharGroup, stageTypeData.stageSubCharPrefabList, k))
        {
            var ani = Controller(child);
            // The cell is either a clip or a type and a clip: "Sword_Idle" gives type "Sword" and
            // clip "Idle", while "Idle" alone gives type "None". Parts after the second are
            // ignored.
            string[] parts = (e.aniPlayName[k] ?? "").Split('_');
            string aniType = parts.Length > 1 ? parts[0] : "None";
            string clip = parts.Length > 1 ? parts[1] : parts[0];
            var character = child.GetComponent<CharacterScript>();
            if (character == null) continue;
            // With type "None" the weapon is left as the model brings it.
            if (aniType != "None") character.EnableWeapon(true);
            character.EffSetting(e.startEff[k], e.endEff[k], null, DefaultLayer);
            if (e.objIndex != RewardHeroIndex) ani.CharAniStartByCharIndex(e.objIndex, aniType, clip, true, 1f);
            else if (RewardHero(out int hero)) ani.CharAniStartByCharIndex(hero, aniType, clip, true, 1f);
        }
    }

    private void StageEffect(int k)
    {
        // Clearing comes before the early returns, so the last play type's effect disappears even
        // when the new one has none.
        ClearChildren(subEffGroup);
        if (subEffGroup == null) return;
        string name = At(stageTypeData.stageEffect, k) ?? "";
        if (name.Length == 0) return;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        if (!template) return;
        // Instantiated here and not through AddModel, which would leave the effect hidden.
        var effect = Instantiate(template, subEffGroup.Transform);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(effect.Transform, DefaultLayer);
    }

    // ---- the march-in ----

    /// <summary>A stage started on this slot: the heroes and monsters walk to their running places; taps wait meanwhile.</summary>
    public void StageStartMove()
    {
        // MakeMonster skips a filled group, so the old monsters must go before it is called below.
        ClearChildren(monsterGroup);
        // With -1 the restaging reaches the HUD alone; props, extra characters and the effect stay
        // as they were during the walk.
        stageNowPlayType = -1;
        StageAniPlayByType();
        // Taps are dropped while this is set. StageUpdate clears it, so each way out of the march
        // has to end there.
        startAni = true;
        var dungeons = DungeonManager.Instance;
        // The record is read again before MakeHero, which needs the heroes that were just sent in.
        if (dungeons) userStageData = dungeons.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, userStageData.slotIndex);
        MakeHero();
        MakeMonster();
        bool tweenStarted = false;
        // Entry 1 belongs to play type 2, the running stage. MarchMembers checks the same entry
        // with a literal 1, so the two have to change together.
        const int run = 1;
        var heroes = userStageData.heroIndexList ?? [];
        foreach (var (n, child, e) in MarchMembers(heroGroup, stageTypeData.stageCharPositionDataList, HeroStartPositions.Length))
        {
            var ani = Controller(child);
            var character = child.GetComponent<CharacterScript>();
            if (character != null) character.EnableWeapon(false);
            if (n < heroes.Count) ani.CharAniStartByUserCharIndex(heroes[n], "None", "Walk", true, 1f);
            // Heroes start on the negative x side, turned to 90, and monsters on the positive
            // side, turned to 270, so the two groups face each other as they walk in.
            March(child, HeroStartPositions[n], 90, Position(e, run), ref tweenStarted);
        }
        foreach (var (n, child, e) in MarchMembers(monsterGroup, stageTypeData.stageMonsterPositionDataList, MonsterStartPositions.Length))
        {
            var ani = Controller(child);
            string aniType = GameDataManager.Instance.GetCharAllDataByCharIndex(e.objIndex).weaponType ?? "";
            var character = child.GetComponent<CharacterScript>();
            if (character != null) character.EnableWeapon(true);
            ani.CharAniStartByCharIndex(e.objIndex, aniType, "Walk", true, 1f);
            March(child, MonsterStartPositions[n], 270, Position(e, run), ref tweenStarted);
        }
        // Nothing marched in: no tween can end the march, so the slot refreshes at once and takes taps again.
        if (!tweenStarted) StageUpdate();
    }

    /// <summary>
    /// The members shown in the running play type that have a start place; one without a start place (a fifth
    /// hero, a third monster) stays hidden through the march-in and shows with the refresh after it.
    /// </summary>
    private static List<(int N, SceneObject Child, s_ObjPositionData Entry)> MarchMembers(SceneObject? group, List<s_ObjPositionData>? list, int places)
    {
        var members = new List<(int, SceneObject, s_ObjPositionData)>();
        if (group == null) return members;
        var t = group.Transform;
        for (int n = 0; n < t.ChildCount; n++)
        {
            var child = t.GetChild(n).SceneObject;
            // Unlike Place, this hides the children even when the list is missing. It sets no
            // pose, since March gives each member its start position and angle.
            bool show = list != null && n < list.Count && n < places && Complete(list[n], 1) && list[n].objEnable[1] == "1";
            child.SetActive(show);
            if (show) members.Add((n, child, list![n]));
        }
        return members;
    }

    /// <summary>
    /// Puts a member at its start and tweens it to its end. The flag is shared by reference across
    /// the hero and monster loops, so a single tween per march reports the end.
    /// </summary>
    private void March(SceneObject member, Vector3 start, float angle, Vector3 end, ref bool tweenStarted)
    {
        member.Transform.LocalPosition = start;
        member.Transform.LocalEulerAngles = new Vector3(0, angle, 0);
        var tween = TweenPosition.Begin(member, MarchSeconds, end);
        tween.From = start;
        tween.OnFinished.Clear();
        // Later members get no callback: the tweens have the same length, and StageUpdate rebuilds
        // the models, so a second call would restage the slot again for nothing.
        if (tweenStarted) return;
        tweenStarted = true;
        tween.OnFinished.Add(this, nameof(CharMoveEnd));
    }

    /// <summary>End of the first march-in tween: the slot refreshes for the running play type.</summary>
    public void CharMoveEnd() => StageUpdate();
}
