using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The gold dialog of a floor donation: a slider picks an amount of the player's gold between the dialog's
/// minimum and maximum (never past the purse), shows the silver it is worth, and the donation button asks for a
/// confirmation before the gold leaves the purse and goes to the guild.
/// </summary>
public sealed class GuildDonationPrefabScript : Component
{
    public const string Path = "Prefabs/F_UI_Prefabs/UI_Guild/GuildDonationPrefab";
    public const string ButtonOn = "dungeon_pop_sub_btn", ButtonOff = "dungeon_pop_sub_btn_unable";
    /// <summary>The mission kind a floor donation's gold counts toward.</summary>
    public const int DonationMissionKind = 77;
    /// <summary>How far in front of the dialog the confirmation popup stands.</summary>
    public const float PopupFront = -1000;
    /// <summary>The alert of an amount outside the dialog's range: its text, seconds, font size and depth.</summary>
    public const int RangeLabel = 5987, AlertFontSize = 40, AlertDepth = 9500;
    public const float AlertSeconds = 1;

    public SceneObject? exitBtn;
    public Label? guildNameLabel, totalGoldLabel, donationGoldLabel, silverLabel, costLabel, timeLabel;
    public Label?[] sliderLabel = [];
    public Sprite? upBtnSprite, donationBtnSprite;
    public Slider? slider;
    public bool pressSliderMark;
    public int goldInterval, sliverCost, goldMin;
    public long userGold;
    public int floorIndex;

    protected override void OnCreate()
    {
        var exit = exitBtn ? exitBtn.GetComponent<Button>() : null;
        if (exit) exit.OnClick.Set(this, nameof(ExitBtnClick));
    }

    protected override void OnDestroyed()
    {
        var guild = QVGuildManager.Instance;
        if (guild) guild.GuildTimeCount = null;
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        Destroy(SceneObject);
    }

    /// <summary>The largest amount the slider offers: its minimum and one full interval.</summary>
    public long GoldMax => (long)goldMin + goldInterval;

    /// <summary>Reads the purse and places the slider: the middle with gold to spare, the purse's amount below the maximum, nothing below the minimum.</summary>
    public void FirstSliderSet()
    {
        var top = sliderLabel.Length > 1 ? sliderLabel[1] : null;
        long most = top != null ? LabelNumber(top) : GoldMax;
        userGold = UserDataManager.Instance.GetGold();
        if (totalGoldLabel) totalGoldLabel.Text = userGold.ToString("N0", CultureInfo.InvariantCulture);
        if (userGold < most)
        {
            bool can = userGold >= goldMin;
            SetSlider(can ? (float)(userGold - goldMin) / Math.Max(goldInterval, 1) : 0f);
            DonationButton(can);
        }
        else
        {
            SetSlider(0.5f);
            DonationButton(true);
        }
        SliderValueChange();
    }

    private void SetSlider(float value)
    {
        if (slider) slider.Set(Math.Clamp(value, 0f, 1f), false);
    }

    private void DonationButton(bool on)
    {
        if (!donationBtnSprite) return;
        // The skin's own button frames stand for the usable and unusable looks where it has no such sprites.
        string look = on ? ButtonOn : ButtonOff;
        if (donationBtnSprite.Atlas != null && donationBtnSprite.Atlas.Contains(look)) donationBtnSprite.SpriteName = look;
        else donationBtnSprite.Colour = on ? new Rgba(255, 255, 255) : new Rgba(150, 150, 150);
        var button = donationBtnSprite.SceneObject.GetComponent<Button>();
        if (button == null) return;
        if (on) button.OnClick.Set(this, nameof(OnClickBtn), donationBtnSprite.SceneObject);
        else button.OnClick.Clear();
    }

    /// <summary>The gold the slider's place gives, and the silver it is worth, kept within the purse.</summary>
    public void SliderValueChange()
    {
        long gold = SliderGold();
        if (gold >= userGold)
        {
            SetSlider((float)(userGold - goldMin) / Math.Max(goldInterval, 1));
            gold = Math.Min(SliderGold(), Math.Max(userGold, 0));
        }
        long silver = sliverCost == 0 ? 0 : gold / sliverCost;
        if (silverLabel) silverLabel.Text = silver.ToString(CultureInfo.InvariantCulture);
        if (donationGoldLabel) donationGoldLabel.Text = gold.ToString(CultureInfo.InvariantCulture);
    }

    private long SliderGold() => (long)((slider ? slider.Value : 0f) * goldInterval + goldMin);

    /// <summary>The upgrade or the donation button: the guild popup asks for a confirmation in front of the dialog.</summary>
    public void OnClickBtn(SceneObject? go)
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.GuildJoin) : null;
        var popup = obj ? obj.GetComponent<UIPanelGuildJoinPopupScript>() : null;
        if (obj == null || popup == null) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, PopupFront);
        if (go && upBtnSprite && go == upBtnSprite.SceneObject)
        {
            popup.StartUIPanelGuildFloorUpgreadPopup(floorIndex);
            popup.OkbtnClickCallBack = UpdateBtnClick;
        }
        else
        {
            popup.StartUIPanelGuildFloorDonationPopup(floorIndex);
            popup.OkbtnClickCallBack = DonationBtnClick;
        }
    }

    public void UpdateBtnClick() => DBSendManager.Instance.DBSend_LevelupGuildFloor(e_ServerPHPType.Guild, floorIndex, 1);

    /// <summary>
    /// The confirmed donation: the shown gold leaves the purse and goes to the guild, counts toward its mission,
    /// and the confirmation panel thanks the player. An amount outside the slider's range or past the purse
    /// sends nothing (the purse's shortfall popup tells of the latter).
    /// </summary>
    public void DonationBtnClick()
    {
        long gold = donationGoldLabel ? LabelNumber(donationGoldLabel) : 0;
        if (gold < Math.Max(goldMin, 1) || gold > GoldMax)
        {
            OutOfRangeAlert();
            return;
        }
        if (!UserDataManager.Instance.AddGold(-gold, true, false, 0)) return;
        DBSendManager.Instance.DBSend_DonateGuild(e_ServerPHPType.Guild, floorIndex, (int)gold);
        QuestManager.Instance.QuestStateChange(DonationMissionKind, 0, (int)gold, 0, 0);
        string silver = silverLabel ? silverLabel.Text : "0";
        FirstSliderSet();
        var sub = PopupLook.OpenPanel<UIPanelGuildDonationSubScript>(e_UiPanel.GuildDonationSub);
        if (sub == null) return;
        sub.Transform.LocalPosition = new Vector3(0, 0, PopupFront);
        var guild = QVGuildManager.Instance;
        sub.StartUIPanelGuildDonationSub(floorIndex, guild ? guild.UserGuildData.guildName : "", gold.ToString("N0", CultureInfo.InvariantCulture), silver);
    }

    /// <summary>The slide-in alert telling the amounts a donation may give.</summary>
    private void OutOfRangeAlert()
    {
        var alert = GameAlertManager.Instance;
        string text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(RangeLabel), Math.Max(goldMin, 1), GoldMax);
        if (alert) alert.StartGameAlert(GameAlertType.SLIDE_RIGHT, text, AlertSeconds, AlertFontSize, AlertDepth);
    }

    public void TimeLabelUpdate(int time)
    {
        var util = GameUtilManager.Instance;
        if (timeLabel && util) timeLabel.Text = util.IntSecondToTimeString(time);
    }

    private static long LabelNumber(Label label)
        => long.TryParse(label.Text.Replace(",", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : 0;
}
