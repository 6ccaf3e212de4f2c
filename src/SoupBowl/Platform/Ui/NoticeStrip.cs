using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// The one place where the app tells the player, in a few words, about an outcome they would otherwise miss:
/// a strip near the bottom of the canvas, above the screens and their dialogs (only the video covers it),
/// shown for a few seconds of being in sight (time under the video does not count). Notices that arrive while
/// one is up wait their turn, so none is lost; the same text is not queued twice. Taps pass through it.
/// </summary>
public sealed class NoticeStrip : Component
{
    /// <summary>How long one notice stays up.</summary>
    public static readonly TimeSpan Duration = TimeSpan.FromSeconds(3);

    private const float MaxWidth = 940;
    private const float PadX = 48, PadY = 30;

    private readonly Queue<string> _waiting = new();
    private Label _text = null!;
    private int _generation;

    /// <summary>The text shown now, or null while no notice is up.</summary>
    public string? Current { get; private set; }

    /// <summary>Builds the strip (node "notice", label "notice_text") as the canvas's newest child.</summary>
    public static NoticeStrip Build(Node canvas)
    {
        Node node = canvas.Add(new Node("notice"));
        node.Rect.AnchorMin = node.Rect.AnchorMax = new Vector2(0.5f, 0);
        node.Rect.Pivot = new Vector2(0.5f, 0);
        node.Rect.AnchoredPosition = new Vector2(0, 190);
        node.Rect.SizeDelta = new Vector2(MaxWidth, 120);
        node.Add(new Image { Color = new Rgba(40, 46, 52, 235), CornerRadius = 44, RaycastTarget = false });
        Node textNode = node.Add(new Node("notice_text"));
        textNode.Rect.Stretch(left: PadX, bottom: PadY, right: PadX, top: PadY);
        var text = textNode.Add(new Label
        {
            FontSize = 40, Color = new Rgba(250, 248, 244), HAlign = HAlign.Center, VAlign = VAlign.Middle,
            Wrap = true, RichText = false,
        });
        // The strip hugs its text: one line stays a pill, a longer notice wraps inside the widest strip.
        TextFit.Width(text, 2 * PadX + 8, MaxWidth, node);
        TextFit.Height(text, 2 * PadY, node);
        var strip = node.Add(new NoticeStrip { _text = text });
        node.Active = false;
        if (canvas.Scene is { } scene) scene.Notices = strip;
        return strip;
    }

    /// <summary>Shows <paramref name="text"/> now, or after the notices already waiting.</summary>
    public void Show(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || text == Current || _waiting.Contains(text)) return;
        if (Current is null) Present(text);
        else _waiting.Enqueue(text);
    }

    private void Present(string text)
    {
        Current = text;
        _text.Text = text;
        Node.Active = true;
        int generation = ++_generation;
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
        Current = null;
        if (_waiting.TryDequeue(out string? next)) Present(next);
        else Node.Active = false;
    }
}
