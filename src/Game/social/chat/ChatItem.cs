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
        _wantedCount = 0;
        var noticeGroup = noticeLabel && noticeLabel.Transform.Parent != null ? noticeLabel.Transform.Parent.SceneObject : null;
        var helpGroup = helpObj && helpObj.Transform.Parent != null ? helpObj.Transform.Parent.SceneObject : null;
        Want(noticeGroup, false);
        Want(chatObj, false);
        Want(helpGroup, false);
        Want(visitButton, false);
        Want(userInfo, false);
        Want(friendInfo, false);
        Want(emoticon, false);
        Want(gHelpBtn, false);
        Want(chatLabel, true);
        Want(gStoreHelpLabel, false);

        bool own = line.chatNickName == OwnNickName();
        string name = NameText(line.chatNickName, own);
        if (chatNickName) chatNickName.Text = name;
        if (line.chatKind is 0 or 9)
        {
            var plate = own ? userInfo : friendInfo;
            Want(plate, true);
            var plateLabel = plate && plate.Transform.ChildCount > 0 ? plate.Transform.GetChild(0).SceneObject.GetComponent<Label>() : null;
            if (plateLabel != null) plateLabel.Text = name;
        }
        string levelName = LevelNameText(line.chatUserLv, line.chatNickName);
        if (helpObj && helpObj.Transform.ChildCount > 5)
        {
            var sixth = helpObj.Transform.GetChild(5).SceneObject.GetComponent<Label>();
            if (sixth != null) sixth.Text = levelName;
        }
        if (noticeUserInfo) noticeUserInfo.Text = levelName;
        if (gHelpLevelLabel) gHelpLevelLabel.Text = levelName;
        if (chatUserLv) chatUserLv.Text = LevelText(line.chatUserLv);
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
                Want(chatObj, true);
                if (chatLabel) chatLabel.Transform.LocalPosition = RaisedTextPosition;
                var picture = emoticon && emoticon.Transform.ChildCount > 0 ? emoticon.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
                if (picture != null) picture.SpriteName = line.chatData;
                Want(emoticon, true);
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
                Want(chatObj, true);
                break;
        }
        ShowWanted();
    }

    // A row is drawn again for every new line: each part is shown or hidden once, in its final state, rather
    // than hidden first and shown again (each change walks the part's objects and their components).
    private readonly SceneObject?[] _wanted = new SceneObject?[24];
    private readonly bool[] _wantedShown = new bool[24];
    private int _wantedCount;

    private void Want(Component? widget, bool shown)
    {
        if (widget) Want(widget.SceneObject, shown);
    }

    private void Want(SceneObject? obj, bool shown)
    {
        if (obj == null) return;
        for (int i = 0; i < _wantedCount; i++)
        {
            if (ReferenceEquals(_wanted[i], obj))
            {
                _wantedShown[i] = shown;
                return;
            }
        }
        if (_wantedCount == _wanted.Length)
        {
            // More parts than a row has: what is wished so far is applied to make room.
            ShowWanted();
        }
        _wanted[_wantedCount] = obj;
        _wantedShown[_wantedCount++] = shown;
    }

    private void ShowWanted()
    {
        for (int i = 0; i < _wantedCount; i++)
        {
            var obj = _wanted[i];
            if (obj) obj.SetActive(_wantedShown[i]);
            _wanted[i] = null;
        }
        _wantedCount = 0;
    }

    private static string Escaped(string? text) => text ?? "";

    // The row keeps the texts it made last, with what they were made from: a row drawn again with the same
    // sender and level (as every row is when a new line arrives) makes no new text.
    private string? _nameOf, _name, _levelNameOf, _levelName, _level;
    private bool _nameOwn;
    private int _levelNameLv = -1, _levelLv = -1;

    private string NameText(string? nickName, bool own)
    {
        string nick = Escaped(nickName);
        if (_name == null || own != _nameOwn || !string.Equals(nick, _nameOf, StringComparison.Ordinal))
        {
            _name = string.Format(CultureInfo.InvariantCulture, own ? OwnNameFormat : OtherNameFormat, nick);
            _nameOf = nick;
            _nameOwn = own;
        }
        return _name;
    }

    private string LevelNameText(int level, string? nickName)
    {
        string nick = Escaped(nickName);
        if (_levelName == null || level != _levelNameLv || !string.Equals(nick, _levelNameOf, StringComparison.Ordinal))
        {
            _levelName = string.Format(CultureInfo.InvariantCulture, "Lv.{0} {1}", level, nick);
            _levelNameOf = nick;
            _levelNameLv = level;
        }
        return _levelName;
    }

    private string LevelText(int level)
    {
        if (_level == null || level != _levelLv)
        {
            _level = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
            _levelLv = level;
        }
        return _level;
    }

    private void Notice(string text, string? sender)
    {
        var group = noticeLabel && noticeLabel.Transform.Parent != null ? noticeLabel.Transform.Parent.SceneObject : null;
        Want(group, true);
        if (noticeLabel) noticeLabel.Text = text;
        if (sender != null && noticeUserInfo) noticeUserInfo.Text = sender;
    }

    // A trade or help request's data are the material and counts its help part draws (icon, name, counts): its text
    // label reads none of those numbers. Data that are no numbers are the only text the row has, and stay.
    private void ShowHelpGroup()
    {
        Want(chatObj, true);
        var helpGroup = helpObj && helpObj.Transform.Parent != null ? helpObj.Transform.Parent.SceneObject : null;
        Want(helpGroup, true);
        Want(helpObj, true);
        if (!chatLabel) return;
        chatLabel.Transform.LocalPosition = RaisedTextPosition;
        if (SocketIOManager.DataNumbers(chatData.chatData) != null) chatLabel.Text = "";
    }

    private void TradeRow(bool own)
    {
        ShowHelpGroup();
        Want(gHelpBtn, true);
        if (gHelpBtn) gHelpBtn.IsEnabled = !own && !InFriendTown();
        Want(mtrlNeedCount, true);
        Want(mtrlHelpCount, true);
        Want(helpMaterialGage, true);
        if (gHelpCategoryLabel) gHelpCategoryLabel.Text = Text(LabelTradeCategory);
        if (!ReadNumbers())
        {
            ClearMaterialDetails();
            return;
        }
        int stock = MaterialDetails(false);
        if (stock <= 0 && gHelpBtn) gHelpBtn.IsEnabled = false;
    }

    private void HelpRow(bool own)
    {
        ShowHelpGroup();
        Want(visitButton, true);
        if (visitButton) visitButton.IsEnabled = !own;
        Want(gHelpBtn, false);
        if (gHelpCategoryLabel) gHelpCategoryLabel.Text = Text(LabelHelpCategory);
        Want(gStoreHelpLabel, true);
        if (gStoreHelpLabel) gStoreHelpLabel.Text = Text(chatData.chatKind == 7 ? LabelElephantStore : LabelWhaleStore);
        Want(mtrlNeedCount, false);
        Want(mtrlHelpCount, false);
        Want(helpMaterialGage, false);
        if (!ReadNumbers())
        {
            ClearMaterialDetails();
            return;
        }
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
        if (mtrlTexture) GameResManager.Instance.ShowTexture(mtrlTexture, e_ResourceType.ICON_ITEM, material.icon, 0, "");
        if (mtrlNeedName)
            mtrlNeedName.Text = helpRow ? string.Format(CultureInfo.InvariantCulture, "{0}x{1}", name, helpValue[1]) : name;
        if (mtrlNeedCount) mtrlNeedCount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", helpValue[1]);
        if (mtrlHelpCount) mtrlHelpCount.Text = chatData.chatMtrlCount.ToString(CultureInfo.InvariantCulture);
        SetOwnCount(stock);
        if (helpMaterialGage) helpMaterialGage.Value = helpValue[1] > 0 ? chatData.chatMtrlCount / (float)helpValue[1] : 0;
        return stock;
    }

    // A pooled row drawn with a line without numbers shows none of the material of the line it showed before.
    private void ClearMaterialDetails()
    {
        if (mtrlTexture) mtrlTexture.Texture = null;
        if (mtrlNeedName) mtrlNeedName.Text = "";
        if (mtrlNeedCount) mtrlNeedCount.Text = "";
        if (mtrlHelpCount) mtrlHelpCount.Text = "";
        if (mtrlMyCount) mtrlMyCount.Text = "";
        if (helpMaterialGage) helpMaterialGage.Value = 0;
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
