using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The animator controllers of the field NPCs. Each starts in "Base Layer.Idle", walks while "Walk" is on,
/// loops its work ("Attack" or "Produce") through idle while the bool is on, and plays the damage and death
/// animations once on their triggers; every animation comes back to idle.
/// </summary>
public static class FieldWorkerControllers
{
    /// <summary>The share of the idle clip played between two rounds of a work, so that idle shows between them.</summary>
    public const float IdleBetweenWorks = 0.25f;

    public static AnimatorControllerAsset Make(string path, string workParameter) => new(path, WorkingFieldAI.IdleStateName, a =>
    {
        string work = workParameter == FieldWorkerAI.AttackParameter ? WorkingFieldAI.AttackStateName : WorkingFieldAI.ProduceStateName;
        a.SetBool(FieldWorkerAI.WalkParameter, false);
        a.SetBool(workParameter, false);
        a.SetBool(FieldWorkerAI.DeathParameter, false);
        a.AddTransition(null, WorkingFieldAI.DeathStateName, FieldWorkerAI.DeathTrigger);
        a.AddTransition(null, WorkingFieldAI.DamageStateName, FieldWorkerAI.DamageTrigger);
        a.AddTransition(WorkingFieldAI.IdleStateName, WorkingFieldAI.WalkStateName, FieldWorkerAI.WalkParameter);
        a.AddTransition(WorkingFieldAI.WalkStateName, WorkingFieldAI.IdleStateName, FieldWorkerAI.WalkParameter, ConditionMode.IfNot);
        a.AddTransition(WorkingFieldAI.IdleStateName, work, workParameter, ConditionMode.If, exitTime: IdleBetweenWorks);
        a.AddTransition(work, WorkingFieldAI.IdleStateName, workParameter, ConditionMode.IfNot);
        a.AddTransition(work, WorkingFieldAI.IdleStateName, exitTime: 1);
        a.AddTransition(WorkingFieldAI.DamageStateName, WorkingFieldAI.IdleStateName, exitTime: 1);
        a.AddTransition(WorkingFieldAI.DeathStateName, WorkingFieldAI.IdleStateName, exitTime: 1);
    });

    /// <summary>Makes the four controllers loadable under their resource paths.</summary>
    public static void Register(World world)
    {
        Add(world, Monster1_AI.Controller, FieldWorkerAI.AttackParameter);
        Add(world, Warrior_AI.Controller, FieldWorkerAI.AttackParameter);
        Add(world, Farmer_AI.Controller, FieldWorkerAI.ProduceParameter);
        Add(world, Chef_AI.Controller, FieldWorkerAI.ProduceParameter);
    }

    private static void Add(World world, string path, string workParameter)
        => world.Templates.RegisterAsset(path, () => Make(path, workParameter));
}
