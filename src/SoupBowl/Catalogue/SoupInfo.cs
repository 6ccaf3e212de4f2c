using SoupBowl.Platform.Ui;

namespace SoupBowl.Catalogue;

/// <summary>
/// One soup: its number, rank, title (汤名), riddle (汤面) and answer (汤底). A catalogue soup keeps where its texts lie
/// in the catalogue text and makes each of them only when it is first read, so a catalogue of a hundred thousand soups
/// costs its text once, not once more in pieces.
/// </summary>
public sealed class SoupInfo
{
    // Where the texts lie in the catalogue text: the title from its start to its end, the riddle after it up to its
    // end, the answer after that up to the next "/" or the end of its piece.
    private readonly string? _source;
    private readonly int _start, _titleEnd, _riddleEnd;

    // The texts read or set so far, made on the first one: title, riddle, answer.
    private string?[]? _texts;

    /// <summary>A soup whose texts are set one by one (a player's own soup).</summary>
    public SoupInfo() { }

    /// <summary>
    /// A catalogue soup whose title lies at <paramref name="title"/> and riddle at <paramref name="riddle"/> in
    /// <paramref name="source"/>, a soup catalogue text: the title, the riddle and the answer follow one another there,
    /// one field separator between them, the answer at most up to the next separator or the end of its piece.
    /// </summary>
    public SoupInfo(int id, string source, Range title, Range riddle)
    {
        this.id = id;
        _source = source;
        _start = title.Start.Value;
        _titleEnd = title.End.Value;
        _riddleEnd = riddle.End.Value;
    }

    /// <summary>The soup number, unique within its table.</summary>
    public int id;

    /// <summary>Always <see cref="Rank.easy"/>; the table that holds a soup gives its rank.</summary>
    public Rank rank;

    /// <summary>The soup's name.</summary>
    public string title { get => Get(0); set => Set(0, value); }

    /// <summary>The riddle.</summary>
    public string content { get => Get(1); set => Set(1, value); }

    /// <summary>The answer.</summary>
    public string result { get => Get(2); set => Set(2, value); }

    /// <summary>The title as it stands, read in place: no string is made or kept for it.</summary>
    public ReadOnlySpan<char> TitleText => Read(0);

    /// <summary>The riddle as it stands, read in place: no string is made or kept for it.</summary>
    public ReadOnlySpan<char> ContentText => Read(1);

    /// <summary>The first number of the player's own soups.</summary>
    public const int FirstOwn = 4001;

    /// <summary>Whether the player wrote this soup (numbers from 4000 on).</summary>
    public bool IsOwn => id >= 4000;

    /// <summary>
    /// One of this soup's texts as a label that reads colour tags must get it: a player's text is drawn as typed,
    /// the catalogue's keeps its markup.
    /// </summary>
    public string ForLabel(string text) => IsOwn ? RichText.Escape(text) : text;

    /// <summary>One of this soup's texts as plain text, for copies: a player's text as typed, the catalogue's without markup.</summary>
    public string Plain(string text) => IsOwn ? text : RichText.Plain(text);

    private string Get(int which) => Texts[which] ??= Slice(which);

    private void Set(int which, string value) => Texts[which] = value;

    // Made once, even if two threads read a text at once (a mail is written on a worker).
    private string?[] Texts => _texts ?? Interlocked.CompareExchange(ref _texts, new string?[3], null) ?? _texts;

    private ReadOnlySpan<char> Read(int which) => _texts?[which] ?? (_source is null ? [] : _source.AsSpan(Where(which)));

    private string Slice(int which) => _source is null ? string.Empty : _source[Where(which)];

    private Range Where(int which)
    {
        if (which == 0) return _start.._titleEnd;
        if (which == 1) return (_titleEnd + 1).._riddleEnd;
        int start = _riddleEnd + 1;
        return start..(_source.AsSpan(start).IndexOfAny(CatalogueText.FieldSeparator, SoupsInfo.PieceSeparator) is int n and >= 0 ? start + n : _source!.Length);
    }
}
