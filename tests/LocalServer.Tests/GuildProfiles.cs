namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// Starting the server on a guild profile of the test's own: a content folder with the repository's tables and the
/// sample town5, the town the profiles' members keep, beside the test's profiles.
/// </summary>
internal static class GuildProfiles
{
    /// <summary>A content folder under <paramref name="folder"/> with a copy of the repository's tables and profile town5.</summary>
    public static string Content(TempFolder folder)
    {
        string content = TestServers.ContentWithTables(folder);
        Directory.CreateDirectory(Path.Combine(content, "profiles"));
        File.Copy(Path.Combine(TestServers.RepositoryContent, "profiles", "town5.json"), Path.Combine(content, "profiles", "town5.json"));
        return content;
    }

    /// <summary>Writes profile <paramref name="name"/> into <paramref name="content"/>; the path it was written to.</summary>
    public static string Write(string content, string name, string json)
    {
        string path = Path.Combine(content, "profiles", name + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>The options of a server on a free port of data folder "data" under <paramref name="folder"/>, whose new accounts start as <paramref name="profile"/>.</summary>
    public static LocalServerOptions Options(TempFolder folder, string content, string profile)
        => new() { Port = 0, DataFolder = folder.Sub("data"), ContentFolder = content, CipherPassword = TestServers.Password, Profile = profile };

    /// <summary>The profile <paramref name="json"/> stops the server's start with an error naming the profile's file and <paramref name="fault"/>.</summary>
    public static async Task AssertStopsTheStartAsync(string json, string fault)
    {
        using var folder = new TempFolder();
        string content = Content(folder);
        string path = Write(content, "broken", json);

        var e = await Assert.ThrowsAsync<LocalServerException>(() => LocalServer.StartAsync(Options(folder, content, "broken")));

        Assert.Contains(path, e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>The profile <paramref name="json"/> starts the server, which then stops again.</summary>
    public static async Task AssertStartsAsync(string json)
    {
        using var folder = new TempFolder();
        string content = Content(folder);
        Write(content, "fine", json);

        await (await LocalServer.StartAsync(Options(folder, content, "fine"))).DisposeAsync();
    }
}
