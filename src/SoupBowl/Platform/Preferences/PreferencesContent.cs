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

    /// <summary>The integer entries, in file order.</summary>
    public OrderedDictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    /// <summary>The string entries, in file order.</summary>
    public OrderedDictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>What was skipped, one short description each, naming its key.</summary>
    public List<string> Skipped { get; } = [];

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

    /// <summary>The file's bytes for these entries: integers first, then strings, each in the order given.</summary>
    public static byte[] Write(OrderedDictionary<string, int> ints, OrderedDictionary<string, string> strings)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsMember);
            foreach (KeyValuePair<string, int> entry in ints) writer.WriteNumber(entry.Key, entry.Value);
            writer.WriteEndObject();
            writer.WriteStartObject(StringsMember);
            foreach (KeyValuePair<string, string> entry in strings) writer.WriteString(entry.Key, entry.Value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // The file is read token by token, never as a whole document: it costs little more than its own bytes.
    private void ReadRoot(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Skipped.Add($"the whole file ({Describe(ref reader)}, not an object)");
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
                Skipped.Add($"\"{name ?? "?"}\" (not a member of this file)");
                reader.Skip();
            }
        }

        // One key holds one value: where a file gives a key both, the number (an entry's progress) is kept.
        foreach (string key in Strings.Keys.Where(Ints.ContainsKey).ToList())
        {
            Strings.Remove(key);
            Skipped.Add($"strings \"{key}\" (the key holds a number too, which is kept)");
        }
    }

    private void ReadEntries(ref Utf8JsonReader reader, string name, bool isInt)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Skipped.Add($"\"{name}\" ({Describe(ref reader)}, not an object)");
            reader.Skip();
            return;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = Name(ref reader);
            reader.Read();
            if (key is null) Skipped.Add($"{name} entry with a key that is not text");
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
            Skipped.Add($"ints \"{key}\" ({Describe(ref reader)}, not a whole number)");
            return;
        }

        // As most JSON readers do, a key given twice takes its later value.
        if (Ints.ContainsKey(key)) Skipped.Add($"ints \"{key}\" (given twice; the later value is kept)");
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
            Skipped.Add($"strings \"{key}\" ({what})");
            return;
        }

        if (Strings.ContainsKey(key)) Skipped.Add($"strings \"{key}\" (given twice; the later value is kept)");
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
