using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A self-contained popup stack for test popups. Each popup is a canvas of its own, made from the template
/// <see cref="CanvasTemplatePath"/>; opening one while another shows puts the older one on the stack.
/// One instance kept across scenes.
/// </summary>
public sealed class PopupMan : Component
{
    /// <summary>The captions of the two-button canvas popup's buttons.</summary>
    public const int YesLabel = 620, NoLabel = 4040;

    /// <summary>The canvas template of one popup.</summary>
    public const string CanvasTemplatePath = "Prefabs/UI_Canvas_Popup";

    /// <summary>Title and text labels of a stacked test popup.</summary>
    public const int TestTitleLabel = 11;
    public const int TestTextLabel = 24;

    public Stack<PopupState> _popUpStateList = new();
    public SceneObject? UI_canvas_ori;
    /// <summary>The popup showing.</summary>
    public PopupState? curPopupState;
    /// <summary>The shown window inside the canvas.</summary>
    public SceneObject? UI_field;
    public SceneObject? UI_title_bg;
    public SceneObject? UI_title_text;
    public Label? UI_title_ui_text;
    public SceneObject? UI_main_text;
    public Label? UI_main_ui_text;

    /// <summary>The popup stack: the recorded one, else one found in the loaded scenes, else a new object "PopupMan" (set up with <see cref="Init"/>).</summary>
    public static PopupMan Instance => OneInstance<PopupMan>.Get(nameof(PopupMan), p => p.Init());

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Forgets the current popup and its widgets; the stack stays.</summary>
    public void Init()
    {
        curPopupState = null;
        UI_field = null;
        UI_title_bg = null;
        UI_title_text = null;
        UI_title_ui_text = null;
        UI_main_text = null;
        UI_main_ui_text = null;
    }

    public void PushPopUpState(PopupState state) => _popUpStateList.Push(state);

    /// <summary>The popped state, which becomes current; the current state unchanged when the stack is empty.</summary>
    public PopupState? PopPopupState()
    {
        if (_popUpStateList.Count == 0) return curPopupState;
        curPopupState = _popUpStateList.Pop();
        return curPopupState;
    }

    public int GetPopUpListCount() => _popUpStateList.Count;

    /// <summary>Opens a popup on a new canvas; a popup that shows goes on the stack.</summary>
    public void CreateWindow(POPUP_WINDOW_TYPE t_popup_win_type, POPUP_RETURN_TYPE t_popup_rt_type, string t_title_name, string t_pop_string)
    {
        var sm = StateManager.Instance;
        if (!sm.ActivePopupState) sm.ActivePopupState = true;
        if (curPopupState is not null)
        {
            PushPopUpState(curPopupState);
            Init();
        }

        var state = new PopupState();
        state.init();
        curPopupState = state;
        var canvas = World.Templates.Instantiate(CanvasTemplatePath);
        state.cur_UI_Canvas = canvas ? canvas : null;
        state.popup_Window_Type = t_popup_win_type;
        state.popup_Return_Type = t_popup_rt_type;
        if (!canvas) return;

        string? window = t_popup_win_type switch
        {
            POPUP_WINDOW_TYPE.POP_TWO_BTN => "Popup_Two",
            POPUP_WINDOW_TYPE.POP_ONE_BTN => "Popup_One",
            _ => null,
        };
        var field = window is null ? null : canvas.Transform.Find(window);
        if (!field) return;
        UI_field = field.SceneObject;
        UI_field.SetActive(true);
        BindButtons(UI_field);
        if (t_popup_rt_type == POPUP_RETURN_TYPE.POP_RT_TEST)
        {
            // Stacked test popups stand a little apart.
            var p = field.LocalPosition;
            field.LocalPosition = new System.Numerics.Vector3(p.X + World.Random.Next(0, 10), p.Y + World.Random.Next(0, 10), p.Z);
        }

        var title = field.Find("Popup_Title");
        UI_title_bg = title ? title.SceneObject : null;
        var titleText = title ? title.Find("Text") : null;
        UI_title_text = titleText ? titleText.SceneObject : null;
        UI_title_ui_text = UI_title_text ? UI_title_text.GetComponent<Label>() : null;
        if (UI_title_ui_text) UI_title_ui_text.Text = t_title_name;
        var text = field.Find("Popup_Text");
        UI_main_text = text ? text.SceneObject : null;
        UI_main_ui_text = UI_main_text ? UI_main_text.GetComponent<Label>() : null;
        if (UI_main_ui_text) UI_main_ui_text.Text = t_pop_string;
    }

