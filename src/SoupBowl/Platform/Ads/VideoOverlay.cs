using System.Numerics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Platform.Ads;

/// <summary>The full-screen rewarded-video overlay of the advertising stand-in.</summary>
internal sealed class VideoOverlay : Component
{
    // The bar and the countdown move at a rate the eye takes for smooth motion, not at every frame the window could
    // draw: each step redraws a full screen.
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(1.0 / 30);

    private readonly Node _root;
    private readonly Label _countdown;
    private readonly Node _fill;
    private readonly Label _status;
    private readonly Action<string, object> _closed;
    private TimeSpan _startedAt, _length;
    private string _placement = string.Empty;
    private object _info = new();
    private Action? _finished;
    private bool _playing;
    private int _generation;

    public VideoOverlay(Node canvas, string caption, string closeCaption, Action<string, object> closed, Action<string, object> clicked)
    {
        _closed = closed;
        _root = canvas.Add(new Node("ad_video"));
        _root.Rect.Stretch();
        _root.Add(new Image { Color = new Rgba(16, 18, 22) });
        _root.Active = false;
        canvas.Scene?.AddCover(_root);
        // Over everything while it plays: the back key closes it, as the ad's own screen would, and nothing under it
        // takes the pointer, the focus or Enter.
        _root.Add(new Layer(Close, modal: true));

        Node screen = _root.Add(new Node("ad_video_screen"));
        screen.Rect.Fixed(0.5f, 0.5f, 960, 540, 0, 120);
        screen.Add(new Image { Color = new Rgba(52, 74, 96), CornerRadius = 24 });
        screen.Add(new Button(() => clicked(_placement, _info)));
        Node play = screen.Add(new Node("ad_video_play"));
        play.Rect.Fixed(0.5f, 0.5f, 160, 160);
        play.Add(new Image { Color = new Rgba(255, 255, 255, 60), Shape = ImageShape.Ellipse, RaycastTarget = false });
        _status = AddLabel(screen, "ad_video_status", caption, 64, new Vector2(0.5f, 0.5f), 160, 160, 0, 0);

        AddLabel(_root, "ad_video_caption", caption, 44, new Vector2(0, 1), 300, 90, 60, -60).HAlign = HAlign.Left;
        _countdown = AddLabel(_root, "ad_video_countdown", string.Empty, 44, new Vector2(0.5f, 1), 400, 90, 0, -60);

        Node track = _root.Add(new Node("ad_video_track"));
        track.Rect.Fixed(0.5f, 0.5f, 900, 16, 0, -230);
        track.Add(new Image { Color = new Rgba(255, 255, 255, 50), CornerRadius = 8, RaycastTarget = false });
        _fill = track.Add(new Node("ad_video_progress"));
        _fill.Rect.AnchorMin = Vector2.Zero;
        _fill.Rect.AnchorMax = new Vector2(0, 1);
        _fill.Rect.Pivot = Vector2.Zero;
        _fill.Rect.SizeDelta = Vector2.Zero;
        _fill.Add(new Image { Color = new Rgba(98, 219, 198), CornerRadius = 8, RaycastTarget = false });

        Node close = _root.Add(new Node("ad_video_close"));
        close.Rect.Fixed(1, 1, 200, 96, -40, -50);
        close.Rect.Pivot = new Vector2(1, 1);
        close.Add(new Image { Color = new Rgba(255, 255, 255, 40), CornerRadius = 48 });
        close.Add(new Button(Close));
        AddLabel(close, "caption", closeCaption, 40, new Vector2(0.5f, 0.5f), 200, 96, 0, 0);
        _root.Add(this);
    }

    public void Play(Scene scene, TimeSpan length, string placement, object info, Action started, Action finished)
    {
        _placement = placement;
        _info = info;
        _length = length;
        _finished = finished;
        _startedAt = scene.Services.Clock.Now;
        _playing = true;
        _status.Text = "▶";
        _root.Active = true;
        Update(++_generation);
        scene.Timers.After(TimeSpan.Zero, started);
    }

    // One step of the bar and the countdown; the next is due a step later, or when the video ends if that is sooner.
    private void Update(int generation)
    {
        if (!_playing || generation != _generation) return;
        TimeSpan elapsed = Scene.Services.Clock.Now - _startedAt;
        double fraction = _length <= TimeSpan.Zero ? 1 : Math.Clamp(elapsed / _length, 0, 1);
        _fill.Rect.SizeDelta = new Vector2((float)(900 * fraction), 0);
        int left = (int)Math.Ceiling((_length - elapsed).TotalSeconds);
        _countdown.Text = left > 0 ? $"{left} 秒后获得奖励" : "奖励已发放";
        if (fraction < 1)
        {
            TimeSpan rest = _length - elapsed;
            Scene.Timers.After(rest < Step ? rest : Step, () => Update(generation));
            return;
        }
        _playing = false;
        _status.Text = "✓";
        Action? finished = _finished;
        _finished = null;
        finished?.Invoke();
    }

    private void Close()
    {
        if (!_root.Active) return;
        _playing = false;
        _finished = null;
        _root.Active = false;
        _closed(_placement, _info);
    }

    private static Label AddLabel(Node parent, string name, string text, float size, Vector2 anchor, float w, float h, float x, float y)
    {
        Node node = parent.Add(new Node(name));
        node.Rect.Fixed(anchor.X, anchor.Y, w, h, x, y);
        return node.Add(new Label { Text = text, FontSize = size, Color = Rgba.White, HAlign = HAlign.Center, VAlign = VAlign.Middle });
    }
}
