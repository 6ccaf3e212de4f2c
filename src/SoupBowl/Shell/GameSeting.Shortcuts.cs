using SoupBowl.Platform.Ui;

namespace SoupBowl.Shell;

/// <summary>
/// The keyboard shortcuts that work on any screen: 1 to 4 pick the tabs of the list shown, F11 and Alt+Enter toggle
/// full screen (the keys of playing, Ctrl+F among them, are <see cref="PlayKeys"/>'). They hear only presses that no field and no focused control took, and a tab
/// is picked only while its tab bar can be reached (no dialog or other screen lies over it).
/// </summary>
public sealed partial class GameSeting
{
    private void OnShortcut(Key key, KeyModifiers modifiers)
    {
        switch (key, modifiers & ~KeyModifiers.Shift)
        {
            case (>= Key.D1 and <= Key.D4, KeyModifiers.None):
                PickTab(key - Key.D1);
                break;
            case (Key.F11, KeyModifiers.None):
            case (Key.Enter, KeyModifiers.Alt):
                Platform.Window.ToggleFullScreen();
                break;
        }
    }

    // Tab number n of the tab bar in reach, as if it were clicked.
    private void PickTab(int n)
    {
        foreach (Node? bar in (Node?[])[gameSoup?.game_rank, gameOther?.other_kind])
        {
            if (bar is null || !bar.Shown || n >= bar.ChildCount) continue;
            Node tab = bar.GetChild(n);
            if (!Scene.Input.Navigator.CanReach(tab)) continue;
            tab.Require<Button>().Click();
            return;
        }
    }
}
