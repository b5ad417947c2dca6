#if DEVELOPER
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Loads a developer scene by its name; a name no scene has is reported and nothing is loaded.</summary>
public static class DeveloperSceneJump
{
    /// <summary>The scene the scene-jump panels go back to: the logo scene, where the game starts.</summary>
    public const string IntroSceneName = StartupScenes.LogoSceneName;

    public static bool Load(World world, string name)
    {
        if (world.Scenes.IndexOf(name) < 0)
        {
            world.ReportError($"no scene is named '{name}'; nothing was loaded (the scenes are: {string.Join(", ", world.Scenes.Names)})");
            return false;
        }
        world.Scenes.Load(name);
        return true;
    }
}

/// <summary>
/// The server select: restarts the game at the start scene against the dev server (build type 0) or the alpha
/// server (build type 1). The third button would pick a build type no server table row has, so it stays disabled.
/// </summary>
public sealed class UIPanelQVServerSelectScript : Component
{
    public Button? testBtn, testBtn2, testBtn3;

    protected override void OnStart()
    {
        if (testBtn) testBtn.OnClick.Set(this, nameof(TestBtnClick));
        if (testBtn2) testBtn2.OnClick.Set(this, nameof(TestBtnClick_Two));
        if (testBtn3)
        {
            testBtn3.OnClick.Clear();
            testBtn3.IsEnabled = false;
        }
    }

    public void TestBtnClick() => Restart(0);

    public void TestBtnClick_Two() => Restart(1);

    /// <summary>Ignored: no server is known for the third choice.</summary>
    public void TestBtnClick_Three()
    {
    }

    private void Restart(int buildType)
    {
        var client = AppClientManager.Instance;
        if (client) client.SetServer(buildType);
        DeveloperSceneJump.Load(World, StartupScenes.StartSceneName);
    }
}

/// <summary>A test panel whose one button goes back to the intro scene.</summary>
public sealed class UIPanelQVTestSceneScript : Component
{
    public Button? testBtn;

    protected override void OnStart()
    {
        if (testBtn) testBtn.OnClick.Set(this, nameof(TestBtnClick));
    }

    public void TestBtnClick() => DeveloperSceneJump.Load(World, DeveloperSceneJump.IntroSceneName);
}

/// <summary>
/// The test panel with the login-type popup button and the stage-table benchmark: two readers of the dungeon
/// stage table, the general JSON tree and the game's table reader, each timed from the read of the bundle text
/// until the rows are installed. Both build the rows with the game's own stage loader, so they time the same
/// work and install the same table.
/// </summary>
public sealed class UIPanelQVTestScript : Component
{
    public Button? testBtn, testBtn2, testBtn3, testBtn4, testBtn5;
    /// <summary>Milliseconds summed over the benchmark's runs.</summary>
    public double totalTime;

    protected override void OnStart()
    {
        if (testBtn) testBtn.OnClick.Set(this, nameof(TestBtnClick));
        if (testBtn2) testBtn2.OnClick.Set(this, nameof(TestBtnClick_Two));
        if (testBtn3) testBtn3.OnClick.Set(this, nameof(TestBtnClick_Three));
        if (testBtn4) testBtn4.OnClick.Set(this, nameof(TestBtnClick_Four));
        if (testBtn5) testBtn5.OnClick.Set(this, nameof(TestBtnClick_Five));
    }

    /// <summary>Opens the login-type popup in its create-character form.</summary>
    public void TestBtnClick()
    {
        var ui = UiManager.Instance;
        var popup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLoginType) : null;
        var login = popup ? popup.GetComponent<UIPanelPopupLoginType>() : null;
        if (login) login.StartPopupLoginTypeForCreateCharacter();
    }

    public void TestBtnClick_Two()
    {
    }

    public void TestBtnClick_Three()
    {
    }

    public void TestBtnClick_Four()
    {
    }

    public void TestBtnClick_Five()
    {
    }

    /// <summary>The stage table through the general JSON tree, then the game's stage rows; false when it cannot be read.</summary>
    public bool Start_GetDungeonStageData(string assetName) => Run(assetName, tree: true);

    /// <summary>The stage table through the game's table reader, then the game's stage rows; false when it cannot be read.</summary>
    public bool Start_GetDungeonStageData_Fast(string assetName) => Run(assetName, tree: false);

    private bool Run(string assetName, bool tree)
    {
        var loader = LocalJsonCallManager.Instance;
        var dungeon = DungeonManager.Instance;
        if (!loader || !dungeon) return false;
        dungeon.DungeonStageAllDataTable = new();
        double start = World.Time.RealSinceStartup;
        string text = loader.ReadTable(assetName);
        if (tree)
        {
            try
            {
                using var _ = JsonDocument.Parse(text);
            }
            catch (JsonException e)
            {
                World.ReportError($"the stage table '{assetName}' is no JSON: {e.Message}");
                return false;
            }
        }
        return loader.StartWorkerLoad(assetName, text, LocalJsonCallManager.ReadDungeonStageRows, rows =>
        {
            var owner = DungeonManager.Instance;
            if (owner) owner.DungeonStageAllDataTable = rows;
            totalTime += (World.Time.RealSinceStartup - start) * 1000.0;
        }, invokeChkLoadTime: false);
    }
}

