using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Settings;

namespace SoupBowl.Platform.Preferences;

/// <summary>
/// The preferences store kept in one JSON file a person can read:
/// <c>{"ints":{"1001":1},"strings":{"isFirstGame":"no"}}</c>.
/// Setters change memory only; <see cref="Flush"/> writes the file, at most once per call, atomically.
/// </summary>
public sealed class JsonPreferences : IPreferences
{
    /// <summary>Files larger than this are not preferences written by this app.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const string IntsMember = "ints";
    private const string StringsMember = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is local and read by people: keep Chinese text and emoji readable instead of \uXXXX.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Lock _gate = new();
    private readonly string _tmpPath;
    private readonly Logger _log;
    private readonly Func<DateTime> _now;
    private readonly OrderedDictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _saveBlocked;
    private int _failedFlushes;

    /// <summary>Loads the store from the file; a missing file is an empty store, an unreadable one is moved aside.</summary>
    public JsonPreferences(string filePath, Logger log)
        : this(filePath, log, () => DateTime.Now)
    {
    }

    internal JsonPreferences(string filePath, Logger log, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _tmpPath = FilePath + ".tmp";
        _log = log;
        _now = now;
        PrepareFolder();
        RemoveLeftoverTemp();
        Load();
    }

    /// <summary>The full path of the backing file.</summary>
    public string FilePath { get; }

    /// <summary>Whether memory holds changes the file does not have yet.</summary>
    public bool IsDirty
    {
        get { lock (_gate) return _dirty; }
    }

