using System.Globalization;
using System.Text;
using SoupBowl.Platform;
using SoupBowl.Progress;

namespace SoupBowl.Hosting;

/// <summary>
/// A round written down as a text file in the "rounds" folder of the data folder. The file is named after the
/// date, the time and the soup's number alone, so nothing a player typed ever becomes part of a path.
/// </summary>
public static class RoundFile
{
    /// <summary>The folder, inside the data folder, that holds the rounds.</summary>
    public const string Folder = "rounds";

    /// <summary>The file name for a round of soup <paramref name="soupId"/> saved at <paramref name="time"/>, as "2026-12-23_2105_汤号1003.txt".</summary>
    public static string Name(DateTimeOffset time, int soupId) =>
        time.ToString("yyyy-MM-dd_HHmm", CultureInfo.InvariantCulture) + "_汤号" + ProgressKeys.Soup(soupId) + ".txt";

    /// <summary>
    /// Writes <paramref name="text"/> as UTF-8 under <paramref name="name"/> in the rounds folder of
    /// <paramref name="dataFolder"/>, making the folder when it is missing. A file of that name already there (a
    /// second round of the same soup within the minute) is kept, and the new one gets "_2", "_3" … before its
    /// extension. Returns the path written.
    /// </summary>
    public static string Write(string dataFolder, string name, string text)
    {
        string folder = Path.Join(dataFolder, Folder);
        Directory.CreateDirectory(folder);
        Ownership.MatchFolder(folder);
        byte[] bytes = new UTF8Encoding(false).GetBytes(text);
        string stem = Path.GetFileNameWithoutExtension(name), extension = Path.GetExtension(name);
        return FreshFile.Write(n => Path.Join(folder, n == 1 ? name : $"{stem}_{n}{extension}"), 1000, bytes);
    }
}
