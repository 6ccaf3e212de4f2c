using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>A 2D mapping made of a scale followed by a translation: p ↦ Offset + Scale · p.</summary>
public readonly record struct Transform2(Vector2 Offset, Vector2 Scale)
{
    /// <summary>The identity mapping.</summary>
    public static readonly Transform2 Identity = new(Vector2.Zero, Vector2.One);

    /// <summary>This mapping applied after placing a child at <paramref name="position"/> with <paramref name="scale"/>.</summary>
    public Transform2 Then(Vector2 position, Vector2 scale) => new(Offset + Scale * position, Scale * scale);

    /// <summary>Maps a point.</summary>
    public Vector2 Apply(Vector2 p) => Offset + Scale * p;

    /// <summary>Maps a rectangle; negative scales are not used by the scene.</summary>
    public RectF Apply(RectF r)
    {
        Vector2 min = Apply(new Vector2(r.X, r.Y));
        return new RectF(min.X, min.Y, r.Width * Scale.X, r.Height * Scale.Y);
    }

    /// <summary>Maps a canvas point back into local coordinates; false when the mapping is degenerate.</summary>
    public bool TryInverse(Vector2 p, out Vector2 local)
    {
        if (Scale.X == 0 || Scale.Y == 0)
        {
            local = Vector2.Zero;
            return false;
        }
        local = (p - Offset) / Scale;
        return true;
    }
}
