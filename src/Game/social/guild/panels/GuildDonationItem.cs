using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One donation slot of the donation screen: an open slot shows its material, how many the player has and how
/// far the slot has come, with the donate button; a waiting slot shows its wait and the cash price that ends it,
/// a first tap showing the confirm button and a second one buying.
/// </summary>
public sealed class GuildDonationItem : Component
{
    [NotCopied] public UIPanelGuildDonation? gDonationUI;
    public s_GuildDonationItemData gDonationItemData;
    public int gNeedRefreshCash;
    public bool gIsCanDonation;
    [NotCopied] public Routine? gNextDonationTimeCoroutine;
    public Rgba gCanDonationTintColor = Rgba.White, gCanDonationEffectColor = Rgba.White, gCanNotDonationTintColor = Rgba.White, gCanNotDonationEffectColor = Rgba.White;

    public SceneObject? gDonationParentObj, gRefreshParentObj;
    public TextureWidget? gItemTex;
    public Label? gItemHaveLabel, gItemNeedLabel, gCurrentDonationStateLabel, gCashLabel, gRefreshTimeLabel;
    public Button? gDonationBtn, gRefreshCashBtn, gRefreshCashOkBtn;

    protected override void OnCreate()
    {
        PopupLook.Rebind(gDonationBtn, this, nameof(DonationBtnClick));
        PopupLook.Rebind(gRefreshCashBtn, this, nameof(RefreshCashBtnClick));
        PopupLook.Rebind(gRefreshCashOkBtn, this, nameof(RefreshCashOkBtnClick));
    }

    public void SetItem(s_GuildDonationItemData itemData)
    {
        gDonationItemData = itemData;
        if (itemData.isCanDonation)
        {
            PopupLook.Show(gDonationParentObj, true);
            PopupLook.Show(gRefreshParentObj, false);
            var res = GameResManager.Instance;
            if (res) res.IconTextureSetByRewardDate(gItemTex, new s_RewardItemData { reward_kind = e_RewardType.Mater, reward_value = itemData.idx });
            if (gItemNeedLabel) gItemNeedLabel.Text = itemData.needMtrlCount.ToString(CultureInfo.InvariantCulture);
            int have = GameDataManager.Instance.MaterialInvenDataByIndex(itemData.idx).material_Inven_Count;
            gIsCanDonation = have >= itemData.needMtrlCount;
            if (gItemHaveLabel)
            {
                gItemHaveLabel.Colour = gIsCanDonation ? gCanDonationTintColor : gCanNotDonationTintColor;
                gItemHaveLabel.EffectColour = gIsCanDonation ? gCanDonationEffectColor : gCanNotDonationEffectColor;
                gItemHaveLabel.Text = have.ToString(CultureInfo.InvariantCulture);
            }
            if (gCurrentDonationStateLabel)
                gCurrentDonationStateLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", itemData.donationCount, itemData.needDonationCount);
            StopWait();
            return;
        }
        PopupLook.Show(gDonationParentObj, false);
        PopupLook.Show(gRefreshParentObj, true);
        PopupLook.Show(gRefreshCashOkBtn, false);
        PopupLook.Show(gRefreshCashBtn, true);
        StopWait();
        gNextDonationTimeCoroutine = StartRoutine(CoRemainNextDonationTime());
    }

    /// <summary>Stops the slot's wait countdown when it runs.</summary>
    public void StopWait()
    {
        if (gNextDonationTimeCoroutine != null) StopRoutine(gNextDonationTimeCoroutine);
        gNextDonationTimeCoroutine = null;
    }

