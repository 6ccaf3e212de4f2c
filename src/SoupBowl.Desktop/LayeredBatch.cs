using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>
/// Gathers one clip's worth of drawing in three kinds, textured shape pieces (corners, dots) filtered through sprite
/// batches, glyphs sampled texel for texel (they are drawn at their own size on whole pixels, so filtering them would
/// change nothing but the cost), and plain colour through an untextured effect, and draws it in as few calls as the
/// picture allows. A software rasteriser textures and filters every pixel of a sprite, where a plain colour costs it
/// a fraction of that, and every draw call costs it a fixed amount. Each piece goes to the earliest layer of its kind
/// that comes after every layer holding a piece it overlaps, so pieces that overlap keep their order and pieces that
/// do not may share a call.
/// </summary>
public sealed class LayeredBatch : IDisposable
{
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private enum Kind { Plain, Shapes, Glyphs }

    private sealed class Layer
    {
        public Kind Kind;
        public bool Opaque = true;
        public RectF Bounds;
        public readonly List<RectF> Pieces = [];
        public SpriteBatch? Sprites;
        public VertexPositionColor[] Vertices = [];
        public int VertexCount;
    }

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _plain;
    private readonly List<Layer> _layers = [];
    private readonly Stack<Layer> _spare = new();
    private readonly Stack<SpriteBatch> _spareSprites = new();
    private short[] _indices = [];
    private Rectangle _scissor;

    /// <summary>A batch drawing on <paramref name="device"/>.</summary>
    public LayeredBatch(GraphicsDevice device)
    {
        _device = device;
        _plain = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
    }

    /// <summary>Starts a clip's drawing: nothing is drawn outside <paramref name="scissor"/> (window pixels).</summary>
    public void Begin(Rectangle scissor) => _scissor = scissor;

    /// <summary>
    /// The sprite batch to draw a textured shape piece into, whose drawn pixels all lie inside <paramref name="bounds"/>
    /// (window pixels).
    /// </summary>
    public SpriteBatch Textured(RectF bounds) => Sprites(bounds, Kind.Shapes, SamplerState.LinearClamp);

    /// <summary>
    /// The sprite batch to draw glyphs into, at their own size on whole pixels, all inside <paramref name="bounds"/>
    /// (window pixels).
    /// </summary>
    public SpriteBatch Glyphs(RectF bounds) => Sprites(bounds, Kind.Glyphs, SamplerState.PointClamp);

    private SpriteBatch Sprites(RectF bounds, Kind kind, SamplerState sampler)
    {
        Layer layer = Place(bounds, kind);
        if (layer.Sprites is null)
        {
            layer.Sprites = _spareSprites.Count > 0 ? _spareSprites.Pop() : new SpriteBatch(_device);
            layer.Sprites.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, Scissored);
        }
        return layer.Sprites;
    }

    /// <summary>A rectangle of one colour (premultiplied), in window pixels.</summary>
    public void Plain(float x0, float y0, float x1, float y1, Color colour) => Gradient(x0, y0, x1, y1, colour, colour);

    /// <summary>A rectangle whose colour (premultiplied) runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void Gradient(float x0, float y0, float x1, float y1, Color top, Color bottom)
    {
        if (x1 <= x0 || y1 <= y0 || (top.A == 0 && bottom.A == 0)) return;
        Layer layer = Place(new RectF(x0, y0, x1 - x0, y1 - y0), Kind.Plain);
        int n = layer.VertexCount;
        if (n + 4 > layer.Vertices.Length) Array.Resize(ref layer.Vertices, Math.Max(64, layer.Vertices.Length * 2));
        layer.Vertices[n] = new VertexPositionColor(new Vector3(x0, y0, 0), top);
        layer.Vertices[n + 1] = new VertexPositionColor(new Vector3(x1, y0, 0), top);
        layer.Vertices[n + 2] = new VertexPositionColor(new Vector3(x0, y1, 0), bottom);
        layer.Vertices[n + 3] = new VertexPositionColor(new Vector3(x1, y1, 0), bottom);
        layer.VertexCount = n + 4;
        layer.Opaque &= top.A == 255 && bottom.A == 255;
    }

    /// <summary>Draws everything gathered since <see cref="Begin"/>, layer by layer.</summary>
    public void End()
    {
        foreach (Layer layer in _layers)
        {
            if (layer.Kind == Kind.Plain) DrawPlain(layer);
            else if (layer.Sprites is { } sprites)
            {
                // A sprite batch sets its own states when it draws; the scissor is the device's.
                _device.ScissorRectangle = _scissor;
                sprites.End();
                _spareSprites.Push(sprites);
            }
            layer.Sprites = null;
            layer.Pieces.Clear();
            layer.Opaque = true;
            layer.VertexCount = 0;
            _spare.Push(layer);
        }
        _layers.Clear();
    }

    private Layer Place(RectF piece, Kind kind)
    {
        // The last layer holding a piece that this one overlaps: this piece must be drawn after it.
        int last = _layers.Count - 1;
        for (; last >= 0; last--)
            if (Overlaps(_layers[last], piece)) break;
        Layer? layer = null;
        for (int i = last + 1; i < _layers.Count; i++)
            if (_layers[i].Kind == kind) { layer = _layers[i]; break; }
        if (layer is null)
        {
            layer = _spare.Count > 0 ? _spare.Pop() : new Layer();
            layer.Kind = kind;
            layer.Bounds = piece;
            _layers.Add(layer);
        }
        else layer.Bounds = Union(layer.Bounds, piece);
        layer.Pieces.Add(piece);
        return layer;
    }

    private static bool Overlaps(Layer layer, RectF piece)
    {
        if (!layer.Bounds.Overlaps(piece)) return false;
        foreach (RectF other in layer.Pieces)
            if (other.Overlaps(piece)) return true;
        return false;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Top, b.Top) - y0);
    }

    private void DrawPlain(Layer layer)
    {
        if (layer.VertexCount == 0) return;
        int quads = layer.VertexCount / 4;
        EnsureIndices(quads);
        Viewport viewport = _device.Viewport;
        _plain.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, -1);
        _device.BlendState = layer.Opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = Scissored;
        _device.ScissorRectangle = _scissor;
        _plain.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, layer.Vertices, 0, layer.VertexCount, _indices, 0, quads * 2);
    }

    private void EnsureIndices(int quads)
    {
        if (_indices.Length >= quads * 6) return;
        int count = Math.Max(quads, _indices.Length / 6 * 2);
        _indices = new short[count * 6];
        for (int q = 0; q < count; q++)
        {
            short v = (short)(q * 4);
            _indices[q * 6] = v;
            _indices[q * 6 + 1] = (short)(v + 1);
            _indices[q * 6 + 2] = (short)(v + 2);
            _indices[q * 6 + 3] = (short)(v + 1);
            _indices[q * 6 + 4] = (short)(v + 3);
            _indices[q * 6 + 5] = (short)(v + 2);
        }
    }

    /// <summary>Releases the effect and the sprite batches.</summary>
    public void Dispose()
    {
        _plain.Dispose();
        while (_spareSprites.Count > 0) _spareSprites.Pop().Dispose();
    }
}
