using SoupBowl.Platform.Settings;

namespace SoupBowl.Platform.Preferences;

/// <summary>
/// Reading the file at the start: what can be read is kept, a file that cannot be used is put aside, and saving is
/// blocked where it would overwrite the only copy of something.
/// </summary>
public sealed partial class JsonPreferences
{
    private void PrepareFolder()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (folder is null || Directory.Exists(folder)) return;
        try
        {
            DataFolder.Ensure(folder);
        }
        catch (Exception failure)
        {
            // Not fatal here: the first flush reports it again and keeps retrying.
            _log.Error($"Could not create the preferences folder {folder}: {failure.Message}");
        }
    }

    private void Load()
    {
        StoreFileKind kind = _file.Inspect(out long length);
        // A temporary file only survives a crash before its rename; the real file still holds the last complete state.
        WholeFile.RemoveLeftovers(_file.Target);
        if (File.Exists(_file.Target + WholeFile.TempSuffix)) TryDelete(_file.Target + WholeFile.TempSuffix);
        switch (kind)
        {
            case StoreFileKind.Missing:
                return;
            case StoreFileKind.Directory:
                StartOver("it is a directory, not a file");
                return;
            case StoreFileKind.NoContent:
                StartOver("it has nothing to read: it is empty, or a pipe or a device stands in its place");
                return;
            case StoreFileKind.BrokenLink:
                StartOver("it is a link that cannot be followed");
                return;
        }

        if (length > _maxFileBytes)
        {
            // Larger than anything this store writes, yet perhaps somebody's progress: left exactly as it is.
            BlockSaving($"it is {length} bytes, more than the {_maxFileBytes} this app reads", "it is left as it is");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = _file.Read(length);
        }
        catch (UnauthorizedAccessException failure)
        {
            // Somebody's progress all the same (left by a run as another user, as root say): never put aside or
            // replaced, only not used, until its owner is mended.
            NotPermitted(failure.Message);
            return;
        }
        catch (IOException failure)
        {
            StartOver($"reading it failed: {failure.Message}");
            return;
        }

        PreferencesContent? content = PreferencesContent.Read(bytes, out string? notJson);
        if (content is null) StartOver(notJson!);
        else if (content.SkippedCount == 0) Keep(content);
        // Nothing worth keeping is the same as nothing readable: the file goes aside whole, as any other.
        else if (content.Kept == 0) StartOver("none of its entries can be read: " + Listed(content));
        else Salvage(content);
    }

    private void Keep(PreferencesContent content)
    {
        _ints = content.Ints;
        _strings = content.Strings;
    }

    private void Salvage(PreferencesContent content)
    {
        Keep(content);
        string aside;
        try
        {
            aside = _file.CopyAside();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Saving would overwrite the only copy of the skipped entries; what was read is still kept in memory.
            BlockSaving($"{content.SkippedCount} of its entries cannot be read", $"no copy could be made: {failure.Message}");
            return;
        }

        // The next save writes the entries kept, without the ones skipped.
        _changes++;
        _log.Error($"Preferences file {FilePath}: kept {content.Kept} entries and skipped {content.SkippedCount} that cannot be read: " +
                   $"{Listed(content)}. The original is kept as {aside}.");
        _reports.Enqueue(PreferencesReport.Salvaged);
    }

    private void StartOver(string reason)
    {
        string aside;
        try
        {
            aside = _file.MoveAside();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            BlockSaving(reason, $"it could not be moved aside: {failure.Message}");
            return;
        }

        _log.Error($"Preferences file {FilePath} could not be read ({reason}); moved it to {aside} and started with empty preferences.");
        _reports.Enqueue(PreferencesReport.StartedOver);
    }

    private void NotPermitted(string why)
    {
        _saveBlocked = true;
        string owner = Environment.UserName;
        _log.Error($"Preferences file {FilePath} cannot be read by {owner} ({why}); it is left exactly as it is and this session's " +
                   $"progress will not be saved. It was probably written by a run as another user (root?). To mend it: " +
                   $"sudo chown {owner} '{_file.Target}' && chmod 600 '{_file.Target}', then start the app again.");
        _reports.Enqueue(PreferencesReport.NotPermitted);
    }

    private void BlockSaving(string reason, string why)
    {
        // Saving would overwrite what stands at the path, so this session keeps its changes in memory.
        _saveBlocked = true;
        _log.Error($"Preferences file {FilePath} cannot be used ({reason}; {why}); progress of this session will not be saved.");
        _reports.Enqueue(PreferencesReport.SavingFails);
    }

    // The skipped entries for the log: all of them up to a point, then how many more.
    private static string Listed(PreferencesContent content) =>
        string.Join("; ", content.Skipped) + (content.SkippedCount > content.Skipped.Count ? $"; and {content.SkippedCount - content.Skipped.Count} more" : "");
}
