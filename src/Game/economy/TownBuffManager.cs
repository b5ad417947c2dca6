using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town's buffs: the lab works the heroes research in. It shares the player state's map of lab works (it
/// holds the very map, so every change the lab routine or the lab panel makes is seen at once) and, once the
/// town's units are loaded, brings every lab's work state up to the server's time.
/// </summary>
public sealed partial class TownBuffManager : Component
{
    /// <summary>The town-buff manager: the recorded one, else one found in the loaded scenes, else a new object "TownBuffManager".</summary>
    public static TownBuffManager Instance => OneInstance<TownBuffManager>.Get(nameof(TownBuffManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The player state's lab works (the same map), taken at the first refresh.</summary>
    public Dictionary<string, s_UserBuffLabWork>? cur_UserBuffLabWorkList;

    /// <summary>The lab works the manager holds; none before the first refresh.</summary>
    public Dictionary<string, s_UserBuffLabWork>? Cur_UserBuffLabWorkList => cur_UserBuffLabWorkList;

    /// <summary>
    /// Brings every lab work up to the server's time: a lab with a hero researches (10) until its end, then
    /// its research is finished (20), and its first outbreak chance is set when none was; a lab without a hero
    /// rests (30) until its end, then stands idle (0). Research and rest ends get their local notices. Each
    /// placed lab then shows its state.
    /// </summary>
    public void UpdateBuffLabWork()
    {
        var user = UserDataManager.Instance;
        if (cur_UserBuffLabWorkList is null) user.GetRef_userBuffLabWorkList(out cur_UserBuffLabWorkList);
        var map = cur_UserBuffLabWorkList;
        var now = ServerTimeSource.Now(World);
        var data = GameDataManager.Instance;
        var util = GameUtilManager.Instance;
        var units = FieldUnitManager.Instance;
        // The keys first: storing a record back changes the map under its enumeration.
        foreach (string key in map.Keys.ToArray())
        {
            var work = map[key];
            work.aniUpdate = true;
            work.work_state = 0;
            work.rest_time = work.Complete_DateTime - now;
            double seconds = work.rest_time.TotalSeconds;
            string guid = work.use_unit_guid_s ?? key;
            if (work.use_hero_user_index >= 1)
            {
                if (seconds < 1) work.work_state = 20;
                else
                {
                    work.work_state = 10;
                    if (work.work_outbraek == 0)
                    {
                        work.work_outbraek = 1;
                        work.outbraek_time = now.AddSeconds(data.Lab_first_interact_time);
                    }
                }
                if (util) util.AddLocalPushDataForPushType(e_LocalPushType.LAB_COMPLETE, work.Complete_DateTime, guid);
            }
            else if (seconds >= 1)
            {
                work.work_state = 30;
                if (util) util.AddLocalPushDataForPushType(e_LocalPushType.LAB_REST, work.Complete_DateTime, guid);
            }
            map[key] = work;

            var unit = units.FieldUnitByGuid(guid);
            if (unit == null) continue;
            var model = unit.ModelScript();
            if (model != null) model.PlayNpcLabDial(work, false);
        }
    }
}
