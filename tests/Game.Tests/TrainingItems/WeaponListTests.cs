/*
 * Checks how the weapon inventory is laid out, sorted and offered for use or sale. Open fills the
 * inventory, loads the list panel and starts it; Content and Rows then reach the wrap content
 * behind it, whose row objects each hold two cards. Sorting changes the shared inventory list
 * itself, so the tests compare both that list and the cards. The last theory needs no panel and
 * calls the three comparers directly against the kit's weapon rows.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.TrainingItems.TrainingItemKit;

namespace Hollowmere.Game.Tests.TrainingItems;

/// <summary>
/// The weapon list: its rows of two cards and when it scrolls, the slot counter, the sort choice that re-orders the
/// inventory itself, the cards' buttons, and the three orders.
/// </summary>
public class WeaponListTests
{
    /// <summary>
    /// The weapons have to be held before StartInnSubWeaponPanel builds the rows from the
    /// inventory. The caller disposes the kit.
    /// </summary>
    private static (TrainingItemKit Kit, UIPanelInnSubWeaponScript List) Open(params int[] weapons)
    {
        var kit = new TrainingItemKit();
        HoldWeapons(weapons);
        var list = kit.Open<UIPanelInnSubWeaponScript>(WeaponTemplates.ListPanel);
        list.StartInnSubWeaponPanel();
        kit.Host.Step();
        return (kit, list);
    }

    private static InnWeaponManWrapContent Content(UIPanelInnSubWeaponScript list) => list.weapon_WarpContent!.SceneObject.GetComponent<InnWeaponManWrapContent>()!;

    private static List<InnUIWrapWeaponPrefabScript> Rows(UIPanelInnSubWeaponScript list) => Content(list).Rows().ToList();

    /// <summary>
    /// Rows are the entries halved and rounded up, so 9 entries give 5 rows, the first count that
    /// scrolls. Row objects are reused while scrolling: 16 entries make 8 rows but only 7 objects.
    /// </summary>
    [Theory]
    // entries → rows, row objects, whether the list scrolls, whether the last row shows its second card
    [InlineData(0, 0, 0, false, false)]
    [InlineData(5, 3, 3, false, false)]
    [InlineData(8, 4, 4, false, true)]
    [InlineData(9, 5, 5, true, false)]
    [InlineData(16, 8, 7, true, true)]
    public void Weapons_sit_two_to_a_row_and_the_list_scrolls_past_four_rows(int entries, int rows, int rowObjects, bool scrolls, bool secondShown)
    {
        // Indexes run from 1 to 9 and start over, because the kit has only nine weapon rows; 16
        // entries therefore contain duplicates.
        var (kit, list) = Open(Enumerable.Range(0, entries).Select(i => 1 + i % 9).ToArray());
        using var _kit = kit;
        var content = Content(list);

        Assert.Equal(rows, content.userDataListList.Count);
        Assert.Equal(rowObjects, Rows(list).Count);
        Assert.Equal(scrolls, content.Enabled);
        // The count isn't capped by the slots: 16 entries read "16/10".
        Assert.Equal(entries + "/10", list.weapon_slot_label!.Text);
        // Skipped for an empty list, and for 16 entries, where the last of the 7 objects need not
        // show the last of the 8 rows.
        if (rows > 0 && rowObjects == rows) Assert.Equal(secondShown, Shown(Rows(list).Last().childObj[1]));
    }

    [Fact]
    public void Choosing_the_attack_order_sorts_the_inventory_and_a_later_opening_keeps_it()
    {
        var (kit, list) = Open(3, 9, 1, 6);
        using var _kit = kit;

        kit.Choose(list.mPopupList!, "Attack");
        Assert.Equal(1, list.list_sort_type);
        // Attack gives 90, 60, 30, 10. The grades of 3, 9, 1, 6 are 4, 2, 2, 3, so an order by
        // grade would put weapon 3 first and fail here.
        Assert.Equal([9, 6, 3, 1], User.UserAccessoryInvenList.Select(e => e.accessor_index));
        var cards = Rows(list).SelectMany(r => r.childObj).Select(c => c.GetComponent<InnHeroWeaponPrefabScript>()!).ToList();
        Assert.Equal([9, 6, 3, 1], cards.Select(c => c.weaponIndex));
        Assert.Equal(["Weapon 9", "+90"], new[] { cards[0].weaponNameLabel!.Text, cards[0].atkLabel!.Text });

        // Breaks the order behind the panel's back; starting the panel again has to sort by the
        // remembered choice, without a new tap on the popup.
        User.UserAccessoryInvenList.Reverse();
        list.StartInnSubWeaponPanel();
        Assert.Equal([9, 6, 3, 1], Rows(list).SelectMany(r => r.childObj).Select(c => c.GetComponent<InnHeroWeaponPrefabScript>()!.weaponIndex));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_card_reports_its_use_and_offers_its_sale_only_offline(bool online, bool saleShown)
    {
        var (kit, list) = Open(3);
        using var _kit = kit;
        StateManager.Instance.ActiveRealServer = online;
        var receiver = new SceneObject(kit.World, "Receiver").AddComponent<CallRecorder>();
        var card = Rows(list)[0].childObj[0].GetComponent<InnHeroWeaponPrefabScript>()!;
        // Replaces the card's receiver with the recorder. The online flag is set before this and
        // the step after it, so the sale button is checked with the flag in place.
        card.SetHeroIcon(0, 3, receiver.SceneObject, nameof(CallRecorder.Use), nameof(CallRecorder.Sell), 0);
        kit.Host.Step();

        Assert.Equal(saleShown, Shown(card.sellButton));
        kit.Tap(card.SceneObject.Transform.GetChildren().First(c => c.SceneObject.Name == "UseBtn").SceneObject);
        if (saleShown) kit.Tap(card.sellButton!);

        Assert.Equal(saleShown ? [nameof(CallRecorder.Use), nameof(CallRecorder.Sell)] : [nameof(CallRecorder.Use)], receiver.Calls.Select(c => c.Method));
        // Both buttons report the card's object, not their own.
        Assert.All(receiver.Calls, c => Assert.Same(card.SceneObject, c.From));
    }

    /// <summary>
    /// Each pair appears in both directions, so a comparer that ignores its arguments fails. Weapon
    /// 3 has grade 4 against grade 1 for weapon 4, weapon 9 has attack 90 against 20, and of 2 and
    /// 3 only weapon 2 has job 2.
    /// </summary>
    public static TheoryData<string, int, int, int> Orders => new()
    {
        // order, weapon x, weapon y → sign (negative: x first); rows: weapon i has grade 1 + i % 4, attack 10 i, job 2 when i is even
        { "grade", 3, 4, -1 },
        { "grade", 4, 3, 1 },
        { "point", 9, 2, -1 },
        { "point", 2, 9, 1 },
        { "job 2", 2, 3, -1 },
        { "job 2", 3, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_orders_put_higher_grades_more_attack_or_the_hero_job_first(string order, int x, int y, int sign)
    {
        // Never used by name, but needed: the entries below carry only an index, and grade, attack
        // and job come from the tables this kit fills.
        using var kit = new TrainingItemKit();
        // Any name other than "grade" and "point" falls through to the job order, so a misspelt
        // row would test that one.
        System.Collections.Generic.IComparer<s_AccessoryInvenData> comparer = order switch
        {
            "grade" => new Sort_Weapon_Grade(),
            "point" => new Sort_Weapon_Point(),
            _ => new Sort_Weapon_Power(2),
        };
        var a = new s_AccessoryInvenData { accessor_index = x };
        var b = new s_AccessoryInvenData { accessor_index = y };

        // Only the sign is compared, since a comparer may return any size of number.
        Assert.Equal(sign, Math.Sign(comparer.Compare(a, b)));
        // The comparers also implement the non-generic interface, which has to agree with the
        // generic one.
        Assert.Equal(sign, Math.Sign(((System.Collections.IComparer)comparer).Compare(a, b)));
    }
}
