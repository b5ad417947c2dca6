using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One town work slot: the work behind a closed door until the castle reaches the work's level, then ready for a
/// hero, then at work with the hero's model and the time left. Taps go to the callback object by method name.
/// </summary>
public sealed class TownWorkPrefabScript : Component
{
    public const string TemplatePath = "Prefabs/F_UI_Prefabs/UI/TownWorkPrefab";
    public const string PicturePath = "UI/IconTownWork/{0}";
    public const int DoorClosed = 0, DoorOpen = 10, Ready = 11, Working = 12;
    public const int TextJob = 290, TextOpensAt = 291, TextOpen = 292;
    public const string TimeIconReady = "common_icon_time_inn", TimeIconWorking = "common_icon_time_castle";
    public const float MarkSpacing = 35;

    public SceneObject? workShot_pannel;
    public Label? workTitle;
    public TextureWidget? workImage;
    public SceneObject? lockDoor;
    public SceneObject? doorOpenTip;
    public Label? openLabel;
    public SceneObject? timeContObj;
    public Sprite? timeIcon;
    public Label? timeText;
    public Label? buffInfoLabel, buffText;
    public Sprite? buffIcon;
    public SceneObject? buffContObj;
    public SceneObject? workStateReady, workStateLock;
    public Label? jobLabel;
    public SceneObject? heroModelFrame, heroModel;
    public Label? gradeLabel, gradeLabelEnd;
    public SceneObject? gradeMarkGroup;
    public Label? lockTextLabel, lockValueLabel;
    public int workIndex;
    public s_UserTownWork userTownWork;
    public SceneObject? callBackObj;
    public string methode_WorkLockClick = "", methode_WorkReadyClick = "", methode_WorkHelpClick = "", methode_WorkCancelClick = "";

    [NotCopied] private Routine? refresh;

    private s_TownCareData Work => GameDataManager.Instance.GetTownCareAllDataByCareIndex(workIndex);

    /// <summary>Shows work <paramref name="index"/> (type 1), or only hides the picture part (type 2).</summary>
    public void SetHeroIcon(int type, int index, int castleLevel)
    {
        if (type == 2)
        {
            Show(workShot_pannel, false);
            return;
        }
        if (type == 1) Show(workShot_pannel, true);
        if (index == workIndex) return;
        workIndex = index;
        // The slot's record is of the work it shows, so that what it reports names that work.
        userTownWork.work_index = index;
        var work = Work;
        DropModel();
        SetOpenToolTip(false, castleLevel);
        switch (userTownWork.work_state)
        {
            case DoorClosed:
                Show(lockDoor, true);
                SetTimeIcon(TimeIconReady);
                Show(workStateReady, false);
                Show(workStateLock, true);
                SetOpenToolTip(true, castleLevel);
                break;
            case DoorOpen:
                Show(lockDoor, false);
                SetTimeIcon(TimeIconReady);
                Show(workStateReady, false);
                Show(workStateLock, true);
                break;
            case Ready:
                Show(lockDoor, false);
                SetTimeIcon(TimeIconReady);
                Show(workStateReady, true);
                Show(workStateLock, false);
                break;
            case Working:
                Show(lockDoor, false);
                SetTimeIcon(TimeIconWorking);
                Show(workStateReady, false);
                Show(workStateLock, false);
                if (userTownWork.hero_index >= 1) MakeModel();
                break;
        }
        if (workTitle) workTitle.Text = work.name ?? "";
        var res = GameResManager.Instance;
        if (workImage && res) res.ShowTextureFromCache(workImage, string.Format(CultureInfo.InvariantCulture, PicturePath, work.image ?? ""));
        ShowTime(work.time, false);
        if (buffInfoLabel) buffInfoLabel.Text = work.effect_name ?? "";
        string? icon = work.effect_kind switch { 1 => "upgrade_warehouse_boxicon", 2 => "castle_arrow_small", 3 => TimeIconReady, _ => null };
        if (icon != null && buffIcon) buffIcon.SpriteName = icon;
        SetBuffText(work.effect_amount);
        if (jobLabel) jobLabel.Text = UIPanelTownMainScript.Format(TextJob, GameDataManager.Instance.GetHeroJobNameByJobIndex(work.character_job));
        GradeMarkReposition(work.character_grade);
        if (lockTextLabel) lockTextLabel.Text = work.unlock_name ?? "";
        if (lockValueLabel)
            lockValueLabel.Text = work.unlock_kind == 2 ? string.Format(CultureInfo.InvariantCulture, "{0} / {1}", userTownWork.product_count, work.unlock_amount) : "";
        if (userTownWork.work_state >= Ready) StartSlotTimer();
    }

