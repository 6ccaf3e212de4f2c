using SoupBowl.Platform.Log;

namespace SoupBowl.Catalogue;

/// <summary>
/// Everything the app ships to read: the soups, their hints and the other section's puzzles and jokes. Read from the
/// content texts once, before the scene is built, and handed to the screens that list them; nothing changes it after.
/// </summary>
public sealed class Catalogues
{
    private Catalogues(SoupsInfo soups, SoupHintsInfo hints, OtherInfo others)
    {
        Soups = soups;
        Hints = hints;
        Others = others;
        Facts = new SoupFacts(soups, hints);
    }

    /// <summary>The soups of the three ranks.</summary>
    public SoupsInfo Soups { get; }

    /// <summary>The soups' kinds, tones and hints.</summary>
    public SoupHintsInfo Hints { get; }

    /// <summary>The logic puzzles, brain teasers and jokes.</summary>
    public OtherInfo Others { get; }

    /// <summary>What a reader is told about a soup: number, rank, kind, tone.</summary>
    public SoupFacts Facts { get; }

    /// <summary>Reads every catalogue of <paramref name="texts"/>; what cannot be read is logged and left out, catalogue by catalogue.</summary>
    public static Catalogues Load(ContentTexts texts, Logger log) => new(
        SoupsInfo.Load(texts.SoupsEasy, texts.SoupsMiddle, texts.SoupsDifficulty, log),
        SoupHintsInfo.Load(texts.SoupHints, log),
        OtherInfo.Load(texts.Logic, texts.Brain, texts.Jokes, log));
}
