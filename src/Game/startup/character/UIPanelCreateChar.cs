using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The character creation (<see cref="e_UiPanel.CreateChar"/>): a player without an avatar picks the male (left)
/// or the female (right) default look, and Next makes the account's avatar on the server with the chosen sex and
/// the server's default parts. The town load opens it over a transparent loading panel and goes on when the
/// avatar has arrived. The look and name steps are kept, but the sex choice creates the avatar at once.
/// </summary>
public sealed partial class UIPanelCreateChar : Component, QVUIPanelInterface
{
    public enum e_PanelStepType
    {
        None = 0,
        Choice_Sex = 1,
        Choice_Look = 2,
        Choice_Name = 3,
    }

    /// <summary>The model indexes of the two default looks: male on the left, female on the right.</summary>
    public const int MaleCharIndex = 1003, FemaleCharIndex = 1113;
    public const int SexMale = 1, SexFemale = 2;
    /// <summary>Where the two sides stand in the sex choice (local positions).</summary>
    public static readonly Vector3 LeftPosition = new(-414, -420, 0), RightPosition = new(414, -420, 0);
    /// <summary>Where the chosen side stands in the look and in the name step.</summary>
    public static readonly Vector3 LookPosition = new(-453, -379, 0), NamePosition = new(0, -311, 0);
    /// <summary>The selection light over the chosen side.</summary>
    public static readonly Vector3 PointLightPosition = new(0, 340, 0);
    public const int NextText = 244, ExplainSexText = 747, ExplainLookText = 748, ExplainNameText = 749;
    public const int NickNameRefusedText = 142, NickNameWordText = 979;
    /// <summary>The return code of a nickname with a filtered word (the other refusal is 11).</summary>
    public const int NickNameWordCode = 35;
    /// <summary>How long Back and Next stay off after a press.</summary>
    public const float ButtonDelaySeconds = 1f;
    /// <summary>The nickname "charinit" sends; the player names the avatar later from the profile.</summary>
    public const string PlaceholderNickName = "abcd";
    public const string FirstStepEvent = "Create_Character_FirstStep";
    public const string FirstStepNextEvent = "Create_Character_FirstStep_Next";
    public const string MakeNameEvent = "Create_Character_MakeName";
    public const string MakeNameCompleteEvent = "Create_Character_MakeName_Complete";
    public const string UiLayerName = "UI";

    /// <summary>Invoked on exit when set (nothing sets it).</summary>
    public QV_VoidDelegate? CreateCharPanelClose;
    public SceneObject? charPositionObjLeft, charPositionObjRight;
    public SceneObject? charParentObjLeft, charParentObjRight;
    public SceneObject? pointLight;
    public SceneObject[] arrowObj = [];
    public SceneObject? groupCloset, groupSkinSelect, charSelectLabel;
    public Button? backBtn, nextBtn;
    public Label? nextBtnLabel, explainLabel;
    public InputField? input;
    public SceneObject? accountBtnObj;
    public Transform? accountBtnTr;
    public Button? accountBtn;
    public SceneObject? leftChar, rightChar, selectChar;
    /// <summary>Back was pressed in this panel.</summary>
    public bool isBackBtnClick;
    /// <summary>0 none, 1 male, 2 female.</summary>
    public int selectSex;
    /// <summary>The model index of the selection, 0 none.</summary>
    public int selectCharTempIndex;
    /// <summary>The chosen side's position object.</summary>
    public SceneObject? selectCharGroup;
    public CreateCharClosetGroup? closetGroup;
    public List<int> nowCustomList = new(), leftCustomList = new(), rightCustomList = new();
    public string inputText = "";
    public e_PanelStepType nowPanelStep;

    /// <summary>The fade-in of the explanation and the width pulse of the selection light (from the template).</summary>
    public TweenAlpha? explainTween;
    public TweenWidth? pointLightTween;

    /// <summary>
    /// "charinit" is on its way: Back and Next stay off until its answer, so a second press cannot make a second
    /// avatar; a refused nickname's popup gives them back.
    /// </summary>
    public bool isCreating;

