/*
 * Checks two inputs of the desktop program: the keyboard table, which must reach each game key,
 * and the font reader, which must refuse damaged files with an InvalidDataException that says
 * something.
 */
using Hollowmere.App.Desktop;
using Hollowmere.Engine.Input;

namespace Hollowmere.App.Tests;

public sealed class InputAndFontFileTests
{
    [Fact]
    public void Every_game_key_can_be_pressed_on_the_keyboard()
    {
        var mapped = RaylibInputSource.KeyTable.Select(e => e.Key).ToHashSet();
        // Key.None stands for no key, so it needs no entry. A key newly added to the enum fails
        // here until the table maps it.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        Assert.Equal(Key.Back, RaylibInputSource.Map(Raylib_cs.KeyboardKey.Escape));
    }

    public static TheoryData<string, byte[]> BrokenFonts => new()
    {
        { "empty", [] },
        { "collection", [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 0] },
        { "no tables", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "table directory cut short", [0, 1, 0, 0, 0, 5, 0, 0, 0, 0, 0, 0, 0x63, 0x6D] },
        { "cmap offset past the end", [0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0x63, 0x6D, 0x61, 0x70, 0, 0, 0, 0, 0x7F, 0, 0, 0, 0, 0, 0, 4] },
    };

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void Broken_font_file_is_refused_with_a_clear_error(string what, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeCoverage.Read(data));
        // The case's name serves as the failure message, to tell which broken file gave an empty
        // error.
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }
}
