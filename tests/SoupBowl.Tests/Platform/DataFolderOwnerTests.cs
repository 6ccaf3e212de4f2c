using System.Net.Sockets;
using SoupBowl.Platform.Settings;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Platform;

/// <summary>One owner per data folder, in one process (the two-process run is tests/e2e/two_copies.sh).</summary>
public sealed class DataFolderOwnerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFolderIsHeldByOneClaimAtATime_AndFreeAgainOnceItIsLetGo()
    {
        using (DataFolderLock first = DataFolderLock.Take(_folder.Path))
        {
            Assert.True(first.IsHeld);
            using DataFolderLock second = DataFolderLock.Take(_folder.Path);
            Assert.True(second.IsHeldElsewhere);
            Assert.False(second.IsHeld);
            Assert.Null(second.Problem);
        }

        using DataFolderLock third = DataFolderLock.Take(_folder.Path);
        Assert.True(third.IsHeld);
    }

    [Fact]
    public void AFolderThatCannotBeOpened_IsAProblem_NotAnotherOwner()
    {
        using DataFolderLock claim = DataFolderLock.Take(_folder.File("not-there"));

        Assert.False(claim.IsHeld);
        Assert.False(claim.IsHeldElsewhere);
        Assert.Contains("not-there", claim.Problem);
    }

    public static TheoryData<string> LockFileStates =>
        ["fifo", "directory", "link to /dev/zero", "link to nowhere", "link loop", "link to a file", "unreadable"];

    [Theory]
    [MemberData(nameof(LockFileStates))]
    public async Task WhateverStandsAtTheLockFile_OneClaimHoldsTheFolder_AndTheNextIsTurnedAway(string state)
    {
        if (OperatingSystem.IsWindows()) return; // the folder itself is locked on Unix only
        string lockPath = _folder.File(DataFolderLock.FileName);
        if (state == "unreadable")
        {
            // As left by a run as another user; root reads it all the same, which is the easier case.
            File.WriteAllText(lockPath, "");
            File.SetUnixFileMode(lockPath, UnixFileMode.None);
        }
        else
        {
            Planted.Put(state, lockPath, _folder.File("spare"));
        }
        string spareBefore = state == "link to a file" ? File.ReadAllText(_folder.File("spare")) : "";

        // A pipe would block an open for ever: the bound turns such a hang into a failure.
        using DataFolderLock first = await Task.Run(() => DataFolderLock.Take(_folder.Path)).WaitAsync(TimeSpan.FromSeconds(10));
        using DataFolderLock second = await Task.Run(() => DataFolderLock.Take(_folder.Path)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(first.IsHeld, first.Problem);
        Assert.True(second.IsHeldElsewhere);
        Assert.False(second.IsHeld);
        if (state.StartsWith("link")) Assert.Contains(DataFolderLock.FileName, first.Note);
        if (state == "link to a file") Assert.Equal(spareBefore, File.ReadAllText(_folder.File("spare")));
    }

    [Fact]
    public void ALockFileHeldTheOldWay_ByAnEarlierVersion_KeepsANewCopyOff()
    {
        // Earlier versions held only the lock file, opened for themselves alone (a whole-file lock on Unix).
        using var earlier = new FileStream(_folder.File(DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        using DataFolderLock claim = DataFolderLock.Take(_folder.Path);

        Assert.True(claim.IsHeldElsewhere);
        Assert.False(claim.IsHeld);
    }

    [Fact]
    public void ASecondCopysRequest_ReachesTheOwner_EvenOverASocketLeftByACrash_AndNoneAfterItCloses()
    {
        string socketPath = _folder.File(RaiseChannel.FileName);
        File.WriteAllText(socketPath, "left over");
        int raised = 0;

        using (RaiseChannel? channel = RaiseChannel.Listen(_folder.Path, () => Interlocked.Increment(ref raised), _log.Logger))
        {
            Assert.NotNull(channel);
            Assert.True(RaiseChannel.AskToRaise(_folder.Path, TimeSpan.FromSeconds(5)));
            Assert.True(RaiseChannel.AskToRaise(_folder.Path, TimeSpan.FromSeconds(5)));
            Assert.Equal(2, raised);
        }

        Assert.False(File.Exists(socketPath));
        Assert.False(RaiseChannel.AskToRaise(_folder.Path, TimeSpan.FromMilliseconds(200)));
        Assert.Equal(2, raised);
    }

    [Fact]
    public async Task AnythingButTheRequest_RaisesNothing_AndTheNextRequestIsStillServed()
    {
        int raised = 0;
        using RaiseChannel? channel = RaiseChannel.Listen(_folder.Path, () => Interlocked.Increment(ref raised), _log.Logger);
        using (var stranger = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            await stranger.ConnectAsync(new UnixDomainSocketEndPoint(_folder.File(RaiseChannel.FileName)));
            await stranger.SendAsync("rm -rf\n"u8.ToArray(), SocketFlags.None);
            // The owner hangs up without an answer (with a reset, when it left part of the words unread).
            var reply = new byte[8];
            int answered;
            try
            {
                answered = await stranger.ReceiveAsync(reply, SocketFlags.None).WaitAsync(TimeSpan.FromSeconds(5));
            }
            catch (SocketException)
            {
                answered = 0;
            }
            Assert.Equal(0, answered);
        }

        Assert.Equal(0, raised);
        Assert.True(RaiseChannel.AskToRaise(_folder.Path, TimeSpan.FromSeconds(5)));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void AFolderWhoseSocketPathIsTooLongForASocket_IsStillReachedByASecondCopy()
    {
        if (!OperatingSystem.IsLinux()) return;
        string deep = Path.Join(_folder.Path, new string('长', 20), new string('b', 60));
        Directory.CreateDirectory(deep);
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(Path.Join(deep, RaiseChannel.FileName)) > 108);
        int raised = 0;

        using (RaiseChannel? channel = RaiseChannel.Listen(deep, () => Interlocked.Increment(ref raised), _log.Logger))
        {
            Assert.NotNull(channel);
            Assert.True(File.Exists(Path.Join(deep, RaiseChannel.FileName)));
            Assert.True(RaiseChannel.AskToRaise(deep, TimeSpan.FromSeconds(5)));
        }

        Assert.Equal(1, raised);
        Assert.False(File.Exists(Path.Join(deep, RaiseChannel.FileName)));
    }

    [Fact]
    public void ACrowdOfCallersWhoSayNothing_NeverKeepsARequestWaiting()
    {
        int raised = 0;
        using RaiseChannel? channel = RaiseChannel.Listen(_folder.Path, () => Interlocked.Increment(ref raised), _log.Logger);
        var idle = new List<Socket>();
        try
        {
            for (int i = 0; i < 300; i++)
            {
                // Without waiting: where the owner's queue is full, a caller is turned away at once instead.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { Blocking = false };
                idle.Add(socket);
                try
                {
                    socket.Connect(new UnixDomainSocketEndPoint(_folder.File(RaiseChannel.FileName)));
                }
                catch (SocketException)
                {
                    // The queue is full for now.
                }
            }

            // Each of them would keep a one-at-a-time owner for its full two seconds.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.True(RaiseChannel.AskToRaise(_folder.Path, TimeSpan.FromSeconds(2)));
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"the request waited {clock.Elapsed}");
            Assert.Equal(1, raised);
        }
        finally
        {
            foreach (Socket socket in idle) socket.Dispose();
        }
    }
}
