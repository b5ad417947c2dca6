namespace Hollowmere.Game;

/// <summary>The survey offered to the player.</summary>
public struct s_SurveyInfo
{
    /// <summary>1 or more while a survey is offered.</summary>
    public int survey_index;
    public string? survey_title;
    public string? survey_ex1;
    public string? survey_ex2;
    public string? survey_ex3;
}

public sealed partial class GameDataManager
{
    /// <summary>The survey offered to the player; the survey request clears it before it asks.</summary>
    public s_SurveyInfo surveyInfo;
}
