using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.FieldHeroLook;

namespace Hollowmere.Game;

/// <summary>What a field-hero list shows.</summary>
public enum HERO_LIST_TYPE
{
    HERO_LIST_NONE = 0,
    /// <summary>Rows of the hero table for sale.</summary>
    HERO_LIST_BUY = 1,
    /// <summary>The held heroes.</summary>
    HERO_LIST_INVEN = 2,
    /// <summary>The heroes picked for a dungeon.</summary>
    HERO_LIST_DG = 3,
}

/// <summary>
/// The part the two field-hero lists share: a horizontal wrap list of one entry per hero that starts over at its
/// first entry whenever its data changes, and lets the finger drag its entries only from five entries on.
/// </summary>
public abstract class FieldHeroScrollBase : ZVScroll
{
    /// <summary>The fewest entries that can be dragged.</summary>
    public const int DragFrom = 5;

    public List<FieldNpcData_DB> heroList = new();
    public List<FieldNpc> heroInvenList = new();
    public HERO_LIST_TYPE heroType;
    /// <summary>The job icon and the job text of the entry being filled.</summary>
    public string unitName = "", jobName = "";

    /// <summary>The entries can be dragged.</summary>
    public bool Draggable { get; private set; }

    protected void ResetList(int count)
    {
        CacheScrollView();
        minIndex = 0;
        maxIndex = count - 1;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        mFirstTime = false;
        Draggable = maxIndex >= DragFrom - 1;
        foreach (var drag in SceneObject.GetComponentsInChildren<DragScrollView>(true)) drag.Enabled = Draggable;
    }

    /// <summary>The entry's name, icon and stars.</summary>
    protected static void Fill(Transform item, string? name, string icon, int grade)
    {
        SetText(item, "Name", name ?? "");
        SetSprite(item, "Texture", icon);
        Stars(item.Find("Star"), grade);
    }

    /// <summary>The background of the group: warrior child 0, chef child 1, farmer child 2; the others none.</summary>
    protected static void Background(Transform item, NPC_JOB_GROUP group)
        => OnlyChild(item.Find("Background"), group switch
        {
            NPC_JOB_GROUP.HERO_WARRIOR => 0,
            NPC_JOB_GROUP.HERO_CHEF => 1,
            NPC_JOB_GROUP.HERO_FARMER => 2,
            _ => -1,
        });

    protected static HeroItem? Entry(Transform item)
    {
        var entry = item.SceneObject.GetComponent<HeroItem>();
        return entry ? entry : null;
    }

    protected static string LevelText(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The job group of a building's unit type: houses warriors, the first factory farmers.</summary>
    public static NPC_JOB_GROUP GroupOfUnit(FIELD_UNIT_TYPE type, bool laterFactory) => type switch
    {
        FIELD_UNIT_TYPE.FIELD_HOUSE => NPC_JOB_GROUP.HERO_WARRIOR,
        FIELD_UNIT_TYPE.FIELD_FACTORY_V1 => NPC_JOB_GROUP.HERO_FARMER,
        FIELD_UNIT_TYPE.FIELD_FACTORY_V10 when laterFactory => NPC_JOB_GROUP.HERO_FARMER,
        _ => NPC_JOB_GROUP.NPC_NONE,
    };
}

/// <summary>The hero list of the purchase view (heroes for sale) or of the held heroes.</summary>
public sealed class HeroScroll : FieldHeroScrollBase
{
    public void startHeroScroll(HERO_LIST_TYPE type, FIELD_UNIT_TYPE unitType)
    {
        heroType = type;
        var npcs = FieldNpcManager.Instance;
        if (type == HERO_LIST_TYPE.HERO_LIST_INVEN)
        {
            heroInvenList = npcs.HeroInvenList;
            ResetList(heroInvenList.Count);
        }
        else if (type == HERO_LIST_TYPE.HERO_LIST_BUY)
        {
            heroList = npcs.HeroList(GroupOfUnit(unitType, false));
            ResetList(heroList.Count);
        }
    }

    public void initScroll() { }

