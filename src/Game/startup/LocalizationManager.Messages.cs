namespace Hollowmere.Game;

/// <summary>
/// The messages built into the program, for the screens that must speak before the label table is loaded (or
/// when loading it failed). Each has a text per language and a fallback for an unknown language name; each
/// operation reads the language setting first and answers in the language the texts are shown in.
/// </summary>
public sealed partial class LocalizationManager
{
    /// <summary>
    /// One message: the Korean, English and Japanese texts, a fallback (the English text unless given), and the
    /// text of the other nine languages, which read the English wording until their translations are supplied.
    /// </summary>
    private sealed class BuiltInMessage
    {
        private readonly string[] _texts;
        private readonly string _fallback;

        public BuiltInMessage(string korean, string english, string japanese, string? others = null, string? fallback = null)
        {
            string rest = others ?? english;
            _texts = [korean, english, japanese, rest, rest, rest, rest, rest, rest, rest, rest, rest];
            _fallback = fallback ?? english;
        }

        public string For(string? languageName)
        {
            int p = TextPositionOf(languageName);
            return p < 0 ? _fallback : _texts[p];
        }
    }

    private static readonly BuiltInMessage s_yes = new("확인", "OK", "確認");
    private static readonly BuiltInMessage s_news = new("게임을 불러오는 중입니다 {0}", "We are loading Game now {0}", "ローディング中 {0}");
    private const string Error2English = "The network status is unstable \n try again later";
    private static readonly BuiltInMessage s_error1 = new("네트워크가 불안정합니다.\n시작 화면으로 이동합니다.", "Network is unstable.\nReturning to the Start Menu",
        "通信が不安定です\nスタートメニューに移動します", others: Error2English);
    private static readonly BuiltInMessage s_error2 = new("네트워크가 불안정합니다.\n잠시 후 다시 시도해 주세요.", Error2English,
        "通信が不安定です\nしばらく経ってから再度お試しください");
    private static readonly BuiltInMessage s_error3 = new("인증에 실패했습니다.", "Authentication failed.", "認証に失敗しました");
    private static readonly BuiltInMessage s_error4 = new("다른 기기에서 로그인이 감지되었습니다.\n게임을 종료합니다.", "Login from another device detected.\nGame will close now.",
        "セッションエラーが発生したため、\nゲームを終了します");
    private static readonly BuiltInMessage s_logoutFailed = new("로그아웃에 실패했습니다.", "Logout failed.", "ログアウトに失敗しました");
    private static readonly BuiltInMessage s_loginAuthFailed = new("로그인 인증에 실패했습니다.\n잠시 후 다시 시도해 주세요.", "Login authentication failed.\nTry again later.",
        "ログイン認証に失敗しました\nしばらく経ってから再度お試しください");
    private static readonly BuiltInMessage s_guestLogin = new("게스트로 로그인했습니다.", "Guest-Login", "ゲストとしてログインしました。",
        fallback: "Logged in as a guest Account.");
    private static readonly BuiltInMessage s_loginTitle = new("로그인 방법을 선택해 주세요.", "Please select a login method.", "ログイン方法を選択してください");
    private static readonly BuiltInMessage s_connectGooglePlay = new("Google Play 연동", "Google Play", "Google Play連携");
    private static readonly BuiltInMessage s_disconnectGooglePlay = new("Google Play 연동 완료", "Google Play", "Google Play連携完了");
    private static readonly BuiltInMessage s_connectGameCenter = new("Game Center 연동", "Game Center", "Game Center連携");
    private static readonly BuiltInMessage s_disconnectGameCenter = new("Game Center 연동 완료", "Game Center", "Game Center連携完了");
    private static readonly BuiltInMessage s_connectFacebook = new("Facebook 연동", "Facebook", "Facebook連携");
    private static readonly BuiltInMessage s_disconnectFacebook = new("Facebook 연동 완료", "Facebook", "Facebook連携完了");
    private static readonly BuiltInMessage s_connectGuest = new("게스트", "Guest", "ゲスト");
    private static readonly BuiltInMessage s_connectGmail = new("Google 연동", "Google", "Google連携");
    private static readonly BuiltInMessage s_disconnectGmail = new("Google 연동 완료", "Google", "Google連携完了");
    private static readonly BuiltInMessage s_obbError = new("리소스 파일을 읽을 수 없습니다.\nHollowmere를 다시 설치해 주세요.", "Could not read resource files.\nPlease reinstall Hollowmere.",
        "リソースファイルを読み込むことができませんでした。\nお手数ですがHollowmereを再インストールお願いします。");
    private static readonly BuiltInMessage s_maintenanceButton = new("종료", "Quit", "終了");
    private static readonly BuiltInMessage s_maintenance = new("서버점검으로 인해\n게임을 종료합니다.", "Maintenance is in progress.\nPlease Try Again",
        "メンテナンス実施のため\nゲームを中断します");
    private static readonly BuiltInMessage s_accessRestricted = new("접속이 제한되었습니다.\n고객센터에 문의바랍니다.", "Access in restricted.\nPlease contact\nthe customer center.",
        "ログインが制限されました\nお問い合わせをお願いします");

