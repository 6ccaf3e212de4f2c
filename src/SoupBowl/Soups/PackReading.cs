namespace SoupBowl.Soups;

/// <summary>What reading a pack gave: all of its soups, or the reason it was refused as a whole.</summary>
public sealed class PackReading
{
    private PackReading(IReadOnlyList<PackSoup> soups, string? refusal)
    {
        Soups = soups;
        Refusal = refusal;
    }

    /// <summary>The soups, in pack order; empty when the pack was refused.</summary>
    public IReadOnlyList<PackSoup> Soups { get; }

    /// <summary>Why the pack was refused, in words for the player; null when it was read.</summary>
    public string? Refusal { get; }

    /// <summary>A pack that was read.</summary>
    public static PackReading Read(IReadOnlyList<PackSoup> soups) => new(soups, null);

    /// <summary>A pack refused for <paramref name="reason"/>.</summary>
    public static PackReading Refuse(string reason) => new([], reason);
}
