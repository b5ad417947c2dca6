/*
 * Exercises the small shared popups against a game server and picture server that are answered
 * inside the test host. A test builds a SharedPopupKit, fills the manager singletons the popup
 * reads, opens and starts the popup, then taps widgets or steps time. It then checks labels,
 * visibility, manager state and the requests sent. Replies, animations and timers advance only as
 * the host is stepped, so the waits between actions and checks matter. Errors a case should log
 * are announced with ExpectError before the action that causes them.
 */
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Popups;

/// <summary>
/// A world for the shared small popups: a game server that answers every request (the survey reward with
/// <see cref="SurveyCash"/>), the popups' real templates, taps that reach the widgets, and a picture server
/// for the notices. The popups open through the panel registry, as their callers open them.
/// </summary>
internal sealed class SharedPopupKit : IDisposable
{
    public const int SurveyCash = 50;
    public const string PictureHost = "https://pictures.test/";

    public readonly HeadlessHost Host;
    public World World => Host.World;
    public UiManager Ui => UiManager.Instance!;

    /// <summary>
    /// The data callback gives the survey reward its cash amount and other modes null. A non-zero
    /// surveyCode adds a responder for addresses containing "survey", which turns the survey reply
    /// into a refusal with that code.
    /// </summary>
    public SharedPopupKit(int surveyCode = 0)
    {
        Host = WireKit.Host(data: mode => mode == "surveyreward" ? [SurveyCash] : null);
        if (surveyCode != 0)
            Host.Http!.Respond(url => url.Contains("survey", StringComparison.Ordinal), request =>
            {
                // The request is deciphered so that its mode and ping items can be echoed. The
                // reply then corresponds to the request sent, and only the return code marks it as
                // refused.
                var sent = WireKit.Decipher(request);
                var reply = new Dictionary<object, object?> { ["mode"] = sent.Mode, ["pong"] = sent.PingItems.Cast<object?>().ToArray(), ["retcd"] = surveyCode, ["data"] = Array.Empty<object?>(), ["sdata"] = Array.Empty<object?>(), ["ban"] = 0 };
                return HttpResult.FromReply(200, ReplyMap.Encode(reply));
            });
        UiTaps.Enable(World);
        GamePictures.Register(World);
        PanelKit.MakeUiRoot(World);
        UiPanelTemplates.RegisterPopups(World);
        UserDataManager.Instance.UserGuid = 501;
        StateManager.Instance.ActiveRealServer = true;
    }

    public T Open<T>(e_UiPanel kind) where T : Component
    {
        var panel = Ui.GetUIPanelGameObjectActive(kind, true, true, false, false, true);
        Assert.True(panel, $"{kind} did not open");
        return panel!.GetComponent<T>()!;
    }

    /// <summary>Lets the opening animation end, then taps a widget where it is drawn.</summary>
    public void Tap(Component widget)
    {
        Host.StepSeconds(0.4);
        UiTaps.Tap(Host, widget);
    }

    /// <summary>
    /// Counts frames, not seconds. The default of six lets a request and its reply run through; a
    /// longer closing animation needs a larger number.
    /// </summary>
    public void Settle(int frames = 6) => Host.Step(frames);

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>
    /// Looks at the whole hierarchy, so a widget that is active itself but sits under a hidden
    /// popup counts as not shown.
    /// </summary>
    public static bool Shown(Component c) => c.SceneObject.ActiveInHierarchy;

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// The popups work through shared manager singletons, so each test that opens one builds and
/// disposes its own kit and sets the manager fields it relies on.
/// </summary>
public class SharedPopupTests
{
    // ---- three-button popup ----