    private static int SecondsLeft(DateTime until)
    {
        var clock = GameTimeManager.Instance;
        if (!clock) return 0;
        double s = (until - clock.g_ServerTime).TotalSeconds;
        return s <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Ceiling(s));
    }

    /// <summary>Counts the wait down once a second with its price; when it has passed the slot opens.</summary>
    private IEnumerator CoRemainNextDonationTime()
    {
        int remaining = SecondsLeft(gDonationItemData.nextDonationTime);
        while (remaining > 0)
        {
            remaining = SecondsLeft(gDonationItemData.nextDonationTime);
            if (gCashLabel) gCashLabel.Text = GameDataManager.Instance.Get_Instant_Cash3(remaining, e_InstatntCashType.NORMAL).ToString(CultureInfo.InvariantCulture);
            var util = GameUtilManager.Instance;
            if (gRefreshTimeLabel && util) gRefreshTimeLabel.Text = util.IntSecondToTimeStringForLab(remaining);
            yield return Wait.Seconds(1);
        }
        gNextDonationTimeCoroutine = null;
        if (gDonationUI) gDonationUI.RemainItemDonationTimeEnd(gDonationItemData);
    }

    /// <summary>Donates when the player has the material; otherwise offers to buy it for cash first.</summary>
    public void DonationBtnClick()
    {
        if (gIsCanDonation)
        {
            if (gDonationUI) gDonationUI.GuildDonation(gDonationItemData, this);
            return;
        }
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVCashPopupScript>() : null;
        if (popup == null) return;
        int price = (int)Math.Min(int.MaxValue, (long)gDonationItemData.needMtrlCount * GameDataManager.Instance.MaterialDataByIndex(gDonationItemData.idx).cash);
        popup.StartCashPopupMaterials([new s_NeedItemData(gDonationItemData.idx, gDonationItemData.needMtrlCount)], price, price);
        popup.OkBtnClickCallback = CashDonation;
        popup.CancelBtnClickCallback = null;
    }

    /// <summary>The spend-cash popup bought the material: the price leaves the purse and the donation goes out.</summary>
    public void CashDonation(object? value)
    {
        int price = value is int n ? n : 0;
        UserDataManager.Instance.AddCash(-price, true, false);
        if (gDonationUI) gDonationUI.GuildDonation(gDonationItemData, this);
    }

    /// <summary>The first tap: the price of this moment is kept and the confirm button shows.</summary>
    public void RefreshCashBtnClick()
    {
        gNeedRefreshCash = GameDataManager.Instance.Get_Instant_Cash3(SecondsLeft(gDonationItemData.nextDonationTime), e_InstatntCashType.NORMAL);
        PopupLook.Show(gRefreshCashBtn, false);
        PopupLook.Show(gRefreshCashOkBtn, true);
    }

    /// <summary>The second tap: the price of the first tap is charged when the request goes out.</summary>
    public void RefreshCashOkBtnClick()
    {
        var user = UserDataManager.Instance;
        if (user.GetCash() < gNeedRefreshCash)
        {
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
            var lack = obj ? obj.GetComponent<UIPopupLackGoldCash>() : null;
            if (lack) lack.UIPopupLackCash();
            return;
        }
        if (gDonationUI && gDonationUI.RefreshDonationItem(gDonationItemData)) user.AddCash(-gNeedRefreshCash, true, false);
    }

    /// <summary>Stops the countdown and forgets the slot.</summary>
    public void ExitUI()
    {
        StopWait();
        gDonationItemData = default;
    }
}

/// <summary>One row of the donation ranking: a member's name and points, or a guild's rank, name and points.</summary>
public sealed class GuildDonationMember : Component
{
    public SceneObject? gMemberItemObj, gGuildItemObj;
    public Label? gMemberNameLabel, gMemberPointLabel, gGuildRankLabel, gGuildNameLabel, gGuildPointLabel;

    public void SetMemberItem(string name, string point)
    {
        PopupLook.Show(gMemberItemObj, true);
        PopupLook.Show(gGuildItemObj, false);
        if (gMemberNameLabel) gMemberNameLabel.Text = name;
        if (gMemberPointLabel) gMemberPointLabel.Text = point;
    }

