/*
 * Drives the castle skin panel and its purchase popup in a headless world and reads the results
 * off their widgets. A test first builds a Kit, whose server works out the owned rows when it is
 * asked, so end times follow the driven clock. Panel tests then call Open, which starts the panel
 * and waits for the list, and tap entries or buttons through Tap. Popup tests activate the popup
 * directly and hand it a Package. The managers are reached through static Instance properties, so
 * the Kit comes before any state a test sets, and that state before Open sends its request.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The castle skin panel against a server that answers "castleinfo" with the rows a test gives: the owned list's
/// order and rows, each skin state as a tap on its entry shows it, the rental's countdown on the driven clock, the
/// question before a rental starts; and the purchase popup's price and sale window.
/// </summary>
public class CastleSkinPanelTests
{
    /// <summary>
    /// Seconds in seven days (7 × 86400). The templates' use_day is filled with seconds despite its
    /// name: this value reads as "7d 0h 0m 0s" and "7 days" below.
    /// </summary>
    private const int Week = 604800;

    /// <summary>A world whose server lists the given castle skin rows, with the real templates and a few labels.</summary>
    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host;
        public World World => Host.World;

        /// <summary>
        /// The rows come from a function of the server time, not a fixed array, so a case can say
        /// "ends four seconds after the answer" however long the setup took.
        /// </summary>
        public Kit(Func<DateTime, object?[]> rows)
        {
            // Declared before the call because the lambda captures the variable. The lambda reads
            // the clock through it, so a "castleinfo" request must not arrive until the assignment
            // has finished.
            HeadlessHost? host = null;
            host = WireKit.Host(data: mode => mode == "castleinfo" ? rows(ServerTimeSource.Now(host!.World)) : null);
            Host = host;
            UiTaps.Enable(World);
            GamePictures.Register(World);
            UiPanelTemplates.RegisterPopups(World);
            CastleSkinTemplates.Register(World);
            // Short formats that make the expected texts easy to build: the title takes the level
            // and the skin name, giving "Lv.3 Skin 1", and the remaining time takes days, hours,
            // minutes and seconds.
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [UIPanelCastleSkinScript.MountLabel] = new() { text = "Mount" },
                [UIPanelCastleSkinScript.ReleaseLabel] = new() { text = "Release" },
                [UIPanelCastleSkinScript.TitleLabel] = new() { text = "Lv.{0} {1}" },
                [UIPanelCastleSkinScript.NoSkinLabel] = new() { text = "Castle" },
                [UIPanelCastleSkinScript.StartRentalLabel] = new() { text = "Start the rental?" },
                [FieldCastleSkinData_DB.RemainLabel] = new() { text = "{0}d {1}h {2}m {3}s" },
                [FieldCastleSkinData_DB.EndedLabel] = new() { text = "Ended" },
                [FieldCastleSkinData_DB.PeriodDayLabel] = new() { text = "{0} days" },
                [UIPanelCastleSkinCashPopup.QuestionLabel] = new() { text = "Buy {0}?" },
                [UIPanelCastleSkinCashPopup.PriceLabel] = new() { text = "{0}" },
                [UIPanelCastleSkinCashPopup.PeriodLabel] = new() { text = "for {0}" },
            };
            var designs = FieldUnitManager.Instance._fieldCastleSkin_DB;
            // Skins 1 and 2 are rented for a week, and skin 3 has a period of 0, which makes it
            // permanent. The 300 here differs from the packages' costs, so a popup that took its
            // price from the skin would fail.
            for (int i = 1; i <= 3; i++)
                designs[i] = new FieldCastleSkinData_DB { index = i, skin_name = "Skin " + i, img = "castle_skin_00" + i, use_day = i == 3 ? 0 : Week, pay_type = 2, skin_pay = 300 };
            // The id the owned-list request has to carry while the player's own town is shown.
            UserDataManager.Instance.UserGuid = 501;
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
            StateManager.Instance.ActiveRealServer = true;
        }

        /// <summary>Opens the panel as the castle upgrade panel does and lets the owned list come in.</summary>
        public UIPanelCastleSkinScript Open()
        {
            var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.CastleSkinChange);
            Assert.True(obj, "the castle skin panel did not open");
            var panel = obj!.GetComponent<UIPanelCastleSkinScript>()!;
            // The 3 is the castle level that comes back in the panel's title as "Lv.3".
            panel.StartCastleSkinChange(null, 3);
            // Gives the request and its answer time to pass. The assertion after it stops a test
            // here, rather than at a missing entry later, if the list did not come in.
            Host.StepSeconds(1);
            Assert.True(GameDataManager.Instance.isLoadedHaveCastleSkinList);
            return panel;
        }

        /// <summary>
        /// Moves the clock as well as tapping: 0.2 seconds before the tap and two steps after it
        /// for the handler to take effect. Tests with short rentals must count that time in.
        /// </summary>
        public void Tap(Component widget)
        {
            Host.StepSeconds(0.2);
            UiTaps.Tap(Host, widget);
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Uses the game's own server format and the invariant culture, so the machine's regional
    /// settings can't change the text the client has to parse.
    /// </summary>
    private static string End(DateTime at) => at.ToString(GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// One owned skin in the order of the wire fields. The end is "" for a rental not started, "0"
    /// for one that never ends, otherwise a server time; the item number tells copies of the same
    /// skin apart.
    /// </summary>
    private static object?[] Row(int skin, string end, bool worn, int item) => [skin, end, worn ? 1 : 0, item, 0];

    /// <summary>
    /// Sorts by place on screen, top to bottom and then left to right, so the tests compare what a
    /// player sees and not the order of the hierarchy. Hidden entries, such as the unused half of
    /// an odd last row, are left out.
    /// </summary>
    private static List<CastleSkinItem> Entries(UIPanelCastleSkinScript panel)
        => panel.m_wrapContnet!.GetComponentsInChildren<CastleSkinItem>(false).OrderByDescending(i => i.Transform.Position.Y).ThenBy(i => i.Transform.Position.X).ToList();

    /// <summary>
    /// Looks at the whole chain of parents, so an object that is active itself under a hidden group
    /// counts as hidden, as does null.
    /// </summary>
    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>
    /// Folds visibility and text into one value: null means the button is hidden, so a single
    /// comparison checks both.
    /// </summary>
    private static string? ButtonCaption(UIPanelCastleSkinScript panel)
        => Shown(panel.m_completeButton!.SceneObject) ? panel.m_completeButton.SceneObject.GetComponentInChildren<Label>(true)!.Text : null;

    /// <summary>
    /// The server's order is mixed on purpose. Worn skin 3 leads although its index is highest; the
    /// others sort by index and then item number, giving (1,4), (1,9), (2,5), (2,7).
    /// </summary>
    [Fact]
    public void The_list_puts_the_worn_skin_first_then_orders_by_skin_and_copy_two_to_a_row()
    {
        using var kit = new Kit(now => [Row(2, "", false, 7), Row(1, "0", false, 9), Row(3, "0", true, 8), Row(1, "0", false, 4), Row(2, "", false, 5)]);
        var panel = kit.Open();

        var list = panel.SkinList!;
        Assert.Equal([[(3, 8), (1, 4)], [(1, 9), (2, 5)], [(2, 7)]], list.skinDataListList.Select(r => r.Select(s => (s.index, s.item_number)).ToList()).ToList());
        // The data rows being right does not prove the layout is, so the entries on screen are
        // compared as well.
        var shown = Entries(panel).Select(e => (e.m_skinData!.index, e.m_skinData.item_number)).ToList();
        Assert.Equal([(3, 8), (1, 4), (1, 9), (2, 5), (2, 7)], shown);
        Assert.Equal([true, false, false, false, false], Entries(panel).Select(e => Shown(e.m_checkObject)));
        Assert.False(Shown(panel.m_emptyGroup));
    }

    [Theory]
    // owned skins → rows, the list scrolls, the last row's second entry shows
    [InlineData(1, 1, false, false)]
    [InlineData(4, 2, false, true)]
    [InlineData(5, 3, true, false)]
    public void Rows_of_two_scroll_only_past_two_rows(int count, int rows, bool scrolls, bool secondShown)
    {
        using var kit = new Kit(now => Enumerable.Range(1, count).Select(i => Row(3, "0", false, i)).ToArray());
        var list = kit.Open().SkinList!;

        Assert.Equal(rows, list.skinDataListList.Count);
        // Whether the list scrolls is read from its component being enabled: four skins make two
        // rows and leave it off, a fifth opens a third row and turns it on.
        Assert.Equal(scrolls, list.Enabled);
        var last = list.Transform.GetChildren().Select(c => c.SceneObject.GetComponent<CastleSkinWrapPrefabScript>()!).Last();
        Assert.Equal(secondShown, last.childObj[1].ActiveSelf);
    }

    [Theory]
    [InlineData(false, "501")]
    [InlineData(true, "7007")]
    public void The_owned_list_is_asked_for_the_town_shown(bool friendTown, string owner)
    {
        using var kit = new Kit(now => []);
        // The town has to be switched before Open, since the request goes out when the panel
        // starts.
        if (friendTown)
        {
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
            StateManager.Instance.visitfriendData.friendUserId = 7007;
        }
        kit.Open();

        var sent = Assert.Single(WireKit.Sent(kit.Host, "castleinfo"));
        // The quotes make the id match as a whole field and not as part of a longer number.
        Assert.Contains("\"" + owner + "\"", sent.Data, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty answer still counts as loaded, which Open asserts; the panel must tell "owns
    /// nothing" from "not answered yet".
    /// </summary>
    [Fact]
    public void No_owned_skin_shows_the_empty_group_and_no_row()
    {
        using var kit = new Kit(now => []);
        var panel = kit.Open();

        Assert.True(Shown(panel.m_emptyGroup));
        Assert.Empty(panel.SkinList!.skinDataListList);
        Assert.Equal(0, panel.SkinList.Transform.ChildCount);
    }

    /// <summary>
    /// A rental not started shows its full period. One that has ended keeps its button only because
    /// it is worn, so that it can still be released.
    /// </summary>
    [Theory]
    // skin (1 and 2 rented for a week, 3 permanent), end (hours from now; "none" = not started, "never" = "0"), worn
    //   → complete button caption (null = hidden), time text, hourglass
    [InlineData(3, "never", false, "Mount", null, false)]
    [InlineData(1, "none", false, "Mount", "7d 0h 0m 0s", true)]
    [InlineData(1, "2", false, "Mount", "0d 1h 59m 59s", true)]
    [InlineData(2, "-1", true, "Release", "Ended", false)]
    public void Tapping_an_entry_shows_the_state_of_its_skin(int skin, string end, bool worn, string? caption, string? time, bool hourglass)
    {
        using var kit = new Kit(now => [Row(skin, end switch { "none" => "", "never" => "0", _ => End(now.AddHours(int.Parse(end, CultureInfo.InvariantCulture))) }, worn, 1)]);
        var panel = kit.Open();

        kit.Tap(Entries(panel).Single());
        kit.Host.Step(3);

        Assert.Same(Entries(panel).Single(), panel.m_curShowSkin);
        Assert.True(Shown(panel.m_curShowSkin!.m_selectBox));
        Assert.Equal("Lv.3 Skin " + skin, panel.m_mainTitleLabel!.Text);
        Assert.Equal(caption, ButtonCaption(panel));
        Assert.Equal(time is not null, Shown(panel.timeLabelObject));
        // Drops the last three characters because the seconds depend on how many steps have
        // passed: "0d 1h 59m 59s" is compared as "0d 1h 59m " and "Ended" as "En".
        if (time is not null) Assert.StartsWith(time[..^3], panel.m_timeLabel!.Text, StringComparison.Ordinal);
        Assert.Equal(hourglass, Shown(panel.m_hourglassObject));
    }

    [Fact]
    public void A_running_rental_counts_down_every_half_second_and_its_end_hides_the_mount_button()
    {
        // Four seconds outlast Open, the tap and the two-second loop, about 3.2 seconds together,
        // so the rental still runs after the loop. The three seconds stepped later take it past
        // its end.
        using var kit = new Kit(now => [Row(1, End(now.AddSeconds(4)), false, 1)]);
        var panel = kit.Open();
        kit.Tap(Entries(panel).Single());
        var skin = panel.m_skinData!;

        var texts = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(skin.GetEndTime(), panel.m_timeLabel!.Text);
            texts.Add(panel.m_timeLabel.Text);
            kit.Host.StepSeconds(0.5);
        }
        // The reads span 1.5 seconds, which must cross at least one whole second, so a label that
        // never refreshed would give a single text.
        Assert.True(texts.Distinct().Count() >= 2, string.Join(" | ", texts));
        Assert.Equal("Mount", ButtonCaption(panel));

        kit.Host.StepSeconds(3);
        Assert.Equal("Ended", panel.m_timeLabel!.Text);
        Assert.Null(ButtonCaption(panel));
        Assert.False(Shown(panel.m_hourglassObject));
    }

    [Fact]
    public void Mounting_a_rental_not_started_asks_first_and_its_cancel_keeps_the_panel()
    {
        using var kit = new Kit(now => [Row(1, "", false, 1)]);
        var panel = kit.Open();
        kit.Tap(Entries(panel).Single());

        kit.Tap(panel.m_completeButton!);

        // Takes the latest active question popup; list entries that are null or no longer alive
        // are passed over first.
        var question = UiManager.Instance!.uiPanelActiveList.Select(o => o ? o!.GetComponent<UIPanelQVPopupNewScript>() : null).LastOrDefault(p => p != null && p.SceneObject.ActiveSelf);
        Assert.True(question != null, "no question before the rental starts");
        Assert.Contains("Start the rental?", question!.SceneObject.GetComponentsInChildren<Label>(true).Select(l => l.Text));
        kit.Tap(question.cancelBtn!);
        kit.Host.StepSeconds(0.5);
        Assert.True(panel.SceneObject.ActiveSelf);
        // Cancelling must not reach the server: no request to select the skin was sent.
        Assert.Empty(WireKit.Sent(kit.Host, "castleselect"));
    }

    // ---- the purchase popup ----

    private static s_PackageData Package(int cost, int rate, double startHours, double endHours, DateTime now) => new()
    {
        index = 501, package_name = "Spring set", cost_type = 2, cost_value = cost, saleRate = rate,
        startSaleTime = now.AddHours(startHours), endSaleTime = now.AddHours(endHours),
        packageProduct = [new s_RewardItemData { reward_kind = e_RewardType.Castle, reward_value = 1 }],
    };

    /// <summary>
    /// Halves round to the even number: 250 less 25% is 187.5 and shows 188, while 125 less 10% is
    /// 112.5 and shows 112. Before, after or in an empty window the full cost shows, and OK still
    /// buys.
    /// </summary>
    [Theory]
    // cost, sale percent, sale window (hours from now) → price shown
    [InlineData(250, 25, -1, 1, "188")]
    [InlineData(125, 10, -1, 1, "112")]
    [InlineData(125, 10, 1, 2, "125")]
    [InlineData(125, 10, -2, -1, "125")]
    [InlineData(125, 10, 0, 0, "125")]
    public void A_package_shows_its_sale_price_only_inside_its_window_and_OK_buys(int cost, int rate, double start, double end, string price)
    {
        using var kit = new Kit(now => []);
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.CastleSkinCashPopup)!.GetComponent<UIPanelCastleSkinCashPopup>()!;
        int bought = 0;
        popup.PopupSetting(Package(cost, rate, start, end, ServerTimeSource.Now(kit.World)), 0, true);
        popup.OkBtnCallback = _ => bought++;

        Assert.Equal(price, popup.okBtnLabel!.Text);
        // The period comes from the template of the skin in the package's reward, skin 1 with its
        // week.
        Assert.Equal("for 7 days", popup.periodLabel!.Text);
        Assert.Equal("category_cash", popup.cashTypeSprite!.SpriteName);
        kit.Tap(popup.okBtn!);
        Assert.Equal(1, bought);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OK_after_the_sale_window_has_closed_buys_nothing()
    {
        using var kit = new Kit(now => []);
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.CastleSkinCashPopup)!.GetComponent<UIPanelCastleSkinCashPopup>()!;
        int bought = 0;
        // The window ends 1/3600 of an hour, one second, from now: open when the popup is filled,
        // closed after the two seconds stepped below. OK then closes the popup without running the
        // callback.
        popup.PopupSetting(Package(250, 25, -1, 1.0 / 3600, ServerTimeSource.Now(kit.World)), 0, true);
        popup.OkBtnCallback = _ => bought++;
        Assert.Equal("188", popup.okBtnLabel!.Text);

        kit.Host.StepSeconds(2);
        kit.Tap(popup.okBtn!);

        Assert.Equal(0, bought);
        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
