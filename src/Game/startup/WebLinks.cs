using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// Opens web pages in the system's browser. Only http and https addresses are opened; a store link
/// "market://details?id=…" is opened as the configured store page ("Links.StorePage", "{0}" takes the
/// application id). Every other link is refused and reported. The browser is the host's: a host that can open
/// pages sets <see cref="SetOpener"/>; without one the page is only recorded and logged.
/// </summary>
public static class WebLinks
{
    /// <summary>Setting of the web store page a store link opens; "{0}" takes the application id.</summary>
    public const string StorePageSetting = "Links.StorePage";
    /// <summary>Setting of the product web site; its terms of service are at "terms-of-service/".</summary>
    public const string ProductSiteSetting = "Links.ProductSite";
    /// <summary>Setting of the publisher's web site; its privacy policy is at "policy".</summary>
    public const string PublisherSiteSetting = "Links.PublisherSite";
    /// <summary>Settings of the maker's terms-of-service and privacy-policy pages.</summary>
    public const string MakerTermsSetting = "Links.MakerTermsPage";
    public const string MakerPrivacySetting = "Links.MakerPrivacyPage";

    public const string StoreLinkPrefix = "market://details?id=";

    private sealed class Record
    {
        public Action<string>? Opener;
        public readonly List<string> Opened = new();
    }

    /// <summary>Gives the world the host's way of opening a page (null: pages are only recorded and logged).</summary>
    public static void SetOpener(World world, Action<string>? opener) => world.Slot<Record>().Opener = opener;

    /// <summary>The pages opened in this world, in order.</summary>
    public static IReadOnlyList<string> Opened(World world) => world.Slot<Record>().Opened;

    /// <summary>
    /// Opens a link: an http(s) address as it is, a store link as the configured store page. Returns the page
    /// opened, or none when the link was refused (reported) or no store page is configured (logged).
    /// </summary>
    public static string? Open(World world, string? link)
    {
        string? page = PageOf(world, link, out string? problem);
        if (page == null)
        {
            if (problem != null) world.ReportError(problem);
            else world.Log($"no store page is configured ('{StorePageSetting}'); the store link is not opened");
            return null;
        }
        var record = world.Slot<Record>();
        record.Opened.Add(page);
        if (record.Opener is { } opener) opener(page);
        else world.Log("page to open in the browser: " + page);
        return page;
    }

    /// <summary>The page a link opens, or none with the reason (none as well when no store page is configured).</summary>
    public static string? PageOf(World world, string? link, out string? problem)
    {
        problem = null;
        link = link?.Trim();
        if (string.IsNullOrEmpty(link))
        {
            problem = "an empty link is not opened";
            return null;
        }
        if (link.StartsWith(StoreLinkPrefix, StringComparison.Ordinal))
        {
            string id = link[StoreLinkPrefix.Length..];
            if (!IsApplicationId(id))
            {
                problem = "the store link's application id is not a plain name; it is not opened";
                return null;
            }
            string? format = world.GetService<Settings>()?.GetStringOrNull(StorePageSetting);
            if (string.IsNullOrEmpty(format)) return null;
            link = string.Format(CultureInfo.InvariantCulture, format, Uri.EscapeDataString(id));
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            problem = "only http and https pages are opened; a link of another kind is refused";
            return null;
        }
        return uri.AbsoluteUri;
    }

    /// <summary>Opens a "mailto:" link in the mail client (recorded like a page); any other link is refused.</summary>
    public static string? OpenMail(World world, string link)
    {
        if (!link.StartsWith("mailto:", StringComparison.Ordinal) || link.Length == "mailto:".Length)
        {
            world.ReportError("only a mailto: link is opened as a mail");
            return null;
        }
        var record = world.Slot<Record>();
        record.Opened.Add(link);
        if (record.Opener is { } opener) opener(link);
        else world.Log("mail to write: " + link);
        return link;
    }

    /// <summary>The page of a site setting with a fixed path appended, or none when the setting is not given.</summary>
    public static string? SitePage(World world, string setting, string path)
    {
        string? site = world.GetService<Settings>()?.GetStringOrNull(setting);
        if (string.IsNullOrWhiteSpace(site)) return null;
        site = site.Trim();
        return (site.EndsWith('/') ? site : site + "/") + path;
    }

    /// <summary>Opens the page of a site setting with a fixed path (logged when the setting is not given).</summary>
    public static void OpenSitePage(World world, string setting, string path)
    {
        string? page = SitePage(world, setting, path);
        if (page == null) world.Log($"setting '{setting}' is not given; the page is not opened");
        else Open(world, page);
    }

    private static bool IsApplicationId(string id)
        => id.Length is > 0 and <= 150 && id.All(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '.' or '_');
}
