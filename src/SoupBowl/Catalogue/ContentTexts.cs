using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using SoupBowl.Platform.Log;

namespace SoupBowl.Catalogue;

/// <summary>The texts shipped in the content folder: catalogues and scene texts.</summary>
public sealed class ContentTexts
{
    private readonly Dictionary<string, string> _ui;

    private ContentTexts(Dictionary<string, string?> files, Dictionary<string, string> ui)
    {
        SoupsEasy = files["soups_easy.txt"];
        SoupsMiddle = files["soups_middle.txt"];
        SoupsDifficulty = files["soups_difficulty.txt"];
        Logic = files["logic.txt"];
        Brain = files["brain.txt"];
        Jokes = files["jokes.txt"];
        SoupHints = files.GetValueOrDefault("soup_hints.txt");
        ChangedEntries = files.GetValueOrDefault("changed_entries.txt");
        SoupFacts = FactFiles.Where(files.ContainsKey).Select(n => (n, files[n])).Where(f => f.Item2 is not null).Select(f => (f.n, f.Item2!)).ToArray();
        AskSynonyms = files.GetValueOrDefault("ask_synonyms.txt") ?? string.Empty;
        Example = files["texts/example.txt"] ?? string.Empty;
        Rules = files["texts/rules.txt"] ?? string.Empty;
        Agreement = files["texts/agreement.txt"] ?? string.Empty;
        _ui = ui;
    }

    /// <summary>The easy soup catalogue text, or null when it could not be read.</summary>
    public string? SoupsEasy { get; }

    /// <summary>The middle soup catalogue text, or null.</summary>
    public string? SoupsMiddle { get; }

    /// <summary>The difficulty soup catalogue text, or null.</summary>
    public string? SoupsDifficulty { get; }

    /// <summary>The logic-puzzle catalogue text, or null.</summary>
    public string? Logic { get; }

    /// <summary>The brain-teaser catalogue text, or null.</summary>
    public string? Brain { get; }

    /// <summary>The joke catalogue text, or null.</summary>
    public string? Jokes { get; }

    /// <summary>The hints of the catalogue soups, one line a soup, or null.</summary>
    public string? SoupHints { get; }

    /// <summary>The entries an update of the catalogues turned into new puzzles, by edition, or null.</summary>
    public string? ChangedEntries { get; }

    /// <summary>The fact bases of the soups, one file a rank that has one: its name and its text.</summary>
    public IReadOnlyList<(string Source, string Text)> SoupFacts { get; }

    /// <summary>The synonyms every soup's fact base shares, or "".</summary>
    public string AskSynonyms { get; }

    // The ranks' fact bases, each there once its rank has one; a missing one is no fault.
    private static readonly string[] FactFiles = ["soup_facts_easy.txt", "soup_facts_middle.txt", "soup_facts_hard.txt"];

    /// <summary>The start screen's worked example.</summary>
    public string Example { get; }

    /// <summary>The rules text, link markup included.</summary>
    public string Rules { get; }

    /// <summary>The user agreement text, link markup included.</summary>
    public string Agreement { get; }

    /// <summary>A caption of the scene by key; the key itself when the text is missing, so a gap shows up.</summary>
    public string Ui(string key) => _ui.TryGetValue(key, out string? text) ? text : key;

    /// <summary>
    /// Reads the content folder, the files side by side on workers (a large catalogue takes a while to decode). A file
    /// that is missing or not UTF-8 is logged, in the order of the files, and left out.
    /// </summary>
    public static ContentTexts Load(string folder, Logger log)
    {
        string[] names =
        [
            "soups_easy.txt", "soups_middle.txt", "soups_difficulty.txt", "logic.txt", "brain.txt", "jokes.txt",
            "soup_hints.txt", "changed_entries.txt", "texts/example.txt", "texts/rules.txt", "texts/agreement.txt", "texts/ui.json",
            "ask_synonyms.txt", .. FactFiles,
        ];
        var read = new (string? Text, string? Error)[names.Length];
        Parallel.For(0, names.Length, i => read[i] = ReadText(Path.Combine(folder, names[i])));
        var files = new Dictionary<string, string?>();
        for (int i = 0; i < names.Length; i++)
        {
            bool optional = FactFiles.Contains(names[i]) && !File.Exists(Path.Combine(folder, names[i]));
            if (read[i].Error is string error && !optional) log.Error(error);
            files[names[i]] = read[i].Text;
        }
        var ui = new Dictionary<string, string>();
        string? json = files["texts/ui.json"];
        if (json is not null)
        {
            try
            {
                ui = ReadUiTexts(json);
            }
            catch (JsonException e)
            {
                log.Error($"content file texts/ui.json is not a JSON object of texts: {e.Message}");
            }
        }
        return new ContentTexts(files, ui);
    }

