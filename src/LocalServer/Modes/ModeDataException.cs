namespace Hollowmere.LocalServer.Modes;

/// <summary>A handler asked for a data position that the request does not have, or of the wrong kind.
/// The server answers <see cref="Protocol.ReturnCodes.BadData"/>. The message names positions, not values.</summary>
public sealed class ModeDataException(string message) : Exception(message);
