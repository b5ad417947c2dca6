using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Core;

public sealed class ProbeManager : QVSingleton<ProbeManager>
{
    public int Creations;

    protected override void OnCreate()
    {
        base.OnCreate();
        Creations++;
    }
}

public class ManagerBaseTests
{
    private static List<SceneObject> Alive(World world, string name)
        => world.Roots.Where(o => o && o.Name == name).ToList();

    [Fact]
    public void First_lookup_creates_one_surviving_object_and_later_lookups_return_it()
    {
        using var host = new HeadlessHost();
        var world = host.World;

        var first = ProbeManager.Instance;
        var second = ProbeManager.Instance;

        Assert.True(EngineObject.IsAlive(first));
        Assert.Same(first, second);
        var holder = Assert.Single(Alive(world, "_ProbeManager"));
        Assert.Same(holder, first!.SceneObject);
        Assert.Equal(1, first.Creations);
        Assert.False(world.Time.VSync);
        Assert.Equal(60, world.Time.TargetFrameRate);

        world.Scenes.Register(1, "other", _ => { });
        world.Scenes.LoadNow(1);
        Assert.Same(first, ProbeManager.Instance);
        Assert.True(EngineObject.IsAlive(first.SceneObject));
    }

    [Fact]
    public void A_scene_with_a_second_instance_destroys_that_object_at_once_and_keeps_the_first()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var first = ProbeManager.Instance;
        SceneObject? duplicate = null;
        world.Scenes.Register(1, "with duplicate", w =>
        {
            duplicate = new SceneObject(w, "SceneProbe");
            duplicate.AddComponent<ProbeManager>();
            Assert.True(duplicate.IsDestroyed); // gone before the scene build goes on
        });

        world.Scenes.LoadNow(1);

        Assert.NotNull(duplicate);
        Assert.True(duplicate!.IsDestroyed);
        Assert.Same(first, ProbeManager.Instance);
        Assert.True(EngineObject.IsAlive(first));
        Assert.Single(Alive(world, "_ProbeManager"));
    }

    [Fact]
    public void A_manager_found_in_the_scene_is_taken_instead_of_creating_one()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject(host.World, "Placed").AddComponent<ProbeManager>();

        Assert.Same(placed, ProbeManager.Instance);
        Assert.Empty(Alive(host.World, "_ProbeManager"));
    }

    [Fact]
    public void After_quitting_the_living_instance_stays_but_a_gone_one_is_not_recreated()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var manager = ProbeManager.Instance!;

        host.Quit();
        Assert.Same(manager, ProbeManager.Instance);

        EngineObject.DestroyNow(manager.SceneObject);
        Assert.Null(ProbeManager.Instance);
        Assert.Empty(Alive(world, "_ProbeManager"));
    }

    [Fact]
    public async Task Worlds_running_in_parallel_have_their_own_instances()
    {
        using var barrier = new Barrier(2);
        ProbeManager RunWorld()
        {
            using var host = new HeadlessHost();
            var mine = ProbeManager.Instance!;
            Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(30))); // both worlds hold an instance now
            Assert.Same(mine, ProbeManager.Instance);
            Assert.Same(host.World, mine.World);
            Assert.Single(Alive(host.World, "_ProbeManager"));
            Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(30)));
            return mine;
        }

        var a = Task.Run(RunWorld);
        var b = Task.Run(RunWorld);
        var instances = await Task.WhenAll(a, b);
        Assert.NotSame(instances[0], instances[1]);
    }

    [Fact]
    public void Self_destroy_removes_its_object_after_about_one_second()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Flash");
        o.AddComponent<QVSelfDestroy>();

        host.StepSeconds(0.9);
        Assert.False(o.IsDestroyed);
        host.StepSeconds(0.15);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Well512_seeded_with_zero_gives_the_known_first_draws()
    {
        // Seed words 0, 73, 219, 511, 1095, ... (each twice the previous plus 73), then the WELL512 step.
        var rng = new Well512(0);
        Assert.Equal(new uint[] { 4096331982, 3753812469, 996493688, 2741929374 },
            new[] { rng.Next(), rng.Next(), rng.Next(), rng.Next() });
    }

    [Fact]
    public void Well512_bounded_draws_stay_in_range_for_many_seeds()
    {
        for (int seed = -500; seed < 500; seed++)
        {
            var rng = new Well512(seed * 7919);
            for (int i = 0; i < 50; i++)
            {
                Assert.InRange(rng.Next(10000u), 0u, 9999u);
                Assert.InRange(rng.Next(-3, 4), -3, 3);
            }
        }
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    public void Well512_degenerate_bounds_give_zero(uint n) => Assert.Equal(0u, new Well512(5).Next(n));
}
