namespace SoupBowl.Platform.Ui;

/// <summary>
/// Another look for the colours that name a role (<see cref="Rgba.Role"/>): each role is drawn in the palette's colour
/// for it, at the alpha the colour itself asks for (scaled by the palette colour's own). Colours without a role, and
/// roles the palette does not name, are drawn as they are. Applied when the scene is drawn, so a change of palette
/// repaints everything at once and no screen needs to know.
/// </summary>
public sealed class Palette
{
    private readonly Rgba?[] _roles = new Rgba?[256];

    /// <summary>A palette painting each role of <paramref name="roles"/> in its colour.</summary>
    public Palette(IEnumerable<(byte Role, Rgba Colour)> roles)
    {
        foreach ((byte role, Rgba colour) in roles)
            if (role != 0) _roles[role] = colour;
    }

    /// <summary>How <paramref name="colour"/> is drawn in this palette.</summary>
    public Rgba Paint(Rgba colour)
    {
        if (colour.Role == 0 || _roles[colour.Role] is not Rgba mapped) return colour;
        return new Rgba(mapped.R, mapped.G, mapped.B, (byte)((colour.A * mapped.A + 127) / 255)) { Role = colour.Role };
    }
}
