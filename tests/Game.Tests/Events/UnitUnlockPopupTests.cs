/*
 * Covers the popup for an unlocked building, from its start call to its two buttons. The popup is
 * assembled in code and needs a shop row in the shared FieldUnitManager before UIEventPopupStart
 * is called with the building's index. The first test compares the labels, row flags and sent
 * requests with the real-server switch on and off; the second taps each button on a popup of its
 * own.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The popup of a building an event reward unlocked: the shop row it changes, the request it sends, and its buttons.</summary>
public class UnitUnlockPopupTests
{
    private const int Bakery = 1020;

    /// <summary>
    /// Wires just the fields these tests use, under the tagged UI root. The button centres are 300
    /// apart and each is 200 wide, which leaves a gap of 100, so a tap on one cannot land on the
    /// other.
    /// </summary>
    private static UIPanelEventPopupScriptBack Popup(EventBalloonKit kit)
    {
        var root = new SceneObject(kit.World, "UIPanelEventPopup") { Layer = Layers.Ui };
        root.Transform.SetParent(kit.World.FindWithTag(UiManager.UiRootTag)!.Transform, false);
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelEventPopupScriptBack>();
        var ui = UiBuilder.On(root);
        popup.subTitleLabel = ui.Label("subTitleLabel", "", 30).Get<Label>();
        popup.mainTextLabel = ui.Label("mainTextLabel", "", 24).Get<Label>();
        popup.stepSprite = ui.Widget<Sprite>("stepSprite").Get<Sprite>();
        popup.leftBtn = ui.Widget<Sprite>("leftBtn", s => s.SetSize(200, 80)).At(-150, -200).Add<UiTouchArea>().Add<Button>().Get<Button>();
        popup.rightBtn = ui.Widget<Sprite>("rightBtn", s => s.SetSize(200, 80)).At(150, -200).Add<UiTouchArea>().Add<Button>().Get<Button>();
        // A dummy handler gives the left button one entry beforehand; if the start added its
        // handler instead of replacing this one, the count would be 2, not 1.
        popup.leftBtn.OnClick.Set(popup, "Nothing");
        return popup;
    }

    private static FieldUnitShopData_DB ShopRow()
    {
        var row = new FieldUnitShopData_DB { unit_index = Bakery, name = "Bakery", desc = "Bakes bread.", model_name = "bakery_001", unit_att_type = 3 };
        // The test keeps the same row object that goes into the table, so it can read the flags
        // the popup sets there.
        FieldUnitManager.Instance._fieldUnitShop_DB[Bakery] = row;
        return row;
    }

    /// <summary>The popup shows the building and unlocks its shop row; the server hears of it only when it is the real one.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_popup_shows_the_building_unlocks_its_row_and_tells_the_real_server(bool realServer)
    {
        using var kit = new EventBalloonKit();
        var row = ShopRow();
        // Must be set before the start call, which is what sends the request.
        kit.State.ActiveRealServer = realServer;
        var popup = Popup(kit);

        popup.UIEventPopupStart(Bakery);
        kit.Host.Step(4);

        Assert.Equal(("Bakery", "Bakes bread.", "bakery_001"), (popup.subTitleLabel!.Text, popup.mainTextLabel!.Text, popup.stepSprite!.SpriteName));
        Assert.Equal((1, 1), (row.silhouette, row.new_state));
        Assert.Equal(Bakery, popup.unitIndex);
        var sent = WireKit.Sent(kit.Host, "funitunlock");
        if (realServer) Assert.Equal($"[\"501\",\"{Bakery}\"]", Assert.Single(sent).Data);
        else Assert.Empty(sent);
        // The start replaced whatever the buttons did before.
        Assert.Equal(1, popup.leftBtn!.OnClick.Count);
    }

    [Fact]
    public void The_right_button_closes_and_the_left_one_opens_the_building_shop()
    {
        using var kit = new EventBalloonKit();
        ShopRow();
        kit.State.ActiveRealServer = true;
        var popup = Popup(kit);
        popup.UIEventPopupStart(Bakery);
        // The request's wait overlay goes with its reply.
        kit.Host.Step(6);

        Hollowmere.Game.Tests.Panels.UiTaps.Tap(kit.Host, popup.rightBtn!);
        Assert.False(popup.SceneObject);

        // The right button destroyed the first popup, so the left one needs a new popup, started
        // again.
        popup = Popup(kit);
        popup.UIEventPopupStart(Bakery);
        kit.Host.Step(6);
        Hollowmere.Game.Tests.Panels.UiTaps.Tap(kit.Host, popup.leftBtn!);

        Assert.False(popup.SceneObject);
        var shop = kit.Ui.GetUIPanelGameObject(e_UiPanel.Building);
        Assert.True(shop && shop!.ActiveSelf);
        // The shop must also receive the unlocked building's index, not merely open.
        Assert.Equal(Bakery, shop.GetComponent<UIBuilding>()!.shopLinkUnitIndex);
    }
}
