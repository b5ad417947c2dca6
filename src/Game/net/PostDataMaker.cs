using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// The data tree of one game-server request, addressed by comma-separated zero-based position paths such
/// as "0", "2,0" or "3,0,1". Elements are text leaves (<see cref="string"/>), nested lists
/// (<see cref="List{T}"/> of object) and keyed maps (<see cref="OrderedDictionary{TKey,TValue}"/> from text
/// to a list). Lists are written as JSON arrays, keyed maps as JSON objects and leaves as JSON strings.
/// </summary>
/// <remarks>
/// A one-position path at or past the end of the root appends, otherwise it replaces; the last position
/// of a longer path always inserts. Request builders therefore write every path once, in ascending order
/// and without gaps. A path that cannot be written (a text leaf where a list is needed, a keyed-map base
/// that holds something else, a new list more than one place past the end, a position that is not a
/// number) throws <see cref="ArgumentException"/> and leaves the tree as it was.
/// </remarks>
public sealed class PostDataMaker
{
    /// <summary>The root list of the tree.</summary>
    public List<object> dataList = new();

    /// <summary>Appends <paramref name="data"/> at the end of the root list.</summary>
    public void Add(string data) => dataList.Add(data);

    /// <summary>Writes <paramref name="data"/> at the position path <paramref name="indexStr"/>.</summary>
    public void Add(string indexStr, string data)
    {
        var parts = indexStr.Split(',');
        if (parts.Length > 4) return;
        var pos = ParsePositions(parts, indexStr);
        if (pos.Length == 1)
        {
            SetOrAppend(dataList, pos[0], data, indexStr);
            return;
        }
        // Check the whole path first so that a failing write leaves the tree as it was.
        ReachList(dataList, pos.AsSpan(0, pos.Length - 1), pos[^1], indexStr, create: false);
        ReachList(dataList, pos.AsSpan(0, pos.Length - 1), pos[^1], indexStr, create: true).Insert(pos[^1], data);
    }

    /// <summary>
    /// Writes <paramref name="data"/> into the list kept under <paramref name="headStr"/> of the keyed map at
    /// root position <paramref name="baseIndexStr"/>, at the path <paramref name="indexStr"/> of that list
    /// (one position: append at or past the end, else replace; two positions: insert into the inner list).
    /// A base path of more than one position changes nothing; an index path of another length creates the
    /// map and the key but writes no value.
    /// </summary>
    public void Add(string baseIndexStr, string headStr, string indexStr, string data)
    {
        var baseParts = baseIndexStr.Split(',');
        if (baseParts.Length != 1) return;
        int p = ParsePositions(baseParts, baseIndexStr)[0];
        if (p < 0 || p > dataList.Count)
            throw new ArgumentException($"keyed-map position {p} is past the end of a list of {dataList.Count}", nameof(baseIndexStr));
        if (p < dataList.Count && dataList[p] is not OrderedDictionary<string, List<object>>)
            throw new ArgumentException($"root position {p} holds no keyed map", nameof(baseIndexStr));

        var indexParts = indexStr.Split(',');
        int[]? pos = indexParts.Length is 1 or 2 ? ParsePositions(indexParts, indexStr) : null;
        var existingMap = p < dataList.Count ? (OrderedDictionary<string, List<object>>)dataList[p] : null;
        List<object>? existingList = null;
        existingMap?.TryGetValue(headStr, out existingList);
        // Check the index path against what is there before anything is created.
        if (pos is { Length: 1 } && pos[0] < 0)
            throw new ArgumentException($"position {pos[0]} is negative", nameof(indexStr));
        if (pos is { Length: 2 })
            ReachList(existingList ?? new List<object>(), pos.AsSpan(0, 1), pos[1], indexStr, create: false);

        OrderedDictionary<string, List<object>> map;
        if (existingMap is null)
        {
            map = new OrderedDictionary<string, List<object>>();
            dataList.Insert(p, map);
        }
        else map = existingMap;
        if (!map.TryGetValue(headStr, out var list))
        {
            list = new List<object>();
            map.Add(headStr, list);
        }

        if (pos is null) return;
        if (pos.Length == 1)
        {
            SetOrAppend(list, pos[0], data, indexStr);
            return;
        }
        ReachList(list, pos.AsSpan(0, 1), pos[1], indexStr, create: true).Insert(pos[1], data);
    }

    /// <summary>The root list itself (not a copy); request maps store it under "data" or "ping".</summary>
    public List<object> GetPostData() => dataList;

    /// <summary>The JSON text of the root list.</summary>
    public string GetPostString() => RequestJson.Write(dataList);

    private static void SetOrAppend(List<object> list, int i, string data, string path)
    {
        if (i < 0) throw new ArgumentException($"position {i} of path \"{path}\" is negative", nameof(path));
        if (list.Count < i + 1) list.Add(data);
        else list[i] = data;
    }

    /// <summary>
    /// Walks the list positions <paramref name="walk"/> from <paramref name="root"/> and returns the list that
    /// receives the insert at <paramref name="insertAt"/>. A position one past the end of its list gets a new
    /// empty list there. With <paramref name="create"/> false nothing is changed and only the checks run
    /// (a list that would be new is empty, so every later position must be 0).
    /// </summary>
    private static List<object> ReachList(List<object> root, ReadOnlySpan<int> walk, int insertAt, string path, bool create)
    {
        var list = root;
        bool fresh = false;
        foreach (int p in walk)
        {
            if (fresh)
            {
                if (p != 0) throw PastEnd(p, 0, path);
                continue;
            }
            if (p < 0 || p > list.Count) throw PastEnd(p, list.Count, path);
            if (p == list.Count)
            {
                if (create)
                {
                    var made = new List<object>();
                    list.Add(made);
                    list = made;
                }
                else fresh = true;
                continue;
            }
            if (list[p] is not List<object> child)
                throw new ArgumentException($"position {p} of path \"{path}\" holds no list", nameof(path));
            list = child;
        }
        int count = fresh ? 0 : list.Count;
        if (insertAt < 0 || insertAt > count) throw PastEnd(insertAt, count, path);
        return list;
    }

    private static ArgumentException PastEnd(int p, int count, string path) =>
        new($"position {p} of path \"{path}\" is outside a list of {count}", nameof(path));

    private static int[] ParsePositions(string[] parts, string path)
    {
        var pos = new int[parts.Length];
        for (int k = 0; k < parts.Length; k++)
        {
            if (!int.TryParse(parts[k], NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out pos[k]))
                throw new ArgumentException($"path \"{path}\" holds a position that is not a number", nameof(path));
        }
        return pos;
    }
}
