using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.ListEffects;

/// <summary>The dungeon-map list: the maps of kind 0 in table order, one slot each with its name and picture.</summary>
public class DungeonMapListTests
{
    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly WdScroll List;
        public readonly ScrollView View;

        /// <summary>A horizontal scroll view 500 wide with a list of <paramref name="slots"/> slots of 100, each with its "Label" and "ContSprite".</summary>
        public Kit(int slots)
        {
            UiTaps.Enable(Host.World);
            var root = Host.World.FindWithTag(UiManager.UiRootTag)!;
            var view = UiBuilder.On(root).ScrollView("View", 10, 500, 500, ScrollMovement.Horizontal);
            View = view.Object.GetComponent<ScrollView>()!;
            var list = view.Child("List");
            list.Object.Transform.LocalPosition = new Vector3(-200, 0, 0);
            List = list.Object.AddComponent<WdScroll>();
            for (int i = 0; i < slots; i++)
            {
                var slot = list.Child("Slot" + i);
                slot.Label("Label", "", 30);
                slot.Widget<Sprite>("ContSprite", s => s.SetSize(80, 80));
            }
        }

        public SceneObject Slot(int i) => List.Transform.GetChild(i).SceneObject;

        public string Name(int i) => Slot(i).Transform.Find("Label")!.SceneObject.GetComponent<Label>()!.Text;

        public string Picture(int i) => Slot(i).Transform.Find("ContSprite")!.SceneObject.GetComponent<Sprite>()!.SpriteName;

        public void Dispose() => Host.Dispose();
    }

    private static FieldDungeonMapData_DB Map(int index, int kind) => new() { index = index, kind = kind, name = "map " + index, image = "pic_" + index };

    public static TheoryData<int[], int, int[]> Lists => new()
    {
        // kinds of the table's rows (index = position + 1), slots, the maps of the list (the first of them fill the slots)
        { new[] { 0, 1, 0, 0 }, 5, new[] { 1, 3, 4 } },
        { new[] { 0, 0, 0, 0, 0, 0, 0 }, 5, new[] { 1, 2, 3, 4, 5, 6, 7 } },
        { new[] { 1, 2 }, 5, new int[0] },
        { new int[0], 3, new int[0] },
    };

    /// <summary>The list holds the kind-0 maps only; one slot shows per map up to the pool, the rest stay hidden; no map builds nothing.</summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void The_list_shows_the_maps_of_kind_0_in_table_order(int[] kinds, int slots, int[] maps)
    {
        var shown = maps.Take(slots).ToArray();
        using var kit = new Kit(slots);
        FieldUnitManager.Instance._fieldDungeonMap_DB = kinds.Select((k, i) => Map(i + 1, k)).ToList();
        kit.List.StartWdScroll();

        Assert.Equal(maps, kit.List.dungeonMaplist.Select(r => r.index));
        Assert.Equal(maps.Length - 1, kit.List.maxIndex);
        Assert.Equal(0, kit.List.minIndex);
        for (int i = 0; i < slots; i++)
        {
            bool on = i < shown.Length;
            Assert.Equal(on, kit.Slot(i).ActiveSelf);
            if (!on) continue;
            Assert.Equal("map " + shown[i], kit.Name(i));
            Assert.Equal("pic_" + shown[i], kit.Picture(i));
            Assert.Equal(new Vector3(100 * i, 0, 0), kit.Slot(i).Transform.LocalPosition);
        }
        Assert.False(kit.List.mFirstTime);
    }

    /// <summary>Dragged past the pool, a slot comes round to the far end with the next map; a slot past the last map is refused.</summary>
    [Fact]
    public void A_dragged_list_refills_its_slots_with_the_next_maps()
    {
        using var kit = new Kit(5);
        FieldUnitManager.Instance._fieldDungeonMap_DB = Enumerable.Range(1, 6).Select(i => Map(i, 0)).ToList();
        kit.List.StartWdScroll();

        kit.View.MoveBy(new Vector3(-60, 0, 0)); // the clip centre 260 right of slot 0
        Assert.Equal(500, kit.Slot(0).Transform.LocalPosition.X);
        Assert.Equal("map 6", kit.Name(0));

        kit.View.MoveBy(new Vector3(-100, 0, 0)); // 260 right of slot 1, whose wrap would pass the last map
        Assert.Equal(100, kit.Slot(1).Transform.LocalPosition.X);
        Assert.Equal("map 2", kit.Name(1));
    }

    /// <summary>A slot asked for an index with no map keeps what it shows.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_without_a_map_leaves_the_slot_as_it_is(int index)
    {
        using var kit = new Kit(2);
        FieldUnitManager.Instance._fieldDungeonMap_DB = [Map(1, 0), Map(2, 0)];
        kit.List.StartWdScroll();
        kit.List.itemCustom(kit.Slot(0).Transform, index);
        Assert.Equal("map 1", kit.Name(0));
        Assert.Equal("pic_1", kit.Picture(0));
    }
}
