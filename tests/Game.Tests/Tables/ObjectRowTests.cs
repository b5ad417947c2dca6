using System.Text;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>Object rows find their cells by name whatever the layout of each row, also when read out of order.</summary>
public class ObjectRowTests
{
    [Fact]
    public void Cells_are_found_by_name_across_varying_layouts_missing_keys_and_any_reading_order()
    {
        // Ten layouts (more than a table usually has), keys in different orders, some missing or null,
        // one escaped name.
        var sb = new StringBuilder("[");
        var expected = new List<(int a, int b, string? c, int d)>();
        for (int i = 0; i < 40; i++)
        {
            int layout = i % 10;
            var cells = new List<string>();
            int a = i, b = layout % 3 == 0 ? 0 : i * 10, d = layout == 7 ? 5 : 0;
            string? c = layout % 4 == 1 ? null : "t" + i;
            cells.Add($"\"a\": {a}");
            if (b != 0) cells.Add($"\"b\": \"{b}\"");
            if (layout % 4 == 1) cells.Add("\"c\": null");
            else cells.Add($"\"c\": \"t{i}\"");
            if (layout == 7) cells.Add("\"\\u0064\": 5");
            for (int extra = 0; extra < layout; extra++) cells.Add($"\"x{extra}\": {extra}");
            if (layout % 2 == 1) cells.Reverse();
            sb.Append(i == 0 ? "" : ",").Append('{').Append(string.Join(",", cells)).Append('}');
            expected.Add((a, b, c, d));
        }
        sb.Append(']');

        using var doc = TableJson.Parse("t", sb.ToString());
        var rows = TableJson.ObjectRows("t", TableJson.Rows("t", doc));
        Assert.Equal(40, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // Read in a different order on every other row.
            if (i % 2 == 0)
                Assert.Equal(expected[i], (r.Int("a"), r.Int("b"), r.Str("c"), r.Int("d")));
            else
            {
                int d = r.Int("d"); string? c = r.Str("c"); int b = r.Int("b"); int a = r.Int("a");
                Assert.Equal(expected[i], (a, b, c, d));
            }
            Assert.False(r.Has("missing"));
        }
        // Reading an earlier row again after later ones still gives its own cells.
        Assert.Equal(expected[3], (rows[3].Int("a"), rows[3].Int("b"), rows[3].Str("c"), rows[3].Int("d")));
        var bad = Assert.Throws<TableLoadException>(() => TableJson.ObjectRows("t", TableJson.Rows("t", TableJson.Parse("t", "[{\"a\": \"x\"}]")))[0].Int("a"));
        Assert.Contains("row 0, column a", bad.Message);
    }
}
