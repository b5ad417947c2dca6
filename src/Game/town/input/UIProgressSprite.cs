using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using UISprite = Hollowmere.Engine.Ui.Sprite;

namespace Hollowmere.Game;

/// <summary>
/// The long-press ring over a held unit. A press fills it in two phases of 0.25 s each: the first unseen, the
/// second shown over a unit that can be moved; then it stands finished (<see cref="workState"/> 3) until it
/// is stopped. States: 0 idle, 1 first phase, 2 second phase, 3 finished.
/// </summary>
public sealed partial class UIProgressSprite : Component
{
    /// <summary>Seconds one phase takes.</summary>
    public const float PhaseSeconds = 0.25f;

    /// <summary>The ring image; looked up on the same object when absent.</summary>
    public UISprite? curUISprite;
    public Material? barMaterial;
    /// <summary>Time spent in the current phase.</summary>
    public float fillTotal;
    /// <summary>Fill of the current phase, 0 to 1.</summary>
    public float fillValue;
    /// <summary>The fill shown when a phase ends; 0 after <see cref="Init"/>.</summary>
    public float origFillValue;
    public SceneObject? imageObject;

    private int _workState;
    private bool _showUI = true;

    /// <summary>0 idle, 1 first phase, 2 second phase, 3 finished.</summary>
    public int workState { get => _workState; set => _workState = value; }
    /// <summary>Whether the ring may become visible in its second phase.</summary>
    public bool showUI { get => _showUI; set => _showUI = value; }

    private UISprite? Sprite()
    {
        if (curUISprite == null) curUISprite = SceneObject.GetComponent<UISprite>();
        return curUISprite == null ? null : curUISprite;
    }

    /// <summary>Empty, unseen and idle.</summary>
    public void Init()
    {
        var sprite = Sprite();
        if (sprite != null)
        {
            sprite.FillAmount = 0f;
            sprite.Alpha = 0f;
        }
        _workState = 0;
        fillTotal = 0f;
        fillValue = 0f;
        _showUI = true;
        origFillValue = 0f;
    }

    /// <summary>Starts the first phase; <paramref name="isShow"/> says whether the second phase may show the ring.</summary>
    public void On_Touch(bool isShow)
    {
        fillValue = 0f;
        _workState = 1;
        _showUI = isShow;
    }

    /// <summary>Stops the ring: idle and empty.</summary>
    public void Off_Touch()
    {
        _workState = 0;
        fillTotal = 0f;
        fillValue = 0f;
        var sprite = Sprite();
        if (sprite != null) sprite.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialState && !tutorial.TutorialPassByValue(TutorialManager.KeyActiveReposition)) return;
        var ui = UiManager.Instance;
        if (ui && ui.GetUIProductDragState())
        {
            Init();
            return;
        }
        var sprite = Sprite();
        if (sprite == null) return;
        if (_workState is not (1 or 2)) return;
        fillTotal += World.Time.Delta;
        fillValue = Math.Min(fillTotal * 4f, 1f);
        sprite.FillAmount = fillValue;
        if (fillValue < 1f) return;
        fillTotal = 0f;
        fillValue = 0f;
        _workState++;
        if (_workState == 2 && _showUI && SelectedUnitMoves()) sprite.Alpha = 1f;
        sprite.FillAmount = origFillValue;
    }

    /// <summary>The selected unit's design row allows moving it.</summary>
    private static bool SelectedUnitMoves()
    {
        var held = FieldInputManager.Instance.selectObj.fieldUnitObject;
        if (held == null || held.fieldUnit == null) return false;
        var row = held.fieldUnit._unit_DB;
        return row is not null && row.moving == 1;
    }
}
