#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Resources;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer's text log in the data folder, its time stamps and its on-screen lines.</summary>
[Trait("Category", "Developer")]
public sealed class DeveloperLogTests : IDisposable
{
    private readonly TempDir _data = new();

    private string LogFile => Path.Combine(_data.Path, LogManager.LogFileName);

    private HeadlessHost Host(bool tools = true, bool file = true, bool times = false)
    {
        var settings = new Settings().Set(DBSendManager.DeveloperToolsSetting, tools ? "true" : "false")
            .Set(LogManager.LogFileSetting, file ? "true" : "false").Set(TimeLogManager.TimeLogSetting, times ? "true" : "false");
        return Host(settings);
    }

    private HeadlessHost Host(Settings settings) => new(new HeadlessOptions { Settings = settings }, w => w.SetService(new PersistentData(_data.Path)));

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_log_setting_left_out_counts_as_off(bool toolsOn, bool fileOn)
    {
        File.WriteAllText(LogFile, "earlier run");
        var settings = new Settings();
        if (toolsOn) settings.Set(DBSendManager.DeveloperToolsSetting, "true");
        if (fileOn) settings.Set(LogManager.LogFileSetting, "true");
        using var host = Host(settings);

        LogManager.Instance!.WriteLog(LogManager.eLogType.NORMAL, "a", "1");

        Assert.False(LogManager.Instance.gIsLogWrite);
        Assert.Equal("earlier run", File.ReadAllText(LogFile));
    }

    [Fact]
    public void The_time_log_left_out_writes_no_time_stamps()
    {
        File.WriteAllText(LogFile, "earlier run");
        using (var host = Host(new Settings().Set(DBSendManager.DeveloperToolsSetting, "true").Set(LogManager.LogFileSetting, "true")))
        {
            Assert.True(LogManager.Instance!.gIsLogWrite);
            TimeLogManager.Instance!.TimeLog("FriendHomeStart!");
            Assert.False(TimeLogManager.Instance.gIsWork);
            Assert.Equal("", File.ReadAllText(LogFile));
        }
    }

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_both_settings_the_log_neither_empties_nor_writes_its_file(bool tools, bool file)
    {
        File.WriteAllText(LogFile, "earlier run");
        using var host = Host(tools, file);
        var log = LogManager.Instance!;

        log.WriteLog(LogManager.eLogType.NORMAL, "a", "1");
        log.WriteLog(LogManager.eLogType.ERROR, ["b"], ["2"]);

        Assert.False(log.gIsLogWrite);
        Assert.Equal("earlier run", File.ReadAllText(LogFile));
    }

    [Fact]
    public void A_run_starts_the_file_empty_and_each_entry_adds_an_empty_line_and_its_line()
    {
        File.WriteAllText(LogFile, "earlier run");
        using var host = Host();
        var log = LogManager.Instance!;
        Assert.Equal("", File.ReadAllText(LogFile));

        log.WriteLog(LogManager.eLogType.NORMAL, "first", "1");
        log.WriteLog(LogManager.eLogType.WARNING, "second", "2");

        Assert.Equal("\n\nNormal --- first : 1\n\nWarning --- second : 2", File.ReadAllText(LogFile));
        Assert.StartsWith(_data.Path, log.gFilePath, StringComparison.Ordinal);
    }

    public sealed record PairCase(string Name, LogManager.eLogType Type, string[] Names, string[] Contents, string Expected)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<PairCase> Pairs = new()
    {
        new("one line per pair", LogManager.eLogType.ERROR, ["a", "b"], ["1", "2"], "\n\nError --- a : 1\nError --- b : 2"),
        new("more names than contents: up to the shorter list", LogManager.eLogType.NORMAL, ["a", "b", "c"], ["1"], "\n\nNormal --- a : 1"),
        new("more contents than names", LogManager.eLogType.NORMAL, ["a"], ["1", "2"], "\n\nNormal --- a : 1"),
        new("two empty lists write nothing", LogManager.eLogType.NORMAL, [], [], ""),
        new("an unknown type gives a line break per pair", (LogManager.eLogType)7, ["a", "b"], ["1", "2"], "\n\n\n"),
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Names_and_contents_are_written_in_pairs(PairCase c)
    {
        using var host = Host();
        LogManager.Instance!.WriteLog(c.Type, c.Names, c.Contents);

        Assert.Equal(c.Expected, File.Exists(LogFile) ? File.ReadAllText(LogFile) : "");
    }

