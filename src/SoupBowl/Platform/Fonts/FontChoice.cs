namespace SoupBowl.Platform.Fonts;

/// <summary>A font file and the face inside it to draw with (0 for a single-face file).</summary>
public sealed record FontChoice(string Path, int FaceIndex);
