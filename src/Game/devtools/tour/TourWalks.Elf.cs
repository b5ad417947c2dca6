using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the elf's exchange: its offer, a picked trade with its amount, and a trade made in two taps.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> ElfWalks() =>
    [
        new("elf-exchange", "With `--profile veteran`, tap the elf's exchange for its offer of three trades and the time it lasts: pick a trade, set how many to make with + and − (the exchange button greys out when the material or the gold runs short), then tap it and its confirmation: the server makes the trade and the materials and gold change.", ["veteran"],
        [
            TapUnit("the elf's exchange", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_EXCHANGE), TourExpect.Opens(e_UiPanel.ElfExchange), TourExpect.Asks("tradeinfo")),
            Wait("the offer's trades", t => ElfTrades(t) > 0),
            Shot("elf-exchange", TourList.Counted("the trades", ElfTrades)),
            // The second trade: its materials stay outside the storage, which the later walks want full.
            Tap("the second trade", t => Pick<UIPanelElfExchange>(t, e_UiPanel.ElfExchange, p => p.gExchangeItemList[1] != null ? p.gExchangeItemList[1]!.gItemBtn : null),
                TourExpect.Holds("pick the trade", t => Has(Elf(t), p => p.gIsSelected && p.gSlotNum == 1))),
            Tap("the plus", t => Pick<UIPanelElfExchange>(t, e_UiPanel.ElfExchange, p => p.plusButton), TourExpect.Holds("make two", t => Has(Elf(t), p => p.gMakeAmount == 2))),
            Shot("elf-exchange/two"),
            Tap("the exchange button", t => Pick<UIPanelElfExchange>(t, e_UiPanel.ElfExchange, p => p.exchangeButton),
                TourExpect.Holds("ask for the confirmation", t => Has(Elf(t), p => p.confirmButton != null && p.confirmButton.SceneObject.ActiveSelf))),
            Tap("the confirmation", t => Pick<UIPanelElfExchange>(t, e_UiPanel.ElfExchange, p => p.confirmButton), TourExpect.Asks("trademtrl"),
                TourExpect.Holds("make the trade", t => Has(Elf(t), p => !p.gTradeSent && !p.gIsSelected))),
            Shot("elf-exchange/traded"),
            Tap("the ×", t => Pick<UIPanelElfExchange>(t, e_UiPanel.ElfExchange, p => p.exitButton), TourExpect.Closes(e_UiPanel.ElfExchange)),
        ]),
    ];

    private static UIPanelElfExchange? Elf(GameTour tour) => Shown<UIPanelElfExchange>(tour, e_UiPanel.ElfExchange);

    private static int ElfTrades(GameTour tour)
    {
        var panel = Elf(tour);
        return panel == null ? 0 : panel.gExchangeItemList.Count(i => i != null && i.SceneObject.ActiveSelf);
    }
}
