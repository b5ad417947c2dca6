namespace Hollowmere.Game;

/// <summary>
/// The recount of the quest kinds whose progress is a state of the town or the account (houses owned, the
/// storage's capacity, heroes of a grade, membership of a guild) rather than a count of events: the
/// progress is read again from the live game whenever a quest is looked at. Nothing is sent or stored.
/// </summary>
public static class QuestRecount
{
    /// <summary>Who recounts: the HUD bar leaves units under construction out and only moves the state of quests the player's level has reached; the quest list counts them and always moves it.</summary>
    public enum Form
    {
        Bar,
        List,
    }

    /// <summary>The kinds of building counted by kinds 2 and 3.</summary>
    public static readonly IReadOnlySet<FIELD_UNIT_TYPE> BuildingSet = new HashSet<FIELD_UNIT_TYPE>
    {
        FIELD_UNIT_TYPE.FIELD_HOUSE, FIELD_UNIT_TYPE.FIELD_FACTORY_V0, FIELD_UNIT_TYPE.FIELD_FACTORY_V1, FIELD_UNIT_TYPE.FIELD_FACTORY_V2,
        FIELD_UNIT_TYPE.FIELD_FACTORY_V3, FIELD_UNIT_TYPE.FIELD_FACTORY_V10, FIELD_UNIT_TYPE.FIELD_LAB, FIELD_UNIT_TYPE.FIELD_WALL,
        FIELD_UNIT_TYPE.FIELD_JOIN_DECO, FIELD_UNIT_TYPE.FIELD_DECO, FIELD_UNIT_TYPE.FIELD_PUBLIC,
    };

    /// <summary>The factory kinds counted by kind 72.</summary>
    public static readonly IReadOnlySet<FIELD_UNIT_TYPE> FactorySet = new HashSet<FIELD_UNIT_TYPE>
    {
        FIELD_UNIT_TYPE.FIELD_FACTORY_V0, FIELD_UNIT_TYPE.FIELD_FACTORY_V1, FIELD_UNIT_TYPE.FIELD_FACTORY_V2,
        FIELD_UNIT_TYPE.FIELD_FACTORY_V3, FIELD_UNIT_TYPE.FIELD_FACTORY_V10,
    };

    /// <summary>The kinds this recount reads from the live state.</summary>
    public static readonly IReadOnlySet<int> StateKinds = new HashSet<int> { 2, 3, 6, 8, 26, 27, 36, 37, 38, 40, 72, 76, 89 };

    /// <summary>
    /// The quest with its progress read again for the state kinds (other kinds keep theirs); then, unless
    /// <paramref name="statePass"/>, its state: complete at the target, else in progress (the bar moves only
    /// quests whose level the player has; a quest above it stays as it was).
    /// </summary>
    public static s_QuestData Recount(s_QuestData q, Form form, bool statePass)
    {
        if (Progress(q, form) is { } counted) q.quest_complete_amount = counted;
        if (statePass) return q;
        if (form == Form.List || UserDataManager.Instance.UserLevel >= q.level)
            q.questMarkState = q.quest_complete_amount >= q.quest1_amount ? e_QuestState.Quest_Complete : e_QuestState.Quest_Ing;
        return q;
    }

    private static bool UnderConstruction(FieldUnit u)
        => u.pro_state is PRODUCT_STATE.BUILDING_STATE_START or PRODUCT_STATE.BUILDING_STATE_COMPLET or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH;

    private static FIELD_UNIT_TYPE KindOf(FieldUnit u) => u._unit_DB != null ? u._unit_DB.unit_type : u.unit_type;

    /// <summary>The new progress of a state kind, or none for a kind that keeps its progress.</summary>
    private static int? Progress(s_QuestData q, Form form)
    {
        int value = q.quest1_value;
        switch (q.quest1_kind)
        {
            case 2:
            case 3:
            {
                if (q.quest1_kind == 2 ? value < 0 : value <= 0) return 0;
                int count = 0;
                foreach (var u in Units())
                {
                    if (!BuildingSet.Contains(KindOf(u))) continue;
                    if (form == Form.Bar && UnderConstruction(u)) continue;
                    bool match = q.quest1_kind == 2 ? value == 0 || u.unit_att_type == value : u.unit_index == value;
                    if (match) count++;
                }
                return count;
            }
            case 6:
            {
                int level = 0;
                foreach (var u in Units())
                    if (u._unit_DB != null && u._unit_DB.unit_index == value) level = u._upgrade_DB.level;
                return level;
            }
            case 8:
            {
                int count = 0;
                foreach (var u in Units())
                    if (u.unit_att_type == 3 && u.level >= value) count++;
                return count;
            }
            case 26:
            case 27:
            {
                if (value < 0) return 0;
                int count = 0;
                foreach (var h in UserDataManager.Instance.UserHeroAllData)
                    if (value == 0 || (q.quest1_kind == 26 ? h.grade : h.heroIndex) == value) count++;
                return count;
            }
            case 36:
            {
                foreach (var u in Units())
                    if (KindOf(u) == FIELD_UNIT_TYPE.FIELD_STORAGE) return u._upgrade_DB.warehouse_capa;
                return null;
            }
            case 37:
            case 40:
            {
                var events = QVEventObjectsManager.Instance;
                if (!events) return 0;
                bool found = false;
                int step = 0;
                foreach (var obj in events.EventObjMapData)
                {
                    if (obj.event_index != value) continue;
                    found = true;
                    step = obj.event_step;
                    break;
                }
                if (!found) return 0;
                if (q.quest1_kind == 40) return step;
                return step > 0 ? step - 1 : step == -1 ? q.quest1_amount : 0;
            }
            case 38:
            {
                long limit = UserDataManager.Instance.GetPopulationLimit;
                return limit > int.MaxValue ? int.MaxValue : (int)limit;
            }
            case 72:
            {
                if (value < 0) return 0;
                foreach (var u in Units())
                {
                    if (!FactorySet.Contains(KindOf(u)) || (value != 0 && u.unit_index != value)) continue;
                    if (u.masteryLevel == q.quest1_amount) return q.quest1_amount;
                }
                return 0;
            }
            case 76:
            {
                var guild = QVGuildManager.Instance;
                return guild && guild.IsGuildMemberOrApplicant() ? 1 : 0;
            }
            case 89:
            {
                if (form == Form.List) return null;
                foreach (var v in CitizenManager.Instance.GetFieldCitizenListOnBuildingShop())
                    if (v.vip_guid >= 1 && v.vip_index == value) return 1;
                return 0;
            }
            default:
                return null;
        }
    }

    private static List<FieldUnit> Units()
    {
        var units = FieldUnitManager.Instance;
        return units ? units.fieldUnitList : new List<FieldUnit>();
    }
}

/// <summary>The HUD quest bar's recount of a quest.</summary>
public sealed partial class MainQuest
{
    /// <summary>
    /// The quest with its progress read again from the town and the account for the kinds that count a
    /// state; unless <paramref name="statePass"/>, its state follows when the player's level has reached the
    /// quest's. The caller stores the result.
    /// </summary>
    public s_QuestData QuestDataCheckAmountSet(s_QuestData qData, bool statePass) => QuestRecount.Recount(qData, QuestRecount.Form.Bar, statePass);
}
