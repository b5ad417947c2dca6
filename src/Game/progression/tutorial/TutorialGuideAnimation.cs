using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The component on the root of every guide-play template: it holds the play's objects, models, grid tiles
/// and labels and runs the play's routine over them, cycle after cycle, from the moment its object becomes
/// active until it is closed. The routines themselves are in the plays file.
/// </summary>
public sealed partial class TutorialGuideAnimation : Component
{
    /// <summary>The tints of <see cref="SetGridColor"/>: type 0 white, type 1 green, both half transparent.</summary>
    public static readonly Rgba GridWhite = new(255, 255, 255, 128);
    public static readonly Rgba GridGreen = new(0, 255, 0, 128);
    public const string TintProperty = "_TintColor";
    /// <summary>The cow model's clips and the children of its "axis_01" that each pose shows.</summary>
    public const string CowAxis = "axis_01";
    public static readonly string[] CowClips = ["P_Cow_Play", "P_Cow_Wait", "P_Cow_End"];
    public static readonly string[] CowPoseChildren = ["Play", "Wait", "End"];

    /// <summary>Called at the end of every cycle, when set.</summary>
    public QV_VoidDelegate? finishAnimation;
    public SceneObject?[] actObjList = [];
    public SceneObject?[] actModelList = [];
    public SceneObject?[] actGridList = [];
    public Label?[] labelList = [];
    public e_GuideAni playGuideType;
    public UiPanel? m_panel;
    /// <summary>The running play routine, or none.</summary>
    public Routine? cur_PlayGuideCoroutine;

    /// <summary>Sets the play and its panel's depth (one above <paramref name="_depth"/>) and activates the play, which starts it.</summary>
    public void StartGuide(e_GuideAni _type, int _depth)
    {
        playGuideType = _type;
        if (m_panel) m_panel.Depth = _depth + 1;
        SceneObject.SetActive(true);
    }

