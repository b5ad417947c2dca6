using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The seven guide plays.</summary>
public enum e_GuideAni
{
    GuideAni_None = 0,
    GuideAni_Product = 1,
    GuideAni_Harvest = 2,
    GuideAni_BrickHouse = 3,
    GuideAni_Bakery = 4,
    GuideAni_CowProduct = 5,
    GuideAni_CowHarvest = 6,
    GuideAni_Reposition = 7,
}

/// <summary>
/// The guide-play panel (<see cref="e_UiPanel.TutoGuidePlay"/>): a short looping play that shows one game
/// action, an explanation text and an exit button that shows 1.5 s after the start (and again at the end of
/// every cycle). Leaving it is the tutorial action "ExitButton".
/// </summary>
public sealed partial class TutorialGuide : Component, QVUIPanelInterface
{
    public const string ExitButtonKey = "ExitButton";
    public const string ExitButtonActiveKey = "ExitButtonActive";
    public const float ExitDelaySeconds = 1.5f;
    public const float BaseBackgroundWidth = 820;
    public const int CloseSound = 4;

    /// <summary>The layout of one guide type: its play template, explanation label, background width, play position and scale.</summary>
    public readonly record struct GuideLayout(string Template, int DescLabel, float BackgroundWidth, Vector3 Position, float Scale);

    /// <summary>The layout of a guide type; types outside 1 to 7 take the layout of type 1.</summary>
    public static GuideLayout LayoutOf(int type) => type switch
    {
        2 => new("TutorialGuide_Harvest", 746, 820, Vector3.Zero, 1),
        3 => new("TutorialGuide_BrickHouse", 816, 820, Vector3.Zero, 1),
        4 => new("TutorialGuide_Bakery", 831, 900, new Vector3(110, 0, 0), 0.65f),
        5 => new("TutorialGuide_CowProduct", 820, 1100, Vector3.Zero, 0.65f),
        6 => new("TutorialGuide_CowHarvest", 822, 1100, Vector3.Zero, 0.65f),
        7 => new("TutorialGuide_Reposition", 743, 820, Vector3.Zero, 1),
        _ => new("TutorialGuide_Product", 745, 820, Vector3.Zero, 1),
    };

    public SceneObject? exitBtn;
    public Label? m_titleLabel;
    public Label? m_descLabel;
    public UiPanel? m_panel;
    public Sprite? m_background;
    /// <summary>The play shown, or none.</summary>
    public TutorialGuideAnimation? m_guideAni;
    public Transform? m_transform;
    public SceneObject? m_gameObject;
    public Routine? Co_ActiveExitBtn;

    protected override void OnCreate() => CacheSelf();

    private void CacheSelf()
    {
        if (m_transform == null) m_transform = Transform;
        if (m_gameObject == null) m_gameObject = SceneObject;
    }

    /// <summary>Shows the guide of <paramref name="_type"/>: its text and layout, a new copy of its play, the exit button hidden for 1.5 s.</summary>
    public void StartGuide(int _type)
    {
        StateManager.Instance.ActiveFullUI = true;
        PopupLook.Show(exitBtn, false);
        var layout = LayoutOf(_type);
        if (m_background) m_background.Width = BaseBackgroundWidth;
        if (m_descLabel) m_descLabel.Text = PopupLook.LabelText(layout.DescLabel);
        if (m_background) m_background.Width = layout.BackgroundWidth;

        var ui = UiManager.Instance;
        var template = ui ? ui.GetTutorialGuideAnimationByName(layout.Template) : null;
        if (template == null)
        {
            ActiveExitBtn();
            return;
        }
        CacheSelf();
        var copy = Instantiate(template, m_gameObject!.Transform);
        copy.SetActive(false);
        copy.Transform.LocalPosition = layout.Position;
        copy.Transform.LocalScale = new Vector3(layout.Scale, layout.Scale, layout.Scale);

        DropPlay();
        m_guideAni = copy.GetComponent<TutorialGuideAnimation>();
        if (m_guideAni != null)
        {
            m_guideAni.finishAnimation = ActiveExitBtn;
            m_guideAni.StartGuide((e_GuideAni)_type, m_panel ? m_panel.Depth : 0);
        }
        StopRoutine(Co_ActiveExitBtn);
        Co_ActiveExitBtn = StartRoutine(CoDelayActiveExitBtn());
    }

    /// <summary>Tells the tutorial that the exit button shows, and shows it.</summary>
    public void ActiveExitBtn()
    {
        TutorialManager.Instance.TutorialNextStep(ExitButtonActiveKey);
        PopupLook.Show(exitBtn, true);
    }

    /// <summary>The exit button, the back key and a system close: through the tutorial gate, the play goes and the panel closes.</summary>
    public void CloseGuidePlay()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(ExitButtonKey)) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(CloseSound, 1f);
        if (m_background) m_background.Width = BaseBackgroundWidth;
        DropPlay();
        PopupLook.Close(SceneObject, true, true);
        tutorial.TutorialNextStep(ExitButtonKey);
    }

    public void AndroidBackBtnClick() => CloseGuidePlay();

    public void SystemCloseCall() => CloseGuidePlay();

    public IEnumerator CoDelayActiveExitBtn()
    {
        yield return Wait.Seconds(ExitDelaySeconds);
        ActiveExitBtn();
    }

    private void DropPlay()
    {
        if (m_guideAni == null) return;
        m_guideAni.CloseGuideAnimation();
        DestroyNow(m_guideAni.SceneObject);
        m_guideAni = null;
    }
}
