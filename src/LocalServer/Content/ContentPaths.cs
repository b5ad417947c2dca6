namespace Hollowmere.LocalServer.Content;

/// <summary>Checks names taken from request paths before they touch the file system.</summary>
public static class ContentPaths
{
    /// <summary>
    /// True for a relative '/'-separated name that cannot leave its folder: not empty, not rooted, no
    /// backslash, no drive letter or other ':', no control character, no empty, "." or ".." segment.
    /// </summary>
    public static bool IsSafeRelative(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (name.Contains('\\') || name.Contains(':') || name.StartsWith('/') || Path.IsPathRooted(name)) return false;
        foreach (char c in name)
            if (char.IsControl(c)) return false;
        foreach (string segment in name.Split('/'))
            if (segment is "" or "." or "..") return false;
        return true;
    }

    /// <summary>Full path of <paramref name="relative"/> under <paramref name="root"/>, or null when the name
    /// is unsafe or would resolve outside the root.</summary>
    public static string? Resolve(string root, string relative)
    {
        if (!IsSafeRelative(relative)) return null;
        string fullRoot = Path.GetFullPath(root);
        string full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        string prefix = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
