using System.Text;

namespace Hollowmere.Engine.Services;

/// <summary>
/// What the play command's launcher hands a client it started before its server was ready (the client's only argument
/// is then <see cref="Option"/>): two lines on the client's standard input. The first, written as soon as the launcher
/// has read its own command line, holds the client's arguments; the second, written once the local server's socket is
/// open, the server's address (empty when no local server runs, since the arguments name another or ask for the usage)
/// and the settings that go with it (the guild chat's host and port, the developer tools' switch). So the client's
/// process, its runtime and its window start beside the launcher's instead of after it.
/// <para>
/// The play command may give a client it starts its arguments on its command line too, after <see cref="Option"/> and
/// <see cref="ArgumentsFollow"/>:
/// the client then opens its window at once, and checks the first line against them when it reads the server's
/// (<see cref="ReadServerAfter"/>).
/// </para>
/// <para>
/// A line is its fields joined by tabs, the first naming the line ("args" or "server"); a field's backslash, tab,
/// line feed and carriage return are written "\\", "\t", "\n" and "\r". A setting is "NAME=VALUE". The input ending
/// before a line is the launcher stopping (it tells its own error); a line of another form is a
/// <see cref="LauncherHandoverException"/>.
/// </para>
/// </summary>
public static class LauncherHandover
{
    /// <summary>The client's argument that makes it read the rest from its standard input.</summary>
    public const string Option = "--launcher-input";

    /// <summary>After <see cref="Option"/>: the client's arguments follow on its command line (none when it ends here).</summary>
    public const string ArgumentsFollow = "--";

    /// <summary>No line of the handover is longer: a longer one is refused rather than read on without end.</summary>
    public const int MaxLineChars = 1 << 20;

    private const string ArgumentsTag = "args";
    private const string ServerTag = "server";

    /// <summary>The first line: the client's arguments.</summary>
    public static string ArgumentsLine(IEnumerable<string> args) => Line(ArgumentsTag, args);

    /// <summary>The second line: the server's address (null when none) and the settings for the client.</summary>
    public static string ServerLine(string? address, IEnumerable<KeyValuePair<string, string>> settings)
    {
        var fields = new List<string> { address ?? "" };
        foreach (var (name, value) in settings)
        {
            if (name.Length == 0 || name.Contains('=')) throw new ArgumentException($"a setting's name cannot be empty or hold '=': '{name}'", nameof(settings));
            fields.Add(name + "=" + value);
        }
        return Line(ServerTag, fields);
    }

    /// <summary>The client's arguments from the first line, or null when the input ended before it.</summary>
    public static IReadOnlyList<string>? ReadArguments(TextReader input)
    {
        var fields = ReadLine(input, ArgumentsTag);
        return fields?.Skip(1).ToArray();
    }

    /// <summary>The server's line, or null when the input ended before it.</summary>
    public static HandedServer? ReadServer(TextReader input)
    {
        var fields = ReadLine(input, ServerTag);
        if (fields is null) return null;
        if (fields.Count < 2) throw new LauncherHandoverException("the server's line has no address field");
        Uri? address = null;
        if (fields[1].Length > 0)
        {
            if (!Uri.TryCreate(fields[1], UriKind.Absolute, out address) || (address.Scheme != "http" && address.Scheme != "https"))
                throw new LauncherHandoverException($"the server's address is not an http(s) address: '{fields[1]}'");
        }
        var settings = new List<KeyValuePair<string, string>>();
        foreach (string field in fields.Skip(2))
        {
            int eq = field.IndexOf('=');
            if (eq <= 0) throw new LauncherHandoverException($"a setting is not NAME=VALUE: '{field}'");
            settings.Add(new(field[..eq], field[(eq + 1)..]));
        }
        return new HandedServer(address, settings);
    }

    /// <summary>
    /// For a client that was given its arguments on its command line: reads the arguments' line, which must hold
    /// the same ones, then the server's line. The input ending before the arguments is the launcher stopping at
    /// them (<see cref="LauncherHandoverException.LauncherStopped"/>: it tells its own error), ending before the
    /// server's line is a <see cref="LauncherHandoverException"/> as for <see cref="ReadServer"/>'s caller; other
    /// arguments than <paramref name="given"/> are one naming both.
    /// </summary>
    public static HandedServer ReadServerAfter(TextReader input, IReadOnlyList<string> given)
    {
        var handed = ReadArguments(input) ?? throw new LauncherHandoverException("the launcher stopped before it handed over the client's arguments", launcherStopped: true);
        if (!handed.SequenceEqual(given, StringComparer.Ordinal))
            throw new LauncherHandoverException($"the launcher handed over other arguments ({Shown(handed)}) than the client was started with ({Shown(given)})");
        return ReadServer(input) ?? throw new LauncherHandoverException("the launcher stopped before it handed over the server's address");
    }

    private static string Shown(IReadOnlyList<string> args) => args.Count == 0 ? "none" : string.Join(' ', args.Select(a => "'" + a + "'"));

    private static string Line(string tag, IEnumerable<string> fields)
    {
        var line = new StringBuilder(tag);
        foreach (string field in fields)
        {
            line.Append('\t');
            foreach (char c in field)
            {
                switch (c)
                {
                    case '\\': line.Append(@"\\"); break;
                    case '\t': line.Append(@"\t"); break;
                    case '\n': line.Append(@"\n"); break;
                    case '\r': line.Append(@"\r"); break;
                    default: line.Append(c); break;
                }
            }
        }
        return line.Append('\n').ToString();
    }

    private static List<string>? ReadLine(TextReader input, string tag)
    {
        var raw = new StringBuilder();
        while (true)
        {
            int c = input.Read();
            if (c < 0)
            {
                if (raw.Length == 0) return null;
                throw new LauncherHandoverException($"the launcher's {tag} line ended without its line feed");
            }
            if (c == '\n') break;
            if (raw.Length >= MaxLineChars) throw new LauncherHandoverException($"the launcher's {tag} line is longer than {MaxLineChars} characters");
            raw.Append((char)c);
        }
        var fields = new List<string>();
        var field = new StringBuilder();
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c == '\t')
            {
                fields.Add(field.ToString());
                field.Clear();
                continue;
            }
            if (c != '\\')
            {
                field.Append(c);
                continue;
            }
            if (++i >= raw.Length) throw new LauncherHandoverException($"the launcher's {tag} line ends inside an escape");
            field.Append(raw[i] switch
            {
                '\\' => '\\',
                't' => '\t',
                'n' => '\n',
                'r' => '\r',
                _ => throw new LauncherHandoverException($"the launcher's {tag} line has an unknown escape '\\{raw[i]}'"),
            });
        }
        fields.Add(field.ToString());
        if (fields[0] != tag) throw new LauncherHandoverException($"the launcher's line should be its {tag} line, not '{fields[0]}'");
        return fields;
    }
}

/// <summary>The server the launcher handed over: its address (null when no local server runs) and the settings for the client.</summary>
public sealed record HandedServer(Uri? Address, IReadOnlyList<KeyValuePair<string, string>> Settings)
{
    /// <summary>Puts the handed settings into the client's settings, over what its file and environment gave.</summary>
    public void ApplyTo(Settings settings)
    {
        foreach (var (name, value) in Settings) settings.Set(name, value);
    }
}

/// <summary>The launcher's handover is not of the form the client reads; the message says how.</summary>
public sealed class LauncherHandoverException(string message, bool launcherStopped = false) : Exception(message)
{
    /// <summary>The handover ended before a line it needed: the launcher stopped, and tells why itself.</summary>
    public bool LauncherStopped { get; } = launcherStopped;
}
