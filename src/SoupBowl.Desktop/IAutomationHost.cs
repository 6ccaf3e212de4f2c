using SoupBowl.Platform.Ui;

namespace SoupBowl.Desktop;

/// <summary>What the automation driver needs from the window it drives.</summary>
public interface IAutomationHost
{
    /// <summary>The scene being driven.</summary>
    Scene Scene { get; }

    /// <summary>Where the canvas sits in the window now.</summary>
    CanvasViewport Viewport { get; }

    /// <summary>Renders the current frame of the canvas area and saves it as a PNG file.</summary>
    void SaveScreenshot(string path);
}