    private Routine? _defaultWait, _modelBuild, _buttonDelay;

    protected override void OnCreate()
    {
        PopupLook.Rebind(backBtn, this, nameof(BackBtnClick));
        PopupLook.Rebind(nextBtn, this, nameof(NextBtnClick));
        PopupLook.Rebind(accountBtn, this, nameof(AccountBtnClick));
        if (input)
        {
            input.OnChange.Set(this, nameof(InputText));
            input.OnSubmit.Set(this, nameof(InputText));
        }
        Relay(charPositionObjLeft, false);
        Relay(charPositionObjRight, true);
        EmptyModelParents();
        if (groupCloset) closetGroup = groupCloset.GetComponent<CreateCharClosetGroup>();
        if (closetGroup) closetGroup.panel = this;
        var resolution = ResolutionManager.Instance;
        if (resolution && accountBtnTr)
        {
            resolution.SetResXPos(accountBtnTr, true);
            resolution.SetResYPos(accountBtnTr, true);
        }
    }

    private void Relay(SceneObject? side, bool right)
    {
        if (!side) return;
        var touch = side.GetComponent<CreateCharTouch>();
        if (touch == null) touch = side.AddComponent<CreateCharTouch>();
        touch.panel = this;
        touch.right = right;
    }

    // ---- opening ----

    /// <summary>The entry: the first-step event once per device, the account button, then the wait for the default looks.</summary>
    public void StartUIPanelCreateChar()
    {
        SendOnce(FirstStepEvent);
        UpdateAccountBtnState();
        // The desktop's text input has no keyboard line of its own to hide.
        ShowArrows(false);
        PopupLook.Show(pointLight, false);
        PopupLook.Show(groupCloset, false);
        PopupLook.Show(groupSkinSelect, false);
        PopupLook.Show(input, false);
        PopupLook.Show(charSelectLabel, false);
        PopupLook.Show(backBtn, false);
        PopupLook.Show(explainLabel, false);
        isCreating = false;
        var avatar = QVCharCustomizeManager.Instance;
        if (avatar) avatar.ServerCallBack = false;
        DBSendManager.Instance.DBSend_CharCustomDefault(e_ServerPHPType.SkinChange);
        StopRoutine(_defaultWait);
        _defaultWait = StartRoutine(CoDefaultWait());
    }

    /// <summary>Waits frame by frame for the default looks (the request layer's time-out applies, none of its own).</summary>
    private IEnumerator CoDefaultWait()
    {
        while (true)
        {
            var avatar = QVCharCustomizeManager.Instance;
            if (avatar && avatar.ServerCallBack) break;
            yield return null;
        }
        CharCustomStartServerCallback();
    }

    /// <summary>The sex choice: both default looks side by side, Next off until one is chosen.</summary>
    public void CharCustomStartServerCallback()
    {
        ShowArrows(false);
        nowPanelStep = e_PanelStepType.Choice_Sex;
        selectChar = null;
        var avatar = QVCharCustomizeManager.Instance;
        leftCustomList = avatar ? new List<int>(avatar.defaultMale) : new List<int>();
        rightCustomList = avatar ? new List<int>(avatar.defaultFemale) : new List<int>();
        EmptyModelParents();
        if (charPositionObjLeft) charPositionObjLeft.Transform.LocalPosition = LeftPosition;
        if (charPositionObjRight) charPositionObjRight.Transform.LocalPosition = RightPosition;
        PopupLook.Show(pointLight, false);
        PopupLook.Show(groupCloset, false);
        PopupLook.Show(groupSkinSelect, false);
        PopupLook.Show(input, false);
        PopupLook.Show(backBtn, false);
        PopupLook.Show(charSelectLabel, true);
        nowCustomList.Clear();
        selectSex = 0;
        selectCharTempIndex = 0;
        if (nextBtn) nextBtn.IsEnabled = false;
        if (nextBtnLabel) nextBtnLabel.Text = PopupLook.LabelText(NextText);
        ShowExplainLabel(1);
        StopRoutine(_modelBuild);
        _modelBuild = StartRoutine(CoMakeModels());
    }

