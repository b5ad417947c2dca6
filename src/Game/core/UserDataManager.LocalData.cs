using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// What the device keeps of the player between runs: the enciphered identity file and its twin preference,
/// the session key of the last login (stored enciphered), and the agreements to the terms and to push
/// messages. The account dates and the purchase limit are held in memory only.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>The identity file, inside the persistent data folder.</summary>
    public const string LocalUserDataFileName = "QN_LUD.dat";
    /// <summary>Suffix of an identity file that could not be read and was kept aside (a later one is numbered after it).</summary>
    public const string CorruptFileSuffix = SafeFile.CorruptSuffix;
    /// <summary>The preference holding the social id enciphered with <see cref="PREFABS_KEY"/>.</summary>
    public const string LocalUserDataPrefKey = "NNTNEWC";
    /// <summary>The preference holding the session key, enciphered with <see cref="LOCAL_KEY"/>.</summary>
    public const string SessionKeyPrefKey = "Session_Key";
    public const string GameTermsPrefKey = "GameTerms";
    public const string PersnalTermsPrefKey = "PersnalTerms";
    public const string PushTermsPrefKey = "PushAgree";
    public const string NightPushTermsPrefKey = "NightPushAgree";
    public const string TermsAgreePrefKey = "TermsAgree";
    /// <summary>The social id written when none is known.</summary>
    public const string EmptySocialId = "0000";

    /// <summary>Settings naming the two cipher passwords; the values live in the configuration, never here.</summary>
    public const string LocalKeySetting = "Identity.LocalKey";
    public const string PrefabsKeySetting = "Identity.PrefabsKey";

    /// <summary>Password of the identity file's cipher (and of the stored session key), from the settings.</summary>
    public static string LOCAL_KEY => KeyOf(World.Current, LocalKeySetting);

    /// <summary>Password of the identity preference's cipher, from the settings.</summary>
    public static string PREFABS_KEY => KeyOf(World.Current, PrefabsKeySetting);

    /// <summary>A cipher password of a world's settings; a missing one throws <see cref="SettingsException"/> naming the key.</summary>
    private static string KeyOf(World world, string setting)
    {
        var settings = world.GetService<Settings>() ?? throw new SettingsException($"setting '{setting}' is missing (the world has no settings)");
        return settings.GetRequired(setting);
    }

    public bool gameTerms;
    public bool persnalTerms;
    public bool pushTerms;
    public bool nightPushTerms;
    /// <summary>When the account was made; <see cref="DateTime.MinValue"/> until the user-info reply sets it.</summary>
    public DateTime CreateCharDate = DateTime.MinValue;
    /// <summary>The account's previous access; <see cref="DateTime.MinValue"/> until the user-info reply sets it.</summary>
    public DateTime LastAccessDate = DateTime.MinValue;
    public s_BuyLimitAgeInfo buyLimitAgeInfo;

    // ---- the string cipher ----

    /// <summary>
    /// Enciphers a text the way the identity file and the stored preferences hold it: UTF-16LE text, AES
    /// (Rijndael with its 128-bit block) in CBC mode with PKCS#7 padding, key and IV from
    /// <see cref="DeriveKeyAndIV"/>, the result in standard Base64. This is a stored format: it must not change.
    /// </summary>
    public static string EncryptString(string InputText, string Password)
    {
        ArgumentNullException.ThrowIfNull(InputText);
        var (key, iv) = DeriveKeyAndIV(Password);
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.Unicode.GetBytes(InputText), iv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Reverses <see cref="EncryptString"/>. Bad Base64 throws <see cref="FormatException"/>; a wrong password
    /// or damaged text throws <see cref="CryptographicException"/>. The one-shot decipher always processes the
    /// whole text (a single read from a cipher stream may return fewer bytes than asked).
    /// </summary>
    public static string DecryptString(string InputText, string Password)
    {
        ArgumentNullException.ThrowIfNull(InputText);
        byte[] cipher = Convert.FromBase64String(InputText);
        var (key, iv) = DeriveKeyAndIV(Password);
        using var aes = Aes.Create();
        aes.Key = key;
        return Encoding.Unicode.GetString(aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Key (32 bytes) and IV (16 bytes) for a password: the first 48 bytes of one PasswordDeriveBytes stream
    /// (PBKDF1 with SHA-1 and 100 iterations, extended past 20 bytes by hashing "1", "2", ... before the base
    /// hash), salted with the ASCII decimal text of the password's length. The 48 bytes are taken in one call:
    /// a second call on the same object does not continue the stream where the first stopped.
    /// </summary>
    private static (byte[] Key, byte[] IV) DeriveKeyAndIV(string Password)
    {
        ArgumentNullException.ThrowIfNull(Password);
        byte[] salt = Encoding.ASCII.GetBytes(Password.Length.ToString(CultureInfo.InvariantCulture));
        // The stored files were written with this derivation, so it stays even though newer ones are stronger.
        using var derive = new PasswordDeriveBytes(Password, salt, "SHA1", 100);
        byte[] material = derive.GetBytes(48);
        return (material[..32], material[32..48]);
    }

    // ---- the identity file and preference ----

    /// <summary>
    /// Writes the social id (or "0000" when there is none) to the identity file, enciphered with
    /// <see cref="LOCAL_KEY"/>, and to the identity preference, enciphered with <see cref="PREFABS_KEY"/>.
    /// False when anything failed (reported, without the id); the old file stays whole in that case.
    /// </summary>
    public bool SaveLocalUserData()
    {
        var world = World;
        try
        {
            string path = world.Data().PathOf(LocalUserDataFileName);
            qn_LUD.social_id ??= EmptySocialId;
            string fileText = EncryptString(qn_LUD.social_id, KeyOf(world, LocalKeySetting));
            string prefText = EncryptString(qn_LUD.social_id, KeyOf(world, PrefabsKeySetting));
            // Written whole or not at all, so a failed write never leaves half an identity.
            SafeFile.Write(path, stream =>
            {
                // One length-prefixed string: 7-bit variable-length byte count, then the UTF-8 bytes.
                using var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
                writer.Write(fileText);
            });
            var prefs = world.Prefs();
            prefs.SetString(LocalUserDataPrefKey, prefText);
            prefs.SaveIfChanged();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SettingsException
                                      or CryptographicException or ArgumentException or InvalidOperationException)
        {
            world.ReportError($"the local identity could not be saved ({e.GetType().Name}: {e.Message})", e);
            return false;
        }
    }

    /// <summary>
    /// Reads the identity file and accepts it only when the identity preference holds the same id (when the
    /// preference is missing it is written again from the file). True sets <c>qn_LUD.social_id</c>. A file
    /// that cannot be read or deciphered is reported, moved aside as "QN_LUD.dat.corrupt" (a later one as
    /// "QN_LUD.dat.corrupt-2", ...) and counts as no identity; a disagreeing preference leaves the id unchanged
    /// and returns false.
    /// </summary>
    public bool LoadLocalUserData()
    {
        var world = World;
        string path;
        try
        {
            path = world.Data().PathOf(LocalUserDataFileName);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            world.ReportError($"the local identity cannot be located ({e.Message})");
            return false;
        }
        if (!File.Exists(path)) return false;

        string fromFile;
        try
        {
            string stored;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var reader = new BinaryReader(stream, new UTF8Encoding(false)))
                stored = reader.ReadString();
            fromFile = DecryptString(stored, KeyOf(world, LocalKeySetting));
        }
        catch (SettingsException e)
        {
            world.ReportError("the local identity cannot be read: " + e.Message);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or CryptographicException)
        {
            KeepCorruptFileAside(world, path, e);
            return false;
        }

        var prefs = world.Prefs();
        try
        {
            if (prefs.HasKey(LocalUserDataPrefKey))
            {
                string fromPref = DecryptString(prefs.GetString(LocalUserDataPrefKey), KeyOf(world, PrefabsKeySetting));
                if (!string.Equals(fromPref, fromFile, StringComparison.Ordinal)) return false;
            }
            else
            {
                prefs.SetString(LocalUserDataPrefKey, EncryptString(fromFile, KeyOf(world, PrefabsKeySetting)));
            }
        }
        catch (Exception e) when (e is FormatException or CryptographicException or SettingsException)
        {
            world.ReportError($"the stored identity check value cannot be read ({e.GetType().Name}); the local identity is not used");
            return false;
        }
        qn_LUD.social_id = fromFile;
        return true;
    }

    /// <summary>
    /// Forgets the local identity: the id becomes empty, the identity file and the identity preference are
    /// deleted when present. False when the file system refused (reported).
    /// </summary>
    public bool DeleteLocalUserData()
    {
        var world = World;
        qn_LUD.social_id = "";
        try
        {
            string path = world.Data().PathOf(LocalUserDataFileName);
            if (File.Exists(path)) File.Delete(path);
            var prefs = world.Prefs();
            if (prefs.HasKey(LocalUserDataPrefKey))
            {
                prefs.DeleteKey(LocalUserDataPrefKey);
                prefs.SaveIfChanged();
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            world.ReportError($"the local identity could not be deleted ({e.GetType().Name}: {e.Message})");
            return false;
        }
    }

    private static void KeepCorruptFileAside(World world, string path, Exception problem)
    {
        string kept;
        try
        {
            kept = $"kept as {Path.GetFileName(SafeFile.SetAside(path))}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be moved aside ({e.Message})";
        }
        world.ReportError($"the local identity file cannot be read ({problem.GetType().Name}); it counts as absent, {kept}", problem);
    }

    // ---- the stored session key ----

    /// <summary>
    /// Keeps a new session key: in memory (<see cref="Session_Key"/>) and in the preference "Session_Key",
    /// enciphered with <see cref="LOCAL_KEY"/> so the stored file never holds it in the clear. False (reported,
    /// without the key) when it could not be enciphered; the key is then kept in memory only.
    /// </summary>
    public bool SaveSessionKey(string sessionKey)
    {
        ArgumentNullException.ThrowIfNull(sessionKey);
        Session_Key = sessionKey;
        try
        {
            World.Prefs().SetString(SessionKeyPrefKey, EncryptString(sessionKey, KeyOf(World, LocalKeySetting)));
            return true;
        }
        catch (Exception e) when (e is SettingsException or CryptographicException)
        {
            World.ReportError($"the session key could not be stored ({e.GetType().Name}: {e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Reads the stored session key into <see cref="Session_Key"/> and returns it; empty when none is stored.
    /// A stored value that does not decipher (damaged, or written in the clear by an older build) is reported
    /// and counts as no session key; the preference is left as it is until the next login replaces it.
    /// </summary>
    public string LoadSessionKey()
    {
        var prefs = World.Prefs();
        string key = "";
        if (prefs.HasKey(SessionKeyPrefKey))
        {
            try
            {
                key = DecryptString(prefs.GetString(SessionKeyPrefKey), KeyOf(World, LocalKeySetting));
            }
            catch (Exception e) when (e is FormatException or CryptographicException or SettingsException)
            {
                World.ReportError($"the stored session key cannot be read ({e.GetType().Name}); signing in without one");
                key = "";
            }
        }
        Session_Key = key;
        return key;
    }

    // ---- agreements ----

    /// <summary>Agreement to the game terms; a stored 1 turns the field on, otherwise the field's value is kept.</summary>
    public bool GameTerms
    {
        get => ReadAgreement(GameTermsPrefKey, 0, ref gameTerms);
        set => WriteAgreement(GameTermsPrefKey, value, ref gameTerms);
    }

    /// <summary>Agreement to the personal-data terms.</summary>
    public bool PersnalTerms
    {
        get => ReadAgreement(PersnalTermsPrefKey, 0, ref persnalTerms);
        set => WriteAgreement(PersnalTermsPrefKey, value, ref persnalTerms);
    }

    /// <summary>The overall push agreement; never stored means agreed.</summary>
    public bool PushTerms
    {
        get => ReadAgreement(PushTermsPrefKey, 1, ref pushTerms);
        set => WriteAgreement(PushTermsPrefKey, value, ref pushTerms);
    }

    /// <summary>Agreement to pushes at night; never stored means not agreed.</summary>
    public bool NightPushTerms
    {
        get => ReadAgreement(NightPushTermsPrefKey, 0, ref nightPushTerms);
        set => WriteAgreement(NightPushTermsPrefKey, value, ref nightPushTerms);
    }

    private bool ReadAgreement(string key, int fallback, ref bool field)
    {
        if (World.Prefs().GetInt(key, fallback) == 1) field = true;
        return field;
    }

    private void WriteAgreement(string key, bool value, ref bool field)
    {
        World.Prefs().SetInt(key, value ? 1 : 0);
        field = value;
    }

    /// <summary>The short agreement popup's yes: both terms and pushes agreed, night pushes not, "TermsAgree" = 1.</summary>
    public void SavePassGameTerms()
    {
        GameTerms = true;
        PersnalTerms = true;
        PushTerms = true;
        NightPushTerms = false;
        World.Prefs().SetInt(TermsAgreePrefKey, 1);
    }

    // ---- account dates and purchase limit ----

    /// <summary>
    /// Whole minutes from the account's creation to the server time: 0 when the creation date is unknown,
    /// 1 when the creation lies at or after the server time, else the minutes cut towards 0.
    /// </summary>
    public int GetDurationTimeFromCreateCharDate()
    {
        if (CreateCharDate == DateTime.MinValue) return 0;
        double minutes = (ServerTimeSource.Now(World) - CreateCharDate).TotalMinutes;
        return minutes > 0 ? (int)minutes : 1;
    }

    public s_BuyLimitAgeInfo BuyLimitAgeInfo
    {
        get => buyLimitAgeInfo;
        set => buyLimitAgeInfo = value;
    }
}
