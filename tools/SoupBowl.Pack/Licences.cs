using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace SoupBowl.Pack;

/// <summary>
/// The licences of everything a published build bundles, gathered from the packages its .deps.json names: each
/// package's own licence file where it ships one, else the standard text of its licence expression with its
/// copyright line, and the third-party notices it carries.
/// </summary>
public static class Licences
{
    // Licence texts kept in the repository for packages that name an expression instead of shipping a file.
    private static readonly Dictionary<string, string> Templates = new(StringComparer.OrdinalIgnoreCase)
    {
        ["MIT"] = "MIT.txt",
        ["Zlib"] = "Zlib.txt",
        ["MS-PL"] = "MS-PL.txt",
    };

    // Where a package's own licence file leaves something out, what it bundles is named here with the missing text.
    private static readonly Dictionary<string, (string Note, string Text)> Additions = new(StringComparer.OrdinalIgnoreCase)
    {
        ["MonoGame.Library.OpenAL"] = (
            "libopenal (openal.dll, libopenal.so, libopenal.dylib) is OpenAL Soft, https://github.com/kcat/openal-soft,\n"
            + "under the GNU Library General Public License, version 2 or (at your option) any later version; its text follows.\n"
            + "The package's own licence file, after it, covers the parts of OpenAL Soft under BSD terms.",
            "LGPL-2.0.txt"),
    };

    /// <summary>The licence files for the archive, under <paramref name="prefix"/>, with an index of them.</summary>
    public static List<ArchiveEntry> Collect(string depsJson, string packagesFolder, string templatesFolder, string prefix)
    {
        var entries = new List<ArchiveEntry>();
        var index = new StringBuilder();
        index.Append("一碗汤随附下列开源库与运行时，它们的许可证和声明都在这个文件夹里。\n");
        index.Append("This release bundles the libraries and the runtime below; their licences and notices are in this folder.\n\n");
        var notices = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (BundledPackage package in Packages(depsJson, packagesFolder))
        {
            string file = package.Id + ".txt";
            entries.Add(ArchiveEntry.FromBytes(prefix + file, Encoding.UTF8.GetBytes(LicenceText(package, templatesFolder))));
            index.Append($"{package.Id} {package.Version} — {package.License ?? "see the file"} — {file}");
            string? noticesFile = Directory.GetFiles(package.Folder).FirstOrDefault(f =>
                Path.GetFileName(f).StartsWith("THIRD-PARTY-NOTICES", StringComparison.OrdinalIgnoreCase));
            if (noticesFile is not null)
            {
                byte[] text = File.ReadAllBytes(noticesFile);
                string hash = Convert.ToHexString(SHA256.HashData(text));
                if (!notices.TryGetValue(hash, out string? name))
                {
                    name = $"{package.Id}.THIRD-PARTY-NOTICES.txt";
                    notices[hash] = name;
                    entries.Add(ArchiveEntry.FromBytes(prefix + name, text));
                }
                index.Append($", {name}");
            }
            index.Append('\n');
        }
        entries.Add(ArchiveEntry.FromBytes(prefix + "README.txt", Encoding.UTF8.GetBytes(index.ToString())));
        return entries;
    }

    /// <summary>The packages (and the runtime pack) a .deps.json lists, found in the packages folder, by id.</summary>
    public static List<BundledPackage> Packages(string depsJson, string packagesFolder)
    {
        using JsonDocument deps = JsonDocument.Parse(File.ReadAllText(depsJson));
        var packages = new List<BundledPackage>();
        foreach (JsonProperty library in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            string type = library.Value.GetProperty("type").GetString() ?? string.Empty;
            if (type is not ("package" or "runtimepack")) continue;
            string[] idVersion = library.Name.Split('/');
            string id = type == "runtimepack" ? idVersion[0]["runtimepack.".Length..] : idVersion[0];
            string folder = Path.Join(packagesFolder, id.ToLowerInvariant(), idVersion[1].ToLowerInvariant());
            if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"{library.Name} is not in {packagesFolder}");
            packages.Add(BundledPackage.Read(folder, id, idVersion[1]));
        }
        return [.. packages.OrderBy(p => p.Id, StringComparer.OrdinalIgnoreCase)];
    }

    private static string LicenceText(BundledPackage package, string templatesFolder)
    {
        var text = new StringBuilder();
        text.Append($"{package.Id} {package.Version}\n");
        if (package.License is not null) text.Append($"Licence: {package.License}\n");
        if (package.ProjectUrl is not null) text.Append($"Project: {package.ProjectUrl}\n");
        text.Append('\n');
        if (Additions.TryGetValue(package.Id, out var addition))
            text.Append(addition.Note).Append("\n\n").Append(File.ReadAllText(Path.Join(templatesFolder, addition.Text))).Append("\n\n");
        string? own = OwnLicenceFile(package);
        if (own is not null) text.Append(File.ReadAllText(own).TrimStart('\uFEFF'));
        else if (Template(package.License) is string template)
        {
            string copyright = package.Copyright ?? $"Copyright (c) {package.Authors ?? package.Id}";
            text.Append(File.ReadAllText(Path.Join(templatesFolder, template)).Replace("{copyright}", copyright, StringComparison.Ordinal));
        }
        else
        {
            text.Append("The package states no licence of its own; see the project's page above for its terms.\n");
        }
        return text.ToString();
    }

    private static string? OwnLicenceFile(BundledPackage package)
    {
        if (package.LicenseType == "file" && package.License is not null)
        {
            string named = Path.Join(package.Folder, package.License);
            if (File.Exists(named)) return named;
        }
        return Directory.GetFiles(package.Folder).Where(f =>
        {
            string name = Path.GetFileName(f);
            return name.StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase) || name.StartsWith("LICENCE", StringComparison.OrdinalIgnoreCase)
                || name.StartsWith("COPYING", StringComparison.OrdinalIgnoreCase);
        }).Order(StringComparer.Ordinal).FirstOrDefault();
    }

    // The first alternative of an expression ("Unlicense OR MIT") whose text the repository keeps.
    private static string? Template(string? expression) =>
        expression?.Split(" OR ", StringSplitOptions.TrimEntries).Select(e => e.Trim('(', ')'))
            .FirstOrDefault(Templates.ContainsKey) is string id ? Templates[id] : null;
}
