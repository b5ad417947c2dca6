using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.ProfilePanel;

/// <summary>The icon chooser opened from the profile's photo menu, and the photo's delete.</summary>
public class ProfileIconTests
{
    private static void Icons(int count)
    {
        var table = new Dictionary<int, s_ProfileIcon>();
        // Listed out of order: the chooser sorts by index. Icon 5 needs level 20.
        for (int i = count; i >= 1; i--) table[i] = new s_ProfileIcon { index = i, level = i == 5 ? 20 : 1, icon_name = "icon" + i, desc = "desc " + i };
        GameDataManager.Instance.ProfileIconData = table;
    }

    private static UIPanelUserProfile OpenChooser(ProfileKit kit)
    {
        kit.Profiles[ProfileKit.Me] = ProfileKit.Record(ProfileKit.Me, level: 8);
        var p = kit.TapLevelBox();
        kit.Tap(p.userProfileBtn!);
        kit.Host.Step(20);
        kit.Tap(p.btnList!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Button>()!);
        kit.Host.Step(30);
        Assert.Null(ProfileKit.Panel<UIPanelUserInfo>(e_UiPanel.UserInfo));
        return ProfileKit.Panel<UIPanelUserProfile>(e_UiPanel.UserProfile)!;
    }

    private static List<SceneObject> Rows(UIPanelUserProfile c)
    {
        var t = c.scroll!.rowParent!.Transform;
        return Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).SceneObject).Where(r => r.ActiveSelf).ToList();
    }

    private static SceneObject Cell(UIPanelUserProfile c, int row, int column) => Rows(c)[row].Transform.GetChild(column).SceneObject;

    [Theory]
    [InlineData(7, 3, new[] { true, false, false }, false)]
    [InlineData(12, 4, new[] { true, true, true }, true)]
    [InlineData(3, 1, new[] { true, true, true }, false)]
    public void The_icons_fill_rows_of_three_and_the_list_scrolls_only_past_three_rows(int icons, int rows, bool[] lastRowCells, bool scrolls)
    {
        using var kit = new ProfileKit();
        Icons(icons);
        kit.User.ProfileIndex = 2;
        var c = OpenChooser(kit);
        Assert.NotNull(c);
        Assert.Equal(rows, Rows(c).Count);
        Assert.Equal(lastRowCells, Enumerable.Range(0, 3).Select(i => Cell(c, rows - 1, i).ActiveSelf));
        Assert.Equal(scrolls, c.scroll!.scrollView!.Enabled);
        Assert.Equal(icons % 3 == 0 ? -(icons / 3 - 1) : -(icons / 3), ProfileIconScroll.LowestRow(icons));
        // Cells in index order, the icon in use checked.
        var items = Rows(c).SelectMany(r => r.GetComponentsInChildren<ProfileIconItem>()).ToList();
        Assert.Equal(Enumerable.Range(1, icons), items.Select(i => i.iconData.index));
        Assert.Equal([2], items.Where(i => i.checkObj!.ActiveSelf).Select(i => i.iconData.index));
        Assert.Equal("desc 2", c.selectDescLabel!.Text);
    }

    [Fact]
    public void Choosing_an_unlocked_icon_sets_the_profile_index_and_tells_the_server_while_the_current_or_a_locked_one_only_says_why()
    {
        using var kit = new ProfileKit(level: 8);
        Icons(7);
        kit.User.ProfileIndex = 2;
        kit.World.GetService<PreferenceStore>()!.SetInt(AuthManager.ProfileNewMarkPref, 8);
        var c = OpenChooser(kit);
        // Opening the chooser clears the new mark.
        Assert.Equal(0, kit.World.GetService<PreferenceStore>()!.GetInt(AuthManager.ProfileNewMarkPref, -1));

        (int Row, int Column, int Icon, string? Said)[] steps = [(0, 1, 2, "Same"), (1, 1, 5, "Locked")];
        foreach (var (row, column, icon, said) in steps)
        {
            kit.Tap(Cell(c, row, column).GetComponentInChildren<TextureWidget>()!);
            Assert.Equal(icon, c.SelectProfileIndex);
            Assert.Same(Cell(c, row, column).Transform, c.selectFrame!.Transform.Parent);
            kit.Tap(c.changeBtn!);
            Assert.Contains(kit.World.FindAll<QVHudTextScript>().SelectMany(t => t.mList), t => t.label != null && t.label.Text == said);
            Assert.Empty(kit.Sent("setphoto"));
            Assert.Equal(2, kit.User.ProfileIndex);
        }
        Assert.True(c.ShownLocked(5));

        kit.Tap(Cell(c, 1, 0).GetComponentInChildren<TextureWidget>()!);
        kit.Tap(c.changeBtn!);
        Assert.Equal(4, kit.User.ProfileIndex);
        Assert.Equal(["[\"7001\",\"4\"]"], kit.Sent("setphoto").Select(r => r.Data));
        kit.Host.Step(60);
        Assert.Null(ProfileKit.Panel<UIPanelUserProfile>(e_UiPanel.UserProfile));
    }

    [Fact]
    public void Deleting_the_photo_sets_the_profile_index_to_the_avatars_sex_at_once_and_sends_the_delete()
    {
        using var kit = new ProfileKit();
        kit.Profiles[ProfileKit.Me] = ProfileKit.Record(ProfileKit.Me, level: 8);
        kit.User.ProfileIndex = SocialManager.PhotoProfileIndex;
        var custom = QVCharCustomizeManager.Instance!;
        var avatar = custom.UserCharCustomData;
        avatar.customCharSex = 2;
        custom.UserCharCustomData = avatar;
        var p = kit.TapLevelBox();
        kit.Tap(p.userProfileBtn!);
        kit.Host.Step(20);
        kit.Tap(p.btnList!.Transform.GetChild(0).GetChild(3).SceneObject.GetComponent<Button>()!);
        // The standard popup opens as a copy of its own, outside the registry's slots.
        var popup = kit.World.FindAll<UIPanelQVPopupScript>().Single(x => x.SceneObject.ActiveInHierarchy);
        Assert.Empty(kit.Sent("saveuserphoto"));
        kit.Tap(popup.okBtn!);
        Assert.Equal(2, kit.User.ProfileIndex);
        var sent = Assert.Single(kit.Sent("saveuserphoto"));
        Assert.Equal("[\"7001\",\"0\",\"1\",\"1\"]", sent.Data);
        kit.Host.Step(20);
        Assert.False(p.btnList.ActiveSelf, "the photo menu stayed open");
    }
}

internal static class ChooserExtensions
{
    public static bool ShownLocked(this UIPanelUserProfile c, int index)
        => c.scroll!.rowParent!.GetComponentsInChildren<ProfileIconItem>().Single(i => i.iconData.index == index).lockObj!.ActiveSelf;
}
