using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The full-screen model of a finished map event object or a building that has just levelled up
/// (<see cref="e_UiPanel.ViewObj"/>): a white flash fades, the model appears, then the name (and an
/// explanation) scales in. When that label tween ends the panel arms its tap target, and 1 s later a tap
/// closes it and leads on: the building level-up popup, or the event's conversation and its reward flight.
/// A model without a template closes the viewer at once, so what follows still happens.
/// </summary>
public sealed partial class UIPanelViewObjScript : Component, QVUIPanelInterface
{
    /// <summary>Sounds: the model's appearance and the firecracker of the first castle level-up.</summary>
    public const int OpenSound = 15;
    public const int FirecrackerSound = 83;
    /// <summary>The label of the first castle level-up.</summary>
    public const int CastleFirstLevelLabel = 789;
    public const float FlashSeconds = 1f;
    public const float ModelSeconds = 2f;
    public const float LabelSeconds = 0.3f;
    /// <summary>Seconds between the label tween's end and the first tap that closes the viewer.</summary>
    public const float TapDelaySeconds = 1f;
    /// <summary>The depth of the level-up popup that follows a building.</summary>
    public const float LevelUpPopupZ = -1000f;

    public Button? backImg;
    public Sprite? whithBg;
    public SceneObject? modelPosition;
    public SceneObject? effGroup;
    public SceneObject? labelGroup;
    public TweenScale? labelTS;
    public SceneObject? explainObj;
    public Label? nameLabel;
    public Label? explainLabel;
    public s_EventObjData eventObjData;
    /// <summary>True for a building level-up, false for an event object.</summary>
    public bool modelOnly;
    public FieldUnit? fieldUnit;
    /// <summary>The reward icon that waits for the viewer; kept until the next event opening.</summary>
    public SceneObject? dropItem;
    public bool isPlayFirecrackerSound;

    private SceneObject? _model;
    private Routine? _showing;
    private Routine? _delayExit;

    /// <summary>Remembers the waiting reward icon, then shows the completed event object.</summary>
    public void StartUIPanelViewObjScriptDropItemDelay(s_EventObjData data, SceneObject? waitingItem)
    {
        dropItem = waitingItem;
        StartUIPanelViewObjScript(data);
    }

    /// <summary>Shows a completed event object: its title (and explanation) and its completion model.</summary>
    public void StartUIPanelViewObjScript(s_EventObjData data)
    {
        var ui = UiManager.Instance;
        if (ui)
        {
            ui.DisableLoadingActiveUI();
            if (ui.uiProductDrag && ui.uiProductDrag.ActiveSelf)
            {
                var drag = ui.uiProductDrag.GetComponent<UIProductDrag>();
                if (drag) drag.ProductDragDelete();
            }
        }
        isPlayFirecrackerSound = false;
        eventObjData = data;
        modelOnly = false;
        ResetWidgets();
        if (IsNone(data.end_comment)) SetText(nameLabel, data.name);
        else
        {
            SetText(nameLabel, data.end_comment);
            if (!IsNone(data.content))
            {
                SetText(explainLabel, data.content);
                PopupLook.Show(explainObj, true);
            }
        }
        Begin(data.comp ?? "");
    }

    /// <summary>Shows a building that has just levelled up, with the model of its level row.</summary>
    public void StartUIPanelViewObjScript(FieldUnit unit)
    {
        isPlayFirecrackerSound = false;
        modelOnly = true;
        fieldUnit = unit;
        ResetWidgets();
        var units = FieldUnitManager.Instance;
        SetText(nameLabel, units.GetFieldUnitDataByIndex(unit.unit_index).name);
        if (unit.unit_index == 1 && unit.level == 2)
        {
            SetText(explainLabel, PopupLook.LabelText(CastleFirstLevelLabel));
            PopupLook.Show(explainObj, true);
            isPlayFirecrackerSound = true;
        }
        var row = GameDataManager.Instance.UpgradeDataByIndexLevel(unit.unit_index, unit.level);
        Begin(row.ani_upgrade ?? "");
    }

    private void ResetWidgets()
    {
        ViewModels.ClearModel(ref _model);
        PopupLook.Show(modelPosition, false);
        PopupLook.Show(effGroup, false);
        PopupLook.Show(explainObj, false);
        SetText(explainLabel, "");
    }

    private void Begin(string modelName)
    {
        if (labelGroup) labelGroup.Transform.LocalScale = Vector3.Zero;
        if (whithBg) whithBg.Alpha = 1f;
        if (backImg) backImg.OnClick.Clear();
        StopRoutine(_delayExit);
        _delayExit = null;
        StopRoutine(_showing);
        _showing = StartRoutine(ModelAni(modelName));
    }

    /// <summary>The completion model template of a name, or none.</summary>
    public SceneObject? GetModelPrefab(string modelName)
    {
        if (IsNone(modelName)) return null;
        var path = GameDataManager.Instance.CompleteEventPrefabUrl + modelName;
        return World.Templates.Has(path) ? World.Templates.Load(path) : null;
    }