    /// <summary>How many times the file has been written successfully.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Replaces the real file with the finished temporary one; a seam so tests can fail the rename.</summary>
    internal Action<string, string> ReplaceFile { get; set; } = (source, target) => File.Move(source, target, overwrite: true);

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        key = Clean(key);
        lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    /// <inheritdoc />
    public int GetInt(string key)
    {
        key = Clean(key);
        lock (_gate) return _ints.TryGetValue(key, out int value) ? value : 0;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        key = Clean(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out int old) && old == value) return;
            _strings.Remove(key);
            _ints[key] = value;
            _dirty = true;
        }
    }

    /// <inheritdoc />
    public string GetString(string key)
    {
        key = Clean(key);
        lock (_gate) return _strings.TryGetValue(key, out string? value) ? value : string.Empty;
    }

    /// <summary>Stores a string under the key. A lone surrogate is kept as U+FFFD, exactly as it will read back from the file.</summary>
    public void SetString(string key, string value)
    {
        key = Clean(key);
        value = Clean(value);
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal)) return;
            _ints.Remove(key);
            _strings[key] = value;
            _dirty = true;
        }
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        key = Clean(key);
        lock (_gate)
        {
            if (_ints.Remove(key) | _strings.Remove(key)) _dirty = true;
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _strings.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the file if anything changed since the last write. Failures are logged, never thrown; the store then stays dirty.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            if (_saveBlocked) return;
            try
            {
                WriteTemp(Serialize());
                ReplaceFile(_tmpPath, FilePath);
            }
            catch (Exception failure)
            {
                // The host flushes every frame: report the first failure of a streak, not sixty a second.
                if (_failedFlushes++ == 0) _log.Error($"Could not save preferences to {FilePath} (will keep retrying): {failure.Message}");
                TryDelete(_tmpPath);
                return;
            }

            if (_failedFlushes > 0) _log.Info($"Saved preferences to {FilePath} after {_failedFlushes} failed attempts.");
            _failedFlushes = 0;
            _dirty = false;
            WriteCount++;
        }
    }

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

    private void RemoveLeftoverTemp()
    {
        // A .tmp only survives a crash before its rename; the real file still holds the last complete state.
        if (File.Exists(_tmpPath)) TryDelete(_tmpPath);
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            long length = new FileInfo(FilePath).Length;
            if (length > MaxFileBytes)
            {
                MoveAside($"it is {length} bytes, more than {MaxFileBytes}");
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            MoveAside($"reading it failed: {failure.Message}");
            return;
        }

        if (!TryParse(bytes, out string? reason)) MoveAside(reason);
    }

    private bool TryParse(byte[] bytes, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? reason)
    {
        ReadOnlyMemory<byte> json = bytes;
        // Tolerate the byte order mark some editors add when a person opens the file.
        if (json.Span.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
        if (bytes.Length > MaxFileBytes)
        {
            reason = "it is larger than 16 MB";
            return false;
        }

        if (!System.Text.Unicode.Utf8.IsValid(json.Span))
        {
            reason = "it is not valid UTF-8";
            return false;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            reason = Read(document.RootElement);
        }
        catch (JsonException failure)
        {
            reason = $"it is not valid JSON: {failure.Message}";
        }
        catch (InvalidOperationException failure)
        {
            // GetString refuses escaped lone surrogates; such a file was not written by this store.
            reason = $"it holds text that cannot be read: {failure.Message}";
        }

        if (reason is null) return true;
        // Partly-read content is dropped as a whole: the original is kept aside for a person to look at.
        _ints.Clear();
        _strings.Clear();
        return false;
    }

    private string? Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"its top level is {root.ValueKind}, not an object";
        bool seenInts = false, seenStrings = false;
        foreach (JsonProperty member in root.EnumerateObject())
        {
            string? problem = member.Name switch
            {
                IntsMember when !seenInts => ReadInts(member.Value),
                StringsMember when !seenStrings => ReadStrings(member.Value),
                IntsMember or StringsMember => $"\"{member.Name}\" appears twice",
                // Ignoring an unknown member would silently drop it at the next save.
                _ => $"it has an unknown member \"{member.Name}\"",
            };
            if (problem is not null) return problem;
            seenInts |= member.Name == IntsMember;
            seenStrings |= member.Name == StringsMember;
        }

        return null;
    }

    private string? ReadInts(JsonElement ints)
    {
        if (ints.ValueKind != JsonValueKind.Object) return $"\"ints\" is {ints.ValueKind}, not an object";
        foreach (JsonProperty entry in ints.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                return $"ints entry \"{entry.Name}\" is not a 32-bit integer";
            if (!_ints.TryAdd(entry.Name, value)) return $"ints key \"{entry.Name}\" appears twice";
            if (_strings.ContainsKey(entry.Name)) return $"key \"{entry.Name}\" is both an int and a string";
        }

        return null;
    }

    private string? ReadStrings(JsonElement strings)
    {
        if (strings.ValueKind != JsonValueKind.Object) return $"\"strings\" is {strings.ValueKind}, not an object";
        foreach (JsonProperty entry in strings.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String) return $"strings entry \"{entry.Name}\" is not a string";
            if (!_strings.TryAdd(entry.Name, entry.Value.GetString()!)) return $"strings key \"{entry.Name}\" appears twice";
            if (_ints.ContainsKey(entry.Name)) return $"key \"{entry.Name}\" is both an int and a string";
        }

        return null;
    }

    private void MoveAside(string reason)
    {
        string stem = $"{FilePath}.broken-{_now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (int attempt = 1; attempt <= 1000; attempt++)
        {
            string aside = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                _log.Error($"Preferences file {FilePath} could not be read ({reason}); moved it to {aside} and started with empty preferences.");
                return;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Another process took the name between the check and the move; try the next one.
            }
            catch (Exception failure)
            {
                BlockSaving(reason, failure.Message);
                return;
            }
        }

        BlockSaving(reason, "no free name to move it to");
    }

    private void BlockSaving(string reason, string whyNotMoved)
    {
        // Saving would overwrite the only copy of whatever the file holds, so this session keeps its changes in memory.
        _saveBlocked = true;
        _log.Error($"Preferences file {FilePath} could not be read ({reason}) and could not be moved aside ({whyNotMoved}); " +
                   "starting with empty preferences that will not be saved this session.");
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsMember);
            foreach (KeyValuePair<string, int> entry in _ints) writer.WriteNumber(entry.Key, entry.Value);
            writer.WriteEndObject();
            writer.WriteStartObject(StringsMember);
            foreach (KeyValuePair<string, string> entry in _strings) writer.WriteString(entry.Key, entry.Value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void WriteTemp(byte[] content)
    {
        // Deleting first makes sure the temporary file is created fresh, with our permissions rather than a leftover's.
        if (File.Exists(_tmpPath)) File.Delete(_tmpPath);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(_tmpPath, options);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write deletes or replaces it, and loading ignores it.
        }
    }

    // The JSON writer turns a lone surrogate into U+FFFD; doing the same on the way in keeps memory and file in agreement.
    private static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            return ReplaceLoneSurrogates(text);
        }

        return text;
    }

    private static string ReplaceLoneSurrogates(string text)
    {
        var builder = new StringBuilder(text.Length);
        // EnumerateRunes yields U+FFFD for each ill-formed surrogate, which is what the writer would produce.
        foreach (Rune rune in text.EnumerateRunes()) builder.Append(rune.ToString());
        return builder.ToString();
    }
}
