using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>A component that wants completed taps on its node, with the tap's canvas position.</summary>
public interface IPointerClickHandler
{
    /// <summary>A tap was completed on the node.</summary>
    void OnPointerClick(Vector2 canvasPosition);

    /// <summary>Whether a tap at this canvas position would do something (the pointer shows the hand there).</summary>
    bool TakesClickAt(Vector2 canvasPosition) => true;
}
