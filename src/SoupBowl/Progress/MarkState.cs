using SoupBowl.Platform.Ui;

namespace SoupBowl.Progress;

/// <summary>The mark of an unlocked entry, stored under its progress key, and the colour of its dot.</summary>
public static class MarkState
{
    /// <summary>The value every unlock writes.</summary>
    public const int Unlocked = 1;

    /// <summary>"喝明白了": the soup is understood; a host's reveal writes it.</summary>
    public const int Solved = 2;

    /// <summary>"想再品": worth another taste.</summary>
    public const int Again = 3;

    /// <summary>The three marks a dot cycles through, in order.</summary>
    public static readonly int[] All = [Unlocked, Solved, Again];

    /// <summary>What a mark means, as the lists, the legend and the rules name it; null for a value outside 1 to 3.</summary>
    public static string? Name(int state) => state switch
    {
        1 => "没喝过",
        2 => "喝明白了",
        3 => "想再品",
        _ => null,
    };

    /// <summary>The dot colour of a state, or null for a value outside 1 to 3.</summary>
    public static Rgba? Colour(int state) => state switch
    {
        1 => new Rgba(98, 219, 198, 255),
        2 => new Rgba(100, 220, 115, 255),
        3 => new Rgba(100, 145, 220, 255),
        _ => null,
    };

    /// <summary>The state a tap on the dot writes next, or null when the tap changes nothing.</summary>
    public static int? Next(int state) => state switch
    {
        1 => 2,
        2 => 3,
        3 => 1,
        _ => null,
    };
}
