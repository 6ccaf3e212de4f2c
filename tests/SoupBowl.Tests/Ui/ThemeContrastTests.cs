using SoupBowl.Look;
using SoupBowl.Platform.Ui;
using SoupBowl.Screens;
using SoupBowl.Soups;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Ui;

/// <summary>
/// The theme's pairs of ink and ground, and of edge and ground, measured in both looks: text at least 4.5 : 1, control
/// edges and large text at least 3 : 1. A translucent fill (the tabs) is measured laid over each ground it stands on.
/// </summary>
public sealed class ThemeContrastTests
{
    private const double Text = 4.5, Edge = 3;

    public static TheoryData<string, Rgba, Rgba, Rgba?, double> Pairs => new()
    {
        // what, ink or edge, fill, the ground under a translucent fill, least contrast
        { "main ink on the page", Theme.Ink, Theme.Page, null, Text },
        { "main ink on a card", Theme.Ink, Theme.Card, null, Text },
        { "main ink on a row", Theme.Ink, Theme.Row, null, Text },
        { "main ink in a field", Theme.Ink, Theme.Field, null, Text },
        { "grey caption on the page", Theme.InkSoft, Theme.Page, null, Text },
        { "grey caption on a card", Theme.InkSoft, Theme.Card, null, Text },
        { "grey caption on a soft accent", Theme.InkSoft, Theme.AccentSoft, null, Text },
        { "placeholder in a field", Theme.Placeholder, Theme.Field, null, Text },
        { "primary button", Theme.OnAccent, Theme.Accent, null, Text },
        { "secondary button", Theme.AccentText, Theme.AccentSoft, null, Text },
        { "accent ink on a card", Theme.AccentText, Theme.Card, null, Text },
        { "accent ink on the page", Theme.AccentText, Theme.Page, null, Text },
        { "warning on the page", Theme.Warning, Theme.Page, null, Text },
        { "warning on a card", Theme.Warning, Theme.Card, null, Text },
        { "hint", Theme.Hint.Ink, Theme.Hint.Fill, null, Text },
        { "reveal button", Theme.Reveal.Ink, Theme.Reveal.Fill, null, Text },
        { "delete button", Theme.Danger.Ink, Theme.Danger.Fill, null, Text },
        { "the real delete", Theme.OnAccent, SoupReading.DeleteFill, null, Text },
        { "清汤 chip", Theme.LightTone.Ink, Theme.LightTone.Fill, null, Text },
        { "红汤 chip", Theme.DarkTone.Ink, Theme.DarkTone.Fill, null, Text },
        { "unlocked glow", Theme.Ink, Theme.Highlight, null, Text },
        { "chosen tab on the page", TabLook.InkSelected, TabLook.Selected, Theme.Page, Text },
        { "other tab on the page", TabLook.InkNotSelected, TabLook.NotSelected, Theme.Page, Text },
        { "other tab on a card", TabLook.InkNotSelected, TabLook.NotSelected, Theme.Card, Text },
        { "chosen 原创 / 改编", TabLook.InkSelected, SubmissionForm.ChoiceChosen, null, Text },
        { "other 原创 / 改编", Theme.OnAccent, SubmissionForm.ChoiceNotChosen, null, Text },
        { "是", Theme.OnAccent, HostScreen.YesFill, null, Text },
        { "不是", Theme.OnAccent, HostScreen.NoFill, null, Text },
        { "无关", Theme.OnAccent, HostScreen.IrrelevantFill, null, Text },
        { "是也不是", Theme.OnAccent, HostScreen.BothFill, null, Text },
        { "light control's edge on the page", Theme.ControlEdge, Theme.Page, null, Edge },
        { "light control's edge on a card", Theme.ControlEdge, Theme.Card, null, Edge },
        { "field's edge on the page", Theme.FieldEdge, Theme.Page, null, Edge },
        { "field's edge on a card", Theme.FieldEdge, Theme.Card, null, Edge },
        { "field's edge against its inside", Theme.FieldEdge, Theme.Field, null, Edge },
        { "field's caret edge against its inside", Theme.FieldFocus, Theme.Field, null, Edge },
        { "chosen edge on the page", Theme.Selected, Theme.Page, null, Edge },
        { "chosen edge on a card", Theme.Selected, Theme.Card, null, Edge },
        { "focus ring on the page", Theme.Focus, Theme.Page, null, Edge },
        { "focus ring on a card", Theme.Focus, Theme.Card, null, Edge },
        { "primary button on the page", Theme.Accent, Theme.Page, null, Edge },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void EachPair_ReadsInBothLooks(string what, Rgba ink, Rgba fill, Rgba? ground, double least)
    {
        foreach (Palette? palette in new[] { null, Theme.Dark })
        {
            Rgba Paint(Rgba c) => palette?.Paint(c) ?? c;
            Rgba under = Paint(fill);
            if (ground is Rgba g) under = Legibility.Over(under, Paint(g));
            double contrast = Legibility.Contrast(Legibility.Over(Paint(ink), under), under);
            Assert.True(contrast >= least, $"{what} ({(palette is null ? "light" : "dark")}): {contrast:F2} : 1, at least {least}");
        }
    }
}
