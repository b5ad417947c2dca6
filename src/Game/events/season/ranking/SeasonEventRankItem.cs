using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One ranking row: rank (a medal sprite for the first three, else the rank's label in the group ranking or the bare
/// number), level, nickname, guild, rank points with the event's icon, and, on a row where a reward band starts, the
/// band's title and rewards. Every lookup reads the event that is active now.
/// </summary>
public sealed class SeasonEventRankItem : Component
{
    /// <summary>The rank labels: label <see cref="RankLabelBase"/> + rank in the group ranking.</summary>
    public const int RankLabelBase = 1316;
    public const int LevelLabel = 1210, RewardCaptionLabel = 1358;
    public const float PlainWidth = 1572, PlainHeight = 100, TitledHeight = 200;
    public const string GuildMarkPrefix = "guild_mark_00";

    public SceneObject? myRankSpriteObj;
    public Sprite? rankSprite;
    public Label? rankLabel;
    public Label? levelLabel;
    public Label? nickNameLabel;
    public Sprite? guildSprite;
    public Label? guildLabel;
    public TextureWidget? rankPointTexture;
    public Label? rankPointLabel;
    public SceneObject? titleGroup;
    public Label? titleLabel;
    public Sprite?[] titleSprites = [];
    public Sprite? titleBG;
    public Label? rankRewardText;
    public SeasonEventRankRewardInfo?[] rankRewardInfoList = [];
    public Sprite? backSpirte;
    public UiTouchArea? boxCollider;
    public s_SeasonEventRankData rankData;

    /// <summary>A new row: no title, the plain touch area.</summary>
    public void HideTitleGroupForInit()
    {
        PopupLook.Show(titleGroup, false);
        SetCollider(0, PlainWidth, PlainHeight);
    }

    private void SetCollider(float centreY, float width, float height)
    {
        if (!boxCollider) return;
        boxCollider.Centre = new Vector2(0, centreY);
        boxCollider.Size = new Vector2(width, height);
    }

    private float BackWidth => backSpirte ? backSpirte.Width : PlainWidth - 10;

    /// <summary>Shows <paramref name="data"/>; <paramref name="rankType"/> 0 is the group ranking, whose rows name their rank and carry band titles.</summary>
    public void SetSeasonEventRankItem(s_SeasonEventRankData data, int rankType, int backSpriteWidth)
    {
        if (backSpirte) backSpirte.Width = backSpriteWidth;
        if (rankRewardText) rankRewardText.Text = PopupLook.LabelText(RewardCaptionLabel);
        rankData = data;
        PopupLook.Show(myRankSpriteObj, data.user_id == UserDataManager.Instance.UserGuid);
        if (data.rank is >= 1 and <= 3)
        {
            if (rankSprite) rankSprite.SpriteName = "guild_reward_" + data.rank.ToString(CultureInfo.InvariantCulture);
            PopupLook.Show(rankSprite, true);
            PopupLook.Show(rankLabel, false);
        }
        else
        {
            if (rankLabel) rankLabel.Text = RankText(data.rank, rankType);
            PopupLook.Show(rankSprite, false);
            PopupLook.Show(rankLabel, true);
        }
        if (levelLabel) levelLabel.Text = LevelText(data.level);
        if (nickNameLabel) nickNameLabel.Text = data.nickName ?? "";
        // A player outside any guild has no mark to show.
        bool inGuild = !string.IsNullOrEmpty(data.guildName);
        if (guildSprite && inGuild) guildSprite.SpriteName = GuildMarkPrefix + data.guildMark.ToString(CultureInfo.InvariantCulture);
        PopupLook.Show(guildSprite, inGuild);
        if (guildLabel) guildLabel.Text = data.guildName ?? "";
        SetRankPointIcon(rankPointTexture);
        if (rankPointLabel) rankPointLabel.Text = data.rankPoint.ToString(CultureInfo.InvariantCulture);
        // A row is reused across fillings: outside the group ranking it shows no band either.
        SetSeasonEventRankTitle(rankType == 0 && RankBands.Current().IsShowRankTitle((int)Math.Clamp(data.rank, 0, int.MaxValue)));
    }

    /// <summary>
    /// A rank below the medals: in the group ranking its label (<see cref="RankLabelBase"/> + rank, for the ranks a
    /// group table can list), else, and for a rank the labels lack, the number.
    /// </summary>
    public static string RankText(long rank, int rankType)
    {
        var loc = LocalizationManager.Instance;
        if (rankType == 0 && rank is > 0 and <= SeasonEventTable.MaxRows && loc && loc.ContainKey(RankLabelBase + (int)rank))
            return loc.GetJsonLabelTextByIndex(RankLabelBase + (int)rank);
        return rank.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Label 1210 with the level and an empty second part, every blank removed.</summary>
    public static string LevelText(int level)
    {
        string format = PopupLook.LabelText(LevelLabel);
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, level, "");
        }
        catch (FormatException)
        {
            text = format + level.ToString(CultureInfo.InvariantCulture);
        }
        return string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
    }

    /// <summary>The rank point icon of the active season event, else of the active mini-game event; unchanged while neither runs.</summary>
    public static void SetRankPointIcon(TextureWidget? texture)
    {
        var season = SeasonEventManager.Instance;
        if (!texture || !season) return;
        if (season.IsActiveSeasonEvent)
        {
            var ui = season.GetCurrentSeasonEventUIInfo();
            GameResManager.Instance.ShowTexture(texture, e_ResourceType.SEASON_EVENT, ui.rankPointImg, 0, ui.folder);
        }
        else if (season.IsActiveMiniGame)
        {
            var game = season.CurrentMiniGameData;
            GameResManager.Instance.ShowTexture(texture, e_ResourceType.SEASON_EVENT, game.ranking_icon, 0, game.folder);
        }
    }

    /// <summary>Shows or hides the band title of the row's rank: its caption, rewards (filled from the last cell) and medal.</summary>
    public void SetSeasonEventRankTitle(bool showTitle)
    {
        PopupLook.Show(titleGroup, showTitle);
        float width = BackWidth + 10;
        if (!showTitle)
        {
            SetCollider(0, width, PlainHeight);
            return;
        }
        SetCollider(50, width, TitledHeight);
        int rank = (int)Math.Clamp(rankData.rank, 0, int.MaxValue);
        var bands = RankBands.Current();
        int group = bands.GroupIndex(rank);
        if (group >= 0 && group < bands.Titles.Count && titleLabel) titleLabel.Text = bands.Titles[group] ?? "";
        FillRewards(rankRewardInfoList, bands.Rewards(rank));
        var (sprite, back) = rank switch
        {
            1 => ("event_rankgold", "event_rankgoldbg"),
            2 => ("event_ranksilver", "event_ranksilverbg"),
            3 => ("event_rankcupper", "event_rankcupperbg"),
            _ => ("", "event_ranknormalbg"),
        };
        foreach (var s in titleSprites)
        {
            if (!s) continue;
            PopupLook.Show(s, sprite.Length > 0);
            if (sprite.Length > 0) s.SpriteName = sprite;
        }
        if (titleBG) titleBG.SpriteName = back;
    }

    /// <summary>Fills the cells from the last backwards with the rewards from the last backwards; cells left at the front hide.</summary>
    public static void FillRewards(IReadOnlyList<SeasonEventRankRewardInfo?> cells, IReadOnlyList<s_RewardItemData> rewards)
    {
        int reward = rewards.Count - 1;
        for (int cell = cells.Count - 1; cell >= 0; cell--, reward--)
        {
            var c = cells[cell];
            if (!c) continue;
            if (reward < 0)
            {
                c.ActiveItem(false);
                continue;
            }
            c.ActiveItem(true);
            c.SetItem(rewards[reward]);
        }
    }
}

