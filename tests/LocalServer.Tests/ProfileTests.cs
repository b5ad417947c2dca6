using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The sample players: an account made while a profile is chosen starts as that player, and what the login, the
/// town, the open areas, the tutorial and the hero list answer of it holds together with the content's tables.
/// </summary>
public sealed class ProfileTests
{
    private static string Request(string mode, string? skey, object data)
        => JsonSerializer.Serialize(new Dictionary<string, object?> { ["mode"] = mode, ["data"] = data, ["ping"] = new[] { "1", "260315120000" }, ["skey"] = skey });

    private static Task<LocalServer> StartAsync(string data, string profile, string? content = null)
        => LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = data,
            ContentFolder = content ?? TestServers.RepositoryContent,
            CipherPassword = TestServers.Password,
            Profile = profile,
        });

    /// <summary>Makes an account the way the client does and signs it in: its user record and session key.</summary>
    internal static async Task<(List<object?> Record, string Key)> SignUpAsync(LocalServer server, string sid)
    {
        using var client = TestServers.Client(server);
        var made = await client.SendAsync(Request("addaccount1", null, new object[] { sid, "JP", "1", "0", new[] { "1", "1", "1", "0" }, "install-" + sid }));
        Assert.Equal(0, made.RetCd);
        var login = await client.SendAsync(Request("uinfo", null, new[] { sid, "1", "", "" }));
        Assert.Equal(0, login.RetCd);
        var data = (List<object?>)login.Data!;
        return ((List<object?>)data[0]!, (string)data[1]!);
    }

    internal static async Task<List<object?>> AskAsync(LocalServer server, string mode, string key, object data, long code = 0)
    {
        using var client = TestServers.Client(server);
        var reply = await client.SendAsync(Request(mode, key, data));
        Assert.True(reply.RetCd == code, $"{mode} answered {reply.RetCd}, not {code}");
        return reply.Data as List<object?> ?? [];
    }

    private static JsonElement Table(string name)
        => JsonDocument.Parse(File.ReadAllText(Path.Combine(TestServers.RepositoryContent, "tables", "jap", name + ".json"))).RootElement;

    private static DateTime Time(object? text)
        => DateTime.ParseExact((string)text!, "yyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

    [Theory]
    [InlineData("new", 1, 0, 0)]
    [InlineData("town5", 5, 3, 2)]
    [InlineData("veteran", 8, 12, 2)]
    public async Task A_profiles_login_town_and_heroes_agree_with_one_another_and_the_tables(string profile, int level, int heroCount, int atWork)
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"), profile);
        var (record, key) = await SignUpAsync(server, "sid-" + profile);
        long user = (long)record[0]!;
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestServers.RepositoryContent, "profiles", profile + ".json")));
        var p = file.RootElement;

        // The login's record is the profile's player, its experience within the level.
        Assert.Equal((level, p.GetProperty("exp").GetInt64(), p.GetProperty("gold").GetInt64(), p.GetProperty("cash").GetInt64()),
            ((int)(long)record[1]!, (long)record[2]!, (long)record[3]!, (long)record[4]!));
        var limit = Table("levelup").GetProperty("levelup").EnumerateArray().First(r => r.GetProperty("user_lvl").GetInt32() == level).GetProperty("lvl_xp").GetInt64();
        Assert.InRange((long)record[2]!, 0, limit - 1);

        var kinds = Table("fieldunitdata").GetProperty("fieldunit").EnumerateArray()
            .ToDictionary(r => r.GetProperty("unit_index").GetInt32(), r => r);
        var fog = Table("fog_area_map_100");
        int side = fog.GetProperty("MapAreaHeader")[0].GetProperty("area_size").GetInt32();
        var areaOf = fog.GetProperty("AreaInfo").EnumerateArray()
            .ToDictionary(a => (a.GetProperty("area_x").GetInt32(), a.GetProperty("area_z").GetInt32()), a => a.GetProperty("areaIndex").GetInt32());
        var areaLevels = Table("fieldfogdata").GetProperty("fieldarea").EnumerateArray()
            .ToDictionary(a => a.GetProperty("area_index").GetInt32(), a => a.GetProperty("req_level").GetInt32());
        var open = (await AskAsync(server, "farea", key, new[] { user.ToString(CultureInfo.InvariantCulture), "1" })).Select(a => (int)(long)a!).ToHashSet();
        Assert.All(open, a => Assert.True(areaLevels[a] <= level, $"area {a} asks a higher level"));

        // Every unit stands on free cells of the open areas; production runs only on products of its unit, and
        // is done only where the profile says it finished.
        var finished = p.TryGetProperty("production", out var made)
            ? made.EnumerateArray().Where(w => w.TryGetProperty("finished", out var f) && f.GetBoolean())
                .Select(w => (w.GetProperty("at").GetInt32(), w.GetProperty("slot").GetInt32())).ToHashSet()
            : [];
        var units = (await AskAsync(server, "map", key, new[] { user.ToString(CultureInfo.InvariantCulture) })).Cast<List<object?>>().ToList();
        var cells = new HashSet<(int, int)>();
        foreach (var u in units)
        {
            var row = kinds[(int)(long)u[1]!];
            bool piece = row.GetProperty("unit_type").GetInt32() is 8 or 21;
            int sx = row.GetProperty("build_size_x").GetInt32(), sz = row.GetProperty("build_size_z").GetInt32();
            if (!piece && (long)u[7]! % 2 == 1) (sx, sz) = (sz, sx);
            for (int dx = 0; dx < sx; dx++)
                for (int dz = 0; dz < sz; dz++)
                {
                    var cell = ((int)(long)u[4]! + dx, (int)(long)u[6]! + dz);
                    Assert.True(cells.Add(cell), $"two units on cell {cell}");
                    Assert.Contains(areaOf.GetValueOrDefault((cell.Item1 / side * side, cell.Item2 / side * side)), open);
                }
            var products = row.GetProperty("product_info").EnumerateArray().Select(x => x.GetProperty("product_index").GetInt32()).ToList();
            foreach (var slot in ((List<object?>)u[11]!).Cast<List<object?>>().Where(s => (long)s[0]! > 0))
            {
                Assert.Contains((int)(long)slot[0]!, products);
                bool done = finished.Contains(((int)(long)u[1]!, (int)(long)slot[5]!));
                Assert.True(done == (Time(slot[1]) <= server.Clock.UtcNow), done ? "a finished production of the profile still runs" : "a production of the profile is already done");
            }
        }

        // A unit the profile builds still stands under construction, ending its seconds after the account's making.
        foreach (var u in (p.TryGetProperty("units", out var built) ? built.EnumerateArray().ToList() : []).Where(u => u.TryGetProperty("buildsIn", out _)))
        {
            var placed = units.Single(m => (long)m[1]! == u.GetProperty("kind").GetInt32() && (long)m[4]! == u.GetProperty("x").GetInt32() && (long)m[6]! == u.GetProperty("z").GetInt32());
            Assert.Equal(server.Clock.UtcNow.AddSeconds(u.GetProperty("buildsIn").GetInt32()), Time(placed[8]), TimeSpan.FromSeconds(2));
        }

        // The town holds no more copies of a kind than the shop would have sold the player by now.
        var shop = ServerUnitTables.Load(TestServers.RepositoryContent);
        int castleLevel = (int)(long)units.First(u => (long)u[1]! == 1001)[2]!;
        foreach (var kind in units.GroupBy(u => (int)(long)u[1]!))
            Assert.True(shop.MayBuyCopy(kind.Key, kind.Count() - 1, level, castleLevel),
                $"{profile}: {kind.Count()} of kind {kind.Key} at level {level}, more than the shop sells");

        // The heroes at work stand at a lab or a shop of the town, and the town's units name the same heroes.
        var heroes = (await AskAsync(server, "myhero", key, new[] { user.ToString(CultureInfo.InvariantCulture) })).Cast<List<object?>>().ToList();
        var characters = Table("Character").EnumerateArray().Select(r => r[0].GetInt32()).ToHashSet();
        Assert.Equal(heroCount, heroes.Count);
        Assert.All(heroes, h => Assert.Contains((int)(long)h[1]!, characters));
        Assert.Equal(heroes.Count, heroes.Select(h => (long)h[0]!).Distinct().Count());
        var working = heroes.Where(h => (long)h[8]! > 0).ToList();
        Assert.Equal(atWork, working.Count);
        foreach (var h in working)
        {
            var unit = Assert.Single(units, u => (long)u[0]! == (long)h[8]!);
            Assert.Contains(kinds[(int)(long)unit[1]!].GetProperty("unit_type").GetInt32(), new[] { 13, 22 });
            Assert.Equal((long)h[0]!, (long)unit[12]!);
        }
        foreach (var unit in units.Where(u => (long)u[12]! > 0))
        {
            Assert.Contains(working, h => (long)h[0]! == (long)unit[12]! && (long)h[8]! == (long)unit[0]!);
            if (kinds[(int)(long)unit[1]!].GetProperty("unit_type").GetInt32() == 22)
                Assert.True(Time(unit[13]) > server.Clock.UtcNow, "the lab's hero does not research");
        }
        if (profile != "new")
        {
            // One lab whose hero researches and one shop whose manager stands at it.
            Assert.Equal([13, 22], working.Select(h => kinds[(int)(long)units.First(u => (long)u[0]! == (long)h[8]!)[1]!].GetProperty("unit_type").GetInt32()).Order());
            Assert.Equal([2, 100, 4, 0], (await AskAsync(server, "gettutorial", key, new[] { user.ToString(CultureInfo.InvariantCulture) })).Take(4).Select(v => (long)v!));
        }

        // The town skins are the profile's, each one the table sells at the player's level, no unit kind wearing two.
        var skins = (await AskAsync(server, "mytownskin", key, new[] { user.ToString(CultureInfo.InvariantCulture) })).Cast<List<object?>>().ToList();
        var listed = p.TryGetProperty("townSkins", out var ts) ? ts.EnumerateArray().Select(t => ((long)t.GetProperty("skin").GetInt32(), t.TryGetProperty("worn", out var w) && w.GetBoolean() ? 1L : 0L)).ToList() : [];
        Assert.Equal(listed, skins.Select(r => ((long)r[0]!, (long)r[1]!)));
        var skinRows = Table("townskin").EnumerateArray().ToDictionary(r => (long)r[0].GetInt32(), r => r);
        Assert.All(skins, r => Assert.True(skinRows[(long)r[0]!][12].GetInt32() <= level, $"town skin {r[0]} asks a higher level"));
        var wornKinds = skins.Where(r => (long)r[1]! == 1).SelectMany(r => skinRows[(long)r[0]!][6].EnumerateArray().Select(k => k.GetInt32())).ToList();
        Assert.Equal(wornKinds.Distinct().Count(), wornKinds.Count);

        // The castle skins are the profile's, one copy each, none worn and none started.
        var castleSkins = (await AskAsync(server, "castleinfo", key, new[] { user.ToString(CultureInfo.InvariantCulture) })).Cast<List<object?>>().ToList();
        var ownedCastle = p.TryGetProperty("castleSkins", out var cs) ? cs.EnumerateArray().Select(c => (long)c.GetProperty("skin").GetInt32()).ToList() : [];
        Assert.Equal(ownedCastle, castleSkins.Select(r => (long)r[0]!));
        Assert.All(castleSkins, r => Assert.Equal(("", 0L), ((string)r[1]!, (long)r[2]!)));

        var collection = await AskAsync(server, "herocollection", key, new[] { user.ToString(CultureInfo.InvariantCulture) });
        Assert.Equal(heroes.Select(h => (long)h[1]!).Distinct().Order(), ((List<object?>)collection[0]!).Select(k => (long)k!).Order());
        Assert.Empty((List<object?>)collection[1]!);
    }

    [Fact]
    public async Task The_new_profile_is_the_new_player_of_before_and_owns_no_hero()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var (record, key) = await SignUpAsync(server, "sid-plain");
        long user = (long)record[0]!;

        Assert.Equal((1L, 0L, AccountModes.NewGold, AccountModes.NewCash), ((long)record[1]!, (long)record[2]!, (long)record[3]!, (long)record[4]!));
        Assert.Empty(await AskAsync(server, "myhero", key, new[] { user.ToString(CultureInfo.InvariantCulture) }));
        Assert.Equal(TownModes.SampleTown(server.Clock.UtcNow).Units.Count, (await AskAsync(server, "map", key, new[] { user.ToString(CultureInfo.InvariantCulture) })).Count);
        // Nothing but the account is stored: the town is made at the first town request, as it always was.
        Assert.Null(server.Store.GetValue(user, HeroModes.HeroesKey));
        Assert.Null(server.Store.GetValue(user, TutorialModes.ProgressKey));
    }

    [Fact]
    public async Task Accounts_made_before_the_profile_changed_keep_their_player()
    {
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        await using (var first = await StartAsync(data, "new"))
            await SignUpAsync(first, "sid-early");
        await using var server = await StartAsync(data, "town5");
        var (early, _) = await SignUpAsync(server, "sid-early");
        var (late, _) = await SignUpAsync(server, "sid-late");

        Assert.Equal((1L, 5L), ((long)early[1]!, (long)late[1]!));
    }

    [Fact]
    public async Task A_profiles_stored_unit_is_in_the_building_inventory_and_not_on_the_map()
    {
        using var folder = new TempFolder();
        string content = ContentWith(folder, "keeper", """{"level": 5, "units": [{"kind": 1065, "stored": true}]}""");
        await using var server = await StartAsync(folder.Sub("data"), "keeper", content);
        var (record, key) = await SignUpAsync(server, "sid-keeper");
        string user = ((long)record[0]!).ToString(CultureInfo.InvariantCulture);

        var stored = (await AskAsync(server, "inven", key, new[] { user, "1" })).Cast<List<object?>>().ToList();
        var map = (await AskAsync(server, "map", key, new[] { user })).Cast<List<object?>>().ToList();

        Assert.Equal([1065L], stored.Select(u => (long)u[1]!));
        Assert.DoesNotContain(map, u => (long)u[1]! == 1065);
    }

    /// <summary>A content folder with the repository's tables and one profile of the test's own.</summary>
    private static string ContentWith(TempFolder folder, string name, string json)
    {
        string content = TestServers.ContentWithTables(folder);
        Directory.CreateDirectory(Path.Combine(content, "profiles"));
        File.WriteAllText(Path.Combine(content, "profiles", name + ".json"), json);
        return content;
    }

    [Theory]
    [InlineData("""{"level": 5, "gold": """, "cannot be read")]
    [InlineData("""{"level": 5, "exp": 400}""", "experience 400 is not below level 5's limit 400")]
    [InlineData("""{"level": 5, "heros": []}""", "heros")]
    [InlineData("""[]""", "cannot be read")]
    [InlineData("""{"level": 0}""", "level 0 is not within 1")]
    [InlineData("""{"level": 5, "gold": -1}""", "gold and cash cannot be negative")]
    [InlineData("""{"level": 1, "openAreas": [1, 2]}""", "fog area 2 asks level 2")]
    [InlineData("""{"level": 5, "materials": {"999": 1}}""", "material 999 is not in the material table")]
    [InlineData("""{"level": 5, "units": [{"kind": 1022, "x": 60, "z": 60}]}""", "stands on another unit's cell (60, 60)")]
    [InlineData("""{"level": 5, "units": [{"kind": 1022, "x": 90, "z": 60}]}""", "stands off the open fog areas")]
    [InlineData("""{"level": 5, "units": [{"kind": 1022, "x": 53, "z": 58, "buildsIn": -1}]}""", "ends its construction before the account is made")]
    [InlineData("""{"level": 4, "units": [{"kind": 1022, "x": 53, "z": 58}]}""", "unit kind 1022 asks level 5")]
    [InlineData("""{"level": 7, "units": [{"kind": 1022, "x": 53, "z": 58}, {"kind": 1022, "x": 53, "z": 55}]}""", "unit kind 1022 asks level 8")]
    [InlineData("""{"level": 8, "units": [{"kind": 1022, "x": 53, "z": 58}, {"kind": 1022, "x": 53, "z": 55}, {"kind": 1022, "x": 50, "z": 58}]}""", "the town holds 3 of unit kind 1022, more than the shop allows")]
    [InlineData("""{"level": 2, "levels": [{"at": 1001, "level": 3}]}""", "unit kind 1001 cannot stand at level 3 for a level 2 player")]
    [InlineData("""{"level": 5, "materials": {"101": 60, "201": 41}}""", "the materials (101) do not fit the storage (100)")]
    [InlineData("""{"level": 4, "exp": 100, "materials": {"101": 98}}""", "the materials (98) and the due mid-level rewards (3) do not fit the storage (100)")]
    [InlineData("""{"level": 5, "production": [{"at": 1020, "slot": 1, "material": 201}]}""", "unit kind 1020 does not make material 201")]
    [InlineData("""{"level": 5, "production": [{"at": 1020, "slot": 2, "material": 101}]}""", "unit kind 1020 has no production slot 2")]
    [InlineData("""{"level": 5, "heroes": [{"kind": 99, "grade": 1}]}""", "hero kind 99 is not in the character table")]
    [InlineData("""{"level": 5, "heroes": [{"kind": 11, "grade": 4}]}""", "hero kind 11 cannot have grade 4")]
    [InlineData("""{"level": 5, "heroes": [{"kind": 11, "grade": 1, "skills": [2]}]}""", "hero kind 11 has a skill its character row lacks")]
    [InlineData("""{"level": 5, "heroes": [{"kind": 11, "grade": 1, "worksAt": 1022}]}""", "names unit kind 1022, which the town does not hold")]
    [InlineData("""{"level": 5, "units": [{"kind": 1022, "x": 53, "z": 58}], "heroes": [{"kind": 11, "grade": 1, "worksAt": 1022}]}""", "the hero at lab kind 1022 has no research")]
    [InlineData("""{"level": 5, "heroes": [{"kind": 11, "grade": 1, "worksAt": 1020}]}""", "neither a lab nor a shop")]
    [InlineData("""{"level": 5, "units": [{"kind": 1013, "x": 71, "z": 63}], "heroes": [{"kind": 12, "grade": 1, "worksAt": 1013}, {"kind": 16, "grade": 2, "worksAt": 1013}]}""", "two heroes work at unit kind 1013")]
    [InlineData("""{"level": 5, "units": [{"kind": 1013, "x": 71, "z": 63}], "heroes": [{"kind": 11, "grade": 1, "worksAt": 1013}]}""", "hero kind 11 of job 1 works at unit kind 1013, which takes heroes of job 2")]
    [InlineData("""{"level": 5, "vips": [{"kind": 1, "grade": 5}]}""", "VIP kind 1 cannot have grade 5")]
    [InlineData("""{"level": 5, "vips": [{"kind": 1, "inven": 3}]}""", "VIP kind 1 has the storage state 3")]
    [InlineData("""{"level": 5, "vips": [{"kind": 1}, {"kind": 1, "inven": 1}]}""", "VIP kind 1 is listed twice")]
    [InlineData("""{"level": 5, "townSkins": [{"skin": 9}]}""", "town skin 9 is not in the town-skin table")]
    [InlineData("""{"level": 2, "townSkins": [{"skin": 1}]}""", "town skin 1 asks level 3")]
    [InlineData("""{"level": 5, "townSkins": [{"skin": 2, "worn": true}, {"skin": 2}]}""", "town skin 2 is listed twice")]
    [InlineData("""{"level": 5, "levelContentsClaimed": [4]}""", "level content 4 asks for a higher level")]
    [InlineData("""{"level": 5, "levelContentsClaimed": [1, 2], "levelStepsClaimed": [1]}""", "level step 1 has unclaimed contents")]
    [InlineData("""{"level": 5, "avatar": {"sex": 3, "items": [1, 2, 3]}}""", "the avatar's sex 3 is not 1 (male) or 2 (female)")]
    [InlineData("""{"level": 5, "avatar": {"sex": 1, "items": [1, 2]}}""", "the avatar does not wear exactly one part of type 3")]
    [InlineData("""{"level": 5, "avatar": {"sex": 1, "items": [4, 2, 3]}}""", "avatar part 4 is not for the avatar's sex")]
    [InlineData("""{"level": 5, "avatar": {"sex": 1, "items": [1, 2, 3], "closet": [16]}}""", "avatar part 16 is not a head, a body or a skin")]
    [InlineData("""{"level": 5, "avatar": {"sex": 1, "items": [1, 2, 3], "closet": [99]}}""", "avatar part 99 is not in the avatar table")]
    [InlineData("""{"level": 5, "avatar": {"sex": 1, "items": [1, 2, 3], "closet": [1]}}""", "lists a part twice")]
    [InlineData("""{"level": 5, "heroSlots": 5}""", "5 hero slots are not from 10 to the cap 40")]
    [InlineData("""{"level": 5, "weaponSlots": 45}""", "45 weapon slots are not from 10 to the cap 40")]
    [InlineData("""{"level": 5, "heroes": [{"kind": 11}, {"kind": 11}, {"kind": 11}, {"kind": 11}, {"kind": 11}, {"kind": 11}, {"kind": 11}, {"kind": 11}, {"kind": 11}, {"kind": 11}, {"kind": 11}]}""", "11 heroes do not fit in 10 hero slots")]
    [InlineData("""{"level": 5, "weapons": {"999": 1}}""", "weapon 999 is not in its table")]
    [InlineData("""{"level": 5, "powerItems": {"2001": 0}}""", "power item 2001 is held 0 times")]
    [InlineData("""{"level": 5, "weapons": {"sword": 1}}""", "the weapon \"sword\" is not an index")]
    [InlineData("""{"level": 5, "heroes": [{"kind": 11, "weapons": [1001, 1001, 1002, 1003]}]}""", "hero kind 11 carries more than three weapons")]
    [InlineData("""{"level": 5, "heroes": [{"kind": 11, "weapons": [777]}]}""", "hero kind 11 carries weapon 777, which is not in its table")]
    [InlineData("""{"level": 5, "posts": [{"endsIn": 60, "rewards": [[25, 12, 1]], "texts": {"EN": ["t", "s"]}}]}""", "post 1 holds an attachment this server cannot pay")]
    [InlineData("""{"level": 5, "posts": [{"endsIn": 60, "rewards": [[9, 99, 1]], "texts": {"EN": ["t", "s"]}}]}""", "post 1 holds an attachment of kind 9 whose item 99 is not in the tables")]
    [InlineData("""{"level": 5, "posts": [{"endsIn": 60, "rewards": [[1, 0, 10]]}]}""", "post 1 has no title and subtitle in some language")]
    [InlineData("""{"level": 5, "notices": [{"endsIn": 60, "texts": {"EN": ["only a title"]}}]}""", "notice 1 has no title and message in some language")]
    public async Task A_broken_profile_stops_the_start_with_an_error_naming_its_file(string json, string fault)
    {
        using var folder = new TempFolder();
        string content = ContentWith(folder, "broken", json);

        var e = await Assert.ThrowsAsync<LocalServerException>(() => StartAsync(folder.Sub("data"), "broken", content));

        Assert.Contains(Path.Combine(content, "profiles", "broken.json"), e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Theory]
    [InlineData("new", 0, new int[0], new int[0])]
    [InlineData("town5", 2, new[] { 4, 5, 6 }, new[] { 4, 5, 6, 17 })]
    [InlineData("veteran", 1, new[] { 1, 2, 3 }, new[] { 1, 2, 3, 16, 11, 13 })]
    public async Task A_profiles_avatar_is_what_its_first_parts_list_answers(string profile, int sex, int[] worn, int[] owned)
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"), profile);
        var (record, key) = await SignUpAsync(server, "sid-avatar-" + profile);
        string id = record[0]!.ToString()!;
        var shown = await AskAsync(server, "charlist", key, new[] { id, "0" });
        var all = await AskAsync(server, "charlist", key, new[] { id, "1" });
        if (sex == 0)
        {
            Assert.Empty(shown);
            return;
        }
        Assert.Equal((long)sex, shown[0]);
        Assert.Equal(worn.Select(i => (object?)(long)i), ((List<object?>)shown[1]!).Select(r => ((List<object?>)r!)[0]));
        Assert.Equal(owned.Select(i => (object?)(long)i), ((List<object?>)all[1]!).Select(r => ((List<object?>)r!)[0]));
    }

    [Fact]
    public void The_profile_setting_names_the_sample_player_and_new_is_the_default()
    {
        var settings = new Hollowmere.Engine.Services.Settings().Set("Net.CipherPassword", "p")
            .Set("LocalServer.ContentFolder", TestServers.RepositoryContent).Set("LocalServer.DataFolder", Path.GetTempPath());
        Assert.Equal("new", LocalServerOptions.FromSettings(settings).Profile);
        Assert.Equal("veteran", LocalServerOptions.FromSettings(settings.Set("LocalServer.Profile", "veteran")).Profile);
    }

    [Theory]
    [InlineData("town6")]
    [InlineData("../tables/jap/gamedata")]
    public async Task An_unknown_profile_name_stops_the_start_and_lists_the_profiles(string name)
    {
        using var folder = new TempFolder();

        var e = await Assert.ThrowsAsync<LocalServerException>(() => StartAsync(folder.Sub("data"), name));

        Assert.Contains($"no player profile '{name}'", e.Message);
        Assert.Contains("new, town5, veteran", e.Message);
    }
}
