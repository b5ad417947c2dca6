/*
 * Drives a UIFieldEdit on a headless host and checks its button row, places, texts, counters,
 * slides and taps. Kit builds the bar under the UI root with a HandlerLog as the target of its
 * buttons, hides it and lets the slides end. A test then shows the bar through ActiveFieldEdit or
 * ActiveFieldEditForBuild and reads the widgets, with Buttons folding the whole row into one
 * string for the tables. Tests that tap a button of the bar settle it first, because a tap goes to
 * where the widget is drawn.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The placement bar as the town input shows it, its buttons tapped where the bar's template draws them.</summary>
public class PlacementBarTests
{
    /// <summary>Stands in for the town scene controller: records which of its handlers a tap reached.</summary>
    public sealed class HandlerLog : Component
    {
        /// <summary>
        /// Keeps the order of the calls. Joined with commas, an empty list gives "", which the tap
        /// table uses for "reached nothing".
        /// </summary>
        public readonly List<string> Calls = new();
        public void Close_EditUI_CANCEL() => Calls.Add("cancel");
        public void Close_EditUI_OK() => Calls.Add("ok");
        /// <summary>
        /// The logged word is the button's name in the tables, so INVEN is recorded as "storage".
        /// </summary>
        public void Close_EditUI_INVEN() => Calls.Add("storage");
        public void Change_EditUI_ROTATE() => Calls.Add("rotate");
        public void Change_EditUI_ADD() => Calls.Add("add");
        public void Change_EditUI_DELETE() => Calls.Add("delete");
        public void Change_EditUI_UNIT() => Calls.Add("unit");
        public void Change_EditUI_ROAD() => Calls.Add("road");
    }

    private sealed class Kit : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so World is usable from its first
        /// line.
        /// </summary>
        public readonly HeadlessHost Host = WireKit.Host();
        public readonly UIFieldEdit Bar;
        public readonly HandlerLog Log;
        public World World => Host.World;

        /// <summary>
        /// Leaves the bar built but hidden and at rest, so that each test starts from the same
        /// state. The log has to exist before Build, which receives it as the handlers' owner.
        /// </summary>
        public Kit()
        {
            UiTaps.Enable(World);
            // Replaces the whole text table with these six entries, so the expected words in the
            // tests are the ones given here. A text the bar newly needs must be added to this
            // table too.
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [UIFieldEdit.PlacingModeText] = new() { text = "Placing" },
                [UIFieldEdit.FromInventoryText] = new() { text = "From storage" },
                [UIFieldEdit.FreeText] = new() { text = "Free" },
                [UIFieldEdit.WaterGroundText] = new() { text = "Needs water" },
                [UIFieldEdit.UnitSwitchText] = new() { text = "To buildings" },
                [UIFieldEdit.RoadSwitchText] = new() { text = "To roads" },
            };
            var root = World.FindWithTag(UiManager.UiRootTag)!;
            Log = new SceneObject(World, "FieldGame").AddComponent<HandlerLog>();
            Bar = UIFieldEditTemplate.Build(root, Log);
            // The build grid test never hands the bar to the grid, so the two can meet only
            // through shared state such as this reference.
            FieldInputManager.Instance.showEditUI = Bar.SceneObject;
            // With true the top strip goes as well as the bottom bar: the slide test finds both at
            // y 0 after this. With false the strip stays in edit mode.
            Bar.HideFieldEdit(true);
            Settle();
        }

        /// <summary>Lets the slides end.</summary>
        public void Settle()
        {
            // A fixed count of frames, not a wait for a condition. A slide that needs more than 40
            // steps would be read half way.
            for (int i = 0; i < 40; i++) Host.Step();
        }

        /// <summary>A selected unit with these prices, its shop row asking <paramref name="sp"/> social points.</summary>
        public void Select(int gold, int cash, int sp)
        {
            // The shop row and the unit share this index, which is what ties the social points to
            // the selected unit.
            const int index = 1001;
            FieldUnitManager.Instance._fieldUnitShop_DB[index] = new FieldUnitShopData_DB { unit_index = index, build_socialpoint = sp };
            var o = new SceneObject(World, "unit");
            var unit = o.AddComponent<FieldUnit>();
            (unit.unit_index, unit.build_gold, unit.build_cash) = (index, gold, cash);
            var holder = o.AddComponent<FieldUnitObject>();
            holder.fieldUnit = unit;
            // ActiveFieldEdit takes no prices, so a test has to make this selection before it
            // shows the bar if it checks the price text.
            FieldInputManager.Instance.selectObj.fieldUnitObject = holder;
        }

        /// <summary>
        /// The widget must carry a Sprite itself, since its children are not searched. The extra
        /// step gives the game a frame to act on the tap before the test looks.
        /// </summary>
        public void Tap(SceneObject widget)
        {
            UiTaps.Tap(Host, widget.GetComponent<Sprite>()!);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The bar's shown buttons from left to right, a "-" after a disabled one, then "|" and the shown mode switch.
    /// A shown blocker that disagrees with its button's state is marked "!".
    /// </summary>
    private static string Buttons(UIFieldEdit bar)
    {
        // Cancel and delete have no blocker here, so they can get a "-" but not a "!".
        var named = new (string Name, SceneObject? Button, SceneObject? Blocker)[]
        {
            ("cancel", bar.cancel, null), ("rotate", bar.rotate, bar.coll_rotate), ("storage", bar.storage, bar.coll_storage),
            ("ok", bar.ok, bar.coll_buildOK), ("add", bar.add, bar.coll_ADD), ("delete", bar.delete, null),
        };
        // Sorting by x makes the string follow the places on the bar and not the order of the
        // array above, so a button at the wrong place changes the text.
        var shown = named.Where(b => b.Button!.ActiveSelf).OrderBy(b => b.Button!.Transform.LocalPosition.X).Select(b =>
        {
            bool enabled = UIFieldEdit.IsEnabled(b.Button);
            string mark = enabled ? "" : "-";
            // A blocker should be shown exactly when its button is disabled, so equal values are
            // the mismatch. This catches both directions: an enabled rotate under a shown blocker
            // reads "rotate!", a disabled one with a hidden blocker reads "rotate-!".
            if (b.Blocker != null && b.Blocker.ActiveSelf == enabled) mark += "!";
            return b.Name + mark;
        });
        // The unit switch wins if both are shown. With neither, the string still ends in " | ", so
        // the expected texts need that trailing space.
        string sw = bar.unit_mode!.ActiveSelf ? "unit" : bar.road_mode!.ActiveSelf ? "road" : "";
        return string.Join(" ", shown) + " | " + sw;
    }

    private static float X(SceneObject? o) => o!.Transform.LocalPosition.X;

    /// <summary>
    /// The width does not follow the number of buttons: it is 834 where storage, add or delete is
    /// shown and 668 elsewhere. A decoration under construction has three buttons and 834, a
    /// finished house three and 668. In Buy mode the shop icon comes with ActiveFieldEdit, while
    /// ActiveFieldEditForBuild shows the plain cancel icon and the road switch.
    /// </summary>
    [Theory]
    // unit kind, edit mode, under construction → shown buttons by x (disabled "-") | mode switch, cancel icon, background width
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROAD, e_EditMode.Reposition, false, "cancel rotate- add delete ok | unit", "main_move_icon_cancel", 834)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WALL, e_EditMode.Reposition, false, "cancel rotate- add storage ok | unit", "main_move_icon_cancel", 834)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_DECO, e_EditMode.Reposition, false, "cancel rotate storage ok | road", "main_move_icon_cancel", 834)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_JOIN_DECO, e_EditMode.Reposition, false, "cancel rotate storage ok | road", "main_move_icon_cancel", 834)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V0, e_EditMode.Reposition, false, "cancel rotate- ok | road", "main_move_icon_cancel", 668)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V10, e_EditMode.Reposition, false, "cancel rotate- ok | road", "main_move_icon_cancel", 668)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, e_EditMode.Reposition, false, "cancel rotate ok | road", "main_move_icon_cancel", 668)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, e_EditMode.Buy, false, "cancel rotate ok | ", "main_move_icon_shop", 668)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROAD, e_EditMode.Buy, false, "cancel rotate- ok | ", "main_move_icon_shop", 668)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_DECO, e_EditMode.Buy, false, "cancel rotate ok | ", "main_move_icon_shop", 668)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WALL, e_EditMode.Reward, false, "cancel rotate- ok | ", "main_move_icon_cancel", 668)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROAD, e_EditMode.Reposition, true, "cancel add delete ok | unit", "main_move_icon_cancel", 834)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WALL, e_EditMode.Reposition, true, "cancel add storage- ok | unit", "main_move_icon_cancel", 834)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_DECO, e_EditMode.Reposition, true, "cancel storage ok | road", "main_move_icon_cancel", 834)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, e_EditMode.Reposition, true, "cancel ok | road", "main_move_icon_cancel", 668)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROAD, e_EditMode.Buy, true, "cancel ok | road", "main_move_icon_cancel", 668)]
    public void The_bar_arranges_its_buttons_for_the_unit_kind_and_the_edit_mode(
        FIELD_UNIT_TYPE kind, e_EditMode mode, bool underConstruction, string buttons, string cancelSprite, float width)
    {
        using var kit = new Kit();
        // A wall shown before leaves rotate and storage disabled: the next unit must not inherit that.
        kit.Bar.ActiveFieldEditForBuild(1, "Wall", FIELD_UNIT_TYPE.FIELD_WALL, e_EditMode.Reposition, 1);
        // Both entry points run on the wall because they disable different buttons: this one
        // rotate, the ForBuild one storage.
        kit.Bar.ActiveFieldEdit(1, "Wall", FIELD_UNIT_TYPE.FIELD_WALL, e_EditMode.Reposition, 1);
        kit.Bar.ActiveFieldEditForBuild(1, "Wall", FIELD_UNIT_TYPE.FIELD_WALL, e_EditMode.Reposition, 1);

        if (underConstruction) kit.Bar.ActiveFieldEditForBuild(1, "Name", kind, mode, 1);
        else kit.Bar.ActiveFieldEdit(1, "Name", kind, mode, 1);

        // One comparison covers which buttons are shown, their order, their enabled state, their
        // blockers and the mode switch.
        Assert.Equal(buttons, Buttons(kit.Bar));
        Assert.Equal(cancelSprite, kit.Bar.cancelUIBtn!.NormalSprite);
        Assert.Equal(width, kit.Bar.editBg!.Width);
        Assert.Equal("Placing", kit.Bar.modeLabel!.Text);
    }

    /// <summary>
    /// Neighbours stand 160 apart and the row is centred on 0, so n buttons begin at -80 * (n - 1):
    /// -160 for three, -240 for four, -320 for five.
    /// </summary>
    [Theory]
    // the layouts: three, four and five buttons at their places
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, new[] { -160f, 0f, 160f })]
    [InlineData(FIELD_UNIT_TYPE.FIELD_DECO, new[] { -240f, -80f, 80f, 240f })]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROAD, new[] { -320f, -160f, 0f, 160f, 320f })]
    public void Shown_buttons_stand_at_their_layouts_places(FIELD_UNIT_TYPE kind, float[] xs)
    {
        using var kit = new Kit();
        kit.Bar.ActiveFieldEdit(1, "Name", kind, e_EditMode.Reposition, 1);
        var b = kit.Bar;
        // Hidden buttons are dropped first, as they may keep an old place that belongs to no
        // layout.
        var shown = new[] { b.cancel, b.rotate, b.storage, b.ok, b.add, b.delete }.Where(o => o!.ActiveSelf).Select(X).OrderBy(x => x);
        Assert.Equal(xs, shown);
    }

    /// <summary>
    /// NewUnit and Inventory both show the bar in Buy mode and differ by the InvenBuildSet flag.
    /// Moved uses Reposition.
    /// </summary>
    public enum Origin { NewUnit, Inventory, Moved }

    /// <summary>
    /// Social points come before gold and gold before cash: (300, 5, 2) shows "2", (300, 5, 0)
    /// shows "300" and (0, 5, 0) shows "5". With all three at 0 the text is "Free" beside the gold
    /// icon.
    /// </summary>
    [Theory]
    // where the unit comes from, its gold, cash and social points → name shown, price text, currency icon
    [InlineData(Origin.NewUnit, 300, 5, 2, "", "2", "category_sp")]
    [InlineData(Origin.NewUnit, 300, 5, 0, "", "300", "category_gold")]
    [InlineData(Origin.NewUnit, 0, 5, 0, "", "5", "category_cash")]
    [InlineData(Origin.NewUnit, 0, 0, 0, "", "Free", "category_gold")]
    [InlineData(Origin.Inventory, 300, 0, 0, "From storage", "", "")]
    [InlineData(Origin.Moved, 300, 0, 0, "Bakery", "", "")]
    public void A_bought_unit_shows_its_price_and_any_other_its_name(Origin origin, int gold, int cash, int sp, string title, string price, string icon)
    {
        using var kit = new Kit();
        kit.Select(gold, cash, sp);
        // Has to be set before the bar is shown, because the bar picks between name and price
        // during that call.
        GameDataManager.Instance.InvenBuildSet = origin == Origin.Inventory;

        kit.Bar.ActiveFieldEdit(1, "Bakery", FIELD_UNIT_TYPE.FIELD_HOUSE, origin == Origin.Moved ? e_EditMode.Reposition : e_EditMode.Buy, 1);

        var bar = kit.Bar;
        // A hidden label counts as "", whatever text it still holds from earlier.
        Assert.Equal(title, bar.titleLabel!.SceneObject.ActiveSelf ? bar.titleLabel.Text : "");
        Assert.Equal(price, bar.buildPrice!.SceneObject.ActiveSelf ? bar.buildPrice.Text : "");
        // An empty icon in the table means that no price is shown, so the sprite is left
        // unchecked.
        if (icon != "") Assert.Equal(icon, bar.PriceIcon()!.SpriteName);
        Assert.Equal(UIFieldEdit.PricePosition, bar.BuildPriceTrf!.LocalPosition);
    }

    /// <summary>
    /// A ground of 2 brings up the hint and 1 hides it. The hidden label is read as "", so leftover
    /// text does not matter.
    /// </summary>
    [Theory]
    [InlineData(2, "Needs water")]
    [InlineData(1, "")]
    public void The_ground_hint_shows_only_for_water_units(int ground, string hint)
    {
        using var kit = new Kit();
        kit.Bar.ActiveFieldEdit(1, "Dock", FIELD_UNIT_TYPE.FIELD_HOUSE, e_EditMode.Reposition, ground);
        Assert.Equal(hint, kit.Bar.groundInfo!.SceneObject.ActiveSelf ? kit.Bar.groundInfo.Text : "");
    }

    [Fact]
    public void The_counters_follow_the_player_while_the_bar_is_shown_and_not_after()
    {
        using var kit = new Kit();
        var user = UserDataManager.Instance;
        // These values are in place before the bar is shown, so the first comparison proves that
        // showing it fills the labels without a callback.
        user.cur_UserData.gold = 1200;
        user.cur_UserData.cash = 40;
        user.cur_UserData.socialPoint = 7;

        kit.Bar.ActiveFieldEdit(1, "Bakery", FIELD_UNIT_TYPE.FIELD_HOUSE, e_EditMode.Reposition, 1);
        var bar = kit.Bar;
        Assert.Equal(("1200", "40", "7"), (bar.goldLabel!.Text, bar.cashLabel!.Text, bar.spLabel!.Text));

        // The numbers differ from those in cur_UserData, which stays as it was, so the labels can
        // only have taken them from the callback's argument.
        user.GoldLabelCallBack!(900);
        user.CashLabelCallBack!(35);
        user.SpLabelCallBack!(9);
        Assert.Equal(("900", "35", "9"), (bar.goldLabel.Text, bar.cashLabel.Text, bar.spLabel.Text));

        bar.HideFieldEdit(false);
        // Hiding has to let go of the callbacks, or later changes of gold, cash or points would
        // still write to the hidden bar.
        Assert.Null(user.GoldLabelCallBack);
        Assert.Null(user.CashLabelCallBack);
        Assert.Null(user.SpLabelCallBack);
    }

    [Fact]
    public void The_bar_slides_in_over_the_screen_and_out_again_and_the_exit_group_only_in_edit_mode()
    {
        using var kit = new Kit();
        var bar = kit.Bar;
        // Local functions and not variables, because the positions must be read anew after each
        // slide.
        float Bottom() => bar.tweenBottomPos!.Transform.LocalPosition.Y;
        float Top() => bar.tweenTopPos!.Transform.LocalPosition.Y;
        var exit = bar.tweenBottomExitPos!;
        // Hidden means y 0 for both bars, the place where Kit left them.
        Assert.Equal((0f, 0f), (Bottom(), Top()));

        bar.ActiveFieldEdit(1, "Bakery", FIELD_UNIT_TYPE.FIELD_HOUSE, e_EditMode.Buy, 1);
        kit.Settle();
        Assert.Equal((UIFieldEdit.BottomShownY, UIFieldEdit.TopShownY), (Bottom(), Top()));
        Assert.False(exit.SceneObject.ActiveSelf);

        bar.ActiveFieldEdit(1, "Bakery", FIELD_UNIT_TYPE.FIELD_HOUSE, e_EditMode.Reposition, 1);
        // Asked before any frame has run: the state is true as soon as the slide is started and
        // false again once it has ended.
        Assert.True(bar.GetTweenStateBottomExit());
        kit.Settle();
        Assert.True(exit.SceneObject.ActiveSelf);
        Assert.Equal(UIFieldEdit.ExitShownY, exit.Transform.LocalPosition.Y);
        Assert.False(bar.GetTweenStateBottomExit());

        // A unit put down in edit mode: the bottom bar goes, the exit group and the strip stay.
        bar.HideFieldEdit(false);
        kit.Settle();
        Assert.Equal((0f, UIFieldEdit.TopShownY, UIFieldEdit.ExitShownY), (Bottom(), Top(), exit.Transform.LocalPosition.Y));

        // Takes the top strip away along with the exit group, which HideFieldEdit(false) had left
        // standing.
        bar.HideFieldEditExit();
        kit.Settle();
        Assert.Equal((0f, 0f, 0f), (Bottom(), Top(), exit.Transform.LocalPosition.Y));
    }

    /// <summary>
    /// The last column is "" where the button is disabled. The wall's storage button is disabled
    /// just under construction, so that row needs the ForBuild call.
    /// </summary>
    [Theory]
    // unit kind, under construction, button → handler the tap reaches
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, false, "cancel", "cancel")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, false, "ok", "ok")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, false, "rotate", "rotate")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_DECO, false, "storage", "storage")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROAD, false, "add", "add")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROAD, false, "delete", "delete")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROAD, false, "unit", "unit")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, false, "road", "road")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROAD, false, "rotate", "")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WALL, true, "storage", "")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WALL, true, "add", "add")]
    public void A_tap_on_a_button_reaches_its_handler_and_a_disabled_one_reaches_nothing(FIELD_UNIT_TYPE kind, bool underConstruction, string button, string reached)
    {
        using var kit = new Kit();
        var bar = kit.Bar;
        if (underConstruction) bar.ActiveFieldEditForBuild(1, "Name", kind, e_EditMode.Reposition, 1);
        else bar.ActiveFieldEdit(1, "Name", kind, e_EditMode.Reposition, 1);
        kit.Settle();
        // The last arm stands for "road", so a misspelt name in the table would tap the road
        // switch and not fail here.
        var widget = button switch
        {
            "cancel" => bar.cancel,
            "ok" => bar.ok,
            "rotate" => bar.rotate,
            "storage" => bar.storage,
            "add" => bar.add,
            "delete" => bar.delete,
            "unit" => bar.unit_mode,
            _ => bar.road_mode,
        };

        kit.Tap(widget!);

        // The joined text also checks the count: a handler reached twice would give "ok,ok".
        Assert.Equal(reached, string.Join(",", kit.Log.Calls));
    }

    [Fact]
    public void The_build_grid_disables_OK_while_a_cell_is_red_and_a_tap_on_it_then_does_nothing()
    {
        using var kit = new Kit();
        var store = Grid(12, 12);
        OpenAll(store);
        var bar = kit.Bar;
        bar.ActiveFieldEdit(1, "Bakery", FIELD_UNIT_TYPE.FIELD_HOUSE, e_EditMode.Buy, 1);
        kit.Settle();
        var grid = FieldBuildGrid.Instance;

        grid.MakeGrid(3, 0, -3, 2, 2, 0, 1);
        Assert.Equal("cancel rotate ok | ", Buttons(bar));

        // Set before the move, so that the grid meets the heavy cell when it arrives. Map rows run
        // against world z, so (6, 0, -3) is cell (6, 3), and the cell (7, 4) lies one further on
        // both axes.
        store.Set_MapATT_WEIGHT(7, 4, 20);
        grid.MoveGrid(new Vector3(6, 0, -3));
        Assert.Equal("cancel rotate ok- | ", Buttons(bar));
        kit.Tap(bar.ok!);
        Assert.Empty(kit.Log.Calls);

        // Cell (2, 3) is far enough from (7, 4) for OK to come back, which shows that the disabled
        // state is worked out again on each of these moves.
        grid.MoveGrid(new Vector3(2, 0, -3));
        Assert.Equal("cancel rotate ok | ", Buttons(bar));
        kit.Tap(bar.ok!);
        // The log covers both taps, so a single "ok" also proves that the tap on the disabled
        // button did not arrive late.
        Assert.Equal("ok", string.Join(",", kit.Log.Calls));
    }

    [Fact]
    public void Rotate_follows_the_road_group_and_add_and_storage_their_own_switches()
    {
        using var kit = new Kit();
        var bar = kit.Bar;
        bar.ActiveFieldEdit(1, "Road", FIELD_UNIT_TYPE.FIELD_ROAD, e_EditMode.Reposition, 1);
        Assert.Equal("cancel rotate- add delete ok | unit", Buttons(bar));

        bar.ActiveRotateBtn(true);
        bar.EnableRoadAddBtn(false);
        Assert.Equal("cancel rotate add- delete ok | unit", Buttons(bar));

        // Showing the bar again resets what the two calls above changed: rotate is disabled once
        // more and add is enabled, so only storage is switched by hand.
        bar.ActiveFieldEdit(1, "Wall", FIELD_UNIT_TYPE.FIELD_WALL, e_EditMode.Reposition, 1);
        bar.EnableStorageBtn(false);
        Assert.Equal("cancel rotate- add storage- ok | unit", Buttons(bar));
    }

    [Fact]
    public void The_frame_around_a_lifted_unit_is_found_by_its_tag_and_a_press_on_it_belongs_to_the_HUD()
    {
        using var kit = new Kit();
        // The frame is built separately from the bar, under the same UI root, and the lookup below
        // must return this very object.
        var frame = UIFieldEditTemplate.BuildEditArea(kit.World.FindWithTag(UiManager.UiRootTag)!);
        Assert.Same(frame, kit.World.FindWithTag(UITouchMoveState.EditAreaName));

        // Cleared first, so that a true value afterwards can come only from the tap.
        StateManager.Instance.ActiveMainUI = false;
        kit.Tap(frame);
        Assert.True(StateManager.Instance.ActiveMainUI);
    }

    [Theory]
    // counter tapped, tutorial running → the store opened
    [InlineData("gold", false, true)]
    [InlineData("cash", false, true)]
    [InlineData("sp", false, false)]
    [InlineData("gold", true, false)]
    public void A_tap_on_the_gold_or_cash_counter_opens_the_store_outside_a_tutorial(string counter, bool tutorial, bool opens)
    {
        using var kit = new Kit();
        // Registers a small template for the store panel, so that opening it has something to
        // build. The rows are filled when the template is run, not at this line.
        kit.World.Templates.Register(PanelKit.PathOf(e_UiPanel.CashStore), root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<UICashStore>();
            Shops.StoreRows.Fill();
        });
        TutorialManager.Instance.tutorialState = tutorial;
        var bar = kit.Bar;
        bar.ActiveFieldEdit(1, "Bakery", FIELD_UNIT_TYPE.FIELD_HOUSE, e_EditMode.Buy, 1);
        kit.Settle();
        // The social point counter is reached through its label's parent, the box that holds it.
        var box = counter switch { "gold" => bar.goldObj!, "cash" => bar.cashObj!, _ => bar.spLabel!.Transform.Parent!.SceneObject };

        // Searches the children too, unlike Kit.Tap, so the sprite need not sit on the box itself.
        UiTaps.Tap(kit.Host, box.GetComponentInChildren<Sprite>()!);
        kit.Settle();

        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore);
        // A store that was not opened may not exist at all, so null counts as closed.
        Assert.Equal(opens, store != null && store.ActiveSelf);
    }
}
