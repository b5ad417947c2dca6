/*
 * Checks the smaller notices of the HUD by calling its methods or tapping its widgets and then
 * reading which objects are active, where they sit and what their labels say. Each test builds its
 * own HudKit, fills the managers that the HUD reads (user, texts, town-care table, guild data) and
 * only then makes the HUD refresh, since the data is taken up by that call. Timed behaviour is
 * followed by stepping frames with StepSeconds. Where a call should hide or show something, the
 * object is often put in the opposite state first, so that a call without effect fails.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.HudNotices;

/// <summary>The HUD's tags, notice marks, nickname bubble, town-care toast and guild mission widget, on the real HUD template.</summary>
public class HudNoticeTests
{
    /// <summary>
    /// A missing object counts as not shown. Only the object's own flag is read, so a hidden parent
    /// makes no difference.
    /// </summary>
    private static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>
    /// Steps whole frames at 60 a second, rounded up: 0.5 seconds are 30 frames and 4.5 seconds are
    /// 270.
    /// </summary>
    private static void StepSeconds(HudKit kit, double seconds)
    {
        for (int i = 0; i < (int)Math.Ceiling(seconds * 60); i++) kit.Host.Step();
    }

    /// <summary>
    /// The rows follow one rule: switching a tag on switches the other off, and switching one off
    /// leaves the other alone. "U+ N+" ends with the new tag only, "U+ N-" keeps the upgrade tag. A
    /// new building acts like the new tag going on, but "N+ B-" shows that having none does not
    /// take the tag away.
    /// </summary>
    public static TheoryData<string, bool, bool> BuildTagSteps => new()
    {
        // Each step: "N+"/"N-" new tag on/off, "U+"/"U-" upgrade tag on/off, "B+"/"B-" a new building or none.
        { "U+ N+", true, false },
        { "N+ U+", false, true },
        { "N+ N-", false, false },
        { "U+ N-", false, true },
        { "N+ B-", true, false },
        { "U+ B+", true, false },
        { "N+ U-", true, false },
    };

    [Theory]
    [MemberData(nameof(BuildTagSteps))]
    public void The_two_build_tags_exclude_each_other_and_a_new_building_only_shows_the_new_tag(string steps, bool newTag, bool upgradeTag)
    {
        using var kit = new HudKit(level: 5);
        var hud = kit.Hud;
        foreach (var step in steps.Split(' '))
        {
            // The first character of a step picks the method and the second the value, so "U-"
            // calls ShowBuildUpgradeTag(false).
            bool on = step[1] == '+';
            switch (step[0])
            {
                case 'N': hud.ShowBuildTag(on); break;
                case 'U': hud.ShowBuildUpgradeTag(on); break;
                case 'B': hud.ShowNewBuilding(on); break;
            }
        }
        // Only the state after the last step is compared, so the order within a row matters.
        Assert.Equal(newTag, Shown(hud.buildNewTag));
        Assert.Equal(upgradeTag, Shown(hud.buildUpgradeTag));
    }

    [Fact]
    public void The_tags_sit_on_their_buttons_and_the_town_rebuild_hides_the_notice_icons()
    {
        using var kit = new HudKit(level: 5);
        var hud = kit.Hud;
        // A tag has to be a child of its button to move and hide with it. The build button carries
        // two of them, the new tag and the field character tag.
        Assert.Same(hud.buildGObj!.Transform, hud.buildNewTag!.Transform.Parent);
        Assert.Same(hud.buildGObj.Transform, hud.fieldCharacterTag!.Transform.Parent);
        Assert.Same(hud.firendBtn!.Transform, hud.friendNewTag!.Transform.Parent);
        Assert.Same(hud.optionGObj!.Transform, hud.optionTag!.Transform.Parent);

        hud.ShowFieldCharTag(true);
        hud.ShowFriendTag(true);
        // Switched on by hand so that the check after CheckOptionNewTag sees it being taken away.
        hud.optionTag.SetActive(true);
        hud.CheckOptionNewTag();
        Assert.True(Shown(hud.fieldCharacterTag) && Shown(hud.friendNewTag));
        Assert.False(Shown(hud.optionTag));

        var icons = new[] { hud.noticeIcon, hud.noticeIconTrain, hud.noticeWhaleShopIcon, hud.friendHelpBubble, hud.noticeElephantShopIcon };
        // Comes before the loop because Shown treats a missing icon as hidden, and the last check
        // would then prove nothing for it.
        Assert.All(icons, o => Assert.NotNull(o));
        // Every icon is on before the call, so each one found hidden afterwards was hidden by it.
        foreach (var o in icons) o!.SetActive(true);
        hud.SetNoticeInit();
        Assert.All(icons, o => Assert.False(Shown(o)));
    }

    /// <summary>
    /// The last column is the expected text, and null means that the bubble is hidden. Level 4 is
    /// the lowest that shows it and level 3 does not, even with both things left to do. A friend's
    /// town hides it at any level listed here.
    /// </summary>
    public static TheoryData<int, RUN_FIELD_STATE, bool, bool, string?> NickNameCases => new()
    {
        { 5, RUN_FIELD_STATE.RUN_MY_FIELD, true, true, "both" },
        { 5, RUN_FIELD_STATE.RUN_MY_FIELD, true, false, "nickname" },
        { 5, RUN_FIELD_STATE.RUN_MY_FIELD, false, true, "photo" },
        { 4, RUN_FIELD_STATE.RUN_MY_FIELD, true, true, "both" },
        { 3, RUN_FIELD_STATE.RUN_MY_FIELD, true, true, null },
        { 5, RUN_FIELD_STATE.RUN_FRIEND_FIELD, true, true, null },
    };

    [Theory]
    [MemberData(nameof(NickNameCases))]
    public void The_nickname_bubble_tells_what_is_left_to_do_in_the_own_town_from_its_level(int level, RUN_FIELD_STATE town, bool nickname, bool photo, string? text)
    {
        using var kit = new HudKit(level: level, town: town);
        Texts();
        var user = kit.User;
        user.IsNicknameChangeable = nickname;
        user.IsProfilePhotoFirstTime = photo;
        // The bubble starts visible, so the rows with null show that the call hides it and does
        // not just leave it hidden.
        kit.Hud.nickNameAlram!.SetActive(true);
        kit.Hud.StartSwapNickNameAlarm();
        Assert.Equal(text != null, Shown(kit.Hud.nickNameAlram));
        if (text != null) Assert.Equal(text, kit.Hud.nickNameAlramLabel!.Text);
    }

    [Fact]
    public void With_nothing_left_to_do_the_bubble_is_left_as_it_was()
    {
        using var kit = new HudKit(level: 5);
        Texts();
        kit.User.IsNicknameChangeable = false;
        kit.User.IsProfilePhotoFirstTime = false;
        // Both starting states are tried, because a call that always hid or always showed the
        // bubble would pass with one of them. The label is checked too, so the old text has to
        // survive.
        foreach (bool before in new[] { true, false })
        {
            kit.Hud.nickNameAlram!.SetActive(before);
            kit.Hud.nickNameAlramLabel!.Text = "earlier";
            kit.Hud.StartSwapNickNameAlarm();
            Assert.Equal(before, Shown(kit.Hud.nickNameAlram));
            Assert.Equal("earlier", kit.Hud.nickNameAlramLabel.Text);
        }
    }

    [Fact]
    public void The_bubble_goes_after_ten_seconds_and_a_new_start_sets_the_ten_seconds_again()
    {
        using var kit = new HudKit(level: 5);
        Texts();
        kit.User.IsNicknameChangeable = true;
        kit.Hud.StartSwapNickNameAlarm();
        // The first start would hide the bubble at 10 seconds. The second start at 6 seconds moves
        // that to 16, so the bubble is still there at 12 and gone at 16.5.
        StepSeconds(kit, 6);
        kit.Hud.StartSwapNickNameAlarm();
        StepSeconds(kit, 6);
        Assert.True(Shown(kit.Hud.nickNameAlram), "the first start's hide was not cancelled");
        StepSeconds(kit, 4.5);
        Assert.False(Shown(kit.Hud.nickNameAlram));
    }

    /// <summary>
    /// Puts short texts under the three label keys, so that a test can read from the bubble which
    /// of them was chosen.
    /// </summary>
    private static void Texts()
    {
        var texts = LocalizationManager.Instance!.LocalizationData;
        texts[UIMain.NickNameAndPhotoLabel] = new() { text = "both" };
        texts[UIMain.NickNameOnlyLabel] = new() { text = "nickname" };
        texts[UIMain.PhotoOnlyLabel] = new() { text = "photo" };
    }

    // ---- the town-care toast ----

    private static HudKit CareKit()
    {
        // A HUD whose town-care table holds one work only, with index 3. Any other index, such as
        // 9, finds no row.
        var kit = new HudKit(level: 5);
        GameDataManager.Instance.TownCareAllData = [new() { towncare_index = 3, name = "sweep", ok_text = "The streets are swept." }];
        return kit;
    }

    [Theory]
    [InlineData(3, "The streets are swept.")]
    [InlineData(9, "")]
    public void The_town_care_toast_slides_down_with_the_work_s_text(int work, string text)
    {
        using var kit = CareKit();
        var toast = kit.Hud.notiTownCare!;
        // An unknown work still brings the toast in, only with an empty text.
        kit.Hud.NotiTownCareActive(work);
        Assert.True(toast.ActiveSelf);
        // Checked before any frame is stepped: the toast starts from its upper place, and half a
        // second later it has arrived at the lower one.
        Assert.Equal(UITownCareOK.UpPos, toast.Transform.LocalPosition);
        StepSeconds(kit, 0.5);
        Assert.Equal(UITownCareOK.DownPos, toast.Transform.LocalPosition);
        Assert.Equal(text, kit.Hud.townCareOK!.townCareName!.Text);
    }

    [Fact]
    public void A_tap_on_the_toast_slides_it_out_half_a_second_later_and_it_hides_when_it_is_out()
    {
        using var kit = CareKit();
        var toast = kit.Hud.notiTownCare!;
        kit.Hud.NotiTownCareActive(3);
        StepSeconds(kit, 0.5);
        // From this tap on, the toast still rests at 0.4 seconds, is on its way at 0.6 and is
        // hidden at 0.9. The middle check needs it active but moved, so it has to fall within the
        // slide.
        UiTaps.Tap(kit.Host, kit.Hud.townCareOK!);
        StepSeconds(kit, 0.4);
        Assert.Equal(UITownCareOK.DownPos, toast.Transform.LocalPosition);
        StepSeconds(kit, 0.2);
        Assert.True(toast.ActiveSelf);
        Assert.NotEqual(UITownCareOK.DownPos, toast.Transform.LocalPosition);
        StepSeconds(kit, 0.3);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void The_hud_s_hide_slides_a_shown_toast_out_and_leaves_a_hidden_one_alone_and_a_new_toast_outlives_the_old_exit()
    {
        using var kit = CareKit();
        var toast = kit.Hud.notiTownCare!;
        // The toast has not been shown yet, so this hide has nothing to do and must neither show
        // nor move it.
        kit.Hud.NotiTownCareHide();
        StepSeconds(kit, 0.5);
        Assert.False(toast.ActiveSelf);
        Assert.Equal(UITownCareOK.UpPos, toast.Transform.LocalPosition);

        kit.Hud.NotiTownCareActive(3);
        StepSeconds(kit, 0.5);
        kit.Hud.NotiTownCareHide();
        // A tenth of a second leaves the exit unfinished, so the new toast really meets an old one
        // that is leaving.
        StepSeconds(kit, 0.1);
        // A new work done while the old toast leaves: the old exit does not hide the new toast.
        kit.Hud.NotiTownCareActive(3);
        // Half a second is enough for the slide in, and also for the old exit to do its harm if it
        // were still running.
        StepSeconds(kit, 0.5);
        Assert.True(toast.ActiveSelf);
        Assert.Equal(UITownCareOK.DownPos, toast.Transform.LocalPosition);
    }

    /// <summary>
    /// What can happen to a shown toast: the HUD hides it, the player taps it, or a new work brings
    /// it up again.
    /// </summary>
    public enum CareStep { HudHide, Tap, Work }

    /// <summary>
    /// In the two longer rows an exit is replaced by another before the new work comes. Cancelling
    /// only the latest exit would leave the first one running, and it would hide the new toast.
    /// </summary>
    public static TheoryData<string, CareStep[], bool> CareExits => new()
    {
        // what, the steps a tenth of a second apart after a shown toast, the toast still shown a second later
        { "the hud's hide slides a shown toast out", [CareStep.HudHide], false },
        { "two taps, then a new work: the first tap's exit is gone", [CareStep.Tap, CareStep.Tap, CareStep.Work], true },
        { "two hud hides, then a new work: the first exit is gone", [CareStep.HudHide, CareStep.HudHide, CareStep.Work], true },
    };

    /// <summary>The toast leaves by one exit at a time: an exit replaced by a later one never hides a new toast.</summary>
    [Theory]
    [MemberData(nameof(CareExits))]
    public void The_town_care_toast_leaves_by_its_last_exit_only(string what, CareStep[] steps, bool shown)
    {
        using var kit = CareKit();
        var toast = kit.Hud.notiTownCare!;
        // A toast that is visible from the beginning would make the later checks worthless.
        Assert.False(toast.ActiveSelf, "the toast shows before any work is done");
        kit.Hud.NotiTownCareActive(3);
        StepSeconds(kit, 0.5);
        foreach (var step in steps)
        {
            switch (step)
            {
                case CareStep.HudHide: kit.Hud.NotiTownCareHide(); break;
                case CareStep.Tap: UiTaps.Tap(kit.Host, kit.Hud.townCareOK!); break;
                case CareStep.Work: kit.Hud.NotiTownCareActive(3); break;
            }
            // The steps lie closer together than the half second a tapped toast waits before it
            // leaves. Two taps at 0 and 0.1 seconds are therefore both still waiting when the new
            // work comes at 0.2.
            StepSeconds(kit, 0.1);
        }
        // One second covers that wait and the slide after it, so an exit left over from any step
        // would have hidden the toast by now.
        StepSeconds(kit, 1);
        Assert.True(shown == toast.ActiveSelf, what);
        // Being active is not enough: the toast must also rest at its lower place and not be
        // caught on its way out.
        if (shown) Assert.Equal(UITownCareOK.DownPos, toast.Transform.LocalPosition);
    }

    // ---- the shop icons ----

    [Fact]
    public void A_tap_on_the_elephant_shop_icon_without_an_elephant_slides_in_its_banner()
    {
        // No elephant is placed in this world, so the icon leads to the banner and not to the
        // shop.
        using var kit = new HudKit(level: 5);
        var icon = kit.Hud.noticeElephantShopIcon!;
        icon.SetActive(true);
        kit.Host.Step();
        // The icon's own button takes the tap, which tests its connection to the HUD. The flag
        // read at the end tells that the banner is running.
        UiTaps.Tap(kit.Host, icon.GetComponent<Button>()!);
        kit.Host.Step();
        Assert.True(kit.Hud.elephantShopAlramPlay, "the icon did not take the tap");
    }

    // ---- the achievement toast ----

    [Fact]
    public void Without_an_achievement_building_no_achievement_toast_shows()
    {
        using var kit = new HudKit(level: 5);
        // The data is empty, which does no harm here because the toast is refused for want of the
        // building.
        kit.Hud.NotiAchieveActive(new s_UserAchieveData());
        Assert.False(Shown(kit.Hud.notiAchieve));
    }

    [Fact]
    public void With_an_achievement_building_the_toast_shows_the_reached_step_s_title()
    {
        using var kit = new HudKit(level: 5);
        // A unit of the achievement type in the manager's list is enough to count as the building.
        // It needs no place on the map and no row in the unit table.
        var hall = new SceneObject(kit.World, "hall").AddComponent<FieldUnit>();
        hall.unit_type = FIELD_UNIT_TYPE.FIELD_ACHIEVE;
        FieldUnitManager.Instance._fieldUnitList.Add(hall);
        // The building alone must not show the toast. Only the call that follows does.
        Assert.False(Shown(kit.Hud.notiAchieve));
        kit.Hud.NotiAchieveActive(new s_UserAchieveData { achieveSubIndex = 2, achieveDBData = new s_AchieveData { archiv_title = "Baker of the week" } });
        Assert.True(Shown(kit.Hud.notiAchieve));
        // The title comes from the achievement's table data and the step from the user's data, so
        // both parts have to arrive.
        Assert.Equal(("Baker of the week", 2), (kit.Hud.achieveOK!.achieveName!.Text, kit.Hud.achieveOK.gUserAchieveSubIdx));
    }

    // ---- the guild mission widget ----

    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, 7, false)]
    public void The_mission_widget_shows_in_the_own_town_while_a_mission_is_picked(bool ownTown, int markedUser, bool shown)
    {
        // The widget comes from the guild cowork templates, which the plain kit does not register.
        using var kit = new HudKit(level: 5, templates: GuildCoworkTemplates.Register);
        var mission = kit.Hud.guildMissionObj;
        Assert.NotNull(mission);
        // A marked user id of 0 means that no mission is picked. With 7 one is picked, but outside
        // the own town the widget stays hidden all the same.
        QVGuildManager.Instance!.MyCoworkMissionUserData = new s_CoworkMissionUserData { cm_MarkedUserID = markedUser };
        // Starts in the opposite state, so each row needs the call to change it.
        mission!.SetActive(!shown);
        kit.Hud.SetMyMissionUI(ownTown);
        Assert.Equal(shown, mission.ActiveSelf);
    }

    /// <summary>The widget shows the picked mission's gauge and mark, and the offer icon moves down out of its way and back.</summary>
    [Fact]
    public void The_shown_widget_tells_the_picked_mission_and_moves_the_offer_icon()
    {
        using var kit = new HudKit(level: 5, templates: GuildCoworkTemplates.Register);
        var guild = QVGuildManager.Instance!;
        // The mission's fixed data and the user's progress are two separate objects, and both are
        // set before the HUD is told to refresh.
        guild.MyCoworkMissionInfoData = new s_CoworkMissionInfoData { cm_Index = 4, cm_Icon = "mission_icon" };
        guild.MyCoworkMissionUserData = new s_CoworkMissionUserData { cm_MarkedUserID = 1, cm_Status = 2, cm_DoingCnt = 3, cm_TotalCnt = 5 };
        var offer = kit.Hud.periodPackageTr!;
        kit.Hud.SetMyMissionUI(true);
        var info = kit.Hud.guildCoworkInfo!;
        // The gauge is the count done over the total, here 3 of 5. The complete mark follows the
        // status and not the count, so it shows although 3 is less than 5.
        Assert.Equal("3/5", info.guageLabel!.Text);
        Assert.True(info.statusComplete!.ActiveSelf, "a finished mission shows no complete mark");
        // Only the height is compared, since the icon moves down and up.
        Assert.Equal(GameDataManager.PeriodShortcutPosWithGuildMission.Y, offer.LocalPosition.Y);

        // With no mission picked, the same call puts the offer icon back, even though this is
        // still the own town.
        guild.MyCoworkMissionUserData = new s_CoworkMissionUserData { cm_MarkedUserID = 0 };
        kit.Hud.SetMyMissionUI(true);
        Assert.Equal(GameDataManager.PeriodShortcutPos.Y, offer.LocalPosition.Y);
    }

    /// <summary>
    /// The bubble of a finished mission: its button opens the cowork panel on its mission tab, in front, and
    /// closes the bubble. With another screen up, neither the widget nor the button answers.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bubble_s_button_opens_the_cowork_panel_unless_another_screen_is_up(bool otherScreen)
    {
        using var kit = new HudKit(level: 5, templates: GuildCoworkTemplates.Register);
        // Status 2 is a finished mission, the state in which the complete mark and this bubble
        // belong to the widget.
        QVGuildManager.Instance!.MyCoworkMissionUserData = new s_CoworkMissionUserData { cm_MarkedUserID = 1, cm_Status = 2 };
        kit.Hud.SetMyMissionUI(true);
        kit.Host.Step();
        var info = kit.Hud.guildCoworkInfo!;
        var widget = info.SceneObject.Transform.Find("Back")!.SceneObject.GetComponent<Button>()!;
        // Set only after the widget is shown, so that the other screen affects the taps and not
        // the set-up.
        kit.State.ActiveFullUI = otherScreen;
        UiTaps.Tap(kit.Host, widget);
        kit.Host.Step();
        Assert.Equal(!otherScreen, info.coworkBubbleObj!.ActiveSelf);
        // The refused tap left the bubble closed, so it is opened directly here. Otherwise its
        // button could not be tapped, and the second half of the test would prove nothing.
        if (otherScreen) info.ShowMyMissionBubble();
        kit.Host.Step();
        var open = info.bubbleButtonObj!.GetComponentInChildren<Button>(true)!;
        // Makes sure that the button can be reached, so that a panel that stays shut is due to the
        // other screen.
        Assert.True(open.SceneObject.ActiveInHierarchy);
        UiTaps.Tap(kit.Host, open);
        kit.Host.StepSeconds(0.5);
        var panel = kit.Ui.GetUiPanelArr(e_UiPanel.GuildCowork);
        // A panel that was never made and one that is inactive both count as not opened.
        bool opened = panel != null && panel.ActiveSelf;
        Assert.Equal(!otherScreen, opened);
        if (otherScreen) return;
        var cowork = panel!.GetComponent<UIPanelGuildCoworkScript>()!;
        // Marks the mission list as loaded, and a frame is stepped before the tab is read.
        QVGuildManager.Instance.Is_LoadCoworkMissionList = true;
        kit.Host.Step();
        Assert.Equal(eCoworkTabState.MISSION, cowork.gTabState);
        Assert.Equal(UIMain.GuildCoworkDirectPos, cowork.Transform.LocalPosition);
        // Opening the panel closes the bubble, so the two are not up together.
        Assert.False(info.coworkBubbleObj.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_widget_opens_its_bubble_and_a_town_touch_closes_it()
    {
        using var kit = new HudKit(level: 5, templates: GuildCoworkTemplates.Register);
        QVGuildManager.Instance!.MyCoworkMissionUserData = new s_CoworkMissionUserData { cm_MarkedUserID = 1, cm_Status = 2 };
        kit.Hud.SetMyMissionUI(true);
        kit.Host.Step();
        var info = kit.Hud.guildCoworkInfo!;
        // The widget's button sits on its child "Back" and not on the widget itself.
        UiTaps.Tap(kit.Host, info.SceneObject.Transform.Find("Back")!.SceneObject.GetComponent<Button>()!);
        kit.Host.Step();
        Assert.True(info.coworkBubbleObj!.ActiveSelf);
        // Called directly in place of a touch on the town. The bubble is closed when the call
        // returns, without a frame in between.
        kit.Hud.HideMyMissionBubble();
        Assert.False(info.coworkBubbleObj.ActiveSelf);
    }
}
