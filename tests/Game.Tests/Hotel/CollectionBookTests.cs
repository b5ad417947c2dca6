using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>
/// The collection book driven by taps and drags: where a theme book opens, the page counter and arrows, turning
/// the leaf by drag, flick and arrows, and claiming a collection's reward.
/// </summary>
public sealed class CollectionBookTests : IDisposable
{
    private readonly HeadlessHost _host;

    public CollectionBookTests()
    {
        _host = WireKit.Host();
        UiTaps.Enable(_host.World);
        CollectTemplates.Register(_host.World);
        UIPanelQVPopupScript.RegisterTemplate(_host.World);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        var tables = GameDataManager.Instance;
        tables.heroCollectData =
        [
            Collection(1, [11, 12, 13], new s_RewardItemData(e_RewardType.Gold, 0, 500), new s_RewardItemData(e_RewardType.Cash, 0, 10)),
            Collection(2, [14, 0, 15], new s_RewardItemData(e_RewardType.Character, 21, 1), new s_RewardItemData(e_RewardType.GradedCharacter, 22, 2)),
            Collection(3, [16], new s_RewardItemData(e_RewardType.Gold, 0, 100)),
        ];
        tables.heroCollectThemaBook = [Theme(1, 1, 2, 3), Theme(2, 3)];
    }

    public void Dispose() => _host.Dispose();

    private static s_CollectData Collection(int index, int[] heroes, params s_RewardItemData[] rewards)
        => new() { collect_index = index, collect_name = "c" + index, collect_hero_list = [.. heroes], reward_list = [.. rewards] };

    private static s_ThemaBookData Theme(int index, params int[] collections)
        => new() { thema_index = index, thema_name = "t" + index, thema_img = "", collect_list = [.. collections] };

    private static UserDataManager User => UserDataManager.Instance;

    private static void Collect(params int[] heroes)
    {
        foreach (int h in heroes) User.AddNewCollectHero(h);
    }

