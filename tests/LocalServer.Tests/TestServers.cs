namespace Hollowmere.LocalServer.Tests;

/// <summary>A folder under the system temp folder, deleted on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hm-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Sub(string name)
    {
        string p = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(p);
        return p;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

internal static class TestServers
{
    public const string Password = "hollowmere-test-Zp4";

    /// <summary>The repository's content/ folder, the one the program serves.</summary>
    public static string RepositoryContent
    {
        get
        {
            string? repo = typeof(TestServers).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
                .Cast<System.Reflection.AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "Hollowmere.SourceRepository")?.Value;
            return System.IO.Path.Combine(repo ?? throw new InvalidOperationException("the test assembly does not name its repository"), "content");
        }
    }

    /// <summary>A server on a free port; the development modes answer (the tests use "hmtest") unless <paramref name="developerModes"/> is false.</summary>
    public static Task<LocalServer> StartAsync(string dataFolder, string? contentFolder = null, bool developerModes = true)
        => LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            ContentFolder = contentFolder ?? RepositoryContent,
            CipherPassword = Password,
            DeveloperModes = developerModes,
        });

    /// <summary>A server on a free port whose new accounts start as the sample player <paramref name="profile"/> (development modes off).</summary>
    public static Task<LocalServer> StartAsProfileAsync(string dataFolder, string profile)
        => LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            ContentFolder = RepositoryContent,
            CipherPassword = Password,
            Profile = profile,
        });

    public static GameClient Client(LocalServer server) => new(server.GameApiBase, Password);

    /// <summary>
    /// A server on a free port with its data under <paramref name="folder"/>; when <paramref name="tables"/> is given it
    /// first edits a copy of the repository's tables, and the server serves that copy.
    /// </summary>
    public static Task<LocalServer> StartWithTablesAsync(TempFolder folder, Action<string>? tables)
    {
        string? content = null;
        if (tables != null)
        {
            content = ContentWithTables(folder);
            tables(content);
        }
        return StartAsync(folder.Sub("data"), content);
    }

    /// <summary>A content folder "content" under <paramref name="folder"/> holding a copy of the repository's tables, for a test to change or add to.</summary>
    public static string ContentWithTables(TempFolder folder)
    {
        string content = folder.Sub("content");
        string tables = System.IO.Path.Combine(RepositoryContent, "tables");
        foreach (string file in Directory.GetFiles(tables, "*.json", SearchOption.AllDirectories))
        {
            string to = System.IO.Path.Combine(content, "tables", System.IO.Path.GetRelativePath(tables, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return content;
    }
}

/// <summary>One server on a fresh data folder for a test class.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    private readonly TempFolder _folder = new();

    public LocalServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await TestServers.StartAsync(_folder.Sub("data"));

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        _folder.Dispose();
    }
}
