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
[NotBuilt("guild games")]
public static class GuildCoworkAwardTemplates
{
    [NotBuilt("guild games")]
    public static GuildCoworkAward Build(SceneObject parent)
    {
        var obj = new SceneObject(parent.World, "GuildCoworkAward");
        obj.Transform.SetParent(parent.Transform, false);
        return obj.AddComponent<GuildCoworkAward>();
    }
}

/// <summary>The reward tab's content.</summary>
[NotBuilt("guild games")]
public static class GuildGameRewardTemplates
{
    [NotBuilt("guild games")]
    public static GuildGameRewardPop Build(SceneObject parent)
    {
        var obj = new SceneObject(parent.World, "GuildGameRewardPop");
        obj.Transform.SetParent(parent.Transform, false);
        var confirm = new SceneObject(parent.World, "GuildGameRewardPopConfirm");
        confirm.Transform.SetParent(obj.Transform, false);
        confirm.AddComponent<GuildGameRewardPopConfirm>();
        confirm.SetActive(false);
        return obj.AddComponent<GuildGameRewardPop>();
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
