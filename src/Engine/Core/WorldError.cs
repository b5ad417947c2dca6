using System.Diagnostics;
using System.Text;

namespace Hollowmere.Engine;

/// <summary>
/// One entry of <see cref="World.Errors"/>: what went wrong, the exception when one was thrown, and where it
/// happened. It reads as its message (<see cref="ToString"/>, <see cref="Contains(string)"/>, and a conversion to
/// string), so a check on an error stays a check on its text; <see cref="Describe"/> gives it in full.
/// </summary>
public sealed class WorldError
{
    public WorldError(string message, Exception? exception = null, string? stackTrace = null)
    {
        ArgumentNullException.ThrowIfNull(message);
        Message = message;
        Exception = exception;
        StackTrace = stackTrace ?? exception?.StackTrace ?? "";
    }

    public string Message { get; }

    /// <summary>The exception that was caught, or null when the error was reported without one.</summary>
    public Exception? Exception { get; }

    /// <summary>
    /// The stack where it happened: the exception's when there is one, otherwise the stack of the code that
    /// reported it ("" when not known).
    /// </summary>
    public string StackTrace { get; }

    public bool Contains(string fragment) => Message.Contains(fragment, StringComparison.Ordinal);

    public bool Contains(string fragment, StringComparison comparison) => Message.Contains(fragment, comparison);

    public override string ToString() => Message;

    /// <summary>The message, then the exception with its inner exceptions and stack, or the stack of the report.</summary>
    public string Describe()
    {
        var b = new StringBuilder(Message);
        if (Exception != null) b.AppendLine().Append("  ").Append(Exception.ToString().Replace("\n", "\n  ", StringComparison.Ordinal));
        else if (StackTrace.Length > 0) b.AppendLine().Append("  reported at:").AppendLine().Append(StackTrace.TrimEnd());
        return b.ToString();
    }

    public static implicit operator string(WorldError error) => error.Message;

    /// <summary>The stack of the caller of the code that reports an error, engine frames of the report left out.</summary>
    internal static string CaptureStack(int skipFrames) => new StackTrace(skipFrames + 1, fNeedFileInfo: true).ToString();
}