/// <summary>One reward of a ranking row or popup: gold and cash as sprites, everything else as its icon, with "X" and the amount.</summary>
public sealed class SeasonEventRankRewardInfo : Component
{
    public Label? amountLabel;
    public Sprite? itemSprite;
    public TextureWidget? itemTexture;

    public void SetItem(s_RewardItemData rewadInfo)
    {
        string? sprite = rewadInfo.reward_kind switch
        {
            e_RewardType.Gold => UIItemInfoBase.GoldSpriteName,
            e_RewardType.Cash => "category_cash",
            _ => null,
        };
        if (sprite != null)
        {
            if (itemSprite) itemSprite.SpriteName = sprite;
            PopupLook.Show(itemSprite, true);
            PopupLook.Show(itemTexture, false);
        }
        else
        {
            PopupLook.Show(itemSprite, false);
            PopupLook.Show(itemTexture, true);
            GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, rewadInfo);
        }
        if (amountLabel) amountLabel.Text = "X" + rewadInfo.reward_amount.ToString(CultureInfo.InvariantCulture);
    }

    public void ActiveItem(bool active) => SceneObject.SetActive(active);
}

/// <summary>The reward bands and band titles of the event that is active now: the season event, else the mini-game event, else none.</summary>
public readonly struct RankBands
{
    private readonly List<s_SeasonEventRankRewardData>? _bands;

    public IReadOnlyList<string> Titles { get; }

    private RankBands(List<s_SeasonEventRankRewardData>? bands, IReadOnlyList<string>? titles)
    {
        _bands = bands;
        Titles = titles ?? [];
    }

    public static RankBands Current()
    {
        var season = SeasonEventManager.Instance;
        if (!season) return default;
        if (season.IsActiveSeasonEvent)
            return new RankBands(season.CurrentSeasonEventData.rankRewardDataList, season.GetCurrentSeasonEventUIInfo().rankTitle);
        if (season.IsActiveMiniGame)
        {
            var game = season.CurrentMiniGameData;
            return new RankBands(game.rankRewardList, game.rankTitleList);
        }
        return default;
    }

    public int GroupIndex(int rank) => RankRewardGroups.GroupIndex(_bands, rank);

    public List<s_RewardItemData> Rewards(int rank) => _bands == null ? [] : RankRewardGroups.RewardList(_bands, rank);

    public bool IsShowRankTitle(int rank) => RankRewardGroups.IsGroupStart(_bands, rank);
}
