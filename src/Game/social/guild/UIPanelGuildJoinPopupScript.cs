using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild confirmation popup (<see cref="e_UiPanel.GuildJoin"/>): join, leave, join accepted, remove or visit a
/// member, open, raise or donate to a floor. The opener opens the panel, calls one Start operation and then sets
/// <see cref="OkbtnClickCallBack"/>; OK runs it and closes, close only closes.
/// </summary>
public sealed class UIPanelGuildJoinPopupScript : Component, QVUIPanelInterface
{
    /// <summary>Popup kinds.</summary>
    public const int TypeJoin = 1, TypeLeave = 2, TypeJoined = 3;

    /// <summary>The guild mark's sprite is this followed by the mark number.</summary>
    public const string GuildMarkSprite = "guild_mark_00";

    /// <summary>The join mode of a guild that takes everyone at once.</summary>
    public const int OpenJoin = 2;

    /// <summary>Texts of the kinds.</summary>
    public const int JoinTitle = 150, JoinText = 151, JoinBottom = 1220, LeaveTitle = 152, LeaveText = 153, LeaveBottom = 1432;
    public const int LeaveHours = 1429, LeaveMinutes = 1430, LeaveMasterWarning = 1217, JoinedText = 1414;
    public const int RemoveTitle = 154, RemoveText = 155, VisitText = 1099, FloorTitle = 156, FloorOpenText = 157, FloorUpgradeText = 158, FloorDonationText = 159;

    /// <summary>Where the buttons stand with a bottom line, and with the wait lines of a leave.</summary>
    public const float ButtonsWithBottom = -80f, ButtonsWithWait = -186f;

    public QV_VoidDelegate? OkbtnClickCallBack;
    public Button? button;
    public Button? exitBtn;
    public Sprite? bgSprite;
    /// <summary>Background height and vertical position of each layout (0 plain, 1 with a bottom line, 2 with the wait lines).</summary>
    public int[] bgHeight = [420, 500, 600];
    public int[] bgPostion = [0, -30, -60];
    public Label? guildNameLabel;
    public Label? titleLabel;
    public Label? centerLabel;
    public Label? middleLabel1;
    public Label? middleLabel2;
    public Label? bottomLabel;
    public Label? memberNameLabel;
    public Sprite? guildMarkSprite;
    public SceneObject? buttomGroup;
    public REDidiRedirUzirevidIrevaz? positionGroup;
    /// <summary>1 join, 2 leave, 3 join accepted.</summary>
    public int popupType;
    public s_GuildListData guildData = new();

