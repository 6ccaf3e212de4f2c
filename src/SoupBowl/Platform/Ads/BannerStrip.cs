using System.Numerics;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Platform.Ads;

/// <summary>The banner of the advertising stand-in: a strip at the bottom of the screen with a close button.</summary>
internal sealed class BannerStrip
{
    private readonly Node _root;
    private readonly Action<string> _closed;
    private string _placement = string.Empty;
    private bool _loaded;
    private bool _wanted;

    public BannerStrip(Node canvas, string text, Action<string> closed, Action<string> clicked)
    {
        _closed = closed;
        _root = canvas.Add(new Node("ad_banner"));
        _root.Rect.AnchorMin = Vector2.Zero;
        _root.Rect.AnchorMax = new Vector2(1, 0);
        _root.Rect.Pivot = new Vector2(0.5f, 0);
        _root.Rect.SizeDelta = new Vector2(0, 120);
        _root.Add(new Image { Color = new Rgba(236, 240, 243).AsRole(Roles.BannerFill) });
        // A dialog's veil dims the banner with the screen it covers.
        _root.Add(new DimmedUnderVeils());
        _root.Add(new Button(() => clicked(_placement)));
        _root.Active = false;

        Node tag = _root.Add(new Node("ad_banner_tag"));
        tag.Rect.Fixed(0, 0.5f, 96, 52, 30, 0);
        tag.Add(new Image { Color = new Rgba(92, 100, 108).AsRole(Roles.BannerTag), CornerRadius = 10, RaycastTarget = false });
        Node tagText = tag.Add(new Node("caption"));
        tagText.Rect.Stretch();
        tagText.Add(new Label { Text = "广告", FontSize = 36, Color = Rgba.White, HAlign = HAlign.Center, VAlign = VAlign.Middle });

        Node line = _root.Add(new Node("ad_banner_text"));
        line.Rect.Stretch(left: 140, right: 140);
        line.Add(new Label { Text = text, FontSize = 38, Color = new Rgba(70, 78, 86).AsRole(Roles.BannerInk), VAlign = VAlign.Middle, Wrap = false });

        Node close = _root.Add(new Node("ad_banner_close"));
        close.Rect.Fixed(1, 0.5f, 72, 72, -30, 0);
        close.Rect.Pivot = new Vector2(1, 0.5f);
        close.Add(new Image { Color = new Rgba(92, 100, 108).AsRole(Roles.BannerTag), Shape = ImageShape.Ellipse });
        close.Add(new Button(() =>
        {
            _root.Active = false;
            _wanted = false;
            _closed(_placement);
        }));
        Node x = close.Add(new Node("caption"));
        x.Rect.Stretch();
        x.Add(new Label { Text = "×", FontSize = 44, Color = Rgba.White, HAlign = HAlign.Center, VAlign = VAlign.Middle });
    }

    /// <summary>Changes whenever the banner is removed, so stale refresh timers stop.</summary>
    public int Generation { get; private set; }

    public bool IsShown => _root.Active;

    public void Loading() => _loaded = false;

    /// <summary>The load completed; returns whether that made a wanted banner appear.</summary>
    public bool Loaded(BannerSize size)
    {
        _loaded = true;
        _root.Rect.SizeDelta = new Vector2(0, size.Height);
        if (!_wanted || _root.Active) return false;
        _root.Active = true;
        return true;
    }

    /// <summary>Shows the banner now if it has loaded, else as soon as it does; returns whether it appeared.</summary>
    public bool Show(string placement)
    {
        _placement = placement;
        _wanted = true;
        if (!_loaded || _root.Active) return false;
        _root.Active = true;
        return true;
    }

    public void Hide()
    {
        _wanted = false;
        _root.Active = false;
    }

    public void Remove()
    {
        Hide();
        _loaded = false;
        Generation++;
    }
}
