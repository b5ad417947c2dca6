/*
 * Tests the text protocol by which a launcher hands a client its arguments and then its server, as
 * two lines read in that order from one reader. The writers, ArgumentsLine and ServerLine, are
 * checked by joining their output and reading it back; malformed input is written by hand, to pin
 * the fault that the reader names. ReadServerAfter joins both reads and accepts the server only
 * when the arguments match the client's own. The last step, laying the handed settings over
 * existing ones, is tested apart from the reading.
 */
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class LauncherHandoverTests
{
    [Fact]
    public void Arguments_and_settings_come_back_as_they_were_written_whatever_they_hold()
    {
        // The values hold the characters that the format itself uses: tab parts the fields, a line
        // feed ends the line and a backslash begins an escape. The empty argument must survive as
        // a field of its own.
        string[] args = ["--data", "/tmp/an install", "tab\there", "two\nlines", @"back\slash \t not an escape", "cr\r", "", "日本語", "--tour"];
        // The last value holds an equals sign, so a setting has to be split at the first one only:
        // Odd, then the rest.
        var settings = new KeyValuePair<string, string>[] { new("Chat.Host", "127.0.0.1"), new("Chat.Port", "4100"), new("Odd", "a=b\tc\\") };
        var input = new StringReader(LauncherHandover.ArgumentsLine(args) + LauncherHandover.ServerLine("http://127.0.0.1:4000/", settings));

        Assert.Equal(args, LauncherHandover.ReadArguments(input));
        var server = LauncherHandover.ReadServer(input);
        Assert.NotNull(server);
        Assert.Equal(new Uri("http://127.0.0.1:4000/"), server.Address);
        Assert.Equal(settings, server.Settings);
        // Both lines are used up by now, and an ended input reads as null rather than as an error.
        Assert.Null(LauncherHandover.ReadServer(input));
    }

    [Fact]
    public void No_arguments_no_server_and_an_ended_input_are_told_apart()
    {
        var input = new StringReader(LauncherHandover.ArgumentsLine([]) + LauncherHandover.ServerLine(null, []));

        Assert.Empty(LauncherHandover.ReadArguments(input)!);
        var server = LauncherHandover.ReadServer(input);
        // The count tells the two nulls apart: a line that names no server gives (null, 0), while
        // an ended input would give (null, null) and fail here.
        Assert.Equal((null, 0), (server?.Address, server?.Settings.Count));
        Assert.Null(LauncherHandover.ReadArguments(new StringReader("")));
        Assert.Null(LauncherHandover.ReadServer(new StringReader("")));
    }

    [Fact]
    public void A_client_given_its_arguments_takes_the_server_only_after_the_same_arguments()
    {
        string[] given = ["--data", "/tmp/an install", "--timeline"];
        string server = LauncherHandover.ServerLine("http://127.0.0.1:4000/", [new("Chat.Port", "4100")]);

        var handed = LauncherHandover.ReadServerAfter(new StringReader(LauncherHandover.ArgumentsLine(given) + server), given);
        Assert.Equal(new Uri("http://127.0.0.1:4000/"), handed.Address);

        // Other arguments than the play command's, the same in another order included, are refused, naming both.
        foreach (string[] other in new string[][] { ["--data", "/tmp/an install"], ["--timeline", "--data", "/tmp/an install"], [.. given, "--frames"] })
        {
            var refused = Assert.Throws<LauncherHandoverException>(() => LauncherHandover.ReadServerAfter(new StringReader(LauncherHandover.ArgumentsLine(other) + server), given));
            // This quoted run stands in the client's arguments but in neither of the first two
            // others, so for those it proves that the message names what the client was given.
            Assert.Contains("'/tmp/an install' '--timeline'", refused.Message);
            Assert.False(refused.LauncherStopped);
        }

        // A launcher that stopped before the arguments told its own error; one that stopped after them left the client without its server.
        Assert.True(Assert.Throws<LauncherHandoverException>(() => LauncherHandover.ReadServerAfter(new StringReader(""), given)).LauncherStopped);
        var unserved = Assert.Throws<LauncherHandoverException>(() => LauncherHandover.ReadServerAfter(new StringReader(LauncherHandover.ArgumentsLine(given)), given));
        // False although the input has ended, because the arguments line was there: only an end
        // before that line counts as the launcher having stopped.
        Assert.False(unserved.LauncherStopped);
        Assert.Contains("server's address", unserved.Message);
    }

    [Fact]
    public void Handed_settings_go_over_what_the_file_and_the_environment_gave()
    {
        var settings = new Settings([new("Chat.Port", "1"), new("Kept", "yes")]);

        // Chat.Port is replaced, Dev.Tools is added and Kept, which was not handed over, keeps its
        // value.
        new HandedServer(null, [new("Chat.Port", "4100"), new("Dev.Tools", "true")]).ApplyTo(settings);

        Assert.Equal(("4100", "true", "yes"), (settings.GetString("Chat.Port", ""), settings.GetString("Dev.Tools", ""), settings.GetString("Kept", "")));
    }

    /// <summary>
    /// The third text ends in a lone backslash with nothing left to escape; the fourth escapes a
    /// letter that the format does not know.
    /// </summary>
    [Theory]
    [InlineData("args\t--frames", "without its line feed")]
    [InlineData("server\thttp://127.0.0.1:1/\n", "should be its args line")]
    [InlineData("args\tend\\\n", "inside an escape")]
    [InlineData("args\ta\\x\n", "unknown escape")]
    public void A_malformed_arguments_line_is_refused_with_its_fault(string text, string fault)
    {
        var e = Assert.Throws<LauncherHandoverException>(() => LauncherHandover.ReadArguments(new StringReader(text)));
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// A bare server line is refused, so the writer must put out an address field even when there
    /// is no server. A setting needs a name before its equals sign.
    /// </summary>
    [Theory]
    [InlineData("server\n", "no address field")]
    [InlineData("server\tftp://127.0.0.1/\n", "not an http(s) address")]
    [InlineData("server\tnot an address\n", "not an http(s) address")]
    [InlineData("server\thttp://127.0.0.1:1/\tChat.Port\n", "not NAME=VALUE")]
    [InlineData("server\thttp://127.0.0.1:1/\t=4100\n", "not NAME=VALUE")]
    [InlineData("args\t--frames\n", "should be its server line")]
    public void A_malformed_server_line_is_refused_with_its_fault(string text, string fault)
    {
        var e = Assert.Throws<LauncherHandoverException>(() => LauncherHandover.ReadServer(new StringReader(text)));
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_line_without_end_is_refused_rather_than_read_on()
    {
        // The text does end in a line feed, so the refusal comes from the length and not from a
        // missing end.
        var endless = new StringReader("args\t" + new string('a', LauncherHandover.MaxLineChars + 10) + "\n");

        var e = Assert.Throws<LauncherHandoverException>(() => LauncherHandover.ReadArguments(endless));
        Assert.Contains("longer than", e.Message);
    }

    /// <summary>
    /// The reader splits at the first equals sign, so a setting named a=b with value 1 would come
    /// back as a with value b=1, and an empty name would be refused. The writer therefore throws
    /// before such a line exists.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a=b")]
    public void A_setting_whose_name_cannot_be_read_back_is_not_written(string name)
        => Assert.Throws<ArgumentException>(() => LauncherHandover.ServerLine(null, [new(name, "1")]));
}
