using SoupBowl.Catalogue;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Screens;

/// <summary>Shows how many soups each rank loaded, once the catalogue has read its texts.</summary>
public sealed class CatalogueSummary : Component
{
    private readonly Label _label;

    /// <summary>A summary written into <paramref name="label"/>.</summary>
    public CatalogueSummary(Label label) => _label = label;

    /// <inheritdoc />
    protected internal override void OnFirstActivation()
    {
        SoupsInfo soups = SoupsInfo._instance;
        _label.Text = $"简单 {soups.soupsInfoDict_easy.Count} 碗 · 中级 {soups.soupsInfoDict_middle.Count} 碗 · 困难 {soups.soupsInfoDict_difficulty.Count} 碗";
    }
}
