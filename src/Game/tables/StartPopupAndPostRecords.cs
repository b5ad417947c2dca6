namespace Hollowmere.Game;

/// <summary>The popups that may open after a town load, as bits (a set of them records which were handled).</summary>
[Flags]
public enum e_StartPopupType
{
    NONE = 0,
    VELMO_NOTICE = 1,
    OFFERWALL_NOTICE = 2,
    DAILY_BONUS = 4,
    SEASON_EVENT = 8,
    PERIOD_PACKAGE = 16,
    CHANGE_GUILD_MASTER = 32,
    NEWBIE_DAILY_BONUS = 64,
}

/// <summary>One entry of the panel registry's queue of popups shown after a town load.</summary>
public sealed class CStartPopupData
{
    public e_StartPopupType type;
    /// <summary>The lowest player level at which the popup may show.</summary>
    public int level;
    /// <summary>Whether the popup may show while a tutorial runs.</summary>
    public bool ignoreTutorial;

    public CStartPopupData()
    {
    }

    public CStartPopupData(e_StartPopupType type, int level, bool ignoreTutorial)
    {
        this.type = type;
        this.level = level;
        this.ignoreTutorial = ignoreTutorial;
    }
}

/// <summary>One post of the post-board list.</summary>
public struct sPostNoticeData
{
    public int postNum;
    public int confirmNotice;
    public int gHeroNum;
    public int externalTexCheck;
    public int postNewState;
    public int postReadState;
    public string postTitle;
    public string texLink;
    public string linkTxt;
    public string postMessage;
    public DateTime postEndDateTime;
    public TimeSpan postEndTimeSpan;

    public void SetData(int postNum, int confirmNotice, int heroNum, int externalTex, string texLink, string link, int newState, int readState,
        string title, string message, DateTime endDateTime, TimeSpan endTimeSpan)
    {
        this.postNum = postNum;
        this.confirmNotice = confirmNotice;
        gHeroNum = heroNum;
        externalTexCheck = externalTex;
        this.texLink = texLink;
        linkTxt = link;
        postNewState = newState;
        postReadState = readState;
        postTitle = title;
        postMessage = message;
        postEndDateTime = endDateTime;
        postEndTimeSpan = endTimeSpan;
    }
}
