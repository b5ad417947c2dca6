using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The bar's flight effect: a start burst, a trail that flies from the quest area to a target, and an arrival
/// burst that reveals the target (a newly started quest's icon, or a HUD button that has just become
/// available). Quest clicks are refused while it runs.
/// </summary>
public sealed partial class MainQuest
{
    public const string EffectStart = "Eff_enchant_start";
    public const string EffectTrail = "Eff_enchant_ing";
    public const string EffectEnd = "Eff_enchant_comp";

    /// <summary>UI units per scene unit of the UI layer (the UI is 1080 units high, two scene units).</summary>
    public const float UiUnitsPerSceneUnit = 540f;
    /// <summary>The trail's speed: 12 scene units a second.</summary>
    public const float TrailSpeed = 12f * UiUnitsPerSceneUnit;
    /// <summary>The trail has arrived within 0.01 scene units.</summary>
    public const float ArrivalDistance = 0.01f * UiUnitsPerSceneUnit;
    /// <summary>Seconds the arrival shows before the effect is done.</summary>
    public const float ArrivalSeconds = 1f;

    public static readonly Vector3 QuestFramePosition = new(294, -230, -200);
    public static readonly Vector3 MenuFramePosition = new(0, 121, -200);

    /// <summary>The effect's state.</summary>
    public s_EffectCtrlData cur_EffectCtrl;
    public SceneObject? specialQuestEffectFrame;
    /// <summary>Parent of the trail; the object that moves.</summary>
    public SceneObject? itemEffectMoveFrame;
    /// <summary>Parent of the start burst.</summary>
    public SceneObject? itemEffectFrame;

    /// <summary>Builds the three effect instances and waits <paramref name="delay"/> seconds before the start shows.</summary>
    public void AddPowerUpEffect(float delay, int targetObjType)
    {
        cur_EffectCtrl.eff_delaytime = delay;
        cur_EffectCtrl.eff_time = 0;
        cur_EffectCtrl.eff_state = 1;
        if (targetObjType == 0)
        {
            if (itemEffectFrame) itemEffectFrame.Transform.LocalPosition = QuestFramePosition;
            if (itemEffectMoveFrame) itemEffectMoveFrame.Transform.LocalPosition = QuestFramePosition;
        }
        else if (itemEffectFrame) itemEffectFrame.Transform.LocalPosition = MenuFramePosition;

        cur_EffectCtrl.eff_start = MakeEffect(cur_EffectCtrl.eff_start, EffectStart, itemEffectFrame ? itemEffectFrame.Transform : null);
        cur_EffectCtrl.eff_play = MakeEffect(cur_EffectCtrl.eff_play, EffectTrail, itemEffectMoveFrame ? itemEffectMoveFrame.Transform : null);
        cur_EffectCtrl.eff_end = MakeEffect(cur_EffectCtrl.eff_end, EffectEnd, ArrivalParent(targetObjType));
        cur_EffectCtrl.eff_dist = Vector3.Distance(TrailPosition(), ArrivalPosition(targetObjType));
    }

