using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Makes the pictures of a folder built-in assets of a world. Every PNG file under the folder is registered
/// under its path relative to the folder, with '/' and without ".png": a PNG with a frame list of the same
/// name beside it (".json") as a <see cref="SpriteAtlas"/>, any other PNG as a <see cref="TextureData"/>.
/// Registering only lists the files; each one is read the first time its asset is loaded. A picture or frame
/// list that cannot be read is reported as a world error naming the file and what is wrong, and loads as no
/// asset.
/// </summary>
public static class PictureCatalog
{
    public const string PictureExtension = ".png";
    public const string FrameListExtension = ".json";

    /// <summary>Registers every picture under <paramref name="folder"/>; returns how many. A missing folder registers none.</summary>
    public static int Register(World world, string folder)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!Directory.Exists(folder)) return 0;
        var files = Directory.GetFiles(folder, "*" + PictureExtension, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        int count = 0;
        foreach (string file in files)
        {
            if (!file.EndsWith(PictureExtension, StringComparison.Ordinal)) continue; // "*.png" also matches ".PNG" on some systems
            string relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            string path = relative[..^PictureExtension.Length];
            string frames = Path.ChangeExtension(file, FrameListExtension);
            if (File.Exists(frames)) world.Templates.RegisterAsset<SpriteAtlas>(path, () => LoadAtlas(world, path, file, frames)!);
            else world.Templates.RegisterAsset<TextureData>(path, () => LoadTexture(world, path, file)!);
            count++;
        }
        return count;
    }

    /// <summary>Reads a picture as a texture named <paramref name="path"/>; null (and a world error) when it cannot be read.</summary>
    public static TextureData? LoadTexture(World world, string path, string file)
    {
        try
        {
            return ReadPicture(path, file);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            world.ReportError($"picture '{path}': {Path.GetFileName(file)}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a picture and its frame list as an atlas named <paramref name="path"/>; null (and a world error) when either cannot be read.</summary>
    public static SpriteAtlas? LoadAtlas(World world, string path, string pictureFile, string frameListFile)
    {
        string current = pictureFile;
        try
        {
            var texture = ReadPicture(path, pictureFile);
            current = frameListFile;
            var frames = SpriteFrameList.Parse(File.ReadAllBytes(frameListFile), texture.Width, texture.Height);
            return SpriteFrameList.ToAtlas(path, texture, frames);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            world.ReportError($"picture '{path}': {Path.GetFileName(current)}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Decodes the atlases under <paramref name="folder"/> (the pictures with a frame list beside them, which
    /// every screen draws from) on a background thread, then the other pictures named by <paramref name="pictures"/>
    /// in their order: each the path of one picture, or of a folder of pictures, within <paramref name="folder"/> (with
    /// '/' and without ".png", as they are registered). So the first load of each, on the game's thread, finds its
    /// pixels decoded. Each decoded picture is handed to one load only, and only while its file is unchanged (same
    /// length and time); a picture the game loaded before its turn came is not decoded again, and what cannot be read
    /// is left for the load, which reports it as without this.
    /// </summary>
    public static Task ReadAhead(string folder, params string[] pictures) => ReadAhead(folder, [], pictures);

    /// <summary>
    /// As <see cref="ReadAhead(string, string[])"/>, with the pictures named by <paramref name="first"/> (pictures,
    /// atlases or folders) decoded before the atlases: those the first frame draws. A load that comes while its
    /// picture is being decoded ahead waits for that decode instead of decoding the file a second time.
    /// </summary>
    public static Task ReadAhead(string folder, IReadOnlyList<string> first, IReadOnlyList<string> pictures) => Task.Run(() =>
    {
        if (!Directory.Exists(folder)) return;
        var files = Directory.GetFiles(folder, "*" + PictureExtension, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        DecodeNamed(folder, files, first, atlases: true);
        foreach (string file in files)
            if (File.Exists(Path.ChangeExtension(file, FrameListExtension))) Decode(folder, file);
        DecodeNamed(folder, files, pictures, atlases: false);
    });

    /// <summary>Decodes each named picture, or the pictures of each named folder (the atlases among them only when <paramref name="atlases"/>).</summary>
    private static void DecodeNamed(string folder, string[] files, IReadOnlyList<string> pictures, bool atlases)
    {
        foreach (string picture in pictures)
        {
            string named = Path.GetFullPath(Path.Combine(folder, picture.Replace('/', Path.DirectorySeparatorChar)));
            if (File.Exists(named + PictureExtension))
            {
                Decode(folder, named + PictureExtension);
                continue;
            }
            string within = named.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            foreach (string file in files)
                if (Path.GetFullPath(file).StartsWith(within, StringComparison.Ordinal) && (atlases || !File.Exists(Path.ChangeExtension(file, FrameListExtension)))) Decode(folder, file);
        }
    }

    private static void Decode(string folder, string file)
    {
        if (!file.EndsWith(PictureExtension, StringComparison.Ordinal)) return;
        string full = Path.GetFullPath(file);
        string path = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/')[..^PictureExtension.Length];
        var ahead = s_ahead.GetOrAdd(full, f => new Ahead(f, path));
        // Loaded already (or being loaded), or decoded by an earlier read-ahead.
        if (ahead == Ahead.Taken || ahead.Claimed) return;
        _ = ahead.Result;
    }

    /// <summary>Pictures decoded ahead by their full file name; a load claims its entry and leaves <see cref="Ahead.Taken"/> in its place.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Ahead> s_ahead = new(StringComparer.Ordinal);

    private sealed record Decoded(long Length, DateTime Written, TextureData Texture);

    /// <summary>One picture's decode ahead: run once, by the read-ahead or by the load that comes first, the other waiting for it.</summary>
    private sealed class Ahead
    {
        /// <summary>The mark of a picture a load has had: it is not decoded ahead again.</summary>
        public static readonly Ahead Taken = new("", "");

        private readonly Lazy<Decoded?> _decoded;
        private int _claimed;

        public Ahead(string full, string path) => _decoded = new Lazy<Decoded?>(() => Read(full, path), LazyThreadSafetyMode.ExecutionAndPublication);

        public Decoded? Result => _decoded.Value;

        public bool Claimed => Volatile.Read(ref _claimed) == 1;

        /// <summary>True for the one load that has this decode.</summary>
        public bool Claim() => Interlocked.Exchange(ref _claimed, 1) == 0;

        private static Decoded? Read(string full, string path)
        {
            try
            {
                var info = new FileInfo(full);
                long length = info.Length;
                var written = info.LastWriteTimeUtc;
                using var stream = File.OpenRead(full);
                return new Decoded(length, written, PngReader.Read(stream, path));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                return null; // reported at the picture's first load
            }
        }
    }

    private static TextureData ReadPicture(string path, string file)
    {
        string full = Path.GetFullPath(file);
        // The mark keeps a read-ahead still running from decoding this file after it was loaded here.
        var ahead = s_ahead.GetOrAdd(full, Ahead.Taken);
        if (ahead != Ahead.Taken && ahead.Claim())
        {
            s_ahead.TryUpdate(full, Ahead.Taken, ahead);
            // Waits for a decode under way; decodes here when it had not begun.
            var decoded = ahead.Result;
            var info = new FileInfo(full);
            if (decoded != null && info.Exists && info.Length == decoded.Length && info.LastWriteTimeUtc == decoded.Written && decoded.Texture.Name == path)
                return decoded.Texture;
        }
        using var stream = File.OpenRead(file);
        return PngReader.Read(stream, path);
    }
}

/// <summary>
/// Where a world's content files are (design tables, pictures): a world service that hosts set. The
/// repository's content/ folder is found by walking up from the program's folder, then from the current
/// folder, to the nearest folder holding Hollowmere.sln and content/.
/// </summary>
public sealed class ContentFolder
{
    public ContentFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>A folder inside the content folder.</summary>
    public string Sub(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The repository's content/ folder, or null when the program runs outside a repository.</summary>
    public static string? FindInRepository()
        => FindInRepository(AppContext.BaseDirectory) ?? FindInRepository(Directory.GetCurrentDirectory());

    /// <summary>The content/ folder of the nearest repository at or above <paramref name="start"/>, or null.</summary>
    public static string? FindInRepository(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            string content = System.IO.Path.Combine(dir.FullName, "content");
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Hollowmere.sln")) && Directory.Exists(content)) return content;
        }
        return null;
    }
}
