namespace SoupBowl.Platform;

/// <summary>
/// A file replaced whole: the new bytes go to a temporary file beside it, flushed to the disk and renamed over it, so
/// a crash or a full disk leaves the old file or the new one, never half of one.
/// </summary>
public static class WholeFile
{
    /// <summary>
    /// Puts <paramref name="bytes"/> at <paramref name="path"/> through <c>path.tmp</c>, which a failure takes away again
    /// before its exception goes on. <paramref name="ownerOnly"/>: the file put in place is readable by its owner alone.
    /// </summary>
    public static void Replace(string path, byte[] bytes, bool ownerOnly = false)
    {
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var file = new FileStream(temp, options))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            // A temporary file left from before keeps its own mode; the one renamed into place is the owner's alone.
            if (ownerOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { /* nothing more can be done; the old file stands */ }
            throw;
        }
    }
}
