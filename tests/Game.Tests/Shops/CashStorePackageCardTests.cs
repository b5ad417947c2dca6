using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player opens the cash store from the HUD and turns to its package lists: each package stands as a
/// card inside the list, upright (a limited package only turns its frame over), with its name, contents and price
/// on the card.
/// </summary>
public class CashStorePackageCardTests
{
    private static bool Inside(UiRect outer, Vector2 p) => p.X >= outer.Left - 0.5f && p.X <= outer.Right + 0.5f && p.Y >= outer.Bottom - 0.5f && p.Y <= outer.Top + 0.5f;

    /// <summary>The corners of a widget in the local space of <paramref name="frame"/>.</summary>
    private static IEnumerable<Vector2> Corners(Widget widget, Transform frame)
    {
        var inverse = frame.WorldToLocal;
        return widget.WorldCorners.Select(c => { var p = Vector3.Transform(c, inverse); return new Vector2(p.X, p.Y); });
    }

    /// <summary>The rectangle a widget covers in the local space of <paramref name="frame"/>.</summary>
    private static UiRect Area(Widget widget, Transform frame)
    {
        var c = Corners(widget, frame).ToList();
        return new UiRect(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    private static bool Overlap(UiRect a, UiRect b) => a.Left < b.Right - 1 && b.Left < a.Right - 1 && a.Bottom < b.Top - 1 && b.Bottom < a.Top - 1;

    /// <summary>Each pair of the widgets that covers the other's place, by name.</summary>
    private static List<string> Overlaps(IReadOnlyList<Widget> widgets, Transform frame)
    {
        var found = new List<string>();
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
                if (Overlap(Area(widgets[i], frame), Area(widgets[j], frame)))
                    found.Add($"{widgets[i].SceneObject.Name} and {widgets[j].SceneObject.Name}");
        return found;
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 1)]
    public async Task A_package_tab_stands_each_card_inside_the_list_upright_with_its_texts_on_it(int tapType, int packages)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);

        game.Tap(UIMain.Find()!.cashLabel!);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore) is { ActiveSelf: true }, "the store opens");
        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore)!.GetComponent<UICashStore>()!;
        await game.Run(30);
        game.Tap(tapType == 3 ? store.packageTab! : store.specialTab!);
        await game.Run(30);
        Assert.True(store.primiumPackageView!.ActiveSelf);

        var clip = store.cashShopScroll!.mPanel!;
        var items = store.cashShopScroll.SceneObject.GetComponentsInChildren<CashShopScrollItem>(false)
            .Where(i => i.itemType == CashShopScrollItem.PackageItem).ToList();
        Assert.Equal(packages, items.Count);
        Assert.All(items, i => Assert.Equal(tapType, i.packageData.tap_type));
        foreach (var item in items)
        {
            string name = item.packageData.package_name ?? "";
            var card = item.backSp!;
            Assert.All(Corners(card, clip.Transform), c => Assert.True(Inside(clip.ClipRect, c), $"{name}: the card reaches {c} outside the list's clip {clip.ClipRect}"));
            Assert.Equal(item.packageData.limit >= 1 ? SpriteFlip.Vertical : SpriteFlip.None, card.Flip);

            // Everything shown on the package stands on its card.
            var shown = item.package!.GetComponentsInChildren<Widget>(false).Where(w => w.Enabled && w is not Label { Text: null or "" }).ToList();
            Assert.Contains(item.packageName!, shown);
            Assert.Contains(item.packageCostValue!, shown);
            foreach (var widget in shown)
                Assert.All(Corners(widget, card.Transform), c => Assert.True(Inside(card.LocalRect, c), $"{name}: {widget.SceneObject.Name} reaches {c} off its card"));

            // No text covers another, and no picture another.
            var texts = shown.OfType<Label>().ToList<Widget>();
            var pictures = shown.Where(w => w is TextureWidget { Texture: not null }).ToList();
            pictures.AddRange(item.cashGoldGroup!.GetComponentsInChildren<Sprite>(false));
            Assert.Empty(Overlaps(texts, card.Transform));
            Assert.Empty(Overlaps(pictures, card.Transform));

            // Upright: the name stands at the top of the card, the price at its foot, and the gold of the contents in the middle.
            Assert.True(item.packageName!.Transform.Position.Y > item.packageCostValue!.Transform.Position.Y, $"{name} stands upside down");
            Assert.Equal(IapSystem.NoPriceText, item.packageCostValue.Text);
            var contents = item.cashGoldGroup!.GetComponentsInChildren<Label>(false).Where(l => !string.IsNullOrEmpty(l.Text)).ToList();
            if (contents.Count == 1)
                Assert.InRange(contents[0].Transform.Position.X - card.Transform.Position.X, -60f, 60f);
        }
        Assert.Null(game.ShownErrorPopup());
    }
}
