/*
 * Plays the two terms panels in a headless host and checks what they store, open and announce. A
 * test builds its world with Host, gets a panel through Open, starts it with StartPopupAgree or
 * StartTermsPopup, and then acts on it through Tap. Outcomes are read back from the preferences,
 * the UserDataManager flags, the recorded web links and the list of active panels. The manager
 * singletons are reached only after Host has installed the game, so the host comes first. Only the
 * theory on the built-in texts calls static methods and needs no host.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The short terms popup of the start-up and the detailed terms panel, tapped as a player taps them.</summary>
public class TermsTests
{
    /// <summary>
    /// The order matters: one test compares the values by position, and another takes the first
    /// four to leave TermsAgree out. The spelling must match the stored keys exactly.
    /// </summary>
    private static readonly string[] AgreementPrefs = ["GameTerms", "PersnalTerms", "PushAgree", "NightPushAgree", "TermsAgree"];

    /// <summary>
    /// The caller owns the host and disposes it, hence the using in each test.
    /// </summary>
    private static HeadlessHost Host()
    {
        // The product site ends in a slash and the publisher site does not, yet the link test
        // expects exactly one slash before the path of each. The maker's two addresses are whole
        // pages and are expected back unchanged.
        var settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password)
            .Set(WebLinks.ProductSiteSetting, "https://hollowmere.example/")
            .Set(WebLinks.PublisherSiteSetting, "https://publisher.example")
            .Set(WebLinks.MakerTermsSetting, "https://maker.example/terms")
            .Set(WebLinks.MakerPrivacySetting, "https://maker.example/privacy");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w =>
        {
            GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/")));
            UiTaps.Enable(w);
        });
        return host;
    }

    /// <summary>
    /// The assertion names the panel kind that failed to open, which a null reference further on
    /// would not.
    /// </summary>
    private static T Open<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(kind, true, true, false, false, false);
        Assert.True(obj, $"{kind} did not open");
        return obj!.GetComponent<T>()!;
    }

    /// <summary>Lets the opening animation end, then taps the widget where it is drawn.</summary>
    private static void Tap(HeadlessHost host, Component widget)
    {
        // The frames run before the tap, not after it, so a caller that waits for a closing
        // animation has to step the host itself.
        host.Step(25);
        UiTaps.Tap(host, widget);
    }

    [Fact]
    public void Agree_stores_the_agreements_lets_the_start_up_go_on_and_then_closes()
    {
        using var host = Host();
        var popup = Open<UIPanelPopupAgree>(e_UiPanel.PopupAgree);
        popup.StartPopupAgree(true);
        var calls = new List<bool>();
        // Each call records whether the popup is still active, so a single list shows both how
        // often the callback ran and at what moment.
        popup.agreeBtnCallback = () => calls.Add(popup.SceneObject.ActiveSelf);
        var loc = LocalizationManager.Instance!;
        // The expected captions come from the same language table the popup reads, so the check
        // does not depend on the current language.
        Assert.Equal(
            [loc.GetJsonLabelTextByIndex(1797), loc.GetJsonLabelTextByIndex(1798), loc.GetJsonLabelTextByIndex(928), loc.GetJsonLabelTextByIndex(1800), loc.GetJsonLabelTextByIndex(975), loc.GetJsonLabelTextByIndex(974)],
            new[] { popup.titleLabel, popup.descLabel, popup.gameTermBtnLabel, popup.persnalTermBtnLabel, popup.agreeBtnLabel, popup.disagreeBtnLabel }.Select(l => l!.Text));

        Tap(host, popup.agreeBtn!);
        var prefs = host.World.Prefs();
        // The default of -1 tells a key that was never written from a stored 0: the night push
        // must be written as refused, not left out.
        Assert.Equal([1, 1, 1, 0, 1], AgreementPrefs.Select(k => prefs.GetInt(k, -1)));
        // The start-up went on while the popup was still up; the popup closes at the end of its animation.
        Assert.Equal([true], calls);
        host.Step(30);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.DoesNotContain(popup.SceneObject, UiManager.Instance!.uiPanelActiveList);
        Assert.True(UserDataManager.Instance.GameTerms && UserDataManager.Instance.PersnalTerms && UserDataManager.Instance.PushTerms);
        Assert.False(UserDataManager.Instance.NightPushTerms);
    }

    [Fact]
    public void Disagree_explains_every_time_and_changes_nothing()
    {
        using var host = Host();
        var popup = Open<UIPanelPopupAgree>(e_UiPanel.PopupAgree);
        popup.StartPopupAgree(true);
        var loc = LocalizationManager.Instance!;
        // Add returns false for an object already in the set, so a reused explanation panel would
        // fail on the second or third round.
        var seen = new HashSet<SceneObject>();
        for (int i = 1; i <= 3; i++)
        {
            Tap(host, popup.disagreeBtn!);
            // Single also proves that the previous explanation has left the active list; the
            // frames Tap runs before the next press give it time to close.
            var explanation = Assert.Single(UiManager.Instance!.uiPanelActiveList, o => o!.GetComponent<UIPanelQVPopupNewScript>() != null)!;
            Assert.True(seen.Add(explanation), "each press opens a new explanation");
            var shown = explanation.GetComponent<UIPanelQVPopupNewScript>()!;
            Assert.Equal((loc.GetJsonLabelTextByIndex(1160), loc.GetJsonLabelTextByIndex(1799)), (shown.okBtnLabel!.Text, shown.textLabel!.Text));
            Tap(host, shown.okBtn!);
        }
        // HasKey is stricter than reading a value: even a stored 0 would fail, so neither starting
        // the popup nor refusing may write a key.
        Assert.All(AgreementPrefs, k => Assert.False(host.World.Prefs().HasKey(k), k));
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_the_language_table_the_popup_shows_its_built_in_texts_and_the_links_open_the_pages()
    {
        using var host = Host();
        var popup = Open<UIPanelPopupAgree>(e_UiPanel.PopupAgree);
        popup.StartPopupAgree(false);
        var texts = UIPanelPopupAgree.BuiltInTexts(LocalizationManager.Instance!.GetNowLanguageIndex());
        // Items 1, 5 and 6 of the tuple are the title, the agree caption and the disagree caption.
        Assert.Equal((texts.Item1, texts.Item5, texts.Item6), (popup.titleLabel!.Text, popup.agreeBtnLabel!.Text, popup.disagreeBtnLabel!.Text));

        Tap(host, popup.gameTermBtn!);
        Tap(host, popup.persnalTermBtn!);
        Assert.Equal(["https://hollowmere.example/terms-of-service/", "https://publisher.example/policy"], WebLinks.Opened(host.World));
        Assert.True(popup.SceneObject.ActiveSelf);

        // Disagree without the table: the built-in back caption and no message.
        Tap(host, popup.disagreeBtn!);
        // The newest panel stands last in the active list, after the terms popup that is still
        // open.
        var shown = UiManager.Instance!.uiPanelActiveList[^1]!.GetComponent<UIPanelQVPopupNewScript>()!;
        Assert.Equal((UIPanelPopupAgree.BackText(LocalizationManager.Instance!.GetNowLanguageIndex()), ""), (shown.okBtnLabel!.Text, shown.textLabel!.Text));
    }

    /// <summary>
    /// Languages 0 and 2 must both give the English texts.
    /// </summary>
    [Theory]
    [InlineData(3, "約款", "同意", "同意しない", "戻る")]
    [InlineData(1, "약관동의", "동의함", "동의안함", "돌아가기")]
    [InlineData(2, "Terms", "Agree", "Disagree", "Back")]
    [InlineData(0, "Terms", "Agree", "Disagree", "Back")]
    public void The_built_in_texts_follow_the_language(int language, string title, string agree, string disagree, string back)
    {
        var t = UIPanelPopupAgree.BuiltInTexts(language);
        Assert.Equal((title, agree, disagree, back), (t.Item1, t.Item5, t.Item6, UIPanelPopupAgree.BackText(language)));
    }

    [Fact]
    public void The_detailed_panel_needs_both_mandatory_boxes_and_the_game_terms_carry_the_pushes()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        // Two flags are set beforehand so that the check after StartTermsPopup shows a real reset,
        // not just values that were false from the start.
        user.GameTerms = true;
        user.NightPushTerms = true;
        var panel = Open<UIPanelPopupTerms>(e_UiPanel.TermsPopup);
        panel.StartTermsPopup();
        Assert.False(user.GameTerms || user.PersnalTerms || user.PushTerms || user.NightPushTerms);
        // The four answers must be stored as 0, since a missing key would read as -1.
        Assert.Equal([0, 0, 0, 0], AgreementPrefs.Take(4).Select(k => host.World.Prefs().GetInt(k, -1)));
        Assert.False(panel.okBtn!.IsEnabled);

        Tap(host, panel.gameTermsBtn!);
        Assert.True(user.GameTerms && user.PushTerms);
        Assert.False(panel.okBtn!.IsEnabled);
        Assert.True(panel.gameTermsCheckObj!.ActiveSelf);

        Tap(host, panel.persnalTermsBtn!);
        Assert.True(panel.okBtn!.IsEnabled);

        // The second tap takes the game terms back, and the pushes with them. The personal terms
        // stay agreed, but one mandatory box is not enough and OK is disabled again.
        Tap(host, panel.gameTermsBtn!);
        Assert.False(user.GameTerms || user.PushTerms);
        Assert.False(panel.okBtn!.IsEnabled);
        Assert.False(panel.gameTermsCheckObj!.ActiveSelf);

        // Everything, the night pushes too.
        Tap(host, panel.allAgreeBtn!);
        Assert.True(user.GameTerms && user.PersnalTerms && user.PushTerms && user.NightPushTerms);
        Assert.True(panel.adPushTermsCheckObj!.ActiveSelf);

        Tap(host, panel.gameTermsMoreBtn!);
        Tap(host, panel.persnalTermsMoreBtn!);
        Tap(host, panel.adPushTermsMoreBtn!);
        // Three taps leave two entries: the button for the advertising pushes adds no page to the
        // list.
        Assert.Equal(["https://maker.example/terms", "https://maker.example/privacy"], WebLinks.Opened(host.World));
    }

    [Fact]
    public void Start_stores_the_terms_and_reports_the_first_press_once()
    {
        using var host = Host();
        var prefs = host.World.Prefs();
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        // The second round resets only TermsAgree. The AcceptTermsPref mark stays at 1 from the
        // first round, which is why the later press is not reported again.
        for (int round = 0; round < 2; round++)
        {
            prefs.SetInt(UserDataManager.TermsAgreePrefKey, 0);
            var panel = Open<UIPanelPopupTerms>(e_UiPanel.TermsPopup);
            panel.StartTermsPopup();
            int ok = 0;
            panel.OkBtnCallback = () => ok++;
            // Nothing is agreed yet, so this press must not reach the callback.
            Tap(host, panel.okBtn!);
            Assert.Equal(0, ok);
            Tap(host, panel.allAgreeBtn!);
            Tap(host, panel.okBtn!);
            Assert.Equal(1, ok);
            Assert.Equal(1, prefs.GetInt(UserDataManager.TermsAgreePrefKey, 0));
            Assert.Equal(1, prefs.GetInt(UIPanelPopupTerms.AcceptTermsPref, 0));
            Assert.False(panel.SceneObject.ActiveSelf);
            // The panel drops its callback after use, so it has to be set again for every opening.
            Assert.Null(panel.OkBtnCallback);
            // The first press on this device is reported to each analytics service (the attribution service takes
            // the name in lower case); a later one is not.
            foreach (var sink in new[] { AnalyticsSinkKind.Social, AnalyticsSinkKind.Engine, AnalyticsSinkKind.Attribution })
                Assert.Single(sinks.Of(sink), r => string.Equals(r.Name, UIPanelPopupTerms.AcceptTermsPref, StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public void Cancel_explains_and_both_buttons_start_the_application_over()
    {
        using var host = Host();
        var panel = Open<UIPanelPopupTerms>(e_UiPanel.TermsPopup);
        panel.StartTermsPopup();
        int cancels = 0;
        panel.CancelBtnCallback = () => cancels++;
        Tap(host, panel.cancelBtn!);
        Assert.Equal(1, cancels);
        Assert.False(panel.SceneObject.ActiveSelf);
        var explanation = UiManager.Instance!.uiPanelActiveList[^1]!.GetComponent<UIPanelQVPopupScript>()!;
        Assert.Equal(UIPanelPopupTerms.TextsOf(LocalizationManager.Instance!.GetNowLanguageIndex()).CancelMessage, explanation.textLabel!.Text);
        Assert.Equal(0, host.World.Prefs().GetInt(UserDataManager.TermsAgreePrefKey, 0));

        var sm = StateManager.Instance;
        // A level-1 state other than L1_NO_WORK is set first, so that the state read after the tap
        // can only come from the OK button's work.
        sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_TITLE_MENU);
        Tap(host, explanation.okBtn!);
        // The way back to the logo scene: no level-1 work, and the level-2 state that the logo scene starts over from.
        Assert.Equal(LEVEL1_WORK_STATE.L1_NO_WORK, (LEVEL1_WORK_STATE)sm.GetLevel_1_State());
        Assert.Equal(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE, (LEVEL2_WORK_STATE)sm.GetLevel_2_State());
    }
}
