using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild founding panel, and in its settings mode the guild's settings for its master and sub-master: the
/// name (checked by the server before founding), the mark, the join type, the join level, the main language and
/// the introduction. Founding costs the guild founding gold.
/// </summary>
public sealed partial class UIPanelGuildMakeScript : Component, QVUIPanelInterface
{
    public const int MAX_GUILD_NAME_LENGTH = 10, MIN_GUILD_NAME_LENGTH = 2, MINIMUM_JOIN_LEVEL = 10;
    /// <summary>The choices' ranges: marks, join types, the highest join level.</summary>
    public const int MarkCount = 7, JoinTypeCount = 2, MaximumJoinLevel = 100;
    /// <summary>Titles, the join types' captions, the introduction's placeholder and the gold's caption.</summary>
    public const int LabelMakeTitle = 546, LabelModifyTitle = 556, LabelJoinApproval = 895, LabelJoinOpen = 894, LabelNoticeHint = 971, LabelGold = 893;
    /// <summary>The refusals: a filtered word, a taken name (standard popup), a short name (guild popup).</summary>
    public const int LabelFilteredName = 979, LabelNameTaken = 169, PopupShortName = 17;
    /// <summary>The fixed prices the gold label shows for founding and for a settings change.</summary>
    public const string MakePriceText = "1000 ", ModifyPriceText = "200 ";
    /// <summary>The mode argument of <see cref="MakeGuild"/>.</summary>
    public const int FoundGuild = 1, ApplySettings = 2;
    /// <summary>Where the standard popups of this panel stand.</summary>
    public static readonly Vector3 PopupPlace = new(0, 0, -1200);
    public static readonly Rgba GoldOn = new(255, 255, 255, 255), GoldOff = new(128, 128, 128, 255);
    /// <summary>How often the wait for the name filter looks at its flag.</summary>
    public const float FilterWaitStep = 0.1f;

    public Button? exitBtn, searchBtn, goldBtn, modifyBtn;
    public Button? markLeftBtn, markRightBtn, joinTypeLeftBtn, joinTypeRightBtn, joinLvLeftBtn, joinLvRightBtn, langLeftBtn, langRightBtn;
    public Label? titleLabel, guildNameLabel, joinTypeLabel, joinLvLabel, mainLangLabel, goldLabel;
    public Sprite? goldSprite, markSprite;
    public InputField? input, inputNotice;
    public SceneObject? guildMakeObj;

