namespace SoupBowl.Pack;

/// <summary>One row of a PE file's section table, and where that row sits in the file.</summary>
public sealed record PeSection(string Name, uint VirtualSize, uint VirtualAddress, uint SizeOfRawData, uint PointerToRawData,
    uint Characteristics, int HeaderOffset)
{
    /// <summary>IMAGE_SCN_CNT_INITIALIZED_DATA.</summary>
    public const uint InitializedData = 0x40;

    /// <summary>Whether an address falls in the section's memory image.</summary>
    public bool Holds(uint rva) => rva >= VirtualAddress && rva < VirtualAddress + Math.Max(VirtualSize, SizeOfRawData);
}
