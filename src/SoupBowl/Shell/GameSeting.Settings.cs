using SoupBowl.Look;
using SoupBowl.Platform.Settings;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Shell;

/// <summary>
/// The settings panel: the reading text's size, the palette and reduced motion, applied at once and kept in the user's
/// settings file (written on a worker, one write at a time; a failure is told and the choice holds for this run).
/// </summary>
public sealed partial class GameSeting
{
#pragma warning disable CS1591 // the scene's nodes, named as the scene names them
    public Node game_settings = null!;
    public Node[] settings_text_choices = [];
    public Node[] settings_theme_choices = [];
    public Node[] settings_motion_choices = [];
    public Label settings_theme_note = null!;
#pragma warning restore CS1591

    private ReadingComfort _comfort = new();
    private bool? _systemDark;
    private bool _systemAsked;
    private bool _writing;
    private ReadingComfort? _toWrite;

    /// <summary>The reading comfort the settings held at start.</summary>
    public ReadingComfort startComfort = new();

    // At the shell start: the settings' choice in force at once, and the system asked (on a worker) what it prefers.
    private void StartComfort()
    {
        _comfort = startComfort;
        Apply();
        Scene.Background.RunBlocking(_ => Platform.SystemTheme.PrefersDark(), dark =>
        {
            _systemDark = dark;
            _systemAsked = true;
            Apply();
        }, e =>
        {
            _systemAsked = true;
            Platform.Log.Warning($"could not ask the system for its light or dark look: {e.Message}");
            Apply();
        });
    }

    /// <summary>The start screen's settings button.</summary>
    public void OnSettingsClick()
    {
        start.Hide();
        game_settings.Show();
    }

    /// <summary>Back from the settings panel (and the back key).</summary>
    public void OnSettingsBackClick()
    {
        game_settings.Hide();
        start.Show();
    }

#pragma warning disable CS1591 // one handler a choice, named after it
    public void OnTextStandardClick() => Choose(_comfort with { Size = TextSize.Standard });
    public void OnTextLargeClick() => Choose(_comfort with { Size = TextSize.Large });
    public void OnTextLargerClick() => Choose(_comfort with { Size = TextSize.Larger });
    public void OnThemeLightClick() => Choose(_comfort with { Theme = ThemeChoice.Light });
    public void OnThemeDarkClick() => Choose(_comfort with { Theme = ThemeChoice.Dark });
    public void OnThemeSystemClick() => Choose(_comfort with { Theme = ThemeChoice.System });
    public void OnMotionNormalClick() => Choose(_comfort with { ReducedMotion = false });
    public void OnMotionReducedClick() => Choose(_comfort with { ReducedMotion = true });
#pragma warning restore CS1591

    private void Choose(ReadingComfort comfort)
    {
        if (comfort == _comfort) return;
        _comfort = comfort;
        Apply();
        Keep(comfort);
    }

    private void Apply()
    {
        Scene.TextScale = _comfort.TextScale;
        Scene.Palette = _comfort.IsDark(_systemDark) ? Theme.Dark : null;
        Scene.ReducedMotion = _comfort.ReducedMotion;
        Paint(settings_text_choices, (int)_comfort.Size);
        Paint(settings_theme_choices, _comfort.Theme switch { ThemeChoice.Light => 0, ThemeChoice.Dark => 1, _ => 2 });
        Paint(settings_motion_choices, _comfort.ReducedMotion ? 1 : 0);
        settings_theme_note.Text = _comfort.Theme != ThemeChoice.System ? string.Empty
            : !_systemAsked ? "正在问系统用的是浅色还是深色……"
            : _systemDark switch { true => "系统现在用的是深色", false => "系统现在用的是浅色", _ => "系统没有说明用浅色还是深色，先按浅色显示" };
    }

    private static void Paint(Node[] choices, int chosen)
    {
        for (int i = 0; i < choices.Length; i++) TabLook.Paint(choices[i], i == chosen);
    }

    // One write at a time; a choice made meanwhile is written once that one is done.
    private void Keep(ReadingComfort comfort)
    {
        if (Platform.DataFolder.Length == 0) return;
        if (_writing)
        {
            _toWrite = comfort;
            return;
        }
        _writing = true;
        string path = Path.Join(Platform.DataFolder, AppSettings.UserFileName);
        Scene.Background.RunBlocking(_ => UserSettingsFile.Update(path, ReadingComfort.Section, comfort.Values), problem =>
        {
            _writing = false;
            if (problem is not null)
            {
                Platform.Log.Warning($"display settings not kept: {problem}");
                Scene.Notify(problem + "，这次的设置只在本次有效");
            }
            if (_toWrite is { } next)
            {
                _toWrite = null;
                Keep(next);
            }
        }, e =>
        {
            _writing = false;
            Platform.Log.Exception(e);
            Scene.Notify("设置没能保存，这次的设置只在本次有效", untilDismissed: true);
        });
    }
}
