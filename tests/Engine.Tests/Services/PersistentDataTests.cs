/*
 * Checks that PersistentData turns relative names into paths inside its folder, refusing the rest
 * with an ArgumentException, and that the default folder follows the environment.
 */
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class PersistentDataTests
{
    /// <summary>
    /// Backslashes and drive letters are refused on each system, also where they would be legal in
    /// file names, so a name is valid everywhere or nowhere.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    [InlineData("a\\b.txt")]
    [InlineData("C:/x.txt")]
    [InlineData("c:x.txt")]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("a/./b")]
    public void PathOf_refuses_names_that_could_leave_the_folder(string name)
    {
        using var dir = new TempFolder();
        var data = new PersistentData(dir.Path);
        Assert.Throws<ArgumentException>(() => data.PathOf(name));
    }

    [Fact]
    public void PathOf_places_subfolder_names_inside_the_folder()
    {
        using var dir = new TempFolder();
        var data = new PersistentData(Path.Combine(dir.Path, "new", "data"));
        Assert.True(Directory.Exists(data.Folder));
        // Two dots inside a name are harmless; only a whole segment of them climbs to the parent.
        Assert.Equal(Path.Combine(data.Folder, "shots", "a..b.png"), data.PathOf("shots/a..b.png"));
    }

    [Theory]
    [InlineData(false, "/xdg", "/home/ann", "/xdg/Hollowmere")]
    [InlineData(false, null, "/home/ann", "/home/ann/.local/share/Hollowmere")]
    [InlineData(false, "relative/xdg", "/home/ann", "/home/ann/.local/share/Hollowmere")]
    public void DefaultFolder_follows_the_xdg_rules(bool windows, string? xdg, string home, string expected)
    {
        // The variables come from a lookup passed in, so the process's own environment is
        // untouched. A relative XDG_DATA_HOME counts as unset.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        string folder = PersistentData.DefaultFolder(k => env.GetValueOrDefault(k), windows);
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }
}
