using System.Diagnostics;
using Hollowmere.Engine.Services;

namespace Hollowmere.ContentTool;

/// <summary>
/// Recompresses PNGs with optipng when it is installed (Debian package "optipng"), keeping 8 bits per
/// channel so the game's PNG reader takes every file. A result that does not read back to the same pixels
/// is dropped for the encoder's own.
/// </summary>
public static class PngOptimiser
{
    public static string? Find()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, OperatingSystem.IsWindows() ? "optipng.exe" : "optipng");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static byte[] Optimise(string optipng, byte[] png, Picture expected)
    {
        string temp = Path.Combine(Path.GetTempPath(), $"hollowmere-picture-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(temp, png);
            var start = new ProcessStartInfo(optipng) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { "-quiet", "-o5", "-nb", "-strip", "all", temp }) start.ArgumentList.Add(a);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("optipng did not start");
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) return png;
            byte[] smaller = File.ReadAllBytes(temp);
            var back = PngReader.Read(new MemoryStream(smaller));
            bool same = back.Width == expected.Width && back.Height == expected.Height && back.Pixels.AsSpan().SequenceEqual(expected.Rgba);
            return same && smaller.Length < png.Length ? smaller : png;
        }
        catch (InvalidDataException)
        {
            return png;
        }
        finally
        {
            File.Delete(temp);
        }
    }
}
