using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The idle work-guide bubble over the town: an icon of the work waiting at one unit (a crop to collect, a field
/// to plant, a production to start, a building to add) with three dots that build up one after another. A tap on
/// it, or on the unit under it, opens the matching screen and uses the hint up until the next town load.
/// </summary>
public sealed partial class WorkGuideBubble : Component
{
    /// <summary>Sound of the bubble's tap.</summary>
    public const int TapSound = 447;
    /// <summary>Seconds from one dot cycle's start to the next; and between two dots.</summary>
    public const float DotCycleSeconds = 5f;
    public const float DotStepSeconds = 1f;

    /// <summary>The balloon with the icon.</summary>
    public SceneObject? guideBalloon;
    /// <summary>Hidden whenever the state is drawn.</summary>
    public SceneObject? guideSpeechBubble;
    /// <summary>Kept hidden by this guide.</summary>
    public SceneObject? guideArrow;
    /// <summary>The icon; its taps go to <see cref="WorkGuideOnClick"/>.</summary>
    public TextureWidget? workGuideTex;
    /// <summary>0 idle, 1 showing, 3 tapped (passes to 0 at once).</summary>
    public int guideWorkState;
    public UIFollowTargetGapPosition? followComponent;
    /// <summary>For the build kinds (7, 8) the target's table index, else 0.</summary>
    public int targetUnitIndex;
    /// <summary>The unit the bubble points at.</summary>
    public FieldUnit? targetUnit;
    /// <summary>The three dots.</summary>
    public SceneObject? aniBgOne;
    public SceneObject? aniBgTwo;
    public SceneObject? aniBgThree;
    /// <summary>Countdown to the next dot cycle.</summary>
    public float itemActiveTime = DotCycleSeconds;
    public bool itemActive;
    public Routine? coEmoticonAni;

    /// <summary>The icon texture of a kind; empty for kinds without a hint.</summary>
    public static string IconOf(int kind) => kind switch
    {
        1 => "guide_harvest_01_icon",
        2 => "guide_seedling_icon",
        3 => "guide_harvest_02_icon",
        5 => "guide_output_01_icon",
        6 => "guide_output_02_icon",
        7 => "guide_public_icon",
        8 => "guide_house_icon",
        _ => "",
    };

    /// <summary>How far above its unit the bubble stands, by the unit's type.</summary>
    public static float GapOf(FIELD_UNIT_TYPE type) => type switch
    {
        FIELD_UNIT_TYPE.FIELD_FACTORY_V10 => 1.3f,
        FIELD_UNIT_TYPE.FIELD_FACTORY_V2 => 0.45f,
        FIELD_UNIT_TYPE.FIELD_FACTORY_V3 => 0.85f,
        FIELD_UNIT_TYPE.FIELD_PUBLIC => 0.55f,
        _ => 0.3f,
    };

    /// <summary>Shows a hint of <paramref name="_workGuideValueState"/> over <paramref name="_targetUnit"/>.</summary>
    public void StartWorkGuideBubble(FieldUnit _targetUnit, int _workGuideValueState, int _targetUnitIndex)
    {
        SceneObject.SetActive(false);
        targetUnit = _targetUnit;
        workGuideValueState = _workGuideValueState;
        targetUnitIndex = _targetUnitIndex;
        guideWorkState = 1;
        itemActive = false;

        if (!followComponent) followComponent = SceneObject.GetComponent<UIFollowTargetGapPosition>();
        if (!followComponent) followComponent = SceneObject.AddComponent<UIFollowTargetGapPosition>();
        var model = _targetUnit.cur_Prefab;
        followComponent.target = model ? model.Transform : _targetUnit.Transform;
        followComponent.targetGapPos = Vector3.UnitY * GapOf(_targetUnit.unit_type);
        followComponent.Enabled = true;

        Show(aniBgOne, false);
        Show(aniBgTwo, false);
        Show(aniBgThree, false);
        SceneObject.SetActive(true);
        WorkGuideStateSet();
    }

    /// <summary>Draws the state: while showing, the dots start over, the kind's icon is loaded and the balloon shows.</summary>
    public void WorkGuideStateSet()
    {
        Show(guideSpeechBubble, false);
        if (guideWorkState != 1) return;
        itemActive = true;
        RestartDots();
        var res = GameResManager.Instance;
        if (workGuideTex && res) res.ShowTexture(workGuideTex, e_ResourceType.ICON_ITEM, IconOf(workGuideValueState), 0, "");
        Show(guideBalloon, true);
        Show(guideArrow, false);
    }

    protected override void OnFrame()
    {
        if (!itemActive) return;
        itemActiveTime -= World.Time.Delta;
        if (itemActiveTime >= 0) return;
        itemActive = false;
        itemActiveTime = DotCycleSeconds;
        RestartDots();
    }

    private void RestartDots()
    {
        StopRoutine(coEmoticonAni);
        coEmoticonAni = StartRoutine(EmoticonAni(), coEmoticonAni);
    }

    // The bubble's dot steps, started over every five seconds for as long as the bubble shows: one object, never more.
    [NotCopied] private DotSteps? dotSteps;

    /// <summary>
    /// The dots: all hidden for a frame, then one a second; the countdown to the next cycle runs again. The bubble
    /// has one dot routine: this starts its steps over.
    /// </summary>
    public IEnumerator EmoticonAni() => (dotSteps ??= new DotSteps(this)).Restart();

    private sealed class DotSteps(WorkGuideBubble owner) : IEnumerator
    {
        private static readonly Wait s_dotStep = Wait.Seconds(DotStepSeconds);
        private int step;

        public object? Current { get; private set; }

        public DotSteps Restart()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var o = owner;
            switch (step++)
            {
                case 0:
                    Show(o.aniBgOne, false);
                    Show(o.aniBgTwo, false);
                    Show(o.aniBgThree, false);
                    Current = null;
                    return true;
                case 1:
                    Show(o.aniBgOne, true);
                    Current = s_dotStep;
                    return true;
                case 2:
                    Show(o.aniBgTwo, true);
                    Current = s_dotStep;
                    return true;
                case 3:
                    Show(o.aniBgThree, true);
                    o.itemActive = true;
                    Current = null;
                    return false;
                default:
                    Current = null;
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    /// <summary>The tap on the icon: ignored under the farm bar, a full-screen or drag panel, the edit mode or a completed quest.</summary>
    public void WorkGuideOnClick(SceneObject? _go)
    {
        var ui = UiManager.Instance;
        if (ui && ui.GetUIProductDragState()) return;
        var sm = StateManager.Instance;
        if (sm.ActiveFullDragUI || sm.ActiveFullUI || sm.ActiveFieldEditState) return;
        if (QuestManager.Instance.QusetCompleteChk(false)) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(TapSound, 1f);
        WorkBubbleClick(false);
    }

    /// <summary>
    /// Uses the hint: the bubble hides, a new search starts and, unless <paramref name="linkPass"/>, the kind's screen
    /// opens on the target; the kind is not shown again until the next town load.
    /// </summary>
    public void WorkBubbleClick(bool linkPass)
    {
        guideWorkState = 3;
        itemActive = false;
        itemActiveTime = DotCycleSeconds;
        StopRoutine(coEmoticonAni);
        coEmoticonAni = null;
        ResetBubble();
        var tutorial = TutorialManager.Instance;
        tutorial.WorkGuideFind();
        int kind = workGuideValueState;
        var unit = targetUnit;
        if (!linkPass && unit) OpenWork(kind, unit, tutorial);
        tutorial.workGuideValue.Add(kind);
    }

    private void OpenWork(int kind, FieldUnit unit, TutorialManager tutorial)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        switch (kind)
        {
            case 1 or 2 or 3:
            {
                var drag = ui.GetUIProductDragScrt();
                var cam = FieldInputManager.Instance.cur_viewCam;
                string index = unit.unit_index.ToString(CultureInfo.InvariantCulture);
                bool ripe = unit.pMtrlData.Length > 0 && unit.pMtrlData[0].material_index > 0 && unit.pMtrlData[0].MtrlTimeSpan.TotalSeconds <= 0;
                if (ripe)
                {
                    if (drag) drag.StartProductDrag(unit, cam, true);
                    var value = tutorial.tutorialData.value;
                    if (tutorial.TutorialState && value is not null && value.Contains(',')) tutorial.TutorialNextStep(index, unit);
                }
                else
                {
                    if (drag) drag.StartProductDrag(unit, cam, false);
                    tutorial.TutorialNextStep(index, unit);
                }
                break;
            }
            case 5:
                ui.GetUIPanelGameObjectActive(e_UiPanel.ProductV2, true, true, true, obj =>
                {
                    var panel = obj ? obj.GetComponent<UIPanelProductV2>() : null;
                    if (panel) panel.StartUIPanelProductV2(unit);
                    ReportUnitTap(unit);
                }, false);
                break;
            case 6:
                ui.GetUIPanelGameObjectActive(e_UiPanel.ThirdProduction, true, true, true, obj =>
                {
                    var panel = obj ? obj.GetComponent<UIPanelThirdProductionScript>() : null;
                    if (panel) panel.StartUIPanelThirdProduction(unit, 1);
                    ReportUnitTap(unit);
                }, false);
                break;
            case 7 or 8:
            {
                var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.Building, true, true, false, false, true);
                var shop = obj ? obj.GetComponent<UIBuilding>() : null;
                if (!shop) break;
                shop.StartUIBuilding();
                if (FieldUnitManager.Instance._fieldUnitShop_DB.TryGetValue(targetUnitIndex, out var row) && row != null) shop.ActiveTab(row);
                break;
            }
        }
    }

    private static void ReportUnitTap(FieldUnit unit)
        => TutorialManager.Instance.TutorialUnitClickCheck(unit.unit_index, unit.guid, unit._unit_DB is null ? 0 : unit._unit_DB.tutorial);

    /// <summary>Hides the bubble; <paramref name="workEnd"/> ends the searching too, else a new search starts. The kind stays open.</summary>
    public void WorkBubbleEnd(bool workEnd)
    {
        StopRoutine(coEmoticonAni);
        coEmoticonAni = null;
        itemActive = false;
        itemActiveTime = DotCycleSeconds;
        ResetBubble();
        var tutorial = TutorialManager.Instance;
        if (workEnd) tutorial.WorkGuideFindEnd();
        else tutorial.WorkGuideFind();
    }

    /// <summary>Hidden, idle, not following, back under its HUD group.</summary>
    private void ResetBubble()
    {
        SceneObject.SetActive(false);
        Show(guideBalloon, false);
        Show(guideArrow, false);
        guideWorkState = 0;
        if (followComponent) followComponent.Enabled = false;
        var ui = UiManager.Instance;
        var group = ui ? ui.GetFieldHudGroup(e_FieldBalloonGroup.QV_EventHUD) : null;
        if (group && Transform.Parent != group.Transform) Transform.SetParent(group.Transform, false);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj.SetActive(shown);
    }

    // ---- template ----

    /// <summary>The icon's tap area.</summary>
    public static readonly Vector2 IconTouchSize = new(110, 110);
    /// <summary>The root's only child, which holds every part of the bubble.</summary>
    public const string BodyName = "Body";

    /// <summary>Registers the bubble's template when it is not registered yet.</summary>
    public static void EnsureTemplate(World world)
    {
        if (!world.Templates.Has(TutorialManager.WorkGuidePrefabPath)) world.Templates.Register(TutorialManager.WorkGuidePrefabPath, BuildTemplate);
    }

    /// <summary>
    /// The bubble: the balloon (its back, the icon with its tap area, the three dots), an arrow and a speech bubble,
    /// all hidden. They stand under one body, the root's only child: the follow component shows and hides the root's
    /// children as the unit comes on and goes off screen, and would otherwise show the arrow and the speech bubble too.
    /// </summary>
    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var bubble = root.AddComponent<WorkGuideBubble>();
        var ui = UiBuilder.On(root).Child(BodyName);
        var balloon = ui.Child("guideBalloon").At(0, 90);
        bubble.guideBalloon = balloon.Object;
        balloon.Widget<Sprite>("Back", s =>
        {
            s.Depth = 1;
            s.Colour = BubbleSkin.BalloonColour;
            BubbleSkin.Apply(s, "", BubbleSkin.BackgroundFrame, BubbleSkin.BackgroundSize, false);
        });
        balloon.Widget<TextureWidget>("workGuideTex", t => { t.Depth = 2; t.SetSize(72, 72); }).At(0, 10);
        bubble.workGuideTex = balloon.Get<TextureWidget>();
        var area = balloon.Last.AddComponent<UiTouchArea>();
        area.Size = IconTouchSize;
        area.Depth = 10;
        balloon.Last.AddComponent<WorkGuideTouch>();
        var dots = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            balloon.Widget<Sprite>("aniBg" + (i + 1), s =>
            {
                s.Depth = 3;
                s.SetSize(14, 14);
                s.Colour = new Rgba(90, 60, 30);
                UiSkin.Apply(s, UiSkin.BadgeYellow);
            }).At((i - 1) * 20, -30);
            dots[i] = balloon.Last;
            balloon.Last.SetActive(false);
        }
        (bubble.aniBgOne, bubble.aniBgTwo, bubble.aniBgThree) = (dots[0], dots[1], dots[2]);

        // The arrow and the speech bubble hang from the balloon and move with it.
        balloon.Widget<Sprite>("guideArrow", s => { s.Depth = 4; s.SetSize(40, 40); s.Colour = new Rgba(250, 200, 60); }).At(0, -70);
        bubble.guideArrow = balloon.Last;
        balloon.Last.SetActive(false);
        balloon.Widget<Sprite>("guideSpeechBubble", s => { s.Depth = 4; s.SetSize(200, 60); s.Colour = BubbleSkin.BalloonColour; }).At(0, 70);
        bubble.guideSpeechBubble = balloon.Last;
        balloon.Last.SetActive(false);
        balloon.Object.SetActive(false);
        root.SetActive(false);
    }
}

/// <summary>The touch of the work-guide icon: a press claims the touch for the HUD, a drag gives it back to the town, a click taps the bubble.</summary>
public sealed class WorkGuideTouch : MapHandOverTouch
{
    public void OnClick()
    {
        if (!IsClick) return;
        var bubble = SceneObject.GetComponentInParent<WorkGuideBubble>();
        if (bubble) bubble.WorkGuideOnClick(SceneObject);
    }
}
