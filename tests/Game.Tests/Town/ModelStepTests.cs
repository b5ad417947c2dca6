/*
 * Checks models as the world builds and steps them, with no window or player input. Host makes a
 * world with the catalog registered, and each test instantiates a template by its path, steps the
 * host where time matters, then reads transforms, renderers and clips back. The catalog has to be
 * registered before anything is instantiated, since the behaviour under test comes from the
 * components it attaches. Every test owns its host and disposes it, so objects left in one world
 * don't show up in another test.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// What the game's models do once the catalog has given them their components: an upgrade curtain raises the dust
/// of its footprint, a completion burst opens out to its full size, and the road group's placement quad draws the
/// cell under it.
/// </summary>
public class ModelStepTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        ModelCatalog.Register(host.World, UnitModelTemplates.Options);
        return host;
    }

    /// <summary>
    /// Dust doesn't come in every curtain size, so the second value is the effect expected for the
    /// first: a 2X3 curtain raises the 3X3 dust and a 6X6 one the 4X4 dust.
    /// </summary>
    [Theory]
    [InlineData("1X1", "Eff_UpgradeDust1X1")]
    [InlineData("2X3", "Eff_UpgradeDust3X3")]
    [InlineData("3X3", "Eff_UpgradeDust3X3")]
    [InlineData("6X6", "Eff_UpgradeDust4X4")]
    public void An_upgrade_curtain_raises_the_dust_of_its_size_once_and_sways_shortly_after_it_goes_up(string size, string dust)
    {
        using var host = Host();
        var curtain = host.World.Templates.Instantiate("FieldObject/Building/U_ScreenCurtain/" + FieldUnitManager.CurtainPrefix + size)!;
        curtain.Transform.Position = new Vector3(7, 0, -9);
        // Queries the world afresh at each call, so the same function serves before and after the
        // dust appears. Only active root objects count; dust parented under the curtain would be
        // missed.
        SceneObject[] Dusts() => host.World.Roots.Where(o => o.Name.StartsWith("Eff_UpgradeDust", StringComparison.Ordinal) && o.ActiveInHierarchy).ToArray();

        var sway = curtain.GetComponentInChildren<ClipPlayer>()![FieldUnitManager.CurtainPrefix + size + UpgradeEffects.IdleSuffix]!;
        // The first step must leave both effects untouched: no dust, and a sway clip still at time
        // 0. The 30 steps that follow, about half a second at 60 frames a second, are the time
        // allowed for both to begin.
        host.Step();
        Assert.Empty(Dusts());
        Assert.True(sway.Time == 0, "the cloth sways before the curtain is up");
        for (int i = 0; i < 30; i++) host.Step();
        Assert.True(sway.IsPlaying && sway.Time > 0, "the cloth does not sway");

        // Single is what proves "once": dust raised again on a later step would give a second
        // active root while the first still plays. The name is compared by its start, so a suffix
        // on the instance's name does no harm.
        var raised = Assert.Single(Dusts());
        Assert.StartsWith(dust, raised.Name, StringComparison.Ordinal);
        Assert.Equal(curtain.Transform.Position, raised.Transform.Position);
        Assert.True(raised.GetComponentInChildren<ClipPlayer>()!.IsAnyPlaying, "the dust does not play");
    }

    [Fact]
    public void A_completion_burst_opens_out_from_a_small_start_to_its_full_size()
    {
        using var host = Host();
        // The full scale is read from the loaded template and not from the burst, because the
        // burst's own pieces are already scaled down after the first step.
        var full = host.World.Templates.Load("FieldObject/Effect/" + unit_model_script.Comp2X2Effect)!.Transform.Find(EffectModelTemplates.PiecesName)!.LocalScale;
        var burst = host.World.Templates.Instantiate("FieldObject/Effect/" + unit_model_script.Comp2X2Effect)!;
        var pieces = burst.Transform.Find(EffectModelTemplates.PiecesName)!;

        host.Step();
        // Measured as a share of the full size, so the range holds whatever scale the template
        // has. With a full X of 2, the pieces must be between 0.6 and 1.2 wide after one step, and
        // within 0.01 of 2 after 60 more.
        float start = pieces.LocalScale.X / full.X;
        for (int i = 0; i < 60; i++) host.Step();

        Assert.InRange(start, 0.3f, 0.6f);
        Assert.Equal(full.X, pieces.LocalScale.X, 0.01f);
        Assert.True(burst.ActiveInHierarchy);
    }

    /// <summary>The whirlwind of an opening area is its own model: a funnel of dust, narrow at the ground and wide aloft, with its turning clip.</summary>
    [Fact]
    public void The_opening_whirlwind_is_a_funnel_of_dust_that_turns()
    {
        using var host = Host();
        var whirl = host.World.Templates.Instantiate("FieldObject/Effect/" + FieldFogManager.ClearEffect)!;
        var pieces = whirl.Transform.Find(EffectModelTemplates.PiecesName)!;
        // Relies on the order of the puffs: the first child is taken as the bottom of the funnel
        // and the last as its top. Reordering the pieces in the template breaks the height and
        // width checks even if the shape stays the same.
        var low = pieces.GetChild(0).LocalPosition;
        var high = pieces.GetChild(pieces.ChildCount - 1).LocalPosition;

        Assert.True(pieces.ChildCount >= 12, $"{pieces.ChildCount} puffs");
        Assert.True(high.Y > low.Y + 2, $"the funnel is {high.Y - low.Y} tall");
        // The distance from the vertical axis through the pieces' origin is the funnel's radius at
        // that height. A bottom puff 0.5 from the axis needs a top puff more than 1 away.
        Assert.True(new Vector2(high.X, high.Z).Length() > 2 * new Vector2(low.X, low.Z).Length(), "the funnel is no wider aloft");
        Assert.NotNull(whirl.GetComponentInChildren<ClipPlayer>()![FieldFogManager.ClearEffect]);
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void The_placement_quad_draws_the_cell_whose_corner_it_stands_on()
    {
        using var host = Host();
        UnitModelTemplates.EnsureBuildQuad(host.World);
        var quad = host.World.Templates.Instantiate(unit_model_script.BuildQuadTemplate)!;
        quad.Transform.Position = new Vector3(4, 0, -6);
        host.Step();

        var renderer = quad.GetComponentInChildren<MeshRenderer>()!;
        Assert.NotNull(renderer.Mesh);
        // Mesh positions are local, so they go through the renderer's matrix to include the quad's
        // position and any offset or scale of its child.
        var corners = renderer.Mesh!.Positions.Select(p => Vector3.Transform(p, renderer.Transform.LocalToWorld)).ToArray();
        // A cell reaches from its corner toward +X and -Z, since map rows run down the negative Z
        // axis. A quad standing at (4, 0, -6) therefore covers X 4 to 5 and Z -7 to -6, lifted
        // 0.02 above the ground.
        Assert.Equal((4f, 5f), (corners.Min(c => c.X), corners.Max(c => c.X)));
        Assert.Equal((-7f, -6f), (corners.Min(c => c.Z), corners.Max(c => c.Z)));
        Assert.All(corners, c => Assert.Equal(0.02f, c.Y, 0.001f));
    }

    /// <summary>
    /// A fog bush draws its clumps as one joined part, in the clumps' own places, shared by every bush of its name;
    /// the selection tints the joined part.
    /// </summary>
    [Fact]
    public void A_fog_bush_draws_its_clumps_as_one_shared_part_that_the_selection_tints()
    {
        using var host = Host();
        var bush = host.World.Templates.Instantiate("FieldObject/Bush/B_bush/B_bush_001")!;
        var other = host.World.Templates.Instantiate("FieldObject/Bush/B_bush/B_bush_001")!;
        bush.Transform.Position = new Vector3(10, 0, -5);
        // Passing true brings in inactive renderers too. The separate clumps stay in the model but
        // switched off, and the joined part is the one renderer still active.
        var parts = bush.GetComponentsInChildren<MeshRenderer>(true).ToList();
        var joined = Assert.Single(parts, r => r.SceneObject.ActiveInHierarchy);
        var clumps = parts.Where(r => r != joined).ToList();

        Assert.Equal(BushModelTemplates.JoinedName, joined.SceneObject.Name);
        Assert.True(clumps.Count > 1, "the bush has no clumps to join");
        Assert.Equal(clumps.Sum(c => c.Mesh!.Positions.Length), joined.Mesh!.Positions.Length);
        static (float, float, float, float) Span(IEnumerable<Vector3> points)
            => (points.Min(p => p.X), points.Max(p => p.X), points.Min(p => p.Z), points.Max(p => p.Z));
        // Both outlines are taken in world space, with the bush moved off the origin, so a joined
        // mesh built in the wrong space would show. Only X and Z are compared, not height.
        var fromClumps = Span(clumps.SelectMany(c => c.Mesh!.Positions.Select(p => Vector3.Transform(p, c.Transform.LocalToWorld))));
        var drawn = Span(joined.Mesh.Positions.Select(p => Vector3.Transform(p, joined.Transform.LocalToWorld)));
        Assert.Equal(fromClumps.Item1, drawn.Item1, 0.01f);
        Assert.Equal(fromClumps.Item2, drawn.Item2, 0.01f);
        Assert.Equal(fromClumps.Item3, drawn.Item3, 0.01f);
        Assert.Equal(fromClumps.Item4, drawn.Item4, 0.01f);
        // Same asks for one mesh instance, not equal contents: a second bush must reuse the mesh
        // and not build its own copy.
        Assert.Same(joined.Mesh, other.GetComponentsInChildren<MeshRenderer>().Single().Mesh);

        bush.AddComponent<FieldBushObject>().ChangeShader(1);
        Assert.Equal(0.5f, joined.Material.GetFloat(FieldBushObject.SelectedProperty));
    }
}
