using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The obstacle's removal: the request, the reply's callback and the sequence that follows it (work, reward, the
/// changed model, effects, camera, clouds, the walk onto the cleared tile and the stage's end hooks).
/// </summary>
public partial class CtntAgent
{
    public const string WorkClip = "attack", WorkEffect = "Eff_StoneMining", CompleteEffect = "Eff_CompLight";
    public const float WorkClipSpeed = 2.21f;
    public const int EndObstacleType = 2, RewardCloseSound = 2, CloudSound = 139;
    public const float CloudFadeSeconds = 2.2f, CloudPuffFadeSeconds = 0.2f, CloudStepSeconds = 0.15f;
    public const float ShakeDepth = 0.07f, ShakeSeconds = 0.2f;
    public const float ZoomStep = 1.27f, ZoomSpeed = 20f, FocusSpeed = 1f;
    public const string ReplyCallbackName = nameof(ObjectChangeCallBack);

    /// <summary>
    /// How long the explorer waits for the removal's reply, in seconds of device time: a little longer than the request
    /// layer's own time-out, so a reply it refused (its return code, or one that does not read) cannot leave the stage locked.
    /// </summary>
    public float removalReplyWait = 21f;

    /// <summary>The obstacle whose removal was sent and whose reply is awaited; none otherwise.</summary>
    [NotCopied] public CtntAdvTile? removalTile;
    /// <summary>What the request changed locally, to put back when no reply comes.</summary>
    [NotCopied] private (int x, int y) _charPosBefore;
    [NotCopied] private string? _addedChangeKey;
    [NotCopied] private Routine? _replyWait;

    /// <summary>The tile whose obstacle is being removed (the goal of the walk).</summary>
    private CtntAdvTile? G => endPoint;

    private static (int x, int y) Loc(CtntAdvTile t) => ((int)t.ctntLocData.tileLoc.X, (int)t.ctntLocData.tileLoc.Y);

    /// <summary>
    /// Sends the removal of the goal's obstacle. The explorer is reported on the obstacle's tile when that tile is road
    /// (it walks there afterwards), else on its own tile; both counted from 1.
    /// </summary>
    public void ObjectChange()
    {
        var g = G;
        if (g == null) return;
        var obj = g.objData;
        var loc = g.ctntLocData;
        int endFlag = obj.objectType == EndObstacleType ? 1 : 0;
        int charX, charY;
        if (loc.roadState == 1)
        {
            g.tileRoadState = 1;
            charX = g.index.x + 1;
            charY = g.index.y + 1;
        }
        else
        {
            charX = index.x + 1;
            charY = index.y + 1;
        }
        var (ox, oy) = Loc(g);
        var send = DBSendManager.Instance;
        if (send) send.DBSend_RemoveObject(charX, charY, obj.objectIndex, ox, oy, obj.objectNeedMtrlIndex, obj.objectNeedMtrlAmount,
            loc.objectReward, endFlag, SceneObject, ReplyCallbackName);

        var tables = GameDataManager.Instance;
        var p = tables.ctntTotalData;
        _charPosBefore = (p.charPosX, p.charPosY);
        p.charPosX = charX;
        p.charPosY = charY;
        p.changeObjIndexDic ??= new();
        string key = s_CtntTotalData.LocKey(ox, oy);
        _addedChangeKey = null;
        if (p.changeObjIndexDic.TryAdd(key, obj.objectIndex)) _addedChangeKey = key;
        tables.ctntTotalData = p;

        removalTile = g;
        StopRoutine(_replyWait);
        _replyWait = StartRoutine(WaitForRemovalReply(g));
    }

    /// <summary>Gives up on a reply that never comes: the stage is usable again and the obstacle stays.</summary>
    private IEnumerator WaitForRemovalReply(CtntAdvTile g)
    {
        yield return Wait.RealSeconds(removalReplyWait);
        _replyWait = null;
        if (removalTile != g) yield break;
        RemovalFailed(g);
    }

    /// <summary>
    /// The removal was not confirmed: the obstacle stays live and unwalkable, the position and the changed-object entry
    /// the request wrote are taken back, the material returns to the inventory (the server kept it), the stage's lock
    /// is released and the explorer idles where it stands.
    /// </summary>
    public void RemovalFailed(CtntAdvTile g)
    {
        removalTile = null;
        if (g) g.tileRoadState = 0;
        var tables = GameDataManager.Instance;
        var p = tables.ctntTotalData;
        p.charPosX = _charPosBefore.x;
        p.charPosY = _charPosBefore.y;
        if (_addedChangeKey != null && p.changeObjIndexDic != null) p.changeObjIndexDic.Remove(_addedChangeKey);
        _addedChangeKey = null;
        tables.ctntTotalData = p;
        if (g)
        {
            var obj = g.objData;
            if (obj.objectNeedMtrlIndex > 0 && obj.objectNeedMtrlAmount > 0)
            {
                tables.InsertMaterialInven(obj.objectNeedMtrlIndex, obj.objectNeedMtrlAmount, false);
                var ui = ctntAdv != null ? ctntAdv.advUI : null;
                if (ui)
                {
                    ui.ResetRewardItem(obj.objectNeedMtrlIndex);
                    ui.RefreshMtrlAmount();
                }
            }
        }
        if (ctntAdv) ctntAdv.dragActionState = false;
        CtntAgentInit();
    }

    /// <summary>The removal's reply has come (return code 0): the removal sequence starts. A reply no removal waits for is ignored.</summary>
    public void ObjectChangeCallBack()
    {
        var g = removalTile;
        if (g == null || g != G) return;
        removalTile = null;
        _addedChangeKey = null;
        StopRoutine(_replyWait);
        _replyWait = null;
        StartRoutine(ObjectChangeCor());
    }

    /// <summary>The first part of the sequence: the explorer works on the obstacle, then the reward popup (or the second part at once).</summary>
    public IEnumerator ObjectChangeCor()
    {
        var g = G;
        if (g == null) yield break;
        var obj = g.objData;
        var loc = g.ctntLocData;
        PlayClip(WorkClip, ctntWeaponType, WorkClipSpeed);
        attackState = true;
        var character = ctntAdv != null ? ctntAdv.characterScript : null;
        if (character) character.EffSetting(WorkEffect, "", null, "Default");
        if (obj.objectActionSound > 0) StartSound(obj.objectActionSound, WorkClipSpeed);
        yield return Wait.Seconds(0.3f);

        if (g.ctntObj)
        {
            var lp = g.ctntObj.Transform.LocalPosition;
            var shake = g.ctntObj.GetComponent<TweenPosition>();
            if (shake == null) shake = g.ctntObj.AddComponent<TweenPosition>();
            shake.From = new Vector3(lp.X, lp.Y, -ShakeDepth);
            shake.To = new Vector3(lp.X, lp.Y, ShakeDepth);
            shake.Duration = ShakeSeconds;
            shake.Style = TweenStyle.PingPong;
            shake.ResetToBeginning();
            shake.PlayForward();
        }
        yield return Wait.Seconds(0.63f);

        if (character) character.effPlay = false;
        TutorialStep("CtntAniEnd");
        attackState = false;

        var rewards = GameDataManager.Instance.ContRewardDataList;
        if (loc.objectReward > 0 && obj.objectType != EndObstacleType && rewards.TryGetValue(loc.objectReward, out var row))
        {
            var item = row.rewardItemData;
            if (item.reward_kind == e_RewardType.GradedCharacter) item.reward_grade = item.reward_amount;
            var list = new List<s_RewardItemData> { item };
            GameDataManager.Instance.AddInvenItem(item, false, false, true, e_SaveActivityType.NONE, []);
            if (ShowRewardPopup(list)) yield break;
        }
        StartRoutine(ObjectChangeEndCor());
    }

    // Opens the reward popup; its closing flies the rewards and goes on with the sequence. False when it cannot open.
    private bool ShowRewardPopup(List<s_RewardItemData> list)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true) : null;
        if (!obj) return false;
        var popup = obj.GetComponent<UIPanelDGRewardScriptV2>();
        if (!popup) return false;
        // The popup stays in its own plane: the panel registry's depth already puts it over the stage, and a popup
        // pushed out of the UI's plane no longer takes the taps on its OK.
        popup.StartCtntReward(list);
        popup.PanelCloseCallback = () =>
        {
            var stage = ctntAdv != null ? ctntAdv.advUI : null;
            if (stage) stage.RewardItemUiEvent(list);
            StartSound(RewardCloseSound, 1f);
            if (this) StartRoutine(ObjectChangeEndCor());
            TutorialStep("CtntRewardOk");
        };
        return true;
    }

    /// <summary>
    /// The second part: the obstacle becomes its changed form (or nothing), effects and sounds, the camera, the walk onto
    /// a road tile, the clouds the obstacle held, and the end of the sequence.
    /// </summary>
    public IEnumerator ObjectChangeEndCor()
    {
        var g = G;
        if (g == null) yield break;
        var obj = g.objData;
        var loc = g.ctntLocData;
        var stage = ctntAdv;

        if (!string.IsNullOrEmpty(loc.chanegeTileName) && stage) stage.SetTileSprite(g, loc.chanegeTileName);
        var effectAt = g.Transform.Position;
        if (g.ctntObj)
        {
            var o = g.ctntObj;
            if (o.Transform.ChildCount > 0) effectAt = o.Transform.GetChild(0).Position;
            Destroy(o);
            g.ctntObj = null;
        }
        var objects = GameDataManager.Instance.ContObjectDataList;
        if (obj.objectChangeType > 0 && stage && objects.TryGetValue(obj.objectChangeType, out var changed))
        {
            g.ctntObj = stage.CreateCtntObjModel(g, changed);
            if (g.ctntObj && !string.IsNullOrEmpty(loc.objectEndEff))
            {
                var at = g.ctntObj.Transform.ChildCount > 0 ? g.ctntObj.Transform.GetChild(0).Position : g.ctntObj.Transform.Position;
                CreateEffect(loc.objectEndEff, g.ctntObj.Transform, at);
            }
        }
        objEndType = obj.objectType;
        int afterSound = obj.objectAfterActionSound;
        g.objData = default;
        CreateEffect(CompleteEffect, stage ? stage.ctntMapTrans : null, effectAt);
        yield return Wait.Seconds(0.5f);

        PlayIdle();
        if (afterSound > 0) StartSound(afterSound, 1f);
        if ((loc.zoomIn > 0 || loc.shake > 0) && stage)
        {
            float zoom = stage.advCamera ? stage.advCamera.OrthographicSize - ZoomStep : 0;
            stage.FieldCamMoveToPosition(g.Transform.Position, loc.zoomIn, zoom, ZoomSpeed, loc.shake, false);
            if (loc.shake > 0) yield return Wait.Seconds(1.5f);
        }

        if (!string.IsNullOrEmpty(loc.objectAfterEff)) CreateEffect(loc.objectAfterEff, g.Transform, g.Transform.Position);
        bool travels = false;
        if (loc.focusPos.X >= 1 && loc.focusPos.Y >= 1 && stage)
        {
            var focus = TileAt(new CtntAdvPoint((int)loc.focusPos.X - 1, (int)loc.focusPos.Y - 1));
            if (focus)
            {
                stage.FieldCamMoveToPosition(focus.Transform.Position, 0, 0, FocusSpeed, 0, true);
                travels = true;
            }
        }
        if (loc.roadState == 1) AgentStart(g, true, true);
        else CtntAgentInit();

        var fog = loc.deleteFogList;
        if (fog == null || fog.Count == 0) yield return Wait.Seconds(0.3f);
        else
        {
            StartSound(CloudSound, 1f);
            foreach (var point in fog)
            {
                var t = TileAt(new CtntAdvPoint((int)point.X - 1, (int)point.Y - 1));
                if (t == null || !t.cloudObj) continue;
                StartRoutine(FadeCloud(t));
                yield return Wait.Seconds(CloudStepSeconds);
            }
        }

        if (travels)
        {
            if (stage) stage.dragActionState = false;
            yield break;
        }
        ObjEnd();
    }

    /// <summary>Fades a tile's cloud out, then takes it away.</summary>
    private IEnumerator FadeCloud(CtntAdvTile t)
    {
        var cloud = t.cloudObj;
        if (!cloud) yield break;
        var body = cloud.Transform.ChildCount > 0 ? cloud.Transform.GetChild(0).SceneObject : null;
        if (body)
        {
            FadeWidget(body, CloudFadeSeconds);
            var bodyT = body.Transform;
            if (bodyT.ChildCount > 1)
            {
                FadeWidget(bodyT.GetChild(0).SceneObject, CloudPuffFadeSeconds);
                FadeWidget(bodyT.GetChild(1).SceneObject, CloudPuffFadeSeconds);
            }
        }
        var models = body ? body.GetComponentsInChildren<ModelRenderer>(true) : null;
        float time = 0;
        while (time < CloudFadeSeconds)
        {
            if (models != null) SetModelAlpha(models, 1f - time / CloudFadeSeconds);
            yield return null;
            time += World.Time.Delta;
        }
        CloseCloud(t);
    }

    private static void FadeWidget(SceneObject o, float seconds)
    {
        var tween = TweenAlpha.Begin(o, seconds, 0f);
        tween.From = 1f;
    }

    private static void SetModelAlpha(List<ModelRenderer> models, float alpha)
    {
        byte a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255);
        foreach (var r in models)
            if (r) r.Colour = new Rgba(r.Colour.R, r.Colour.G, r.Colour.B, a);
    }

    /// <summary>The end of a cloud's fade: the cloud goes.</summary>
    public void CloseCloud(CtntAdvTile cTile)
    {
        if (!cTile) return;
        if (cTile.cloudObj) Destroy(cTile.cloudObj);
        cTile.cloudObj = null;
    }

    /// <summary>The end of the sequence: the stage's end hook, after the removal's conversation when it has one.</summary>
    public void ObjEnd() => EndSequence(false);

    /// <summary>As <see cref="ObjEnd"/>, after the camera's travel (which has released the stage already).</summary>
    public void ObjEnd2() => EndSequence(true);

    private void EndSequence(bool afterTravel)
    {
        var stage = ctntAdv;
        var g = G;
        int conv = g ? g.ctntLocData.rewardConvIndex : 0;
        int value = objEndType;
        if (conv < 1)
        {
            EndHook(stage, afterTravel, value);
            return;
        }
        var panel = PopupLook.OpenPanel<UIConv>(e_UiPanel.Conv);
        if (panel == null)
        {
            EndHook(stage, afterTravel, value);
            return;
        }
        panel.StartOpenConv(conv, CONV_NIGHT_ACTION.NONE);
        panel.CallBackReturnValue(value);
        panel.UIConvEndCallBack = v => EndHook(stage, afterTravel, v);
    }

    private static void EndHook(ContinentAdventure? stage, bool afterTravel, int value)
    {
        if (!stage) return;
        if (afterTravel) stage.ObjectChangeEnd2(value);
        else stage.ObjectChangeEnd(value);
    }

    // Effects are made by the stage, as its own tiles' are.
    private SceneObject? CreateEffect(string name, Transform? parent, Vector3 worldPos)
    {
        var stage = ctntAdv;
        return stage && parent != null ? stage.CreateEffect(name, parent, worldPos) : null;
    }

    private static void TutorialStep(string value)
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial) tutorial.TutorialNextStep(value);
    }
}
