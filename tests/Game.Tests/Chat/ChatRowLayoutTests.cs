using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.ProfilePanel;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>
/// The rows of the line list as the open window shows them, in both languages and with the longest material names:
/// every part a row shows lies inside the row and on no other part, and the sender's name and level are read once.
/// </summary>
public class ChatRowLayoutTests
{
    private const int Material = 1001, Stock = 999;

    [Theory]
    // the language; the line's kind, data and sender (the material's name of a trade or help line is the language's longest)
    [InlineData("jap", 0, "Thanks for the wheat, Edda! See you at the market tomorrow", "Faro")]
    [InlineData("eng", 0, "Thanks for the wheat, Edda! See you at the market tomorrow", "Faro")]
    [InlineData("jap", 0, "hello there", RoomRig.MyName)]
    [InlineData("jap", 3, "Faro", "Edda")]
    [InlineData("eng", 4, "Faro", "Edda")]
    [InlineData("jap", 5, "1001,100", "Faro")]
    [InlineData("eng", 5, "1001,100", "Faro")]
    [InlineData("jap", 6, "1001,100", "Faro")]
    [InlineData("eng", 7, "1001,100", "Faro")]
    [InlineData("jap", 9, "emo_hi", "Faro")]
    [InlineData("eng", 14, "", "Edda")]
    public void A_row_shows_each_part_inside_itself_on_no_other_and_names_its_sender_once(string language, int kind, string data, string sender)
    {
        using var rig = new RoomRig();
        LocalizationManager.Instance!.LocalizationData = ProfileKit.RealLabels(language);
        var materials = GameDataManager.Instance;
        string longest = LongestMaterialName(language);
        materials.materialAllData.Add(new s_Material { material_index = Material, name = longest, icon = "" });
        materials.materialAllInvenData.Add(new s_MaterialInven { material_Inven_Index = Material, material_Inven_Count = Stock });
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(kind, data, sender);
        if (kind == 5)
            for (int i = 0; i < 12; i++) rig.Line(8, $"{Material},100,5,{sender}", "helper");
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);

        var row = Assert.Single(window.chatScroll!.SceneObject.GetComponentsInChildren<ChatItem>(true), r => r.SceneObject.ActiveSelf && r.chatData.chatKind == kind);
        var back = InRow(row, row.Transform.Find("Back")!.SceneObject.GetComponent<Sprite>()!, null);
        var parts = Parts(row);
        if (kind is 5 or 6 or 7)
        {
            Assert.Contains(parts, p => p.Text == (kind == 5 ? longest : $"{longest}x100"));
            Assert.Contains(parts, p => p.Name == (kind == 5 ? "HelpButton" : "VisitButton"));
        }
        if (kind == 5) Assert.Contains(parts, p => p.Name == "Gauge" || p.Text == "12");
        foreach (var (name, text, rect) in parts)
            Assert.True(rect.Left >= back.Left - 1 && rect.Right <= back.Right + 1 && rect.Bottom >= back.Bottom - 1 && rect.Top <= back.Top + 1,
                $"{name} \"{text}\" {rect} reaches past the row {back}");
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i], parts[j]);
                float w = MathF.Min(a.Rect.Right, b.Rect.Right) - MathF.Max(a.Rect.Left, b.Rect.Left);
                float h = MathF.Min(a.Rect.Top, b.Rect.Top) - MathF.Max(a.Rect.Bottom, b.Rect.Bottom);
                Assert.False(w > 1 && h > 1, $"{a.Name} \"{a.Text}\" {a.Rect} lies on {b.Name} \"{b.Text}\" {b.Rect}");
            }

        // The level and the sender's name each stand in one label at most (the row's data may name anyone).
        var labels = parts.Where(p => p.Text.Length > 0 && p.Name != "Label" && p.Name != "Notice").Select(p => p.Text).ToArray();
        Assert.True(labels.Count(t => t.Contains("Lv.9", StringComparison.Ordinal)) <= 1, "the level shows twice: " + string.Join(" | ", labels));
        Assert.True(labels.Count(t => t.Contains(sender, StringComparison.Ordinal)) <= 1, "the name shows twice: " + string.Join(" | ", labels));
    }

    private static string LongestMaterialName(string language)
    {
        var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language, "material.json")));
        return table.RootElement.EnumerateArray().Select(r => r[1].GetString() ?? "").OrderByDescending(n => n.Length).First();
    }

    /// <summary>
    /// The parts a row shows, in the row's space: each label by its printed text, each button and gauge as one part,
    /// each picture; the row's back is what they lie on.
    /// </summary>
    private static List<(string Name, string Text, UiRect Rect)> Parts(ChatItem row)
    {
        var parts = new List<(string, string, UiRect)>();
        foreach (var w in row.SceneObject.GetComponentsInChildren<Widget>(false))
        {
            var o = w.SceneObject;
            if (!o.ActiveInHierarchy || !w.Enabled || ReferenceEquals(o.Transform.Parent, row.Transform)) continue;
            var button = o.GetComponentInParent<Button>();
            var gauge = o.GetComponentInParent<ProgressBar>();
            if (button != null && button.SceneObject != o || gauge != null && gauge.SceneObject != o) continue;
            var label = w as Label;
            if (label != null)
            {
                string text = label.ProcessedText.Trim();
                if (text.Length == 0) continue;
                parts.Add((o.Name, text, InRow(row, w, label.PrintedRect)));
            }
            else parts.Add((o.Name, "", InRow(row, w, null)));
        }
        return parts;
    }

    private static UiRect InRow(ChatItem row, Widget w, UiRect? local)
    {
        var r = local ?? w.LocalRect;
        var a = row.Transform.InverseTransformPoint(w.Transform.TransformPoint(new Vector3(r.Left, r.Bottom, 0)));
        var b = row.Transform.InverseTransformPoint(w.Transform.TransformPoint(new Vector3(r.Right, r.Top, 0)));
        return new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
