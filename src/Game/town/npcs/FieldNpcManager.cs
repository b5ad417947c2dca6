using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The town's non-player characters that act on their own: working heroes, helpers, robots and monsters. It
/// keeps their records, makes their scene objects from templates with the behaviour of their job, and holds
/// the heroes the player keeps for the hero screens. One instance, kept across scenes.
/// </summary>
public sealed class FieldNpcManager : Component
{
    /// <summary>The folder of the working heroes' and monsters' templates.</summary>
    public const string NpcTemplateFolder = "Prefabs/F_Prefabs/NPC/";
    /// <summary>The folder of the templates of NPCs placed from a map, a touch or a stored record.</summary>
    public const string PlacedTemplateFolder = "Prefabs/";
    public const string MonsterTemplate = "Prefabs/F_Prefabs/NPC/Monster1";
#if DEVELOPER
    /// <summary>The request id of the NPC list document.</summary>
    public const int NpcListRequestId = 106;
    /// <summary>The setting with the NPC list document's address (no default; developer builds only, https only).</summary>
    public const string NpcListUrlSetting = "Dev.FieldNpcUrl";
#endif

    public static FieldNpcManager Instance => OneInstance<FieldNpcManager>.Get(nameof(FieldNpcManager));

    protected override void OnCreate()
    {
        KeepAcrossScenes(SceneObject);
#if DEVELOPER
        url = World.GetService<Settings>()?.GetString(NpcListUrlSetting, "") ?? "";
#endif
    }

    /// <summary>Text resources of the tables; not read here.</summary>
    public string? json_full_npc_data, json_full_job_data;
    /// <summary>The NPC table by <c>npc_index</c> and the job table by job index.</summary>
    public Dictionary<int, FieldNpcData_DB> _FieldNpc_DB = new();
    public Dictionary<int, FieldJobData_DB> _FieldJob_DB = new();
    public bool load_NpcDataDB, load_JobDataDB;
    /// <summary>Placements waiting for <see cref="LoadNpcFromMap"/>.</summary>
    public List<FieldNpc_MAP> _FieldNpc_MAPList = new();
    /// <summary>The NPCs on the map: workers and monsters.</summary>
    public List<FieldNpc> _FieldNpcList = new();
    /// <summary>The NPC being built by the last creation.</summary>
    public FieldNpc? cur_FieldNpc;
    /// <summary>The heroes the player holds; those picked for a dungeon list; the dungeon party.</summary>
    public List<FieldNpc> HeroInvenList = new();
    public List<FieldNpc> HeroSelectList = new();
    public List<FieldNpc> DungeonHeroList = new();
#if DEVELOPER
    /// <summary>The address of the NPC list document; empty asks nothing.</summary>
    public string url = "";
#endif

    // ---- the held heroes and the tables ----

    /// <summary>Every NPC row of that job group, in table order.</summary>
    public List<FieldNpcData_DB> HeroList(NPC_JOB_GROUP job)
    {
        var rows = new List<FieldNpcData_DB>();
        foreach (var row in _FieldNpc_DB.Values)
            if (row.job_group == job) rows.Add(row);
        return rows;
    }

    /// <summary>The held heroes of that job group that belong to no unit (none; an empty text counts as assigned), in list order.</summary>
    public List<FieldNpc> HeroInvenListByJop(NPC_JOB_GROUP job)
    {
        var heroes = new List<FieldNpc>();
        foreach (var hero in HeroInvenList)
            if (hero._npc_DB != null && hero._npc_DB.job_group == job && hero.assign_unit_guid == null) heroes.Add(hero);
        return heroes;
    }

    /// <summary>The first job row of that index, or none.</summary>
    public FieldJobData_DB? HeroJob(int job)
    {
        foreach (var row in _FieldJob_DB.Values)
            if (row.index == job) return row;
        return null;
    }

    /// <summary>The first held hero whose row's index, written as a decimal text, is the given text.</summary>
    public FieldNpc? HeroInvenDataByGuid(string text)
    {
        foreach (var hero in HeroInvenList)
            if (hero._npc_DB != null && hero._npc_DB.npc_index.ToString(CultureInfo.InvariantCulture) == text) return hero;
        return null;
    }

    /// <summary>Assigns the first held hero of that row index to a unit.</summary>
    public void HeroInvenDataGuidSet(int npcIndex, string? text)
    {
        foreach (var hero in HeroInvenList)
            if (hero._npc_DB != null && hero._npc_DB.npc_index == npcIndex)
            {
                hero.assign_unit_guid = text;
                return;
            }
    }

