/*
 * Tests the sandwich game on a headless host, without a server, through a shared kit that
 * registers the templates, loads the English labels and turns the running event into a sandwich
 * event. Cooking and drawing tests open the panel directly and usually replace the drawn order
 * with a fixed one, because new orders vary. Tests of leaving by the exit button go through the
 * hub, since they check what it gets back. Key presses change the controller's lists, and the
 * panel's order and plate slots are then compared with them.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Tables;
using static Hollowmere.Game.SandwichController;

namespace Hollowmere.Game.Tests.MiniGames.Sandwich;

/// <summary>
/// The sandwich game on the mini-game bookkeeping town (its event turned into a sandwich event): the hub's and the
/// game's templates, the sample labels; cooking through the keys, the drawn order and layers, and the ways out.
/// </summary>
public sealed class SandwichTests
{
    /// <summary>
    /// Owns the bookkeeping town for one test and disposes it at the end; each test builds its own,
    /// so event changes, tickets and orders do not carry over.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly MiniGameBookkeepingKit Game = new();
        public HeadlessHost Host => Game.Host;
        public SeasonEventManager Season => Game.Season;

        public Kit()
        {
            UiPanelTemplates.RegisterPopups(Game.World);
            MiniGameHubTemplates.Register(Game.World);
            SandwichTemplates.Register(Game.World);
            // Each row is an array with the index first and the text second. A null text becomes
            // an empty string, and a repeated index keeps its last row. The name checks, such as
            // "Jam" and "Salad", depend on these labels.
            var labels = new Dictionary<int, s_LocalizationData>();
            using (var doc = JsonDocument.Parse(TableKit.Sample("eng", "LanguageData")))
                foreach (var r in doc.RootElement.EnumerateArray())
                    labels[r[0].GetInt32()] = new s_LocalizationData { index = r[0].GetInt32(), text = r[1].GetString() ?? "" };
            LocalizationManager.Instance!.LocalizationData = labels;
            // The event has to be changed before its type is copied below: the loaded type is read
            // from the current data, so it becomes 5 only in this order. The 3 tickets owned here
            // are the number the exit test expects to find again.
            Game.Change(r => { r.type = 5; r.ticket_count = 1; r.itemIndexList = []; return r; });
            Game.Own(MiniGameBookkeepingKit.Ticket, 3);
            // Marks the event's type as loaded by hand, so a run can start without a loading step
            // in the kit.
            Season.gLoadedMiniGameType = Season.CurrentMiniGameData.type;
            Season.gIsMiniGameTypeDataLoaded = true;
        }

        /// <summary>Opens the hub as its building does.</summary>
        public UIPanelMiniGameManagement Hub()
        {
            var hub = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.EventManagement)!.GetComponent<UIPanelMiniGameManagement>()!;
            hub.StartMiniGameManagement();
            Host.Step();
            return hub;
        }

        /// <summary>Enters the run through the hub's enter button.</summary>
        public UIPanelSandwichMiniGame Enter(UIPanelMiniGameManagement hub)
        {
            hub.EnterBtnClick();
            Host.Step();
            var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.SandwichMiniGame)?.GetComponent<UIPanelSandwichMiniGame>();
            Assert.True(panel != null && panel.SceneObject.ActiveInHierarchy, "the sandwich panel did not open");
            return panel!;
        }

        /// <summary>
        /// Starts a run straight from the panel, leaving out the hub and its enter button, for
        /// tests that need only the game itself.
        /// </summary>
        public UIPanelSandwichMiniGame Open()
        {
            var panel = UIPanelSandwichMiniGame.Get();
            Assert.True(panel != null, "the sandwich panel did not open");
            panel!.StartUI();
            Host.Step();
            return panel;
        }

        /// <summary>Replaces the order the game drew with this one.</summary>
        public static void Order(UIPanelSandwichMiniGame panel, params eSandwichIngredient[] order)
        {
            // The target list, its height, the plate and the cooking flag are set together because
            // they must agree: a height that differs from the list's count would complete the
            // order too early or too late. Nothing is redrawn here, so the slots show this order
            // only after a key press or a call to ShowSandwich.
            var c = panel.gSandwichMiniGame!.gSandwichController!;
            c.gTargetIngredientList.Clear();
            c.gTargetIngredientList.AddRange(order);
            c.gTargetSandwichHeight = order.Length;
            c.gCurrentSandwichHeight = 0;
            c.gCurrentIngredientList.Clear();
            c.gIsCanCook = true;
        }

        /// <summary>
        /// Turns the button's position into screen coordinates through its own UI root and taps
        /// there, so the button is reached through input and not by calling its handler. The extra
        /// step lets the effects of the tap run before the caller checks them.
        /// </summary>
        public void Tap(Button? button)
        {
            Assert.True(button, "the button is there");
            Host.Tap(UiRoot.Of(button!.SceneObject)!.UiToScreen(button.Transform.Position));
            Host.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// In ascending enum order, which the sorted comparison of ingredients relies on. The keys Z,
    /// X, N and M add them in this same order.
    /// </summary>
    private static readonly eSandwichIngredient J = eSandwichIngredient.JAM, H = eSandwichIngredient.HAM, V = eSandwichIngredient.VEGETABLES, S = eSandwichIngredient.SALAD;

    /// <summary>Order, keys pressed one a frame → layers on the plate afterwards (null: a new order was taken), spoiled.</summary>
    public static TheoryData<eSandwichIngredient[], Key[], eSandwichIngredient[]?, bool> Cooking => new()
    {
        // One layer: any ingredient completes it and a new order follows at once.
        { [H], [Key.Z], null, false },
        { [H], [Key.X], null, false },
        { [J, H, V], [Key.Z, Key.X], [J, H], false },
        { [J, H, V, S, J], [Key.Z, Key.X, Key.N, Key.M], [J, H, V, S], false },
        // A wrong first layer spoils: the next keys do nothing.
        { [J, H, V], [Key.M, Key.Z, Key.X], [S], true },
        { [J, H, V], [Key.Z, Key.N, Key.N], [J, V], true },
        // A wrong last layer still completes the order: cooking goes on with the new one.
        { [J, H], [Key.Z, Key.M], null, false },
        // Keys other than the four add nothing.
        { [J, H], [Key.A, Key.Q, Key.Space], [], false },
    };

    /// <summary>
    /// Correctness matters only below the last layer. For the order J, H, V, the keys Z, N, N put J
    /// down, then V where H was due; that is layer 2 of 3, so the sandwich spoils, the second N is
    /// ignored and J, V remain. For J, H, the keys Z, M also end on a wrong layer, but it is layer
    /// 2 of 2, so the order completes and the plate is cleared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cooking))]
    public void The_keys_add_layers_a_wrong_one_below_the_last_spoils_and_a_full_height_takes_a_new_order(
        eSandwichIngredient[] order, Key[] keys, eSandwichIngredient[]? plate, bool spoiled)
    {
        using var kit = new Kit();
        var panel = kit.Open();
        Kit.Order(panel, order);
        var c = panel.gSandwichMiniGame!.gSandwichController!;

        foreach (var key in keys) kit.Host.PressKey(key);

        // The new order cannot be predicted, so only its rules are checked: an empty plate, a
        // height within the limits and as many ingredients as the height says.
        if (plate == null)
        {
            Assert.Empty(c.gCurrentIngredientList);
            Assert.Equal(0, c.gCurrentSandwichHeight);
            Assert.InRange(c.gTargetSandwichHeight, MinHeight, MaxHeight);
            Assert.Equal(c.gTargetSandwichHeight, c.gTargetIngredientList.Count);
        }
        else
        {
            Assert.Equal(plate, c.gCurrentIngredientList);
            Assert.Equal(plate.Length, c.gCurrentSandwichHeight);
            Assert.Equal(order, c.gTargetIngredientList);
        }
        // The spoiled sign and the cooking flag must always be opposites, in the completed cases
        // too.
        Assert.Equal(!spoiled, c.gIsCanCook);
        Assert.Equal(spoiled, panel.gSpoiledObj!.ActiveSelf);
    }

    [Fact]
    public void P_takes_a_new_order_and_cooking_is_possible_again_after_a_spoiled_sandwich()
    {
        using var kit = new Kit();
        var panel = kit.Open();
        Kit.Order(panel, J, H, V);
        var c = panel.gSandwichMiniGame!.gSandwichController!;
        // X adds ham where jam is due, on layer 1 of 3, which spoils the sandwich and blocks
        // further cooking until P.
        kit.Host.PressKey(Key.X);
        Assert.False(c.gIsCanCook);

        kit.Host.PressKey(Key.P);
        Assert.True(c.gIsCanCook);
        Assert.Empty(c.gCurrentIngredientList);
        Assert.False(panel.gSpoiledObj!.ActiveSelf);

        // Whatever the new order, its first ingredient's key adds the first layer.
        var first = c.gTargetIngredientList[0];
        kit.Host.PressKey(IngredientKeys.Single(k => k.Ingredient == first).Key);
        Assert.True(c.gIsCanCook);
        // A new order of one layer is completed by this key and leaves the plate empty; a taller
        // one keeps exactly the first ingredient.
        Assert.True(c.gTargetSandwichHeight == 1 ? c.gCurrentIngredientList.Count == 0 : c.gCurrentIngredientList.SequenceEqual([first]));
    }

    [Fact]
    public void Orders_are_one_to_five_layers_of_the_four_ingredients()
    {
        using var kit = new Kit();
        var panel = kit.Open();
        var c = panel.gSandwichMiniGame!.gSandwichController!;
        var heights = new HashSet<int>();
        var kinds = new HashSet<eSandwichIngredient>();
        // The sets collect what turns up over many passes, and the test needs each height and
        // ingredient at least once. Lowering the count makes it likelier that one is missing by
        // chance and the test fails at random.
        for (int i = 0; i < 400; i++)
        {
            c.RE();
            Assert.True(c.gIsCanCook);
            Assert.Equal(0, c.gCurrentSandwichHeight);
            Assert.Equal(c.gTargetSandwichHeight, c.gTargetIngredientList.Count);
            heights.Add(c.gTargetSandwichHeight);
            kinds.UnionWith(c.gTargetIngredientList);
        }
        // A hash set promises no order, so both sets are sorted before they are compared.
        Assert.Equal([1, 2, 3, 4, 5], heights.Order());
        Assert.Equal([J, H, V, S], kinds.Order());
    }

    [Fact]
    public void The_title_is_shown_whole_at_its_size_with_room_in_its_box_for_the_outline()
    {
        using var kit = new Kit();
        var panel = kit.Open();
        var title = panel.Transform.Find("Title")!.SceneObject.GetComponent<Label>()!;
        Assert.False(string.IsNullOrEmpty(title.Text));
        // The effective size is compared, so a title shrunk to fit its box would fail even though
        // its text is complete.
        Assert.Equal(SandwichTemplates.TitleSize, title.EffectiveFontSize);
        Assert.Equal(LabelEffect.Outline, title.Effect);
        var box = title.LocalRect;
        var text = title.PrintedRect;
        // The outline offset can be negative on either axis, so its absolute value is taken as the
        // reach on both sides. With a reach of 2, text printed from -10 to 10 needs a box from at
        // least -12 to 12.
        float reachX = Math.Abs(title.EffectDistance.X), reachY = Math.Abs(title.EffectDistance.Y);
        Assert.True(reachX > 0 && reachY > 0, "the title has no outline");
        Assert.True(text.Bottom - reachY >= box.Bottom && text.Top + reachY <= box.Top, $"the outline reaches past the title's box ({text.Bottom}..{text.Top} in {box.Bottom}..{box.Top})");
        Assert.True(text.Left - reachX >= box.Left && text.Right + reachX <= box.Right, "the outline reaches past the title's box sideways");
    }

    [Fact]
    public void The_screen_draws_the_order_and_the_layers_in_their_ingredients_colours_and_names()
    {
        using var kit = new Kit();
        var panel = kit.Open();
        Kit.Order(panel, V, J, S);
        // N and Z are the right first two layers of V, J, S, so two plate slots light up while the
        // order still shows three and stays unfinished.
        kit.Host.PressKey(Key.N);
        kit.Host.PressKey(Key.Z);

        Assert.Equal([true, true, true, false, false], panel.gOrderSlots.Select(s => s!.SceneObject.ActiveSelf));
        Assert.Equal([true, true, false, false, false], panel.gPlateSlots.Select(s => s!.SceneObject.ActiveSelf));
        // The colour table is indexed by the ingredient's enum value, so reordering either one
        // alone would paint the wrong colours.
        Assert.Equal(new[] { V, J, S }.Select(i => SandwichTemplates.IngredientColours[(int)i]), panel.gOrderSlots.Take(3).Select(s => s!.Colour));
        string Name(Sprite? slot) => slot!.SceneObject.GetComponentInChildren<Label>(true)!.Text;
        Assert.Equal(["Vegetables", "Jam", "Salad"], panel.gOrderSlots.Take(3).Select(Name));
        Assert.Equal(["Vegetables", "Jam"], panel.gPlateSlots.Take(2).Select(Name));

        // Completing the order draws the new one and an empty plate.
        kit.Host.PressKey(Key.M);
        var c = panel.gSandwichMiniGame!.gSandwichController!;
        // The new order's height varies, so the number of lit order slots is compared with the
        // controller and not with a fixed number.
        Assert.Equal(c.gTargetSandwichHeight, panel.gOrderSlots.Count(s => s!.SceneObject.ActiveSelf));
        Assert.DoesNotContain(panel.gPlateSlots, s => s!.SceneObject.ActiveSelf);
    }

    /// <summary>Colour and name tables shorter than the ingredients: the layers they cover are drawn, the others keep their look.</summary>
    [Fact]
    public void Short_colour_and_name_tables_draw_what_they_cover_and_fail_nothing()
    {
        using var kit = new Kit();
        var panel = kit.Open();
        // Two colours cover jam and ham, and one label covers jam only. In the order J, H, V, J
        // below, slot 1 therefore has a colour but no name, slot 2 has neither, and slot 3 has a
        // colour but no label object to write to.
        panel.gIngredientColours = SandwichTemplates.IngredientColours[..2];
        panel.gIngredientLabels = [SandwichTemplates.JamLabel];
        var last = panel.gOrderSlots[3]!;
        // A slot without its name label is drawn in its colour alone.
        EngineObject.DestroyNow(last.SceneObject.GetComponentInChildren<Label>(true)!.SceneObject);
        Kit.Order(panel, J, H, V, J);

        // Replacing the order does not redraw it, so the drawing is called directly; an index past
        // the end of a short table would throw here.
        panel.ShowSandwich();

        Assert.Equal([true, true, true, true, false], panel.gOrderSlots.Select(s => s!.SceneObject.ActiveSelf));
        Assert.Equal(SandwichTemplates.IngredientColours[1], panel.gOrderSlots[1]!.Colour);
        Assert.Equal(SandwichTemplates.IngredientColours[0], last.Colour);
        Assert.Equal("Jam", panel.gOrderSlots[0]!.SceneObject.GetComponentInChildren<Label>(true)!.Text);
    }

    [Fact]
    public void The_exit_button_brings_the_hub_back_with_nothing_reported_and_the_ticket_kept()
    {
        using var kit = new Kit();
        var hud = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD)!.GetComponent<UiPanel>()!;
        var hub = kit.Hub();
        var panel = kit.Enter(hub);
        var field = panel.gSandwichMiniGame!;
        // During a run the item drop display and the hub are hidden by an alpha of 0, so the exit
        // has to set both back to 1.
        Assert.Equal(0f, hud.Alpha);
        Assert.Same(field, kit.Season.gCurrentMiniGame);
        Assert.Equal(0f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.True(hub.gIsEnterBtnClicked);
        // Changes the run before leaving, so the exit is tested after play has begun and the
        // second run has something to reset.
        kit.Host.PressKey(Key.Z);

        kit.Tap(panel.gExitBtn);

        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Null(kit.Season.gCurrentMiniGame);
        Assert.True(hub.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.False(hub.gIsEnterBtnClicked);
        Assert.Equal(1f, hud.Alpha);
        // No mode sent and still 3 tickets: entering and leaving costs nothing and reports no
        // result.
        Assert.Empty(kit.Game.SentModes());
        Assert.Equal(3, kit.Season.CurrentMiniGameTicketCount);
        Assert.Null(kit.Season.gUpdateMiniGameResultEnd);

        // A second run reuses the field and takes a new order.
        var again = kit.Enter(hub);
        // The field object survives the exit, so its state must be reset on each entry; the empty
        // plate below checks that for whatever the Z key left.
        Assert.Same(field, again.gSandwichMiniGame);
        Assert.Same(field, kit.Season.gCurrentMiniGame);
        Assert.Empty(field.gSandwichController!.gCurrentIngredientList);
    }

    [Fact]
    public void The_exit_button_closes_the_hub_once_the_event_is_over()
    {
        using var kit = new Kit();
        var hub = kit.Hub();
        var panel = kit.Enter(hub);
        // Ends the event one second before the kit's current time while the run is still open, so
        // the exit finds it already over.
        kit.Game.Change(r => { r.end = MiniGameBookkeepingKit.Now.AddSeconds(-1); return r; });

        kit.Tap(panel.gExitBtn);
        // Gives the hub a second of game time to finish closing before it is checked.
        kit.Host.StepSeconds(1);

        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.False(hub.SceneObject.ActiveInHierarchy);
        Assert.Null(kit.Season.gCurrentMiniGame);
        Assert.Empty(kit.Game.SentModes());
    }

    /// <summary>
    /// The first value says whether the run is a test play, the second whether the panel should
    /// still be open after the back key.
    /// </summary>
    public static TheoryData<bool, bool> BackKeys => new() { { false, true }, { true, false } };

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void The_back_key_does_nothing_in_a_run_and_closes_only_a_test_play(bool test, bool staysOpen)
    {
        using var kit = new Kit();
        // Set before the panel opens, so the run is a test play or a normal one from its start.
        kit.Season.gIsTestMiniGame = test;
        var panel = kit.Open();

        UiManager.Instance!.AndroidBackBtnClickCall();
        kit.Host.Step(2);

        Assert.Equal(staysOpen, panel.SceneObject.ActiveInHierarchy);
        // The current mini game must follow the panel: still set when the back key is ignored,
        // cleared when the test play closes.
        Assert.Equal(staysOpen, kit.Season.gCurrentMiniGame != null);
    }
}
