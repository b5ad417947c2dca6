using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The language popup (<see cref="e_UiPanel.LanguageSelectPopup"/>): a two-column list of the languages with a
/// check mark on the chosen one. Applying another language stores it, tells the server and starts the game over
/// in the start scene so that the labels and the language's resources load again.
/// </summary>
public sealed class UIpanelPopupLangScroll : Component, QVUIPanelInterface
{
    public PopupLangScroll? popupLangScroll;
    public Button? applyBtn, exitBtn;

    protected override void OnCreate()
    {
        PopupLook.Rebind(applyBtn, this, nameof(ChangeLanguageClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitLangScroll));
        if (!popupLangScroll) return;
        foreach (var item in popupLangScroll.SceneObject.GetComponentsInChildren<LangItem>(true))
        {
            var button = item.SceneObject.GetComponentInChildren<Button>(true);
            if (button) button.OnClick.Set(this, nameof(SelectLanguage), item);
        }
    }

    public void LanguageScrollStart()
    {
        if (popupLangScroll) popupLangScroll.StartLangScroll();
    }

    /// <summary>An entry's button: the mark moves to its language.</summary>
    public void SelectLanguage(LangItem item)
    {
        if (popupLangScroll && item) popupLangScroll.ChangeCheckMark(item.cur_LanguageData.index_lang);
    }

    /// <summary>Applies the marked language: nothing when it is the current one; else stored, sent, and the game starts over.</summary>
    public void ChangeLanguageClick()
    {
        PopupLook.ButtonSound();
        var loc = LocalizationManager.Instance;
        if (!loc || !popupLangScroll || loc.GetNowLanguageIndex() == popupLangScroll.cur_lang_index) return;
        loc.SetLanguageByIndex(popupLangScroll.cur_lang_index);
        ApplyRestart(SceneObject);
    }

    /// <summary>
    /// The start-over after a language change: the labels reload and the start scene comes back; the notice
    /// banner, which holds the old language's lines, goes until the town asks for the notices again; the popup closes.
    /// </summary>
    public static void ApplyRestart(SceneObject popup)
    {
        var sm = StateManager.Instance;
        sm.IsReloadLocalizationFiles = true;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_START;
        var res = GameResManager.Instance;
        if (res) res.ClearTexture2DCache();
        var util = GameUtilManager.Instance;
        if (util) util.ResetInGameNotice();
        DBSendManager.Instance.MoveInitStartScene("", true);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(popup);
    }

    /// <summary>The close button: the marked language is dropped.</summary>
    public void ExitLangScroll()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void AndroidBackBtnClick() => ExitLangScroll();

    public void SystemCloseCall() => ExitLangScroll();
}

/// <summary>The language list: rows of two entries, real indices 0 down to the last row.</summary>
public sealed class PopupLangScroll : ZVScroll
{
    /// <summary>The entries shown without scrolling (four rows).</summary>
    public const int StillEntries = 8;

    public List<s_LanguageData> langDataList = new();
    public int allLangCount;
    public LangItem? langItem;
    public int cur_lang_index;
    public SceneObject? selObject_TR;
    public LangItem? selObject_CS;

    /// <summary>Fills the list from the language rows and marks the current language.</summary>
    public void StartLangScroll()
    {
        var loc = LocalizationManager.Instance;
        if (!loc) return;
        loc.MakeLanguageList(false);
        cur_lang_index = loc.GetNowLanguageIndex();
        langDataList = loc.LanguageListData;
        allLangCount = langDataList.Count;
        initScroll();
        if (cur_lang_index > StillEntries) V3AutoScroll(cur_lang_index);
    }

    /// <summary>The lowest real index of a list of <paramref name="count"/> entries, two a row.</summary>
    public static int MinIndexOf(int count) => count % 2 == 0 ? 1 - count / 2 : -count / 2;

    private void initScroll()
    {
        CacheScrollView();
        minIndex = MinIndexOf(allLangCount);
        maxIndex = 0;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        mFirstTime = true;
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        if (mScroll != null) mScroll.Enabled = !TutorialManager.Instance.TutorialState;
    }

    /// <summary>Fills a row: the languages at positions 2·|r| and 2·|r| + 1, an entry past the end hidden.</summary>
    public override void itemCustom(Transform item, int index)
    {
        var entries = item.SceneObject.GetComponentsInChildren<LangItem>(true);
        for (int e = 0; e < 2 && e < entries.Count; e++)
        {
            int p = 2 * Math.Abs(index) + e;
            var entry = entries[e];
            if (p < allLangCount)
            {
                entry.SceneObject.SetActive(true);
                langItem = entry;
                entry.itemSet(langDataList[p], p, cur_lang_index);
            }
            else entry.SceneObject.SetActive(false);
        }
    }

