/*
 * Taps a unit on a kit's map, or calls its completion directly, and checks the state this leaves
 * in the input, the panels and the managers. The tap tests put a row for the kind into the unit
 * table, place a unit from it, optionally fill its balloon slot and register its panel, and only
 * then tap the centre of its cell. The construction tests go through the nested fixture, which
 * owns the kit, records analytics and sound, and hands out units waiting for their finishing tap.
 * They then call CompleteBuilding, whose argument decides whether the room and tutorial checks are
 * skipped. The managers are reached through static Instance properties, so a kit must exist before
 * a test sets them up.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TouchKit;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>What a tap on a unit opens, by kind and status balloon, and the finish of a construction.</summary>
public class TapTests
{
    /// <summary>
    /// Added to the kind's number to form the index of the row a test writes into the unit table,
    /// so that two kinds never share a row.
    /// </summary>
    private const int Kinds = 2000;

    /// <summary>The reaction a tap leaves behind.</summary>
    public enum Reaction { Nothing, UnitInfo, ActionBar, FullScreen, FullScreenReset, Reset, NoCloseStep }

    /// <summary>The full-screen panel a kind's tap opens, with its script, where the test registers its template.</summary>
    private static readonly Dictionary<FIELD_UNIT_TYPE, (e_UiPanel Panel, Type Script)> s_panels = new()
    {
        [FIELD_UNIT_TYPE.FIELD_CASTLE] = (e_UiPanel.CastleUpgrade, typeof(UICastleUpgrade)),
        [FIELD_UNIT_TYPE.FIELD_STORAGE] = (e_UiPanel.Ware, typeof(UIWare)),
        [FIELD_UNIT_TYPE.FIELD_ROULETTE] = (e_UiPanel.Roulette, typeof(UIPanelRoulette)),
        [FIELD_UNIT_TYPE.FIELD_INN] = (e_UiPanel.HeroHotel, typeof(UIPanelHeroHotelScript)),
        [FIELD_UNIT_TYPE.FIELD_TRAINING] = (e_UiPanel.Training, typeof(UIPanelTrainingMainScript)),
        [FIELD_UNIT_TYPE.FIELD_COLLECT] = (e_UiPanel.HeroCollect, typeof(UIPanelCollectScript)),
    };

    /// <summary>
    /// What a tap leaves behind, with the kind's panel registered or not: a panel that covers the town holds the
    /// town's input only when it opened; one that is not there leaves the town playable.
    /// </summary>
    [Theory]
    // kind, status balloon shown, its panel registered → reaction
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, false, false, Reaction.UnitInfo)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, true, false, Reaction.Nothing)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_DECO, false, false, Reaction.UnitInfo)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, true, false, Reaction.Nothing)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, true, true, Reaction.FullScreenReset)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, true, false, Reaction.Reset)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_STORAGE, true, true, Reaction.FullScreen)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_STORAGE, true, false, Reaction.Nothing)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO, false, false, Reaction.ActionBar)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO, true, false, Reaction.Nothing)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROULETTE, true, true, Reaction.FullScreenReset)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROULETTE, true, false, Reaction.Reset)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROULETTE, false, false, Reaction.Nothing)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_INN, true, true, Reaction.FullScreenReset)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_INN, true, false, Reaction.Reset)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_INN, false, false, Reaction.NoCloseStep)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_TRAINING, false, true, Reaction.FullScreenReset)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_TRAINING, false, false, Reaction.Reset)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_COLLECT, true, true, Reaction.FullScreen)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_COLLECT, true, false, Reaction.Nothing)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_TRADE, false, false, Reaction.Reset)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_EVENT_INFO, true, false, Reaction.Reset)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_POTAL, false, false, Reaction.Nothing)]
    public void A_tap_reacts_by_kind_and_balloon(FIELD_UNIT_TYPE kind, bool balloon, bool registered, Reaction reaction)
    {
        using var kit = new TouchKit();
        TouchKit.WithServerAddresses(kit.World);
        // The row is written under the same index that the unit is created with further down, so
        // it has to be in the table first.
        int index = Kinds + (int)kind;
        Units._fieldUnit_DB[index] = Row(index, kind);
        // Both objects start inactive, so one that is active after the tap was opened by the tap.
        var info = new SceneObject(kit.World, "UIBuildingTime");
        info.SetActive(false);
        kit.Input.cur_UIBuildingTime = info;
        var bar = new SceneObject(kit.World, "UIState");
        bar.SetActive(false);
        kit.Input.cur_UIState = bar;
        // A case with this flag set needs an entry for its kind in s_panels; without one the
        // lookup throws before the tap.
        if (registered)
        {
            var (panel, script) = s_panels[kind];
            kit.World.Templates.Register(Panels.PanelKit.Folder + UiPanelNames.GetUIPanelName(panel), root => root.AddComponent(script));
        }
        var unit = kit.Unit(index, 22, 22, 41);
        // A bare object in the slot is enough to stand for a shown balloon here; it carries no
        // balloon component.
        if (balloon) unit.ItemBalloonBack_Prefab = new SceneObject(kit.World, "balloon");

        kit.Tap(CellCentre(unit));

        var sel = kit.Input.selectObj;
        // The order is full-screen flag, info window, action bar, selection kept, move flag. A
        // castle with its panel registered gives (true, false, false, false, false), hence
        // FullScreenReset; without the panel the first value is false too, hence Reset. Nothing
        // differs from Reset only by the kept selection, and from NoCloseStep only by the move
        // flag. A combination not listed, such as window and bar open together, throws and prints
        // its values.
        var seen = (StateManager.Instance.ActiveFullUI, info.ActiveSelf, bar.ActiveSelf, sel.selectObject != null, kit.Input.obj_move_flag) switch
        {
            (false, true, false, true, false) => Reaction.UnitInfo,
            (false, false, true, true, false) => Reaction.ActionBar,
            (true, false, false, true, false) => Reaction.FullScreen,
            (true, false, false, false, false) => Reaction.FullScreenReset,
            (false, false, false, false, false) => Reaction.Reset,
            (false, false, false, true, true) => Reaction.NoCloseStep,
            (false, false, false, true, false) => Reaction.Nothing,
            var other => throw new Xunit.Sdk.XunitException($"unexpected reaction {other}"),
        };
        Assert.Equal(reaction, seen);
    }

    [Theory]
    // the inn shows its status balloon (else: the plain tap, with the game server)
    [InlineData(true)]
    [InlineData(false)]
    public void The_inn_opens_the_hero_hotel_with_the_loading_indicator(bool balloon)
    {
        using var kit = new TouchKit();
        TouchKit.WithServerAddresses(kit.World);
        // The two cases take opposite settings: with the balloon the server flag is off, without
        // it the flag is on. The plain tap depends on the flag, since the same tap in the table
        // above, which leaves it unset, opens no panel.
        StateManager.Instance.ActiveRealServer = !balloon;
        int index = Kinds + (int)FIELD_UNIT_TYPE.FIELD_INN;
        Units._fieldUnit_DB[index] = Row(index, FIELD_UNIT_TYPE.FIELD_INN);
        kit.World.Templates.Register(Panels.PanelKit.Folder + UiPanelNames.GetUIPanelName(e_UiPanel.HeroHotel), root => root.AddComponent<UIPanelHeroHotelScript>());
        // The recorder must be in place before the tap, because the start event is looked up in
        // its list afterwards.
        var indicator = new Panels.RecordingIndicator();
        UiManager.Instance!.LoadingIndicator = indicator;
        var inn = kit.Unit(index, 22, 22, 41);
        if (balloon) inn.ItemBalloonBack_Prefab = new SceneObject(kit.World, "balloon");

        kit.Tap(CellCentre(inn));

        var hotel = UiManager.Instance.CheckCreateUIPanelGameObject(e_UiPanel.HeroHotel);
        Assert.True(hotel != null && hotel.ActiveSelf);
        Assert.Equal(-1000f, hotel!.Transform.LocalPosition.Z);
        Assert.Contains(indicator.Events, e => e.StartsWith("start", StringComparison.Ordinal));
        Assert.True(StateManager.Instance.ActiveFullUI);
    }

    // ---- the finish of a construction ----

    private sealed class Finish : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the kit already exists when the
        /// body reaches for the managers' instances.
        /// </summary>
        public readonly TouchKit Kit = new();
        public readonly RecordingAnalyticsSinks Analytics = new();

        public Finish()
        {
            GameUtilManager.Instance!.AnalyticsSinks = Analytics;
            // The completion sound is given a data entry so that playing it can show up among the
            // host's recorded plays.
            QVSoundManager.Instance!.SetSoundData([new c_SoundData(FieldUnit.CompletionSound, eSoundType.Effect, 1, "Done")]);
        }

        /// <summary>
        /// The unit is placed in the state that waits for the finishing tap, with its icon set, so
        /// a test can tell a completion from a refusal by the state and by whether the icon is
        /// gone.
        /// </summary>
        public FieldUnit Waiting(int kind, int popIncr = 0)
        {
            var unit = Kit.Unit(kind, 22, 22, 41, stage: true, state: PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH);
            unit.pop_incr = popIncr;
            unit.BuildOKIcon = new SceneObject(Kit.World, "BuildOK");
            return unit;
        }

        public bool EndEventSent => Analytics.Records.Any(r => r.Name == FieldUnit.BuildEndEvent);
        /// <summary>
        /// True as soon as the host's audio has recorded a play, whichever sound it was.
        /// </summary>
        public bool LightPlayed => Kit.Host.Audio.Plays.Any();

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Road and wall complete with the check skipped and stay silent, while the house passes the
    /// check and is announced by both sound and event. The house's 4 fits under the public limit of
    /// 10, so the population limit rises from 0 to 4.
    /// </summary>
    [Theory]
    // kind, pass check → sound and analytics event
    [InlineData(Road, true, false)]
    [InlineData(Wall, true, false)]
    [InlineData(House, false, true)]
    public void A_finished_construction_becomes_a_working_unit(int kind, bool passCheck, bool announced)
    {
        using var f = new Finish();
        var user = UserDataManager.Instance;
        user.AddPublicPopulationLimit = 10;
        var unit = f.Waiting(kind, popIncr: kind == House ? 4 : 0);

        unit.CompleteBuilding(passCheck);
        f.Kit.Host.Step();

        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, unit.pro_state);
        Assert.Null(unit.BuildOKIcon);
        Assert.Equal((announced, announced), (f.LightPlayed, f.EndEventSent));
        Assert.Equal(kind == House ? 4 : 0, user.GetPopulationLimit);
    }

    /// <summary>
    /// The house would add 10 where the public limit allows 7, so the checked call leaves state,
    /// icon and population limit as they were and makes no sound or event.
    /// </summary>
    [Fact]
    public void A_house_3_short_of_room_stays_waiting_for_its_tap()
    {
        using var f = new Finish();
        var user = UserDataManager.Instance;
        user.AddPublicPopulationLimit = 7;
        var unit = f.Waiting(House, popIncr: 10);
        // Set beforehand so that finding it false afterwards proves that the refused completion
        // clears it.
        f.Kit.Input.Obj_move_flag = true;

        unit.CompleteBuilding(false);
        f.Kit.Host.Step();

        Assert.Equal(PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, unit.pro_state);
        Assert.NotNull(unit.BuildOKIcon);
        Assert.False(f.Kit.Input.Obj_move_flag);
        Assert.Equal(0, user.GetPopulationLimit);
        Assert.False(f.LightPlayed || f.EndEventSent);

        // Skipping the check (a self-finishing path) completes it anyway.
        unit.CompleteBuilding(true);
        // The full 10 is added although it exceeds the limit of 7.
        Assert.Equal((PRODUCT_STATE.PRODUCT_STATE_NONE, 10L), (unit.pro_state, user.GetPopulationLimit));
    }

    [Theory]
    // player level → happiness at once
    [InlineData(1, 7)]
    [InlineData(11, 0)]
    public void Below_the_happiness_display_level_a_house_pays_its_happiness_at_once(int level, long atOnce)
    {
        using var f = new Finish();
        var user = UserDataManager.Instance;
        user.UserLevel = level;
        user.AddPublicPopulationLimit = 10;
        // Changed on the table's row before the unit is created from it; this is the 7 expected at
        // level 1.
        Units._fieldUnit_DB[House].hp_point = 7;
        var unit = f.Waiting(House, popIncr: 2);
        // The gain is measured as a difference, so happiness the user already holds does not
        // matter.
        long before = user.GetHappyPoint();

        unit.CompleteBuilding(false);

        Assert.Equal(atOnce, user.GetHappyPoint() - before);
    }

    /// <summary>
    /// The decoration adds no population, so lack of room cannot be what holds it back; the first
    /// call is refused because of the running tutorial, and the second completes the same unit
    /// because it skips the check.
    /// </summary>
    [Fact]
    public void A_running_tutorial_holds_the_players_completion_but_not_a_self_finishing_one()
    {
        using var f = new Finish();
        var tutorial = TutorialManager.Instance;
        tutorial.tutorialState = true;
        tutorial.tutorialData.value = "SomethingElse";
        var unit = f.Waiting(Deco);

        unit.CompleteBuilding(false);
        Assert.Equal(PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, unit.pro_state);

        unit.CompleteBuilding(true);
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, unit.pro_state);
    }
}
