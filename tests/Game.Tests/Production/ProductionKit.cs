using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// A booted game with a UI root and, on it, a farm bar holding one product slot built from its template:
/// the bar stands over a unit of the given kind, the farm products are wheat (from level 1) and pumpkins
/// (from level 9), and label 811 reads "From level {0}".
/// </summary>
public sealed class ProductionKit : IDisposable
{
    public const int Wheat = 1, Pumpkin = 7;
    public const int PumpkinLevel = 9;

    public readonly HeadlessHost Host;
    public readonly UIProductDrag Bar;
    public readonly ProductV1DragDropItem Slot;
    public readonly SceneObject BarTooltip;
    public readonly FieldUnit Unit;

    public World World => Host.World;
    public UiManager Ui => UiManager.Instance!;
    public SelectObject Selection => FieldInputManager.Instance.selectObj;
    public ProductManager Products => ProductManager.Instance!;

    public ProductionKit(FIELD_UNIT_TYPE kind = FIELD_UNIT_TYPE.FIELD_FACTORY_V0, bool harvest = false, int product = Wheat, int level = 3)
    {
        var settings = new Settings().Set("Net.CipherPassword", "production-tests-8Wd");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var screen = PlaceholderScenes.UiRootOf(World, "ScreenPanel", 10).Object;
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [ProductV1DragDropItem.LockedLabel] = new() { text = "From level {0}" },
            [Tooltip.OwnedLabel] = new() { text = "Owned: " },
            [ProductList.SecondsLabel] = new() { text = "s" },
            [ProductList.LockPrefixLabel] = new() { text = "Lv." },
            [ProductList.LockSuffixLabel] = new() { text = " needed" },
            [374] = new() { text = "{0}H" },
            [375] = new() { text = "{0}M" },
            [376] = new() { text = "{0}S" },
            [381] = new() { text = "({0})" },
        };
        UserDataManager.Instance.UserLevel = level;

        Products.FarmProductData = new Dictionary<int, s_FarmProduct>
        {
            [Wheat] = new() { fieldLevel = new s_FieldLevel { userLevel = 1, productIndex = Wheat } },
            [Pumpkin] = new() { fieldLevel = new s_FieldLevel { userLevel = PumpkinLevel, productIndex = Pumpkin } },
        };

        var unitObject = new SceneObject(World, "Unit");
        Unit = unitObject.AddComponent<FieldUnit>();
        Unit.unit_type = kind;

        var barObject = new SceneObject(World, "UIProductDrag") { Layer = Layers.Ui };
        barObject.Transform.SetParent(screen.Transform, false);
        barObject.AddComponent<UiPanel>().Depth = 50;
        Bar = barObject.AddComponent<UIProductDrag>();
        Bar.fieldUnit = Unit;
        Bar.collectState = harvest;
        BarTooltip = new SceneObject(World, "productTooltip") { Layer = Layers.Ui };
        BarTooltip.Transform.SetParent(barObject.Transform, false);
        BarTooltip.SetActive(false);

        var slotObject = World.Templates.Instantiate(ProductItemTemplates.FarmSlotPath, barObject.Transform)!;
        slotObject.Transform.LocalPosition = new Vector3(-165, 145, 0);
        Slot = slotObject.GetComponent<ProductV1DragDropItem>()!;
        Slot.uiProduct = Bar;
        Slot.productTooltip = BarTooltip;
        Slot.farmProductIndex = product;
        Slot.Init();
        Host.Step();
    }

    /// <summary>The screen point over an object of the UI.</summary>
    public Vector2 ScreenOf(SceneObject o) => UiRoot.Of(o)!.UiToScreen(o.Transform.Position);

    /// <summary>Finger 0 down on the slot for a frame.</summary>
    public void PressSlot()
    {
        Host.Press(ScreenOf(Slot.SceneObject));
        Host.Step();
    }

    /// <summary>The held finger moves in steps by <paramref name="by"/> pixels in all.</summary>
    public void MoveBy(Vector2 by, int steps = 6)
    {
        var from = Host.Pointer;
        for (int i = 1; i <= steps; i++)
        {
            Host.MoveTo(from + by * (i / (float)steps));
            Host.Step();
        }
    }

    public void Lift()
    {
        Host.Release();
        Host.Step();
    }

    /// <summary>The texts of the floating HUD texts shown so far.</summary>
    public List<string> FloatingTexts()
        => World.FindAll<QVHudTextScript>().SelectMany(t => t.mList).Select(e => e.label != null ? e.label.Text : "").ToList();

    public void Dispose() => Host.Dispose();
}
