using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// A vertical scroll view: clips its children to its rectangle and scrolls its content node. The scroll
/// offset is how far the content's top edge sits above the view's top edge; it is read from the content's
/// place, so content that re-lays itself out (a label fitted to a new text) needs no bookkeeping here.
/// Wheel and drag move it; a thin bar shows where it is.
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>A scroll view over <paramref name="content"/>, a child of the view's node.</summary>
    public ScrollView(Node content) => Content = content;

    /// <summary>The scrolled node.</summary>
    public Node Content { get; }

    /// <summary>
    /// The colour behind the view (its card's): where there is more to scroll to, the view's edge fades into it, so a
    /// line is never seen cut in half there. None: the edges stay sharp.
    /// </summary>
    public Rgba? FadeColour { get; set; }

    /// <summary>Room to scroll past the content's end, so the last row does not sit on the view's bottom edge.</summary>
    public float EndPadding { get; set; }

    /// <summary>Canvas units moved by one wheel notch.</summary>
    public float WheelStep { get; set; } = 120;

    /// <summary>How far the content is scrolled up, from 0 to <see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => ContentTop - ViewTop;
        set
        {
            float target = Math.Clamp(value, 0, MaxOffset);
            float delta = target - Offset;
            if (delta == 0) return;
            RectLayout r = Content.Rect;
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, r.AnchoredPosition.Y + delta);
            Invalidate();
        }
    }

    /// <summary>The content's height beyond the view's; 0 when it fits.</summary>
    public float MaxOffset => ContentHeight > Node.Size.Y ? ContentHeight + EndPadding - Node.Size.Y : 0;

    /// <summary>The content's height in the view's units.</summary>
    public float ContentHeight => Content.Size.Y * Content.Rect.LocalScale.Y;

    private float ViewTop => Node.Size.Y * (1 - Node.Rect.Pivot.Y);

    private float ContentTop
    {
        get
        {
            RectLayout r = Content.Rect;
            float pivotY = r.PivotIn(Node.Size, Node.Rect.Pivot).Y;
            return pivotY + Content.Size.Y * (1 - r.Pivot.Y) * r.LocalScale.Y;
        }
    }

    /// <inheritdoc />
    protected internal override void OnChildLayoutChanged()
    {
        // Keep the offset inside the new range when the content shrinks.
        float offset = Offset;
        if (offset < 0 || offset > MaxOffset) Offset = offset;
    }

    /// <summary>Scrolls by wheel notches (positive: towards the top).</summary>
    public void Wheel(float notches) => Offset -= notches * WheelStep;

    /// <summary>
    /// Scrolls so that a descendant's rectangle is inside the view, if it can be: by as little as needed, or, with
    /// <paramref name="alignTop"/>, so that its top meets the view's top (what follows it comes into view too).
    /// A descendant already wholly in view stays where it is. A <paramref name="margin"/> (in the view's units) keeps
    /// that much room around it as well, where the content allows.
    /// </summary>
    public void ScrollIntoView(Node descendant, bool alignTop = false, float margin = 0)
    {
        RectF view = Node.WorldRect;
        RectF target = descendant.WorldRect;
        float scale = Node.WorldScale.Y;
        if (scale == 0) return;
        float m = margin * scale;
        target = new RectF(target.X, target.Y - m, target.Width, target.Height + 2 * m);
        if (target.Top > view.Top || (alignTop && target.Y < view.Y)) Offset -= (target.Top - view.Top) / scale;
        else if (target.Y < view.Y) Offset += (view.Y - target.Y) / scale;
    }
}
