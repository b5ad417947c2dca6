using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Profiles;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The map event objects on the local server: "eventmap" answers the stored objects of a town, "updatestep"
/// changes one, takes its materials and may put a new object in its place, which then also answers to the old id.
/// </summary>
public sealed class EventObjectModeTests
{
    private static readonly DateTime s_now = new(2026, 3, 15, 12, 0, 0, DateTimeKind.Utc);

    private static Task<LocalServer> StartAsync(string data, string profile)
        => LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = data,
            ContentFolder = TestServers.RepositoryContent,
            CipherPassword = TestServers.Password,
            Profile = profile,
        });

    private static string Id(long user) => user.ToString(CultureInfo.InvariantCulture);

    /// <summary>The data of an "updatestep" as the client builds it: id, step, build check, play, seconds left, materials, placement, step play, touch mark, type, [index].</summary>
    private static object[] Step(long user, int id, int step, int buildCheck, int play, string left, object materials, string[]? placement, int stepPlay, int touchMark, int type, int index)
        => [Id(user), $"{id}", $"{step}", $"{buildCheck}", $"{play}", left, materials, placement ?? ["", "", "", "", "", "", ""], $"{stepPlay}", $"{touchMark}", $"{type}", new[] { $"{index}" }];

    private static async Task<List<List<object?>>> EventMapAsync(LocalServer server, string key, long owner, long code = 0)
        => (await ProfileTests.AskAsync(server, "eventmap", key, new[] { Id(owner), "1" }, code)).Cast<List<object?>>().ToList();

    private static string Rows(List<List<object?>> rows) => JsonSerializer.Serialize(rows);

    private static Dictionary<string, long> Materials(LocalServer server, long user)
        => TownModes.ReadMaterials(server.Store.GetValue(user, MapModes.MaterialsKey));

    [Fact]
    public async Task The_town5_objects_are_stored_on_free_open_cells_and_the_new_player_has_none()
    {
        using var folder = new TempFolder();
        await using var town5 = await StartAsync(folder.Sub("town5"), "town5");
        var (record, key) = await ProfileTests.SignUpAsync(town5, "sid-objects");
        long user = (long)record[0]!;

        var rows = await EventMapAsync(town5, key, user);

        // [id, index, -, x, y, z, angle, end, step, build check, play, step play, touch mark]: not yet played, but
        // for the buy list's event, played to its end (play 2), which has no row and stands nowhere, and the ruins'
        // entrance, in play (play 1).
        Assert.Equal("""[[1,301,0,54,0,64,0,"",0,0,0,0,1],[2,302,0,56,0,67,0,"",0,0,0,0,0],[3,303,0,64,0,56,0,"",0,0,0,0,0],[4,49,0,0,0,0,0,"",0,0,2,0,0],[5,2,0,62,0,52,0,"",0,0,1,0,0]]""", Rows(rows));
        var tables = ServerUnitTables.Load(TestServers.RepositoryContent);
        var events = ServerEventObjectTable.Load(TestServers.RepositoryContent, tables);
        var units = (await ProfileTests.AskAsync(town5, "map", key, new[] { Id(user) })).Cast<List<object?>>().ToList();
        var taken = new HashSet<(int, int)>();
        foreach (var u in units)
        {
            var (sx, sz) = tables.SizeOf((int)(long)u[1]!);
            if (!tables.IsRoadOrWall((int)(long)u[1]!) && (long)u[7]! % 2 == 1) (sx, sz) = (sz, sx);
            for (int dx = 0; dx < sx; dx++)
                for (int dz = 0; dz < sz; dz++) taken.Add(((int)(long)u[4]! + dx, (int)(long)u[6]! + dz));
        }
        foreach (var row in rows.Where(r => (long)r[10]! != EventObjectModes.Finished))
        {
            var kind = events.RowOf((int)(long)row[1]!)!;
            // Only a dungeon's entrance has a role of its own in the client.
            if (!PlayerProfiles.DungeonEntranceIndices.Contains(kind.Index)) Assert.DoesNotContain(kind.Index, PlayerProfiles.FixedRoleEventIndices);
            for (int dx = 0; dx < kind.SizeX; dx++)
                for (int dz = 0; dz < kind.SizeZ; dz++)
                {
                    var cell = ((int)(long)row[3]! + dx, (int)(long)row[5]! + dz);
                    Assert.True(taken.Add(cell), $"event object {kind.Index} shares cell {cell}");
                    Assert.Equal(1, tables.AreaAt(cell.Item1, cell.Item2));
                }
        }

        await using var plain = await StartAsync(folder.Sub("new"), "new");
        var (fresh, freshKey) = await ProfileTests.SignUpAsync(plain, "sid-plain");
        Assert.Empty(await EventMapAsync(plain, freshKey, (long)fresh[0]!));
    }

    [Fact]
    public async Task A_step_change_is_stored_its_materials_taken_and_a_reload_answers_the_same_records()
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"), "town5");
        server.Clock.Fix(s_now);
        var (record, key) = await ProfileTests.SignUpAsync(server, "sid-step");
        long user = (long)record[0]!;
        long wheat = Materials(server, user)["101"];

        // The story object's first step with two wheat, and the obstacle's work timer of 61 seconds.
        var first = await ProfileTests.AskAsync(server, "updatestep", key, Step(user, 1, 1, 0, 1, "", new[] { new[] { "101", "2" } }, null, 1, 1, 8, 301));
        var second = await ProfileTests.AskAsync(server, "updatestep", key, Step(user, 2, 2, 1, 1, "61", "", null, 1, 0, 10, 302));

        Assert.Equal([0L], first);
        Assert.Equal([0L], second);
        Assert.Equal(wheat - 2, Materials(server, user)["101"]);
        string end = s_now.AddSeconds(61).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);
        string expected = $$"""[[1,301,0,54,0,64,0,"",1,0,1,1,1],[2,302,0,56,0,67,0,"{{end}}",2,1,1,1,0],[3,303,0,64,0,56,0,"",0,0,0,0,0],[4,49,0,0,0,0,0,"",0,0,2,0,0],[5,2,0,62,0,52,0,"",0,0,1,0,0]]""";
        Assert.Equal(expected, Rows(await EventMapAsync(server, key, user)));
        Assert.Equal(expected, Rows(await EventMapAsync(server, key, user)));

        // The timer's end: build check 2 drops the end time.
        await ProfileTests.AskAsync(server, "updatestep", key, Step(user, 2, 2, 2, 1, "", "", null, 1, 0, 10, 302));
        Assert.Equal("", (await EventMapAsync(server, key, user))[1][7]);
    }

    [Theory]
    // An id the player does not have, and an id whose event index is another's.
    [InlineData(99, 301, "", EventObjectModes.UnknownObject)]
    [InlineData(1, 302, "", EventObjectModes.UnknownObject)]
    // More wheat than the store holds, and a material the tables lack.
    [InlineData(1, 301, "999", TownModes.NotEnough)]
    [InlineData(1, 301, "-1", Protocol.ReturnCodes.BadAmount)]
    public async Task A_change_the_server_cannot_take_is_refused_and_changes_nothing(int id, int index, string wheat, int code)
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"), "town5");
        var (record, key) = await ProfileTests.SignUpAsync(server, "sid-refused");
        long user = (long)record[0]!;
        string before = Rows(await EventMapAsync(server, key, user));
        var held = Materials(server, user);

        object materials = wheat.Length == 0 ? "" : new[] { new[] { "101", wheat } };
        await ProfileTests.AskAsync(server, "updatestep", key, Step(user, id, 1, 0, 1, "", materials, null, 1, 1, 8, index), code);

        Assert.Equal(before, Rows(await EventMapAsync(server, key, user)));
        Assert.Equal(held, Materials(server, user));
    }

    [Fact]
    public async Task A_placement_makes_a_new_object_that_also_answers_to_the_replaced_ones_id()
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"), "town5");
        var (record, key) = await ProfileTests.SignUpAsync(server, "sid-place");
        long user = (long)record[0]!;

        // The finished story object (play 2) puts a box two cells east of it.
        var made = await ProfileTests.AskAsync(server, "updatestep", key,
            Step(user, 1, 2, 0, 2, "", "", ["303", "1", "57", "0", "64", "1", "1"], 1, 0, 8, 301));
        Assert.Equal([6L, 0L, 303L, 1L], made);

        // The client keeps the old id for the box until the next load: its change under id 1 reaches object 6.
        Assert.Equal([0L], await ProfileTests.AskAsync(server, "updatestep", key, Step(user, 1, 1, 0, 1, "", "", null, 1, 0, 15, 303)));
        // A change under the old id of the old object's own kind no longer names anything.
        await ProfileTests.AskAsync(server, "updatestep", key, Step(user, 1, 3, 0, 2, "", "", null, 1, 0, 8, 301), EventObjectModes.UnknownObject);

        var rows = await EventMapAsync(server, key, user);
        // The replaced object has left the map (step -1); the new one stands at its own cell, turned once.
        Assert.Equal("""[1,301,0,54,0,64,0,"",-1,0,2,1,0]""", JsonSerializer.Serialize(rows[0]));
        Assert.Equal("""[6,303,0,57,0,64,1,"",1,0,1,1,0]""", JsonSerializer.Serialize(rows[5]));
        Assert.Equal(6, rows.Count);

        // A placement of a kind the table lacks is refused whole.
        await ProfileTests.AskAsync(server, "updatestep", key, Step(user, 2, 1, 0, 2, "", "", ["999", "1", "1", "0", "1", "0", "1"], 1, 0, 10, 302),
            EventObjectModes.BadPlacement);
        Assert.Equal(Rows(rows), Rows(await EventMapAsync(server, key, user)));

        // Taking an object off the list by the old id takes the one in its place.
        var state = EventObjectModes.ReadObjects(server.Store.GetValue(user, EventObjectModes.ObjectsKey));
        Assert.Equal(6, EventObjectModes.Remove(state, 1)!.Id);
        Assert.Equal([1, 2, 3, 4, 5], state.Objects.Select(o => o.Id));
        Assert.Null(EventObjectModes.Remove(state, 1));
    }

    [Fact]
    public async Task A_friends_objects_are_answered_and_a_strangers_are_not()
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"), "town5");
        var (mika, mikaKey) = await ProfileTests.SignUpAsync(server, "sid-mika");
        var (noa, noaKey) = await ProfileTests.SignUpAsync(server, "sid-noa");
        long mikaId = (long)mika[0]!, noaId = (long)noa[0]!;

        await EventMapAsync(server, noaKey, mikaId, MapModes.NotYourTown);
        // Nor may a change name another player.
        await ProfileTests.AskAsync(server, "updatestep", noaKey, Step(mikaId, 1, 1, 0, 1, "", "", null, 1, 1, 8, 301), EventObjectModes.NotYourTown);
        server.Store.SetValue(noaId, MapModes.FriendsKey, $"[{mikaId}]");

        Assert.Equal(Rows(await EventMapAsync(server, mikaKey, mikaId)), Rows(await EventMapAsync(server, noaKey, mikaId)));
    }
}

