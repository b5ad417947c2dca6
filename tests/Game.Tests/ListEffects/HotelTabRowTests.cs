using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.ListEffects;

/// <summary>The hotel's tab row: the draw tab, the buy-list tab and one tab per event draw, laid out side by side by the row's single-line layout.</summary>
public class HotelTabRowTests
{
    private static UserDataManager User => UserDataManager.Instance;
    private static QVGachaManager Gacha => QVGachaManager.Instance!;

    private static HeadlessHost NewHost(int eventDraws)
    {
        var host = TownSkinPreviewTests.Kit.NewHost();
        Panels.UiTaps.Enable(host.World);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveRealServer = true;
        User.UserGuid = 77;
        User.UserLevel = 5;
        User.MaxGachaMileage = 100;
        GameDataManager.Instance.GatchaLevelListData = [0, 0, 0, 0];
        OfferEventDraws(eventDraws);
        return host;
    }

    /// <summary>Event draws 1 … <paramref name="count"/> on offer, each named after its index.</summary>
    private static void OfferEventDraws(int count)
    {
        if (count == 0) return;
        var now = new DateTime(2026, 3, 15, 12, 0, 0);
        var table = new Dictionary<int, s_EventGachaData>();
        for (int i = 1; i <= count; i++)
        {
            var row = QVGachaManager.EmptyEventGacha();
            row.index = i;
            row.eventName = "Event " + i;
            table[i] = row;
        }
        Gacha.EventGachaDataTable = table;
        for (int i = 1; i <= count; i++) Gacha.SetEventGachaServerData(i, now.AddHours(-1), now.AddHours(i), 30, 150, 5);
    }

    /// <summary>The hotel opened by its "inninfo" reply.</summary>
    private static UIPanelHeroHotelScript Open(HeadlessHost host)
    {
        object?[] counters = [100L, 1000L, 30L, 150L, 1L, 1L, "0", 0L, 0L, "0", 10L, 0L, 35L, "0"];
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("inninfo", 0, [new object?[] { 0L, 0L, 0L, "0" }, counters, 1L], ["p", "0"]));
        host.Step(3);
        return host.World.FindAll<UIPanelHeroHotelScript>().Single(p => p.SceneObject.ActiveInHierarchy);
    }

    private static List<HeroHotelToggleScript> Tabs(UIPanelHeroHotelScript hotel)
    {
        var grid = hotel.toggleGrid!.Transform;
        return Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).SceneObject.GetComponent<HeroHotelToggleScript>()!).ToList();
    }

    public static TheoryData<int, int, float> Rows => new()
    {
        // event draws, tab width, distance between two tabs' centres
        { 0, 240, 250 },
        { 1, 240, 250 },
        { 4, 240, 250 },
        // seven tabs share the 1500 wide row: 214 each, 224 apart
        { 5, 214, 224 },
        // past the smallest tab the row runs on at 160 wide
        { 11, 160, 170 },
    };

    /// <summary>
    /// The draw tab stands first at the row's left, the buy-list tab next, the event tabs follow in their order, all the same size: back face,
    /// on face and touch area. Up to six tabs keep their full width; more share the row down to the smallest tab.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void The_tabs_share_the_row_at_the_same_size(int eventDraws, int width, float pitch)
    {
        using var host = NewHost(eventDraws);
        var hotel = Open(host);
        var tabs = Tabs(hotel);

        Assert.Equal(eventDraws + 2, tabs.Count);
        Assert.Equal(GameUtilManager.LabelTextByIndex(UIPanelHeroHotelScript.DrawTabLabel), tabs[0].frontLabel!.Text);
        Assert.Equal((e_HeroHotelToggleType.HERO_BUY, GameUtilManager.LabelTextByIndex(UIPanelHeroHotelScript.BuyTabLabel)), (tabs[1].toggleType, tabs[1].frontLabel!.Text));
        Assert.Equal(Enumerable.Range(1, eventDraws).Select(i => "Event " + i), tabs.Skip(2).Select(t => t.frontLabel!.Text));
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            Assert.Equal(new Vector3(width / 2 + i * pitch, -HeroHotelTemplates.TabHeight / 2, 0), tab.Transform.LocalPosition);
            var size = new Vector2(width, HeroHotelTemplates.TabHeight);
            Assert.Equal(size, tab.sprite!.Size);
            Assert.Equal(size, tab.toggle!.ActiveMark!.Size);
            Assert.Equal(size, tab.boxCollider!.Size);
        }
    }

    /// <summary>A second opening builds the row again from its own tabs: the old ones are gone before the row is laid out.</summary>
    [Fact]
    public void Opening_again_lays_out_only_the_new_tabs()
    {
        using var host = NewHost(6);
        var hotel = Open(host);
        Gacha.ActiveEventGachaIndex.RemoveRange(2, 4);
        hotel.StartHeroHotelServerCallback();
        var tabs = Tabs(hotel);

        Assert.Equal(4, tabs.Count);
        Assert.Equal([120f, 370f, 620f, 870f], tabs.Select(t => t.Transform.LocalPosition.X));
        Assert.All(tabs, t => Assert.Equal(HeroHotelTemplates.TabWidth, t.sprite!.Width));
    }

    /// <summary>While the tutorial runs the tabs take no taps; otherwise every tab does.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tabs_take_taps_unless_the_tutorial_runs(bool tutorial)
    {
        using var host = NewHost(2);
        TutorialManager.Instance.tutorialState = tutorial;
        var hotel = Open(host);
        var tabs = Tabs(hotel);

        Assert.Equal(4, hotel.tapBoxColliderList.Count);
        Assert.All(tabs, t => Assert.Equal(!tutorial, t.boxCollider!.Enabled));
    }
}
