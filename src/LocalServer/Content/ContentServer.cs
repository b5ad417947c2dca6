using Hollowmere.LocalServer.Faults;
using Microsoft.AspNetCore.Http;

namespace Hollowmere.LocalServer.Content;

/// <summary>
/// Answers GET/HEAD under "cdn/": {build}{platform}gameinfo/{name}.json, {build}{platform}BundleList/AssetListData.json
/// from the catalog, and {build}{platform}Bundle/{file} with a bundle's bytes, for the configured build folder
/// and for every build folder of the client's build types (so a game-info file that switches the build type
/// still finds its content). The game-info file of a build is the one the catalog was given for it, else
/// content/gameinfo/{build}{name}.json, else the shared content/gameinfo/{name}.json. Query strings are
/// ignored. Anything else, and any unsafe name, is a 404.
/// </summary>
internal sealed class ContentServer(ContentCatalog catalog, string buildFolder, string platformFolder, ServerLog log,
    FaultInjector faults, ServerClock clock, CancellationToken serverStopping)
{
    /// <summary>The kinds of files a content fault can be set for.</summary>
    public const string GameInfoKind = ContentKinds.GameInfo;
    public const string AssetListKind = ContentKinds.AssetList;
    public const string BundleKind = ContentKinds.Bundle;

    /// <summary>The body of a malformed answer: an HTML error page, as a proxy sends it.</summary>
    internal static readonly byte[] HtmlErrorPage = "<html><head><title>502 Bad Gateway</title></head><body>proxy error</body></html>\n"u8.ToArray();

    private readonly string[] _buildFolders = [.. new[] { buildFolder }.Concat(ContentKinds.ClientBuildFolders).Distinct(StringComparer.Ordinal).OrderByDescending(f => f.Length)];

    public async Task HandleAsync(HttpContext http, string rest)
    {
        if (!HttpMethods.IsGet(http.Request.Method) && !HttpMethods.IsHead(http.Request.Method))
        {
            http.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        // The path arrives decoded except for "%2F"; decode once more so an escaped separator or dot
        // segment is seen by the safety check below instead of slipping past it.
        string name;
        try
        {
            name = Uri.UnescapeDataString(rest);
        }
        catch (UriFormatException)
        {
            await NotFound(http, "bad escape");
            return;
        }
        string? build = ContentPaths.IsSafeRelative(name) ? _buildFolders.FirstOrDefault(b => name.StartsWith(b + platformFolder, StringComparison.Ordinal)) : null;
        if (build == null)
        {
            await NotFound(http, ContentPaths.IsSafeRelative(name) ? "not found" : "unsafe name");
            return;
        }
        string local = name[(build + platformFolder).Length..];
        if (local == "BundleList/AssetListData.json")
        {
            if (await Faulted(http, AssetListKind)) return;
            await Send(http, catalog.AssetListJson(), "application/json");
            return;
        }
        if (local.StartsWith("Bundle/", StringComparison.Ordinal))
        {
            var bundle = catalog.FindBundle(local["Bundle/".Length..]);
            if (bundle == null) await NotFound(http, "no such bundle");
            else if (!await Faulted(http, BundleKind)) await Send(http, bundle.Bytes, "application/octet-stream");
            return;
        }
        if (local.StartsWith("gameinfo/", StringComparison.Ordinal) && local.EndsWith(".json", StringComparison.Ordinal))
        {
            string file = local["gameinfo/".Length..];
            if (file.Contains('/'))
            {
                await NotFound(http, "no such game info");
                return;
            }
            if (await Faulted(http, GameInfoKind)) return;
            byte[]? bytes = catalog.GameInfo(build, file[..^".json".Length]);
            if (bytes == null)
            {
                string? path = ContentPaths.Resolve(Path.Combine(catalog.ContentFolder, "gameinfo"), build + file);
                if (path == null || !File.Exists(path)) path = ContentPaths.Resolve(Path.Combine(catalog.ContentFolder, "gameinfo"), file);
                if (path == null || !File.Exists(path))
                {
                    await NotFound(http, "no such game info");
                    return;
                }
                try
                {
                    bytes = await File.ReadAllBytesAsync(path, http.RequestAborted);
                }
                catch (IOException)
                {
                    await NotFound(http, "game info unreadable");
                    return;
                }
            }
            await Send(http, bytes, "application/json");
            return;
        }
        await NotFound(http, "not found");
    }

    /// <summary>Applies the content fault of a kind of file; true when the fault answered (or dropped) the request itself.</summary>
    private async Task<bool> Faulted(HttpContext http, string kind)
    {
        var fault = faults.Take(kind);
        if (fault == null) return false;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, serverStopping);
        try
        {
            if (fault.Delay > TimeSpan.Zero)
            {
                Task wait = clock.DelayAsync(fault.Delay, linked.Token);
                log.Write($"content fault delay {fault.Delay} kind={kind}");
                await wait;
            }
            if (fault.DropReply)
            {
                log.Write($"content fault drop kind={kind}");
                await Task.Delay(Timeout.Infinite, linked.Token);
            }
        }
        catch (OperationCanceledException)
        {
            if (serverStopping.IsCancellationRequested) http.Abort();
            return true;
        }
        if (fault.ReturnCode is int status)
        {
            log.Write($"content fault status {status} kind={kind}");
            http.Response.StatusCode = status;
            http.Response.ContentType = "text/plain";
            await http.Response.WriteAsync($"status {status}\n", http.RequestAborted);
            return true;
        }
        if (fault.MalformedBody)
        {
            log.Write($"content fault html page kind={kind}");
            await Send(http, HtmlErrorPage, "text/html");
            return true;
        }
        return false;
    }

    private async Task NotFound(HttpContext http, string why)
    {
        log.Write($"content 404 ({why}) path={ServerLog.Clean(http.Request.Path.Value, 160)}");
        http.Response.StatusCode = StatusCodes.Status404NotFound;
        http.Response.ContentType = "text/plain";
        await http.Response.WriteAsync("not found\n", http.RequestAborted);
    }

    private static async Task Send(HttpContext http, byte[] bytes, string contentType)
    {
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = contentType;
        http.Response.ContentLength = bytes.Length;
        if (HttpMethods.IsHead(http.Request.Method)) return;
        await http.Response.Body.WriteAsync(bytes, http.RequestAborted);
    }
}

/// <summary>The kinds of content files and the build folders the client's build types fetch from.</summary>
public static class ContentKinds
{
    public const string GameInfo = "gameinfo";
    public const string AssetList = "assetlist";
    public const string Bundle = "bundle";

    /// <summary>The content folders of the client's build types.</summary>
    public static readonly IReadOnlyList<string> ClientBuildFolders =
        ["Dev/", "Alpha/", "DevF/", "Beta/", "QN_CDN/Check/", "QN_CDN/Live/", "DevJap/", "zq/game/Alpha/", "zq/game/exam/", "zq/game/real/"];
}
