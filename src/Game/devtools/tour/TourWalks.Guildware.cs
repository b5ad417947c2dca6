/*
 * Plays three walks through the guild's warehouse and donation screens and finds the controls they
 * tap. Every walk spreads GuildMainOpen in front of its own steps and GuildMainClose behind them,
 * so it starts from the guild hall on the map and leaves the main screen closed. The steps take
 * lambdas that look a panel, row or cell up when they are evaluated, and the lookups answer null
 * while the thing is not there, which lets a wait poll them. Steps within a walk depend on their
 * order: tabs are switched before a cell is sought, and inner panels are closed before the ones
 * beneath them.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks of the guild's warehouse and donation floor, from the guild hall's main screen: the warehouse's tabs, a
// material taken out through its count box and put back through the picker; the donation floor's slots, a donation
// into the open slot and the ranking's guild tab; the floor's gold dialog, its confirmation and its thanks.
public static partial class TourWalks
{
    /// <summary>
    /// Both donation walks wait until slot 0 exists and is active, and the wheat slot's tap then
    /// reads gDonationItemList[0] with no length check of its own, so that wait has to stay in
    /// front of it. In the warehouse walk the first tab is chosen again before the wheat cell is
    /// sought, because the accessories were showing. The gold walk expects a purse above zero that
    /// equals the dialog's userGold. Its dialog outlasts the thanks, so the thanks, the dialog, the
    /// donation screen and the main screen are closed in that order.
    /// </summary>
    private static IEnumerable<TourWalk> GuildwareWalks() =>
    [
        new("guild-warehouse", "With `--profile veteran`, tap the guild hall, then the main screen's warehouse button: the guild's stored materials in four tabs and its accessories in a fifth, with the capacity line; a wheat cell opens its count box, whose button takes the wheat out; the put-in button opens the material picker, whose deposit puts a material back.", ["veteran"],
        [
            .. GuildMainOpen(),
            Tap("the warehouse button", t => GuildMainButton(t, "GuildInvenBtn"), TourExpect.Asks("guildwarehouse"), TourExpect.Opens(e_UiPanel.GuildInven)),
            Shot("guild-warehouse", new TourList("the stored materials", t => Obj(Warehouse(t), p => p.itemGroup))),
            Tap("the accessories tab", t => WarehouseTab(t, UIPanelGuildInvenScript.AccessoryTab), TourExpect.Holds("show the sword", t => Has(Warehouse(t), p => p.seleteToggleIndex == UIPanelGuildInvenScript.AccessoryTab))),
            Shot("guild-warehouse/accessories", new TourList("the stored accessories", t => Obj(Warehouse(t), p => p.itemGroup))),
            Tap("the first tab", t => WarehouseTab(t, 0), TourExpect.Holds("show the crops again", t => Has(Warehouse(t), p => p.seleteToggleIndex == 0))),
            Tap("the wheat cell", t => WarehouseCell(t, 101), TourExpect.Holds("open the count box", t => Has(Warehouse(t), p => p.toolTip != null && p.toolTip.SceneObject.ActiveInHierarchy))),
            Shot("guild-warehouse/count-box"),
            Tap("the count box's take button", t => Pick<UIPanelGuildInvenScript>(t, e_UiPanel.GuildInven, p => p.toolTip != null && p.toolTip.OkBtn != null ? p.toolTip.OkBtn.GetComponent<Button>() : null),
                TourExpect.Asks("getguildwarehouseitem")),
            Tap("the put-in button", t => Pick<UIPanelGuildInvenScript>(t, e_UiPanel.GuildInven, p => p.donateBtn != null ? p.donateBtn.GetComponent<Button>() : null), TourExpect.Opens(e_UiPanel.PopupWare)),
            Tap("the picker's wheat", t => PickerMaterial(t, 101), TourExpect.Holds("choose the wheat", t => Has(Shown<UIPopupWare>(t, e_UiPanel.PopupWare), p => p.wareMtrl.material_index == 101))),
            Shot("guild-warehouse/picker"),
            Tap("the picker's deposit", t => Pick<UIPopupWare>(t, e_UiPanel.PopupWare, p => p.sellBtn), TourExpect.Asks("putguildwarehouseitem"), TourExpect.Closes(e_UiPanel.PopupWare)),
            Tap("the warehouse's close", t => Pick<UIPanelGuildInvenScript>(t, e_UiPanel.GuildInven, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildInven)),
            .. GuildMainClose(),
        ]),
        new("guild-donation", "With `--profile veteran`, tap the guild hall, then the donation floor: the blessing's percent and the next one's, the gauge toward the next level, the open wheat slot and the bread slot's wait with its cash price, the members by donation points and the period's time left; the wheat slot's donate button gives one wheat, and the guild tab ranks the guilds.", ["veteran"],
        [
            .. GuildMainOpen(),
            Tap("the donation floor", t => GuildFloorRow(t, UIPanelGuildDonation.DonationFloor), TourExpect.Asks("donateinfo"), TourExpect.Opens(e_UiPanel.GuildDonation)),
            Wait("the slots", t => Has(Donation(t), p => p.gDonationItemList.Length > 0 && p.gDonationItemList[0] != null && p.gDonationItemList[0]!.SceneObject.ActiveSelf)),
            Shot("guild-donation", new TourList("the members", t => Obj(Donation(t), p => p.gDonationMemberWrap != null ? p.gDonationMemberWrap.SceneObject : null))),
            Tap("the wheat slot's donate button", t => Pick<UIPanelGuildDonation>(t, e_UiPanel.GuildDonation, p => p.gDonationItemList[0] != null ? p.gDonationItemList[0]!.gDonationBtn : null), TourExpect.Asks("donate")),
            Shot("guild-donation/donated"),
            Tap("the guild tab", t => Pick<UIPanelGuildDonation>(t, e_UiPanel.GuildDonation, p => p.gGuildBtn),
                TourExpect.Holds("rank the guilds", t => Has(Donation(t), p => p.gShowState == UIPanelGuildDonation.eShowState.GUILD))),
            Shot("guild-donation/guilds", new TourList("the guilds", t => Obj(Donation(t), p => p.gDonationMemberWrap != null ? p.gDonationMemberWrap.SceneObject : null))),
            Tap("the donation's close", t => Pick<UIPanelGuildDonation>(t, e_UiPanel.GuildDonation, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.GuildDonation)),
            .. GuildMainClose(),
        ]),
        new("guild-gold-donation", "With `--profile veteran`, tap the guild hall, the donation floor, then the donation screen's gold button: the gold dialog shows the guild, the purse and a slider from 100 to 10,000 gold with the silver the amount is worth; its donate button asks for a confirmation, whose OK gives the gold to the guild (it leaves the purse) and opens the thanks with the gold and silver given.", ["veteran"],
        [
            .. GuildMainOpen(),
            Tap("the donation floor", t => GuildFloorRow(t, UIPanelGuildDonation.DonationFloor), TourExpect.Asks("donateinfo"), TourExpect.Opens(e_UiPanel.GuildDonation)),
            Wait("the slots", t => Has(Donation(t), p => p.gDonationItemList.Length > 0 && p.gDonationItemList[0] != null && p.gDonationItemList[0]!.SceneObject.ActiveSelf)),
            Tap("the gold button", t => Pick<UIPanelGuildDonation>(t, e_UiPanel.GuildDonation, p => p.gGoldDonationBtn),
                TourExpect.Holds("open the gold dialog reading the purse", t => Has(GoldDialog(t), d => d.userGold > 0 && d.userGold == UserDataManager.Instance.GetGold()))),
            Shot("guild-gold-donation"),
            Tap("the gold dialog's donate button", t => GoldDialogButton(t, d => d.donationBtnSprite != null ? d.donationBtnSprite.SceneObject : null), TourExpect.Opens(e_UiPanel.GuildJoin)),
            Shot("guild-gold-donation/confirm"),
            Tap("the confirmation's OK", t => Pick<UIPanelGuildJoinPopupScript>(t, e_UiPanel.GuildJoin, p => p.button), TourExpect.Asks("donateguild"),
                TourExpect.Opens(e_UiPanel.GuildDonationSub),
                TourExpect.Changes("the purse", _ => UserDataManager.Instance.GetGold()),
                TourExpect.Holds("thank for the gold given", t => Has(Shown<UIPanelGuildDonationSubScript>(t, e_UiPanel.GuildDonationSub), p => p.goldLabel != null && p.goldLabel.Text.Length > 0))),
            Shot("guild-gold-donation/thanks"),
            Tap("the thanks' OK", t => Pick<UIPanelGuildDonationSubScript>(t, e_UiPanel.GuildDonationSub, p => p.okBtn != null ? p.okBtn.GetComponent<Button>() : null), TourExpect.Closes(e_UiPanel.GuildDonationSub)),
            Tap("the gold dialog's close", t => GoldDialogButton(t, d => d.exitBtn),
                TourExpect.Holds("close the gold dialog", t => GoldDialog(t) == null)),
            Tap("the donation's close", t => Pick<UIPanelGuildDonation>(t, e_UiPanel.GuildDonation, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.GuildDonation)),
            .. GuildMainClose(),
        ]),
    ];

    /// <summary>
    /// Finds a button of the gold dialog, which is reached through the donation panel and not by a
    /// panel id of its own. The pick callback runs only when a dialog shows, so it may read the
    /// dialog freely, but it must check the dialog's own fields, as the donate button's callback
    /// does with donationBtnSprite.
    /// </summary>
    private static Button? GoldDialogButton(GameTour tour, Func<GuildDonationPrefabScript, SceneObject?> pick)
    {
        var dialog = GoldDialog(tour);
        var obj = dialog != null ? pick(dialog) : null;
        // The dialog's fields lead to scene objects, so the Button is fetched from the picked one;
        // an object without a Button gives null, just as a closed dialog does.
        return obj != null ? obj.GetComponent<Button>() : null;
    }

    /// <summary>
    /// Searches beneath the donation panel, so the dialog can be found only while that panel shows.
    /// The walk's last check on the dialog reads null as closed, and the same null makes its
    /// opening check fail.
    /// </summary>
    private static GuildDonationPrefabScript? GoldDialog(GameTour tour)
    {
        var panel = Donation(tour);
        var dialog = panel != null ? panel.SceneObject.GetComponentInChildren<GuildDonationPrefabScript>() : null;
        // Existing is not enough: a dialog that is switched off, or sits under a parent that is,
        // counts as closed.
        return dialog != null && dialog.SceneObject.ActiveInHierarchy ? dialog : null;
    }

    /// <summary>
    /// Opens the main screen and then waits for the donation floor's row, since the panel can be
    /// open before its rows can be found. Without the wait, the donation walks could look for the
    /// floor too early. The warehouse walk shares the wait though it taps no floor.
    /// </summary>
    private static IEnumerable<TourStep> GuildMainOpen() =>
    [
        TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Opens(e_UiPanel.GuildMain)),
        Wait("the floors", t => Has(Shown<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain), p => GuildFloorRow(t, UIPanelGuildDonation.DonationFloor) != null)),
    ];

    /// <summary>
    /// Must come after the walk has closed the panels it opened over the main screen. It is a
    /// sequence of one step so that a walk can spread it in the same way as GuildMainOpen.
    /// </summary>
    private static IEnumerable<TourStep> GuildMainClose() =>
    [
        Tap("the main screen's close", t => Pick<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMain)),
    ];

    /// <summary>
    /// Finds a floor by the row's own FloorIndex, so the order of the rows on the screen does not
    /// matter. GuildMainOpen polls it until the row appears, and the donation walks then tap what
    /// it returns.
    /// </summary>
    private static Component? GuildFloorRow(GameTour tour, int floor)
    {
        var main = Shown<UIPanelGuildMainScript>(tour, e_UiPanel.GuildMain);
        // Hidden rows are passed over even when their index matches; if no row is left the result
        // is null, which the wait reads as not ready yet.
        return main == null ? null : main.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>().FirstOrDefault(r => r.SceneObject.ActiveInHierarchy && r.FloorIndex == floor);
    }

    private static UIPanelGuildInvenScript? Warehouse(GameTour tour) => Shown<UIPanelGuildInvenScript>(tour, e_UiPanel.GuildInven);

    private static UIPanelGuildDonation? Donation(GameTour tour) => Shown<UIPanelGuildDonation>(tour, e_UiPanel.GuildDonation);

    /// <summary>
    /// The tab number is the child's position under toggleGroup. The walk compares the same number
    /// with seleteToggleIndex after the tap, so the order of the children has to agree with the
    /// panel's tab numbers.
    /// </summary>
    private static Component? WarehouseTab(GameTour tour, int tab)
    {
        var panel = Warehouse(tour);
        // Keeps GetChild within its range: with five tabs, numbers 0 to 4 pass and 5 gives null.
        // Callers pass 0 or AccessoryTab.
        if (panel == null || panel.toggleGroup == null || tab >= panel.toggleGroup.Transform.ChildCount) return null;
        return panel.toggleGroup.Transform.GetChild(tab).SceneObject.GetComponent<Toggle>();
    }

    /// <summary>
    /// Finds the cell of a material by its number, 101 for the wheat, among the cells under
    /// itemGroup. The tab that holds the material must therefore be the one showing.
    /// </summary>
    private static Component? WarehouseCell(GameTour tour, int material)
    {
        var panel = Warehouse(tour);
        // The match is on the item's reward_value and not on the cell's place, so other stored
        // materials may come before it. A material with no cell gives null.
        return panel == null || panel.itemGroup == null ? null
            : panel.itemGroup.GetComponentsInChildren<GuildInvenMaterialPrefabScript>().FirstOrDefault(c => c.itemData.reward_value == material);
    }

    /// <summary>
    /// Finds a material in the put-in picker, whose entries are WareItem and not the warehouse's
    /// cell type, so the number is compared with material_Inven_Index here. After the tap the walk
    /// checks the choice through the picker's wareMtrl, not through the entry.
    /// </summary>
    private static Component? PickerMaterial(GameTour tour, int material)
    {
        var picker = Shown<UIPopupWare>(tour, e_UiPanel.PopupWare);
        // Entries that are not active in the scene are skipped, so a hidden one with the same
        // number is not handed to the tap.
        return picker == null || picker.popupWareScroll == null ? null
            : picker.popupWareScroll.SceneObject.GetComponentsInChildren<WareItem>().FirstOrDefault(c => c.SceneObject.ActiveInHierarchy && c.wareMtrlInven.material_Inven_Index == material);
    }
}
