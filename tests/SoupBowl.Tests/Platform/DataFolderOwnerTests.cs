using System.Net.Sockets;
using SoupBowl.Platform.Settings;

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
    public void ALockFileThatCannotBeOpened_IsAProblem_NotAnotherOwner()
    {
        using DataFolderLock claim = DataFolderLock.Take(_folder.File("not-there"));

        Assert.False(claim.IsHeld);
        Assert.False(claim.IsHeldElsewhere);
        Assert.Contains(DataFolderLock.FileName, claim.Problem);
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
}
