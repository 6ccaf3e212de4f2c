using System.Globalization;
using SoupBowl.Platform.Log;

namespace SoupBowl.Catalogue;

/// <summary>Hands one record to its reader: the whole text and the ranges of the record's first fields in it.</summary>
public delegate void RecordHandler(string text, ReadOnlySpan<Range> fields);

/// <summary>The shared reading rules of the catalogue texts: pieces, fields and record numbers.</summary>
public static class CatalogueText
{
    /// <summary>The field separator of every catalogue.</summary>
    public const char FieldSeparator = '/';

    /// <summary>
    /// A record number: decimal, optional white space around it and a leading sign. Anything else, or a
    /// value outside the 32-bit range, reads as 0.
    /// </summary>
    public static int ReadId(ReadOnlySpan<char> field) =>
        int.TryParse(field, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out int id) ? id : 0;

    /// <summary>
    /// Cuts a text at every record separator and each piece at every "/", handing each piece's first
    /// <paramref name="minFields"/> fields to <paramref name="add"/> in text order (the fields after them are
    /// ignored). A piece with fewer fields ends the reading with an error; so does a missing text. The text
    /// is read in place: only the fields a reader keeps become strings.
    /// </summary>
    public static void Read(string? text, char recordSeparator, int minFields, string catalogue, RecordHandler add)
    {
        if (text is null) throw new FormatException($"{catalogue}: the catalogue text is missing");
        Span<Range> fields = stackalloc Range[minFields];
        int start = 0, record = 0;
        while (true)
        {
            int end = text.IndexOf(recordSeparator, start);
            if (end < 0) end = text.Length;
            int count = 0, fieldStart = start;
            while (true)
            {
                int slash = text.IndexOf(FieldSeparator, fieldStart, end - fieldStart);
                int fieldEnd = slash < 0 ? end : slash;
                if (count < minFields) fields[count] = fieldStart..fieldEnd;
                count++;
                if (slash < 0) break;
                fieldStart = slash + 1;
            }
            record++;
            if (count < minFields)
                throw new FormatException($"{catalogue}: record {record} has {count} of {minFields} fields");
            add(text, fields);
            if (end == text.Length) return;
            start = end + 1;
        }
    }

    /// <summary>Adds a record under its id; an id the table holds already ends the reading with an error.</summary>
    public static void AddUnique<T>(OrderedDictionary<int, T> table, int id, T record, string catalogue)
    {
        if (!table.TryAdd(id, record)) throw new FormatException($"{catalogue}: the id {id} appears twice");
    }

    /// <summary>
    /// Runs one catalogue's reading; an error ends that reading only and goes to the log as an exception entry with
    /// its stack trace, and what was read before it stays.
    /// </summary>
    public static void Logged(Logger log, Action read)
    {
        try
        {
            read();
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }
}