    /// <summary>The canvas's buttons call this popup stack by name.</summary>
    private void BindButtons(SceneObject window)
    {
        foreach (var button in window.GetComponentsInChildren<Button>(true))
            button.OnClick.Set(this, button.SceneObject.Name);
    }

    private bool CurrentIs(POPUP_WINDOW_TYPE type) => curPopupState is not null && curPopupState.popup_Window_Type == type;

    /// <summary>OK of a one-button popup: its canvas goes; the stack is not popped.</summary>
    public void Btn_Click_OK()
    {
        if (CurrentIs(POPUP_WINDOW_TYPE.POP_ONE_BTN) && curPopupState!.cur_UI_Canvas)
        {
            Destroy(curPopupState.cur_UI_Canvas);
            Init();
        }
        ClearPopupFlag();
    }

    /// <summary>Yes of a two-button test popup: another test popup opens on top of it.</summary>
    public void Btn_Click_Yes()
    {
        if (CurrentIs(POPUP_WINDOW_TYPE.POP_TWO_BTN) && curPopupState!.popup_Return_Type == POPUP_RETURN_TYPE.POP_RT_TEST)
            CreateWindow(POPUP_WINDOW_TYPE.POP_TWO_BTN, POPUP_RETURN_TYPE.POP_RT_TEST, PopupLook.LabelText(TestTitleLabel), PopupLook.LabelText(TestTextLabel));
        ClearPopupFlag();
    }

    /// <summary>No of a two-button popup: its canvas goes and the popup beneath becomes current again.</summary>
    public void Btn_Click_No()
    {
        if (CurrentIs(POPUP_WINDOW_TYPE.POP_TWO_BTN))
        {
            if (curPopupState!.cur_UI_Canvas) Destroy(curPopupState.cur_UI_Canvas);
            Init();
            if (_popUpStateList.Count > 0) PopPopupState();
        }
        ClearPopupFlag();
    }

    private void ClearPopupFlag()
    {
        var sm = StateManager.Instance;
        if (curPopupState is null && sm.ActivePopupState) sm.ActivePopupState = false;
    }

    // ---- template ----

    /// <summary>Registers the canvas template: a one-button and a two-button window, both hidden.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(CanvasTemplatePath, BuildCanvas);

    private static void BuildCanvas(SceneObject root)
    {
        root.Name = "UI_Canvas_Popup";
        root.Layer = Layers.Ui;
        root.AddComponent<UiRoot>();
        root.AddComponent<UiPanel>().Depth = 9000;
        var panel = UiBuilder.On(root);
        Window(panel, "Popup_One", ["Btn_Click_OK"]);
        Window(panel, "Popup_Two", ["Btn_Click_No", "Btn_Click_Yes"]);
    }

    private static void Window(UiBuilder panel, string name, string[] buttons)
    {
        var w = panel.Child(name);
        PopupLook.Frame(w, 700, 440);
        var title = w.Child("Popup_Title");
        title.Widget<Sprite>("Plate", s =>
        {
            s.SetSize(460, 76);
            s.Colour = new Rgba(140, 90, 45);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, UiSkin.TitleBar);
        });
        title.Label("Text", "", 38, l => { l.Depth = PopupLook.ButtonDepth; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); });
        w.At(0, 220);
        PopupLook.Text(w, "Popup_Text", 34, 620, 200);
        w.At(0, 30);
        string[] skins = buttons.Length == 1 ? [UiSkin.ButtonGreen] : [UiSkin.ButtonRed, UiSkin.ButtonGreen];
        int[] captions = buttons.Length == 1 ? [UIPanelQVPopupScript.ConfirmLabel] : [NoLabel, YesLabel];
        for (int i = 0; i < buttons.Length; i++)
        {
            PopupLook.Button(w, buttons[i], 240, 86, skins[i], PopupLook.GreenFallback, out var caption);
            PopupLook.Caption(caption, captions[i]);
            w.At(buttons.Length == 1 ? 0 : -150 + 300 * i, -150);
        }
        w.Object.SetActive(false);
    }
}
