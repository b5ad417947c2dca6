namespace Hollowmere.Game;

/// <summary>One profile icon ("profile"): the icon of a player level.</summary>
public struct s_ProfileIcon
{
    public int index;
    /// <summary>The player level the icon belongs to.</summary>
    public int level;
    public string icon_name;
    public string desc;
    /// <summary>Run-time mark (false after loading).</summary>
    public bool newMark;
}

/// <summary>One loading-screen image and the tip shown with it.</summary>
public struct s_SubLoadingImgData
{
    public string imgName;
    /// <summary>The screen kind it serves; <see cref="s_LoadingImgData.AnyScreenType"/> serves every kind.</summary>
    public int imgType;
    /// <summary>Player levels the image is shown at, both ends included.</summary>
    public int minLevel;
    public int maxLevel;
    public string loadingText;
}

/// <summary>The loading-screen settings ("LoadingImgData").</summary>
public struct s_LoadingImgData
{
    /// <summary>The image kind shown on every loading screen.</summary>
    public const int AnyScreenType = 3;

    /// <summary>Seconds between image changes.</summary>
    public int changeSec;
    public string defaultImgName;
    public string defaultLoadingText;
    /// <summary>The images in file order; null until the table is loaded.</summary>
    public List<s_SubLoadingImgData> imgList;
}
