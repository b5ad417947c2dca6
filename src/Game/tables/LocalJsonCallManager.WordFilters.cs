namespace Hollowmere.Game;

/// <summary>
/// The loaders of the two word lists: the words masked in chat lines ("chat_wordfilter") and those refused in
/// names ("naming_wordfilter"). A row is an array whose first cell is the word. The words are read and
/// lower-cased on a pool thread and entered into the filter on the main thread, so a check never meets a
/// filter that is being filled. An empty or missing list adds no word and still completes.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string ChatWordFilterTable = "chat_wordfilter";
    public const string NickNameWordFilterTable = "naming_wordfilter";

    /// <summary>Reads the name filter's words; the name check may run once <see cref="StateManager.IsLoadNickNameWord"/> is set.</summary>
    public void Thread_GetWordFilterTableForNickName()
        => StartWordListLoad(NickNameWordFilterTable, words =>
        {
            var util = GameUtilManager.Instance;
            if (util) foreach (var w in words) util!.AddWordFilterTableForNickName(w);
            StateManager.Instance.IsLoadNickNameWord = true;
        }, invokeChkLoadTime: false);

    /// <summary>Reads the chat filter's words; the chat opens once <see cref="GameUtilManager.IsLoadedChatFilter"/> is set.</summary>
    public void Thread_GetWordFilterTableForChat()
        => StartWordListLoad(ChatWordFilterTable, words =>
        {
            var util = GameUtilManager.Instance;
            if (!util) return;
            foreach (var w in words) util!.AddWordFilterTableForChat(w);
            util!.IsLoadedChatFilter = true;
        }, invokeChkLoadTime: true);

    /// <summary>Reads the name filter's words on the calling thread; sets no flag.</summary>
    public void GetWordFilterTableForNickName()
    {
        var utf8 = ReadTableUtf8(NickNameWordFilterTable);
        if (IsEmptyText(utf8.Span)) return;
        LoadNow(NickNameWordFilterTable, utf8, doc =>
        {
            var words = ReadWordRows(NickNameWordFilterTable, doc);
            var util = GameUtilManager.Instance;
            if (util) foreach (var w in words) util!.AddWordFilterTableForNickName(w);
        });
    }

    private void StartWordListLoad(string table, Action<List<string>> install, bool invokeChkLoadTime)
    {
        var utf8 = ReadTableUtf8(table);
        if (IsEmptyText(utf8.Span))
        {
            install([]);
            if (invokeChkLoadTime) InvokeChkLoadTime();
            return;
        }
        StartWorkerLoad(table, doc => ReadWordRows(table, doc), install, invokeChkLoadTime);
    }

    /// <summary>Column 0 of every row, lower-cased, in file order; an empty word is left out.</summary>
    internal static List<string> ReadWordRows(string table, TableDocument doc)
    {
        var rows = TableJson.PositionalRows(table, TableJson.Rows(table, doc));
        var words = new List<string>(rows.Count);
        foreach (var r in rows)
        {
            string word = r.Str(0).ToLowerInvariant();
            if (word.Length > 0) words.Add(word);
        }
        return words;
    }
}
