namespace SoupBowl.Soups;

/// <summary>One soup as a pack carries it: its three texts and, when known, who wrote it.</summary>
public sealed record PackSoup(string Title, string Riddle, string Answer, string? Author = null);
