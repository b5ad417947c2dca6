namespace Hollowmere.Game.Tests.Net;

public class PostDataMakerTests
{
    /// <summary>Applies "path=value" writes in order; a write without "=" appends at the end of the root.</summary>
    private static PostDataMaker Build(params string[] writes)
    {
        var t = new PostDataMaker();
        foreach (var w in writes)
        {
            int eq = w.IndexOf('=');
            if (eq < 0) t.Add(w);
            else t.Add(w[..eq], w[(eq + 1)..]);
        }
        return t;
    }

    [Theory]
    // one position: at or past the end appends, otherwise replaces
    [InlineData(new[] { "5=x" }, "[\"x\"]")]
    [InlineData(new[] { "0=7", "0=9" }, "[\"9\"]")]
    [InlineData(new[] { "0=a", "3=b", "1=c" }, "[\"a\",\"c\"]")]
    [InlineData(new[] { "a", "b", "1=B" }, "[\"a\",\"B\"]")]
    [InlineData(new[] { "0,0=a", "0=x" }, "[\"x\"]")]
    // the last position of a longer path inserts
    [InlineData(new[] { "0,0=a", "0,0=b" }, "[[\"b\",\"a\"]]")]
    [InlineData(new[] { "0,0=a", "0,1=c", "0,1=b" }, "[[\"a\",\"b\",\"c\"]]")]
    [InlineData(new[] { "0,0,0=a", "0,0,0=b", "0,0,2=c" }, "[[[\"b\",\"a\",\"c\"]]]")]
    // the worked example
    [InlineData(new[] { "0=7", "0=9", "1=1", "2,0=A", "2,1=B", "3,0,0=1", "3,0,1=2", "3,1,0=3" },
        "[\"9\",\"1\",[\"A\",\"B\"],[[\"1\",\"2\"],[\"3\"]]]")]
    // four levels deep
    [InlineData(new[] { "0,0,0,0=a", "0,0,0,1=b", "0,0,1,0=c", "0,1,0,0=d", "1=e" },
        "[[[[\"a\",\"b\"],[\"c\"]],[[\"d\"]]],\"e\"]")]
    // five positions write nothing
    [InlineData(new[] { "0=a", "0,0,0,0,0=z", "1,0,0,0,0=z" }, "[\"a\"]")]
    [InlineData(new string[0], "[]")]
    public void Paths_build_the_expected_tree(string[] writes, string json)
    {
        Assert.Equal(json, Build(writes).GetPostString());
    }

    [Theory]
    [InlineData(new[] { "0=a" }, "2,0")]          // a new list more than one place past the end
    [InlineData(new[] { "0=a" }, "0,0")]          // a leaf where a list is needed
    [InlineData(new[] { "0,0=a" }, "0,0,0")]      // a leaf one level deeper
    [InlineData(new[] { "0=a" }, "1,1")]          // insert past the end of a new list
    [InlineData(new[] { "0=a" }, "1,0,1")]        // a new list, then a position past its end
    [InlineData(new[] { "0,0=a" }, "0,2")]        // insert past the end of an existing list
    [InlineData(new[] { "0=a" }, "x")]            // not a number
    [InlineData(new[] { "0=a" }, "")]
    [InlineData(new[] { "0=a" }, "-1")]
    [InlineData(new[] { "0=a" }, "1,-1")]
    public void A_path_that_cannot_be_written_throws_and_leaves_the_tree_unchanged(string[] writes, string badPath)
    {
        var t = Build(writes);
        string before = t.GetPostString();
        Assert.Throws<ArgumentException>(() => t.Add(badPath, "v"));
        Assert.Equal(before, t.GetPostString());
    }

    [Theory]
    [InlineData("0", "{\"key\":[\"value\"]}")]
    [InlineData("0,0", "{\"key\":[[\"value\"]]}")]
    [InlineData("3", "{\"key\":[\"value\"]}")]
    [InlineData("0,0,0", "{\"key\":[]}")]          // the key is made, no value is written
    public void Keyed_map_add_on_a_new_key(string index, string mapJson)
    {
        var t = Build("1");
        t.Add("1", "key", index, "value");
        Assert.Equal("[\"1\"," + mapJson + "]", t.GetPostString());
    }

    [Fact]
    public void Place_record_is_a_keyed_object_at_position_two_with_keys_in_insertion_order()
    {
        var t = Build("0=9001", "1=3");
        for (int i = 0; i <= 10; i++) t.Add("2", "move", "0," + i, (100 + i).ToString());
        t.Add("2", "in", "0,0", "5");
        t.Add("2", "in", "0,1", "6");
        t.Add("2", "in", "1,0", "7");
        t.Add("2", "in", "0", "8,9"); // one position on an existing entry replaces it

        Assert.Equal(
            "[\"9001\",\"3\",{\"move\":[[\"100\",\"101\",\"102\",\"103\",\"104\",\"105\",\"106\",\"107\",\"108\",\"109\",\"110\"]]," +
            "\"in\":[\"8,9\",[\"7\"]]}]",
            t.GetPostString());
        Assert.IsType<OrderedDictionary<string, List<object>>>(t.GetPostData()[2]);
    }

    [Theory]
    [InlineData("0,0")]   // a base path of two positions
    [InlineData("1,2")]
    public void Keyed_map_add_with_a_longer_base_path_changes_nothing(string basePath)
    {
        var t = Build("a");
        t.Add(basePath, "buy", "0", "v");
        Assert.Equal("[\"a\"]", t.GetPostString());
    }

    [Theory]
    [InlineData("0", "0")]     // the base position holds a text leaf
    [InlineData("2", "0")]     // a new map more than one place past the end
    [InlineData("1", "1,0")]   // a new inner list past the end of the key's list
    [InlineData("1", "-1")]
    public void Keyed_map_add_that_cannot_be_written_throws_and_leaves_the_tree_unchanged(string basePath, string index)
    {
        var t = Build("a");
        Assert.Throws<ArgumentException>(() => t.Add(basePath, "buy", index, "v"));
        Assert.Equal("[\"a\"]", t.GetPostString());
    }

    [Fact]
    public void GetPostData_is_the_live_root_list()
    {
        var t = new PostDataMaker();
        var root = t.GetPostData();
        t.Add("0", "a");
        Assert.Same(t.dataList, root);
        Assert.Equal(new object[] { "a" }, root);
    }
}
