using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The reading view of one notice or news entry of the post box (<see cref="e_UiPanel.PostNotice"/>): a
/// title, a text, a picture, a confirm button and, when the entry has a link, a link button. Opening an
/// unread entry marks it read (on the server and in the post box's lists); confirming tells the server too.
/// The picture is the default one, a built-in picture by a plain resource name, or a PNG or JPEG downloaded over
/// https within 3 s and 4 MiB; anything else leaves the picture empty. The link
/// button opens only web pages (<see cref="WebLinks"/>).
/// </summary>
public sealed class UIPanelPostNotice : Component, QVUIPanelInterface
{
    /// <summary>The caption of the button that opens the notice's page.</summary>
    public const int MoreLabel = 4068;

    /// <summary>The longest wait for a downloaded picture, in seconds of game time.</summary>
    public const float DownloadTimeoutSeconds = 3f;
    /// <summary>The largest picture download kept, in bytes, and the largest picture side, in pixels.</summary>
    public const int MaxDownloadBytes = 4 * 1024 * 1024;
    public const int MaxPictureSide = 2048;
    /// <summary>The news kind of an entry; every other kind is a community notice.</summary>
    public const int NewsKind = 3;
    /// <summary>The sound of an opening entry.</summary>
    public const int OpenSound = 32;

    /// <summary>The inner panel holding the notice.</summary>
    public UiPanel? gNoticePanel;
    public Button? gConfirmBtn;
    public Button? gDetailBtn;
    public Button? gExitBtn;
    /// <summary>Where the confirm button stands: [0] beside the link button, [1] alone.</summary>
    public List<Vector3> gConfirmBtnPosList = new();
    /// <summary>The picture shown while nothing else is loaded.</summary>
    public TextureData? gDefaultTex;
    public TextureWidget? gTex;
    public Label? gExplainLabel;
    public Label? gTitleLabel;
    public TweenScale? noticeTweenScale;
    /// <summary>The entry shown.</summary>
    public sPostNoticeData gPostNoticeData;

    private Routine? _download;
    private WebRequest? _request;

    protected override void OnCreate()
    {
        PopupLook.Bind(gConfirmBtn, this, nameof(ConfirmBtnClick));
        PopupLook.Bind(gDetailBtn, this, nameof(DetailBtnClick));
        PopupLook.Bind(gExitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>Opens the notice panel and returns its script (none when the panel cannot be opened).</summary>
    public static UIPanelPostNotice? Get()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PostNotice, true, true, false, false, true) : null;
        return obj ? obj.GetComponent<UIPanelPostNotice>() : null;
    }

    /// <summary>Shows an entry; an unread one becomes read here and on the server.</summary>
    public void StartUI(sPostNoticeData data)
    {
        if (gTex) gTex.Texture = gDefaultTex;
        gPostNoticeData = data;
        if (data.postNewState == 1) MarkRead();

        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);

        var own = SceneObject.GetComponent<UiPanel>();
        if (gNoticePanel && own) gNoticePanel.Depth = own.Depth + 10;
        if (noticeTweenScale)
        {
            noticeTweenScale.ResetToBeginning();
            noticeTweenScale.PlayForward();
        }

        StopDownload();
        switch (data.externalTexCheck)
        {
            case 2:
                _download = StartRoutine(CoExternalTexLink(data.texLink));
                break;
            case 1:
                ShowBuiltInPicture(data.texLink);
                break;
        }

        if (gExplainLabel) gExplainLabel.Text = data.postMessage ?? "";
        if (gTitleLabel) gTitleLabel.Text = data.postTitle ?? "";

