using SoupBowl.Platform.Ui;
using SoupBowl.Progress;

namespace SoupBowl.Look;

/// <summary>
/// A mark dot: the mark's colour with a small white sign inside, so that the marks differ by more than their colour
/// (the cyan of 没喝过 and the green of 喝明白了 are nearly as bright): none for 没喝过, a check for 喝明白了, a ring for
/// 想再品.
/// </summary>
public static class MarkDot
{
    private const string SignName = "mark_sign";

    /// <summary>Gives a dot node (its image the dot) the sign it shows; the sign takes no taps.</summary>
    public static void AddSign(Node dot)
    {
        Node sign = dot.Add(new Node(SignName));
        sign.Rect.Stretch(0.24f, 0.24f, 0.76f, 0.76f);
        sign.Add(new Image { Color = new Rgba(255, 255, 255, 235), Shape = ImageShape.Check, RaycastTarget = false });
        sign.Active = false;
    }

    /// <summary>Paints the dot in the colour of <paramref name="state"/> with its sign; a value outside 1 to 3 changes nothing.</summary>
    public static void Paint(Node dot, int state)
    {
        if (MarkState.Colour(state) is not Rgba colour) return;
        dot.Require<Image>().Color = colour;
        if (dot.Find(SignName) is not { } sign) return;
        sign.Active = state != MarkState.Unlocked;
        sign.Require<Image>().Shape = state == MarkState.Solved ? ImageShape.Check : ImageShape.Ring;
    }

    /// <summary>The shape of the sign a dot shows now, or null when it shows none.</summary>
    public static ImageShape? Sign(Node dot) =>
        dot.Find(SignName) is { Active: true } sign ? sign.Require<Image>().Shape : null;
}
