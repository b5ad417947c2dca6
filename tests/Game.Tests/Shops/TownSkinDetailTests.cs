/*
 * Builds single rows of the town-skin list in a headless world and checks what their widgets show
 * and what their handlers send. Skin makes the table data, Kit fills the managers that a row
 * reads, and Kit.Row instantiates, binds and fills the row. The managers are reached through
 * static instances, so a Kit has to exist before a row is made, and the player's state has to be
 * set before Row is called. Rows are pressed by calling their click handlers, and the requests
 * that result are read back from the Kit's host.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>The rows of the town-skin detail list: what a row shows for its skin and the player, and what its mount and release send.</summary>
public class TownSkinDetailTests
{
    /// <summary>
    /// Kit registers shop data for these four kinds; a test that uses another kind has to add it to
    /// the loop there.
    /// </summary>
    private const int House = 1004, Road = 1008, Wall = 1009, Farm = 1101;

    /// <summary>
    /// The kinds come last as params, so a test can name them alone (kinds: [Road]) and keep the
    /// other defaults.
    /// </summary>
    private static s_TownSkinData Skin(int index, int costType = 1, int cost = 100, int hp = 0, int minLevel = 0, params int[] kinds)
    {
        var s = new s_TownSkinData();
        // Init runs before the assignments, so the test's values stand over whatever it writes to
        // the same fields.
        s.Init();
        s.index = index;
        s.skinName = "skin " + index;
        s.costType = costType;
        s.costAmount = cost;
        s.hp_point = hp;
        s.minLevel = minLevel;
        s.sellOff = 1;
        // Without listed kinds the skin belongs to House, so it has a first kind in each test.
        s.unitIndexHash = kinds.Length == 0 ? [House] : [.. kinds];
        return s;
    }

    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
        /// <summary>
        /// Field initializers run in textual order: the host is made first and the manager instance
        /// is read after it. Keep the two in this order.
        /// </summary>
        public readonly TownSkinManager Skins = TownSkinManager.Instance!;

        public Kit(int level, params s_TownSkinData[] skins)
        {
            StateManager.Instance.ActiveRealServer = true;
            // This id comes back as "77", the first element of the request data that the mount
            // test compares.
            UserDataManager.Instance.UserGuid = 77;
            UserDataManager.Instance.UserLevel = level;
            UIBuildingTemplate.Register(Host.World);
            // The texts that the tests expect are put together from these: "Lv." and a minimum
            // level of 12 give "Lv.12", and {0} takes the name of a unit kind.
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [TownSkinItem.FreeText] = new() { text = "Free" },
                [TownSkinItem.LockText] = new() { text = "Lv." },
                [TownSkinItem.MountText] = new() { text = "Mount" },
                [TownSkinItem.ReleaseText] = new() { text = "Release" },
                [TownSkinItem.NoTargetText] = new() { text = "Place a {0} first" },
            };
            foreach (int kind in new[] { House, Road, Wall, Farm })
                FieldUnitManager.Instance._fieldUnitShop_DB[kind] = new FieldUnitShopData_DB { unit_index = kind, model_name = "shop_" + kind };
            // ToDictionary throws on a repeated index, so the skins of one Kit need different
            // ones.
            Skins.TownSkinTable = skins.ToDictionary(s => s.index);
        }

        /// <summary>
        /// The row is filled once, here. Change the level, the owned skins or the worn skin before
        /// this call.
        /// </summary>
        public TownSkinItem Row(s_TownSkinData skin)
        {
            var obj = Host.World.Templates.Instantiate(TownSkinScroll.ItemTemplatePath, null)!;
            var row = obj.GetComponent<TownSkinItem>()!;
            row.BindButtons();
            row.SetTownSkinItem(skin, null);
            return row;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Cost type 2 shows the cash sprite, 1 and 3 the gold one, and a cost of 0 reads "Free".
    /// Happiness 5 is hidden at level 10 and shown at 11, while happiness 0 stays hidden even at
    /// 20. A minimum level of 12 locks the row for a player at 11.
    /// </summary>
    [Theory]
    // cost type, cost, happiness, skin's min level, player's level → price sprite, price, happiness shown, lock shown
    [InlineData(2, 30, 5, 0, 11, "category_cash", "30", "+5", null)]
    [InlineData(1, 0, -5, 0, 11, "category_gold", "Free", "-5", null)]
    [InlineData(1, 300, 5, 0, 10, "category_gold", "300", null, null)]
    [InlineData(3, 300, 0, 0, 20, "category_gold", "300", null, null)]
    [InlineData(2, 30, 5, 12, 11, "category_cash", "30", "+5", "Lv.12")]
    public void A_row_shows_its_price_its_happiness_from_the_level_that_shows_it_and_a_lock_below_the_skins_level(int costType, int cost, int hp, int minLevel, int level, string sprite, string price, string? happy, string? locked)
    {
        var skin = Skin(5, costType, cost, hp, minLevel);
        using var kit = new Kit(level, skin);
        var row = kit.Row(skin);

        Assert.Equal((sprite, price), (row.costSprite!.SpriteName, row.costLabel!.Text));
        // A hidden label counts as null, so null in a case means not shown, whatever text the
        // label holds.
        Assert.Equal(happy, row.happyPoint!.SceneObject.ActiveInHierarchy ? row.happyPoint.Text : null);
        Assert.Equal(locked, row.lockGroup!.ActiveSelf ? row.lockLabel!.Text : null);
        // A lock hides the price and every in-use mark.
        Assert.Equal(locked is null, row.costObj!.ActiveSelf);
        // This holds for the unlocked cases too: none of them adds the skin to UserTownSkinHash,
        // as the mount test does.
        Assert.False(row.usedIconObj!.ActiveSelf || row.mountBtnObj!.ActiveSelf || row.releaseLabelObj!.ActiveSelf);
    }

    /// <summary>
    /// In each case the picture's y comes before the icon row's x. One kind shows no small icons
    /// and puts the picture at y 35; several put it at 45. The icon row lies at x 70 for two kinds
    /// and at 0 for four.
    /// </summary>
    [Theory]
    // unit kinds → small icons shown, their row's x, background width, picture's y
    [InlineData(new[] { House }, 0, 35f, 0f)]
    [InlineData(new[] { House, Road }, 2, 45f, 70f)]
    [InlineData(new[] { House, Road, Wall, Farm }, 4, 45f, 0f)]
    public void A_row_of_several_kinds_shows_one_small_icon_each_centred_under_its_picture(int[] kinds, int icons, float pictureY, float iconsX)
    {
        var skin = Skin(5, kinds: kinds);
        using var kit = new Kit(11, skin);
        var row = kit.Row(skin);

        Assert.Equal(icons, row.smallIconObjs.Count(o => o!.ActiveInHierarchy));
        Assert.Equal(icons > 0, row.smallIconGroup!.ActiveSelf);
        Assert.Equal(new Vector3(0, pictureY, 0), row.shortcutTr!.LocalPosition);
        // With one kind the icon group is hidden, so its place and width are not compared and the
        // case's last number goes unused.
        if (icons == 0) return;
        Assert.Equal(new Vector3(iconsX, 0, 0), row.smallIconTr!.LocalPosition);
        Assert.Equal(TownSkinItem.SmallIconWidth * kinds.Length, row.smallIconBG!.Width);
    }

    /// <summary>
    /// The data names the skin to wear and then the one worn: 5 over 6 sends "5,6", 5 over nothing
    /// sends "5,0", and taking 5 off sends "0,5".
    /// </summary>
    [Theory]
    // skin pressed, skin worn by its first kind, button → "changetownskin" data sent, or none
    [InlineData(5, 6, "mount", "5,6")]
    [InlineData(5, 0, "mount", "5,0")]
    [InlineData(5, 5, "mount", null)]
    [InlineData(5, 5, "release", "0,5")]
    [InlineData(5, 6, "release", null)]
    public void Mount_puts_the_skin_on_in_place_of_the_one_worn_and_release_takes_it_off_only_while_worn(int skin, int worn, string button, string? sent)
    {
        var pressed = Skin(skin);
        using var kit = new Kit(11, pressed, Skin(6));
        // The player owns both skins, so the cases differ only in which is worn and which button
        // is pressed.
        kit.Skins.UserTownSkinHash.UnionWith([5, 6]);
        if (worn != 0) kit.Skins.UpdateCurTownSkinIndex(0, worn);
        var row = kit.Row(pressed);
        Assert.Equal(worn == skin, row.releaseLabelObj!.ActiveSelf);
        Assert.Equal(worn != skin, row.mountBtnObj!.ActiveSelf);

        // The handlers are called directly because some cases press a button that the row hides,
        // such as mount while skin 5 is already worn; those have to send nothing.
        if (button == "mount") row.MountBtnClick();
        else row.ReleaseBtnClick();

        var requests = WireKit.Sent(kit.Host, "changetownskin");
        // Spaces are dropped and each value is quoted, so "5,6" is compared as ["77","5","6"]. A
        // null case expects no request at all.
        Assert.Equal(sent is null ? [] : ["[\"77\"," + string.Join(",", sent.Split(',').Select(v => "\"" + v + "\"")) + "]"], requests.Select(r => r.Data.Replace(" ", "")));
    }

    [Fact]
    public void Buying_a_skin_with_no_finished_unit_of_its_kinds_shows_the_notice_naming_its_first_kind_instead_of_the_preview()
    {
        var skin = Skin(5, kinds: [Road]);
        using var kit = new Kit(11, skin);
        Panels.UiTaps.Enable(kit.Host.World);
        // The unit table gives the Road kind the name that the notice shows, but no Road is placed
        // in the town, which is what brings up the notice.
        FieldUnitManager.Instance._fieldUnit_DB[Road] = new FieldUnitData_DB { unit_index = Road, unit_type = FIELD_UNIT_TYPE.FIELD_ROAD, name = "Road" };
        var row = kit.Row(skin);

        row.BuyBtnClick();

        var popup = Assert.Single(kit.Host.World.FindAll<UIPanelQVPopupNewScript>(), p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal("Place a Road first", popup.textLabel!.Text);
        Assert.Equal(e_EditMode.None, FieldInputManager.Instance.selectObj.editMode);
        Assert.False(StateManager.Instance.ActiveCastleEditState, "the preview began");
    }
}
