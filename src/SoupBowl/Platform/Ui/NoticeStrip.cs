using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// The one place where the app tells the player, in a few words, about an outcome they would otherwise miss:
/// a strip at the top of the canvas, above the screens and their dialogs (only the video covers it), shown for a few
/// seconds of being in sight (time under the video does not count). Notices that arrive while one is up wait their
/// turn, so none is lost; the same text is not queued twice. Taps pass through it; only a notice that matters stays
/// until the player dismisses it with a tap (it says so with a "×"), and it takes that tap. The strip is solid, so
/// nothing under it shows through its text.
/// It stands in the one band every screen keeps free of controls: the middle of the header row, between the corner
/// buttons (back, search, settings) of the portrait column, where only a title lies; with two panes side by side, over
/// the list pane's header, as the middle of the canvas falls between the list's search and the reading view's back
/// (unless a form has the middle column).
/// So whatever screen comes next, the strip never lies on a button of it.
/// </summary>
public sealed class NoticeStrip : Component
{
    /// <summary>How long one notice stays up.</summary>
    public static readonly TimeSpan Duration = TimeSpan.FromSeconds(3);

    /// <summary>The widest the strip grows: the header row of a portrait column less its corner buttons.</summary>
    public const float MaxWidth = 560;

    /// <summary>How far the strip's top stands below the canvas's top: a strip of two lines still ends above the tabs.</summary>
    public const float Top = 36;

    private const float PadX = 40, PadY = 20;

    private readonly Queue<(string Text, bool Stays)> _waiting = new();
    private readonly List<TwoPanes> _panes = [];
    private Label _text = null!;
    private Node _close = null!;
    private int _generation;

    /// <summary>The text shown now, or null while no notice is up.</summary>
    public string? Current { get; private set; }

    /// <summary>Whether the notice shown now stays until the player dismisses it.</summary>
    public bool Stays { get; private set; }

    /// <summary>Builds the strip (node "notice", label "notice_text") as the canvas's newest child.</summary>
    public static NoticeStrip Build(Node canvas)
    {
        Node node = canvas.Add(new Node("notice"));
        node.Rect.AnchorMin = node.Rect.AnchorMax = new Vector2(0.5f, 1);
        node.Rect.Pivot = new Vector2(0.5f, 1);
        node.Rect.AnchoredPosition = new Vector2(0, -Top);
        node.Rect.SizeDelta = new Vector2(MaxWidth, 100);
        node.Add(new Image { Color = new Rgba(40, 46, 52), CornerRadius = 40, RaycastTarget = false });
        Node textNode = node.Add(new Node("notice_text"));
        textNode.Rect.Stretch(left: PadX, bottom: PadY, right: PadX, top: PadY);
        var text = textNode.Add(new Label
        {
            FontSize = 36, Color = new Rgba(250, 248, 244), HAlign = HAlign.Center, VAlign = VAlign.Middle,
            Wrap = true, RichText = false,
        });
        // The strip hugs its text: one line stays a pill, a longer notice wraps inside the widest strip.
        TextFit.Width(text, 2 * PadX + 8, MaxWidth, node);
        TextFit.Height(text, 2 * PadY, node);
        // A notice that stays is dismissed by a tap anywhere on it (or Enter once it has the focus); its "×" sits in the
        // strip's right margin, clear of the text.
        var strip = new NoticeStrip { _text = text };
        Node close = node.Add(new Node("notice_close"));
        close.Rect.Stretch();
        close.Add(new Image { Color = Rgba.Clear });
        close.Add(new Button(strip.Dismiss));
        Node cross = close.Add(new Node("caption"));
        cross.Rect.Fixed(1, 0.5f, 36, 56, -20);
        cross.Add(new Label { Text = "×", FontSize = 36, Color = new Rgba(250, 248, 244), HAlign = HAlign.Center, VAlign = VAlign.Middle });
        close.Active = false;
        strip._close = close;
        node.Add(strip);
        node.Active = false;
        if (canvas.Scene is { } scene) scene.Notices = strip;
        return strip;
    }

    /// <summary>
    /// A screen whose list and reading view may stand side by side: while they do, the strip stands over the list pane.
    /// </summary>
    public void Beside(TwoPanes panes) => _panes.Add(panes);

    /// <inheritdoc />
    protected internal override bool HasFrameStep => true;

    /// <inheritdoc />
    protected internal override void OnFrame() => Place();

    // The strip's band for the layout shown now: the middle of the canvas, or the list pane's middle beside a reading
    // view. Asked every frame the strip is up, of the few screens that have two panes.
    private void Place()
    {
        float x = 0;
        foreach (TwoPanes panes in _panes)
            if (panes.Node.Shown)
            {
                x = panes.ListCentre;
                break;
            }
        if (Node.Rect.AnchoredPosition.X != x) Node.Rect.AnchoredPosition = new Vector2(x, -Top);
    }

    /// <summary>
    /// Shows <paramref name="text"/> now, or after the notices already waiting; one that <paramref name="stays"/> is up
    /// until the player dismisses it.
    /// </summary>
    public void Show(string text, bool stays = false)
    {
        if (string.IsNullOrWhiteSpace(text) || text == Current || _waiting.Any(w => w.Text == text)) return;
        if (Current is null) Present(text, stays);
        else _waiting.Enqueue((text, stays));
    }

    /// <summary>Takes down the notice shown now (the player's tap on one that stays); the next waiting one follows.</summary>
    public void Dismiss()
    {
        if (Current is null) return;
        _generation++;
        Next();
    }

    private void Present(string text, bool stays)
    {
        Current = text;
        Stays = stays;
        _text.Text = text;
        // Only a notice that stays takes a tap (its dismissal); any other lets taps through to what is under it.
        _close.Active = stays;
        Place();
        Node.Active = true;
        int generation = ++_generation;
        if (stays) return;
        // A notice that arrives under the video (a reward is granted while it plays) starts its time once the video is closed.
        Scene.WhenUncovered(() => Arm(generation));
    }

    private void Arm(int generation)
    {
        if (generation == _generation) Scene.Timers.After(Duration, () => Expire(generation));
    }

    private void Expire(int generation)
    {
        if (generation != _generation) return;
        if (Scene.Covered)
        {
            // Covered before its time was up: the player has not read it yet.
            Scene.WhenUncovered(() => Arm(generation));
            return;
        }
        Next();
    }

    private void Next()
    {
        Current = null;
        Stays = false;
        if (_waiting.TryDequeue(out (string Text, bool Stays) next)) Present(next.Text, next.Stays);
        else Node.Active = false;
    }
}
