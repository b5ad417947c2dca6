/*
 * Covers the effect objects unit_model_script makes or switches for a model. Sleep and twinkle
 * effects share cur_PlayEffect, the product shine has cur_ProductCompleteEffect, and both fields
 * are checked before anything new is made, so repeated calls reuse what is there. One-shot effects
 * are not kept on the script and have to be looked up in the world by name. The last two tests
 * work on objects already under the model: listed effects are mirrored and named groups are shown
 * or hidden.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using static Hollowmere.Game.Tests.Citizens.UnitModelKit;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The effects of a unit's model, played with the built-in effect models.</summary>
public class UnitModelEffectTests
{
    [Fact]
    public void A_stopped_sleep_effect_is_made_stopped_and_a_later_play_shows_that_same_one_above_the_model()
    {
        using var host = Boot();
        var (obj, script, _) = Model(host.World, 1, ["m_idle01"]);
        obj.Transform.Position = new Vector3(4, 0, -6);

        // Stopping before any play still creates the effect, inactive, and fills cur_PlayEffect,
        // so the later play only has to switch it on.
        script.StopZzzEffect(2.5f);
        var sleep = script.cur_PlayEffect;
        Assert.True(sleep != null);
        Assert.False(sleep!.ActiveSelf);

        script.PlayZzzEffect(2.5f, FIELD_UNIT_TYPE.FIELD_FACTORY_V1);

        Assert.True(script.cur_PlayEffect == sleep);
        Assert.True(sleep.ActiveSelf);
        Assert.Equal(script.Transform, sleep.Transform.Parent);
        // The height argument is added above the model's position: 0 + 2.5 on Y, with X and Z
        // unchanged.
        Assert.Equal(new Vector3(4, 2.5f, -6), sleep.Transform.Position);
        Assert.Contains(unit_model_script.ZzzEffect, sleep.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Growth_farms_and_visited_towns_get_no_sleep_effect_and_the_twinkle_shares_the_sleep_slot()
    {
        using var host = Boot();
        var (_, farm, _) = Model(host.World, 1, ["f_idle01"]);
        farm.PlayZzzEffect(2f, FIELD_UNIT_TYPE.FIELD_FACTORY_V0);
        Assert.True(farm.cur_PlayEffect == null);

        var (_, shop, _) = Model(host.World, 1, ["s_idle01"]);
        shop.PlayTwinkleEffect(1f);
        var twinkle = shop.cur_PlayEffect;
        // The slot is already taken by the twinkle, so the sleep effect is not made and the
        // twinkle stays.
        shop.PlayZzzEffect(1f, FIELD_UNIT_TYPE.FIELD_FACTORY_V1);
        Assert.True(shop.cur_PlayEffect == twinkle);
        Assert.Contains(unit_model_script.TwinkleEffect, twinkle!.Name, StringComparison.Ordinal);

        // The same factory type got its effect in the player's own town, so the null results below
        // come from the field state alone. The state has to change before the effects are asked
        // for.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        var (_, visited, _) = Model(host.World, 1, ["v_idle01"]);
        visited.PlayZzzEffect(1f, FIELD_UNIT_TYPE.FIELD_FACTORY_V1);
        visited.PlayProductCompleteEffect(null);
        Assert.True(visited.cur_PlayEffect == null);
        Assert.True(visited.cur_ProductCompleteEffect == null);
    }

    /// <summary>
    /// The size follows the side that lies across after turning. For a 3 by 2 unit that is 3 at
    /// rotation 0, giving the 3X3 effect, and 2 at rotation 90, giving the 2X2 one.
    /// </summary>
    [Theory]
    [InlineData(0, unit_model_script.Comp3X3Effect)]
    [InlineData(90, unit_model_script.Comp2X2Effect)]
    public void The_product_shine_is_sized_by_the_footprint_across(int rotation, string effect)
    {
        using var host = Boot();
        var mill = Unit(FIELD_UNIT_TYPE.FIELD_FACTORY_V2);
        mill._unit_DB!.build_size_x = 3;
        mill._unit_DB.build_size_z = 2;
        mill.rotate_y = rotation;
        var (_, script, _) = Model(host.World, 1, ["m_idle01"], mill);

        script.PlayProductCompleteEffect(mill);
        var shine = script.cur_ProductCompleteEffect;
        script.PlayProductCompleteEffect(mill);

        Assert.Contains(effect, shine!.Name, StringComparison.Ordinal);
        Assert.True(script.cur_ProductCompleteEffect == shine);
    }

    [Fact]
    public void One_shot_effects_appear_at_the_model_unattached_and_unknown_numbers_make_none()
    {
        using var host = Boot();
        var (obj, script, _) = Model(host.World, 1, ["m_idle01"]);
        obj.Transform.Position = new Vector3(7, 0, -3);
        // Makes sure no dust exists yet, so the object found later comes from CreateEffect(1).
        Assert.True(host.World.Find("Eff_DownDust") == null);

        script.CreateEffect(1);
        script.CreateEffect(5);

        var dust = host.World.Find("Eff_DownDust");
        Assert.True(dust != null);
        // Having no parent, the dust stays where it appeared even if the model moves or goes away.
        Assert.Null(dust!.Transform.Parent);
        Assert.Equal(new Vector3(7, 0, -3), dust.Transform.Position);
        Assert.Null(unit_model_script.OneShotEffectName(5));
    }

    [Fact]
    public void Turned_units_mirror_their_model_effects()
    {
        using var host = Boot();
        var (_, script, _) = Model(host.World, 1, ["m_idle01"]);
        var glow = new SceneObject(host.World, "glow");
        glow.Transform.SetParent(script.Transform, false);
        glow.Transform.LocalScale = new Vector3(1, 2, 3);
        script.modelEffect.Add(glow);

        // Only X changes sign, Y and Z keep their scale. The second call starts from -1 and still
        // ends at 1, so the sign comes from the rotation and not from the scale the last call
        // left.
        script.UnitEffectRotate(1f, 90);
        Assert.Equal(new Vector3(-1, 2, 3), glow.Transform.LocalScale);
        script.UnitEffectRotate(1f, 0);
        Assert.Equal(new Vector3(1, 2, 3), glow.Transform.LocalScale);
    }

    [Fact]
    public void The_working_look_shows_the_action_group_and_plays_only_its_particles()
    {
        using var host = Boot();
        var (_, script, _) = Model(host.World, 1, ["m_idle01", "m_action"]);
        var group = new SceneObject(host.World, "Act_smoke");
        group.Transform.SetParent(script.Transform, false);
        var sparks = new SceneObject(host.World, "sparks");
        sparks.Transform.SetParent(group.Transform, false);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        // Keeps the emitter silent until the script plays it, so IsPlaying can only come from
        // PlayAction.
        emitter.PlayOnStart = false;
        // A child without an emitter: it has to appear with the group even though there is nothing
        // on it to play.
        var sign = new SceneObject(host.World, "sign");
        sign.Transform.SetParent(group.Transform, false);
        var finished = new SceneObject(host.World, "Comp_box");
        finished.Transform.SetParent(script.Transform, false);
        var box = new SceneObject(host.World, "box");
        box.Transform.SetParent(finished.Transform, false);

        script.PlayAction();
        Assert.True(sparks.ActiveSelf && sign.ActiveSelf && emitter.IsPlaying);
        // The Comp_ group is left alone by PlayAction; only PlayCompleteEffect(false) hides its
        // child further down.
        Assert.True(box.ActiveSelf);

        script.PlayIdle();
        Assert.False(sparks.ActiveSelf || sign.ActiveSelf || emitter.IsPlaying);

        script.PlayCompleteEffect(false);
        Assert.False(box.ActiveSelf);
    }
}
