/*
 * Follows the two change marks from the requests that set them to the login record that reports
 * them. A test signs up with a social id, sends nickname or photo requests with the key it got,
 * and signs up again with the same id to read the marks from a new record. The tests on the shared
 * server need social ids of their own, or they would find each other's accounts; the sample
 * profiles each run on a separate server. The last test edits the stored state by hand to stand
 * for an older one.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The login record's marks of a changed nickname and a stored photo (position 46): a new account has neither, a
/// taken nickname change and a stored photo each set their own, a refused request sets nothing, the sample profiles
/// start with theirs, and a state stored before the marks were kept reads as both changed.
/// </summary>
public sealed class ChangeMarkTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    /// <summary>A small JPEG: its start and end markers.</summary>
    private const string Jpeg = "/9j/4AAQ/9k=";

    /// <summary>
    /// The nickname's mark comes first and the photo's second. The count is checked so that a third
    /// value in that position does not go unnoticed.
    /// </summary>
    private static (long Nickname, long Photo) Marks(List<object?> record)
    {
        var marks = (List<object?>)record[AccountModes.ChangeMarksPosition]!;
        Assert.Equal(2, marks.Count);
        return ((long)marks[0]!, (long)marks[1]!);
    }

    /// <summary>
    /// The first text is a list of requests parted by spaces and sent in that order. "photo delete"
    /// still expects 1 for the photo: deleting it does not take the mark back.
    /// </summary>
    public static TheoryData<string, long, long> Requests => new()
    {
        { "nothing", 0, 0 },
        { "nickname", 1, 0 },
        { "photo", 0, 1 },
        { "nickname photo", 1, 1 },
        { "taken-nickname", 0, 0 },
        { "short-nickname", 0, 0 },
        { "bad-photo", 0, 0 },
        { "photo delete", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Each_mark_is_set_by_its_own_taken_request_only(string requests, long nickname, long photo)
    {
        // The id is built from the row's text, so each row gets an account of its own on the
        // shared server.
        string sid = "sid-marks-" + requests.Replace(' ', '-');
        var (record, key) = await ProfileTests.SignUpAsync(Server, sid);
        Assert.Equal((0L, 0L), Marks(record));
        string user = ((long)record[0]!).ToString(CultureInfo.InvariantCulture);
        // The rows share one store, so the holder of the taken nickname is made only when no
        // earlier row has done it.
        if (Server.Store.FindByNickname("MarkHolder") is null) Server.Store.CreateAccount(null, "MarkHolder");

        foreach (string request in requests.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (request)
            {
                case "nickname":
                    // The user id in the nickname keeps it unique, since more than one row takes
                    // this change.
                    await ProfileTests.AskAsync(Server, "nickswap", key, new[] { user, "Marked" + user });
                    break;
                case "taken-nickname":
                    await ProfileTests.AskAsync(Server, "nickswap", key, new[] { user, "MarkHolder" }, NickNameModes.Taken);
                    break;
                case "short-nickname":
                    // A nickname of one letter is answered with the same code as a filtered one,
                    // not with the code for a taken one.
                    await ProfileTests.AskAsync(Server, "nickswap", key, new[] { user, "x" }, NickNameModes.Filtered);
                    break;
                case "photo":
                    await ProfileTests.AskAsync(Server, "saveuserphoto", key, new[] { user, Jpeg, "1" });
                    break;
                case "bad-photo":
                    await ProfileTests.AskAsync(Server, "saveuserphoto", key, new[] { user, "bm90IGEganBlZw==", "1" }, ReturnCodes.BadData);
                    break;
                case "delete":
                    // A deletion uses the same mode as storing, with "0" in place of the picture
                    // and one more "1" at the end.
                    await ProfileTests.AskAsync(Server, "saveuserphoto", key, new[] { user, "0", "1", "1" });
                    break;
            }
        }

        var (again, _) = await ProfileTests.SignUpAsync(Server, sid);
        Assert.Equal((nickname, photo), Marks(again));
    }

    [Theory]
    [InlineData("new", 0, 0)]
    [InlineData("town5", 0, 0)]
    [InlineData("veteran", 1, 1)]
    public async Task A_sample_profile_starts_with_its_own_marks(string profile, long nickname, long photo)
    {
        // The folder is declared before the server, so it is disposed after it, once the server
        // has stopped using its data.
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsProfileAsync(folder.Sub("data"), profile);
        var (record, _) = await ProfileTests.SignUpAsync(server, "sid-marks-" + profile);
        Assert.Equal((nickname, photo), Marks(record));
    }

    [Fact]
    public async Task An_account_stored_before_the_marks_were_kept_reads_as_changed_and_a_second_sign_up_keeps_the_marks()
    {
        var (record, key) = await ProfileTests.SignUpAsync(Server, "sid-marks-old");
        long user = (long)record[0]!;
        await ProfileTests.AskAsync(Server, "nickswap", key, new[] { user.ToString(CultureInfo.InvariantCulture), "Renamed" + user.ToString(CultureInfo.InvariantCulture) });
        // A second "addaccount1" of the same social id finds the account and leaves its marks.
        Assert.Equal((1L, 0L), Marks((await ProfileTests.SignUpAsync(Server, "sid-marks-old")).Record));

        // Reading the state as a dictionary of raw elements lets the two marks be removed while
        // the other fields are written back with their values.
        var stored = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(Server.Store.GetValue(user, AccountModes.StateKey)!)!;
        stored.Remove(nameof(AccountModes.AccountState.NicknameChanged));
        stored.Remove(nameof(AccountModes.AccountState.PhotoChanged));
        Server.Store.SetValue(user, AccountModes.StateKey, JsonSerializer.Serialize(stored));

        // The photo's mark goes from 0 to 1 although no photo was stored: a missing mark reads as
        // changed, not as false.
        Assert.Equal((1L, 1L), Marks((await ProfileTests.SignUpAsync(Server, "sid-marks-old")).Record));
    }
}
