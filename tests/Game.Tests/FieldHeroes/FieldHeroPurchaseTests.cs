/*
 * Checks what the purchase view offers for a selected building and what a purchase does to gold,
 * cash and the held heroes. A test creates its kit, seeds rows through the static helpers, selects
 * a building, opens the view on the hud and lets two frames pass before it reads the list. The
 * rows, the user's money and the held heroes are reached through static members, so seeding has to
 * come before the view opens. One test skips the view and calls the screen's add method directly
 * to look at the record it builds.
 */
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.FieldHeroes.FieldHeroKit;

namespace Hollowmere.Game.Tests.FieldHeroes;

/// <summary>The purchase view: the rows a building offers, their prices, and a hero bought through the shared popup.</summary>
public class FieldHeroPurchaseTests
{
    /// <summary>
    /// Two warriors with different currencies, a farmer and a chef. No building in these tests
    /// offers the chef, so Mabel appears only if the job group filter lets her through.
    /// </summary>
    private static void Rows()
    {
        Row(1, NPC_JOB_GROUP.HERO_WARRIOR, "Brann");
        Row(2, NPC_JOB_GROUP.HERO_FARMER, "Tilla");
        Row(3, NPC_JOB_GROUP.HERO_WARRIOR, "Osric", buyType: 2, cash: 7);
        Row(4, NPC_JOB_GROUP.HERO_CHEF, "Mabel");
    }

