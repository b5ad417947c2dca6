using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One mission cell of the cowork list: its picture and points while free (with a level lock), the picking
/// member's picture and name once taken, its result marks and the selection ring. The first time the player's own
/// result shows, the cell plays it: a success sends a medal flying to the panel's point counter, a failure plays its
/// mark; the result is acknowledged once ("mymissiondone") and the own mission turns to seen.
/// </summary>
public sealed class CoworkMissionItem : Component
{
    /// <summary>The cell's picture size.</summary>
    public const float IconSize = 180;

    public TextureWidget? missionTexture;
    public Sprite? missionSprite;
    public Label? missionPoint;
    public TextureWidget? memberTexture;
    public Label? memberName, lockLv;
    public SceneObject? checkObj, disableObj, lockObj, failObj, successObj;
    public SceneObject? missionObj, memberObj, selectObj;
    public s_CoworkMissionUserData coworkMissionUserData = new();
    public s_CoworkMissionInfoData coworkMissionInfoData = new();
    public Button? gTexBtn;
    public UIPanelGuildCoworkScript? gCoworkUI;
    public bool gIsEmpty;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    protected override void OnCreate() => PopupLook.Rebind(gTexBtn, this, nameof(ItemClick));

    /// <summary>The cell was tapped: the panel selects its mission.</summary>
    public void ItemClick()
    {
        if (!gCoworkUI || gIsEmpty) return;
        gCoworkUI.MissionItemClick(SceneObject);
    }

    public void SetGuildUI(UIPanelGuildCoworkScript? panel) => gCoworkUI = panel;

    /// <summary>Shows a mission of the list.</summary>
    public void itemSet(s_CoworkMissionUserData data)
    {
        gIsEmpty = false;
        coworkMissionUserData = data;
        LoadRow();
        UpdateUserMissionState();
    }

    /// <summary>Shows the cell's mission again as the guild's board now has it.</summary>
    public void JoinMission()
    {
        var guild = Guild;
        if (!guild) return;
        gIsEmpty = false;
        coworkMissionUserData = guild.GetCoworkUserAllDataByIndex(coworkMissionUserData.cm_Index);
        LoadRow();
        UpdateUserMissionState();
    }

    private void LoadRow()
    {
        var guild = Guild;
        coworkMissionInfoData = guild ? guild.GetCoworkInfoAllDataByIndex(coworkMissionUserData.cm_Index) : new s_CoworkMissionInfoData();
        PopupLook.Show(missionTexture, false);
        PopupLook.Show(missionSprite, false);
        PopupLook.Show(memberTexture, false);
    }

    /// <summary>Hides every mark, group and picture: the cell shows no mission.</summary>
    public void EmptySet()
    {
        HideMarks();
        PopupLook.Show(missionObj, false);
        PopupLook.Show(memberObj, false);
        if (missionPoint) missionPoint.Text = "0";
        gIsEmpty = true;
    }

    private void HideMarks()
    {
        PopupLook.Show(disableObj, false);
        PopupLook.Show(lockObj, false);
        PopupLook.Show(failObj, false);
        PopupLook.Show(successObj, false);
        PopupLook.Show(selectObj, false);
        PopupLook.Show(missionTexture, false);
        PopupLook.Show(missionSprite, false);
        PopupLook.Show(memberTexture, false);
    }

