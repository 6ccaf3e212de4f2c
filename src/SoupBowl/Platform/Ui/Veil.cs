namespace SoupBowl.Platform.Ui;

/// <summary>
/// Marks a node as the veil behind a dialog: while it is shown, whatever the scene marks with
/// <see cref="DimmedUnderVeils"/> and draws after it (a strip that lies over every screen, such as the banner) is
/// dimmed with the veil's colour, so the dialog is the one bright thing.
/// </summary>
public sealed class Veil : Component
{
}

/// <summary>Marks a node drawn above the screens that a shown <see cref="Veil"/> dims too.</summary>
public sealed class DimmedUnderVeils : Component
{
}
