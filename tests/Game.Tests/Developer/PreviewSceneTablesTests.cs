#if DEVELOPER
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The play command's preview scenes open after the content server's table bundle, which their tools read.</summary>
[Trait("Category", "Developer")]
public class PreviewSceneTablesTests
{
    [Fact]
    public async Task The_unit_browser_opened_by_name_shows_a_unit_of_the_served_tables()
    {
        await using var server = await GameTestServer.StartAsync("new", null);
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        PreviewScenes.OpenAfterTables(host.World, PreviewScenes.UnitBrowser);
        await NetKit.StepUntilAsync(host, () => host.World.Scenes.ActiveName == PreviewScenes.UnitBrowser, "the unit browser scene");
        var browser = cs_AniTool_unit.Find(host.World);
        Assert.NotNull(browser);
        await NetKit.StepUntilAsync(host, () => browser.cur_FieldUnit != null, "a unit shown from the unit table");
        Assert.NotEmpty(FieldUnitManager.Instance._fieldUnit_DB);
    }
}
#endif
