using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.InnHire;

/// <summary>
/// The inn's hire panel opened as nothing in the game opens it (the panel, then its start), driven by taps: a
/// card's hero lifts its cover, its buy button asks, the confirmation hires for the row's price or refuses, and
/// the renewals redraw the offers.
/// </summary>
public sealed class InnPanelTests : IDisposable
{
    private const int NewUserIndex = 77;
    private readonly HeadlessHost _host;

    public InnPanelTests()
    {
        _host = WireKit.Host(data: mode => mode == "buyhero" ? [NewUserIndex, 0, Array.Empty<object?>(), 1] : null);
        UiTaps.Enable(_host.World);
        InnTemplates.Register(_host.World);
        UIMainTemplate.Register(_host.World);
        Texts.TemplateLanguageTests.UseLabels("eng");
        StateManager.Instance.ActiveRealServer = true;
        // Kinds 31 to 33 are offered; 34 to 36 wait in the pool. Kind 32 hires for cash and stands at grade 3.
        GameDataManager.Instance.CharAllDataTable = new[]
        {
            Row(31, gold: 100, cash: 0, group: 1), Row(32, gold: 500, cash: 20, group: 2, grade: 3), Row(33, gold: 300, cash: 0, group: 1),
            Row(34, gold: 100, cash: 0, group: 1), Row(35, gold: 100, cash: 0, group: 1), Row(36, gold: 100, cash: 0, group: 1),
        }.ToDictionary(r => r.index);
        GameDataManager.Instance.HeroJobAllData = [new s_HeroJobData { jobIndex = 0, jobName = "Warrior" }];
        // A renewal draws its wait from the first four entries only.
        int[] waits = [120, 240, 360, 480, 9999];
        waits.CopyTo(GameDataManager.Instance.hero_hire_waittime, 0);
        _ = Hud;
        _host.Step();
        var user = User;
        user.SetGold(1000, true);
        user.AddCash(50, true, true);
        user.Have_HeroSlot = 5;
        user.userInnCharData.Init();
        user.userInnCharData.rest_time = 600;
        user.userInnCharData.item_state = UserDataManager.InnCountdownRunning;
        foreach (int kind in new[] { 31, 32, 33 })
        {
            user.userInnBuyCharData.Add(GameDataManager.Instance.GetCharAllDataByCharIndex(kind));
            user.userInnCharData.hero_index!.Add(kind);
            user.userInnCharData.hero_buy_state!.Add(0);
        }
        Pool(34, 35, 36);
    }

    public void Dispose() => _host.Dispose();

    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>The main screen, whose gold and cash figures follow every payment.</summary>
    private static UIMain Hud => UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!.GetComponent<UIMain>()!;

    private static s_HeroData Row(int kind, int gold, int cash, int group, int grade = 1)
        => new() { index = kind, name = "hero" + kind, grade = grade, employ = 1, employGold = gold, employCash = cash, jobGroup = group, point = 10 * kind };

    private static void Pool(params int[] kinds)
    {
        User.s_NotBuyHeroIndexData.Clear();
        foreach (int k in kinds) User.s_NotBuyHeroIndexData.Add(new s_EmployHeroData { hero_index = k, grade = 1 });
    }

