namespace SoupBowl.Desktop;

/// <summary>What start-up hands to the window: the loaded app, the font it measures and draws with, and the shapes' textures.</summary>
public sealed record StartedApp(SoupBowlApp App, FontFace Face, FontStashTextMeasurer Measurer, ShapeCoverage Shapes);
