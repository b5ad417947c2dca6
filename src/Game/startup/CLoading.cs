using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A plain loading screen without the loading panel: a full-screen picture and a turning spinner that fade
/// in, hold, and then open the scene that the work state leads to. It acts only when it is created with one
/// of the exits of the logo, the town or a dungeon as the level-2 work state.
/// </summary>
public sealed class CLoading : Component
{
    public const string BackgroundPicture = "images/loading_bg";
    public const string SpinnerPicture = "images/LoadingUI";
    /// <summary>Degrees the spinner turns every frame.</summary>
    public const int SpinStep = 5;

    private sealed class SharedAngle
    {
        public int Value;
    }

    public TextureWidget? m_bg;
    public TextureWidget? loadingUI;
    public float m_FadeDir = -1;
    public float m_FadeSpeed = 0.5f;
    public float m_Alpha = 1;
    public FX_TYPE m_Fx_type = FX_TYPE.FX_FADE_IN;
    public bool loadingScene;

    private bool _shows;

    /// <summary>The spinner's angle, shared by every plain loading screen of the world.</summary>
    public int rotationAngle
    {
        get => World.Slot<SharedAngle>().Value;
        set => World.Slot<SharedAngle>().Value = value;
    }

    /// <summary>The level-2 state a leaving state waits in on this screen, or none for a state it does not take.</summary>
    public static LEVEL2_WORK_STATE? WaitingStateOf(LEVEL2_WORK_STATE leaving) => leaving switch
    {
        LEVEL2_WORK_STATE.L2_EXIT_Logo_Company => LEVEL2_WORK_STATE.L2_FIRST_LOAD_FIELD_GAME,
        LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_MAP => LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME_MOVE_MAP,
        LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE => LEVEL2_WORK_STATE.L2_LOAD_TITLE_MENU,
        LEVEL2_WORK_STATE.L2_EXIT_DUNGEON_GAME => LEVEL2_WORK_STATE.L2_RELOAD_FIELD_GAME_TO_DUNGEON,
        _ => null,
    };

    private static bool IsWaitingState(int state) => (LEVEL2_WORK_STATE)state is LEVEL2_WORK_STATE.L2_LOAD_TITLE_MENU
        or LEVEL2_WORK_STATE.L2_FIRST_LOAD_FIELD_GAME or LEVEL2_WORK_STATE.L2_RELOAD_FIELD_GAME_TO_DUNGEON or LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME_MOVE_MAP;

    protected override void OnCreate()
    {
        var sm = StateManager.Instance;
        if (WaitingStateOf((LEVEL2_WORK_STATE)sm.GetLevel_2_State()) is not { } waiting) return;
        sm.SetLevel_2_State(waiting);
        _shows = true;
        m_Alpha = 0;
        m_FadeDir = 1;
        m_FadeSpeed = 0.5f;
        m_Fx_type = FX_TYPE.FX_FADE_IN;
        sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_LOADING);
    }

    protected override void OnStart()
    {
        if (!_shows) return;
        var res = GameResManager.Instance;
        if (m_bg) res.ShowTextureFromCache(m_bg, BackgroundPicture);
        if (loadingUI) res.ShowTextureFromCache(loadingUI, SpinnerPicture);
    }

    protected override void OnFrame()
    {
        var sm = StateManager.Instance;
        int state = sm.GetLevel_2_State();
        if (m_Fx_type == FX_TYPE.FX_FADE_IN && m_Alpha >= 1 && IsWaitingState(state))
        {
            m_Fx_type = FX_TYPE.FX_SHOW_ON;
            m_FadeDir = -1;
            m_FadeSpeed = 0.5f;
            m_Alpha = 1;
        }
        else if (m_Fx_type == FX_TYPE.FX_SHOW_ON && m_Alpha <= 0 && IsWaitingState(state))
        {
            bool toTitle = (LEVEL2_WORK_STATE)state == LEVEL2_WORK_STATE.L2_LOAD_TITLE_MENU;
            sm.SetLevel_2_State((LEVEL2_WORK_STATE)sm.GetLevel_2_State_Next());
            sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_NO_WORK);
            sm.SetLevel_1_State(toTitle ? LEVEL1_WORK_STATE.L1_TITLE_MENU : LEVEL1_WORK_STATE.L1_FIELD_GAME);
            if (!loadingScene)
            {
                loadingScene = true;
                World.Scenes.LoadAsync(toTitle ? QVLoadingSceneController.StartSceneName : QVLoadingSceneController.TownSceneName);
            }
        }
        Draw();
    }

    /// <summary>The drawing pass: the alpha moves on, the picture fades while fading in or out, the spinner turns.</summary>
    private void Draw()
    {
        m_Alpha = Math.Clamp(m_Alpha + m_FadeDir * m_FadeSpeed * World.Time.Delta, 0, 1);
        bool fading = m_Fx_type is FX_TYPE.FX_FADE_IN or FX_TYPE.FX_FADE_OUT;
        float alpha = fading ? m_Alpha : 1;
        if (m_bg) m_bg.Alpha = alpha;
        rotationAngle += SpinStep;
        if (loadingUI)
        {
            loadingUI.Alpha = alpha;
            loadingUI.Transform.LocalEulerAngles = new Vector3(0, 0, -rotationAngle);
        }
    }

    /// <summary>A plain loading screen under a parent: the picture over the whole screen and the spinner at the right.</summary>
    public static CLoading Build(UiBuilder parent)
    {
        var ui = parent.SubPanel("CLoading", 500);
        ui.Widget<TextureWidget>("bg", t => { t.SetSize(1920, 1080); t.Colour = Rgba.White; });
        var bg = ui.Get<TextureWidget>();
        ui.Widget<TextureWidget>("spinner", t => { t.SetSize(100, 100); t.Depth = 1; }).At(800, -400);
        var spinner = ui.Get<TextureWidget>();
        var loading = ui.Object.AddComponent<CLoading>();
        loading.m_bg = bg;
        loading.loadingUI = spinner;
        return loading;
    }
}
