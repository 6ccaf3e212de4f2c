using System.Text;
using System.Text.Json;

namespace SoupBowl.Platform.Settings;

/// <summary>
/// Writes the app's own keys into the user's <c>settings.json</c>, which may hold other settings and the mail password:
/// only the one section the app owns is rewritten, every other byte of the file stays as it was (comments, order,
/// spacing and every other key and value), and a file that cannot be read as the settings reader reads it is not
/// touched at all. The new text goes to a temporary file, readable by its owner only, flushed to disk and renamed
/// over the old one; where the file is a link, the file it links to is the one written. Nothing of the file's
/// content is ever logged or put in an exception's message.
/// </summary>
public static class UserSettingsFile
{
    private static readonly JsonReaderOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Sets <paramref name="values"/> (key → JSON-ready string) under <paramref name="section"/> in the file at
    /// <paramref name="path"/>, keeping every other key of that section too; made when it does not exist. Returns null
    /// when written, else what stood in the way, in Chinese for the player (the file is then as it was).
    /// </summary>
    public static string? Update(string path, string section, IReadOnlyList<(string Key, string Value)> values)
    {
        string target = Target(path);
        GuardedRead read = GuardedFile.Read(target, AppSettings.MaxFileBytes);
        if (read.Outcome is not (GuardedReadOutcome.Read or GuardedReadOutcome.Missing)) return "读不了设置文件 settings.json";
        // A file its owner made read-only is kept as it is: replacing it would also undo that choice (444 becoming 600).
        if (read.Outcome == GuardedReadOutcome.Read && IsReadOnly(target)) return "设置文件 settings.json 是只读的";
        byte[] old = read.Bytes;
        if (Edit(old, section, values) is not byte[] edited) return "设置文件 settings.json 的格式有误，没有改动它";
        try
        {
            WholeFile.Replace(target, edited, ownerOnly: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "设置文件 settings.json 写不进去";
        }
    }

    private static bool IsReadOnly(string path)
    {
        try
        {
            return OperatingSystem.IsWindows()
                ? File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly)
                : (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The file's text with the section set; null when the settings reader would not take the text as it is, or would
    /// not take it once edited (a section given twice whose keys would then clash).
    /// </summary>
    public static byte[]? Edit(byte[] old, string section, IReadOnlyList<(string Key, string Value)> values)
    {
        if (!Readable(old)) return null;
        byte[]? edited = Splice(old, section, values);
        return edited is not null && Readable(edited) ? edited : null;
    }

    // Whether the settings reader takes the text: blank, or a JSON object it can read.
    private static bool Readable(byte[] bytes)
    {
        try
        {
            _ = AppSettings.ParseJson(bytes);
            return true;
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidDataException)
        {
            return false;
        }
    }

    private static byte[]? Splice(byte[] old, string section, IReadOnlyList<(string Key, string Value)> values)
    {
        string text = Encoding.UTF8.GetString(old);
        bool bom = text.StartsWith('\uFEFF');
        if (bom) text = text[1..];
        if (text.Trim().Length == 0) return Encoding.UTF8.GetBytes("{\n  " + Quote(section) + ": " + Section([], values) + "\n}\n");
        byte[] body = Encoding.UTF8.GetBytes(text);
        if (Scan(body, section) is not { } scan) return null;
        string edited;
        if (scan.Section is { } found)
        {
            string replacement = Section(found.Members, values);
            edited = Splice(body, found.Start, found.End, replacement);
        }
        else
        {
            string member = "\n  " + Quote(section) + ": " + Section([], values);
            edited = scan.LastValueEnd is int after
                ? Splice(body, after, after, "," + member)
                : Splice(body, scan.RootEnd, scan.RootEnd, member + "\n");
        }
        return Encoding.UTF8.GetBytes(bom ? "\uFEFF" + edited : edited);
    }

    private sealed record Found(int Start, int End, List<(string Key, string Raw)> Members);

    private sealed record Scanned(Found? Section, int? LastValueEnd, int RootEnd);

    // Where the section's value lies (the last one, as the reader keeps the last of a key given twice), where the
    // root's last value ends and where the root closes; null for anything but one JSON object.
    private static Scanned? Scan(byte[] body, string section)
    {
        var reader = new Utf8JsonReader(body, Reading);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            Found? found = null;
            int? lastEnd = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                int start = (int)reader.TokenStartIndex;
                List<(string, string)>? members = null;
                if (reader.TokenType == JsonTokenType.StartObject && name.Equals(section, StringComparison.OrdinalIgnoreCase))
                    members = Members(ref reader, body);
                else reader.Skip();
                int end = (int)reader.BytesConsumed;
                if (members is not null || name.Equals(section, StringComparison.OrdinalIgnoreCase)) found = new Found(start, end, members ?? []);
                lastEnd = end;
            }
            if (reader.TokenType != JsonTokenType.EndObject) return null;
            int rootEnd = (int)reader.TokenStartIndex;
            // Nothing but blanks and comments may follow the root.
            while (reader.Read()) return null;
            return new Scanned(found, lastEnd, rootEnd);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // The members of the object the reader stands at the start of, each value as its raw text; the reader ends on its close.
    private static List<(string, string)> Members(ref Utf8JsonReader reader, byte[] body)
    {
        var members = new List<(string, string)>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            int start = (int)reader.TokenStartIndex;
            reader.Skip();
            members.Add((key, Encoding.UTF8.GetString(body, start, (int)reader.BytesConsumed - start)));
        }
        return members;
    }

    // The section as indented JSON: its other members as they were, then the app's keys (in place where they stood).
    private static string Section(List<(string Key, string Raw)> members, IReadOnlyList<(string Key, string Value)> values)
    {
        var all = new List<(string Key, string Raw)>();
        foreach ((string key, string raw) in members)
        {
            int mine = IndexOf(values, key);
            if (mine < 0) all.Add((key, raw));
            else if (!all.Exists(m => m.Key.Equals(key, StringComparison.OrdinalIgnoreCase))) all.Add((values[mine].Key, Quote(values[mine].Value)));
        }
        foreach ((string key, string value) in values)
            if (!all.Exists(m => m.Key.Equals(key, StringComparison.OrdinalIgnoreCase))) all.Add((key, Quote(value)));
        var text = new StringBuilder("{");
        for (int i = 0; i < all.Count; i++)
            text.Append(i == 0 ? "\n    " : ",\n    ").Append(Quote(all[i].Key)).Append(": ").Append(all[i].Raw);
        return text.Append("\n  }").ToString();
    }

    private static int IndexOf(IReadOnlyList<(string Key, string Value)> values, string key)
    {
        for (int i = 0; i < values.Count; i++)
            if (values[i].Key.Equals(key, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private static string Quote(string s) => "\"" + JsonEncodedText.Encode(s, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value + "\"";

    private static string Splice(byte[] body, int start, int end, string with) =>
        Encoding.UTF8.GetString(body, 0, start) + with + Encoding.UTF8.GetString(body, end, body.Length - end);

    // A link is followed to the file it names, which is the one the reader reads and the one to replace.
    private static string Target(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true) is { } linked ? linked.FullName : path;
        }
        catch (IOException)
        {
            return path;
        }
    }
}