/// <summary>
/// The cipher test: the game's string cipher (that of the stored player state) round trip on a fixed text with
/// the test password, a setting of the developer build (none is built in). The password is never written to a log or shown.
/// </summary>
public sealed class UIPanelDCTestSceneScript : Component
{
    public const string PasswordSetting = "Dev.CipherTestPassword";
    public const string TestText = "Q4m7Hollow2Mere9";

    public Button? testBtn;
    /// <summary>Whether the last round trip gave the starting text back.</summary>
    public bool roundTripOk;

    protected override void OnStart()
    {
        if (testBtn) testBtn.OnClick.Set(this, nameof(TestBtnClick));
        // No password is built in: without the setting the test does not run.
        string password = World.GetService<Settings>()?.GetString(PasswordSetting, "") ?? "";
        if (password.Length == 0)
        {
            World.ReportError($"the cipher test needs the setting {PasswordSetting}; it did not run");
            roundTripOk = false;
            return;
        }
        roundTripOk = DecryptString(EncryptString(TestText, password), password) == TestText;
    }

    public void TestBtnClick() => DeveloperSceneJump.Load(World, DeveloperSceneJump.IntroSceneName);

    public static string EncryptString(string text, string password) => UserDataManager.EncryptString(text, password);

    public static string DecryptString(string text, string password) => UserDataManager.DecryptString(text, password);

    public static string AESEncrypt128(string text, string key) => EncryptString(text, key);

    public static string AESDecrypt128(string text, string key) => DecryptString(text, key);

    /// <summary>AES-256 in CBC with PKCS#7 and a zero IV; the key is the UTF-8 text of 32 bytes.</summary>
    public static string AESEncrypt256(string text, string key)
    {
        using var aes = Aes256(key);
        return Convert.ToBase64String(aes.EncryptCbc(System.Text.Encoding.UTF8.GetBytes(text), new byte[16], System.Security.Cryptography.PaddingMode.PKCS7));
    }

    public static string AESDecrypt256(string text, string key)
    {
        using var aes = Aes256(key);
        return System.Text.Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(text), new byte[16], System.Security.Cryptography.PaddingMode.PKCS7));
    }

    private static System.Security.Cryptography.Aes Aes256(string key)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(key);
        if (bytes.Length != 32) throw new ArgumentException("the key must be 32 bytes of UTF-8", nameof(key));
        var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = bytes;
        return aes;
    }
}

/// <summary>The games-platform sign-in and achievement test: the desktop has no such platform, so it does nothing.</summary>
public sealed class SocialTest : Component
{
    public void ProcessAuthentication(bool success)
    {
    }

    public void ProcessLoadedAchievements(IReadOnlyList<string> achievements)
    {
    }
}

/// <summary>
/// The JSON download test: asks for the item list at the address of the setting "Dev.JsonTestUrl" (request 100,
/// https only) and reads its "item" array; its listener is added once and removed when its request has ended.
/// </summary>
public sealed class JsonTest : Component
{
    public const string UrlSetting = "Dev.JsonTestUrl";
    public const string PictureUrlSetting = "Dev.JsonTestPictureUrl";
    public const int RequestId = 100;

    /// <summary>One item of the test list.</summary>
    public sealed class ItemData
    {
        public string name = "";
        public string url = "";
        public int price;
    }

    public string url = "";
    /// <summary>The items of the last document read.</summary>
    public List<ItemData> items = new();

    protected override void OnStart()
    {
        var settings = World.GetService<Settings>();
        if (url.Length == 0) url = settings?.GetString(UrlSetting, "") ?? "";
        if (url.Length == 0) return;
        var helper = WWWHelper.Instance;
        helper.OnHttpRequest += OnHttpRequest;
        if (!helper.get(RequestId, url)) helper.OnHttpRequest -= OnHttpRequest;
    }

