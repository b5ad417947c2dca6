namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The in-game notice ("ingamenotice"): the operator's notice as lists of lines. The sample
/// notice has two lines, so the client's ticker shows one and scrolls to the next.
/// </summary>
public static class NoticeModes
{
    public const string InGameNotice = "ingamenotice";

    /// <summary>The sample notice's lines.</summary>
    public static readonly string[] SampleLines =
    [
        "Welcome to Hollowmere! The harvest festival starts this weekend.",
        "Tip: tap a finished field to collect its crops.",
    ];

    /// <summary>The notice list of the reply: one notice of the sample lines. The account modes answer the mode with it and the ban state.</summary>
    public static object?[] SampleNotice() => new object?[] { SampleLines.Cast<object?>().ToArray() };
}
