using SoupBowl.Look;
using SoupBowl.Others;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Screens;

/// <summary>The list-entry templates: a white rounded row with a title line, a lock and a mark dot.</summary>
public static class EntryTemplates
{
    /// <summary>The designed width of an entry: 92 % of the 1080-wide screen.</summary>
    public const float Width = 1080 * 0.92f;

    /// <summary>The designed height of an entry: a ninth of its width.</summary>
    public const float Height = Width / 9;

    /// <summary>The mark dot's colour before any state is painted.</summary>
    public static readonly Rgba DotTemplate = new(205, 205, 205);

    /// <summary>The soup entry template.</summary>
    public static NodeTemplate Soup() => new(() =>
    {
        var soup = new Soup();
        Node entry = Row("soupGo", soup.OnClick, soup.OnPointClick, out Label title, out Node lockIcon, out Node dot, "soup_title", "soup_point");
        soup.soup_title = title;
        soup.ad_lock = lockIcon;
        soup.soup_point = dot;
        entry.Add(soup);
        return entry;
    });

    /// <summary>The other-entry template.</summary>
    public static NodeTemplate Other() => new(() =>
    {
        var other = new Other();
        Node entry = Row("otherGo", other.OnClick, other.OnPointClick, out Label title, out Node lockIcon, out Node dot, "other_title", "other_point");
        other.other_title = title;
        other.ad_lock = lockIcon;
        other.other_point = dot;
        entry.Add(other);
        return entry;
    });

    private static Node Row(string name, Action click, Action dotClick, out Label title, out Node lockIcon, out Node dot,
        string titleName, string dotName)
    {
        var entry = new Node(name);
        entry.Rect.Fixed(0.5f, 1, Width, Height);
        entry.Add(new Image { Color = Theme.Card, CornerRadius = 30 });
        entry.Add(new Button(click));

        Node accent = entry.Add(new Node("accent")).At(0, 0.5f, 10, 56, 28);
        accent.Add(new Image { Color = Theme.Accent.WithAlpha(150), CornerRadius = 5, RaycastTarget = false });

        Node titleNode = entry.Add(new Node(titleName)).Inset(left: 24, right: 170);
        title = titleNode.Add(new Label
        {
            FontSize = 50, Color = EntryLook.LockedInk, VAlign = VAlign.Middle, Wrap = false, Overflow = TextOverflow.Ellipsis, FollowsTextSize = true,
        });

        lockIcon = entry.Add(new Node("ad_lock")).At(1, 0.5f, 56, 64, -100);
        lockIcon.Rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        lockIcon.Add(new Image { Color = Theme.InkSoft, Shape = ImageShape.Lock, RaycastTarget = false });

        dot = entry.Add(new Node(dotName)).At(1, 0.5f, 64, 64, -100);
        dot.Rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        dot.Add(new Image { Color = DotTemplate, Shape = ImageShape.Ellipse });
        dot.Add(new Button(dotClick));
        MarkDot.AddSign(dot);
        dot.Active = false;
        return entry;
    }
}
