namespace SoupBowl.Pack;

/// <summary>A resource type or name: a number, or a string. Strings sort before numbers, as the directory stores them.</summary>
public readonly record struct ResourceKey(ushort Id, string? Name) : IComparable<ResourceKey>
{
    /// <summary>RT_ICON: one image of an icon.</summary>
    public static readonly ResourceKey Icon = new(3, null);

    /// <summary>RT_GROUP_ICON: the directory of an icon's images.</summary>
    public static readonly ResourceKey GroupIcon = new(14, null);

    /// <summary>RT_VERSION: the version information Explorer shows.</summary>
    public static readonly ResourceKey Version = new(16, null);

    /// <summary>RT_MANIFEST: the application manifest (DPI awareness, supported systems, the assembly identity).</summary>
    public static readonly ResourceKey Manifest = new(24, null);

    /// <summary>A numbered key.</summary>
    public static ResourceKey Of(ushort id) => new(id, null);

    /// <inheritdoc />
    public int CompareTo(ResourceKey other)
    {
        if (Name is not null && other.Name is not null) return string.CompareOrdinal(Name, other.Name);
        if (Name is not null) return -1;
        if (other.Name is not null) return 1;
        return Id.CompareTo(other.Id);
    }

    /// <inheritdoc />
    public override string ToString() => Name ?? Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
