using System.Globalization;

namespace SoupBowl.Catalogue;

/// <summary>The shared reading rules of the catalogue texts: pieces, fields and record numbers.</summary>
public static class CatalogueText
{
    /// <summary>The field separator of every catalogue.</summary>
    public const char FieldSeparator = '/';

    /// <summary>
    /// A record number: decimal, optional white space around it and a leading sign. Anything else, or a
    /// value outside the 32-bit range, reads as 0.
    /// </summary>
    public static int ReadId(string field) =>
        int.TryParse(field, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out int id) ? id : 0;

    /// <summary>
    /// Cuts a text at every record separator and each piece at every "/", handing each piece's fields to
    /// <paramref name="add"/> in text order. A piece with fewer than <paramref name="minFields"/> fields ends
    /// the reading with an error; so does a missing text.
    /// </summary>
    public static void Read(string? text, char recordSeparator, int minFields, string catalogue, Action<string[]> add)
    {
        if (text is null) throw new FormatException($"{catalogue}: the catalogue text is missing");
        string[] pieces = text.Split(recordSeparator);
        for (int i = 0; i < pieces.Length; i++)
        {
            string[] fields = pieces[i].Split(FieldSeparator);
            if (fields.Length < minFields)
                throw new FormatException($"{catalogue}: record {i + 1} has {fields.Length} of {minFields} fields");
            add(fields);
        }
    }

    /// <summary>Adds a record under its id; an id the table holds already ends the reading with an error.</summary>
    public static void AddUnique<T>(OrderedDictionary<int, T> table, int id, T record, string catalogue)
    {
        if (!table.TryAdd(id, record)) throw new FormatException($"{catalogue}: the id {id} appears twice");
    }
}
