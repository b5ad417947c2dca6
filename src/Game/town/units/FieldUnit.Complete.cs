/*
 * Puts a unit into service once its construction time has run out. FinishBuilding enters
 * CompleteBuilding with true for the self-finishing kinds; a call with false can still be refused
 * by the tutorial or by a lack of population room. Past those gates the work runs in one pass: the
 * state is cleared, the server is told, the model is completed, quests are counted, and the kind
 * then decides what starts. Houses pay through HousePays, which like the public buildings hands
 * its rewards to FlyRewards, while a house refused for population ends in ShowPopulationGuide.
 */
using System.Globalization;

namespace Hollowmere.Game;

/// <summary>The finish of a construction: the unit's own model, the server's confirmation, the population, the work a new building starts and the counts.</summary>
public sealed partial class FieldUnit
{
    /// <summary>The completion kind of "verifybuild" for a construction whose time ran out.</summary>
    public const int VerifyBuildNormal = 0;
    /// <summary>The user-guide entry that explains a population shortfall.</summary>
    public const int PopulationGuide = 2;
    /// <summary>The model's completion light.</summary>
    public const int CompletionEffect = 2;
    /// <summary>The completion sound.</summary>
    public const int CompletionSound = 9;
    public const string BuildEndEvent = "BUILDING_BUILD_END";

