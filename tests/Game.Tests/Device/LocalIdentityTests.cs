/*
 * Covers how UserDataManager keeps the identity, the session key and the agreements between runs.
 * The identity is enciphered under two keys: the local key for a length-prefixed file, and the
 * prefabs key for the NNTNEWC preference, which loading compares with the file. A load therefore
 * succeeds only if the file can be read and the preference either agrees or is absent. The tests
 * fetch UserDataManager.Instance after making a host, and a second host on the same folder plays
 * the later run.
 */
using System.Security.Cryptography;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Device;

public sealed class LocalIdentityTests : IDisposable
{
    private const string LocalKey = "QDWENF";
    private const string PrefabsKey = "ZHOLTY";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives each case its
    /// own folder and no case finds the files of another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hollowmere-identity-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that only call the cipher never make the folder, so a missing one is no failure
        // here. The second argument removes the contents too, without which a folder with files in
        // it could not be deleted.
        try { Directory.Delete(_folder, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Both keys are present by default; the test of a missing key hands its own settings to Host
    /// instead.
    /// </summary>
    private static Settings KeySettings() => new Settings().Set(UserDataManager.LocalKeySetting, LocalKey).Set(UserDataManager.PrefabsKeySetting, PrefabsKey);

    /// <summary>A host on the test's own data folder, so a second host sees what the first one stored.</summary>
    private HeadlessHost Host(Settings? settings = null) => new(new HeadlessOptions { DataFolder = _folder, Settings = settings ?? KeySettings() });

    private string FilePath => Path.Combine(_folder, UserDataManager.LocalUserDataFileName);

    // Computed independently with Python's hashlib and the `cryptography` package: PasswordDeriveBytes modelled as
    // base = SHA1(UTF8(password) + ASCII(len)) hashed 98 more times; block 0 = SHA1(base), block k = SHA1(ASCII(k) + base);
    // key = bytes 0..31, IV = bytes 32..47 of that stream; AES-256-CBC, PKCS#7, over UTF-16LE, then Base64.
    // For "QDWENF" the 48 bytes are ff58b05e6863714dfe9ccc0e32718541c6e88d3ab1c99e23f445a2e5b51bc714aa379b7596aabce47b97a152ba0634ec.
    [Theory]
    [InlineData("0000", LocalKey, "Wbk5CJixVviUI72PVcTHPA==")]
    [InlineData("0000", PrefabsKey, "z2jeBcKDh1nvRWxw0uA66A==")]
    [InlineData("A1b2C3d4E5", LocalKey, "HpZ/E8vjBWqLwXH/IYltU4Y8cls2vWBEMUtrypzNUsc=")]
    [InlineData("A1b2C3d4E5", PrefabsKey, "92crPH7Bb85mZmGbq7gLvalwdBsMbdkZd5vgtAOPhO4=")]
    [InlineData("", LocalKey, "WpD+LAcRAIyTGfMgPPoNtQ==")]
    [InlineData("ソーシャル-id", LocalKey, "fvPcpvmncJiBwQyEUMLLk4K0A5iZGhujMMzGfmwq7ig=")]
    public void The_string_cipher_matches_the_independent_vectors_and_reverses(string text, string password, string expected)
    {
        // Each direction is compared with the fixed text, not only with the other, so a change
        // made alike in both would still be noticed. Such a change would make files stored earlier
        // unreadable.
        Assert.Equal(expected, UserDataManager.EncryptString(text, password));
        Assert.Equal(text, UserDataManager.DecryptString(expected, password));
    }

    /// <summary>
    /// The exception type tells which step failed. Text that is not Base64 stops at the decoding
    /// with a FormatException; AAAA decodes to 3 bytes, which is no multiple of the 16-byte AES
    /// block, and so fails in the cipher.
    /// </summary>
    [Theory]
    [InlineData("not base64 !", typeof(FormatException))]
    [InlineData("Wbk5CJixVviUI72PVcTHPA==", typeof(CryptographicException))]   // "0000" under the other key
    [InlineData("AAAA", typeof(CryptographicException))]                        // not a whole block
    public void Deciphering_damaged_text_or_with_the_wrong_key_throws(string text, Type expected)
        => Assert.Throws(expected, () => UserDataManager.DecryptString(text, PrefabsKey));

    [Fact]
    public void A_saved_identity_is_one_length_prefixed_string_and_loads_in_a_later_run()
    {
        using (var host = Host())
        {
            var user = UserDataManager.Instance;
            user.qn_LUD.social_id = "A1b2C3d4E5";
            Assert.True(user.SaveLocalUserData());

            byte[] bytes = File.ReadAllBytes(FilePath);
            string fileText = "HpZ/E8vjBWqLwXH/IYltU4Y8cls2vWBEMUtrypzNUsc=";
            // Ten UTF-16 characters are 20 bytes, padded to 32 and written as 44 Base64
            // characters, so the length prefix is the single byte 44.
            byte[] expected = [(byte)fileText.Length, .. Encoding.ASCII.GetBytes(fileText)];
            Assert.Equal(expected, bytes);
            // The same id under the prefabs key. Its text differs from the file's, so the two
            // stores cannot be compared without deciphering.
            Assert.Equal("92crPH7Bb85mZmGbq7gLvalwdBsMbdkZd5vgtAOPhO4=", host.World.Prefs().GetString("NNTNEWC"));
            Assert.False(host.World.Prefs().HasKey("ZORVSID"));
        }
        using (var host = Host())
        {
            var user = UserDataManager.Instance;
            Assert.True(user.LoadLocalUserData());
            Assert.Equal("A1b2C3d4E5", user.qn_LUD.social_id);
            Assert.Empty(host.World.Errors);
        }
    }

    [Fact]
    public void Saving_without_an_id_stores_the_placeholder_which_loads_back()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        user.qn_LUD.social_id = null;
        Assert.True(user.SaveLocalUserData());
        // Changing the id in memory first proves that the load really overwrites it.
        user.qn_LUD.social_id = "something else";

        Assert.True(user.LoadLocalUserData());
        Assert.Equal("0000", user.qn_LUD.social_id);
    }

    [Fact]
    public void A_file_that_disagrees_with_the_preference_is_refused_and_a_missing_preference_is_rebuilt()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        var prefs = host.World.Prefs();
        user.qn_LUD.social_id = "from-other-device";
        Assert.True(user.SaveLocalUserData());
        // Both values decipher without error, so only the comparison of the two ids can refuse
        // this load.
        prefs.SetString("NNTNEWC", UserDataManager.EncryptString("this-device", PrefabsKey));
        user.qn_LUD.social_id = "this-device";

        Assert.False(user.LoadLocalUserData());
        // A refused load must leave the id in memory as it was.
        Assert.Equal("this-device", user.qn_LUD.social_id);
        Assert.True(File.Exists(FilePath));      // a foreign file is not damaged, so it is not moved aside

        // With no preference there is nothing to disagree with: the file is accepted and its id is
        // enciphered into the preference again.
        prefs.DeleteKey("NNTNEWC");
        Assert.True(user.LoadLocalUserData());
        Assert.Equal("from-other-device", user.qn_LUD.social_id);
        Assert.Equal(UserDataManager.EncryptString("from-other-device", PrefabsKey), prefs.GetString("NNTNEWC"));
    }

