using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The workers a unit's working look places: the lumber worker comes with its swing effect armed.</summary>
public class LumberWorkerTests
{
    [Fact]
    public void The_lumber_worker_stands_at_the_model_with_its_swing_effect_armed_on_the_default_layer()
    {
        using var host = UnitModelKit.Boot();
        var unit = UnitModelKit.Unit(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, aniType: 11);
        var (_, script, _) = UnitModelKit.Model(host.World, 1, ["Idle_01", "Action_01"], unit);

        script.PlayAction_SetActive(11, unit);

        var worker = unit.cur_CitizenPrefab;
        Assert.True(worker != null, "no lumber worker");
        Assert.Equal("LumberCitizen", worker!.Name);
        Assert.Same(script.Transform, worker.Transform.Parent);
        var character = worker.GetComponent<CharacterScript>()!;
        Assert.NotNull(character);
        Assert.Equal((unit_model_script.LumberEffect, "", true, unit_model_script.LumberEffectLayer), (character.startEff, character.endEff, character.effPlay, character.effLayer));

        // Another working look keeps the worker and arms nothing twice.
        character.effPlay = false;
        script.PlayAction_SetActive(11, unit);
        Assert.Same(worker, unit.cur_CitizenPrefab);
        Assert.False(character.effPlay);
    }
}
