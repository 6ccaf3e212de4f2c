using System.Numerics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Tests.Support;

/// <summary>
/// How legible what a draw list draws is: the contrast of two colours as the web's accessibility guidelines measure
/// it (relative luminance, 1 to 21), and for every run of text drawn, the colour it is drawn in, the colour of what is
/// drawn behind it at that spot (every fill beneath it laid over the page in draw order), and the size it is drawn at.
/// </summary>
public static class Legibility
{
    /// <summary>The contrast of two opaque colours, 1 to 21.</summary>
    public static double Contrast(Rgba a, Rgba b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The relative luminance of an opaque colour, 0 to 1.</summary>
    public static double Luminance(Rgba c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);

    private static double Channel(byte v)
    {
        double c = v / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary><paramref name="colour"/> laid over the opaque <paramref name="under"/> at its own alpha.</summary>
    public static Rgba Over(Rgba colour, Rgba under)
    {
        byte Mix(byte c, byte u) => (byte)Math.Round(u + (c - u) * colour.A / 255.0);
        return new Rgba(Mix(colour.R, under.R), Mix(colour.G, under.G), Mix(colour.B, under.B));
    }

    /// <summary>
    /// One run of text as drawn: its text, its node, its ink and what is behind it (both opaque), its size in canvas
    /// units, and whether it is the caption of a button that takes no taps (drawn faded on purpose).
    /// </summary>
    public readonly record struct DrawnRun(string Text, Node Node, Rgba Ink, Rgba Behind, float Size, bool Disabled)
    {
        /// <summary>The run's contrast against what is behind it.</summary>
        public double Contrast => Legibility.Contrast(Ink, Behind);

        /// <inheritdoc />
        public override string ToString() => $"\"{Text}\" ({NodePathOf(Node)}) {Ink} on {Behind}, {Contrast:F2} : 1, size {Size:F1}";
    }

    /// <summary>Every run of text the scene draws now, with what is behind its first character.</summary>
    public static List<DrawnRun> Runs(Scene scene, Rgba page)
    {
        var list = new DrawList();
        list.Build(scene);
        var runs = new List<DrawnRun>();
        List<DrawCommand> commands = list.Commands;
        var clips = new Stack<RectF>();
        // Each fill with the clip it was drawn in, so a fill cut by its list's edge is not counted outside it.
        var fills = new List<(DrawCommand Fill, RectF? Clip)>();
        foreach (DrawCommand c in commands)
        {
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(clips.Count > 0 ? clips.Peek().Intersect(c.Rect) : c.Rect);
                    break;
                case DrawKind.PopClip:
                    clips.Pop();
                    break;
                case DrawKind.Shape when c.Shape is ImageShape.RoundedRect or ImageShape.Ellipse:
                    fills.Add((c, clips.Count > 0 ? clips.Peek() : null));
                    break;
                case DrawKind.Text when c.Layout is { } layout:
                    float lineBox = layout.LineHeight * c.Scale;
                    for (int li = Math.Max(0, c.FirstLine); li <= c.LastLine && li < layout.Lines.Count; li++)
                    {
                        foreach (TextLayout.Run run in layout.RunsOf(li))
                        {
                            if (run.Text.Trim().Length == 0) continue;
                            float size = layout.Style.FontSize * c.Scale;
                            var at = new Vector2(c.Rect.X + run.X * c.Scale + size / 2, c.Rect.Y - (li + 0.5f) * lineBox);
                            if (clips.Count > 0 && !clips.Peek().Contains(at)) continue;
                            Rgba behind = page;
                            foreach ((DrawCommand fill, RectF? clip) in fills)
                                if (fill.Rect.Contains(at) && (clip is not { } r || r.Contains(at)))
                                    behind = Over(fill.Colour, behind);
                            Rgba ink = list.Paint(run.Colour);
                            // A run drawn unseen on purpose (a word another label draws in its place) is not text to read.
                            if (ink.A == 0) continue;
                            ink = ink.WithAlpha((byte)Math.Round(ink.A * c.Opacity));
                            runs.Add(new DrawnRun(run.Text, c.Node!, Over(ink, behind), behind, size, c.Opacity < 1));
                        }
                    }
                    break;
            }
        }
        return runs;
    }

    /// <summary>A node's names from the root down, for messages.</summary>
    public static string NodePathOf(Node node)
    {
        var names = new List<string>();
        for (Node? n = node; n is not null && n.Parent is not null; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join('/', names.TakeLast(4));
    }
}
