/*
 * Turns the hero, job, avatar item, skill, collection book and event draw tables into typed lists
 * and dictionaries, and hands them to the store or manager that owns them. A static reader per
 * table builds and returns a new collection without touching the owner, and a public loader
 * installs it. The Get loaders go through LoadNow; the hero, job and avatar item tables also have
 * a Thread_ loader, where StartWorkerLoad runs the same reader on a pool thread and installs the
 * result on the main thread. Installing comes after the whole read, so a row that throws leaves
 * the owner's collection as it was.
 */
using System.Numerics;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>Loaders of the hero tables: heroes, jobs, avatar items, skills, the collection book and event draws.</summary>
public sealed partial class LocalJsonCallManager
{
    /// <summary>
    /// Each name is used by the loader and again by the matching reader, which passes it to
    /// TableJson and NestedCells, so a loader and its reader have to share one constant.
    /// </summary>
    public const string CharacterTable = "Character";
    public const string JobDataTable = "JobData";
    public const string CharCustomDataTable = "CharCustomData";
    public const string SkillTable = "skill";
    public const string CollectThemaTable = "collectionthema";
    public const string CollectionTable = "collection";
    public const string CharacterTakeTable = "Character_take";
    public const string EventGachaTable = "eventgacha";

    // ---- "Character" ----

    /// <summary>Reads the hero table and replaces the store's hero dictionary.</summary>
    public void GetCharacterData()
        => LoadNow(CharacterTable, doc => GameDataManager.Instance.CharAllDataTable = ReadCharacterRows(doc));

    /// <summary>The worker form of <see cref="GetCharacterData"/>.</summary>
    public void Thread_GetCharacterData()
        => StartWorkerLoad(CharacterTable, ReadCharacterRows, rows => GameDataManager.Instance.CharAllDataTable = rows, invokeChkLoadTime: false);

