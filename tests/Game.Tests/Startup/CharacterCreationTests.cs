/*
 * Exercises the character creation at three depths: static helpers called directly, the creation
 * panel in a headless world with scripted replies, and a booted game talking to a local server.
 * The panel tests share one path: OpenPanel builds the world and starts the panel, DefaultsArrive
 * brings it to the sex choice, and TapSide picks a figure. That order matters, because a side
 * chooses nothing until the default looks are in. Panel, load stage and avatar data are reached
 * through static manager instances, so a test sets up its host first and disposes it at the end.
 */
using System.Reflection;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.LoginKit;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>A test that needs the whole avatar side: its requests and replies, the part lookups and the models.</summary>
public sealed class AvatarFactAttribute : FactAttribute
{
    /// <summary>
    /// Skip is set while the attribute is being constructed, so xUnit reports the test as skipped
    /// and does not run its body. The checks form one chain, so the first missing piece found gives
    /// the reason.
    /// </summary>
    public AvatarFactAttribute()
    {
        // Keeps just the request modes whose reply handler is still pending, so the skip text
        // names exactly those.
        var pending = new[] { "chardefault", "charinit", "charlist" }.Where(PendingReplyHandlers.IsPending).ToArray();
        if (pending.Length > 0) Skip = "needs the reply handlers of " + string.Join(", ", pending);
        else if (SignInSide.IsNotBuilt(typeof(DBSendManager), nameof(DBSendManager.DBSend_CharCustomInit))) Skip = "needs DBSendManager.DBSend_CharCustomInit";
        else if (SignInSide.IsNotBuilt(typeof(QVCharCustomizeManager), nameof(QVCharCustomizeManager.GetCustomAllDataByCustomIndex))) Skip = "needs QVCharCustomizeManager.GetCustomAllDataByCustomIndex";
        else if (SignInSide.IsNotBuilt(typeof(QVCharCustomizeManager), nameof(QVCharCustomizeManager.MakeCustomChar))) Skip = "needs QVCharCustomizeManager.MakeCustomChar";
    }
}

/// <summary>The character creation: the panel's choice and requests, its answers, and the town load stages around it.</summary>
public class CharacterCreationTests
{
    /// <summary>
    /// Part id to kind: 1 and 4 are heads, 2 and 5 bodies, 3 and 6 skins. Id 9 has kind 0, which is
    /// also what GetValueOrDefault gives for an unknown id, so it stands for a part that belongs
    /// nowhere.
    /// </summary>
    private static readonly Dictionary<int, int> Kinds = new() { [1] = 1, [2] = 2, [3] = 3, [4] = 1, [5] = 2, [6] = 3, [9] = 0 };

    /// <summary>
    /// Two rows traced: "1,4,2,3" holds heads 1 and 4, so the first one stays and 1,2,3 is sent. In
    /// "3,1,2,6" the skins are 3 and 6, and there the later one wins, giving 1,2,6. "1,4,3" has
    /// three ids but no body, so the count alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", "1,2,3")]
    [InlineData("3,1,2", "1,2,3")]
    [InlineData("2,3,1", "1,2,3")]
    // More than three: the first head and body and the skin, never a cut skin.
    [InlineData("1,4,2,3", "1,2,3")]
    [InlineData("1,2,5,3", "1,2,3")]
    [InlineData("1,9,2,3", "1,2,3")]
    // Two skins: the last one.
    [InlineData("3,1,2,6", "1,2,6")]
    // Fewer than three, or a kind missing: nothing to send.
    [InlineData("1,2", "")]
    [InlineData("1,4,3", "")]
    [InlineData("", "")]
    public void The_creation_sends_the_first_head_the_first_body_and_the_skin_last(string ids, string sent)
    {
        // Splitting an empty string yields one empty entry, which int.Parse would throw on, so the
        // empty row gets its list directly.
        var list = ids.Length == 0 ? new List<int>() : ids.Split(',').Select(int.Parse).ToList();
        // The kind lookup is passed in as a delegate, so the ordering is tested without a world or
        // a part table.
        var parts = UIPanelCreateChar.OrderPartIds(list, id => Kinds.GetValueOrDefault(id));
        // A null result means there is nothing to send and is compared as the empty string of the
        // row.
        Assert.Equal(sent, parts == null ? "" : string.Join(",", parts));
    }

