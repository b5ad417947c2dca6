/*
 * Plays the guild's member trade from the main screen's trade floor: it gives a wheat to another
 * member's request, then posts a request for flour and opens that request's change popup. The
 * cells are found by their trade data, with useMyOrder telling the player's own cell from the
 * others. Cells are looked up again for each step, since the board may be refilled after a give or
 * a post. The waits for the floor and the board keep the taps from reaching cells that are not
 * filled yet.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the guild's member trade: the board from the main screen's trade floor, a give to a member's request
// through its tooltip, a request of the player's own through the material picker, and its change popup.
public static partial class TourWalks
{
    /// <summary>
    /// The give step checks the wheat held and the gold as well as the server call, so a call that
    /// changes neither fails it; the player must hold wheat at the start. The picker's confirm
    /// comes only after material_index reads Flour. The own cell is there before and after posting,
    /// so the later wait also asks for the state TradeOpen.
    /// </summary>
    private static IEnumerable<TourWalk> GuildTradeWalks() =>
    [
        new("guild-trade", "With `--profile veteran`, tap the guild hall, then the main screen's trade floor for the member trade: the guild's requests five to a row with the own request first. Tap Faro's wheat request for its tooltip and give a wheat (gold and experience earned, a chat line posted); tap the own cell's post button, pick flour in the material picker and confirm: the request is posted; tap it again for its change popup, priced while its time runs.", ["veteran"],
        [
            TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Opens(e_UiPanel.GuildMain)),
            Wait("the trade floor", t => TradeFloor(t) != null),
            Tap("the trade floor", t => TradeFloor(t), TourExpect.Opens(e_UiPanel.GuildTrade)),
            Wait("the board", TradeBoardShown),
            Shot("guild-trade", TourList.Counted("the requests", t => TradeCells(t).Length)),
            Tap("Faro's request", t => Obj2(TradeCell(t, "Faro"), c => c.gItemButton), TourExpect.Holds("show the give tooltip", t => TradeTip(t) != null)),
            Shot("guild-trade/tooltip"),
            Tap("the give button", t => Obj2(TradeTip(t), p => p.mtrlGiveBtn), TourExpect.Asks("guildexchangeaccept"),
                TourExpect.Changes("the wheat held", _ => GameDataManager.Instance.MaterialInvenCountByIndex(Wheat)), TourExpect.Changes("the gold", _ => UserDataManager.Instance.GetGold())),
            Shot("guild-trade/given"),
            Tap("the own cell's post button", t => Obj2(OwnTradeCell(t), c => c.gItemButton), TourExpect.Opens(e_UiPanel.PopupWare)),
            Tap("the flour", t => WareCell(Obj(Shown<UIPopupWare>(t, e_UiPanel.PopupWare), p => p.popupWareScroll == null ? null : p.popupWareScroll.SceneObject), Flour),
                TourExpect.Holds("pick the flour", t => Has(Shown<UIPopupWare>(t, e_UiPanel.PopupWare), p => p.wareMtrl.material_index == Flour))),
            Shot("guild-trade/picker"),
            Tap("the picker's confirm", t => Pick<UIPopupWare>(t, e_UiPanel.PopupWare, p => p.sellBtn), TourExpect.Asks("guildexchangeadd"), TourExpect.Closes(e_UiPanel.PopupWare)),
            Wait("the board with the own request", t => TradeBoardShown(t) && Has(OwnTradeCell(t), c => c.tradeMemberData.order_state == QVGuildManager.TradeOpen)),
            Shot("guild-trade/posted"),
            Tap("the own request", t => Obj2(OwnTradeCell(t), c => c.gItemButton), TourExpect.Opens(e_UiPanel.GuildTradePopup)),
            Shot("guild-trade/change"),
            Tap("the change popup's close", t => Pick<UIPanelGuildTradePopupScript>(t, e_UiPanel.GuildTradePopup, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildTradePopup)),
            Tap("the trade panel's close", t => Pick<UIPanelGuildTradeScript>(t, e_UiPanel.GuildTrade, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildTrade)),
            Tap("the main screen's close", t => Pick<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMain)),
        ]),
    ];

    /// <summary>The main screen's trade floor, once its own cell is filled.</summary>
    private static Component? TradeFloor(GameTour tour)
    {
        var main = Shown<UIPanelGuildMainScript>(tour, e_UiPanel.GuildMain);
        var strip = main != null ? main.guildFloorHScroll : null;
        // No strip yet means no floor to tap, and the first wait of the walk repeats the question.
        if (strip == null) return null;
        // Other floors are passed over by their index. The trade floor counts only once its own
        // cell carries useMyOrder 1, so a floor that is present but still unfilled gives null and
        // the wait goes on.
        foreach (var row in strip.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>())
            if (row.FloorIndex == UIPanelGuildMainScript.FloorTrade && row.myTradeItemScript != null && row.myTradeItemScript.tradeMemberData.useMyOrder == 1)
                return row.GetComponent<Button>();
        return null;
    }

    private static bool TradeBoardShown(GameTour tour)
    {
        var panel = Shown<UIPanelGuildTradeScript>(tour, e_UiPanel.GuildTrade);
        var list = panel != null ? panel.guildTradeScroll : null;
        var guild = QVGuildManager.Instance;
        // Four things must hold together: the guild manager exists, its list is loaded, the
        // loading sign is absent or off, and at least one cell is shown. A loaded list with the
        // sign still on is not ready yet.
        return list != null && guild != null && guild.Is_LoadTradeMList && !(list.loadingGObj != null && list.loadingGObj.ActiveSelf) && TradeCells(tour).Length > 0;
    }

    /// <summary>The shown cells of the trade board, row by row.</summary>
    private static MemberTradeItem[] TradeCells(GameTour tour)
    {
        var panel = Shown<UIPanelGuildTradeScript>(tour, e_UiPanel.GuildTrade);
        if (panel == null || panel.guildTradeScroll == null) return [];
        // A cell's row is its parent, so the parent's height orders the rows from the top down and
        // the cell's own X orders them from left to right. With rows at Y 0 and -100, both cells
        // of the row at 0 come first, the one at X -50 before the one at X 50. Each cell needs a
        // parent. The array is a snapshot of this moment.
        return panel.guildTradeScroll.SceneObject.GetComponentsInChildren<MemberTradeItem>()
            .Where(c => c.SceneObject.ActiveInHierarchy)
            .OrderByDescending(c => c.Transform.Parent!.LocalPosition.Y).ThenBy(c => c.Transform.LocalPosition.X).ToArray();
    }

    /// <summary>
    /// The player's own cell is ruled out before the name is compared. If a member has several
    /// requests, the first in reading order is taken.
    /// </summary>
    private static MemberTradeItem? TradeCell(GameTour tour, string owner)
        => TradeCells(tour).FirstOrDefault(c => c.tradeMemberData.useMyOrder == 0 && c.tradeMemberData.username == owner);

    /// <summary>
    /// Finds the player's cell whether or not a request is posted in it; callers that need a posted
    /// one check order_state themselves.
    /// </summary>
    private static MemberTradeItem? OwnTradeCell(GameTour tour)
        => TradeCells(tour).FirstOrDefault(c => c.tradeMemberData.useMyOrder == 1);

    /// <summary>The give tooltip while it shows.</summary>
    private static GuildTradeToolTip? TradeTip(GameTour tour)
    {
        var panel = Shown<UIPanelGuildTradeScript>(tour, e_UiPanel.GuildTrade);
        var tip = panel != null && panel.tradeTooltip != null ? panel.tradeTooltip.GetComponent<GuildTradeToolTip>() : null;
        // Only the tooltip's own active flag is read, as the panel around it was already found to
        // be shown. A hidden tooltip gives null, which is how the walk tells that the tap on a
        // request has opened it.
        return tip != null && tip.SceneObject.ActiveSelf ? tip : null;
    }
}
