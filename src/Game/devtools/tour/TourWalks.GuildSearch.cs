/*
 * Plays the guild screens for a player who has no guild. Both walks begin with the same opening
 * steps, which lead from the hall through the mission popup to the loaded search; one then tries a
 * join that is refused, the other founds a guild. Refusals are recognised by the text of a shared
 * popup, which has to be closed before the walk goes on. Founding changes what the hall opens: the
 * mission popup at the start of the walk, the guild's main panel at its end.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks of a player without a guild: the guild search with its list and a refused join, then the founding of a
// guild (a name refused as too short, a name checked, the price paid) and the guild's main panel.
public static partial class TourWalks
{
    /// <summary>
    /// The refused join taps the first active row, so it depends on the server listing a guild
    /// whose join level is above the player's in that place. In the founding walk the two leading
    /// \b characters erase the "ab" typed before, so only the new name is left in the box. The name
    /// check has to set guildCheck before the founding button is tapped. The founding step then
    /// expects three panel changes from one tap: the completion panel opens while the founding
    /// panel and the search both close.
    /// </summary>
    private static IEnumerable<TourWalk> GuildSearchWalks() =>
    [
        new("guild-search", "With `--profile town5` (no guild) tap the guild hall: the guild game's mission-open popup, whose guild button opens the guild search: the server's guilds with their master, members, join level and introduction; the join button of \"琥珀の水車\" (join level 10) is refused at level 5.", ["town5"],
        [
            .. OpenGuildSearch(),
            Shot("guild-search", TourList.Counted("the guilds", GuildRows)),
            Tap("the first guild's join button", t => FirstGuildRow(t, r => r.joinBtn),
                TourExpect.Holds("refuse the join below the guild's level", t => GuildPopupShows(t, GuildSearchPrefabScript.PopupLevelLow))),
            Shot("guild-search/level-low"),
            Tap("the popup's OK", t => Has(Shown<UIPanelQVPopupNewScript>(t), p => p.okBtn != null) ? Shown<UIPanelQVPopupNewScript>(t)!.okBtn : null,
                TourExpect.Holds("close the popup", t => Shown<UIPanelQVPopupNewScript>(t) == null)),
            Tap("the search's close", t => Pick<UIPanelGuildSearchScript>(t, e_UiPanel.GuildSearch, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildSearch)),
        ]),

        new("guild-make", "With `--profile town5` the guild search's founding button opens the founding panel: a name of two letters is refused; a longer name is checked by the server, then the mark, join type, level and language are chosen and the guild is founded for 1000 gold. The founded guild's panel shows its name and mark, and the guild hall then opens the guild's main panel.", ["town5"],
        [
            .. OpenGuildSearch(),
            Tap("the founding button", t => Pick<UIPanelGuildSearchScript>(t, e_UiPanel.GuildSearch, p => p.createBtn), TourExpect.Opens(e_UiPanel.GuildMake)),
            Shot("guild-make"),
            Tap("the name's text box", t => Pick<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake, p => p.input)),
            Do("\"ab\" typed", t => Typed(t, "ab")),
            Tap("the name check", t => Pick<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake, p => p.searchBtn),
                TourExpect.Holds("refuse the short name", t => GuildPopupShows(t, UIPanelGuildMakeScript.PopupShortName))),
            Shot("guild-make/short-name"),
            Tap("the popup's OK", t => Has(Shown<UIPanelQVPopupNewScript>(t), p => p.okBtn != null) ? Shown<UIPanelQVPopupNewScript>(t)!.okBtn : null,
                TourExpect.Holds("close the popup", t => Shown<UIPanelQVPopupNewScript>(t) == null)),
            Tap("the name's text box again", t => Pick<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake, p => p.input)),
            Do("a name typed", t => Typed(t, "\b\bこむぎのさと")),
            Tap("the name check", t => Pick<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake, p => p.searchBtn), TourExpect.Asks("checkguildnm"),
                TourExpect.Holds("let the founding go on", t => Has(Shown<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake), p => p.guildCheck))),
            Tap("the mark's right arrow", t => Pick<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake, p => p.markRightBtn),
                TourExpect.Holds("show mark 2", t => Has(Shown<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake), p => p.selectMarkIndex == 2))),
            Tap("the join type's right arrow", t => Pick<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake, p => p.joinTypeRightBtn),
                TourExpect.Holds("open the guild to all", t => Has(Shown<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake), p => p.selectJoinTypeIndex == 2))),
            Tap("the introduction's text box", t => Pick<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake, p => p.inputNotice)),
            Do("an introduction typed", t => Typed(t, "パンとこむぎのなかま")),
            Shot("guild-make/checked"),
            Tap("the founding button", t => Pick<UIPanelGuildMakeScript>(t, e_UiPanel.GuildMake, p => p.goldBtn), TourExpect.Asks("createguild"),
                TourExpect.Opens(e_UiPanel.GuildMakeComplete), TourExpect.Closes(e_UiPanel.GuildMake), TourExpect.Closes(e_UiPanel.GuildSearch)),
            Shot("guild-make/complete"),
            Tap("the founded guild's OK", t => Pick<UIPanelGuildMakeCompleteScript>(t, e_UiPanel.GuildMakeComplete, p => p.okBtn), TourExpect.Closes(e_UiPanel.GuildMakeComplete)),
            TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Asks("myguild"), TourExpect.Opens(e_UiPanel.GuildMain)),
            Shot("guild-make/main"),
        ]),
    ];

    /// <summary>
    /// Only builds the steps; the taps happen when the walk runs them. Each walk spreads its own
    /// fresh sequence into its list, so the two share no step objects.
    /// </summary>
    private static IEnumerable<TourStep> OpenGuildSearch()
    {
        // Without a guild, while a guild game runs, the hall first shows the mission-open popup; its guild button goes on.
        yield return TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Opens(e_UiPanel.GuildMissionOpen));
        // Taken between the two taps, as the popup's guild button closes it again.
        yield return Shot("guild-mission-open");
        // The same tap must open the search and close the popup; a popup left standing would fail
        // the step.
        yield return Tap("the mission popup's guild button", t => Pick<UIPanelGuildMissOpenScript>(t, e_UiPanel.GuildMissionOpen, p => p.guildButton),
            TourExpect.Opens(e_UiPanel.GuildSearch), TourExpect.Closes(e_UiPanel.GuildMissionOpen));
        // Rows alone are not enough: the search button must be enabled as well before the list
        // counts as ready. GuildRows is tested first, so the button is looked at only once a guild
        // is listed.
        yield return Wait("the server's guilds", t => GuildRows(t) > 0 && Has(Shown<UIPanelGuildSearchScript>(t, e_UiPanel.GuildSearch), p => p.searchBtn != null && p.searchBtn.IsEnabled));
    }

    /// <summary>The search's rows that show a guild.</summary>
    private static int GuildRows(GameTour tour)
    {
        var search = Shown<UIPanelGuildSearchScript>(tour, e_UiPanel.GuildSearch);
        // An active row without a guild has an id of 0 or less and is left out. Three active rows
        // with the ids 4, 9 and 0 count as 2.
        return search == null ? 0 : search.gSearchPrefabList.Count(r => r.SceneObject.ActiveInHierarchy && r.guildData.id > 0);
    }

    /// <summary>
    /// The caller names the part of the row it wants, so one lookup can serve any of the row's
    /// buttons. The result is null when the search is not shown, when no row is active, or when the
    /// chosen field is itself null.
    /// </summary>
    private static Component? FirstGuildRow(GameTour tour, Func<GuildSearchPrefabScript, Component?> field)
    {
        var search = Shown<UIPanelGuildSearchScript>(tour, e_UiPanel.GuildSearch);
        // First in the order of gSearchPrefabList, which need not be the order on screen. The id
        // is not looked at here; the walks have already waited for at least one row with a guild.
        var row = search == null ? null : search.gSearchPrefabList.FirstOrDefault(r => r.SceneObject.ActiveInHierarchy);
        return row != null ? field(row) : null;
    }

    /// <summary>The guild result popup shows the text of <paramref name="kind"/>.</summary>
    private static bool GuildPopupShows(GameTour tour, int kind)
    {
        var popup = Shown<UIPanelQVPopupNewScript>(tour);
        var guild = QVGuildManager.Instance;
        // The popup has no panel id of its own and serves many results, so being shown proves
        // nothing about which one it tells. Its text is compared in full with the text the guild
        // manager gives for this kind; two kinds with equal texts could not be told apart.
        return popup != null && guild != null && popup.textLabel != null && popup.textLabel.Text == guild.GuildPopUpText(kind);
    }
}
