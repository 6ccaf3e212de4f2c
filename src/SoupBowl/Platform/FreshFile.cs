namespace SoupBowl.Platform;

/// <summary>
/// A file written without overwriting another: the first free name of a run of names is created and written through
/// to the disk, and a file a failure left half-written is taken away again.
/// </summary>
public static class FreshFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to the first of <paramref name="pathFor"/>(1), (2) … that no file holds, trying
    /// at most <paramref name="attempts"/> names (the last one taken fails with its <see cref="IOException"/>); returns
    /// the path written.
    /// </summary>
    public static string Write(Func<int, string> pathFor, int attempts, byte[] bytes)
    {
        for (int n = 1; ; n++)
        {
            string path = pathFor(n);
            FileStream file;
            try
            {
                file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                Ownership.MatchFolder(file.SafeFileHandle, path);
            }
            catch (IOException) when (File.Exists(path) && n < attempts)
            {
                continue;
            }
            try
            {
                using (file)
                {
                    file.Write(bytes);
                    file.Flush(flushToDisk: true);
                }
                return path;
            }
            catch
            {
                // A half-written file (a full disk) is no file: it goes, and the failure is reported.
                File.Delete(path);
                throw;
            }
        }
    }
}
