using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Town;

/// <summary>One balloon per unit: which look a unit's slot ends with when features ask for balloons one after another.</summary>
public class StatusBalloonRuleTests
{
    /// <summary>What a balloon shows, told apart by its sub-group, its icon's size and place and its world offset (the exclamation mark: achievements, collections, the tower).</summary>
    public enum Look { None, Exclamation, Craft, ReadySell, FriendHelp, Collect, Upgrade, Research, MarketHelp, Other }

    private static Look LookOf(FieldUnit unit)
    {
        var held = unit.ItemBalloonBack_Prefab;
        if (held == null) return Look.None;
        var b = held.GetComponent<ItemBalloonUnit>();
        if (b == null) return Look.Other;
        if (b.ActiveSubGObj == b.friendHelpPhotoObj) return Look.FriendHelp;
        var size = b.itemBalloon!.Size;
        if (b.ballooPos_gab == new Vector3(0.35f, 1.5f, 0)) return Look.Craft;
        if (size == new Vector2(128, 128)) return b.itemBalloon.Transform.LocalPosition.Y == 66 ? Look.MarketHelp : Look.Upgrade;
        if (b.itemBalloon.Transform.LocalPosition == new Vector3(0, 50, 0)) return Look.ReadySell;
        return Look.Exclamation;
    }

    /// <summary>The show operations by name, applied to a unit's component.</summary>
    private static void Ask(FieldUnitObject comp, string show)
    {
        switch (show)
        {
            case "achieve": comp.ShowAchieveIcon(); break;
            case "craft": comp.ShowCraftIcon(); break;
            case "sell": comp.ShowReadySellIcon(); break;
            case "friend": comp.ShowFriendHelpIcon(7, ""); break;
            case "tower": comp.ShowReadyGameTowerIcon(); break;
            case "upgrade": comp.ShowReadyUpgrade(4); break;
            case "research": comp.ShowReadyResearch(); break;
            case "market help": comp.ShowMarketHelpIcon(); break;
            default: throw new ArgumentException(show);
        }
    }

