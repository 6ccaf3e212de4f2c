using SoupBowl.Platform.Ui;

namespace SoupBowl.Look;

/// <summary>
/// The app's colours and type sizes, in one place so every screen looks of a piece. Each colour names its role, so the
/// dark palette can paint it otherwise when the scene is drawn; the colours a screen's rules fix (the tabs, the marks,
/// the submission form's choices) name none and look the same in both.
/// </summary>
public static class Theme
{
    /// <summary>The roles the colours play.</summary>
    public static class Role
    {
#pragma warning disable CS1591 // one role a colour below, named as it
        public const byte Page = 1, Card = 2, Shadow = 3, Accent = 4, AccentSoft = 5, Ink = 6, InkSoft = 7, Warning = 8,
            Highlight = 9, Veil = 10, AccentText = 11, Field = 12, Row = 13, HintCard = 14, HintInk = 15, RevealFill = 16,
            RevealInk = 17, Lock = 18, DangerFill = 19, DangerInk = 20, Focus = 21, FieldEdge = 22, Placeholder = 23,
            ControlEdge = 24, InkOnTab = 25, Selected = 26;
#pragma warning restore CS1591
    }

    /// <summary>The page background: a warm, quiet paper tone.</summary>
    public static readonly Rgba Page = new Rgba(247, 243, 236).AsRole(Role.Page);

    /// <summary>Cards and panels.</summary>
    public static readonly Rgba Card = new Rgba(255, 255, 255).AsRole(Role.Card);

    /// <summary>A soft shadow under cards.</summary>
    public static readonly Rgba Shadow = new Rgba(60, 50, 40, 28).AsRole(Role.Shadow);

    /// <summary>The accent: a calm teal, deep enough that white reads on it and it reads on the page (over 4.5 : 1).</summary>
    public static readonly Rgba Accent = new Rgba(42, 115, 108).AsRole(Role.Accent);

    /// <summary>The accent as the ink of a caption on a light accent (lighter in the dark palette, to be read).</summary>
    public static readonly Rgba AccentText = new Rgba(42, 115, 108).AsRole(Role.AccentText);

    /// <summary>A lighter accent for secondary buttons.</summary>
    public static readonly Rgba AccentSoft = new Rgba(222, 238, 234).AsRole(Role.AccentSoft);

    /// <summary>Main text.</summary>
    public static readonly Rgba Ink = new Rgba(48, 54, 60).AsRole(Role.Ink);

    /// <summary>Secondary text: quieter than the main ink, and still over 4.5 : 1 on the page, cards, fields and soft accents.</summary>
    public static readonly Rgba InkSoft = new Rgba(100, 104, 108).AsRole(Role.InkSoft);

    /// <summary>A calm warning ink: text that says something went wrong and what to do.</summary>
    public static readonly Rgba Warning = new Rgba(180, 60, 50).AsRole(Role.Warning);

    /// <summary>A warm glow that draws the eye to a row for a moment, such as one just unlocked.</summary>
    public static readonly Rgba Highlight = new Rgba(255, 233, 178).AsRole(Role.Highlight);

    /// <summary>Text on the accent colour: white in both palettes.</summary>
    public static readonly Rgba OnAccent = new(255, 255, 255);

    /// <summary>The dimming veil behind popups.</summary>
    public static readonly Rgba Veil = new Rgba(30, 30, 30, 120).AsRole(Role.Veil);

    /// <summary>The inside of a text field.</summary>
    public static readonly Rgba Field = new Rgba(243, 240, 234).AsRole(Role.Field);

    /// <summary>The edge of a text field: a calm grey-beige line that shows where the field is on a page or a card.</summary>
    public static readonly Rgba FieldEdge = new Rgba(130, 124, 116).AsRole(Role.FieldEdge);

    /// <summary>
    /// The edge of a light control (a button as light as the page or card it stands on): over 3 : 1 against both, so
    /// the control's extent is seen, not guessed.
    /// </summary>
    public static readonly Rgba ControlEdge = new Rgba(130, 124, 116).AsRole(Role.ControlEdge);

    /// <summary>The edge a chosen control (a tab, a choice) is drawn with: the main ink, thick, the same on every kind of choice.</summary>
    public static readonly Rgba Selected = new Rgba(48, 54, 60).AsRole(Role.Selected);

    /// <summary>How thick the chosen control's edge is, in the control's units.</summary>
    public const float SelectedEdgeWidth = 6;

    /// <summary>A field's edge while it has the caret: the accent as it reads on the field.</summary>
    public static readonly Rgba FieldFocus = AccentText;