    /// <summary>Draws the slot again from its record (after its record changed).</summary>
    public void Redraw(int castleLevel)
    {
        int index = workIndex;
        workIndex = 0;
        SetHeroIcon(1, index, castleLevel);
    }

    /// <summary>The door's tooltip; a castle level that reached the work's marks the work unlocked for good.</summary>
    public void SetOpenToolTip(bool show, int castleLevel)
    {
        if (show && userTownWork.work_state == DoorClosed)
        {
            int castle = Work.castle;
            if (castleLevel >= castle)
            {
                userTownWork.work_unlock = 1;
                if (openLabel) openLabel.Text = GameUtilManager.LabelTextByIndex(TextOpen);
            }
            else if (openLabel)
                openLabel.Text = userTownWork.work_unlock == 0 ? UIPanelTownMainScript.Format(TextOpensAt, castle) : GameUtilManager.LabelTextByIndex(TextOpen);
        }
        Show(doorOpenTip, show);
    }

    /// <summary>The required-grade row: the marks centred between the label and its end.</summary>
    public void GradeMarkReposition(int grade)
    {
        int h = (int)((MarkSpacing * grade - MarkSpacing) * 0.5f);
        if (gradeMarkGroup)
        {
            var t = gradeMarkGroup.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var mark = t.GetChild(i);
                bool shown = grade >= 1 && i < grade;
                mark.SceneObject.SetActive(shown);
                if (shown) mark.LocalPosition = new Vector3(MarkSpacing * i - h, 0, 0);
            }
        }
        if (gradeLabel) gradeLabel.Transform.LocalPosition = new Vector3(-20 - h, 0, 0);
        if (gradeLabelEnd) gradeLabelEnd.Transform.LocalPosition = new Vector3(MarkSpacing * grade + 70 - h, 0, 0);
    }

    /// <summary>Shows the hero at work and starts the refresh.</summary>
    public void StartCareWork(int castleLevel)
    {
        DropModel();
        if (userTownWork.hero_index >= 1)
        {
            var work = GameDataManager.Instance.GetTownCareAllDataByCareIndex(userTownWork.work_index);
            MakeModel();
            SetTimeIcon(TimeIconWorking);
            SetBuffText(work.effect_amount);
        }
        if (userTownWork.work_state >= Ready) StartSlotTimer();
    }

    public void StopCareWork(int castleLevel)
    {
        StopRoutine(refresh);
        refresh = null;
        CheckWorkingTime();
    }

    public void StartSlotTimer()
    {
        StopRoutine(refresh);
        refresh = StartRoutine(UpdateRestTime());
    }

    public IEnumerator UpdateRestTime()
    {
        while (true)
        {
            CheckWorkingTime();
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>The once-a-second refresh of the time and the state marks.</summary>
    public void CheckWorkingTime()
    {
        var work = Work;
        if (userTownWork.work_state == Ready)
        {
            if (!heroModel) return;
            DropModel();
            ShowTime(work.time, false);
            Show(workStateReady, true);
            SetTimeIcon(TimeIconReady);
            if (buffText) buffText.Text = string.Format(CultureInfo.InvariantCulture, "[0A2441]{0}%[-]", work.effect_amount);
        }
        else if (userTownWork.work_state == Working) ShowTime((int)userTownWork.rest_time.TotalSeconds, true);
    }

    public void UpdateSlotInfo(int castleLevel) { }

    public void ShowModel() => Show(heroModel, true);

    public void HideModel() => Show(heroModel, false);

    public void ClickCallBack(SceneObject? callBack, string lockName, string readyName, string helpName, string cancelName)
    {
        callBackObj = callBack;
        methode_WorkLockClick = lockName;
        methode_WorkReadyClick = readyName;
        methode_WorkHelpClick = helpName;
        methode_WorkCancelClick = cancelName;
    }

    /// <summary>A tap on the slot: the callback of its state; a closed door opens when the work is unlocked.</summary>
    public void OnClick()
    {
        PopupLook.ButtonSound();
        if (!callBackObj) return;
        int state = userTownWork.work_state;
        if (state == DoorOpen) callBackObj.SendMessage(methode_WorkLockClick, SceneObject);
        else if (state == Ready) callBackObj.SendMessage(methode_WorkReadyClick, SceneObject);
        else if (state != DoorClosed) callBackObj.SendMessage(methode_WorkCancelClick, SceneObject);
        if (state != DoorClosed || userTownWork.work_unlock == 0) return;
        foreach (var half in DoorHalves())
        {
            var tween = half.GetComponent<TweenPosition>();
            if (tween)
            {
                tween.Enabled = true;
                tween.ResetToBeginning();
                tween.PlayForward();
            }
            var fill = half.GetComponent<TimedFillSprite>();
            if (!fill) continue;
            fill.Enabled = true;
            fill.ResetToBeginning();
            fill.PlayForward();
        }
        Show(DoorLock(), false);
    }

    /// <summary>The end of the door animation: the door is set back and the work panel hears the door opened.</summary>
    public void EndAniOpenDoorLock()
    {
        SetLockDoorChild(true);
        if (callBackObj) callBackObj.SendMessage(nameof(UIPanelTownWorkManScript.WorkOpenDoorLock), SceneObject);
    }

    public void SetLockDoorChild(bool showLock)
    {
        foreach (var half in DoorHalves())
        {
            var tween = half.GetComponent<TweenPosition>();
            if (tween)
            {
                tween.ResetToBeginning();
                tween.Enabled = false;
            }
            var fill = half.GetComponent<TimedFillSprite>();
            if (!fill) continue;
            fill.ResetToBeginning();
            fill.Enabled = false;
        }
        Show(DoorLock(), showLock);
    }

    public void ClickWorkHelp()
    {
        if (callBackObj) callBackObj.SendMessage(methode_WorkHelpClick, SceneObject);
    }

    private IEnumerable<SceneObject> DoorHalves()
    {
        if (!lockDoor) yield break;
        var t = lockDoor.Transform;
        for (int i = 0; i < 2 && i < t.ChildCount; i++) yield return t.GetChild(i).SceneObject;
    }

    private SceneObject? DoorLock() => lockDoor && lockDoor.Transform.ChildCount > 2 ? lockDoor.Transform.GetChild(2).SceneObject : null;

    private void ShowTime(int seconds, bool remaining)
    {
        var util = GameUtilManager.Instance;
        if (timeText && util) timeText.Text = util.IntSecondToTimeStringForCare(seconds, remaining);
        if (timeContObj && timeText)
        {
            var p = timeContObj.Transform.LocalPosition;
            timeContObj.Transform.LocalPosition = new Vector3(-((int)timeText.Width / 2), p.Y, 0);
        }
    }

    private void SetTimeIcon(string name)
    {
        if (timeIcon) timeIcon.SpriteName = name;
    }

    private void SetBuffText(int amount)
    {
        if (!buffText) return;
        string text = string.Format(CultureInfo.InvariantCulture, "[0A2441]{0}%[-]", amount);
        if (userTownWork.work_state == Working && userTownWork.plus_buff >= 1)
            text += string.Format(CultureInfo.InvariantCulture, "[0091A6](+{0}%)[-]", userTownWork.plus_buff);
        buffText.Text = text;
    }

    private void MakeModel()
    {
        if (!heroModelFrame) return;
        var data = GameDataManager.Instance;
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(userTownWork.hero_index);
        var row = data.GetCharAllDataByCharIndex(hero.heroIndex);
        var template = data.GetCharacterPrefabByCharIndex(row.index);
        if (!template) return;
        var model = Instantiate(template, heroModelFrame.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalRotation = Quaternion.Identity;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, "UI");
        var script = model.GetComponent<CharacterScript>();
        if (script) script.EnableWeapon(true);
        heroModel = model;
    }

    private void DropModel()
    {
        if (!heroModel) return;
        heroModel.Transform.SetParent(null, false);
        Destroy(heroModel);
        heroModel = null;
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj) obj.SetActive(on);
    }
}