    /// <summary>Content made in memory, for tests and benchmarks.</summary>
    public static ContentTexts FromStrings(string? easy, string? middle, string? difficulty,
        string? logic = null, string? brain = null, string? jokes = null, IDictionary<string, string>? ui = null,
        string example = "", string rules = "", string agreement = "", string? hints = null, string? changedEntries = null,
        IEnumerable<(string Name, string Text)>? facts = null, string? synonyms = null)
    {
        var files = new Dictionary<string, string?>
        {
            ["soups_easy.txt"] = easy, ["soups_middle.txt"] = middle, ["soups_difficulty.txt"] = difficulty,
            ["logic.txt"] = logic, ["brain.txt"] = brain, ["jokes.txt"] = jokes, ["soup_hints.txt"] = hints,
            ["changed_entries.txt"] = changedEntries,
            ["texts/example.txt"] = example, ["texts/rules.txt"] = rules, ["texts/agreement.txt"] = agreement,
            ["ask_synonyms.txt"] = synonyms,
        };
        foreach ((string name, string text) in facts ?? []) files[name] = text;
        return new ContentTexts(files, new Dictionary<string, string>(ui ?? new Dictionary<string, string>()));
    }

    // The captions: one JSON object whose every value is a text. Read with the document reader rather than the
    // reflection-based serializer, which would cost the start-up far more than this small file is worth.
    internal static Dictionary<string, string> ReadUiTexts(string json)
    {
        using var document = JsonDocument.Parse(json);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the file holds {root.ValueKind}, not an object");
        var ui = new Dictionary<string, string>();
        foreach (JsonProperty caption in root.EnumerateObject())
        {
            if (caption.Value.ValueKind != JsonValueKind.String)
                throw new JsonException($"\"{caption.Name}\" is {caption.Value.ValueKind}, not a text");
            ui[caption.Name] = caption.Value.GetString()!;
        }
        return ui;
    }

    // A file's text, or why it could not be had.
    private static (string? Text, string? Error) ReadText(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            return (Decode(file), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"content file {path} could not be read: {e.Message}");
        }
        catch (DecoderFallbackException)
        {
            return (null, $"content file {path} is not UTF-8 text");
        }
    }

    private const int ChunkBytes = 64 * 1024;

    // UTF-8 decoded in two passes over the file, counting and then filling the text, which is made once at its size:
    // a catalogue of a hundred megabytes costs its text and no copy of its bytes beside it. A byte-order mark is
    // skipped; a file that changes between the passes is reported as unreadable.
    private static string Decode(FileStream file)
    {
        byte[] chunk = new byte[ChunkBytes];
        int start = HasByteOrderMark(file, chunk) ? 3 : 0;
        file.Position = start;
        long length = Count(file, chunk);
        if (length > Array.MaxLength) throw new IOException("the file is too large");
        file.Position = start;
        return string.Create((int)length, (file, chunk), static (text, state) =>
        {
            if (Fill(state.file, state.chunk, text) != text.Length) throw new IOException("the file changed while it was read");
        });
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    // The characters the rest of the file decodes to, counted chunk by chunk by the encoding's own count, which checks
    // them too; the bytes of a character cut by a chunk's end are counted with the next chunk.
    private static long Count(FileStream file, byte[] chunk)
    {
        long total = 0;
        int carry = 0;
        while (true)
        {
            int read = file.Read(chunk, carry, chunk.Length - carry);
            int have = carry + read;
            int whole = read == 0 ? have : WholeCharacters(chunk, have);
            total += StrictUtf8.GetCharCount(chunk, 0, whole);
            if (read == 0) return total;
            carry = have - whole;
            chunk.AsSpan(whole, carry).CopyTo(chunk);
        }
    }

    // How many of the first n bytes make whole characters: all but a sequence cut off at the end.
    private static int WholeCharacters(byte[] bytes, int n)
    {
        for (int back = 1; back <= Math.Min(4, n); back++)
        {
            byte b = bytes[n - back];
            if ((b & 0xC0) == 0x80) continue;
            int length = b < 0x80 ? 1 : b >= 0xF0 ? 4 : b >= 0xE0 ? 3 : 2;
            return length > back ? n - back : n;
        }
        return n;
    }

    // Decodes the rest of the file into the text, one chunk after another; returns how many characters it wrote.
    private static long Fill(FileStream file, byte[] chunk, Span<char> text)
    {
        long total = 0;
        int carry = 0;
        while (true)
        {
            int read = file.Read(chunk, carry, chunk.Length - carry);
            int have = carry + read;
            OperationStatus status = Utf8.ToUtf16(chunk.AsSpan(0, have), text[(int)total..], out int used, out int written,
                replaceInvalidSequences: false, isFinalBlock: read == 0);
            if (status == OperationStatus.InvalidData) throw new DecoderFallbackException("the text is not UTF-8");
            if (status == OperationStatus.DestinationTooSmall) throw new IOException("the file changed while it was read");
            total += written;
            if (read == 0) return total;
            carry = have - used;
            chunk.AsSpan(used, carry).CopyTo(chunk);
        }
    }

    private static bool HasByteOrderMark(FileStream file, byte[] chunk)
    {
        int read = 0;
        for (int n; read < 3 && (n = file.Read(chunk, read, 3 - read)) > 0;) read += n;
        return read == 3 && chunk[0] == 0xEF && chunk[1] == 0xBB && chunk[2] == 0xBF;
    }
}