    /// <summary>
    /// Pages are counted from zero. With 13 rows there are 3 pages of 6, 6 and 1; asking for page 5
    /// falls back to page 2, which starts at row 12 and holds 1 card. No rows means no pages and an
    /// empty slice.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(6, 0, 1, 0, 6)]
    [InlineData(7, 0, 2, 0, 6)]
    [InlineData(7, 1, 2, 6, 1)]
    [InlineData(12, 1, 2, 6, 6)]
    // A page past the end shows the last one.
    [InlineData(13, 5, 3, 12, 1)]
    public void The_closet_pages_six_cards_and_the_last_page_holds_the_rest(int rows, int page, int pages, int first, int count)
    {
        Assert.Equal(pages, CreateCharClosetGroup.PageCount(rows));
        Assert.Equal((first, count), CreateCharClosetGroup.PageSlice(rows, page));
    }

    /// <summary>
    /// The cut is made at the first underscore alone, so "Shield_Ready_Long" keeps the second one
    /// inside its name. Without an underscore the whole clip becomes the set and the name is empty.
    /// </summary>
    [Theory]
    [InlineData("None_Idle01", "None", "Idle01")]
    [InlineData("Shield_Ready_Long", "Shield", "Ready_Long")]
    [InlineData("Plain", "Plain", "")]
    public void A_clip_name_splits_into_its_set_and_its_name_at_the_first_underscore(string clip, string type, string name)
        => Assert.Equal((type, name), UIPanelCreateChar.SplitClip(clip));

    [Fact]
    public void A_changed_part_replaces_the_first_of_its_kind_and_joins_the_list_at_the_end()
    {
        var list = new List<int> { 3, 1, 2 };
        // Part 4 is a head like part 1, so 1 is taken out and 4 goes to the end: 3,1,2 becomes
        // 3,2,4. The list is changed in place, and its order may drift because OrderPartIds sorts
        // by kind.
        UIPanelCreateChar.ReplacePart(list, new s_CharCustomData { customIndex = 4, customType = 1 }, id => Kinds.GetValueOrDefault(id));
        Assert.Equal([3, 2, 4], list);
        // A kind the list has not: nothing changes.
        UIPanelCreateChar.ReplacePart(list, new s_CharCustomData { customIndex = 8, customType = 7 }, id => Kinds.GetValueOrDefault(id));
        // Kind 7 has no member in the list, so part 8 is not appended either: a replacement cannot
        // make the list longer.
        Assert.Equal([3, 2, 4], list);
    }

    // ---- the panel in a world of its own ----

    private static readonly int[] PanelLabels = [UIPanelCreateChar.NextText, UIPanelCreateChar.ExplainSexText, UIPanelCreateChar.NickNameRefusedText, UIPanelCreateChar.NickNameWordText, 89];

    /// <summary>The scripted server's default looks: male 1, 2, 3 and female 4, 5, 6.</summary>
    private static (int, object?[]) Answer(string mode, int initCode) => mode switch
    {
        "chardefault" => (0, [new object?[] { 1, 2, 3 }, new object?[] { 4, 5, 6 }]),
        "charinit" => (initCode, []),
        _ => (0, []),
    };

