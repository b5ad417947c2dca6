using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>The component on every town NPC's scene object; it points back to the NPC's record.</summary>
public sealed class FieldNpcObject : Component
{
    public FieldNpc? fieldNpc;

    /// <summary>Kind 0 shows the NPC's model whole, kind 1 half see-through; only a model of exactly one part.</summary>
    public void ChangeShader(int kind) => FieldNpcShading.Change(SceneObject, kind);

    public void AttackAniCall() { }
    public void AttackSkillAniEnd() { }
    public void Attack01AniCall_EffStart() { }
    public void SkillAniCall() { }
    public void SkillAniCall_EffStart() { }
    public void OnCollisionEnter(Collider other) { }
}

/// <summary>A robot placed in a scene; with <see cref="createForTest"/> it makes its own record at start.</summary>
public sealed class FieldRobotObject : Component
{
    public bool createForTest;
    public FieldNpc? fieldNpc;
    /// <summary>The marker shown when the robot is touched.</summary>
    public SceneObject? touchOnObject;

    protected override void OnStart()
    {
        if (!createForTest) return;
        var npc = FieldNpcManager.Instance.CreateFieldNpc_Test(0);
        fieldNpc = npc;
        npc.cur_Prefab = SceneObject;
        var p = Transform.Position;
        npc.pos_x = (int)p.X;
        npc.pos_z = -(int)(p.Z + 1);
        npc.job_group = NPC_JOB_GROUP.NPC_ROBOT;
        if (SceneObject.GetComponent<Robot_AI>() == null) SceneObject.AddComponent<Robot_AI>();
        if (touchOnObject != null) touchOnObject.SetActive(false);
    }

    public void ChangeShader(int kind) => FieldNpcShading.Change(SceneObject, kind);

    public void TouchOnNpc()
    {
        if (touchOnObject != null) touchOnObject.SetActive(true);
    }

    public void AttackAniCall() { }
    public void AttackSkillAniEnd() { }
    public void Attack01AniCall_EffStart() { }
    public void SkillAniCall() { }
    public void SkillAniCall_EffStart() { }
    public void OnCollisionEnter(Collider other) { }
}

internal static class FieldNpcShading
{
    public const string TintColorProperty = "_TintColor";

    public static void Change(SceneObject obj, int kind)
    {
        if (obj.Transform.ChildCount != 1) return;
        byte alpha;
        if (kind == 0) alpha = 255;
        else if (kind == 1) alpha = 128;
        else return;
        var renderer = obj.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>();
        if (renderer == null) return;
        renderer.Material.SetColour(TintColorProperty, new Rgba(255, 255, 255, alpha));
    }
}
