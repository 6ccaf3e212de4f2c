using SoupBowl.Asking;
using SoupBowl.Platform.Log;

namespace SoupBowl.Catalogue;

/// <summary>
/// Everything the app ships to read: the soups, their hints and fact bases, and the other section's puzzles and jokes. Read from the
/// content texts once, before the scene is built, and handed to the screens that list them; nothing changes it after.
/// </summary>
public sealed class Catalogues
{
    private Catalogues(SoupsInfo soups, SoupHintsInfo hints, OtherInfo others, FactBase asking)
    {
        Soups = soups;
        Hints = hints;
        Others = others;
        Asking = asking;
        Facts = new SoupFacts(soups, hints);
    }

    /// <summary>The soups of the three ranks.</summary>
    public SoupsInfo Soups { get; }

    /// <summary>The soups' kinds, tones and hints.</summary>
    public SoupHintsInfo Hints { get; }

    /// <summary>The logic puzzles, brain teasers and jokes.</summary>
    public OtherInfo Others { get; }

    /// <summary>The soups' fact bases, which let a soup be asked alone.</summary>
    public FactBase Asking { get; }

    /// <summary>What a reader is told about a soup: number, rank, kind, tone.</summary>
    public SoupFacts Facts { get; }

    /// <summary>Reads every catalogue of <paramref name="texts"/>; what cannot be read is logged and left out, catalogue by catalogue.</summary>
    public static Catalogues Load(ContentTexts texts, Logger log) => new(
        SoupsInfo.Load(texts.SoupsEasy, texts.SoupsMiddle, texts.SoupsDifficulty, log),
        SoupHintsInfo.Load(texts.SoupHints, log),
        OtherInfo.Load(texts.Logic, texts.Brain, texts.Jokes, log),
        LoadAsking(texts, log));

    // A block of a fact base that does not read is logged and left out; its soup then shows no 自己问汤.
    private static FactBase LoadAsking(ContentTexts texts, Logger log)
    {
        FactBase facts = FactBase.Parse(texts.SoupFacts, texts.AskSynonyms);
        foreach (string problem in facts.Problems) log.Warning($"fact base: {problem}");
        return facts;
    }
}