/// <summary>The town work list: slots side by side, each tap routed by name to the callback object.</summary>
public sealed class TownWorkWrapContent : Component
{
    public const int ItemSize = 425, PoolSize = 5;

    public List<s_UserTownWork> userWorkList = new();
    public List<TownWorkPrefabScript?> slots = new();
    public int createCount;
    public int cur_castle_lv;
    public SceneObject? callBackObj;
    public string methode_1 = "", methode_2 = "", methode_3 = "", methode_4 = "";
    public ScrollView? scrollView;
    public int ui_depth;

    /// <summary>Builds the slots for <paramref name="works"/>: at most five, 425 apart.</summary>
    public void SetWorkGroup(List<s_UserTownWork> works, SceneObject? callBack, string lockName, string readyName, string helpName, string cancelName, int castleLevel)
    {
        foreach (var old in slots)
            if (old) DestroyNow(old.SceneObject);
        slots.Clear();
        callBackObj = callBack;
        methode_1 = lockName;
        methode_2 = readyName;
        methode_3 = helpName;
        methode_4 = cancelName;
        userWorkList = works;
        cur_castle_lv = castleLevel;
        createCount = Math.Min(PoolSize, works.Count);
        for (int i = 0; i < createCount; i++)
        {
            var obj = World.Templates.Instantiate(TownWorkPrefabScript.TemplatePath, Transform);
            var slot = obj ? obj.GetComponent<TownWorkPrefabScript>() : null;
            if (!obj || !slot) break;
            obj.Transform.LocalPosition = new Vector3(ItemSize * i, 0, 0);
            obj.SetActive(true);
            slot.SetHeroIcon(1, works[i].work_index, castleLevel);
            slot.ClickCallBack(callBack, lockName, readyName, helpName, cancelName);
            slots.Add(slot);
        }
        if (scrollView)
        {
            scrollView.ResetPosition();
            scrollView.Enabled = works.Count - 1 != 0;
        }
    }

