/*
 * Defines mutable row classes for characters, monsters, products, balloons and unit upgrades,
 * together with the reflection helper that turns a row into one line of debug text. Rows are plain
 * property bags: a caller sets the properties, may call init to clear the same object for reuse,
 * and reads ToString when logging. Most ToString methods hand the row to RowText, so a new public
 * property shows up in the text by itself. Most init methods name their fields by hand, so a new
 * property is cleared there only once it is added to the list. The inventory entry and the level
 * collection write their own text, because they hold other objects instead of plain values.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Hollowmere.Game;

/// <summary>The job groups of the town's non-player characters.</summary>
public enum NPC_JOB_GROUP
{
    NPC_NONE = 0,
    HERO_WARRIOR = 1,
    HERO_FARMER = 2,
    HERO_MINER = 3,
    HERO_CHEF = 4,
    NPC_HELPER = 5,
    NPC_ROBOT = 6,
    /// <summary>
    /// The numbering jumps from 6 to 1001, so 7 to 1000 name no member. A cast from such a number
    /// still succeeds and prints as the bare number.
    /// </summary>
    MON_SKELL = 1001,
    BOSS_SKELL = 1002,
    /// <summary>
    /// One past the highest named value, so it has to move up when a member is added after
    /// BOSS_SKELL.
    /// </summary>
    NPC_END = 1003,
}

/// <summary>
/// The one-line debug text of a row: the type's name, then every public property as name=value in
/// declaration order, in brackets; arrays are written as comma-separated values.
/// </summary>
internal static class RowText
{
    /// <summary>
    /// Works on the run-time type, so a row only passes itself. Only public properties are read,
    /// and public fields would not appear. A FieldNature_DB with index 3 and no prefab_name gives
    /// "FieldNature_DB [index=3, prefab_name=]". A null row throws at GetType.
    /// </summary>
    public static string Describe(object row)
    {
        var type = row.GetType();
        var sb = new StringBuilder(type.Name).Append(" [");
        bool first = true;
        foreach (var p in DeclaredProperties(type))
        {
            // The separator goes before each property but the first, which leaves no trailing
            // comma to trim before the closing bracket.
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(p.Name).Append('=').Append(Value(p.GetValue(row)));
        }
        return sb.Append(']').ToString();
    }

    /// <summary>The public instance properties of a type in the order they are declared.</summary>
    public static IEnumerable<PropertyInfo> DeclaredProperties(Type type)
        => type.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.MetadataToken);

    /// <summary>
    /// The arms are tried from top to bottom. Null and an empty string both come out as nothing
    /// after the equals sign, so the text cannot tell them apart.
    /// </summary>
    private static string Value(object? v) => v switch
    {
        null => "",
        int[] a => string.Join(",", a),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}

/// <summary>A job of the field characters (no table fills it).</summary>
public sealed class FieldJobData_DB
{
    public int index { get; set; }
    public string? name { get; set; }
    public int occupations { get; set; }
    public int trans_job { get; set; }
    public int hp { get; set; }
    public int atk { get; set; }
    public int def { get; set; }
    public int sp { get; set; }
    public int helmet { get; set; }
    public int armor { get; set; }
    public int weapon { get; set; }
    public int sheild { get; set; }
    public int shoes { get; set; }
    public int necklace { get; set; }
    public int ring1 { get; set; }
    public int ring2 { get; set; }
    public string? cont1 { get; set; }
    public string? cont2 { get; set; }

    /// <summary>
    /// Clears the object in place, so every holder of the same reference sees the cleared row.
    /// Texts go back to null, not to an empty string, as in a newly created row.
    /// </summary>
    public void init()
    {
        index = occupations = trans_job = hp = atk = def = sp = 0;
        helmet = armor = weapon = sheild = shoes = necklace = ring1 = ring2 = 0;
        name = cont1 = cont2 = null;
    }

    public override string ToString() => RowText.Describe(this);
}

/// <summary>A field monster (no table fills it).</summary>
public sealed class FieldMonsterData_DB
{
    public int id { get; set; }
    public string? name { get; set; }
    public int type { get; set; }
    public int level { get; set; }
    public string? cont { get; set; }
    public string? image { get; set; }
    public int rwd_gold { get; set; }
    public int rwd_xp { get; set; }
    public int guard_time { get; set; }
    public int guard_gold { get; set; }
    public int guard_xp { get; set; }
    public int cashcomp { get; set; }
    public string? model_name { get; set; }
    public int hp { get; set; }
    public int atk { get; set; }
    public int def { get; set; }
    public int face_type { get; set; }
    public int body_type { get; set; }
    public int event_index { get; set; }
    /// <summary>
    /// A new row starts at -1, while init keeps the current value. A reused row therefore carries
    /// its last state over until a caller assigns another.
    /// </summary>
    public int event_state { get; set; } = -1;

    /// <summary>Clears every field but <see cref="event_state"/>.</summary>
    public void init()
    {
        id = type = level = rwd_gold = rwd_xp = guard_time = guard_gold = guard_xp = cashcomp = 0;
        hp = atk = def = face_type = body_type = event_index = 0;
        name = cont = image = model_name = null;
    }

    public override string ToString() => RowText.Describe(this);
}

/// <summary>A nature object of the map: its index and the name of its template (no table fills it).</summary>
public sealed class FieldNature_DB
{
    public int index { get; set; }
    public string? prefab_name { get; set; }

    public void init()
    {
        index = 0;
        prefab_name = null;
    }

    public override string ToString() => RowText.Describe(this);
}

/// <summary>A field character (no table fills it).</summary>
public sealed class FieldNpcData_DB
{
    public int npc_index { get; set; }
    public NPC_JOB_GROUP job_group { get; set; }
    public int job { get; set; }
    public string? name { get; set; }
    public string? model_name { get; set; }
    public int field_att_type { get; set; }
    public int grade { get; set; }
    public int upgrade_lv { get; set; }
    public int evolution_job { get; set; }
    public int sex { get; set; }
    public int face_type { get; set; }
    public int body_type { get; set; }
    public int level { get; set; }
    public int base_hp { get; set; }
    public int base_ap { get; set; }
    public int base_dp { get; set; }
    public int base_sp { get; set; }
    public int init_pos_x { get; set; }
    public int init_pos_z { get; set; }
    public int init_pos_y { get; set; }
    public int buy_type { get; set; }
    public int buy_gold { get; set; }
    public int buy_cash { get; set; }
    public int attack_size { get; set; }
    public int hero_size { get; set; }
    public int attack_type { get; set; }
    /// <summary>
    /// Starts as an empty string, unlike the other texts of this row, which start as null.
    /// </summary>
    public string? shotting_model { get; set; } = "";

    /// <summary>Clears every field but the attack and hero sizes, the attack type and the shot model.</summary>
    public void init()
    {
        npc_index = job = field_att_type = grade = upgrade_lv = evolution_job = sex = face_type = body_type = level = 0;
        base_hp = base_ap = base_dp = base_sp = init_pos_x = init_pos_z = init_pos_y = buy_type = buy_gold = buy_cash = 0;
        // Needs its own statement, since the int chain above cannot be assigned to an enum
        // property.
        job_group = NPC_JOB_GROUP.NPC_NONE;
        name = model_name = null;
    }

    public override string ToString() => RowText.Describe(this);
}

/// <summary>A product of the older production lists (no table fills it).</summary>
public sealed class FieldProductData_DB
{
    public int id { get; set; }
    public string? name { get; set; }
    public string? cont { get; set; }
    public string? image { get; set; }
    public int building { get; set; }
    public int buy_type { get; set; }
    public int buy_cost { get; set; }
    public int gold { get; set; }
    public int time { get; set; }
    public int xp { get; set; }
    public string? mtrl { get; set; }
    public string? mtrl_value { get; set; }
    public int product_qty { get; set; }
    public int cashcomp { get; set; }
    public int hero_job { get; set; }
    public int sell_gold { get; set; }
    public int sell_xp { get; set; }
    public int level { get; set; }
    /// <summary>
    /// Held by reference, so a change to the array's elements shows in every row that shares it.
    /// After init both arrays still have their former contents although mtrl and mtrl_value are
    /// null, so reusing a row means assigning them again.
    /// </summary>
    public int[]? arrMtrl { get; set; }
    public int[]? arrMtrlValue { get; set; }

    /// <summary>Clears every field but the two material arrays.</summary>
    public void init()
    {
        id = building = buy_type = buy_cost = gold = time = xp = product_qty = cashcomp = hero_job = sell_gold = sell_xp = level = 0;
        name = cont = image = mtrl = mtrl_value = null;
    }

    public override string ToString() => RowText.Describe(this);
}

/// <summary>One entry of the unit manager's product inventory: a product and how many are held.</summary>
public sealed class FieldProductInvenData_DB
{
    public FieldProductData_DB? productData { get; set; }
    public int count { get; set; }

    /// <summary>
    /// Lets go of the product without clearing it, because other entries may refer to the same
    /// product object.
    /// </summary>
    public void init()
    {
        productData = null;
        count = 0;
    }

    public void add() => count += 1;

    /// <summary>
    /// A negative n lowers the count. There is no upper or lower limit here.
    /// </summary>
    public void addCount(int n) => count += n;

    /// <summary>
    /// Has no floor: from 0 the count becomes -1, so a caller that needs a count of 0 or more tests
    /// it before calling.
    /// </summary>
    public void minusCount() => count -= 1;

    /// <summary>
    /// Writes the product's id instead of its whole row, which keeps the line short. Product 12
    /// held three times gives "productData=12, count=3". With no product the null-conditional chain
    /// yields null and the id is left blank.
    /// </summary>
    public override string ToString() => $"FieldProductInvenData_DB [productData={productData?.id.ToString(CultureInfo.InvariantCulture) ?? ""}, count={count.ToString(CultureInfo.InvariantCulture)}]";
}

/// <summary>A balloon of the map events (no table fills it).</summary>
public sealed class EventBalloon_DB
{
    public int index { get; set; }
    public int senario { get; set; }
    public int type { get; set; }
    public string? title { get; set; }
    public string? subject { get; set; }
    public string? button { get; set; }
    public int mtrl1 { get; set; }
    public int mtrl1_value { get; set; }
    public int mtrl2 { get; set; }
    public int mtrl2_value { get; set; }
    public string? image { get; set; }
    public int link { get; set; }
    public int link_value { get; set; }
    public string? notice { get; set; }
    public int dial_start { get; set; }

    /// <summary>
    /// Covers all properties of the row, so afterwards it equals a newly created one.
    /// </summary>
    public void init()
    {
        index = senario = type = mtrl1 = mtrl1_value = mtrl2 = mtrl2_value = link = link_value = dial_start = 0;
        title = subject = button = image = notice = null;
    }

    public override string ToString() => RowText.Describe(this);
}

/// <summary>One upgrade level of a unit kind in the older upgrade form (no table fills it; upgrades use "unit_upgrade").</summary>
public sealed class FieldUnitUpgradeData_DB
{
    public int lvl_real { get; set; }
    public int lvl_view { get; set; }
    public int look { get; set; }
    public int pop_need { get; set; }
    public int pop_incr { get; set; }
    public int up_step { get; set; }
    public int up_stepnow { get; set; }
    public int task_gold { get; set; }
    public int task_time { get; set; }
    public int product1 { get; set; }
    public int product1_unlock { get; set; }
    public int product1_box { get; set; }
    public int product1_gold { get; set; }
    public int product1_xp { get; set; }
    public int product1_material { get; set; }
    public int product1_mtrlpercent { get; set; }
    public int product1_boxuse { get; set; }
    public int product2 { get; set; }
    public int product2_unlock { get; set; }
    public int product2_box { get; set; }
    public int product2_gold { get; set; }
    public int product2_xp { get; set; }
    public int product2_material { get; set; }
    public int product2_mtrlpercent { get; set; }
    public int product2_boxuse { get; set; }
    public int product3 { get; set; }
    public int product3_unlock { get; set; }
    public int product3_box { get; set; }
    public int product3_gold { get; set; }
    public int product3_xp { get; set; }
    public int product3_material { get; set; }
    public int product3_mtrlpercent { get; set; }
    public int product3_boxuse { get; set; }
    public int product4 { get; set; }
    public int product4_unlock { get; set; }
    public int product4_box { get; set; }
    public int product4_gold { get; set; }
    public int product4_xp { get; set; }
    public int product4_material { get; set; }
    public int product4_mtrlpercent { get; set; }
    public int product4_boxuse { get; set; }
    public int up_num { get; set; }
    public int up_gold { get; set; }
    public int up_cash { get; set; }
    public int up_material1 { get; set; }
    public int up_material1_amount { get; set; }
    public int up_material2 { get; set; }
    public int up_material2_amount { get; set; }
    public int up_material3 { get; set; }
    public int up_material3_amount { get; set; }
    public int up_material4 { get; set; }
    public int up_material4_amount { get; set; }
    public int up_material5 { get; set; }
    public int up_material5_amount { get; set; }
    public int user_lvl { get; set; }
    public int worker_qty { get; set; }
    public int pop_qty { get; set; }
    /// <summary>
    /// The four times are declared after pop_qty, apart from the other product columns, and the
    /// debug text shows them in that place.
    /// </summary>
    public int product1_time { get; set; }
    public int product2_time { get; set; }
    public int product3_time { get; set; }
    public int product4_time { get; set; }
    public int hero_slot { get; set; }
    public int nextslot_lv { get; set; }

    /// <summary>
    /// Looked up once for the type and shared by all rows, so init does not repeat the reflection
    /// search. All public properties here must stay settable ints: init writes 0 to each, and
    /// SetValue would throw on a string property or one without a setter.
    /// </summary>
    private static readonly PropertyInfo[] s_ints = RowText.DeclaredProperties(typeof(FieldUnitUpgradeData_DB)).ToArray();

    /// <summary>Every field 0.</summary>
    public void init()
    {
        foreach (var p in s_ints) p.SetValue(this, 0);
    }

    public override string ToString() => RowText.Describe(this);
}

/// <summary>The older upgrade levels of one unit kind, by level.</summary>
public sealed class FieldUnitUpgradeArrayData_DB
{
    /// <summary>
    /// Starts empty, so indexing a level that was not added throws. The key is chosen by whoever
    /// fills it and is not checked against the row's own level fields. It must not be set to null,
    /// since ToString reads its Count.
    /// </summary>
    public Dictionary<int, FieldUnitUpgradeData_DB> _fieldUnitUgrade_DB { get; set; } = new();

    /// <summary>
    /// Gives only the number of levels, for example 3, where the general row text would print the
    /// dictionary's type name.
    /// </summary>
    public override string ToString() => $"FieldUnitUpgradeArrayData_DB [_fieldUnitUgrade_DB={_fieldUnitUgrade_DB.Count.ToString(CultureInfo.InvariantCulture)}]";
}
