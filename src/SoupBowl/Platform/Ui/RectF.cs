using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>An axis-aligned rectangle: left, bottom, width, height (y up).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float Right => X + Width;

    /// <summary>The top edge.</summary>
    public float Top => Y + Height;

    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>Whether the point lies inside: left and bottom edges included, right and top excluded.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public RectF Intersect(RectF other)
    {
        float left = MathF.Max(X, other.X), bottom = MathF.Max(Y, other.Y);
        float right = MathF.Min(Right, other.Right), top = MathF.Min(Top, other.Top);
        return right <= left || top <= bottom ? new RectF(left, bottom, 0, 0) : new RectF(left, bottom, right - left, top - bottom);
    }

    /// <summary>Whether the rectangle has no area.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Whether the two rectangles overlap.</summary>
    public bool Overlaps(RectF other) => X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;
}
