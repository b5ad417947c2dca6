using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The clerk-message popup (<see cref="e_UiPanel.MarketMapMent"/>): the owner pages through the "marketMent" rows
/// with two arrows and chooses the one the clerk of the own shop says.
/// </summary>
public sealed class UIPanelMarketMapMent : Component, QVUIPanelInterface
{
    /// <summary>Receives the chosen message's text; set by an opener after the entry call (the entry clears it).</summary>
    [NotCopied] public QV_StringDelegate? OkBtnCallBack;
    public Button? exitBtn;
    public Button? okBtn;
    public Label? titleLabel;
    public Label? textLabel;
    public Label? textTotalNumLabel;
    public Button? arrowBtnLeft;
    public Button? arrowBtnRight;
    [NotCopied] public List<s_MarketMapMentData> mentList = new();
    public int mentSelectIndex;
    /// <summary>The own shop's screen that opened the popup.</summary>
    [NotCopied] public UISocialShopMtrlSell? socialShopMtrlSell;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(arrowBtnLeft, this, nameof(ArrowBtnLeftClick));
        PopupLook.Rebind(arrowBtnRight, this, nameof(ArrowBtnRightClick));
    }

    /// <summary>Opens at the clerk's current message (the first when none is chosen yet).</summary>
    public void StartUIPanelMarketMapMent(int nowMentIndex, UISocialShopMtrlSell? socialShopMtrlSell)
    {
        OkBtnCallBack = null;
        this.socialShopMtrlSell = socialShopMtrlSell;
        mentList = MarketMentPaging.Rows(ok: false);
        mentSelectIndex = nowMentIndex == 0 ? 1 : nowMentIndex;
        Show();
    }

    private void Show() => MarketMentPaging.Show(mentList, mentSelectIndex, textLabel, textTotalNumLabel);

    /// <summary>The text of the first row of that index; no such row leaves the text as it was.</summary>
    public void SelectMentIndex(int mentIndex) => MarketMentPaging.ShowText(mentList, mentIndex, textLabel);

    public void ArrowBtnLeftClick()
    {
        PopupLook.ButtonSound();
        mentSelectIndex = MarketMentPaging.Left(mentSelectIndex, mentList.Count);
        Show();
    }

    public void ArrowBtnRightClick()
    {
        PopupLook.ButtonSound();
        mentSelectIndex = MarketMentPaging.Right(mentSelectIndex, mentList.Count);
        Show();
    }

    /// <summary>The choice goes to the server and into the clerk's record; the popup closes.</summary>
    public void OkBtnClick()
    {
        var market = SocialMarketManager.Instance;
        int map = market ? market.LastMapIndex : 1;
        DBSendManager.Instance.DBSend_SetMarketMapNpcMent(e_ServerPHPType.Order, mentSelectIndex, map);
        var user = UserDataManager.Instance;
        var clerk = user.userMarketMapMyEmployeeTimeTaskData;
        clerk.mentIndex = mentSelectIndex;
        user.userMarketMapMyEmployeeTimeTaskData = clerk;
        var callback = OkBtnCallBack;
        callback?.Invoke(textLabel ? textLabel.Text : "");
        ExitBtnClick();
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        OkBtnCallBack = null;
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}

/// <summary>The paging both market message popups share: the rows, the counter and the arrows' wrap-around.</summary>
public static class MarketMentPaging
{
    /// <summary>The clerk messages ("marketMent") or the thank-you messages ("marketOkMent"), read on first use.</summary>
    public static List<s_MarketMapMentData> Rows(bool ok)
    {
        var market = SocialMarketManager.Instance;
        if (!market) return new List<s_MarketMapMentData>();
        // A lookup reads its table when the list is still empty.
        if (ok) market.GetMarketMapOkMentDataByMentIndex(1);
        else market.GetMarketMapMentDataByMentIndex(1);
        var rows = ok ? market.MarketMapOkMentAllData : market.MarketMapMentAllData;
        return rows == null ? new List<s_MarketMapMentData>() : new List<s_MarketMapMentData>(rows);
    }

    /// <summary>The message of <paramref name="index"/> and the "index/count" counter.</summary>
    public static void Show(List<s_MarketMapMentData> rows, int index, Label? text, Label? counter)
    {
        ShowText(rows, index, text);
        if (counter) counter.Text = Counter(index, rows.Count);
    }

    /// <summary>The text of the first row of that index; no such row leaves the text as it was.</summary>
    public static void ShowText(List<s_MarketMapMentData> rows, int index, Label? text)
    {
        foreach (var row in rows)
        {
            if (row.index != index) continue;
            if (text) text.Text = row.content ?? "";
            return;
        }
    }

    public static string Counter(int index, int count)
        => index.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);

    /// <summary>One back; from 1 (or below 0) round to the last.</summary>
    public static int Left(int index, int count) => index <= 1 ? count : index - 1;

    /// <summary>One on; past the last round to 1.</summary>
    public static int Right(int index, int count) => index + 1 > count ? 1 : index + 1;
}
