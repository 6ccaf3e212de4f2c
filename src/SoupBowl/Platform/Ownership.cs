using Microsoft.Win32.SafeHandles;

namespace SoupBowl.Platform;

/// <summary>
/// Files and folders the app makes in the player's data folder belong to the player, even when the app runs as root
/// there (by sudo, say): made root's, they would lock the player out of their own progress at the next start. Only
/// root can give a file away, so for anyone else this does nothing.
/// </summary>
internal static class Ownership
{
    /// <summary>Gives <paramref name="file"/>, just made at <paramref name="path"/>, to the owner of the folder it is in.</summary>
    public static void MatchFolder(SafeFileHandle file, string path)
    {
        if (!Posix.IsAvailable || Posix.EffectiveUser != 0) return;
        if (FolderOwner(path) is not { } owner) return;
        if (Posix.Stat(file) is { } made && (made.Owner, made.Group) != owner) _ = Posix.ChangeOwner(file, owner.Owner, owner.Group);
    }

    /// <summary>Gives the folder <paramref name="folder"/>, just made, to the owner of the folder it is in.</summary>
    public static void MatchFolder(string folder)
    {
        if (!Posix.IsAvailable || Posix.EffectiveUser != 0) return;
        using SafeFileHandle? handle = Posix.Open(folder, write: false, create: false, noFollow: true, out _);
        if (handle is not null) MatchFolder(handle, folder);
    }

    private static (uint Owner, uint Group)? FolderOwner(string path)
    {
        string? parent = Path.GetDirectoryName(Path.GetFullPath(path).TrimEnd(Path.DirectorySeparatorChar));
        return parent is not null && Posix.Stat(parent, followLinks: true, out _) is { } folder ? (folder.Owner, folder.Group) : null;
    }
}
