using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>
/// Draws the app's shapes in window pixels, cutting every curved piece from the disc and ring textures and
/// painting every straight one in plain colour: rounded rectangles as nine pieces, ellipses, bars with round
/// ends, and the icons. Pieces of one shape never overlap, so translucent colours blend once.
/// </summary>
public sealed class ShapeBrush
{
    private const int Half = ShapeTextures.Size / 2;

    private static readonly Rectangle Whole = new(0, 0, ShapeTextures.Size, ShapeTextures.Size);
    private static readonly Rectangle TopLeft = new(0, 0, Half, Half);
    private static readonly Rectangle TopRight = new(Half, 0, Half, Half);
    private static readonly Rectangle BottomLeft = new(0, Half, Half, Half);
    private static readonly Rectangle BottomRight = new(Half, Half, Half, Half);
    private static readonly Rectangle LeftHalf = new(0, 0, Half, ShapeTextures.Size);
    private static readonly Rectangle RightHalf = new(Half, 0, Half, ShapeTextures.Size);
    private static readonly Rectangle MiddleColumn = new(Half - 1, 0, 2, ShapeTextures.Size);
    private static readonly Rectangle UpperHalf = new(0, 0, ShapeTextures.Size, Half);
    private static readonly Rectangle LowerHalf = new(0, Half, ShapeTextures.Size, Half);

    private readonly ShapeTextures _textures;

    /// <summary>A brush cutting from <paramref name="textures"/>.</summary>
    public ShapeBrush(ShapeTextures textures) => _textures = textures;

    /// <summary>A rectangle snapped to whole pixels; anything not empty keeps at least one pixel.</summary>
    public static (float X0, float Y0, float X1, float Y1) Snap(float x, float y, float w, float h)
    {
        float x0 = MathF.Floor(x + 0.5f), y0 = MathF.Floor(y + 0.5f);
        float x1 = MathF.Floor(x + w + 0.5f), y1 = MathF.Floor(y + h + 0.5f);
        if (w > 0 && x1 <= x0) x1 = x0 + 1;
        if (h > 0 && y1 <= y0) y1 = y0 + 1;
        return (x0, y0, x1, y1);
    }

    /// <summary>A plain rectangle, edges on the pixel grid as given.</summary>
    public static void Rect(LayeredBatch paint, float x, float y, float w, float h, Color colour)
    {
        if (w <= 0 || h <= 0) return;
        paint.Plain(x, y, x + w, y + h, colour);
    }

    /// <summary>A rectangle with rounded corners; the radius is clamped to half the smaller side.</summary>
    public void RoundedRect(LayeredBatch paint, float x, float y, float w, float h, float radius, Color colour)
    {
        (float x0, float y0, float x1, float y1) = Snap(x, y, w, h);
        w = x1 - x0;
        h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        float r = Math.Clamp(radius, 0, MathF.Min(w, h) / 2);
        if (r < 0.5f)
        {
            Rect(paint, x0, y0, w, h, colour);
            return;
        }
        Texture2D disc = _textures.Disc;
        Piece(paint, disc, TopLeft, x0, y0, r, r, colour);
        Piece(paint, disc, TopRight, x1 - r, y0, r, r, colour);
        Piece(paint, disc, BottomLeft, x0, y1 - r, r, r, colour);
        Piece(paint, disc, BottomRight, x1 - r, y1 - r, r, r, colour);
        Rect(paint, x0 + r, y0, w - 2 * r, h, colour);
        Rect(paint, x0, y0 + r, r, h - 2 * r, colour);
        Rect(paint, x1 - r, y0 + r, r, h - 2 * r, colour);
    }

