using System.Numerics;

namespace SoupBowl.Platform.Ui;

/// <summary>
/// A node's layout rectangle, relative to its parent's rectangle, y pointing up.
/// The rectangle spans from the anchor box plus <see cref="OffsetMin"/> to the anchor box plus
/// <see cref="OffsetMax"/>; <see cref="SizeDelta"/> and <see cref="AnchoredPosition"/> are the same
/// information seen from the pivot.
/// </summary>
public sealed class RectLayout
{
    private readonly Node _node;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector3 _localScale = Vector3.One;

    internal RectLayout(Node node) => _node = node;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value, resizes: true); }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value, resizes: true); }

    /// <summary>The point the rectangle scales around and is positioned by, as a fraction of its size.</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value, resizes: false); }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value, resizes: false); }

    /// <summary>The size beyond the anchor box (the full size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value, resizes: true); }

    /// <summary>The node's own scale; children and drawing are scaled around the pivot.</summary>
    public Vector3 LocalScale { get => _localScale; set => Set(ref _localScale, value, resizes: false); }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offsetMax = OffsetMax;
            Vector2 size = offsetMax - value;
            Place(value + size * _pivot, size);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offsetMin = OffsetMin;
            Vector2 size = value - offsetMin;
            Place(offsetMin + size * _pivot, size);
        }
    }

    /// <summary>Anchors both corners at one point of the parent and gives a fixed size.</summary>
    public RectLayout Fixed(float anchorX, float anchorY, float width, float height, float x = 0, float y = 0)
    {
        var anchor = new Vector2(anchorX, anchorY);
        return Put(anchor, anchor, anchor, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>Stretches over the parent between the given anchors, inset by the given offsets.</summary>
    public RectLayout Stretch(float minX = 0, float minY = 0, float maxX = 1, float maxY = 1,
        float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        return Put(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(0.5f, 0.5f),
            new Vector2((left - right) / 2, (bottom - top) / 2), new Vector2(-(left + right), -(bottom + top)));
    }

    /// <summary>Stretches across the parent's width, fixed height, hanging from the top edge.</summary>
    public RectLayout TopStrip(float height, float top = 0, float left = 0, float right = 0)
    {
        return Put(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2((left - right) / 2, -top),
            new Vector2(-(left + right), height));
    }

    /// <summary>The rectangle's size for a parent of the given size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The pivot's position in the parent's local coordinates (origin at the parent's pivot).</summary>
    public Vector2 PivotIn(Vector2 parentSize, Vector2 parentPivot)
    {
        Vector2 parentMin = -parentSize * parentPivot;
        Vector2 anchorMin = parentMin + parentSize * _anchorMin;
        Vector2 anchorMax = parentMin + parentSize * _anchorMax;
        return Vector2.Lerp(anchorMin, anchorMax, _pivot) + _anchoredPosition;
    }

    // The whole rectangle at once; nothing is told when nothing changed.
    private RectLayout Put(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        bool resizes = anchorMin != _anchorMin || anchorMax != _anchorMax || size != _sizeDelta;
        if (!resizes && pivot == _pivot && position == _anchoredPosition) return this;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = position;
        _sizeDelta = size;
        _node.OnLayoutChanged(resizes);
        return this;
    }

    private void Place(Vector2 position, Vector2 size)
    {
        bool resizes = size != _sizeDelta;
        if (!resizes && position == _anchoredPosition) return;
        _anchoredPosition = position;
        _sizeDelta = size;
        _node.OnLayoutChanged(resizes);
    }

    private void Set<T>(ref T field, T value, bool resizes) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        _node.OnLayoutChanged(resizes);
    }
}
