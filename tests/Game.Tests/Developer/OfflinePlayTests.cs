#if DEVELOPER
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>A developer build started without the game server, from the start scene to the local town.</summary>
[Trait("Category", "Developer")]
public class OfflinePlayTests
{
    [Fact]
    public async Task Without_the_server_the_start_goes_through_the_terms_to_the_local_town_and_sends_no_request()
    {
        await using var server = await GameTestServer.StartAsync("new", null);
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)),
            (DBSendManager.DeveloperToolsSetting, "true"), (StateManager.OfflineSetting, "true"));
        GameBoot.Start(host.World);
        var sm = StateManager.Instance;
        Assert.False(sm.ActiveRealServer);

        await NetKit.StepUntilAsync(host, () => Agree() != null, "the terms question");
        Agree()!.AgreeBtnClick();
        await NetKit.StepUntilAsync(host, () => sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "town play", 6000);

        Assert.False(sm.ActiveLoading);
        Assert.NotEmpty(FieldUnitManager.Instance._fieldUnitList);
        // The new player's first conversation opens on the town.
        await NetKit.StepUntilAsync(host, () => UiManager.Instance!.uiPanelActiveList.Any(p => p != null && p.Name == "UIPanelConv"), "the first conversation");
        Assert.DoesNotContain(server.Server.Log.Lines, l => l.Contains("mode=", StringComparison.Ordinal));

        UIPanelPopupAgree? Agree() => host.World.FindAll<UIPanelPopupAgree>().FirstOrDefault(a => a.SceneObject.ActiveInHierarchy);
    }
}
#endif
