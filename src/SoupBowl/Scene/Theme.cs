using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>The app's colours and type sizes, in one place so every screen looks of a piece.</summary>
public static class Theme
{
    /// <summary>The page background: a warm, quiet paper tone.</summary>
    public static readonly Rgba Page = new(247, 243, 236);

    /// <summary>Cards and panels.</summary>
    public static readonly Rgba Card = new(255, 255, 255);

    /// <summary>A soft shadow under cards.</summary>
    public static readonly Rgba Shadow = new(60, 50, 40, 28);

    /// <summary>The accent: a calm teal.</summary>
    public static readonly Rgba Accent = new(58, 140, 132);

    /// <summary>A lighter accent for secondary buttons.</summary>
    public static readonly Rgba AccentSoft = new(222, 238, 234);

    /// <summary>Main text.</summary>
    public static readonly Rgba Ink = new(48, 54, 60);

    /// <summary>Secondary text.</summary>
    public static readonly Rgba InkSoft = new(120, 124, 128);

    /// <summary>A calm warning ink: text that says something went wrong and what to do.</summary>
    public static readonly Rgba Warning = new(196, 72, 60);

    /// <summary>A warm glow that draws the eye to a row for a moment, such as one just unlocked.</summary>
    public static readonly Rgba Highlight = new(255, 233, 178);

    /// <summary>Text on the accent colour.</summary>
    public static readonly Rgba OnAccent = new(255, 255, 255);

    /// <summary>The dimming veil behind popups.</summary>
    public static readonly Rgba Veil = new(30, 30, 30, 120);

    /// <summary>The header bar.</summary>
    public static readonly Rgba Header = new(58, 140, 132);

    /// <summary>The chip of a light soup's tone (清汤): the accent, quietly.</summary>
    public static readonly (Rgba Fill, Rgba Ink) LightTone = (new Rgba(222, 238, 234), new Rgba(58, 140, 132));

    /// <summary>The chip of a dark soup's tone (红汤): a muted red that warns without alarming.</summary>
    public static readonly (Rgba Fill, Rgba Ink) DarkTone = (new Rgba(246, 224, 219), new Rgba(172, 84, 72));

    /// <summary>Title size.</summary>
    public const float TitleSize = 96;

    /// <summary>Heading size.</summary>
    public const float HeadingSize = 56;

    /// <summary>Body text size.</summary>
    public const float BodySize = 44;

    /// <summary>Button caption size.</summary>
    public const float ButtonSize = 46;

    /// <summary>Small print.</summary>
    public const float SmallSize = 36;
}