    [Fact]
    public void The_three_button_form_runs_the_callback_of_the_tapped_button_and_closes()
    {
        using var kit = new SharedPopupKit();
        var popup = kit.Open<UIPanelPopupThree>(e_UiPanel.PopupThree);
        popup.StartPopupBtnThree("Terms", "Read the terms?", "Read", "Later");
        var calls = new List<string>();
        popup.leftBtnCallback = () => calls.Add("left");
        popup.rightBtnCallback = () => calls.Add("right");
        popup.exitBtnCallback = () => calls.Add("exit");

        Assert.Equal(("Terms", "Read the terms?", "Read", "Later"), (popup.titleLabel!.Text, popup.descLabel!.Text, popup.leftBtnLabel!.Text, popup.rightBtnLabel!.Text));
        // The left button has two places: beside the right one in this form, and alone when the
        // right one is hidden.
        Assert.Equal(UIPanelPopupThree.LeftBesidePosition, popup.leftBtn!.Transform.LocalPosition);
        Assert.True(SharedPopupKit.Shown(popup.rightBtn!) && SharedPopupKit.Shown(popup.titleLabel) && SharedPopupKit.Shown(popup.titleBar!));

        kit.Tap(popup.rightBtn!);
        kit.Host.StepSeconds(0.5);
        // The exact list shows that closing after a tap on the right button does not also run the
        // exit callback.
        Assert.Equal(["right"], calls);
        Assert.False(SharedPopupKit.Shown(popup));
    }

    [Fact]
    public void The_one_button_form_after_a_three_button_use_only_closes_and_hides_the_title_and_right_button()
    {
        // Leaves callbacks behind from a first use, then opens the popup again without setting new
        // ones. Had the old left callback survived, the tap at the end would add "left" to the
        // list.
        using var kit = new SharedPopupKit();
        var popup = kit.Open<UIPanelPopupThree>(e_UiPanel.PopupThree);
        popup.StartPopupBtnThree("Terms", "Read the terms?", "Read", "Later");
        var calls = new List<string>();
        popup.leftBtnCallback = () => calls.Add("left");
        popup.exitBtnCallback = () => calls.Add("exit");
        // This way of closing skips the exit callback, which a tap on a button or a later use must
        // not bring back.
        popup.SystemCloseCall();
        kit.Host.StepSeconds(0.5);
        Assert.Empty(calls);

        popup = kit.Open<UIPanelPopupThree>(e_UiPanel.PopupThree);
        popup.StartPopupBtnOK("The code is not valid.", "OK");
        Assert.Equal(UIPanelPopupThree.LeftAlonePosition, popup.leftBtn!.Transform.LocalPosition);
        Assert.False(SharedPopupKit.Shown(popup.rightBtn!));
        Assert.False(SharedPopupKit.Shown(popup.titleLabel!) || SharedPopupKit.Shown(popup.titleBar!));
        // The title is emptied as well as hidden, so the text of the earlier use does not linger.
        Assert.Equal(("", "The code is not valid.", "OK"), (popup.titleLabel!.Text, popup.descLabel!.Text, popup.leftBtnLabel!.Text));

        kit.Tap(popup.leftBtn);
        kit.Host.StepSeconds(0.5);
        Assert.Empty(calls);
        Assert.False(SharedPopupKit.Shown(popup));
    }

    // ---- post notice ----

    private static sPostNoticeData Entry(int kind, int unread, string link = "", int picture = 0, string tex = "")
    {
        // Each entry carries the number 77. The entry handed to the notice and the one in a
        // manager list are separate objects, so marking the listed one read has to go by its data
        // and not by reference.
        var entry = new sPostNoticeData();
        entry.SetData(77, kind, 0, picture, tex, link, unread, 0, "Harvest festival", "Come to the square.", DateTime.MinValue, TimeSpan.Zero);
        return entry;
    }

