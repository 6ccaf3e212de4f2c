namespace SoupBowl.Browsing;

/// <summary>
/// What sets the entries of one kind apart (soups, logic puzzles, brain teasers, jokes): the progress key, the title
/// line and the number of a record, whether a tap on the mark dot is logged, and which mark an unlock paints. The
/// entries and the browser hold records as they come; only a kind reads them.
/// </summary>
public abstract class EntryKind
{
    /// <summary>The record's progress key ("1001", "A1005" …).</summary>
    public abstract string KeyOf(object record);

    /// <summary>The record's title line in its list.</summary>
    public abstract string TitleOf(object record);

    /// <summary>The record's number, as the remembered place and the notices name it.</summary>
    public abstract int IdOf(object record);

    /// <summary>Whether a tap on the mark dot writes the key and the mark before the tap to the log.</summary>
    public bool LogsMarkTaps { get; init; }

    /// <summary>
    /// Whether an unlock paints the stored mark (an entry unlocked and marked earlier); otherwise it paints the mark of
    /// a fresh unlock, whatever is stored.
    /// </summary>
    public bool UnlockPaintsStoredMark { get; init; }

    /// <summary>A kind of records of type <typeparamref name="T"/>.</summary>
    public static EntryKind Of<T>(Func<T, string> key, Func<T, string> title, Func<T, int> id, bool logsMarkTaps = false,
        bool unlockPaintsStoredMark = false) where T : class =>
        new Typed<T>(key, title, id) { LogsMarkTaps = logsMarkTaps, UnlockPaintsStoredMark = unlockPaintsStoredMark };

    private sealed class Typed<T>(Func<T, string> key, Func<T, string> title, Func<T, int> id) : EntryKind where T : class
    {
        public override string KeyOf(object record) => key((T)record);

        public override string TitleOf(object record) => title((T)record);

        public override int IdOf(object record) => id((T)record);
    }
}
