/*
 * Checks that SafeFile replaces a file completely or not at all, and that damaged files are put
 * aside without overwriting earlier ones. Each test works in its own temporary folder and compares
 * both the contents and the list of files, so a forgotten temporary file fails it too.
 */
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class SafeFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_write_that_fails_halfway_leaves_the_old_file_whole_and_no_temporary_file()
    {
        string file = _dir.File("sub/state.bin");
        SafeFile.WriteAllBytes(file, [1, 2, 3]);

        // The callback fails after two bytes are written, and its exception reaches the caller.
        Assert.Throws<IOException>(() => SafeFile.Write(file, s =>
        {
            s.Write([9, 9]);
            throw new IOException("disk full");
        }));
        // Returning false gives up the write without an exception.
        Assert.False(SafeFile.WriteVia(file, _ => false));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(file));
        Assert.Equal(["sub/state.bin"], _dir.Files());
    }

    [Fact]
    public void Damaged_files_set_aside_take_the_next_free_name_and_a_copy_leaves_the_file_in_place()
    {
        string file = _dir.File("identity.dat");
        File.WriteAllText(file, "first");
        Assert.Equal(file + ".corrupt", SafeFile.SetAside(file));
        File.WriteAllText(file, "second");
        // A copy leaves the file in place, so the SetAside below can move the same "second" text
        // to the next name. After that the file is gone, hence the final exception.
        Assert.Equal(file + ".corrupt-2", SafeFile.CopyAside(file));
        Assert.Equal(file + ".corrupt-3", SafeFile.SetAside(file));

        Assert.Equal(["identity.dat.corrupt", "identity.dat.corrupt-2", "identity.dat.corrupt-3"], _dir.Files());
        Assert.Equal(["first", "second", "second"], _dir.Files().Select(f => File.ReadAllText(_dir.File(f))));
        Assert.Throws<FileNotFoundException>(() => SafeFile.SetAside(file));
    }
}
