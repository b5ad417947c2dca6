using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The widget steps a production slot shares with the other production slots: its state text, its product
/// icon with the done mark, its buff icons and the slot a drag lies over.
/// </summary>
public static class ProductSlotLook
{
    /// <summary>Shows the state text under the box.</summary>
    public static void ShowBoxLabel(Label? boxLabel, int label)
    {
        if (boxLabel == null) return;
        boxLabel.SceneObject.SetActive(true);
        boxLabel.Text = PopupLook.LabelText(label);
    }

    /// <summary>Shows or hides the product icon; a hidden icon also hides its done mark.</summary>
    public static void ShowIcon(TextureWidget? itemTexture, bool shown)
    {
        if (itemTexture != null) itemTexture.SceneObject.SetActive(shown);
        if (!shown) ShowMark(itemTexture, false);
    }

    /// <summary>The icon's first child: the mark of a done slot.</summary>
    public static void ShowMark(TextureWidget? itemTexture, bool shown)
    {
        if (itemTexture != null && itemTexture.Transform.ChildCount > 0) itemTexture.Transform.GetChild(0).SceneObject.SetActive(shown);
    }

    /// <summary>Loads the material's icon into the product icon.</summary>
    public static void LoadIcon(TextureWidget? itemTexture, int materialIndex)
    {
        if (itemTexture == null) return;
        var res = GameResManager.Instance;
        if (res) res.ShowTexture(itemTexture, e_ResourceType.ICON_ITEM, GameDataManager.Instance.MaterialImgNameByIndex(materialIndex), 0, "");
    }

    /// <summary>True when one of the three buff skills is of type a or b.</summary>
    public static bool HasSkill(int a, int b, int skill1, int skill2, int skill3)
    {
        foreach (int t in new[] { skill1, skill2, skill3 })
            if (t == a || t == b) return true;
        return false;
    }

    /// <summary>Shows buff icon i with the sprite at its normal size.</summary>
    public static void ShowBuff(Sprite?[] buffIcon, int i, string sprite)
    {
        if (i >= buffIcon.Length) return;
        var icon = buffIcon[i];
        if (icon == null) return;
        icon.SpriteName = sprite;
        icon.Transform.LocalScale = Vector3.One;
        icon.SceneObject.SetActive(true);
    }

    /// <summary>The relay of type T on the touch area under the finger during a drag, or null.</summary>
    public static T? UnderTouch<T>(World world) where T : Component
    {
        var events = UiEvents.For(world);
        if (events == null) return null;
        var hit = events.Raycast(events.CurrentTouchPosition);
        return hit == null ? null : hit.GetComponent<T>();
    }
}
