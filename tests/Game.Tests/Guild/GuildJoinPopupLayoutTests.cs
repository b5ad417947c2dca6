/*
 * Opens the guild confirmation popup in a PopupKit, with no server or town, and measures what is
 * drawn. One theory runs for each row of Kinds: it registers the template, supplies the texts,
 * opens and fills the popup, then steps the host before it collects the drawn rectangles. The
 * guild row is compared with the frame and with the other texts on show. The tap on OK comes last,
 * because it closes the popup that the measurements need.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Popups;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The guild confirmation popup's guild row (mark and name) in each kind that shows it: it stands in the frame
/// under the title, clear of the title, the texts and the OK button, and a first tap on OK runs the opener's
/// callback once and closes the popup.
/// </summary>
public class GuildJoinPopupLayoutTests
{
    /// <summary>
    /// A join appears twice because the join type changes the layout: a guild whose master approves
    /// gets one more line at the bottom than an open one.
    /// </summary>
    public static TheoryData<string, int, int> Kinds => new()
    {
        // what, kind, the guild's join type
        { "a join, the master approves", UIPanelGuildJoinPopupScript.TypeJoin, 1 },
        { "a join, open to all", UIPanelGuildJoinPopupScript.TypeJoin, UIPanelGuildJoinPopupScript.OpenJoin },
        { "a leave", UIPanelGuildJoinPopupScript.TypeLeave, 1 },
        { "a join accepted", UIPanelGuildJoinPopupScript.TypeJoined, 1 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_guild_row_stands_clear_of_the_title_the_texts_and_OK_and_a_first_tap_on_OK_answers(string what, int kind, int joinType)
    {
        using var kit = new PopupKit();
        UIPanelGuildJoinPopupScript.RegisterTemplate(kit.World);
        // The texts must be in place before the popup is filled, so that its labels have real
        // widths and heights to measure. A label without a text would drop out of the overlap
        // check.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [UIPanelGuildJoinPopupScript.JoinTitle] = new() { text = "ギルド加入" },
            [UIPanelGuildJoinPopupScript.JoinText] = new() { text = "このギルドに加入しますか？" },
            [UIPanelGuildJoinPopupScript.JoinBottom] = new() { text = "ギルドマスターの承認が必要です。" },
            [UIPanelGuildJoinPopupScript.LeaveTitle] = new() { text = "ギルド脱退" },
            [UIPanelGuildJoinPopupScript.LeaveText] = new() { text = "ギルドを脱退しますか？" },
            [UIPanelGuildJoinPopupScript.LeaveBottom] = new() { text = "脱退すると一定時間加入できません。" },
            [UIPanelGuildJoinPopupScript.JoinedText] = new() { text = "ギルドに加入しました！" },
            [QVGuildManager.PopupButtonLabel] = new() { text = "確認" },
        };
        var popup = kit.Open<UIPanelGuildJoinPopupScript>(e_UiPanel.GuildJoin);
        popup.StartUIPanelGuildPopup(new s_GuildListData { name = "琥珀の水車", guildMarkNum = 3, joinCheck = joinType }, kind, QVGuildManager.GradeMember);
        int answered = 0;
        // Counted rather than flagged, so that a callback run twice by one tap fails as well.
        popup.OkbtnClickCallBack = () => answered++;
        kit.Host.Step(30);

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        // Joins the drawn rectangles of the component's object and its descendants into one: parts
        // from x 10 to 50 and 40 to 90 give x 10, width 80. It fails first if nothing is drawn, so
        // the minimum is not taken of an empty list.
        ScreenRect RectOf(Component c)
        {
            var all = drawn.Where(d => d.Widget.SceneObject == c.SceneObject || d.Widget.SceneObject.Transform.IsChildOf(c.SceneObject.Transform)).Select(d => d.Rect).ToList();
            Assert.True(all.Count > 0, $"{what}: {c.SceneObject.Name} is not drawn");
            float x = all.Min(r => r.X), y = all.Min(r => r.Y);
            return new ScreenRect(x, y, all.Max(r => r.Right) - x, all.Max(r => r.Bottom) - y);
        }
        var name = RectOf(popup.positionGroup!);
        var frame = RectOf(popup.bgSprite!);
        Assert.True(name.X >= frame.X && name.Right <= frame.Right && name.Y >= frame.Y && name.Bottom <= frame.Bottom, $"{what}: the guild row at {name} leaves the frame {frame}");
        var others = new List<Component> { popup.titleLabel!, popup.button! };
        // Which of these labels exist and show depends on the kind. Absent, hidden and empty ones
        // are left out, because RectOf fails on a component that draws nothing; the title and the
        // button must be drawn in each kind.
        others.AddRange(new Component?[] { popup.centerLabel, popup.middleLabel1, popup.middleLabel2, popup.bottomLabel, popup.memberNameLabel }
            .Where(l => l != null && l.SceneObject.ActiveInHierarchy && ((Label)l).Text.Length > 0)!);
        foreach (var other in others)
        {
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a row ending at y 200 and a text beginning at y 200 count as clear.
            var r = RectOf(other);
            Assert.False(name.X < r.Right && r.X < name.Right && name.Y < r.Bottom && r.Y < name.Bottom, $"{what}: the guild row at {name} overlaps {other.SceneObject.Name} at {r}");
        }

        kit.Tap(popup.button!);
        kit.Host.Step(5);
        Assert.Equal(1, answered);
        Assert.False(popup.SceneObject.ActiveInHierarchy, what);
    }
}
