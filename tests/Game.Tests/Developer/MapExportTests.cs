#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The map authoring exports of a developer build.</summary>
[Trait("Category", "Developer")]
public class MapExportTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_export_is_written_into_the_data_folder_only_with_the_developer_tools(bool tools)
    {
        string data = Path.Combine(Path.GetTempPath(), "hollowmere-export-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataFolder = data, Settings = new Settings().Set(DBSendManager.DeveloperToolsSetting, tools ? "true" : "false") });
            if (!tools) host.ExpectError("developer tool");
            string inWorkingFolder = Path.Combine(Directory.GetCurrentDirectory(), MapExports.NatureMapFile);
            bool before = File.Exists(inWorkingFolder);

            Assert.Equal(tools, MapExports.Write(host.World, MapExports.NatureMapFile, "{\"nature\": []}\n"));

            string written = host.World.Service<PersistentData>().PathOf(MapExports.NatureMapFile);
            Assert.Equal(tools, File.Exists(written));
            if (tools) Assert.Equal("{\"nature\": []}\n", File.ReadAllText(written));
            Assert.Equal(before, File.Exists(inWorkingFolder));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
#endif