    private SceneObject? MakeEffect(SceneObject? previous, string name, Transform? parent)
    {
        if (previous) DestroyNow(previous);
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0) : null;
        if (!template) return null;
        var o = Instantiate(template);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalScale = Vector3.One;
        o.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        o.SetActive(false);
        return o;
    }

    /// <summary>The HUD element that parents the arrival burst for a target code; none leaves it at the root.</summary>
    public Transform? ArrivalParent(int targetObjType)
    {
        if (targetObjType == 0)
        {
            var item = ItemOfLine(clickItemData.line);
            return item ? item.Transform : null;
        }
        var hud = UIMain.Find();
        if (hud == null) return null;
        SceneObject? o = targetObjType switch
        {
            1 => hud.buildGObj,
            2 => hud.noticeIcon,
            3 => hud.dgShotcutBtn,
            4 => hud.mailboxGObj,
            6 => hud.firendBtn,
            7 => hud.gResPosTrf.gMotivation ? hud.gResPosTrf.gMotivation.SceneObject : null,
            _ => null,
        };
        return o ? o.Transform : null;
    }

    private Vector3 TrailPosition()
    {
        if (itemEffectMoveFrame) return itemEffectMoveFrame.Transform.Position;
        return cur_EffectCtrl.eff_play ? cur_EffectCtrl.eff_play.Transform.Position : Transform.Position;
    }

    /// <summary>Where the trail flies to: the arrival burst, or the element it would sit on when the effect has no picture.</summary>
    private Vector3 ArrivalPosition(int targetObjType)
    {
        if (cur_EffectCtrl.eff_end) return cur_EffectCtrl.eff_end.Transform.Position;
        var parent = ArrivalParent(targetObjType);
        return parent != null ? parent.Position : Vector3.Zero;
    }

    /// <summary>Runs the effect one step a frame: delay, flight, arrival with its reveal, and removal six steps after it is done.</summary>
    public IEnumerator EffectMoveCoroutine(int targetObjType)
    {
        int endCount = 0;
        while (true)
        {
            if (endCount > 4)
            {
                DeletePowerUpEffectIndex();
                yield break;
            }
            if (cur_EffectCtrl.eff_state is 0 or 5) endCount++;
            float dt = World.Time.Delta;
            cur_EffectCtrl.eff_time += dt;
            switch (cur_EffectCtrl.eff_state)
            {
                case 1:
                    if (cur_EffectCtrl.eff_time > cur_EffectCtrl.eff_delaytime)
                    {
                        Show(cur_EffectCtrl.eff_start);
                        Show(cur_EffectCtrl.eff_play);
                        cur_EffectCtrl.eff_state = 3;
                        cur_EffectCtrl.eff_time = 0;
                    }
                    break;
                case 3:
                    var target = ArrivalPosition(targetObjType);
                    if (itemEffectMoveFrame)
                    {
                        var t = itemEffectMoveFrame.Transform;
                        t.Position = MoveTowards(t.Position, target, TrailSpeed * dt);
                    }
                    cur_EffectCtrl.eff_dist = Vector3.Distance(TrailPosition(), target);
                    if (cur_EffectCtrl.eff_dist < ArrivalDistance)
                    {
                        Show(cur_EffectCtrl.eff_end);
                        cur_EffectCtrl.eff_state = 4;
                        cur_EffectCtrl.eff_time = 0;
                    }
                    break;
                case 4:
                    if (cur_EffectCtrl.eff_time > ArrivalSeconds)
                    {
                        cur_EffectCtrl.eff_state = 5;
                        cur_EffectCtrl.eff_time = 0;
                    }
                    else Reveal(targetObjType);
                    break;
            }
            yield return null;
        }
    }

    /// <summary>What the arrival shows: the started quest's icon (once), or the HUD button of the target code.</summary>
    private void Reveal(int targetObjType)
    {
        var hud = UIMain.Find();
        switch (targetObjType)
        {
            case 0:
                var item = ItemOfLine(clickItemData.line);
                if (item == null || item.SceneObject.ActiveSelf || clickItemData.line != startLineNum) break;
                item.SceneObject.SetActive(true);
                MainQuestStateChange();
                Sound(SoundLanded);
                TutorialManager.Instance.TutorialNextStep("QuestLinkAction");
                cur_EffectCtrl.eff_state = 5;
                cur_EffectCtrl.eff_time = 0;
                break;
            case 1:
                if (hud) hud.BuildMenuOpen();
                break;
            case 2:
                if (hud) hud.DragonShopMenuOpen();
                break;
            case 3:
                if (hud) hud.ExploreMenuOpen();
                break;
            case 4:
                if (hud) hud.SetMail(true);
                break;
            case 5:
                if (hud) hud.SetAchive(true);
                break;
            case 6:
                if (hud) hud.SetFriend(true);
                break;
            case 7:
                if (hud) hud.SetMotivationObj(true);
                TutorialManager.Instance.TutorialNextStepDelay("ScrollCloseAni", 0.5f);
                break;
        }
    }

    /// <summary>Destroys whichever effect instances exist and makes the record idle.</summary>
    public void DeletePowerUpEffectIndex()
    {
        foreach (var o in new[] { cur_EffectCtrl.eff_start, cur_EffectCtrl.eff_play, cur_EffectCtrl.eff_end })
        {
            if (!o) continue;
            o.Transform.SetParent(null, true);
            DestroyNow(o);
        }
        cur_EffectCtrl.Init();
    }

    private static void Show(SceneObject? o)
    {
        if (o) o.SetActive(true);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }
}