    /// <summary>
    /// A held hero of that row, with the equipment of its job group's job row (none when the job table lacks
    /// the row: the hero is kept without equipment).
    /// </summary>
    public void AdddHeroInvenByIndex(int npcIndex)
    {
        var npc = Begin(npcIndex, out var row);
        if (npc == null || row == null) return;
        var job = HeroJob((int)row.job_group);
        npc._job_DB = job;
        if (job != null)
        {
            npc.helmet = job.helmet;
            npc.armor = job.armor;
            npc.weapon = job.weapon;
            npc.sheild = job.sheild;
            npc.shoes = job.shoes;
            npc.necklace = job.necklace;
            npc.ring1 = job.ring1;
            npc.ring2 = job.ring2;
        }
        HeroInvenList.Add(npc);
    }

    // ---- creation ----

    /// <summary>
    /// A new record in <see cref="cur_FieldNpc"/> with a new local id, and its row's index and job group. A
    /// row missing from the table is reported and ends the creation: none is returned and no list changes.
    /// </summary>
    private FieldNpc? Begin(int npcIndex, out FieldNpcData_DB? row)
    {
        var npc = new FieldNpc();
        cur_FieldNpc = npc;
        npc.init();
        npc.local_guid = GuidManager.Instance.GetLocalGuid();
        if (!_FieldNpc_DB.TryGetValue(npcIndex, out row))
        {
            World.ReportError($"town NPC: no NPC row of index {npcIndex.ToString(CultureInfo.InvariantCulture)}; nothing was made");
            return null;
        }
        npc._npc_DB = row;
        npc.npc_index = row.npc_index;
        npc.job_group = row.job_group;
        return npc;
    }

    /// <summary>The template at that path at the point, with the identity rotation, linked to the record; none when the path has no template.</summary>
    private SceneObject? Place(FieldNpc npc, string path, Vector3 at)
    {
        var obj = World.Templates.Instantiate(path);
        if (obj == null) return null;
        obj.Transform.Position = at;
        obj.Transform.Rotation = Quaternion.Identity;
        var link = obj.GetComponent<FieldNpcObject>();
        if (link == null) link = obj.AddComponent<FieldNpcObject>();
        link.fieldNpc = npc;
        npc.cur_Prefab = obj;
        return obj;
    }

    /// <summary>The behaviour component of the NPC's job: warriors, farmers and chefs work; other jobs get none.</summary>
    private static void AttachJob(SceneObject? obj, NPC_JOB_GROUP job)
    {
        if (obj == null) return;
        switch (job)
        {
            case NPC_JOB_GROUP.HERO_WARRIOR: obj.AddComponent<Warrior_AI>(); break;
            case NPC_JOB_GROUP.HERO_FARMER: obj.AddComponent<Farmer_AI>(); break;
            case NPC_JOB_GROUP.HERO_CHEF: obj.AddComponent<Chef_AI>(); break;
        }
    }

    private static void Fight(FieldNpc npc, FieldNpcData_DB row, string? parentGuid, float x, float z)
    {
        npc.guid = npc.local_guid.ToString(CultureInfo.InvariantCulture);
        npc.hp = row.base_hp;
        npc.ap = row.base_ap;
        npc.dp = row.base_dp;
        npc.assign_unit_guid = parentGuid;
        npc.pos_x = (int)MathF.Floor(x);
        npc.pos_z = (int)MathF.Floor(MathF.Abs(z));
    }

    /// <summary>A working hero on the map at (x, 0, z), with its job's behaviour; it joins <see cref="_FieldNpcList"/>.</summary>
    public FieldNpc? CreateFieldNpc_temp(int heroIndex, float x, float z, int eventX, int eventY, int eventIndex, string? parentGuid, NPC_WORKSTATE workstate)
    {
        var npc = Begin(heroIndex, out var row);
        if (npc == null || row == null) return null;
        Fight(npc, row, parentGuid, x, z);
        npc.src_player = RC_PLAYER.RC_PLAYER_1;
        npc.target_event_x = eventX;
        npc.target_event_y = eventY;
        npc.target_event_index = eventIndex;
        npc.workstate = workstate;
        AttachJob(Place(npc, NpcTemplateFolder + row.model_name, new Vector3(x, 0, z)), row.job_group);
        _FieldNpcList.Add(npc);
        return npc;
    }

