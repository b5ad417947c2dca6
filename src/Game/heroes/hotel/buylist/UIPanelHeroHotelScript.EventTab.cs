using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The hotel's event draw tabs: one time-limited cash draw each, with its prices and draws left.</summary>
public sealed partial class UIPanelHeroHotelScript
{
    public const int EventEndTimeLabel = 1730;
    public const int EventDetailLabel = 1731;
    public const int EventEndedLabel = 1732;
    public const int PopupOkLabel = 89;

    // The event tab's widgets, bound in the panel template.
    public Label? eventTitleLabel;
    public Label? eventFrontLabel;
    public Label? eventBackLabel;
    public Label? eventOncePriceLabel;
    public Label? eventFivePriceLabel;
    public Label? eventEndTimeLabel;
    public Label? eventDetailLabel;
    public SceneObject? eventRemainingObj;
    public Label? eventRemainingLabel;
    public Button? eventOnceBtn;
    public Button? eventOnceOkBtn;
    public Button? eventFiveBtn;
    public Button? eventFiveOkBtn;
    public Button? eventDetailBtn;
    public TextureWidget? eventBackTexture;
    /// <summary>The featured rewards' model holders and icons, one pair per reward.</summary>
    public List<SceneObject> charPosArr = new();
    public List<TextureWidget> textureArr = new();

    /// <summary>Opens the tab of event draw <paramref name="eventGachaIndex"/>; an ended event falls back to the draw tab.</summary>
    public void StartEventGachaTap(int eventGachaIndex)
    {
        currentEventGachaIndex = eventGachaIndex;
        ResetCashCheckBtn();
        ShowEventFirstButtons();
        var gacha = QVGachaManager.Instance;
        eventGachaData = gacha ? gacha.GetEventGachaData(eventGachaIndex) : QVGachaManager.EmptyEventGacha();
        var row = eventGachaData;
        if (eventTitleLabel) eventTitleLabel.Text = row.eventName ?? "";
        if (eventFrontLabel) eventFrontLabel.Text = row.specialFrontMent ?? "";
        if (eventBackLabel) eventBackLabel.Text = row.specialBackMent ?? "";
        UpdateRemainingLabel(row);
        if (eventRemainingObj) eventRemainingObj.Transform.LocalPosition = row.remainingCountPos;
        if (eventEndTimeLabel)
            eventEndTimeLabel.Text = string.Format(GameUtilManager.LabelTextByIndex(EventEndTimeLabel), row.endTime.Month, row.endTime.Day, row.endTime.Hour, row.endTime.Minute);
        if (eventDetailLabel) eventDetailLabel.Text = GameUtilManager.LabelTextByIndex(EventDetailLabel);
        var res = GameResManager.Instance;
        if (eventBackTexture && res) res.ShowTexture(eventBackTexture, e_ResourceType.EVENT_GACHA, row.backImg, 0, "");
        ShowFeaturedRewards(row.gachaProduct ?? new List<s_RewardItemData>());
        if (eventOncePriceLabel) eventOncePriceLabel.Text = row.onceDrawCash.ToString();
        if (eventFivePriceLabel) eventFivePriceLabel.Text = row.fiveDrawCash.ToString();
        ShowTabGroup(eventGroup);
        if (IsEndTime()) StartGachaTap();
    }

    /// <summary>
    /// The featured rewards: heroes and visitors as models, everything else as an icon (a building's larger).
    /// Rewards beyond the template's holders are not shown.
    /// </summary>
    private void ShowFeaturedRewards(List<s_RewardItemData> rewards)
    {
        int n = Math.Min(rewards.Count, Math.Min(charPosArr.Count, textureArr.Count));
        for (int k = 0; k < n; k++)
        {
            var holder = charPosArr[k];
            var icon = textureArr[k];
            if (holder) foreach (var child in holder.Transform.GetChildren().ToList()) Destroy(child.SceneObject);
            var reward = rewards[k];
            int charIndex = reward.reward_kind switch
            {
                e_RewardType.Character or e_RewardType.GradedCharacter => reward.reward_value,
                e_RewardType.FieldCharacter => CitizenManager.Instance.GetVipData(reward.reward_value).char_index,
                _ => -1,
            };
            if (charIndex >= 0)
            {
                var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(charIndex);
                if (template && holder)
                {
                    var model = Instantiate(template, holder.Transform);
                    var util = GameUtilManager.Instance;
                    if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
                }
                if (icon) icon.Alpha = 0;
                continue;
            }
            if (!icon) continue;
            var res = GameResManager.Instance;
            if (res) res.IconTextureSetByRewardDate(icon, reward);
            int size = reward.reward_kind == e_RewardType.Building ? 512 : 256;
            icon.Width = size;
            icon.Height = size;
            icon.Alpha = 1;
        }
    }

