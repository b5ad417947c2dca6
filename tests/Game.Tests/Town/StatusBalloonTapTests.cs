using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Town;

/// <summary>A player's tap on a status balloon, on its tap area: what opens, whether the balloon stays, and whether the town's input is held.</summary>
public class StatusBalloonTapTests
{
    /// <summary>The panel each kind's tap opens, with its script, where a row registers its template.</summary>
    private static readonly Dictionary<FIELD_UNIT_TYPE, (e_UiPanel Panel, Type Script)> s_panels = new()
    {
        [FIELD_UNIT_TYPE.FIELD_CASTLE] = (e_UiPanel.CastleUpgrade, typeof(UICastleUpgrade)),
        [FIELD_UNIT_TYPE.FIELD_STORAGE] = (e_UiPanel.Ware, typeof(UIWare)),
        [FIELD_UNIT_TYPE.FIELD_COLLECT] = (e_UiPanel.HeroCollect, typeof(UIPanelCollectScript)),
        [FIELD_UNIT_TYPE.FIELD_INN] = (e_UiPanel.HeroHotel, typeof(UIPanelHeroHotelScript)),
        [FIELD_UNIT_TYPE.FIELD_ROULETTE] = (e_UiPanel.Roulette, typeof(UIPanelRoulette)),
        [FIELD_UNIT_TYPE.FIELD_TRADE] = (e_UiPanel.NpcShop, typeof(UINpcShop)),
        [FIELD_UNIT_TYPE.FIELD_MASTERY] = (e_UiPanel.Mastery, typeof(UIMastery)),
        [FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD] = (e_UiPanel.WhaleShop, typeof(UIWhaleShop)),
        [FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1] = (e_UiPanel.ElephantShop, typeof(UIElephantShop)),
        [FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE] = (e_UiPanel.AnimalUpgrade, typeof(UIPanelAnimalUpgrade)),
        [FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM] = (e_UiPanel.AnimalMuseum, typeof(UIPanelAnimalMuseum)),
        [FIELD_UNIT_TYPE.FIELD_LAB] = (e_UiPanel.Lab, typeof(UIPanelLabScript)),
    };

    /// <summary>Taps a balloon where its tap area is drawn, and lets a panel that loads later come.</summary>
    internal static void TapBalloon(HeadlessHost host, ItemBalloonUnit balloon)
    {
        var area = balloon.touchArea!;
        Assert.True(area.Enabled, "the balloon takes no touch");
        var root = UiRoot.Of(balloon.SceneObject)!;
        host.Tap(root.UiToScreen(area.Transform.TransformPoint(new Vector3(area.Centre, 0))));
        host.Step(3);
    }

