using System.Text;
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly PersistentData _data;

    public PreferenceStoreTests()
    {
        _data = new PersistentData(_dir.Path);
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_new_instance_with_their_types()
    {
        var first = new PreferenceStore(_data);
        first.SetString("name", "Ann \"the\" builder ✓");
        first.SetInt("coins", -42);
        first.SetFloat("volume", 0.1f);
        first.SetFloat("odd", float.NaN);
        first.SetInt("gone", 1);
        first.DeleteKey("gone");
        Assert.True(first.Save());

        var second = new PreferenceStore(_data);
        Assert.Null(second.LoadProblem);
        Assert.Equal("Ann \"the\" builder ✓", second.GetString("name", "?"));
        Assert.Equal(-42, second.GetInt("coins", 0));
        Assert.Equal(0.1f, second.GetFloat("volume", 0));
        Assert.True(float.IsNaN(second.GetFloat("odd", 0)));
        Assert.False(second.HasKey("gone"));
        // One key, one type: reading it as another type gives the fallback.
        Assert.Equal(7, second.GetInt("volume", 7));
        Assert.Equal("x", second.GetString("coins", "x"));
        Assert.Equal(2.5f, second.GetFloat("name", 2.5f));
    }

    [Fact]
    public void Setting_another_type_replaces_the_key()
    {
        var store = new PreferenceStore();
        store.SetInt("k", 3);
        store.SetString("k", "three");
        Assert.Equal(0, store.GetInt("k", 0));
        Assert.Equal("three", store.GetString("k", ""));
    }

    [Fact]
    public void Save_leaves_only_the_file_and_SaveIfChanged_writes_only_changes()
    {
        var store = new PreferenceStore(_data);
        Assert.False(store.HasUnsavedChanges);
        store.SetInt("a", 1);
        Assert.True(store.SaveIfChanged());
        Assert.Equal(["prefs.json"], _dir.Files());

        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(_dir.File("prefs.json"), stamp);
        store.SetInt("a", 1); // same value: nothing to save
        Assert.True(store.SaveIfChanged());
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(_dir.File("prefs.json")));

        store.DeleteAll();
        Assert.True(store.SaveIfChanged());
        Assert.Empty(new PreferenceStore(_data).Keys);
    }

    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "garbage", "\u0001\u0002 not json at all" },
        { "truncated", "{\"strings\":{\"name\":\"An" },
        { "empty", "" },
        { "array root", "[1,2,3]" },
        { "int holding text", "{\"ints\":{\"coins\":\"many\"}}" },
        { "int holding a fraction", "{\"ints\":{\"coins\":1.5}}" },
        { "string holding a number", "{\"strings\":{\"name\":5}}" },
        { "section not an object", "{\"floats\":[0.5]}" },
        { "key in two sections", "{\"strings\":{\"k\":\"a\"},\"ints\":{\"k\":1}}" },
        { "unknown section", "{\"bools\":{\"k\":true}}" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_reported_kept_aside_and_replaced_by_empty_preferences(string label, string content)
    {
        File.WriteAllText(_dir.File("prefs.json.corrupt"), "older corrupt copy");
        File.WriteAllBytes(_dir.File("prefs.json"), Encoding.UTF8.GetBytes(content));
        var reported = new List<string>();

        var store = new PreferenceStore(_data, onProblem: reported.Add);

        Assert.NotNull(store.LoadProblem);
        Assert.Equal([store.LoadProblem], reported);
        Assert.Empty(store.Keys);
        Assert.Equal(content, File.ReadAllText(_dir.File("prefs.json.corrupt")));

        store.SetString("after", label);
        Assert.True(store.Save());
        var reloaded = new PreferenceStore(_data);
        Assert.Null(reloaded.LoadProblem);
        Assert.Equal(label, reloaded.GetString("after", ""));
        Assert.Equal(content, File.ReadAllText(_dir.File("prefs.json.corrupt")));
    }

    [Fact]
    public void A_failed_save_is_reported_and_keeps_the_values()
    {
        var reported = new List<string>();
        // A folder where the file should be makes the final move fail.
        Directory.CreateDirectory(_dir.File("prefs.json"));
        var store = new PreferenceStore(_dir.File("prefs.json"), reported.Add);
        store.SetInt("a", 5);

        Assert.False(store.Save());
        Assert.NotNull(store.SaveProblem);
        Assert.Single(reported);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(5, store.GetInt("a", 0));
        Assert.DoesNotContain(_dir.Files(), f => f.Contains(".tmp-"));
    }
}
