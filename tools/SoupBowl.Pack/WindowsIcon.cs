using System.Buffers.Binary;

namespace SoupBowl.Pack;

/// <summary>
/// Puts an icon into a Windows executable the way the resource compiler does (one RT_ICON for each image and an
/// RT_GROUP_ICON directory of them), and the managed assembly's version information beside it: what the SDK
/// does to the apphost when it builds on Windows, and cannot do elsewhere.
/// </summary>
public static class WindowsIcon
{
    /// <summary>The number of the icon group: the first, so Explorer takes it for the program's icon.</summary>
    public const ushort GroupId = 1;

    private const int GroupHeaderSize = 6;
    private const int GroupEntrySize = 14;

    /// <summary>
    /// The executable with the .ico's images as its icon, replacing any it had, and with the version information
    /// of <paramref name="versionSource"/> (another PE file, the managed assembly) when that has some.
    /// </summary>
    public static byte[] Embed(byte[] executable, byte[] ico, byte[]? versionSource) => Embed(executable, ico, versionSource, null, null);

    /// <summary>
    /// The executable with the .ico's images as its icon and, where given, <paramref name="versionInfo"/> as its only
    /// version resource (else that of <paramref name="versionSource"/>) and <paramref name="manifest"/> as its only
    /// application manifest (RT_MANIFEST 1, in place of the template's).
    /// </summary>
    public static byte[] Embed(byte[] executable, byte[] ico, byte[]? versionSource, byte[]? versionInfo, byte[]? manifest)
    {
        PeImage image = PeImage.Parse(executable);
        List<ResourceEntry> entries = ResourceTree.Read(image);
        entries.RemoveAll(e => e.Type == ResourceKey.Icon || e.Type == ResourceKey.GroupIcon);
        if (manifest is not null)
        {
            entries.RemoveAll(e => e.Type == ResourceKey.Manifest);
            entries.Add(new ResourceEntry(ResourceKey.Manifest, ResourceKey.Of(1), 0, manifest));
        }
        if (versionInfo is not null)
        {
            entries.RemoveAll(e => e.Type == ResourceKey.Version);
            entries.Add(new ResourceEntry(ResourceKey.Version, ResourceKey.Of(1), VersionInfo.Language, versionInfo));
        }
        else if (versionSource is not null)
        {
            List<ResourceEntry> version = [.. ResourceTree.Read(PeImage.Parse(versionSource)).Where(e => e.Type == ResourceKey.Version)];
            if (version.Count > 0)
            {
                entries.RemoveAll(e => e.Type == ResourceKey.Version);
                entries.AddRange(version);
            }
        }
        IReadOnlyList<IconImage> images = IcoFile.Read(ico);
        for (int i = 0; i < images.Count; i++) entries.Add(new ResourceEntry(ResourceKey.Icon, ResourceKey.Of((ushort)(i + 1)), 0, images[i].Data));
        entries.Add(new ResourceEntry(ResourceKey.GroupIcon, ResourceKey.Of(GroupId), 0, Group(images)));
        return image.WithResources(ResourceTree.Write(entries, image.ResourcesRva));
    }

    // GRPICONDIR: the .ico directory with each image's file offset replaced by the number of its RT_ICON.
    private static byte[] Group(IReadOnlyList<IconImage> images)
    {
        var group = new byte[GroupHeaderSize + GroupEntrySize * images.Count];
        Span<byte> g = group;
        BinaryPrimitives.WriteUInt16LittleEndian(g[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(g[4..], (ushort)images.Count);
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < images.Count; i++)
        {
            IcoFile.WriteCommonEntry(entry, images[i]);
            Span<byte> row = g.Slice(GroupHeaderSize + GroupEntrySize * i, GroupEntrySize);
            entry[..12].CopyTo(row);
            BinaryPrimitives.WriteUInt16LittleEndian(row[12..], (ushort)(i + 1));
        }
        return group;
    }
}