    /// <summary>
    /// Names are in the order of the rows. The last building expects an empty list although the
    /// table holds four heroes.
    /// </summary>
    public static readonly TheoryData<FIELD_UNIT_TYPE, string[]> Offers = new()
    {
        { FIELD_UNIT_TYPE.FIELD_HOUSE, ["Brann", "Osric"] },
        { FIELD_UNIT_TYPE.FIELD_FACTORY_V1, ["Tilla"] },
        { FIELD_UNIT_TYPE.FIELD_FACTORY_V10, [] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_building_offers_the_heroes_of_its_job_group_with_their_price(FIELD_UNIT_TYPE type, string[] names)
    {
        using var kit = new FieldHeroKit();
        Rows();
        kit.Select(type);
        kit.Hud.UIPanelHeroBuy(null);
        kit.Kit.Frames(2);

        var list = kit.Hud.SceneObject.GetComponentInChildren<HeroScroll>(true)!;
        Assert.True(StateManager.Instance.ActiveFullUI);
        // Inactive children are list entries without a hero to show, so only the active ones count
        // as offers.
        var shown = Enumerable.Range(0, list.Transform.ChildCount).Select(i => list.Transform.GetChild(i)).Where(t => t.SceneObject.ActiveSelf).ToList();
        Assert.Equal(names, shown.Select(t => In<Label>(t.SceneObject, "Name").Text));
        foreach (var entry in shown)
        {
            var row = entry.SceneObject.GetComponent<HeroItem>()!.heroItem!;
            var button = FieldHeroLook.Deep(entry, "Button")!;
            // The price button's second child is the currency icon. Osric has buy type 2 and costs
            // 7 cash, so his button must show icon_dia_01 and the text 7.
            Assert.Equal(row.buy_type == 1 ? "icon_gold_01" : "icon_dia_01", button.GetChild(1).SceneObject.GetComponent<Sprite>()!.SpriteName);
            Assert.Equal((row.buy_type == 1 ? row.buy_gold : row.buy_cash).ToString(), button.SceneObject.GetComponentInChildren<Label>(true)!.Text);
            // The offers contain only warriors and farmers, so anything that is not a warrior must
            // carry the farmer icon.
            Assert.Equal(row.job_group == NPC_JOB_GROUP.HERO_WARRIOR ? "icon_job_06" : "icon_job_07", In<Sprite>(entry.SceneObject, "Texture").SpriteName);
        }
    }

    public sealed record BuyCase(string Name, int Row, long Gold, long Cash, long GoldAfter, long CashAfter, bool Bought)
    {
        /// <summary>
        /// Gives the test runner a readable case name instead of the record's full field dump.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The cases sit around the two prices, 100 gold for row 1 and 7 cash for row 3: 150 leaves 50,
    /// 100 leaves 0 and 99 is refused. The refused cases also hold some of the other currency,
    /// which must stay untouched rather than be charged instead.
    /// </summary>
    public static readonly TheoryData<BuyCase> Buys = new()
    {
        new("gold price paid", 1, 150, 0, 50, 0, true),
        new("gold exactly the price", 1, 100, 0, 0, 0, true),
        new("gold one short", 1, 99, 10, 99, 10, false),
        new("cash price paid", 3, 0, 9, 0, 2, true),
        new("cash one short", 3, 500, 6, 500, 6, false),
    };

    [Theory]
    [MemberData(nameof(Buys))]
    public void Buying_a_hero_charges_its_price_and_adds_it_to_the_held_heroes_or_refuses_when_short(BuyCase c)
    {
        using var kit = new FieldHeroKit();
        Rows();
        Job(1, "Guard", equipment: 10);
        User.cur_UserData.gold = c.Gold;
        User.cur_UserData.cash = c.Cash;
        kit.Select(FIELD_UNIT_TYPE.FIELD_HOUSE);
        kit.Hud.UIPanelHeroBuy(null);
        kit.Kit.Frames(2);
        var list = kit.Hud.SceneObject.GetComponentInChildren<HeroScroll>(true)!;
        // Searches by row index because position differs from it: row 3 is the second entry of the
        // house. The active check comes first so that an entry without a hero is not dereferenced.
        var entry = Enumerable.Range(0, list.Transform.ChildCount).Select(i => list.Transform.GetChild(i).SceneObject)
            .First(o => o.ActiveSelf && o.GetComponent<HeroItem>()!.heroItem!.npc_index == c.Row);

        kit.Tap(In<Button>(entry, "Button"));
        // Single fails when no popup is open and also when more than one is.
        var popup = kit.World.FindAll<UIPopup>().Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.True(IsShown(popup));
        Assert.Contains(Npcs._FieldNpc_DB[c.Row].name!, popup.SceneObject.GetComponentsInChildren<Label>(true).Select(l => l.Text).First(t => t.StartsWith(UIPopup.HeroLevelPrefix, StringComparison.Ordinal)));
        kit.Tap(popup.okBtn, 30);

        Assert.Equal(c.GoldAfter, User.GetGold());
        Assert.Equal(c.CashAfter, User.GetCash());
        Assert.Equal(c.Bought ? 1 : 0, Npcs.HeroInvenList.Count);
        // A refused purchase leaves the held list empty, so reading its first element below would
        // throw.
        if (!c.Bought) return;
        var hero = Npcs.HeroInvenList[0];
        Assert.Equal(c.Row, hero.npc_index);
        Assert.Equal(NPC_JOB_GROUP.HERO_WARRIOR, hero.job_group);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_held_hero_takes_its_groups_job_row_and_equipment_or_none_without_that_row(bool jobRow)
    {
        using var kit = new FieldHeroKit();
        var row = Row(7, NPC_JOB_GROUP.HERO_FARMER, "Tilla");
        // The warriors' job row exists in both cases. A farmer who wrongly fell back to it would
        // show equipment from 11 up instead of 21 up or zeros.
        Job(1, "Guard", equipment: 10);
        if (jobRow) Job(2, "Grower", equipment: 20);
        var screen = kit.World.Templates.Instantiate(FieldHeroTemplates.BuyPath)!.GetComponent<UIHero>()!;

        // Adding the same row twice must give two records that share the table row but have
        // different guids.
        screen.HeroInvenAdd(row);
        screen.HeroInvenAdd(row);

        Assert.Equal(2, Npcs.HeroInvenList.Count);
        var (a, b) = (Npcs.HeroInvenList[0], Npcs.HeroInvenList[1]);
        Assert.NotEqual(a.local_guid, b.local_guid);
        Assert.Same(row, a._npc_DB);
        Assert.Equal((7, NPC_JOB_GROUP.HERO_FARMER), (a.npc_index, a.job_group));
        // The order matters: a job with equipment 20 fills these eight slots with 21 to 28, helmet
        // first and ring2 last. Without the job row all eight stay 0.
        int[] slots = [a.helmet, a.armor, a.weapon, a.sheild, a.shoes, a.necklace, a.ring1, a.ring2];
        Assert.Equal(jobRow ? Enumerable.Range(21, 8).ToArray() : new int[8], slots);
        Assert.Equal(jobRow ? 2 : (int?)null, a._job_DB?.index);
    }

    [Fact]
    public void Opening_the_purchase_view_and_the_hero_panel_again_reuses_their_boxes()
    {
        using var kit = new FieldHeroKit();
        Rows();
        kit.Select(FIELD_UNIT_TYPE.FIELD_HOUSE);

        for (int i = 0; i < 2; i++)
        {
            kit.Hud.UIPanelHeroBuy(null);
            kit.Hud.UIPanelHeroInven(null);
            kit.Kit.Frames(2);
        }

        // Inactive boxes are included, so a second box left hidden by the second pass would be
        // found too. Sorting both sides keeps the check independent of the order of creation.
        var boxes = kit.Hud.SceneObject.GetComponentsInChildren<UIHero>(true).Select(h => h.SceneObject.Name).Order().ToArray();
        Assert.Equal(new[] { UIMain.HeroBuyBox, UIMain.HeroInvenBox }.Order(), boxes);
    }
}

