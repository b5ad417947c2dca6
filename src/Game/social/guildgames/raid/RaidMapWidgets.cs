using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One stage button of the raid map: the boss's name, and until the stage opens the time left to its opening, after
/// that the guild's points on it. Only an open stage can be selected.
/// </summary>
public sealed class RaidMapStageItem : Component
{
    /// <summary>The caption of the time left to the opening.</summary>
    public const int SoonLabel = 1096;
    /// <summary>Where the bosses' pictures are, by the stage row's picture name.</summary>
    public const string BossPictureFolder = "UI/UIDungeon/";

    /// <summary>The boss picture a stage row names; none for a row without one.</summary>
    public static TextureData? BossPicture(sGuildRaidStageData row)
        => string.IsNullOrEmpty(row.bossTexName) ? null : GameResManager.Instance.LoadTextureFromCache(BossPictureFolder + row.bossTexName);

    public Label? gNameLabel, gPointLabel, gTimeLabel;
    public TextureWidget? gBossTexture;
    public SceneObject? gPointObj, gTimeObj, gSelectObj;
    public Button? gButton;
    public UIPanelGuildRaid? gGuildRaidUI;
    public bool gIsSelected;
    public bool gisOpened;
    public int gStageNum = -1;

    [NotCopied] private Routine? openTimeRoutine;

    public int StageNum => gStageNum;

    protected override void OnCreate() => PopupLook.Rebind(gButton, this, nameof(ItemBtnClick));

    public void Init()
    {
        gStageNum = -1;
        gIsSelected = false;
        gisOpened = false;
        PopupLook.Show(gSelectObj, false);
        PopupLook.Show(gPointObj, false);
        PopupLook.Show(gTimeObj, false);
        StopOpenTime();
    }

    public void StopOpenTime()
    {
        StopRoutine(openTimeRoutine);
        openTimeRoutine = null;
    }

    public void SetItem(int stageNum)
    {
        var guild = QVGuildManager.Instance;
        var row = guild ? guild.GetRaidStageData(stageNum) : new sGuildRaidStageData();
        var stage = guild ? guild.GetRaidStageServerData(stageNum) : new sGuildRaidStageServerData();
        if (gNameLabel) gNameLabel.Text = row.stageBossName ?? "";
        if (gBossTexture) gBossTexture.Texture = BossPicture(row);
        if (gPointLabel) gPointLabel.Text = UIPanelGuildRaid.Num(stage.guildPoint);
        gStageNum = stageNum;
        var open = stage.isFirstOpen ? stage.firstOpenTime : stage.nextOpenTime;
        StopOpenTime();
        if (SceneObject.ActiveInHierarchy) openTimeRoutine = StartRoutine(CoOpenTime(open));
    }

    private IEnumerator CoOpenTime(DateTime open)
    {
        PopupLook.Show(gPointObj, false);
        PopupLook.Show(gTimeObj, true);
        var clock = GameTimeManager.Instance;
        while (true)
        {
            var left = clock ? clock.RemainTimeSpanFromSystemDateTime(open) : TimeSpan.Zero;
            if (left.TotalSeconds <= 0) break;
            if (gTimeLabel)
            {
                var util = GameUtilManager.Instance;
                string time = util ? util.IntTimeSpanToTimeStringForLab(left, "", false) : "";
                gTimeLabel.Text = PopupLook.LabelText(SoonLabel) + " " + time;
            }
            yield return Wait.Seconds(1f);
        }
        gisOpened = true;
        PopupLook.Show(gTimeObj, false);
        PopupLook.Show(gPointObj, true);
        openTimeRoutine = null;
    }

    public void SelectObjCheck(bool selected) => PopupLook.Show(gSelectObj, selected);

    public void ItemBtnClick()
    {
        if (!gisOpened || gIsSelected) return;
        var panel = gGuildRaidUI;
        if (panel && panel.IsActionOrMoving()) return;
        gIsSelected = true;
        PopupLook.Show(gSelectObj, true);
        if (panel) panel.SelectStage(this);
    }

    public void ExitUI() => StopOpenTime();
}

/// <summary>The box of the selected stage: its name, the guild's points, the boss's HP, the class and power it asks for, the three best guilds and the enter button.</summary>
public sealed class RaidMapStageInfo : Component
{
    public UIPanelGuildRaid? gGuildRaidUI;
    public Label? gNameLabel, gGuildPointLabel, gHpLabel, gClassLabel, gQualificationLabel;
    public TextureWidget? gBossTexture;
    public SceneObject? gNoTopObj;
    public List<RaidMapStageTop3?> gRaidMapStageTop3List = new();
    public Button? gEnterBtn;

    protected override void OnCreate() => PopupLook.Rebind(gEnterBtn, this, nameof(EnterBtnClick));

    public void Init()
    {
        foreach (var label in new[] { gHpLabel, gGuildPointLabel, gClassLabel, gQualificationLabel })
            if (label) label.Text = "";
        if (gBossTexture) gBossTexture.Texture = null;
        foreach (var top in gRaidMapStageTop3List)
            if (top) top.Empty();
    }

