using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The HUD layer over the town: a root under the UI root with one group per <see cref="e_FieldBalloonGroup"/>,
/// the balloons the depth pass orders, the floating texts (a pool, one single text, self-destroying texts and
/// drop texts), the HUD points that flying rewards end at, the package flights into the mailbox, the one
/// item tooltip and a few anchors. Everything is made on first use and kept; templates are loaded once.
/// </summary>
public sealed partial class UiManager
{
    /// <summary>The number of HUD groups over the town.</summary>
    public const int FieldBalloonGroupCount = (int)e_FieldBalloonGroup.MaxCount;

    /// <summary>The HUD templates that come from the UI template folder.</summary>
    public const string FieldTextHudTemplate = "FieldTextHud";
    public const string QVTextHudTemplate = "QVTextHud";
    public const string FloatingDropTextTemplate = "UI/FloatingDropText";
    public const string RewardItemUiEventTemplate = "UI/RewardItemUiEvent";
    public const string ItemInfoTooltipTemplate = "UI/QVItemInfoTooltip";
    /// <summary>The HUD templates that come from the panel folder.</summary>
    public const string TooltipSkillTemplate = "ToolTipSkill";
    public const string UIProductDragTemplate = "UIProductDrag";
    public const string TutorialGuideAniFolder = "TutorialGuideAni/";

    /// <summary>Seconds a self-destroying text lives, and how long a drop text's town anchor stays.</summary>
    public const float QVTextHudLife = 5f;
    public const float DropTextAnchorLife = 10f;
    /// <summary>Seconds between two package items flying into the mailbox.</summary>
    public const float PackageItemInterval = 0.3f;

    /// <summary>"Panel_HUDRoot": the parent of the groups.</summary>
    public SceneObject? uiHudRoot;
    /// <summary>"Panel_DragItemRoot": the parent of dragged item icons, a panel of depth 2000.</summary>
    public SceneObject? uiDragItemRoot;
    /// <summary>The balloons whose depths the HUD depth pass orders.</summary>
    public List<SceneObject?> fieldBalloonList = new();
    /// <summary>The first balloon depth of the depth pass.</summary>
    public int startBalloonDepthNum = 100;
    /// <summary>The cached transform of the main camera.</summary>
    public Transform? cameraTrans;
    /// <summary>One HUD group object per group kind; empty until a group is asked for.</summary>
    public SceneObject?[] balloonGroupArr = new SceneObject?[FieldBalloonGroupCount];
    /// <summary>The pool of floating-text objects.</summary>
    public List<SceneObject?> textHudObjList = new();
    /// <summary>The one floating text of the single-text operations.</summary>
    public SceneObject? singleHudText;
    /// <summary>The drop-text template.</summary>
    public SceneObject? hudTextFieldDrop;
    /// <summary>"UiTargetObj": a movable anchor under the registry's own object.</summary>
    public SceneObject? uiTargetObj;
    /// <summary>The template of flying reward icons.</summary>
    public SceneObject? rewardItemUiEventPrefab;
    /// <summary>The one item tooltip.</summary>
    public SceneObject? uiItemInfoPrefab;
    /// <summary>The product drag widget's script.</summary>
    public UIProductDrag? uIProductDragScrt;

    private SceneObject? fieldTextHudPrefab;
    private SceneObject? qvTextHudPrefab;

    // ---- HUD root and groups ----

    /// <summary>The HUD root under the UI root, made on first use; none without a UI root.</summary>
    public SceneObject? GetHudRoot()
    {
        if (uiHudRoot) return uiHudRoot;
        var root = GetUiRoot2D();
        if (!root) return null;
        uiHudRoot = new SceneObject(World, "Panel_HUDRoot") { Layer = Layers.Ui };
        uiHudRoot.Transform.SetParent(root.Transform, false);
        return uiHudRoot;
    }

    /// <summary>The object name of a group; the empty text outside the 17 groups.</summary>
    public static string GetHudGroupName(e_FieldBalloonGroup _balloonGroup)
        => _balloonGroup is >= 0 and < e_FieldBalloonGroup.MaxCount ? _balloonGroup.ToString() : "";

    /// <summary>The UI panel depth a group is made with.</summary>
    public static int HudGroupDepth(e_FieldBalloonGroup group) => group switch
    {
        e_FieldBalloonGroup.FieldItemDropHUD => 7000,
        e_FieldBalloonGroup.RouletteSpeechBubbleHUD => 4000,
        e_FieldBalloonGroup.RewarItemEventDropHUD or e_FieldBalloonGroup.ProductFallHUD => 5000,
        _ => (int)group,
    };