/// <summary>A profile's event objects must stand on free cells of its open areas and be kinds the client may play.</summary>
public sealed class EventObjectProfileTests
{
    [Theory]
    [InlineData(301, 54, 64, 0, null)]
    [InlineData(301, 60, 60, 0, "stands on another unit's or object's cell (60, 60)")]
    [InlineData(302, 57, 62, 0, "stands on another unit's or object's cell (57, 62)")]
    [InlineData(303, 30, 60, 0, "stands off the open fog areas")]
    [InlineData(301, 79, 64, 0, "stands off the open fog areas")]
    [InlineData(87, 54, 64, 0, "has a fixed role")]
    [InlineData(49, 54, 64, 0, "has a fixed role")]
    [InlineData(999, 54, 64, 0, "is not in the event object table")]
    [InlineData(303, 54, 64, 4, "is turned 4")]
    public void A_profiles_event_object_is_checked_against_the_town_and_the_tables(int index, int x, int z, int angle, string? problem)
    {
        var units = ServerUnitTables.Load(TestServers.RepositoryContent);
        var events = ServerEventObjectTable.Load(TestServers.RepositoryContent, units);
        var p = new PlayerProfile { Level = 5, OpenAreas = [1], EventObjects = [new ProfileEventObject { Index = index, X = x, Z = z, Angle = angle }] };

        string? found = PlayerProfiles.CheckEventObjects(p, units, events);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    /// <summary>
    /// A granted event unit is a row of the granted event objects, listed once; while the level lies in its window
    /// (row 1: the travelling players' tent at (75, 60), levels 3 to 9) it takes its cells as a listed object does.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 5, 0, 0, null)]
    [InlineData(new[] { 1 }, 5, 75, 60, "stands on another unit's or object's cell (75, 60)")]
    [InlineData(new[] { 1 }, 10, 75, 60, null)]
    [InlineData(new[] { 1 }, 2, 75, 60, null)]
    [InlineData(new[] { 1, 1 }, 5, 0, 0, "granted event unit 1 is listed twice")]
    [InlineData(new[] { 2 }, 5, 0, 0, "granted event unit 2 is not a row of the granted event objects")]
    [InlineData(new[] { 0 }, 5, 0, 0, "granted event unit 0 is not a row number")]
    public void A_granted_event_unit_is_a_row_of_its_table_and_stands_on_free_cells_in_its_level_window(int[] granted, int level, int x, int z, string? problem)
    {
        var units = ServerUnitTables.Load(TestServers.RepositoryContent);
        var events = ServerEventObjectTable.Load(TestServers.RepositoryContent, units);
        var p = new PlayerProfile { Level = level, OpenAreas = [1], EventUnits = [.. granted] };
        if (x > 0) p.EventObjects.Add(new ProfileEventObject { Index = 303, X = x, Z = z });

        string? found = PlayerProfiles.CheckEventObjects(p, units, events);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    /// <summary>The login record's position 48 holds the rows granted to the player: town5's tent, none for a new player.</summary>
    [Theory]
    [InlineData("town5", new long[] { 1 })]
    [InlineData("new", new long[0])]
    public async Task The_login_record_carries_the_granted_event_units(string profile, long[] granted)
    {
        await using var p = await PeopleServer.StartAsync(profile);
        var login = await p.AskAsync("uinfo", new[] { "sid-" + profile, "1", "", "" });
        var record = (List<object?>)login[0]!;
        Assert.Equal(granted, ((List<object?>)record[48]!).Select(v => (long)v!));
    }

    /// <summary>
    /// A played object has had its role, so a fixed-role kind may be listed played (without a row it stands nowhere
    /// and takes no cells); a played object shows no touch mark, and one with a row still needs free open cells.
    /// </summary>
    [Theory]
    [InlineData(49, 0, 0, 0, null)]
    [InlineData(49, 60, 60, 0, null)]
    [InlineData(49, 0, 0, 1, "is played yet shows its touch mark")]
    [InlineData(301, 54, 64, 0, null)]
    [InlineData(301, 60, 60, 0, "stands on another unit's or object's cell (60, 60)")]
    [InlineData(999, 54, 64, 0, "is not in the event object table")]
    public void A_played_object_may_be_of_a_fixed_role_kind(int index, int x, int z, int touchMark, string? problem)
    {
        var units = ServerUnitTables.Load(TestServers.RepositoryContent);
        var events = ServerEventObjectTable.Load(TestServers.RepositoryContent, units);
        var p = new PlayerProfile { Level = 5, OpenAreas = [1], EventObjects = [new ProfileEventObject { Index = index, X = x, Z = z, TouchMark = touchMark, Played = true }] };

        string? found = PlayerProfiles.CheckEventObjects(p, units, events);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }
}
