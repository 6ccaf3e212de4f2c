using SoupBowl.Browsing;
using SoupBowl.Look;
using SoupBowl.Platform.Ui;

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

    /// <summary>
    /// The entry template of a list: the row <paramref name="name"/>, its title line <paramref name="titleName"/> and its
    /// mark dot <paramref name="dotName"/>, with the lock shown and the dot hidden until the entry is unlocked.
    /// </summary>
    public static NodeTemplate Entry(string name, string titleName, string dotName) => new(() =>
    {
        var entry = new Entry();
        Node row = Row(name, entry.OnClick, entry.OnPointClick, out Label title, out Node lockIcon, out Node dot, titleName, dotName);
        entry.title = title;
        entry.ad_lock = lockIcon;
        entry.point = dot;
        row.Add(entry);
        return row;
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
