/*
 * Checks how the crafting panel turns stock and gold into a slider range, a price and a server
 * request, and how the result panel presents the reply. Each panel test builds its own Kit, which
 * fills the shared game managers and then opens the panel, so the stock a test asks for is in
 * place before the first selection. Taps go through the host's input and advance a few frames,
 * after which the tests read the widgets, the requests sent, and the stock and gold left. The
 * slider's limit is also checked alone, through the static SliderMaximum.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Mode = Hollowmere.Game.UIPanelCrafting.eCraftingState;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The crafting panel and its result panel from their templates, on a scripted server that accepts every request:
/// three chains of three materials (each made of three of the one before for its unit gold; the first two taken apart
/// into two of themselves from one of the next), driven by taps on the panels' widgets.
/// </summary>
public sealed class CraftingPanelTests
{
    /// <summary>
    /// These are the three materials of the first row, in chain order, and the first material of
    /// the second row. Timber has no source, so it can only come from taking a chair apart.
    /// </summary>
    private const int Timber = 3001, Chair = 3002, Door = 3003, Stone = 3004;

    /// <summary>
    /// A source of 0 marks the start of a chain, which cannot be crafted, and a dec of 0 its end,
    /// which no decomposition yields. The dec is the material that is consumed: Timber's row names
    /// Chair, so one chair gives desAmt timber for Timber's own gold.
    /// </summary>
    private static s_Material Row(int index, int source, int dec, int gold, int cash = 2, int desAmt = 2)
        => new()
        {
            material_index = index, name = "m" + index, category = 5, craft_material1 = source, craft_material1_amount = source == 0 ? 0 : 3,
            craft_gold = gold, cash = cash, decompositionMat = dec, decompositionDesAmt = dec == 0 ? 0 : desAmt, dungeon = "0",
        };

    /// <summary>
    /// Owns the host of one test and must be disposed with it. The constructor leaves the panel
    /// open in crafting mode with its first selection made.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly UIPanelCrafting Panel;
        /// <summary>
        /// Looked up at each read, because the result panel is there only once a make has started;
        /// read it after tapping the make button.
        /// </summary>
        public UIPanelCraftingReward Result => UiManager.Instance!.GetUiPanelArr(e_UiPanel.CraftingReward)!.GetComponent<UIPanelCraftingReward>()!;
        public GameDataManager Data => GameDataManager.Instance;

        public Kit(int timber, long gold, int chairs = 0, int chairGold = 50, int desAmt = 2, bool tutorial = false)
        {
            Host = WireKit.Host();
            var world = Host.World;
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            CashPopupTemplates.Register(world);
            CraftingTemplates.Register(world);
            EffectTemplates.Register(world);
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [UIPanelCrafting.CraftingHelpLabel] = new() { text = "craft help" },
                [UIPanelCrafting.DecompositionHelpLabel] = new() { text = "split help" },
                [UIPanelCrafting.FreeLabel] = new() { text = "Free" },
            };
            // The chains stand in the order of the panel's rows, so rows[0].itemBtn[0] to [2] are
            // Timber, Chair and Door. Only the chair's gold and yield vary by test.
            s_Material[] rows =
            [
                Row(Timber, 0, Chair, 20), Row(Chair, Timber, Door, chairGold, desAmt: desAmt), Row(Door, Chair, 0, 120),
                Row(Stone, 0, 3005, 20), Row(3005, Stone, 3006, 50), Row(3006, 3005, 0, 120),
                Row(3007, 0, 3008, 30), Row(3008, 3007, 3009, 80), Row(3009, 3008, 0, 200),
            ];
            Data.materialAllData = rows.ToList();
            Data.CraftingMaterialAllData = rows.ToList();
            if (timber > 0) Data.InsertMaterialInven(Timber, timber, true);
            if (chairs > 0) Data.InsertMaterialInven(Chair, chairs, true);
            var user = UserDataManager.Instance;
            // Adding the difference brings the balance to exactly the wanted amount, whatever the
            // player held before; the cash below is brought to 100 in the same way.
            user.AddGold(gold - user.GetGold(), false, false, 0);
            user.AddCash(100 - user.GetCash(), false, false);
            // One cash buys 10 gold, so a shortage of 20 gold costs 2 cash.
            Data.transNeedGoldCashStandard = 10;
            var steps = TutorialManager.Instance;
            // Set for both values and before the panel opens, so that the opening already shows
            // the free label or the price.
            steps.tutorialState = tutorial;
            if (tutorial)
            {
                var row = s_Tutorial.Empty();
                row.value = "CraftingMakeBtnClick";
                steps.tutorialData = row;
            }
            // The panel gets one frame of life before it is started, and 30 frames afterwards to
            // settle. Tables, stock and tutorial state have to be set above this point, since the
            // first selection computes the slider from them.
            Panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Crafting)!.GetComponent<UIPanelCrafting>()!;
            Host.Step();
            Panel.StartUIPanelCrafting();
            Host.Step(30);
        }

        /// <summary>
        /// The three frames let the tap take effect before the test reads anything. They also count
        /// towards the waits in the tests that time the result panel.
        /// </summary>
        public void Tap(Component? widget)
        {
            UiTaps.Tap(Host, widget!);
            Host.Step(3);
        }

        /// <summary>
        /// Goes through the object's own UI root to screen pixels, so that objects with different
        /// parents can be compared; rounding hides fractions of a pixel.
        /// </summary>
        public static Vector2 ScreenXY(SceneObject obj)
        {
            var p = UiRoot.Of(obj)!.UiToScreen(obj.Transform.Position);
            return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
        }

        /// <summary>
        /// The slider's lowest count, its highest count and the current count, in that order. When
        /// decomposing they count results, not sources.
        /// </summary>
        public string[] Labels => [Panel.twoSliderLeftCount!.Text, Panel.twoSliderRightCount!.Text, Panel.twoMakeCount!.Text];
        public int Owned(int index) => Data.MaterialInvenCountByIndex(index);
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The maximum is the smaller of owned / amount and gold / unit gold, both rounded down, and at
    /// least 1: seven sources give 7 / 3 = 2 and 250 gold gives 5, so 2. Decomposition uses one
    /// source a unit whatever the amount says, so three sources give 3.
    /// </summary>
    public static readonly TheoryData<string, Mode, int, int, int, long, int> Maximums = new()
    {
        // case, mode, owned sources, amount per unit, unit gold, gold, slider maximum
        { "seven sources of three, gold for five", Mode.CRAFTING, 7, 3, 50, 250, 2 },
        { "two sources of three", Mode.CRAFTING, 2, 3, 50, 250, 1 },
        { "gold for two, sources for four", Mode.CRAFTING, 12, 3, 50, 100, 2 },
        { "no gold for one", Mode.CRAFTING, 12, 3, 50, 49, 1 },
        { "a price of 0 does not limit", Mode.CRAFTING, 9, 3, 0, 0, 3 },
        { "no amount in the row", Mode.CRAFTING, 9, 0, 50, 500, 1 },
        { "three sources, gold for ten", Mode.DECOMPOSITION, 3, 3, 20, 200, 3 },
        { "no source to take apart", Mode.DECOMPOSITION, 0, 3, 20, 200, 1 },
    };

    [Theory]
    [MemberData(nameof(Maximums))]
    public void The_slider_offers_what_both_the_sources_and_the_gold_allow(string name, Mode mode, int owned, int amount, int unitGold, long gold, int max)
    {
        // The name only labels the case in the test results.
        _ = name;
        var m = new s_Material { material_index = 1, craft_material1 = 2, craft_material1_amount = amount, craft_gold = unitGold, decompositionMat = 3, decompositionDesAmt = 2 };
        Assert.Equal(max, UIPanelCrafting.SliderMaximum(mode, m, owned, gold));
    }

    /// <summary>
    /// Chair is selected at the opening because Timber, the first of the row, has no source to be
    /// made from. Seven timber allow 7 / 3 = 2 chairs and 250 gold allows 5, so the slider ends at
    /// 2.
    /// </summary>
    [Fact]
    public void Opening_selects_the_second_material_and_sets_the_slider_from_the_stock()
    {
        using var kit = new Kit(timber: 7, gold: 250);
        var p = kit.Panel;

        Assert.Equal((Mode.CRAFTING, Chair), (p.gCraftingState, p.selectMaterial.material_index));
        Assert.Equal(UIPanelCrafting.CraftingFramePosition, p.selectObj!.Transform.LocalPosition);
        Assert.Equal("craft help", p.gCraftHelpLabel!.Text);
        Assert.Equal((2, 2, true), (p.sliderMaxValue, p.sliderSteps, p.slider!.Enabled));
        Assert.Equal(["1", "2", "1"], kit.Labels);
        Assert.Equal(("7", "/3", "50[-]"), (p.bottomLeftItemLeftCount!.Text, p.bottomLeftItemRightCount!.Text, p.goldNeedCount!.Text));

        // The selection frame outlives the rows' rebuild; the rows' heads wait for a tap.
        Assert.True(p.selectObj && p.selectObj.ActiveInHierarchy, "the selection frame is gone");
        Assert.All(p.rows, r => Assert.False(r.mainItemGroup!.ActiveSelf));

        // The first material of a row cannot be made: the selection stays, and its text stands over the button.
        kit.Tap(p.rows[0].itemBtn[0]);
        Assert.Equal(Chair, p.selectMaterial.material_index);
        var text = UiManager.Instance!.textHudObjList.Last()!;
        Assert.Equal(Kit.ScreenXY(p.rows[0].itemBtn[0]!.SceneObject), Kit.ScreenXY(text));
        // A material that can be made moves the selection and its frame, and shows the head of the
        // tapped row alone.
        kit.Tap(p.rows[0].itemBtn[2]);
        Assert.Equal(Door, p.selectMaterial.material_index);
        Assert.Equal(Kit.ScreenXY(p.rows[0].itemBtn[2]!.SceneObject), Kit.ScreenXY(p.selectObj));
        Assert.Equal((true, false), (p.rows[0].mainItemGroup!.ActiveSelf, p.rows[1].mainItemGroup!.ActiveSelf));
    }

    [Fact]
    public void A_crafting_make_goes_out_with_its_count_and_the_accepted_reply_shows_after_the_building_worked()
    {
        using var kit = new Kit(timber: 14, gold: 1000);
        var p = kit.Panel;
        // 14 / 3 = 4 by the timber, while 1000 gold would pay for 20.
        Assert.Equal(4, p.sliderMaxValue);
        kit.Tap(p.sliderArrowRight);
        kit.Tap(p.sliderArrowRight);
        Assert.Equal(3, p.makeCount);
        kit.Tap(p.sliderArrowLeft);
        // The slider runs from 0 at a count of 1 to 1 at the maximum, so a count of 2 out of 4
        // stands at (2 - 1) / (4 - 1).
        Assert.Equal((2, 1f / 3), (p.makeCount, p.slider!.Value));

        kit.Tap(p.makeBtn);
        var sent = Assert.Single(WireKit.Sent(kit.Host, "craft"));
        // The second field is the material to make and the third the count.
        Assert.Equal("[\"0\",\"3002\",\"2\",\"0\"]", sent.Data);
        var result = kit.Result;
        Assert.Equal((Chair, 2), (result.makeMaterial.material_index, result.makeCount));
        kit.Host.Step(30);
        // The reply is in half a second later, but the result waits for the three seconds of work.
        Assert.True(result.serverCallback);
        Assert.False(result.rewardGroup!.ActiveSelf);
        // Stock and gold change as soon as the reply is in, before the result is shown: two chairs
        // take 2 * 3 timber and 2 * 50 gold.
        Assert.Equal((2, 14 - 6, 1000L - 100), (kit.Owned(Chair), kit.Owned(Timber), UserDataManager.Instance.GetGold()));
        // With the 33 frames already run this passes the three seconds.
        kit.Host.StepSeconds(2.7);
        Assert.True(result.rewardGroup.ActiveSelf);
        Assert.Equal("2", result.itemCount!.Text);
        Assert.False(p.SceneObject.ActiveSelf);

        // The tap is armed a second later; it closes the panel.
        kit.Tap(result.blockObj!.GetComponent<Button>());
        // A tap that comes too early is ignored and leaves the panel open.
        Assert.True(result.SceneObject.ActiveSelf);
        kit.Host.StepSeconds(1);
        kit.Tap(result.blockObj.GetComponent<Button>());
        Assert.False(result.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Decomposition_counts_in_steps_of_the_results_one_source_gives_and_sends_the_sources()
    {
        using var kit = new Kit(timber: 0, gold: 200, chairs: 3);
        var p = kit.Panel;
        // Switching the tab selects Timber, which chairs can be taken apart into. Three chairs at
        // two timber each give the labels 2 to 6, and 200 gold would pay for ten chairs.
        kit.Tap(p.gDecompositionBtn);
        Assert.Equal((Mode.DECOMPOSITION, Timber, "split help"), (p.gCraftingState, p.selectMaterial.material_index, p.gCraftHelpLabel!.Text));
        Assert.Equal(["2", "6", "2"], kit.Labels);

        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            kit.Tap(p.sliderArrowRight);
            counts.Add(p.makeCount);
        }
        // Each tap adds the yield of one chair, and the third stays at the maximum.
        Assert.Equal([4, 6, 6], counts);

        kit.Tap(p.makeBtn);
        // The request names the resulting material but counts chairs, 6 / 2 = 3, whereas the
        // result panel counts the six timber.
        Assert.Equal("[\"0\",\"3001\",\"3\",\"0\"]", Assert.Single(WireKit.Sent(kit.Host, "decompose")).Data);
        Assert.Equal(6, kit.Result.makeCount);
        kit.Host.Step(60);
        Assert.Equal((6, 0, 200L - 60), (kit.Owned(Timber), kit.Owned(Chair), UserDataManager.Instance.GetGold()));
    }

    /// <summary>
    /// A free chair must still give a count of 1, a yield of 3 gives one unit's 3 results even with
    /// no door owned, and a yield of 0 leaves nothing to make, so the button goes off.
    /// </summary>
    [Theory]
    // chair's unit gold, results per source, count after selecting, make on
    [InlineData(0, 2, 1, true)]
    [InlineData(50, 3, 3, true)]
    [InlineData(50, 0, 0, false)]
    public void A_selection_never_leaves_a_count_of_0_that_could_be_sent(int chairGold, int desAmt, int count, bool makeOn)
    {
        using var kit = new Kit(timber: 0, gold: 0, chairs: 2, chairGold: chairGold, desAmt: desAmt);
        var p = kit.Panel;
        // The free chair is checked in crafting mode, as the panel opened, without a make.
        if (chairGold == 0)
        {
            Assert.Equal((1, true, "0[-]"), (p.makeCount, p.makeBtn!.IsEnabled, p.goldNeedCount!.Text));
            return;
        }
        kit.Tap(p.gDecompositionBtn);
        kit.Tap(p.rows[0].itemBtn[1]);
        Assert.Equal((Chair, count, makeOn), (p.selectMaterial.material_index, p.makeCount, p.makeBtn!.IsEnabled));
        kit.Tap(p.makeBtn);
        // Nothing goes out in either case: with a yield of 3 there is neither a door nor gold, and
        // with a yield of 0 the button is off.
        Assert.Empty(WireKit.Sent(kit.Host, "decompose"));
    }

    [Fact]
    public void A_shortfall_of_source_and_gold_is_bought_in_the_spend_cash_popup_and_the_make_starts()
    {
        using var kit = new Kit(timber: 2, gold: 30);
        var p = kit.Panel;
        Assert.Equal(["1", "1"], kit.Labels[..2]);
        // The count turns red because one chair needs three timber and 50 gold; the slider is off,
        // as its maximum is 1.
        Assert.Equal("[FF0000FF]1[-]", p.twoMakeCount!.Text);
        Assert.False(p.slider!.Enabled);

        kit.Tap(p.makeBtn);
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVCash)!.GetComponent<UIPanelQVCashPopupScript>()!;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(20, p.craftGoldValue);
        // One missing timber at 2 cash, and 20 missing gold at 10 a cash.
        int price = 1 * 2 + 2;
        Assert.Equal(price, popup.needCash);
        Assert.Empty(WireKit.Sent(kit.Host, "craft"));

        // Confirming the purchase sends the craft request by itself, with no second tap on the
        // make button.
        kit.Tap(popup.okBtn);
        kit.Host.Step(10);
        Assert.Single(WireKit.Sent(kit.Host, "craft"));
        // The bought timber and gold pay for the make once it is accepted.
        Assert.Equal((1, 0, 100L - price), (kit.Owned(Chair), kit.Owned(Timber), UserDataManager.Instance.GetCash()));
        Assert.Equal(0L, UserDataManager.Instance.GetGold());
    }

    /// <summary>
    /// Ten gold would not pay for a chair at 50, yet the request goes out. The make takes its three
    /// timber, 14 - 3 = 11, and leaves the gold alone.
    /// </summary>
    [Fact]
    public void In_the_tutorial_the_arrows_do_nothing_and_a_shortfall_does_not_stop_the_free_make()
    {
        using var kit = new Kit(timber: 14, gold: 10, tutorial: true);
        // The accepted make moves the tutorial on to its next row, which this fixture has no table for.
        kit.Host.ExpectError("table 'tutorial'");
        var p = kit.Panel;
        Assert.True(p.freeLabelObj!.ActiveSelf);
        Assert.False(p.priceLabelObj!.ActiveSelf);
        kit.Tap(p.sliderArrowRight);
        Assert.Equal(1, p.makeCount);
        kit.Tap(p.makeBtn);
        kit.Host.Step(10);
        Assert.Single(WireKit.Sent(kit.Host, "craft"));
        Assert.Equal((1, 11, 10L), (kit.Owned(Chair), kit.Owned(Timber), UserDataManager.Instance.GetGold()));
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_guide_button_opens_the_crafting_guide_on_its_first_page(string language)
    {
        // Six timber and 500 gold allow two chairs, so the slider under the guide has more than
        // one step.
        using var kit = new Kit(timber: 6, gold: 500);
        Tutorials.GuideButtonCheck.Prepare(kit.Host, language);

        var p = kit.Panel;
        var overlay = Tutorials.GuideButtonCheck.TapShowsFirstPage(kit.Host, p.guideBtn!, UIPanelCrafting.GuideEntry);

        // The tabs, the three rows of materials, and the recipe with its slider and make button.
        Tutorials.GuideButtonCheck.PagesFrame(kit.Host, overlay,
            [p.gCraftingBtn, p.gDecompositionBtn],
            [.. p.rows.SelectMany(r => r.itemBtn)],
            [p.twoTopItemTexture, p.twoBottomLeftItemTexture, p.sliderArrowLeft, p.sliderArrowRight, p.makeBtn]);
    }
}