    /// <summary>
    /// The outline of a rounded rectangle, <paramref name="thickness"/> wide inside its edge (at least two pixels): the
    /// straight sides in plain colour, each corner a bend of short round-ended bars. For opaque colours, where pieces
    /// that overlap do not show it.
    /// </summary>
    public void Outline(LayeredBatch paint, float x, float y, float w, float h, float radius, float thickness, Color colour)
    {
        (float x0, float y0, float x1, float y1) = Snap(x, y, w, h);
        w = x1 - x0;
        h = y1 - y0;
        float t = MathF.Max(2, MathF.Round(thickness));
        if (w <= 2 * t || h <= 2 * t) return;
        float r = Math.Clamp(radius, t, MathF.Min(w, h) / 2);
        Rect(paint, x0 + r, y0, w - 2 * r, t, colour);
        Rect(paint, x0 + r, y1 - t, w - 2 * r, t, colour);
        Rect(paint, x0, y0 + r, t, h - 2 * r, colour);
        Rect(paint, x1 - t, y0 + r, t, h - 2 * r, colour);
        Bend(paint, x0 + r, y0 + r, r - t / 2, MathF.PI, t, colour);
        Bend(paint, x1 - r, y0 + r, r - t / 2, 1.5f * MathF.PI, t, colour);
        Bend(paint, x1 - r, y1 - r, r - t / 2, 0, t, colour);
        Bend(paint, x0 + r, y1 - r, r - t / 2, 0.5f * MathF.PI, t, colour);
    }

    // A quarter circle about (cx, cy) from angle `from` on (y points down), as bars short enough to look round.
    private void Bend(LayeredBatch paint, float cx, float cy, float radius, float from, float thickness, Color colour)
    {
        int steps = Math.Clamp((int)(radius / 3), 2, 8);
        Vector2 At(int i)
        {
            float a = from + MathF.PI / 2 * i / steps;
            return new Vector2(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        for (int i = 0; i < steps; i++) Capsule(paint, At(i), At(i + 1), thickness, colour);
    }

    /// <summary>An ellipse filling the rectangle.</summary>
    public void Ellipse(LayeredBatch paint, float x, float y, float w, float h, Color colour)
    {
        if (w <= 0 || h <= 0) return;
        Piece(paint, _textures.Disc, Whole, x, y, w, h, colour);
    }

    /// <summary>A bar of the given thickness with round ends, from one end's centre to the other's.</summary>
    public void Capsule(LayeredBatch paint, Vector2 from, Vector2 to, float thickness, Color colour)
    {
        Vector2 along = to - from;
        float length = along.Length();
        if (thickness <= 0) return;
        float angle = length > 0 ? MathF.Atan2(along.Y, along.X) : 0;
        float r = thickness / 2;
        // The bar is laid out along +x from its start cap, then turned about the start centre; each piece
        // turns about its own top-left corner, so its corner is placed where the turn takes it.
        var turn = Matrix.CreateRotationZ(angle);
        Vector2 At(float lx, float ly) => from + Vector2.Transform(new Vector2(lx, ly), turn);
        Texture2D disc = _textures.Disc;
        Turned(paint, disc, LeftHalf, At(-r, -r), r, thickness, angle, colour);
        if (length > 0) Turned(paint, disc, MiddleColumn, At(0, -r), length, thickness, angle, colour);
        Turned(paint, disc, RightHalf, At(length, -r), r, thickness, angle, colour);
    }

    /// <summary>A padlock filling the largest centred square of the rectangle; the keyhole is in <paramref name="hole"/>.</summary>
    public void Lock(LayeredBatch paint, float x, float y, float w, float h, Color colour, Color hole)
    {
        float s = MathF.Min(w, h);
        if (s <= 0) return;
        float bx = x + (w - s) / 2, by = y + (h - s) / 2;
        // The body: the lower half of the icon, wide, softly rounded.
        float bodyTop = by + 0.44f * s;
        RoundedRect(paint, bx + 0.11f * s, bodyTop, 0.78f * s, 0.52f * s, 0.12f * s, colour);
        // The shackle: the upper half of a ring, its legs running straight down to the body.
        float outer = 0.27f * s, centreY = by + 0.32f * s;
        float thickness = outer * (1 - ShapeTextures.RingInner);
        float left = bx + 0.5f * s - outer;
        Piece(paint, _textures.Ring, UpperHalf, left, centreY - outer, 2 * outer, outer, colour);
        float legH = bodyTop - centreY;
        Rect(paint, left, centreY, thickness, legH, colour);
        Rect(paint, left + 2 * outer - thickness, centreY, thickness, legH, colour);
        // The keyhole: a round head over a short slot.
        float cx = bx + 0.5f * s, headR = 0.075f * s, headY = by + 0.63f * s;
        Ellipse(paint, cx - headR, headY - headR, 2 * headR, 2 * headR, hole);
        RoundedRect(paint, cx - 0.035f * s, headY, 0.07f * s, 0.17f * s, 0.035f * s, hole);
    }

    /// <summary>A left-pointing chevron "&lt;" centred in the rectangle: two round-ended bars at ±45°.</summary>
    public void BackArrow(LayeredBatch paint, float x, float y, float w, float h, Color colour) =>
        Chevron(paint, x, y, w, h, colour, -1);

    /// <summary>A right-pointing chevron "&gt;" centred in the rectangle, the mirror of <see cref="BackArrow"/>.</summary>
    public void ForwardArrow(LayeredBatch paint, float x, float y, float w, float h, Color colour) =>
        Chevron(paint, x, y, w, h, colour, 1);

    // A chevron whose tip points left (facing −1) or right (+1).
    private void Chevron(LayeredBatch paint, float x, float y, float w, float h, Color colour, float facing)
    {
        float s = MathF.Min(w, h);
        if (s <= 0) return;
        float thickness = 0.13f * s;
        // Arms run 45° from the tip; the whole mark spans about 0.4 s wide and 0.8 s tall.
        float arm = 0.36f * s;
        float cx = x + w / 2, cy = y + h / 2;
        var tip = new Vector2(cx + facing * (arm / 2), cy);
        Capsule(paint, tip, tip + new Vector2(-facing * arm, -arm), thickness, colour);
        Capsule(paint, tip, tip + new Vector2(-facing * arm, arm), thickness, colour);
    }

    /// <summary>A magnifying glass in the largest centred square: a ring at the upper left, a handle to the lower right.</summary>
    public void Magnifier(LayeredBatch paint, float x, float y, float w, float h, Color colour)
    {
        float s = MathF.Min(w, h);
        if (s <= 0) return;
        float bx = x + (w - s) / 2, by = y + (h - s) / 2;
        float outer = 0.3f * s;
        var centre = new Vector2(bx + 0.42f * s, by + 0.42f * s);
        Piece(paint, _textures.Ring, Whole, centre.X - outer, centre.Y - outer, 2 * outer, 2 * outer, colour);
        // The handle starts just outside the ring and runs down at 45°.
        float thickness = outer * (1 - ShapeTextures.RingInner) * 1.1f;
        var along = new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f));
        Capsule(paint, centre + along * (outer + thickness * 0.2f), centre + along * (0.62f * s), thickness, colour);
    }

