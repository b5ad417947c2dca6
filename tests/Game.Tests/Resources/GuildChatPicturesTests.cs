using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Resources;

/// <summary>
/// The chat's emoticons and the guild's floors have their committed pictures: every sprite the sample emoticon
/// table names resolves in the atlas of the chat window's emoticon slots and rows, every floor icon in the atlas of
/// the guild popup's mark (and so does every guild mark), and every floor background loads as a picture of the background kind.
/// </summary>
public sealed class GuildChatPicturesTests
{
    private static SceneObject Made(HeadlessHost host, string template)
        => host.World.Templates.Instantiate(template)!;

    /// <summary>The sprite of a template as made, showing a name; null when the name does not resolve in its atlas.</summary>
    private static SpriteData? Shows(Sprite sprite, string name)
    {
        Assert.True(sprite.Atlas != null, $"'{sprite.Name}' has no atlas");
        sprite.SpriteName = name;
        return sprite.Data;
    }

    private static int Visible(TextureData t)
    {
        int n = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4)
            if (t.Pixels[i] > 128) n++;
        return n;
    }

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void Every_emoticon_and_floor_of_the_sample_tables_has_its_picture(string language)
    {
        using var host = new HeadlessHost();
        Assert.True(GamePictures.Register(host.World) > 0);
        ChatTemplates.Register(host.World);
        UIPanelGuildJoinPopupScript.RegisterTemplate(host.World);
        var folder = Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language);
        OpenTables(host, Directory.GetFiles(folder, "*.json").Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))).ToArray());
        Run(nameof(LocalJsonCallManager.GetChatEmoticon));
        Run(nameof(LocalJsonCallManager.GetGuildFloorData));
        host.Step(2);
        Assert.Empty(Failures.Failures);

        var chat = SocketIOManager.Instance!;
        var emoticons = chat.chatEmoticonMainList.Concat(chat.chatEmoticonList).Select(e => e.chatEmoticonName).ToList();
        Assert.NotEmpty(chat.chatEmoticonMainList);
        Assert.NotEmpty(chat.chatEmoticonList);
        var floors = QVGuildManager.Instance!.GuildFloorAllDataList;
        Assert.NotEmpty(floors);

        // The sprites as the chat window's template makes them: a slot of the main row, one of the panel, a row's picture.
        var window = Made(host, UIMain.ChatTemplate).GetComponent<UIChat>()!;
        var mainSlot = window.emoticonMainObj!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Sprite>()!;
        var panelSlot = window.emoticonPanelObj!.Transform.GetChild(0).GetChild(0).GetChild(0).SceneObject.GetComponent<Sprite>()!;
        var row = window.SceneObject.GetComponentsInChildren<ChatItem>(true).First();
        var rowPicture = row.emoticon!.Transform.GetChild(0).SceneObject.GetComponent<Sprite>()!;
        var floorMark = Made(host, UiPanelTemplates.PathOf(e_UiPanel.GuildJoin)).GetComponent<UIPanelGuildJoinPopupScript>()!.guildMarkSprite!;

        var missing = new List<string>();
        foreach (var name in emoticons)
            foreach (var sprite in new[] { mainSlot, panelSlot, rowPicture })
                if (Shows(sprite, name) == null) missing.Add($"emoticon '{name}' on '{sprite.Name}'");
        foreach (var floor in floors)
        {
            if (Shows(floorMark, floor.floorIcon) is not { } icon) missing.Add($"floor {floor.floorIndex}'s icon '{floor.floorIcon}'");
            else Assert.True(icon.Rect.Width >= 64, $"floor {floor.floorIndex}'s icon is {icon.Rect.Width} wide");
            var back = GameResManager.Instance.LoadTextureRes_Num(e_ResourceType.UI_BG, floor.floorImg, 0);
            if (back == null) missing.Add($"floor {floor.floorIndex}'s background '{floor.floorImg}'");
            else Assert.True(back.Width > back.Height && Visible(back) > back.Width * back.Height / 2, $"floor {floor.floorIndex}'s background is {back.Width}x{back.Height}, mostly empty");
        }

        Assert.True(missing.Count == 0, "no picture for:\n" + string.Join("\n", missing));
        // Different floors look different: no two backgrounds are the same picture.
        var pixels = floors.Select(f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(GameResManager.Instance.LoadTextureRes_Num(e_ResourceType.UI_BG, f.floorImg, 0)!.Pixels))).ToList();
        Assert.Equal(pixels.Count, pixels.Distinct().Count());
        Assert.Empty(host.World.Errors);
    }

    /// <summary>A guild's mark is one of seven; the guild popup's mark row and the chat window's header show each of them.</summary>
    [Fact]
    public void Every_guild_mark_has_its_sprite_in_the_guild_popup_and_the_chat_window()
    {
        using var host = new HeadlessHost();
        Assert.True(GamePictures.Register(host.World) > 0);
        UIPanelGuildJoinPopupScript.RegisterTemplate(host.World);
        ChatTemplates.Register(host.World);
        var popupMark = Made(host, UiPanelTemplates.PathOf(e_UiPanel.GuildJoin)).GetComponent<UIPanelGuildJoinPopupScript>()!.guildMarkSprite!;
        var chatMark = Made(host, UIMain.ChatTemplate).GetComponent<UIChat>()!.guildMarkSprite!;

        var missing = (from n in Enumerable.Range(1, 7)
                       from sprite in new[] { popupMark, chatMark }
                       let name = UIChat.GuildMarkSpritePrefix + n
                       where Shows(sprite, name) == null
                       select $"{name} on '{sprite.Name}'").ToList();

        Assert.True(missing.Count == 0, "no sprite for " + string.Join(", ", missing));
    }
}
