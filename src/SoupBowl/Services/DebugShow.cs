using System.Globalization;
using System.Text;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Services;

/// <summary>
/// The on-screen log, a development aid: every log entry as a numbered line coloured by its type. It keeps
/// only the newest lines, and rebuilds its label only in a frame after a line was added, so a long session
/// costs no more per frame than a short one. F12 shows and hides it.
/// </summary>
public sealed class DebugShow : Component
{
    private static readonly string?[] Tags = ["<color=#FF0000>", "<color=#0000ff>", "<color=#EEEE00>", "<color=#FFFFFF>"];

    private readonly object _gate = new();
    private readonly Queue<string> _lines = new();
    private bool _changed;

    /// <summary>The label that shows the lines.</summary>
    public Label logText = null!;

    /// <summary>The panel that holds the label; F12 toggles it.</summary>
    public Node panel = null!;

    /// <summary>The number the next line gets.</summary>
    public int count;

    /// <summary>How many of the newest lines are shown.</summary>
    public int maxLines = 200;

    /// <summary>The text last given to the label.</summary>
    public StringBuilder MyStrBulder { get; private set; } = new();

    /// <inheritdoc />
    protected internal override bool HasFrameStep => true;

    /// <inheritdoc />
    protected internal override void OnSceneLoad()
    {
        MyStrBulder = new StringBuilder();
        Platform.Log.MessageLogged += HandleLog;
    }

    private void HandleLog(string message, string stackTrace, LogType type)
    {
        int t = (int)type;
        string? tag = t >= 0 && t < Tags.Length ? Tags[t] : null;
        AddText(tag is null ? message : tag + message + "</color>");
    }

    /// <summary>Appends one numbered line.</summary>
    public void AddText(string str)
    {
        lock (_gate)
        {
            _lines.Enqueue(string.Format(CultureInfo.InvariantCulture, "{0}:{1}\n", count, str));
            count++;
            while (_lines.Count > Math.Max(1, maxLines)) _lines.Dequeue();
            _changed = true;
        }
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (Scene.Input.WentDown(Key.F12)) panel.Active = !panel.Active;
        if (!panel.Active) return;
        string? text = null;
        lock (_gate)
        {
            if (_changed)
            {
                _changed = false;
                MyStrBulder.Clear();
                foreach (string line in _lines) MyStrBulder.Append(line);
                text = MyStrBulder.ToString();
            }
        }
        if (text is null) return;
        logText.Text = text;
        if (logText.Node.Parent?.Get<ScrollView>() is { } view) view.Offset = view.MaxOffset;
    }
}
