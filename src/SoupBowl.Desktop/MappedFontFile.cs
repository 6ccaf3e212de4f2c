using System.IO.MemoryMappedFiles;
using SoupBowl.Platform.Fonts;

namespace SoupBowl.Desktop;

/// <summary>
/// A font file mapped read-only into memory. A CJK collection is tens of megabytes, of which drawing touches
/// only the tables' headers and the outlines of the characters shown, so nothing is copied: the operating system
/// reads in just those pages, and can drop them again under memory pressure.
/// </summary>
public sealed unsafe class MappedFontFile : IDisposable
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _base;

    private MappedFontFile(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        _file = file;
        _view = view;
        Length = length;
        byte* pointer = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
        _base = pointer + view.PointerOffset;
    }

    /// <summary>The file's size in bytes.</summary>
    public int Length { get; }

    /// <summary>Where the chosen face's offset table starts in the file.</summary>
    public int FaceStart { get; private set; }

    /// <summary>The first byte of the file; valid until this is disposed.</summary>
    public byte* Base => _base != null ? _base : throw new ObjectDisposedException(nameof(MappedFontFile));

    /// <summary>The whole file as bytes; valid until this is disposed.</summary>
    public ReadOnlySpan<byte> Bytes => new(Base, Length);

    /// <summary>
    /// Maps <paramref name="path"/> and checks that face <paramref name="faceIndex"/> and every table it lists lie
    /// inside it, so the rasteriser never reads past the mapping. Throws <see cref="InvalidDataException"/> for a
    /// file that is empty, too large or not a font, and the usual I/O exceptions for one that cannot be read.
    /// </summary>
    public static MappedFontFile Open(string path, int faceIndex)
    {
        long length = new FileInfo(path).Length;
        if (length == 0) throw new InvalidDataException($"font file {path} is empty");
        if (length > int.MaxValue) throw new InvalidDataException($"font file {path} is too large");
        MemoryMappedFile file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MappedFontFile? mapped = null;
        try
        {
            MemoryMappedViewAccessor view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            mapped = new MappedFontFile(file, view, (int)length);
            mapped.FaceStart = TtcReader.FaceStart(mapped.Bytes, faceIndex);
            return mapped;
        }
        catch
        {
            if (mapped is not null) mapped.Dispose();
            else file.Dispose();
            throw;
        }
    }

    /// <summary>Unmaps the file.</summary>
    public void Dispose()
    {
        if (_base == null) return;
        _base = null;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}