    public void SetGuildItem(string rank, string name, string point)
    {
        PopupLook.Show(gMemberItemObj, false);
        PopupLook.Show(gGuildItemObj, true);
        if (gGuildRankLabel) gGuildRankLabel.Text = rank;
        if (gGuildNameLabel) gGuildNameLabel.Text = name;
        if (gGuildPointLabel) gGuildPointLabel.Text = point;
    }
}

/// <summary>
/// The donation ranking: the rows of the template, placed down from the top, filled from the member or the guild
/// list; rows past the list hide, and the list drags only when it fills every row.
/// </summary>
public sealed class GuildDonationMemberWrap : Component
{
    public float RowHeight = 70;
    public int gChildCount;
    public int gShowItemCount;
    public UIPanelGuildDonation.eShowState gShowState;
    public List<s_GuildDonationMemberData> gDonationMemberDataList = new();
    public List<s_GuildDonationGuildData> gDonationGuildDataList = new();
    [NotCopied] public List<GuildDonationMember> gChildrenObjList = new();
    public ScrollView? scrollView;

    private void Rows()
    {
        if (gChildrenObjList.Count > 0) return;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var row = Transform.GetChild(i).SceneObject.GetComponent<GuildDonationMember>();
            if (row) gChildrenObjList.Add(row);
        }
        gChildCount = gChildrenObjList.Count;
    }

    public void StartGuildDonationMember() => ShowMemberList();

    public void ShowMemberList()
    {
        var guild = QVGuildManager.Instance;
        gDonationMemberDataList = guild ? new List<s_GuildDonationMemberData>(guild.gGuildDonationData.donationMemberDataList) : new();
        gShowItemCount = gDonationMemberDataList.Count;
        gShowState = UIPanelGuildDonation.eShowState.MEMBER;
        InitScroll();
    }

    public void ShowGuildList()
    {
        var guild = QVGuildManager.Instance;
        gDonationGuildDataList = guild ? new List<s_GuildDonationGuildData>(guild.gGuildDonationData.donationGuildDataList) : new();
        gShowItemCount = gDonationGuildDataList.Count;
        gShowState = UIPanelGuildDonation.eShowState.GUILD;
        InitScroll();
    }

    /// <summary>Every entry gets a row (more rows are made from the first when the list is longer); the view starts at the top.</summary>
    public void InitScroll()
    {
        Rows();
        while (gChildrenObjList.Count < gShowItemCount && gChildrenObjList.Count > 0)
        {
            var copy = World.Instantiate(gChildrenObjList[0].SceneObject, Transform, false);
            var row = copy.GetComponent<GuildDonationMember>();
            if (!row) break;
            gChildrenObjList.Add(row);
        }
        for (int i = 0; i < gChildrenObjList.Count; i++)
        {
            var row = gChildrenObjList[i];
            row.Transform.LocalPosition = new System.Numerics.Vector3(0, -RowHeight * i, 0);
            InitializeItem(row.SceneObject, i);
        }
        if (scrollView)
        {
            scrollView.Movement = ScrollMovement.Vertical;
            scrollView.Enabled = gShowItemCount >= gChildCount;
            scrollView.ResetPosition();
        }
    }

    /// <summary>Fills row <paramref name="i"/> from entry i of the list shown, or hides it past the list's end.</summary>
    public void InitializeItem(SceneObject row, int i)
    {
        var item = row.GetComponent<GuildDonationMember>();
        if (!item) return;
        if (i >= gShowItemCount)
        {
            row.SetActive(false);
            return;
        }
        row.SetActive(true);
        if (gShowState == UIPanelGuildDonation.eShowState.GUILD)
        {
            var g = gDonationGuildDataList[i];
            item.SetGuildItem(g.rank.ToString(CultureInfo.InvariantCulture), g.guildName, g.point.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            var m = gDonationMemberDataList[i];
            item.SetMemberItem(m.memberName, m.point.ToString(CultureInfo.InvariantCulture));
        }
    }
}