    /// <summary>
    /// Kind 3 belongs to the news list and kind 1 to the community list. Both counters start at 2,
    /// so opening an unread news entry gives (1, 2) and a community entry (2, 1).
    /// </summary>
    [Theory]
    [InlineData(3, "", true)]
    [InlineData(1, "https://hollowmere.example/festival", false)]
    public void Opening_an_unread_entry_marks_it_read_and_confirming_tells_the_server_again(int kind, string link, bool news)
    {
        using var kit = new SharedPopupKit();
        var shop = SocialShopManager.Instance;
        shop.gPostNewsDataList = [Entry(3, 1)];
        shop.gPostNoticeDataList = [Entry(1, 1)];
        shop.gNewPostNewsNewCount = 2;
        shop.gNewPostCommunityNewCount = 2;

        var notice = UIPanelPostNotice.Get()!;
        notice.StartUI(Entry(kind, 1, link));
        Assert.Equal(("Harvest festival", "Come to the square."), (notice.gTitleLabel!.Text, notice.gExplainLabel!.Text));
        Assert.Equal(news ? (1, 2) : (2, 1), (shop.gNewPostNewsNewCount, shop.gNewPostCommunityNewCount));
        Assert.Equal(0, (news ? shop.gPostNewsDataList : shop.gPostNoticeDataList)[0].postNewState);
        // The other list holds an unread entry with the same number, which must stay unread: the
        // kind selects the list before the number is compared.
        Assert.Equal(1, (news ? shop.gPostNoticeDataList : shop.gPostNewsDataList)[0].postNewState);
        bool withLink = link.Length > 0;
        Assert.Equal(withLink, SharedPopupKit.Shown(notice.gDetailBtn!));
        // Position 0 is for the confirm button beside the detail button, position 1 for when there
        // is no link and it stands alone.
        Assert.Equal(notice.gConfirmBtnPosList[withLink ? 0 : 1], notice.gConfirmBtn!.Transform.LocalPosition);

        kit.Tap(notice.gConfirmBtn);
        kit.Settle();
        // The first element of the request data is left out of the comparison. What remains is the
        // entry number and a flag: "0" sent on opening and "1" on confirming, in that order.
        var reads = kit.Sent("communityread").Select(r => JsonSerializer.Deserialize<string[]>(r.Data)![1..]).ToArray();
        Assert.Equal([["77", "0"], ["77", "1"]], reads);
        Assert.False(SharedPopupKit.Shown(notice));
    }

