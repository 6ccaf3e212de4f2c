namespace SoupBowl.Pack;

/// <summary>One image of an icon: its size in pixels and its encoded bytes (a PNG).</summary>
public sealed record IconImage(int Width, int Height, byte[] Data);