    /// <summary>Gives an NPC whose scene object is gone a new one, with its job's behaviour; false for a record without a row.</summary>
    public bool ReCreateFieldNpc(FieldNpc npc)
    {
        var row = npc._npc_DB;
        if (row == null) return false;
        AttachJob(Place(npc, NpcTemplateFolder + row.model_name, new Vector3(npc.pos_x, 0, -npc.pos_z)), row.job_group);
        return true;
    }

    /// <summary>A monster half a cell right of and below the point, with its home point; it joins <see cref="_FieldNpcList"/>.</summary>
    public void CreateFieldMob_temp(int monsterIndex, float x, float z, float baseX, float baseZ, string? parentGuid)
    {
        var npc = Begin(monsterIndex, out var row);
        if (npc == null || row == null) return;
        Fight(npc, row, parentGuid, x, z);
        npc.src_player = RC_PLAYER.RC_PLAYER_3;
        npc.base_pos = new Vector3(baseX, 0, baseZ);
        npc.pos_gap_x = npc.pos_gap_z = 0.5f;
        var obj = Place(npc, MonsterTemplate, new Vector3(x + 0.5f, 0, z - 0.5f));
        if (obj != null) obj.AddComponent<Monster1_AI>();
        _FieldNpcList.Add(npc);
    }

    /// <summary>Revives a monster with its row's full values and a new scene object; false for a record without a row.</summary>
    public bool ReCreateFieldMob(FieldNpc npc)
    {
        var row = npc._npc_DB;
        if (row == null) return false;
        npc.hp = row.base_hp;
        npc.ap = row.base_ap;
        npc.dp = row.base_dp;
        var obj = Place(npc, MonsterTemplate, new Vector3(npc.pos_x + npc.pos_gap_x, 0, -npc.pos_z - npc.pos_gap_z));
        if (obj != null) obj.AddComponent<Monster1_AI>();
        return true;
    }

    /// <summary>Appends a placement read from a map.</summary>
    public void AddNpcFromMap(int npcIndex, int x, int z)
        => _FieldNpc_MAPList.Add(new FieldNpc_MAP { npc_index = npcIndex, pos_x = x, pos_z = z });

    /// <summary>One NPC for every waiting placement, at the placement; they join no list.</summary>
    public void LoadNpcFromMap()
    {
        foreach (var at in _FieldNpc_MAPList)
        {
            var npc = Begin(at.npc_index, out var row);
            if (npc == null || row == null) continue;
            npc.pos_x = at.pos_x;
            npc.pos_z = at.pos_z;
            Place(npc, PlacedTemplateFolder + row.model_name, new Vector3(npc.pos_x, 0, npc.pos_z));
        }
    }

    /// <summary>An NPC on the cell under the last touch.</summary>
    public void CreateFieldNpc_Buy(int npcIndex)
    {
        var npc = Begin(npcIndex, out var row);
        if (npc == null || row == null) return;
        var input = FieldInputManager.Instance;
        input.MakeCurentMapPos();
        npc.pos_x = (int)input.currentTileCoord.X;
        npc.pos_z = (int)input.currentTileCoord.Z;
        Place(npc, PlacedTemplateFolder + row.model_name, new Vector3(npc.pos_x, 0, npc.pos_z));
    }

    /// <summary>An empty record with a new local id: no row, no scene object.</summary>
    public FieldNpc CreateFieldNpc_Test(int index)
    {
        var npc = new FieldNpc();
        cur_FieldNpc = npc;
        npc.init();
        npc.local_guid = GuidManager.Instance.GetLocalGuid();
        return npc;
    }

    /// <summary>An NPC made from a stored record, at its stored place.</summary>
    public void CreateFieldNpc(FieldNpcData_S stored)
    {
        var npc = Begin(stored.npc_index, out var row);
        if (npc == null || row == null) return;
        npc.guid = stored.guid;
        npc.local_guid = stored.local_guid;
        npc.npc_index = stored.npc_index;
        npc.job_group = stored.job_group;
        npc.pos_x = stored.pos_x;
        npc.pos_z = stored.pos_z;
        npc.level = stored.level;
        npc.workstate = stored.workstate;
        Place(npc, PlacedTemplateFolder + row.model_name, new Vector3(npc.pos_x, 0, npc.pos_z));
    }

    // ---- lookups by guid ----

    /// <summary>Takes the first NPC of that guid off the map's list (its scene object stays).</summary>
    public bool DeleteNpcByGuid(string? guid)
    {
        for (int i = 0; i < _FieldNpcList.Count; i++)
            if (_FieldNpcList[i].guid == guid)
            {
                _FieldNpcList.RemoveAt(i);
                return true;
            }
        return false;
    }

