using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One of the stage's use items in the stage panel: the material's icon and owned count.</summary>
public partial class CtntUseRewardItem : Component
{
    public const float BounceFrom = 0.65f, BounceTo = 0.5f, BounceSeconds = 0.05f;

    public TextureWidget? mtrlImg;
    public Label? mtrlAmount;
    public int useMtrlIndex;

    public void StartCtntUseRewardItem(int mtrlIndex)
    {
        useMtrlIndex = mtrlIndex;
        CtntStoreItem.MaterialIcon(mtrlImg, mtrlIndex);
        ShowCount();
    }

    /// <summary>The count again; unless <paramref name="actinHide"/>, the icon bounces first.</summary>
    public void ResetCtntUseRewardItem(bool actinHide)
    {
        if (!actinHide) MaterialEntryLook.Bounce(mtrlImg, BounceFrom, BounceTo, BounceSeconds);
        ShowCount();
    }

    /// <summary>None owned: no count and a half-transparent icon; otherwise the count and a plain icon.</summary>
    private void ShowCount()
    {
        int owned = GameDataManager.Instance.MaterialInvenCountByIndex(useMtrlIndex);
        if (mtrlAmount) mtrlAmount.Text = owned.ToString(CultureInfo.InvariantCulture);
        PopupLook.Show(mtrlAmount, owned >= 1);
        if (mtrlImg) mtrlImg.Alpha = owned >= 1 ? 1f : 0.5f;
    }
}

/// <summary>One material the adventure store sells, in the stage panel: its icon and owned count; a tap opens the store.</summary>
public partial class CtntUseItemSet : Component
{
    public const float BounceFrom = 0.45f, BounceTo = 0.3f, BounceSeconds = 0.05f;

    public TextureWidget? mtrlImg;
    public Label? mtrlAmount;
    [NotCopied] public s_ContShopData cShopData;

    public void StartCtntUseItemSet(s_ContShopData cShopData)
    {
        this.cShopData = cShopData;
        CtntStoreItem.MaterialIcon(mtrlImg, cShopData.mtrlIndex);
        CtntMtrlAmountReset();
    }

    public void CtntMtrlAmountReset() => MaterialEntryLook.ShowOwned(mtrlAmount, cShopData.mtrlIndex);

    /// <summary>The icon bounces and the count shows again.</summary>
    public void CtntMtrlAmountResetAc()
    {
        MaterialEntryLook.Bounce(mtrlImg, BounceFrom, BounceTo, BounceSeconds);
        CtntMtrlAmountReset();
    }
}

/// <summary>The material entry of the stamina store's panel: the start and the plain count refresh.</summary>
public partial class HealthUseItemSet : Component
{
    public TextureWidget? mtrlImg;
    public Label? mtrlAmount;
    [NotCopied] public s_ContShopData cShopData;

    public void StartHealthUseItemSet(s_ContShopData cShopData)
    {
        this.cShopData = cShopData;
        CtntStoreItem.MaterialIcon(mtrlImg, cShopData.mtrlIndex);
        CtntMtrlAmountReset();
    }

    public void CtntMtrlAmountReset() => MaterialEntryLook.ShowOwned(mtrlAmount, cShopData.mtrlIndex);
}

/// <summary>What the material entries share: the owned count and the icon's bounce.</summary>
public static class MaterialEntryLook
{
    public static void ShowOwned(Label? amount, int mtrlIndex)
    {
        if (amount) amount.Text = GameDataManager.Instance.MaterialInvenCountByIndex(mtrlIndex).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The icon jumps to <paramref name="from"/> and shrinks back to <paramref name="to"/>.</summary>
    public static void Bounce(TextureWidget? icon, float from, float to, float seconds)
    {
        if (!icon) return;
        icon.Transform.LocalScale = new Vector3(from);
        TweenScale.Begin(icon.SceneObject, seconds, new Vector3(to));
    }
}
