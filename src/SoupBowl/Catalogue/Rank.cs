namespace SoupBowl.Catalogue;

/// <summary>A soup's difficulty.</summary>
public enum Rank
{
    easy = 0,
    middle = 1,
    difficulty = 2,
}