    /// <summary>Refills a slot with the record nearest its place.</summary>
    public void UpdateItem(SceneObject? item, int index)
    {
        var slot = item ? item.GetComponent<TownWorkPrefabScript>() : null;
        if (!item || !slot || userWorkList.Count == 0) return;
        int at = Math.Clamp((int)MathF.Round(item.Transform.LocalPosition.X / ItemSize), 0, userWorkList.Count - 1);
        slot.SetHeroIcon(1, userWorkList[at].work_index, cur_castle_lv);
        slot.ClickCallBack(callBackObj, methode_1, methode_2, methode_3, methode_4);
    }

    public void UpdateWorkView(int castleLevel)
    {
        cur_castle_lv = castleLevel;
        foreach (var slot in slots)
            if (slot && slot.workIndex >= 1 && slot.userTownWork.work_state >= TownWorkPrefabScript.Ready) slot.StartSlotTimer();
    }

    public void DeleteItem(int workIndex)
    {
        int at = userWorkList.FindIndex(w => w.work_index == workIndex);
        if (at < 0) return;
        userWorkList.RemoveAt(at);
        if (userWorkList.Count <= PoolSize && slots.Count > userWorkList.Count)
        {
            var first = slots[0];
            slots.RemoveAt(0);
            if (first) Destroy(first.SceneObject);
        }
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot) continue;
            slot.SceneObject.Transform.LocalPosition = new Vector3(ItemSize * i, 0, 0);
            UpdateItem(slot.SceneObject, i);
        }
    }

    public void ShowBuyPannel(int workIndex)
    {
        foreach (var slot in slots)
        {
            if (!slot || slot.workIndex < 1 || slot.Transform.ChildCount == 0) continue;
            var first = slot.Transform.GetChild(0).SceneObject;
            first.SetActive(slot.workIndex != workIndex || !first.ActiveSelf);
        }
    }

    public bool ChangeInnHeroPrefab(int oldWorkIndex, int newWorkIndex)
    {
        var slot = slots.FirstOrDefault(s => s && s.workIndex == oldWorkIndex);
        if (!slot) return false;
        slot.SetHeroIcon(1, newWorkIndex, cur_castle_lv);
        if (slot.Transform.ChildCount > 0) slot.Transform.GetChild(0).SceneObject.SetActive(true);
        return true;
    }
}
