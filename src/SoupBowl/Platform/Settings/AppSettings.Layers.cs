using System.Collections;
using System.Text;
using Microsoft.Extensions.Configuration;
using SoupBowl.Platform.Log;

namespace SoupBowl.Platform.Settings;

/// <summary>Reading the layers (the two files, the environment, the command line) and merging them, the password apart.</summary>
public sealed partial class AppSettings
{
    /// <summary>Reads and merges every layer. Bad files and bad values are logged and skipped; this never throws for them.</summary>
    public static AppSettings Load(string baseDirectory, string dataDirectory, string[] args, Logger log, IDictionary? environment = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        environment ??= Environment.GetEnvironmentVariables();
        AppArguments parsed = AppArguments.Parse(args);
        foreach (int position in parsed.Ignored)
            log.Warning($"Ignored command-line argument {position + 1}: settings are given as --Section:Key=value.");

        Dictionary<string, string?> baseLayer = ReadJsonLayer(Path.Join(baseDirectory, BaseFileName), log);
        if (baseLayer.Remove(PasswordKey))
            log.Warning($"{PasswordKey} in {BaseFileName} is ignored; put it in {UserFileName} in the data folder or in {EnvironmentPrefix}Mail__Password.");
        Dictionary<string, string?> userLayer = ReadJsonLayer(Path.Join(dataDirectory, UserFileName), log);
        Dictionary<string, string?> environmentLayer = EnvironmentLayer(environment);

        // The password lives in its own small configuration so no other layer, nor Raw, can carry it.
        IConfiguration secrets = new ConfigurationBuilder()
            .AddInMemoryCollection(TakePassword(userLayer))
            .AddInMemoryCollection(TakePassword(environmentLayer))
            .Build();

        var commandLine = new List<string>();
        for (int i = 0; i < parsed.ConfigArgs.Count; i++)
        {
            // A password on the command line would show in every process listing.
            if (parsed.ConfigKeys[i].Equals(PasswordKey, StringComparison.OrdinalIgnoreCase))
                log.Warning($"{PasswordKey} on the command line is ignored; use {UserFileName} or {EnvironmentPrefix}Mail__Password.");
            else commandLine.Add(parsed.ConfigArgs[i]);
        }

        var flags = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        if (parsed.AutomationScript is not null) flags["Automation:Script"] = parsed.AutomationScript;
        if (parsed.ExitAfterFirstFrame) flags["Automation:ExitAfterFirstFrame"] = "true";

        IConfiguration raw = new ConfigurationBuilder()
            .AddInMemoryCollection(baseLayer)
            .AddInMemoryCollection(userLayer)
            .AddInMemoryCollection(environmentLayer)
            .AddCommandLine(commandLine.ToArray())
            .AddInMemoryCollection(flags)
            .Build();
        bool windowGiven = new[] { "Window:Width", "Window:Height" }.Any(k => userLayer.ContainsKey(k) || environmentLayer.ContainsKey(k)
            || parsed.ConfigKeys.Any(c => c.Equals(k, StringComparison.OrdinalIgnoreCase)));
        return new AppSettings(raw, secrets[PasswordKey] ?? string.Empty, dataDirectory, log, windowGiven);
    }

    private static Dictionary<string, string?> ReadJsonLayer(string path, Logger log)
    {
        var layer = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        // A plain file of a sensible size only: a pipe in its place would hang the start, a link to a device fill the memory.
        GuardedRead read = GuardedFile.Read(path, MaxFileBytes);
        if (read.Outcome == GuardedReadOutcome.Missing) return layer;
        if (read.Outcome != GuardedReadOutcome.Read)
        {
            log.Warning($"Settings file {path} cannot be read ({read.Detail}); going on with the defaults instead.");
            return layer;
        }
        byte[] bytes = read.Bytes;

        try
        {
            if (ParseJson(bytes) is not { } file) return layer;
            foreach (KeyValuePair<string, string?> entry in file.AsEnumerable())
            {
                if (entry.Value is not null) layer[entry.Key] = entry.Value;
            }
        }
        catch (Exception failure)
        {
            // Whatever the parser objects to, the app still starts; the message carries line and position, not values.
            log.Error($"Settings file {path} is not valid JSON; going on without it: {failure.Message}");
            layer.Clear();
        }

        return layer;
    }

    /// <summary>
    /// A settings file's content as the settings read it: null for a blank one (a user who cleared it, not a mistake
    /// worth an error); what the parser objects to is thrown.
    /// </summary>
    internal static IConfiguration? ParseJson(byte[] bytes)
    {
        if (Encoding.UTF8.GetString(bytes).Trim('\uFEFF', ' ', '\t', '\r', '\n').Length == 0) return null;
        return new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes)).Build();
    }

    private static Dictionary<string, string?> EnvironmentLayer(IDictionary environment)
    {
        // The same mapping as the environment-variables provider: strip the prefix, "__" separates sections.
        var layer = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is not string name || !name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)) continue;
            string key = name[EnvironmentPrefix.Length..].Replace("__", ConfigurationPath.KeyDelimiter, StringComparison.Ordinal);
            if (key.Length > 0) layer[key] = entry.Value as string;
        }

        return layer;
    }

    private static Dictionary<string, string?> TakePassword(Dictionary<string, string?> layer)
    {
        var taken = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        if (layer.Remove(PasswordKey, out string? password)) taken[PasswordKey] = password;
        return taken;
    }
}
