using SoupBowl.Platform.Ui;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>What a draw list leaves out: everything beneath the topmost panel that hides the whole canvas.</summary>
public sealed class DrawListTests
{
    public static TheoryData<string, Rgba, float, bool, bool> Covers => new()
    {
        { "opaque square panel", new Rgba(10, 20, 30), 0, false, true },
        { "translucent panel", new Rgba(10, 20, 30, 200), 0, false, false },
        { "rounded panel", new Rgba(10, 20, 30), 24, false, false },
        { "opaque panel inside a clip", new Rgba(10, 20, 30), 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void WhatLiesBeneathAPanel_IsDrawnUnlessThePanelHidesTheWholeCanvas(string panel, Rgba colour, float radius, bool clipped, bool hides)
    {
        _ = panel;
        Scene scene = Bare.Scene();
        scene.Root.Add(new Image { Color = new Rgba(200, 200, 200) });
        Node under = scene.Root.Add(new Node("under"));
        under.Rect.Fixed(0.5f, 0.5f, 300, 300);
        under.Add(new Image { Color = new Rgba(1, 1, 1) });
        Node parent = scene.Root;
        if (clipped)
        {
            var content = new Node("content");
            Node viewNode = scene.Root.Add(new Node("view"));
            viewNode.Rect.Stretch();
            viewNode.Add(content);
            content.Rect.Stretch();
            viewNode.Add(new ScrollView(content));
            parent = content;
        }
        Node top = parent.Add(new Node("top"));
        top.Rect.Stretch();
        top.Add(new Image { Color = colour, CornerRadius = radius });
        Node over = top.Add(new Node("over"));
        over.Rect.Fixed(0.5f, 0.5f, 100, 100);
        over.Add(new Image { Color = new Rgba(2, 2, 2) });
        scene.Load();

        var list = new DrawList();
        list.Build(scene);
        var drawn = list.Commands.Where(c => c.Kind == DrawKind.Shape).Select(c => c.Node!.Name).ToList();
        Assert.Equal(!hides, drawn.Contains("under"));
        Assert.Equal(["top", "over"], drawn.Where(n => n is "top" or "over"));
        Assert.True(list.CoversCanvas);
        Assert.Equal(hides ? "top" : "Canvas", list.Commands[0].Node!.Name);
        Assert.Equal(0, list.Commands.Count(c => c.Kind == DrawKind.PushClip) - list.Commands.Count(c => c.Kind == DrawKind.PopClip));
    }
}
