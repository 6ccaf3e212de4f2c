using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SoupBowl.Platform.Preferences;

/// <summary>
/// What a preferences file holds, read entry by entry: every well-formed entry is kept, every other one is skipped
/// and named, so one bad value never costs the rest of the progress.
/// </summary>
internal sealed class PreferencesContent
{
    /// <summary>The top-level member of integer values.</summary>
    public const string IntsMember = "ints";

    /// <summary>The top-level member of string values.</summary>
    public const string StringsMember = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is local and read by people: keep Chinese text readable instead of \uXXXX.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // The reader keeps its depth in a bit per level, not on the stack: a value nested however deep inside an entry is
    // one skipped entry, never a reason to give up the file.
    private static readonly JsonReaderOptions Options = new() { MaxDepth = int.MaxValue };

    private PreferencesContent()
    {
    }

    private void Skip(string what)
    {
        if (SkippedCount++ < NamedSkips) Skipped.Add(what);
    }

    /// <summary>The integer entries, in file order.</summary>
    public OrderedDictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    /// <summary>The string entries, in file order.</summary>
    public OrderedDictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>What was skipped: the first <see cref="NamedSkips"/>, one short description each naming its key.</summary>
    public List<string> Skipped { get; } = [];

    /// <summary>How many entries were skipped in all (a file of millions of bad entries names only the first few).</summary>
    public int SkippedCount { get; private set; }

    /// <summary>How many skipped entries are described; the rest are only counted.</summary>
    public const int NamedSkips = 50;

    /// <summary>How many entries were kept.</summary>
    public int Kept => Ints.Count + Strings.Count;

    /// <summary>
    /// Reads the file's bytes. Null, with the reason, when they are not UTF-8 JSON at all: then nothing in them can
    /// be trusted to be an entry.
    /// </summary>
    public static PreferencesContent? Read(ReadOnlyMemory<byte> bytes, out string? notJson)
    {
        // Tolerate the byte order mark some editors add when a person opens the file.
        if (bytes.Span.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        notJson = null;
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            notJson = "it is not valid UTF-8";
            return null;
        }

        try
        {
            var content = new PreferencesContent();
            // Counted first, the entries go into tables made to size: growing them as they fill would hold two tables
            // at once, over and over, a large share of the cost of a file of many small entries.
            (int ints, int strings) = Count(bytes.Span);
            content.Ints.EnsureCapacity(ints);
            content.Strings.EnsureCapacity(strings);
            var reader = new Utf8JsonReader(bytes.Span, Options);
            if (!reader.Read()) throw new JsonException("the file holds no value");
            content.ReadRoot(ref reader);
            // As any JSON reader would, nothing but blanks may follow the value.
            if (reader.Read()) throw new JsonException($"something follows the file's object at byte {reader.TokenStartIndex}");
            return content;
        }
        catch (JsonException failure)
        {
            notJson = $"it is not valid JSON: {failure.Message}";
            return null;
        }
    }

    // Bytes the writer holds before it hands them on to the stream: the file never waits whole in memory.
    private const int WriteChunk = 64 * 1024;

    /// <summary>
    /// Writes the file's bytes for these entries, integers first, then strings, each in the order given, into
    /// <paramref name="output"/> as they are made, a little at a time;
    /// throws an <see cref="IOException"/> as soon as they pass <paramref name="maxBytes"/>.
    /// </summary>
    public static void Write(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> strings, Stream output, long maxBytes)
    {
        using (var writer = new Utf8JsonWriter(output, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsMember);
            foreach (KeyValuePair<string, int> entry in ints)
            {
                writer.WriteNumber(entry.Key, entry.Value);
                if (writer.BytesPending > WriteChunk) HandOn(writer, maxBytes);
            }
            writer.WriteEndObject();
            writer.WriteStartObject(StringsMember);
            foreach (KeyValuePair<string, string> entry in strings)
            {
                writer.WriteString(entry.Key, entry.Value);
                if (writer.BytesPending > WriteChunk) HandOn(writer, maxBytes);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
            HandOn(writer, maxBytes - 1);
        }
        output.WriteByte((byte)'\n');
    }

    private static void HandOn(Utf8JsonWriter writer, long maxBytes)
    {
        if (writer.BytesCommitted + writer.BytesPending > maxBytes)
            throw new IOException($"the preferences take more than the {maxBytes} bytes they may");
        writer.Flush();
    }

    // The members of the file's two sections, counted in one quick pass; a file that is no such object counts none.
    private static (int Ints, int Strings) Count(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes, Options);
        int ints = 0, strings = 0;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return (0, 0);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isInts = reader.ValueTextEquals(IntsMember), isStrings = reader.ValueTextEquals(StringsMember);
            reader.Read();
            if ((isInts || isStrings) && reader.TokenType == JsonTokenType.StartObject)
            {
                int count = 0;
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    count++;
                    reader.Read();
                    reader.Skip();
                }
                if (isInts) ints += count;
                else strings += count;
            }
            else reader.Skip();
        }
        return (ints, strings);
    }

    // The file is read token by token, never as a whole document: it costs little more than its own bytes.
    private void ReadRoot(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Skip($"the whole file ({Describe(ref reader)}, not an object)");
            reader.Skip();
            return;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? name = Name(ref reader);
            reader.Read();
            if (name == IntsMember) ReadEntries(ref reader, name, isInt: true);
            else if (name == StringsMember) ReadEntries(ref reader, name, isInt: false);
            else
            {
                // Ignoring an unknown member would drop it silently at the next save; naming it keeps the copy aside.
                Skip($"\"{name ?? "?"}\" (not a member of this file)");
                reader.Skip();
            }
        }

        // One key holds one value: where a file gives a key both, the number (an entry's progress) is kept.
        foreach (string key in Strings.Keys.Where(Ints.ContainsKey).ToList())
        {
            Strings.Remove(key);
            Skip($"strings \"{key}\" (the key holds a number too, which is kept)");
        }
    }

    private void ReadEntries(ref Utf8JsonReader reader, string name, bool isInt)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Skip($"\"{name}\" ({Describe(ref reader)}, not an object)");
            reader.Skip();
            return;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = Name(ref reader);
            reader.Read();
            if (key is null) Skip($"{name} entry with a key that is not text");
            else if (isInt) ReadInt(key, ref reader);
            else ReadString(key, ref reader);
            // A nested value is skipped whole, however deep it goes.
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
        }
    }

    private void ReadInt(string key, ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int number))
        {
            Skip($"ints \"{key}\" ({Describe(ref reader)}, not a whole number)");
            return;
        }

        // As most JSON readers do, a key given twice takes its later value.
        if (Ints.ContainsKey(key)) Skip($"ints \"{key}\" (given twice; the later value is kept)");
        Ints[key] = number;
    }

    private void ReadString(string key, ref Utf8JsonReader reader)
    {
        string? text = null;
        try
        {
            if (reader.TokenType == JsonTokenType.String) text = reader.GetString();
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate: no text this store writes, and none it can hold.
        }

        if (text is null)
        {
            string what = reader.TokenType == JsonTokenType.String ? "a text with a broken escape" : $"{Describe(ref reader)}, not a text";
            Skip($"strings \"{key}\" ({what})");
            return;
        }

        if (Strings.ContainsKey(key)) Skip($"strings \"{key}\" (given twice; the later value is kept)");
        Strings[key] = text;
    }

    private static string? Name(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => "a nested object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => reader.ValueSpan.Length <= 24 ? Encoding.UTF8.GetString(reader.ValueSpan) : "a long number",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => "null",
    };
}
