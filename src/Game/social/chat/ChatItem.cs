using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One row of the chat line list: a text line, an emoticon, a notice, or a trade or help request with its material.</summary>
public sealed class ChatItem : Component
{
    public const int LabelJoinNotice = 900, LabelLeaveNotice = 901, LabelOwnCount = 1159, LabelTradeCategory = 561, LabelHelpCategory = 205,
        LabelNoticeSender = 1627, LabelElephantStore = 1612, LabelWhaleStore = 1613;
    /// <summary>The notice labels of the competition kinds 10 to 12, of the competition's end (14) and of the blessing kinds 15 to 17.</summary>
    public static readonly int[] CompetitionNotices = [1014, 1020, 1561];
    public const int LabelCompetitionOff = 1390, LabelCompetitionOffDetail = 1303;
    public static readonly int[] BlessNotices = [1609, 1610, 1611];
    public const string OwnNameFormat = "[9dd914]{0}[-]", OtherNameFormat = "[FFDA6AFF]{0}[-]";
    public static readonly Vector3 TextPosition = new(-816, -38, 0), RaisedTextPosition = new(-816, 10, 0);

    public Label? chatLabel;
    public Label? chatNickName;
    public Label? chatUserLv;
    public SceneObject? helpObj;
    public SceneObject? chatObj;
    public Label? noticeLabel;
    public int[] helpValue = [];
    public TextureWidget? mtrlTexture;
    public Label? mtrlNeedName;
    public Label? mtrlNeedCount;
    public Label? mtrlHelpCount;
    public Label? mtrlMyCount;
    public Button? visitButton;
    public s_chatData chatData;
    public SceneObject? userInfo;
    public SceneObject? friendInfo;
    public Label? chatTimeInfo;
    public Label? noticeUserInfo;
    public ProgressBar? helpMaterialGage;
    public SceneObject? emoticon;
    public Button? gHelpBtn;
    public Label? gStoreHelpLabel;
    public Label? gHelpCategoryLabel;
    public Label? gHelpLevelLabel;

    /// <summary>The line's data holds usable material numbers (a trade or help request).</summary>
    public bool HasNumbers => helpValue.Length >= 2;

    private static string Text(int index) => PopupLook.LabelText(index);

    private static string OwnNickName()
    {
        var user = UserDataManager.Instance;
        return (user ? user.NickName : null) ?? "";
    }

    private static bool InFriendTown() => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    /// <summary>Draws a line.</summary>
    public void itemSet(int itemIndex, s_chatData line)
    {
        chatData = line;
        helpValue = [];
        var noticeGroup = noticeLabel && noticeLabel.Transform.Parent != null ? noticeLabel.Transform.Parent.SceneObject : null;
        var helpGroup = helpObj && helpObj.Transform.Parent != null ? helpObj.Transform.Parent.SceneObject : null;
        PopupLook.Show(noticeGroup, false);
        PopupLook.Show(chatObj, false);
        PopupLook.Show(helpGroup, false);
        PopupLook.Show(visitButton, false);
        PopupLook.Show(userInfo, false);
        PopupLook.Show(friendInfo, false);
        PopupLook.Show(emoticon, false);
        PopupLook.Show(gHelpBtn, false);
        PopupLook.Show(chatLabel, true);
        PopupLook.Show(gStoreHelpLabel, false);

        bool own = line.chatNickName == OwnNickName();
        string name = string.Format(CultureInfo.InvariantCulture, own ? OwnNameFormat : OtherNameFormat, Escaped(line.chatNickName));
        if (chatNickName) chatNickName.Text = name;
        if (line.chatKind is 0 or 9)
        {
            var plate = own ? userInfo : friendInfo;
            PopupLook.Show(plate, true);
            var plateLabel = plate && plate.Transform.ChildCount > 0 ? plate.Transform.GetChild(0).SceneObject.GetComponent<Label>() : null;
            if (plateLabel != null) plateLabel.Text = name;
        }
        string levelName = string.Format(CultureInfo.InvariantCulture, "Lv.{0} {1}", line.chatUserLv, Escaped(line.chatNickName));
        if (helpObj && helpObj.Transform.ChildCount > 5)
        {
            var sixth = helpObj.Transform.GetChild(5).SceneObject.GetComponent<Label>();
            if (sixth != null) sixth.Text = levelName;
        }
        if (noticeUserInfo) noticeUserInfo.Text = levelName;
        if (gHelpLevelLabel) gHelpLevelLabel.Text = levelName;
        if (chatUserLv) chatUserLv.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", line.chatUserLv);
        if (chatLabel)
        {
            chatLabel.Text = Escaped(line.chatData);
            chatLabel.Transform.LocalPosition = TextPosition;
        }

        switch (line.chatKind)
        {
            case 3:
            case 4:
                Notice(string.Format(CultureInfo.InvariantCulture, "[FFDA6AFF]{0}[-] - {1}", Escaped(line.chatData), Text(line.chatKind == 3 ? LabelJoinNotice : LabelLeaveNotice)), null);
                break;
            case 5:
                TradeRow(own);
                break;
            case 6:
            case 7:
                HelpRow(own);
                break;
            case 9:
                PopupLook.Show(chatObj, true);
                if (chatLabel) chatLabel.Transform.LocalPosition = RaisedTextPosition;
                var picture = emoticon && emoticon.Transform.ChildCount > 0 ? emoticon.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
                if (picture != null) picture.SpriteName = line.chatData;
                PopupLook.Show(emoticon, true);
                break;
            case >= 10 and <= 12:
                Notice(Text(CompetitionNotices[line.chatKind - 10]), Text(LabelNoticeSender));
                break;
            case 14:
                Notice(Text(LabelCompetitionOff) + "\n" + Text(LabelCompetitionOffDetail), Text(LabelNoticeSender));
                break;
            case >= 15 and <= 17:
                Notice(Text(BlessNotices[line.chatKind - 15]), Text(LabelNoticeSender));
                break;
            default:
                PopupLook.Show(chatObj, true);
                break;
        }
    }

