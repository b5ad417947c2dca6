using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The crafting result panel's show: the town camera turns to the crafting building, which works for three
/// seconds; once the reply has been applied the made material shows with its count, and a second later a tap
/// lets its icon fly to the HUD and closes the panel.
/// </summary>
public sealed partial class UIPanelCraftingReward
{
    /// <summary>How long the building works before the result may show, and how often the reply is looked for after that.</summary>
    public const float WorkSeconds = 3f, PollSeconds = 0.1f, HintDelaySeconds = 1f;
    public const int ResultSound = 48, ClickSound = 2;
    public const int ActionClip = 1, IdleClip = 3;

    public SceneObject? rewardGroup, bottomGroup, blockObj;
    public Label? itemName, itemCount;
    public TextureWidget? itemTexture;
    /// <summary>The crafting building's model in the town, looked up once.</summary>
    public SceneObject? craftObj;
    /// <summary>Set by the template: no camera move and no building animation.</summary>
    public bool testMode;

    private Routine? _waiting, _hint;

    /// <summary>Starts the show of a make of <paramref name="count"/> units of <paramref name="makeMaterial"/>.</summary>
    public void StartUIPanelCraftingReward(s_Material makeMaterial, int count)
    {
        CamFocusAni();
        var block = BlockButton();
        if (block) block.OnClick.Clear();
        PopupLook.Show(rewardGroup, false);
        PopupLook.Show(bottomGroup, false);
        serverCallback = false;
        this.makeMaterial = makeMaterial;
        makeCount = count;
        rewardItemData = new s_RewardItemData(e_RewardType.Mater, makeMaterial.material_index, count);
        if (itemName) itemName.Text = makeMaterial.name ?? "";
        if (itemCount) itemCount.Text = count.ToString(CultureInfo.InvariantCulture);
        var res = GameResManager.Instance;
        if (res) res.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData(e_RewardType.Mater, makeMaterial.material_index, 0));
        if (_waiting != null) StopRoutine(_waiting);
        if (_hint != null) StopRoutine(_hint);
        _waiting = StartRoutine(ServerCallbackDelay());
    }

    private Button? BlockButton() => blockObj ? blockObj.GetComponent<Button>() : null;

    /// <summary>Turns the town camera to the crafting building (not in test mode).</summary>
    public void CamFocusAni()
    {
        if (testMode) return;
        var target = GetCraftObj();
        var util = GameUtilManager.Instance;
        if (util && target) util.FieldCamMoveToTarget(target, false, 0.7f, 20f);
    }

    /// <summary>The current model of the first crafting building, looked up once.</summary>
    public SceneObject? GetCraftObj()
    {
        if (craftObj) return craftObj;
        var unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CRAFT);
        craftObj = unit == null ? null : unit.Cur_Prefab;
        return craftObj;
    }

    /// <summary>Plays the building's working clip (1) or its idle (3), not in test mode.</summary>
    public void PlayCraftAni(int type)
    {
        if (testMode) return;
        var model = GetCraftObj();
        if (!model || model.Transform.ChildCount == 0) return;
        var first = model.Transform.GetChild(0);
        if (first.ChildCount == 0) return;
        var clips = first.GetChild(0).SceneObject.GetComponent<unit_model_script>();
        if (!clips) return;
        if (type == ActionClip) clips.PlayAction();
        else if (type == IdleClip) clips.PlayIdle(true);
    }

    /// <summary>The building works three seconds, then the reply is looked for every tenth of a second until it has been applied.</summary>
    private IEnumerator ServerCallbackDelay()
    {
        PlayCraftAni(ActionClip);
        yield return Wait.Seconds(WorkSeconds);
        PlayCraftAni(IdleClip);
        while (!serverCallback) yield return Wait.Seconds(PollSeconds);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ResultSound, 1f);
        PopupLook.Show(rewardGroup, true);
        ShowChat(false);
        _hint = StartRoutine(BottomLabel());
    }

    /// <summary>A second after the result shows, the hint appears and the tap is armed.</summary>
    private IEnumerator BottomLabel()
    {
        yield return Wait.Seconds(HintDelaySeconds);
        PopupLook.Show(bottomGroup, true);
        var block = BlockButton();
        if (block) block.OnClick.Set(this, nameof(BlockObjClick));
        TutorialManager.Instance.TutorialNextStep("CraftingMakeAction");
    }

    /// <summary>
    /// The tap on the result: the material's icon flies to its HUD counter and the panel closes. The material is
    /// already in the inventory, so without a HUD point to fly to the panel closes without a flight.
    /// </summary>
    public void BlockObjClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("CraftingMakeComplete")) return;
        var ui = UiManager.Instance;
        var end = ui ? ui.GetBezierCurveEndWorldPosition(rewardItemData.reward_kind) : Vector3.Zero;
        if (ui && end != Vector3.Zero)
        {
            var icon = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
            var fly = icon ? icon.GetComponent<RewardItemUiEvent>() : null;
            if (fly) fly.StartRewardItemUiEvent(itemTexture, end, rewardItemData, false, false);
        }
        ClosePanel();
        tutorial.TutorialNextStep("CraftingMakeComplete");
    }

    /// <summary>Closes the panel; the chat window shows again.</summary>
    public void ClosePanel()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ClickSound, 1f);
        var block = BlockButton();
        if (block) block.OnClick.Clear();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false);
        ShowChat(true);
    }

    private static void ShowChat(bool shown)
    {
        if (!SocketIOManager.HasInstance) return;
        var chat = SocketIOManager.Instance;
        if (chat && chat.uiChat) chat.uiChat.SceneObject.SetActive(shown);
    }
}
