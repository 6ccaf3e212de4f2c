using System.Text.Json;

namespace SoupBowl.Platform.Ui;

/// <summary>Writes the whole tree as JSON: names, shown flags, texts, rectangles and colours.</summary>
public static class SceneDump
{
    /// <summary>
    /// The tree as indented JSON. Rectangles are given through <paramref name="toViewport"/>, which maps a canvas
    /// rectangle to the caller's pixels (x, y from the top-left, width, height).
    /// </summary>
    public static string ToJson(Scene scene, Func<RectF, (float X, float Y, float W, float H)> toViewport)
    {
        scene.UpdateLayout();
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            Write(w, scene.Root, true, toViewport);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Write(Utf8JsonWriter w, Node node, bool parentShown, Func<RectF, (float, float, float, float)> map)
    {
        bool shown = parentShown && node.Active;
        w.WriteStartObject();
        w.WriteString("name", node.Name);
        w.WriteBoolean("active", node.Active);
        w.WriteBoolean("shown", shown);
        (float x, float y, float width, float height) = map(node.WorldRect);
        w.WriteStartArray("rect");
        w.WriteNumberValue(MathF.Round(x, 1));
        w.WriteNumberValue(MathF.Round(y, 1));
        w.WriteNumberValue(MathF.Round(width, 1));
        w.WriteNumberValue(MathF.Round(height, 1));
        w.WriteEndArray();
        foreach (Component c in node.Components)
        {
            switch (c)
            {
                case Label l:
                    w.WriteString("text", l.Text);
                    w.WriteString("textColour", Hex(l.Color));
                    w.WriteNumber("fontSize", l.FontSize);
                    break;
                case Image i:
                    w.WriteString("colour", Hex(i.Color));
                    break;
                case InputField f:
                    w.WriteString("input", f.Text);
                    break;
            }
        }
        if (node.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (Node child in node.Children) Write(w, child, shown, map);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static string Hex(Rgba c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";
}