    /// <summary>Whether the HUD depth pass orders a group's balloons (the groups of many short-lived objects stay out).</summary>
    public static bool IsSortedHudGroup(e_FieldBalloonGroup group) => group is not (e_FieldBalloonGroup.FieldItemDropHUD
        or e_FieldBalloonGroup.RouletteSpeechBubbleHUD or e_FieldBalloonGroup.TextHud
        or e_FieldBalloonGroup.RewarItemEventDropHUD or e_FieldBalloonGroup.ProductFallHUD);

    /// <summary>A group's object, made under the HUD root with its UI panel on first use; none outside the 17 groups or without a UI root.</summary>
    public SceneObject? GetFieldHudGroup(e_FieldBalloonGroup _balloonGroup)
    {
        if (_balloonGroup is < 0 or >= e_FieldBalloonGroup.MaxCount) return null;
        int i = (int)_balloonGroup;
        if (balloonGroupArr[i]) return balloonGroupArr[i];
        var hudRoot = GetHudRoot();
        if (!hudRoot) return null;
        var group = new SceneObject(World, GetHudGroupName(_balloonGroup)) { Layer = Layers.Ui };
        group.Transform.SetParent(hudRoot.Transform, false);
        group.AddComponent<UiPanel>().Depth = HudGroupDepth(_balloonGroup);
        if (_balloonGroup == e_FieldBalloonGroup.TextHud) group.Transform.LocalPosition = new Vector3(0, 0, -5000);
        balloonGroupArr[i] = group;
        return group;
    }

    /// <summary>The HUD group objects.</summary>
    public SceneObject?[] HudPaenlObjArr() => balloonGroupArr;

    /// <summary>Shows or hides a group, making it when needed.</summary>
    public void SetActiveFieldHud(e_FieldBalloonGroup _balloonGroup, bool _active)
    {
        var group = GetFieldHudGroup(_balloonGroup);
        if (group) group.SetActive(_active);
    }

    /// <summary>
    /// A new copy of <paramref name="_template"/> under the group; in a sorted group it also joins the
    /// balloons and the depth pass starts again. None without a template or a group. <paramref name="v3Icon"/>
    /// has no effect.
    /// </summary>
    public SceneObject? AddFieldHud(e_FieldBalloonGroup _balloonGroup, SceneObject? _template, bool v3Icon = false)
    {
        if (!_template) return null;
        var group = GetFieldHudGroup(_balloonGroup);
        if (!group) return null;
        var obj = Instantiate(_template, group.Transform);
        if (!IsSortedHudGroup(_balloonGroup)) return obj;
        fieldBalloonList.Add(obj);
        StartFieldHudDepthPass();
        return obj;
    }

    // ---- the HUD depth pass ----

    /// <summary>Depth steps between two balloons of the depth pass.</summary>
    public const int BalloonDepthStep = 20;

    private float[] balloonDistance = new float[64];
    private int[] balloonSlot = new int[64];
    private SceneObject?[] balloonOrdered = new SceneObject?[64];
    private readonly List<Widget> balloonSprites = new();
    private readonly List<Widget> balloonTextures = new();
    private readonly List<Widget> balloonLabels = new();

    /// <summary>
    /// (Re)starts the HUD depth pass: a waiting pass is dropped and a new one runs a frame's length from now
    /// (<see cref="ChildDepthSetting"/>).
    /// </summary>
    public void StartFieldHudDepthPass()
    {
        ChildDepthPending = true;
        ChildDepthDueTime = World.Time.Time + World.Time.Delta;
    }

