using System.Globalization;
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

    // Far deeper than the file's own two levels, so a nested value deep inside an entry is skipped, not fatal.
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 256 };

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
            using JsonDocument document = JsonDocument.Parse(bytes, Options);
            var content = new PreferencesContent();
            content.ReadRoot(document.RootElement);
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

    private void ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Skipped.Add($"the whole file ({Describe(root)}, not an object)");
            return;
        }

        foreach (JsonProperty member in root.EnumerateObject())
        {
            string? name = NameOf(member);
            if (name == IntsMember) ReadEntries(member.Value, name, ReadInt);
            else if (name == StringsMember) ReadEntries(member.Value, name, ReadString);
            // Ignoring an unknown member would drop it silently at the next save; naming it keeps the copy aside.
            else Skipped.Add($"\"{name ?? "?"}\" (not a member of this file)");
        }

        // One key holds one value: where a file gives a key both, the number (an entry's progress) is kept.
        foreach (string key in Strings.Keys.Where(Ints.ContainsKey).ToList())
        {
            Strings.Remove(key);
            Skipped.Add($"strings \"{key}\" (the key holds a number too, which is kept)");
        }
    }

    private void ReadEntries(JsonElement section, string name, Action<string, JsonElement> read)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            Skipped.Add($"\"{name}\" ({Describe(section)}, not an object)");
            return;
        }

        foreach (JsonProperty entry in section.EnumerateObject())
        {
            if (NameOf(entry) is not { } key) Skipped.Add($"{name} entry with a key that is not text");
            else read(key, entry.Value);
        }
    }

    private void ReadInt(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            Skipped.Add($"ints \"{key}\" ({Describe(value)}, not a whole number)");
            return;
        }

        // As most JSON readers do, a key given twice takes its later value.
        if (Ints.ContainsKey(key)) Skipped.Add($"ints \"{key}\" (given twice; the later value is kept)");
        Ints[key] = number;
    }

    private void ReadString(string key, JsonElement value)
    {
        string? text = null;
        try
        {
            if (value.ValueKind == JsonValueKind.String) text = value.GetString();
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate: no text this store writes, and none it can hold.
        }

        if (text is null)
        {
            string what = value.ValueKind == JsonValueKind.String ? "a text with a broken escape" : $"{Describe(value)}, not a text";
            Skipped.Add($"strings \"{key}\" ({what})");
            return;
        }

        if (Strings.ContainsKey(key)) Skipped.Add($"strings \"{key}\" (given twice; the later value is kept)");
        Strings[key] = text;
    }

    private static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "a nested object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => value.GetRawText().Length <= 24 ? value.GetRawText() : "a long number",
        JsonValueKind.True or JsonValueKind.False => value.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
        _ => "null",
    };
}
