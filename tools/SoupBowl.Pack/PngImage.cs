using System.Buffers.Binary;

namespace SoupBowl.Pack;

/// <summary>The little the icon containers need to know about a PNG: that it is one, and its size.</summary>
public static class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height from the PNG's header chunk; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static (int Width, int Height) SizeOf(ReadOnlySpan<byte> png)
    {
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("not a PNG image");
        int width = BinaryPrimitives.ReadInt32BigEndian(png.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(png.Slice(20, 4));
        if (width <= 0 || height <= 0) throw new InvalidDataException($"a PNG image of {width} × {height}");
        return (width, height);
    }
}
