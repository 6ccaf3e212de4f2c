using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>
/// A 540 × 960 MonoGame window that clears itself once and leaves as soon as that frame is presented,
/// printing "first frame after N ms" on stderr, counted from process start exactly as the app counts it.
/// With <c>--sprite</c> it also draws one textured square with a sprite batch: the least any window that
/// draws something costs, since the first textured draw makes the GL driver compile its shaders.
/// With <c>--loop</c> it does not leave: it runs MonoGame's default game loop (a fixed step of 60 frames a
/// second), clearing every frame, until it is stopped; <c>--loop --flat</c> clears and presents as fast as it can
/// (no fixed step, no vertical sync), for the cost of one bare frame.
/// </summary>
public sealed class BareGame : Game
{
    private readonly bool _sprite;
    private readonly bool _loop;
    private bool _shown;

    /// <summary>A window with the app's start-up settings: no vsync, no fixed step, no multisampling.</summary>
    public BareGame(bool sprite, bool loop, bool flat)
    {
        _sprite = sprite;
        _loop = loop;
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            PreferMultiSampling = false,
        };
        if (!loop || flat)
        {
            graphics.SynchronizeWithVerticalRetrace = false;
            IsFixedTimeStep = false;
        }
        Window.Title = "BareWindow";
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(30, 31, 34));
        if (!_sprite) return;
        using var texture = new Texture2D(GraphicsDevice, 1, 1);
        texture.SetData([Color.White]);
        using var batch = new SpriteBatch(GraphicsDevice);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        batch.Draw(texture, new Rectangle(40, 40, 200, 200), new Color(90, 170, 160));
        batch.End();
    }

    /// <inheritdoc />
    protected override void EndDraw()
    {
        base.EndDraw();
        if (_shown || _loop) return;
        _shown = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Error.WriteLine($"first frame after {ms:0} ms");
        Exit();
    }

    /// <summary>Runs the window until its first frame is shown (or, with --loop, until it is stopped).</summary>
    public static void Main(string[] args)
    {
        using var game = new BareGame(args.Contains("--sprite"), args.Contains("--loop"), args.Contains("--flat"));
        game.Run();
    }
}
