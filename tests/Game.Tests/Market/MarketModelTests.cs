/*
 * Checks the 3D models behind the market's panels by what is drawn: how large a stall is, which
 * way a clerk faces and whether either can be seen. DrawnSize and Front turn a model into numbers
 * in a chosen space, so the tests need no rendered picture. The model catalogue and the templates
 * are registered before a panel opens, because the panels take their models from there. The street
 * tests then fill the market's tables, open the street through the kit and follow the player's
 * taps into the shop screen and the shop manager.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Market;

/// <summary>
/// The stalls and clerks the market's panels show, from the repository's models: every sample skin has a stall of
/// its own, a skin without one shows the market building's model or nothing (never an empty object in its place),
/// and clerks face the viewer.
/// </summary>
public class MarketModelTests
{
    private const int MarketBuilding = 1025, Clerk = 501;
    private const string MarketModel = "market_001", ClerkModel = "C_hu_citizen_t001_001";

    private static SocialMarketManager Market => SocialMarketManager.Instance!;

    /// <summary>The box around every drawn part of <paramref name="model"/>, in the units of <paramref name="space"/>; none when nothing is drawn.</summary>
    private static Vector3? DrawnSize(SceneObject model, Transform space)
    {
        // Starting from the opposite extremes lets the first corner set both bounds; the flag
        // keeps these start values from being returned as a size when no renderer counted.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = false;
        Matrix4x4.Invert(space.LocalToWorld, out var toSpace);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            // Hidden renderers are left out, so the size is that of what can be seen, and an
            // inactive model measures as nothing.
            if (!r.SceneObject.ActiveInHierarchy || !r.TryGetBounds(out var b)) continue;
            foreach (var corner in new[] { b.Centre - b.Extents, b.Centre + b.Extents })
            {
                // The corners move from world space into the given one, where a turned axis may
                // swap them; Min and Max over both put them in order again.
                var p = Vector3.Transform(corner, toSpace);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        return any ? Vector3.Abs(max - min) : null;
    }

    /// <summary>Where a character's front (+z, as every character's) points, in the UI root's space: the UI's model camera looks along +z, so −z is the viewer.</summary>
    private static Vector3 Front(SceneObject model, Transform root)
    {
        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        // TransformNormal ignores positions and turns the direction alone, first from the model to
        // the world, then from the world into the root. Scales on the way still change its length,
        // hence the normalising.
        var front = Vector3.TransformNormal(Vector3.TransformNormal(Vector3.UnitZ, model.Transform.LocalToWorld), toRoot);
        return Vector3.Normalize(front);
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void Every_sample_skin_has_a_stall_and_a_picture_of_its_own(string language)
    {
        using var host = new HeadlessHost();
        ModelCatalog.Register(host.World, UnitModelTemplates.Options);
        GamePictures.Register(host.World);
        OpenTables(host, ("marketShop", Sample(language, "marketShop")));

        var rows = Enumerable.Range(1, 3).Select(i => Market.GetMarketMapShopDataByShopIndex(i)).ToArray();
        Assert.All(rows, r => Assert.NotEqual(0, r.index));
        var stalls = new List<SceneObject>();
        foreach (var row in rows)
        {
            var stall = MarketModelLook.OwnSkinTemplate(row);
            Assert.True(stall != null, $"skin {row.index} ('{row.prefab}') has no model of its own");
            // A stall about as wide as it is high: a shop on the street, not a speck or an empty file.
            var copy = EngineObject.Instantiate(stall);
            // DrawnSize skips inactive renderers, so the copy is switched on first; measuring it
            // in its own space keeps its place and scale in the world out of the result. A copy
            // with nothing drawn gives null, which fails the pattern too.
            copy.SetActive(true);
            var size = DrawnSize(copy, copy.Transform);
            Assert.True(size is { X: > 1f, Y: > 1f }, $"skin {row.index}'s stall measures {size}");
            Assert.True(GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, row.prefab, 0, null) != null, $"skin {row.index} has no picture for the manager's cells");
            // The templates are kept, not the copies, because two copies would count as distinct
            // even if both skins shared one template.
            stalls.Add(stall);
        }
        Assert.Equal(3, stalls.Distinct().Count());
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// The street's shop with a skin row of <paramref name="prefab"/>: its own stall, else the market building's
    /// model when the unit table has a market building, else nothing at all in the stall's place.
    /// </summary>
    [Theory]
    [InlineData("market_shop_002_1", true, "market_shop_002_1")]
    [InlineData("market_shop_009_1", true, MarketModel)]
    [InlineData("", true, MarketModel)]
    [InlineData("market_shop_009_1", false, null)]
    public void A_street_shop_shows_its_skin_s_stall_else_the_market_building_else_nothing(string prefab, bool building, string? shown)
    {
        using var kit = new MarketStreetKit();
        ModelCatalog.Register(kit.World, UnitModelTemplates.Options);
        // Without this row there is no market building to borrow a model from, which is the case
        // where the stall's place must stay empty.
        if (building) FieldUnitManager.Instance._fieldUnit_DB[MarketBuilding] = new FieldUnitData_DB { unit_index = MarketBuilding, unit_type = FIELD_UNIT_TYPE.FIELD_MARKET, model_name = MarketModel };
        kit.Market.marketMapShopAllData = [new s_MarketMapShopData { index = 1, market = 1, slot = MarketStreetKit.SkinSlots, prefab = prefab }];

        kit.Open(MarketStreetKit.Street(1));

        var shop = kit.ShownShops()[1];
        if (shown == null)
        {
            Assert.Null(shop.shopObj);
            // A null shopObj alone could still leave a child behind, so the parent's children are
            // counted as well.
            Assert.Equal(0, shop.shopParent!.Transform.ChildCount);
            return;
        }
        var stall = shop.shopObj;
        Assert.True(stall != null, "the shop stands without a stall");
        // The name is matched by its start, which lets a copy carry a suffix after its template's
        // name.
        Assert.StartsWith(shown, stall.Name, StringComparison.Ordinal);
        Assert.Equal(Layers.Ui, stall.Layer);
        // Seen on the street at a size that fills much of the shop's card, not as a speck.
        var size = DrawnSize(stall, UiRoot.Of(kit.Panel!.SceneObject)!.Transform);
        Assert.True(size is { X: > 80f, Y: > 60f }, $"the stall measures {size} UI units on the street");
    }

    [Fact]
    public void Clerks_face_the_viewer_on_the_street_and_in_another_player_s_shop()
    {
        using var kit = new MarketStreetKit();
        ModelCatalog.Register(kit.World, UnitModelTemplates.Options);
        MarketShopTemplates.Register(kit.World);
        GameDataManager.Instance.CharAllDataTable[Clerk] = new s_HeroData { index = Clerk, name = "Mina", model = ClerkModel };
        kit.Market.marketMapEmployeeAllData = [new s_MarketMapEmployeeData { index = 1, market = 1, character_index = Clerk, anitype = ["None"], aniName = ["Idle01"] }];
        var shops = MarketStreetKit.Street(1);
        var other = shops[1];
        other.npcIndex = 1;
        other.employeeDataList = [new s_MarketMapMyEmployeeData { index = 1, refreshTime = 3600, mentIndex = 1 }];
        kit.Market.marketMapMentAllData = [new s_MarketMapMentData { index = 1, content = "Welcome", ani = "Type001_None_Hello", ani_time = 2 }];
        // The changed entry is put back into the list, since a struct taken out of it is a copy.
        shops[1] = other;

        kit.Open(shops);
        var root = UiRoot.Of(kit.Panel!.SceneObject)!.Transform;
        var onStreet = kit.ShownShops()[1].charObj;
        Assert.True(onStreet != null, "the street shows no clerk");
        // The front is a unit vector, so a Z below -0.95 allows a turn of about 18 degrees away
        // from the viewer.
        Assert.True(Front(onStreet, root).Z < -0.95f, $"the street's clerk faces {Front(onStreet, root)}");

        kit.Tap(kit.ShownShops()[1].shopBtn!);
        kit.Frames(30);
        var screen = kit.Shown<UISocialShopMtrlSell>();
        Assert.True(screen != null, "the shop's tap opened no shop screen");
        var inShop = screen.charObj;
        Assert.True(inShop != null, "the shop screen shows no clerk");
        Assert.True(inShop.ActiveInHierarchy, "the shop screen's clerk is hidden");
        Assert.True(Front(inShop, root).Z < -0.95f, $"the shop screen's clerk faces {Front(inShop, root)}");
    }

    [Fact]
    public void The_own_shop_s_stall_and_clerk_step_out_of_sight_under_the_shop_manager_and_come_back_when_it_closes()
    {
        using var kit = new MarketStreetKit();
        ModelCatalog.Register(kit.World, UnitModelTemplates.Options);
        MarketShopTemplates.Register(kit.World);
        MarketManagerTemplates.Register(kit.World);
        GameDataManager.Instance.CharAllDataTable[Clerk] = new s_HeroData { index = Clerk, name = "Mina", model = ClerkModel };
        kit.Market.marketMapShopAllData = [new s_MarketMapShopData { index = 1, market = 1, slot = MarketStreetKit.SkinSlots, prefab = "market_shop_001_1" }];
        kit.Market.marketMapEmployeeAllData = [new s_MarketMapEmployeeData { index = 1, market = 1, character_index = Clerk, anitype = ["None"], aniName = ["Idle01"] }];
        var shops = MarketStreetKit.Street(1);
        var own = shops[0];
        own.npcIndex = 1;
        own.employeeDataList = [new s_MarketMapMyEmployeeData { index = 1, refreshTime = 3600, mentIndex = 0 }];
        shops[0] = own;
        // The own clerk's term ends an hour after the server time, so it does not run out while
        // the frames pass.
        kit.User.userMarketMapMyEmployeeTimeTaskData = new s_MarketMapMyEmployeeTimeTaskData { npcIndex = 1, completeTime = GameTimeManager.Instance!.g_ServerTime.AddHours(1) };
        kit.Open(shops);
        kit.Tap(kit.ShownShops()[0].shopBtn!);
        kit.Frames(30);
        var screen = kit.Shown<UISocialShopMtrlSell>();
        Assert.True(screen != null, "the own shop's tap opened no shop screen");
        // Both models are read from the screen on each call, so the same check serves before the
        // manager opens and after it closes, even if the screen has made new ones.
        bool Seen() => screen.shopObj is { } stall && stall.ActiveInHierarchy && screen.charObj is { } clerk && clerk.ActiveInHierarchy;
        Assert.True(Seen(), "the own shop shows no stall and clerk");

        kit.Tap(screen.shopManagerButton!);
        kit.Frames(30);
        var manager = kit.Shown<UIMarketManager>();
        Assert.True(manager != null, "the manage button opened no shop manager");
        // ActiveInHierarchy also counts hiding through a parent, and with the "or" one model still
        // visible is enough to fail.
        Assert.False(screen.shopObj!.ActiveInHierarchy || screen.charObj!.ActiveInHierarchy, "the shop's models show through the shop manager");

        kit.Tap(manager.exitBtn!);
        kit.Frames(30);
        Assert.Null(kit.Shown<UIMarketManager>());
        Assert.True(Seen(), "the shop's stall and clerk stay hidden after the shop manager closed");
    }
}
