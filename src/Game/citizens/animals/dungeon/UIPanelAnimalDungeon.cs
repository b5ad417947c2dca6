using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The animal dungeon panel: the board of tiles behind the animal board building.</summary>
[NotBuilt("animal dungeon")]
public sealed partial class UIPanelAnimalDungeon : Component
{
    /// <summary>Entry after the "animaldungeon" reply: builds and shows the board.</summary>
    [NotBuilt("animal dungeon")]
    public void StartUIPanelAnimalDungeonCallback(bool isFirst) { }

    /// <summary>Registers (true) or clears (false) the panel as the receiver of the gold label updates.</summary>
    [NotBuilt("animal dungeon")]
    public void SetUIGoldLabelUpdateCallback(bool state) { }

    /// <summary>Stores the key and opening counters and shows them.</summary>
    [NotBuilt("animal dungeon")]
    public void KeyLabelUpdate(int keyAmount, int openAmount, bool isAni) { }

    /// <summary>The animal dungeon's ad was watched.</summary>
    [NotBuilt("animal dungeon")]
    public void AdBtnCallback() { }

    /// <summary>The panel's own counter a reward of the kind flies to; the zero vector for other kinds.</summary>
    [NotBuilt("animal dungeon")]
    public Vector3 RewardUiItemEndPosition(e_RewardType kind) => Vector3.Zero;
}
