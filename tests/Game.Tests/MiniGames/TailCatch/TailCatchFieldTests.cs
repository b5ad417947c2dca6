/*
 * Builds a real field from its template for the tail-catch tests and checks its display, swipes,
 * start cell, grace time, scoring and tail cut. TailCatchFieldKit owns the headless host,
 * registers the templates, wires a bare panel to the field and calls StartUI and StartTailCatch,
 * so a test gets a laid grid with a player who stands still until StartGame. The player and tail
 * live in three lists, tailCharList, snakeCoordinates and subSnakeCoordinates, which have to stay
 * in step: entry 0 is the player, and the kit's helpers keep them so. Tests change that state,
 * call the game or step the host, then read the same lists.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

using Field = Hollowmere.Game.TailCatch;

namespace Hollowmere.Game.Tests.MiniGames.TailCatch;
/// <summary>
/// The tail-catch field made from its template, driven by a bare panel that gives 10 points a catch, a speed of
/// 3 cells a second and no character or obstacle rows (so no set places anything on its own).
/// </summary>
internal sealed class TailCatchFieldKit : IDisposable
{
    public const int Points = 10;
    public readonly HeadlessHost Host = new();
    public readonly Field Game;
    public readonly UITailCatch Panel;
    public World World => Host.World;

    public TailCatchFieldKit()
    {
        // The world is made current and the templates are registered first, as the objects and the
        // template load below depend on them.
        World.MakeCurrent();
        TailCatchTemplates.Register(World);
        var holder = new SceneObject(World, "Panel");
        Panel = holder.AddComponent<UITailCatch>();
        Panel.gTailCatchData = new s_TailCatchData { gameTime = 30, GetPoint = Points };
        Panel.charRankSpeed = 3;
        Panel.gGameTime = 100;
        var path = $"{GameResFolders.Of(World).MiniGameResUrl}{UITailCatch.FieldFolder}/{UITailCatch.FieldName}";
        var field = World.Instantiate(World.Templates.Load(path)!, null, false);
        Game = field.GetComponent<Field>()!;
        // The panel is handed over before StartUI and StartTailCatch, so that the field has its
        // speed, points and rank data when it starts.
        Game.tailCatchUI = Panel;
        Game.StartUI();
        Game.StartTailCatch();
    }

    /// <summary>The player alone on a cell with a heading, standing on it.</summary>
    public void PlaceAlone(int cell, Field.Direction heading)
    {
        // Only the cells are cleared, not tailCharList, so this has to be called while the player
        // is the only member and before AddMembers. Otherwise there would be more characters than
        // cells.
        Game.snakeCoordinates.Clear();
        Game.snakeCoordinates.Add(cell);
        // subSnakeCoordinates holds the cells a late turn goes back to, so it gets the same cell;
        // an old one would throw the head back to the random start.
        Game.subSnakeCoordinates.Clear();
        Game.subSnakeCoordinates.Add(cell);
        Game.snakeDirection = heading;
        Player.Transform.LocalPosition = Game.CellPosition(cell);
    }

    /// <summary>Members appended behind the player on the given cells.</summary>
    public void AddMembers(params int[] cells)
    {
        // The cells are given from the player backwards. Each one goes into all three lists, so a
        // member has the same place in each of them.
        foreach (int c in cells)
        {
            var o = new SceneObject(World, "Member");
            o.Transform.SetParent(Game.groundRoot, false);
            o.Transform.LocalPosition = Game.CellPosition(c);
            Game.tailCharList.Add(new Field.s_GroundCharInfo { blockIdx = c, charObj = o, groundCharIndex = 1 });
            Game.snakeCoordinates.Add(c);
            Game.subSnakeCoordinates.Add(c);
        }
    }

    /// <summary>
    /// Read anew on each use, because StartTailCatch puts a new player at the head of the list.
    /// </summary>
    public SceneObject Player => Game.tailCharList[0].charObj!;

    public void Dispose() => Host.Dispose();
}

public class TailCatchFieldTests
{
    /// <summary>A model drawn by one triangle on the default layer.</summary>
    private static void Drawn(SceneObject root)
    {
        // The mesh hangs on a child and not on the root, so the layer test also shows that the
        // field's layer reaches a model's lower parts.
        var white = new Rgba(255, 255, 255);
        var body = new SceneObject(root.World, "Body");
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<MeshRenderer>().Mesh = new MeshData("test_" + root.Name, [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [white, white, white], [0, 1, 2]);
    }

    [Fact]
    public void The_player_s_avatar_and_a_waiting_character_are_shown_on_the_layer_the_field_s_camera_sees()
    {
        using var kit = new TailCatchFieldKit();
        // The player's built avatar is kept hidden, as the avatar registry keeps it.
        var avatar = new SceneObject(kit.World, "Avatar");
        avatar.AddComponent<CustomCharScript>().customCharIndex = Field.PlayerCharIndex;
        Drawn(avatar);
        avatar.SetActive(false);
        QVCharCustomizeManager.Instance!.customCharList.Add(avatar);
        // The waiting character is found through index 7: the panel's row names it, this table
        // turns it into the model TestHero, and the template below is registered under that
        // model's path.
        GameDataManager.Instance.CharAllDataTable[7] = new s_HeroData { index = 7, model = "TestHero" };
        kit.World.Templates.Register(GameResFolders.Of(kit.World).CharacterPrefabUrl + "TestHero/TestHero", Drawn);
        kit.Panel.tailCatchCharDataList = [new s_TailCatchCrtData { charIndex = 7, charStep = [1, 9999] }];
        var row = kit.Panel.gTailCatchData;
        row.npcCrtRank_Amount = [new s_TailCatchRankData { minRank = 1, maxRank = 9999, rankValueNum = 1, rankValueMaxNum = 1 }];
        kit.Panel.gTailCatchData = row;

        // The kit already started a field before the avatar and the character row existed, so it
        // is started again to pick them up.
        kit.Game.StartTailCatch();
        kit.Game.StartGame();
        kit.Host.StepUntil(() => kit.Game.groundCharInfoList.Count > 0, 600, "a waiting character");

        // The camera's mask has the bit of the field's layer alone, so a part left on another
        // layer would not be drawn.
        Assert.Equal(1 << TailCatchTemplates.FieldLayer, kit.Game.mainCamera!.CullingMask);
        foreach (var o in new[] { kit.Player, kit.Game.groundCharInfoList[0].charObj! })
        {
            Assert.True(o.ActiveInHierarchy, $"{o.Name} is hidden");
            // Hidden renderers are included and those without a mesh left out, so each character
            // must come down to the one triangle made by Drawn.
            var parts = o.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Mesh != null).ToList();
            Assert.Single(parts);
            Assert.All(parts, r => Assert.Equal(TailCatchTemplates.FieldLayer, r.SceneObject.Layer));
        }
    }

    public static TheoryData<float, float, Field.Direction?> Swipes => new()
    {
        // (pixels right, pixels up the screen): exactly 20 turns nothing, 21 turns.
        { 0, 20, null },
        { 20, 0, null },
        { -20, 0, null },
        { 0, -20, null },
        { 0, 21, Field.Direction.Up },
        { 21, 0, Field.Direction.Right },
        { -21, 0, Field.Direction.Left },
        { 0, -21, Field.Direction.Down },
        // The sector borders: 45 and 135 degrees turn Right, -45 and -135 Left.
        { 30, 30, Field.Direction.Right },
        { 30, -30, Field.Direction.Right },
        { -30, 30, Field.Direction.Left },
        { -30, -30, Field.Direction.Left },
    };

    /// <summary>
    /// The finger's start is set by hand in place of a press. Dragging by 30 and 30 covers about 42
    /// pixels, so the border cases are past the limit and only their angle decides.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_turns_by_its_sector_only_beyond_twenty_pixels(float right, float up, Field.Direction? expected)
    {
        using var kit = new TailCatchFieldKit();
        kit.Game.firstFingerPosition = new Vector2(600, 400);
        // Screen pixels grow downwards.
        kit.Game.Drag(new Vector2(600 + right, 400 - up), 0);
        Assert.Equal(expected, kit.Game.Sector());
    }

    [Fact]
    public void The_start_cell_lies_in_the_fourth_column()
    {
        using var kit = new TailCatchFieldKit();
        var seen = new HashSet<int>();
        // With nine possible cells, 200 draws leave one out by chance only about once in two
        // billion runs.
        for (int i = 0; i < 200; i++)
        {
            kit.Game.StartTailCatch();
            // Cell 30 is row 6 of column 3 and 38 is row 6 of column 4, counted from 0, so the
            // range runs over the top of one column into the next.
            Assert.InRange(kit.Game.snakeCoordinates[0], 30, 38);
            seen.Add(kit.Game.snakeCoordinates[0]);
        }
        // Every start cell of the range comes up.
        Assert.Equal(Enumerable.Range(30, 9), seen.Order());
    }

    [Fact]
    public void A_blocked_head_ends_the_game_only_after_the_grace_time()
    {
        using var kit = new TailCatchFieldKit();
        // 74 is in the last column, so heading Right is blocked at once. Ten frames are about 0.17
        // seconds, under the grace time, and fifteen are 0.25, past it.
        kit.PlaceAlone(74, Field.Direction.Right);
        kit.Game.StartGame();
        kit.Host.Step(10);
        Assert.False(kit.Game.gameOver, "the run ended before 0.2 s blocked");
        kit.Host.Step(5);
        Assert.True(kit.Game.gameOver, "the run did not end after 0.2 s blocked");
    }

    [Fact]
    public void A_catch_scores_at_once_and_the_shown_score_waits_for_the_icon()
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(40, Field.Direction.Right);
        var waiting = new SceneObject(kit.World, "Waiting");
        kit.Game.groundCharInfoList.Add(new Field.s_GroundCharInfo { blockIdx = 40, charObj = waiting, groundCharIndex = 2 });
        kit.Game.ApplyMaterials();
        Assert.Equal(2, kit.Game.tailCharList.Count);
        // The caught character joins on the cell of the last member, here the player's own 40, so
        // both share it until the next step pulls them apart.
        Assert.Equal([40, 40], kit.Game.snakeCoordinates);
        Assert.Equal(TailCatchFieldKit.Points, kit.Panel.gCurrentScore);
        Assert.Equal(0, kit.Panel.gLabelScoreCount);
        kit.Host.StepSeconds(1);
        Assert.Equal(TailCatchFieldKit.Points, kit.Panel.gLabelScoreCount);
    }

    /// <summary>
    /// The player counts as part of the tail: four members make five characters, and half of that
    /// rounded up is three. One member makes two and leaves the player alone.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    public void A_tail_cut_keeps_the_first_half_rounded_up(int members, int kept)
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(44, Field.Direction.Up);
        kit.AddMembers([.. Enumerable.Range(0, members).Select(i => 43 - i)]);
        kit.Game.TailCut();
        kit.Host.StepSeconds(0.6);
        Assert.Equal(kept, kit.Game.tailCharList.Count);
        Assert.Equal(kept, kit.Game.snakeCoordinates.Count);
        // A late turn right after the cut must not bring the cut cells back.
        Assert.Equal(kept, kit.Game.subSnakeCoordinates.Count);
    }

    [Theory]
    [InlineData(true, 41)]
    [InlineData(false, 48)]
    public void A_turn_just_after_a_step_began_takes_the_new_heading_from_the_previous_cell(bool late, int head)
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(40, Field.Direction.Right);
        kit.Game.StartGame();
        kit.Host.Step(1);
        Assert.Equal(48, kit.Game.snakeCoordinates[0]);
        // At 0.2 of the way the turn goes back to 40 and up to 41. At 0.6 it is too late for that:
        // the head stays on 48 and only the heading changes for the next step.
        kit.Player.Transform.LocalPosition = Vector3.Lerp(kit.Game.CellPosition(40), kit.Game.CellPosition(48), late ? 0.2f : 0.6f);
        kit.Game.firstFingerPosition = new Vector2(600, 400);
        kit.Game.Drag(new Vector2(600, 370), 0);
        Assert.Equal(Field.Direction.Up, kit.Game.snakeDirection);
        Assert.Equal(head, kit.Game.snakeCoordinates[0]);
    }
}