    /// <summary>A plus sign centred in the rectangle: two round-ended bars that cross without overlapping.</summary>
    public void Plus(LayeredBatch paint, float x, float y, float w, float h, Color colour)
    {
        float s = MathF.Min(w, h);
        if (s <= 0) return;
        float t = 0.14f * s, half = 0.4f * s;
        float cx = x + w / 2, cy = y + h / 2;
        // The horizontal bar whole, the vertical one in two parts above and below it.
        RoundedRect(paint, cx - half, cy - t / 2, 2 * half, t, t / 2, colour);
        var (_, y0, _, y1) = Snap(cx - half, cy - t / 2, 2 * half, t);
        float vx = cx - t / 2;
        RoundedTop(paint, vx, cy - half, t, y0 - (cy - half), colour);
        RoundedBottom(paint, vx, y1, t, cy + half - y1, colour);
    }

    /// <summary>
    /// The app's mark in the largest centred square: a bowl (the lower half of a disc under a rim with round ends, on
    /// a short foot) and three curls of steam above it, drawn lighter, each an S of two quarter rings.
    /// </summary>
    public void Bowl(LayeredBatch paint, float x, float y, float w, float h, Color colour)
    {
        float s = MathF.Min(w, h);
        if (s <= 0) return;
        float bx = x + (w - s) / 2, by = y + (h - s) / 2;
        // The body, its flat side up, spans 0.16–0.84 across and 0.52–0.80 down; the rim caps it.
        Piece(paint, _textures.Disc, LowerHalf, bx + 0.16f * s, by + 0.52f * s, 0.68f * s, 0.28f * s, colour);
        float rim = 0.07f * s;
        Capsule(paint, new Vector2(bx + 0.12f * s + rim / 2, by + 0.52f * s), new Vector2(bx + 0.88f * s - rim / 2, by + 0.52f * s), rim, colour);
        RoundedRect(paint, bx + 0.39f * s, by + 0.78f * s, 0.22f * s, 0.06f * s, 0.03f * s, colour);
        // The steam: an S each, over the middle and a little to either side, the middle one taller.
        Color steam = colour * 0.55f;
        foreach ((float cx, float tall) in ((float, float)[])[(0.35f, 0.30f), (0.5f, 0.36f), (0.65f, 0.30f)])
        {
            float r = tall / 4 * s, left = bx + cx * s - r, top = by + (0.44f - tall) * s;
            // Upper half-turn bows to the right, the lower one to the left, so the curl leans as steam does.
            Piece(paint, _textures.Ring, RightHalf, left + r, top, r, 2 * r, steam);
            Piece(paint, _textures.Ring, LeftHalf, left, top + 2 * r, r, 2 * r, steam);
        }
    }

