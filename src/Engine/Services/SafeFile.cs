namespace Hollowmere.Engine.Services;

/// <summary>
/// The two careful file steps that stored state needs: writing a file whole or not at all, and setting a
/// damaged file aside without losing it.
/// <para>
/// A write goes to a temporary file beside the target ("&lt;file&gt;.tmp-&lt;random&gt;"), is flushed to the disk
/// and then moved over the target, so a crash or a full disk in the middle leaves either the old file or the new
/// one, never half of one. A damaged file is moved (or copied) to "&lt;file&gt;.corrupt", or to
/// "&lt;file&gt;.corrupt-2", "-3", ... when that name is taken: a later damaged file never replaces the copy
/// of an earlier one.
/// </para>
/// Failures are thrown as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; a failed
/// write removes its temporary file and leaves the target as it was.
/// </summary>
public static class SafeFile
{
    /// <summary>What the name of a temporary file holds after the target's name.</summary>
    public const string TempMarker = ".tmp-";

    /// <summary>What the name of a damaged file set aside holds after the file's name.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>How many numbered copies of one file may be kept aside before setting aside fails.</summary>
    public const int MaxAsideCopies = 1000;

    /// <summary>A fresh temporary name beside <paramref name="path"/>, ending with <paramref name="extension"/> when given.</summary>
    public static string TempPathFor(string path, string? extension = null)
        => path + TempMarker + Guid.NewGuid().ToString("N") + extension;

    /// <summary>True when a file name is a temporary file of this helper (of any target).</summary>
    public static bool IsTempName(string fileName) => fileName.Contains(TempMarker, StringComparison.Ordinal);

    /// <summary>Writes <paramref name="bytes"/> as the whole content of <paramref name="path"/>, or leaves it as it was.</summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, s => s.Write(bytes));
    }

    /// <summary>Writes the file through <paramref name="write"/>, whole or not at all (the folder is created).</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        WriteVia(path, temp =>
        {
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            write(stream);
            stream.Flush(flushToDisk: true);
            return true;
        });
    }

    /// <summary>
    /// For writers that write a file themselves by name (an image library): <paramref name="writeTemp"/> writes
    /// the temporary path it is given and returns whether it did; then the file is moved over
    /// <paramref name="path"/>. Returns false, with the target untouched, when the writer wrote nothing.
    /// </summary>
    public static bool WriteVia(string path, Func<string, bool> writeTemp, string? tempExtension = null)
    {
        ArgumentNullException.ThrowIfNull(writeTemp);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = TempPathFor(full, tempExtension);
        try
        {
            if (!writeTemp(temp) || !File.Exists(temp)) return false;
            File.Move(temp, full, overwrite: true);
            return true;
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>
    /// Moves a damaged file aside under the first free name of "&lt;file&gt;.corrupt", "&lt;file&gt;.corrupt-2", ...
    /// and returns that name.
    /// </summary>
    public static string SetAside(string path) => Aside(path, move: true);

    /// <summary>Like <see cref="SetAside"/>, but copies the file and leaves it where it is.</summary>
    public static string CopyAside(string path) => Aside(path, move: false);

    /// <summary>The name of the <paramref name="n"/>-th copy of a damaged file (1 is "&lt;file&gt;.corrupt").</summary>
    public static string AsideName(string path, int n)
        => n <= 1 ? path + CorruptSuffix : path + CorruptSuffix + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Aside(string path, bool move)
    {
        for (int n = 1; n <= MaxAsideCopies; n++)
        {
            string candidate = AsideName(path, n);
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                if (move) File.Move(path, candidate, overwrite: false);
                else File.Copy(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate) && File.Exists(path))
            {
                // Another writer took the name in the meantime: try the next one.
            }
        }
        throw new IOException($"{path} already has {MaxAsideCopies} damaged copies kept aside");
    }

    /// <summary>Deletes a file if it is there; a failure is swallowed (a stray file is harmless). True when it is gone.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
