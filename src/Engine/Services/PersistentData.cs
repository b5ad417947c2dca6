namespace Hollowmere.Engine.Services;

/// <summary>
/// The per-user folder where the client keeps what survives a restart: preferences, cached bundles,
/// screenshots. Every file inside it is addressed by a relative name checked by <see cref="PathOf"/>,
/// so a name that comes from outside (a server, a file) can never reach a file outside the folder.
/// </summary>
public sealed class PersistentData
{
    public const string AppFolderName = "Hollowmere";

    public PersistentData(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("the persistent data folder needs a path", nameof(folder));
        Folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(Folder);
    }

    /// <summary>Absolute path of the folder (it exists).</summary>
    public string Folder { get; }

    /// <summary>
    /// The default folder for this user, chosen without any setting: %LOCALAPPDATA%\Hollowmere on Windows,
    /// else $XDG_DATA_HOME/Hollowmere, else ~/.local/share/Hollowmere.
    /// </summary>
    public static string DefaultFolder()
        => DefaultFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    /// <summary>The same choice with the environment passed in, so each branch can be checked.</summary>
    public static string DefaultFolder(Func<string, string?> environment, bool windows)
    {
        if (windows)
        {
            string? local = environment("LOCALAPPDATA");
            if (!string.IsNullOrEmpty(local)) return Path.Combine(local, AppFolderName);
            return Path.Combine(HomeOrTemp(environment("USERPROFILE")), "AppData", "Local", AppFolderName);
        }
        string? xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(HomeOrTemp(environment("HOME")), ".local", "share", AppFolderName);
    }

    // A process without a home folder (a service account, a bare container) still gets somewhere to write.
    private static string HomeOrTemp(string? home) => string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;

    /// <summary>
    /// Absolute path of a file inside the folder. The name uses '/' between subfolders; an empty name,
    /// an absolute one, a ".." part, a backslash or a drive letter throws <see cref="ArgumentException"/>.
    /// </summary>
    public string PathOf(string relativeName)
    {
        string? problem = SafeNames.Check(relativeName);
        if (problem != null) throw new ArgumentException($"'{relativeName}' is not a usable file name: {problem}", nameof(relativeName));
        return SafeNames.Combine(Folder, relativeName);
    }
}

/// <summary>Checks relative names that must stay inside a folder (files of the data folder, cached bundle names).</summary>
public static class SafeNames
{
    /// <summary>Null when the name is safe, else what is wrong with it.</summary>
    public static string? Check(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name.Contains('\\')) return "backslashes are not allowed";
        if (name.Contains(':')) return "drive letters and ':' are not allowed";
        if (name[0] == '/' || Path.IsPathRooted(name)) return "the name is absolute";
        foreach (char c in name)
        {
            if (c < ' ' || c == '\u007f') return "control characters are not allowed";
            if (c is '<' or '>' or '"' or '|' or '?' or '*') return $"'{c}' is not allowed";
        }
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0) return "empty parts ('//' or a trailing '/') are not allowed";
            if (part == "." || part == "..") return "'.' and '..' parts are not allowed";
            // Windows drops trailing dots and spaces, which would make two names one file.
            if (part.EndsWith('.') || part.EndsWith(' ')) return "a part may not end with '.' or a space";
        }
        return null;
    }

    /// <summary>Joins a checked name to a folder, and checks once more that the result is inside it.</summary>
    internal static string Combine(string folder, string checkedName)
    {
        string full = Path.GetFullPath(Path.Combine(folder, checkedName.Replace('/', Path.DirectorySeparatorChar)));
        string root = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"'{checkedName}' leads outside {folder}");
        return full;
    }
}