    /// <summary>The look of the mission's status, and the own result's play the first time it shows.</summary>
    public void UpdateUserMissionState()
    {
        HideMarks();
        var info = coworkMissionInfoData;
        var data = coworkMissionUserData;
        if (missionPoint) missionPoint.Text = info.cm_Reward.ToString(CultureInfo.InvariantCulture);
        int me = unchecked((int)UserDataManager.Instance.UserGuid);
        bool mine = data.cm_MarkedUserID == me;
        switch (data.cm_Status)
        {
            case 0:
                CoworkMissionIcon.Show(missionTexture, missionSprite, info.cm_Icon, IconSize, IconSize);
                PopupLook.Show(missionObj, true);
                PopupLook.Show(memberObj, false);
                PopupLook.Show(checkObj, false);
                if (UserDataManager.Instance.UserLevel < info.cm_Level)
                {
                    PopupLook.Show(lockObj, true);
                    if (lockLv) lockLv.Text = "Lv." + info.cm_Level.ToString(CultureInfo.InvariantCulture);
                }
                return;
            case 1:
                MemberLook(data);
                PopupLook.Show(checkObj, mine);
                PopupLook.Show(disableObj, !mine);
                return;
            case 2 or 3:
                MemberLook(data);
                PopupLook.Show(checkObj, false);
                PopupLook.Show(disableObj, !mine);
                PopupLook.Show(data.cm_Status == 2 ? successObj : failObj, true);
                PlayOwnResult(data);
                return;
        }
    }

    private void MemberLook(s_CoworkMissionUserData data)
    {
        if (memberTexture)
        {
            memberTexture.Texture = GameDataManager.Instance.GetProfileTexture(data.cm_MarkecProfileIndex, data.cm_MarkedUserID);
            memberTexture.SceneObject.SetActive(true);
        }
        PopupLook.Show(missionObj, false);
        PopupLook.Show(memberObj, true);
        if (memberName) memberName.Text = data.cm_MarkedUserName ?? "";
    }

    /// <summary>The player's own result, when this cell shows it for the first time: its mark plays and it is acknowledged.</summary>
    private void PlayOwnResult(s_CoworkMissionUserData data)
    {
        var guild = Guild;
        if (!guild) return;
        var mine = guild.MyCoworkMissionUserData;
        if (mine.cm_MarkedUserID < 1 || mine.cm_Status != data.cm_Status || mine.cm_Index != data.cm_Index) return;
        if (data.cm_MarkedUserID < 1 || data.cm_MarkedUserID != mine.cm_MarkedUserID) return;
        if (data.cm_Status == 2)
        {
            if (gCoworkUI) gCoworkUI.gIsMedalMoving = true;
            var tween = successObj ? successObj.GetComponent<TweenScale>() : null;
            if (tween)
            {
                tween.ResetToBeginning();
                tween.OnFinished.Clear();
                tween.OnFinished.Add(this, nameof(RewardMedalAniStart));
                tween.Enabled = true;
            }
            else RewardMedalAniStart();
        }
        else
        {
            var tween = failObj ? failObj.GetComponent<TweenScale>() : null;
            if (tween)
            {
                tween.ResetToBeginning();
                tween.Enabled = true;
            }
        }
        DBSendManager.Instance.DBSend_GuildMyMissionDone(e_ServerPHPType.Guild, mine.cm_Index);
        guild.UpdateMyMissionStatus(4);
    }

    /// <summary>
    /// The success mark has grown: a medal of the mission's points flies from the cell to the panel's point counter.
    /// When no flight can start (no counter, no flight template), the counter counts up at once.
    /// </summary>
    public void RewardMedalAniStart()
    {
        var panel = gCoworkUI;
        var ui = UiManager.Instance;
        var target = ui ? ui.GetBezierCurveEndWorldPosition(e_RewardType.Medal) : Vector3.Zero;
        var made = target != Vector3.Zero && ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (!flight)
        {
            if (made) Destroy(made);
            if (panel) panel.MedalLabelUpdate();
            return;
        }
        var medal = new s_RewardItemData
        {
            reward_kind = e_RewardType.Medal,
            reward_value = 0,
            reward_amount = coworkMissionInfoData.cm_Reward,
            reward_grade = 0,
            rewardKey = 0,
            reward_img = "",
        };
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.StartDropItemPrefab(SceneObject, medal, true, Vector3.Zero);
    }

    /// <summary>The medal arrived.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData)
    {
        _ = itemData;
        if (gCoworkUI) gCoworkUI.MedalLabelUpdate();
    }

    public void ShowSelectRing(bool state) => PopupLook.Show(selectObj, state);
}