        bool link = !string.IsNullOrEmpty(data.linkTxt);
        PopupLook.Show(gDetailBtn, link);
        int slot = link ? 0 : 1;
        if (gConfirmBtn && slot < gConfirmBtnPosList.Count) gConfirmBtn.Transform.LocalPosition = gConfirmBtnPosList[slot];
    }

    private void MarkRead()
    {
        DBSendManager.Instance.DBSend_PostCommunityRead(e_ServerPHPType.User, gPostNoticeData.postNum, 0, gPostNoticeData.confirmNotice);
        gPostNoticeData.postNewState = 0;
        var shop = SocialShopManager.Instance;
        bool news = gPostNoticeData.confirmNotice == NewsKind;
        var list = news ? shop.gPostNewsDataList : shop.gPostNoticeDataList;
        int at = list.FindIndex(e => e.postNum == gPostNoticeData.postNum);
        if (at >= 0) list[at] = gPostNoticeData;
        if (news) shop.gNewPostNewsNewCount--;
        else shop.gNewPostCommunityNewCount--;
        shop.CheckMainUIPostNew();
    }

    private void ShowBuiltInPicture(string? path)
    {
        if (!IsBuiltInPicturePath(path))
        {
            World.ReportError($"notice {gPostNoticeData.postNum}: the picture '{path}' is not a plain built-in picture name; the default picture stays");
            return;
        }
        var res = GameResManager.Instance;
        var texture = res ? res.LoadTextureFromCache(path!) : null;
        if (gTex && texture != null) gTex.Texture = texture;
    }

    /// <summary>
    /// True for a plain name inside the built-in pictures: letters, digits, '_', '-', '.' and '/' between
    /// non-empty segments; no absolute path, "..", backslash, drive letter or scheme.
    /// </summary>
    public static bool IsBuiltInPicturePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 200) return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            foreach (char c in segment)
                if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        }
        return true;
    }

    /// <summary>True for an absolute https address without user information.</summary>
    public static bool IsPictureAddress(string? link)
        => Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && string.IsNullOrEmpty(uri.UserInfo);

    /// <summary>
    /// Downloads the entry's picture: at most <see cref="DownloadTimeoutSeconds"/> of waiting, then the
    /// download is dropped. The picture shows the decoded PNG or JPEG, or nothing when the download failed, took too
    /// long, was too large or did not decode.
    /// </summary>
    public IEnumerator CoExternalTexLink(string? link)
    {
        TextureData? picture = null;
        var web = World.GetService<WebRequests>();
        if (!IsPictureAddress(link))
            World.ReportError($"notice {gPostNoticeData.postNum}: the picture address is not an https address; no picture is downloaded");
        else if (web != null)
        {
            _request = web.Get(link!);
            float waited = 0;
            while (!_request.IsDone && waited < DownloadTimeoutSeconds)
            {
                waited += World.Time.Delta;
                yield return null;
            }
            if (_request.IsDone && _request.Error is null) picture = DecodePicture(_request.Bytes, "notice_" + gPostNoticeData.postNum);
            _request.Dispose();
            _request = null;
        }
        if (gTex) gTex.Texture = picture;
        _download = null;
    }

    /// <summary>A PNG or JPEG of at most <see cref="MaxDownloadBytes"/> and <see cref="MaxPictureSide"/> pixels a side, or none.</summary>
    public static TextureData? DecodePicture(byte[] bytes, string name)
    {
        if (bytes.Length > MaxDownloadBytes) return null;
        try
        {
            return PictureReader.Decode(bytes, name, MaxPictureSide);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException or NotSupportedException)
        {
            return null;
        }
    }

    private void StopDownload()
    {
        StopRoutine(_download);
        _download = null;
        _request?.Dispose();
        _request = null;
    }

    /// <summary>Confirm: the server hears that the entry was confirmed, then the panel closes.</summary>
    public void ConfirmBtnClick()
    {
        DBSendManager.Instance.DBSend_PostCommunityRead(e_ServerPHPType.User, gPostNoticeData.postNum, 1, gPostNoticeData.confirmNotice);
        ExitBtnClick();
    }

    /// <summary>The link button: the entry's link in the browser, when it is a web page.</summary>
    public void DetailBtnClick()
    {
        PopupLook.ButtonSound();
        WebLinks.Open(World, gPostNoticeData.linkTxt);
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitUI();
    }

    /// <summary>Stops the download, refreshes the post box's new tags and closes the panel.</summary>
    public void ExitUI()
    {
        StopDownload();
        var ui = UiManager.Instance;
        var post = ui ? ui.GetUiPanelArr(e_UiPanel.Post) : null;
        var box = post ? post.GetComponent<UIPost>() : null;
        if (box) box.SetNewTag();
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitUI();

    protected override void OnDisabled() => StopDownload();

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PostNotice), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelPostNotice>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);

        var window = ui.SubPanel("Notice", 10);
        popup.gNoticePanel = window.Object.GetComponent<UiPanel>();
        popup.noticeTweenScale = StartupLook.StillTween<TweenScale>(window.Object);
        popup.noticeTweenScale.From = new Vector3(0.5f);
        popup.noticeTweenScale.To = Vector3.One;
        popup.noticeTweenScale.Duration = 0.25f;
        PopupLook.Frame(window, 900, 620);
        popup.gTitleLabel = PopupLook.TitleBar(window, 600, 300);
        window.Widget<TextureWidget>("Picture", t => { t.SetSize(820, 260); t.Depth = PopupLook.ContentDepth; }).At(0, 120);
        popup.gTex = window.Get<TextureWidget>();
        popup.gExplainLabel = PopupLook.Text(window, "Explain", 30, 820, 150);
        window.At(0, -90);
        popup.gConfirmBtnPosList = [new Vector3(-160, -240, 0), new Vector3(0, -240, 0)];
        popup.gConfirmBtn = PopupLook.Button(window, "Confirm", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var confirm);
        window.At(0, -240);
        confirm.Text = "OK";
        popup.gDetailBtn = PopupLook.Button(window, "Detail", 260, 86, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var detail);
        window.At(160, -240);
        PopupLook.Caption(detail, MoreLabel);
        popup.gExitBtn = PopupLook.Button(window, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(420, 280);
        exit.Text = "X";
    }
}
