using SoupBowl.Platform.Ui;

namespace SoupBowl.Browsing;

/// <summary>A reading view of a section: its panel and its step buttons (previous, random, next), dimmed where there is nowhere to go.</summary>
public sealed record ReadingView(Node View, Button Previous, Button Random, Button Next)
{
    /// <summary>The control the keyboard's focus starts on when the view opens (null: its first control).</summary>
    public Node? Start { get; init; }

    /// <summary>The step buttons in the order the keys ←, R and → press them.</summary>
    public Button[] Steps => [Previous, Random, Next];
}