    /// <summary>Sends the NPC assigned to that unit back to work: a new scene object when it has none, else its object shown; its behaviour restarts.</summary>
    public bool ReWorkFieldNpc(string? unitGuid)
    {
        foreach (var npc in _FieldNpcList)
        {
            if (npc.assign_unit_guid != unitGuid) continue;
            if (npc.cur_Prefab == null) ReCreateFieldNpc(npc);
            else npc.cur_Prefab.SetActive(true);
            npc.cur_AIState = 0;
            return true;
        }
        return false;
    }

    /// <summary>Revives every monster of that guid that has no scene object.</summary>
    public void ReCreateMonsterByGuid(string? guid)
    {
        foreach (var npc in _FieldNpcList.ToArray())
            if (npc.assign_unit_guid == guid && npc.src_player == RC_PLAYER.RC_PLAYER_3 && npc.cur_Prefab == null) ReCreateFieldMob(npc);
    }

    /// <summary>The scene object of the first living NPC of that guid, or none.</summary>
    public SceneObject? GetMonsterByGuid(string? guid)
    {
        foreach (var npc in _FieldNpcList)
            if (npc.assign_unit_guid == guid && npc.hp > 0) return npc.cur_Prefab != null ? npc.cur_Prefab : null;
        return null;
    }

#if DEVELOPER
    // ---- the NPC list document ----

    /// <summary>
    /// Asks for the NPC list document at <see cref="url"/> (request id 106). A developer path: only with the
    /// setting "Dev.Tools" and over https; an empty address asks nothing.
    /// </summary>
    public void LoadFieldNpc()
    {
        if (string.IsNullOrEmpty(url)) return;
        if (!MapExports.Allowed(World, "the town NPC list document")) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps)
        {
            World.ReportError("the town NPC list document must be an https address; nothing was asked");
            return;
        }
        var web = World.GetService<WebRequests>();
        if (web is null) return;
        StartRoutine(CoLoadFieldNpc(web.Get(address.AbsoluteUri)));
    }

    private IEnumerator CoLoadFieldNpc(WebRequest request)
    {
        using (request)
        {
            while (!request.IsDone) yield return null;
            bool failed = request.Error is not null || request.StatusCode is < 200 or >= 300;
            OnHttpRequest(NpcListRequestId, failed ? "" : request.Text, failed ? request.Error ?? "status " + request.StatusCode.ToString(CultureInfo.InvariantCulture) : null);
        }
    }

    /// <summary>
    /// The end of a web request: for id 106 without an error, each element of the document's "unit" array
    /// becomes an NPC, in order. Other ids and failed requests are ignored; a document that cannot be read is
    /// reported and makes no NPC.
    /// </summary>
    public void OnHttpRequest(int requestId, string text, string? error)
    {
        if (requestId != NpcListRequestId || error is not null) return;
        List<FieldNpcData_S> records;
        try
        {
            records = ReadNpcList(text);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            World.ReportError($"the town NPC list document cannot be read: {e.Message}");
            return;
        }
        foreach (var stored in records) CreateFieldNpc(stored);
    }

    private static readonly PropertyInfo[] StoredFields = typeof(FieldNpcData_S).GetProperties(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>The records of the document's "unit" array, each member set on the field of its name.</summary>
    public static List<FieldNpcData_S> ReadNpcList(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("unit", out var units) || units.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("no \"unit\" array");
        var records = new List<FieldNpcData_S>();
        int i = 0;
        foreach (var e in units.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"unit {i.ToString(CultureInfo.InvariantCulture)} is not an object");
            var stored = new FieldNpcData_S();
            stored.init();
            foreach (var member in e.EnumerateObject())
            {
                var field = Array.Find(StoredFields, p => p.Name == member.Name);
                if (field == null) continue;
                field.SetValue(stored, ValueOf(member.Value, field.PropertyType, i, member.Name));
            }
            records.Add(stored);
            i++;
        }
        return records;
    }

    private static object? ValueOf(JsonElement v, Type type, int unit, string name)
    {
        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind == JsonValueKind.String) return v.GetString();
        }
        else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n))
        {
            return type.IsEnum ? Enum.ToObject(type, n) : n;
        }
        throw new InvalidDataException($"unit {unit.ToString(CultureInfo.InvariantCulture)}: \"{name}\" is not a {(type == typeof(string) ? "text" : "whole number")}");
    }
#endif
}
