using SoupBowl.Platform;

namespace SoupBowl.Soups;

/// <summary>
/// Writes own soups out as packs, on a worker: the pack texts, and the files in the exports folder. File names are
/// made of a fixed word, the soup number and the time only, never of a player's text.
/// </summary>
public sealed class PackExport
{
    /// <summary>The folder of the data folder that exported packs go to.</summary>
    public const string FolderName = "exports";

    private PackExport(IReadOnlyList<string> texts, IReadOnlyList<string> files, Exception? fileError)
    {
        Texts = texts;
        Files = files;
        FileError = fileError;
    }

    /// <summary>The pack texts: one, unless the soups were more than one pack may carry.</summary>
    public IReadOnlyList<string> Texts { get; }

    /// <summary>The files written, in the order of <see cref="Texts"/>; none when there was no folder or writing failed.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Why the files could not be written, or null.</summary>
    public Exception? FileError { get; }

    /// <summary>
    /// Makes the packs of <paramref name="soups"/> and writes them into <paramref name="folder"/> (none when it is
    /// ""), named <paramref name="baseName"/> and ".soups.json", with "-2", "-3" … when that name is taken, and
    /// "-1", "-2" … per part when the soups fill more than one pack.
    /// </summary>
    public static PackExport Run(IReadOnlyList<PackSoup> soups, string folder, string baseName, CancellationToken cancel)
    {
        IReadOnlyList<string> texts = SoupPack.WriteSplit(soups);
        if (folder.Length == 0) return new PackExport(texts, [], null);
        var files = new List<string>();
        try
        {
            Directory.CreateDirectory(folder);
            Ownership.MatchFolder(folder);
            for (int i = 0; i < texts.Count; i++)
            {
                cancel.ThrowIfCancellationRequested();
                string name = texts.Count == 1 ? baseName : $"{baseName}-{i + 1}";
                files.Add(WriteNew(folder, name, texts[i]));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PackExport(texts, [], e);
        }
        return new PackExport(texts, files, null);
    }

    // Writes under the first free name, so an earlier export of the same minute is never overwritten; a file left
    // half-written by a failure is taken away again.
    private static string WriteNew(string folder, string name, string text) =>
        FreshFile.Write(n => Path.Join(folder, (n == 1 ? name : $"{name}-{n}") + SoupPack.FileSuffix), 100,
            System.Text.Encoding.UTF8.GetBytes(text));
}
