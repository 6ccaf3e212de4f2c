using System.Text;
using SoupBowl.Platform.Log;

namespace SoupBowl.Asking;

/// <summary>
/// Every fact sheet of the shipped files (<c>content/soup_facts_*.txt</c>) with the shared synonyms
/// (<c>content/ask_synonyms.txt</c>), read once. A block that cannot be read is left out and reported in
/// <see cref="Problems"/>; a missing or broken file leaves the soups it held without a sheet, never stops the app.
/// </summary>
public sealed class FactBase
{
    /// <summary>The shared synonym list's file name in the content folder.</summary>
    public const string SynonymsFile = "ask_synonyms.txt";

    /// <summary>The pattern of the fact-base files' names, one per rank.</summary>
    public const string FilesPattern = "soup_facts_*.txt";

    private readonly Dictionary<int, FactSheet> _byNumber = [];
    private readonly Dictionary<FactSheet, HostEar> _ears = new(ReferenceEqualityComparer.Instance);
    private readonly Lock _earsLock = new();

    private FactBase(IReadOnlyList<FactSheet> sheets, SynonymTable synonyms, IReadOnlyList<string> problems, IReadOnlySet<int> broken)
    {
        Sheets = sheets;
        Synonyms = synonyms;
        Problems = problems;
        Broken = broken;
        foreach (FactSheet sheet in sheets) _byNumber.TryAdd(sheet.Number, sheet);
    }

    /// <summary>No sheets at all: no soup can be asked.</summary>
    public static FactBase Empty { get; } = new([], SynonymTable.Empty, [], new HashSet<int>());

    /// <summary>Every sheet read, in file order.</summary>
    public IReadOnlyList<FactSheet> Sheets { get; }

    /// <summary>The shared synonyms.</summary>
    public SynonymTable Synonyms { get; }

    /// <summary>What could not be read, one line each, naming the file and line.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The numbers of the blocks left out for a problem.</summary>
    public IReadOnlySet<int> Broken { get; }

    /// <summary>The sheet of a soup, or null when it has none.</summary>
    public FactSheet? Of(int number) => _byNumber.GetValueOrDefault(number);

    /// <summary>Reads fact-base texts and the shared synonyms' text (null when there is none).</summary>
    public static FactBase Parse(IEnumerable<(string Source, string Text)> files, string? synonymsText)
    {
        var problems = new List<string>();
        var broken = new HashSet<int>();
        SynonymTable synonyms = SynonymTable.Parse(synonymsText, SynonymsFile);
        problems.AddRange(synonyms.Problems);
        var sheets = new List<FactSheet>();
        foreach ((string source, string text) in files)
        {
            foreach (FactSheet sheet in FactParser.Parse(source, text, problems, broken))
            {
                if (sheets.Any(s => s.Number == sheet.Number))
                {
                    problems.Add($"{source}:{sheet.Line} ({sheet.Number}): the soup has a block in another file too");
                    continue;
                }
                sheets.Add(sheet);
            }
        }
        return new FactBase(sheets, synonyms, problems, broken);
    }

    /// <summary>
    /// Reads the fact bases and the shared synonyms from a content folder (beside the executable); a file that cannot
    /// be read is reported in <see cref="Problems"/>.
    /// </summary>
    public static FactBase Load(string contentFolder)
    {
        var problems = new List<string>();
        var files = new List<(string, string)>();
        string[] paths = Directory.Exists(contentFolder) ? Directory.GetFiles(contentFolder, FilesPattern) : [];
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (string path in paths)
            if (ReadText(path, problems) is { } text) files.Add((Path.GetFileName(path), text));
        string synonymsPath = Path.Combine(contentFolder, SynonymsFile);
        string? synonyms = ReadText(synonymsPath, problems);
        FactBase facts = Parse(files, synonyms);
        return problems.Count == 0 ? facts : new FactBase(facts.Sheets, facts.Synonyms, [.. problems, .. facts.Problems], facts.Broken);
    }

    /// <summary>As <see cref="Load(string)"/>, each problem logged as a warning.</summary>
    public static FactBase Load(string contentFolder, Logger log)
    {
        FactBase facts = Load(contentFolder);
        foreach (string problem in facts.Problems) log.Warning($"fact base: {problem}");
        return facts;
    }

    /// <summary>The host's ear for one of these sheets, made on first use and kept.</summary>
    public HostEar EarFor(FactSheet sheet)
    {
        lock (_earsLock)
        {
            if (!_ears.TryGetValue(sheet, out HostEar? ear)) _ears[sheet] = ear = new HostEar(sheet, Synonyms);
            return ear;
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private static string? ReadText(string path, List<string> problems)
    {
        try
        {
            return File.ReadAllText(path, StrictUtf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{Path.GetFileName(path)} could not be read: {e.Message}");
        }
        catch (DecoderFallbackException)
        {
            problems.Add($"{Path.GetFileName(path)} is not UTF-8 text");
        }
        return null;
    }
}