    /// <summary>Hides the play's objects, stops its routine and deactivates the play.</summary>
    public void CloseGuideAnimation()
    {
        SetAll(actObjList, false);
        StopRoutine(cur_PlayGuideCoroutine);
        cur_PlayGuideCoroutine = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Each activation starts the play from its first step.</summary>
    protected override void OnEnabled()
    {
        StopRoutine(cur_PlayGuideCoroutine);
        cur_PlayGuideCoroutine = null;
        PlayGuideRepeat();
    }

    /// <summary>(Re)starts the play's routine, with every listed object, model and grid tile hidden first.</summary>
    public void PlayGuideRepeat()
    {
        StopRoutine(cur_PlayGuideCoroutine);
        cur_PlayGuideCoroutine = null;
        if (playGuideType != e_GuideAni.GuideAni_None)
        {
            SetAll(actModelList, false);
            SetAll(actObjList, false);
            SetAll(actGridList, false);
        }
        IEnumerator? play = playGuideType switch
        {
            e_GuideAni.GuideAni_Product or e_GuideAni.GuideAni_Harvest => PlayGuideCoroutine_Farm(),
            e_GuideAni.GuideAni_BrickHouse => PlayGuideCoroutine_BrickHouse(),
            e_GuideAni.GuideAni_Bakery => PlayGuideCoroutine_Bakery(),
            e_GuideAni.GuideAni_CowProduct => PlayGuideCoroutine_CowProduct(),
            e_GuideAni.GuideAni_CowHarvest => PlayGuideCoroutine_CowHarvest(),
            e_GuideAni.GuideAni_Reposition => PlayGuideCoroutine_Reposition(),
            _ => null,
        };
        if (play != null) cur_PlayGuideCoroutine = StartRoutine(play);
    }

    /// <summary>The end of a cycle: the finish callback, then the play from its start.</summary>
    private void EndCycle()
    {
        var finish = finishAnimation;
        finish?.Invoke();
        // The callback may have closed the play.
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        PlayGuideRepeat();
    }

    public void SetLabelAll(string _text)
    {
        foreach (var label in labelList)
            if (label) label.Text = _text;
    }

    public void SetLabelIndex(int _index, string _text)
    {
        if (_index >= 0 && _index < labelList.Length && labelList[_index]) labelList[_index]!.Text = _text;
    }

    /// <summary>Poses a cow: 1 play, 2 wait, 3 end (its clip cross-faded, the pose's child of "axis_01" shown, the others hidden); other types nothing.</summary>
    public void UpdateCowModelAni(SceneObject? _obj, int _aniType)
    {
        if (_obj == null || _aniType < 1 || _aniType > 3) return;
        var clips = _obj.GetComponent<ClipPlayer>();
        if (clips == null) return;
        clips.CrossFade(CowClips[_aniType - 1]);
        var axis = _obj.Transform.Find(CowAxis);
        if (axis == null) return;
        for (int i = 0; i < CowPoseChildren.Length; i++)
        {
            var child = axis.Find(CowPoseChildren[i]);
            if (child != null) child.SceneObject.SetActive(i == _aniType - 1);
        }
    }

    /// <summary>
    /// Shows the grid tiles <paramref name="_start"/> to <paramref name="_end"/> and tints them (type 0 white,
    /// 1 green) just below the play's widgets; other types and tiles without a renderer keep their colour.
    /// </summary>
    public void SetGridColor(int _start, int _end, int _shd_type)
    {
        for (int i = _start; i <= _end; i++)
        {
            if (i < 0 || i >= actGridList.Length) continue;
            var tile = actGridList[i];
            if (tile == null) continue;
            tile.SetActive(true);
            if (_shd_type is not (0 or 1)) continue;
            var renderer = tile.GetComponent<MeshRenderer>();
            if (renderer == null) continue;
            var material = renderer.Material;
            material.SetColour(TintProperty, _shd_type == 0 ? GridWhite : GridGreen);
            material.RenderQueue = (m_panel ? QVModelRenderQueue.StartingRenderQueue(m_panel) : Material.TransparentQueue) - 1;
        }
    }

    // ---- tween starters: a missing object or tween does nothing; a duration or delay of 0 or less keeps the template's ----

    public void StartTweenPosition(SceneObject? _obj, Vector3 _from, Vector3 _to, float _duration, float _delay) => Run<TweenPosition, Vector3>(_obj, _from, _to, _duration, _delay);

    public void StartTweenScale(SceneObject? _obj, Vector3 _from, Vector3 _to, float _duration, float _delay) => Run<TweenScale, Vector3>(_obj, _from, _to, _duration, _delay);

    public void StartTweenRotation(SceneObject? _obj, Vector3 _from, Vector3 _to, float _duration, float _delay) => Run<TweenRotation, Vector3>(_obj, _from, _to, _duration, _delay);

    public void StartTweenAlpha(SceneObject? _obj, float _from, float _to, float _duration, float _delay) => Run<TweenAlpha, float>(_obj, _from, _to, _duration, _delay);

    public void StartTweenFill(SceneObject? _obj, float _from, float _to, float _duration, float _delay) => Run<TweenFill, float>(_obj, _from, _to, _duration, _delay);

    public void StartTweenColor(SceneObject? _obj, Rgba _from, Rgba _to, float _duration, float _delay) => Run<TweenColour, Rgba>(_obj, _from, _to, _duration, _delay);

    private static void Run<TTween, T>(SceneObject? obj, T from, T to, float duration, float delay) where TTween : Tween<T>
    {
        if (obj == null) return;
        var tween = obj.GetComponent<TTween>();
        if (tween == null) return;
        tween.From = from;
        tween.To = to;
        if (duration > 0) tween.Duration = duration;
        if (delay > 0) tween.Delay = delay;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    // ---- small helpers of the plays ----

    private SceneObject? O(int k) => k < actObjList.Length ? actObjList[k] : null;

    private SceneObject? M(int k) => k < actModelList.Length ? actModelList[k] : null;

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null) obj.SetActive(shown);
    }

    private static void Place(SceneObject? obj, Vector3 at)
    {
        if (obj != null) obj.Transform.LocalPosition = at;
    }

    private static void SetAll(SceneObject?[] list, bool shown)
    {
        foreach (var o in list) Show(o, shown);
    }
}