    /// <summary>Moves the mark to a language; the marked entry alone shows it. Nothing is stored.</summary>
    public void ChangeCheckMark(int value)
    {
        selObject_TR = null;
        if (value == cur_lang_index) return;
        cur_lang_index = value;
        foreach (var entry in SceneObject.GetComponentsInChildren<LangItem>(true))
        {
            selObject_TR = entry.SceneObject;
            selObject_CS = entry;
            if (entry.cur_LanguageData.index_lang > 0) PopupLook.Show(entry.chcekMark, entry.cur_LanguageData.index_lang == value);
        }
    }

    /// <summary>Brings the row of a language beyond the first four rows to the centre of the list.</summary>
    public void V3AutoScroll(int value)
    {
        if (value < 1) return;
        int p = langDataList.FindIndex(d => d.index_lang == value);
        if (p < StillEntries) return;
        var centre = new Vector3(0, -2 * itemSize, 0);
        var target = new Vector3(0, -(p / 2) * itemSize, 0);
        if (mScroll != null) mScroll.RestrictWithinPanel = false;
        V3ScrollCenterOn(target, centre);
    }

    public void V3ScrollCenterOn(Vector3 target, Vector3 centre)
    {
        if (mScroll == null || mPanel == null) return;
        var offset = target - centre;
        var to = mPanel.Transform.LocalPosition - new Vector3(
            mScroll.Movement == ScrollMovement.Horizontal ? offset.X : 0,
            mScroll.Movement == ScrollMovement.Vertical ? offset.Y : 0, 0);
        mScroll.OnSpringFinished -= V3ScrollFinished;
        mScroll.OnSpringFinished += V3ScrollFinished;
        mScroll.SpringTo(to, 8f);
    }

    public void V3ScrollFinished()
    {
        if (mScroll != null) mScroll.OnSpringFinished -= V3ScrollFinished;
    }
}

/// <summary>
/// One entry of the language list: the native name, the stored name and the check mark. A language whose tables
/// the content does not offer says in its second line that it is shown in English.
/// </summary>
public sealed class LangItem : Component
{
    /// <summary>The second line of a language the content has no tables for: it is shown in English.</summary>
    public const int ShownInEnglishLabel = 4000;

    public Label? langLabel_1, langLabel_2;
    public SceneObject? chcekMark;
    public s_LanguageData cur_LanguageData;

    public void itemSet(s_LanguageData data, int position, int marked)
    {
        cur_LanguageData = data;
        if (langLabel_1) langLabel_1.Text = data.text_com ?? "";
        var loc = LocalizationManager.Instance;
        bool hasTables = !loc || loc.HasLanguageTables(data.index_lang);
        if (langLabel_2) langLabel_2.Text = hasTables ? data.text_cur ?? "" : PopupLook.LabelText(ShownInEnglishLabel);
        PopupLook.Show(chcekMark, false);
        if (marked == data.index_lang) PopupLook.Show(chcekMark, true);
    }

    public void SetSelectBox() => PopupLook.Show(chcekMark, true);
}

/// <summary>
/// Gives the label on its object the text of a label index fixed on the template, at creation and on every
/// enabling, so that a caption shown again after a change of language reads the new language's table. A label
/// whose text a panel has written since keeps that text, and so does one whose index is not fixed yet (0, while
/// the component is being added to an object already in the scene).
/// </summary>
public sealed class QVUiLocalization : Component
{
    public int textIndex;
    public string localizationText = "";
    public Label? uiLocalizationLabel;

    protected override void OnCreate()
    {
        uiLocalizationLabel = SceneObject.GetComponent<Label>();
        if (textIndex != 0) LabelChangeByIndex(textIndex);
    }

    protected override void OnEnabled()
    {
        if (textIndex != 0 && uiLocalizationLabel && uiLocalizationLabel.Text == localizationText) LabelChangeByIndex(textIndex);
    }

    /// <summary>The label's text from the label table (empty before the table is loaded).</summary>
    public void LabelChangeByIndex(int index)
    {
        var loc = LocalizationManager.Instance;
        localizationText = loc ? loc.GetJsonLabelTextByIndex(index) : "";
        if (uiLocalizationLabel) uiLocalizationLabel.Text = localizationText;
    }
}