    /// <summary>Opens the shown event draw's prizes with their odds over the hotel.</summary>
    public void EventGachaDetailInfoBtnClick()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupEventGachaInfo) : null;
        if (obj == null) return;
        var at = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new System.Numerics.Vector3(at.X, at.Y, -2000f);
        var info = obj.GetComponent<UIPanelPopupEventGachaInfo>();
        if (info != null) info.StartPopupEventGachaInfo(currentEventGachaIndex);
    }

    /// <summary>Opens the draw tab.</summary>
    public void StartGachaTap()
    {
        currentEventGachaIndex = 0;
        SetGachaMileage((int)Math.Min(int.MaxValue, UserDataManager.Instance.GetGachaMileage()));
        ShowTabGroup(gachaGroup);
    }

    /// <summary>Shows the count of draws left when there are any.</summary>
    public void UpdateRemainingLabel(s_EventGachaData data)
    {
        if (eventRemainingObj) eventRemainingObj.SetActive(data.remainingCount > 0);
        if (eventRemainingLabel)
        {
            eventRemainingLabel.Text = data.remainingCount.ToString();
            if (data.remainingCountFontSize > 0) eventRemainingLabel.FontSize = data.remainingCountFontSize;
        }
    }

    /// <summary>
    /// The event has ended once the whole hours to its end, cut towards zero, fall below 0 (an hour or more
    /// past it); then the ended popup opens.
    /// </summary>
    public bool IsEndTime()
    {
        var time = GameTimeManager.Instance;
        if (!time || time.RemainHourFromSystemDateTime(eventGachaData.endTime) >= 0) return false;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
        var popup = obj != null ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (popup != null)
        {
            popup.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -2000);
            popup.StartQVPopupNewScriptOneBtn(GameUtilManager.LabelTextByIndex(PopupOkLabel), GameUtilManager.LabelTextByIndex(EventEndedLabel), "");
        }
        return true;
    }

    private void ShowEventFirstButtons()
    {
        if (eventOnceBtn) eventOnceBtn.SceneObject.SetActive(true);
        if (eventFiveBtn) eventFiveBtn.SceneObject.SetActive(true);
        if (eventOnceOkBtn) eventOnceOkBtn.SceneObject.SetActive(false);
        if (eventFiveOkBtn) eventFiveOkBtn.SceneObject.SetActive(false);
    }

    public void EventGachaOnceBtnClick() => EventFirstTap(eventOnceBtn, eventOnceOkBtn);

    public void EventGachaFiveBtnClick() => EventFirstTap(eventFiveBtn, eventFiveOkBtn);

    private void EventFirstTap(Button? first, Button? ok)
    {
        ResetCashCheckBtn();
        ShowEventFirstButtons();
        PlaySound(ButtonSound);
        if (first) first.SceneObject.SetActive(false);
        if (ok) ok.SceneObject.SetActive(true);
    }

    public void EventGachaOnceOKBtnClick() => EventGachaBuy(1, eventGachaData.onceDrawCash, e_BuyGachaBtnType.EVENT_ONCE);

    public void EventGachaFiveOKBtnClick() => EventGachaBuy(5, eventGachaData.fiveDrawCash, e_BuyGachaBtnType.EVENT_FIVE);

    /// <summary>An event draw: the end and the cash checked, the price deducted, "buygachaevent" sent.</summary>
    private void EventGachaBuy(int count, int price, e_BuyGachaBtnType kind)
    {
        ResetCashCheckBtn();
        PlaySound(ButtonSound);
        ShowEventFirstButtons();
        if (IsEndTime())
        {
            CloseDrawOpening();
            return;
        }
        var user = UserDataManager.Instance;
        if (user.GetCash() < price)
        {
            OpenLackPopup(true);
            CloseDrawOpening();
            return;
        }
        clickBtnType = kind;
        AllBtnEnable(false);
        user.AddCash(-price, true, false);
        DBSendManager.Instance.DBSend_EventGacha(currentEventGachaIndex, count, eventGachaData.remainingCount - count);
        RewardEffUIPanelStart();
    }
}
