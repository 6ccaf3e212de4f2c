namespace SoupBowl.Platform.Ui;

/// <summary>A component that draws something and may catch the pointer.</summary>
public abstract class Graphic : Component
{
    private Rgba _color = Rgba.White;

    /// <summary>The colour the graphic is drawn with.</summary>
    public Rgba Color
    {
        get => _color;
        set
        {
            // The role counts here: a colour that changes only its role is drawn otherwise in a palette.
            if (_color == value && _color.Role == value.Role) return;
            _color = value;
            Invalidate();
        }
    }

    /// <summary>Whether a pointer press on the graphic hits its node (and so is not passed to what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;
}