    [Fact]
    public void The_session_key_and_the_social_id_never_reach_the_file()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        user.Session_Key = "s3ss10nk3y";
        user.qn_LUD.social_id = "g0123456789abcdef012345";

        LogManager.Instance!.WriteLog(LogManager.eLogType.NORMAL, "login g0123456789abcdef012345", "key=s3ss10nk3y");

        string text = File.ReadAllText(LogFile);
        Assert.DoesNotContain("s3ss10nk3y", text, StringComparison.Ordinal);
        Assert.DoesNotContain("g0123456789abcdef012345", text, StringComparison.Ordinal);
        Assert.Contains($"login {LogManager.Hidden} : key={LogManager.Hidden}", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("k3y9", true)]
    [InlineData("k3y", false)]
    public void A_secret_of_four_characters_or_more_is_hidden(string key, bool hidden)
    {
        using var host = Host();
        UserDataManager.Instance.Session_Key = key;

        Assert.Equal(hidden ? $"key={LogManager.Hidden}" : $"key={key}", LogManager.Instance!.Redact($"key={key}"));
    }

    [Fact]
    public void A_file_that_cannot_be_used_is_reported_once_and_turns_the_file_log_off()
    {
        using var host = Host();
        host.ExpectError("cannot be used");
        var log = LogManager.Instance!;
        Directory.CreateDirectory(LogFile);

        log.WriteLog(LogManager.eLogType.NORMAL, "a", "1");
        log.WriteLog(LogManager.eLogType.NORMAL, "b", "2");

        Assert.False(log.gIsLogWrite);
        Assert.Single(host.World.Errors, e => e.Message.Contains("cannot be used", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Time_stamps_go_to_the_log_only_with_the_time_log_on(bool times, int entries)
    {
        using var host = Host(times: times);
        host.Step(30);

        TimeLogManager.Instance!.TimeLog("FriendHomeStart!");

        string text = File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(entries, lines.Length);
        if (times)
        {
            Assert.StartsWith("Warning --- Start!!!! : ", lines[0], StringComparison.Ordinal);
            Assert.Matches(@"^Warning --- FriendHomeStart! : [0-9]+(\.[0-9]+)?(E[-+]?[0-9]+)?$", lines[1]);
        }
    }

    [Theory]
    [InlineData(SeasonEventManager.FirstGameType - 1, false)]
    [InlineData(SeasonEventManager.FirstGameType, true)]
    [InlineData(SeasonEventManager.LastGameType, true)]
    [InlineData(SeasonEventManager.LastGameType + 1, false)]
    public void The_mini_game_button_test_plays_only_a_known_game_type(int type, bool plays)
    {
        using var host = Host();
        // This host has no tables: a game that reads one reports it missing.
        host.ExpectError(plays ? "the table is missing or empty" : "the mini-game test needs a game type");
        var log = LogManager.Instance!;
        (log.gMiniType, log.gMiniStep) = (type, 4);

        log.MiniGameTest();
        host.StepSeconds(1.5);

        var season = SeasonEventManager.Instance!;
        Assert.Equal(plays, season.gIsTestMiniGame);
        Assert.Equal(plays ? 4 : 0, season.CurrentMiniGameStep);
        Assert.Equal(!plays, host.World.Errors.Any(e => e.Message.Contains("the mini-game test needs", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_on_screen_log_stays_until_eight_seconds_after_its_last_line()
    {
        using var host = Host();
        var log = LogManager.Instance!;

        log.WriteGUILog("one");
        host.StepSeconds(5);
        log.WriteGUILog("two");
        host.StepSeconds(7.5);
        Assert.Equal((true, "one\ntwo\n"), (log.gIsShowGUILog, log.gGUILogContents));

        host.StepSeconds(1);
        Assert.Equal((false, ""), (log.gIsShowGUILog, log.gGUILogContents));
    }
}
#endif
