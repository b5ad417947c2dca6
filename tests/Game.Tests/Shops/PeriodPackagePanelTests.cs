/*
 * Runs the period offer's panel through a CashPopupKit instead of a booted town. The constructor
 * makes offer 7 current in the kit's game data, Product and Entry build its packages in code, and
 * Open shows them through StartPeriodPackage. A purchase is faked by writing a history record with
 * Bought, which has to happen before Open because the panel is read as it stands after opening.
 * The tests then tap through the kit and read the panel's objects, the requests the kit recorded
 * and the countdown handle in the game data. The costume rule is a static method and is tested
 * without a panel.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Texts;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The period package panel on a world with its real template: the layout by the number of entries, the bought
/// state of an item, the products' amounts with the free cash, the costume rule of the models, and the close,
/// which reports the offer's popup as seen and takes the HUD's countdown away only when every entry is bought.
/// </summary>
public sealed class PeriodPackagePanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so no case sees the
    /// purchases, payment state or requests of another.
    /// </summary>
    private readonly CashPopupKit kit = new();

    /// <summary>
    /// The field initializer has already made the kit when this body runs, so the template has to
    /// be registered here, before a test calls Open.
    /// </summary>
    public PeriodPackagePanelTests()
    {
        UIPeriodPackageTemplate.Register(kit.World);
        // The keys are the billing indexes the tests give their entries, 3001 for the first
        // package and 3002 for the second.
        kit.Data.BillingAllData = new Dictionary<string, s_BillingData> { ["3001"] = new(), ["3002"] = new() };
        GameTimeManager.Instance!.g_ServerTime = new DateTime(2026, 3, 1, 12, 0, 0);
        // Must equal the package_index that Entry writes, or the entries would not belong to the
        // current offer.
        kit.Data.CurrentPeriodPackageIndex = 7;
        kit.Data.PeriodPopupState = 1;
        // Two days after the server time set above, so the offer is still running when the panel
        // opens.
        kit.Data.PeriodSaleEndTime = new DateTime(2026, 3, 3, 12, 0, 0);
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Only a material carries an item index, here the wheat; other kinds are told apart by their
    /// kind alone and take 0.
    /// </summary>
    private static s_ConditionalPeriodProductData Product(e_RewardType kind, int amount)
    {
        var p = new s_ConditionalPeriodProductData();
        p.Init();
        p.reward_data = new s_RewardItemData(kind, kind == e_RewardType.Mater ? CashPopupKit.Wheat : 0, amount);
        p.product_image_size = 96;
        return p;
    }

    /// <summary>
    /// Init runs first and the assignments after it replace what the tests depend on. The 20 free
    /// cash is added to the cash product only: 200 is shown as x220, while the 30 wheat stay x30.
    /// </summary>
    private static s_ConditionalPeriodData Entry(int sub, int billing)
    {
        var e = new s_ConditionalPeriodData();
        e.Init(0);
        e.package_index = 7;
        e.package_sub_index = sub;
        e.package_name = "Weekend";
        e.discount_rate = "30%";
        e.billing_index = billing;
        e.freeCash = 20;
        e.productList = [Product(e_RewardType.Cash, 200), Product(e_RewardType.Mater, 30)];
        return e;
    }

    /// <summary>
    /// The key comes from the user data's own method and covers both indexes, so buying sub-index 1
    /// leaves sub-index 2 of the same offer for sale.
    /// </summary>
    private void Bought(in s_ConditionalPeriodData e)
        => kit.User.ConditionalPeriodPackageAllData[kit.User.GetBuyHistoryPeriodPackageKey(e.package_index, e.package_sub_index)] =
            new s_ItemBuyHistory { itemType = 4, itemIndex = e.package_index, itemSubIndex = e.package_sub_index, itemBuyCount = 1 };

    private UIPanelPeriodPackage Open(List<s_ConditionalPeriodData> list)
    {
        var panel = kit.Open<UIPanelPeriodPackage>(e_UiPanel.PeriodPackage);
        panel.StartPeriodPackage(list);
        kit.Settle();
        return panel;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void One_entry_takes_the_first_layout_and_two_the_second(int entries, bool first)
    {
        // Two entries get sub-indexes 1 and 2 with billing 3001 and 3002, the two rows the
        // constructor provides.
        var list = Enumerable.Range(1, entries).Select(i => Entry(i, 3000 + i)).ToList();
        var panel = Open(list);
        Assert.Equal((first, !first), (panel.board_1!.ActiveSelf, panel.board_2!.ActiveSelf));
        var main = first ? panel.mainScript_1! : panel.mainScript_2!;
        Assert.Equal(entries, main.itemObjArr.Count(o => o!.ActiveSelf));
        var item = main.itemArr[0]!;
        Assert.Equal(("x220", "x30"), (item.itemScriptArr[0]!.itemLabel!.Text, item.itemScriptArr[1]!.itemLabel!.Text));
        Assert.Equal(("30%", "BUY"), (item.saleLabel!.Text, item.buyBtnLabel!.Text));
    }

    [Fact]
    public void In_the_japanese_town_the_buy_and_bought_captions_read_the_japanese_table()
    {
        var english = TemplateLanguageTests.SampleLabels("eng");
        var japanese = TemplateLanguageTests.SampleLabels("jap");
        TemplateLanguageTests.UseLabels("jap");
        var list = new List<s_ConditionalPeriodData> { Entry(1, 3001), Entry(2, 3002) };
        Bought(list[1]);

        // The labels were switched to Japanese and the purchase recorded before this call, because
        // the captions are read from the panel as it opens.
        var main = Open(list).mainScript_2!;

        // Without a store price the first shows the buy caption, the bought one its own.
        int[] labels = [IapSystem.NoPriceLabel, PeriodPackageItem.BoughtLabel];
        Assert.Equal(labels.Select(l => japanese[l]), main.itemArr.Select(i => i!.buyBtnLabel!.Text));
        // Guards the comparison above: if both languages had the same text, it would pass with the
        // wrong table as well.
        Assert.All(labels, l => Assert.NotEqual(english[l], japanese[l]));
    }

    [Theory]
    // entries bought of two → the countdown still runs after the close
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Closing_reports_the_popup_as_seen_and_ends_the_countdown_only_when_all_is_bought(int bought, bool countdown)
    {
        var list = new List<s_ConditionalPeriodData> { Entry(1, 3001), Entry(2, 3002) };
        for (int i = 0; i < bought; i++) Bought(list[i]);
        var panel = Open(list);
        // The countdown has to be running before the close; otherwise the case with both bought
        // would pass without the close having ended anything.
        Assert.NotNull(kit.Data.Co_UpdatePeriodPackageTimeLabel);
        var first = panel.mainScript_2!.itemArr[0]!;
        // Purchases are made from the front of the list, so the first item is already disabled
        // with one bought.
        Assert.Equal(bought >= 1, first.disableObj!.ActiveSelf);
        Assert.Equal(bought < 1, first.buyBtn!.IsEnabled);

        kit.Tap(panel.mainScript_2.exitBtn!);
        kit.LetClose();
        Assert.False(CashPopupKit.Shown(panel));
        var sent = Assert.Single(kit.Sent("checkstatus"));
        Assert.Contains("\"4\"", sent.Data);
        Assert.Equal(0, kit.Data.PeriodPopupState);
        Assert.Equal(countdown, kit.Data.Co_UpdatePeriodPackageTimeLabel != null);
    }

    [Fact]
    public void A_buy_tap_while_a_purchase_runs_does_nothing_not_even_the_sound()
    {
        var panel = Open([Entry(1, 3001)]);
        IapSystem.Instance!.paymentState = true;
        // Counted before the tap and compared afterwards, so sounds made while opening do not
        // matter.
        int sounds = kit.ButtonSounds();
        kit.Tap(panel.mainScript_1!.itemArr[0]!.buyBtn!);
        kit.Settle();
        Assert.Equal(sounds, kit.ButtonSounds());
        Assert.Empty(kit.Sent("checkstatus"));
        Assert.Null(kit.Ui.GetUiPanelArr(e_UiPanel.PopupAge));
    }

    private static s_CharCustomData Costume(int type) => new() { customType = type };

    /// <summary>
    /// The text only names the case in the test output. The last case has a whole pair and still
    /// fails, because one further piece of another type breaks the rule.
    /// </summary>
    public static TheoryData<string, s_CharCustomData[], bool> Costumes => new()
    {
        { "one of each type", [Costume(1), Costume(2)], true },
        { "one of type 1 only", [Costume(1)], false },
        { "two of type 1", [Costume(1), Costume(1)], false },
        { "one of each and one more", [Costume(1), Costume(2), Costume(3)], false },
    };

    [Theory]
    [MemberData(nameof(Costumes))]
    public void A_costume_model_needs_exactly_one_piece_of_each_type(string _, s_CharCustomData[] costumes, bool model)
        => Assert.Equal(model, PeriodPackageMain.IsWholeCostume(costumes.ToList()));

    [Fact]
    public void A_model_slot_without_its_position_scale_or_rotation_is_hidden()
    {
        var entry = Entry(1, 3001);
        entry.modelType = e_RewardType.Building;
        entry.modelIndexList = [1004, 1004];
        entry.modelPosList = [new Vector3(0, -60, 0), new Vector3(10, 0, 0)];
        entry.modelScaleList = [Vector3.One, Vector3.One];
        // One rotation for two models: slot 0 has all three values and is shown, slot 1 has a
        // position and a scale but no rotation and is hidden.
        entry.modelRotList = [Vector3.Zero];
        var panel = Open([entry]);
        var group = panel.mainScript_1!.modelGroup!;
        Assert.Equal([true, false], Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(0, -60, 0), group.GetChild(0).LocalPosition);
    }
}
