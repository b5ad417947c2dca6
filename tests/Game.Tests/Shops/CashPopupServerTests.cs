/*
 * Buys missing material through the popup's own widgets and checks that the server's account and
 * the game's data agree afterwards. Both sides start with the same cash, and the user takes on the
 * account's id and session key so that its requests act on that account. Tapping OK starts the
 * purchase, and the test waits for the popup's callback before it compares cash, stock and the
 * saved materials.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>The material cash popup between the game and the local server, with the templates the game registers at boot.</summary>
public class CashPopupServerTests
{
    [Fact]
    public async Task Missing_flour_bought_by_tapping_ok_is_paid_and_stored_by_the_server_before_the_caller_hears_of_it()
    {
        await using var server = await GameTestServer.StartAsync();
        var account = server.Server.Store.CreateAccount();
        server.Server.Store.UpdateCurrencies(account.UserId, 0, 10, 0, 1);
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        host.World.MakeCurrent();
        PanelKit.MakeUiRoot(host.World);
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        user.AddCash(10, false, true);
        StateManager.Instance.ActiveRealServer = true;
        var data = GameDataManager.Instance;
        data.MaterialAllData = [new s_Material { material_index = 201, name = "Flour", icon = "icon_flour", cash = 2 }];
        var seen = new List<string>();

        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.QVMaterialCashPopup, true, true, false, false, true)!;
        var popup = panel.GetComponent<UIPanelQVMaterialCashPopup>()!;
        // Three flour at 2 cash each make the needCash of 6, which takes the 10 cash down to 4.
        // The 5 comes back as the callback's value.
        popup.StartMaterialCashPopup([new s_NeedItemData(201, 3) { needCash = 6, invenCheckType = 2 }], 5, 1, false);
        // The server's cash is read while the callback runs, so the recorded text proves the
        // order: 4 means the charge was already stored, 10 would mean the caller heard too early.
        popup.OkBtnClickCallback = (value, price) => seen.Add($"ok {value} {price} server cash {server.Server.Store.FindByUserId(account.UserId)!.Cash}");
        host.StepSeconds(0.4);
        UiTaps.Tap(host, popup.okBtn!);
        await NetKit.StepUntilAsync(host, () => seen.Count > 0, "buymtrl reply");

        Assert.Equal(["ok 5 6 server cash 4"], seen);
        Assert.Equal(4, user.GetCash());
        Assert.Equal(3, data.MaterialInvenDataByIndex(201).material_Inven_Count);
        var stored = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, long>>(server.Server.Store.GetValue(account.UserId, TownModes.MaterialsKey)!)!;
        Assert.Equal(3, stored["201"]);
        host.StepSeconds(0.5);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(NetKit.ErrorPopup() is { Shown: true });
        Assert.Empty(host.World.Errors);
    }
}
