using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The reminder that a subscription ends soon (<see cref="e_UiPanel.FixedChargeAlert"/>): the package's name and
/// farewell text, the days left and the subscription citizen's model crying, with a button to the store's
/// subscription view. The subscription citizens open it when touched with today's reward taken and less than
/// 72 hours left.
/// </summary>
public sealed class UIPanelFixedChargeAlert : Component, QVUIPanelInterface
{
    /// <summary>The scale of the citizen's model in the panel.</summary>
    public const float ModelScale = 500f;
    /// <summary>The crying animation the model loops: character 1002, rotation 180, action 5 (loop).</summary>
    public const int CryCharacter = 1002, CryRotation = 180, CryAction = 5;
    public const string CryClip = "None_Cry";

    public Label? gEndCommentLabel, gPackageNameLabel, gRemainDaysLabel;
    public Button? gBuyBtn, gExitBtn;
    /// <summary>The anchor of the model.</summary>
    public Transform? gCharTrf;
    /// <summary>The model shown; the alert owns it.</summary>
    public SceneObject? gHeroObj;

    protected override void OnCreate()
    {
        PopupLook.Rebind(gBuyBtn, this, nameof(BuyBtnClick));
        PopupLook.Rebind(gExitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>Opens the alert (made on first use) and returns its script.</summary>
    public static UIPanelFixedChargeAlert? Get() => PopupLook.OpenPanel<UIPanelFixedChargeAlert>(e_UiPanel.FixedChargeAlert);

    /// <summary>The alert's script when the alert exists, without opening it.</summary>
    public static UIPanelFixedChargeAlert? NAGet() => PopupLook.ExistingPanel<UIPanelFixedChargeAlert>(e_UiPanel.FixedChargeAlert);

    /// <summary>
    /// Fills the alert for one subscription and the character of its citizen: the package sold with that
    /// character, its farewell text, the days left and the crying model. A subscription or package that cannot
    /// be found shows empty texts, 0 days and no model.
    /// </summary>
    public void StartUI(int uniqueidx, int fieldCharIdx)
    {
        var data = GameDataManager.Instance;
        var charge = data.gFixedChargePackge;
        var subscriptions = charge.subscribeFixedChargeList ?? new List<s_FixedChargeData>();
        int mine = subscriptions.FindIndex(s => s.fieldCharIdx == fieldCharIdx && s.uniqueIdx == uniqueidx);
        var end = mine >= 0 ? subscriptions[mine].fixedChargeEndTime : DateTime.MinValue;
        int character = mine >= 0 ? subscriptions[mine].fieldCharIdx : 0;
        var packages = charge.fixedChargeList ?? new List<s_PackageData>();
        int at = character == 0 ? -1 : packages.FindIndex(p => p.package_character == character);
        var package = at >= 0 ? packages[at] : default;

        if (gPackageNameLabel) gPackageNameLabel.Text = package.package_name ?? "";
        if (gEndCommentLabel) gEndCommentLabel.Text = at >= 0 ? data.GetFixedChargeLocalDataByPackageIdx(package.index).endComment ?? "" : "";
        var time = GameTimeManager.Instance;
        if (gRemainDaysLabel)
            gRemainDaysLabel.Text = UIPanelFixedChargeBuyPopup.RemainDaysText(end, time ? time.g_ServerTime : DateTime.MinValue);
        ShowModel(at >= 0 ? package.package_character : 0);
    }

    /// <summary>The crying model of a character under the anchor, replacing the one shown; none for character 0 or without its model.</summary>
    private void ShowModel(int character)
    {
        DestroyModel();
        if (character == 0 || !gCharTrf) return;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(character);
        if (!template) return;
        var model = Instantiate(template, gCharTrf);
        // Models in the UI need the root's model camera.
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale);
        model.SetLayerRecursively(Layers.Ui);
        if (model.GetComponent<CharAniController>() == null) model.AddComponent<CharAniController>();
        gHeroObj = model;
        var animations = FieldAniManager.Instance;
        if (animations) animations.FieldAni_CharAni(model, CryAnimation());
    }

    /// <summary>The looping crying animation of the model.</summary>
    public static s_FieldAniData CryAnimation() => s_FieldAniData.ClipOnly(CryCharacter, CryAction, CryClip, CryRotation);

    private void DestroyModel()
    {
        if (!gHeroObj) return;
        gHeroObj.Transform.SetParent(null, false);
        Destroy(gHeroObj);
        gHeroObj = null;
    }

    /// <summary>The store's subscription view; the alert closes.</summary>
    public void BuyBtnClick()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui)
        {
            ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, obj =>
            {
                var store = obj ? obj.GetComponent<UICashStore>() : null;
                if (store != null) store.StartFixedChargeStore();
            });
        }
        ExitUI();
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitUI();
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    /// <summary>Closes the alert without a sound.</summary>
    public void SystemCloseCall() => ExitUI();

    public void ExitUI()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }
}
