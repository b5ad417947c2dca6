using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The castle story's title animation that a castle level with a story opens.</summary>
public sealed partial class UIPanelCastleStoryAni : Component
{
    /// <summary>Plays the story's title; <paramref name="fieldUnit"/> is the castle when a level-up opened it.</summary>
    [NotBuilt("castle upgrade")]
    public void StartCastleStoryAni(s_CastleStoryData castleStory, FieldUnit? fieldUnit) { }
}
