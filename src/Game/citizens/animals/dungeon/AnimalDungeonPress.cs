using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The key or the time area of the animal dungeon panel: its press and its release go to the panel's bubble.</summary>
public sealed class AnimalDungeonPress : Component
{
    /// <summary>The panel the area belongs to.</summary>
    public UIPanelAnimalDungeon? panel;
    /// <summary>The time area (else the key area).</summary>
    public bool isTimeArea;

    /// <summary>The toolkit's press (true) and release (false) on the area.</summary>
    public void OnPress(bool pressed)
    {
        if (panel == null) return;
        if (isTimeArea) panel.TimeBGListener(SceneObject, pressed);
        else panel.KeyBGListener(SceneObject, pressed);
    }
}