    public override void itemCustom(Transform item, int index)
    {
        int p = Math.Abs(index);
        if (heroType == HERO_LIST_TYPE.HERO_LIST_INVEN)
        {
            if (p >= heroInvenList.Count) return;
            var hero = heroInvenList[p];
            var group = hero._npc_DB?.job_group ?? NPC_JOB_GROUP.NPC_NONE;
            unitName = SmallIcon(group);
            jobName = JobText(group);
            Fill(item, hero._npc_DB?.name, unitName, hero._npc_DB?.grade ?? 0);
            return;
        }
        if (heroType != HERO_LIST_TYPE.HERO_LIST_BUY || p >= heroList.Count) return;
        var row = heroList[p];
        Background(item, row.job_group);
        var entry = Entry(item);
        if (entry) entry.heroItem = row;
        unitName = LargeIcon(row.job_group);
        jobName = JobText(row.job_group);
        SetText(item, "Name", row.name ?? "");
        SetText(item, "JobName", jobName);
        SetText(item, "Level", LevelText(row.level));
        Price(item.Find("Button"), row);
        SetSprite(item, "Texture", unitName);
        Stars(item.Find("Star"), row.grade);
    }

    /// <summary>The price on the buy button: gold (type 1) or cash (type 2) icon at its natural size and the amount.</summary>
    private static void Price(Transform? button, FieldNpcData_DB row)
    {
        if (!button || row.buy_type is not (1 or 2)) return;
        var icon = button.ChildCount > 1 ? button.GetChild(1).SceneObject.GetComponent<Sprite>() : null;
        if (icon)
        {
            icon.SpriteName = row.buy_type == 1 ? "icon_gold_01" : "icon_dia_01";
            icon.MakePixelPerfect();
        }
        var label = button.SceneObject.GetComponentInChildren<Label>(true);
        if (label) label.Text = (row.buy_type == 1 ? row.buy_gold : row.buy_cash).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The held heroes of the building's job group not yet working at a unit, or the dungeon pick list.</summary>
public sealed class HeroInvenScroll : FieldHeroScrollBase
{
    public void startHeroScroll(HERO_LIST_TYPE type)
    {
        heroType = type;
        var npcs = FieldNpcManager.Instance;
        switch (type)
        {
            case HERO_LIST_TYPE.HERO_LIST_DG:
                heroInvenList = npcs.HeroSelectList;
                ResetList(heroInvenList.Count);
                break;
            case HERO_LIST_TYPE.HERO_LIST_INVEN:
                var screen = SceneObject.GetComponentInParent<UIHero>();
                heroInvenList = npcs.HeroInvenListByJop(GroupOfUnit(screen ? screen.SelectedUnitType() : 0, true));
                ResetList(heroInvenList.Count);
                break;
            case HERO_LIST_TYPE.HERO_LIST_BUY:
                heroList = npcs.HeroList(NPC_JOB_GROUP.HERO_WARRIOR);
                ResetList(heroList.Count);
                break;
        }
    }

    /// <summary>Starts over with the list kept (held heroes and rows for sale).</summary>
    public void initScroll()
    {
        if (heroType == HERO_LIST_TYPE.HERO_LIST_INVEN) ResetList(heroInvenList.Count);
        else if (heroType == HERO_LIST_TYPE.HERO_LIST_BUY) ResetList(heroList.Count);
    }

    /// <summary>Fills an entry from the list of the mode (an entry past that list is left as it was).</summary>
    public override void itemCustom(Transform item, int index)
    {
        int p = Math.Abs(index);
        var entry = Entry(item);
        switch (heroType)
        {
            case HERO_LIST_TYPE.HERO_LIST_DG:
            {
                if (p >= heroInvenList.Count) return;
                var hero = heroInvenList[p];
                var r = hero._npc_DB;
                if (entry) entry.heroInvenItem = hero;
                unitName = LargeIcon(r?.job_group ?? NPC_JOB_GROUP.NPC_NONE);
                Fill(item, r?.name, unitName, r?.grade ?? 0);
                SetText(item, "HP", (r?.base_hp ?? 0).ToString(CultureInfo.InvariantCulture) + "/999");
                SetText(item, "MP", (r?.base_ap ?? 0).ToString(CultureInfo.InvariantCulture) + "/999");
                SetText(item, "Label", LevelText(r?.level ?? 0));
                break;
            }
            case HERO_LIST_TYPE.HERO_LIST_INVEN:
            {
                if (p >= heroInvenList.Count) return;
                var hero = heroInvenList[p];
                var group = hero._npc_DB?.job_group ?? NPC_JOB_GROUP.NPC_NONE;
                if (entry) entry.heroInvenItem = hero;
                Background(item, group);
                unitName = LargeIcon(group);
                jobName = JobText(group);
                if (jobName.Length > 0) SetText(item, "JobName", jobName);
                Fill(item, hero._npc_DB?.name, unitName, hero._npc_DB?.grade ?? 0);
                break;
            }
            case HERO_LIST_TYPE.HERO_LIST_BUY:
            {
                if (p >= heroList.Count) return;
                var row = heroList[p];
                if (entry) entry.heroItem = row;
                unitName = SmallIcon(row.job_group);
                Fill(item, row.name, unitName, row.grade);
                break;
            }
        }
    }
}

/// <summary>A fixed list of four entries with nothing to fill.</summary>
public sealed class HeroItemScroll : ZVScroll
{
    public const int Entries = 4;

    protected override void OnStart() => initScroll();

    public void initScroll()
    {
        maxIndex = Entries - 1;
        SortBasedOnScrollMovement(false);
        mFirstTime = false;
    }
}

/// <summary>The weapon page of a field hero: a vertical list of weapons (nothing fills its data yet).</summary>
public sealed class HeroWeaponList : Component
{
    public HeroWeaponScroll? scroll;

    public void StartHeroWeaponList(SceneObject? slotItem)
    {
        SceneObject.SetActive(true);
        var list = scroll ? scroll : SceneObject.GetComponentInChildren<HeroWeaponScroll>(true);
        if (list) list.StartHeroWeaponScroll(slotItem);
    }

    public void HeroWeaponListExit() => SceneObject.SetActive(false);
}

/// <summary>The weapon list: row |index| shows accessory |index|; rows past the list are left alone.</summary>
public sealed class HeroWeaponScroll : ZVScroll
{
    public List<s_AccessoryData> accessoryAllData = new();
    public HeroWeaponItem? heroWeaponItem;

    public void StartHeroWeaponScroll(SceneObject? slotItem) => initScroll();

    public void initScroll()
    {
        CacheScrollView();
        if (mPanel != null)
        {
            mPanel.ClipOffset = Vector2.Zero;
            mPanel.Transform.LocalPosition = Vector3.Zero;
        }
        minIndex = 1 - accessoryAllData.Count;
        maxIndex = 0;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        RestartPanel(Vector3.Zero, Vector2.Zero);
        if (mScroll != null) mScroll.ResetPosition();
    }

    public override void itemCustom(Transform item, int index)
    {
        int p = Math.Abs(index);
        if (p >= accessoryAllData.Count) return;
        var widget = item.SceneObject.GetComponentInChildren<HeroWeaponItem>(true);
        if (!widget) return;
        heroWeaponItem = widget;
        widget.itemSet(accessoryAllData[p], 0);
    }
}

/// <summary>The dungeon party of field heroes: one child per hero with its name, level, icon and model.</summary>
public sealed class DungeonHeroList : Component
{
    /// <summary>The fewest heroes whose entries can be dragged.</summary>
    public const int DragFrom = 4;

    public void DungeonHeroListSet()
    {
        var heroes = FieldNpcManager.Instance.DungeonHeroList;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        for (int k = 0; k < heroes.Count && k < Transform.ChildCount; k++)
        {
            var child = Transform.GetChild(k);
            child.SceneObject.SetActive(true);
            var r = heroes[k]._npc_DB;
            SetText(child, "Name", r?.name ?? "");
            SetText(child, "Level", "Lv." + (r?.level ?? 0).ToString(CultureInfo.InvariantCulture));
            var models = child.Find("Char");
            for (int m = 0; models && m < 3 && m < models.ChildCount; m++) models.GetChild(m).SceneObject.SetActive(false);
            int model;
            var group = r?.job_group ?? NPC_JOB_GROUP.NPC_NONE;
            switch (group)
            {
                case NPC_JOB_GROUP.HERO_WARRIOR: model = 1; break;
                case NPC_JOB_GROUP.HERO_CHEF: model = 2; break;
                case NPC_JOB_GROUP.HERO_FARMER: model = 0; break;
                default: continue;
            }
            SetSprite(child, "Texture", LargeIcon(group));
            if (models && models.ChildCount > model) models.GetChild(model).SceneObject.SetActive(true);
        }
        bool drag = heroes.Count >= DragFrom;
        foreach (var d in SceneObject.GetComponentsInChildren<DragScrollView>(true)) d.Enabled = drag;
    }
}

/// <summary>Holds one owned hero; no behaviour.</summary>
public sealed class HeroController : Component
{
    public s_UserHeroData userHeroData;
}

/// <summary>A buff effect that removes itself when its animation ends.</summary>
public sealed class HeroBuff : Component
{
    public void HeroBuffEnd() => Destroy(SceneObject);
}
