using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game;

namespace Hollowmere.App;

/// <summary>
/// A developer's look at the shared popups (the desktop's --show-popups): once the start screen has read the
/// design tables, it opens the needed-items popup, the storage-full popup, the two-button popup, the picture popup and
/// the fog talk balloon through the panel registry, as the game's screens do, and lays them out side by side
/// at a reduced scale so that one screenshot shows them all. Only the first keeps its dimming blocker.
/// </summary>
public sealed class PopupShowcase : Component
{
    /// <summary>The scale the popups are shown at, so that five fit the screen.</summary>
    public const float Scale = 0.6f;

    private bool _shown;

    /// <summary>Starts the showcase; it opens the popups in the first frame the tables are there.</summary>
    public static PopupShowcase Start(World world)
    {
        var showcase = new SceneObject(world, "Popup Showcase").AddComponent<PopupShowcase>();
        KeepAcrossScenes(showcase);
        return showcase;
    }

    protected internal override void OnFrame()
    {
        if (_shown) return;
        if (GameDataManager.Instance.MaterialAllData.Count == 0) return;
        var ui = UiManager.Instance;
        if (!ui || ui.GetUiRoot2D() == null) return;
        _shown = true;
        Show(ui);
    }

    private static void Show(UiManager ui)
    {
        var needed = Open<UIPanelTwoBtnTexturePopup>(ui, e_UiPanel.TwoBtnTexturePopup, -560, 250, keepBlocker: true);
        if (needed != null)
        {
            var items = new List<s_NeedItemData> { new(101, 4), new(201, 2), new(202, 1), new(s_NeedItemData.GoldIndex, 300) };
            needed.StartUIPanelTwoBtnTexturePopup(Label(UIPanelTwoBtnTexturePopup.MaterialAlertTitleLabel), Label(UIPanelTwoBtnTexturePopup.MaterialAlertSubLabel), items, 1);
        }

        var text = Open<UIPanelQVPopupScript>(ui, e_UiPanel.QVPopup, 0, 250);
        if (text != null) text.PopupWareVolume(Label(StorageFullLabel));

        var two = Open<UIPanelQVPopupNewScript>(ui, e_UiPanel.QVPopupNew, 560, 250);
        if (two != null) two.StartQVPopupNewScriptTwoBtn("はい", "いいえ", "通信が不安定です。\nもう一度試しますか?", "", true);

        var picture = Open<UIPanelQVSpritePopupScript>(ui, e_UiPanel.QVSpritePopup, -280, -230);
        if (picture != null)
        {
            picture.StartQVSpritePopupByTexture("", "友達に追加しますか?", "Mika  Lv.12", "thumb_hero_012", "");
            picture.ShowVisitDate("最終訪問: 2日前");
        }

        var balloon = Open<UIPanelTalkBalloonScript>(ui, e_UiPanel.TalkBalloon, 300, -160);
        if (balloon != null) balloon.TalkBalloonOpen(UIPanelTalkBalloonScript.ClearForGold, new FieldFogArea_DB { req_level = 5, gold = 3500 });
    }

    /// <summary>The storage-full message the production screens give the storage popup.</summary>
    private const int StorageFullLabel = 35;

    private static string Label(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : "";
    }

    private static T? Open<T>(UiManager ui, e_UiPanel kind, float x, float y, bool keepBlocker = false) where T : Component
    {
        var panel = ui.GetUIPanelGameObjectActive(kind, true, true, false, false, true);
        if (!panel) return null;
        panel.Transform.LocalPosition = new Vector3(x, y, panel.Transform.LocalPosition.Z);
        panel.Transform.LocalScale = new Vector3(Scale);
        if (!keepBlocker)
            foreach (var name in new[] { "Block", "blockSprite" })
            {
                var blocker = panel.Transform.Find(name);
                if (blocker) blocker.SceneObject.SetActive(false);
            }
        var script = panel.GetComponent<T>();
        return script != null ? script : null;
    }
}