    /// <summary>27 positional cells per hero; cell 21 is not read; a repeated index fails.</summary>
    internal static Dictionary<int, s_HeroData> ReadCharacterRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(CharacterTable, TableJson.Rows(CharacterTable, doc));
        var table = new Dictionary<int, s_HeroData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            // Reads the cells that hold lists, and carries the table name and row index for its
            // errors. Each call takes the column twice, as a text that names the place and as the
            // number given to Raw, so the two must be changed together.
            var cells = new NestedCells(CharacterTable, r.Index);
            // Cells are taken by position alone, so a column put into the middle of the table
            // shifts the meaning of those after it. The step from 20 (rare) to 22
            // (ReinforcePointList) is the unread cell and has to stay.
            var hero = new s_HeroData
            {
                index = r.Int(0),
                name = r.Str(1),
                job = r.Int(2),
                model = r.Str(3),
                thumb = r.Str(4),
                grade = r.Int(5),
                point = r.Int(6),
                gradePointList = cells.Ints("7", r.Raw(7)),
                gradeStartPointList = cells.Ints("8", r.Raw(8)),
                employGold = r.Int(9),
                employCash = r.Int(10),
                employ = r.Int(11),
                heroText = r.Str(12),
                aniDungeon = r.Str(13),
                aniShop = r.Str(14),
                modelSize = r.Int(15),
                weaponType = r.Str(16),
                skillList = cells.Ints("17", r.Raw(17)),
                jobGroup = r.Int(18),
                gradeMax = r.Int(19),
                rare = r.Int(20),
                ReinforcePointList = cells.Ints("22", r.Raw(22)),
                gender = r.Int(23),
                tribe = r.Int(24),
                innStartAni = r.Str(25),
                narrationType = r.Int(26),
            };
            // TryAdd returns false and keeps the first entry when the key is taken. With hero 7 in
            // two rows, the second one throws, pointing at cell 0 where the index stands, and the
            // whole load is given up instead of one row silently winning.
            if (!table.TryAdd(hero.index, hero)) throw r.Error(0, $"hero {hero.index} is listed twice");
        }
        return table;
    }

    // ---- "JobData" ----

    /// <summary>
    /// Reads the job table into the store's job list, keeping the list object: the list is emptied and refilled
    /// only once every row has been read.
    /// </summary>
    public void GetCharacterJobData()
        => LoadNow(JobDataTable, doc =>
        {
            // Has to finish before the list is emptied: a row that throws here leaves the old jobs
            // in place.
            var rows = ReadJobRows(doc, typed: false);
            // Code that kept a reference to this list sees the new jobs after this load. After
            // Thread_GetJobData it does not, because that one puts a different list object in the
            // store.
            var list = GameDataManager.Instance.HeroJobAllData;
            list.Clear();
            list.AddRange(rows);
        });

    /// <summary>The worker form: the job index must be a JSON number and the texts JSON texts; installs a new list.</summary>
    public void Thread_GetJobData()
        => StartWorkerLoad(JobDataTable, doc => ReadJobRows(doc, typed: true), rows => GameDataManager.Instance.HeroJobAllData = rows, invokeChkLoadTime: false);

    /// <summary>
    /// The typed flag picks the cell readers, not the shape of the result: true takes the strict
    /// ones for the job index, the job name and both unit texts, false the plain ones. A change to
    /// the columns must be made in both branches.
    /// </summary>
    internal static List<s_HeroJobData> ReadJobRows(TableDocument doc, bool typed)
    {
        var tableRows = TableJson.PositionalRows(JobDataTable, TableJson.Rows(JobDataTable, doc));
        var list = new List<s_HeroJobData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(JobDataTable, r.Index);
            // Cell 2 holds the job's units as [name, image] pairs; an empty list gives a job with
            // an empty unit list.
            var units = cells.Array("2", r.Raw(2));
            var unitList = new List<s_JobUnitInfo>(units.GetArrayLength());
            int k = 0;
            foreach (var u in units.EnumerateArray())
            {
                // The enumerator gives no position, so k counts along. The postfix step uses the
                // old value first: the first unit gets the path of entry 0 in cell 2, the second
                // that of entry 1.
                string col = NestedCells.Path("2", k++);
                var pair = cells.Array(col, u);
                // The strict reader takes an element, so At fetches it from the pair first; StrAt
                // takes the pair and the position in one call.
                unitList.Add(typed
                    ? new s_JobUnitInfo { unitName = cells.StrictStr(NestedCells.Path(col, 0), cells.At(col, pair, 0)), unitImage = cells.StrictStr(NestedCells.Path(col, 1), cells.At(col, pair, 1)) }
                    : new s_JobUnitInfo { unitName = cells.StrAt(col, pair, 0), unitImage = cells.StrAt(col, pair, 1) });
            }
            list.Add(new s_HeroJobData
            {
                jobIndex = typed ? cells.StrictInt("0", r.Raw(0)) : r.Int(0),
                jobName = typed ? cells.StrictStr("1", r.Raw(1)) : r.Str(1),
                jobUnitList = unitList,
            });
        }
        return list;
    }

    // ---- "CharCustomData" ----

    /// <summary>
    /// The worker load of the avatar custom items. The avatar manager's loaded flag is cleared now, on the main
    /// thread; it is set again by the avatar data reply, not by this load.
    /// </summary>
    public void Thread_GetCharCustomData()
    {
        // Cleared before the load begins, so the flag is false while the rows are on their way and
        // stays so if the table cannot be read.
        ClearCustomLoadedFlag();
        StartWorkerLoad(CharCustomDataTable, ReadCharCustomRows, InstallCharCustomRows, invokeChkLoadTime: false);
    }

    /// <summary>The synchronous form of <see cref="Thread_GetCharCustomData"/>.</summary>
    public void GetCharCustomData()
    {
        ClearCustomLoadedFlag();
        LoadNow(CharCustomDataTable, doc => InstallCharCustomRows(ReadCharCustomRows(doc)));
    }

    /// <summary>
    /// With no avatar manager there is no flag to clear, and the callers start the load all the
    /// same.
    /// </summary>
    private static void ClearCustomLoadedFlag()
    {
        var custom = QVCharCustomizeManager.Instance;
        if (custom) custom.IsLoadCustomData = false;
    }

    /// <summary>
    /// The manager is looked up at install time, not when the load was started, since a worker load
    /// ends later. If there is none by then, the rows are dropped.
    /// </summary>
    private static void InstallCharCustomRows(List<s_CharCustomData> rows)
    {
        var custom = QVCharCustomizeManager.Instance;
        if (custom) custom.CustomAllData = rows;
    }

    /// <summary>Row objects mapped by field name; extra keys are ignored, missing keys leave 0 or null.</summary>
    internal static List<s_CharCustomData> ReadCharCustomRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(CharCustomDataTable, TableJson.Rows(CharCustomDataTable, doc));
        var list = new List<s_CharCustomData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            // The ! marks only quiet the compiler's null warning and change nothing at run time: a
            // text whose key is missing is null in the finished row, so code that uses customImage
            // or desc must allow for that.
            list.Add(new s_CharCustomData
            {
                customIndex = r.Int("customIndex"),
                customType = r.Int("customType"),
                sexType = r.Int("sexType"),
                customValue = r.Str("customValue")!,
                customName = r.Str("customName")!,
                customImage = r.Str("customImage")!,
                customPreset = r.Int("customPreset"),
                costType = r.Int("costType"),
                costValue = r.Int("costValue"),
                skillTime = r.Int("skillTime"),
                skillType = r.Int("skillType"),
                skillAmount = r.Int("skillAmount"),
                customPoint = r.Int("customPoint"),
                sale = r.Int("sale"),
                customUse = r.Int("customUse"),
                customServerKey = r.Int("customServerKey"),
                selectItem = r.Int("selectItem"),
                desc = r.Str("desc")!,
            });
        }
        return list;
    }

    // ---- "skill" ----

    /// <summary>Reads the skill table into a new list.</summary>
    public void GetSkillData()
    {
        // The load-time hook runs only when LoadNow returns true, and by then the new list is in
        // the store.
        if (LoadNow(SkillTable, doc => GameDataManager.Instance.SkillAllData = ReadSkillRows(doc))) InvokeChkLoadTime();
    }

    /// <summary>Six cells: index, name, type, the grades as (value, amount) pairs, description, icon.</summary>
    internal static List<s_SkillData> ReadSkillRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(SkillTable, TableJson.Rows(SkillTable, doc));
        var list = new List<s_SkillData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(SkillTable, r.Index);
            var grades = cells.Array("3", r.Raw(3));
            var gradeList = new List<s_SkillGradeData>(grades.GetArrayLength());
            int k = 0;
            foreach (var g in grades.EnumerateArray())
            {
                string col = NestedCells.Path("3", k++);
                var pair = cells.Array(col, g);
                // Order is kept, so entry k of grade_data is the k-th pair of cell 3: [[10, 1],
                // [20, 2]] gives value 10, amount 1 at entry 0 and value 20, amount 2 at entry 1.
                gradeList.Add(new s_SkillGradeData { value = cells.IntAt(col, pair, 0), amount = cells.IntAt(col, pair, 1) });
            }
            list.Add(new s_SkillData
            {
                index = r.Int(0),
                name = r.Str(1),
                type = r.Int(2),
                grade_data = gradeList,
                desc = r.Str(4),
                icon = r.Str(5),
            });
        }
        return list;
    }

    // ---- the collection book ----

    /// <summary>Reads the theme pages of the collection book.</summary>
    public void GetHeroCollectThemaData()
        => LoadNow(CollectThemaTable, doc => GameDataManager.Instance.heroCollectThemaBook = ReadCollectThemaRows(doc));

    /// <summary>Keys "index", "theme_name", "collection_index" (JSON numbers only), "theme_img".</summary>
    internal static List<s_ThemaBookData> ReadCollectThemaRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(CollectThemaTable, TableJson.Rows(CollectThemaTable, doc));
        var list = new List<s_ThemaBookData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(CollectThemaTable, r.Index);
            // A missing key gives no value and a JSON null gives an element of kind Null. The
            // pattern below turns both into an empty list; anything else must pass StrictInts.
            var ids = r.Raw("collection_index");
            // Keys and fields are spelled differently ("theme_name" fills thema_name), so neither
            // can be renamed to match the other without breaking the mapping. Missing texts become
            // "" here, unlike the avatar items, where they stay null.
            list.Add(new s_ThemaBookData
            {
                thema_index = r.Int("index"),
                thema_name = r.Str("theme_name", "")!,
                collect_list = ids is { ValueKind: not JsonValueKind.Null } c ? cells.StrictInts("collection_index", c) : new List<int>(),
                thema_img = r.Str("theme_img", "")!,
            });
        }
        return list;
    }

    /// <summary>Reads the collections of the collection book.</summary>
    public void GetHeroCollectData()
        => LoadNow(CollectionTable, doc => GameDataManager.Instance.heroCollectData = ReadCollectionRows(doc));

    /// <summary>Keys "index", "collection_name", "collection_character" (JSON numbers only), "reward_info" ([kind, value, amount] lists).</summary>
    internal static List<s_CollectData> ReadCollectionRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(CollectionTable, TableJson.Rows(CollectionTable, doc));
        var list = new List<s_CollectData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(CollectionTable, r.Index);
            var heroes = r.Raw("collection_character");
            var rewards = new List<s_RewardItemData>();
            // The list is created before this test, so a collection whose key is missing or null
            // ends up with no rewards instead of a null list.
            if (r.Raw("reward_info") is { ValueKind: not JsonValueKind.Null } info)
            {
                int k = 0;
                foreach (var triple in cells.Array("reward_info", info).EnumerateArray())
                {
                    string col = NestedCells.Path("reward_info", k++);
                    var t = cells.Array(col, triple);
                    // A triple [2, 5, 10] becomes kind 2, value 5, amount 10. The cast does not
                    // check that the kind is a named member of e_RewardType.
                    rewards.Add(new s_RewardItemData((e_RewardType)cells.IntAt(col, t, 0), cells.IntAt(col, t, 1), cells.IntAt(col, t, 2)));
                }
            }
            list.Add(new s_CollectData
            {
                collect_index = r.Int("index"),
                collect_name = r.Str("collection_name", "")!,
                collect_hero_list = heroes is { ValueKind: not JsonValueKind.Null } h ? cells.StrictInts("collection_character", h) : new List<int>(),
                reward_list = rewards,
            });
        }
        return list;
    }

    /// <summary>Reads how each hero kind is obtained; a repeated hero fails.</summary>
    public void GetCollectHeroTakeData()
    {
        // As with the skills, the load-time hook follows only a load that returned true.
        if (LoadNow(CharacterTakeTable, doc => GameDataManager.Instance.heroCollectTakeData = ReadHeroTakeRows(doc))) InvokeChkLoadTime();
    }

    internal static Dictionary<int, s_CollectHeroTakeData> ReadHeroTakeRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(CharacterTakeTable, TableJson.Rows(CharacterTakeTable, doc));
        var table = new Dictionary<int, s_CollectHeroTakeData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var row = new s_CollectHeroTakeData(r.Int("hero_index"), r.Int("take_type"), r.Int("take_index"));
            // Rows here are objects, so the error names the key "hero_index" where the positional
            // hero table gives a cell number.
            if (!table.TryAdd(row.hero_index, row)) throw r.Error("hero_index", $"hero {row.hero_index} is listed twice");
        }
        return table;
    }

    // ---- "eventgacha" ----

    /// <summary>Reads the event draws into the draw manager; a later row of the same index replaces an earlier one.</summary>
    public void GetEventGachaData()
        => LoadNow(EventGachaTable, doc =>
        {
            // Read before the manager is looked up, so a bad table fails even when there is no
            // draw manager; good rows are then dropped.
            var rows = ReadEventGachaRows(doc);
            var gacha = QVGachaManager.Instance;
            if (gacha) gacha.EventGachaDataTable = rows;
        });

    /// <summary>Ten cells; the server times and prices keep their reset values until the server sends them.</summary>
    internal static Dictionary<int, s_EventGachaData> ReadEventGachaRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(EventGachaTable, TableJson.Rows(EventGachaTable, doc));
        var table = new Dictionary<int, s_EventGachaData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(EventGachaTable, r.Index);
            var row = new s_EventGachaData();
            // Must come before the cells are stored: it sets the reset values, and the code below
            // adds to gachaProduct and gachaDesc without creating them.
            row.Init();
            row.index = r.Int(0);
            row.eventName = r.Str(1);
            int k = 0;
            foreach (var p in cells.Array("2", r.Raw(2)).EnumerateArray())
            {
                string col = NestedCells.Path("2", k++);
                var pair = cells.Array(col, p);
                // A product is a [kind, value] pair; no amount is set here, and a third number in
                // the pair would not be read.
                row.gachaProduct!.Add(new s_RewardItemData { reward_kind = (e_RewardType)cells.IntAt(col, pair, 0), reward_value = cells.IntAt(col, pair, 1) });
            }
            row.gachaDesc!.AddRange(cells.Strs("3", r.Raw(3)));
            row.backImg = r.Str(4);
            // Only 1 turns the special text on; 0, 2 or any other number leaves it off.
            row.specialMentType = r.Int(5) == 1;
            row.specialFrontMent = r.Str(6);
            row.specialBackMent = r.Str(7);
            var pos = cells.Array("8", r.Raw(8));
            // The position is read as two whole numbers and z is fixed at 0: [120, -40] becomes
            // (120, -40, 0).
            row.remainingCountPos = new Vector3(cells.IntAt("8", pos, 0), cells.IntAt("8", pos, 1), 0f);
            row.remainingCountFontSize = r.Int(9);
            // The indexer overwrites where the hero tables' TryAdd check throws. With index 4 in
            // rows 0 and 6, only row 6 is kept, so the dictionary can hold fewer entries than the
            // table has rows.
            table[row.index] = row;
        }
        return table;
    }
}
