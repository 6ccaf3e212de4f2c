using SoupBowl.Platform.Dates;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Platform;

public sealed class PrefetchedHeaderSourceTests
{
    [Fact]
    public void TheFirstAsk_GetsThePrefetchedAnswer_WithoutASecondRequest()
    {
        var inner = ScriptedHeaders.WithDate("Tue, 05 Mar 2024 08:00:00 GMT");
        var source = new PrefetchedHeaderSource(() => inner, "https://date.test/", TimeSpan.FromSeconds(3));
        source.Start();
        var headers = source.GetHeaders("https://date.test/", TimeSpan.FromSeconds(3));
        Assert.Equal("Tue, 05 Mar 2024 08:00:00 GMT", headers.Single().Value);
        Assert.Equal(1, inner.Requests);
        source.Start();
        source.GetHeaders("https://date.test/", TimeSpan.FromSeconds(3));
        Assert.Equal(2, inner.Requests);
    }

    [Fact]
    public void APrefetchedFailure_ReachesTheAsker()
    {
        var inner = new ScriptedHeaders { FailWith = new HttpRequestException("offline") };
        var source = new PrefetchedHeaderSource(() => inner, "https://date.test/", TimeSpan.FromSeconds(3));
        source.Start();
        Assert.Throws<HttpRequestException>(() => source.GetHeaders("https://date.test/", TimeSpan.FromSeconds(3)));
        Assert.Equal(1, inner.Requests);
    }

    [Fact]
    public async Task AnAskBeforeTheStart_WaitsForIt_AndNothingIsMadeOrSentBefore()
    {
        var inner = ScriptedHeaders.WithDate("Tue, 05 Mar 2024 08:00:00 GMT");
        int made = 0;
        var source = new PrefetchedHeaderSource(() => { made++; return inner; }, "https://date.test/", TimeSpan.FromSeconds(3));
        Task<IReadOnlyList<KeyValuePair<string, string>>> asking =
            Task.Run(() => source.GetHeaders("https://date.test/", TimeSpan.FromSeconds(3)));
        Assert.NotSame(asking, await Task.WhenAny(asking, Task.Delay(200)));
        Assert.Equal((0, 0), (made, inner.Requests));
        source.Start();
        Assert.Equal("Tue, 05 Mar 2024 08:00:00 GMT", (await asking).Single().Value);
        Assert.Equal((1, 1), (made, inner.Requests));
    }
}
