using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>
/// A 540 × 960 MonoGame window that clears itself once and leaves as soon as that frame is presented,
/// printing "first frame after N ms" on stderr, counted from process start exactly as the app counts it.
/// </summary>
public sealed class BareGame : Game
{
    private bool _shown;

    /// <summary>A window with the app's start-up settings: no vsync, no fixed step, no multisampling.</summary>
    public BareGame()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        Window.Title = "BareWindow";
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(new Color(30, 31, 34));

    /// <inheritdoc />
    protected override void EndDraw()
    {
        base.EndDraw();
        if (_shown) return;
        _shown = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Error.WriteLine($"first frame after {ms:0} ms");
        Exit();
    }

    /// <summary>Runs the window until its first frame is shown.</summary>
    public static void Main()
    {
        using var game = new BareGame();
        game.Run();
    }
}
