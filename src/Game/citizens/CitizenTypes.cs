namespace Hollowmere.Game;

/// <summary>The kinds of walking characters: citizens 1 to 5 (5 = subscription citizens), NPCs, and the VIP visitors.</summary>
public enum e_CitizenType
{
    None = 0,
    CitizenType1 = 1,
    CitizenType2 = 2,
    CitizenType3 = 3,
    CitizenType4 = 4,
    CitizenType5 = 5,
    CitizenNpc = 6,
    FactoryOneNpc = 7,
    FactoryTwoNpc = 8,
    VipType0 = 9,
    VipType1 = 10,
    VipType2 = 11,
    VipSubType = 12,
    VipTestType = 13,
}

/// <summary>The AI states of citizens and VIP visitors.</summary>
public enum e_AiStateType
{
    None = 0,
    Idle = 1,
    IdleCallBack = 2,
    Action = 3,
    MoveTarget = 4,
    MoveStart = 6,
    NormalAction = 8,
    SpecialAction = 9,
    TouchAction = 10,
    TimeTaskAction = 12,
    StartRequestActon = 13,
    RequestActon = 14,
    Stand = 25,
}

/// <summary>What a walker's body does.</summary>
public enum e_CitizenAniType
{
    Idle = 0,
    Action = 1,
    Walk = 2,
    Sleep = 3,
    Fool = 4,
    Build = 5,
    Kart_Full = 6,
    Kart_Empty = 7,
}
