/*
 * Exercises the hero list end to end in a headless host: pairing and recycling of rows, card
 * contents, taps, long presses, sorting and scrolling. Each test builds a Kit, which fills the
 * singleton managers with small tables and texts and instantiates the panel from its template. The
 * test then adds heroes to the shared user data and calls StartInnSubManPanel, which builds the
 * list from them, so heroes have to be added before that call. Input goes through Host as screen
 * positions, and Host.Step lets the world react before anything is asserted.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>The training panel's hero list built from its own template, fed owned heroes and driven by taps and drags.</summary>
public class HeroListTests
{
    /// <summary>
    /// Goes through the singleton on each access, so the tests and the panel under test read and
    /// write the same player data.
    /// </summary>
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>Receives the taps of a material list's cards by name.</summary>
    public sealed class TapLog : Component
    {
        public readonly List<int> Heroes = new();
        /// <summary>
        /// Found by its name, which the test hands to SetHeroGroup as a string, and called with the
        /// tapped card's object, from which the hero's index is read.
        /// </summary>
        public void HeroMixIconClick(SceneObject card) => Heroes.Add(card.GetComponent<InnHeroManPrefabScript>()!.heroUserIndex);
    }

    private sealed class Kit : IDisposable
    {
        /// <summary>
        /// Used both as jobIndex in the job table and as job in the heroes, so a card can look up
        /// its job name.
        /// </summary>
        public const int Knight = 1, Baker = 2;
        public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
        public readonly UIPanelInnSubManScript Panel;
        public readonly SceneObject Root;

        public Kit()
        {
            UiTaps.Enable(Host.World);
            // Tests start without the real server; the one that checks a request switches this on
            // after the kit is built, since this line would undo an earlier setting.
            StateManager.Instance.ActiveRealServer = false;
            // The tests compare labels and popup entries with these exact words, so changing a
            // text here means changing the expected strings too.
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [UIPanelInnSubManScript.SortGradeLabel] = new() { text = "Grade" },
                [UIPanelInnSubManScript.SortAttackLabel] = new() { text = "Attack" },
                [UIPanelInnSubManScript.SortRareLabel] = new() { text = "Rarity" },
                [UIPanelInnSubManScript.SlotPriceLabel] = new() { text = "{0} cash" },
                [InnHeroManPrefabScript.BusyDungeonLabel] = new() { text = "In a dungeon" },
                [InnHeroManPrefabScript.BusyLabLabel] = new() { text = "In the lab" },
                [InnHeroManPrefabScript.BusyShopLabel] = new() { text = "Managing a shop" },
            };
            var tables = GameDataManager.Instance;
            tables.HeroJobAllData = [new s_HeroJobData { jobIndex = Knight, jobName = "Knight" }, new s_HeroJobData { jobIndex = Baker, jobName = "Baker" }];
            // The points 30 and 7 enter the expected attack of a hero wearing both: 100 + 30 + 7 =
            // 137.
            tables.AccessoryAllData = [new s_AccessoryData { index = 501, point = 30 }, new s_AccessoryData { index = 502, point = 7 }];
            // Kind 900 has job group 1 and kind 901 job group 2, which decides whether a card
            // shows attack. Names differ from job names so a test can tell which of the two a
            // label shows.
            tables.CharAllDataTable[900] = new s_HeroData { index = 900, name = "Sir Test", job = Knight, rare = 2, jobGroup = 1, thumb = "" };
            tables.CharAllDataTable[901] = new s_HeroData { index = 901, name = "Bun", job = Baker, rare = 1, jobGroup = 2, thumb = "" };
            Root = Host.World.FindWithTag(UiManager.UiRootTag)!;
            Panel = Host.World.Templates.Instantiate(HeroListTemplates.HeroManPanelPath, Root.Transform)!.GetComponent<UIPanelInnSubManScript>()!;
            Host.Step(2);
        }

        /// <summary>
        /// Builds an owned hero without adding it to the player. The job follows from kind (900
        /// gives Knight, anything else Baker), but the job group does not, so a Baker of group 2
        /// needs both kind: 901 and jobGroup: 2.
        /// </summary>
        public static s_UserHeroData Hero(int index, int grade = 1, int point = 10, int kind = 900, int jobGroup = 1, int rare = 1,
            bool fresh = false, int use = 0, params int[] weapons)
            => new() { index = index, heroIndex = kind, job = kind == 900 ? Knight : Baker, grade = grade, point = point, job_group = jobGroup, rare = rare, get_new = fresh, useHero = use, accessoryList = weapons.ToList(), own_skillList = new() };

        /// <summary>Owns heroes 1..n, each a grade below the one before, so the grade order keeps them in index order, and builds the list.</summary>
        public void Own(int count, int group = 0)
        {
            // Hero 1 gets grade 49 and 999 points, hero 2 grade 48 and 998, and so on. Heroes are
            // added to the shared list without clearing it, so the expected row counts hold only
            // when it starts empty.
            for (int i = 1; i <= count; i++) User.userHeroAllData.Add(Hero(i, grade: 50 - i, point: 1000 - i));
            Panel.StartInnSubManPanel(group);
            Host.Step(2);
        }

        public InnHeroManWrapContent List => Panel.hero_WarpContent!.SceneObject.GetComponent<InnHeroManWrapContent>()!;
        public ScrollView View => List.SceneObject.GetComponentInParent<ScrollView>()!;
        /// <summary>
        /// Includes inactive row objects, so the count is of objects built, not of rows in view.
        /// </summary>
        public InnUIWrapPrefabScript[] Rows => List.SceneObject.GetComponentsInChildren<InnUIWrapPrefabScript>(true).ToArray();

        /// <summary>
        /// Searches active cards only and throws when none holds the hero. In a long list a hero
        /// scrolled out of the recycled rows has no card, so scroll to it first.
        /// </summary>
        public InnHeroManPrefabScript Card(int heroUser)
            => Panel.hero_WarpContent!.SceneObject.GetComponentsInChildren<InnHeroManPrefabScript>(false).First(c => c.heroUserIndex == heroUser);

        public void Tap(Component widget)
        {
            UiTaps.Tap(Host, widget);
            Host.Step(2);
        }

        /// <summary>Drags the list up by <paramref name="units"/> UI units, starting at the list's centre.</summary>
        public void DragUp(float units)
        {
            var root = UiRoot.Of(View.SceneObject)!;
            var from = View.Transform.Position;
            // World positions are scaled by the UI root, so the distance in UI units is multiplied
            // by the root's scale before both ends are converted to screen points.
            var to = from + new Vector3(0, units * root.Transform.LocalScale.Y, 0);
            Host.Drag(root.UiToScreen(from), root.UiToScreen(to), 20);
            // Gives the list time to come to rest after the release, so callers can read row
            // positions directly.
            Host.Step(60);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Counts an object under an inactive parent, or a missing one, as not shown. Assert.True
    /// therefore also proves the object exists, while Assert.False does not.
    /// </summary>
    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>
    /// Rows are the heroes halved and rounded up: 8 give 4, 9 give 5 and 13 give 7. The last case
    /// has more rows than the six objects, so one row waits for an object to be reused.
    /// </summary>
    [Theory]
    [InlineData(8, 4, 4, false)]
    [InlineData(9, 5, 5, true)]
    [InlineData(13, 7, 6, true)]
    public void Heroes_pair_into_rows_of_two_capped_at_six_row_objects_and_scroll_from_five_rows(int heroes, int rows, int objects, bool scrolls)
    {
        using var kit = new Kit();
        kit.Own(heroes);

        Assert.Equal(rows, kit.List.userDataListList.Count);
        Assert.Equal(objects, kit.Rows.Length);
        Assert.Equal(scrolls, kit.List.Enabled);
        Assert.Equal(scrolls, kit.View.Enabled);
        Assert.Equal([1, 2], kit.List.userDataListList[0].Select(h => h.index));
        // The left card of each row object first; an odd count leaves one card in the last row.
        var first = kit.Rows[0];
        Assert.Equal([0f, InnUIWrapPrefabScript.CardSpacing], first.childObj.Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(heroes % 2 == 1 ? 1 : 2, kit.List.userDataListList[^1].Count);
        // Up to 12 heroes make at most six rows, so each has its own object and rows - 1 is a
        // valid index. With 13 it would be 6, past the last object.
        if (heroes <= 12)
        {
            var last = kit.Rows[rows - 1];
            Assert.Equal(heroes % 2 == 0, last.childObj[1].ActiveSelf);
        }
    }

    [Fact]
    public void Scrolling_thirteen_heroes_to_the_end_refills_the_six_rows_and_shows_the_lone_last_hero()
    {
        using var kit = new Kit();
        kit.Own(13);
        for (int i = 0; i < 4; i++) kit.DragUp(400);

        Assert.Equal(6, kit.Rows.Length);
        // Rows run downwards into negative Y, so the smallest Y is the bottom row. The array order
        // no longer tells the position once an object has been reused.
        var lastRow = kit.Rows.OrderBy(r => r.Transform.LocalPosition.Y).First();
        Assert.Equal(-6f * InnHeroManWrapContent.RowPitch, lastRow.Transform.LocalPosition.Y);
        Assert.Equal(13, lastRow.Card(0)!.heroUserIndex);
        Assert.False(lastRow.childObj[1].ActiveSelf);
        // Every hero stands on exactly one live row of the six (rows 1 to 6 after the wrap of row 0).
        var shown = kit.Rows.SelectMany(r => r.childObj.Where(c => c.ActiveSelf).Select(c => c.GetComponent<InnHeroManPrefabScript>()!.heroUserIndex));
        // Row 0 held heroes 1 and 2 and its object now serves row 6, leaving the eleven heroes 3
        // to 13. Comparing the whole sequence also catches a hero shown twice or left out.
        Assert.Equal(Enumerable.Range(3, 11), shown.Order());
    }

    [Fact]
    public void A_tapped_card_reports_itself_to_the_method_its_list_named_and_the_hero_list_names_HeroIconClick()
    {
        using var kit = new Kit();
        kit.Own(3);
        Assert.All(kit.Rows.SelectMany(r => r.childObj).Select(c => c.GetComponent<InnHeroManPrefabScript>()!).Where(c => c.SceneObject.ActiveSelf),
            c => Assert.Equal((kit.Panel.SceneObject, "HeroIconClick", 1), (c.callBackObj, c.methode_iconClick, c.type)));

        var log = new SceneObject(kit.Host.World, "Mix list").AddComponent<TapLog>();
        // Fills the same list again with another receiver, method name and card type, showing that
        // the tap target comes from the caller of SetHeroGroup and not from the panel.
        kit.List.SetHeroGroup(User.userHeroAllData.ToList(), log.SceneObject, nameof(TapLog.HeroMixIconClick), 0, InnHeroManPrefabScript.TypeMaterial);
        kit.Host.Step(2);
        kit.Tap(kit.Card(2));
        kit.Tap(kit.Card(3));
        Assert.Equal([2, 3], log.Heroes);
    }

    [Fact]
    public void Tapping_a_new_hero_in_the_hero_list_reports_it_seen_to_the_server()
    {
        using var kit = new Kit();
        StateManager.Instance.ActiveRealServer = true;
        User.UserGuid = 77;
        User.userHeroAllData.Add(Kit.Hero(5, fresh: true));
        User.userHeroAllData.Add(Kit.Hero(6));
        kit.Panel.StartInnSubManPanel(0);
        kit.Host.Step(2);

        // The hero already seen is tapped first, while no request has been sent; after the tap on
        // hero 5 the emptiness check could no longer tell the two apart.
        kit.Tap(kit.Card(6));
        Assert.Empty(WireKit.Sent(kit.Host, "heronewmark"));
        kit.Tap(kit.Card(5));
        kit.Host.StepUntil(() => WireKit.Sent(kit.Host, "heronewmark").Length > 0, 60, "the seen mark");
    }

    /// <summary>
    /// Columns are the hero's useHero value, the expected tag text and whether the card counts as
    /// busy. Value 4 is busy but has no text of its own, so the label keeps what it held.
    /// </summary>
    public static TheoryData<int, string, bool> BusyCases => new()
    {
        { 0, "", false },
        { 1, "In a dungeon", true },
        { 2, "In the lab", true },
        { 3, "Managing a shop", true },
        { 4, "kept", true },
    };

    [Theory]
    [MemberData(nameof(BusyCases))]
    public void A_busy_hero_shows_its_tag_and_keeps_the_selection_base_when_unselected(int use, string tag, bool busy)
    {
        using var kit = new Kit();
        User.userHeroAllData.Add(Kit.Hero(1, use: use));
        kit.Panel.StartInnSubManPanel(0);
        var card = kit.Card(1);
        // Opening the panel has already filled the card, so the marker text is written afterwards
        // and the card filled again. A text still reading "kept" then proves that the second fill
        // left the label alone.
        card.TagDungeonLabel!.Text = "kept";
        card.SetHeroIcon(1, 1, kit.Panel.SceneObject, "HeroIconClick", 0, 0);

        Assert.Equal(busy, Shown(card.TagDungeon));
        if (busy) Assert.Equal(tag, card.TagDungeonLabel.Text);
        card.SetSelectBox(false, false);
        // Deselecting hides the selection box itself, but the base under it stays visible for a
        // busy hero and goes away for a free one.
        Assert.Equal(busy, Shown(card.SelectSlotBase));
        Assert.False(Shown(card.SelectSlotObj));
        Assert.Equal(use, card.use_hero_dungeon);
    }

    [Fact]
    public void A_card_shows_attack_with_weapon_points_only_for_job_group_one_and_its_new_tag_until_the_player_selects_it()
    {
        using var kit = new Kit();
        User.userHeroAllData.Add(Kit.Hero(1, grade: 3, point: 100, fresh: true, weapons: [501, 0, 502]));
        User.userHeroAllData.Add(Kit.Hero(2, kind: 901, jobGroup: 2));
        kit.Panel.StartInnSubManPanel(0);
        var knight = kit.Card(1);
        var baker = kit.Card(2);

        // The attack is 100 of its own plus 30 and 7 from weapons 501 and 502; the 0 between them
        // is an empty slot and adds nothing. The name label carries the job, not "Sir Test".
        Assert.Equal(("+137", true, "Knight"), (knight.atkLabel!.Text, Shown(knight.atkLabel.SceneObject), knight.heroNameLabel!.Text));
        Assert.False(Shown(baker.atkLabel!.SceneObject));
        Assert.Equal("Baker", baker.heroNameLabel!.Text);
        // Grade 3 lights the first three of the seven grade children and leaves the other four
        // off.
        Assert.Equal([true, true, true, false, false, false, false], Enumerable.Range(0, knight.heroGrade!.Transform.ChildCount).Select(i => knight.heroGrade.Transform.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal((900, 3), (knight.heroIndex, knight.heroUserGrade));

        // Both calls select the card; only the one with false as second argument clears the new
        // tag, so the order of the two checks matters.
        knight.SetSelectBox(true, true);
        Assert.True(Shown(knight.TagNewHero));
        knight.SetSelectBox(true, false);
        Assert.False(Shown(knight.TagNewHero));
        // The value passed is shown as it is: the label reads +150, without the 37 weapon points
        // being added again.
        kit.Panel.UpdateHeroPoint(1, 150);
        Assert.Equal("+150", knight.atkLabel.Text);
    }

    [Fact]
    public void A_picker_card_names_the_hero_shows_the_job_as_attack_and_the_grade_bonus_over_the_work_grade()
    {
        using var kit = new Kit();
        User.userHeroAllData.Add(Kit.Hero(1, grade: 5));
        kit.Panel.StartInnSubManPanel(0);
        var card = kit.Card(1);
        // The last argument is the work grade. Hero grade 5 over work grade 3 leaves a bonus of 2,
        // shown as "+2%".
        card.SetHeroIcon(InnHeroManPrefabScript.TypePicker, 1, null, "", 0, 3);

        Assert.Equal(("Sir Test", "Knight", 2, "+2%"), (card.heroNameLabel!.Text, card.atkLabel!.Text, card.plus_buff, card.LabelPlusBuff!.Text));
        Assert.True(Shown(card.TagPlusBuff));
        Assert.Equal(InnHeroManPrefabScript.TypePicker, User.UseHeroPanelType);
    }

    [Fact]
    public void Holding_a_card_asks_for_its_tooltip_until_released_but_a_drag_or_an_empty_card_asks_nothing()
    {
        using var kit = new Kit();
        // Ten heroes make five rows, the count from which the list scrolls, so the drag below acts
        // on a scrollable list.
        kit.Own(10);
        var calls = new List<(int, bool)>();
        var card = kit.Card(1);
        card.longPressTooltip!.ActiveTooltipCallback = (_, hero, state) => calls.Add((hero, state));
        var root = UiRoot.Of(card.SceneObject)!;
        var at = root.UiToScreen(card.Transform.Position);

        kit.Host.Press(at);
        kit.Host.Step(60);
        kit.Host.Release();
        kit.Host.Step(2);
        Assert.Equal([(1, true), (1, false)], calls);

        calls.Clear();
        kit.Host.Press(at);
        kit.Host.Step(2);
        // Moves 60 UI units only two steps after the press, before the hold has lasted long
        // enough, so the remaining 60 steps must not raise the tooltip.
        kit.Host.MoveTo(root.UiToScreen(card.Transform.Position + new Vector3(0, 60 * root.Transform.LocalScale.Y, 0)));
        kit.Host.Step(60);
        Assert.DoesNotContain((1, true), calls);
        kit.Host.Release();
        kit.Host.Step(2);

        calls.Clear();
        // Hero index 0 makes the card empty. The handlers are then called directly, so the silence
        // comes from the empty card and not from a press that missed it.
        card.SetHeroIcon(1, 0, null, "", 0, 0);
        card.longPressTooltip.OnLongPress();
        card.longPressTooltip.OnPress(false);
        Assert.Empty(calls);
    }

    /// <summary>
    /// The price is first + step times the whole expansions bought, (have - initial) / qty rounded
    /// down: 32 slots give 12 / 5 = 2, so 100 + 2 * 50 = 200. A quantity of 0 gives the first price
    /// instead of dividing by zero, and having 10 slots, fewer than the initial 20, does not lower
    /// it.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 5, 100, 50, 100)]
    [InlineData(25, 20, 5, 100, 50, 150)]
    [InlineData(32, 20, 5, 100, 50, 200)]
    [InlineData(40, 20, 0, 100, 50, 100)]
    [InlineData(10, 20, 5, 100, 50, 100)]
    public void The_slot_price_adds_a_step_per_expansion_bought_and_never_falls_below_the_first(int have, int initial, int qty, int first, int step, int price)
        => Assert.Equal(price, UIPanelInnSubManScript.HeroSlotPrice(have, initial, qty, first, step));

    [Fact]
    public void The_counter_shows_all_owned_heroes_over_the_slots_and_a_job_group_without_heroes_builds_no_rows()
    {
        using var kit = new Kit();
        User.Have_HeroSlot = 30;
        User.userHeroAllData.Add(Kit.Hero(1));
        User.userHeroAllData.Add(Kit.Hero(2));
        // Both heroes are of job group 1, so tab 2 has nothing to list, yet the counter still
        // reads 2 because it ignores the tab.
        kit.Panel.StartInnSubManPanel(2);
        Assert.Equal("2/30", kit.Panel.hero_slot_label!.Text);
        Assert.Empty(kit.Rows);
    }

    /// <summary>
    /// The position in the popup is kept, not the entry. Position 1 is Attack among three entries
    /// and becomes Rarity among two; position 2 no longer exists and falls back to Grade.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Leaving_job_group_one_keeps_the_chosen_sort_position_when_the_shorter_list_has_it(int chosen, int after)
    {
        using var kit = new Kit();
        User.userHeroAllData.Add(Kit.Hero(1, rare: 1, grade: 5));
        User.userHeroAllData.Add(Kit.Hero(2, rare: 3, grade: 1));
        kit.Panel.StartInnSubManPanel(1);
        kit.Host.Step(2);
        var popup = kit.Panel.mPopupList!;
        Assert.Equal(["Grade", "Attack", "Rarity"], popup.Items);
        kit.Tap(popup);
        var item = popup.ListObject!.Transform.GetChild(chosen).SceneObject.GetComponent<UiTouchArea>()!;
        var root = UiRoot.Of(item.SceneObject)!;
        kit.Host.Tap(root.UiToScreen(item.Transform.TransformPoint(new Vector3(item.Centre, 0))));
        kit.Host.Step(2);
        Assert.Equal(chosen, kit.Panel.list_sort_type);

        kit.Panel.StartInnSubManPanel(0);
        string[] shorter = ["Grade", "Rarity"];
        Assert.Equal(shorter, popup.Items);
        Assert.Equal(shorter[after], kit.Panel.curPopupLabel!.Text);
        // Position and sort type part here: Rarity sits at position 1 of the shorter list but
        // keeps sort type 2. Hero 2 with rarity 3 then precedes hero 1, while by grade hero 1
        // leads.
        Assert.Equal(after == 1 ? 2 : 0, kit.Panel.list_sort_type);
        Assert.Equal(after == 1 ? [2, 1] : [1, 2], kit.Panel.userHeroList.Select(h => h.index));
    }

    [Fact]
    public void Scrolling_to_a_hero_springs_its_row_to_the_top_and_refills_the_rows_on_the_way()
    {
        using var kit = new Kit();
        kit.Own(20);
        // Starts away from the top, so the jump has to work from a list whose rows have already
        // moved.
        kit.DragUp(300);
        kit.List.HeroAutoScroll(9);
        kit.Host.Step(180);

        // Heroes stand two to a row in index order, so hero 9 opens row (9 - 1) / 2 = 4, and the
        // view has to rest four pitches down.
        Assert.Equal(-4f * InnHeroManWrapContent.RowPitch, kit.View.Panel!.ClipOffset.Y, 1);
        var row = kit.Rows.Single(r => r.Card(0)!.heroUserIndex == 9);
        Assert.Equal(-4f * InnHeroManWrapContent.RowPitch, row.Transform.LocalPosition.Y);
        Assert.False(kit.List.centerOnChild!.Enabled);
        // No owned hero has index 99, so the request must leave the view where it is.
        kit.List.HeroAutoScroll(99);
        kit.Host.Step(30);
        Assert.Equal(-4f * InnHeroManWrapContent.RowPitch, kit.View.Panel!.ClipOffset.Y, 1);
    }

    [Fact]
    public void The_tutorial_finger_goes_to_the_first_free_hero_of_a_kind()
    {
        using var kit = new Kit();
        User.userHeroAllData.Add(Kit.Hero(1, grade: 3, use: 1));
        User.userHeroAllData.Add(Kit.Hero(2, grade: 2, kind: 901, jobGroup: 2));
        User.userHeroAllData.Add(Kit.Hero(3, grade: 1));
        kit.Panel.StartInnSubManPanel(0);
        kit.Host.Step(2);

        // Hero 1 is of kind 900 too and comes first by grade, but it is busy, so hero 3 is the
        // target. A kind nobody owns yields the zero vector.
        Assert.Equal(kit.Card(3).Transform.Position, kit.Panel.HeroBoxPrefabPosition(900));
        Assert.Equal(Vector3.Zero, kit.Panel.HeroBoxPrefabPosition(902));
    }
}