    /// <summary>
    /// A tap on a balloon by unit kind, in the own town and in a friend's, with the kind's panel registered
    /// (a later feature's) or not: a panel that is not there opens nothing, keeps the balloon and leaves the
    /// town playable; the kinds that remove their balloon do so only in the own town, where the other kinds
    /// also only go.
    /// </summary>
    [Theory]
    // kind, friend's town, panel registered, production state or help asked → panel open, balloon stays
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, false, true, 0, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, false, false, 0, false, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_STORAGE, false, true, 0, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_STORAGE, false, false, 0, false, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_COLLECT, false, true, 0, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_INN, false, true, 0, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROULETTE, false, true, 0, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_TRADE, false, true, 0, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_MASTERY, false, true, 0, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, false, true, 0, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1, false, true, 0, false, true)] // no row in the elephant shop's table
    [InlineData(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, false, true, 0, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_LAB, false, false, 0, false, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_BOARD, false, false, 0, false, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_BOARD, false, false, (int)PRODUCT_STATE.MOVE_STATE_GO, false, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, false, false, 0, false, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_AD_HOUSE, false, false, 0, false, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_GUILD, false, false, 0, false, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, true, true, 0, false, true)] // the friend asked no help there
    [InlineData(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, true, true, 1, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM, true, true, 0, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, true, true, 0, false, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, true, true, 0, false, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_LAB, true, true, 0, false, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, true, false, 0, false, true)]
    public void A_balloon_tap_opens_the_feature_of_the_units_kind(FIELD_UNIT_TYPE kind, bool friendTown, bool registered, int stateOrHelp, bool opens, bool stays)
    {
        using var town = new BalloonTown();
        TouchKit.WithServerAddresses(town.World);
        if (registered) town.Register(s_panels[kind].Panel, s_panels[kind].Script);
        // The mastery panel reads its tables when they are empty: the town has them already.
        if (kind == FIELD_UNIT_TYPE.FIELD_MASTERY)
        {
            GameDataManager.Instance.MasteryGoldAllData = [new s_MasteryGoldData { index = 1, gold = 100 }];
            GameDataManager.Instance.MasteryDataAllData = new() { [1007] = new s_MasteryData { unit_index = 1007, unit_att_type = 2 } };
        }
        var unit = town.Unit(kind, Vector3.Zero);
        unit.UnitObject()!.ShowAchieveIcon();
        var balloon = BalloonTown.Balloon(unit);
        town.Host.Step(2);
        if (friendTown)
        {
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
            SocialShopManager.Instance.socialShopHelpState[0] = stateOrHelp == 1;
        }
        else unit.pro_state = (PRODUCT_STATE)stateOrHelp;

        TapBalloon(town.Host, balloon);

        Assert.Equal(opens, registered && BalloonTown.OpenPanel(s_panels[kind].Panel) != null);
        Assert.Equal(stays, unit.ItemBalloonBack_Prefab != null);
        Assert.Equal(stays, balloon.SceneObject != null);
        // An open panel holds the town's input; without one the town stays playable.
        Assert.Equal(opens, StateManager.Instance.ActiveFullUI);
    }

    /// <summary>The animal board's balloon asks the server for the dungeon (whose answer opens it) and goes.</summary>
    [Fact]
    public void The_animal_boards_balloon_asks_for_the_dungeon_and_goes()
    {
        using var town = new BalloonTown();
        TouchKit.WithServerAddresses(town.World);
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_ANIMAL_BOARD, Vector3.Zero);
        unit.UnitObject()!.ShowAchieveIcon();
        var balloon = BalloonTown.Balloon(unit);
        town.Host.Step(2);

        TapBalloon(town.Host, balloon);

        Assert.Null(unit.ItemBalloonBack_Prefab);
        var cipher = new Hollowmere.LocalServer.Protocol.RequestCipher(BalloonTown.CipherPassword);
        var modes = town.Host.Http!.Sent.Select(r =>
        {
            string q = System.Net.WebUtility.UrlDecode(System.Text.Encoding.UTF8.GetString(r.Body!)["q=".Length..]);
            return System.Text.Json.JsonDocument.Parse(cipher.Decrypt(q)).RootElement;
        }).Where(j => j.GetProperty("mode").GetString() == "animaldungeon").ToList();
        var asked = Assert.Single(modes);
        Assert.Equal("1", asked.GetProperty("data").EnumerateArray().ElementAt(1).GetString());
    }

    /// <summary>The brick tower's balloon stays and asks the server for the tower's state with the ping that opens the game.</summary>
    [Fact]
    public void The_brick_towers_balloon_asks_for_the_towers_state_to_open_the_game()
    {
        using var town = new BalloonTown();
        TouchKit.WithServerAddresses(town.World);
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_BRICK_TOWER, Vector3.Zero);
        unit.UnitObject()!.ShowAchieveIcon();
        var balloon = BalloonTown.Balloon(unit);
        town.Host.Step(2);

        TapBalloon(town.Host, balloon);

        Assert.NotNull(unit.ItemBalloonBack_Prefab);
        var cipher = new Hollowmere.LocalServer.Protocol.RequestCipher(BalloonTown.CipherPassword);
        var asked = Assert.Single(town.Host.Http!.Sent.Select(r =>
        {
            string q = System.Net.WebUtility.UrlDecode(System.Text.Encoding.UTF8.GetString(r.Body!)["q=".Length..]);
            return System.Text.Json.JsonDocument.Parse(cipher.Decrypt(q)).RootElement;
        }), j => j.GetProperty("mode").GetString() == "minigameinfo");
        Assert.Equal(DBCallBackManager.TowerInfoOpenPanel.ToString(System.Globalization.CultureInfo.InvariantCulture),
            asked.GetProperty("ping").EnumerateArray().ElementAt(1).GetString());
    }

    [Fact]
    public void A_balloon_tap_in_edit_mode_does_nothing()
    {
        using var town = new BalloonTown();
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_LAB, Vector3.Zero);
        unit.UnitObject()!.ShowReadyResearch();
        var balloon = BalloonTown.Balloon(unit);
        town.Host.Step(2);
        StateManager.Instance.ActiveFieldEditState = true;

        TapBalloon(town.Host, balloon);

        Assert.True(unit.ItemBalloonBack_Prefab != null, "the lab's balloon went in edit mode");
    }

    [Fact]
    public void A_drag_that_starts_on_a_balloon_taps_nothing()
    {
        using var town = new BalloonTown();
        var unit = town.Unit(FIELD_UNIT_TYPE.FIELD_HOUSE, Vector3.Zero);
        unit.UnitObject()!.ShowAchieveIcon();
        var balloon = BalloonTown.Balloon(unit);
        town.Host.Step(2);
        var area = balloon.touchArea!;
        var at = UiRoot.Of(balloon.SceneObject)!.UiToScreen(area.Transform.TransformPoint(new Vector3(area.Centre, 0)));

        town.Host.Press(at);
        town.Host.Step();
        town.Host.MoveTo(at + new Vector2(40, 0));
        town.Host.Step();
        town.Host.Release();
        town.Host.Step(2);

        Assert.True(unit.ItemBalloonBack_Prefab != null, "a drag over the balloon tapped it");
    }

    [Fact]
    public void Of_two_overlapping_balloons_the_one_drawn_on_top_takes_the_tap()
    {
        using var town = new BalloonTown();
        var near = town.Unit(FIELD_UNIT_TYPE.FIELD_HOUSE, new Vector3(0, 0, -4), id: 41);
        var far = town.Unit(FIELD_UNIT_TYPE.FIELD_HOUSE, new Vector3(0, 0, 4), id: 42);
        near.UnitObject()!.ShowAchieveIcon();
        far.UnitObject()!.ShowAchieveIcon();
        town.Host.Step(3);

        TapBalloon(town.Host, BalloonTown.Balloon(near));

        Assert.True(near.ItemBalloonBack_Prefab == null, "the near balloon missed the tap");
        Assert.True(far.ItemBalloonBack_Prefab != null, "the covered balloon took the tap");
    }
}
