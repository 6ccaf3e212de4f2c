using System.Xml.Linq;

namespace SoupBowl.Pack;

/// <summary>A NuGet package whose files a release carries, as its .nuspec describes it.</summary>
public sealed record BundledPackage(string Id, string Version, string Folder, string? LicenseType, string? License,
    string? Copyright, string? Authors, string? ProjectUrl)
{
    /// <summary>Reads the package's .nuspec from its folder in the packages cache.</summary>
    public static BundledPackage Read(string folder, string id, string version)
    {
        string nuspec = Directory.GetFiles(folder, "*.nuspec").SingleOrDefault()
            ?? throw new FileNotFoundException($"no .nuspec in {folder}");
        XElement metadata = XDocument.Load(nuspec).Root?.Elements().FirstOrDefault(e => e.Name.LocalName == "metadata")
            ?? throw new InvalidDataException($"{nuspec} has no metadata");
        XElement? license = Child(metadata, "license");
        return new BundledPackage(Child(metadata, "id")?.Value ?? id, Child(metadata, "version")?.Value ?? version, folder,
            license?.Attribute("type")?.Value, license?.Value.Trim(), Text(metadata, "copyright"), Text(metadata, "authors"),
            Text(metadata, "projectUrl"));
    }

    private static XElement? Child(XElement parent, string name) => parent.Elements().FirstOrDefault(e => e.Name.LocalName == name);

    private static string? Text(XElement parent, string name) => Child(parent, name)?.Value.Trim() is { Length: > 0 } text ? text : null;
}
