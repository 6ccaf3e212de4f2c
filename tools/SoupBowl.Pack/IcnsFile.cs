using System.Buffers.Binary;
using System.Text;

namespace SoupBowl.Pack;

/// <summary>The macOS .icns container: a list of typed PNG elements, one for each size and pixel density macOS asks for.</summary>
public static class IcnsFile
{
    // Each element type and the pixel size of the PNG it holds; the @2x types carry the doubled size.
    private static readonly (string Type, int Pixels)[] Types =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("icp6", 64), ("ic07", 128),
        ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>
    /// An .icns with every element whose size is among the PNGs given (each PNG is used for all the types of its
    /// size); throws when none fits.
    /// </summary>
    public static byte[] Build(IEnumerable<byte[]> pngs)
    {
        var bySize = new Dictionary<int, byte[]>();
        foreach (byte[] png in pngs)
        {
            (int width, int height) = PngImage.SizeOf(png);
            if (width == height) bySize[width] = png;
        }
        var elements = Types.Where(t => bySize.ContainsKey(t.Pixels)).Select(t => (t.Type, Data: bySize[t.Pixels])).ToList();
        if (elements.Count == 0) throw new ArgumentException("no image of a size an .icns holds (16 to 1024, square)", nameof(pngs));
        long total = 8 + elements.Sum(e => 8L + e.Data.Length);
        if (total > int.MaxValue) throw new ArgumentException("the images are too large for one .icns", nameof(pngs));
        using var file = new MemoryStream();
        WriteHeader(file, "icns", (int)total);
        foreach ((string type, byte[] data) in elements)
        {
            WriteHeader(file, type, 8 + data.Length);
            file.Write(data);
        }
        return file.ToArray();
    }

    private static void WriteHeader(Stream file, string type, int length)
    {
        Span<byte> header = stackalloc byte[8];
        Encoding.ASCII.GetBytes(type, header);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], length);
        file.Write(header);
    }
}
