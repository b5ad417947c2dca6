using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Town.TouchKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The touch kit's town with the real building-time overlay under its UI root, offline, on a fixed server
/// time, with instant-finish rows (60 s, 1), (300 s, 3) and 50 cash.
/// </summary>
internal sealed class OverlayTown : IDisposable
{
    public static readonly DateTime Now = new(2026, 4, 2, 12, 0, 0);
    public const long Cash = 50;

    public TouchKit Kit { get; } = new();
    public World World => Kit.World;
    public HeadlessHost Host => Kit.Host;
    public UIBuildingTime Overlay { get; }
    public UserDataManager User => UserDataManager.Instance;

    public OverlayTown(bool rows = true)
    {
        UiTaps.Enable(World);
        Overlay = UIBuildingTimeTemplate.Build(World.FindWithTag(UiManager.UiRootTag)!);
        Kit.Input.cur_UIBuildingTime = Overlay.SceneObject;
        GameTimeManager.Instance!.g_ServerTime = Now;
        if (rows) GameDataManager.Instance.Cash_instant_List = [new() { time = 60, cash = 1 }, new() { time = 300, cash = 3 }];
        TownKit.Units._fieldUnit_DB[TownKit.House].name = "Cottage";
        _ = User;
        Host.Step();
        User.AddCash(Cash, true, true);
    }

    public bool Shown => Overlay.SceneObject.ActiveSelf;

    /// <summary>A house under construction with <paramref name="secondsLeft"/> of its 100 s to go.</summary>
    public FieldUnit Construction(double secondsLeft, int id = 41)
    {
        var house = Kit.Unit(TownKit.House, 22, 22, id, stage: true, state: PRODUCT_STATE.BUILDING_STATE_START, buildSeconds: 100);
        house.build_stage = 2;
        house.CompletTime = Now.AddSeconds(secondsLeft);
        house.timeSpan = house.CompletTime - Now;
        return house;
    }

    /// <summary>A mill whose first slot produces for <paramref name="secondsLeft"/> more seconds of its total.</summary>
    public FieldUnit Production(double secondsLeft, int total = 200000)
    {
        var mill = Kit.Unit(TownKit.Mill, 24, 22, 42, state: PRODUCT_STATE.PRODUCT_STATE_START);
        mill.pMtrlData[0].material_index = 201;
        mill.pMtrlData[0].name = "Flour";
        mill.pMtrlData[0].product_material = 2;
        mill.pMtrlData[0].product_tot_time = total;
        mill.pMtrlData[0].MtrlCompletTime = Now.AddSeconds(secondsLeft);
        mill.pMtrlData[0].MtrlTimeSpan = TimeSpan.FromSeconds(secondsLeft);
        return mill;
    }

    /// <summary>A tap on the cash button where it is drawn.</summary>
    public void TapCash() => UiTaps.Tap(Host, Overlay.completeButton!);

    public void Dispose() => Kit.Dispose();
}

