using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The guild's cowork game: the competition floor opens the cowork panel on its reward tab while a reward waits, then
// its mission, race and league tabs.
public static partial class TourWalks
{
    private static TourWalk[] GuildCoworkWalks() =>
    [
        new("guild-cowork", "With `--profile veteran` tap the guild hall, then the competition floor (floor 4): the cowork panel opens on its reward tab, 3 of its 5 keys left over twelve boxes; the mission tab shows the board four a row with the members' picks, a locked mission and the refresh countdown; the race tab the league's guilds on the race track; the league tab the guild's league.", ["veteran"],
        [
            TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Opens(e_UiPanel.GuildMain)),
            Wait("the floors", t => GuildFloorRows(t) > 0),
            Tap("the competition floor", t => GuildFloorRow(t, UIPanelGuildMainScript.FloorCowork), TourExpect.Opens(e_UiPanel.GuildCowork)),
            Wait("the reward boxes", t => CoworkBoxes(t) > 0, 600),
            Shot("guild-cowork/reward", TourList.Counted("the boxes", CoworkBoxes)),
            Tap("a closed box", t => CoworkBox(t, 1), TourExpect.Asks("guildmissionrewardcollect")),
            Wait("the reward's confirmation", t => Has(CoworkPanel(t), p => p.guildGameRewardPopConfirm != null && p.guildGameRewardPopConfirm.SceneObject.ActiveInHierarchy), 600),
            Shot("guild-cowork/reward-confirm"),
            Tap("the confirmation's OK", CoworkConfirmOk),
            Tap("the mission tab", t => CoworkTab(t, eCoworkTabState.MISSION)),
            Wait("the board", t => CoworkMissions(t) > 0, 600),
            Shot("guild-cowork/missions", TourList.Counted("the missions", CoworkMissions)),
            Tap("the race tab", t => CoworkTab(t, eCoworkTabState.RANK)),
            Wait("the race", t => Has(CoworkPanel(t), p => p.gRacePrefab != null && p.gRacePrefab.ActiveInHierarchy), 600),
            Wait("the guilds revealed", RaceRevealed, 1200),
            Shot("guild-cowork/race"),
            Tap("the league tab", t => CoworkTab(t, eCoworkTabState.LEAGUE)),
            Shot("guild-cowork/league"),
            Tap("the panel's close", t => Pick<UIPanelGuildCoworkScript>(t, e_UiPanel.GuildCowork, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildCowork)),
            Tap("the main screen's close", t => Pick<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMain)),
        ]),
    ];

    private static UIPanelGuildCoworkScript? CoworkPanel(GameTour tour) => Shown<UIPanelGuildCoworkScript>(tour, e_UiPanel.GuildCowork);

    private static Component? CoworkTab(GameTour tour, eCoworkTabState tab)
    {
        var panel = CoworkPanel(tour);
        int i = (int)tab;
        return panel != null && i < panel.gTabBtnList.Count ? panel.gTabBtnList[i] : null;
    }

    private static int CoworkBoxes(GameTour tour)
    {
        var panel = CoworkPanel(tour);
        var pop = panel != null ? panel.guildGameRewardPop : null;
        return pop == null ? 0 : pop.rewardBoxAni.Count(b => b != null && b.SceneObject.ActiveInHierarchy);
    }

    private static int CoworkMissions(GameTour tour)
    {
        var panel = CoworkPanel(tour);
        var list = panel != null ? panel.coworkMissionScroll : null;
        return list == null ? 0 : list.allMemberCount;
    }

    private static bool RaceRevealed(GameTour tour)
    {
        var panel = CoworkPanel(tour);
        var race = panel != null ? panel.gRacePrefab : null;
        var view = race != null ? race.GetComponentInChildren<GuildCoworkItemBase>(true) : null;
        return view != null && view.gIsAllShowed;
    }

    private static Component? CoworkBox(GameTour tour, int i)
    {
        var panel = CoworkPanel(tour);
        var pop = panel != null ? panel.guildGameRewardPop : null;
        var box = pop != null && i < pop.rewardBoxAni.Length ? pop.rewardBoxAni[i] : null;
        return box != null ? box.moveObj : null;
    }

    private static Component? CoworkConfirmOk(GameTour tour)
    {
        var panel = CoworkPanel(tour);
        var confirm = panel != null ? panel.guildGameRewardPopConfirm : null;
        var ok = confirm != null ? confirm.confirmObj : null;
        return ok != null ? ok.GetComponent<Hollowmere.Engine.Ui.Button>() : null;
    }
}
