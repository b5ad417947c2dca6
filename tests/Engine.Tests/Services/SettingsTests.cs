using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string File(string json)
    {
        string path = _dir.File("hollowmere.local.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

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
        Assert.Equal("from-the-file", s.GetString("net.cipherpassword", ""));
        Assert.Null(s.GetStringOrNull("Audio"));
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
        var s = Settings.Load(File(Json), new Dictionary<string, string?>
        {
            [variable] = "from-the-environment",
            ["HOLLOWMERE_Net_CipherPassword"] = "not the key: one '_' stays part of the name",
            ["OTHER_Net__CipherPassword"] = "another prefix",
            [Settings.FileVariable] = "/somewhere/else.json",
        });

        Assert.Equal("from-the-environment", s.GetString(key, ""));
        if (!key.Equals("Net.CipherPassword", StringComparison.OrdinalIgnoreCase)) Assert.Equal("from-the-file", s.GetString("Net.CipherPassword", ""));
        Assert.Equal("not the key: one '_' stays part of the name", s.GetString("Net_CipherPassword", ""));
        Assert.DoesNotContain(s.Keys, k => k.Equals("SETTINGS", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(variable, Settings.EnvironmentVariableOf(key), ignoreCase: true);
    }

    [Fact]
    public void The_process_environment_is_read_with_the_same_rule()
    {
        string key = "Test.Key_" + Guid.NewGuid().ToString("N");
        string variable = Settings.EnvironmentVariableOf(key);
        Environment.SetEnvironmentVariable(variable, "from-the-process");
        try
        {
            var s = Settings.Load(null);
            Assert.Equal("from-the-process", s.GetString(key, ""));
            Assert.Equal(s.GetString(key, ""), Settings.Load(null, new Dictionary<string, string?> { [variable] = "from-the-process" }).GetString(key, ""));
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    [Theory]
    [InlineData("{\"Net.CipherPassword\": \"secret-value\", ", "is not valid")]
    [InlineData("[\"secret-value\"]", "is not valid")]
    [InlineData("{\"Net.CipherPassword\": \"secret-value\", \"net.cipherpassword\": \"secret-value\"}", "is not valid")]
    public void A_malformed_file_is_an_error_naming_the_file_and_never_a_value(string json, string expected)
    {
        string path = File(json);
        var e = Assert.Throws<SettingsException>(() => Settings.Load(path, new Dictionary<string, string?>()));
        Assert.Contains(path, e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain("secret-value", e.Message);
    }

    [Fact]
    public void A_missing_secret_names_the_key_and_its_variable_and_has_no_default()
    {
        var s = Settings.Load(_dir.File("absent.json"), new Dictionary<string, string?>());
        var e = Assert.Throws<SettingsException>(() => s.GetRequired("Net.CipherPassword"));
        Assert.Contains("'Net.CipherPassword'", e.Message);
        Assert.Contains("HOLLOWMERE_Net__CipherPassword", e.Message);
        Assert.Empty(s.Keys);
    }
}
