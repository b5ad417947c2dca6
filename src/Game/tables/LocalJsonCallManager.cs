using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One entry of the language table: a text number and its text.</summary>
public struct s_LocalizationData
{
    public int index;
    public string text;
}

/// <summary>
/// Reads the design tables out of the current language's table bundle and hands the rows to the managers
/// that own them. Each table has its loader method here (in the partial files of each table group); a loader
/// reads its asset with <see cref="ReadTable"/>, converts the rows and replaces the owner's collection.
/// <para>
/// Two kinds of loader exist. Synchronous loaders read, convert and install in one call on the main thread
/// (<see cref="LoadNow"/>). Worker loaders parse the text on the main thread, convert the rows on a pool
/// thread and install on the main thread in a later frame (<see cref="StartWorkerLoad{T}"/>). A table that
/// cannot be read is recorded in <see cref="TableLoadFailures"/> with its table, row and column; nothing of it
/// is installed and the owner keeps its previous rows.
/// </para>
/// </summary>
public sealed partial class LocalJsonCallManager : QVSingleton<LocalJsonCallManager>
{
    /// <summary>The type of <see cref="ChkLoadTime"/>: no arguments, no result.</summary>
    public delegate void VoidDelegateMethod();

    /// <summary>
    /// Called at the end of most install steps when set. Only the developer table-timing tool sets it, to
    /// time one loader; in normal play it stays null.
    /// </summary>
    public VoidDelegateMethod? ChkLoadTime;

    /// <summary>Busy flag of the developer table-timing tool; nothing else reads it.</summary>
    public bool jsonLoadState;

    /// <summary>The text of a table asset of the current table bundle, or "" when the bundle or the asset is missing.</summary>
    public string ReadTable(string assetName)
    {
        var bundles = QVAssetBundleManager.Instance;
        return bundles ? bundles.LoadBundleJsonTostring(assetName) : "";
    }

    /// <summary>
    /// The UTF-8 bytes of a table asset of the current table bundle (empty when the bundle or the asset is
    /// missing). Parsing these directly spares making a text of the asset first.
    /// </summary>
    public ReadOnlyMemory<byte> ReadTableUtf8(string assetName)
    {
        var bundles = QVAssetBundleManager.Instance;
        var asset = bundles ? bundles.LoadBundleJsonToObject(assetName) : null;
        return asset?.Bytes ?? ReadOnlyMemory<byte>.Empty;
    }

    /// <summary>Invokes <see cref="ChkLoadTime"/> when it is set.</summary>
    public void InvokeChkLoadTime() => ChkLoadTime?.Invoke();

    /// <summary>
    /// A synchronous load: reads the asset, parses it and runs <paramref name="load"/> with the document on
    /// this thread. Returns false when the table could not be read (the failure is recorded, nothing of it is
    /// installed as long as <paramref name="load"/> installs last).
    /// </summary>
    public bool LoadNow(string assetName, Action<TableDocument> load)
        => LoadNow(assetName, ReadTableUtf8(assetName), load);

    /// <summary>As <see cref="LoadNow(string, Action{TableDocument})"/> with bytes the caller has read already.</summary>
    public bool LoadNow(string assetName, ReadOnlyMemory<byte> utf8, Action<TableDocument> load)
        => TableWorker.RunNow(World, assetName, () =>
        {
            using var doc = TableJson.Parse(assetName, utf8);
            load(doc);
        });

    /// <summary>As <see cref="LoadNow(string, Action{TableDocument})"/> with text the caller has read already.</summary>
    public bool LoadNow(string assetName, string text, Action<TableDocument> load)
        => TableWorker.RunNow(World, assetName, () =>
        {
            using var doc = TableJson.Parse(assetName, text);
            load(doc);
        });

    /// <summary>
    /// A worker load. The asset is read and parsed here, on the main thread; <paramref name="convert"/> then
    /// turns the document into new collections on a pool thread (it must touch nothing but the document and
    /// what it creates), and <paramref name="install"/> hands them to the owner on the main thread in a later
    /// frame, followed by <see cref="ChkLoadTime"/> unless <paramref name="invokeChkLoadTime"/> is false.
    /// Returns false when the text could not be parsed (recorded as a failure; nothing is started).
    /// Two worker loads started together may install in either order.
    /// </summary>
    public bool StartWorkerLoad<T>(string assetName, Func<TableDocument, T> convert, Action<T> install, bool invokeChkLoadTime = true)
    {
        var utf8 = ReadTableUtf8(assetName);
        return StartWorkerLoad(assetName, () => TableJson.Parse(assetName, utf8), convert, install, invokeChkLoadTime);
    }

    /// <summary>As <see cref="StartWorkerLoad{T}(string, Func{TableDocument, T}, Action{T}, bool)"/> with text the caller has read already.</summary>
    public bool StartWorkerLoad<T>(string assetName, string text, Func<TableDocument, T> convert, Action<T> install, bool invokeChkLoadTime = true)
        => StartWorkerLoad(assetName, () => TableJson.Parse(assetName, text), convert, install, invokeChkLoadTime);

    /// <summary>
    /// As <see cref="StartWorkerLoad{T}(string, Func{TableDocument, T}, Action{T}, bool)"/>, without
    /// <see cref="ChkLoadTime"/>; <paramref name="failed"/> runs on the main thread when the load fails at any
    /// stage (after the failure is recorded), so the owner can give up its wait.
    /// </summary>
    public bool StartWorkerLoad<T>(string assetName, Func<TableDocument, T> convert, Action<T> install, Action failed)
    {
        var utf8 = ReadTableUtf8(assetName);
        bool started = StartWorkerLoad(assetName, () => TableJson.Parse(assetName, utf8), convert, install, false, failed);
        if (!started) failed();
        return started;
    }

    private bool StartWorkerLoad<T>(string assetName, Func<TableDocument> parse, Func<TableDocument, T> convert, Action<T> install, bool invokeChkLoadTime, Action? failed = null)
    {
        TableDocument doc;
        try
        {
            doc = parse();
        }
        catch (Exception e) when (e is TableLoadException or OutOfMemoryException)
        {
            TableLoadFailures.Of(World).Report(World, TableLoadException.Of(assetName, e));
            return false;
        }
        TableWorker.Run(World, assetName, () =>
        {
            using (doc) return convert(doc);
        }, result =>
        {
            install(result);
            if (invokeChkLoadTime) InvokeChkLoadTime();
        }, failed);
        return true;
    }

    /// <summary>
    /// The load-on-first-use rule of lookups whose table the loading sequence clears instead of reading:
    /// when the owner's collection is empty, its synchronous loader runs now, so the table is read from the
    /// bundle current at its first use. A table that failed is treated alike: it is not read again on every
    /// lookup while its bundle stays the same, but it is on the first lookup once the table bundle has changed
    /// (downloaded again, another language) or the failures are cleared (a retry of the load).
    /// </summary>
    public void LoadOnFirstUse(string assetName, bool isEmpty, Action load)
    {
        if (!isEmpty) return;
        if (TableLoadFailures.Of(World).HasFailedInCurrentBundle(assetName)) return;
        load();
    }

    /// <summary>Does nothing; the reload sequence still calls it.</summary>
    public void Thread_GetDailyBonusContentDesc()
    {
    }
}
