using Microsoft.Xna.Framework.Graphics;

namespace SoupBowl.Desktop;

/// <summary>
/// The coverage of the disc and the ring every shape is cut from, for every mipmap level: worked out on the CPU
/// (at start-up on a worker, before the graphics device exists) and uploaded by <see cref="ShapeTextures"/>.
/// </summary>
public sealed class ShapeCoverage
{
    private ShapeCoverage(uint[][] disc, uint[][] ring)
    {
        Disc = disc;
        Ring = ring;
    }

    /// <summary>The disc's levels, largest first.</summary>
    public uint[][] Disc { get; }

    /// <summary>The ring's levels, largest first.</summary>
    public uint[][] Ring { get; }

    /// <summary>Works out both shapes at every level.</summary>
    public static ShapeCoverage Compute() => new(Levels(0f), Levels(ShapeTextures.RingInner));

    private static uint[][] Levels(float inner)
    {
        var levels = new List<uint[]>();
        for (int n = ShapeTextures.Size; n >= 1; n /= 2) levels.Add(ShapeTextures.Coverage(n, inner));
        return [.. levels];
    }
}

/// <summary>
/// The two textures every shape is cut from: an antialiased disc and an antialiased ring (annulus). Both
/// carry a full mip chain whose every level is computed from the geometry itself, so edges stay smooth from
/// a few pixels up to the texture's size. Texels are premultiplied white: tinting with a premultiplied colour
/// gives that colour.
/// </summary>
public sealed class ShapeTextures : IDisposable
{
    /// <summary>The textures' side in texels: a radius of 128, more than any corner or dot the app draws.</summary>
    public const int Size = 256;

    /// <summary>The ring's inner radius as a fraction of its outer radius.</summary>
    public const float RingInner = 0.64f;

    /// <summary>Uploads the worked-out shapes to <paramref name="device"/>.</summary>
    public ShapeTextures(GraphicsDevice device, ShapeCoverage coverage)
    {
        Disc = Make(device, coverage.Disc);
        Ring = Make(device, coverage.Ring);
    }

    /// <summary>A filled disc touching all four edges.</summary>
    public Texture2D Disc { get; }

    /// <summary>A ring touching all four edges, inner radius <see cref="RingInner"/> of the outer.</summary>
    public Texture2D Ring { get; }

    private static Texture2D Make(GraphicsDevice device, uint[][] levels)
    {
        var texture = new Texture2D(device, Size, Size, mipmap: true, SurfaceFormat.Color);
        for (int level = 0; level < levels.Length && level < texture.LevelCount; level++)
            texture.SetData(level, null, levels[level], 0, levels[level].Length);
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
        for (int y = 0; y < n; y++)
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
        }
        return texels;
    }

    /// <summary>Releases both textures.</summary>
    public void Dispose()
    {
        Disc.Dispose();
        Ring.Dispose();
    }
}
