using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

public sealed class BackgroundWorkTests
{
    [Fact]
    public void TheWorkRunsOffTheUiThread_AndItsResultComesBackOnIt()
    {
        var app = new TestApp();
        int ui = Environment.CurrentManagedThreadId;
        int worker = 0, delivered = 0;
        string? result = null;
        using var gate = new ManualResetEventSlim();

        BackgroundJob job = app.Scene.Background.Run(_ =>
        {
            worker = Environment.CurrentManagedThreadId;
            gate.Wait(TimeSpan.FromSeconds(5));
            return Task.FromResult("完成");
        }, r => (result, delivered) = (r, Environment.CurrentManagedThreadId), e => throw e);

        app.Frames(3);
        Assert.True(job.IsRunning);
        Assert.Equal(1, app.Scene.Background.Running);
        gate.Set();
        app.Settle();

        Assert.Equal("完成", result);
        Assert.NotEqual(ui, worker);
        Assert.Equal(ui, delivered);
        Assert.False(job.IsRunning);
    }

    [Fact]
    public void AFailure_ComesBackAsTheWorksOwnException()
    {
        var app = new TestApp();
        Exception? failure = null;
        app.Scene.Background.Run(_ => Task.FromException<int>(new TimeoutException("太慢")), _ => { }, e => failure = e);
        app.Settle();
        Assert.Equal("太慢", Assert.IsType<TimeoutException>(failure).Message);
    }

    [Fact]
    public void ACancelledJob_StopsItsWork_AndDeliversNothing()
    {
        var app = new TestApp();
        bool heard = false, started = false, stopped = false;
        BackgroundJob job = app.Scene.Background.Run(async token =>
        {
            started = true;
            try
            {
                await Task.Delay(TimeSpan.FromSeconds(30), token);
            }
            catch (OperationCanceledException)
            {
                stopped = true;
                throw;
            }
        }, () => heard = true, _ => heard = true);

        app.FramesUntil(() => started, TimeSpan.FromSeconds(5));
        job.Cancel();
        Assert.Equal(0, app.Scene.Background.Running);
        app.FramesUntil(() => stopped, TimeSpan.FromSeconds(5));
        app.Frames(3);
        Assert.False(heard);
    }
}
