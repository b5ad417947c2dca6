using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Resources;

/// <summary>
/// The grade marks the guild's member rows and the master panel's ranking rows show resolve in the atlas their
/// templates give them, with pixels to see (a name the atlas lacks draws as a white square).
/// </summary>
public sealed class GuildGradePicturesTests
{
    private static int Visible(SpriteData data)
    {
        var t = data.Texture;
        int n = 0;
        for (int y = (int)data.Rect.Y; y < (int)data.Rect.Bottom; y++)
            for (int x = (int)data.Rect.X; x < (int)data.Rect.Right; x++)
                if (t.Pixels[((y * t.Width) + x) * 4 + 3] > 128) n++;
        return n;
    }

    [Fact]
    public void The_member_rows_and_ranking_rows_grade_marks_are_pictures_of_their_atlas()
    {
        using var host = new HeadlessHost();
        Assert.True(GamePictures.Register(host.World) > 0);
        GuildMemberTemplates.Register(host.World);

        var panel = host.World.Templates.Instantiate(UiPanelTemplates.PathOf(e_UiPanel.GuildMemberList))!;
        var row = panel.GetComponentInChildren<GuildMemberVItem>(true)!;
        var ranking = host.World.Templates.Instantiate(UIPanelGuildMasterScript.RowPath(0))!.GetComponent<GuildMasterListPrefabScript>()!;
        foreach (var (sprite, name) in new[]
        {
            (row.gradeSprite!, GuildMemberVItem.MasterSprite), (row.gradeSprite!, GuildMemberVItem.SubMasterSprite),
            (ranking.gradeSprite!, "guild_main_icon_my_level_1"), (ranking.gradeSprite!, "guild_main_icon_my_level_2"), (ranking.gradeSprite!, "guild_main_icon_my_level_3"),
        })
        {
            sprite.SpriteName = name;
            Assert.True(sprite.Data != null, $"'{name}' is not in the atlas of {sprite.Name}");
            var data = sprite.Data!;
            Assert.True(Visible(data) > data.Rect.Width * data.Rect.Height / 8, $"'{name}' is nearly empty");
        }
    }
}
