using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The lab routine: once a second, on the server's time, every lab work takes its timed step. A research
/// runs its outbreaks (a chance, an outbreak that waits for the player's tap, the gold of a tapped one) and
/// ends; a collected research lets the hero leave; a rest ends in an idle lab that invites the next research.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>The quest kind of a tapped lab outbreak.</summary>
    public const int LabOutbreakQuestKind = 42;
    /// <summary>The quest kind of the gold a lab outbreak pays.</summary>
    public const int LabOutbreakGoldQuestKind = 62;
    /// <summary>The analytics source of the gold a lab outbreak pays.</summary>
    public const string LabOutbreakGoldSource = "돌발 보상";
    /// <summary>Seconds between a collected research's hand-over and the hero's leaving, and between a rest's end and the idle lab.</summary>
    public const int LabLeaveSeconds = 3;

    /// <summary>Hands out the lab works' map itself, for the town-buff manager that edits entries in place.</summary>
    public void GetRef_userBuffLabWorkList(out Dictionary<string, s_UserBuffLabWork> refList) => refList = userBuffLabWorkList;

    /// <summary>Marks every hero working in a lab as such (the owned-hero list was replaced).</summary>
    public void ResetHeroUserBuffLabWork()
    {
        foreach (var work in userBuffLabWorkList.Values)
            if (work.use_hero_user_index > 0) UseDungeonHeroListByUserIndex(work.use_hero_user_index, 2);
    }

    /// <summary>True while some lab shows an outbreak that waits for the player's tap.</summary>
    public bool IsLabOutBreak()
    {
        foreach (var work in userBuffLabWorkList.Values)
            if (work.work_state == 10 && work.work_outbraek == 5) return true;
        return false;
    }

    /// <summary>Starts the lab routine anew (a running one stops first) and records it.</summary>
    public void StartBuffLabTimer()
    {
        StopRecorded(Co_BuffSystem);
        Co_BuffSystem = StartRoutine(ComputeBuffLabSystem());
    }

    /// <summary>The lab routine, not started: a second's wait, then one step a second until it is stopped.</summary>
    public IEnumerator ComputeBuffLabSystem()
    {
        // One wait serves every step (a wait holds only its length), so the routine allocates nothing a second.
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            StepBuffLabWorks();
        }
    }

    [NotCopied] private readonly List<string> labStepKeys = new();
    [NotCopied] private bool labStepping;

    /// <summary>One step of every lab work, in the map's order; a work that changed is stored back before the next one steps.</summary>
    public void StepBuffLabWorks()
    {
        // The keys as they stand at the step (a step may add or remove works), copied into a list kept for it
        // (a step inside a step copies into one of its own).
        bool nested = labStepping;
        var keys = nested ? new List<string>(userBuffLabWorkList.Count) : labStepKeys;
        keys.Clear();
        keys.AddRange(userBuffLabWorkList.Keys);
        labStepping = true;
        try
        {
            for (int i = 0; i < keys.Count; i++)
            {
                if (!userBuffLabWorkList.TryGetValue(keys[i], out var work)) continue;
                StepBuffLabWork(work);
            }
        }
        finally
        {
            keys.Clear();
            labStepping = nested;
        }
    }

    private static bool RunOut(TimeSpan rest) => rest.TotalSeconds < 1;

    private void StepBuffLabWork(s_UserBuffLabWork work)
    {
        var now = ServerTimeSource.Now(World);
        var data = GameDataManager.Instance;
        var unit = FieldUnitManager.Instance.FieldUnitByGuid(work.use_unit_guid_s ?? "");
        var model = unit == null ? null : unit.ModelScript();
        work.isUpdate = false;
        switch (work.work_state)
        {
            case 0:
                if (unit != null && model != null) ShowIdleLab(unit, model);
                break;
            case 10:
                work.rest_time = work.Complete_DateTime - now;
                if (RunOut(work.rest_time) && work.work_outbraek is 1 or 2)
                {
                    work.work_state = 20;
                    work.isUpdate = work.aniUpdate = true;
                }
                else if (RunOut(work.outbraek_time - now)) StepOutbreak(ref work, now, data, unit, model);
                break;
            case 25:
                work.rest_time = work.Complete_DateTime - now;
                if (RunOut(work.rest_time))
                {
                    work.work_state = 26;
                    work.isUpdate = work.aniUpdate = true;
                    work.outbraek_time = now.AddSeconds(LabLeaveSeconds);
                }
                break;
            case 26:
                if (RunOut(work.outbraek_time - now)) HeroLeaves(ref work, now, unit, model);
                break;
            case 30:
                work.rest_time = work.Complete_DateTime - now;
                if (RunOut(work.rest_time))
                {
                    work.outbraek_time = now.AddSeconds(LabLeaveSeconds);
                    work.work_state = 0;
                    work.isUpdate = work.aniUpdate = true;
                    if (unit != null && model != null) model.DeleteNpc();
                }
                break;
        }
        if (!work.isUpdate) return;

        if (unit != null)
        {
            if (work.work_outbraek == 12) PayOutbreak(ref work, now, data, unit);
            if (model != null) model.PlayNpcLabDial(work, false);
        }
        work.isUpdate = work.aniUpdate = false;
        UpdateUserBuffLabWork(work);
    }

    /// <summary>
    /// An idle lab: the upgrade balloon's refresh, then the research-ready balloon and the sleeping effect. The
    /// refresh comes first, so that it can put the upgrade balloon in the lab's slot (which the research balloon
    /// then leaves to it) but can never take the research balloon away from a lab that cannot be upgraded.
    /// </summary>
    private static void ShowIdleLab(FieldUnit unit, unit_model_script model)
    {
        RefreshUpgradeBalloon(unit);
        var obj = unit.UnitObject();
        if (obj != null) obj.ShowReadyResearch();
        var heights = unit._unit_UI is null ? null : unit._unit_UI.fx_height;
        int level = unit.level;
        float height = heights is not null && level >= 1 && level <= heights.Length ? heights[level - 1] : 0f;
        model.PlayZzzEffect(height, unit.unit_type);
    }

    private static void RefreshUpgradeBalloon(FieldUnit unit)
    {
        if (unit.cur_Prefab != null) unit.cur_Prefab.SendMessage(GameDataManager.UpgradeBalloonMethod);
    }

    /// <summary>The outbreak step of a research whose outbreak time has come.</summary>
    private void StepOutbreak(ref s_UserBuffLabWork work, DateTime now, GameDataManager data, FieldUnit? unit, unit_model_script? model)
    {
        switch (work.work_outbraek)
        {
            case 1 or 2:
            {
                int roll = World.Random.Next(1, 100);
                int chance = work.work_outbraek == 1 ? data.Lab_first_interact_percent : data.Lab_second_interact_percent;
                if (roll <= chance && !IsLabOutBreak() && StateManager.Instance.IsNotActiveUIWork())
                {
                    work.work_outbraek = 5;
                    work.isUpdate = work.aniUpdate = true;
                    work.outbraek_time = now.AddSeconds(data.Lab_interact_time);
                }
                else
                {
                    work.work_outbraek = 2;
                    work.isUpdate = true;
                    work.outbraek_time = now.AddSeconds(data.Lab_second_interact_time);
                    if (unit != null && model != null) RefreshUpgradeBalloon(unit);
                }
                break;
            }
            case 5:
                work.work_outbraek = 20;
                work.isUpdate = work.aniUpdate = true;
                break;
            case 10:
                work.work_outbraek = 11;
                work.isUpdate = work.aniUpdate = true;
                work.outbraek_time = now.AddSeconds(1);
                break;
            case 11:
                work.work_outbraek = 12;
                work.isUpdate = work.aniUpdate = true;
                work.outbraek_time = now;
                break;
            case 12:
                // The gold is still due (the lab was not in the town when it fell due): try again.
                work.isUpdate = true;
                break;
            case 20:
                work.work_outbraek = 2;
                work.isUpdate = work.aniUpdate = true;
                work.outbraek_time = now.AddSeconds(data.Lab_second_interact_time);
                break;
        }
    }

    /// <summary>The researcher of a collected research leaves: the lab rests, the hero is free again.</summary>
    private void HeroLeaves(ref s_UserBuffLabWork work, DateTime now, FieldUnit? unit, unit_model_script? model)
    {
        int hero = work.use_hero_user_index;
        work.work_state = 30;
        work.isUpdate = work.aniUpdate = true;
        work.use_hero_user_index = 0;
        // The hero is free whether or not the lab and its figure are in the town.
        if (hero > 0) UseDungeonHeroListByUserIndex(hero, 0);
        if (unit == null) return;
        int rest = unit._unit_DB is null ? 0 : unit._unit_DB.lab_resttime;
        work.Complete_DateTime = now.AddSeconds(rest);
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_UnSetLabHero(e_ServerPHPType.Funit, unit.unit_index, unit.guid, hero);
        if (model != null)
        {
            model.DeleteNpc();
            model.CreateNpc();
        }
        if (unit.cur_hero_user_index == hero) unit.cur_hero_user_index = 0;
    }

    /// <summary>A tapped outbreak's gold, paid once: the next chance follows after the later-chance delay.</summary>
    private void PayOutbreak(ref s_UserBuffLabWork work, DateTime now, GameDataManager data, FieldUnit unit)
    {
        work.work_outbraek = 2;
        work.isUpdate = work.aniUpdate = true;
        work.outbraek_time = now.AddSeconds(data.Lab_second_interact_time);
        int amount = data.Lab_interact_gold;

        var quests = QuestManager.Instance;
        quests.QuestStateChange(LabOutbreakQuestKind, unit.unit_index, 1, 0, 0);
        quests.QuestStateChange(LabOutbreakGoldQuestKind, unit.unit_index, amount, 0, 0);
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Gold, LabOutbreakGoldSource, 0, 0, amount, false);

        var reward = new s_RewardItemData(e_RewardType.Gold, 0, amount);
        int.TryParse(unit.guid, NumberStyles.Integer, CultureInfo.InvariantCulture, out int guidNumber);
        data.AddInvenItem(reward, true, false, true, e_SaveActivityType.LAB, [unit.unit_index, guidNumber]);

        var ui = UiManager.Instance;
        var template = data.GetFieldDropItemPrefab;
        if (ui && template)
        {
            var obj = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, template);
            var drop = obj == null ? null : obj.GetComponent<FieldDropItemPrefab>();
            if (drop != null)
            {
                drop.ItemBezierCurveStartCallBack = DropCurveStart;
                drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
                drop.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
                drop.StartDropItemPrefab(unit.cur_Prefab, reward, false, Vector3.Zero);
            }
        }
        var hud = UIMain.Find();
        if (hud != null) hud.SetGold();
    }
}