    /// <summary>A field's placeholder: lighter than typed text and still read (over 4.5 : 1 on the field in both looks).</summary>
    public static readonly Rgba Placeholder = new Rgba(100, 104, 108).AsRole(Role.Placeholder);

    /// <summary>A row of a small list on a card (host mode's log).</summary>
    public static readonly Rgba Row = new Rgba(246, 243, 238).AsRole(Role.Row);

    /// <summary>The card of a hint, and its ink.</summary>
    public static readonly (Rgba Fill, Rgba Ink) Hint = (new Rgba(252, 247, 232).AsRole(Role.HintCard), new Rgba(120, 88, 30).AsRole(Role.HintInk));

    /// <summary>The button that reveals an answer to everyone, and its ink.</summary>
    public static readonly (Rgba Fill, Rgba Ink) Reveal = (new Rgba(250, 236, 214).AsRole(Role.RevealFill), new Rgba(140, 96, 40).AsRole(Role.RevealInk));

    /// <summary>A locked entry's padlock.</summary>
    public static readonly Rgba Lock = new Rgba(176, 170, 160).AsRole(Role.Lock);

    /// <summary>A button that deletes, and its ink (declared in this order, as the ink is the real delete's fill).</summary>
    public static readonly (Rgba Fill, Rgba Ink) Danger = (new Rgba(250, 230, 226).AsRole(Role.DangerFill), new Rgba(176, 58, 48).AsRole(Role.DangerInk));

    /// <summary>The keyboard focus ring and the background of selected text.</summary>
    public static readonly Rgba Focus = new Rgba(34, 78, 82).AsRole(Role.Focus);

    /// <summary>The dark palette: every role painted for a dark page.</summary>
    public static readonly Palette Dark = new(
    [
        (Role.Page, new Rgba(28, 30, 33)),
        (Role.Card, new Rgba(43, 46, 51)),
        (Role.Shadow, new Rgba(0, 0, 0)),
        (Role.Accent, new Rgba(50, 128, 120)),
        (Role.AccentText, new Rgba(128, 204, 194)),
        (Role.AccentSoft, new Rgba(36, 62, 60)),
        (Role.Ink, new Rgba(226, 228, 230)),
        (Role.InkSoft, new Rgba(168, 174, 180)),
        (Role.Warning, new Rgba(238, 124, 108)),
        (Role.Highlight, new Rgba(96, 80, 40)),
        (Role.Veil, new Rgba(0, 0, 0)),
        (Role.Field, new Rgba(38, 41, 46)),
        (Role.FieldEdge, new Rgba(126, 132, 140)),
        (Role.Placeholder, new Rgba(150, 156, 162)),
        (Role.ControlEdge, new Rgba(126, 132, 140)),
        (Role.InkOnTab, new Rgba(255, 255, 255)),
        (Role.Selected, new Rgba(232, 234, 236)),
        (Roles.BannerFill, new Rgba(48, 52, 58)),
        (Roles.BannerTag, new Rgba(92, 98, 106)),
        (Roles.BannerInk, new Rgba(196, 202, 208)),
        (Role.Row, new Rgba(52, 55, 60)),
        (Role.HintCard, new Rgba(60, 54, 38)),
        (Role.HintInk, new Rgba(228, 194, 126)),
        (Role.RevealFill, new Rgba(76, 62, 40)),
        (Role.RevealInk, new Rgba(238, 200, 146)),
        (Role.Lock, new Rgba(118, 114, 108)),
        (Role.DangerFill, new Rgba(80, 42, 38)),
        (Role.DangerInk, new Rgba(240, 132, 120)),
        (Role.Focus, new Rgba(140, 214, 204)),
        (Roles.ScrollBar, new Rgba(200, 206, 212)),
    ]);

    /// <summary>The chip of a light soup's tone (清汤): the accent, quietly.</summary>
    public static readonly (Rgba Fill, Rgba Ink) LightTone = (AccentSoft, AccentText);

    /// <summary>The chip of a dark soup's tone (红汤): a muted red that warns without alarming.</summary>
    public static readonly (Rgba Fill, Rgba Ink) DarkTone = (new Rgba(246, 224, 219).AsRole(Role.DangerFill), new Rgba(164, 62, 52).AsRole(Role.DangerInk));

    /// <summary>Title size.</summary>
    public const float TitleSize = 96;

    /// <summary>Heading size.</summary>
    public const float HeadingSize = 56;

    /// <summary>Body text size.</summary>
    public const float BodySize = 44;

    /// <summary>Button caption size.</summary>
    public const float ButtonSize = 46;

    /// <summary>Small print.</summary>
    public const float SmallSize = 36;
}