    /// <summary>
    /// Two show operations one after the other on one unit: the first kind keeps the slot, except that the order
    /// boards at home take the ready-to-sell or friend-help look on every call; a board on its way, a busy tower
    /// and the other town make nothing. The slot holds the same object throughout.
    /// </summary>
    [Theory]
    // kind, production state, town, first, second → look
    [InlineData(FIELD_UNIT_TYPE.FIELD_ACHIEVE, PRODUCT_STATE.PRODUCT_STATE_NONE, RUN_FIELD_STATE.RUN_MY_FIELD, "achieve", "craft", Look.Exclamation)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CRAFT, PRODUCT_STATE.PRODUCT_STATE_NONE, RUN_FIELD_STATE.RUN_MY_FIELD, "craft", "achieve", Look.Craft)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, PRODUCT_STATE.PRODUCT_STATE_NONE, RUN_FIELD_STATE.RUN_MY_FIELD, "sell", "friend", Look.FriendHelp)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, PRODUCT_STATE.MOVE_STATE_BACK, RUN_FIELD_STATE.RUN_MY_FIELD, "friend", "sell", Look.ReadySell)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, PRODUCT_STATE.MOVE_STATE_GO, RUN_FIELD_STATE.RUN_MY_FIELD, "sell", "friend", Look.None)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_BOARD, PRODUCT_STATE.MOVE_STATE_FINISH, RUN_FIELD_STATE.RUN_MY_FIELD, "achieve", "sell", Look.ReadySell)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_BRICK_TOWER, PRODUCT_STATE.PRODUCT_STATE_START, RUN_FIELD_STATE.RUN_MY_FIELD, "tower", "tower", Look.None)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_BRICK_TOWER, PRODUCT_STATE.PRODUCT_STATE_NONE, RUN_FIELD_STATE.RUN_MY_FIELD, "tower", "upgrade", Look.Exclamation)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_LAB, PRODUCT_STATE.PRODUCT_STATE_NONE, RUN_FIELD_STATE.RUN_MY_FIELD, "upgrade", "research", Look.Upgrade)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CRAFT, PRODUCT_STATE.PRODUCT_STATE_NONE, RUN_FIELD_STATE.RUN_FRIEND_FIELD, "craft", "research", Look.None)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, PRODUCT_STATE.PRODUCT_STATE_NONE, RUN_FIELD_STATE.RUN_FRIEND_FIELD, "sell", "friend", Look.None)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_MARKET, PRODUCT_STATE.PRODUCT_STATE_NONE, RUN_FIELD_STATE.RUN_FRIEND_FIELD, "craft", "market help", Look.MarketHelp)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_MARKET, PRODUCT_STATE.PRODUCT_STATE_NONE, RUN_FIELD_STATE.RUN_MY_FIELD, "market help", "market help", Look.None)]
    public void The_first_kind_keeps_the_slot_unless_a_board_at_home_is_told_again(FIELD_UNIT_TYPE kind, PRODUCT_STATE state, RUN_FIELD_STATE town, string first, string second, Look look)
    {
        using var kit = new BalloonTown();
        StateManager.Instance.CurRunFieldState = town;
        var unit = kit.Unit(kind, Vector3.Zero);
        unit.pro_state = state;
        var comp = unit.UnitObject()!;

        Ask(comp, first);
        var held = unit.ItemBalloonBack_Prefab;
        Ask(comp, second);
        kit.Host.Step(2);

        Assert.Equal(look, LookOf(unit));
        if (held != null) Assert.Same(held, unit.ItemBalloonBack_Prefab);
        Assert.Equal(look == Look.None ? 0 : 1, UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldUnitInfoHUD)!.Transform.ChildCount);
    }

    [Fact]
    public void A_hidden_balloon_shows_again_on_a_board_on_its_way_and_on_a_busy_tower_without_changing()
    {
        using var kit = new BalloonTown();
        foreach (var (kind, state, show) in new[] { (FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, PRODUCT_STATE.MOVE_STATE_GO, "sell"), (FIELD_UNIT_TYPE.FIELD_BRICK_TOWER, PRODUCT_STATE.PRODUCT_STATE_START, "tower") })
        {
            var unit = kit.Unit(kind, Vector3.Zero, id: 41 + (int)kind);
            var comp = unit.UnitObject()!;
            comp.ShowAchieveIcon();
            unit.pro_state = state;
            var held = unit.ItemBalloonBack_Prefab!;
            held.SetActive(false);

            Ask(comp, show);

            Assert.True(held.ActiveSelf, $"{kind}'s balloon stays hidden");
            Assert.Equal(Look.Exclamation, LookOf(unit));
        }
    }

    [Fact]
    public void The_product_balloon_in_the_shared_slot_keeps_it()
    {
        using var kit = new BalloonTown();
        var unit = kit.Unit(FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO, Vector3.Zero);
        var product = new SceneObject(kit.World, "ItemBalloon");
        product.AddComponent<ItemBalloon>();
        unit.ItemBalloonBack_Prefab = product;

        unit.UnitObject()!.ShowCraftIcon();
        unit.UnitObject()!.ShowReadySellIcon();

        Assert.Same(product, unit.ItemBalloonBack_Prefab);
        Assert.Equal(0, UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldUnitInfoHUD)!.Transform.ChildCount);
    }

    /// <summary>The NPC shop's balloon takes the icon of its highest mark, and goes when a reset finds no mark.</summary>
    [Theory]
    // marks before (refresh, no dealer, discount), mark set, value, reset → icon (null: no balloon)
    [InlineData(0, 0, 0, 0, 1, false, "icon_npcshop01")]
    [InlineData(0, 1, 0, 2, 1, false, "icon_npcshop02")]
    [InlineData(0, 1, 0, 0, 0, false, "icon_npcshop03")]
    [InlineData(1, 1, 1, 2, 0, false, "icon_npcshop01")]
    [InlineData(0, 0, 0, 0, 0, true, null)]
    [InlineData(0, 0, 1, 0, 0, true, "icon_npcshop02")]
    public void The_npc_shop_balloon_shows_its_highest_mark(int refresh, int dealer, int discount, int k, int v, bool reset, string? icon)
    {
        using var kit = new BalloonTown();
        var shop = SocialShopManager.Instance;
        shop.npcShopState = [refresh, dealer, discount];
        var textures = GameResManager.Instance.texture2DCache;
        foreach (var name in new[] { "icon_npcshop01", "icon_npcshop02", "icon_npcshop03" })
            textures[name] = new Engine.Rendering.TextureData(name, 2, 2, new byte[16]);
        var unit = kit.Unit(FIELD_UNIT_TYPE.FIELD_TRADE, Vector3.Zero);
        var comp = unit.UnitObject()!;
        comp.ShowAchieveIcon();

        comp.ShowReadyNpcShop(k, v, reset);

        if (icon is null)
        {
            Assert.True(unit.ItemBalloonBack_Prefab == null, "the balloon stays without a mark");
            return;
        }
        var balloon = BalloonTown.Balloon(unit);
        Assert.Same(textures[icon], balloon.itemBalloon!.Texture);
        if (!reset) Assert.Equal(v, shop.npcShopState[k]);
    }

    [Fact]
    public void Removing_an_empty_slot_does_nothing_and_removing_a_held_balloon_empties_it()
    {
        using var kit = new BalloonTown();
        var unit = kit.Unit(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, Vector3.Zero);
        var comp = unit.UnitObject()!;
        comp.DeleteAnimalIconBallon();
        comp.DeleteBalloonVisible();
        comp.ShowAchieveIcon();
        comp.DeleteAnimalIconBallon();
        Assert.True(unit.ItemBalloonBack_Prefab == null);
        comp.ShowCraftIcon();
        Assert.Equal(Look.Craft, LookOf(unit));
    }

    /// <summary>The unit manager's ready icons: nothing while no unit of their kind stands, the balloon on the unit of the kind (not without its model), and off again.</summary>
    [Theory]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CRAFT, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CRAFT, false, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_MASTERY, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_MASTERY, false, false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ROULETTE, true, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_BRICK_TOWER, true, true)]
    public void The_ready_icons_show_and_remove_the_balloon_of_their_building(FIELD_UNIT_TYPE kind, bool model, bool shown)
    {
        using var kit = new BalloonTown();
        var units = FieldUnitManager.Instance;
        Action<bool> toggle = kind switch
        {
            FIELD_UNIT_TYPE.FIELD_CRAFT => units.ShowCraftUnitIcon,
            FIELD_UNIT_TYPE.FIELD_MASTERY => units.ShowMagicAcademyUnitIcon,
            FIELD_UNIT_TYPE.FIELD_ROULETTE => units.ShowRouletteUnitIcon,
            _ => units.ShowGameTowerUnitIcon,
        };
        toggle(true);
        var unit = kit.Unit(kind, Vector3.Zero);
        if (!model) unit.cur_Prefab = null;

        toggle(true);
        Assert.Equal(shown, unit.ItemBalloonBack_Prefab != null);
        toggle(false);
        if (model) Assert.True(unit.ItemBalloonBack_Prefab == null, "the balloon stays after the toggle went off");
    }

    /// <summary>An idle lab keeps its research balloon through the upgrade balloon's refresh, unless the refresh puts the upgrade balloon in its place.</summary>
    [Theory]
    [InlineData(false, Look.Exclamation)]
    [InlineData(true, Look.Upgrade)]
    public void An_idle_lab_keeps_its_research_balloon_unless_the_upgrade_balloon_replaces_it(bool upgradable, Look look)
    {
        using var town = new LabTown();
        Panels.UiTaps.Enable(town.World);
        ItemBalloonUnitTemplate.Register(town.World);
        var lab = town.Lab(41);
        // A lab below its top level whose next level costs nothing can be upgraded.
        lab.upgrade_max_level = upgradable ? lab.level + 1 : lab.level;
        lab._upgrade_DB = new s_UpgradeData { index = lab.unit_index, level = lab.level, up_material_info = [] };
        town.Work(41, 0);

        for (int i = 0; i < 3; i++)
        {
            town.User.StepBuffLabWorks();
            town.Kit.Host.Step();
            Assert.Equal(look, LookOf(lab));
        }
    }

    /// <summary>Without a free hero draw (none is offered before the inn's heroes come) the inn's visiting hero and its balloon go; in a friend's town nothing changes.</summary>
    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, false)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, true)]
    public void Without_a_free_draw_the_inns_visiting_hero_goes(RUN_FIELD_STATE town, bool stays)
    {
        using var kit = new BalloonTown();
        var inn = kit.Unit(FIELD_UNIT_TYPE.FIELD_INN, Vector3.Zero);
        var comp = inn.UnitObject()!;
        comp.ShowAchieveIcon();
        var hero = new SceneObject(kit.World, "C_el_wizard_t001_004");
        hero.Transform.SetParent(inn.cur_Prefab!.Transform, false);
        inn.cur_CitizenPrefab = hero;
        StateManager.Instance.CurRunFieldState = town;

        comp.ShowNewHeroVisit();

        Assert.Equal(stays, hero != null);
        Assert.Equal(stays, inn.ItemBalloonBack_Prefab != null);
    }
}
