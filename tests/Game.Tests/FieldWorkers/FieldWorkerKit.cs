using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.FieldWorkers;

/// <summary>A small open town and field NPCs standing on it, each with its record, animator and behaviour.</summary>
internal sealed class FieldWorkerKit : IDisposable
{
    public readonly HeadlessHost Host = new();
    public World World => Host.World;
    public readonly TilemapsInfo Store;

    /// <summary>A town of that size, every cell open and walkable plain ground (move weight 10).</summary>
    public FieldWorkerKit(int width = 12, int height = 12)
    {
        FieldWorkerControllers.Register(World);
        Store = Grid(width, height);
        OpenAll(Store);
        for (int z = 0; z < height; z++)
            for (int x = 0; x < width; x++) Store.Set_MapATT_ALL(x, z, true, true, FieldMapManager.PlainWeight);
    }

    public void Block(int x, int z) => Store.Set_MapATT_ALL(x, z, false, false, FieldMapManager.PlainWeight);

    /// <summary>An NPC of that behaviour on the centre of a cell, started (one frame); its work state is set after the start-up.</summary>
    public T Npc<T>(int x, int z, NPC_WORKSTATE? work = null, int hp = 100, bool animator = true) where T : FieldWorkerAI
    {
        var obj = new SceneObject(World, typeof(T).Name);
        obj.Transform.Position = FieldWorkerAI.CentreOf(x, z);
        if (animator) obj.AddComponent<Animator>();
        var npc = new FieldNpc();
        npc.init();
        npc.hp = hp;
        npc.cur_Prefab = obj;
        npc.guid = typeof(T).Name + x + "_" + z;
        if (typeof(T) == typeof(Robot_AI)) obj.AddComponent<FieldRobotObject>().fieldNpc = npc;
        else obj.AddComponent<FieldNpcObject>().fieldNpc = npc;
        var ai = obj.AddComponent<T>();
        Host.Step();
        Assert.Same(npc, ai.fieldNpc);
        if (work is { } w) npc.workstate = w;
        return ai;
    }

    /// <summary>Sends the NPC walking from its cell to that cell.</summary>
    public static void WalkTo(FieldWorkerAI ai, int x, int y)
    {
        var npc = ai.fieldNpc!;
        (npc.s_tile_x, npc.s_tile_y) = FieldWorkerAI.CellOf(ai.Transform.Position);
        npc.d_tile_x = x;
        npc.d_tile_y = y;
        npc.Clear_path();
        ai.SetUnitWork(RC_WORK_MODE.RC_SEARCH_WAY);
    }

    /// <summary>Steps until the NPC is in that mode (true) or the frames run out (false).</summary>
    public bool StepUntil(FieldWorkerAI ai, RC_WORK_MODE mode, int frames = 1200)
    {
        for (int i = 0; i < frames; i++)
        {
            if (ai.fieldNpc!.src_work_mode == mode) return true;
            Host.Step();
        }
        return ai.fieldNpc!.src_work_mode == mode;
    }

    /// <summary>An NPC of the named member, as <see cref="Npc{T}"/>.</summary>
    public FieldWorkerAI Npc(string member, int x, int z, NPC_WORKSTATE? work = null, int hp = 100, bool animator = true) => member switch
    {
        nameof(Dummy_AI) => Npc<Dummy_AI>(x, z, work, hp, animator),
        nameof(Robot_AI) => Npc<Robot_AI>(x, z, work, hp, animator),
        nameof(Warrior_AI) => Npc<Warrior_AI>(x, z, work, hp, animator),
        nameof(Farmer_AI) => Npc<Farmer_AI>(x, z, work, hp, animator),
        nameof(Chef_AI) => Npc<Chef_AI>(x, z, work, hp, animator),
        _ => Npc<Monster1_AI>(x, z, work, hp, animator),
    };

    public static float DistanceToCentre(FieldWorkerAI ai, int x, int y) => Vector3.Distance(ai.Transform.Position, FieldWorkerAI.CentreOf(x, y));

    public void Dispose() => Host.Dispose();
}
