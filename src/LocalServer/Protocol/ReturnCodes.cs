namespace Hollowmere.LocalServer.Protocol;

/// <summary>
/// "retcd" values the server itself produces. Protocol errors are answered with HTTP 200 and a normal reply
/// envelope carrying one of these codes, so the client's reply decoder handles them like any other reply.
/// Handlers use their own codes below 9000.
/// </summary>
public static class ReturnCodes
{
    public const int Ok = 0;
    /// <summary>The mode needs a signed-in player and the request's session key names none (only the sign-in
    /// modes go without one).</summary>
    public const int NoSession = 101;
    /// <summary>No handler is registered for the request's mode.</summary>
    public const int UnknownMode = 9001;
    /// <summary>The body is not a form with a "q" field (or is too large).</summary>
    public const int MissingQuery = 9002;
    /// <summary>
    /// "q" is not a request: not Base64, not whole cipher blocks, does not decrypt with the server's key (key or
    /// padding), or the text is not a JSON object with a text "mode". One code for all of them, so that a reply
    /// never tells a bad padding from a bad text (which would let a captured request be deciphered by trial).
    /// </summary>
    public const int BadRequest = 9003;
    /// <summary>The request was posted to a path that is not one of the game endpoints.</summary>
    public const int UnknownEndpoint = 9006;
    /// <summary>The mode's handler threw.</summary>
    public const int HandlerFailed = 9007;
    /// <summary>The handler found the request's "data" missing a position it needs, or of the wrong kind.</summary>
    public const int BadData = 9008;
    /// <summary>A list of the request holds more rows than the server reads (<see cref="Modes.ModeContext.MaxRows"/>).</summary>
    public const int TooManyRows = 9009;
    /// <summary>The server is in maintenance: no game request is served.</summary>
    public const int Maintenance = 9010;
    /// <summary>The server is open to its white list only, and the connection's address is not on it.</summary>
    public const int NotWhiteListed = 9011;
    /// <summary>A development mode ("testlevelup", "hmtest") while the server's developer setting is off.</summary>
    public const int DeveloperOnly = 9012;
    /// <summary>An amount, material or kind that is negative, past the 64-bit range or unknown to the server's tables.</summary>
    public const int BadAmount = 9013;
}
