using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;

namespace Hollowmere.Game.Tests.HudShortcuts;

/// <summary>
/// The HUD's bottom left with the dungeon bar open on all its slots (two rows of three) and the quest bar on its
/// three slots: the quest list's toggle stands clear of every slot and of the bar's background, and of the quest
/// bar's slots and the dungeon button.
/// </summary>
public class HudBottomLeftLayoutTests
{
    [Fact]
    public void The_quest_list_toggle_stands_clear_of_the_dungeon_bar_the_quest_bar_and_the_dungeon_button()
    {
        using var kit = new HudKit(8);
        var hud = kit.Hud;
        var bar = hud.mainDgShortcutScript!;
        bar.shotcutGroup!.SetActive(true);
        foreach (var slot in bar.shortcutList) slot!.SceneObject.SetActive(true);
        var size = MainDgShotcutScript.BackgroundSize(bar.shortcutList.Length);
        bar.shortcutBG!.SetSize(size.X, size.Y);
        var quests = hud.questGObj!;
        foreach (var item in quests.GetComponentsInChildren<QuestItem>(true)) item.SceneObject.SetActive(true);
        var list = hud.SceneObject.GetComponentInChildren<QuestScroll>(true)!;
        kit.Host.Step(2);

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        var toggle = RectOf(drawn, list.questButton!);
        var others = new List<(string, SceneObject)> { ("the dungeon bar's background", bar.shortcutBG.SceneObject), ("the dungeon button", bar.shotcutBtn!.SceneObject) };
        others.AddRange(bar.shortcutList.Select((s, k) => ($"dungeon slot {k}", s!.SceneObject)));
        others.AddRange(quests.GetComponentsInChildren<QuestItem>(true).Select(q => ($"quest bar {q.SceneObject.Name}", q.SceneObject)));
        foreach (var (name, o) in others)
        {
            var r = RectOf(drawn, o);
            Assert.False(toggle.X < r.Right && r.X < toggle.Right && toggle.Y < r.Bottom && r.Y < toggle.Bottom, $"the toggle at {toggle} overlaps {name} at {r}");
        }
    }

    /// <summary>The screen rectangle of everything drawn under <paramref name="top"/>.</summary>
    private static ScreenRect RectOf(List<DrawnWidget> drawn, SceneObject top)
    {
        ScreenRect? all = null;
        foreach (var d in drawn)
        {
            if (!IsUnder(d.Widget.SceneObject, top)) continue;
            var r = d.Rect;
            all = all is { } a ? Union(a, r) : r;
        }
        Assert.True(all.HasValue, $"{top.Name} is not drawn");
        return all.Value;
    }

    private static bool IsUnder(SceneObject o, SceneObject top)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, top)) return true;
        return false;
    }

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }
}
