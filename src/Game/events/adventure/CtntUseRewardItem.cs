using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One of the stage's use items in the stage panel: the material's icon and owned count.</summary>
public partial class CtntUseRewardItem : Component
{
    public TextureWidget? mtrlImg;
    public Label? mtrlAmount;
    public int useMtrlIndex;

    public void StartCtntUseRewardItem(int mtrlIndex)
    {
        useMtrlIndex = mtrlIndex;
    }

    /// <summary>The count again; unless <paramref name="actinHide"/>, the icon bounces first.</summary>
    public void ResetCtntUseRewardItem(bool actinHide)
    {
    }
}

/// <summary>One material the adventure store sells, in the stage panel: its icon and owned count.</summary>
public partial class CtntUseItemSet : Component
{
    public TextureWidget? mtrlImg;
    public Label? mtrlAmount;
    [NotCopied] public s_ContShopData cShopData;

    public void StartCtntUseItemSet(s_ContShopData cShopData)
    {
        this.cShopData = cShopData;
    }

    public void CtntMtrlAmountReset()
    {
    }

    /// <summary>The icon bounces and the count shows again.</summary>
    public void CtntMtrlAmountResetAc()
    {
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
    }

    public void CtntMtrlAmountReset()
    {
    }
}
