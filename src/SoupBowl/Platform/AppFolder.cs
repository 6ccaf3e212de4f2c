namespace SoupBowl.Platform;

/// <summary>
/// Where the app's own files (content/, appsettings.json) lie: beside the program, or in a macOS bundle in
/// Contents/Resources, since the bundle keeps only programs in Contents/MacOS (so that it can be signed).
/// </summary>
public static class AppFolder
{
    /// <summary>The folder of the app's files for a program in <paramref name="programFolder"/>.</summary>
    public static string Find(string programFolder)
    {
        if (Directory.Exists(Path.Join(programFolder, "content"))) return programFolder;
        string resources = Path.GetFullPath(Path.Join(programFolder, "..", "Resources"));
        return Directory.Exists(Path.Join(resources, "content")) ? resources : programFolder;
    }
}
