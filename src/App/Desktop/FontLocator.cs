using System.ComponentModel;
using System.Diagnostics;

namespace Hollowmere.App.Desktop;

/// <summary>Finds installed font files through fontconfig (<c>fc-match</c>), never through fixed paths.</summary>
public static class FontLocator
{
    /// <summary>
    /// The file of the installed family <paramref name="family"/>, or null when fontconfig is missing or
    /// only offers a substitute (fc-match always answers with something, so the family name is checked).
    /// </summary>
    public static string? Find(string family)
    {
        var psi = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("-f");
        psi.ArgumentList.Add("%{family}\n%{file}");
        psi.ArgumentList.Add(family);

        string output;
        try
        {
            using var process = Process.Start(psi);
            if (process is null) return null;
            var read = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
                return null;
            }
            output = read.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null; // fontconfig is not installed
        }

        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length < 2) return null;
        bool sameFamily = lines[0].Split(',').Any(f => Normalise(f) == Normalise(family));
        string file = lines[1];
        return sameFamily && File.Exists(file) ? file : null;
    }

    private static string Normalise(string name) => name.Replace(" ", "", StringComparison.Ordinal).Trim().ToLowerInvariant();
}
