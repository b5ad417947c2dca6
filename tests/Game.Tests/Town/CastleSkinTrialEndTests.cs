/*
 * Plays a castle-skin trial through its UI: a test begins it with CreateFieldUnit_BuyCastle,
 * presses a popup or bar button, steps frames and then reads the edit state, the worn skin and the
 * bar's position. PlaceCastle sets down the castle that the trial covers. The bar must be assigned
 * to FieldInputManager.showEditCastleSkinUI before the trial begins, so that the trial can slide
 * it. The wear test uses the bare bar from Bar, the shop test one built from the template with
 * labels and buttons, and the last test a bar with no slide at all.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The end of a castle-skin trial bought from the shop: the wear question's OK puts the tried skin on the castle,
/// its cancel brings back what the castle wore; both leave edit mode, and the castle-skin bar slides away.
/// </summary>
public class CastleSkinTrialEndTests
{
    private const int Castle = 1001;

    /// <summary>
    /// Costs 300 in cash and starts with item number 0, which the purchase callback replaces; the
    /// wear test then reads 77.
    /// </summary>
    private static FieldCastleSkinData_DB Skin(int index) => new()
    {
        index = index, img = "castle_skin_001", model_name = "castle_skin_001", pay_type = 2, skin_pay = 300, bundle = 0, item_number = 0,
    };

    private static FieldUnit PlaceCastle()
    {
        var units = FieldUnitManager.Instance;
        // Registered before NewUnitSetUp, which receives only the index and the position, with
        // cell z negated.
        units._fieldUnit_DB[Castle] = new FieldUnitData_DB { unit_index = Castle, unit_type = FIELD_UNIT_TYPE.FIELD_CASTLE, model_name = "castle_001", build_size_x = 4, build_size_z = 4, ground = 1 };
        var u = units.NewUnitSetUp(Castle, new Vector3(60, 0, -60), 0);
        // The bar's title shows this level, as in "Castle Lv.3 Rose".
        u.level = 3;
        Assert.True(units.InstantiateUnitModel(u, "") != null);
        u.cur_Prefab!.Transform.Position = FieldUnitManager.CellPosition(u);
        units.CreateFieldUnit_BuyComplete(u);
        return u;
    }

    /// <summary>A castle-skin bar on the town input, shown, with its slide.</summary>
    private static UIFieldEditCastleSkin Bar(World world)
    {
        var obj = new SceneObject(world, "FieldEditUICastleSkin");
        var bar = obj.AddComponent<UIFieldEditCastleSkin>();
        bar.tweenPos = obj.AddComponent<Hollowmere.Engine.Ui.TweenPosition>();
        // At 0.3 s the slide fits inside the 0.5 s that the test steps after its tap. It starts
        // disabled so that it does not run before the bar is told to move.
        bar.tweenPos.Duration = 0.3f;
        bar.tweenPos.Enabled = false;
        FieldInputManager.Instance.showEditCastleSkinUI = obj;
        return bar;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wear_question_after_a_purchase_ends_the_trial_with_the_skin_on_or_the_castle_as_it_was(bool wear)
    {
        using var host = Citizens.UnitModelKit.Boot();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        var units = FieldUnitManager.Instance;
        var input = FieldInputManager.Instance;
        var castle = PlaceCastle();
        var bar = Bar(host.World);

        units.CreateFieldUnit_BuyCastle(2, Skin(2), 1, Vector3.Zero, 0);
        // Kept because both outcomes are judged on this unit, also after the cancel has removed it
        // from the map.
        var tried = units.cur_FieldUnit!;
        Assert.Equal(e_EditMode.BuyCastle, input.selectObj.editMode);
        Assert.True(StateManager.Instance.ActiveCastleEditState);
        // Called directly in place of a purchase reply, with 77 as the bought item's number. The
        // trial stays open until the question it raises is answered.
        units.BuyCastleCallBack(77);
        var question = Startup.LoginKit.TopPopup();
        Assert.True(question != null, "no wear question");
        // Lets the popup open fully before a tap is aimed at its button.
        host.Step(20);
        UiTaps.Tap(host, wear ? question!.okBtn! : question!.cancelBtn!);
        host.StepSeconds(0.5);

        Assert.False(StateManager.Instance.ActiveCastleEditState);
        Assert.False(StateManager.Instance.ActiveFieldEditState);
        Assert.Equal(e_EditMode.None, input.selectObj.editMode);
        // The bar must be both inactive and back at its hidden position, so that the next trial
        // can slide it in from there.
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(UIFieldEditCastleSkin.HiddenPosition, bar.Transform.LocalPosition);
        if (wear)
        {
            // The tried unit itself becomes the worn castle and carries the new item number; the
            // plain castle stays in the scene, hidden.
            Assert.Same(tried, units.skin_CastleUnit);
            Assert.Equal(77, tried.CastleSkinData!.item_number);
            Assert.True(tried.cur_Prefab!.ActiveSelf);
            Assert.False(castle.cur_Prefab!.ActiveSelf);
        }
        else
        {
            // The castle wore no skin before this trial, so going back means no skin unit, a
            // destroyed trial model and the plain castle in view.
            Assert.True(units.skin_CastleUnit == null);
            Assert.True(tried.cur_Prefab == null, "the tried skin stays on the map");
            Assert.True(castle.cur_Prefab!.ActiveSelf);
        }
    }

    /// <summary>
    /// A skin tried from the shop slides the town's castle-skin bar in with the castle's level, the skin's name,
    /// period and price; the bar's buy button asks before buying and its cancel ends the trial.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tried_skin_slides_its_bar_in_whose_buy_button_asks_first_and_whose_cancel_ends_the_trial(bool buy)
    {
        using var host = Citizens.UnitModelKit.Boot();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        UiTaps.Enable(host.World);
        // Known texts replace the label table, so the expected strings can be worked out: {0} and
        // {1} in the title take the castle's level and the skin's name.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [UIFieldEditCastleSkin.TitleLabel] = new() { text = "Castle Lv.{0} {1}" },
            [UIFieldEditCastleSkin.PeriodLabel] = new() { text = "Period:" },
            [FieldCastleSkinData_DB.PeriodDayLabel] = new() { text = "{0} days" },
            [UIPanelCastleSkinCashPopup.QuestionLabel] = new() { text = "Buy {0}?" },
        };
        var root = PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        var game = new SceneObject(host.World, "FieldGame").AddComponent<CFieldGame>();
        var bar = UIFieldEditTemplate.BuildCastleSkin(root.Object, game);
        var units = FieldUnitManager.Instance;
        var input = FieldInputManager.Instance;
        input.showEditCastleSkinUI = bar.SceneObject;
        PlaceCastle();
        var skin = Skin(2);
        skin.skin_name = "Rose";
        // The period is kept in seconds: 7 * 86400 = 604800, which the bar shows as "7 days".
        skin.use_day = 7 * 86400;
        skin.sale = 1;
        units._fieldCastleSkin_DB[2] = skin;
        // Package 2 holds one castle reward whose value 2 is the skin's index, which ties the skin
        // to a package.
        GameDataManager.Instance._packageAllData[2] = new s_PackageData { index = 2, package_type = 1, packageProduct = [new s_RewardItemData { reward_kind = e_RewardType.Castle, reward_value = 2 }] };
        // Checked before the trial, so that the zero position afterwards proves a slide and not a
        // bar that was there from the start.
        Assert.Equal(UIFieldEditCastleSkin.HiddenPosition, bar.Transform.LocalPosition);
        UserDataManager.Instance.AddCash(1000, false, true);

        // The trial gets its own instance, so an item number written to it does not reach the
        // entry in _fieldCastleSkin_DB.
        units.CreateFieldUnit_BuyCastle(2, new FieldCastleSkinData_DB(skin), 1, Vector3.Zero, 0);
        host.StepSeconds(0.5);

        Assert.Equal(Vector3.Zero, bar.Transform.LocalPosition);
        Assert.Equal(("Castle Lv.3 Rose", "Period: 7 days", "300", UIFieldEdit.CashIcon),
            (bar.titleLabel!.Text, bar.periodLabel!.Text, bar.priceLabel!.Text, bar.payTypeSprite!.SpriteName));
        if (buy)
        {
            UiTaps.Tap(host, bar.okBtn!);
            host.Step(2);
            var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CastleSkinCashPopup)!.GetComponent<UIPanelCastleSkinCashPopup>()!;
            Assert.True(popup.SceneObject.ActiveInHierarchy, "the purchase popup did not open");
            Assert.Equal("Buy Rose?", popup.textLabel!.Text);
            // Opening the question does not end the trial; the edit mode is unchanged until it is
            // answered.
            Assert.Equal(e_EditMode.BuyCastle, input.selectObj.editMode);
            // The popup's OK is the placement's OK: its pay step takes the skin's price, and the trial waits for the
            // purchase's reply.
            Assert.NotNull(popup.OkBtnCallback);
            popup.OkBtnCallback!("");
            host.Step(2);
            // The price leaves the balance at once, 1000 - 300 = 700, while the edit mode shows
            // the trial still open.
            Assert.Equal(1000 - 300, UserDataManager.Instance.GetCash());
            Assert.Equal(e_EditMode.BuyCastle, input.selectObj.editMode);
            // The buy case ends with the trial open; the checks below hold only for the cancel
            // button.
            return;
        }
        UiTaps.Tap(host, bar.cancelBtn!);
        host.StepSeconds(0.5);
        Assert.False(StateManager.Instance.ActiveFieldEditState);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(UIFieldEditCastleSkin.HiddenPosition, bar.Transform.LocalPosition);
    }

    [Fact]
    public void A_bar_without_its_slide_goes_away_at_once()
    {
        using var host = Citizens.UnitModelKit.Boot();
        var bar = new SceneObject(host.World, "Bar").AddComponent<UIFieldEditCastleSkin>();

        // tweenPos was not set, so there is no slide whose end could switch the bar off. No frame
        // is stepped before the check, so hiding must happen within this call.
        bar.HideFieldEditCastleSkin();

        Assert.False(bar.SceneObject.ActiveSelf);
    }
}
