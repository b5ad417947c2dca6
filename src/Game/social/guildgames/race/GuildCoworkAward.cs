using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The league tab: the name of the guild's league and the player's avatar greeting on that league's place (the
/// current league, else the league of the last reward, else the first).
/// </summary>
public sealed class GuildCoworkAward : Component
{
    public const int Places = 5, AvatarIndex = 1003;
    public const string Greeting = "None_Hello";

    public Label? guildLeagueTitle;
    public SceneObject? shadowGroup;
    public SceneObject? cur_PlayerObj;

    [NotCopied] private Routine? _wait;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    /// <summary>Asks for the reward list (which carries the last reward's league) and shows the place once it is in.</summary>
    public void SetCoworkAwardRank()
    {
        var guild = Guild;
        if (guild == null) return;
        guild.Is_LoadCoworkRewardList = false;
        DBSendManager.Instance.DBSend_GuildMissionReward(e_ServerPHPType.Guild, 0);
        StopRoutine(_wait);
        _wait = StartRoutine(nameof(WaitCoworkAward));
    }

    public IEnumerator WaitCoworkAward()
    {
        var g = Guild;
        while (g != null && !g.Is_LoadCoworkRewardList) yield return null;
        _wait = null;
        if (SceneObject.ActiveInHierarchy) UpdateCoworkAwardRank();
    }

    /// <summary>The place of a guild game record: the current league less 1, else the reward league less 1, else 0.</summary>
    public static int PlaceOf(s_GuildMissionData data)
    {
        if (data.gm_LeagueIndex >= 1) return data.gm_LeagueIndex - 1;
        if (data.gm_Reward_LeagueIndex >= 1) return data.gm_Reward_LeagueIndex - 1;
        return 0;
    }

    public void UpdateCoworkAwardRank()
    {
        var guild = Guild;
        if (guild == null) return;
        if (guild.GuildLeagueAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetGuildLeagueData();
        }
        int place = PlaceOf(guild.CoworkMissionData);
        var leagues = guild.GuildLeagueAllData;
        if (guildLeagueTitle) guildLeagueTitle.Text = place < leagues.Count ? leagues[place].gl_Name : "";
        HideShadow();
        if (shadowGroup && place < shadowGroup.Transform.ChildCount) shadowGroup.Transform.GetChild(place).SceneObject.SetActive(true);
        if (cur_PlayerObj)
        {
            cur_PlayerObj.Transform.SetParent(null, false);
            DestroyNow(cur_PlayerObj);
        }
        cur_PlayerObj = null;
        // A league beyond the view's places shows no avatar.
        if (place >= Places || place >= Transform.ChildCount) return;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(AvatarIndex);
        if (template == null) return;
        var stand = Transform.GetChild(place);
        var avatar = World.Instantiate(template, stand, false);
        avatar.Transform.LocalPosition = Vector3.Zero;
        avatar.SetLayerRecursively(Layers.Ui);
        QVCharCustomizeManager.DisableUICustomCharEffect(avatar);
        avatar.SetActive(true);
        cur_PlayerObj = avatar;
        var custom = QVCharCustomizeManager.Instance;
        if (custom) custom.CustomCharFieldAniActionStart(avatar, s_FieldAniData.ClipOnly(0, 5, Greeting, 180));
    }

    /// <summary>All five shadows off.</summary>
    public void HideShadow()
    {
        if (!shadowGroup) return;
        var t = shadowGroup.Transform;
        for (int i = 0; i < Places && i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(false);
    }
}
