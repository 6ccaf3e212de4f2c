using System.Diagnostics;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>
/// Runs an automation script against the live scene, one step per frame, before that frame's app step:
/// an input command is therefore handled within its own frame, and the next command sees the result.
/// </summary>
public sealed class AutomationDriver
{
    // A file that another program is to make (a real-screen capture, say) comes within this time or the script fails.
    private static readonly TimeSpan WaitFileLimit = TimeSpan.FromSeconds(60);

    // The start-up's work on workers (the date request, sent once the first frame is shown) reports within this time.
    private static readonly TimeSpan StartWorkLimit = TimeSpan.FromSeconds(15);

    private readonly IReadOnlyList<AutomationCommand> _commands;
    private readonly IAutomationHost _host;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _next;
    private int _framesToSkip;
    private TimeSpan _waitUntil;
    private string? _waitFile;
    private TimeSpan _waitFileSince;
    private TimeSpan _mark;
    private volatile string? _appException;

    /// <summary>A driver running <paramref name="commands"/> on <paramref name="host"/>.</summary>
    public AutomationDriver(IReadOnlyList<AutomationCommand> commands, IAutomationHost host)
    {
        _commands = commands;
        _host = host;
        // A handler that throws is caught and logged so a player's app goes on; a script must not.
        host.Scene.Services.Log.MessageLogged += (message, _, type) =>
        {
            if (type == LogType.Exception) _appException ??= message;
        };
    }

    /// <summary>"line N: reason" of the line that failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>The time left of a running wait-ms (a short while for a wait-file), or null when none is running.</summary>
    public TimeSpan? WaitingFor => _clock.Elapsed < _waitUntil ? _waitUntil - _clock.Elapsed
        : _waitFile is not null || StartWorkRunning ? TimeSpan.FromMilliseconds(10) : null;

    // Before its first command a script waits for the start-up's work on workers to report, as the headless tests do,
    // so that what it checks does not hang on how quickly a worker was done.
    private bool StartWorkRunning => _next == 0 && _host.Scene.Background.Running > 0 && _clock.Elapsed < StartWorkLimit;

    /// <summary>Runs the next command unless a wait is still going on.</summary>
    public AutomationState Step()
    {
        if (Failure is not null) return AutomationState.Failed;
        if (_appException is { } thrown)
        {
            int line = _next > 0 ? _commands[_next - 1].Line : _commands.Count > 0 ? _commands[0].Line : 0;
            Failure = $"line {line}: the app threw {thrown}";
            return AutomationState.Failed;
        }
        if (_framesToSkip > 0)
        {
            _framesToSkip--;
            return AutomationState.Running;
        }
        if (_clock.Elapsed < _waitUntil || StartWorkRunning) return AutomationState.Running;
        if (_waitFile is not null)
        {
            if (!File.Exists(_waitFile))
            {
                if (_clock.Elapsed - _waitFileSince < WaitFileLimit) return AutomationState.Running;
                Failure = $"line {_commands[_next - 1].Line}: {_waitFile} did not appear within {WaitFileLimit.TotalSeconds:0} s";
                return AutomationState.Failed;
            }
            _waitFile = null;
        }
        if (_next >= _commands.Count) return AutomationState.Done;
        AutomationCommand command = _commands[_next++];
        try
        {
            return Run(command);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A missing node, a file that cannot be written, a path that is not one: the line's own error.
            Failure = $"line {command.Line}: {e.Message}";
            return AutomationState.Failed;
        }
    }

    // Why a point given in viewport pixels cannot be used, or null when it lies on the canvas.
    private static string? OffCanvas(CanvasViewport v, float x, float y) =>
        v.OnCanvas(x, y) ? null : $"({x}, {y}) lies outside the {v.PixelWidth} × {v.PixelHeight} viewport";

