using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What the avatar shop's popups share: the currencies an item can cost, the gold a sale brings, the price
/// sprites, the entry row and the notices of a short balance.
/// </summary>
public static class AvatarPrices
{
    public const int Gold = (int)e_RewardType.Gold;
    public const int Cash = (int)e_RewardType.Cash;
    public const int Mileage = (int)e_RewardType.CustomMileage;

    /// <summary>The notice of too little custom mileage.</summary>
    public const int MileageShortLabel = 1256;
    /// <summary>The text a price covered by the tutorial shows.</summary>
    public const int TutorialPriceLabel = 1745;
    /// <summary>How far the one-button notice lies towards the viewer.</summary>
    public const float NoticeDepth = 4500;
    /// <summary>The gap between the entries of a popup's row.</summary>
    public const float EntryGap = 200;

    /// <summary>The gold one sold item brings: a tenth of a gold price, twenty times a cash or mileage price, else nothing.</summary>
    public static int SellGold(s_CharCustomData item) => item.costType switch
    {
        Gold => item.costValue / 10,
        Cash or Mileage => item.costValue * 20,
        _ => 0,
    };

    /// <summary>The price sprite of a currency, or none for another one.</summary>
    public static string? PriceSprite(int costType) => costType switch
    {
        Mileage => "mileage_icon",
        Cash => "category_cash",
        Gold => "category_gold",
        _ => null,
    };

    /// <summary>Lays the children of <paramref name="group"/> out in a row centred on it, <see cref="EntryGap"/> apart.</summary>
    public static void CentreRow(SceneObject? group)
    {
        if (!group) return;
        var tr = group.Transform;
        int n = tr.ChildCount;
        float first = -(n - 1) * EntryGap / 2f;
        for (int i = 0; i < n; i++) tr.GetChild(i).LocalPosition = new Vector3(first + i * EntryGap, 0, 0);
    }

    /// <summary>Destroys every child of <paramref name="group"/> and takes them off it at once, so a new row starts empty.</summary>
    public static void ClearChildren(SceneObject? group)
    {
        if (!group) return;
        var tr = group.Transform;
        for (int i = tr.ChildCount - 1; i >= 0; i--)
        {
            var child = tr.GetChild(i).SceneObject;
            child.Transform.SetParent(null, false);
            EngineObject.Destroy(child);
        }
    }

    /// <summary>The not-enough-gold or not-enough-cash popup.</summary>
    public static void LackPopup(bool cash)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
        var lack = obj ? obj.GetComponent<UIPopupLackGoldCash>() : null;
        if (!lack) return;
        if (cash) lack.UIPopupLackCash();
        else lack.UIPopupLackGold();
    }

    /// <summary>The one-button notice of too little custom mileage, in front of the popups.</summary>
    public static void MileageShortNotice()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupOne) : null;
        if (!obj) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -NoticeDepth);
        var one = obj.GetComponent<UIPopupOne>();
        if (one) one.PopNormal(PopupLook.LabelText(MileageShortLabel));
    }

    /// <summary>Whether the player's balance of a currency covers <paramref name="price"/> (other currencies always do).</summary>
    public static bool Covers(int costType, long price)
    {
        var user = UserDataManager.Instance;
        return costType switch
        {
            Gold => user.GetGold() >= price,
            Cash => user.GetCash() >= price,
            Mileage => user.GetCustomMileage() >= price,
            _ => true,
        };
    }

    public static bool TutorialRuns => TutorialManager.Instance.TutorialState;
}
