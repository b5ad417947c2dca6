using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The row container of the dragon order board: nine rows made once from the row template, at the template's positions.</summary>
public sealed class UINoticeList : Component
{
    public const string RowTemplatePath = "Prefabs/F_UI_Prefabs/NoticeItem";
    public const int Rows = 9;

    public SceneObject? noticeItemObj;
    /// <summary>Where the nine rows stand, the ad order's last.</summary>
    public List<Vector3> noticePosList = new();
    public UINotice? _NoticeScript;
    public NoticeItem?[] items = new NoticeItem?[Rows];

    public bool HasRows => items[0] != null;

    /// <summary>Builds the nine rows once; each row's button and waiting button select the row on the board.</summary>
    public void MakeNoticeItems()
    {
        if (HasRows) return;
        if (!noticeItemObj) noticeItemObj = World.Templates.Load(RowTemplatePath);
        if (!noticeItemObj) return;
        for (int i = 0; i < Rows; i++)
        {
            var obj = World.Instantiate(noticeItemObj, Transform, false);
            obj.Name = "NoticeItem" + i;
            if (i < noticePosList.Count) obj.Transform.LocalPosition = noticePosList[i];
            var row = obj.GetComponent<NoticeItem>();
            if (row == null) continue;
            row.noticeItemListIndex = i;
            row.uiNotice = _NoticeScript;
            if (_NoticeScript)
            {
                var own = row.RowButton;
                if (own) own.OnClick.Set(_NoticeScript, nameof(UINotice.ClickNotice), obj);
                if (row.timeButton) row.timeButton.OnClick.Set(_NoticeScript, nameof(UINotice.ClickNotice), obj);
            }
            obj.SetActive(false);
            items[i] = row;
        }
    }

    /// <summary>Builds the rows when needed and fills rows 0, 1, … from order slots 1, 2, ….</summary>
    public void StartNoticeList()
    {
        MakeNoticeItems();
        var orders = FieldUnitManager.Instance._fieldSellproductList_DB;
        for (int i = 0; i < NoticeItem.AdRow; i++)
        {
            var row = items[i];
            if (row == null || !orders.TryGetValue(i + 1, out var order)) continue;
            row.SetNoticeItem(order, i, _NoticeScript);
        }
    }
}
