using SoupBowl.Others;
using SoupBowl.Platform.Ui;
using SoupBowl.Soups;

namespace SoupBowl.Shell;

/// <summary>
/// The keys of playing: ← and → step to the previous and next entry in a reading view, R opens a random one, Ctrl+F
/// opens the search (over any screen with a header). The router hands over only presses no field took, so typing never steps. A key acts only while the
/// start screen, a list or a reading view is the top layer: never under a prompt, a dialog, a video, the search or
/// host mode (which has keys of its own).
/// </summary>
public sealed class PlayKeys : Component
{
#pragma warning disable CS1591 // the controllers the keys reach
    public GameSeting shell = null!;
    public GameSoup gameSoup = null!;
    public GameOther gameOther = null!;
    public GameSearch search = null!;
#pragma warning restore CS1591

    /// <inheritdoc />
    protected internal override void OnSceneLoad() => Scene.Input.KeyPressed += OnKey;

    private void OnKey(Key key, KeyModifiers modifiers)
    {
        switch ((key, modifiers & ~KeyModifiers.Shift))
        {
            case (Key.F, KeyModifiers.Ctrl):
                if (CanSearch) search.OnSearchClick();
                break;
            case (Key.Left or Key.Right or Key.R, KeyModifiers.None):
                Step(key);
                break;
        }
    }

    // The search opens over the start screen and over every screen with a header (the lists, the reading views, the
    // settings, the rules, the editor, asking alone, host mode), when no dialog lies over it.
    private bool CanSearch => !search.game_search.Shown && Scene.Layers.Top is { Modal: false } top
        && (top.Node == shell.start || top.Node.Find("header") is { Shown: true });

    private void Step(Key key)
    {
        if (gameSoup.IsReading)
        {
            if (key == Key.Left) gameSoup.prev_button.Click();
            else if (key == Key.Right) gameSoup.next_button.Click();
            else gameSoup.random_button.Click();
        }
        else if (gameOther.ReadingSteps is { } steps)
        {
            steps[key == Key.Left ? 0 : key == Key.Right ? 2 : 1].Click();
        }
    }
}
