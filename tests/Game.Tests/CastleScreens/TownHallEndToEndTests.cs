using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.CastleScreens;

/// <summary>
/// The "veteran" player's town hall against the local server: opened by the quest list's castle link, its work
/// list handed one work (nothing in the game supplies town works), the door tapped open ("settowncare" kept by
/// the server), and a ready work staffed through the hero list and the hire popup.
/// </summary>
public class TownHallEndToEndTests
{
    private const int Work = 7;

    [Fact]
    public async Task The_veteran_opens_the_town_hall_by_its_link_opens_a_works_door_and_picks_a_hero_for_a_ready_work()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        var castle = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE)!;
        var free = user.UserHeroAllData.First(h => h.useHero == 0);
        GameDataManager.Instance.TownCareAllData =
        [
            new s_TownCareData { towncare_index = Work, name = "Night watch", time = 900, castle = 1, character_job = free.job, character_grade = 1, effect_kind = 2, effect_amount = 5 },
        ];

        Assert.True(QuestLinks.Follow(QuestLinkSource.List, 7, 0, 0));
        await game.Run(10);
        var hall = Assert.Single(game.World.FindAll<UIPanelTownMainScript>(), p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN, StateManager.Instance.GetLevel_3_State());
        Assert.Equal(castle.level, hall.cur_Castle_Lv);
        Assert.Equal(user.GetGold().ToString(System.Globalization.CultureInfo.InvariantCulture), hall.goldLabel!.Text);
        var list = hall.WorkPanel!.work_WarpContent!;
        Assert.Empty(list.slots);

        // The door of an unlocked work opens on a tap; its end tells the server.
        list.SetWorkGroup([new s_UserTownWork { work_index = Work }], hall.WorkPanel.SceneObject, "WorkLockClick", "WorkReadyClick", "WorkHelpClick", "WorkCancelClick", hall.cur_Castle_Lv);
        var slot = Assert.Single(list.slots)!;
        int from = game.ServedModes().Length;
        game.Tap(slot.GetComponent<Button>()!);
        await game.RunUntil(() => slot.userTownWork.work_state == TownWorkPrefabScript.DoorOpen, "the door opens", 300);
        await Settle(game);
        Assert.Equal(["settowncare"], Served(game, from));
        var kept = Assert.Single(TownCareModes.Read(server.Server.Store.GetValue(userId, TownCareModes.WorksKey)));
        Assert.Equal((Work, 0), (kept.Work, kept.Hero));

        // A ready work: the hero list, the free hero of the work's job, the hire popup, OK.
        slot.userTownWork.work_state = TownWorkPrefabScript.Ready;
        slot.Redraw(hall.cur_Castle_Lv);
        game.Tap(slot.GetComponent<Button>()!);
        await game.Run(5);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN_HEROSELECT, StateManager.Instance.GetLevel_3_State());
        var icon = hall.HeroSelectPanel!.hero_WarpContent!.RowObjects
            .SelectMany(r => new[] { r!.GetComponent<TownHeroRow>()!.first!, r.GetComponent<TownHeroRow>()!.second! })
            .Single(i => i.SceneObject.ActiveSelf && i.heroUserIndex == free.index);
        game.Tap(icon.GetComponent<Button>()!);
        await game.Run(5);
        Assert.True(hall.popupHirePanel!.ActiveSelf, "the hire popup did not open");
        Assert.Equal(free.index, hall.hireHeroBox!.heroUserIndex);
        game.Tap(hall.popupHirePanel.Transform.Find("OkButton")!.SceneObject.GetComponent<Button>()!);
        await game.Run(5);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN_HEROSELECT, StateManager.Instance.GetLevel_3_State());
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
