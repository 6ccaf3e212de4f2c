using SoupBowl.Platform.Dates;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Platform;

public sealed class PrefetchedHeaderSourceTests
{
    [Fact]
    public void TheFirstAsk_GetsThePrefetchedAnswer_WithoutASecondRequest()
    {
        var inner = ScriptedHeaders.WithDate("Tue, 05 Mar 2024 08:00:00 GMT");
        var source = new PrefetchedHeaderSource(inner, "https://date.test/", TimeSpan.FromSeconds(3));
        var headers = source.GetHeaders("https://date.test/", TimeSpan.FromSeconds(3));
        Assert.Equal("Tue, 05 Mar 2024 08:00:00 GMT", headers.Single().Value);
        Assert.Equal(1, inner.Requests);
        source.GetHeaders("https://date.test/", TimeSpan.FromSeconds(3));
        Assert.Equal(2, inner.Requests);
    }

    [Fact]
    public void APrefetchedFailure_ReachesTheAsker()
    {
        var inner = new ScriptedHeaders { FailWith = new HttpRequestException("offline") };
        var source = new PrefetchedHeaderSource(inner, "https://date.test/", TimeSpan.FromSeconds(3));
        Assert.Throws<HttpRequestException>(() => source.GetHeaders("https://date.test/", TimeSpan.FromSeconds(3)));
        Assert.Equal(1, inner.Requests);
    }
}
