/*
 * Drives the avatar panel through real taps and direct calls, and checks what it shows, which
 * items it has pending and what the avatar record holds after equipping. The nested Kit boots a
 * host, opens the panel, sets the avatar record and passes in an owned list through the server
 * callback, in that order. Two kinds of number run through the tests: customServerKey names an
 * owned item and fills changePartsList, while customIndex names the table row and fills the buy
 * fields and the worn lists. Taps need frames around them, so the helpers step the host.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Avatar;

/// <summary>
/// The avatar panel's closet against an owned list as the "charlist" reply hands it over: the grid, the cards,
/// trying on, the change list, equipping, the sale picks, the swatches, the gender toggles and the exit.
/// </summary>
public class AvatarPanelTests
{
    /// <summary>Worn male look: head key 11, body key 12, skin key 13; the male gender item has key 16.</summary>
    private const int WornHead = 11, WornBody = 12, WornSkin = 13, MaleItemKey = 16;

    /// <summary>
    /// The defaults describe an owned item that is not worn (use 0) and is on sale for 100. The
    /// worn rows and the free rows override use and sale.
    /// </summary>
    private static s_CharCustomData Item(int index, int type, int sex, int key, int use = 0, int sale = 1, int costType = 1, int cost = 100)
        => new()
        {
            customIndex = index,
            customType = type,
            sexType = sex,
            customServerKey = key,
            customUse = use,
            sale = sale,
            costType = costType,
            costValue = cost,
            customName = "item " + index,
            customImage = "",
        };

    /// <summary>
    /// The gender item is owned but has use 0, so the worn filter in Open leaves it out. Extra
    /// items follow it, and several tests check this order.
    /// </summary>
    private static List<s_CharCustomData> MaleCloset(params s_CharCustomData[] extra)
    {
        var list = new List<s_CharCustomData>
        {
            Item(1, 1, 1, WornHead, use: 1, sale: 0),
            Item(2, 2, 1, WornBody, use: 1, sale: 0),
            Item(3, 3, 1, WornSkin, use: 1, sale: 0),
            Item(16, 4, 1, MaleItemKey, sale: 0),
        };
        list.AddRange(extra);
        return list;
    }

    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
        /// <summary>
        /// Stays null until Open has run, so the card helpers below must not be called earlier.
        /// </summary>
        public UIPanelCharCustomize Panel = null!;

        public Kit()
        {
            // Tapping is switched on for this world before a panel exists.
            UiTaps.Enable(Host.World);
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
            UserDataManager.Instance.UserGuid = 77;
            // The table holds just the two texts that the tests read back; the {0} takes the
            // number of hours.
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [CustomItemLook.SkillPeriodText] = new() { text = "Every {0} h" },
                [CustomInfoItem.EmptyHeadText] = new() { text = "No hairstyle" },
            };
        }

        /// <summary>Opens the panel and hands it the owned list with the male avatar wearing its worn rows.</summary>
        public UIPanelCharCustomize Open(List<s_CharCustomData> owned, int sex = 1)
        {
            var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.CharCustomize)!;
            Panel = obj.GetComponent<UIPanelCharCustomize>()!;
            Panel.StartUIPanelCharCustomize();
            // The record is set before the owned list arrives, so the panel can tell the worn
            // items from the rest when it fills the closet. The worn list is derived from the use
            // flags, which keeps the two in step.
            QVCharCustomizeManager.Instance!.UserCharCustomData = new s_UserCharCustomData
            {
                customCharIndex = 1003,
                customCharSex = sex,
                userCustomDataIndexList = owned.Where(i => i.customUse == 1).ToList(),
            };
            // Takes the place of the server reply: the panel gets its owned list here without any
            // network call.
            Panel.UIPanelCharCustomizeServerCallback(owned);
            Host.Step(3);
            return Panel;
        }

        /// <summary>
        /// The panel's list also keeps hidden cards, so they are filtered out. The result is a
        /// snapshot; call this again after a tap that refills the grid.
        /// </summary>
        public CustomItemPrefab[] Cards() => Panel.customItemPrefabList.Where(c => c.SceneObject.ActiveInHierarchy).ToArray();

        /// <summary>
        /// Throws when no visible card, or more than one, has this key, so a lookup also proves
        /// that the card is shown once.
        /// </summary>
        public CustomItemPrefab Card(int serverKey) => Cards().Single(c => c.customData.customServerKey == serverKey);

        public void Tap(Component widget)
        {
            // Frames before the tap let the layout settle, and frames after it let the click take
            // effect before the test reads the panel.
            Host.Step(5);
            UiTaps.Tap(Host, widget);
            Host.Step(2);
        }

        /// <summary>The gender item's offer (popup 181) that is shown.</summary>
        public UIPanelGenderBuy GenderOffer()
        {
            // The popup gets 30 frames to open before it is looked up and its buttons are tapped.
            Host.Step(30);
            return Host.World.FindAll<UIPanelGenderBuy>().Single(p => p.SceneObject.ActiveInHierarchy);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Six heads fill two rows of three exactly. The seventh starts a third row, and from there on
    /// the list scrolls.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(6, 2, false)]
    [InlineData(7, 3, true)]
    public void The_closet_grid_makes_rows_of_three_and_scrolls_from_seven_items(int heads, int rows, bool scrolls)
    {
        using var kit = new Kit();
        var extra = Enumerable.Range(0, heads).Select(i => Item(100 + i, 1, 1, 200 + i)).ToArray();
        // The worn head is one of the heads too.
        var owned = MaleCloset(extra);
        // The closet has the worn head plus the extra ones, one too many, so one of them goes: for
        // 7 that leaves the worn head and 6 extras. With 0 the worn head itself is removed and the
        // grid is empty.
        if (heads > 0) owned.RemoveAt(owned.FindIndex(i => i.customIndex == 100));
        else owned.RemoveAt(0);
        var panel = kit.Open(owned);

        // Cards are numbered along the rows from 1, as the tutorial names them ("Custom1", ...).
        Assert.Equal(Enumerable.Range(1, heads), kit.Cards().Select(c => c.EntryNumber()).Order());
        // Passing false leaves hidden rows out, so the count covers the rows on screen.
        int shownRows = panel.itemScroll!.SceneObject.GetComponentsInChildren<CustomScrollContent>(false).Count;
        Assert.Equal(rows, shownRows);
        Assert.Equal(heads == 0 ? 0 : heads, kit.Cards().Length);
        Assert.Equal(scrolls, panel.itemScroll.mScroll!.Enabled);
        // Both backgrounds follow the same condition: they appear when the list has no entries.
        Assert.Equal(heads == 0, panel.closetBGSprite!.ActiveSelf);
        Assert.Equal(heads == 0, panel.shopBGSprite!.ActiveSelf);
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_guide_button_opens_the_avatar_guide_on_its_first_page(string language)
    {
        using var kit = new Kit();
        // The language is prepared before the panel opens, so that the panel comes up in it.
        Tutorials.GuideButtonCheck.Prepare(kit.Host, language);
        var panel = kit.Open(MaleCloset(Item(7, 1, 1, 70)));
        kit.Host.Step(5);

        var overlay = Tutorials.GuideButtonCheck.TapShowsFirstPage(kit.Host, panel.guideBtn!, UIPanelCharCustomize.GuideIndex);

        // The preview with its swatches, the tabs over the grid, the sell and wear buttons, the shop button.
        var shop = panel.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "ShopBtn");
        // Each array lists the widgets that one guide page has to frame, in page order. If a
        // widget moves or a page is added, the matching array has to follow.
        Tutorials.GuideButtonCheck.PagesFrame(kit.Host, overlay,
            [panel.dragObj!.GetComponent<Widget>(), .. panel.skinItemArr],
            [panel.toggleHead, panel.toggleSet, panel.closetBGSprite!.GetComponent<Widget>(), .. kit.Cards()],
            [panel.sellBtnObj!.GetComponent<Widget>(), panel.applyBtn],
            [shop]);
    }

    [Fact]
    public void A_tapped_closet_item_is_tried_on_once_and_a_worn_item_drops_the_pending_change_of_its_type()
    {
        using var kit = new Kit();
        var panel = kit.Open(MaleCloset(Item(7, 1, 1, 70)));
        Assert.Equal(1, panel.nowPanelType);
        Assert.Equal(1, panel.nowGenderIndex);

        kit.Tap(kit.Card(70));
        // The change list holds server keys of items that differ from the worn look, so a fresh
        // panel starts with it empty.
        Assert.Equal([70], panel.changePartsList);
        Assert.True(kit.Card(70).selectSprite!.ActiveSelf);
        Assert.False(kit.Card(WornHead).selectSprite!.ActiveSelf);
        // Slot 0 shows the head. Single also proves that the card of the worn head did not stay
        // behind.
        var info = panel.infoItemPosi[0]!.GetComponentsInChildren<CustomInfoItem>(true).Single();
        Assert.Equal(7, info.customData.customIndex);
        Assert.True(info.itemDeleteBtn!.SceneObject.ActiveSelf);

        // The same card again changes nothing.
        panel.changePartsList.Add(999);
        // The added 999 belongs to no item. It would vanish if the tap rebuilt the list, and 70
        // would appear twice if the tap added it again, so an unchanged list proves that nothing
        // ran.
        kit.Tap(kit.Card(70));
        Assert.Equal([70, 999], panel.changePartsList);
        // The marker goes out again, or the Empty check below would fail on it.
        panel.changePartsList.Remove(999);

        // The worn head is no change, so choosing it takes 70 off the list instead of adding 11.
        // Its info card has no delete button, since there is no trial to undo.
        kit.Tap(kit.Card(WornHead));
        Assert.Empty(panel.changePartsList);
        info = panel.infoItemPosi[0]!.GetComponentsInChildren<CustomInfoItem>(true).Single();
        Assert.Equal(1, info.customData.customIndex);
        Assert.False(info.itemDeleteBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Removing_a_tried_on_item_from_its_info_card_puts_the_worn_one_back()
    {
        using var kit = new Kit();
        var panel = kit.Open(MaleCloset(Item(7, 1, 1, 70)));
        kit.Tap(kit.Card(70));
        var info = panel.infoItemPosi[0]!.GetComponentsInChildren<CustomInfoItem>(true).Single();

        kit.Tap(info.itemDeleteBtn!);
        Assert.Empty(panel.changePartsList);
        Assert.False(kit.Card(70).selectSprite!.ActiveSelf);
        // The slot may still hold a hidden card from the trial, so the check looks at active cards
        // and asks that the worn head is among them.
        var back = panel.infoItemPosi[0]!.GetComponentsInChildren<CustomInfoItem>(true).Where(c => c.SceneObject.ActiveSelf).ToArray();
        Assert.Contains(back, c => c.customData.customIndex == 1);
    }

    [Fact]
    public void Equipping_completes_the_change_with_the_worn_items_and_the_gender_item_and_keeps_gender_items_off_the_worn_list()
    {
        using var kit = new Kit();
        var panel = kit.Open(MaleCloset(Item(7, 1, 1, 70)));
        kit.Tap(kit.Card(70));

        // Equipping is called directly. The change list holds head 70 alone, so the worn body and
        // skin have to be added from the present look.
        panel.CustomCharChangeParts();

        var record = QVCharCustomizeManager.Instance!.UserCharCustomData;
        Assert.Equal(1, record.customCharSex);
        // The worn list follows the owned list's order and never holds a gender item.
        Assert.Equal([2, 3, 7], record.userCustomDataIndexList!.Select(i => i.customIndex));
        // The owned order is 1, 2, 3, 16, 7. Head 7 replaces head 1 and gender item 16 is left
        // out, which gives 2, 3, 7 in the panel's own list as well as in the record.
        Assert.Equal([2, 3, 7], panel.userNowSetList.Select(i => i.customIndex));
        // The replaced head must lose its use flag, or two heads would count as worn.
        Assert.Equal(0, panel.GetUserInvenItemByServerKey(WornHead).customUse);
        Assert.Equal(0, panel.GetUserInvenItemByServerKey(MaleItemKey).customUse);
    }

    [Fact]
    public void Sell_mode_picks_at_most_four_unworn_items_and_a_second_tap_unpicks()
    {
        using var kit = new Kit();
        // Five unworn heads, one more than the limit of four, so that the last tap has to be
        // refused.
        var heads = Enumerable.Range(0, 5).Select(i => Item(30 + i, 1, 1, 300 + i)).ToArray();
        var panel = kit.Open(MaleCloset(heads));
        // Setting the flag directly does not refill the grid here; the head tab is clicked
        // afterwards so that the cards are built for selling.
        panel.sellMode = true;
        panel.ToggleHeadClick(true);

        // A worn item is not offered for sale, so its card is missing altogether.
        Assert.DoesNotContain(kit.Cards(), c => c.customData.customServerKey == WornHead);
        // Each card is looked up again right before its tap, because an earlier tap may have
        // rebuilt the grid.
        foreach (var key in new[] { 300, 301, 302, 303, 304 }) kit.Tap(kit.Card(key));
        Assert.Equal([300, 301, 302, 303], panel.sellItemList.Select(i => i.customServerKey));
        Assert.False(kit.Card(304).sellCheck);

        // Taking out a pick from the middle keeps the order of the others and frees a place.
        kit.Tap(kit.Card(301));
        Assert.Equal([300, 302, 303], panel.sellItemList.Select(i => i.customServerKey));
        Assert.False(kit.Card(301).sellCheck);
        Assert.False(kit.Card(301).selectSprite!.ActiveSelf);
        // Taps in sell mode must not try anything on, so the change list stays empty throughout.
        Assert.Empty(panel.changePartsList);
    }

    [Fact]
    public void Swatches_show_the_owned_skins_of_both_genders_mark_the_worn_one_and_hide_the_rest()
    {
        using var kit = new Kit();
        // The added skin is female while the avatar is male; both must show, because skins are not
        // split by gender here.
        var panel = kit.Open(MaleCloset(Item(8, 3, 2, 80)));
        var shown = panel.skinItemArr.Where(s => s!.SceneObject.ActiveSelf).ToArray();
        Assert.Equal([WornSkin, 80], shown.Select(s => s!.serverKey));
        Assert.True(shown[0]!.selectSprite!.ActiveSelf);
        Assert.False(shown[1]!.selectSprite!.ActiveSelf);

        // A skin not worn goes on the change list; the worn one takes it off again.
        kit.Tap(shown[1]!);
        Assert.Equal([80], panel.changePartsList);
        // The change list stores the server key 80, while buySkinIndex stores the table id 8 of
        // the same skin.
        Assert.Equal(8, panel.buySkinIndex);
        kit.Tap(shown[0]!);
        Assert.Empty(panel.changePartsList);

        // Fewer skins later: the swatches past them hide instead of keeping stale skins.
        panel.userCustomInvenList.RemoveAll(i => i.customServerKey == 80);
        // The owned list was edited directly, so the swatches are refilled by hand.
        panel.SkinItemSetting();
        Assert.Single(panel.skinItemArr, s => s!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_unowned_gender_keeps_the_gender_shown_from_the_toggle_and_from_the_switch()
    {
        using var kit = new Kit();
        // This closet owns the male gender item and no female one, which is what triggers the
        // offer.
        var panel = kit.Open(MaleCloset());
        // The female toggle offers the unowned gender item; closing the offer puts the male toggle back.
        kit.Tap(panel.toggleFemale!);
        // The shown gender must stay 1 while the offer is open; it may not switch first and go
        // back later.
        Assert.Equal(1, panel.nowGenderIndex);
        kit.Tap(kit.GenderOffer().exitBtn!);
        Assert.True(panel.toggleMale!.Value);

        // The second route to the same offer: the switch button's handler, called directly, must
        // end in the same state as the toggle.
        panel.GenderBtnClick();
        kit.Host.Step(3);
        kit.Tap(kit.GenderOffer().exitBtn!);
        Assert.Equal(1, panel.nowGenderIndex);
        Assert.True(panel.toggleMale.Value);
    }

    [Fact]
    public void Showing_the_other_owned_gender_in_the_closet_puts_its_free_parts_on_and_equipping_changes_the_sex()
    {
        using var kit = new Kit();
        // The female gender item 17 is owned, so no offer appears. Parts 4 and 5 have sale 0 and
        // are the free ones; head 18 is on sale and must not be picked.
        var panel = kit.Open(MaleCloset(Item(17, 4, 2, 17, sale: 0), Item(4, 1, 2, 40, sale: 0), Item(5, 2, 2, 50, sale: 0), Item(18, 1, 2, 180)));
        kit.Tap(panel.toggleFemale!);
        Assert.Equal(2, panel.nowGenderIndex);
        // The keys of the free head and body become pending at once, so the avatar is never shown
        // with parts of the other sex.
        Assert.Equal([40, 50], panel.changePartsList);

        panel.CustomCharChangeParts();
        var record = QVCharCustomizeManager.Instance!.UserCharCustomData;
        Assert.Equal(2, record.customCharSex);
        // The new head and body replace the male ones. Skin 3 stays because no other skin was
        // chosen, and gender item 17 is not put on the worn list.
        Assert.Equal([3, 4, 5], record.userCustomDataIndexList!.Select(i => i.customIndex));
        Assert.Equal(2, panel.nowGenderIndex);
        Assert.True(panel.toggleFemale!.Value);
    }

    [Fact]
    public void The_shop_button_switches_views_and_a_tried_on_skin_alone_keeps_the_shop_open()
    {
        using var kit = new Kit();
        var panel = kit.Open(MaleCloset(Item(8, 3, 1, 80)));
        var shopBtn = panel.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "ShopBtn");
        kit.Tap(shopBtn);
        // View 2 is the shop and view 1 the closet; the set tab is visible in the shop alone.
        Assert.Equal(2, panel.nowPanelType);
        Assert.True(panel.toggleSet!.SceneObject.ActiveSelf);
        // Nothing on sale for this sex: both empty-list backgrounds show.
        Assert.True(panel.shopBGSprite!.ActiveSelf && panel.closetBGSprite!.ActiveSelf);

        kit.Tap(panel.skinItemArr.First(s => s!.serverKey == 80)!);
        Assert.Equal(8, panel.buySkinIndex);
        // Leaving the shop with the skin tried on asks first; declining drops it and goes to the closet.
        kit.Tap(shopBtn);
        // The view has not changed yet, because the question about the skin is still open.
        Assert.Equal(2, panel.nowPanelType);
        var alert = kit.Host.World.FindAll<UIPanelQVPopupNewScript>().Single(p => p.SceneObject.ActiveInHierarchy);
        // The alert gets time to finish opening before its button is tapped.
        kit.Host.Step(30);
        kit.Tap(alert.cancelBtn!);
        kit.Host.Step(30);
        Assert.Equal(1, panel.nowPanelType);
        // Declining clears the tried-on skin, so it can't be bought by accident later.
        Assert.Equal(0, panel.buySkinIndex);
        Assert.False(panel.toggleSet.SceneObject.ActiveSelf);
    }

    /// <summary>A set tapped in the shop fills the set card: a head-then-body set shows its body first, other sets keep their order; both are tried on.</summary>
    [Theory]
    // first product, second product -> first and second name on the card, tried-on head and body
    [InlineData(21, 22, "item 22", "item 21", 21, 22)]
    [InlineData(22, 21, "item 22", "item 21", 21, 22)]
    [InlineData(21, 23, "item 21", "item 23", 23, 0)]
    public void A_shop_set_shows_its_body_before_its_head(int first, int second, string one, string two, int head, int body)
    {
        using var kit = new Kit();
        var avatar = QVCharCustomizeManager.Instance!;
        // Rows 21 and 23 are heads and row 22 is a body. Server key 0 marks them as shop rows that
        // the player does not own.
        avatar.CustomAllData = [Item(21, 1, 1, 0), Item(22, 2, 1, 0), Item(23, 1, 1, 0)];
        avatar.CustomPackageAllData =
        [
            new s_PackageData
            {
                // The products point to table rows through reward_value, so these numbers must
                // match the ids above.
                index = 5, package_name = "Spring set", package_desc = "", package_sex = 1, cost_type = 1, cost_value = 500,
                packageProduct = [new s_RewardItemData { reward_value = first }, new s_RewardItemData { reward_value = second }],
            },
        ];
        // The shop tables are filled before the panel opens, so that they are in place when the
        // shop view reads them.
        var panel = kit.Open(MaleCloset());
        kit.Tap(panel.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "ShopBtn"));
        kit.Tap(panel.toggleSet!);

        // Assert.Single returns the card it has checked, so this proves that the tab shows one set
        // and taps it in the same step.
        kit.Tap(Assert.Single(kit.Cards()));

        var card = panel.setItemGroup!;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        // Products 21, 22 are a head and a body, so the card swaps them; 22, 21 already has the
        // body first and stays.
        Assert.Equal(("Spring set", one, two), (card.itemTitleNameLabel!.Text, card.itemNameLabelOne!.Text, card.itemNameLabelTwo!.Text));
        // With 21 and 23 both products are heads. They share one slot, so the second one remains
        // as 23 and the body stays 0.
        Assert.Equal((head, body), (panel.buyHeadIndex, panel.buyBodyIndex));
    }

    /// <summary>
    /// The shown gold depends on the cost type. For type 1 a cost of 95 shows 9, a tenth rounded
    /// down; for type 2 a cost of 3 shows 60, and for type 22 a cost of 5 shows 100, both 20 per
    /// unit.
    /// </summary>
    [Theory]
    [InlineData(1, 95, "9")]
    [InlineData(2, 3, "60")]
    [InlineData(22, 5, "100")]
    public void A_sell_entry_shows_its_gold_value(int costType, int cost, string shown)
    {
        using var kit = new Kit();
        var panel = kit.Open(MaleCloset());
        // Any card of the panel's list will do, because the call below fills it completely for the
        // sell view without going through the grid.
        var card = panel.customItemPrefabList[0];
        card.StartCreateCharItemInvenSell(Item(5, 1, 1, 50, costType: costType, cost: cost), false);
        Assert.Equal(shown, card.priceLabel!.Text);
        Assert.Equal("category_gold", card.priceSprite!.SpriteName);
    }

    [Fact]
    public void An_info_row_shows_the_skill_period_in_whole_hours_and_a_worn_head_in_the_shop_as_an_empty_slot()
    {
        using var kit = new Kit();
        var obj = kit.Host.World.Templates.Instantiate(UIPanelCharCustomize.InfoItemPrefabPath, null)!;
        var row = obj.GetComponent<CustomInfoItem>()!;
        var item = Item(9, 1, 1, 90);
        item.skillType = 1;
        // 12600 s is three and a half hours; the row shows 3, so the started hour is dropped.
        item.skillTime = 3 * 3600 + 1800;
        item.skillAmount = 40;
        row.StartCustomInfoItem(3, item, true);
        Assert.Equal("Every 3 h", row.skillTimeLabel!.Text);
        Assert.Equal("40", row.skillAmoutLabel!.Text);
        Assert.True(row.skillGroup!.ActiveSelf);

        item.customUse = 1;
        // The same row is filled a second time, so what the first call switched on has to be
        // switched off again: the name gives way to the empty-slot text, and picture and price
        // disappear.
        row.StartCustomInfoItem(2, item, false);
        Assert.Equal("No hairstyle", row.itemNameLabel!.Text);
        Assert.True(row.emptySprtieObj!.ActiveSelf);
        Assert.False(row.itemTextureObj!.ActiveSelf);
        Assert.False(row.priceGroup!.ActiveSelf);
    }

    [Fact]
    public void The_exit_button_lets_go_of_the_counters_and_closes_the_panel()
    {
        using var kit = new Kit();
        var panel = kit.Open(MaleCloset());
        // Checked while the panel is open, so that the nulls after the exit prove a release and
        // not a callback that was never set.
        Assert.NotNull(UserDataManager.Instance.GoldLabelCallBack);
        kit.Tap(panel.exitBtn!);
        kit.Host.Step(30);
        // A callback left behind would keep pointing at the closed panel and be called on the next
        // change of gold.
        Assert.Null(UserDataManager.Instance.GoldLabelCallBack);
        Assert.Null(UserDataManager.Instance.CustomMileageLabelCallBack);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The lowest index is 1 minus the number of rows: 0 entries give 1, 3 give 0, 6 give -1, and 7
    /// need a third row and give -2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 0)]
    [InlineData(6, -1)]
    [InlineData(7, -2)]
    public void The_grid_index_range_covers_one_row_per_three_entries(int n, int min)
        => Assert.Equal(min, CustomItemScroll.MinIndexFor(n));
}
