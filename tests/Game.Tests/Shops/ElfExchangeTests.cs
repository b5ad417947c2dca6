using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The elf exchange from its template on a scripted server that answers "tradeinfo" with the test's offer and
/// "trademtrl" at once with no data, or late with data where a test says so: the slots' layouts, the amount and its
/// affordability, the two-tap trade applied as sent, the time left and the material tooltip, through taps.
/// </summary>
public sealed class ElfExchangeTests
{
    private const int Wheat = 101, Flour = 201, Stone = 3004, Brick = 3005, Gem = 3007, Ring = 3008;
    private const int ExchangeKind = 250;
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);

    private static object?[] Row(int target, int source, int need, int gold) => [target, new object?[] { source, need }, gold];

    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly UIPanelElfExchange Panel;

        public Kit(object?[][] rows, long gold = 1000, string? end = null, (int Material, int Count)[]? held = null)
        {
            object?[] offer = [31, 252, "260315110000", end ?? "260320120000", rows];
            Host = WireKit.Host(serverTime: null, data: mode => mode switch
            {
                "tradeinfo" => offer,
                _ => null,
            });
            var world = Host.World;
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            ElfExchangeTemplates.Register(world);
            StateManager.Instance.ActiveRealServer = true;
            GameTimeManager.Instance!.g_ServerTime = Now;
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [UIPanelElfExchange.LabelTimeLeft] = new() { text = "Left" },
                [UIPanelElfExchange.LabelDays] = new() { text = " days" },
                [UIPanelElfExchange.LabelHeld] = new() { text = "Held: " },
                [UIPanelElfExchange.LabelMadeIn] = new() { text = "Made in {0}" },
                [UIPanelElfExchange.LabelFoundIn] = new() { text = "Found in {0}" },
                [UIPanelElfExchange.LabelSomeBuilding] = new() { text = "a building" },
            };
            var data = GameDataManager.Instance;
            data.materialAllData = new[] { Wheat, Flour, Stone, Brick, Gem, Ring }
                .Select(m => new s_Material { material_index = m, name = "m" + m, building = m == Stone ? "7777" : "1001", dungeon = m == Gem ? "5" : "0", farmProductTime = 90 })
                .ToList();
            FieldUnitManager.Instance._fieldUnit_DB[1001] = new FieldUnitData_DB { unit_index = 1001, name = "Farm" };
            foreach (var (m, c) in held ?? [(Wheat, 7), (Stone, 12), (Gem, 5)]) data.InsertMaterialInven(m, c, true);
            var user = UserDataManager.Instance;
            user.AddGold(gold - user.GetGold(), false, false, 0);
            Panel = UIPanelElfExchange.Get()!;
            Host.Step();
            Panel.StartUI(ExchangeKind);
            Host.Step(20);
        }

        public void Tap(Component? widget)
        {
            UiTaps.Tap(Host, widget!);
            Host.Step(3);
        }

        public ElfExchangeItem Slot(int k) => Panel.gExchangeItemList[k]!;

        public ElfExchangeItem[] Shown => Panel.gExchangeItemList.Where(i => i!.SceneObject.ActiveSelf).Select(i => i!).ToArray();

        public WireRequest[] Trades => WireKit.Sent(Host, "trademtrl");

        /// <summary>From now on the server answers a trade (with its data) only after <paramref name="polls"/> polls.</summary>
        public void AnswerTradesLate(int polls = 30)
            => Host.Http!.Respond(url => url.EndsWith("funit.php", StringComparison.Ordinal), request => WireKit.Reply(WireKit.Decipher(request), [Brick, 4]), polls);

        /// <summary>Runs until the trade's answer is in.</summary>
        public void TradeDone() => Host.Step(40);

        public void Dispose() => Host.Dispose();
    }

    private static int Held(int material) => GameDataManager.Instance.MaterialInvenCountByIndex(material);

    [Theory]
    // trades offered → where the shown slots stand (the slots' area: rows 105/−115, columns −105/105)
    [InlineData(1, "0,-5")]
    [InlineData(2, "-105,-5 105,-5")]
    [InlineData(3, "0,105 -105,-115 105,-115")]
    [InlineData(4, "-105,105 105,105 -105,-115 105,-115")]
    [InlineData(5, "-105,105 105,105 -105,-115 105,-115")]
    public void The_slots_stand_by_the_count_of_trades_and_at_most_four_show(int trades, string positions)
    {
        var rows = Enumerable.Range(0, trades).Select(i => Row(Flour, Wheat, 1 + i, 10)).ToArray();
        using var kit = new Kit(rows);

        var shown = kit.Shown.Select(s => $"{s.Transform.LocalPosition.X.ToString(CultureInfo.InvariantCulture)},{s.Transform.LocalPosition.Y.ToString(CultureInfo.InvariantCulture)}");
        Assert.Equal(positions, string.Join(" ", shown));
        Assert.Equal(Math.Min(trades, 4), kit.Panel.gExchangeDataList.Count);
    }

    [Theory]
    // held source, need each, gold held, gold each, plus taps → amount, exchange enabled, held label in the can't-trade colour
    [InlineData(7, 3, 1000, 10, 1, 2, true, false)]
    [InlineData(7, 3, 1000, 10, 2, 3, false, true)]
    [InlineData(30, 3, 100, 50, 1, 2, true, false)]
    [InlineData(30, 3, 100, 50, 2, 3, false, false)]
    [InlineData(7, 3, 1000, 10, 120, 99, false, true)]
    public void The_plus_button_counts_to_99_and_the_exchange_needs_the_source_and_the_gold(int held, int need, long gold, int goldEach, int plus, int amount, bool enabled, bool cantColour)
    {
        using var kit = new Kit([Row(Flour, Wheat, need, goldEach)], gold, held: [(Wheat, held)]);
        kit.Tap(kit.Slot(0).gItemBtn);
        for (int i = 0; i < plus; i++) kit.Tap(kit.Panel.plusButton);

        var p = kit.Panel;
        Assert.Equal((amount, "X" + amount, "/" + need * amount, (goldEach * amount).ToString(CultureInfo.InvariantCulture)),
            (p.gMakeAmount, p.targetAmountLabel!.Text, p.sourceAmountLabel!.Text, p.needGoldLabel!.Text));
        Assert.Equal(enabled, p.exchangeButton!.IsEnabled);
        Assert.Equal(cantColour ? ElfExchangeTemplates.CantTradeColour : ElfExchangeTemplates.CanTradeColour, p.haveLabel!.Colour);
        Assert.Equal(held.ToString(CultureInfo.InvariantCulture), p.haveLabel.Text);
    }

    [Fact]
    public void The_minus_button_stops_at_1_and_a_change_of_amount_disarms_the_confirmation()
    {
        using var kit = new Kit([Row(Flour, Wheat, 1, 10)]);
        var p = kit.Panel;
        kit.Tap(kit.Slot(0).gItemBtn);
        kit.Tap(p.minusButton);
        Assert.Equal(1, p.gMakeAmount);

        kit.Tap(p.exchangeButton);
        Assert.Equal((false, true), (p.exchangeButton!.SceneObject.ActiveSelf, p.confirmButton!.SceneObject.ActiveSelf));
        kit.Tap(p.plusButton);
        Assert.Equal((true, false, 2), (p.exchangeButton.SceneObject.ActiveSelf, p.confirmButton.SceneObject.ActiveSelf, p.gMakeAmount));
        Assert.Empty(kit.Trades);
    }

    [Fact]
    public void A_confirmed_trade_changes_nothing_until_its_answer_and_then_applies_the_trade_as_sent()
    {
        using var kit = new Kit([Row(Flour, Wheat, 3, 20), Row(Brick, Stone, 3, 50)], gold: 1000);
        var p = kit.Panel;
        kit.AnswerTradesLate();
        kit.Tap(kit.Slot(1).gItemBtn);
        for (int i = 0; i < 3; i++) kit.Tap(p.plusButton);
        kit.Tap(p.exchangeButton);
        kit.Tap(p.confirmButton);

        var sent = Assert.Single(kit.Trades);
        Assert.Equal($"[\"{UserDataManager.Instance.UserGuid}\",\"31\",\"1\",\"4\"]", sent.Data);
        Assert.Equal((12, 0, 1000L), (Held(Stone), Held(Brick), UserDataManager.Instance.GetGold()));

        // While the answer is out the slots, the amount and the buttons do nothing: the network-wait overlay takes
        // every touch, and with it put away the panel's own lock still holds.
        Assert.True(UiTaps.NetworkOverlayShown(kit.Host.World));
        StateManager.Instance.uiPanelNetInfo!.SetActive(false);
        kit.Tap(kit.Slot(0).gItemBtn);
        kit.Tap(p.minusButton);
        kit.Tap(p.confirmButton);
        Assert.Equal((1, 4), (p.gSlotNum, p.gMakeAmount));
        Assert.Single(kit.Trades);

        kit.TradeDone();
        Assert.Equal((0, 4, 800L), (Held(Stone), Held(Brick), UserDataManager.Instance.GetGold()));
        Assert.Equal((7, 0), (Held(Wheat), Held(Flour)));
        Assert.Equal((false, true, true), (p.gIsSelected, p.defaultButton!.SceneObject.ActiveSelf, p.emptyTarget!.ActiveSelf));
        // A second answer to the same trade applies nothing more.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("trademtrl", 0, [Brick, 4]));
        kit.Host.Step(3);
        Assert.Equal((0, 4, 800L), (Held(Stone), Held(Brick), UserDataManager.Instance.GetGold()));
    }

    [Fact]
    public void An_answer_without_data_changes_nothing_and_frees_the_buttons()
    {
        using var kit = new Kit([Row(Flour, Wheat, 3, 20)]);
        var p = kit.Panel;
        kit.Tap(kit.Slot(0).gItemBtn);
        kit.Tap(p.exchangeButton);
        kit.Tap(p.confirmButton);

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("trademtrl", 0, []));
        kit.Host.Step(3);

        Assert.Equal((7, 0, 1000L), (Held(Wheat), Held(Flour), UserDataManager.Instance.GetGold()));
        kit.Tap(p.plusButton);
        Assert.Equal(2, p.gMakeAmount);
    }

    [Fact]
    public void Gold_spent_elsewhere_before_the_answer_leaves_the_purse_at_0_without_a_shortfall_popup()
    {
        using var kit = new Kit([Row(Flour, Wheat, 1, 50)], gold: 120);
        kit.AnswerTradesLate();
        kit.Tap(kit.Slot(0).gItemBtn);
        kit.Tap(kit.Panel.plusButton);
        kit.Tap(kit.Panel.exchangeButton);
        kit.Tap(kit.Panel.confirmButton);
        UserDataManager.Instance.AddGold(-90, true, false, 0);

        kit.TradeDone();

        Assert.Equal((0L, 2, 5), (UserDataManager.Instance.GetGold(), Held(Flour), Held(Wheat)));
        Assert.DoesNotContain(kit.Host.World.Roots.SelectMany(r => r.GetComponentsInChildren<UIPanelQVPopupNewScript>()), s => s.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    // offer's end from now (the label is read a fraction of a second later) → the time-left label
    [InlineData(2 * 86400 + 5 * 3600, "Left 2 days")]
    [InlineData(86400 + 1, "Left 1 days")]
    [InlineData(86400 - 1, "Left 23:59:58")]
    [InlineData(3 * 3600 + 1, "Left 03:00:00")]
    [InlineData(60, "Left 00:59")]
    [InlineData(-10, "Left 00:00")]
    public void The_time_left_reads_days_from_a_day_on_and_a_clock_below(int seconds, string label)
    {
        using var kit = new Kit([Row(Flour, Wheat, 1, 10)], end: Now.AddSeconds(seconds).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture));

        Assert.Equal(label, kit.Panel.timeLabel!.Text);
    }

    [Fact]
    public void An_ended_offer_reads_0_and_still_trades()
    {
        using var kit = new Kit([Row(Flour, Wheat, 1, 10)], end: Now.AddSeconds(2).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture));
        kit.Host.StepSeconds(3);
        Assert.Equal("Left 00:00", kit.Panel.timeLabel!.Text);

        kit.Tap(kit.Slot(0).gItemBtn);
        kit.Tap(kit.Panel.exchangeButton);
        kit.Tap(kit.Panel.confirmButton);
        Assert.Single(kit.Trades);
    }

    [Fact]
    public void A_short_trade_row_is_left_out_and_the_others_keep_their_slot_numbers()
    {
        using var kit = new Kit([Row(Flour, Wheat, 1, 10), [Brick, new object?[] { Stone }, 5], Row(Ring, Gem, 1, 10)], end: "not a time");
        kit.Host.ExpectError("trade row 1");
        kit.Host.ExpectError("not a time");

        Assert.Equal([0, 2], kit.Shown.Select(s => s.gSlotNum));
        Assert.Equal("Left 00:00", kit.Panel.timeLabel!.Text);
        kit.Tap(kit.Shown[1].gItemBtn);
        Assert.Equal(Ring, kit.Panel.gSelectExchangeData.targetMatIdx);
        kit.Tap(kit.Panel.exchangeButton);
        kit.Tap(kit.Panel.confirmButton);
        Assert.EndsWith(",\"2\",\"1\"]", Assert.Single(kit.Trades).Data);
    }

    [Theory]
    // material pressed (the slot's or a picked trade's picture) → the tooltip's explanation
    [InlineData(Flour, "Made in Farm")]
    [InlineData(Stone, "Made in a building")]
    [InlineData(Gem, "Found in ")]
    public void A_pressed_picture_shows_where_its_material_comes_from_until_released(int material, string explain)
    {
        using var kit = new Kit([Row(Flour, Wheat, 1, 10), Row(Brick, Stone, 1, 10), Row(Ring, Gem, 1, 10)]);
        var p = kit.Panel;
        Component pressed = material == Flour ? kit.Slot(0).gItemBtn! : p.sourcePicture!;
        if (material != Flour) kit.Tap(kit.Slot(material == Stone ? 1 : 2).gItemBtn);

        kit.Host.Step();
        kit.Host.Press(UiRoot.Of(pressed.SceneObject)!.UiToScreen(pressed.Transform.Position));
        kit.Host.Step(2);
        Assert.True(p.tooltip!.ActiveSelf);
        Assert.Equal(("m" + material, explain), (p.tooltipName!.Text, p.tooltipExplain!.Text));
        Assert.Equal("Held: " + Held(material).ToString(CultureInfo.InvariantCulture), p.tooltipHave!.Text);
        kit.Host.Release();
        kit.Host.Step(2);
        Assert.False(p.tooltip.ActiveSelf);
    }
}