    private bool bound;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Bind(button, this, nameof(PopupOk));
        PopupLook.Bind(exitBtn, this, nameof(PopupExit));
    }

    // ---- the kinds ----

    /// <summary>Join (1), leave (2) or the accepted join (3) of a guild; <paramref name="grade"/> is the player's.</summary>
    public void StartUIPanelGuildPopup(s_GuildListData _guildData, int type, int grade)
    {
        Reset();
        guildData = _guildData;
        popupType = type;
        ShowGuild(_guildData.name, _guildData.guildMarkNum);
        switch (type)
        {
            case TypeJoin:
                Texts(JoinTitle, JoinText);
                if (_guildData.joinCheck != OpenJoin) Bottom(JoinBottom, ButtonsWithBottom, 1);
                break;
            case TypeLeave:
            {
                Texts(LeaveTitle, LeaveText);
                var guild = QVGuildManager.Instance;
                var outData = guild ? guild.UserGuildOutData : new s_GuildOutData();
                if (outData.guildOutCnt > 0)
                {
                    Bottom(LeaveBottom, ButtonsWithWait, 2);
                    ShowLine(middleLabel2, LeaveWaitText(outData.nextJoinTime));
                    if (grade == QVGuildManager.GradeMaster) ShowLine(middleLabel1, PopupLook.LabelText(LeaveMasterWarning));
                }
                else Bottom(LeaveBottom, ButtonsWithBottom, 1);
                break;
            }
            default:
                Texts(JoinTitle, JoinedText);
                break;
        }
    }

    /// <summary>The wait a leave brings: hours and the minutes past them from an hour on, else minutes.</summary>
    public static string LeaveWaitText(int minutes)
        => minutes > 59 ? Format(PopupLook.LabelText(LeaveHours), minutes / 60, minutes % 60) : Format(PopupLook.LabelText(LeaveMinutes), minutes);

    /// <summary>The accepted join of the player's own guild.</summary>
    public void StartUIPanelJoinOKPopup()
    {
        Reset();
        popupType = TypeJoined;
        var guild = QVGuildManager.Instance;
        var own = guild ? guild.UserGuildData : new s_UserGuildData();
        ShowGuild(own.guildName, own.guildMark);
        Texts(JoinTitle, JoinedText);
    }

    /// <summary>Removing a member from the guild.</summary>
    public void StartUIPanelGuildMemberOutPopup(string memberName)
    {
        Reset();
        ShowMember(memberName);
        Texts(RemoveTitle, RemoveText);
    }

    /// <summary>Visiting a member's town; the title stays as it was.</summary>
    public void StartUIPanelGuildMemberVisitPopup(string memberName)
    {
        Reset();
        ShowMember(memberName);
        if (centerLabel) centerLabel.Text = PopupLook.LabelText(VisitText);
    }

    public void StartUIPanelGuildFloorOpenPopup(int floorIndex) => Floor(floorIndex, FloorOpenText);

    public void StartUIPanelGuildFloorUpgreadPopup(int floorIndex) => Floor(floorIndex, FloorUpgradeText);

    public void StartUIPanelGuildFloorDonationPopup(int floorIndex) => Floor(floorIndex, FloorDonationText);

    // ---- the buttons ----

    /// <summary>OK: the opener's callback, then the popup closes.</summary>
    public void PopupOk()
    {
        var callback = OkbtnClickCallBack;
        callback?.Invoke();
        PopupExit();
    }

    /// <summary>Closes the popup with the button sound.</summary>
    public void PopupExit()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => PopupExit();

    public void SystemCloseCall() => PopupExit();

    // ---- layout ----

    /// <summary>Layout 0, both middle lines hidden, the buttons back at the centre, no bottom line.</summary>
    private void Reset()
    {
        Layout(0);
        PopupLook.Show(middleLabel1, false);
        PopupLook.Show(middleLabel2, false);
        PopupLook.Show(bottomLabel, false);
        if (buttomGroup) buttomGroup.Transform.LocalPosition = Vector3.Zero;
    }

    private void Layout(int i)
    {
        if (!bgSprite || i >= bgHeight.Length || i >= bgPostion.Length) return;
        bgSprite.Transform.LocalPosition = new Vector3(0, bgPostion[i], 0);
        bgSprite.Height = bgHeight[i];
    }

    private void Texts(int title, int center)
    {
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(title);
        if (centerLabel) centerLabel.Text = PopupLook.LabelText(center);
    }

    private void Bottom(int label, float buttonsY, int layout)
    {
        Layout(layout);
        ShowLine(bottomLabel, PopupLook.LabelText(label));
        if (buttomGroup) buttomGroup.Transform.LocalPosition = new Vector3(0, buttonsY, 0);
    }

    private static void ShowLine(Label? label, string text)
    {
        if (!label) return;
        label.Text = text;
        label.SceneObject.SetActive(true);
    }

    /// <summary>The mark and name row with a guild's name and mark; the member name hidden.</summary>
    private void ShowGuild(string? name, int mark)
    {
        PopupLook.Show(memberNameLabel, false);
        if (guildNameLabel) guildNameLabel.Text = name ?? "";
        if (guildMarkSprite) guildMarkSprite.SpriteName = GuildMarkSprite + mark.ToString(CultureInfo.InvariantCulture);
        ShowRow();
    }

    private void ShowMember(string? memberName)
    {
        if (positionGroup) positionGroup.SceneObject.SetActive(false);
        if (memberNameLabel)
        {
            memberNameLabel.Text = memberName ?? "";
            memberNameLabel.SceneObject.SetActive(true);
        }
    }

    private void Floor(int floorIndex, int center)
    {
        Reset();
        var guild = QVGuildManager.Instance;
        var row = guild ? guild.GetFloorDataByFloorIndex(floorIndex) : new s_GuildFloorData();
        PopupLook.Show(memberNameLabel, false);
        if (guildNameLabel) guildNameLabel.Text = row.floorName ?? "";
        if (guildMarkSprite) guildMarkSprite.SpriteName = row.floorIcon ?? "";
        ShowRow();
        Texts(FloorTitle, center);
    }

    /// <summary>The mark and name row back at its start, shown and centred.</summary>
    private void ShowRow()
    {
        if (!positionGroup) return;
        positionGroup.SceneObject.SetActive(true);
        positionGroup.ResetStartPositionLocal();
        positionGroup.EditWidgetList();
        positionGroup.SetChildCenterPosition(true);
    }

    private static string Format(string text, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    // ---- template ----

    /// <summary>Registers the popup's template for <see cref="e_UiPanel.GuildJoin"/>.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildJoin), BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelGuildJoinPopupScript>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        popup.bgSprite = PopupLook.Frame(ui, 760, popup.bgHeight[0], "bgSprite");
        popup.titleLabel = PopupLook.TitleBar(ui, 460, 170, "titleLabel");

        // The guild row lays itself out around the guild popups' row place, which counts from an anchor under
        // the title: the row stands between the title and the texts, never down by the buttons.
        var anchor = ui.Child("guildRowAnchor").At(0, 250);
        var row = anchor.Child("positionGroup");
        row.Object.Transform.LocalPosition = REDidiRedirUzirevidIrevaz.GuildRowStart;
        // The mark row shows a floor's icon from the main atlas, where the floor table's icons are.
        row.Widget<Sprite>("guildMarkSprite", s =>
        {
            s.SetSize(72, 72);
            s.Depth = PopupLook.ContentDepth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        });
        popup.guildMarkSprite = row.Get<Sprite>();
        var mark = row.Last;
        popup.guildNameLabel = PopupLook.FreeText(row, "guildNameLabel", 36, 0, 0, false, PopupLook.ContentDepth);
        var group = row.Object.AddComponent<REDidiRedirUzirevidIrevaz>();
        group.objLocalDistance = 12;
        group.memberObjects = [mark, row.Last];
        group.EditWidgetList();
        popup.positionGroup = group;
        ui = row.End().End();

        popup.memberNameLabel = PopupLook.FreeText(ui, "memberNameLabel", 36, 0, 92, false, PopupLook.ContentDepth);
        popup.centerLabel = PopupLook.Text(ui, "centerLabel", 32, 680, 90);
        ui.At(0, 20);
        popup.middleLabel1 = PopupLook.Text(ui, "middleLabel1", 28, 680, 50);
        ui.At(0, -40);
        popup.middleLabel2 = PopupLook.Text(ui, "middleLabel2", 28, 680, 50);
        ui.At(0, -90);
        popup.bottomLabel = PopupLook.Text(ui, "bottomLabel", 26, 680, 60);
        ui.At(0, -170);

        var buttons = ui.Child("buttomGroup");
        popup.buttomGroup = buttons.Object;
        popup.button = PopupLook.Button(buttons, "button", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        buttons.At(0, -100);
        PopupLook.Caption(ok, QVGuildManager.PopupButtonLabel);
        ui = buttons.End();
        popup.exitBtn = PopupLook.Button(ui, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var close);
        ui.At(350, 170);
        close.Text = "X";
        popup.middleLabel1.SceneObject.SetActive(false);
        popup.middleLabel2.SceneObject.SetActive(false);
        popup.bottomLabel.SceneObject.SetActive(false);
    }
}
