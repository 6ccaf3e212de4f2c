using System.Text.Json;
using System.Text.Json.Serialization;
using SoupBowl.Platform.Log;

namespace SoupBowl.Platform;

/// <summary>
/// The window's remembered place, <c>window.json</c> in the data folder: read once at start, written when the window
/// has settled after a move, a resize or a change of state and at exit, each time to a temporary file renamed over the
/// old one.
/// </summary>
public static class WindowPlacementFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The largest file read: a placement takes under a hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The file's content: the window's place and size, whether it was maximised and whether it filled the screen.</summary>
    internal sealed record Stored(int X, int Y, int Width, int Height, bool FullScreen, bool Maximized = false);

    /// <summary>The placement kept in <paramref name="folder"/>, or null when there is none or it cannot be read (which is logged).</summary>
    public static WindowPlacement? Read(string folder, Logger log)
    {
        string path = Path.Join(folder, FileName);
        // A plain file of a few bytes only: a pipe in its place would hang the start, a link to a device fill the memory.
        GuardedRead read = GuardedFile.Read(path, MaxFileBytes);
        if (read.Outcome == GuardedReadOutcome.Missing) return null;
        if (read.Outcome != GuardedReadOutcome.Read)
        {
            log.Warning($"The window's remembered place in {path} cannot be read ({read.Detail}); the window opens at its default size.");
            return null;
        }
        try
        {
            Stored? s = JsonSerializer.Deserialize(read.Bytes, WindowPlacementJson.Default.Stored);
            if (s is null || s.Width <= 0 || s.Height <= 0 || s.Width > 65535 || s.Height > 65535) throw new JsonException("no usable size");
            return new WindowPlacement(s.X, s.Y, s.Width, s.Height, s.FullScreen) { Maximized = s.Maximized };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"The window's remembered place in {path} cannot be read ({e.Message}); the window opens at its default size.");
            return null;
        }
    }

    /// <summary>Writes the placement into <paramref name="folder"/>; a failure is logged, the window is only not remembered.</summary>
    public static void Write(string folder, WindowPlacement p, Logger log)
    {
        string path = Path.Join(folder, FileName);
        try
        {
            string json = JsonSerializer.Serialize(new Stored(p.X, p.Y, p.Width, p.Height, p.FullScreen, p.Maximized), WindowPlacementJson.Default.Stored);
            WholeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(json + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window's place cannot be remembered in {path}: {e.Message}");
        }
    }
}

/// <summary>The reading and writing of <c>window.json</c>, made when the app is built: nothing is looked up at run time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacementFile.Stored))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
