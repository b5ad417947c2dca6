using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// What the event popups use of the ranking panels, the season event panel and the mini-game hub: the ranking row
// and its reward cell, the step counter, and the panels the reward sequence opens that come with those screens.

/// <summary>One reward cell of a ranking row or a rank popup: gold and cash as their sprite, other kinds as their icon, and "X" with the amount.</summary>
public sealed partial class SeasonEventRankRewardInfo : Component
{
    public Label? amountLabel;
    public Sprite? itemSprite;
    public TextureWidget? itemTexture;
    public SceneObject? cachedObj;

    /// <summary>Shows one reward.</summary>
    public void SetItem(s_RewardItemData rewadInfo)
    {
        bool sprite = rewadInfo.reward_kind is e_RewardType.Gold or e_RewardType.Cash;
        if (itemSprite) itemSprite.SpriteName = rewadInfo.reward_kind == e_RewardType.Gold ? UIItemInfoBase.GoldSpriteName : UIItemInfoBase.CashSpriteName;
        PopupLook.Show(itemSprite, sprite);
        PopupLook.Show(itemTexture, !sprite);
        var res = GameResManager.Instance;
        if (!sprite && itemTexture && res) res.IconTextureSetByRewardDate(itemTexture, rewadInfo);
        if (amountLabel) amountLabel.Text = "X" + rewadInfo.reward_amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows or hides the cell.</summary>
    public void ActiveItem(bool active)
    {
        if (!cachedObj) cachedObj = SceneObject;
        cachedObj.SetActive(active);
    }
}

/// <summary>One ranking row: rank (medal for 1 to 3), level, nickname and rank points; the player's own row is marked. Its template comes with the ranking panel.</summary>
[NotBuilt("event ranking")]
public sealed partial class SeasonEventRankItem : Component
{
    public const int LevelFormatLabel = 1210;

    public SceneObject? myRankSpriteObj;
    public Sprite? rankSprite;
    public Label? rankLabel;
    public Label? levelLabel;
    public Label? nickNameLabel;
    public Label? rankPointLabel;
    public SceneObject? titleGroup;
    public Sprite? backSpirte;
    /// <summary>The row shown.</summary>
    public s_SeasonEventRankData rankData;

    /// <summary>Resets a new row: no band title.</summary>
    public void HideTitleGroupForInit() => PopupLook.Show(titleGroup, false);

    /// <summary>Shows a row of a ranking of <paramref name="rankType"/> (0 the group, 1 the global ranking).</summary>
    public void SetSeasonEventRankItem(s_SeasonEventRankData rankData, int rankType, int backSpriteWidth)
    {
        this.rankData = rankData;
        if (backSpirte) backSpirte.SetSize(backSpriteWidth, backSpirte.Height);
        var user = UserDataManager.Instance;
        PopupLook.Show(myRankSpriteObj, rankData.user_id == user.UserGuid);
        long rank = rankData.rank;
        bool medal = rank is >= 1 and <= 3;
        if (medal && rankSprite) rankSprite.SpriteName = "guild_reward_" + rank.ToString(CultureInfo.InvariantCulture);
        PopupLook.Show(rankSprite, medal);
        if (!medal && rankLabel) rankLabel.Text = rankType == 0 ? UIPanelPopupEventRank.RankText((int)Math.Clamp(rank, int.MinValue, int.MaxValue)) : rank.ToString(CultureInfo.InvariantCulture);
        PopupLook.Show(rankLabel, !medal);
        if (levelLabel)
            levelLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LevelFormatLabel), rankData.level, "").Replace(" ", "", StringComparison.Ordinal);
        if (nickNameLabel) nickNameLabel.Text = rankData.nickName ?? "";
        if (rankPointLabel) rankPointLabel.Text = rankData.rankPoint.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>One step counter of the event character's deliveries: the item's name and picture, the delivered count against the counter's amount.</summary>
public sealed partial class SeasonEventStepRewardItem : Component
{
    public static readonly Rgba ShortColour = new(255, 26, 0, 255), FullOutline = new(83, 36, 13, 255);

    public Label? titleLabel;
    public TextureWidget? mtrlTexture;
    public Label? maxLabel;
    public Label? curLabel;

    /// <summary>
    /// Counter <paramref name="slotIndex"/> of the current step: the deliveries left after the counters before it
    /// (all of its amount at the top grade), red while short of its amount.
    /// </summary>
    public void SetSeasonEventStepItem(int slotIndex, int eventStepCount, bool isMaxGrade)
    {
        var season = SeasonEventManager.Instance;
        if (!season || slotIndex < 0) return;
        var ui = season.GetCurrentSeasonEventUIInfo();
        if (ui.stepItemInfo == null || !ui.stepItemInfo.TryGetValue(season.CurrentEventStep, out var counters) || counters == null) return;
        if (slotIndex >= counters.Count) return;
        int left = eventStepCount;
        for (int i = 0; i < slotIndex; i++) left -= counters[i].stepCount;
        var entry = counters[slotIndex];
        if (titleLabel) titleLabel.Text = entry.itemName ?? "";
        var res = GameResManager.Instance;
        if (mtrlTexture && res) mtrlTexture.Texture = res.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, entry.imageName, 0, ui.folder);
        if (maxLabel) maxLabel.Text = "/" + entry.stepCount.ToString(CultureInfo.InvariantCulture);
        if (isMaxGrade) left = entry.stepCount;
        if (!curLabel) return;
        curLabel.Effect = LabelEffect.Outline;
        if (left < entry.stepCount)
        {
            curLabel.Text = left < 1 ? "0" : left.ToString(CultureInfo.InvariantCulture);
            curLabel.Colour = ShortColour;
            curLabel.EffectColour = Rgba.White;
        }
        else
        {
            curLabel.Text = entry.stepCount.ToString(CultureInfo.InvariantCulture);
            curLabel.Colour = Rgba.White;
            curLabel.EffectColour = FullOutline;
        }
    }
}

/// <summary>The season event's help panel.</summary>
[NotBuilt("season event panel")]
public sealed partial class UIPanelSeasonEventHelp : Component
{
    /// <summary>Called once when the panel closes, then cleared.</summary>
    public QV_VoidDelegate? CloseCallback;

    /// <summary>Shows the help of a UI row; kind 1 with the story button.</summary>
    [NotBuilt("season event panel")]
    public void StartSeasonEventHelp(s_SeasonEvent_UIInfo uiInfo, int type) { }
}

/// <summary>The global top ten of a finished event.</summary>
[NotBuilt("event ranking")]
public sealed partial class UIPanelEventRankPopupGlobalReward : Component
{
    [NotBuilt("event ranking")]
    public void StartEventRankPopup(List<s_SeasonEventRankData> rankList, int eventType, int eventIndex, int myRank) { }
}

/// <summary>The ticket refund of a finished mini-game event.</summary>
[NotBuilt("mini-game hub")]
public sealed partial class UIPanelMiniGameTicketRefund : Component
{
    [NotBuilt("mini-game hub")]
    public void StartMiniGameTicketRefund(s_MiniGameRefundData refund) { }
}
