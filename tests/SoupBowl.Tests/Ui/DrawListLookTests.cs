using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>What the draw list adds to make edges and layers read well: fades, no stray bars, a banner under a veil.</summary>
public sealed class DrawListLookTests
{
    private static List<DrawCommand> Draw(TestApp app)
    {
        var list = new DrawList();
        list.Build(app.Scene);
        return list.Commands;
    }

    [Fact]
    public void AScrolledList_FadesAtTheEdgeItCanScrollTowards_AndAtBothInTheMiddle()
    {
        var app = new TestApp();
        app.Tap("OnStartClick");
        Node list = app.Node("list_easy");
        ScrollView view = list.Require<ScrollView>();
        bool Fade(ImageShape shape) => Draw(app).Any(c => c.Node == list && c.Shape == shape && c.Colour == Theme.Page);

        Assert.True(Fade(ImageShape.FadeUp) && !Fade(ImageShape.FadeDown), "at the top only the bottom edge fades");
        view.Offset = view.MaxOffset / 2;
        Assert.True(Fade(ImageShape.FadeUp) && Fade(ImageShape.FadeDown));
        view.Offset = view.MaxOffset;
        Assert.True(!Fade(ImageShape.FadeUp) && Fade(ImageShape.FadeDown), "at the end only the top edge fades");
        Assert.True(view.MaxOffset >= view.ContentHeight - list.Size.Y + view.EndPadding - 0.01f, "the last row can scroll clear of the edge");
    }

    [Fact]
    public void AShortText_GetsNoScrollBar()
    {
        var app = new TestApp();
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        Node view = app.Node("info_scroll");
        Assert.True(view.Require<ScrollView>().MaxOffset <= 1);
        Assert.DoesNotContain(Draw(app), c => c.Kind == DrawKind.Shape && c.Node is null && view.WorldRect.Intersect(c.Rect).Height > 0);
    }

    [Fact]
    public void TheBanner_IsDimmedWithTheScreen_WhileADialogsVeilIsUp()
    {
        var app = new TestApp();
        app.Tap("OnStartClick");
        app.Tap("panel_easy/#0");
        app.Advance(TimeSpan.FromSeconds(1));
        Node banner = app.Node("ad_banner");
        Assert.True(banner.Shown);
        Assert.DoesNotContain(Draw(app), c => c.Node == banner && c.Colour == Theme.Veil);

        app.Tap("OnLookSoupResultClick");
        List<DrawCommand> commands = Draw(app);
        int dim = commands.FindIndex(c => c.Node == banner && c.Colour == Theme.Veil);
        Assert.True(dim >= 0, "the banner gets the veil over it");
        Assert.True(dim > commands.FindLastIndex(c => c.Node is { } n && n.Name.StartsWith("ad_banner_")), "after its own pieces");
    }
}
