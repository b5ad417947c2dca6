using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>Rows of the event tables made from the sample rows, with some positions changed.</summary>
internal static class SeasonTablesKit
{
    public static SeasonEventManager Season => SeasonEventManager.Instance!;

    /// <summary>Row <paramref name="i"/> of a sample table (English) with the given positions replaced.</summary>
    public static JsonArray Row(string table, int i = 0, params (int Pos, object? Value)[] changes)
    {
        var row = JsonNode.Parse(TableKit.Sample("eng", table))!.AsArray()[i]!.DeepClone().AsArray();
        foreach (var (pos, value) in changes) row[pos] = JsonSerializer.SerializeToNode(value);
        return row;
    }

    /// <summary>A table text of these rows.</summary>
    public static string Rows(params JsonNode[] rows) => new JsonArray(rows.Select(r => r.DeepClone()).ToArray()).ToJsonString();

    /// <summary>Row <paramref name="row"/> without its columns from <paramref name="length"/> on.</summary>
    public static JsonArray Cut(JsonArray row, int length)
    {
        var copy = row.DeepClone().AsArray();
        while (copy.Count > length) copy.RemoveAt(copy.Count - 1);
        return copy;
    }

    /// <summary>Fixes the server clock of the world.</summary>
    public static void ServerTime(DateTime now) => GameTimeManager.Instance!.g_ServerTime = now;

    /// <summary>Opens the tables and runs one loader, stepping the frames a worker load needs to install.</summary>
    public static void Load(HeadlessHost host, Action loader, params (string Asset, string Text)[] tables)
    {
        TableKit.OpenTables(host, tables);
        loader();
        host.Step(2);
    }

    /// <summary>The messages of the table failures so far.</summary>
    public static string FailureText => string.Join("\n", TableKit.Failures.Failures.Select(f => f.Message));
}