/// <summary>The building-time overlay over constructions, productions, labs and other units, and its cash and coupon buttons.</summary>
public class BuildingTimeOverlayTests
{
    [Theory]
    // seconds left → price: the first row whose time reaches them, the last row beyond the table
    [InlineData(1, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 3)]
    [InlineData(90, 3)]
    [InlineData(300, 3)]
    [InlineData(400, 3)]
    [InlineData(86400 * 3, 3)]
    public void A_tapped_construction_asks_the_price_of_its_whole_remaining_seconds(double secondsLeft, int price)
    {
        using var town = new OverlayTown();
        var house = town.Construction(secondsLeft + 0.7);

        town.Kit.Tap(CellCentre(house));

        Assert.True(town.Shown, "the tap showed no overlay");
        Assert.Same(house, town.Overlay.fieldUnit);
        Assert.Equal(price, town.Overlay.instant_price);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), town.Overlay.price!.Text);
        Assert.Equal("Cottage", town.Overlay.nameLabel!.Text);
        Assert.True(town.Overlay.completeButton!.SceneObject.ActiveInHierarchy, "a tapped construction offers no cash button");
    }

    [Fact]
    public void With_no_instant_finish_rows_the_price_is_0_the_missing_table_is_reported_and_the_cash_button_gives_nothing_away()
    {
        using var town = new OverlayTown(rows: false);
        town.Host.ExpectError("Instantcash");
        var house = town.Construction(90);
        town.Kit.Tap(CellCentre(house));
        Assert.Equal(0, town.Overlay.instant_price);

        town.TapCash();
        town.TapCash();

        Assert.Equal(0, town.Overlay.completeButtonState);
        Assert.Equal((2, OverlayTown.Cash), (house.build_stage, town.User.GetCash()));
        Assert.Single(town.World.Errors, e => e.Contains("Instantcash"));
    }

    [Fact]
    public void The_first_tap_on_the_cash_button_arms_it_and_the_second_finishes_the_construction_for_its_price()
    {
        using var town = new OverlayTown();
        var house = town.Construction(90);
        town.Kit.Tap(CellCentre(house));
        var overlay = town.Overlay;

        town.TapCash();
        Assert.Equal(1, overlay.completeButtonState);
        Assert.False(overlay.completeContents!.ActiveSelf);
        Assert.True(overlay.completeConfirm!.ActiveSelf);
        Assert.True(overlay.completeButtonTweenScale!.Enabled, "the armed button does not pulse");
        Assert.Equal((2, OverlayTown.Cash), (house.build_stage, town.User.GetCash()));

        town.TapCash();
        Assert.Equal(OverlayTown.Cash - 3, town.User.GetCash());
        Assert.Equal(4, house.build_stage);
        Assert.InRange((house.CompletTime - GameTimeManager.Instance!.g_ServerTime).TotalSeconds, -0.01, 0.01);
        Assert.Equal(0, overlay.instant_price);

        // The construction's timer reads the end: no time is left and the overlay goes.
        house.timeSpan = house.CompletTime - GameTimeManager.Instance!.g_ServerTime;
        town.Host.Step();
        Assert.False(town.Shown);
    }

    [Fact]
    public void Short_of_cash_the_button_opens_the_lack_popup_and_neither_arms_nor_spends()
    {
        using var town = new OverlayTown();
        town.World.Templates.Register(PanelKit.PathOf(e_UiPanel.PopupLackGoldCash), root => root.AddComponent<UIPopupLackGoldCash>());
        town.User.AddCash(2, true, true);
        var house = town.Construction(90);
        town.Kit.Tap(CellCentre(house));

        town.TapCash();
        town.TapCash();

        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash);
        Assert.True(popup != null && popup.ActiveSelf, "no lack popup");
        Assert.Equal(0, town.Overlay.completeButtonState);
        Assert.Equal((2, 2L), (house.build_stage, town.User.GetCash()));
    }

    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, false)]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true)]
    public void A_running_production_shows_its_product_time_and_price_and_the_cash_button_only_in_the_own_town(RUN_FIELD_STATE town, bool button)
    {
        using var kit = new OverlayTown();
        StateManager.Instance.CurRunFieldState = town;
        var mill = kit.Production(90);
        kit.Overlay.SceneObject.SetActive(true);

        kit.Overlay.StartUIProductTime(mill);
        kit.Host.Step();

        Assert.Equal("Flour X2", kit.Overlay.nameLabel!.Text);
        Assert.Equal("00:01:30", kit.Overlay.time!.Text);
        Assert.Equal(3, kit.Overlay.instant_price);
        Assert.Equal(button, kit.Overlay.completeButton!.SceneObject.ActiveInHierarchy);
        // In a friend's town the button is neither there nor answering; in the own town a tap arms it.
        kit.TapCash();
        kit.Overlay.ClickQuickProduct();
        Assert.Equal(button ? 1 : 0, kit.Overlay.completeButtonState);
    }

    [Theory]
    // seconds left → time label: days are counted into the hours
    [InlineData(25 * 3600, "25:00:00")]
    [InlineData(100 * 3600 + 61, "100:01:01")]
    [InlineData(59, "00:00:59")]
    public void Production_time_labels_count_whole_hours(int seconds, string label)
    {
        using var town = new OverlayTown();
        var mill = town.Production(seconds);
        town.Overlay.SceneObject.SetActive(true);
        town.Overlay.StartUIProductTime(mill);
        town.Host.Step();
        Assert.Equal(label, town.Overlay.time!.Text);
    }

    [Fact]
    public void A_production_whose_time_runs_out_hides_the_overlay()
    {
        using var town = new OverlayTown();
        var mill = town.Production(5);
        town.Overlay.SceneObject.SetActive(true);
        town.Overlay.StartUIProductTime(mill);
        town.Host.Step();
        Assert.True(town.Shown);

        mill.pMtrlData[0].MtrlTimeSpan = TimeSpan.Zero;
        town.Host.Step();

        Assert.False(town.Shown);
    }

    [Theory]
    // coupons held (time, product time) → coupon shown, frame height
    [InlineData(0, 0, eCouponItem.NONE, UIBuildingTime.FrameHeight)]
    [InlineData(2, 0, eCouponItem.TIME, UIBuildingTime.FrameHeightWithCoupon)]
    [InlineData(0, 1, eCouponItem.PRODUCT_TIME, UIBuildingTime.FrameHeightWithCoupon)]
    [InlineData(3, 1, eCouponItem.PRODUCT_TIME, UIBuildingTime.FrameHeightWithCoupon)]
    public void A_production_offers_a_product_time_coupon_before_a_time_coupon(int time, int productTime, eCouponItem shown, float frame)
    {
        using var town = new OverlayTown();
        var user = town.User;
        user.couponItemDic[eCouponItem.TIME] = new s_couponData { couponIndex = eCouponItem.TIME, couponAmount = time, couponImage = "icon_time" };
        user.couponItemDic[eCouponItem.PRODUCT_TIME] = new s_couponData { couponIndex = eCouponItem.PRODUCT_TIME, couponAmount = productTime, couponImage = "icon_product_time" };
        var mill = town.Production(90);
        town.Overlay.SceneObject.SetActive(true);

        town.Overlay.StartUIProductTime(mill);

        var overlay = town.Overlay;
        Assert.Equal(shown, overlay.couponData.couponIndex);
        Assert.Equal(shown != eCouponItem.NONE, overlay.couponButton!.SceneObject.ActiveSelf);
        Assert.Equal(frame, overlay.tooltipBg!.Height);
        var area = overlay.tooltipBg.SceneObject.GetComponent<UiTouchArea>()!;
        Assert.Equal(frame, area.Size!.Value.Y);
        Assert.Equal(frame * 0.5f, area.Centre.Y);
        if (shown != eCouponItem.NONE)
        {
            var count = overlay.couponCompleteConfirm!.Transform.GetChild(1).SceneObject.GetComponent<Label>()!;
            Assert.Equal($"{user.couponItemDic[shown].couponAmount}/1", count.Text);
        }
    }

    [Fact]
    public void Arming_the_coupon_disarms_the_cash_button_and_arming_the_cash_button_disarms_the_coupon()
    {
        using var town = new OverlayTown();
        town.User.couponItemDic[eCouponItem.TIME] = new s_couponData { couponIndex = eCouponItem.TIME, couponAmount = 1 };
        var mill = town.Production(90);
        town.Overlay.SceneObject.SetActive(true);
        town.Overlay.StartUIProductTime(mill);
        town.Host.Step();
        var overlay = town.Overlay;

        town.TapCash();
        Assert.Equal((1, 0), (overlay.completeButtonState, overlay.couponCompleteButtonState));
        UiTaps.Tap(town.Host, overlay.couponButton!);
        Assert.Equal((0, 1), (overlay.completeButtonState, overlay.couponCompleteButtonState));
        Assert.Equal(System.Numerics.Vector3.One, overlay.completeButton!.Transform.LocalScale);
        Assert.True(overlay.completeContents!.ActiveSelf);
        town.TapCash();
        Assert.Equal((1, 0), (overlay.completeButtonState, overlay.couponCompleteButtonState));
        Assert.Equal(OverlayTown.Cash, town.User.GetCash());
    }

    [Fact]
    public void A_resting_lab_shows_its_rest_and_the_second_tap_ends_it_for_cash()
    {
        using var town = new OverlayTown();
        TownKit.Units._fieldUnit_DB[TownKit.Lab].lab_resttime = 600;
        TownKit.Units._fieldUnit_DB[TownKit.Lab].lab_activetime = 1800;
        var lab = town.Kit.Unit(TownKit.Lab, 26, 22, 43);
        town.User.AddBuffLabWork(new s_UserBuffLabWork { use_unit_guid = 43, use_unit_guid_s = "43", work_state = 30, Complete_DateTime = OverlayTown.Now.AddSeconds(250.5) });

        town.Kit.Tap(CellCentre(lab));
        town.Host.Step();

        var overlay = town.Overlay;
        Assert.True(town.Shown, "the resting lab showed no overlay");
        Assert.True(overlay.is_LabCool);
        Assert.Equal("00:04:10", overlay.time!.Text);
        Assert.Equal(350f / 600f, overlay.gaugeSlider!.Value, 2);
        Assert.Equal(3, overlay.instant_price);

        town.TapCash();
        Assert.Equal(30, town.User.GetUserBuffLabWorkListByUnitGuid("43").work_state);
        town.TapCash();

        var work = town.User.GetUserBuffLabWorkListByUnitGuid("43");
        Assert.Equal(0, work.work_state);
        Assert.InRange((work.Complete_DateTime - OverlayTown.Now).TotalSeconds, 1800, 1801);
        Assert.Equal(OverlayTown.Cash - 3, town.User.GetCash());
        Assert.False(town.Shown);
        Assert.Null(overlay.fieldUnit);
    }

    [Fact]
    public void A_lab_rest_that_is_over_hides_the_overlay()
    {
        using var town = new OverlayTown();
        var lab = town.Kit.Unit(TownKit.Lab, 26, 22, 43);
        var work = new s_UserBuffLabWork { use_unit_guid = 43, use_unit_guid_s = "43", work_state = 30, Complete_DateTime = OverlayTown.Now.AddSeconds(2) };
        town.Overlay.SceneObject.SetActive(true);
        town.Overlay.StartUILabCoolTime(lab, work);
        town.Host.Step();
        Assert.True(town.Shown);

        GameTimeManager.Instance!.g_ServerTime = OverlayTown.Now.AddSeconds(3);
        town.Host.Step();

        Assert.False(town.Shown);
        Assert.False(town.Overlay.is_LabCool);
    }

    [Theory]
    // kind, player level → stats shown, first value, second value (null: hidden)
    [InlineData(TownKit.House, 5, true, "+5", null)]
    [InlineData(TownKit.House, 11, true, "+5", "7")]
    [InlineData(TownKit.Deco, 5, false, null, null)]
    [InlineData(TownKit.Deco, 11, true, "+7", null)]
    public void A_tapped_house_or_decoration_shows_its_citizens_and_its_happiness_from_the_happiness_level(int kind, int level, bool stats, string? first, string? second)
    {
        using var town = new OverlayTown();
        var row = TownKit.Units._fieldUnit_DB[kind];
        row.name = "Thing";
        row.pop_incr = 5;
        row.hp_point = 7;
        town.User.UserLevel = level;
        var unit = town.Kit.Unit(kind, 22, 22, 44);

        town.Kit.Tap(CellCentre(unit));

        var face = town.Overlay.UnitInfoGroup!.Transform;
        Assert.True(town.Shown && face.SceneObject.ActiveSelf, "no info tooltip");
        Assert.False(town.Overlay.UnitTimeGroup!.ActiveSelf);
        Assert.Equal("Thing", face.GetChild(1).GetChild(1).SceneObject.GetComponent<Label>()!.Text);
        var row2 = face.GetChild(2);
        Assert.Equal(stats, row2.SceneObject.ActiveSelf);
        if (first is not null) Assert.Equal(first, row2.GetChild(2).SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal(second is not null, row2.GetChild(4).SceneObject.ActiveSelf);
        if (second is not null) Assert.Equal(second, row2.GetChild(4).SceneObject.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void An_event_object_always_shows_the_price_20_and_keeps_the_last_instant_price()
    {
        using var town = new OverlayTown();
        town.Overlay.instant_price = 3;
        var obj = new SceneObject(town.World, "EventObject");
        town.Overlay.SceneObject.SetActive(true);

        town.Overlay.StartEventObjBuildingTime(obj, "Tent", 7);

        Assert.Equal("20", town.Overlay.price!.Text);
        Assert.Equal((3, 7, "Tent"), (town.Overlay.instant_price, town.Overlay.eventObjndex, town.Overlay.nameLabel!.Text));
        Assert.Null(town.Overlay.fieldUnit);
    }
}
