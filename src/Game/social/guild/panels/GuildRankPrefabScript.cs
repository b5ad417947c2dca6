/*
 * Fills one row of the guild ranking list from a ranking entry, for either of two tabs.
 * StartGuildRankPrefab takes the tab number, switches the widgets that differ between guild and
 * member rows, then writes rank, rank change, name, icons and points. The widgets are public
 * fields that GuildRankTemplates.BuildRow assigns; texts and sprite names are written after a
 * check, so an unassigned widget is skipped. OnCreate ties the message button to its handler.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One row of the guild ranking panel: a guild (type 0) or a member of the player's guild (type 1).</summary>
public sealed class GuildRankPrefabScript : Component
{
    public const string ArrowDown = "guild_main_my_arrow_down", ArrowUp = "guild_main_my_arrow_up";
    /// <summary>
    /// The prefixes take the number without padding: grade 3 gives guild_main_icon_level_3, mark 7
    /// gives guild_mark_007.
    /// </summary>
    public const string LevelIcon = "guild_main_icon_level_", MarkPrefix = "guild_mark_00", GuildPoint = "guild_icon_point", MemberPoint = "guild_main_icon_my_point";
    public const string MasterIcon = "guild_main_icon_my_level_1", SubMasterIcon = "guild_main_icon_my_level_2", MemberIcon = "guild_main_icon_my_level_3";
    public static readonly Rgba RankDown = new(220, 40, 40), RankUp = new(40, 90, 220);

    public Label? rankLabel, updownLabel, nameLabel, listLabel, pointLabel;
    public Sprite? updounSprite, markSprite, levelSprite, pointSprite;
    public SceneObject? messageObj;
    /// <summary>
    /// Type of the last fill, -1 until StartGuildRankPrefab has run.
    /// </summary>
    public int rankType = -1;
    public int realIndex;

    protected override void OnCreate()
    {
        var message = messageObj ? messageObj.GetComponent<Button>() : null;
        PopupLook.Rebind(message, this, nameof(MessageButtonClick));
    }

    /// <summary>Fills the row with a ranking entry of a tab (0 guilds, 1 members).</summary>
    public void StartGuildRankPrefab(s_GuildListData rankData, int type)
    {
        rankType = type;
        bool guildRow = type == UIPanelGuildRankScript.TabGuilds;
        // Both tabs set all three widgets, so a row refilled for the other tab keeps nothing of
        // its former layout. Any other type leaves them as they were.
        if (type is UIPanelGuildRankScript.TabGuilds or UIPanelGuildRankScript.TabMembers)
        {
            PopupLook.Show(messageObj, !guildRow);
            PopupLook.Show(listLabel, guildRow);
            PopupLook.Show(levelSprite, guildRow);
        }
        PopupLook.Show(markSprite, true);
        if (rankLabel) rankLabel.Text = Num(rankData.rank);

        // Positive means a climb: from 5 to 3 gives +2, the up arrow and blue; from 3 to 5 gives
        // -2, the down arrow and red. A previous rank of 0 counts as no earlier rank, so 0 to 4
        // hides both widgets instead of showing -4.
        int change = rankData.beforeRank - rankData.rank;
        bool moved = rankData.beforeRank != 0 && change != 0;
        PopupLook.Show(updounSprite, moved);
        PopupLook.Show(updownLabel, moved);
        if (moved)
        {
            if (updownLabel)
            {
                // The format's first section adds the plus sign that a plain number would lack.
                updownLabel.Text = change.ToString("+0;-0", CultureInfo.InvariantCulture);
                updownLabel.Colour = change < 0 ? RankDown : RankUp;
            }
            if (updounSprite) updounSprite.SpriteName = change < 0 ? ArrowDown : ArrowUp;
        }

        if (nameLabel) nameLabel.Text = rankData.name ?? "";
        if (guildRow)
        {
            if (listLabel) listLabel.Text = Num(rankData.totalMember);
            if (levelSprite) levelSprite.SpriteName = LevelIcon + Num(rankData.grade);
            if (markSprite) markSprite.SpriteName = MarkPrefix + Num(rankData.guildMarkNum);
            if (pointSprite) pointSprite.SpriteName = GuildPoint;
        }
        else if (type == UIPanelGuildRankScript.TabMembers)
        {
            // Member rows reuse the guild mark's sprite for the grade icon.
            if (markSprite) markSprite.SpriteName = GradeIcon(rankData.grade);
            if (pointSprite) pointSprite.SpriteName = MemberPoint;
        }
        if (pointLabel) pointLabel.Text = Num(rankData.guildPoint);
    }

    /// <summary>The grade icon of a member row: the master's, the sub-master's for any other grade above 0, a member's for 0.</summary>
    public static string GradeIcon(int grade) => grade switch
    {
        QVGuildManager.GradeMaster => MasterIcon,
        QVGuildManager.GradeMember => MemberIcon,
        _ => SubMasterIcon,
    };

    /// <summary>The message button of a member row does nothing.</summary>
    public void MessageButtonClick() => MessageBtnClick(messageObj);

    public void MessageBtnClick(SceneObject? go) => _ = go;

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
