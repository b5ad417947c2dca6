using Hollowmere.Engine;

namespace Hollowmere.Game;

// The cowork panel's race, league and reward tab contents and the score panel, which their own feature builds.

/// <summary>The standings list of the race tab.</summary>
[NotBuilt("guild games")]
public class CoworkRaceScroll : ZVScroll
{
    [NotBuilt("guild games")]
    public void StartCoworkRaceScroll(UIPanelGuildCoworkScript panel) => _ = panel;
}

/// <summary>The race track view of one race type.</summary>
[NotBuilt("guild games")]
public class GuildCoworkItemBase : Component
{
    [NotBuilt("guild games")]
    public void CheckItemSet() { }
}

/// <summary>The league tab: the guild's place among the leagues.</summary>
[NotBuilt("guild games")]
public class GuildCoworkAward : Component
{
    [NotBuilt("guild games")]
    public void SetCoworkAwardRank() { }
}

/// <summary>The reward tab: the guild's reward boxes.</summary>
[NotBuilt("guild games")]
public class GuildGameRewardPop : Component
{
    [NotBuilt("guild games")]
    public void StartRewardPop(UIPanelGuildCoworkScript panel) => _ = panel;
}

/// <summary>The confirmation of an opened reward box.</summary>
[NotBuilt("guild games")]
public class GuildGameRewardPopConfirm : Component
{
    [NotBuilt("guild games")]
    public void ExitBtnClick(SceneObject? touched) => _ = touched;
}

/// <summary>The league tab's content.</summary>
public sealed class GuildCoworkAwardTemplates
{
    /// <summary>Builds the league tab under <paramref name="parent"/> and returns its component (none until built).</summary>
    [NotBuilt("guild games")]
    public static GuildCoworkAward? Build(SceneObject parent)
    {
        _ = parent;
        return null;
    }
}

/// <summary>The reward tab's content.</summary>
public sealed class GuildGameRewardTemplates
{
    /// <summary>Builds the reward tab (with its confirmation) under <paramref name="parent"/> and returns its component (none until built).</summary>
    [NotBuilt("guild games")]
    public static GuildGameRewardPop? Build(SceneObject parent)
    {
        _ = parent;
        return null;
    }
}

/// <summary>The members' score panel.</summary>
[NotBuilt("guild games")]
public sealed class UIPanelGuildScore : Component
{
    public static UIPanelGuildScore? Get() => PopupLook.OpenPanel<UIPanelGuildScore>(e_UiPanel.GuildScore);

    [NotBuilt("guild games")]
    public void StartUI(int guildIdx, int guildLeage) => _ = (guildIdx, guildLeage);
}

/// <summary>The league reward table popup.</summary>
public sealed partial class UIPanelGuildRewardScript
{
    [NotBuilt("guild games")]
    public void ShowRewardInfo() { }
}
