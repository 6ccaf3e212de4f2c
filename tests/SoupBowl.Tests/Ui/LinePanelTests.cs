using System.Numerics;
using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

public sealed class LinePanelTests
{
    [Fact]
    public void ShownChildren_StandSideBySide_CentredAsAWhole_AndCloseUpWhenOneIsHidden()
    {
        Scene scene = Bare.Scene();
        Node line = scene.Root.Add(new Node("line"));
        line.Rect.Fixed(0.5f, 0.5f, 1000, 200);
        line.Add(new LinePanel { Spacing = 10 });
        Node[] children = [.. new[] { 100f, 200f, 300f }.Select(w =>
        {
            Node child = line.Add(new Node("child"));
            child.Rect.SizeDelta = new Vector2(w, 50);
            // A pivot of its own changes nothing about where the child stands.
            child.Rect.Pivot = new Vector2(0.5f, 1);
            return child;
        })];
        scene.Load();
        scene.UpdateLayout();
        RectF whole = line.WorldRect;
        (float Left, float Right)[] Spans() => [.. children.Where(c => c.Active).Select(c => (c.WorldRect.X - whole.X, c.WorldRect.X + c.WorldRect.Width - whole.X))];
        // 100 + 200 + 300 and two gaps of 10 make 620, which starts 190 in from the left of 1000.
        Assert.Equal([(190f, 290f), (300f, 500f), (510f, 810f)], Spans());
        Assert.All(children, c => Assert.Equal(whole.Center.Y, c.WorldRect.Center.Y, 3));

        children[1].Hide();
        scene.UpdateLayout();
        Assert.Equal([(295f, 395f), (405f, 705f)], Spans());
    }
}
