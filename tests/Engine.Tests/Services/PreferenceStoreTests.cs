/*
 * Checks that PreferenceStore keeps typed values across instances and loses as little as possible
 * when its file is damaged or cannot be written. Most tests write or save prefs.json in a
 * temporary folder, open a store on it and compare the values, the problem texts and the files
 * left behind. The damaged-file cases are built by Damaged and compared through Dump, which turns
 * a store into one line of text. Loading happens in the constructor, so a file must be in place
 * before its store is created.
 */
using System.Text;
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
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
        // JSON has no number for NaN, so this value survives only if the store writes it in
        // another form.
        first.SetFloat("odd", float.NaN);
        first.SetInt("gone", 1);
        first.DeleteKey("gone");
        Assert.True(first.Save());

        // A second store has nothing but the file to go by, so these values must have come from
        // disk.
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
        // The key now holds a string, so the int read gives its fallback 0 and not the earlier 3.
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

        // A time far in the past makes a rewrite visible, since writing the file would move it to
        // the present.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(_dir.File("prefs.json"), stamp);
        store.SetInt("a", 1); // same value: nothing to save
        // Having nothing to write counts as success, so the result alone does not tell whether the
        // file was touched. The time stamp does.
        Assert.True(store.SaveIfChanged());
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(_dir.File("prefs.json")));

        // Emptying the store is a change like any other and must reach the file, or the old key
        // would return on the next load.
        store.DeleteAll();
        Assert.True(store.SaveIfChanged());
        Assert.Empty(new PreferenceStore(_data).Keys);
    }

    /// <summary>The text as UTF-8, with each '¤' replaced by the byte 0xFF, which is never part of UTF-8 text.</summary>
    private static byte[] Damaged(string json)
        => Encoding.UTF8.GetBytes(json.Replace('¤', '\u0001')).Select(b => b == 1 ? (byte)0xFF : b).ToArray();

    /// <summary>Every value of a store as "key=type:value", in key order.</summary>
    private static string Dump(PreferenceStore store)
        => string.Join(" ", store.Keys.Order(StringComparer.Ordinal).Select(k =>
            // A key of another type reads as the fallback, so two fallbacks that agree show the key's type.
            store.GetString(k, "a") == store.GetString(k, "b") ? $"{k}=s:{store.GetString(k)}"
            : store.GetInt(k, 0) == store.GetInt(k, 1) ? $"{k}=i:{store.GetInt(k)}"
            : $"{k}=f:{store.GetFloat(k).ToString(System.Globalization.CultureInfo.InvariantCulture)}"));

    /// <summary>
    /// Without its outer braces, so a case can put sections before or after it. Several cases
    /// therefore name "strings" or "ints" twice, which is not damage in itself: the entries of both
    /// sections are read.
    /// </summary>
    private const string Good = "\"strings\":{\"city\":\"Bree\"},\"ints\":{\"coins\":5}";

    /// <summary>File bytes; the values that are sound; how many entries are damaged.</summary>
    public static TheoryData<string, byte[], string, int> DamagedFiles => new()
    {
        { "string that is not UTF-8", Damaged("{" + Good + ",\"floats\":{\"volume\":0.5},\"strings\":{\"name\":\"An¤n\"}}"), "city=s:Bree coins=i:5 volume=f:0.5", 1 },
        { "key that is not UTF-8", Damaged("{\"ints\":{\"co¤ns\":7,\"lives\":3}," + Good.Replace("\"ints\":{\"coins\":5}", "\"floats\":{\"v\":1}") + "}"), "city=s:Bree lives=i:3 v=f:1", 1 },
        { "section name that is not UTF-8", Damaged("{\"str¤ngs\":{\"a\":\"b\",\"c\":\"d\"}," + Good + "}"), "city=s:Bree coins=i:5", 1 },
        { "half a surrogate pair", Damaged("{" + Good + ",\"strings\":{\"x\":\"\\ud800\"}}"), "city=s:Bree coins=i:5", 1 },
        { "numbers out of range", Damaged("{" + Good + ",\"ints\":{\"big\":3000000000,\"huge\":1e40},\"floats\":{\"far\":1e39}}"), "city=s:Bree coins=i:5", 3 },
        { "int holding a fraction", Damaged("{" + Good + ",\"ints\":{\"half\":1.5}}"), "city=s:Bree coins=i:5", 1 },
        { "int holding text", Damaged("{" + Good + ",\"ints\":{\"many\":\"many\"}}"), "city=s:Bree coins=i:5", 1 },
        { "string holding a number", Damaged("{" + Good + ",\"strings\":{\"name\":5}}"), "city=s:Bree coins=i:5", 1 },
        { "key repeated in a section", Damaged("{\"ints\":{\"coins\":5,\"coins\":6},\"strings\":{\"city\":\"Bree\"}}"), "city=s:Bree coins=i:5", 1 },
        { "key in two sections", Damaged("{" + Good + ",\"floats\":{\"city\":2}}"), "city=s:Bree coins=i:5", 1 },
        { "unknown section", Damaged("{\"bools\":{\"k\":true}," + Good + "}"), "city=s:Bree coins=i:5", 1 },
        { "section not an object", Damaged("{\"floats\":[0.5]," + Good + "}"), "city=s:Bree coins=i:5", 1 },
        { "truncated after sound values", Damaged("{" + Good + ",\"strings\":{\"name\":\"An"), "city=s:Bree coins=i:5", 1 },
        { "text after the object", Damaged("{" + Good + "} trailing"), "city=s:Bree coins=i:5", 1 },
        { "garbage", Damaged("\u0002\u0003 not json at all"), "", 1 },
        { "empty", [], "", 1 },
        { "array root", Damaged("[1,2,3]"), "", 1 },
    };

    /// <summary>
    /// Damage is counted by entry. A section with an unreadable name counts once though it holds
    /// two keys, while 3000000000, 1e40 and 1e39 count as three. When a key comes twice the first
    /// value stands, so coins 5 followed by 6 reads as 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_entries_are_left_out_and_reported_and_every_sound_value_is_read(string label, byte[] content, string sound, int damaged)
    {
        File.WriteAllBytes(_dir.File("prefs.json"), content);
        var reported = new List<string>();

        var store = new PreferenceStore(_data, onProblem: reported.Add);

        Assert.Equal(sound, Dump(store));
        Assert.NotNull(store.LoadProblem);
        // The callback gets the same text as LoadProblem, once per load however many entries are
        // damaged.
        Assert.Equal([store.LoadProblem], reported);
        Assert.Contains(damaged == 1 ? "1 damaged entry" : $"{damaged} damaged entries", store.LoadProblem);
        // The report may give counts and file names but must not repeat a stored value.
        Assert.DoesNotContain("Bree", store.LoadProblem);
        // The damaged file is kept whole beside the new one, which holds the sound values alone.
        Assert.Equal(content, File.ReadAllBytes(_dir.File("prefs.json.corrupt")));
        // Loading has already written the sound values back, so nothing is left to save and the
        // next store finds no problem.
        Assert.False(store.HasUnsavedChanges, label);
        var reloaded = new PreferenceStore(_data);
        Assert.Null(reloaded.LoadProblem);
        Assert.Equal(sound, Dump(reloaded));

        // An ordinary save afterwards must replace prefs.json and leave the copy of the damaged
        // file alone.
        reloaded.SetString("after", label);
        Assert.True(reloaded.Save());
        Assert.Equal(label, new PreferenceStore(_data).GetString("after", ""));
        Assert.Equal(content, File.ReadAllBytes(_dir.File("prefs.json.corrupt")));
    }

    [Fact]
    public void A_later_damaged_file_is_kept_beside_the_earlier_copies_without_replacing_them()
    {
        // Takes the first name, so the copies made below have to start at -2.
        File.WriteAllText(_dir.File("prefs.json.corrupt"), "an older damaged copy");
        // The two files differ in their bytes, so a copy under the wrong name would be noticed.
        byte[] first = Damaged("{\"ints\":{\"coins\":1.5}}");
        byte[] second = Damaged("{\"ints\":{\"coins\":\"x\"}}");

        File.WriteAllBytes(_dir.File("prefs.json"), first);
        Assert.Contains("prefs.json.corrupt-2", new PreferenceStore(_data).LoadProblem);
        // The load above left a repaired prefs.json, which is damaged again here. With .corrupt
        // and .corrupt-2 taken, the next copy becomes .corrupt-3.
        File.WriteAllBytes(_dir.File("prefs.json"), second);
        Assert.Contains("prefs.json.corrupt-3", new PreferenceStore(_data).LoadProblem);

        Assert.Equal("an older damaged copy", File.ReadAllText(_dir.File("prefs.json.corrupt")));
        Assert.Equal(first, File.ReadAllBytes(_dir.File("prefs.json.corrupt-2")));
        Assert.Equal(second, File.ReadAllBytes(_dir.File("prefs.json.corrupt-3")));
    }

    [Fact]
    public void A_byte_order_mark_and_whole_numbers_written_with_a_fraction_or_exponent_are_read_without_a_report()
    {
        // An int may be written in any form whose value is whole and in range: 1.0 is 1, 1e2 is
        // 100, and -2147483648.00 is the lowest int. A value such as 1.5 counts as damage instead.
        byte[] content = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1.0,\"b\":1e2,\"c\":-2147483648.00},\"floats\":{\"v\":2}}")];
        File.WriteAllBytes(_dir.File("prefs.json"), content);

        var store = new PreferenceStore(_data);

        Assert.Null(store.LoadProblem);
        Assert.Equal("a=i:1 b=i:100 c=i:-2147483648 v=f:2", Dump(store));
        // A file that loads without a problem gets no .corrupt copy.
        Assert.Equal(["prefs.json"], _dir.Files());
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
        // One report in total, for loading and saving together.
        Assert.Single(reported);
        // The change stays marked as unsaved, so a later save can try again.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(5, store.GetInt("a", 0));
        // The new content goes to a temporary file first, which must be removed when the move
        // fails.
        Assert.DoesNotContain(_dir.Files(), f => f.Contains(".tmp-"));
    }
}
