namespace Hollowmere.LocalServer.Protocol;

/// <summary>
/// "retcd" values the server itself produces. Protocol errors are answered with HTTP 200 and a normal reply
/// envelope carrying one of these codes, so the client's reply decoder handles them like any other reply.
/// Handlers use their own codes below 9000.
/// </summary>
public static class ReturnCodes
{
    public const int Ok = 0;
    /// <summary>No handler is registered for the request's mode.</summary>
    public const int UnknownMode = 9001;
    /// <summary>The body is not a form with a "q" field (or is too large).</summary>
    public const int MissingQuery = 9002;
    /// <summary>"q" is not Base64, or does not decrypt with the server's key (length, key or padding).</summary>
    public const int BadCipher = 9003;
    /// <summary>The decrypted text is not a JSON object.</summary>
    public const int BadJson = 9004;
    /// <summary>The JSON object has no text "mode".</summary>
    public const int MissingMode = 9005;
    /// <summary>The request was posted to a path that is not one of the game endpoints.</summary>
    public const int UnknownEndpoint = 9006;
    /// <summary>The mode's handler threw.</summary>
    public const int HandlerFailed = 9007;
    /// <summary>The handler found the request's "data" missing a position it needs, or of the wrong kind.</summary>
    public const int BadData = 9008;
    /// <summary>The server is in maintenance: no game request is served.</summary>
    public const int Maintenance = 9010;
    /// <summary>The server is open to its white list only, and the connection's address is not on it.</summary>
    public const int NotWhiteListed = 9011;
}
