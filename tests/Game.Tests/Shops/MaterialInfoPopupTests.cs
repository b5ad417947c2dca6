/*
 * Drives the popup for one crafting material through simulated taps and reads back its labels,
 * source entries, stock and cash. The popup tests first build a kit, which registers the templates
 * and fills the material and unit tables, and only then open the popup from the bread tooltip.
 * Data that the popup lists on opening, such as a placed unit, has to go in between those two
 * steps. The source text parser is also checked directly, without a kit.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The material information popup, opened as the product tooltip opens it (a tap on the tooltip's info
/// button): the material's stock against the need, the buy of the missing pieces with cash through the
/// popup's button, and the list of sources read from the material's source texts.
/// </summary>
public class MaterialInfoPopupTests
{
    /// <summary>
    /// Bread and Flour are keys in the material table, Mill and Bakery in the unit table. The
    /// theory rows and the expected purchase message spell these numbers out as text, so a change
    /// here must be made there too.
    /// </summary>
    private const int Bread = 202, Flour = 201, Mill = 1007, Bakery = 1006;

    /// <summary>
    /// Receives the popup's report of a purchase. The popup is given this object and a method name,
    /// and the counter lets a test tell one call from none or two.
    /// </summary>
    private sealed class Caller : Component
    {
        public int Told;
        public void LabelReset() => Told++;
    }

    /// <summary>
    /// The building and dungeon texts go into the flour row unparsed, so a test can pass malformed
    /// ones. Bread's recipe asks for 5 flour, and flourCash is the price of one piece.
    /// </summary>
    private static CashPopupKit NewKit(string building, string dungeon, int flourStock, int flourCash = 4)
    {
        var kit = new CashPopupKit();
        ProductItemTemplates.Register(kit.World);
        UIUpgradeInfoTemplate.Register(kit.World);
        var loc = LocalizationManager.Instance!;
        // The three labels get different texts so that an entry's state text shows which case the
        // popup chose.
        loc.LocalizationData[UpgradeInfoScroll.DungeonLabel] = new() { text = "Dungeon" };
        loc.LocalizationData[UpgradeInfoScroll.BuiltLabel] = new() { text = "Production" };
        loc.LocalizationData[UpgradeInfoScroll.NotBuiltLabel] = new() { text = "Build" };
        kit.Data.MaterialAllData =
        [
            new() { material_index = Bread, name = "Bread", icon = "icon_bread", craft_material1 = Flour, craft_material1_amount = 5 },
            new() { material_index = Flour, name = "Flour", icon = "icon_flour", desc = "Ground wheat.", cash = flourCash, building = building, dungeon = dungeon },
        ];
        kit.Data.InsertMaterialInven(Flour, flourStock, true);
        // These rows only give the units their names. A building counts as built when a unit with
        // its index is in the field unit list, so both start as not built.
        var units = FieldUnitManager.Instance;
        units._fieldUnit_DB[Mill] = new FieldUnitData_DB { unit_index = Mill, name = "Mill", model_name = "mill_001" };
        units._fieldUnit_DB[Bakery] = new FieldUnitData_DB { unit_index = Bakery, name = "Bakery", model_name = "bakery_001" };
        return kit;
    }

    /// <summary>Shows the V2 product tooltip of bread on the screen and taps its info button.</summary>
    private static UIUpgradeInfo OpenFromTooltip(CashPopupKit kit)
    {
        var screen = PlaceholderScenes.UiRootOf(kit.World, "ScreenPanel", 10).Object;
        var tip = kit.World.Templates.Instantiate(ProductItemTemplates.TooltipPath, screen.Transform)!.GetComponent<Tooltip>()!;
        var unit = new SceneObject(kit.World, "Factory").AddComponent<FieldUnit>();
        unit.unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V2;
        // The tooltip is for bread, yet the popup shows flour, because flour is bread's first
        // craft material.
        tip.StartTooltip(kit.Data.MaterialDataByIndex(Bread), unit, 0);
        Assert.True(tip.infoBtn!.ActiveSelf);
        kit.Tap(tip.infoBtn.GetComponent<Button>()!);
        var panel = kit.Ui.GetUiPanelArr(e_UiPanel.UpgradeInfo);
        Assert.True(panel && panel!.ActiveSelf, "the material popup did not open");
        Assert.False(tip.SceneObject.ActiveSelf);
        Assert.True(StateManager.Instance.ActiveFullUI);
        return panel.GetComponent<UIUpgradeInfo>()!;
    }

    /// <summary>
    /// Null slots and hidden entries are dropped and the list order is kept, since the expected
    /// strings are compared in that order.
    /// </summary>
    private static List<UIUpgradeInfoItem> ShownEntries(UIUpgradeInfo info)
        => info.upgradeInfoScroll!.mChildren.Where(c => c != null && c.SceneObject.ActiveSelf).Select(c => c!.SceneObject.GetComponent<UIUpgradeInfoItem>()!).ToList();

    /// <summary>
    /// Labels are found by position: child 0 holds the name and child 1 the state. Reordering the
    /// entry template's children would break the checks.
    /// </summary>
    private static string EntryText(UIUpgradeInfoItem e, int child)
        => e.Transform.GetChild(child).SceneObject.GetComponentInChildren<Label>(true)!.Text;

    /// <summary>
    /// Spaces around a number are accepted and a minus sign is kept. 99999999999 is above the int
    /// limit of 2147483647, so it is skipped like a word, and null or empty text gives an empty
    /// array.
    /// </summary>
    [Theory]
    // source text, integers read (a piece that is not an integer is skipped)
    [InlineData("2001,2004", new[] { 2001, 2004 })]
    [InlineData("1007", new[] { 1007 })]
    [InlineData(" 1007 , 1006 ", new[] { 1007, 1006 })]
    [InlineData("1007,mill,1006", new[] { 1007, 1006 })]
    [InlineData("1007,,1006", new[] { 1007, 1006 })]
    [InlineData("1007,99999999999", new[] { 1007 })]
    [InlineData("-3,5", new[] { -3, 5 })]
    [InlineData("abc", new int[0])]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    public void A_source_text_is_read_as_comma_separated_integers_and_a_bad_piece_is_skipped(string? text, int[] expected)
        => Assert.Equal(expected, UpgradeInfoScroll.ParseIndexes(text));

    /// <summary>
    /// Entries are written as name:state and joined with a bar. A readable, non-zero dungeon text
    /// replaces the buildings: 1007 with "5,x,6" gives two dungeon entries without names and no
    /// mill. With "0" or "dungeon" the buildings are listed, and their event object is 0.
    /// </summary>
    [Theory]
    // building text, dungeon text, shown entries (name, state), event objects
    [InlineData("1007,1006", "0", "Mill:Production|Bakery:Build", "0|0")]
    [InlineData("1007,bakery,1006", "0", "Mill:Production|Bakery:Build", "0|0")]
    // A building without a unit row leaves its entry untouched (here: empty).
    [InlineData("1007,4242", "0", "Mill:Production|:", "0|0")]
    [InlineData("1007", "5", ":Dungeon", "5")]
    [InlineData("1007", "5,x,6", ":Dungeon|:Dungeon", "5|6")]
    [InlineData("1007", "dungeon", "Mill:Production", "0")]
    [InlineData("", "", "", "")]
    public void The_popup_lists_the_buildings_or_the_dungeon_objects_that_give_the_material(string building, string dungeon, string entries, string eventObjects)
    {
        using var kit = NewKit(building, dungeon, 3);
        // Only the mill is placed in the field, which is why it reads Production while the bakery
        // reads Build.
        var mill = new SceneObject(kit.World, "MillUnit").AddComponent<FieldUnit>();
        mill.unit_index = Mill;
        FieldUnitManager.Instance._fieldUnitList.Add(mill);

        var info = OpenFromTooltip(kit);

        Assert.Equal("Flour", info.nameLabel!.Text);
        Assert.Equal("Ground wheat.", info.descLabel!.Text);
        var shown = ShownEntries(info);
        Assert.Equal(entries, string.Join("|", shown.Select(e => EntryText(e, 0) + ":" + EntryText(e, 1))));
        Assert.Equal(eventObjects, string.Join("|", shown.Select(e => e.upgradeInfoType)));
        foreach (var e in shown.Where(e => e.upgradeInfoType > 0))
            Assert.Equal(UpgradeInfoScroll.DungeonSprite, e.Transform.GetChild(2).SceneObject.GetComponent<Sprite>()!.SpriteName);
        // The entry must hold the very unit that was placed, not another with the same index. Rows
        // that list no mill skip this check.
        var built = shown.FirstOrDefault(e => e.itemIndex == Mill);
        if (built != null) Assert.Same(mill, built.fieldUnit);
    }

    /// <summary>
    /// With 3 in stock, 2 pieces are missing at 4 each, so 100 cash becomes 92. With none in stock
    /// the cost is 20, and exactly 20 cash is enough. With 7 cash the cost of 8 is refused, and
    /// with 5 in stock there is nothing to buy.
    /// </summary>
    [Theory]
    // stock, need 5, cash a piece, player's cash: bought, cash after, stock after, popup still shown
    [InlineData(3, 4, 100, true, 92, 5, false)]
    [InlineData(0, 4, 20, true, 0, 5, false)]
    [InlineData(3, 4, 7, false, 7, 3, true)]
    [InlineData(5, 4, 100, false, 100, 5, true)]
    public void The_buy_button_takes_the_cash_first_then_adds_the_missing_pieces_and_reports_them(int stock, int cashEach, long cash, bool bought, long cashAfter, int stockAfter, bool stillShown)
    {
        using var kit = NewKit("1007", "0", 0, cashEach);
        kit.User.AddCash(cash, false, true);
        var caller = new SceneObject(kit.World, "Caller").AddComponent<Caller>();
        var info = OpenFromTooltip(kit);
        // The popup was opened with no flour in stock, so it has to be set again after this insert
        // to show the new count and to learn whom to tell.
        kit.Data.InsertMaterialInven(Flour, stock, true);
        // The tooltip tells nobody; the recipe entries tell themselves by name.
        info.UIUpgradeInfoSet(kit.Data.MaterialDataByIndex(Flour), kit.Data.MaterialInvenDataByIndex(Flour), 5, caller.SceneObject, nameof(Caller.LabelReset));

        Assert.Equal($"{stock}/5", info.buyMtrlItemCount!.Text);
        Assert.Equal(stock < 5 ? UIUpgradeInfo.ShortColour : UIUpgradeInfo.EnoughColour, info.buyMtrlItemCount.Colour);
        Assert.Equal(stock < 5, info.mtrlBuyBtn!.IsEnabled);

        // With full stock this taps a disabled button, and the checks below expect nothing to
        // change.
        kit.Tap(info.mtrlBuyBtn);
        kit.Settle();

        Assert.Equal(cashAfter, kit.User.GetCash());
        Assert.Equal(stockAfter, kit.Data.MaterialInvenCountByIndex(Flour));
        Assert.Equal(bought ? 1 : 0, caller.Told);
        Assert.Equal(stillShown, info.SceneObject.ActiveSelf);
        var sent = kit.Sent("buymtrl");
        Assert.Equal(bought ? 1 : 0, sent.Length);
        if (bought)
        {
            // Element 1 of the message holds rows of material index and bought count. Both must be
            // JSON strings, as GetString throws on a number; a stock of 3 gives "201" and "2".
            using var doc = System.Text.Json.JsonDocument.Parse(sent[0].Data);
            var row = doc.RootElement[1][0];
            Assert.Equal(("201", (5 - stock).ToString()), (row[0].GetString(), row[1].GetString()));
            Assert.Equal("2", doc.RootElement[2].GetString());
        }
        // Short of cash the shortfall popup says so and nothing was taken or given.
        Assert.Equal(stock < 5 && !bought, kit.LackPopup() is { lackKind: LACK_KIND.LACK_CASH });
    }

    [Fact]
    public void The_close_button_closes_the_popup()
    {
        using var kit = NewKit("1006", "0", 3);
        var info = OpenFromTooltip(kit);
        // The button is looked up by its object name, so renaming it in the template makes this
        // test fail.
        kit.Tap(info.SceneObject.Transform.Find("exitBtn")!.SceneObject.GetComponent<Button>()!);
        kit.Settle();
        Assert.False(info.SceneObject.ActiveSelf);
    }
}