    /// <summary>
    /// Turns a unit whose construction time has run out into a working unit. With <paramref name="PassCheck"/>
    /// false the player asked for it: the tutorial gate and, for a house, the population room apply, and a
    /// refusal leaves the unit waiting for its tap with its build-complete button.
    /// </summary>
    public void CompleteBuilding(bool PassCheck)
    {
        var units = FieldUnitManager.Instance;
        // The design row's type wins over the unit's own, the same choice FinishBuilding makes, so
        // both agree on which kinds finish by themselves.
        var kind = _unit_DB is null ? unit_type : _unit_DB.unit_type;
        var user = UserDataManager.Instance;
        var tutorial = TutorialManager.Instance;
        string index = unit_index.ToString(CultureInfo.InvariantCulture);

        // Runs ahead of the gates, so even a refused request reloads the model in the new skin.
        // Clearing the flag keeps the next request from reloading it again.
        if (TownSkinChangeDuringBuild)
        {
            TownSkinChangeDuringBuild = false;
            if (kind is FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO or FIELD_UNIT_TYPE.FIELD_HOUSE)
                units.ChangeFieldUnitPrefabForFlip(this, true);
            else units.ChangeFieldUnitPrefabForTownSkin(this);
        }
        var sm = StateManager.Instance;
        sm.ActiveForceMoveLockDrag = false;

        if (!PassCheck)
        {
            // Both refusals return before the button, pro_state or any count is touched, so the
            // same request can simply be repeated.
            if (!tutorial.TutorialPassByValue(index)) return;
            if (kind == FIELD_UNIT_TYPE.FIELD_HOUSE)
            {
                // The house's own residents count before it opens: with a limit of 95, pop_incr 10
                // and room for 100, needed is 105 and the guide reports 5 missing. An exact fit
                // passes.
                long needed = user.GetPopulationLimit + pop_incr;
                long room = user.GetTotalPopulationLimit;
                if (needed > room)
                {
                    ShowPopulationGuide(needed - room);
                    FieldInputManager.Instance.Obj_move_flag = false;
                    return;
                }
            }
        }

        if (BuildOKIcon != null) Destroy(BuildOKIcon);
        // FinishBuilding creates a button only while this is null, so a destroyed one must not
        // stay referenced.
        BuildOKIcon = null;

        bool selfFinishing = IsSelfFinishing(kind);
        if (!selfFinishing)
        {
            var script = ModelScript();
            if (script != null) script.CreateEffect(CompletionEffect);
            var sound = QVSoundManager.Instance;
            if (sound) sound.StartSound(CompletionSound, 1f);
        }

        // Must come before the switch below: resetProduct returns at once while a construction
        // state is still set, and an automatic factory would then never start its task timer.
        pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        if (sm.ActiveRealServer)
            DBSendManager.Instance.DBSend_Get_VerifyBuild(e_ServerPHPType.Funit, VerifyBuildNormal, [guid, index]);

        units.CompleteFieldUnitPrefabForBuild(this, false);
        IsBeforeLookAtRoad = IsLookAtRoad;

        bool road = kind == FIELD_UNIT_TYPE.FIELD_ROAD;
        bool roadOrWall = road || kind == FIELD_UNIT_TYPE.FIELD_WALL;
        // The 3-day decoration is not excluded here, so it refreshes the population display
        // although it finishes by itself.
        if (!roadOrWall && kind is not (FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO))
        {
            var hud = UIMain.Find();
            if (hud != null) hud.SetPopulation();
        }

        var quests = QuestManager.Instance;
        // Walls and decorations count for quests, roads do not; the archive counts further down
        // include roads too.
        if (!road)
        {
            quests.QuestStateChange(1, unit_att_type, 1, 0, 0);
            quests.QuestStateChange(2, unit_att_type, 1, 0, 0);
            quests.QuestStateChange(3, unit_index, 1, 0, 0);
            quests.QuestStateChange(6, unit_index, _upgrade_DB.level, 1, 0);
        }

        switch (kind)
        {
            case FIELD_UNIT_TYPE.FIELD_HOUSE:
                HousePays(user);
                break;
            case FIELD_UNIT_TYPE.FIELD_PUBLIC:
            {
                int room = _unit_DB is null ? 0 : _unit_DB.maxPop_incr;
                user.AddPublicPopulationLimit = room;
                FlyRewards([new s_RewardItemData(e_RewardType.MaxPop, 0, room)]);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3
                or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT:
            {
                // Fetched anew, because the earlier lookup was made before the model was
                // completed.
                var script = ModelScript();
                var heights = _unit_UI is null ? null : _unit_UI.fx_height;
                // Levels start at 1 and the array at 0, so level 3 reads heights[2]; a level
                // outside the row gives height 0.
                float height = heights is not null && level >= 1 && level <= heights.Length ? heights[level - 1] : 0f;
                if (script != null) script.PlayZzzEffect(height, unit_type);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO:
                resetProduct();
                break;
            case FIELD_UNIT_TYPE.FIELD_LAB:
            {
                // The lab's buff group is the base plus the level: base 200 at level 1 gives 201.
                int group = _unit_DB is null ? 0 : _unit_DB.buff_group;
                // A guid that is not a whole number leaves number at 0; the text form is stored
                // beside it unchanged.
                int.TryParse(guid, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number);
                user.AddBuffLabWork(new s_UserBuffLabWork
                {
                    use_unit_guid = number,
                    use_unit_guid_s = guid,
                    use_hero_user_index = 0,
                    target_buff_group_base = group,
                    target_buff_group = group + level,
                    Complete_DateTime = ServerNow,
                });
                break;
            }
        }
        // This kind has already had its idle effect in the switch; here it also starts production.
        if (kind == FIELD_UNIT_TYPE.FIELD_FACTORY_V10)
        {
            var obj = UnitObject();
            if (obj != null) obj.FieldUnitProductStart(true);
        }

        quests.ArchiveStateChange(1, unit_index, unit_att_type, 1);
        quests.ArchiveStateChange(2, unit_index, unit_att_type, 1);
        tutorial.FieldUnitFirstClickFinger(unit_index, guid, _unit_DB is null ? 0 : _unit_DB.tutorial);

        if (roadOrWall) return;
        var util = GameUtilManager.Instance;
        if (util)
        {
            util.SendAllAnalyticsCustomEvent(BuildEndEvent, 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Building_Index"] = unit_index,
                ["Building_Type"] = unit_att_type,
            }, false);
        }
    }

    /// <summary>A finished house adds its population and its happiness (flown as an icon from the display level on, else at once).</summary>
    private void HousePays(UserDataManager user)
    {
        user.AddPopulationLimit = pop_incr;
        var rewards = new List<s_RewardItemData> { new(e_RewardType.Pop, 0, pop_incr) };
        int happiness = _unit_DB is null ? 0 : _unit_DB.hp_point;
        // Happiness takes one path only: from the show level on, that level included, it travels
        // as a reward, and below it is added directly and the display refreshed.
        if (user.UserLevel >= GameDataManager.Instance.HappyPointShowLevel) rewards.Add(new s_RewardItemData(e_RewardType.HappyPoint, 0, happiness));
        else
        {
            user.AddHappyPoint(happiness, true, false);
            var hud = UIMain.Find();
            if (hud != null) hud.SetHappyPoint();
        }
        FlyRewards(rewards);
    }

    private void FlyRewards(List<s_RewardItemData> rewards)
    {
        // Only an empty list stops here; a reward whose amount is 0 is still passed on. Without a
        // unit object nothing flies.
        if (rewards.Count == 0) return;
        var obj = UnitObject();
        if (obj != null) obj.FieldUnitDropItem(rewards, null, false, null, 0);
    }

    /// <summary>The user guide explains how much population room is missing.</summary>
    private static void ShowPopulationGuide(long shortfall)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide);
        if (panel == null) return;
        panel.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -1000);
        var guide = panel.GetComponent<UIUserGuidePopup>();
        if (guide != null) guide.UIUserGuidePopupStart(PopulationGuide, shortfall, 0);
    }
}
