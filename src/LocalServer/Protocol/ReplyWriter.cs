using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text.Json;
using MessagePack;

namespace Hollowmere.LocalServer.Protocol;

/// <summary>
/// Writes the reply envelope: one MessagePack map with exactly the keys "mode", "pong", "retcd", "data",
/// "sdata" and "ban". Integers are written as MessagePack integers (smallest encoding).
/// </summary>
public static class ReplyWriter
{
    public const string TimeFormat = "yyMMddHHmmss";

    /// <summary>The server time as the client reads it from sdata[0].</summary>
    public static string FormatTime(DateTime utc) => utc.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Serialises a whole envelope. <paramref name="ping"/> is echoed element by element (an absent ping
    /// gives an empty array); null <paramref name="data"/> is written as an empty array. Throws
    /// <see cref="NotSupportedException"/> for a data value of a kind the protocol has no form for, before
    /// anything is sent.
    /// </summary>
    public static byte[] Write(string mode, JsonElement ping, int retCode, object? data, IReadOnlyList<object?> sdata, int ban)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        var w = new MessagePackWriter(buffer);
        w.WriteMapHeader(6);
        w.Write("mode");
        w.Write(mode);
        w.Write("pong");
        if (ping.ValueKind == JsonValueKind.Undefined) w.WriteArrayHeader(0);
        else WriteJson(ref w, ping, 0);
        w.Write("retcd");
        w.Write(retCode);
        w.Write("data");
        if (data is null) w.WriteArrayHeader(0);
        else WriteValue(ref w, data, 0);
        w.Write("sdata");
        w.WriteArrayHeader(sdata.Count);
        foreach (var item in sdata) WriteValue(ref w, item, 1);
        w.Write("ban");
        w.Write(ban);
        w.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The standard sdata array: [time, gold, cash, exp, level].</summary>
    public static object?[] StandardSData(DateTime utcNow, long gold, long cash, long exp, int level)
        => [FormatTime(utcNow), gold, cash, exp, level];

    private const int MaxDepth = 64;

    private static void WriteValue(ref MessagePackWriter w, object? value, int depth)
    {
        if (depth > MaxDepth) throw new NotSupportedException("reply data is nested too deeply");
        switch (value)
        {
            case null: w.WriteNil(); break;
            case bool b: w.Write(b); break;
            case string s: w.Write(s); break;
            case int i: w.Write(i); break;
            case long l: w.Write(l); break;
            case short sh: w.Write(sh); break;
            case byte by: w.Write(by); break;
            case sbyte sb: w.Write(sb); break;
            case ushort us: w.Write(us); break;
            case uint ui: w.Write(ui); break;
            case ulong ul: w.Write(ul); break;
            case float f: w.Write(f); break;
            case double d: w.Write(d); break;
            case JsonElement e: WriteJson(ref w, e, depth); break;
            case IDictionary<string, object?> map:
                w.WriteMapHeader(map.Count);
                foreach (var kv in map)
                {
                    w.Write(kv.Key);
                    WriteValue(ref w, kv.Value, depth + 1);
                }
                break;
            case IDictionary legacy:
                w.WriteMapHeader(legacy.Count);
                foreach (DictionaryEntry kv in legacy)
                {
                    w.Write(kv.Key as string ?? throw new NotSupportedException("reply map keys must be strings"));
                    WriteValue(ref w, kv.Value, depth + 1);
                }
                break;
            case ICollection list:
                w.WriteArrayHeader(list.Count);
                foreach (var item in list) WriteValue(ref w, item, depth + 1);
                break;
            case IEnumerable seq:
                var items = seq.Cast<object?>().ToList();
                w.WriteArrayHeader(items.Count);
                foreach (var item in items) WriteValue(ref w, item, depth + 1);
                break;
            default:
                throw new NotSupportedException($"reply data of type {value.GetType().Name} has no MessagePack form here");
        }
    }

    private static void WriteJson(ref MessagePackWriter w, JsonElement e, int depth)
    {
        if (depth > MaxDepth) throw new NotSupportedException("reply data is nested too deeply");
        switch (e.ValueKind)
        {
            case JsonValueKind.String: w.Write(e.GetString()); break;
            case JsonValueKind.Number:
                if (e.TryGetInt64(out long l)) w.Write(l);
                else if (e.TryGetUInt64(out ulong ul)) w.Write(ul);
                else w.Write(e.GetDouble());
                break;
            case JsonValueKind.True: w.Write(true); break;
            case JsonValueKind.False: w.Write(false); break;
            case JsonValueKind.Array:
                w.WriteArrayHeader(e.GetArrayLength());
                foreach (var item in e.EnumerateArray()) WriteJson(ref w, item, depth + 1);
                break;
            case JsonValueKind.Object:
                var props = e.EnumerateObject().ToList();
                w.WriteMapHeader(props.Count);
                foreach (var p in props)
                {
                    w.Write(p.Name);
                    WriteJson(ref w, p.Value, depth + 1);
                }
                break;
            default: w.WriteNil(); break;
        }
    }
}