    /// <summary>
    /// Hands the host to the caller, who must dispose it. The initCode is the result code that the
    /// scripted "charinit" reply carries; 0 is the default.
    /// </summary>
    private static (HeadlessHost Host, UIPanelCreateChar Panel) OpenPanel(int initCode = 0)
    {
        var host = Host(mode => Answer(mode, initCode));
        // Templates and label texts are put in place before the panel is requested, so that they
        // are there when it starts.
        CreateCharTemplates.Register(host.World);
        // LabelText builds a text from the label's index, so a test can tell which label is shown
        // without the real language table.
        LocalizationManager.Instance!.LocalizationData = PanelLabels.ToDictionary(l => l, l => new s_LocalizationData { index = l, text = LabelText(l) });
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.CreateChar)!;
        var panel = obj.GetComponent<UIPanelCreateChar>()!;
        // Activating the object does not replace this call: the panel's own start is made
        // explicitly after it.
        panel.StartUIPanelCreateChar();
        return (host, panel);
    }

    /// <summary>The default looks arrive and the panel shows the sex choice (where "chardefault" is not sent yet, as its reply would).</summary>
    private static void DefaultsArrive(HeadlessHost host, UIPanelCreateChar panel)
    {
        host.Step(3);
        // When the scripted "chardefault" reply has already moved the panel on, the looks must not
        // be written a second time.
        if (panel.nowPanelStep == UIPanelCreateChar.e_PanelStepType.Choice_Sex) return;
        // Writes the same ids that Answer scripts for "chardefault" and then raises
        // ServerCallBack, which is what the panel waits for. The steps that follow let it notice.
        var avatar = QVCharCustomizeManager.Instance!;
        avatar.defaultMale = [1, 2, 3];
        avatar.defaultFemale = [4, 5, 6];
        avatar.ServerCallBack = true;
        host.Step(3);
    }

    /// <summary>
    /// Taps through the side's touch area rather than calling the click method, so the input path
    /// is tested too. The steps before and after let the panel settle and then handle the tap
    /// before the caller asserts.
    /// </summary>
    private static void TapSide(HeadlessHost host, SceneObject? side)
    {
        host.Step(2);
        UiTaps.Tap(host, side!.GetComponent<UiTouchArea>()!);
        host.Step(2);
    }

    [Fact]
    public void Next_stays_off_until_a_side_is_tapped_and_the_sides_choose_male_and_female()
    {
        var (host, panel) = OpenPanel();
        using var _ = host;
        // Before the default looks a side chooses nothing.
        panel.LeftCharClick();
        // The click method is called directly here, so the choice is held back by the panel itself
        // and not by a missing touch area. A selectSex of 0 means that no side is chosen.
        Assert.Equal(0, panel.selectSex);

        DefaultsArrive(host, panel);
        Assert.Equal(UIPanelCreateChar.e_PanelStepType.Choice_Sex, panel.nowPanelStep);
        Assert.False(panel.nextBtn!.IsEnabled);
        Assert.Equal(LabelText(UIPanelCreateChar.NextText), panel.nextBtnLabel!.Text);
        Assert.Equal(UIPanelCreateChar.LeftPosition, panel.charPositionObjLeft!.Transform.LocalPosition);
        Assert.Equal(UIPanelCreateChar.RightPosition, panel.charPositionObjRight!.Transform.LocalPosition);

        // The right side is the female one: sex 2, her own template index, and the worn list taken
        // from the default female look. The same tap switches Next on.
        TapSide(host, panel.charPositionObjRight);
        Assert.Equal((2, UIPanelCreateChar.FemaleCharIndex, true), (panel.selectSex, panel.selectCharTempIndex, panel.nextBtn.IsEnabled));
        Assert.Equal([4, 5, 6], panel.nowCustomList);
        // The light hangs under the chosen figure's position object, so its parent shows which
        // side is highlighted.
        Assert.Same(panel.charPositionObjRight, panel.pointLight!.Transform.Parent!.SceneObject);

        // Tapping the chosen side again keeps it chosen; it does not work as a toggle.
        TapSide(host, panel.charPositionObjRight);
        Assert.Equal(2, panel.selectSex);

        TapSide(host, panel.charPositionObjLeft);
        Assert.Equal((1, UIPanelCreateChar.MaleCharIndex), (panel.selectSex, panel.selectCharTempIndex));
        Assert.Equal([1, 2, 3], panel.nowCustomList);
    }

    /// <summary>
    /// Both codes take the same path and differ just in the text shown: 11 gives the refused text
    /// and 35 the word text.
    /// </summary>
    [Theory]
    [InlineData(11, UIPanelCreateChar.NickNameRefusedText)]
    [InlineData(35, UIPanelCreateChar.NickNameWordText)]
    public void A_refused_nickname_clears_it_shows_why_in_front_and_its_OK_gives_the_buttons_back(int code, int text)
    {
        var (host, panel) = OpenPanel();
        using var _ = host;
        DefaultsArrive(host, panel);
        TapSide(host, panel.charPositionObjRight);
        UserDataManager.Instance.NickName = "abcd";
        // Puts the panel into the state it has while a creation awaits its answer, without sending
        // one, so the callback has something to undo.
        panel.isCreating = true;
        panel.nextBtn!.IsEnabled = panel.backBtn!.IsEnabled = false;

        panel.ServerCallbackNikNameErr(code);
        host.Step(5);

        Assert.Equal("", UserDataManager.Instance.NickName);
        // The popup is looked up as the last active one in the panel list. The bare check on the
        // object comes first, because an entry may be null or already destroyed.
        var popupObj = UiManager.Instance!.uiPanelActiveList.Last(o => o && o!.ActiveInHierarchy && o.GetComponent<UIPanelQVPopupScript>() != null)!;
        // The negative depth is what brings the popup in front of the creation panel.
        Assert.Equal(-1200, popupObj.Transform.LocalPosition.Z);
        var popup = popupObj.GetComponent<UIPanelQVPopupScript>()!;
        Assert.Equal(LabelText(text), popup.textLabel!.Text);

        // The buttons come back through the popup's OK, not through the error callback itself.
        Tap(host, popup.okBtn!);
        host.Step(5);
        Assert.False(panel.isCreating);
        Assert.True(panel.nextBtn.IsEnabled && panel.backBtn.IsEnabled);
        // The chosen side stays chosen.
        Assert.Equal(2, panel.selectSex);
    }

    [Theory]
    [InlineData(GAME_LOAD_STAGE.CREATE_CHAR_WAIT, GAME_LOAD_STAGE.LOAD_DATA_FINAL)]
    // An answer before the load waits for it leaves the stage: the load passes the wait by itself.
    [InlineData(GAME_LOAD_STAGE.LOAD_DUNGEON_TYPE_FOUR, GAME_LOAD_STAGE.LOAD_DUNGEON_TYPE_FOUR)]
    [InlineData(GAME_LOAD_STAGE.CHECK_INTRO_MOVIE, GAME_LOAD_STAGE.CHECK_INTRO_MOVIE)]
    public void The_avatar_closes_the_panel_and_the_load_goes_on_to_its_final_stage_only_from_its_wait(GAME_LOAD_STAGE at, GAME_LOAD_STAGE after)
    {
        var (host, panel) = OpenPanel();
        using var _ = host;
        // The stage is set after the panel has opened, so the callback finds exactly the stage of
        // the row.
        StateManager.Instance.Game_Load_Stage = at;
        // Closing the panel does not depend on the stage, but moving the stage does:
        // CREATE_CHAR_WAIT becomes LOAD_DATA_FINAL, and the other two rows keep theirs so that the
        // load does not skip its remaining work.
        panel.ServerCallbackAccountOk();
        host.Step(2);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(after, StateManager.Instance.Game_Load_Stage);
    }

    /// <summary>
    /// Each later row flips one of the three conditions of the first, so each condition is shown to
    /// block the creation alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, false)]
    public void The_load_opens_the_creation_only_in_the_own_town_of_a_player_the_server_knows_no_avatar_of(bool real, bool own, bool known, bool opens)
    {
        var (host, panel) = OpenPanel();
        using var _ = host;
        // OpenPanel leaves the panel open. It is closed here so that an active panel further down
        // can have been opened by the loader alone.
        UiManager.Instance!.CloseUiPanelGameObj(panel.SceneObject);
        host.Step(2);
        var sm = StateManager.Instance;
        sm.ActiveRealServer = real;
        sm.CurRunFieldState = own ? RUN_FIELD_STATE.RUN_MY_FIELD : RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        QVCharCustomizeManager.Instance!.userData = known;
        var loader = FieldLoadManager.Instance!;
        Assert.Equal(opens, loader.NeedsCharacterCreation());

        // The panel opens at this early stage, well before the load waits for it, so the player
        // can choose while the town is still loading. The stage advances whether or not it opens.
        sm.Game_Load_Stage = GAME_LOAD_STAGE.CREATE_DATA_COMPLETE;
        loader.LoadingData();
        Assert.Equal(GAME_LOAD_STAGE.LOAD_DUNGEON_BORAD, sm.Game_Load_Stage);
        Assert.Equal(opens, panel.SceneObject.ActiveSelf);

        // This stage decides between waiting and skipping: with a creation open the load goes to
        // CREATE_CHAR_WAIT, otherwise straight to LOAD_DATA_FINAL.
        sm.Game_Load_Stage = GAME_LOAD_STAGE.CREATE_CHAR;
        loader.LoadingData();
        Assert.Equal(opens ? GAME_LOAD_STAGE.CREATE_CHAR_WAIT : GAME_LOAD_STAGE.LOAD_DATA_FINAL, sm.Game_Load_Stage);
        // The wait stands still until the panel names the final stage.
        loader.LoadingData();
        // A second pass shows the difference: the wait repeats itself, while the final stage runs
        // on to LOAD_DATA_FINAL_FX.
        Assert.Equal(opens ? GAME_LOAD_STAGE.CREATE_CHAR_WAIT : GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX, sm.Game_Load_Stage);
    }

    [AvatarFact]
    public void Next_sends_the_creation_once_and_keeps_both_buttons_off_until_its_answer()
    {
        // The server refuses the nickname: the buttons come back only with the refusal's OK.
        var (host, panel) = OpenPanel(initCode: 11);
        using var _ = host;
        // The part table is filled from Kinds, since the panel looks up the kind of each default
        // part before it can order them for sending.
        QVCharCustomizeManager.Instance!.CustomAllData = Kinds.Select(k => new s_CharCustomData { customIndex = k.Key, customType = k.Value }).ToList();
        DefaultsArrive(host, panel);
        TapSide(host, panel.charPositionObjRight);

        Tap(host, panel.nextBtn!);
        host.StepSeconds(1.5);
        Assert.False(panel.nextBtn!.IsEnabled || panel.backBtn!.IsEnabled);
        // Calling the click method directly gets round the disabled button, so this checks that
        // the panel itself refuses a second creation while one is under way.
        panel.NextBtnClick();
        host.Step(5);

        // Assert.Single checks two things at once: the extra click sent nothing, and the one
        // request carries the parts in the order head, body, skin.
        Assert.Equal("[\"555\",\"abcd\",[\"4\",\"5\",\"6\"],\"2\"]", Assert.Single(WireKit.Sent(host, "charinit")).Data);
        Assert.Equal("[\"555\",\"2\"]", Assert.Single(WireKit.Sent(host, "setphoto")).Data);
        Assert.Single(WireKit.Sent(host, "charstat"));
        // The local profile index follows the value sent with "setphoto".
        Assert.Equal(2, UserDataManager.Instance.ProfileIndex);

        var popup = UiManager.Instance!.uiPanelActiveList.Last(o => o && o!.ActiveInHierarchy && o.GetComponent<UIPanelQVPopupScript>() != null)!;
        Tap(host, popup.GetComponent<UIPanelQVPopupScript>()!.okBtn!);
        host.Step(5);
        Assert.True(panel.nextBtn.IsEnabled);
        Tap(host, panel.nextBtn);
        host.Step(5);
        // Sent returns the requests since the host began, so two means the first creation plus one
        // retry after the refusal was closed.
        Assert.Equal(2, WireKit.Sent(host, "charinit").Length);
    }

    // ---- against the local server, through the taps ----

    [AvatarFact]
    public async Task A_new_player_taps_the_female_side_and_Next_and_the_town_loads_with_her_avatar()
    {
        await using var server = await GameTestServer.StartAsync("new");
        using var game = new BootedGame(server).WithCharacterCreation();
        game.Boot();
        var ui = UiManager.Instance!;
        // Gives the panel only while it is visible, and null when it does not exist yet or is
        // closed, so it can be polled from the first frame on.
        UIPanelCreateChar? Shown()
        {
            var obj = ui.GetUiPanelArr(e_UiPanel.CreateChar);
            return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelCreateChar>() : null;
        }
        // The terms popup can stay up over several polls; the flag makes sure it is tapped once.
        bool termsAgreed = false;
        await game.RunUntil(() =>
        {
            var terms = game.TermsPopup();
            if (terms != null && !termsAgreed)
            {
                termsAgreed = true;
                game.Tap(terms.agreeBtn!);
            }
            var shown = Shown();
            // The right figure is waited for as well, because its renderers are examined below and
            // the step can be reached before the model is there.
            return shown != null && shown.nowPanelStep == UIPanelCreateChar.e_PanelStepType.Choice_Sex && shown.rightChar;
        }, "the sex choice", 8000);
        var panel = Shown()!;
        Assert.False(panel.nextBtn!.IsEnabled);
        // The step's explanation reads once on the screen, on the choice's plate.
        string explain = LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelCreateChar.ExplainSexText);
        Assert.Single(panel.SceneObject.GetComponentsInChildren<Label>(false), l => l.Enabled && l.Text == explain);
        Assert.True(panel.charSelectLabel!.ActiveInHierarchy);
        // Both figures stand just above the creation's screen, so the intro movie's black screen covers them.
        await game.Run(3);
        int screen = QVModelRenderQueue.ScreenRenderQueue(panel.GetComponent<UiPanel>()!);
        foreach (var figure in new[] { panel.leftChar!, panel.rightChar! })
        {
            var queues = figure.GetComponentsInChildren<ModelRenderer>(true).Select(r => r.RenderQueue)
                .Concat(figure.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Material.RenderQueue)).Distinct().ToArray();
            // Distinct reduces the queues of both renderer kinds to one value, so a single part
            // drawn in another queue makes this fail.
            Assert.Equal([screen + 1], queues);
        }
        Assert.True(screen + 1 < Material.TransparentQueue + VideoPlayerManager.BackgroundDepth);
        // Marks how many requests were served before the choice, so that those of the sign-in are
        // left out of the check below.
        int from = game.ServedModes().Length;

        game.Tap(panel.charPositionObjRight!.GetComponent<UiTouchArea>()!);
        await game.Run(3);
        Assert.True(panel.nextBtn.IsEnabled);
        game.Tap(panel.nextBtn);
        var sm = StateManager.Instance;
        await game.RunUntil(() => sm.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END, "the end of the town load");
        await TownPlay.Settle(game);

        // Other modes served during the town load are filtered out. The four that remain are
        // compared sorted, because their order of arrival is not fixed.
        var served = game.ServedModesSince(from).Where(m => m is "charinit" or "setphoto" or "charstat" or "charlist").ToArray();
        // The three requests of Next leave in one frame and may arrive in any order; the avatar's list is asked once
        // the creation is answered, so it follows "charinit" (the other two may still be on their way).
        Assert.Equal(["charinit", "charlist", "charstat", "setphoto"], served.Order());
        Assert.True(Array.IndexOf(served, "charlist") > Array.IndexOf(served, "charinit"), string.Join(", ", served));
        Assert.Null(Shown());
        Assert.Null(game.ShownErrorPopup());
        var avatar = QVCharCustomizeManager.Instance!;
        // The index is the male one although she is female: for the player's avatar the sex is
        // carried by customCharSex, not by the index.
        Assert.Equal((UIPanelCreateChar.MaleCharIndex, UIPanelCreateChar.SexFemale), (avatar.UserCharCustomData.customCharIndex, avatar.UserCharCustomData.customCharSex));
        // The first argument is the expected superset: her default parts must all be worn, while
        // further parts are allowed.
        Assert.Subset(avatar.UserCharCustomData.GetListIndex().ToHashSet(), avatar.defaultFemale.ToHashSet());
        // Looks into the server's own store, so the avatar is known to be saved and not just held
        // by the client.
        Assert.NotNull(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, AvatarModes.AvatarKey));
        // The portrait of the player's avatar is rendered for the HUD.
        var portrait = typeof(QVCharCustomizeManager).GetField("userTexture", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        // The field is found by its name as a string. If it is renamed this fails at once, instead
        // of as a timeout in the wait below.
        Assert.NotNull(portrait);
        await game.RunUntil(() => portrait!.GetValue(avatar) != null, "the player's portrait", 600);
    }

    [Theory]
    [InlineData("town5", QVCharCustomizeManager.SexFemale, new[] { 4, 5, 6 })]
    [InlineData("veteran", QVCharCustomizeManager.SexMale, new[] { 1, 2, 3 })]
    public async Task A_sample_player_signing_up_goes_straight_to_the_town_with_the_profile_avatar_even_when_its_list_comes_late(string profile, int sex, int[] worn)
    {
        await using var server = await GameTestServer.StartAsync(profile);
        // The avatar's list is held until the rest of the load has nothing more to wait for; the kit gives no avatar of its own.
        server.Server.Clock.Fix(DateTime.UtcNow);
        // With the server clock fixed, an hour's delay does not run out by itself, so the reply
        // stays held until the clock is released. Times = 1 limits this to the first "charlist".
        server.Server.Faults.Set("charlist", new Fault { Delay = TimeSpan.FromHours(1), Times = 1 });
        using var game = new BootedGame(server).WithCharacterCreation();
        // Set before booting, because the held request has to stay among the waiting ones for as
        // long as the load needs to come to rest.
        DBSendManager.Instance.mTimeout = 0;
        game.Boot();
        var ui = UiManager.Instance!;
        var sm = StateManager.Instance;
        bool creationSeen = false, termsAgreed = false;
        // Runs on every poll of both waits. The |= latches creationSeen, so a panel that opens for
        // a single poll and closes again is still caught.
        void Watch()
        {
            var obj = ui.GetUiPanelArr(e_UiPanel.CreateChar);
            creationSeen |= obj && obj!.ActiveInHierarchy;
            var terms = game.TermsPopup();
            if (terms != null && !termsAgreed)
            {
                termsAgreed = true;
                game.Tap(terms.agreeBtn!);
            }
        }
        var stage = sm.Game_Load_Stage;
        int still = 0;
        await game.RunUntil(() =>
        {
            Watch();
            // Counts the polls in a row without a stage change and starts again at 0 on a change,
            // so a brief pause is not taken for a standstill.
            still = sm.Game_Load_Stage == stage ? still + 1 : 0;
            stage = sm.Game_Load_Stage;
            // One pending delay and one waiting request together mean that nothing but the
            // avatar's list is outstanding.
            bool held = server.Server.Clock.PendingDelays == 1 && DBSendManager.Instance.WaitingRequests.Count == 1;
            // Seeing the creation also ends the wait, so the assertion below fails with the stage
            // in its message instead of a timeout.
            return creationSeen || (held && stage >= GAME_LOAD_STAGE.CREATE_DATA_FOG && still > 60);
        }, "the load waits for the avatar's list", 8000);
        Assert.False(creationSeen, $"the creation opened before the avatar's list came (stage {stage})");

        // Returning to system time lets the held reply go out, after which the load can finish.
        server.Server.Clock.UseSystemTime();
        await game.RunUntil(() =>
        {
            Watch();
            return creationSeen || sm.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END;
        }, "the end of the town load");
        await TownPlay.Settle(game);
        Assert.False(creationSeen);
        // The avatar comes from the profile, so no creation request may have reached the server.
        Assert.DoesNotContain("charinit", game.ServedModes());
        Assert.Null(game.ShownErrorPopup());
        var avatar = QVCharCustomizeManager.Instance!.UserCharCustomData;
        // Both rows expect the same character index; the profiles differ in sex and in the parts
        // worn.
        Assert.Equal((DBCallBackManager.OwnAvatarCharIndex, sex), (avatar.customCharIndex, avatar.customCharSex));
        Assert.Equal(worn.Order(), avatar.GetListIndex().Order());
    }
}
