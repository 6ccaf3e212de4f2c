namespace SoupBowl.Pack;

/// <summary>One resource: its type, name and language, its bytes and the code page its directory gives.</summary>
public sealed record ResourceEntry(ResourceKey Type, ResourceKey Name, ushort Language, byte[] Data, uint CodePage = 0);
