namespace SoupBowl.Desktop;

/// <summary>What start-up hands to the window: the loaded app and the font it measures and draws with.</summary>
public sealed record StartedApp(SoupBowlApp App, FontFace Face, FontStashTextMeasurer Measurer);