    public string inputText = "";
    public string inputNoticeText = "";
    public int selectMarkIndex = 1, selectJoinTypeIndex = 1, selectJoinLvIndex = MINIMUM_JOIN_LEVEL, selectMainLangIndex = 1;
    public bool guildCheck;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(searchBtn, this, nameof(SearchBtnClick));
        PopupLook.Rebind(goldBtn, this, nameof(GoldBtnClick));
        PopupLook.Rebind(modifyBtn, this, nameof(ModifyBtnClick));
        BindStep(markLeftBtn, markRightBtn, nameof(MarkChange));
        BindStep(joinTypeLeftBtn, joinTypeRightBtn, nameof(JoinTypeChange));
        BindStep(joinLvLeftBtn, joinLvRightBtn, nameof(JoinLvChange));
        BindStep(langLeftBtn, langRightBtn, nameof(LangChange));
        if (input)
        {
            input.OnChange.Set(this, nameof(InputText));
            input.OnSubmit.Set(this, nameof(InputText));
        }
        if (inputNotice) inputNotice.OnChange.Set(this, nameof(InputTextNotice));
    }

    private void BindStep(Button? left, Button? right, string method)
    {
        if (left) left.OnClick.Set(this, method, -1);
        if (right) right.OnClick.Set(this, method, 1);
    }

    private static LocalizationManager? Loc => LocalizationManager.Instance;

    /// <summary>The highest language index a guild may name.</summary>
    public static int LastLanguage()
    {
        var loc = Loc;
        return loc != null ? loc.LocalCount() - 1 : 12;
    }

    // ---- the modes ----

    /// <summary>The founding mode: every choice at its start, the main language the player's own, the name unchecked.</summary>
    public void StartUIPanelGuildMake()
    {
        if (inputNotice) inputNotice.DefaultText = PopupLook.LabelText(LabelNoticeHint);
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(LabelMakeTitle);
        PopupLook.Show(guildNameLabel, false);
        PopupLook.Show(guildMakeObj, true);
        selectMarkIndex = 1;
        selectJoinTypeIndex = 1;
        selectJoinLvIndex = MINIMUM_JOIN_LEVEL;
        var loc = Loc;
        selectMainLangIndex = loc != null ? loc.GetNowLanguageIndex() : 1;
        guildCheck = false;
        inputText = "";
        inputNoticeText = "";
        if (input) input.Value = "";
        if (inputNotice)
        {
            inputNotice.Value = "";
            inputNotice.ShowText();
        }
        ShowChoices();
        if (goldLabel) goldLabel.Text = MakePriceText + PopupLook.LabelText(LabelGold);
        PopupLook.Show(goldBtn, true);
        PopupLook.Show(modifyBtn, false);
        AllButtonCheck();
    }

    /// <summary>The settings mode from the player's guild: the name shown and fixed, the choices as the guild has them.</summary>
    public void StartUIPanelGuildModify()
    {
        var guild = QVGuildManager.Instance;
        var own = guild ? guild.UserGuildData : new s_UserGuildData();
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(LabelModifyTitle);
        if (guildNameLabel)
        {
            guildNameLabel.Text = own.guildName ?? "";
            guildNameLabel.SceneObject.SetActive(true);
        }
        PopupLook.Show(guildMakeObj, false);
        selectMarkIndex = own.guildMark;
        selectJoinTypeIndex = own.guildJoinType;
        selectJoinLvIndex = own.guildJoinLv;
        selectMainLangIndex = own.guildMainLang;
        guildCheck = false;
        inputText = own.guildName ?? "";
        if (input) input.Value = inputText;
        inputNoticeText = own.guildIntroNotice ?? "";
        if (inputNotice)
        {
            inputNotice.Value = inputNoticeText;
            inputNotice.DefaultText = inputNoticeText;
            inputNotice.ShowText();
        }
        ShowChoices();
        if (goldLabel) goldLabel.Text = ModifyPriceText + PopupLook.LabelText(LabelGold);
        PopupLook.Show(goldBtn, false);
        PopupLook.Show(modifyBtn, true);
    }

    private void ShowChoices()
    {
        ShowMark();
        ShowJoinType();
        ShowJoinLevel();
        ShowLanguage();
    }

    private void ShowMark()
    {
        if (markSprite) markSprite.SpriteName = UIPanelGuildJoinPopupScript.GuildMarkSprite + selectMarkIndex.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowJoinType()
    {
        if (joinTypeLabel) joinTypeLabel.Text = PopupLook.LabelText(selectJoinTypeIndex == 2 ? LabelJoinOpen : LabelJoinApproval);
    }

    private void ShowJoinLevel()
    {
        if (joinLvLabel) joinLvLabel.Text = PopupLook.LevelText(selectJoinLvIndex);
    }

    private void ShowLanguage()
    {
        var loc = Loc;
        if (mainLangLabel) mainLangLabel.Text = loc != null ? loc.GetLanguageNameByIndex(selectMainLangIndex) : "";
    }

    // ---- the choices, each wrapping at both ends ----

    public void MarkChange(int dir)
    {
        PopupLook.ButtonSound();
        selectMarkIndex = Wrap(selectMarkIndex + dir, 1, MarkCount);
        ShowMark();
    }

    public void JoinTypeChange(int dir)
    {
        PopupLook.ButtonSound();
        selectJoinTypeIndex = Wrap(selectJoinTypeIndex + dir, 1, JoinTypeCount);
        ShowJoinType();
    }

    public void JoinLvChange(int dir)
    {
        PopupLook.ButtonSound();
        selectJoinLvIndex = Wrap(selectJoinLvIndex + dir, MINIMUM_JOIN_LEVEL, MaximumJoinLevel);
        ShowJoinLevel();
    }

    public void LangChange(int dir)
    {
        PopupLook.ButtonSound();
        selectMainLangIndex = Wrap(selectMainLangIndex + dir, 1, LastLanguage());
        ShowLanguage();
    }

    private static int Wrap(int value, int low, int high) => value < low ? high : value > high ? low : value;

    // ---- the texts ----

    /// <summary>
    /// The typed name: longer than the limit it is cut (never inside a character made of two units) and the cut
    /// value comes back as a change of its own; otherwise it is cleaned and becomes the unchecked name.
    /// </summary>
    public void InputText()
    {
        if (!input || input.Value == inputText) return;
        string value = input.Value;
        if (value.Length > MAX_GUILD_NAME_LENGTH)
        {
            input.Value = CutName(value);
            return;
        }
        string cleaned = GameUtilManager.CheckInputText(value);
        guildCheck = false;
        inputText = cleaned;
        if (input.Value != cleaned) input.Value = cleaned;
        AllButtonCheck();
    }

    /// <summary>The first <see cref="MAX_GUILD_NAME_LENGTH"/> units of a name, one fewer when the cut would split a pair.</summary>
    public static string CutName(string value)
    {
        if (value.Length <= MAX_GUILD_NAME_LENGTH) return value;
        int cut = MAX_GUILD_NAME_LENGTH;
        if (char.IsHighSurrogate(value[cut - 1]) && char.IsLowSurrogate(value[cut])) cut--;
        return value[..cut];
    }

    /// <summary>The typed introduction, kept to what a free text may hold.</summary>
    public void InputTextNotice()
    {
        if (!inputNotice) return;
        string cleaned = GameUtilManager.CheckInputTextWithSpace(inputNotice.Value);
        if (inputNotice.Value != cleaned) inputNotice.Value = cleaned;
    }

    /// <summary>A checked name opens the founding; an unchecked one the check.</summary>
    public void AllButtonCheck()
    {
        if (searchBtn) searchBtn.IsEnabled = !guildCheck;
        if (goldBtn) goldBtn.IsEnabled = guildCheck;
        if (goldSprite) goldSprite.Colour = guildCheck ? GoldOn : GoldOff;
    }

    // ---- the name check ----

    /// <summary>Checks the name: the name filter is read first when it is not yet, then the length, the filter and the server.</summary>
    public void SearchBtnClick()
    {
        PopupLook.ButtonSound();
        var sm = StateManager.Instance;
        if (!sm.IsLoadNickNameWord)
        {
            if (searchBtn) searchBtn.IsEnabled = false;
            sm.ShowNetLoading(true);
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.Thread_GetWordFilterTableForNickName();
            StartRoutine(WaitLoadNickName());
            return;
        }
        GuildNameLengthCheck();
    }

    private IEnumerator WaitLoadNickName()
    {
        while (!StateManager.Instance.IsLoadNickNameWord) yield return Wait.Seconds(FilterWaitStep);
        StateManager.Instance.HideNetLoading();
        if (searchBtn) searchBtn.IsEnabled = true;
        GuildNameLengthCheck();
    }

    private void GuildNameLengthCheck()
    {
        if (inputText.Length <= MIN_GUILD_NAME_LENGTH)
        {
            var guild = QVGuildManager.Instance;
            if (guild) guild.OpenGuildPopUp(PopupShortName);
            return;
        }
        var util = GameUtilManager.Instance;
        if (util && !util.WordFilteringNickName(inputText))
        {
            TextPopup(LabelFilteredName);
            inputText = "";
            if (input) input.Value = "";
            guildCheck = false;
            AllButtonCheck();
            return;
        }
        DBSendManager.Instance.DBSend_CheckGuildName(e_ServerPHPType.Guild, inputText);
    }

    /// <summary>The server's answer on the name: 0 the name is free.</summary>
    public void GuildNameCheck(int result)
    {
        guildCheck = result == 0;
        if (!guildCheck) TextPopup(LabelNameTaken);
        AllButtonCheck();
    }

    private static void TextPopup(int label)
    {
        var popup = PopupLook.OpenPanel<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        if (!popup) return;
        popup.Transform.LocalPosition = PopupPlace;
        popup.QVPopupSetting(PopupLook.LabelText(label));
    }

    // ---- founding and applying ----

    public void GoldBtnClick() => MakeGuild(FoundGuild);

    public void ModifyBtnClick() => MakeGuild(ApplySettings);

    /// <summary>Founds the guild for its gold (1) or sends the new settings (2).</summary>
    public void MakeGuild(int type)
    {
        if (inputNotice && inputNotice.Value != inputNoticeText) inputNoticeText = inputNotice.Value;
        var sm = StateManager.Instance;
        if (!sm.ActiveRealServer) return;
        var util = GameUtilManager.Instance;
        if (util) inputNoticeText = util.WordFilteringChat(inputNoticeText);
        if (type == ApplySettings)
        {
            DBSendManager.Instance.DBSend_UpdateGuild(e_ServerPHPType.Guild, selectMarkIndex, selectJoinTypeIndex, selectJoinLvIndex, selectMainLangIndex, inputNoticeText);
            return;
        }
        if (inputText.Length <= MIN_GUILD_NAME_LENGTH)
        {
            var guild = QVGuildManager.Instance;
            if (guild) guild.OpenGuildPopUp(PopupShortName);
            return;
        }
        var user = UserDataManager.Instance;
        if (user.GetGold() < user.GuildCreateGold)
        {
            var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
            if (lack) lack.UIPopupLackGold();
            return;
        }
        user.AddGold(-user.GuildCreateGold, true, false, 0);
        DBSendManager.Instance.DBSend_CreateGuild(e_ServerPHPType.Guild, inputText, selectMarkIndex, selectJoinTypeIndex, selectJoinLvIndex, selectMainLangIndex, inputNoticeText);
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        StopAllRoutines();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
