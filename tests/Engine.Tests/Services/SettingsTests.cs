/*
 * Checks how Settings builds one flat, case-insensitive map of texts from a JSON file, environment
 * variables and values set in code, each layer overriding the one before. Tests write a file
 * through the File helper, pass the variables as a dictionary, and compare single values or the
 * whole map as produced by Listing. Passing a dictionary keeps the machine's real environment out
 * of the result; one test reads the process environment on purpose. The last tests cover errors,
 * whose messages must name the file or key without giving away a value.
 */
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Hides System.IO.File inside this class, which is why that one is written in full. Each call
    /// overwrites the same path, so a test has one settings file at a time.
    /// </summary>
    private string File(string json)
    {
        string path = _dir.File("hollowmere.local.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Mixes keys that already contain dots with a nested object, and has a number given as text,
    /// so that both spellings lead to the same kind of key and value.
    /// </summary>
    private const string Json = """
        {
          "_comment": "development values", // comments and trailing commas are allowed
          "Net.CipherPassword": "from-the-file",
          "LocalServer.Port": 18480,
          "Dev.Tools": true,
          "Content.Game_Info": "jp_gameinfo_2",
          "Audio": { "Master_Volume": "0.5" },
        }
        """;

    [Fact]
    public void The_file_gives_every_value_as_text_and_nested_objects_join_their_keys_with_dots()
    {
        var s = Settings.Load(File(Json), new Dictionary<string, string?>());

        Assert.Equal("from-the-file", s.GetRequired("Net.CipherPassword"));
        Assert.Equal(18480, s.GetInt("LocalServer.Port", 0));
        Assert.True(s.GetBool("Dev.Tools", false));
        Assert.Equal("jp_gameinfo_2", s.GetString("Content.Game_Info", ""));
        Assert.Equal(0.5f, s.GetFloat("Audio.Master_Volume", 0));
        // Keys are found whatever their case.
        Assert.Equal("from-the-file", s.GetString("net.cipherpassword", ""));
        // An object that has members gives values to those members alone and has none under its
        // own name.
        Assert.Null(s.GetStringOrNull("Audio"));
    }

    /// <summary>Every key of the settings and its text, in order of the key, as "key=text|key=text".</summary>
    private static string Listing(Settings s)
        => string.Join("|", s.Keys.Order(StringComparer.OrdinalIgnoreCase).Select(k => $"{k.ToLowerInvariant()}={s.GetStringOrNull(k)}"));

    /// <summary>The text of a file; every key and its text (<see cref="Listing"/>).</summary>
    [Theory]
    [InlineData("""{"a": {"b": {"c": "x"}}, "d": 1}""", "a.b.c=x|d=1")]
    [InlineData("""{"a": [1, "two", true, null, {"b": 2}, [3, 4]]}""", "a.0=1|a.1=two|a.2=True|a.4.b=2|a.5.0=3|a.5.1=4")]
    [InlineData("""{"n1": 1.50, "n2": 1e3, "n3": -0, "n4": 1E+03, "n5": 12345678901234567890123, "n6": -12.5e-10}""", "n1=1.50|n2=1e3|n3=-0|n4=1E+03|n5=12345678901234567890123|n6=-12.5e-10")]
    [InlineData("""{"t": true, "f": false, "e": "", "z": null}""", "e=|f=False|t=True")]
    [InlineData("""{"s": "\u00e9\n\"q\""}""", "s=\u00e9\n\"q\"")]
    [InlineData("""{"o": {}, "arr": [], "deep": [[[]]], "objects": [{}]}""", "arr=|deep.0.0=")]
    [InlineData("""{"o": 1, "O": {}}""", "")] // an empty object takes away the value before it
    [InlineData("""{"o": 1, "O": []}""", "o=")] // an empty array makes it an empty text
    [InlineData("""{"a": {"b": 1}, "A": {"c": 2}}""", "a.b=1|a.c=2")]
    [InlineData("""{"a": 1, "a": {"b": 2}}""", "a=1|a.b=2")]
    [InlineData("""{"a": [1], "a": {"1": 2}}""", "a.0=1|a.1=2")]
    [InlineData("""{"a:b": 1, "c": {"d:e": 2}}""", "a.b=1|c.d.e=2")]
    [InlineData("""{"": 1, "a": {"": 2}}""", "=1|a.=2")]
    [InlineData("""{"SETTINGS": "x"}""", "settings=x")] // only the environment variable of that name is not a key
    [InlineData("{\"a\": 1 /* a comment */, // another\n \"b\": [2, 3,],}", "a=1|b.0=2|b.1=3")]
    [InlineData("\uFEFF{\"bom\": 1} // the end", "bom=1")]
    [InlineData("{}", "")]
    public void A_file_is_read_as_a_flat_map_of_texts(string json, string expected)
    {
        // Array items use their position as key, and null is left out but still takes a position:
        // [1, "two", true, null, {"b": 2}] gives a.0, a.1, a.2 and a.4.b. Numbers keep their
        // spelling, so 1.50 stays "1.50", while true becomes "True". A colon in a key is read as a
        // dot. An empty array gives an empty text and an empty object gives nothing. A key may
        // hold a value and also have children, as in a=1 with a.b=2.
        Assert.Equal(expected, Listing(Settings.Load(File(json), new Dictionary<string, string?>())));
    }

    [Fact]
    public void A_file_in_UTF16_with_its_byte_order_mark_is_read()
    {
        string path = _dir.File("hollowmere.local.json");
        // WriteAllText puts the encoding's byte order mark first, and the loader can tell UTF-16
        // from UTF-8 by it.
        System.IO.File.WriteAllText(path, "{\"Name\": \"\u00e9t\u00e9\"}", new System.Text.UnicodeEncoding(bigEndian: false, byteOrderMark: true));
        Assert.Equal("\u00e9t\u00e9", Settings.Load(path, new Dictionary<string, string?>()).GetString("Name", ""));
    }

    /// <summary>Variables as "name=value;name=value" (a name without '=' has a null value); every key and its text.</summary>
    [Theory]
    [InlineData("HOLLOWMERE_A__B=1", "a.b=1")]
    [InlineData("HOLLOWMERE_A___B=1;HOLLOWMERE_C____D=2", "a._b=1|c..d=2")]
    [InlineData("hollowmere_A:B=1", "a.b=1")]
    [InlineData("HOLLOWMERE_A_=1;HOLLOWMERE_A__0=2", "a.0=2|a_=1")]
    [InlineData("HOLLOWMERE_a=1;HOLLOWMERE_a__b=2", "a=1|a.b=2")]
    [InlineData("HOLLOWMERE_Empty=;HOLLOWMERE_Null", "empty=")]
    [InlineData("HOLLOWMERE__A=1;HOLLOWMERE___A=1;HOLLOWMERE=1;XHOLLOWMERE_A=1;OTHER_A=1", "")]
    [InlineData("HOLLOWMERE_SETTINGS=1;hollowmere_settings=2;HOLLOWMERE_Settings__X=3", "settings.x=3")]
    public void Environment_variables_are_read_by_their_names(string variables, string expected)
    {
        // This dictionary tells upper from lower case, so HOLLOWMERE_SETTINGS and
        // hollowmere_settings are two entries and both must be skipped.
        var environment = new Dictionary<string, string?>();
        foreach (string variable in variables.Split(';'))
        {
            // The first '=' divides name from value. "HOLLOWMERE_Empty=" gives an empty text,
            // which is kept, and "HOLLOWMERE_Null" gives null, which is left out.
            int equals = variable.IndexOf('=');
            if (equals < 0) environment[variable] = null;
            else environment[variable[..equals]] = variable[(equals + 1)..];
        }
        // After the prefix, each pair of underscores read from the left becomes a dot and a single
        // one stays: A___B gives a._b and C____D gives c..d. A name with a further underscore
        // right after the prefix is ignored. HOLLOWMERE_SETTINGS is skipped in any case, but
        // HOLLOWMERE_Settings__X is an ordinary key.
        Assert.Equal(expected, Listing(Settings.Load(null, environment)));
    }

    [Fact]
    public void The_file_then_the_environment_then_values_set_in_code()
    {
        // One key for each outcome: A.B is replaced by a variable in other case, C by a variable
        // and then by code, and D stays as the file has it. Settings also keeps its file value,
        // because the variable of that name is not read as a key.
        var s = Settings.Load(File("""{"A": {"B": "file"}, "C": "file", "D": "file", "Settings": "file"}"""), new Dictionary<string, string?>
        {
            ["hollowmere_a__b"] = "environment",
            ["HOLLOWMERE_C"] = "environment",
            [Settings.FileVariable] = "environment",
        });
        s.Set("c", "code");
        Assert.Equal("a.b=environment|c=code|d=file|settings=file", Listing(s));
    }

    /// <summary>Variable name; the key it overrides.</summary>
    [Theory]
    [InlineData("HOLLOWMERE_Net__CipherPassword", "Net.CipherPassword")]
    [InlineData("HOLLOWMERE_Content__Game_Info", "Content.Game_Info")]
    [InlineData("HOLLOWMERE_Audio__Master_Volume", "Audio.Master_Volume")]
    [InlineData("hollowmere_localserver__port", "LocalServer.Port")]
    [InlineData("HOLLOWMERE_Brand_New", "Brand_New")]
    public void An_environment_variable_overrides_its_key_even_one_with_an_underscore(string variable, string key)
    {
        // Besides the variable under test there are three that must not touch its key: one with a
        // single underscore, which makes a key of its own, one with another prefix, and the one
        // named by Settings.FileVariable.
        var s = Settings.Load(File(Json), new Dictionary<string, string?>
        {
            [variable] = "from-the-environment",
            ["HOLLOWMERE_Net_CipherPassword"] = "not the key: one '_' stays part of the name",
            ["OTHER_Net__CipherPassword"] = "another prefix",
            [Settings.FileVariable] = "/somewhere/else.json",
        });

        Assert.Equal("from-the-environment", s.GetString(key, ""));
        // Skipped for the case that overrides this very key, where the file's value is meant to be
        // gone.
        if (!key.Equals("Net.CipherPassword", StringComparison.OrdinalIgnoreCase)) Assert.Equal("from-the-file", s.GetString("Net.CipherPassword", ""));
        Assert.Equal("not the key: one '_' stays part of the name", s.GetString("Net_CipherPassword", ""));
        Assert.DoesNotContain(s.Keys, k => k.Equals("SETTINGS", StringComparison.OrdinalIgnoreCase));
        // The way back from key to variable turns dots into double underscores. Case is ignored
        // because one variable is given in lower case.
        Assert.Equal(variable, Settings.EnvironmentVariableOf(key), ignoreCase: true);
    }

    [Fact]
    public void The_process_environment_is_read_with_the_same_rule()
    {
        // The environment belongs to the whole process, so a random name avoids clashes with real
        // variables and other tests. The underscore in it must survive the trip to a variable name
        // and back.
        string key = "Test.Key_" + Guid.NewGuid().ToString("N");
        string variable = Settings.EnvironmentVariableOf(key);
        string lowerCase = Settings.EnvironmentVariableOf(key + ".Lower").ToLowerInvariant();
        Environment.SetEnvironmentVariable(variable, "from-the-process");
        Environment.SetEnvironmentVariable(lowerCase, "");
        try
        {
            // Without a dictionary, Load reads the process environment.
            var s = Settings.Load(null);
            Assert.Equal("from-the-process", s.GetString(key, ""));
            Assert.Equal("", s.GetStringOrNull(key + ".Lower"));
            Assert.Equal(s.GetString(key, ""), Settings.Load(null, new Dictionary<string, string?> { [variable] = "from-the-process" }).GetString(key, ""));
        }
        finally
        {
            // Setting null removes a variable. This stands in finally so that a failed assertion
            // does not leave it behind for other tests.
            Environment.SetEnvironmentVariable(variable, null);
            Environment.SetEnvironmentVariable(lowerCase, null);
        }
    }

    /// <summary>
    /// The second text is the common phrase or the key at fault. A duplicate is named as spelled
    /// the second time: "Password" then "password" reports 'password'. A null, {} or [] followed by
    /// a value for the same key counts as a duplicate, although a value followed by an empty object
    /// or array is accepted in the tests above.
    /// </summary>
    [Theory]
    [InlineData("{\"Net.CipherPassword\": \"secret-value\", ", "is not valid")]
    [InlineData("[\"secret-value\"]", "is not valid")]
    [InlineData("{\"Net.CipherPassword\": \"secret-value\", \"net.cipherpassword\": \"secret-value\"}", "is not valid")]
    [InlineData("""{"Net": {"CipherPassword": "secret-value"}, "net": {"cipherPassword": "secret-value"}}""", "'net.cipherPassword' twice")]
    [InlineData("""{"Net:CipherPassword": "secret-value", "Net": {"CipherPassword": "secret-value"}}""", "'Net.CipherPassword' twice")]
    [InlineData("""{"Net.CipherPassword": "secret-value", "Net": {"CipherPassword": "secret-value"}}""", "'Net.CipherPassword' twice")]
    [InlineData("""{"Net": {"CipherPassword": "secret-value"}, "Net.CipherPassword": "secret-value"}""", "'Net.CipherPassword' twice")]
    [InlineData("""{"Password": null, "password": "secret-value"}""", "'password' twice")]
    [InlineData("""{"Password": {}, "password": "secret-value"}""", "'password' twice")]
    [InlineData("""{"Password": [], "password": "secret-value"}""", "'password' twice")]
    [InlineData("""{"Passwords": ["secret-value"], "passwords": {"0": "secret-value"}}""", "'passwords.0' twice")]
    [InlineData("""{"Password": "secret-value", "Bad": "\ud800"}""", "'Bad'")]
    [InlineData("\"secret-value\"", "is not valid")]
    [InlineData("null", "is not valid")]
    [InlineData("", "is not valid")]
    [InlineData("""{"Password": "secret-value"} {"Other": 1}""", "is not valid")]
    [InlineData("""{"Password": 01}""", "is not valid")]
    [InlineData("""{'Password': "secret-value"}""", "is not valid")]
    public void A_malformed_file_is_an_error_naming_the_file_and_never_a_value(string json, string expected)
    {
        string path = File(json);
        var e = Assert.Throws<SettingsException>(() => Settings.Load(path, new Dictionary<string, string?>()));
        Assert.Contains(path, e.Message);
        Assert.Contains("is not valid", e.Message);
        Assert.Contains(expected, e.Message);
        // Settings files hold passwords and error messages end up in logs, so the text must not
        // quote the content, not even for broken JSON.
        Assert.DoesNotContain("secret-value", e.Message);
    }

    [Fact]
    public void A_missing_secret_names_the_key_and_its_variable_and_has_no_default()
    {
        // A file that does not exist gives empty settings and no error; the failure comes when a
        // required key is asked for.
        var s = Settings.Load(_dir.File("absent.json"), new Dictionary<string, string?>());
        var e = Assert.Throws<SettingsException>(() => s.GetRequired("Net.CipherPassword"));
        Assert.Contains("'Net.CipherPassword'", e.Message);
        // The message also gives the variable to set, so the reader can supply the value without
        // knowing the naming rule.
        Assert.Contains("HOLLOWMERE_Net__CipherPassword", e.Message);
        // The failed request must not have added the key.
        Assert.Empty(s.Keys);
    }
}
