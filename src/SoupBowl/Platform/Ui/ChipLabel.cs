using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// A one-line label whose last word sits on a chip: a rounded pill behind the word, in colours of its own. The
/// label's text is the whole line as a reader sees it; the chip is placed from the label's own layout, so it follows
/// the word wherever the line is drawn. The word itself is drawn by a label on the chip, in the ink as given (its role
/// kept, so a palette paints it like any other colour), over the line's own copy of the word, which is kept in the
/// line's layout, unseen, so the line keeps its place and length.
/// </summary>
public sealed class ChipLabel : Label
{
    private const float PadX = 18, PadY = 4;

    private readonly Node _chip;
    private string _word = string.Empty;

    /// <summary>A label whose chip is <paramref name="chip"/>: a node with an image, drawn before the label, over the same rectangle's parent.</summary>
    public ChipLabel(Node chip)
    {
        _chip = chip;
        // Beside the chip, after the line (so drawn over both), in the chip's place; the line's own text comes first.
        _wordNode = (chip.Parent ?? chip).Add(new Node("chip_word"));
        _wordLabel = _wordNode.Add(new Label { HAlign = HAlign.Center, VAlign = VAlign.Middle, Wrap = false });
        _wordNode.Active = false;
    }

    private readonly Node _wordNode;
    private readonly Label _wordLabel;

    /// <summary>Shows <paramref name="text"/>; its last word <paramref name="word"/>, if it ends the text, on a chip of these colours.</summary>
    public void Show(string text, string word, Rgba fill, Rgba ink)
    {
        _word = word.Length > 0 && text.EndsWith(word, StringComparison.Ordinal) ? word : string.Empty;
        _chip.Require<Image>().Color = fill;
        _wordLabel.Text = _word;
        _wordLabel.Color = ink;
        Text = text;
        MarkDirty();
        // Laid out now, so the chip is in place before anything is drawn or tapped; it follows later changes of size.
        _ = Layout;
    }

    /// <inheritdoc />
    protected override string RenderedText => _word.Length == 0
        ? Text
        : Text[..^_word.Length] + "<color=#00000000>" + SoupBowl.Platform.Ui.RichText.Escape(_word) + "</color>";

    /// <inheritdoc />
    protected override void OnGeometryBuilt(TextLayout layout)
    {
        _chip.Active = _word.Length > 0 && layout.Lines.Count == 1;
        _wordNode.Active = _chip.Active;
        if (!_chip.Active) return;
        _wordLabel.FontSize = layout.Style.FontSize;
        Vector2[] v = Vertices();
        int first = RenderedText.Length - "</color>".Length - SoupBowl.Platform.Ui.RichText.Escape(_word).Length;
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue, bottom = float.MaxValue;
        for (int i = 4 * first; i < 4 * (first + _word.Length) && i < v.Length; i++)
        {
            left = MathF.Min(left, v[i].X);
            right = MathF.Max(right, v[i].X);
            top = MathF.Max(top, v[i].Y);
            bottom = MathF.Min(bottom, v[i].Y);
        }
        if (!(right > left)) { _chip.Active = _wordNode.Active = false; return; }
        // The label and the chip share a parent and the label fills it, so the label's local point is the chip's place.
        Vector2 centre = Node.WorldTransform.Apply(new Vector2((left + right) / 2, (top + bottom) / 2));
        if (_chip.Parent is not { } parent || !parent.WorldTransform.TryInverse(centre, out Vector2 local)) return;
        Vector2 parentCentre = parent.LocalRect.Center;
        _chip.Rect.Fixed(0.5f, 0.5f, right - left + 2 * PadX, top - bottom + 2 * PadY, local.X - parentCentre.X, local.Y - parentCentre.Y);
        _wordNode.Rect.Fixed(0.5f, 0.5f, right - left + 2 * PadX, top - bottom + 2 * PadY, local.X - parentCentre.X, local.Y - parentCentre.Y);
    }
}