    private static string Escaped(string? text) => text ?? "";

    private void Notice(string text, string? sender)
    {
        var group = noticeLabel && noticeLabel.Transform.Parent != null ? noticeLabel.Transform.Parent.SceneObject : null;
        PopupLook.Show(group, true);
        if (noticeLabel) noticeLabel.Text = text;
        if (sender != null && noticeUserInfo) noticeUserInfo.Text = sender;
    }

    private void ShowHelpGroup()
    {
        PopupLook.Show(chatObj, true);
        var helpGroup = helpObj && helpObj.Transform.Parent != null ? helpObj.Transform.Parent.SceneObject : null;
        PopupLook.Show(helpGroup, true);
        PopupLook.Show(helpObj, true);
        if (chatLabel) chatLabel.Transform.LocalPosition = RaisedTextPosition;
    }

    private void TradeRow(bool own)
    {
        ShowHelpGroup();
        PopupLook.Show(gHelpBtn, true);
        if (gHelpBtn) gHelpBtn.IsEnabled = !own && !InFriendTown();
        PopupLook.Show(mtrlNeedCount, true);
        PopupLook.Show(mtrlHelpCount, true);
        PopupLook.Show(helpMaterialGage, true);
        if (gHelpCategoryLabel) gHelpCategoryLabel.Text = Text(LabelTradeCategory);
        if (!ReadNumbers()) return;
        int stock = MaterialDetails(false);
        if (stock <= 0 && gHelpBtn) gHelpBtn.IsEnabled = false;
    }

    private void HelpRow(bool own)
    {
        ShowHelpGroup();
        PopupLook.Show(visitButton, true);
        if (visitButton) visitButton.IsEnabled = !own;
        PopupLook.Show(gHelpBtn, false);
        if (gHelpCategoryLabel) gHelpCategoryLabel.Text = Text(LabelHelpCategory);
        PopupLook.Show(gStoreHelpLabel, true);
        if (gStoreHelpLabel) gStoreHelpLabel.Text = Text(chatData.chatKind == 7 ? LabelElephantStore : LabelWhaleStore);
        PopupLook.Show(mtrlNeedCount, false);
        PopupLook.Show(mtrlHelpCount, false);
        PopupLook.Show(helpMaterialGage, false);
        if (!ReadNumbers()) return;
        MaterialDetails(true);
    }

    // The data's numbers; data starting with "[" or numbers that do not read leave the row with its labels only.
    private bool ReadNumbers()
    {
        var numbers = SocketIOManager.DataNumbers(chatData.chatData);
        if (numbers == null || numbers.Length < 2) return false;
        helpValue = numbers;
        return true;
    }

    // The material's icon, name, counts and gauge; gives the player's stock of it.
    private int MaterialDetails(bool helpRow)
    {
        var data = GameDataManager.Instance;
        var material = data.MaterialDataByIndex(helpValue[0]);
        int stock = data.MaterialInvenCountByIndex(helpValue[0]);
        string name = material.name ?? "";
        if (mtrlTexture) mtrlTexture.Texture = string.IsNullOrEmpty(material.icon) ? null : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, material.icon, 0, "");
        if (mtrlNeedName)
            mtrlNeedName.Text = helpRow ? string.Format(CultureInfo.InvariantCulture, "{0}x{1}", name, helpValue[1]) : name;
        if (mtrlNeedCount) mtrlNeedCount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", helpValue[1]);
        if (mtrlHelpCount) mtrlHelpCount.Text = chatData.chatMtrlCount.ToString(CultureInfo.InvariantCulture);
        SetOwnCount(stock);
        if (helpMaterialGage) helpMaterialGage.Value = helpValue[1] > 0 ? chatData.chatMtrlCount / (float)helpValue[1] : 0;
        return stock;
    }

    private void SetOwnCount(int stock)
    {
        if (mtrlMyCount) mtrlMyCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", Text(LabelOwnCount), stock);
    }

    /// <summary>The player's count of a trade or help row's material, and whether the trade row's help button can be used.</summary>
    public void RefreshMaterialCount()
    {
        if (!HasNumbers) return;
        int stock = GameDataManager.Instance.MaterialInvenCountByIndex(helpValue[0]);
        if (chatData.chatKind == 5)
        {
            SetOwnCount(stock);
            if (gHelpBtn) gHelpBtn.IsEnabled = chatData.chatNickName != OwnNickName() && !InFriendTown() && stock > 0;
        }
        else if (chatData.chatKind is 6 or 7) SetOwnCount(stock);
    }
}
