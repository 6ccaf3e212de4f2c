using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SoupBowl.Platform.Ui;
using SoupBowl.Look;

namespace SoupBowl.Desktop;

/// <summary>
/// Draws a draw list into the current render target through a canvas viewport: shapes through the
/// shape brush, text glyph by glyph at the measurer's positions, clips as scissor rectangles, each clip's
/// drawing gathered into as few draw calls as its overlaps allow (see <see cref="LayeredBatch"/>).
/// Nothing is drawn outside the canvas area, so the bars stay clean.
/// </summary>
public sealed partial class DrawListRenderer : IDisposable
{
    private readonly LayeredBatch _paint;
    private readonly ShapeTextures _textures;
    private readonly ShapeBrush _brush;
    private readonly FontFace _face;
    private readonly FontStashTextMeasurer _measurer;
    private readonly Stack<Rectangle> _clips = new();
    private Func<Rgba, Rgba> _palette = c => c;

    /// <summary>
    /// A renderer drawing with <paramref name="paint"/> (on its device) and cutting shapes from
    /// <paramref name="textures"/> (both of which it then owns), text with <paramref name="face"/>.
    /// </summary>
    public DrawListRenderer(LayeredBatch paint, ShapeTextures textures, FontFace face, FontStashTextMeasurer measurer)
    {
        _paint = paint;
        _textures = textures;
        _brush = new ShapeBrush(_textures);
        _face = face;
        _measurer = measurer;
    }

    /// <summary>A colour as the sprite batch's alpha blending wants it: premultiplied.</summary>
    public static Color ToColour(Rgba c) => Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Draws a draw list's commands from number <paramref name="first"/> on, text in the list's palette; the target must
    /// already be cleared.
    /// </summary>
    public void Render(DrawList list, int first, CanvasViewport viewport, int targetWidth, int targetHeight)
    {
        List<DrawCommand> commands = list.Commands;
        _palette = list.Paint;
        _clips.Clear();
        var bounds = new Rectangle(0, 0, targetWidth, targetHeight);
        Rectangle canvas = Intersect(PixelRect(viewport, new RectF(0, 0, viewport.CanvasWidth, viewport.CanvasHeight)), bounds);
        _clips.Push(canvas);
        _paint.Begin(canvas);
        for (int i = first; i < commands.Count; i++)
        {
            DrawCommand c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Shape:
                    DrawShape(c, viewport);
                    break;
                case DrawKind.Text:
                    DrawText(c, viewport);
                    break;
                case DrawKind.Outline:
                    (float x, float y, float w, float h) = viewport.ToWindow(c.Rect);
                    _brush.Outline(_paint, x, y, w, h, c.Radius * viewport.Scale, c.Scale * viewport.Scale, ToColour(c.Colour));
                    break;
                case DrawKind.PushClip:
                    // Clips arrive already intersected with their parents; the canvas bound still applies.
                    Rectangle clip = Intersect(PixelRect(viewport, c.Rect), canvas);
                    _clips.Push(clip);
                    Restart(clip);
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 1) _clips.Pop();
                    Restart(_clips.Peek());
                    break;
            }
        }
        _paint.End();
    }

    /// <summary>
    /// Draws, into the back buffer that the first frame then clears, one piece of a shape texture, filtered, and one of
    /// a plain texture like a glyph atlas, sampled texel for texel, and plain colour both opaque and translucent, in the
    /// states every frame uses. A software GL driver compiles its shaders at the first draw in each state; done here, that happens
    /// while the app is still being made elsewhere.
    /// </summary>
    public static void WarmUp(GraphicsDevice device, LayeredBatch paint, ShapeTextures textures)
    {
        using var plain = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        plain.SetData([Color.White]);
        paint.Begin(new Rectangle(0, 0, 2, 2));
        paint.Textured(new RectF(0, 0, 2, 2)).Draw(textures.Disc, new Rectangle(0, 0, 2, 2), Color.Transparent);
        paint.Glyphs(new RectF(0, 0, 2, 2)).Draw(plain, new Rectangle(0, 0, 2, 2), Color.Transparent);
        paint.Plain(0, 0, 2, 2, Color.Black);
        paint.End();
        paint.Begin(new Rectangle(0, 0, 2, 2));
        paint.Plain(0, 0, 2, 2, Color.Transparent * 0.5f);
        paint.End();
    }

    private void Restart(Rectangle scissor)
    {
        _paint.End();
        _paint.Begin(scissor);
    }

    private void DrawShape(DrawCommand c, CanvasViewport v)
    {
        (float x, float y, float w, float h) = v.ToWindow(c.Rect);
        Color colour = ToColour(c.Colour);
        switch (c.Shape)
        {
            case ImageShape.RoundedRect:
                _brush.RoundedRect(_paint, x, y, w, h, c.Radius * v.Scale, colour);
                break;
            case ImageShape.Ellipse:
                _brush.Ellipse(_paint, x, y, w, h, colour);
                break;
            case ImageShape.Lock:
                _brush.Lock(_paint, x, y, w, h, colour, ToColour(_palette(Theme.Page)));
                break;
            case ImageShape.BackArrow:
                _brush.BackArrow(_paint, x, y, w, h, colour);
                break;
            case ImageShape.Plus:
                _brush.Plus(_paint, x, y, w, h, colour);
                break;
            case ImageShape.ForwardArrow:
                _brush.ForwardArrow(_paint, x, y, w, h, colour);
                break;
            case ImageShape.Magnifier:
                _brush.Magnifier(_paint, x, y, w, h, colour);
                break;
            case ImageShape.Bowl:
                _brush.Bowl(_paint, x, y, w, h, colour);
                break;
            case ImageShape.Check:
                _brush.Check(_paint, x, y, w, h, colour);
                break;
            case ImageShape.Ring:
                _brush.Ring(_paint, x, y, w, h, colour);
                break;
            case ImageShape.FadeDown:
                _paint.Gradient(x, y, x + w, y + h, colour, Color.Transparent);
                break;
            case ImageShape.FadeUp:
                _paint.Gradient(x, y, x + w, y + h, Color.Transparent, colour);
                break;
        }
    }

    private static Rectangle PixelRect(CanvasViewport v, RectF r)
    {
        (float x, float y, float w, float h) = v.ToWindow(r);
        var (x0, y0, x1, y1) = ShapeBrush.Snap(x, y, w, h);
        return new Rectangle((int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        Rectangle r = Rectangle.Intersect(a, b);
        return r.Width <= 0 || r.Height <= 0 ? new Rectangle(a.X, a.Y, 0, 0) : r;
    }

    /// <summary>Releases the batches and the shape textures.</summary>
    public void Dispose()
    {
        _paint.Dispose();
        _textures.Dispose();
    }
}