    /// <summary>Shows both sides, waits a frame, then builds the male look under the left parent and the female look under the right one.</summary>
    private IEnumerator CoMakeModels()
    {
        PopupLook.Show(charPositionObjLeft, true);
        PopupLook.Show(charPositionObjRight, true);
        yield return null;
        leftChar = MakeModel(MaleCharIndex, leftCustomList, charParentObjLeft);
        rightChar = MakeModel(FemaleCharIndex, rightCustomList, charParentObjRight);
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
    }

    /// <summary>
    /// Builds the look <paramref name="index"/> under <paramref name="parent"/>, on the UI layer, kept drawn just above
    /// the creation's screen: the model camera draws over the UI, and without the panel's queue the figures would
    /// stand over every screen opened above the creation, the intro movie's black screen among them.
    /// </summary>
    private static SceneObject? MakeModel(int index, List<int> parts, SceneObject? parent)
    {
        var avatar = QVCharCustomizeManager.Instance;
        if (!avatar || !parent) return null;
        avatar.MakeCustomChar(index, parts);
        var model = avatar.GetCustomCharSetParent(parent, index);
        if (!model) return null;
        model.SetActive(true);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, UiLayerName);
        var keeper = model.GetComponent<QVModelRenderQueue>();
        if (keeper == null) keeper = model.AddComponent<QVModelRenderQueue>();
        keeper.SetUiModelRenderQueue(parent, 1);
        return model;
    }

    private void EmptyModelParents()
    {
        foreach (var parent in new[] { charParentObjLeft, charParentObjRight })
        {
            if (!parent) continue;
            foreach (var child in parent.Transform.GetChildren().ToList()) DestroyNow(child.SceneObject);
        }
        leftChar = rightChar = null;
    }

    /// <summary>The explanation of a step (1 sex, 2 look, 3 name), also on the choice label, fading in from clear.</summary>
    public void ShowExplainLabel(int type)
    {
        PopupLook.Show(explainLabel, true);
        string text = type switch
        {
            1 => PopupLook.LabelText(ExplainSexText),
            2 => PopupLook.LabelText(ExplainLookText),
            3 => PopupLook.LabelText(ExplainNameText),
            _ => "",
        };
        if (explainLabel) explainLabel.Text = text;
        var choice = charSelectLabel ? charSelectLabel.GetComponentInChildren<Label>(true) : null;
        if (choice) choice.Text = text;
        if (explainLabel) explainLabel.Alpha = 0;
        if (explainTween)
        {
            explainTween.ResetToBeginning();
            explainTween.PlayForward();
        }
    }

    // ---- choosing a side ----

    public void LeftCharClick() => ChooseSide(leftChar, MaleCharIndex, SexMale, charPositionObjLeft, leftCustomList);

    public void RightCharClick() => ChooseSide(rightChar, FemaleCharIndex, SexFemale, charPositionObjRight, rightCustomList);

    /// <summary>A greeting on the tapped model; a side not chosen yet becomes the selection and Next comes on.</summary>
    private void ChooseSide(SceneObject? model, int index, int sex, SceneObject? side, List<int> parts)
    {
        if (nowPanelStep != e_PanelStepType.Choice_Sex) return;
        CharFieldAni(4, model);
        if (selectCharTempIndex == index) return;
        PopupLook.ButtonSound();
        if (pointLight && side)
        {
            pointLight.SetActive(true);
            pointLight.Transform.SetParent(side.Transform, false);
            pointLight.Transform.LocalPosition = PointLightPosition;
            if (pointLightTween)
            {
                pointLightTween.ResetToBeginning();
                pointLightTween.PlayForward();
            }
        }
        selectSex = sex;
        selectChar = model;
        selectCharGroup = side;
        nowCustomList = new List<int>(parts);
        selectCharTempIndex = index;
        if (nextBtn && !isCreating) nextBtn.IsEnabled = true;
    }

    public void LeftCharDrag(Vector2 delta) => Turn(charParentObjLeft, delta);

    public void RightCharDrag(Vector2 delta) => Turn(charParentObjRight, delta);

    /// <summary>Turns a side's model about the vertical axis by minus the drag's x movement, in degrees.</summary>
    private static void Turn(SceneObject? parent, Vector2 delta)
    {
        if (!parent) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -delta.X * MathF.PI / 180f);
        parent.Transform.LocalRotation = Quaternion.Normalize(parent.Transform.LocalRotation * turn);
    }

    /// <summary>The clip of an animation kind: 1 hair, 2 body, 3 skin change, 4 one of three greetings at random, else idle.</summary>
    public string CharFieldAniName(int aniType) => aniType switch
    {
        1 => "None_Hairchange",
        2 => "None_Bodychange",
        3 => "None_Skinchange",
        4 => World.Random.Next(0, 3) switch { 0 => "None_Hello", 1 => "None_Comp", _ => "None_Dance" },
        _ => IdleClip,
    };

    public const string IdleClip = "None_Idle01";

    /// <summary>Plays an animation kind on a model: type and name split at the first "_", looping only the idle.</summary>
    public void CharFieldAni(int aniType, SceneObject? model)
    {
        if (!model) return;
        string clip = CharFieldAniName(aniType);
        var (type, name) = SplitClip(clip);
        var animation = model.GetComponent<CharAniController>();
        if (animation) animation.CharFieldAniStart(MaleCharIndex, type, name, 0, clip == IdleClip, true);
    }

    /// <summary>"Type_Name_More" → ("Type", "Name_More").</summary>
    public static (string Type, string Name) SplitClip(string clip)
    {
        int at = clip.IndexOf('_', StringComparison.Ordinal);
        return at < 0 ? (clip, "") : (clip[..at], clip[(at + 1)..]);
    }

    // ---- Next, Back and the requests ----

    public void NextBtnClick()
    {
        PopupLook.ButtonSound();
        switch (nowPanelStep)
        {
            case e_PanelStepType.Choice_Sex:
                if (isCreating || selectSex == 0) return;
                if (!isBackBtnClick) SendOnce(FirstStepNextEvent);
                ServerSendAccount();
                DelayButtons();
                break;
            case e_PanelStepType.Choice_Look:
            case e_PanelStepType.Choice_Name:
                DelayButtons();
                break;
        }
    }

    /// <summary>
    /// The avatar's creation: "charinit" with the first head, the first body and the skin, then the profile
    /// picture by sex, the offerwall's user id and "charstat". A default look without those three takes the
    /// return-code error path and sends nothing.
    /// </summary>
    public void ServerSendAccount()
    {
        var avatar = QVCharCustomizeManager.Instance;
        var parts = OrderPartIds(nowCustomList, id => avatar ? avatar.GetCustomAllDataByCustomIndex(id).customType : 0);
        EnableButtons(false);
        var net = DBSendManager.Instance;
        if (parts == null)
        {
            net.ReturnCodeErrorPopup("charinit", 0);
            return;
        }
        isCreating = true;
        net.DBSend_CharCustomInit(e_ServerPHPType.SkinChange, parts, selectSex);
        var user = UserDataManager.Instance;
        user.ProfileIndex = selectSex;
        net.DBSend_SetProfile(e_ServerPHPType.User, user.ProfileIndex);
        var util = GameUtilManager.Instance;
        if (util) util.SetOfferwallUserID(user.UserGuid.ToString(CultureInfo.InvariantCulture));
        net.DBSend_CharStat();
    }

    /// <summary>
    /// The three part ids "charinit" sends, in its order: the first head, the first body, then the skin (the last
    /// skin of the list). None when the list lacks one of them; extra parts are left out, so the skin is never cut.
    /// </summary>
    public static List<int>? OrderPartIds(IReadOnlyList<int> ids, Func<int, int> typeOf)
    {
        int head = 0, body = 0, skin = 0;
        bool hasHead = false, hasBody = false, hasSkin = false;
        foreach (int id in ids)
        {
            switch (typeOf(id))
            {
                case 1 when !hasHead: head = id; hasHead = true; break;
                case 2 when !hasBody: body = id; hasBody = true; break;
                case 3: skin = id; hasSkin = true; break;
            }
        }
        return hasHead && hasBody && hasSkin ? [head, body, skin] : null;
    }

    /// <summary>Both buttons off, back on after the delay (not while the avatar's creation waits for its answer).</summary>
    private void DelayButtons()
    {
        EnableButtons(false);
        StopRoutine(_buttonDelay);
        _buttonDelay = StartRoutine(CoButtonDelay());
    }

    private IEnumerator CoButtonDelay()
    {
        yield return Wait.Seconds(ButtonDelaySeconds);
        if (!isCreating) EnableButtons(true);
    }

    private void EnableButtons(bool on)
    {
        if (backBtn) backBtn.IsEnabled = on;
        if (nextBtn) nextBtn.IsEnabled = on;
    }

    public void BackBtnClick()
    {
        isBackBtnClick = true;
        PopupLook.ButtonSound();
        switch (nowPanelStep)
        {
            case e_PanelStepType.Choice_Name:
                CharCustomStartServerCallback();
                DelayButtons();
                break;
            case e_PanelStepType.Choice_Look:
                EnableButtons(false);
                break;
        }
    }

    /// <summary>The look step: the chosen side beside the closet with its preset parts.</summary>
    public void ShowChoiceLookStep()
    {
        nowPanelStep = e_PanelStepType.Choice_Look;
        ShowExplainLabel(2);
        ShowArrows(true);
        if (selectCharGroup) selectCharGroup.Transform.LocalPosition = LookPosition;
        PopupLook.Show(groupCloset, true);
        PopupLook.Show(groupSkinSelect, true);
        PopupLook.Show(input, false);
        PopupLook.Show(selectCharGroup == charPositionObjLeft ? charPositionObjRight : charPositionObjLeft, false);
        var avatar = QVCharCustomizeManager.Instance;
        if (closetGroup && avatar)
        {
            closetGroup.AddPresetList(avatar.GetCustomAllDataByCustomPreset(), selectSex);
            closetGroup.StartCreateCharClosetGroup();
        }
    }

    /// <summary>The name step: the chosen side in the middle above the name input.</summary>
    public void ShowCreateNameStep()
    {
        nowPanelStep = e_PanelStepType.Choice_Name;
        ShowExplainLabel(3);
        if (selectCharGroup) selectCharGroup.Transform.LocalPosition = NamePosition;
        PopupLook.Show(groupCloset, false);
        PopupLook.Show(groupSkinSelect, false);
        PopupLook.Show(charSelectLabel, false);
        PopupLook.Show(input, true);
        if (nextBtnLabel) nextBtnLabel.Text = PopupLook.LabelText(NextText);
        if (!isBackBtnClick) SendOnce(MakeNameEvent);
    }

    /// <summary>
    /// The closet's choice: the first of the first three parts of the same kind leaves the list and the new part
    /// joins it at the end; the model wears it and plays the kind's change animation.
    /// </summary>
    public void ChangeParts(s_CharCustomData row)
    {
        var avatar = QVCharCustomizeManager.Instance;
        ReplacePart(nowCustomList, row, id => avatar ? avatar.GetCustomAllDataByCustomIndex(id).customType : 0);
        if (avatar) avatar.CharChangeParts(selectCharTempIndex, row);
        CharFieldAni(row.customType, selectChar);
    }

    /// <summary>Replaces, among the first three ids, the first of the row's kind by the row's id (appended at the end).</summary>
    public static void ReplacePart(List<int> list, s_CharCustomData row, Func<int, int> typeOf)
    {
        for (int i = 0; i < Math.Min(3, list.Count); i++)
        {
            if (typeOf(list[i]) != row.customType) continue;
            list.RemoveAt(i);
            list.Add(row.customIndex);
            return;
        }
    }

    /// <summary>The name input: a changed value keeps only the characters a name may have.</summary>
    public void InputText()
    {
        if (!input || input.Value == inputText) return;
        string clean = GameUtilManager.CheckInputText(input.Value);
        input.Value = clean;
        inputText = clean;
    }

    // ---- the server's answers ----

    /// <summary>"charinit" refused the nickname (11, or 35 for a filtered word): the nickname is cleared and a popup says why.</summary>
    public void ServerCallbackNikNameErr(int err_code)
    {
        UserDataManager.Instance.NickName = "";
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupScript>() : null;
        if (!obj || !popup)
        {
            NickNameErrPopupClose();
            return;
        }
        obj.Transform.LocalPosition = new Vector3(0, 0, -1200);
        popup.QVPopupSetting(PopupLook.LabelText(err_code == NickNameWordCode ? NickNameWordText : NickNameRefusedText));
        popup.OkBtnCallback = NickNameErrPopupClose;
    }

    /// <summary>The refusal popup's OK: the buttons come back; the chosen side stays chosen.</summary>
    public void NickNameErrPopupClose()
    {
        PopupLook.ButtonSound();
        isCreating = false;
        StopRoutine(_buttonDelay);
        EnableButtons(true);
    }

    /// <summary>The avatar has arrived: the panel closes and the town load goes on.</summary>
    public void ServerCallbackAccountOk() => ExitPanel();

    /// <summary>
    /// Closes the panel. The load goes on to its final stage from its wait for the character; an answer that
    /// came before the load reached the wait leaves the stage alone, and the load passes the wait by itself.
    /// </summary>
    public void ExitPanel()
    {
        isCreating = false;
        CreateCharPanelClose?.Invoke();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
        var sm = StateManager.Instance;
        if (sm.Game_Load_Stage == GAME_LOAD_STAGE.CREATE_CHAR_WAIT) sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_FINAL;
        var loader = FieldLoadManager.Instance;
        if (loader == null) return;
        if (loader.gLoadingPanel) loader.gLoadingPanel.Alpha = 1;
        if (loader.gLoadingUI) loader.gLoadingUI.LoadingFadeStart();
    }

    // ---- the account button ----

    /// <summary>The account button shows unless the player is signed in to both the games platform and the social network.</summary>
    public void UpdateAccountBtnState()
    {
        var auth = AuthManager.Instance;
        bool both = auth && auth.IsGamePlatformLogin && auth.IsFacebookLogined;
        PopupLook.Show(accountBtnObj, !both);
    }

    /// <summary>Opens the choice of a sign-in provider in its character-creation layout.</summary>
    public void AccountBtnClick()
    {
        PopupLook.ButtonSound();
        var popup = PopupLook.OpenPanel<UIPanelPopupLoginType>(e_UiPanel.PopupLoginType);
        if (popup) popup.StartPopupLoginTypeForCreateCharacter();
    }

    // ---- helpers ----

    private void ShowArrows(bool shown)
    {
        foreach (var arrow in arrowObj) PopupLook.Show(arrow, shown);
    }

    /// <summary>Sends a first-time analytics event while its stored mark is 0, then stores 1.</summary>
    private void SendOnce(string name)
    {
        var prefs = World.GetService<PreferenceStore>();
        if (prefs is null || prefs.GetInt(name, 0) != 0) return;
        prefs.SetInt(name, 1);
        prefs.SaveIfChanged();
        var util = GameUtilManager.Instance;
        if (util) util.SendAllAnalyticsCustomEvent(name, 0, null, false);
    }

    /// <summary>The back key acts as Back.</summary>
    public void AndroidBackBtnClick()
    {
        if (backBtn && backBtn.SceneObject.ActiveInHierarchy && backBtn.IsEnabled) BackBtnClick();
    }

    /// <summary>The panel stays until the avatar is made: the town load waits on it.</summary>
    public void SystemCloseCall()
    {
    }
}

/// <summary>The touch area of one side of the character creation: a tap chooses it, a drag turns its model.</summary>
public sealed class CreateCharTouch : Component
{
    public UIPanelCreateChar? panel;
    /// <summary>The right (female) side.</summary>
    public bool right;

    public void OnClick()
    {
        if (!panel) return;
        if (right) panel.RightCharClick();
        else panel.LeftCharClick();
    }

    public void OnDrag(Vector2 delta)
    {
        if (!panel) return;
        if (right) panel.RightCharDrag(delta);
        else panel.LeftCharDrag(delta);
    }
}
