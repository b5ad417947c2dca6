/*
 * Drives the HUD's market button and its toast frame by frame and reads their positions. The
 * button slides along X between HiddenX and ShownX, and the toast moves along Y from 200 down to
 * −40 and back before it is hidden. Most tests call the button or the toast directly; the last two
 * assign sold goods to the user's alarm list instead and let the countdowns bring the two in.
 * Heights steps the frames itself, so a test that uses it must not step them again for the same
 * stretch.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Market;

/// <summary>The HUD's market button and toast, on driven frames of the real HUD.</summary>
public class MarketHudAlarmTests
{
    private static HudKit Kit()
    {
        var kit = new HudKit(level: 10);
        kit.State.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        return kit;
    }

    private static MainUiSocialMarket Button(HudKit kit) => kit.Hud.SocialMarketButton()!;
    private static ToastSocialMarket Toast(HudKit kit) => kit.Hud.SocialMarketToast()!;

    [Fact]
    public void The_button_waits_off_the_screen_slides_in_within_the_tween_and_back_out()
    {
        using var kit = Kit();
        var button = Button(kit);
        Assert.Equal(MainUiSocialMarket.HiddenX, button.Transform.LocalPosition.X);

        button.ShowSocialMarketBtn(true);
        kit.Host.Step(6);
        // HiddenX is the larger of the two, so the button comes in toward smaller X. After 6
        // frames it has to be at least one unit from both ends, which tells a slide from a jump.
        float midway = button.Transform.LocalPosition.X;
        Assert.InRange(midway, MainUiSocialMarket.ShownX + 1, MainUiSocialMarket.HiddenX - 1);
        kit.Host.Step(20);
        Assert.Equal(MainUiSocialMarket.ShownX, button.Transform.LocalPosition.X, 3);

        button.ShowSocialMarketBtn(false);
        // 26 frames is the same time as the 6 + 20 that the way in was given.
        kit.Host.Step(26);
        Assert.Equal(MainUiSocialMarket.HiddenX, button.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void While_the_hud_is_hidden_the_button_is_placed_at_once()
    {
        using var kit = Kit();
        var button = Button(kit);
        // With the HUD inactive the button has to take its end position within the call. The
        // checks are exact because no tween leaves a rounding error, and the 30 frames after the
        // HUD returns show that no late slide moves the button.
        kit.Hud.SceneObject.SetActive(false);
        button.ShowSocialMarketBtn(true);
        Assert.Equal(MainUiSocialMarket.ShownX, button.Transform.LocalPosition.X);
        kit.Hud.SceneObject.SetActive(true);
        kit.Host.Step(30);
        Assert.Equal(MainUiSocialMarket.ShownX, button.Transform.LocalPosition.X);
    }

    [Theory]
    // a tutorial runs; the button leaves after the tap
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_on_the_shown_button_slides_it_out_but_not_during_a_tutorial(bool tutorial, bool leaves)
    {
        using var kit = Kit();
        var button = Button(kit);
        button.ShowSocialMarketBtn(true);
        kit.Host.Step(30);
        // The tutorial state is set after the button has come in, so it bears on the tap alone.
        TutorialManager.Instance.tutorialState = tutorial;

        UiTaps.Tap(kit.Host, button.socialMarketBtn!);
        kit.Host.Step(30);

        Assert.Equal(leaves ? MainUiSocialMarket.HiddenX : MainUiSocialMarket.ShownX, button.Transform.LocalPosition.X, 3);
        // The tap asks for map 1's shop list, to open it and then the own shop.
        var asked = WireKit.Sent(kit.Host, "soclist");
        Assert.Equal(leaves ? 1 : 0, asked.Length);
        if (leaves) Assert.Equal("1", asked[0].PingItems[^1]);
    }

    [Fact]
    public void The_button_and_the_toast_show_the_market_buildings_picture_and_sold_goods_add_the_sold_badge_over_it()
    {
        using var kit = Kit();
        GamePictures.Register(kit.Host.World);
        FieldUnitManager.Instance._fieldUnit_DB[1025] = new FieldUnitData_DB { unit_index = 1025, unit_type = FIELD_UNIT_TYPE.FIELD_MARKET, model_name = "shop_001" };
        var button = Button(kit);
        // The pictures and the building's row are registered by now, yet the texture is still
        // missing: it is showing the button that fetches it.
        Assert.Null(button.picture!.Texture);
        button.ShowSocialMarketBtn(true);
        kit.Host.Step(26);
        Assert.NotNull(button.picture.Texture);
        button.SocialMarketAlram(default);
        Assert.True(button.picture.SceneObject.ActiveSelf, "the sold face hid the market's picture");
        Assert.True(button.sellSprite!.ActiveSelf);
        var toast = Toast(kit);
        toast.StartToastSocialMarket();
        Assert.NotNull(toast.picture!.Texture);
    }

    [Fact]
    public void Sold_goods_turn_the_buttons_face_to_the_sold_one()
    {
        using var kit = Kit();
        var button = Button(kit);
        Assert.True(button.emoSprite!.ActiveSelf);
        // The sold face replaces the usual one, so exactly one of the two sprites is active before
        // and after the call.
        button.SocialMarketAlram(default);
        Assert.False(button.emoSprite.ActiveSelf);
        Assert.True(button.sellSprite!.ActiveSelf);
    }

    /// <summary>The toast's height each frame until it is hidden, at most <paramref name="frames"/> frames.</summary>
    private static List<float> Heights(HudKit kit, int frames)
    {
        var toast = Toast(kit);
        var ys = new List<float>();
        // The toast is checked before the step, so the frame that hides it still adds its height,
        // and a toast that is already hidden gives an empty list.
        for (int i = 0; i < frames && toast.SceneObject.ActiveSelf; i++)
        {
            kit.Host.Step();
            // Rounding to two decimals lets the tests compare heights for equality.
            ys.Add(MathF.Round(toast.Transform.LocalPosition.Y, 2));
        }
        return ys;
    }

    [Fact]
    public void The_toast_drops_sixty_units_a_frame_stays_five_seconds_and_rises_away()
    {
        using var kit = Kit();
        var toast = Toast(kit);
        Assert.False(toast.SceneObject.ActiveSelf);
        toast.StartToastSocialMarket();
        Assert.Equal(200, toast.Transform.LocalPosition.Y);

        // The whole run takes about 4 + 300 + 4 frames, so 400 leave room for the toast to hide by
        // itself.
        var ys = Heights(kit, 400);
        // Four frames down by 60 each, ending 40 below its resting place (the move is not clamped).
        Assert.Equal([140f, 80f, 20f, -40f], ys.Take(4));
        // Five seconds are 300 frames at 60 a second; the range allows for the frame of arrival
        // and for rounding in the countdown.
        int resting = ys.Count(y => y == -40f);
        Assert.InRange(resting, 299, 303);
        // Four frames up again, then hidden.
        Assert.Equal([20f, 80f, 140f, 200f], ys.SkipWhile(y => y != -40f).SkipWhile(y => y == -40f).Take(4));
        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.False(toast.gIsWork);
    }

    [Fact]
    public void Under_a_full_screen_panel_the_toast_counts_its_stay_above_the_screen_and_leaves_unseen()
    {
        using var kit = Kit();
        kit.State.ActiveFullUI = true;
        var toast = Toast(kit);
        toast.StartToastSocialMarket();
        var ys = Heights(kit, 400);
        Assert.All(ys, y => Assert.Equal(200f, y));
        // The count matters beside the check of the heights, which an empty list would pass too.
        // It is about the five seconds of the stay, without frames for a way down or up.
        Assert.InRange(ys.Count, 300, 304);
        Assert.False(toast.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_toast_while_it_comes_down_turns_it_back()
    {
        using var kit = Kit();
        var toast = Toast(kit);
        toast.StartToastSocialMarket();
        kit.Host.Step(2);
        // Two frames of 60 each have brought it from 200 to 80.
        Assert.Equal(80f, toast.Transform.LocalPosition.Y);
        toast.ToastSocialMarketClick();
        var ys = Heights(kit, 10);
        // It turns at 80 without reaching its resting place, takes two frames back to 200 and is
        // hidden in a third that no longer moves it.
        Assert.Equal([140f, 200f, 200f], ys);
        Assert.False(toast.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Stopping_a_hidden_toast_changes_nothing_and_a_shown_one_leaves()
    {
        using var kit = Kit();
        var toast = Toast(kit);
        toast.StopToastSocialMarket();
        // Stopping must not start the way up while the toast is hidden.
        Assert.False(toast.gIsUp);
        Assert.False(toast.SceneObject.ActiveSelf);

        toast.StartToastSocialMarket();
        // Ten frames are enough for the four down and a few at rest, so the stop cuts the five
        // second stay short. Otherwise the toast would still be at −40 after the ten frames that
        // follow.
        kit.Host.Step(10);
        toast.StopToastSocialMarket();
        var ys = Heights(kit, 10);
        Assert.Equal(200f, ys[^1]);
        Assert.False(toast.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Assigning the list is what sets off the alarm, and a wareType of 2 marks the goods as sold.
    /// Each call builds a new list, so calling it twice acts as a second report with the same
    /// contents.
    /// </summary>
    private static void SoldGoods(HudKit kit, int wareType)
        => kit.User.UserMarketMapAlramAllData =
        [
            new s_UserMarketMapAlramData
            {
                mapIndex = 1,
                sellAlramData = [new s_UserMarketMapSellAlramData { mapIndex = 1, wareIndex = 101, wareCount = 2, totalGold = 40, wareType = wareType }],
            },
        ];

    [Fact]
    public void Sold_goods_bring_the_button_in_after_ten_seconds_out_thirty_later_and_the_toast_once()
    {
        using var kit = Kit();
        kit.State.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        var button = Button(kit);
        var toast = Toast(kit);

        SoldGoods(kit, 2);
        kit.Host.Step(2);
        Assert.True(button.sellSprite!.ActiveSelf);
        Assert.True(toast.SceneObject.ActiveSelf);
        // With the two frames before, this ends a little over 9.5 seconds in, short of the 10
        // second delay. The next second passes the mark and leaves about half a second for the
        // slide, and by then the toast, which needs a little over five seconds, is long gone.
        kit.Host.StepSeconds(9.5);
        Assert.Equal(MainUiSocialMarket.HiddenX, button.Transform.LocalPosition.X);
        kit.Host.StepSeconds(1);
        Assert.Equal(MainUiSocialMarket.ShownX, button.Transform.LocalPosition.X, 3);
        Assert.False(toast.SceneObject.ActiveSelf);

        // A second report of the same sold goods keeps the alarm as it runs and schedules no second toast.
        SoldGoods(kit, 2);
        kit.Host.Step(2);
        Assert.False(toast.SceneObject.ActiveSelf);
        // The button has now been called in for about 29.6 of its 30 seconds. A further 1.5
        // seconds pass the end and cover the slide out; a countdown restarted by the second report
        // would keep the button in.
        kit.Host.StepSeconds(29);
        Assert.Equal(MainUiSocialMarket.ShownX, button.Transform.LocalPosition.X, 3);
        kit.Host.StepSeconds(1.5);
        Assert.Equal(MainUiSocialMarket.HiddenX, button.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void In_a_friends_town_the_buttons_countdown_stands_still()
    {
        using var kit = Kit();
        kit.State.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        var button = Button(kit);
        SoldGoods(kit, 2);
        kit.State.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        // 15 seconds are more than the 10 second delay, so the button would be in by now if the
        // countdown ran here.
        kit.Host.StepSeconds(15);
        Assert.Equal(MainUiSocialMarket.HiddenX, button.Transform.LocalPosition.X);
        kit.State.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // Back in the own town the full 10 seconds still have to pass, and the half second on top
        // covers the slide.
        kit.Host.StepSeconds(10.5);
        Assert.Equal(MainUiSocialMarket.ShownX, button.Transform.LocalPosition.X, 3);
    }
}
