using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A community or news row of the post box: the portrait, the title and the time left; its button opens the
/// notice panel with the row's entry. Every frame it counts down; an entry that ran out leaves its list, which is
/// asked for again once for that entry.
/// </summary>
public sealed class PostNoticeItem : Component
{
    public TextureWidget? gHeroTex;
    public Label? gPostTitleLabel, gPostTimeLabel;
    public Button? gReceieveBtn;
    public sPostNoticeData gPostNoticeData;
    public bool gIsSet;
    public sTimeText gTimeTextLabels;

    [NotCopied] private long _shownKey = -1;
    // The time left, in ticks, through which the shown text stays (empty: none shown yet).
    [NotCopied] private long _steadyFrom, _steadyUntil;
    [NotCopied] private string[]? _words;
    [NotCopied] private int _askedFor = -1;
    [NotCopied] private GameTimeManager? _clock;

    protected override void OnCreate() => PopupLook.Rebind(gReceieveBtn, this, nameof(ReceieveBtnClick));

    /// <summary>Fills the row with its copy of an entry.</summary>
    public void SetItem(sPostNoticeData data)
    {
        gTimeTextLabels.SetTxt();
        _words = PostTimeText.NoticeWords(gTimeTextLabels);
        if (gPostTitleLabel) gPostTitleLabel.Text = data.postTitle ?? "";
        var res = GameResManager.Instance;
        if (gHeroTex && res)
            res.ShowTexture(gHeroTex, e_ResourceType.ICON_CHAR, GameDataManager.Instance.GetCharAllDataByCharIndex(data.gHeroNum).thumb, 0, "");
        if (data.postNum != gPostNoticeData.postNum) _askedFor = -1;
        gPostNoticeData = data;
        _shownKey = -1;
        _steadyFrom = _steadyUntil = 0;
        SetPostTime();
        gIsSet = true;
    }

    /// <summary>The time left, written when its text changes.</summary>
    public void SetPostTime()
    {
        var clock = _clock;
        if (clock == null) _clock = clock = GameTimeManager.Instance;
        if (clock != null) gPostNoticeData.postEndTimeSpan = clock.RemainTimeSpanFromSystemDateTime(gPostNoticeData.postEndDateTime);
        long ticks = gPostNoticeData.postEndTimeSpan.Ticks;
        if (ticks >= _steadyFrom && ticks < _steadyUntil) return;
        if (!gPostTimeLabel) return;
        (_steadyFrom, _steadyUntil) = PostTimeText.SteadyTicks(ticks);
        long key = PostTimeText.KeyOf(gPostNoticeData.postEndTimeSpan);
        if (key == _shownKey) return;
        _shownKey = key;
        gPostTimeLabel.Text = PostTimeText.Text(key, _words ??= PostTimeText.NoticeWords(gTimeTextLabels));
    }

    protected override void OnFrame()
    {
        if (!gIsSet) return;
        SetPostTime();
        if (gPostNoticeData.postEndTimeSpan.Ticks > 0 || _askedFor == gPostNoticeData.postNum) return;
        _askedFor = gPostNoticeData.postNum;
        bool news = gPostNoticeData.confirmNotice == UIPanelPostNotice.NewsKind;
        RemoveEntry(news, gPostNoticeData.postNum);
        var post = PopupLook.ExistingPanel<UIPost>(e_UiPanel.Post);
        if (!post) return;
        if (news) post.NewsConfirmAction();
        else post.NoticeConfirmAction();
    }

    // Apart from the frame's hook, so that a frame that removes nothing makes no closure.
    private static void RemoveEntry(bool news, int num)
    {
        var shop = SocialShopManager.Instance;
        (news ? shop.gPostNewsDataList : shop.gPostNoticeDataList).RemoveAll(n => n.postNum == num);
    }

    /// <summary>The row's button: the notice panel with a copy of the entry.</summary>
    public void ReceieveBtnClick()
    {
        var panel = UIPanelPostNotice.Get();
        if (panel) panel.StartUI(gPostNoticeData);
    }
}