    public void OnHttpRequest(int requestId, string text, string? error)
    {
        if (requestId != RequestId) return;
        WWWHelper.Instance.OnHttpRequest -= OnHttpRequest;
        if (error is not null) return;
        try
        {
            items = ReadItems(text);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            World.ReportError($"the JSON test's item list cannot be read: {e.Message}");
        }
    }

    /// <summary>The elements of the document's "item" array, by their member names.</summary>
    public static List<ItemData> ReadItems(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("item", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("no \"item\" array");
        var items = new List<ItemData>();
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"item {items.Count.ToString(CultureInfo.InvariantCulture)} is not an object");
            var item = new ItemData();
            if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) item.name = n.GetString() ?? "";
            if (e.TryGetProperty("url", out var u) && u.ValueKind == JsonValueKind.String) item.url = u.GetString() ?? "";
            if (e.TryGetProperty("price", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int price)) item.price = price;
            items.Add(item);
        }
        return items;
    }

    /// <summary>An item named by label 409 with the picture address and price 11, written as JSON and read back.</summary>
    public ItemData ItemDataToJson()
    {
        var loc = LocalizationManager.Instance;
        var item = new ItemData
        {
            name = loc ? loc.GetJsonLabelTextByIndex(409) : "",
            url = World.GetService<Settings>()?.GetString(PictureUrlSetting, "") ?? "",
            price = 11,
        };
        var buffer = new System.IO.MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("item");
            writer.WriteStartObject();
            writer.WriteString("name", item.name);
            writer.WriteString("url", item.url);
            writer.WriteNumber("price", item.price);
            writer.WriteEndObject();
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return ReadItems(System.Text.Encoding.UTF8.GetString(buffer.ToArray()))[0];
    }
}

/// <summary>
/// The text input filter: keeps ASCII letters and digits, Hangul syllables and Hangul letters, drops line breaks
/// and everything else, and runs only when the value differs from the last one it accepted.
/// </summary>
public sealed class TextTestPanel : Component
{
    private static readonly Regex Refused = new("[^a-zA-Z0-9가-힣ㄱ-ㅣ]", RegexOptions.CultureInvariant);

    public InputField? input;
    public string inputText = "";
    /// <summary>How many times the filter ran (a value equal to the accepted one does not run it).</summary>
    public int filtered;

    protected override void OnStart()
    {
        if (!input) return;
        input.OnChange.Set(this, nameof(InputText));
        input.OnSubmit.Add(this, nameof(InputText));
    }

    public void InputText()
    {
        if (!input || input.Value == inputText) return;
        filtered++;
        string clean = Filter(input.Value);
        inputText = clean;
        input.Value = clean;
    }

    public static string Filter(string text) => Refused.Replace(text.Replace("\n", "").Replace("\r", ""), "");
}

/// <summary>The file test: creates "test.txt" in the game's data folder (never the working folder) and asks whether it exists.</summary>
public sealed class FileTest : Component
{
    public const string FileName = "test.txt";
    public bool exists;

    protected override void OnStart()
    {
        var folder = World.GetService<PersistentData>();
        if (folder is null)
        {
            World.ReportError("the file test needs the game's data folder");
            return;
        }
        string path = folder.PathOf(FileName);
        try
        {
            Directory.CreateDirectory(folder.Folder);
            File.WriteAllText(path, "");
            exists = File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.ReportError($"the file test could not write {FileName}: {e.Message}");
        }
    }
}

/// <summary>The network-time panel: its four labels hidden and three of them emptied when it starts.</summary>
public sealed class NetTimeCheckScript : Component
{
    public Label? NetTimeLabel, NetTimeLabel2, StatusLabel, InfoLabel;

    protected override void OnStart()
    {
        foreach (var label in new[] { NetTimeLabel, NetTimeLabel2, StatusLabel, InfoLabel })
            if (label) label.SceneObject.SetActive(false);
        foreach (var label in new[] { NetTimeLabel, NetTimeLabel2, StatusLabel })
            if (label) label.Text = "";
    }
}

/// <summary>Three raw login requests: a new session, nothing, and the player's information.</summary>
public sealed class NetworkStart : Component
{
    public void ConnectSever() => DBSendManager.Instance.DBSend_Get_Newsid(e_ServerPHPType.User);

    public void AccountSever()
    {
    }

    public void UinfoSever() => DBSendManager.Instance.DBSend_Get_UserInfo(e_ServerPHPType.User, 1);
}
#endif
