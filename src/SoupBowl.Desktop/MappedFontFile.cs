using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using SoupBowl.Platform.Fonts;

namespace SoupBowl.Desktop;

/// <summary>
/// A font file mapped read-only into memory. A CJK collection is tens of megabytes, of which drawing touches
/// only the tables' headers and the outlines of the characters shown, so nothing is copied: the operating system
/// reads in just those pages, and can drop them again under memory pressure.
/// </summary>
public sealed unsafe partial class MappedFontFile : IDisposable
{
    // madvise's "the pages will not be needed soon" (Linux): a read-only file mapping just lets go of them.
    private const int DontNeed = 4;

    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly byte* _mapStart;
    private byte* _base;

    private MappedFontFile(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        _file = file;
        _view = view;
        Length = length;
        byte* pointer = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
        _mapStart = pointer;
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

    /// <summary>
    /// Lets go of the pages read so far. They stay in the system's file cache, so reading them again costs a page
    /// fault, not a disk read; but they no longer count towards this process's memory. Every fault maps the file's
    /// neighbouring cached pages too, so the outlines of a few hundred glyphs would otherwise keep megabytes mapped.
    /// Where the system has no such call, nothing happens.
    /// </summary>
    public void ReleasePages()
    {
        if (_base == null || !OperatingSystem.IsLinux()) return;
        _ = Madvise((IntPtr)_mapStart, (nuint)(_base - _mapStart) + (nuint)Length, DontNeed);
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Madvise(IntPtr address, nuint length, int advice);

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
