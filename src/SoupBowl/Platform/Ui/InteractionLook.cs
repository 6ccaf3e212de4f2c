namespace SoupBowl.Platform.Ui;

/// <summary>
/// How a control's own fill is drawn in its interaction states: lighter under the pointer (a nearly white one a shade
/// darker, which reads as raised on a light page), darker while pressed; a faint fill grows stronger in both.
/// </summary>
public static class InteractionLook
{
    /// <summary>The fill while the pointer rests on the control.</summary>
    public static Rgba Hovered(Rgba c)
    {
        float light = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255;
        Rgba shaded = light > 0.9f ? Scale(c, 0.94f) : Toward(c, 255, 0.16f);
        return c.A < 100 ? shaded with { A = (byte)Math.Min(255, c.A * 17 / 10 + 10) } : shaded;
    }

    /// <summary>The fill while the control is held down.</summary>
    public static Rgba Pressed(Rgba c)
    {
        Rgba shaded = Scale(c, 0.8f);
        return c.A < 100 ? shaded with { A = (byte)Math.Min(255, c.A * 5 / 2 + 20) } : shaded;
    }

    private static Rgba Scale(Rgba c, float k) => c with { R = (byte)(c.R * k), G = (byte)(c.G * k), B = (byte)(c.B * k) };

    private static Rgba Toward(Rgba c, int target, float t) => c with
    {
        R = (byte)(c.R + (target - c.R) * t),
        G = (byte)(c.G + (target - c.G) * t),
        B = (byte)(c.B + (target - c.B) * t),
    };
}
