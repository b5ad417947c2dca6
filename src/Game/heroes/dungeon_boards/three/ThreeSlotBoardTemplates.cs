using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the three-slot and the magic board, drawn in code: the full-screen panel (the board's picture,
/// a background tap area, the shared header, counters, gauges and blessing badge, three slot anchors) and the
/// smaller slot widget with the scene groups of the main board's slot, so that three fit side by side.
/// </summary>
public static class ThreeSlotBoardTemplates
{
    public const float SlotWidth = 540, SlotHeight = 600;
    /// <summary>UI units per unit of the staging rows in a slot's scene.</summary>
    public const float SceneUnit = 80;
    public const int StageGroupDepth = 2;
    /// <summary>Where the anchors stand until a board row places them.</summary>
    public static readonly Vector2[] AnchorPlaces = [new(-600, -20), new(0, -20), new(600, -20)];

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.DungeonBoardTypeThree), root => BuildPanel(root, root.AddComponent<UIPanelDungeonBoardTypeThree>()));
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.DungeonBoardTypeMagic), root => BuildPanel(root, root.AddComponent<UIPanelDungeonBoardTypeMagic>()));
        world.Templates.Register(DungeonManager.StageThreePrefabPath, root => BuildSlot(root, root.AddComponent<QVDGStageThreePrefabNew>()));
        world.Templates.Register(DungeonManager.StageMagicPrefabPath, root => BuildSlot(root, root.AddComponent<QVDGStageMagicPrefabNew>()));
    }

    private static void BuildPanel<TSlot>(SceneObject root, ThreeSlotBoard<TSlot> p) where TSlot : ThreeSlotStage
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        ui.Widget<TextureWidget>("BackTexture", t => { t.SetSize(2400, 1400); t.Depth = 0; });
        p.backTexture = ui.Get<TextureWidget>();
        p.backObj = DungeonBoardTemplates.TapArea(ui, "BackObj", 2400, 1400, 0, 0, 1).SceneObject;

        DungeonBoardTemplates.BuildFrame(ui, p);

        // The slots draw and take taps above the background's tap area, as the main board's list does.
        var group = ui.Child("StageGroup");
        group.Object.AddComponent<UiPanel>().Depth = StageGroupDepth;
        p.stageGroup = group.Object;
        for (int i = 0; i < ThreeSlotBoard<TSlot>.SlotCount; i++)
            p.stageParent[i] = group.Child("StagePosition" + i).At(AnchorPlaces[i].X, AnchorPlaces[i].Y).Object;
    }

    private static void BuildSlot(SceneObject root, ThreeSlotStage w)
    {
        root.Layer = Layers.Ui;
        w.boxCollider = DungeonBoardTemplates.BuildSlotParts(root, w, SlotWidth, SlotHeight, SceneUnit, -120, 170);
    }
}
