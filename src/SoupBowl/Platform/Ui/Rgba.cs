using System.Globalization;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// An 8-bit red, green, blue, alpha colour. A colour may name the role it plays in the app's look (<see cref="Role"/>),
/// so that a <see cref="Palette"/> can paint it otherwise (a dark theme); the role takes no part in equality.
/// </summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The role this colour plays in a palette; 0 for a colour that is drawn as it is, whatever the palette.</summary>
    public byte Role { get; init; }

    /// <summary>The same colour playing <paramref name="role"/>.</summary>
    public Rgba AsRole(byte role) => this with { Role = role };

    /// <summary>Whether the two colours have the same channels (their roles are not compared).</summary>
    public bool Equals(Rgba other) => R == other.R && G == other.G && B == other.B && A == other.A;

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>Opaque white.</summary>
    public static readonly Rgba White = new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>Fully transparent.</summary>
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or a few colour names; false for anything else.</summary>
    public static bool TryParse(string text, out Rgba colour)
    {
        colour = default;
        if (text.Length > 0 && text[0] == '#')
        {
            if (text.Length != 7 && text.Length != 9) return false;
            if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
            colour = text.Length == 7
                ? new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v)
                : new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        switch (text)
        {
            case "white": colour = White; return true;
            case "black": colour = Black; return true;
            case "red": colour = new Rgba(255, 0, 0); return true;
            case "green": colour = new Rgba(0, 128, 0); return true;
            case "blue": colour = new Rgba(0, 0, 255); return true;
            case "yellow": colour = new Rgba(255, 255, 0); return true;
            case "grey":
            case "gray": colour = new Rgba(128, 128, 128); return true;
            default: return false;
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"({R}, {G}, {B}, {A})";
}
