using System.Diagnostics;

namespace SoupBowl.Tests.Support;

/// <summary>Things a hostile or careless hand leaves in a folder: pipes, links, directories where files belong.</summary>
public static class Planted
{
    /// <summary>A named pipe at <paramref name="path"/>: opening it for reading waits for a writer, for ever.</summary>
    public static void Fifo(string path) => Run("mkfifo", path);

    /// <summary>Puts the thing <paramref name="what"/> names at <paramref name="path"/>; <paramref name="spare"/> is a free path beside it.</summary>
    public static void Put(string what, string path, string spare)
    {
        switch (what)
        {
            case "fifo": Fifo(path); break;
            case "directory": Directory.CreateDirectory(Path.Join(path, "inside")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "link to nowhere": File.CreateSymbolicLink(path, Path.Join(spare, "gone", "x")); break;
            case "link loop":
                File.CreateSymbolicLink(path, spare);
                File.CreateSymbolicLink(spare, path);
                break;
            case "link to a file":
                File.WriteAllText(spare, "someone else's");
                File.CreateSymbolicLink(path, spare);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    /// <summary>Runs a program and waits for it; a failure fails the test.</summary>
    public static void Run(string program, params string[] arguments)
    {
        using Process process = Process.Start(program, arguments);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed with {process.ExitCode}");
    }
}
