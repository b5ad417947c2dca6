#if DEVELOPER
using System.Collections;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The developer's text log: "LogList.txt" in the game's data folder (never the working folder), emptied when the
/// manager is created so that it covers one run, and an on-screen log whose lines clear 8 seconds after the last.
/// The file log is on only with the settings "Dev.Tools" and "Dev.LogFile". The session key and the social id of
/// the player never reach the file: they are blanked out of every entry. A failed file access is reported once
/// and turns the file log off.
/// </summary>
public sealed class LogManager : QVSingleton<LogManager>
{
    public enum eLogType
    {
        NORMAL = 0,
        WARNING = 1,
        ERROR = 2,
    }

    public const string LogFileName = "LogList.txt";
    /// <summary>The setting that turns the file log on (with "Dev.Tools").</summary>
    public const string LogFileSetting = "Dev.LogFile";
    /// <summary>Seconds the on-screen log stays after its last line.</summary>
    public const float GuiLogSeconds = 8f;
    /// <summary>What stands in the log for a session key or a social id.</summary>
    public const string Hidden = "(hidden)";

    public bool gIsLogWrite;
    public string gFilePath = "";
    public string gOriginalContent = "";
    public string gAddContent = "";
    public bool gIsShowGUILog;
    public string gGUILogContents = "";
    public Routine? gGUILogDelCoroutine;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        var settings = World.GetService<Settings>();
        gIsLogWrite = settings?.GetBool(DBSendManager.DeveloperToolsSetting, false) == true && settings.GetBool(LogFileSetting, false);
        if (!gIsLogWrite) return;
        var folder = World.GetService<PersistentData>();
        if (folder is null)
        {
            World.ReportError("the developer log needs the game's data folder; the file log is off");
            gIsLogWrite = false;
            return;
        }
        gFilePath = folder.PathOf(LogFileName);
        if (File.Exists(gFilePath)) Write("");
    }

    /// <summary>Does nothing: the start-up calls it so that the manager exists from then on.</summary>
    public void Nothing()
    {
    }

    /// <summary>Appends one entry: an empty line, then "Type --- name : content".</summary>
    public void WriteLog(eLogType type, string name, string content)
    {
        if (!gIsLogWrite || !Read()) return;
        gAddContent = "\n" + Line(type, name, content);
        gOriginalContent = gOriginalContent + "\n" + gAddContent;
        Write(gOriginalContent);
    }

    /// <summary>Appends one entry per pair of a name and a content, pairing up to the shorter list.</summary>
    public void WriteLog(eLogType type, IReadOnlyList<string> names, IReadOnlyList<string> contents)
    {
        if (!gIsLogWrite || (names.Count == 0 && contents.Count == 0) || !Read()) return;
        var add = new StringBuilder();
        int pairs = Math.Min(names.Count, contents.Count);
        for (int i = 0; i < pairs; i++) add.Append('\n').Append(Line(type, names[i], contents[i]));
        gAddContent = add.ToString();
        gOriginalContent = gOriginalContent + "\n" + gAddContent;
        Write(gOriginalContent);
    }

    /// <summary>Adds a line to the on-screen log and keeps it shown until 8 seconds after this line.</summary>
    public void WriteGUILog(string text)
    {
        StopRoutine(gGUILogDelCoroutine);
        gGUILogDelCoroutine = StartRoutine(CoClearGuiLog());
        gIsShowGUILog = true;
        gGUILogContents += Redact(text) + "\n";
    }

    private IEnumerator CoClearGuiLog()
    {
        yield return Wait.Seconds(GuiLogSeconds);
        gGUILogContents = "";
        gIsShowGUILog = false;
        gGUILogDelCoroutine = null;
    }

    /// <summary>The entry's line; a type outside the three gives an empty line.</summary>
    private string Line(eLogType type, string name, string content)
    {
        string? kind = type switch
        {
            eLogType.NORMAL => "Normal",
            eLogType.WARNING => "Warning",
            eLogType.ERROR => "Error",
            _ => null,
        };
        return kind is null ? "" : $"{kind} --- {Redact(name)} : {Redact(content)}";
    }

    /// <summary>The text with the player's session key and social id blanked out.</summary>
    public string Redact(string text)
    {
        var user = OneInstance<UserDataManager>.Recorded(World);
        if (user == null) return text;
        foreach (string? secret in new[] { user.Session_Key, user.qn_LUD.social_id })
            if (!string.IsNullOrEmpty(secret) && secret.Length >= 4) text = text.Replace(secret, Hidden, StringComparison.Ordinal);
        return text;
    }

    private bool Read()
    {
        try
        {
            gOriginalContent = File.Exists(gFilePath) ? File.ReadAllText(gFilePath, Encoding.UTF8) : "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return false;
        }
    }

    private void Write(string text)
    {
        try
        {
            SafeFile.WriteAllBytes(gFilePath, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        World.ReportError($"the developer log {LogFileName} cannot be used ({e.Message}); the file log is off");
        gIsLogWrite = false;
    }
}

/// <summary>
/// Time stamps in the developer log: the seconds since the application started (real time, unaffected by
/// pauses of game time), under a name. It logs only with the setting "Dev.TimeLog" (and the developer log on).
/// </summary>
public sealed class TimeLogManager : QVSingleton<TimeLogManager>
{
    public const string TimeLogSetting = "Dev.TimeLog";

    public bool gIsWork;
    public bool gIsFileWrite = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        gIsWork = World.GetService<Settings>()?.GetBool(TimeLogSetting, false) == true;
        TimeLog("Start!!!!");
    }

    /// <summary>Logs the seconds since the start under <paramref name="name"/>, when the time log is on.</summary>
    public void TimeLog(string name)
    {
        if (!gIsWork || !gIsFileWrite) return;
        var log = LogManager.Instance;
        if (log) log.WriteLog(LogManager.eLogType.WARNING, name, World.Time.RealSinceStartup.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    }
}
#endif