    public void SelectStage(int stageNum)
    {
        var guild = QVGuildManager.Instance;
        var row = guild ? guild.GetRaidStageData(stageNum) : new sGuildRaidStageData();
        var stage = guild ? guild.GetRaidStageServerData(stageNum) : new sGuildRaidStageServerData();
        if (gNameLabel) gNameLabel.Text = row.stageBossName ?? "";
        if (gBossTexture) gBossTexture.Texture = RaidMapStageItem.BossPicture(row);
        var tops = stage.stageTop3DataList ?? new();
        PopupLook.Show(gNoTopObj, tops.Count == 0);
        for (int i = 0; i < gRaidMapStageTop3List.Count; i++)
        {
            var entry = gRaidMapStageTop3List[i];
            if (!entry) continue;
            if (i < tops.Count) entry.SetItem(tops[i]);
            else entry.Empty();
        }
        if (gGuildPointLabel) gGuildPointLabel.Text = UIPanelGuildRaid.Num(stage.guildPoint);
        if (gHpLabel) gHpLabel.Text = UIPanelGuildRaid.Num(stage.maxHP);
        if (gClassLabel) gClassLabel.Text = GameDataManager.Instance.GetHeroJobNameByJobIndex(row.stageClass);
        if (gQualificationLabel) gQualificationLabel.Text = QualificationText(row, guild ? guild.GuildRaidLeague : -1);
    }

    /// <summary>The power a stage asks of the guild's league (label 1673); empty when the row has no value for that league.</summary>
    public static string QualificationText(sGuildRaidStageData row, int league)
    {
        var values = row.stageQualification ?? [];
        if (league < 0 || league >= values.Length) return "";
        return string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(UIPanelGuildRaid.QualificationLabel), values[league]);
    }

    public void EnterBtnClick()
    {
        if (gGuildRaidUI) gGuildRaidUI.EnterStageLobby();
    }
}

/// <summary>One of the three best guilds of a stage: mark, name and points.</summary>
public sealed class RaidMapStageTop3 : Component
{
    public Sprite? gMarkSprite;
    public Label? gNameLabel, gPointLabel;

    public void SetItem(sGuildRaidMapTop3Data data)
    {
        SceneObject.SetActive(true);
        if (gMarkSprite) gMarkSprite.SpriteName = UIPanelGuildRaid.MarkPrefix + UIPanelGuildRaid.Num(data.guildIconNum);
        if (gNameLabel) gNameLabel.Text = data.guildName ?? "";
        if (gPointLabel) gPointLabel.Text = UIPanelGuildRaid.Num(data.guildPoint);
        PopupLook.ButtonSound();
    }

    public void Empty() => SceneObject.SetActive(false);
}

/// <summary>One box of the raid's final reward: closed, or open with its reward.</summary>
public sealed class GuildRaidRewardBox : Component
{
    public Button? gButton;
    public TextureWidget? gMaterialTexture;
    public Label? gMaterialLabel;
    public SceneObject? gBoxObj, gRewardObj;
    [NotCopied] public UIPanelGuildRaid? gGuildRaidUI;
    public bool gIsOpened;
    public sGuildRaidRewardBoxData gBoxData = new();

    protected override void OnCreate() => PopupLook.Rebind(gButton, this, nameof(BoxClick));

    public void SetRaidUI(UIPanelGuildRaid panel) => gGuildRaidUI = panel;

    public void SetRewardBox(sGuildRaidRewardBoxData data)
    {
        gBoxData = data;
        gIsOpened = data.openCheck == 1;
        PopupLook.Show(gRewardObj, gIsOpened);
        PopupLook.Show(gBoxObj, !gIsOpened);
        if (gIsOpened) ShowReward(data.rewardItemData);
    }

    /// <summary>An open box shows what it held: the reward's picture and amount.</summary>
    private void ShowReward(s_RewardItemData reward)
    {
        GameResManager.Instance.IconTextureSetByRewardDate(gMaterialTexture, reward);
        if (gMaterialLabel) gMaterialLabel.Text = "X" + UIPanelGuildRaid.Num(reward.reward_amount);
    }

    public void BoxClick()
    {
        if (gIsOpened) return;
        var panel = gGuildRaidUI;
        if (panel && panel.RewardBoxClick(this)) gIsOpened = true;
    }

    public void OpenBox(s_RewardItemData reward)
    {
        gIsOpened = true;
        PopupLook.Show(gBoxObj, false);
        PopupLook.Show(gRewardObj, true);
        ShowReward(reward);
    }
}

/// <summary>
/// The raid floor's time on the guild's floors strip: before the round the closed mark and the time to its start,
/// during it the time to its end, after it the closed mark and the time to the next round. It counts every second
/// while shown.
/// </summary>
public sealed class GuildMainRaidItem : Component
{
    /// <summary>The closed mark's caption.</summary>
    public const int ClosedLabel = 7201;

    public SceneObject? gCloseObj, gRewardObj;
    public Label? gTimeLabel;

    [NotCopied] private Routine? tick;

    protected override void OnEnabled()
    {
        StopRoutine(tick);
        tick = StartRoutine(Tick());
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            SetItem();
            yield return Wait.Seconds(1f);
        }
    }

    public void SetItem()
    {
        var guild = QVGuildManager.Instance;
        var floor = guild ? guild.GetUserFloorDataByFloorIndex(UIPanelGuildMainScript.FloorRaid) : new s_UserGuildFloorData();
        var clock = GameTimeManager.Instance;
        var now = clock ? clock.g_ServerTime : DateTime.MinValue;
        bool hasStart = GuildCells.TryTime(floor.nowPlayStartTime, out var start);
        bool hasEnd = GuildCells.TryTime(floor.nowPlayEndTime, out var end);
        bool hasNext = GuildCells.TryTime(floor.nextPlayStartTime, out var next);
        PopupLook.Show(gRewardObj, false);
        TimeSpan span;
        bool closed;
        if (hasStart && now < start) (closed, span) = (true, start - now);
        else if (hasStart && hasEnd && now < end) (closed, span) = (false, end - now);
        else (closed, span) = (true, hasNext && next > now ? next - now : TimeSpan.Zero);
        PopupLook.Show(gCloseObj, closed);
        var util = GameUtilManager.Instance;
        if (gTimeLabel) gTimeLabel.Text = util ? util.IntTimeSpanToTimeStringForLab(span, "", false) : "";
    }
}