    /// <summary>
    /// Only the http and https schemes reach the browser; other links log an error and open
    /// nothing. The button is still shown for them, since the check is made on the tap.
    /// </summary>
    [Theory]
    [InlineData("https://hollowmere.example/festival", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void The_link_button_opens_only_web_pages(string link, bool opened)
    {
        using var kit = new SharedPopupKit();
        if (!opened) kit.Host.ExpectError("only http and https pages are opened");
        var notice = UIPanelPostNotice.Get()!;
        // Unread is 0 here, so opening the entry has nothing to report, and the link button must
        // not send a read request either.
        notice.StartUI(Entry(1, 0, link));
        kit.Tap(notice.gDetailBtn!);
        Assert.Equal(opened ? [link] : [], WebLinks.Opened(kit.World));
        Assert.Empty(kit.Sent("communityread"));
    }

    /// <summary>
    /// A blank texture is enough, because the tests look only at the size and at whether the bytes
    /// decode.
    /// </summary>
    private static byte[] Png(int width, int height) => PngWriter.Encode(new TextureData("p", width, height));

    public enum PictureCase { Served, PlainHttp, NeverAnswers, NotAPng, TooLarge, ServerError }

    /// <summary>
    /// Only the address that is not https logs an error. The other failures end quietly with no
    /// picture, and the notice itself stays open in each case.
    /// </summary>
    [Theory]
    [InlineData(PictureCase.Served, true, null)]
    [InlineData(PictureCase.PlainHttp, false, "not an https address")]
    [InlineData(PictureCase.NeverAnswers, false, null)]
    [InlineData(PictureCase.NotAPng, false, null)]
    [InlineData(PictureCase.TooLarge, false, null)]
    [InlineData(PictureCase.ServerError, false, null)]
    public void A_downloaded_picture_is_a_png_over_https_within_3_seconds_or_nothing(PictureCase @case, bool shown, string? error)
    {
        using var kit = new SharedPopupKit();
        if (error != null) kit.Host.ExpectError(error);
        string address = (@case == PictureCase.PlainHttp ? "http://pictures.test/" : SharedPopupKit.PictureHost) + "festival.png";
        var http = kit.Host.Http!;
        switch (@case)
        {
            // The plain http address would also get a valid picture if asked, so a missing one can
            // only come from the address check. The request count of 0 further down confirms it.
            case PictureCase.Served or PictureCase.PlainHttp: http.Respond("pictures.test", Png(40, 20)); break;
            case PictureCase.NeverAnswers: http.Never("pictures.test"); break;
            case PictureCase.NotAPng: http.Respond("pictures.test", "<html>moved</html>"u8.ToArray()); break;
            // One pixel over the limit in width with a height of 2: a single side that is too long
            // is enough to refuse the picture.
            case PictureCase.TooLarge: http.Respond("pictures.test", Png(UIPanelPostNotice.MaxPictureSide + 1, 2)); break;
            // The body is a valid picture, so it is the status code that must cause the refusal.
            case PictureCase.ServerError: http.Respond("pictures.test", Png(40, 20), statusCode: 404); break;
        }
        var notice = UIPanelPostNotice.Get()!;
        notice.gDefaultTex = new TextureData("default", 4, 4);
        // Picture mode 2 takes tex as an address to download; mode 1, used in a later test, takes
        // it as a built-in name.
        notice.StartUI(Entry(1, 0, picture: 2, tex: address));
        // The default picture shows while the download runs; a refused address ends it at once.
        Assert.Equal(@case == PictureCase.PlainHttp ? null : notice.gDefaultTex, notice.gTex!.Texture);

        // Waits half a second past the time limit, so even the request that is never answered has
        // been given up.
        kit.Host.StepSeconds(UIPanelPostNotice.DownloadTimeoutSeconds + 0.5);
        Assert.Equal(shown, notice.gTex.Texture != null);
        if (shown) Assert.Equal((40, 20), (notice.gTex.Texture!.Width, notice.gTex.Texture.Height));
        Assert.Equal(@case == PictureCase.PlainHttp ? 0 : 1, http.CountSent("pictures.test"));
        Assert.True(SharedPopupKit.Shown(notice));
    }

    /// <summary>
    /// Accepts segments joined by single forward slashes. The refused rows cover a climb to the
    /// parent, a rooted path, a drive letter, backslashes, a scheme, an empty segment and an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData("images/notice_01", true)]
    [InlineData("../secrets", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:\\Windows\\win.ini", false)]
    [InlineData("images\\notice", false)]
    [InlineData("file:images/notice", false)]
    [InlineData("https://pictures.test/a.png", false)]
    [InlineData("images//notice", false)]
    [InlineData("", false)]
    public void A_built_in_picture_is_a_plain_name_inside_the_resources(string path, bool accepted)
        => Assert.Equal(accepted, UIPanelPostNotice.IsBuiltInPicturePath(path));

    /// <summary>
    /// Unlike a refused download address, which clears the texture, a refused built-in name keeps
    /// the default one.
    /// </summary>
    [Fact]
    public void A_built_in_picture_outside_the_resources_leaves_the_default_picture()
    {
        using var kit = new SharedPopupKit();
        kit.Host.ExpectError("is not a plain built-in picture name");
        var notice = UIPanelPostNotice.Get()!;
        notice.gDefaultTex = new TextureData("default", 4, 4);
        notice.StartUI(Entry(1, 0, picture: 1, tex: "../../content/profiles/new"));
        Assert.Same(notice.gDefaultTex, notice.gTex!.Texture);
    }

    // ---- survey ----

    [Fact]
    public void A_survey_answer_is_sent_counted_from_1_and_its_reward_pays_once_and_ends_the_offer()
    {
        using var kit = new SharedPopupKit();
        var data = GameDataManager.Instance;
        data.surveyInfo = new s_SurveyInfo { survey_index = 4, survey_title = "Which do you like?", survey_ex1 = "Farms", survey_ex2 = "Shops", survey_ex3 = "Roads" };
        long cash = UserDataManager.Instance.GetCash();
        var survey = kit.Open<UISurveyPopup>(e_UiPanel.SurveyPopup);
        survey.UISurveyPopupStart();
        Assert.Equal(("Which do you like?", "Shops"), (survey.surveyTitle!.Text, survey.descLabel[1]!.Text));
        // OK and back stay disabled until a reply has been accepted, so the popup cannot be left
        // by them before an answer is given.
        Assert.False(survey.okBtn!.IsEnabled || survey.backBtn!.IsEnabled);

        kit.Tap(survey.selectBtn[1]!);
        // The answer buttons are disabled by the tap itself, before any reply arrives, which stops
        // a second answer from being sent.
        Assert.All(survey.selectBtn, b => Assert.False(b!.IsEnabled));
        kit.Settle();
        var sent = Assert.Single(kit.Sent("surveyreward"));
        // Index 1 was tapped, but the server counts answers from 1 and so receives "2". The "4"
        // before it is the survey index.
        Assert.Equal(["4", "2"], JsonSerializer.Deserialize<string[]>(sent.Data)![1..3]);
        Assert.Equal(cash + SharedPopupKit.SurveyCash, UserDataManager.Instance.GetCash());
        // A survey index of 0 marks that no survey is on offer, so the same one cannot be answered
        // again.
        Assert.Equal(0, data.surveyInfo.survey_index);
        Assert.True(survey.okBtn.IsEnabled && survey.backBtn!.IsEnabled);

        kit.Tap(survey.backBtn);
        kit.Settle();
        Assert.False(SharedPopupKit.Shown(survey));
        // Leaving the popup must not pay the reward a second time, so the balance is compared
        // again after the close.
        Assert.Equal(cash + SharedPopupKit.SurveyCash, UserDataManager.Instance.GetCash());
    }

    [Fact]
    public void A_refused_survey_reply_pays_nothing_and_leaves_only_the_back_key()
    {
        // Any non-zero code counts as a refusal here; the host expects the error that the failed
        // request logs.
        using var kit = new SharedPopupKit(surveyCode: 1);
        kit.Host.ExpectError("surveyreward");
        GameDataManager.Instance.surveyInfo = new s_SurveyInfo { survey_index = 4, survey_title = "Q", survey_ex1 = "a", survey_ex2 = "b", survey_ex3 = "c" };
        long cash = UserDataManager.Instance.GetCash();
        var survey = kit.Open<UISurveyPopup>(e_UiPanel.SurveyPopup);
        survey.UISurveyPopupStart();
        kit.Tap(survey.selectBtn[0]!);
        kit.Settle();
        Assert.Equal(cash, UserDataManager.Instance.GetCash());
        // With a refused reply the two buttons are never enabled, so the device's back key has to
        // keep working or the player would be stuck in the popup.
        Assert.False(survey.okBtn!.IsEnabled || survey.backBtn!.IsEnabled);
        survey.AndroidBackBtnClick();
        kit.Settle(30);
        Assert.False(SharedPopupKit.Shown(survey));
    }

    // ---- focus pause, banner, intro ----

    [Fact]
    public void The_focus_pause_calls_back_at_half_time_and_at_the_end_then_closes()
    {
        // With a length of 1 second the centre callback is due at 0.5 and the end callback at 1.0.
        // The checks fall at about 0.4, 0.6 and 1.2 seconds, clear of both moments, so frame
        // rounding does not matter.
        using var kit = new SharedPopupKit();
        var focus = kit.Open<UIPanelFocusObjScript>(e_UiPanel.FocusObj);
        var calls = new List<string>();
        focus.StartUIPanelFocusObjScript(new SceneObject(kit.World, "Animal"), 1f);
        focus.CenterTimeCallBack = () => calls.Add("centre");
        focus.EndTimeCallBack = () => calls.Add("end");
        kit.Host.StepSeconds(0.4);
        Assert.Empty(calls);
        kit.Host.StepSeconds(0.2);
        Assert.Equal(["centre"], calls);
        kit.Host.StepSeconds(0.6);
        Assert.Equal(["centre", "end"], calls);
        // The end callback is cleared once used, so a later focus on the same panel does not run
        // it again.
        Assert.Null(focus.EndTimeCallBack);
        Assert.False(SharedPopupKit.Shown(focus));
    }

    /// <summary>
    /// The frame is the whole part of seconds times 10, modulo 4. At 1.45 seconds that is 14, which
    /// leaves 2; at 1.6 it is 16, which wraps to 0; at 0.39 the 3.9 is cut to 3, not rounded up.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.45, 2)]
    [InlineData(1.6, 0)]
    [InlineData(0.39, 3)]
    public void The_banner_shows_the_frame_of_the_game_time(double seconds, int frame)
        => Assert.Equal(frame, UITweenBanner.FrameAt(seconds, 10f, 4));

    /// <summary>
    /// From picture 1 the intro goes to 2 and the flow count stays at 2. From 3 it reaches 4, which
    /// ends the intro: the flow count jumps to 10, and the full-screen flag and the work state are
    /// released.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2, true)]
    [InlineData(3, 4, 10, false)]
    public void Each_intro_confirm_shows_the_next_picture_until_the_fourth_ends_the_intro(int before, int after, int flowAfter, bool stillShown)
    {
        using var kit = new SharedPopupKit();
        var state = StateManager.Instance;
        var user = UserDataManager.Instance;
        user.Game_flow_count = 2;
        user.Game_flow_intro = before;
        state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_INTRO_PLAY);
        state.ActiveFullUI = true;
        var picture = new SceneObject(kit.World, "Intro") { Tag = "StageIntro" };
        var intro = picture.AddComponent<UIStageIntro>();

        intro.PopupConfirm();
        Assert.Equal((after, flowAfter), (user.Game_flow_intro, user.Game_flow_count));
        Assert.Equal(stillShown, state.ActiveFullUI);
        Assert.Equal(stillShown ? (int)LEVEL3_WORK_STATE.L3_INTRO_PLAY : (int)LEVEL3_WORK_STATE.L3_NO_WORK, state.GetLevel_3_State());
        // Out by 2000 and, while the intro goes on, back into view for the next picture.
        Assert.Equal(stillShown ? 0 : StagePictures.ViewShift, picture.Transform.Position.Y);
    }

    // ---- game check ----

    [Fact]
    public void The_maintenance_countdown_follows_the_clock()
    {
        // Starts 125 minutes and 30 seconds before the end. The spare half minute keeps the few
        // seconds of stepping from tipping the whole-minute display over to the next value.
        using var kit = new SharedPopupKit();
        var state = StateManager.Instance;
        var now = kit.World.Clock.UtcNow;
        state.gServerCheckInfo = new s_ServerCheckInfo { end_DateTime = now.AddMinutes(125).AddSeconds(30), rest_format = "{0}h {1}m", rest_format_m = "{0}m" };
        // This popup's template is registered separately, before the panel is opened.
        UIPanelGameCheckPopup.RegisterTemplate(kit.World);
        var popup = kit.Open<UIPanelGameCheckPopup>(e_UiPanel.GameCheckPopup);
        popup.StartGameCheckPopup(new s_ServerCheckData { chkType = "1" }, false);
        kit.Host.Step();
        Assert.Equal("2h 5m", popup.timeLabel!.Text);

        kit.Host.AdvanceWallClock(TimeSpan.FromMinutes(81));
        // The wall clock jumps without frames being run, so the popup needs over a second of
        // stepping to refresh its label. 125 minus 81 leaves 44 minutes, and below an hour the
        // minutes-only format is used.
        kit.Host.StepSeconds(1.2);
        Assert.Equal("44m", popup.timeLabel.Text);
        Assert.Equal(44, (int)state.gServerCheckInfo.rest_time.TotalMinutes);

        kit.Host.AdvanceWallClock(TimeSpan.FromMinutes(50));
        kit.Host.StepSeconds(1.2);
        // The clock is now over five minutes past the end, yet the label stops at one minute and
        // shows neither zero nor a negative time.
        Assert.Equal("1m", popup.timeLabel.Text);
    }
}
