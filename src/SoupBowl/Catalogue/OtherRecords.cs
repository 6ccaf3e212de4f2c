namespace SoupBowl.Catalogue;

/// <summary>The kind of an entry of the other section.</summary>
public enum KInd
{
    logic = 0,
    brain = 1,
    joke = 2,
}

/// <summary>One logic puzzle.</summary>
public sealed record LogicInfo(int id, string title, string content, string result);

/// <summary>One brain teaser: the question and its answer.</summary>
public sealed record BrainInfo(int id, string title, string result);

/// <summary>One joke: the set-up and the punchline, shown joined with nothing between them.</summary>
public sealed record JokeInfo(int id, string content, string point);
