using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>
/// The options panel against the local server, through the widgets: the HUD's gear button opens it on OPTION
/// with the id and version lines; the sound toggles mute on the first tap of every opening; the push popup lists
/// the sample's groups and reports each tap; the language popup marks Japanese and a change restarts the game in
/// the chosen language, whose tables every panel then reads.
/// </summary>
public class OptionsPanelTests
{
    private static UIPanelOption? Option() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.Option)?.GetComponent<UIPanelOption>();

    private static bool Shown(e_UiPanel kind) => UiManager.Instance!.GetUiPanelArr(kind) is { ActiveSelf: true };

    private static async Task Town(BootedGame game)
    {
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);
    }

    private static async Task<UIPanelOption> OpenOptions(BootedGame game)
    {
        game.Tap(UIMain.Find()!.optionBtn!);
        await game.RunUntil(() => Shown(e_UiPanel.Option), "the options panel opens");
        await game.Run(40);
        return Option()!;
    }

    private static async Task CloseOptions(BootedGame game, UIPanelOption option)
    {
        game.Tap(option.cancelBtn!);
        await game.RunUntil(() => !Shown(e_UiPanel.Option), "the options panel closes");
        await game.Run(10);
    }

    [Fact]
    public async Task The_gear_button_opens_the_panel_on_option_and_the_sound_toggles_count_every_tap()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await Town(game);
        var sound = QVSoundManager.Instance!;
        var prefs = game.World.Prefs();
        Assert.False(sound.IsBGMMute());
        Assert.False(sound.IsEffectMute());

        for (int opening = 0; opening < 2; opening++)
        {
            var option = await OpenOptions(game);
            Assert.Equal((true, false, false, false), (option.optionTap!.ActiveSelf, option.accountTap!.ActiveSelf, option.communityTap!.ActiveSelf, option.moreTap!.ActiveSelf));
            Assert.Equal(UIPanelOption.UserIdLine(), option.userIdLabel!.Text);
            Assert.EndsWith(" : " + AppClientManager.Instance!.GetVersionString() + "." + QVAssetBundleManager.Instance!.AssetBundleVer, option.verLabel!.Text);
            Assert.Equal("ユーザーID : " + UserDataManager.Instance.UserGuid, option.userIdLabel.Text);
            Assert.StartsWith("バージョン : ", option.verLabel.Text);
            Assert.True(GameTimeManager.Instance!.UpdateUIOptionState);
            // Opening shows the mutes and flips neither.
            bool muted = opening == 1;
            Assert.Equal((muted, muted), (option.bgmToggle!.Value, option.effectToggle!.Value));
            Assert.Equal((muted, muted), (sound.IsBGMMute(), sound.IsEffectMute()));

            // The first tap of this opening already counts.
            game.Tap(option.bgmToggle);
            await game.Run(5);
            game.Tap(option.effectToggle);
            await game.Run(5);
            Assert.Equal((!muted, !muted), (sound.IsBGMMute(), sound.IsEffectMute()));
            int stored = muted ? 0 : 1;
            Assert.Equal((stored, stored, stored), (prefs.GetInt("BGMMute", -1), prefs.GetInt("LoopMute", -1), prefs.GetInt("EffectMute", -1)));
            if (opening == 1) break;

            // The tabs show their own contents; the coupon area hides on MORE only.
            foreach (var (toggle, content, coupon) in new[] { (option.accountToggle!, option.accountTap, true), (option.moreToggle!, option.moreTap, false), (option.communityToggle!, option.communityTap, true) })
            {
                game.Tap(toggle);
                await game.Run(5);
                Assert.True(content.ActiveSelf);
                Assert.False(option.optionTap.ActiveSelf);
                Assert.Equal(coupon, option.couponGroup!.Transform.Parent!.SceneObject.ActiveSelf);
            }
            // The credits stay hidden; the desktop refuses the games-platform sign-in and nothing is pending.
            Assert.False(option.creditBtn!.SceneObject.ActiveSelf);
            await CloseOptions(game, option);
            Assert.False(GameTimeManager.Instance!.UpdateUIOptionState);
        }
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task The_diagnostic_line_shows_from_the_eleventh_press_while_held_and_counts_again_at_each_opening()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await Town(game);
        for (int opening = 0; opening < 2; opening++)
        {
            var option = await OpenOptions(game);
            var press = option.optionSys!;
            var at = UiRoot.Of(press.SceneObject)!.UiToScreen(press.Transform.Position);
            for (int i = 0; i < 10; i++)
            {
                game.Host.Press(at);
                await game.Run(2);
                Assert.False(option.sysGroup!.ActiveSelf);
                game.Host.Release();
                await game.Run(2);
            }
            game.Host.Press(at);
            await game.Run(2);
            Assert.True(option.sysGroup!.ActiveSelf);
            Assert.StartsWith("App Ver : " + AppClientManager.Instance!.GetVersionString() + "  BuildType : ", press.sysInfo1!.Text);
            Assert.Equal(AppClientManager.Instance.GetCdnUrl(), press.sysInfo2!.Text);
            game.Host.Release();
            await game.Run(2);
            Assert.False(option.sysGroup.ActiveSelf);
            await CloseOptions(game, option);
        }
    }

    [Fact]
    public async Task The_push_popup_lists_the_sample_groups_and_each_tap_reports_the_consents_after_it_and_the_next_start_shows_them()
    {
        string device = Path.Combine(Path.GetTempPath(), "hm-push-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await GameTestServer.StartAsync("town5");
            using (var game = new BootedGame(server, device))
            {
                await Town(game);
                var user = UserDataManager.Instance;
                long userId = user.UserGuid;
                var option = await OpenOptions(game);
                game.Tap(option.alertBtn!);
                await game.RunUntil(() => Shown(e_UiPanel.PushSettingPopup), "the push popup opens");
                await game.Run(20);
                var push = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PushSettingPopup)!.GetComponent<UIPanelPopupPush>()!;
                Assert.False(push.nightPushGroup!.ActiveSelf);
                Assert.Equal("プッシュ通知を受け取る", push.pushText!.Text);
                var rows = push.pushAgreeWrapContent!.SceneObject.GetComponentsInChildren<PushScrollItem>(false).OrderByDescending(r => r.Transform.LocalPosition.Y).ToArray();
                Assert.Equal([1, 2, 3, 4], rows.Select(r => r.pushGroup));
                Assert.Equal(["生産完了", "建設完了", "お知らせ", "デイリーボーナス"], rows.Select(r => r.pushText!.Text));
                Assert.All(rows, r => Assert.True(r.checkObj!.ActiveSelf));
                Assert.True(push.pushCheck!.ActiveSelf);

                // Groups off one by one: the main consent goes off with the last one, each tap tells the server.
                for (int i = 0; i < rows.Length; i++)
                {
                    int from = game.ServedModes().Length;
                    game.Tap(rows[i]);
                    await TownPlay.Settle(game);
                    await game.Run(20);
                    Assert.Equal(["updateterms"], TownPlay.Served(game, from));
                    bool last = i == rows.Length - 1;
                    Assert.False(rows[i].checkObj!.ActiveSelf);
                    Assert.Equal(!last, user.PushTerms);
                    Assert.Equal(!last, push.pushCheck.ActiveSelf);
                    Assert.Equal(last ? 0 : 1, AccountModes.Load(server.Server.Store, userId).PushTerms);
                    Assert.Equal(0, game.World.Prefs().GetInt("PushTypeAgree_" + rows[i].pushGroup, -1));
                }

                // One group on again turns the main consent on; the main button then sets every group.
                game.Tap(rows[1]);
                await TownPlay.Settle(game);
                await game.Run(20);
                Assert.True(user.PushTerms);
                Assert.Equal(1, AccountModes.Load(server.Server.Store, userId).PushTerms);
                game.Tap(push.pushAgreeBtn!);
                await TownPlay.Settle(game);
                await game.Run(20);
                Assert.False(user.PushTerms);
                Assert.All(rows, r => Assert.False(r.checkObj!.ActiveSelf));
                Assert.Equal(0, AccountModes.Load(server.Server.Store, userId).PushTerms);
                // With the main consent off the night button does nothing and sends nothing.
                int before = game.ServedModes().Length;
                push.SetNightPushAgree();
                await game.Run(20);
                Assert.Empty(TownPlay.Served(game, before));

                game.Tap(push.cancelBtn!);
                await game.RunUntil(() => !Shown(e_UiPanel.PushSettingPopup), "the push popup closes");
                Assert.Null(game.ShownErrorPopup());
            }

            // The next start on the same device shows the consents as they were left: every mark off.
            using var again = new BootedGame(server, device);
            await Town(again);
            var reopened = await OpenOptions(again);
            again.Tap(reopened.alertBtn!);
            await again.RunUntil(() => Shown(e_UiPanel.PushSettingPopup), "the push popup opens after the restart");
            await again.Run(20);
            var shown = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PushSettingPopup)!.GetComponent<UIPanelPopupPush>()!;
            Assert.False(UserDataManager.Instance.PushTerms);
            Assert.False(shown.pushCheck!.ActiveSelf);
            var groups = shown.pushAgreeWrapContent!.SceneObject.GetComponentsInChildren<PushScrollItem>(false);
            Assert.Equal([1, 2, 3, 4], groups.Select(r => r.pushGroup).Order());
            Assert.All(groups, r => Assert.False(r.checkObj!.ActiveSelf));
            Assert.Null(again.ShownErrorPopup());
        }
        finally
        {
            if (Directory.Exists(device)) Directory.Delete(device, true);
        }
    }

    /// <summary>The texts of the shown labels under a panel that belong to the other language than <paramref name="language"/>.</summary>
    private static List<string> OtherLanguageTexts(SceneObject panel, string language)
        => panel.GetComponentsInChildren<Label>(false)
            .Where(l => Texts.TemplateLanguageTests.OtherLanguage(language, l.Text ?? "").Any())
            .Select(l => $"{l.SceneObject.Name} \"{l.Text}\"").ToList();

    /// <summary>The shown labels of the whole screen (the town, the HUD and the panels in front) that read the other language.</summary>
    private static List<string> OtherLanguageOnScreen(BootedGame game, string language)
        => game.World.FindAll<Label>()
            .Where(l => l.SceneObject.ActiveInHierarchy && Texts.TemplateLanguageTests.OtherLanguage(language, l.Text ?? "").Any())
            .Select(l => $"{l.SceneObject.Name} \"{l.Text}\"").ToList();

    /// <summary>Opens the building shop on its castle category.</summary>
    private static async Task<UIBuilding> OpenShopCategory(BootedGame game)
    {
        game.Tap(UIMain.Find()!.buildGObj!.GetComponent<Button>()!);
        await game.RunUntil(() => Shown(e_UiPanel.Building), "the building shop opens");
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        await game.RunUntil(() => shop.secondMenu!.ActiveInHierarchy, "the castle category");
        await game.Run(20);
        return shop;
    }

    private static async Task<SceneObject> OpenAchievements(BootedGame game)
    {
        game.Tap(UIMain.Find()!.achieveGObj!.GetComponent<Button>()!);
        await game.RunUntil(() => Shown(e_UiPanel.AchieveQV), "the achievements open");
        await game.Run(20);
        return UiManager.Instance!.GetUiPanelArr(e_UiPanel.AchieveQV)!;
    }

    [Fact]
    public async Task The_language_popup_marks_japanese_and_applying_english_restarts_the_game_in_english_whole()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await Town(game);
        long userId = UserDataManager.Instance.UserGuid;

        // The achievements and the options are built in Japanese first, so their panels are kept from before the change.
        Assert.Empty(OtherLanguageOnScreen(game, "jap"));
        var achievements = await OpenAchievements(game);
        Assert.Empty(OtherLanguageTexts(achievements, "jap"));
        game.Tap(achievements.GetComponent<UIPanelAchieveQV>()!.exitBtn!);
        await game.RunUntil(() => !Shown(e_UiPanel.AchieveQV), "the achievements close");
        var shop = await OpenShopCategory(game);
        Assert.Empty(OtherLanguageOnScreen(game, "jap"));
        game.Tap(shop.exitBtn!);
        await game.RunUntil(() => !Shown(e_UiPanel.Building), "the building shop closes");
        var option = await OpenOptions(game);
        Assert.Equal("日本語", option.languageBtnLabel!.Text);
        Assert.Empty(OtherLanguageTexts(option.SceneObject, "jap"));
        game.Tap(option.languageBtn!);
        await game.RunUntil(() => Shown(e_UiPanel.LanguageSelectPopup), "the language popup opens");
        await game.Run(20);
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.LanguageSelectPopup)!.GetComponent<UIpanelPopupLangScroll>()!;
        var list = popup.popupLangScroll!;
        var rows = Enumerable.Range(0, list.Transform.ChildCount).Select(i => list.Transform.GetChild(i).SceneObject).Where(o => o.ActiveSelf).ToArray();
        Assert.Equal(6, rows.Length);
        var entries = rows.SelectMany(r => r.GetComponentsInChildren<LangItem>(false)).ToArray();
        Assert.Equal(Enumerable.Range(1, 12), entries.Select(e => e.cur_LanguageData.index_lang).Order());
        var marked = Assert.Single(entries, e => e.chcekMark!.ActiveSelf);
        Assert.Equal(3, marked.cur_LanguageData.index_lang);
        Assert.Same(marked.SceneObject.Transform.GetChild(4).SceneObject, marked.chcekMark);
        Assert.All(entries, e => Assert.Equal(e.cur_LanguageData.text_com, e.langLabel_1!.Text));

        // Apply on the current language: nothing.
        int from = game.ServedModes().Length;
        game.Tap(popup.applyBtn!);
        await game.Run(20);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Empty(TownPlay.Served(game, from));

        // A mark moved and dropped with the close button: opened again, the list marks the current language alone.
        game.Tap(entries.Single(e => e.cur_LanguageData.text_cur == "English"));
        await game.Run(5);
        game.Tap(popup.exitBtn!);
        await game.RunUntil(() => !Shown(e_UiPanel.LanguageSelectPopup), "the language popup closes");
        game.Tap(option.languageBtn!);
        await game.RunUntil(() => Shown(e_UiPanel.LanguageSelectPopup), "the language popup opens again");
        await game.Run(20);
        popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.LanguageSelectPopup)!.GetComponent<UIpanelPopupLangScroll>()!;
        entries = popup.popupLangScroll!.SceneObject.GetComponentsInChildren<LangItem>(false).ToArray();
        Assert.Equal(3, Assert.Single(entries, e => e.chcekMark!.ActiveSelf).cur_LanguageData.index_lang);
        Assert.Empty(TownPlay.Served(game, from));

        // Another entry moves the mark only; apply sends "setlang" and the game starts over.
        var english = entries.Single(e => e.cur_LanguageData.text_cur == "English");
        game.Tap(english);
        await game.Run(5);
        Assert.Equal(english, Assert.Single(entries, e => e.chcekMark!.ActiveSelf));
        Assert.Empty(TownPlay.Served(game, from));
        game.Tap(popup.applyBtn!);
        await game.RunUntil(() => game.World.Scenes.ActiveIndex != SceneNumbers.Town, "the game leaves the town");
        // The request went out with the tap; the server may take longer to answer it than the game takes to leave the town.
        await game.RunUntil(() => game.ServedModesSince(from).Contains("setlang"), "the server answers setlang");
        await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Town && StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is back", 8000);
        Assert.False(Shown(e_UiPanel.LanguageSelectPopup));
        Assert.Equal("EN", AccountModes.Load(server.Server.Store, userId).Language);
        Assert.Equal("English", game.World.Prefs().GetString(LocalizationManager.LanguagePrefKey));
        Assert.Equal("OK", LocalizationManager.Instance!.GetJsonLabelTextByIndex(89));
        await TownPlay.Settle(game);
        await game.Run(60);
        Assert.Empty(OtherLanguageOnScreen(game, "eng"));
        // The notice ticker asks again and reads the English notice.
        await game.RunUntil(() => game.World.FindFirst<InGameNotice>() is { isPlayNotice: true } n && n.curLabel!.Text == NoticeModes.EnglishLines[0], "the English notice ticker");

        // The panels built before the change read the English tables, whole.
        achievements = await OpenAchievements(game);
        var achieved = achievements.GetComponent<UIPanelAchieveQV>()!;
        Assert.StartsWith("Achievements", achieved.achieveLabel!.Text);
        Assert.Contains(achievements.GetComponentsInChildren<Label>(false), l => l.Text == "Gold Collector");
        Assert.Empty(OtherLanguageTexts(achievements, "eng"));
        game.Tap(achieved.exitBtn!);
        await game.RunUntil(() => !Shown(e_UiPanel.AchieveQV), "the achievements close");
        option = await OpenOptions(game);
        Assert.Equal("English", option.languageBtnLabel!.Text);
        Assert.StartsWith("User ID : ", option.userIdLabel!.Text);
        Assert.Empty(OtherLanguageTexts(option.SceneObject, "eng"));
        await CloseOptions(game, option);
        // The building shop opens on its categories, none of them named in the language before.
        game.Tap(UIMain.Find()!.buildGObj!.GetComponent<Button>()!);
        await game.RunUntil(() => Shown(e_UiPanel.Building), "the building shop opens");
        await game.Run(20);
        Assert.Empty(OtherLanguageOnScreen(game, "eng"));
        Assert.Empty(LocalizationManager.Instance.MissingLabels);
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task A_language_without_tables_says_in_the_list_that_it_shows_in_english_and_plays_in_english()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await Town(game);
        var option = await OpenOptions(game);
        game.Tap(option.languageBtn!);
        await game.RunUntil(() => Shown(e_UiPanel.LanguageSelectPopup), "the language popup opens");
        await game.Run(20);
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.LanguageSelectPopup)!.GetComponent<UIpanelPopupLangScroll>()!;
        var entries = popup.popupLangScroll!.SceneObject.GetComponentsInChildren<LangItem>(false);

        // The content has the Japanese and the English tables: the ten others say they are shown in English.
        string shownInEnglish = LocalizationManager.Instance!.GetJsonLabelTextByIndex(LangItem.ShownInEnglishLabel);
        Assert.Equal("英語で表示されます", shownInEnglish);
        Assert.Equal(["English", "Japanese"], entries.Where(e => e.langLabel_2!.Text != shownInEnglish).Select(e => e.langLabel_2!.Text).Order());
        Assert.Equal(10, entries.Count(e => e.langLabel_2!.Text == shownInEnglish));

        var german = entries.Single(e => e.cur_LanguageData.index_lang == (int)LocalizationManager.QNLOCALE.GERMAN);
        game.Tap(german);
        await game.Run(5);
        int from = game.ServedModes().Length;
        game.Tap(popup.applyBtn!);
        await game.RunUntil(() => game.World.Scenes.ActiveIndex != SceneNumbers.Town, "the game leaves the town");
        await game.RunUntil(() => game.ServedModesSince(from).Contains("setlang"), "the server answers setlang");
        await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Town && StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is back", 8000);
        await TownPlay.Settle(game);
        await game.Run(60);

        // The choice is kept and named; the texts are the English tables'.
        Assert.Equal("German", game.World.Prefs().GetString(LocalizationManager.LanguagePrefKey));
        Assert.Equal("jsondata_eng.bundle", QVAssetBundleManager.Instance!.JsonBundleName);
        Assert.Equal("OK", LocalizationManager.Instance.GetJsonLabelTextByIndex(89));
        Assert.Empty(OtherLanguageOnScreen(game, "eng"));
        option = await OpenOptions(game);
        Assert.Equal("Deutsch", option.languageBtnLabel!.Text);
        Assert.Empty(OtherLanguageTexts(option.SceneObject, "eng"));
        Assert.Null(game.ShownErrorPopup());
    }

    [Theory]
    [InlineData("jp_gameinfo_2", "2")]
    [InlineData("v1.2.30b", "1230")]
    [InlineData("info", "0")]
    [InlineData("", "0")]
    public void The_diagnostic_line_keeps_only_the_digits_of_the_game_info_version(string gameInfo, string digits)
        => Assert.Equal("App Ver : 1.0.0  BuildType : 1100  Platform : 2  GIVer : " + digits, UIPanelOptionSys.InfoLine("1.0.0", 1100, "2", gameInfo));

    [Theory]
    [InlineData(12, -5)]
    [InlineData(11, -5)]
    [InlineData(2, 0)]
    [InlineData(1, 0)]
    public void The_language_list_has_one_row_per_two_entries(int count, int minIndex)
        => Assert.Equal(minIndex, PopupLangScroll.MinIndexOf(count));

    [Theory]
    [InlineData("{0} guest", "X", "X guest")]
    [InlineData("{1} {0}", "X", "{1} X")]
    [InlineData("stray { brace", "X", "stray { brace")]
    [InlineData("", "X", "")]
    public void Table_formats_replace_only_the_first_placeholder(string format, string value, string expected)
        => Assert.Equal(expected, UIPanelOption.ReplacePlaceholder(format, value));

    [Fact]
    public void The_support_mail_sends_spaces_as_percent_twenty()
    {
        string link = UIPanelOption.SupportMailLink("help@example.com", "a b+c", "body text", "Model X", "OS 1", "42");
        Assert.StartsWith("mailto:help@example.com?subject=a%20b%2Bc&body=body%20text", link);
        Assert.DoesNotContain("+", link);
        Assert.Contains("Pin%20ID%20%3A%2042", link);
    }
}
