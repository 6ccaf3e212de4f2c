using System.Text;
using SoupBowl.Platform.Log;

namespace SoupBowl.Tests.Platform;

public sealed class LogSinkTests : IDisposable
{
    private static readonly DateTime Moment = new(2024, 3, 5, 7, 8, 9, 45);
    private const string Trace = "   at Soup.Serve() in Soup.cs:line 12\n   at Bowl.Fill()\n";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(LogType.Log, "2024-03-05 07:08:09.045 [Log] 汤已上桌\n")]
    [InlineData(LogType.Warning, "2024-03-05 07:08:09.045 [Warning] 汤已上桌\n")]
    [InlineData(LogType.Error, "2024-03-05 07:08:09.045 [Error] 汤已上桌\n    at Soup.Serve() in Soup.cs:line 12\n    at Bowl.Fill()\n")]
    [InlineData(LogType.Assert, "2024-03-05 07:08:09.045 [Assert] 汤已上桌\n    at Soup.Serve() in Soup.cs:line 12\n    at Bowl.Fill()\n")]
    [InlineData(LogType.Exception, "2024-03-05 07:08:09.045 [Exception] 汤已上桌\n    at Soup.Serve() in Soup.cs:line 12\n    at Bowl.Fill()\n")]
    public void EachEntryIsOneLine_WithTheStackTraceIndentedOnlyForFailures(LogType type, string expected)
    {
        Assert.Equal(expected, LogLine.Format(Moment, "汤已上桌", Trace, type));
    }

    [Fact]
    public void FurtherLinesOfAMessage_AreIndentedSoEntriesStayApart()
    {
        Assert.Equal("2024-03-05 07:08:09.045 [Log] first\n    second\n", LogLine.Format(Moment, "first\r\nsecond", "", LogType.Log));
    }

    [Fact]
    public void FileSink_AppendsEveryEntryAsUtf8_FlushedAtOnce_UntilDisposed()
    {
        var log = new Logger();
        File.WriteAllText(_folder.File(LogFileSink.FileName), "from last run\n");
        var sink = new LogFileSink(log, _folder.Path, () => Moment);

        log.Info("第一碗");
        log.Error("烫");
        string whileOpen = ReadShared(sink.FilePath);
        sink.Dispose();
        log.Info("after dispose");

        string[] lines = File.ReadAllText(sink.FilePath, Encoding.UTF8).Split('\n');
        Assert.Equal(whileOpen, File.ReadAllText(sink.FilePath, Encoding.UTF8));
        Assert.Equal("from last run", lines[0]);
        Assert.Equal("2024-03-05 07:08:09.045 [Log] 第一碗", lines[1]);
        Assert.Equal("2024-03-05 07:08:09.045 [Error] 烫", lines[2]);
        Assert.StartsWith("    at ", lines[3]);
        Assert.Contains("[Error] 烫", whileOpen);
        Assert.False(File.ReadAllBytes(sink.FilePath).AsSpan().StartsWith(Encoding.UTF8.Preamble));
    }

    // A disk that can be filled and emptied again under the log: a write fails as a full disk's does, after the part
    // that still fitted (the first half, cut in a character); opening still works.
    private sealed class Disk
    {
        public bool Full { get; set; }

        public int Opened { get; private set; }

        public Stream Open(string path)
        {
            Opened++;
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
            file.Seek(0, SeekOrigin.End);
            return new Writes(this, file);
        }

        private sealed class Writes(Disk disk, FileStream file) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => true;
            public override bool CanWrite => true;
            public override long Length => file.Length;
            public override long Position { get => file.Position; set => file.Position = value; }
            public override void Flush() => file.Flush();
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);
            public override void SetLength(long value) => file.SetLength(value);

            public override void Write(byte[] buffer, int offset, int count)
            {
                if (!disk.Full)
                {
                    file.Write(buffer, offset, count);
                    return;
                }
                file.Write(buffer, offset, count / 2);
                throw new IOException("No space left on device");
            }

            protected override void Dispose(bool disposing)
            {
                if (disposing) file.Dispose();
                base.Dispose(disposing);
            }
        }
    }

    [Fact]
    public void FileSink_AfterTheDiskWasFull_GoesOnOnceThereIsRoom_AndSaysHowManyEntriesWereLost()
    {
        var disk = new Disk();
        var log = new Logger();
        using var sink = new LogFileSink(log, _folder.Path, () => Moment, disk.Open) { RetryPause = TimeSpan.Zero };

        log.Info("before");
        disk.Full = true;
        log.Info("丢了的第一条");
        log.Info("lost two");
        Assert.False(sink.IsWriting);
        disk.Full = false;
        log.Info("after");

        Assert.True(sink.IsWriting);
        Assert.Equal(
            ["2024-03-05 07:08:09.045 [Log] before",
             "2024-03-05 07:08:09.045 [Warning] the log could not be written for a while (No space left on device); 2 entries were lost",
             "2024-03-05 07:08:09.045 [Log] after", ""],
            File.ReadAllText(sink.FilePath).Split('\n'));
    }

    [Fact]
    public void FileSink_AfterAFailedWrite_TriesTheFileAgainOnlyAfterAPause()
    {
        var disk = new Disk();
        var log = new Logger();
        using var sink = new LogFileSink(log, _folder.Path, () => Moment, disk.Open) { RetryPause = TimeSpan.FromHours(1) };

        disk.Full = true;
        for (int i = 0; i < 100; i++) log.Info("lost");
        disk.Full = false;
        log.Info("still within the pause");

        Assert.Equal(1, disk.Opened);
        Assert.False(sink.IsWriting);
    }

    [Fact]
    public void FileSink_RollsALogOverFiveMegabytesAtStart()
    {
        string path = _folder.File(LogFileSink.FileName);
        using (var stream = File.Create(path)) stream.SetLength(LogFileSink.RollBytes + 1);
        File.WriteAllText(path + ".1", "older roll");
        var log = new Logger();

        using (new LogFileSink(log, _folder.Path, () => Moment)) log.Info("fresh");

        Assert.Equal(LogFileSink.RollBytes + 1, new FileInfo(path + ".1").Length);
        Assert.Equal("2024-03-05 07:08:09.045 [Log] fresh\n", File.ReadAllText(path));
    }

    [Fact]
    public void FileSink_ThatCannotOpenItsFile_NeitherThrowsNorDisturbsOtherSubscribers()
    {
        string notAFolder = _folder.File("occupied");
        File.WriteAllText(notAFolder, "a file where the folder should be");
        var log = new Logger();
        var seen = new List<string>();

        using var sink = new LogFileSink(log, notAFolder);
        log.MessageLogged += (message, _, _) => seen.Add(message);
        log.Error("still heard");

        Assert.False(sink.IsWriting);
        Assert.Equal(["still heard"], seen);
    }

    [Fact]
    public void ConsoleSink_WritesTheSameLines_AndStopsWhenDisposed()
    {
        var log = new Logger();
        var output = new StringWriter();
        var sink = new ConsoleSink(log, output, () => Moment);

        log.Warning("凉了");
        sink.Dispose();
        log.Warning("unheard");

        Assert.Equal("2024-03-05 07:08:09.045 [Warning] 凉了\n", output.ToString());
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