    private AutomationState Run(AutomationCommand c)
    {
        Scene scene = _host.Scene;
        switch (c.Verb)
        {
            case "tap":
            {
                Node node = NodePath.Require(scene, c.Argument);
                if (!node.Shown) return Fail(c, $"'{c.Argument}' is not shown, so it cannot be tapped");
                NodePath.Tap(scene, node);
                break;
            }
            case "tap-if-shown":
            {
                // For scripts that cannot know what is on the screen (a monkey): a node that is not shown is no fault.
                if (NodePath.Resolve(scene, c.Argument) is { Shown: true } node) NodePath.Tap(scene, node);
                break;
            }
            case "tap-at":
            {
                (float x, float y) = c.TapPoint()!.Value;
                CanvasViewport v = _host.Viewport.AtOrigin;
                if (OffCanvas(v, x, y) is string outside) return Fail(c, outside);
                scene.Input.Tap(v.ToCanvas(x, y));
                break;
            }
            case "drag":
            {
                // Pressed at the first point, moved there in steps as a hand would, released at the second.
                float[] p = c.Numbers(4)!;
                CanvasViewport v = _host.Viewport.AtOrigin;
                if (OffCanvas(v, p[0], p[1]) is string outside) return Fail(c, outside);
                const int Steps = 8;
                scene.Input.PointerDown(v.ToCanvas(p[0], p[1]));
                for (int i = 1; i <= Steps; i++)
                    scene.Input.PointerMove(v.ToCanvas(p[0] + (p[2] - p[0]) * i / Steps, p[1] + (p[3] - p[1]) * i / Steps));
                scene.Input.PointerUp(v.ToCanvas(p[2], p[3]));
                break;
            }
            case "wheel":
            {
                float[] p = c.Numbers(3)!;
                CanvasViewport v = _host.Viewport.AtOrigin;
                if (OffCanvas(v, p[0], p[1]) is string outside) return Fail(c, outside);
                scene.Input.Wheel(v.ToCanvas(p[0], p[1]), p[2]);
                break;
            }
            case "key":
            {
                // A whole press: down and up again, so nothing stays held.
                (Key key, KeyModifiers modifiers) = c.KeyChord()!.Value;
                scene.Input.KeyDown(key, modifiers: modifiers);
                scene.Input.KeyUp(key);
                break;
            }
            case "key-down":
            {
                (Key key, KeyModifiers modifiers) = c.KeyChord()!.Value;
                scene.Input.KeyDown(key, modifiers: modifiers);
                break;
            }
            case "key-up":
                scene.Input.KeyUp(c.KeyChord()!.Value.Key);
                break;
            case "type":
            case "paste":
                if (scene.Input.Focus is null) return Fail(c, $"nothing has the keyboard focus to {c.Verb} into");
                if (c.Verb == "type") scene.Input.TextInput(c.Argument);
                else scene.Input.Paste(c.Argument);
                break;
            case "type-if-focused":
                // For scripts that cannot know whether a field has the focus (a monkey): typing into nothing is no fault.
                if (scene.Input.Focus is not null) scene.Input.TextInput(c.Argument);
                break;
            case "wait":
                // This frame is the first of the wait.
                _framesToSkip = Math.Max(0, c.Count()!.Value - 1);
                break;
            case "wait-ms":
                _waitUntil = _clock.Elapsed + TimeSpan.FromMilliseconds(c.Count()!.Value);
                break;
            case "expect-shown":
                if (!NodePath.Require(scene, c.Argument).Shown) return Fail(c, $"'{c.Argument}' is hidden, expected shown");
                break;
            case "expect-hidden":
                if (NodePath.Require(scene, c.Argument).Shown) return Fail(c, $"'{c.Argument}' is shown, expected hidden");
                break;
            case "expect-text":
            {
                (string path, string expected) = c.PathAndText();
                Node node = NodePath.Require(scene, path);
                string? actual = TextOf(node);
                if (actual is null) return Fail(c, $"'{path}' has no label or input field");
                if (actual != expected) return Fail(c, $"text of '{path}' is \"{actual}\", expected \"{expected}\"");
                break;
            }
            case "expect-colour":
            {
                (string path, Rgba expected) = c.Colour()!.Value;
                Node node = NodePath.Require(scene, path);
                if (node.Get<Graphic>() is not { } graphic) return Fail(c, $"'{path}' draws nothing that has a colour");
                if (graphic.Color != expected) return Fail(c, $"colour of '{path}' is {Hex(graphic.Color)}, expected {Hex(expected)}");
                break;
            }
            case "expect-pref":
            {
                (string key, string expected) = c.PathAndText();
                IPreferences prefs = scene.Services.Preferences;
                if (!prefs.HasKey(key)) return Fail(c, $"preference '{key}' is not set, expected \"{expected}\"");
                string actual = PreferenceText(prefs, key);
                // A key holding 0 and one holding "" read alike through the store; either matches both.
                bool blank = actual == "0" && prefs.GetString(key).Length == 0;
                if (actual != expected && !(blank && expected.Length == 0))
                    return Fail(c, $"preference '{key}' is \"{actual}\", expected \"{expected}\"");
                break;
            }
            case "expect-no-pref":
            {
                IPreferences prefs = scene.Services.Preferences;
                if (prefs.HasKey(c.Argument))
                    return Fail(c, $"preference '{c.Argument}' is \"{PreferenceText(prefs, c.Argument)}\", expected it unset");
                break;
            }
            case "mark":
                _mark = _clock.Elapsed;
                break;
            case "expect-within-ms":
            {
                // Frames run one command each, so a frozen window shows here as time gone by.
                double since = (_clock.Elapsed - _mark).TotalMilliseconds;
                if (since > c.Count()!.Value) return Fail(c, $"{since:0} ms passed since the mark, expected at most {c.Count()} ms");
                break;
            }
            case "screenshot":
                _host.SaveScreenshot(Prepare(c.Argument));
                break;
            case "dump":
            {
                CanvasViewport v = _host.Viewport.AtOrigin;
                string json = SceneDump.ToJson(scene, r => v.ToWindow(r));
                File.WriteAllText(Prepare(c.Argument), json);
                break;
            }
            case "wait-file":
                _waitFile = Path.GetFullPath(c.Argument);
                _waitFileSince = _clock.Elapsed;
                break;
            case "print-time":
            {
                // For benchmarks: the same clock as "first frame after N ms", so a script can time what it drives.
                Console.Error.WriteLine($"{c.Argument} after {ProcessAge.Milliseconds():0} ms");
                break;
            }
            case "quit":
                return AutomationState.Done;
        }
        return AutomationState.Running;
    }

    /// <summary>
    /// The text shown by a node: its label's or input field's, else that of the first node below it that
    /// has either, in tree order; null when there is none.
    /// </summary>
    public static string? TextOf(Node node)
    {
        if (node.Get<InputField>() is { } field) return field.Text;
        if (node.Get<Label>() is { } label) return label.Text;
        foreach (Node child in node.Children)
            if (TextOf(child) is { } text) return text;
        return null;
    }

    // The store keeps ints and strings apart; a string key reads as 0, an int key as "".
    private static string PreferenceText(IPreferences prefs, string key)
    {
        string text = prefs.GetString(key);
        return text.Length > 0 ? text : prefs.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string Hex(Rgba c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";

    private static string Prepare(string file)
    {
        string path = Path.GetFullPath(file);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return path;
    }

    private AutomationState Fail(AutomationCommand c, string reason)
    {
        Failure = $"line {c.Line}: {reason}";
        return AutomationState.Failed;
    }
}
