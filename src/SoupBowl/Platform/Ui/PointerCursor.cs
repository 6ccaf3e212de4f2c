namespace SoupBowl.Platform.Ui;

/// <summary>The pointer's look over what lies under it.</summary>
public enum PointerCursor
{
    /// <summary>The ordinary arrow.</summary>
    Arrow,

    /// <summary>The hand: a click here does something.</summary>
    Hand,

    /// <summary>The I-beam: text can be typed or selected here.</summary>
    Text,
}
