using Microsoft.AspNetCore.Http;

namespace Hollowmere.LocalServer.Content;

/// <summary>
/// Answers GET/HEAD under "cdn/": {build}{platform}gameinfo/{name}.json from content/gameinfo/,
/// {build}{platform}BundleList/AssetListData.json from the catalog, and {build}{platform}Bundle/{file}
/// with a bundle's bytes. Query strings are ignored. Anything else, and any unsafe name, is a 404.
/// </summary>
internal sealed class ContentServer(ContentCatalog catalog, string buildFolder, string platformFolder, ServerLog log)
{
    private readonly string _prefix = buildFolder + platformFolder;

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
        if (!ContentPaths.IsSafeRelative(name) || !name.StartsWith(_prefix, StringComparison.Ordinal))
        {
            await NotFound(http, ContentPaths.IsSafeRelative(name) ? "not found" : "unsafe name");
            return;
        }
        string local = name[_prefix.Length..];
        if (local == "BundleList/AssetListData.json")
        {
            await Send(http, catalog.AssetListJson(), "application/json");
            return;
        }
        if (local.StartsWith("Bundle/", StringComparison.Ordinal))
        {
            var bundle = catalog.FindBundle(local["Bundle/".Length..]);
            if (bundle == null) await NotFound(http, "no such bundle");
            else await Send(http, bundle.Bytes, "application/octet-stream");
            return;
        }
        if (local.StartsWith("gameinfo/", StringComparison.Ordinal) && local.EndsWith(".json", StringComparison.Ordinal))
        {
            string file = local["gameinfo/".Length..];
            string? path = file.Contains('/') ? null : ContentPaths.Resolve(Path.Combine(catalog.ContentFolder, "gameinfo"), file);
            if (path == null || !File.Exists(path))
            {
                await NotFound(http, "no such game info");
                return;
            }
            byte[] bytes;
            try
            {
                bytes = await File.ReadAllBytesAsync(path, http.RequestAborted);
            }
            catch (IOException)
            {
                await NotFound(http, "game info unreadable");
                return;
            }
            await Send(http, bytes, "application/json");
            return;
        }
        await NotFound(http, "not found");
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