    /// <summary>A check mark in the largest centred square: a short stroke down to the right, a long one up from there.</summary>
    public void Check(LayeredBatch paint, float x, float y, float w, float h, Color colour)
    {
        float s = MathF.Min(w, h);
        if (s <= 0) return;
        float bx = x + (w - s) / 2, by = y + (h - s) / 2, thickness = 0.15f * s;
        var corner = new Vector2(bx + 0.40f * s, by + 0.74f * s);
        Capsule(paint, new Vector2(bx + 0.16f * s, by + 0.50f * s), corner, thickness, colour);
        Capsule(paint, corner, new Vector2(bx + 0.84f * s, by + 0.26f * s), thickness, colour);
    }

    /// <summary>A ring in the largest centred square.</summary>
    public void Ring(LayeredBatch paint, float x, float y, float w, float h, Color colour)
    {
        float s = MathF.Min(w, h);
        if (s <= 0) return;
        Piece(paint, _textures.Ring, Whole, x + (w - s) / 2, y + (h - s) / 2, s, s, colour);
    }

    private void RoundedTop(LayeredBatch paint, float x, float y, float w, float h, Color colour)
    {
        (float x0, float y0, float x1, float y1) = Snap(x, y, w, h);
        float r = (x1 - x0) / 2;
        if (y1 - y0 < r) return;
        Piece(paint, _textures.Disc, UpperHalf, x0, y0, x1 - x0, r, colour);
        Rect(paint, x0, y0 + r, x1 - x0, y1 - y0 - r, colour);
    }

    private void RoundedBottom(LayeredBatch paint, float x, float y, float w, float h, Color colour)
    {
        (float x0, float y0, float x1, float y1) = Snap(x, y, w, h);
        float r = (x1 - x0) / 2;
        if (y1 - y0 < r) return;
        Rect(paint, x0, y0, x1 - x0, y1 - y0 - r, colour);
        Piece(paint, _textures.Disc, LowerHalf, x0, y1 - r, x1 - x0, r, colour);
    }

    private static void Piece(LayeredBatch paint, Texture2D texture, Rectangle source, float x, float y, float w, float h, Color colour)
    {
        if (w <= 0 || h <= 0) return;
        paint.Textured(new RectF(x, y, w, h)).Draw(texture, new Vector2(x, y), source, colour, 0, Vector2.Zero,
            new Vector2(w / source.Width, h / source.Height), SpriteEffects.None, 0);
    }

    private static void Turned(LayeredBatch paint, Texture2D texture, Rectangle source, Vector2 corner, float w, float h, float angle, Color colour)
    {
        if (w <= 0 || h <= 0) return;
        // The piece turns about its corner: its pixels lie inside the box around its four turned corners.
        Vector2 across = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * w, down = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * h;
        Vector2 far = corner + across + down;
        float x0 = MathF.Min(MathF.Min(corner.X, far.X), MathF.Min(corner.X + across.X, corner.X + down.X));
        float x1 = MathF.Max(MathF.Max(corner.X, far.X), MathF.Max(corner.X + across.X, corner.X + down.X));
        float y0 = MathF.Min(MathF.Min(corner.Y, far.Y), MathF.Min(corner.Y + across.Y, corner.Y + down.Y));
        float y1 = MathF.Max(MathF.Max(corner.Y, far.Y), MathF.Max(corner.Y + across.Y, corner.Y + down.Y));
        paint.Textured(new RectF(x0, y0, x1 - x0, y1 - y0)).Draw(texture, corner, source, colour, angle, Vector2.Zero,
            new Vector2(w / source.Width, h / source.Height), SpriteEffects.None, 0);
    }
}
