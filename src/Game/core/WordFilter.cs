namespace Hollowmere.Game;

/// <summary>One node of a word filter's prefix tree: the children by character and whether a word ends here.</summary>
public sealed class WordFilterNode
{
    public Dictionary<char, WordFilterNode> table = new();
    public bool IsLeafNode;

    /// <summary>The child for a character, made when missing.</summary>
    public WordFilterNode AddChild(char c)
    {
        if (!table.TryGetValue(c, out var child))
        {
            child = new WordFilterNode();
            table[c] = child;
        }
        return child;
    }

    /// <summary>The child for a character, or none.</summary>
    public WordFilterNode? FindChild(char c) => table.TryGetValue(c, out var child) ? child : null;

    public int GetNodeCount() => table.Count;
}

/// <summary>
/// A set of forbidden words as a prefix tree. Words and texts are compared lower-cased character by character
/// (invariant culture), so a text's length never changes. Chat texts are masked word by word, left to right,
/// the longest word at each position winning; names are refused when a word starts anywhere in them.
/// </summary>
public sealed class WordFilter
{
    public WordFilterNode rootNode = new();

    /// <summary>Inserts a word; a null or empty word is ignored and a repeated one changes nothing.</summary>
    public void AddWordFilter(string? word)
    {
        if (string.IsNullOrEmpty(word)) return;
        var node = rootNode;
        foreach (char c in word) node = node.AddChild(char.ToLowerInvariant(c));
        node.IsLeafNode = true;
    }

    /// <summary>The length of the longest word that starts the text, 0 when none.</summary>
    public int MatchWordFilter(string text) => string.IsNullOrEmpty(text) ? 0 : MatchAt(Lower(text), 0);

    private int MatchAt(string lower, int start)
    {
        int result = 0;
        var node = rootNode;
        for (int i = start; i < lower.Length; i++)
        {
            var next = node.FindChild(lower[i]);
            if (next == null) break;
            node = next;
            if (node.IsLeafNode) result = i - start + 1;
        }
        return result;
    }

    /// <summary>The text with every word replaced by as many asterisks; the other characters keep their case.</summary>
    public string CheckWordFilterForChat(string text)
    {
        if (string.IsNullOrEmpty(text) || !IsWord()) return text ?? "";
        string lower = Lower(text);
        char[]? chars = null;
        int i = 0;
        while (i < lower.Length)
        {
            int n = MatchAt(lower, i);
            if (n >= 1)
            {
                chars = ReplaceWord(chars ?? text.ToCharArray(), i, n);
                i += n;
            }
            else i++;
        }
        return chars == null ? text : new string(chars);
    }

    /// <summary>True when no word occurs anywhere in the text.</summary>
    public bool CheckWordFilterForNickName(string text)
    {
        if (string.IsNullOrEmpty(text) || !IsWord()) return true;
        string lower = Lower(text);
        for (int i = 0; i < lower.Length; i++)
            if (MatchAt(lower, i) >= 1) return false;
        return true;
    }

    /// <summary>The characters with <paramref name="count"/> of them from <paramref name="start"/> set to "*" (clamped to the array).</summary>
    public char[] ReplaceWord(char[] chars, int start, int count)
    {
        int end = Math.Min(chars.Length, start + Math.Max(0, count));
        for (int i = Math.Max(0, start); i < end; i++) chars[i] = '*';
        return chars;
    }

    /// <summary>True when the filter holds at least one word.</summary>
    public bool IsWord() => rootNode.GetNodeCount() > 0;

    private static string Lower(string text)
    {
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++) span[i] = char.ToLowerInvariant(source[i]);
        });
    }
}
