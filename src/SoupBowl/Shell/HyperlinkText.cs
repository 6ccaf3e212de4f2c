using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Shell;

/// <summary>One link of a hyperlink label: its vertex range, its target and its boxes, one per line it spans.</summary>
public sealed class HyperlinkInfo
{
    /// <summary>The first vertex of the link's shown text.</summary>
    public int startIndex;

    /// <summary>The last vertex of the link's shown text (inclusive).</summary>
    public int endIndex;

    /// <summary>The link's target.</summary>
    public string name = string.Empty;

    /// <summary>The link's boxes in the label's local coordinates, one per line.</summary>
    public readonly List<RectF> boxes = [];
}

/// <summary>An event with one string argument.</summary>
public sealed class HrefClickEvent
{
    private readonly List<Action<string>> _listeners = [];

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<string> listener) => _listeners.Add(listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<string> listener) => _listeners.Remove(listener);

    /// <summary>Calls every listener with the argument.</summary>
    public void Invoke(string argument)
    {
        foreach (Action<string> listener in _listeners.ToArray()) listener(argument);
    }
}

/// <summary>
/// A text label whose link markup, "&lt;a href=TARGET&gt;shown text&lt;/a&gt;", is drawn as white text and
/// can be tapped: the tap logs the target and opens it in the browser.
/// </summary>
public sealed partial class HyperlinkText : Label, IPointerClickHandler
{
    private string m_OutputText = string.Empty;
    private readonly List<HyperlinkInfo> m_HrefInfos = [];
    // Shared by the labels of one UI thread (each scene runs on one), which build their output texts one at a time.
    [ThreadStatic] private static StringBuilder? s_TextBuilder;
    private HrefClickEvent m_OnHrefClick = new();
    private static readonly Regex s_HrefRegex = HrefRegex();
    private HyperlinkText? mHyperlinkText;
    private bool _listening;

    /// <summary>A hyperlink label; it catches taps.</summary>
    public HyperlinkText() => RaycastTarget = true;

    /// <summary>The click event, raised with a link's target.</summary>
    public HrefClickEvent onHrefClick { get => m_OnHrefClick; set => m_OnHrefClick = value; }

    /// <summary>The label's own text, link markup included.</summary>
    public string GetHyperlinkInfo => Text;

    /// <summary>The links found in the current text, in order.</summary>
    public IReadOnlyList<HyperlinkInfo> Links => m_HrefInfos;

    /// <summary>The text that is drawn: the link markup replaced by white spans.</summary>
    public string OutputText => m_OutputText;

    /// <inheritdoc />
    protected override string RenderedText => m_OutputText;

    /// <summary>The links' boxes: a link label with a <see cref="Label.HighlightColour"/> draws its links on it.</summary>
    public override IEnumerable<RectF> Highlights
    {
        get
        {
            _ = Layout; // the boxes follow the layout
            return m_HrefInfos.SelectMany(info => info.boxes);
        }
    }

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        base.OnSceneLoad();
        mHyperlinkText = Node.Get<HyperlinkText>();
        if (_listening || mHyperlinkText is null) return;
        _listening = true;
        mHyperlinkText.onHrefClick.AddListener(OnHyperlinkTextInfo);
    }

    /// <inheritdoc />
    protected override void OnTextChanged() => m_OutputText = GetOutputText(Text);

    /// <summary>Builds the drawn text of <paramref name="outputText"/> and refills the link records.</summary>
    public string GetOutputText(string outputText)
    {
        StringBuilder builder = s_TextBuilder ??= new StringBuilder();
        builder.Clear();
        m_HrefInfos.Clear();
        int last = 0;
        foreach (Match match in s_HrefRegex.Matches(outputText))
        {
            builder.Append(outputText, last, match.Index - last);
            // A link stands on a pill a little wider than its text: a space keeps it off a character just before it.
            if (builder.Length > 0 && !char.IsWhiteSpace(builder[^1])) builder.Append(' ');
            builder.Append("<color=white>");
            Group group = match.Groups[2];
            m_HrefInfos.Add(new HyperlinkInfo
            {
                startIndex = builder.Length * 4,
                endIndex = (builder.Length + group.Length) * 4 - 1,
                name = match.Groups[1].Value,
            });
            builder.Append(group.Value);
            builder.Append("</color>");
            last = match.Index + match.Length;
            // And one after it, before the character that follows.
            if (last < outputText.Length && !char.IsWhiteSpace(outputText[last])) builder.Append(' ');
        }
        builder.Append(outputText, last, outputText.Length - last);
        return builder.ToString();
    }

    /// <inheritdoc />
    protected override void OnGeometryBuilt(TextLayout layout)
    {
        Vector2[] vertices = Vertices();
        foreach (HyperlinkInfo info in m_HrefInfos)
        {
            info.boxes.Clear();
            if (info.startIndex >= vertices.Length) continue;
            Vector2 first = vertices[info.startIndex];
            Vector2 min = first, max = first;
            for (int i = info.startIndex; i < info.endIndex && i < vertices.Length; i++)
            {
                Vector2 p = vertices[i];
                if (p.X < min.X)
                {
                    info.boxes.Add(Box(min, max));
                    min = max = p;
                    continue;
                }
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            info.boxes.Add(Box(min, max));
        }
    }

    private static RectF Box(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>A completed tap on the label: the link under it, if any, raises the click event.</summary>
    public void OnPointerClick(Vector2 canvasPosition)
    {
        _ = Layout; // builds the geometry, and with it the boxes, if the text changed since the last draw
        Vector2 lp = Node.WorldTransform.TryInverse(canvasPosition, out Vector2 local) ? local : Vector2.Zero;
        foreach (HyperlinkInfo info in m_HrefInfos)
            foreach (RectF box in info.boxes)
                if (box.Contains(lp))
                {
                    m_OnHrefClick.Invoke(info.name);
                    return;
                }
    }

    private void OnHyperlinkTextInfo(string info)
    {
        Platform.Log.Info("超链接信息：" + info);
        LinkOpening.Open(Scene, info);
    }

    [GeneratedRegex(@"<a href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline)]
    private static partial Regex HrefRegex();
}
