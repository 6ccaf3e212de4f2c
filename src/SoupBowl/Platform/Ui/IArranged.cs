namespace SoupBowl.Platform.Ui;

/// <summary>A panel that positions its children at the scene's layout step once they changed.</summary>
internal interface IArranged
{
    /// <summary>Positions the children if anything changed since the last time.</summary>
    void Arrange();
}