    /// <summary>
    /// The HUD depth pass over <see cref="fieldBalloonList"/>: destroyed entries go; the balloons are ordered
    /// farthest from the main camera first (a balloon without a follow target keeps its place and takes no
    /// part; without a main camera nothing is reordered); then balloon k is numbered from base
    /// 100 + 20 × k, a finished-product balloon by <see cref="V3IconDepthSetting"/>, any other by
    /// <see cref="ChildSpriteDepthSetting"/>, so the nearest balloon is drawn on top. Both arguments have no
    /// effect. The order is an exchange sort in place, quadratic in the number of balloons.
    /// </summary>
    public void ChildDepthSetting(bool v3Icon = false, int v3Count = -1)
    {
        var list = fieldBalloonList;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i]) list[kept++] = list[i];
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);

        var camera = FindCameraTrans();
        if (camera != null) OrderFarthestFirst(list, camera.Position);

        for (int k = 0; k < list.Count; k++)
        {
            var balloon = list[k]!;
            int depth = startBalloonDepthNum + BalloonDepthStep * k;
            if (balloon.GetComponent<ProductItemBalloonScript>() != null) V3IconDepthSetting(balloon, depth);
            else ChildSpriteDepthSetting(balloon, depth);
        }
    }

    private void OrderFarthestFirst(List<SceneObject?> list, Vector3 cameraPos)
    {
        int n = list.Count;
        if (balloonDistance.Length < n)
        {
            int size = Math.Max(n, balloonDistance.Length * 2);
            balloonDistance = new float[size];
            balloonSlot = new int[size];
            balloonOrdered = new SceneObject?[size];
        }
        // Balloons without a target keep their places; the others are ordered among the places they hold,
        // gathered into arrays so that the exchanges run over those alone.
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var target = BalloonFollowTarget(list[i]!);
            if (target == null) continue;
            balloonSlot[m] = i;
            balloonOrdered[m] = list[i];
            balloonDistance[m] = Vector3.Distance(target.Position, cameraPos);
            m++;
        }
        var distance = balloonDistance.AsSpan(0, m);
        var ordered = balloonOrdered.AsSpan(0, m);
        if (!AlreadyFarthestFirst(distance))
        {
            for (int i = 0; i < m; i++)
            {
                float di = distance[i];
                var oi = ordered[i];
                for (int j = i + 1; j < m; j++)
                {
                    if (!(distance[j] > di)) continue;
                    (ordered[j], oi) = (oi, ordered[j]);
                    (distance[j], di) = (di, distance[j]);
                }
                distance[i] = di;
                ordered[i] = oi;
            }
            for (int k = 0; k < m; k++) list[balloonSlot[k]] = ordered[k];
        }
        ordered.Clear();
    }

    /// <summary>
    /// Whether the balloons that have a target already stand farthest first: then the exchanges would change
    /// nothing, and the usual case of a camera that has not moved costs one look at each balloon.
    /// </summary>
    private static bool AlreadyFarthestFirst(ReadOnlySpan<float> distance)
    {
        for (int i = 1; i < distance.Length; i++)
            if (distance[i] > distance[i - 1]) return false;
        return true;
    }

    /// <summary>The world object a balloon floats over: the target of its follow component, a status balloon's unit model, or none.</summary>
    public static Transform? BalloonFollowTarget(SceneObject balloon)
    {
        var follow = balloon.GetComponent<QVUIFollowTarget>();
        if (follow != null) return follow.target != null ? follow.target : null;
        var gap = balloon.GetComponent<UIFollowTargetGapPosition>();
        if (gap != null) return gap.target != null ? gap.target : null;
        var plain = balloon.GetComponent<FollowTarget>();
        if (plain != null) return plain.Target != null ? plain.Target : null;
        var status = balloon.GetComponent<ItemBalloonUnit>();
        var unit = status != null ? status.FieldUnit : null;
        return unit != null && unit.cur_Prefab != null ? unit.cur_Prefab.Transform : null;
    }

    /// <summary>The order of the finished-product balloon's direct children, bottom first: child 0 is on top.</summary>
    private static readonly int[] V3IconChildOrder = [5, 4, 3, 2, 1, 6, 0];

    /// <summary>Numbers a finished-product balloon: the sprites on its direct children 5, 4, 3, 2, 1, 6 and 0 get n to n + 6.</summary>
    public void V3IconDepthSetting(SceneObject? dObj, int depthNum)
    {
        if (!dObj) return;
        var t = dObj.Transform;
        for (int i = 0; i < V3IconChildOrder.Length; i++)
        {
            int c = V3IconChildOrder[i];
            if (c >= t.ChildCount) continue;
            var sprite = t.GetChild(c).SceneObject.GetComponent<Sprite>();
            if (sprite != null) sprite.Depth = depthNum + i;
        }
    }

    /// <summary>
    /// Numbers a balloon's widgets above n: every sprite of its tree in hierarchy order from n + 1, then every
    /// texture widget, then every label (hidden parts included, so they are in place when they show). A
    /// balloon of more than 19 widgets reaches into the next balloon's range.
    /// </summary>
    public void ChildSpriteDepthSetting(SceneObject? dObj, int depthNum)
    {
        if (!dObj) return;
        balloonSprites.Clear();
        balloonTextures.Clear();
        balloonLabels.Clear();
        CollectBalloonWidgets(dObj.Transform);
        int n = depthNum;
        foreach (var w in balloonSprites) w.Depth = ++n;
        foreach (var w in balloonTextures) w.Depth = ++n;
        foreach (var w in balloonLabels) w.Depth = ++n;
        balloonSprites.Clear();
        balloonTextures.Clear();
        balloonLabels.Clear();
    }

    private void CollectBalloonWidgets(Transform t)
    {
        var components = t.SceneObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var sprite = c as Sprite;
            if (sprite != null) { balloonSprites.Add(sprite); continue; }
            var texture = c as TextureWidget;
            if (texture != null) { balloonTextures.Add(texture); continue; }
            var label = c as Label;
            if (label != null) balloonLabels.Add(label);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child) CollectBalloonWidgets(child);
        }
    }

    /// <summary>Forgets the town's balloons (the objects belong to their groups).</summary>
    public void ClearFieldBalloonList() => fieldBalloonList.Clear();

    /// <summary>Destroys every HUD group object, and with them the balloons and texts they hold.</summary>
    public void DestroyHudBalloonGroups()
    {
        var groups = HudPaenlObjArr();
        for (int i = 0; i < groups.Length; i++)
        {
            if (groups[i]) Destroy(groups[i]);
            groups[i] = null;
        }
    }

    /// <summary>
    /// Fades the groups in (alpha 1) or out (alpha 0); they stay active. With a name only the group of that
    /// name changes; without one, every group does, except that a running tutorial keeps "TutoStartHUD" as it is
    /// when the groups are faded in.
    /// </summary>
    public void UiHudActive(bool _enable, string _andHudName = "")
    {
        var hudRoot = GetHudRoot();
        if (!hudRoot) return;
        string tutoStart = GetHudGroupName(e_FieldBalloonGroup.TutoStartHUD);
        foreach (var child in hudRoot.Transform.GetChildren().ToArray())
        {
            var panel = child.SceneObject.GetComponent<UiPanel>();
            if (panel == null) continue;
            if (string.IsNullOrEmpty(_andHudName))
            {
                if (_enable && child.Name == tutoStart && TutorialManager.Instance.TutorialState) continue;
                panel.Alpha = _enable ? 1 : 0;
            }
            else if (child.Name == _andHudName) panel.Alpha = _enable ? 1 : 0;
        }
    }

    /// <summary>The root of dragged item icons, a panel of depth 2000 under the UI root, made on first use.</summary>
    public SceneObject? GetDragItemGroup()
    {
        if (uiDragItemRoot) return uiDragItemRoot;
        var root = GetUiRoot2D();
        if (!root) return null;
        uiDragItemRoot = new SceneObject(World, "Panel_DragItemRoot") { Layer = Layers.Ui };
        uiDragItemRoot.Transform.SetParent(root.Transform, false);
        uiDragItemRoot.AddComponent<UiPanel>().Depth = 2000;
        return uiDragItemRoot;
    }

    // ---- floating texts ----

    private SceneObject? UiTemplate(string name) => World.Templates.Load(GameDataManager.UiTemplateFolder + name);

    private SceneObject? FieldTextHudPrefab()
    {
        if (!fieldTextHudPrefab) fieldTextHudPrefab = UiTemplate(FieldTextHudTemplate);
        return fieldTextHudPrefab ? fieldTextHudPrefab : null;
    }

    /// <summary>
    /// A pooled floating-text object: the first one whose first child is hidden (its texts have ended), else a
    /// new one added to the pool. The pool only grows, and only while every pooled text is still playing.
    /// None without the template or the HUD.
    /// </summary>
    public SceneObject? GetTextHudObj()
    {
        foreach (var o in textHudObjList)
        {
            if (!o || o.Transform.ChildCount == 0) continue;
            if (!o.Transform.GetChild(0).SceneObject.ActiveSelf) return o;
        }
        var obj = AddFieldHud(e_FieldBalloonGroup.TextHud, FieldTextHudPrefab());
        if (obj) textHudObjList.Add(obj);
        return obj;
    }

    /// <summary>The one floating text of the single-text operations, made like a pooled one but kept apart.</summary>
    public SceneObject? GetTextHudObjSingle()
    {
        if (!singleHudText) singleHudText = AddFieldHud(e_FieldBalloonGroup.TextHud, FieldTextHudPrefab());
        return singleHudText ? singleHudText : null;
    }

    /// <summary>The template of the self-destroying texts.</summary>
    public SceneObject? GetQvTextHud()
    {
        if (!qvTextHudPrefab) qvTextHudPrefab = UiTemplate(QVTextHudTemplate);
        return qvTextHudPrefab ? qvTextHudPrefab : null;
    }

    /// <summary>The drop-text template.</summary>
    public SceneObject? GetHudTextFieldDrop()
    {
        if (!hudTextFieldDrop) hudTextFieldDrop = UiTemplate(FloatingDropTextTemplate);
        return hudTextFieldDrop ? hudTextFieldDrop : null;
    }

    /// <summary>Destroys the single text and forgets the pool (the pooled objects stay where they are).</summary>
    public void ClearTexHudObject()
    {
        if (singleHudText) Destroy(singleHudText);
        singleHudText = null;
        textHudObjList.Clear();
    }

    /// <summary>
    /// A pooled text over <paramref name="_target"/>: panel depth and local z from <paramref name="_depth"/>,
    /// following the target, with its size, outline and colour. Nothing without a target or a text object.
    /// </summary>
    public void UiTextHud(SceneObject? _target, string _text, int _fSize, Rgba _color, Rgba _effectColor, float _stayDuration, int _depth = 0)
        => PooledText(_target, _text, _fSize, _color, _effectColor, _stayDuration, _depth);

    public void UiTextHud(SceneObject? _target, string _text) => PooledText(_target, _text, 50, Rgba.White, Rgba.Black, 0, 0);

    public void UiTextHud(SceneObject? _target, string _text, Rgba _color) => PooledText(_target, _text, 50, _color, Rgba.Black, 0, 0);

    public void UiTextHud(SceneObject? _target, string _text, Rgba _color, Rgba _effectColor) => PooledText(_target, _text, 50, _color, _effectColor, 0, 0);

    public void UiTextHudDepth(SceneObject? _target, string _text, int _depth) => PooledText(_target, _text, 50, Rgba.White, Rgba.Black, 0, _depth);

    public void UiTextHud(SceneObject? _target, string _text, Rgba _color, int _depth) => PooledText(_target, _text, 50, _color, Rgba.Black, 0, _depth);

    public void UiTextHud(SceneObject? _target, string _text, Rgba _color, Rgba _effectColor, int _depth) => PooledText(_target, _text, 50, _color, _effectColor, 0, _depth);

    public void UiTextHud(SceneObject? _target, string _text, Rgba _color, Rgba _effectColor, int _font, int _depth) => PooledText(_target, _text, _font, _color, _effectColor, 0, _depth);

    /// <summary>As the full <see cref="UiTextHud(SceneObject?, string, int, Rgba, Rgba, float, int)"/>; this toolkit has no sorting layers, so <paramref name="sort_type"/> and the layer change nothing.</summary>
    public void UiTextHudSort(SceneObject? _target, string _text, int _fSize, Rgba _color, Rgba _effectColor, float _stayDuration, int _depth = 0, int sort_type = 0)
        => PooledText(_target, _text, _fSize, _color, _effectColor, _stayDuration, _depth);

    private void PooledText(SceneObject? target, string text, int size, Rgba colour, Rgba outline, float stay, int depth)
    {
        if (!target) return;
        var obj = GetTextHudObj();
        if (!obj) return;
        ShowFollowingText(obj, target, text, size, colour, outline, stay, depth);
    }

    private static void ShowFollowingText(SceneObject obj, SceneObject target, string text, int size, Rgba colour, Rgba outline, float stay, int depth)
    {
        var panel = obj.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = depth;
        var follow = obj.GetComponent<FollowTarget>();
        obj.Transform.LocalPosition = new Vector3(0, 0, -depth);
        if (target.Layer == Layers.Ui)
        {
            // A widget is already on the screen: the text stands over it, with nothing to project.
            if (follow != null)
            {
                follow.Enabled = false;
                follow.Target = null;
            }
            obj.Transform.Position = target.Transform.Position;
            var local = obj.Transform.LocalPosition;
            obj.Transform.LocalPosition = new Vector3(local.X, local.Y, -depth);
        }
        else if (follow != null)
        {
            follow.Enabled = true;
            follow.Target = target.Transform;
        }
        AddText(obj, text, size, colour, outline, stay);
    }

    private static void AddText(SceneObject obj, string text, int size, Rgba colour, Rgba outline, float stay)
    {
        var script = obj.GetComponent<QVHudTextScript>();
        if (script == null) return;
        script.effectColor = outline;
        script.fontSize = size;
        script.Add(text, colour, stay);
    }

    /// <summary>The single text over <paramref name="_target"/>; a new single text replaces the placement of the previous one.</summary>
    public void UiTextHudSingle(SceneObject? _target, string _text, int _fSize, Rgba _color, Rgba _effectColor, float _stayDuration, int _depth = 0)
    {
        if (!_target) return;
        var obj = GetTextHudObjSingle();
        if (!obj) return;
        ShowFollowingText(obj, _target, _text, _fSize, _color, _effectColor, _stayDuration, _depth);
    }

    /// <summary>The single text over a world position, through the anchor "UiTargetObj".</summary>
    public void UiTextHudPosition(Vector3 _targetWorldPos, string _text, int _fSize, Rgba _color, Rgba _effectColor, float _stayDuration = 0, int _depth = 0)
    {
        var anchor = GetUiTargetObj();
        anchor.Transform.Position = _targetWorldPos;
        UiTextHudSingle(anchor, _text, _fSize, _color, _effectColor, _stayDuration, _depth);
    }

    /// <summary>The single text placed at (x, y, 0) of a world position; its follow setting is left as it is.</summary>
    public void UITextHudSingleOnUI(Vector3 _targetWorldPos, string _text, int _fSize, Rgba _color, Rgba _effectColor, float _stayDuration = 0, int _depth = 0)
    {
        var obj = GetTextHudObjSingle();
        if (!obj) return;
        var panel = obj.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = _depth;
        obj.Transform.Position = new Vector3(_targetWorldPos.X, _targetWorldPos.Y, 0);
        AddText(obj, _text, _fSize, _color, _effectColor, _stayDuration);
    }

    /// <summary>
    /// A new self-destroying text (5 s) at a target that lies inside a UI panel, 10 above the target's panel
    /// (or at <paramref name="_depth"/> when it is not 0); nothing for a target outside every panel.
    /// </summary>
    public void UiTextHudMulti(SceneObject? _target, string _text, int _fSize, Rgba _color, Rgba _effectColor, float _stayDuration, int _depth = 0)
    {
        if (!_target) return;
        var targetPanel = _target.GetComponentInParent<UiPanel>();
        if (targetPanel == null) return;
        var obj = AddFieldHud(e_FieldBalloonGroup.TextHud, GetQvTextHud());
        if (!obj) return;
        var panel = obj.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = _depth != 0 ? _depth : targetPanel.Depth + 10;
        obj.Transform.Position = _target.Transform.Position + new Vector3(0, 0, -1);
        AddText(obj, _text, _fSize, _color, _effectColor, _stayDuration);
    }

    /// <summary>After <paramref name="_waitSecond"/> seconds, a multi text of size 50, white on black.</summary>
    public void UiTextHudDepthWaitTime(SceneObject? _target, string _text, float _waitSecond)
        => StartRoutine(CoTextHudWait(_target, _text, _waitSecond));

    private IEnumerator CoTextHudWait(SceneObject? target, string text, float wait)
    {
        yield return Wait.Seconds(wait);
        UiTextHudMulti(target, text, 50, Rgba.White, Rgba.Black, 0, 0);
    }

    /// <summary>A new self-destroying text (5 s) of size 60 at a world position moved one unit towards the viewer.</summary>
    public void UiDungeontHud(Vector3 _targetWorldPos, string _text, Rgba _color, Rgba _effectColor, int _depth)
    {
        var obj = AddFieldHud(e_FieldBalloonGroup.TextHud, GetQvTextHud());
        if (!obj) return;
        var panel = obj.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = _depth;
        obj.Transform.Position = _targetWorldPos - new Vector3(0, 0, 1);
        AddText(obj, _text, 60, _color, _effectColor, 0);
    }

    /// <summary>
    /// A new drop text (icon and amount) over a target: at the target's place for a UI target, else following
    /// an anchor left at the target's town position for 10 s, so the text stays there while the camera moves.
    /// </summary>
    public void UiHudTextFieldDrop(SceneObject? _target, e_RewardType _rewardType, string _text, bool _uiTarget, int _rewardColor)
    {
        if (!_target) return;
        var obj = AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GetHudTextFieldDrop());
        if (!obj) return;
        if (_uiTarget) obj.Transform.Position = _target.Transform.Position;
        else
        {
            var anchor = new SceneObject(World, "FloatingDropTextAnchor");
            anchor.Transform.Position = _target.Transform.Position;
            Destroy(anchor, DropTextAnchorLife);
            var follow = obj.GetComponent<FollowTarget>();
            if (follow != null) follow.Target = anchor.Transform;
        }
        var drop = obj.GetComponent<FloatingDropText>();
        if (drop != null) drop.StartFloatingDropText(_rewardType, _text, _rewardColor);
    }

    // ---- where rewards fly ----

    /// <summary>
    /// The world position in the main HUD where a flying reward of a kind ends; the gold counter for every kind
    /// not listed; the zero vector when the HUD or its element is missing.
    /// </summary>
    public Vector3 GetBezierCurveEndWorldPosition(e_RewardType _type)
    {
        try
        {
            var target = RewardEndTransform(_type);
            return target != null ? target.Position : Vector3.Zero;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Vector3.Zero;
        }
    }

    private Transform? RewardEndTransform(e_RewardType type)
    {
        switch (type)
        {
            case e_RewardType.Mater:
                var ware = GetWareInfo();
                return ObjectTransform(ware is not null ? ware.iconPos : null);
            case e_RewardType.Medal:
                var coworkObj = GetUIPanelGameObject(e_UiPanel.GuildCowork);
                var cowork = coworkObj ? Live(coworkObj.GetComponent<IGuildCoworkPanel>()) : null;
                return ObjectTransform(cowork is not null ? cowork.gamePointIconObj : null);
        }
        var main = GetUiMain();
        if (!main) return null;
        var hud = main.Transform;
        switch (type)
        {
            case e_RewardType.Cash: return hud.Find("Ruby/Sprite_Cash");
            case e_RewardType.Exp: return hud.Find("Exp");
            case e_RewardType.SocialPoint: return hud.Find("SocialPoint/Sprite_Sp");
            case e_RewardType.Building or e_RewardType.Heart: return hud.Find("MenuOpen/Build");
            case e_RewardType.MaxPop or e_RewardType.Pop: return ThirdChild(hud.Find("Population"));
            case e_RewardType.CastellanCostume: return hud.Find("Customize_Button");
            case e_RewardType.Summon: return hud.Find("mailbox");
            case e_RewardType.MiniGameClover or e_RewardType.MiniGameItem: return hud.Find("Event");
            case e_RewardType.HappyPoint: return ThirdChild(hud.Find("Happiness"));
            default: return hud.Find("Gold/Sprite_Gold");
        }
    }

    private static Transform? ObjectTransform(SceneObject? o) => o ? o.Transform : null;

    private static Transform? ThirdChild(Transform? t) => t != null && t.ChildCount > 2 ? t.GetChild(2) : null;

    /// <summary>The world position of the main HUD's mailbox, or the zero vector without one.</summary>
    public Vector3 MailboxWorldPosition()
    {
        var hud = GetUiMainScript();
        var mailbox = hud ? hud.mailboxGObj : null;
        return mailbox ? mailbox.Transform.Position : Vector3.Zero;
    }

    /// <summary>The items of a package fly one after another into the mailbox, 0.3 s apart.</summary>
    public void PackageItemInsert(List<s_RewardItemData>? packageProduct)
    {
        if (packageProduct is null) return;
        StartRoutine(CoPackageItemInsert(new List<s_RewardItemData>(packageProduct)));
    }

    private IEnumerator CoPackageItemInsert(List<s_RewardItemData> items)
    {
        foreach (var item in items)
        {
            RewardItemUiEvent(item);
            yield return Wait.Seconds(PackageItemInterval);
        }
    }

    /// <summary>One package item's flight into the mailbox; nothing when there is no mailbox.</summary>
    public void RewardItemUiEvent(s_RewardItemData _itemData)
    {
        var end = MailboxWorldPosition();
        if (end == Vector3.Zero) return;
        var drop = AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        if (!drop) return;
        // The flight starts at the centre of the UI, where the UI's view looks from.
        var start = new SceneObject(World, "TempObj");
        var root = GetUiRoot2D();
        if (root) start.Transform.Position = root.Transform.Position;
        Destroy(start, 5f);
        var flight = drop.GetComponent<FieldDropItemPrefab>();
        if (flight == null) return;
        flight.StartDropItemPrefabEndPosition(start, _itemData, true, end, true, false);
        flight.ItemBezierCurveSingleEndCallBack = PackageDropCurveSingleEnd;
    }

    /// <summary>A package item arrived: the new-mail mark shows and the mailbox bumps to 1.3 and back.</summary>
    public void PackageDropCurveSingleEnd(s_RewardItemData _itemData)
    {
        var hud = GetUiMainScript();
        if (!hud) return;
        var mark = hud.postNewTag;
        if (mark && !mark.ActiveSelf) mark.SetActive(true);
        var mailbox = hud.mailboxGObj;
        if (!mailbox) return;
        mailbox.Transform.LocalScale = new Vector3(1.3f);
        TweenScale.Begin(mailbox, 0.05f, Vector3.One);
    }

    /// <summary>The template of flying reward icons, loaded once.</summary>
    public SceneObject? GetRewardItemUiEventPrefab()
    {
        if (!rewardItemUiEventPrefab) rewardItemUiEventPrefab = UiTemplate(RewardItemUiEventTemplate);
        return rewardItemUiEventPrefab ? rewardItemUiEventPrefab : null;
    }

    // ---- the item tooltip and other HUD objects ----

    /// <summary>The one item tooltip, made under the UI root on first use (and again once it was destroyed); hidden by every call.</summary>
    public SceneObject? UiItemInfoPrefab()
    {
        if (!uiItemInfoPrefab)
        {
            var root = GetUiRoot2D();
            uiItemInfoPrefab = root ? World.Templates.Instantiate(GameDataManager.UiTemplateFolder + ItemInfoTooltipTemplate, root.Transform) : null;
        }
        if (!uiItemInfoPrefab) return null;
        uiItemInfoPrefab.SetActive(false);
        return uiItemInfoPrefab;
    }

    /// <summary>
    /// Shows the item tooltip for <paramref name="_materialIndex"/> beside <paramref name="_parent"/>: one above
    /// the icon's nearest panel, inside its outermost panel. Index 0 or <paramref name="_active"/> false only hides it.
    /// </summary>
    public void UiItemInfoTooltip(SceneObject? _parent, int _materialIndex, bool _active, e_UITooltipType _tooltipType = e_UITooltipType.ACQUISITION)
    {
        var tooltip = UiItemInfoPrefab();
        if (!tooltip || _materialIndex == 0 || !_active || !_parent) return;
        UiPanel? nearest = null, outermost = null;
        for (var t = _parent.Transform; t != null; t = t.Parent)
        {
            var p = t.SceneObject.GetComponent<UiPanel>();
            if (p == null) continue;
            if (nearest == null) nearest = p;
            outermost = p;
        }
        var tipPanel = tooltip.GetComponent<UiPanel>();
        if (nearest != null && tipPanel != null) tipPanel.Depth = nearest.Depth + 1;
        if (outermost != null)
        {
            tooltip.Transform.SetParent(outermost.Transform, false);
            tooltip.Transform.LocalScale = Vector3.One;
        }
        var script = tooltip.GetComponent<QVItemInfoTooltip>();
        if (script != null) script.StartQVItemInfoTooltip(_parent.Transform, _materialIndex, _tooltipType);
    }

    /// <summary>A new, unparented copy of the hero skill tooltip; none without its template.</summary>
    public SceneObject? GetTooltipSkill()
    {
        var o = World.Templates.Instantiate(panelPrefabUrl + TooltipSkillTemplate);
        return o ? o : null;
    }

    /// <summary>The template of a tutorial guide animation (loaded, not copied); none when there is no such template.</summary>
    public SceneObject? GetTutorialGuideAnimationByName(string _name)
    {
        var o = World.Templates.Load(panelPrefabUrl + TutorialGuideAniFolder + _name);
        return o ? o : null;
    }

    /// <summary>The product drag widget, made hidden under the UI root on first use; none without its template or a UI root.</summary>
    public SceneObject? GetUIProductDrag()
    {
        if (uiProductDrag) return uiProductDrag;
        var root = GetUiRoot2D();
        if (!root) return null;
        uiProductDrag = World.Templates.Instantiate(panelPrefabUrl + UIProductDragTemplate, root.Transform);
        if (uiProductDrag) uiProductDrag.SetActive(false);
        return uiProductDrag ? uiProductDrag : null;
    }

    /// <summary>The product drag widget's script, cached.</summary>
    public UIProductDrag? GetUIProductDragScrt()
    {
        if (uIProductDragScrt) return uIProductDragScrt;
        var drag = GetUIProductDrag();
        uIProductDragScrt = drag ? drag.GetComponent<UIProductDrag>() : null;
        return uIProductDragScrt ? uIProductDragScrt : null;
    }

    /// <summary>"UiTargetObj", a movable anchor under the registry's own object, made on first use.</summary>
    public SceneObject GetUiTargetObj()
    {
        if (uiTargetObj) return uiTargetObj;
        uiTargetObj = new SceneObject(World, "UiTargetObj");
        uiTargetObj.Transform.SetParent(Transform, false);
        return uiTargetObj;
    }

    /// <summary>The same anchor as <see cref="GetUiTargetObj"/>.</summary>
    public SceneObject GetQVCutScene() => GetUiTargetObj();

    /// <summary>The main camera's transform, cached; none while there is no main camera.</summary>
    public Transform? FindCameraTrans()
    {
        if (cameraTrans != null) return cameraTrans;
        var camera = Camera.FindMain(World);
        cameraTrans = camera != null ? camera.Transform : null;
        return cameraTrans;
    }

    /// <summary>Puts the player's own profile picture for the profile index <paramref name="_index"/> on the main HUD's user picture.</summary>
    public void SetUIMainUserProfile(int _index)
    {
        var hud = GetUiMainScript();
        if (hud == null || hud.userTexture == null) return;
        var picture = GameDataManager.Instance.GetProfileTexture(_index, UserDataManager.Instance.UserGuid);
        if (picture != null) hud.userTexture.Texture = picture;
    }

    /// <summary>Puts a round copy of the visited friend's profile picture (profile index <paramref name="_index"/>) on the main HUD's friend picture.</summary>
    public void SetUIMainFriendProfile(int _index)
    {
        var hud = GetUiMainScript();
        if (hud == null || hud.friendTexture == null) return;
        long friend = StateManager.Instance.visitfriendData.friendUserId;
        var util = GameUtilManager.Instance;
        var picture = GameDataManager.Instance.GetProfileTexture(_index, friend);
        var round = util ? util.CreateCircularTexture(picture) : null;
        if (round != null) hud.friendTexture.Texture = round;
    }

    /// <summary>Adds a copy of the common town template <paramref name="resourceName"/> to a HUD group and returns it; none without the template.</summary>
    public SceneObject? AddFieldHud(e_FieldBalloonGroup group, string resourceName)
        => AddFieldHud(group, GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.COMMON, resourceName));
}
