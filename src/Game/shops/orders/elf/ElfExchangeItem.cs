using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A trade slot of the elf exchange: the received material's icon, its picked mark and its button.</summary>
public sealed class ElfExchangeItem : Component
{
    /// <summary>The slot number of its trade.</summary>
    public int gSlotNum = -1;
    public SceneObject? gCheckObj;
    public TextureWidget? gItemTex;
    public Button? gItemBtn;
    /// <summary>The icon's press tooltip.</summary>
    public ElfExchangeToolTipItem? gToolTip;
    public UIPanelElfExchange? gExchangeUI;

    protected override void OnCreate() => PopupLook.Rebind(gItemBtn, this, nameof(ItemBtnClick));

    public void ActiveCheck(bool shown) => SceneObject.SetActive(shown);

    /// <summary>A trade of the offer: its slot number and the received material's icon; not picked.</summary>
    public void SetItem(int material, int slotNum)
    {
        PopupLook.Show(gCheckObj, false);
        gSlotNum = slotNum;
        if (gItemTex && gExchangeUI) gItemTex.Texture = gExchangeUI.ItemTex(material);
    }

    public void ItemBtnClick()
    {
        if (!gExchangeUI || gExchangeUI.gTradeSent) return;
        PopupLook.Show(gCheckObj, true);
        gExchangeUI.ExchangeItemClick(gSlotNum);
    }

    /// <summary>The picked mark goes unless this slot is the picked one.</summary>
    public void CheckMark(int pickedSlot)
    {
        if (pickedSlot != gSlotNum) PopupLook.Show(gCheckObj, false);
    }
}

/// <summary>The press area of a material picture of the elf exchange: pressed it shows the material's tooltip, released it hides it.</summary>
public sealed class ElfExchangeToolTipItem : Component
{
    public int gItemIdx;
    public UIPanelElfExchange? gExchangeUI;

    public void SetItemIdx(int material) => gItemIdx = material;

    /// <summary>The press and the release, with the picture's place (world space), where the tooltip stands.</summary>
    public void OnPress(bool pressed)
    {
        if (gExchangeUI) gExchangeUI.ToolTipPress(gItemIdx, pressed, Transform.Position);
    }
}
