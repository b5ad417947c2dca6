/*
 * Opens the shop panel in a test town and checks which of its two title looks is shown. The
 * event's skin appears only if the event is active and the product entry of its current step names
 * this shop's building; otherwise the plain title background stays. The row, the step, the UI row
 * and the texture are all set up before `Open`, and the panel is read after it.
 */
using Hollowmere.Engine.Rendering;
using Hollowmere.Game.Tests.Production;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonManagerKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The shop panel's title dressed in the season event's skin while the event's step produces in that shop.</summary>
public class SeasonManagerSkinTests
{
    /// <summary>
    /// The middle folder and the last name match `folder` and `productDeco` of the UI row below, so
    /// changing either one means changing this path too.
    /// </summary>
    private const string Deco = "UI/UIEvent_Texture/harvest/shop_deco";

    public static readonly TheoryData<string, bool, int, bool> Skins = new()
    {
        // case, event active, the building the current step produces in → skin shown
        { "the step produces in this shop", true, ShopTown.Shop, true },
        { "the step produces in another building", true, 1099, false },
        { "the event has ended", false, ShopTown.Shop, false },
    };

    [Theory]
    [MemberData(nameof(Skins))]
    public void The_shop_title_wears_the_events_production_decoration_from_the_events_folder(string @case, bool active, int building, bool skin)
    {
        _ = @case;
        using var town = new ShopTown();
        town.World.Templates.RegisterAsset(Deco, () => new TextureData(Deco, 4, 4));
        var row = Event(1, endIn: active ? 3600 : -1);
        row.productData[1] = new s_SeasonEvent_ProductInfo { bulding_index = building, mtrl_index = ShopTown.Cake };
        Named(1, row);
        Season.CurrentEventStep = 1;
        var ui = new s_SeasonEvent_UIInfo();
        ui.Init();
        ui.index = 1;
        ui.productDeco = "shop_deco";
        ui.folder = "harvest";
        Season.EventUIData = new() { [1] = ui };

        town.Open();

        var panel = town.Panel;
        Assert.Equal(skin, panel.skinGroup!.ActiveSelf);
        Assert.Equal(!skin, panel.titleBGObj!.ActiveSelf);
        if (skin) Assert.Equal(Deco, panel.skin_top!.Texture?.Name);
        Assert.Empty(town.World.Errors);
    }
}