    /// <summary>
    /// Each case fails at a different point of the read: a senseless length, no length at all, 40
    /// bytes announced with 2 present, text that cannot be decoded, and text that decodes but does
    /// not decipher under the local key. The first column only names the case in a failure message.
    /// </summary>
    public static IEnumerable<object[]> CorruptFiles() =>
    [
        ["random bytes", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 1, 2 }],
        ["empty file", Array.Empty<byte>()],
        ["length beyond the end", new byte[] { 40, (byte)'W', (byte)'b' }],
        ["not Base64", LengthPrefixed("%%%% not base64 %%%%")],
        ["enciphered with another key", LengthPrefixed(UserDataManager.EncryptString("A1b2C3d4E5", "OTHERK"))],
    ];

    /// <summary>
    /// For short ASCII text only: the character count then equals the byte count and fits the one
    /// prefix byte.
    /// </summary>
    private static byte[] LengthPrefixed(string text) => [(byte)text.Length, .. Encoding.UTF8.GetBytes(text)];

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_identity_file_is_reported_kept_aside_and_counts_as_absent(string what, byte[] content)
    {
        // No host has run yet, and WriteAllBytes fails when the folder does not exist.
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(FilePath, content);
        using var host = Host();
        host.ExpectError("identity file cannot be read");
        var user = UserDataManager.Instance;
        user.qn_LUD.social_id = null;

        Assert.False(user.LoadLocalUserData());

        Assert.Null(user.qn_LUD.social_id);
        Assert.False(File.Exists(FilePath));
        // The bytes are moved, not rewritten, so the damaged file can still be examined while its
        // old path is free for the next save.
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".corrupt"));
        string error = Assert.Single(host.World.Errors);
        Assert.Contains("identity file", error);
        Assert.DoesNotContain(LocalKey, error);
        // Nothing may be derived from an unreadable file; a check value written here would refuse
        // the file of the next account.
        Assert.False(host.World.Prefs().HasKey("NNTNEWC"), what);

        // The next account gets a fresh file.
        user.qn_LUD.social_id = "new-id";
        Assert.True(user.SaveLocalUserData());
        Assert.True(user.LoadLocalUserData());
    }

    [Fact]
    public void A_damaged_identity_preference_refuses_the_file_without_touching_it()
    {
        using var host = Host();
        host.ExpectError("identity check value cannot be read");
        var user = UserDataManager.Instance;
        user.qn_LUD.social_id = "A1b2C3d4E5";
        Assert.True(user.SaveLocalUserData());
        // Seven characters cannot be Base64, so the check value is unreadable. That differs from
        // an absent one, which is rebuilt from the file: here the load is refused.
        host.World.Prefs().SetString("NNTNEWC", "garbage");
        user.qn_LUD.social_id = "";

        Assert.False(user.LoadLocalUserData());
        Assert.Equal("", user.qn_LUD.social_id);
        // The file is not the damaged part, so it keeps its path and is not moved aside.
        Assert.True(File.Exists(FilePath));
        Assert.DoesNotContain(host.World.Errors, e => e.Contains("A1b2C3d4E5"));
    }

    [Fact]
    public void Deleting_removes_file_and_preference_and_succeeds_when_neither_exists()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        Assert.True(user.DeleteLocalUserData());
        Assert.Equal("", user.qn_LUD.social_id);

        user.qn_LUD.social_id = "A1b2C3d4E5";
        Assert.True(user.SaveLocalUserData());
        Assert.True(user.DeleteLocalUserData());
        // Deleting also clears the id in memory, so a later save cannot bring the old one back.
        Assert.Equal("", user.qn_LUD.social_id);
        Assert.False(File.Exists(FilePath));
        Assert.False(host.World.Prefs().HasKey("NNTNEWC"));
        Assert.False(user.LoadLocalUserData());
    }

    [Theory]
    [InlineData(UserDataManager.LocalKeySetting)]
    [InlineData(UserDataManager.PrefabsKeySetting)]
    public void Without_a_configured_key_saving_fails_with_an_error_naming_the_setting(string missing)
    {
        // Sets only the other key, so the one under test is the only one absent.
        var settings = new Settings().Set(missing == UserDataManager.LocalKeySetting ? UserDataManager.PrefabsKeySetting : UserDataManager.LocalKeySetting, "ABCDEF");
        using var host = Host(settings);
        host.ExpectError("could not be saved");
        var user = UserDataManager.Instance;
        user.qn_LUD.social_id = "A1b2C3d4E5";

        Assert.False(user.SaveLocalUserData());
        // Holds for either key: even when only the preference's key is missing, no file may remain
        // from the failed save.
        Assert.False(File.Exists(FilePath));
        string error = Assert.Single(host.World.Errors);
        Assert.Contains(missing, error);
        Assert.DoesNotContain("A1b2C3d4E5", error);
        // The error names the setting, but neither the id nor the value of the key that is
        // present.
        Assert.DoesNotContain("ABCDEF", error);
    }

    [Fact]
    public void The_session_key_is_stored_enciphered_and_read_back_in_a_later_run()
    {
        const string sessionKey = "sk-7f3a9c21-live";
        using (var host = Host())
        {
            var user = UserDataManager.Instance;
            Assert.True(user.SaveSessionKey(sessionKey));
            Assert.Equal(sessionKey, user.Session_Key);
            // Makes sure the preferences are on disk before their file is read as plain text
            // below.
            Assert.True(host.World.Prefs().Save());

            string stored = File.ReadAllText(host.World.Prefs().FilePath!);
            Assert.Contains("\"Session_Key\"", stored);
            Assert.DoesNotContain(sessionKey, stored);
            // Base64 alone would hide the key from the check above, so the encoded UTF-16 bytes
            // are searched for as well.
            Assert.DoesNotContain(Convert.ToBase64String(Encoding.Unicode.GetBytes(sessionKey)), stored);
        }
        using (var host = Host())
        {
            var user = UserDataManager.Instance;
            // A new run starts without a session key; LoadSessionKey has to be called to decipher
            // the stored one, and it sets the property as well as returning it.
            Assert.Equal("", user.Session_Key);
            Assert.Equal(sessionKey, user.LoadSessionKey());
            Assert.Equal(sessionKey, user.Session_Key);
        }
    }

    /// <summary>
    /// The first value stops at the Base64 decoding, since a hyphen is not in that alphabet. The
    /// second decodes to 16 bytes, a whole block, and so gets as far as the deciphering.
    /// </summary>
    [Theory]
    [InlineData("sk-in-the-clear")]           // written by an older build
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]  // Base64 but not our cipher text
    public void A_stored_session_key_that_does_not_decipher_counts_as_none_and_loses_nothing_else(string stored)
    {
        using var host = Host();
        host.ExpectError("session key cannot be read");
        var user = UserDataManager.Instance;
        user.qn_LUD.social_id = "A1b2C3d4E5";
        Assert.True(user.SaveLocalUserData());
        var prefs = host.World.Prefs();
        prefs.SetString("Session_Key", stored);
        prefs.SetInt("GameTerms", 1);

        Assert.Equal("", user.LoadSessionKey());
        Assert.Equal("", user.Session_Key);
        string error = Assert.Single(host.World.Errors);
        Assert.Contains("session key", error);
        Assert.DoesNotContain(stored, error);
        Assert.True(user.LoadLocalUserData());
        Assert.True(user.GameTerms);
        // The unreadable value is left in the preferences; only the key in memory counts as empty.
        Assert.Equal(stored, prefs.GetString("Session_Key"));
    }

    [Fact]
    public void Agreements_default_to_push_on_and_everything_else_off_and_are_stored_as_integers()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        var prefs = host.World.Prefs();
        // Nothing is stored yet, so these are the defaults.
        Assert.Equal((false, false, true, false), (user.GameTerms, user.PersnalTerms, user.PushTerms, user.NightPushTerms));

        user.SavePassGameTerms();
        Assert.Equal((true, true, true, false), (user.GameTerms, user.PersnalTerms, user.PushTerms, user.NightPushTerms));
        // The fallback of -1 tells a stored 0 from a key that was never written: NightPushAgree
        // must really be written as 0. TermsAgree is stored along with the four agreements.
        Assert.Equal((1, 1, 1, 0, 1), (prefs.GetInt("GameTerms", -1), prefs.GetInt("PersnalTerms", -1),
            prefs.GetInt("PushAgree", -1), prefs.GetInt("NightPushAgree", -1), prefs.GetInt("TermsAgree", -1)));

        user.PushTerms = false;
        Assert.False(user.PushTerms);
        Assert.Equal(0, prefs.GetInt("PushAgree", -1));
    }

    /// <summary>
    /// Whole minutes, so 150 s give 2 and 30 s give 0. A creation time equal to or later than the
    /// server time gives 1 instead, so the result is not simply the difference cut off at 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]         // creation date unknown
    [InlineData(-30.0, 0)]        // created 30 s ago: under a minute
    [InlineData(-150.0, 2)]       // 2.5 minutes ago: cut towards 0
    [InlineData(0.0, 1)]          // created right now
    [InlineData(600.0, 1)]        // created after the server time
    public void Minutes_since_the_account_was_created(double? createdSecondsFromNow, int expected)
    {
        using var host = Host();
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        // The age is measured against the server time, which is fixed here so that the differences
        // are exact.
        GameTimeManager.Instance!.g_ServerTime = now;
        var user = UserDataManager.Instance;
        if (createdSecondsFromNow is { } s) user.CreateCharDate = now.AddSeconds(s);

        Assert.Equal(expected, user.GetDurationTimeFromCreateCharDate());
    }
}
