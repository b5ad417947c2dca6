using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The block puzzle screen's item entries: the extra-time item acts at the opening when marked; the two tap items
/// (BOOM, HOMING) are offered when marked, selected by a tap on their button and spent by a tap on the board. At the
/// end every item not spent is unmarked, so that only spent items are consumed by the report.
/// </summary>
public sealed partial class UIPanelBinaryMiniGame
{
    /// <summary>Item icons by entry (the tuning's icon list), the spent icon being the name with <see cref="ItemUndoSuffix"/>.</summary>
    private string? IconName(int entry)
    {
        var names = gBinaryGameData.itemTexNameList;
        return names != null && entry >= 0 && entry < names.Count ? names[entry] : null;
    }

    /// <summary>Each entry's state for this run (a test play offers every entry but the first once).</summary>
    private void SetItems(SeasonEventManager? season)
    {
        bool test = IsTestPlay;
        for (int i = 0; i < gBinaryItemList.Count; i++)
        {
            var entry = gBinaryItemList[i];
            if (test)
            {
                entry.isHave = i != 0;
                entry.isUse = false;
                ShowEntry(ref entry, i, offered: entry.isHave);
            }
            else
            {
                // A missing record counts as not taken.
                var record = season != null && season.gMiniGameItemDic.TryGetValue(entry.itemType, out var r) ? r : default;
                if (!record.isUse)
                {
                    entry.isHave = entry.isUse = false;
                    ShowEntry(ref entry, i, offered: false);
                }
                else if (record.itemEnum != eMiniItem.BINARY_TIME_PLUS)
                {
                    entry.isHave = true;
                    entry.isUse = false;
                    ShowEntry(ref entry, i, offered: true);
                }
                else
                {
                    SetText(gDesTimeLabel, PopupLook.LabelText(TimePlusLabel));
                    gGameTime = SeasonEventManager.CalculateItemEffect((int)gGameTime, record);
                    gIsTimePlus = true;
                    entry.isHave = entry.isUse = true;
                    ShowEntry(ref entry, i, offered: false);
                }
            }
            gBinaryItemList[i] = entry;
        }
    }

    /// <summary>An entry offered (icon, count 1, button on, pulsing) or not (spent icon, count 0, button off, still).</summary>
    private void ShowEntry(ref sBinaryItem entry, int index, bool offered)
    {
        string? name = IconName(index);
        if (entry.itemTex != null)
        {
            var tex = entry.itemTex;
            var spent = offered ? null : ItemIcon(name + ItemUndoSuffix);
            // The art may lack a spent picture: the ordinary one, greyed, stands in.
            tex.Texture = spent ?? ItemIcon(name);
            tex.Colour = offered || spent != null ? Rgba.White : SpentTint;
            var pulse = tex.SceneObject.GetComponent<TweenScale>();
            if (pulse != null)
            {
                if (offered)
                {
                    pulse.ResetToBeginning();
                    pulse.PlayForward();
                }
                else
                {
                    pulse.Enabled = false;
                    tex.Transform.LocalScale = System.Numerics.Vector3.One;
                }
            }
        }
        SetText(entry.itemCountLabel, offered ? "1" : "0");
        if (entry.itemBtn != null) entry.itemBtn.IsEnabled = offered;
    }

    /// <summary>
    /// A tap on an item button: with nothing selected a taken, unspent item is selected (the board lights up, the
    /// marker moves over the button); a tap on the selected item deselects it; another item's tap does nothing.
    /// </summary>
    public void ItemClick(eBinaryItem item)
    {
        if (item == eBinaryItem.TIME_PLUS) return;
        int at = EntryOf(item);
        if (at >= 0 && (gBinaryItemList[at].isUse || !gBinaryItemList[at].isHave)) return;
        var button = at >= 0 ? gBinaryItemList[at].itemBtn : null;
        var p = button != null ? button.Transform.Position : System.Numerics.Vector3.Zero;
        var field = gBinaryGame;
        if (gBinaryItem == eBinaryItem.NONE)
        {
            gBinaryItem = item;
            Show(gMapHighlightObj, true);
            if (gItemHighlightObj != null)
            {
                gItemHighlightObj.Transform.Position = p;
                gItemHighlightObj.SetActive(true);
            }
            Sound(ButtonSound);
            if (field) field.SetCurrentItem(item, true);
        }
        else if (gBinaryItem == item)
        {
            Sound(ButtonSound);
            Show(gMapHighlightObj, false);
            Show(gItemHighlightObj, false);
            gBinaryItem = eBinaryItem.NONE;
            if (field) field.SetCurrentItem(eBinaryItem.NONE, false);
        }
    }

    /// <summary>A tap item was spent on the board: selection ends and its entry shows spent.</summary>
    public void ItemUseComplete(eBinaryItem item)
    {
        Show(gMapHighlightObj, false);
        Show(gItemHighlightObj, false);
        gBinaryItem = eBinaryItem.NONE;
        int at = EntryOf(item);
        if (at >= 0)
        {
            var entry = gBinaryItemList[at];
            ShowEntry(ref entry, at, offered: false);
            entry.isUse = true;
            gBinaryItemList[at] = entry;
        }
        if (item == eBinaryItem.HOMING) Sound(gBinarySound.homingNum);
        else if (item == eBinaryItem.BOOM) Sound(gBinarySound.boomNum);
    }

    private int EntryOf(eBinaryItem item)
    {
        for (int i = 0; i < gBinaryItemList.Count; i++)
            if (gBinaryItemList[i].binaryItemType == item) return i;
        return -1;
    }

    /// <summary>Unmarks every item not spent in this run and answers the kinds of all entries for the report.</summary>
    private List<eMiniItem> SettleItems()
    {
        var season = Season;
        var kinds = new List<eMiniItem>(gBinaryItemList.Count);
        foreach (var entry in gBinaryItemList)
        {
            if (!entry.isUse && season != null && season.gMiniGameItemDic.TryGetValue(entry.itemType, out var record))
            {
                record.isUse = false;
                season.gMiniGameItemDic[entry.itemType] = record;
            }
            kinds.Add(entry.itemType);
        }
        return kinds;
    }
}
