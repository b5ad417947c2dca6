using System.Buffers.Binary;

namespace Hollowmere.Game;

/// <summary>
/// The limits a reply body must keep before it is decoded. Decoding builds one .NET object per value (a
/// dictionary per map, an array per list, a box per number), so the body's byte length alone does not bound
/// the work: one megabyte of empty maps becomes 88 MB of dictionaries. The scan therefore also bounds the
/// number of values, of maps and lists, and the nesting depth.
/// </summary>
public static class ReplyLimits
{
    /// <summary>The largest reply body that is decoded (8 MiB).</summary>
    public const int MaxBodyBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The most values a reply may hold, counting map keys, list elements and the maps and lists themselves.
    /// The largest reply is a town's unit list: 17 values a unit and 10 more a production slot, so a town of
    /// 30,000 units with busy factories comes to about a million.
    /// </summary>
    public const int MaxValues = 2_000_000;

    /// <summary>The most maps and lists a reply may hold: a unit of the town's list is two lists and one a production slot.</summary>
    public const int MaxContainers = 200_000;

    /// <summary>The deepest nesting of maps and lists; the reply map itself is depth 1.</summary>
    public const int MaxDepth = 32;
}

/// <summary>
/// A pass over a MessagePack reply body that allocates nothing: it checks that the body is exactly one
/// well-formed value whose declared lengths fit in the body, that it holds plain data only (no extension
/// types, no reserved codes), and that it keeps <see cref="ReplyLimits"/>. The decoder then only meets
/// bodies whose cost is known to be bounded.
/// </summary>
internal static class ReplyBodyScan
{
    /// <summary>
    /// Checks <paramref name="body"/>. Returns false with a short reason, which names a byte offset but no
    /// value of the body, when a limit is passed or the body is not one well-formed value.
    /// </summary>
    public static bool Check(ReadOnlySpan<byte> body, out string error)
    {
        if (body.Length > ReplyLimits.MaxBodyBytes)
        {
            error = $"the reply body has {body.Length} bytes, more than the {ReplyLimits.MaxBodyBytes} a reply may have";
            return false;
        }

        if (body.IsEmpty)
        {
            error = "the reply body is empty";
            return false;
        }

        // Values still to read in each open map or list (a map counts its keys and values).
        Span<long> left = stackalloc long[ReplyLimits.MaxDepth + 1];
        int depth = 0;
        left[0] = 1;
        long values = 0;
        int containers = 0;
        int pos = 0;
        while (true)
        {
            while (depth > 0 && left[depth] == 0) depth--;
            if (left[depth] == 0) break;
            left[depth]--;

            if (pos >= body.Length) return Truncated(pos, out error);
            if (++values > ReplyLimits.MaxValues)
            {
                error = $"the reply holds more than {ReplyLimits.MaxValues} values";
                return false;
            }
            int at = pos;
            byte code = body[pos++];
            long count = -1; // elements of a map (keys and values) or list that starts here
            long skip = 0;   // payload bytes of a scalar
            switch (code)
            {
                case <= 0x7F or >= 0xE0: break;                           // fixint
                case <= 0x8F: count = 2L * (code & 0x0F); break;          // fixmap
                case <= 0x9F: count = code & 0x0F; break;                 // fixarray
                case <= 0xBF: skip = code & 0x1F; break;                  // fixstr
                case 0xC0 or 0xC2 or 0xC3: break;                         // nil, false, true
                case 0xC1:
                    error = $"the reply body is not MessagePack: the reserved code 0xc1 at byte {at}";
                    return false;
                case 0xC4 or 0xD9: if (!Length(body, ref pos, 1, out skip)) return Truncated(at, out error); break;
                case 0xC5 or 0xDA: if (!Length(body, ref pos, 2, out skip)) return Truncated(at, out error); break;
                case 0xC6 or 0xDB: if (!Length(body, ref pos, 4, out skip)) return Truncated(at, out error); break;
                case (>= 0xC7 and <= 0xC9) or (>= 0xD4 and <= 0xD8):
                    error = $"the reply body holds a MessagePack extension value at byte {at}; a reply holds plain data only";
                    return false;
                case 0xCA: skip = 4; break;
                case 0xCB: skip = 8; break;
                case 0xCC or 0xD0: skip = 1; break;
                case 0xCD or 0xD1: skip = 2; break;
                case 0xCE or 0xD2: skip = 4; break;
                case 0xCF or 0xD3: skip = 8; break;
                case 0xDC: if (!Length(body, ref pos, 2, out count)) return Truncated(at, out error); break;
                case 0xDD: if (!Length(body, ref pos, 4, out count)) return Truncated(at, out error); break;
                case 0xDE: if (!Length(body, ref pos, 2, out count)) return Truncated(at, out error); count *= 2; break;
                case 0xDF: if (!Length(body, ref pos, 4, out count)) return Truncated(at, out error); count *= 2; break;
            }
            if (at == 0 && code is not ((>= 0x80 and <= 0x8F) or 0xDE or 0xDF))
            {
                error = $"the reply body is not a MessagePack map but {KindOfCode(code)}";
                return false;
            }
            if (count < 0)
            {
                if (skip > body.Length - pos) return Truncated(at, out error);
                pos += (int)skip;
                continue;
            }
            if (++containers > ReplyLimits.MaxContainers)
            {
                error = $"the reply holds more than {ReplyLimits.MaxContainers} maps and lists";
                return false;
            }
            // The container read here sits at depth + 1 (the reply map at 1).
            if (depth >= ReplyLimits.MaxDepth)
            {
                error = $"the reply nests maps and lists deeper than {ReplyLimits.MaxDepth}";
                return false;
            }
            // Every element takes at least one byte, so a count beyond the bytes left is a truncated body.
            if (count > body.Length - pos) return Truncated(at, out error);
            if (count == 0) continue;
            left[++depth] = count;
        }
        if (pos != body.Length)
        {
            error = $"the reply body has {body.Length - pos} bytes after its map";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Reads a big-endian length of 1, 2 or 4 bytes after the code.</summary>
    private static bool Length(ReadOnlySpan<byte> body, ref int pos, int size, out long length)
    {
        length = 0;
        if (body.Length - pos < size) return false;
        var bytes = body.Slice(pos, size);
        length = size switch
        {
            1 => bytes[0],
            2 => BinaryPrimitives.ReadUInt16BigEndian(bytes),
            _ => BinaryPrimitives.ReadUInt32BigEndian(bytes),
        };
        pos += size;
        return true;
    }

    private static bool Truncated(int at, out string error)
    {
        error = $"the reply body is not MessagePack: it ends inside the value that starts at byte {at}";
        return false;
    }

    /// <summary>What kind of value a MessagePack code starts, in words.</summary>
    private static string KindOfCode(byte code) => code switch
    {
        <= 0x7F or >= 0xE0 or (>= 0xCC and <= 0xD3) => "an integer",
        <= 0x8F or 0xDE or 0xDF => "a map",
        <= 0x9F or 0xDC or 0xDD => "a list",
        <= 0xBF or (>= 0xD9 and <= 0xDB) => "text",
        0xC0 => "nil",
        0xC2 or 0xC3 => "true or false",
        0xC4 or 0xC5 or 0xC6 => "binary",
        0xCA or 0xCB => "a floating-point number",
        _ => "an extension value",
    };
}
