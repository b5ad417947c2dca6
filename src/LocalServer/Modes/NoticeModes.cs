namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The in-game notice ("ingamenotice"): the operator's notice as lists of lines. The sample
/// notice has two lines, so the client's ticker shows one and scrolls to the next. It is written as the town's
/// own notice board would read, in the game's language (Japanese, as the client plays), about what stands in a
/// new player's town: the wheat of the farm, the mill and the bakery, and the house being built.
/// </summary>
public static class NoticeModes
{
    public const string InGameNotice = "ingamenotice";

    /// <summary>The sample notice's lines.</summary>
    public static readonly string[] SampleLines =
    [
        "ホロウメアへようこそ！畑の小麦がたわわに実っています。",
        "町に新しい家が建ちはじめました。製粉所とパン工房も、小麦の届くのを待っています。",
    ];

    /// <summary>The notice list of the reply: one notice of the sample lines. The account modes answer the mode with it and the ban state.</summary>
    public static object?[] SampleNotice() => new object?[] { SampleLines.Cast<object?>().ToArray() };
}