    /// <summary>The showing routine: flash out, model in, then the label; a missing model closes the viewer.</summary>
    public IEnumerator ModelAni(string modelName)
    {
        yield return null;
        var template = GetModelPrefab(modelName);
        if (!template || !modelPosition)
        {
            _showing = null;
            ExitPanel();
            yield break;
        }
        _model = ViewModels.AddModel(template, modelPosition);
        var tile = _model.GetComponent<ArrangeInTile>();
        if (tile) tile.Enabled = false;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);
        PopupLook.Show(modelPosition, false);
        PopupLook.Show(effGroup, true);
        if (whithBg) TweenAlpha.Begin(whithBg.SceneObject, FlashSeconds, 0f);
        yield return Wait.Seconds(FlashSeconds);
        PopupLook.Show(modelPosition, true);
        if (isPlayFirecrackerSound && sound) sound.StartSound(FirecrackerSound, 1f);
        yield return Wait.Seconds(ModelSeconds);
        _showing = null;
        if (labelTS)
        {
            labelTS.ResetToBeginning();
            labelTS.PlayForward();
        }
        else DealyExitPanel();
    }

    /// <summary>The label tween's end: the viewer can be closed by a tap 1 s later.</summary>
    public void LabelTweenFinished() => DealyExitPanel();

    /// <summary>Arms the tap target after <see cref="TapDelaySeconds"/>.</summary>
    public void DealyExitPanel()
    {
        StopRoutine(_delayExit);
        _delayExit = StartRoutine(CoDelayExitPanel());
    }

    private IEnumerator CoDelayExitPanel()
    {
        yield return Wait.Seconds(TapDelaySeconds);
        _delayExit = null;
        if (backImg) backImg.OnClick.Set(this, nameof(BackImgClick));
    }

    public void BackImgClick() => ExitPanel();

    /// <summary>Closes the viewer and leads on to what follows the model.</summary>
    public void ExitPanel()
    {
        if (backImg) backImg.OnClick.Clear();
        var sm = StateManager.Instance;
        sm.ActiveFullUI = false;
        var ui = UiManager.Instance;
        if (ui)
        {
            ui.CloseUiPanelGameObj(SceneObject, true, true, true);
            ShowChatWhenAlone(ui);
        }
        var tutorial = TutorialManager.Instance;
        if (modelOnly)
        {
            if (tutorial.TutorialState) sm.ActiveBuildUpgradeState = false;
            else if (fieldUnit != null) OpenBuildLevelUp(fieldUnit);
        }
        else if (eventObjData.comp_conv != 0)
            OpenConversation(ui, eventObjData.comp_conv);
        tutorial.TutorialNextStep("BackArea");
        if (dropItem)
        {
            var item = dropItem.GetComponent<FieldDropItemPrefab>();
            if (item) item.fieldDropItemDelay = false;
        }
        sm.ActiveInputHoldState = false;
    }

    /// <summary>Opens the building level-up popup for the unit at <see cref="LevelUpPopupZ"/>.</summary>
    private static void OpenBuildLevelUp(FieldUnit unit) => UIBuildLevelUpPopup.Open(unit, default);

    private static void ShowChatWhenAlone(UiManager ui)
    {
        ui.uiPanelActiveList.RemoveAll(o => !o);
        if (ui.uiPanelActiveList.Count > 0) return;
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (chat) chat.SceneObject.SetActive(true);
    }

    private static void OpenConversation(UiManager? ui, int conv)
    {
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, false, obj =>
        {
            var player = obj ? obj.GetComponent<UIConv>() : null;
            if (player != null) player.StartOpenConv(conv, CONV_NIGHT_ACTION.NONE);
        });
    }

    public void AndroidBackBtnClick() { }

    public void SystemCloseCall()
    {
        StopRoutine(_showing);
        StopRoutine(_delayExit);
        _showing = null;
        _delayExit = null;
    }

    private static bool IsNone(string? text) => string.IsNullOrEmpty(text) || text == "0";

    private static void SetText(Label? label, string? text)
    {
        if (label) label.Text = text ?? "";
    }

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ViewObj), Build);

    private static void Build(SceneObject root)
    {
        var view = ViewModels.BuildShell<UIPanelViewObjScript>(root, out var back, out var flash, out var models, out var effects);
        view.backImg = PopupLook.ShadeButton(back);
        view.whithBg = flash;
        view.modelPosition = models;
        view.effGroup = effects;
        var ui = UiBuilder.On(root);
        var group = ui.Child("labelGroup").At(0, -420);
        view.labelGroup = group.Object;
        group.Label("nameLabel", "", 54, l => { l.Depth = 20; l.Effect = LabelEffect.Outline; });
        view.nameLabel = group.Get<Label>();
        var explain = group.Child("explainObj").At(0, -70);
        view.explainObj = explain.Object;
        explain.Label("explainLabel", "", 34, l => l.Depth = 20);
        view.explainLabel = explain.Get<Label>();
        var tween = group.Object.AddComponent<TweenScale>();
        tween.From = Vector3.Zero;
        tween.To = Vector3.One;
        tween.Duration = LabelSeconds;
        tween.Enabled = false;
        tween.OnFinished.Set(view, nameof(LabelTweenFinished));
        view.labelTS = tween;
    }
}
