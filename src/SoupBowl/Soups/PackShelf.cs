using System.Globalization;
using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Soups;

/// <summary>
/// Own soups that travel: shared as a pack (a file in the exports folder and the clipboard), and imported from the
/// clipboard or from a pack file dropped onto the window. Packs are made, read and parsed on a worker.
/// </summary>
public sealed class PackShelf : Component
{
    /// <summary>The own soups' list, where imported soups come in.</summary>
    public OwnSoupList own = null!;

    /// <inheritdoc />
    protected internal override void OnFirstActivation() => Scene.Input.FileDropped += OnFileDropped;

    /// <summary>The own-soup list's share button: every own soup, as a pack.</summary>
    public void OnExportClick() => Export(OwnSoups.ReadAll(Platform.Preferences), "我的汤");

    /// <summary>The own soup <paramref name="soup"/>, as a pack of one (the reading view's share button).</summary>
    public void ExportOne(SoupInfo soup) => Export([soup], "汤号" + ProgressKeys.Soup(soup.id));

    /// <summary>The own-soup list's import button: the pack on the clipboard comes in.</summary>
    public void OnImportClick()
    {
        // The bytes, not the text: what is not UTF-8 is refused as it is in a dropped file, not taken with U+FFFD.
        byte[] bytes = Platform.Clipboard.GetBytes();
        // The system clipboard hands over nothing at all for a text it cannot transfer (SDL's, for one beyond about a
        // megabyte from another program), so an empty one may still have held a pack: the file is the way round.
        if (bytes.All(b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
        {
            Scene.Notify("剪贴板里没有读到汤包：先复制汤包全文再点导入；很大的汤包请把文件拖进窗口");
            return;
        }
        Import(() => SoupPack.Read(bytes), "clipboard");
    }

    private void OnFileDropped(string path)
    {
        if (!path.EndsWith(SoupPack.FileSuffix, StringComparison.OrdinalIgnoreCase))
        {
            Scene.Notify($"只能导入以 {SoupPack.FileSuffix} 结尾的汤包文件");
            return;
        }
        Import(() => SoupPack.ReadFile(path), path);
    }

    private void Export(IReadOnlyList<SoupInfo> soups, string name)
    {
        if (soups.Count == 0)
        {
            Scene.Notify("你还没有自己的汤，先煮一碗再来分享吧");
            return;
        }
        var prefs = Platform.Preferences;
        PackSoup[] pack = [.. soups.Select(s => new PackSoup(s.title, s.content, s.result, prefs.GetString(OwnSoupKeys.Author(s.id))))];
        string folder = Platform.DataFolder.Length == 0 ? string.Empty : Path.Join(Platform.DataFolder, PackExport.FolderName);
        DateTime now = TimeZoneInfo.ConvertTimeFromUtc(DateTime.UtcNow, Platform.TimeZone);
        string baseName = name + "-" + now.ToString("yyyy-MM-dd-HHmm", CultureInfo.InvariantCulture);
        Scene.Background.RunBlocking(cancel => PackExport.Run(pack, folder, baseName, cancel),
            done => Exported(done, pack.Length),
            e =>
            {
                Platform.Log.Exception(e);
                Scene.Notify("分享没有成功，这次什么也没写出", untilDismissed: true);
            });
    }

    private void Exported(PackExport export, int count)
    {
        if (export.FileError is { } error) Platform.Log.Error($"the pack could not be written to the exports folder: {error.Message}");
        bool copied = export.Texts.Count == 1 && Platform.Clipboard.SetText(export.Texts[0]);
        string what = count == 1 ? "这碗汤" : $"{count} 碗汤";
        string where = export.Files.Count switch
        {
            0 => string.Empty,
            1 => "\n文件在 " + export.Files[0],
            _ => $"\n分成了 {export.Files.Count} 个汤包，在 {Path.GetDirectoryName(export.Files[0])}",
        };
        Platform.Log.Info($"exported {count} own soups: {export.Texts.Count} packs, files {string.Join(", ", export.Files)}, clipboard {copied}");
        if (copied && where.Length > 0) Scene.Notify($"{what}已打包并复制，可以直接粘贴给朋友{where}");
        else if (copied) Scene.Notify($"{what}已打包并复制，可以直接粘贴给朋友" + (export.FileError is null ? string.Empty : "（没能存成文件）"));
        else if (where.Length > 0) Scene.Notify($"{what}已打包" + (export.Texts.Count == 1 ? "，没能复制到剪贴板" : string.Empty) + where);
        else Scene.Notify("分享没有成功：汤包既没能存成文件，也没能复制到剪贴板", untilDismissed: true);
    }

    private void Import(Func<PackReading> read, string source)
    {
        // Whether the store has room is judged on the worker, against the own soups as they are now.
        long stored = OwnSoups.ReadAll(Platform.Preferences).Sum(s => (long)s.title.Length + s.content.Length + s.result.Length);
        Scene.Background.RunBlocking(_ => Roomy(read(), stored), reading => Imported(reading),
            e =>
            {
                Platform.Log.Error($"the pack from {source} could not be read: {e.Message}");
                Scene.Notify("没能读取这个汤包文件");
            });
    }

    // A pack that would bring the own soups past what the store can safely hold is refused before it comes in.
    private static PackReading Roomy(PackReading reading, long storedChars)
    {
        long incoming = reading.Soups.Sum(s => (long)s.Title.Length + s.Riddle.Length + s.Answer.Length);
        return storedChars + incoming > SoupLimits.OwnSoupsChars
            ? PackReading.Refuse("你的汤已经太多了，放不下这个汤包；删掉一些再导入吧")
            : reading;
    }

    private void Imported(PackReading reading)
    {
        if (reading.Refusal is { } refusal)
        {
            Platform.Log.Warning($"a pack was refused: {refusal}");
            Scene.Notify("没有导入：" + refusal);
            return;
        }
        var prefs = Platform.Preferences;
        var known = OwnSoups.ReadAll(prefs).Select(s => (s.title, s.content, s.result)).ToHashSet();
        int added = 0, skipped = 0, id = SoupInfo.FirstOwn - 1;
        using IDisposable whole = prefs.Batch();
        foreach (PackSoup soup in reading.Soups)
        {
            if (!known.Add((soup.Title, soup.Riddle, soup.Answer))) { skipped++; continue; }
            id = OwnSoups.NextFree(prefs, id + 1);
            SoupInfo record = OwnSoups.Add(prefs, id, soup.Title, soup.Riddle, soup.Answer);
            if (soup.Author is { } author) prefs.SetString(OwnSoupKeys.Author(id), author);
            else prefs.DeleteKey(OwnSoupKeys.Author(id));
            own.Append(record, makeNow: false);
            added++;
        }
        if (added > 0) own.Size(OwnSoupList.AddedRowHeight);
        Platform.Log.Info($"imported a pack: {added} added, {skipped} skipped as already there");
        Scene.Notify(reading.Soups.Count == 0 ? "这个汤包是空的，里面没有汤"
            : added == 0 ? $"汤包里的 {skipped} 碗汤你都已经有了，没有重复导入"
            : skipped == 0 ? $"导入了 {added} 碗汤，在“我的汤”里"
            : $"导入了 {added} 碗汤，跳过了 {skipped} 碗已经有的");
    }
}