    private static readonly BuiltInMessage s_logoTagline = new("작은 마을을 위한 게임", "games for small towns", "小さな町のためのゲーム");
    private static readonly BuiltInMessage s_logoPresents = new("제공", "presents", "提供");

    private string Message(BuiltInMessage message) => message.For(ShownLanguageName());

    /// <summary>Button of the network-error popups (label form 198).</summary>
    public string GetNowLanguageMessage_Yes() => Message(s_yes);

    /// <summary>Button of the closing, return-code and login-failure popups; the same texts as <see cref="GetNowLanguageMessage_Yes"/>.</summary>
    public string GetNowLanguageMessage_Confirm() => Message(s_yes);

    /// <summary>The download label of the start scene; "{0}" takes the progress text (the caller fills it).</summary>
    public string GetNowLanguageMessage_News() => Message(s_news);

    /// <summary>The network is unstable; the game returns to the start menu (label form 384).</summary>
    public string GetNowLanguageMessage_Error_1() => Message(s_error1);

    /// <summary>The network is unstable; try again later (label form 215).</summary>
    public string GetNowLanguageMessage_Error_2() => Message(s_error2);

    /// <summary>Authentication failed (the login refused with 1009 or 1010).</summary>
    public string GetNowLanguageMessage_Error_3() => Message(s_error3);

    /// <summary>The account is in use on another device; the game closes (label form 1156).</summary>
    public string GetNowLanguageMessage_Error_4() => Message(s_error4);

    public string GetNowLanguageMessage_LogoutFailed() => Message(s_logoutFailed);
    public string GetNowLanguageMessage_LoginAuthFailed() => Message(s_loginAuthFailed);
    public string GetNowLanguageMessage_GuestLogin() => Message(s_guestLogin);
    public string GetNowLanguageMessage_LoginPopupMsgTitle() => Message(s_loginTitle);
    public string GetNowLanguageMessage_LoginPopupConnectGooglePlay() => Message(s_connectGooglePlay);
    public string GetNowLanguageMessage_LoginPopupDisconnectGooglePlay() => Message(s_disconnectGooglePlay);
    public string GetNowLanguageMessage_LoginPopupConnectGameCenter() => Message(s_connectGameCenter);
    public string GetNowLanguageMessage_LoginPopupDisconnectGameCenter() => Message(s_disconnectGameCenter);
    public string GetNowLanguageMessage_LoginPopupConnectFacebook() => Message(s_connectFacebook);
    public string GetNowLanguageMessage_LoginPopupDisconnectFacebook() => Message(s_disconnectFacebook);
    public string GetNowLanguageMessage_LoginPopupConnectGuest() => Message(s_connectGuest);
    public string GetNowLanguageMessage_LoginPopupConnectGmail() => Message(s_connectGmail);
    public string GetNowLanguageMessage_LoginPopupDisconnectGmail() => Message(s_disconnectGmail);
    public string GetNowLanguageMessage_OBBError() => Message(s_obbError);

    /// <summary>The line under the studio's name on the developer logo.</summary>
    public string GetNowLanguageMessage_LogoTagline() => Message(s_logoTagline);

    /// <summary>The line under the publisher's name on the publisher logo.</summary>
    public string GetNowLanguageMessage_LogoPresents() => Message(s_logoPresents);

    /// <summary>Button of the maintenance and access-restricted popups (label form 356).</summary>
    public string GetNowLanguageMessage_Quit() => Message(s_maintenanceButton);

    /// <summary>Maintenance is in progress; the game stops (label form 1288).</summary>
    public string GetNowLanguageMessage_Maintenance() => Message(s_maintenance);

    /// <summary>Access is restricted; contact the customer centre (label form 1289).</summary>
    public string GetNowLanguageMessage_AccessRestricted() => Message(s_accessRestricted);
}
