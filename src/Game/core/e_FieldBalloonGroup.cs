namespace Hollowmere.Game;

/// <summary>The HUD groups over the town; each group is one object under the HUD root, named after its value.</summary>
public enum e_FieldBalloonGroup
{
    BlueprintHUD = 0,
    DungeonHUD = 1,
    ItemDropHUD = 2,
    EmotionHUD = 3,
    FieldUnitInfoHUD = 4,
    FieldItemDropHUD = 5,
    RouletteSpeechBubbleHUD = 6,
    QV_EventHUD = 7,
    SpeechBubbleHUD = 8,
    FieldVipInfoHUD = 9,
    TextHud = 10,
    MtrlDropHUD = 11,
    TutorialHUD = 12,
    EventHUD = 13,
    RewarItemEventDropHUD = 14,
    ProductFallHUD = 15,
    TutoStartHUD = 16,
    MaxCount = 17,
}
