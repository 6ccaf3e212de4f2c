using Microsoft.Xna.Framework.Graphics;

namespace SoupBowl.Desktop;

/// <summary>
/// The two textures every shape is cut from, made in code at start-up: an antialiased disc and an
/// antialiased ring (annulus). Both carry a full mip chain whose every level is computed from the
/// geometry itself, so edges stay smooth from a few pixels up to the texture's size.
/// Texels are premultiplied white: tinting with a premultiplied colour gives that colour.
/// </summary>
public sealed class ShapeTextures : IDisposable
{
    /// <summary>The side of the textures' largest level.</summary>
    public const int Size = 512;

    /// <summary>The ring's inner radius as a fraction of its outer radius.</summary>
    public const float RingInner = 0.64f;

    /// <summary>Textures on <paramref name="device"/>.</summary>
    public ShapeTextures(GraphicsDevice device)
    {
        Disc = Make(device, 0f);
        Ring = Make(device, RingInner);
    }

    /// <summary>A filled disc touching all four edges.</summary>
    public Texture2D Disc { get; }

    /// <summary>A ring touching all four edges, inner radius <see cref="RingInner"/> of the outer.</summary>
    public Texture2D Ring { get; }

    private static Texture2D Make(GraphicsDevice device, float inner)
    {
        var texture = new Texture2D(device, Size, Size, mipmap: true, SurfaceFormat.Color);
        for (int level = 0, n = Size; n >= 1; level++, n /= 2)
            texture.SetData(level, null, Coverage(n, inner), 0, n * n);
        return texture;
    }

    /// <summary>
    /// Premultiplied white texels of one level: the share of each texel covered by the disc (or ring) of
    /// radius n/2. Large levels take one sample with a one-texel ramp; small ones average a grid of samples,
    /// where a single sample would misjudge how much of a texel the curve covers.
    /// </summary>
    internal static uint[] Coverage(int n, float inner)
    {
        var texels = new uint[n * n];
        float radius = n / 2f;
        int grid = n >= 64 ? 1 : 8;
        float step = 1f / grid;
        float ramp = step;
        // Rows are independent; spreading them over the cores keeps this off the start-up's critical path.
        Parallel.For(0, n, y =>
        {
            for (int x = 0; x < n; x++)
            {
                float sum = 0;
                for (int sy = 0; sy < grid; sy++)
                {
                    for (int sx = 0; sx < grid; sx++)
                    {
                        float dx = x + (sx + 0.5f) * step - radius, dy = y + (sy + 0.5f) * step - radius;
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        float c = Math.Clamp((radius - d) / ramp + 0.5f, 0, 1);
                        if (inner > 0) c -= Math.Clamp((radius * inner - d) / ramp + 0.5f, 0, 1);
                        sum += c;
                    }
                }
                uint a = (uint)MathF.Round(sum / (grid * grid) * 255);
                texels[y * n + x] = a | a << 8 | a << 16 | a << 24;
            }
        });
        return texels;
    }

    /// <summary>Releases the textures.</summary>
    public void Dispose()
    {
        Disc.Dispose();
        Ring.Dispose();
    }
}
