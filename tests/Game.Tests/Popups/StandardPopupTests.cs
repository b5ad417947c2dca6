/*
 * Checks the one- and two-button popup, the text popup with its coupon and storage-full forms, and
 * the picture popup, all opened through PopupKit. A test opens a panel by its e_UiPanel kind,
 * calls a start method to fill in texts and return value, sets callbacks and then presses a
 * button, the back key or the screen. Callbacks are set after opening because opening the error
 * popup again clears them. The kind also decides whether an opening yields a new object or the
 * kept one, so tests on kept popups check what survives from one opening to the next. Storage and
 * StorageLabels prepare the world for the storage-full tests.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Popups;

/// <summary>The one- and two-button popup (also the error popup), the text popup and the picture popup.</summary>
public sealed class StandardPopupTests
{
    [Theory]
    [InlineData(e_UiPanel.QVPopup, true)]
    [InlineData(e_UiPanel.QVPopupNew, true)]
    [InlineData(e_UiPanel.QVPopupError, false)]
    [InlineData(e_UiPanel.QVSpritePopup, false)]
    [InlineData(e_UiPanel.TwoBtnTexturePopup, false)]
    public void Popups_12_and_13_are_new_at_every_opening_and_the_others_are_kept(e_UiPanel kind, bool newEachTime)
    {
        using var kit = new PopupKit();
        // Both openings happen with no close between them: a kind made anew puts two entries on
        // the active list, a kept one stays a single entry.
        var first = kit.Ui.GetUIPanelGameObjectActive(kind)!;
        var second = kit.Ui.GetUIPanelGameObjectActive(kind)!;

        Assert.Equal(newEachTime, !ReferenceEquals(first, second));
        Assert.Equal(newEachTime ? 2 : 1, kit.Ui.uiPanelActiveList.Count);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void The_error_popup_stands_6100_above_the_top_panel_and_what_opens_while_it_shows_stays_beneath()
    {
        using var kit = new PopupKit();
        var text = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        var error = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupError);
        // Opened while the error popup is showing. It gets depth 1100 and not something above 1100
        // + 6100 = 7200, so the error popup does not count as the top panel for later openings.
        var later = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupNew);

        Assert.Equal(1100, PopupKit.DepthOf(text));
        Assert.Equal(1100 + 6100, PopupKit.DepthOf(error));
        Assert.Equal(1100, PopupKit.DepthOf(later));
        Assert.Equal(-6000, error.Transform.LocalPosition.Z);
    }

    [Fact]
    public void The_pressed_button_s_callback_runs_before_the_popup_closes_and_may_open_a_new_popup()
    {
        using var kit = new PopupKit();
        var old = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupNew);
        old.StartQVPopupNewScriptTwoBtn("Yes", "No", "Go on?", "quest-7", true);
        UIPanelQVPopupNewScript? opened = null;
        var seen = new List<string>();
        // Opens the next popup from inside the callback, while the old one is still active and
        // stacked. The close that follows must remove the old popup and not whatever is on top by
        // then.
        old.OkBtnRetutn = value =>
        {
            seen.Add($"{value} open={old.SceneObject.ActiveSelf} stacked={kit.InStack(old)}");
            opened = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupNew);
            opened.StartQVPopupNewScriptOneBtn("OK", "Next", "");
        };

        kit.Tap(old.okBtn!);

        Assert.Equal(["quest-7 open=True stacked=True"], seen);
        Assert.True(old.IsDestroyed);
        Assert.True(opened!.SceneObject.ActiveSelf);
        // Only the popup opened by the callback remains, which shows that the close did not take
        // it along.
        Assert.Equal([opened.SceneObject], kit.Ui.uiPanelActiveList);
        // The last argument of the two-button start was true, so the close plays the button clip,
        // once and at full volume.
        Assert.Equal([(PopupKit.ButtonClip, 1f)], kit.ButtonSounds());
    }

    [Fact]
    public void Reopening_the_error_popup_drops_the_callbacks_of_the_earlier_caller()
    {
        using var kit = new PopupKit();
        var calls = new List<string>();
        var popup = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupError);
        popup.StartQVPopupNewScriptTwoBtn("Retry", "Title", "Lost", "first", true);
        // Neither callback is run before the popup is opened again, so the null checks below see
        // the work of the opening itself and not of a close.
        popup.OkBtnRetutn = v => calls.Add("first ok " + v);
        popup.CancelBtnRetutn = v => calls.Add("first cancel " + v);

        var again = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupError);
        Assert.Same(popup, again);
        // Checked before the start method is called: opening alone drops the callbacks, so a
        // caller has to set its own after kit.Open.
        Assert.Null(again.OkBtnRetutn);
        Assert.Null(again.CancelBtnRetutn);
        again.StartQVPopupNewScriptOneBtn("OK", "Lost again", "second");
        again.OkBtnRetutn = v => calls.Add("second ok " + v);

        kit.Tap(again.okBtn!);

        Assert.Equal(["second ok second"], calls);
        Assert.False(again.SceneObject.ActiveSelf);
        // Closing clears the callback as well, not just opening.
        Assert.Null(again.OkBtnRetutn);
    }

    [Fact]
    public void Two_new_popups_both_stand_and_closing_the_top_one_leaves_the_other_with_its_own_callbacks()
    {
        using var kit = new PopupKit();
        var calls = new List<string>();
        var bottom = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupNew);
        bottom.StartQVPopupNewScriptTwoBtn("OK", "Cancel", "Bottom", "b", true);
        bottom.CancelBtnRetutn = v => calls.Add("bottom cancel " + v);
        var top = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupNew);
        top.StartQVPopupNewScriptTwoBtn("OK", "Cancel", "Top", "t", true);
        top.OkBtnRetutn = v => calls.Add("top ok " + v);

        // Closes the top popup first. The bottom one must still answer with its own callback and
        // its own value "b".
        kit.Tap(top.okBtn!);
        kit.Tap(bottom.cancelBtn!);

        Assert.Equal(["top ok t", "bottom cancel b"], calls);
        Assert.True(top.IsDestroyed && bottom.IsDestroyed);
        Assert.Empty(kit.Ui.uiPanelActiveList);
    }

    [Fact]
    public void A_one_button_entry_after_the_silent_one_keeps_the_error_popup_silent()
    {
        using var kit = new PopupKit();
        var popup = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupError);
        // This entry turns sound_state off, and the error popup is a kept object, so the setting
        // is still there at the next opening.
        popup.StartQVPopupNewScriptOneBtnLocal("OK", "Starting", "");
        kit.Tap(popup.okBtn!);

        popup = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupError);
        // The plain one-button entry leaves sound_state as it finds it. On a new popup that means
        // sound, as in the "one" row of Layouts; here it means silence.
        popup.StartQVPopupNewScriptOneBtn("OK", "Lost", "");
        kit.Tap(popup.okBtn!);

        Assert.Empty(kit.ButtonSounds());
        Assert.False(popup.sound_state);

        popup = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupError);
        // The two-button entry takes the sound setting as its last argument, so true ends the
        // silence. The single sound counted below belongs to this third close.
        popup.StartQVPopupNewScriptTwoBtnLocal("OK", "No", "Sure?", "", true);
        kit.Tap(popup.cancelBtn!);
        Assert.Equal([(PopupKit.ButtonClip, 1f)], kit.ButtonSounds());
    }

    /// <summary>
    /// A lone OK button sits at x = 0, and with a cancel button it moves to 160. The sound column
    /// of the two-button rows repeats the flag passed in the switch of the test, while "one" shows
    /// the state of a new popup.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Rgba, bool> Layouts => new()
    {
        // entry, cancel shown, OK position, message colour, sound on close
        { "one", false, new Vector3(0, -186, 0), new Rgba(62, 19, 6), true },
        { "oneLocal", false, new Vector3(0, -186, 0), new Rgba(62, 19, 6), false },
        { "two", true, new Vector3(160, -186, 0), new Rgba(62, 19, 6), false },
        { "twoLocal", true, new Vector3(160, -186, 0), new Rgba(62, 19, 6), true },
        { "sdk", true, new Vector3(160, -186, 0), Rgba.White, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_entry_lays_the_normal_layout_out_and_keeps_the_return_value(string entry, bool cancel, Vector3 ok, Rgba colour, bool sound)
    {
        using var kit = new PopupKit();
        var p = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupNew);
        // A name without a case would start nothing, so a new row in Layouts needs a case here
        // too.
        switch (entry)
        {
            case "one": p.StartQVPopupNewScriptOneBtn("OK", "Message", "v"); break;
            case "oneLocal": p.StartQVPopupNewScriptOneBtnLocal("OK", "Message", "v"); break;
            case "two": p.StartQVPopupNewScriptTwoBtn("OK", "No", "Message", "v", false); break;
            case "twoLocal": p.StartQVPopupNewScriptTwoBtnLocal("OK", "No", "Message", "v", true); break;
            case "sdk": p.StartPopupSDKTwoBtnLocal("OK", "No", "Message", "v", true); break;
        }

        Assert.Equal((cancel, ok, colour, sound, "v", "Message"),
            (p.cancelBtn!.SceneObject.ActiveSelf, p.okBtn!.Transform.LocalPosition, p.textLabel!.Colour, p.sound_state, p.returnValue, p.textLabel.Text));
        // Cancel mirrors OK around the centre: -160 against 160 at the same height.
        if (cancel) Assert.Equal(new Vector3(-160, -186, 0), p.cancelBtn.Transform.LocalPosition);
        // The normal entries show defaultGroup and hide FBGroup; the social profile layout hides
        // defaultGroup and uses its own labels and buttons.
        Assert.True(p.defaultGroup!.ActiveSelf);
        Assert.False(p.FBGroup!.ActiveSelf);
    }

    [Fact]
    public void The_social_profile_layout_names_the_player_and_its_buttons_answer()
    {
        using var kit = new PopupKit();
        var p = kit.Open<UIPanelQVPopupNewScript>(e_UiPanel.QVPopupNew);
        p.StartQVPopupNewScriptFacebook("Link", "Later", "Link this account?", "Mika", 12, "fb");
        string? answer = null;
        p.CancelBtnRetutn = v => answer = "cancel " + v;

        // Level and name are joined into one label, so 12 and "Mika" give "Lv.12 Mika".
        Assert.Equal("Lv.12 Mika", p.FBNickName!.Text);
        Assert.Equal(("Link", "Later", "Link this account?"), (p.FBOkBtnLabel!.Text, p.FBCancelBtnLabel!.Text, p.FBTextLabel!.Text));
        Assert.False(p.defaultGroup!.ActiveSelf);
        // The profile layout has its own cancel button, yet it answers through the same
        // CancelBtnRetutn callback and closes without a sound.
        kit.Tap(p.FBCancelBtn!);

        Assert.Equal("cancel fb", answer);
        Assert.Empty(kit.ButtonSounds());
    }

    // ---- the text popup ----

    [Theory]
    [InlineData(eCouponResultType.SUCCESS, "")]
    [InlineData(eCouponResultType.WRONG_NUMBER, "wrong")]
    [InlineData(eCouponResultType.ALREADY_USE, "used")]
    [InlineData(eCouponResultType.EXPIRED, "expired")]
    [InlineData(eCouponResultType.DUPLICATE_ACCOUNT, "duplicate")]
    [InlineData(eCouponResultType.SAME_GROUP, "same group")]
    [InlineData((eCouponResultType)9, "")]
    public void The_coupon_popup_shows_the_text_of_the_result_under_the_confirm_caption(eCouponResultType result, string text)
    {
        using var kit = new PopupKit();
        // Each failure has its own label, such as 1645 for WRONG_NUMBER. SUCCESS and the value 9,
        // which is none of the results named above, both give an empty text.
        TownTableKit.Labels((89, "Confirm"), (1645, "wrong"), (1646, "used"), (1647, "expired"), (1648, "duplicate"), (1651, "same group"));
        var p = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);

        p.PopupCoupon(result);

        Assert.Equal((text, "Confirm", 42f, false), (p.textLabel!.Text, p.okBtnLabel!.Text, p.okBtnLabel.FontSize, p.cancelBtn!.SceneObject.ActiveSelf));
        // A popup with a message alone places it at SoloTextPosition; the photo deletion popup,
        // which also shows subLabel, uses MultiTextPosition.
        Assert.Equal(UIPanelQVPopupScript.SoloTextPosition, p.textLabel.Transform.LocalPosition);
    }

    [Fact]
    public void The_text_popup_runs_ok_then_closes_the_back_key_runs_cancel_and_a_system_close_runs_neither()
    {
        using var kit = new PopupKit();
        TownTableKit.Labels((89, "Confirm"), (1265, "Delete the photo?"));
        var calls = new List<string>();

        var ok = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        ok.QVPopupDgStart("Enter the dungeon?");
        // Notes whether the popup is still active, so "open=True" proves that the callback comes
        // before the close.
        ok.OkBtnCallback = () => calls.Add($"ok open={ok.SceneObject.ActiveSelf}");
        kit.Tap(ok.okBtn!);

        var back = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        back.PopupUserInfoPhotoDel();
        Assert.Equal((UIPanelQVPopupScript.MultiTextPosition, true), (back.textLabel!.Transform.LocalPosition, back.subLabel!.ActiveSelf));
        back.CancelBtnCallback = () => calls.Add("back cancel");
        // The back key runs the cancel callback, as a press on the cancel button would.
        kit.Ui.AndroidBackBtnClickCall();

        var system = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        system.QVPopupSetting("Saved");
        system.OkBtnCallback = () => calls.Add("system ok");
        system.CancelBtnCallback = () => calls.Add("system cancel");
        // Both callbacks are set, yet a system close must run neither, so no "system" entry may
        // appear in calls.
        system.SystemCloseCall();
        kit.Host.Step();

        Assert.Equal(["ok open=True", "back cancel"], calls);
        Assert.True(ok.IsDestroyed && back.IsDestroyed && system.IsDestroyed);
        // One sound for each of the three closes, the system close included.
        Assert.Equal(3, kit.ButtonSounds().Length);
    }

    [Fact]
    public void The_text_popup_shows_the_guild_chat_again_when_it_closes()
    {
        using var kit = new PopupKit();
        var chat = new SceneObject(kit.World, "UIChat").AddComponent<UIChat>();
        SocketIOManager.Instance!.uiChat = chat;
        // Hidden first, so that the closing popup is what makes the chat active again.
        chat.SceneObject.SetActive(false);
        var p = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        // With false as its second argument the popup closes silently, as the empty sound list
        // below confirms.
        p.QVPopupSettingNoLocalize("No storage", false);

        kit.Tap(p.okBtn!);

        Assert.True(chat.SceneObject.ActiveSelf);
        Assert.Empty(kit.ButtonSounds());
    }

    // ---- the storage-full popup ----

    private static FieldUnit Storage(World world, int level, int maxLevel)
    {
        // The popup finds the storage through the manager's list, so the unit has to be added
        // there before PopupWareVolume is called. Level against upgrade_max_level picks the form:
        // 3 of 10 offers the upgrade, 10 of 10 leads to the warehouse.
        var unit = new SceneObject(world, "storage").AddComponent<FieldUnit>();
        unit.unit_type = FIELD_UNIT_TYPE.FIELD_STORAGE;
        unit.level = level;
        unit.upgrade_max_level = maxLevel;
        FieldUnitManager.Instance.fieldUnitList.Add(unit);
        return unit;
    }

    /// <summary>
    /// Has to run before PopupWareVolume, which takes its captions from these labels: 90 for the
    /// upgrade button, 401 and 1280 for a storage at its top level.
    /// </summary>
    private static void StorageLabels() => TownTableKit.Labels((35, "Storage full"), (90, "Upgrade"), (401, "At the top level"), (1280, "To the warehouse"));

    [Fact]
    public void A_storage_below_its_top_level_offers_the_caller_s_upgrade()
    {
        using var kit = new PopupKit();
        StorageLabels();
        var storage = Storage(kit.World, 3, 10);
        int upgrades = 0;
        var p = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        p.PopupWareVolume("Storage full");
        p.OkBtnCallback = () => upgrades++;

        // With wareMoveState false, OK goes to the caller's callback, which therefore runs once.
        Assert.Equal(("Storage full", "Upgrade", false, true), (p.textLabel!.Text, p.okBtnLabel!.Text, p.wareMoveState, p.cancelBtn!.SceneObject.ActiveSelf));
        Assert.Same(storage, p.wareFieldUnit);
        kit.Tap(p.okBtn!);

        Assert.Equal(1, upgrades);
        Assert.True(p.IsDestroyed);
    }

    [Fact]
    public void A_storage_at_its_top_level_leads_into_the_warehouse_and_every_other_panel_but_the_hud_closes()
    {
        using var kit = new PopupKit();
        StorageLabels();
        var storage = Storage(kit.World, 10, 10);
        // Registers a minimal warehouse panel under the path the UI loads it from; UIWare is
        // needed because the popup hands it the storage as upgradeFieldUnit.
        kit.World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Ware), root => { root.AddComponent<UiPanel>(); root.AddComponent<UIWare>(); });
        // Opened only to be closed again: it shows that going to the warehouse also closes panels
        // other than the popup itself.
        var sprite = kit.Open<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup);
        int callerCalls = 0;
        var p = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        p.PopupWareVolume("Storage full");
        // Set although it must not run: with wareMoveState true, OK opens the warehouse in place
        // of calling the caller, so callerCalls stays 0.
        p.OkBtnCallback = () => callerCalls++;
        Assert.Equal(("At the top level", "To the warehouse", true), (p.textLabel!.Text, p.okBtnLabel!.Text, p.wareMoveState));

        kit.Tap(p.okBtn!);
        kit.Host.Step();

        var ware = kit.Ui.CheckCreateUIPanelGameObject(e_UiPanel.Ware)!;
        Assert.True(ware.ActiveSelf);
        Assert.Same(storage, ware.GetComponent<UIWare>()!.upgradeFieldUnit);
        Assert.Equal(0, callerCalls);
        Assert.False(p.wareMoveState);
        Assert.True(p.IsDestroyed);
        Assert.False(sprite.SceneObject.ActiveSelf);
        Assert.Equal([ware], kit.Ui.uiPanelActiveList);
    }

    [Fact]
    public void The_first_storage_full_popup_while_the_storage_tutorial_is_armed_starts_it_once()
    {
        using var kit = new PopupKit();
        // The tutorial starts its step from the tutorial table, which this world does not have.
        kit.Host.ExpectError("table 'tutorial'");
        StorageLabels();
        Storage(kit.World, 3, 10);
        // Index 5 ties the two arrays together: this one holds the step to start, 501, and
        // tutorialActiveEndStep holds 1 while the tutorial is armed.
        GameDataManager.Instance.TutorialActiveStep[5] = 501;
        var tutorial = TutorialManager.Instance;
        tutorial.tutorialActiveEndStep[5] = 1;

        var first = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        first.PopupWareVolume("Storage full");
        // The storage is at 3 of 10 and would normally offer the upgrade, but the armed tutorial
        // forces the warehouse form. Starting it sets the flag back to 0, which is what keeps it
        // to one start.
        Assert.Equal((501, 0, true, "To the warehouse"), (tutorial.TutorialStep, tutorial.tutorialActiveEndStep[5], first.wareMoveState, first.okBtnLabel!.Text));

        // Reset so that a second start would show up as 501; it has to stay 0, and the popup
        // returns to the upgrade form.
        tutorial.TutorialStep = 0;
        var second = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        second.PopupWareVolume("Storage full");
        Assert.Equal((0, false, "Upgrade"), (tutorial.TutorialStep, second.wareMoveState, second.okBtnLabel!.Text));
    }

    // ---- the picture popup ----

    [Fact]
    public void The_picture_popup_keeps_its_callbacks_between_openings_and_a_tap_beside_it_cancels()
    {
        using var kit = new PopupKit();
        var answers = new List<string>();
        var p = kit.Open<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup);
        p.StartQVSpritePopup("", "Add as a friend?", "Mika", "icon_gold", "friend-42");
        p.OkBtnResponse = v => answers.Add("ok " + v);
        p.CancelBtnResponse = v => answers.Add("cancel " + v);
        // An icon given by sprite name uses itemSprite and hides itemTexture; the texture entry
        // below uses itemTexture instead.
        Assert.Equal(("icon_gold", true, false), (p.itemSprite!.SpriteName, p.itemSprite.SceneObject.ActiveSelf, p.itemTexture!.SceneObject.ActiveSelf));
        kit.Tap(p.okBtn!);

        var again = kit.Open<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup);
        Assert.Same(p, again);
        // No callbacks are set for this opening. The later "cancel friend-43" comes from the
        // callback of the first opening, called with the new return value.
        again.StartQVSpritePopupByTexture("", "Remove the friend?", "Mika", "thumb_hero_011", "friend-43");
        again.ShowVisitDate("Last visit: 2 days ago");
        Assert.Equal(("UI/IconCharTb_Texture/thumb_hero_011", true, "Last visit: 2 days ago"),
            (again.itemTexture!.Texture!.Name, again.textVisitInfoLabel!.SceneObject.ActiveSelf, again.textVisitInfoLabel.Text));
        Assert.Equal(UIPanelQVSpritePopupScript.OkPosition, again.okBtn!.Transform.LocalPosition);
        // A frame passes before the raw tap. It goes through the host by position because it aims
        // at no button; the blocker around the popup receives it and cancels.
        kit.Host.Step();
        kit.Host.Tap(new Vector2(40, 40)); // beside the popup, on the blocker

        Assert.Equal(["ok friend-42", "cancel friend-43"], answers);
        Assert.False(p.SceneObject.ActiveSelf);
        // Unlike the error popup, the picture popup holds on to its callbacks after closing, so a
        // later caller who sets none gets the earlier ones.
        Assert.NotNull(p.OkBtnResponse);
        Assert.Equal(2, kit.ButtonSounds().Length);
    }

    // ---- the look ----

    [Fact]
    public void The_popups_are_drawn_with_the_skin_s_frame_and_buttons()
    {
        using var kit = new PopupKit();
        var skin = UiSkin.Atlas(kit.World);
        Assert.NotNull(skin);
        var text = kit.Open<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        var picture = kit.Open<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup);
        foreach (var popup in new Component[] { text, picture })
        {
            // Relies on both popups having a direct child named "Frame" that carries the
            // background sprite.
            var frame = popup.Transform.Find("Frame")!.SceneObject.GetComponent<Sprite>()!;
            Assert.Equal((skin, UiSkin.PanelFrame, SpriteType.Sliced), (frame.Atlas, frame.SpriteName, frame.Type));
        }
        Assert.Equal((UiSkin.ButtonGreen, UiSkin.ButtonRed), (SpriteOf(text.okBtn!), SpriteOf(text.cancelBtn!)));
        Assert.Equal((UiSkin.ButtonGreen, UiSkin.ButtonRed), (SpriteOf(picture.okBtn!), SpriteOf(picture.cancelBtn!)));
        kit.Host.Step();
        // Compares by reference with the atlas texture, so it passes only if something from the
        // skin was drawn in the frame just stepped.
        Assert.Contains(kit.Host.Renderer.LastFrame!.Ui, item => ReferenceEquals(item.Texture, skin!.Texture));
    }

    private static string SpriteOf(Button button) => button.SceneObject.GetComponent<Sprite>()!.SpriteName;
}