    private UIPanelCollectScript OpenCase()
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.HeroCollect)!;
        var panel = obj.GetComponent<UIPanelCollectScript>()!;
        panel.StartBookCase();
        _host.Step(2);
        return panel;
    }

    private static ThemaBookScript BookOf(UIPanelCollectScript panel, int theme)
        => panel.themaBookGroup!.Transform.GetChild(theme - 1).SceneObject.GetComponent<ThemaBookScript>()!;

    private PageFlipScript OpenTheme(int theme)
    {
        var panel = OpenCase();
        UiTaps.Tap(_host, BookOf(panel, theme));
        _host.Step(2);
        Assert.True(panel.themaBook!.ActiveSelf, "the book did not open");
        return panel.Book!;
    }

    private Vector2 Screen(SceneObject o, float dx = 0, float dy = 0)
    {
        var root = UiRoot.Of(o)!;
        return root.UiToScreen(o.Transform.TransformPoint(new Vector3(dx, dy, 0)));
    }

    /// <summary>The leaf's angle just before the last release.</summary>
    private float _angleAtRelease;

    private SceneObject Half(PageFlipScript book, bool right) => book.SceneObject.Transform.Find(right ? "DragRight" : "DragLeft")!.SceneObject;

    /// <summary>Presses a half of the book, moves by the UI steps given and releases there.</summary>
    private void Drag(PageFlipScript book, bool right, params float[] steps)
    {
        var half = Half(book, right);
        float at = 0;
        _host.Press(Screen(half, 0, -150));
        _host.Step();
        foreach (float s in steps)
        {
            at += s;
            _host.MoveTo(Screen(half, at, -150));
            _host.Step();
        }
        _angleAtRelease = book.page_rotate_y;
        _host.Release();
        _host.Step();
    }

    private void Settle() => _host.StepSeconds(3);

    private static (int Page, int LeftBox, int RightBox) Spread(PageFlipScript book)
        => (book.page_start_index, book.LeftBase!.pageFocusBox, book.RightBase!.pageFocusBox);

    /// <summary>Where a theme book opens: the first collection with a new hero (its last new box), else the first complete one, else page 0.</summary>
    [Theory]
    [InlineData(new[] { 11, 12, 13 }, new[] { 12 }, 0, 2)]
    [InlineData(new[] { 11, 12, 13, 14 }, new[] { 12, 14 }, 0, 2)]
    [InlineData(new[] { 14, 15 }, new[] { 14, 15 }, 1, 3)]
    [InlineData(new[] { 14, 15 }, new int[0], 1, 1)]
    [InlineData(new[] { 11 }, new int[0], 0, 1)]
    public void A_theme_opens_at_its_first_new_hero_else_its_first_complete_collection(int[] collected, int[] fresh, int page, int box)
    {
        Collect(collected);
        User.UserHeroGetNewCollect = fresh.ToDictionary(h => h, _ => true);

        var book = OpenTheme(1);

        Assert.Equal((page, box, box), Spread(book));
        Assert.Equal("t1", book.titleName!.Text);
        // Showing a new hero's box marks it as seen.
        foreach (int h in fresh)
            if (GameDataManager.Instance.GetCollectData(book.GetDataList()[page]).collect_hero_list.Contains(h))
                Assert.Equal(2, User.IsCollectedGetNewHero(h));
    }

    /// <summary>The bookcase: a theme without a row hides its book; the counter, complete and reward marks follow the store.</summary>
    [Fact]
    public void The_bookcase_shows_one_book_per_theme_with_its_counts_and_marks()
    {
        Collect(16);
        User.AddCollectRewadState(3);
        Collect(11, 12, 13);

        var panel = OpenCase();

        Assert.Equal([true, true, false, false, false, false], Enumerable.Range(1, 6).Select(t => BookOf(panel, t).SceneObject.ActiveSelf));
        var first = BookOf(panel, 1);
        var second = BookOf(panel, 2);
        Assert.Equal(("01/03 ", false, true), (first.itemNumberLabel!.Text, first.bookCompleteObj!.ActiveSelf, first.bookNewObj!.ActiveSelf));
        Assert.Equal(("01/01 ", true, false), (second.itemNumberLabel!.Text, second.bookCompleteObj!.ActiveSelf, second.bookNewObj!.ActiveSelf));
    }

    /// <summary>Counter and arrows: a one-page theme shows 1 of 1 with only the right arrow and turns neither way.</summary>
    [Fact]
    public void A_theme_of_one_collection_shows_page_one_of_one_and_turns_nowhere()
    {
        var book = OpenTheme(2);
        var right = book.RightBase!;
        Assert.Equal(("01/01 ", false, true), (right.collect_info!.Text, right.MoveLeftBtn!.ActiveSelf, right.MoveRightBtn!.ActiveSelf));

        UiTaps.Tap(_host, right.MoveRightBtn!.GetComponent<Widget>()!);
        Settle();
        Drag(book, false, 100, 100, 100, 100);
        Settle();

        Assert.Equal(0, book.page_start_index);
        Assert.False(book.IsFlipOnState());
    }

    /// <summary>Arrows turn one page; the middle page shows both arrows whichever way it was reached.</summary>
    [Fact]
    public void Arrow_buttons_turn_one_page_and_the_middle_page_shows_both_arrows()
    {
        var book = OpenTheme(1);
        var right = book.RightBase!;
        (string, bool, bool) Arrows() => (right.collect_info!.Text, right.MoveLeftBtn!.ActiveSelf, right.MoveRightBtn!.ActiveSelf);

        UiTaps.Tap(_host, right.MoveRightBtn!.GetComponent<Widget>()!);
        Assert.Equal(PageFlipScript.ArrowSpeed, book.move_speed, 1);
        Settle();
        Assert.Equal((1, ("02/03 ", true, true)), (book.page_start_index, Arrows()));
        UiTaps.Tap(_host, right.MoveRightBtn!.GetComponent<Widget>()!);
        Settle();
        Assert.Equal((2, ("03/03 ", true, false)), (book.page_start_index, Arrows()));
        UiTaps.Tap(_host, right.MoveLeftBtn!.GetComponent<Widget>()!);
        Settle();
        Assert.Equal((1, ("02/03 ", true, true)), (book.page_start_index, Arrows()));
        Assert.Equal(PageFlipScript.RestSpeed, book.move_speed);
    }

    /// <summary>
    /// Drags from page 2 of 3: 0.25° per unit; a small last step before 90° falls back with the previous focus
    /// box, past 90° completes; a last step of 2° or more completes from anywhere; a backward turn that is
    /// abandoned returns both pages to box 1.
    /// </summary>
    [Theory]
    // half, steps (UI units, leftwards negative), angle before the release → page, left box, right box
    [InlineData(true, new[] { -100f, -100f, -100f, -8f, -4f }, 78f, 1, 3, 3)]  // last step 1°: falls back
    [InlineData(true, new[] { -200f, -200f, -4f }, float.NaN, 2, 1, 1)]       // past 90°: completes
    [InlineData(true, new[] { -60f, -40f }, 25f, 2, 1, 1)]                      // last step 10°: a flick
    [InlineData(false, new[] { 100f, 100f, 4f }, 129f, 1, 1, 1)]               // small last step: abandoned
    [InlineData(false, new[] { 200f, 200f }, float.NaN, 0, 1, 1)]              // below 90°: completes
    public void A_drag_falls_back_or_completes_by_the_angle_and_the_last_step(bool right, float[] steps, float angle, int page, int leftBox, int rightBox)
    {
        Collect(14, 15);
        User.UserHeroGetNewCollect = new() { [15] = true };
        var book = OpenTheme(1);
        Assert.Equal((1, 3, 3), Spread(book));

        Drag(book, right, steps);
        // A turn committed during the drag moves on by itself; the others lie where the drag left them.
        if (!float.IsNaN(angle)) Assert.Equal(angle, _angleAtRelease, 0);
        Settle();

        Assert.Equal((page, leftBox, rightBox), Spread(book));
        Assert.False(book.IsFlipOnState());
        Assert.Equal((0f, 0f), (PageFlipScript.AlphaOf(book.rightFlipPage), PageFlipScript.AlphaOf(book.leftFlipPage)));
    }

    /// <summary>An arrow pressed while the leaf settles back makes the running turn complete, at the arrow speed.</summary>
    [Fact]
    public void An_arrow_during_a_settling_turn_completes_it()
    {
        Collect(14, 15);
        User.UserHeroGetNewCollect = new() { [15] = true };
        var book = OpenTheme(1);
        Drag(book, true, -100, -100, -100, -8, -4);
        Assert.True(book.IsDragEndWork && !book.IsOnAccel, "the leaf does not settle");

        UiTaps.Tap(_host, book.RightBase!.MoveLeftBtn!.GetComponent<Widget>()!);
        Assert.True(book.IsOnAccel && book.IsClickRight);
        Settle();

        Assert.Equal(2, book.page_start_index);
    }

    /// <summary>Taps on the halves: the right turns nothing; the left, with a previous page, keeps the page and returns both pages to box 1.</summary>
    [Fact]
    public void Taps_on_the_halves_turn_no_page()
    {
        Collect(14, 15);
        User.UserHeroGetNewCollect = new() { [15] = true };
        var book = OpenTheme(1);
        Assert.Equal((1, 3, 3), Spread(book));

        _host.Tap(Screen(Half(book, true), 0, -150));
        Settle();
        Assert.Equal((1, 3, 3), Spread(book));
        _host.Tap(Screen(Half(book, false), 0, -150));
        Settle();
        Assert.Equal((1, 1, 1), Spread(book));
    }

    /// <summary>A box tap moves the focus of both pages; while the leaf moves it does nothing.</summary>
    [Fact]
    public void Selecting_a_box_moves_both_pages_focus_except_while_the_leaf_turns()
    {
        Collect(11, 12, 13);
        var book = OpenTheme(1);
        var third = book.RightBase!.collect_heros_box[2]!;

        UiTaps.Tap(_host, third);
        Assert.Equal((0, 3, 3), Spread(book));
        Assert.True(third.selectBox!.ActiveSelf);

        book.IsDragEndWork = true;
        UiTaps.Tap(_host, book.RightBase!.collect_heros_box[0]!);
        Assert.Equal((0, 3, 3), Spread(book));
    }

    /// <summary>
    /// The claim: hero rewards that do not fit the free hero slots open the slot popup and send nothing; else the
    /// button shows the received look at once and "herocollectionreward" carries the collection.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false)]  // two hero rewards, one free slot
    [InlineData(true, 2, true)]
    [InlineData(false, 0, true)]  // gold and cash: slots do not matter
    public void Claiming_a_reward_checks_the_free_hero_slots(bool heroRewards, int freeSlots, bool sent)
    {
        Collect(11, 12, 13, 14, 15);
        User.cur_UserData.have_Hero_slot_count = User.userHeroAllData.Count + freeSlots;
        var book = OpenTheme(1);
        // The book opens at the first complete collection; the second holds the hero rewards.
        if (heroRewards)
        {
            UiTaps.Tap(_host, book.RightBase!.MoveRightBtn!.GetComponent<Widget>()!);
            Settle();
        }
        var right = book.RightBase!;
        Assert.Equal(1, right.collectState);
        int from = WireKit.Sent(_host).Count;

        UiTaps.Tap(_host, right.rewardBtn!);
        _host.Step(5);

        var requests = WireKit.Sent(_host).Skip(from).Where(r => r.Mode == "herocollectionreward").ToArray();
        Assert.Equal(sent, requests.Length == 1);
        var popup = _host.World.FindAll<UIPanelQVPopupScript>().SingleOrDefault(p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(!sent, popup is not null);
        if (popup is not null) Assert.Equal(-3000, popup.Transform.LocalPosition.Z);
        Assert.Equal(!sent, right.rewardBtn!.IsEnabled);
    }

    /// <summary>The reward reply shows its rewards one by one; after the last the effect ends.</summary>
    [Fact]
    public void The_rewards_of_a_claim_show_one_by_one()
    {
        var panel = OpenCase();
        panel.CollectServerCallBack([new s_RewardItemData(e_RewardType.Gold, 0, 500), new s_RewardItemData(e_RewardType.Cash, 0, 10)]);
        Assert.Equal(0, panel.show_reward_index);
        panel.HeroCollectRewardNext();
        Assert.Equal(1, panel.show_reward_index);
        panel.HeroCollectRewardNext();
        Assert.Equal(2, panel.show_reward_index);
        Assert.Null(panel.rewardEff);
        panel.CollectServerCallBack([]);
        Assert.Empty(panel.show_itemDataList);
    }

    /// <summary>The selected box (box 1 when a book opens on a complete collection) keeps its hero's icon in sight: its frame lies under it.</summary>
    [Fact]
    public void A_selected_boxs_frame_lies_under_its_heros_icon()
    {
        Collect(11, 12, 13);
        var book = OpenTheme(1);
        var box = book.RightBase!.collect_heros_box[0]!;
        Assert.True(box.selectBox!.ActiveSelf, "box 1 is not selected");
        var frame = box.selectBox.GetComponent<Sprite>()!;
        Assert.True(frame.Depth < box.heroTexture!.Depth, "the selection frame covers the hero's icon");
    }

    /// <summary>The book's draw opening comes in front with the cash box.</summary>
    [Fact]
    public void The_books_draw_opening_comes_in_front_with_the_cash_box()
    {
        HotelResultTemplates.Register(_host.World);
        var panel = OpenCase();

        panel.RewardEffUIPanelStart();

        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.HeroHotelRewardEff);
        Assert.True(obj && obj!.ActiveInHierarchy, "no draw opening");
        Assert.Equal(-3000f, obj!.Transform.LocalPosition.Z);
        Assert.Equal(2, obj.GetComponent<UIPanelHeroHotelRewardEff>()!.boxType);
    }
}