    private UIPanelInnMainScript Open()
    {
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Inn)!.GetComponent<UIPanelInnMainScript>()!;
        panel.StartInnMainPanel();
        _host.Step(2);
        return panel;
    }

    private static InnHeroPrefabScript[] Cards(UIPanelInnMainScript panel)
        => panel.hirePanel!.GetComponentsInChildren<InnHeroPrefabScript>(true).OrderBy(c => c.heroSlotIndex).ToArray();

    private void Tap(Component widget)
    {
        UiTaps.Tap(_host, widget);
        _host.Step(2);
    }

    private static Button ButtonOf(SceneObject popup, string name) => popup.Transform.Find(name)!.SceneObject.GetComponent<Button>()!;

    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>The grade stars a star group shows.</summary>
    private static int StarsShown(SceneObject group)
        => Enumerable.Range(0, group.Transform.ChildCount).Count(i => group.Transform.GetChild(i).SceneObject.ActiveSelf);

    /// <summary>The panel and the main screen show the player's gold and cash.</summary>
    private static void AssertPurse(UIPanelInnMainScript panel, string what)
    {
        var held = (User.GetGold().ToString(), User.GetCash().ToString());
        Assert.True(held == (panel.goldLabel!.Text, panel.cashLabel!.Text), $"{what}: the panel shows {panel.goldLabel!.Text} gold and {panel.cashLabel!.Text} cash");
        Assert.True(held == (Hud.goldLabel!.Text, Hud.cashLabel!.Text), $"{what}: the main screen shows {Hud.goldLabel!.Text} gold and {Hud.cashLabel!.Text} cash");
    }

    /// <summary>Lifts the card's cover by a tap on its hero, then taps its buy button: the hire confirmation asks.</summary>
    private void AskToHire(UIPanelInnMainScript panel, InnHeroPrefabScript card)
    {
        Tap(card.heroShot_pannel!.SceneObject.Transform.Find("HeroTap")!.SceneObject.GetComponent<Button>()!);
        Assert.False(card.Cover!.ActiveSelf, "the hero tap did not lift the cover");
        Tap(card.heroBuyButton!);
        Assert.True(panel.popupBuyHeroPanel!.ActiveSelf, "the buy button did not open the hire confirmation");
        Assert.Equal(UIPanelInnMainScript.PopupBuyHero, panel.popup_Reslt);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_POPUP_INN_BUY, StateManager.Instance.GetLevel_3_State());
    }

    [Fact]
    public void The_panel_shows_one_card_per_offer_with_the_price_of_its_row_and_its_cover_laid_on_reopening()
    {
        var panel = Open();
        var cards = Cards(panel);
        Assert.Equal([31, 32, 33], cards.Select(c => c.heroCharIndex));
        Assert.Equal([0f, 456f, 912f], cards.Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(["100", "20", "300"], cards.Select(c => c.heroBuyLabel!.Text));
        Assert.Equal([InnHeroPrefabScript.GoldIcon, InnHeroPrefabScript.CashIcon, InnHeroPrefabScript.GoldIcon], cards.Select(c => c.heroBuyIcon!.SpriteName));
        Assert.Equal(["hero31", "hero32", "hero33"], cards.Select(c => c.heroNameLabel!.Text));
        Assert.Equal(["Warrior", "Warrior", "Warrior"], cards.Select(c => c.heroJobLabel!.Text));
        Assert.Equal(["310", "320", "330"], cards.Select(c => c.heroAtkLabel!.Text));
        Assert.Equal([1, 3, 1], cards.Select(c => StarsShown(c.gradeMarkGroup!)));
        AssertPurse(panel, "opened");
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE, StateManager.Instance.GetLevel_3_State());

        // One hero tap lifts that card's cover and lays the others'; a second tap lays it again.
        var tap = cards[1].heroShot_pannel!.SceneObject.Transform.Find("HeroTap")!.SceneObject.GetComponent<Button>()!;
        Tap(tap);
        Assert.Equal([true, false, true], cards.Select(c => c.Cover!.ActiveSelf));
        Tap(tap);
        Assert.True(cards[1].Cover!.ActiveSelf);
    }

    public static TheoryData<string, int, long, long, int, int, int> Hires => new()
    {
        // description, card, gold held, cash held, hero slots, cash price set on the card's row (-1 keeps it), refusal (0 hired)
        { "a gold price with gold to spare", 0, 1000, 50, 5, -1, 0 },
        { "a gold price with exactly its gold", 2, 300, 0, 5, -1, 0 },
        { "a cash price, paid in cash though gold would do", 1, 1000, 20, 5, -1, 0 },
        { "a cash price of 1, paid in cash", 2, 1000, 1, 5, 1, 0 },
        { "a gold price one gold short", 2, 299, 50, 5, -1, UIPanelInnMainScript.PopupLackGold },
        { "a cash price one cash short", 1, 1000, 19, 5, -1, UIPanelInnMainScript.PopupLackCash },
        { "every hero slot taken", 0, 1000, 50, 0, -1, UIPanelInnMainScript.PopupNoHeroSlot },
    };

    /// <summary>
    /// The confirmation's hire takes the row's price before "buyhero" (kind, the offer's slot, buy type 1) goes out;
    /// the reply's user index joins the heroes, the offer is marked bought and the card empties. A refusal shows
    /// its message, takes nothing and sends nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hires))]
    public void A_hire_takes_the_price_and_adds_the_hero_or_refuses_with_its_message(string what, int at, long gold, long cash, int slots, int cashPrice, int refusal)
    {
        var user = User;
        if (cashPrice >= 0)
        {
            var table = GameDataManager.Instance.CharAllDataTable;
            int kind = user.userInnBuyCharData[at].index;
            table[kind] = table[kind] with { employCash = cashPrice };
            user.userInnBuyCharData[at] = table[kind];
        }
        user.SetGold(gold, true);
        user.AddCash(cash, true, true);
        user.Have_HeroSlot = slots;
        var panel = Open();
        var card = Cards(panel)[at];
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(card.heroCharIndex);
        AskToHire(panel, card);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Label(UIPanelInnMainScript.BuyHeroLabel), row.name), panel.buyText!.Text);
        bool paysCash = row.employCash >= 1;
        Assert.Equal(paysCash ? ("category_cash", 86) : ("category_gold", 76), (panel.buyPriceSprite!.SpriteName, panel.buyPriceSprite.Width));
        Assert.Equal("X " + (paysCash ? row.employCash : row.employGold), panel.buyPriceLabel!.Text);
        Assert.Equal(row.grade, StarsShown(panel.buyStars!));

        Tap(ButtonOf(panel.popupBuyHeroPanel!, "BuyButton"));
        _host.Step(5);
        Assert.False(panel.popupBuyHeroPanel!.ActiveSelf, what);
        if (refusal != 0)
        {
            Assert.True(panel.popupPanel!.ActiveSelf, what);
            Assert.Equal(refusal, panel.popup_Reslt);
            int label = refusal switch { UIPanelInnMainScript.PopupLackCash => 44, UIPanelInnMainScript.PopupLackGold => 45, _ => 46 };
            Assert.Equal(Label(label), panel.popupText!.Text);
            Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_POPUP_INN, StateManager.Instance.GetLevel_3_State());
            Assert.Equal((gold, cash), (user.GetGold(), user.GetCash()));
            Assert.Empty(WireKit.Sent(_host, "buyhero"));
            Assert.Equal(row.index, card.heroCharIndex);
            // Its action button closes the message without opening it again.
            Tap(ButtonOf(panel.popupPanel!, "ActionButton"));
            Assert.False(panel.popupPanel!.ActiveSelf);
            Assert.Equal(UIPanelInnMainScript.PopupNone, panel.popup_Reslt);
            return;
        }
        Assert.Equal(paysCash ? (gold, cash - row.employCash) : (gold - row.employGold, cash), (user.GetGold(), user.GetCash()));
        var sent = Assert.Single(WireKit.Sent(_host, "buyhero"));
        Assert.EndsWith($"\"{row.index}\",\"{at}\",\"1\"]", sent.Data);
        var hero = Assert.Single(user.UserHeroAllData);
        Assert.Equal((NewUserIndex, row.index, row.grade, false), (hero.index, hero.heroIndex, hero.grade, hero.get_new));
        // The new-hero marks of the hero's own tab and of the tab of all heroes.
        Assert.Equal((row.jobGroup == 1, row.jobGroup == 2, true),
            (user.GetMyNewTagState((int)NewTagTab.TAB_HERO), user.GetMyNewTagState((int)NewTagTab.TAB_HERO_B), user.GetMyNewTagState((int)NewTagTab.TAB_HERO_ALL)));
        Assert.Equal(1, user.GetInnHireStateByCharIndex(row.index));
        Assert.True(card.heroCharHired);
        Assert.False(card.heroBuyButton!.SceneObject.ActiveSelf);
        Assert.True(panel.popupHeroPanel!.ActiveSelf);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Label(UIPanelInnMainScript.HeroHiredLabel), row.name), panel.heroText!.Text);
        Assert.Equal(row.grade, StarsShown(panel.heroStars!));
        AssertPurse(panel, what);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE, StateManager.Instance.GetLevel_3_State());
        Tap(ButtonOf(panel.popupHeroPanel!, "OkButton"));
        Assert.False(panel.popupHeroPanel!.ActiveSelf);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE, StateManager.Instance.GetLevel_3_State());
    }

    public static TheoryData<string, long, int[], bool> Renewals => new()
    {
        // description, cash held, heroes not yet offered, renewed
        { "three heroes left and the cash", 10, [34, 35, 36], true },
        { "only two heroes left", 50, [34, 35], false },
        { "nine cash", 9, [34, 35, 36], false },
    };

    /// <summary>
    /// The paid renewal takes 10 cash only with three or more heroes not yet offered: every card takes one of them,
    /// the record follows, "guildupdate" sends the new offer with the 10 cash, and the old offers return to the pool.
    /// Otherwise nothing is taken or sent (too little cash says so).
    /// </summary>
    [Theory]
    [MemberData(nameof(Renewals))]
    public void A_paid_renewal_redraws_every_card_only_with_three_heroes_left(string what, long cash, int[] pool, bool renewed)
    {
        User.AddCash(cash, true, true);
        Pool(pool);
        var panel = Open();
        var cards = Cards(panel);
        // A lifted cover is laid again over the card's new hero.
        Tap(cards[0].heroShot_pannel!.SceneObject.Transform.Find("HeroTap")!.SceneObject.GetComponent<Button>()!);
        Tap(panel.hirePanel!.Transform.Find("RenewButton")!.SceneObject.GetComponent<Button>()!);
        _host.Step(3);
        AssertPurse(panel, what);
        if (!renewed)
        {
            Assert.True(cash == User.GetCash(), what);
            Assert.Equal([31, 32, 33], cards.Select(c => c.heroCharIndex));
            Assert.Equal(pool, User.s_NotBuyHeroIndexData.Select(e => e.hero_index));
            Assert.Empty(WireKit.Sent(_host, "guildupdate"));
            Assert.Equal(cash < 10, panel.popupPanel!.ActiveSelf);
            Assert.Equal(600, User.userInnCharData.rest_time);
            return;
        }
        Assert.All(cards, c => Assert.True(c.Cover!.ActiveSelf, what));
        // A new wait is drawn from the first four, and the renewal ends that long after the server's time.
        int wait = User.userInnCharData.rest_time;
        Assert.Contains(wait, new[] { 120, 240, 360, 480 });
        double ends = (User.userInnCharData.rest_DateTime - GameTimeManager.Instance!.g_ServerTime).TotalSeconds;
        Assert.InRange(ends, wait - 2, wait);
        Assert.Equal(cash - 10, User.GetCash());
        Assert.Equal([34, 35, 36], cards.Select(c => c.heroCharIndex).Order());
        Assert.Equal(cards.Select(c => c.heroCharIndex), User.userInnCharData.hero_index);
        Assert.Equal([31, 32, 33], User.s_NotBuyHeroIndexData.Select(e => e.hero_index).Order());
        var sent = Assert.Single(WireKit.Sent(_host, "guildupdate"));
        Assert.Contains("\"10\"", sent.Data);
    }

    /// <summary>
    /// A hired card takes a new hero at the timed renewal, which costs nothing and sends nothing: the bought offer
    /// is replaced in the record (found by the card's slot) and the new one is not marked bought.
    /// </summary>
    [Fact]
    public void The_timed_renewal_replaces_a_hired_offer_without_payment_or_request()
    {
        var hud = Hud;
        var panel = Open();
        var card = Cards(panel)[0];
        AskToHire(panel, card);
        Tap(ButtonOf(panel.popupBuyHeroPanel!, "BuyButton"));
        _host.Step(5);
        Tap(ButtonOf(panel.popupHeroPanel!, "OkButton"));
        long gold = User.GetGold(), cash = User.GetCash();
        int sent = WireKit.Sent(_host).Count;

        // The inn's countdown reaches the panel that registered itself with the HUD when it started.
        Assert.Same(panel, hud.uiInnPanel);
        hud.RenewHeroSlotAtTime();
        Assert.False(card.heroCharHired);
        Assert.True(card.heroBuyButton!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(31, User.userInnCharData.hero_index!);
        Assert.Equal(card.heroCharIndex, User.userInnCharData.hero_index![0]);
        Assert.Equal(0, User.GetInnHireStateByCharIndex(card.heroCharIndex));
        Assert.Equal((gold, cash, sent), (User.GetGold(), User.GetCash(), WireKit.Sent(_host).Count));
    }

    /// <summary>The hire list's timer shows the inn's time left when it opens and follows it each second.</summary>
    [Fact]
    public void The_timer_shows_the_time_left_and_follows_it()
    {
        var panel = Open();
        var label = panel.hirePanel!.GetComponent<UIPanelInnSubHireScript>()!.InnHeroChangeTime!;
        var util = GameUtilManager.Instance!;
        Assert.Equal(util.IntSecondToTimeStringForInn(600), label.Text);
        User.userInnCharData.rest_time = 300;
        _host.StepSeconds(1.2);
        Assert.NotEqual(util.IntSecondToTimeStringForInn(600), label.Text);
        Assert.Equal(util.IntSecondToTimeStringForInn(User.userInnCharData.rest_time), label.Text);
    }

    private static bool InnOpen()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Inn);
        return obj != null && obj.ActiveInHierarchy;
    }

    /// <summary>The exit button closes the panel from the hire list, and not while a message popup is open over it.</summary>
    [Fact]
    public void The_exit_button_closes_the_panel_only_from_the_hire_list()
    {
        var panel = Open();
        var exit = panel.SceneObject.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == "ExitButton");
        panel.ShowPopup(UIPanelInnMainScript.PopupLackCash, "");
        panel.InnUiExit();
        _host.Step(2);
        Assert.True(InnOpen(), "the exit closed the panel under a message popup");

        Tap(ButtonOf(panel.popupPanel!, "ActionButton"));
        Tap(exit);
        _host.Step(5);
        Assert.False(InnOpen(), "the exit button left the panel open");
    }

    /// <summary>
    /// The hero models are replaced, never piled up: each card holds one model before and after a renewal, and the
    /// hire confirmation one after it was opened for a second hero.
    /// </summary>
    [Fact]
    public void Models_are_replaced_not_piled_up()
    {
        _host.World.Templates.Register("FieldObject/Character/Character/innhero/innhero", _ => { });
        var table = GameDataManager.Instance.CharAllDataTable;
        foreach (int k in table.Keys.ToArray()) table[k] = table[k] with { model = "innhero" };
        var panel = Open();
        var cards = Cards(panel);
        Assert.All(cards, c => Assert.Equal(1, c.heroModelFrame!.Transform.ChildCount));
        panel.RenewHeroSlotAtTime();
        _host.Step(2);
        Assert.All(cards, c => Assert.Equal(1, c.heroModelFrame!.Transform.ChildCount));

        AskToHire(panel, cards[0]);
        Tap(ButtonOf(panel.popupBuyHeroPanel!, "CancelButton"));
        AskToHire(panel, cards[1]);
        Assert.Equal(1, panel.popupBuyHeroPanel!.Transform.GetChild(UIPanelInnMainScript.PopupModelChild).ChildCount);
    }
}
