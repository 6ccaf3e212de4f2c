using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using SoupBowl.Catalogue;
using SoupBowl.Platform;
using SoupBowl.Platform.Dates;
using SoupBowl.Platform.Fonts;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Preferences;
using SoupBowl.Platform.Settings;
using SoupBowl.Progress;

namespace SoupBowl.Desktop;

/// <summary>The desktop app's entry point: wires the platform services, the app and the window together.</summary>
public static partial class Program
{
    /// <summary>The preferences file's name in the data folder.</summary>
    public const string PreferencesFileName = "preferences.json";

    /// <summary>Exit code when no font that can draw Chinese was found.</summary>
    public const int NoFontExitCode = 2;

    // A window that does not close within this time of a termination signal is closed the hard way.
    private static readonly TimeSpan SignalGrace = TimeSpan.FromSeconds(3);

    /// <summary>Runs the app (or prints the version or the help); returns 0, 1 when start-up or the automation script failed, 2 when no font was found.</summary>
    public static int Main(string[] args)
    {
        // Asked for the version or the help, the app answers and leaves before anything slow has started.
        if (CommandLineHelp.Answer(args) is string answer)
        {
            ParentConsole.Attach();
            Console.Out.Write(answer);
            Console.Out.Flush();
            return 0;
        }

        var log = new Logger();
        Sinks sinks = new();
        JsonPreferences? preferences = null;
        Task<(AppSettings Settings, Task<ContentTexts> Content)>? configuring = null;
        try
        {
            // One copy of the app to a data folder. The folder is claimed before anything else starts, so a copy that
            // finds it taken hands over to the running one before it has made a window or touched a file there.
            string data = DataFolder.Ensure(DataFolder.Resolve(args));
            using DataFolderLock claim = DataFolderLock.Take(data);
            if (claim.IsHeldElsewhere) return SingleCopy.RunAsSecond(data);
            if (!claim.IsHeld) return Refuse(data, claim.Problem!);

            // Asking fontconfig for a Chinese font takes a while and needs nothing else, so it starts first; a font
            // named in the settings, when there is one, is taken instead.
            Task<FontChoice?> discovering = Task.Run(() => FontLocator.Locate(null, -1));
            // So does the search for a font that draws the emoji a player may type, which the Chinese font lacks.
            Task<FontChoice?> symbols = Task.Run(() => FontLocator.LocateSymbols(FontFace.DrawsSymbols));
            Task<ShapeCoverage> shapes = Task.Run(ShapeCoverage.Compute);
            // The log, the content and the settings are read on workers while this thread starts SDL and makes the
            // window, which stays hidden until the first frame is ready.
            configuring = Task.Run(() =>
            {
                sinks.Console = new ConsoleSink(log);
                sinks.File = new LogFileSink(log, data);
                if (claim.Note is { } note) log.Warning(note);
                if (DataFolder.OpenToOthers(data) is { } open) log.Warning(open);
                string files = AppFolder.Find(AppContext.BaseDirectory);
                Task<ContentTexts> content = Task.Run(() => ContentTexts.Load(Path.Join(files, "content"), log));
                return (AppSettings.Load(files, data, args, log), content);
            });
            // Before MonoGame makes its window: the window gets a drawing surface at the screen's real density.
            bool dense = HighDensityWindow.Allow(out string? densityProblem);
            // An X error (a GLX that has no driver) would end the process before the player could be told anything.
            X11Errors.Install();
            using var game = new SoupBowlGame();
            (AppSettings settings, Task<ContentTexts> content) = configuring.GetAwaiter().GetResult();
            if (!dense) log.Warning($"the window is made at the system's default density: {densityProblem}");
            // The start's one date request goes out once the first frame is on the screen: the HTTP stack it loads is
            // then no part of the way to the window.
            var dates = new PrefetchedHeaderSource(() => new HttpHeaderSource(), settings.DateServer,
                TimeSpan.FromMilliseconds(settings.DateTimeoutMs));

            IReadOnlyList<AutomationCommand>? script = null;
            if (settings.AutomationScript.Length > 0 && !TryReadScript(settings.AutomationScript, out script)) return 1;

            var prefs = new JsonPreferences(Path.Join(data, PreferencesFileName), log, StoreSize.MaxFileBytes);
            preferences = prefs;
            // A size asked for in the settings wins over the size the window was left at.
            WindowPlacement? remembered = settings.WindowSizeGiven ? null : WindowPlacementFile.Read(data, log);
            var window = new DesktopWindow();
            CanvasViewport firstViewport = game.Configure(new HostOptions
            {
                RememberedWindow = remembered,
                Keeper = new WindowKeeper(data, remembered, log),
                Window = window,
                WindowWidth = settings.WindowWidth,
                WindowHeight = settings.WindowHeight,
                Automation = script,
                ExitAfterFirstFrame = settings.AutomationExitAfterFirstFrame,
                FrameTimes = settings.DebugFrameTimes.Length > 0 ? settings.DebugFrameTimes : null,
                FirstFrameShown = dates.Start,
                Flush = prefs.FlushSoon,
            });
            // The font, the content and the scene are made on workers while this thread brings up the graphics
            // device; the first frame waits for them, and from then on only this thread runs the scene.
            Task<StartedApp> starting = Task.Run(() =>
            {
                (FontFace face, string? fontNotice) = OpenFont(settings, discovering, symbols, log);
                return Start(settings, data, log, prefs, dates, face, [fontNotice, .. StartNotices(data, sinks.File)], content, firstViewport, window);
            });
            game.StartWith(starting, shapes);

            AppDomain.CurrentDomain.ProcessExit += (_, _) => prefs.Flush();
            using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => OnSignal(c, game, prefs));
            using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => OnSignal(c, game, prefs));
            // A copy started later on this folder asks this one, through the channel, to come to the front. The
            // channel closes before the claim is let go, so it never removes the socket of the copy that comes next.
            Task<RaiseChannel?> listening = Task.Run(() => RaiseChannel.Listen(data, game.RequestRaise, log));
            try
            {
                game.Run();
            }
            finally
            {
                game.RememberPlace();
                listening.GetAwaiter().GetResult()?.Dispose();
                if (starting.IsCompletedSuccessfully) starting.Result.Face.Dispose();
            }
            // The window is closed; the app keeps what it keeps only at its end, and the store is written out.
            if (starting.IsCompletedSuccessfully) starting.Result.App.Scene.End();
            prefs.Flush();
            return game.ExitCode;
        }
        catch (DataFolderException failure)
        {
            // Nothing was started and nothing written: the player hears why where a start from a menu shows it.
            Console.Error.WriteLine($"SoupBowl did not start: {failure.Message}");
            MessageBox.Show(failure.PlayerMessage, error: true);
            return 1;
        }
        catch (FontMissingException)
        {
            CannotStart(log, sinks, configuring, StartProblem.NoChineseFont(), FontLocator.MissingFontMessage());
            return NoFontExitCode;
        }
        catch (NoSuitableGraphicsDeviceException failure)
        {
            (int errors, string last) = X11Errors.Noted;
            string sdl = SdlSaid();
            string detail = OneLine(failure.Message) + (sdl.Length > 0 ? $"; {sdl}" : string.Empty) + (errors > 0 ? $"; {last}" : string.Empty);
            CannotStart(log, sinks, configuring, StartProblem.NoOpenGl(detail), $"SoupBowl cannot start: OpenGL is not working ({detail}).");
            return 1;
        }
        catch (Exception failure)
        {
            // Whatever the configuring worker was doing is finished before its sinks are looked at.
            try { configuring?.Wait(); } catch (AggregateException) { /* its failure is the one reported below, or a later one is */ }
            // The whole entry, stack trace and all, goes to the log file; the terminal gets one line.
            sinks.Console?.Dispose();
            sinks.Console = null;
            log.Exception(failure);
            preferences?.Flush();
            string where = sinks.File?.IsWriting == true ? $" (details in {sinks.File.FilePath})" : string.Empty;
            Console.Error.WriteLine(log.Scrub($"SoupBowl stopped: {failure.GetType().Name}: {OneLine(failure.Message)}{where}"));
            return 1;
        }
        finally
        {
            sinks.Console?.Dispose();
            sinks.File?.Dispose();
        }
    }

    // What the player is told at the start about the data folder: others may write in it, the log cannot be kept.
    private static IEnumerable<string?> StartNotices(string data, LogFileSink? logFile)
    {
        if (DataFolder.OpenToOthers(data) is not null) yield return DataFolder.OpenToOthersNotice;
        if (logFile?.Problem is not null) yield return "日志文件 soupbowl.log 打不开，这次运行不记日志（详情见终端）";
    }

    // The app cannot start at all (no Chinese font, no OpenGL): the reason goes to the log and the terminal, then into
    // the system's message box, which needs no window of ours; the player closes it and the app ends.
    private static void CannotStart(Logger log, Sinks sinks, Task? configuring, string text, string terminal)
    {
        try { configuring?.Wait(); } catch (AggregateException) { /* the log file may then be missing; the terminal and the box remain */ }
        log.Write(string.Join(' ', text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)), string.Empty, LogType.Error);
        Console.Error.WriteLine(terminal);
        MessageBox.Show(text, error: true);
    }

    // SDL's word on the last call that failed, where SDL could be loaded at all.
    private static string SdlSaid()
    {
        try
        {
            return OneLine(Sdl.Error());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    // The log sinks, made by the configuring worker and closed by Main.
    private sealed class Sinks
    {
        public ConsoleSink? Console { get; set; }

        public LogFileSink? File { get; set; }
    }

    // No claim on the folder could be made: running anyway could let a second copy undo this one's progress, so the
    // app says why on the screen and in the terminal, and leaves the folder as it found it.
    private static int Refuse(string data, string problem)
    {
        Console.Error.WriteLine($"SoupBowl did not start: {problem}");
        MessageBox.Show($"一碗汤没有启动：没法独占数据文件夹\n{data}\n这样运行可能弄丢进度，所以什么也没有写。\n" +
                        "请检查这个文件夹的所有者和权限，或用 --data-dir 换一个文件夹。", error: true);
        return 1;
    }

    private static bool TryReadScript(string path, out IReadOnlyList<AutomationCommand>? script)
    {
        script = null;
        try
        {
            script = AutomationCommand.ParseScript(File.ReadAllLines(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot read automation script {path}: {e.Message}");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
        }
        return false;
    }

    private static void OnSignal(PosixSignalContext context, SoupBowlGame game, JsonPreferences prefs)
    {
        // Close the window the ordinary way, which flushes the preferences on the UI thread.
        context.Cancel = true;
        game.RequestQuit();
        var fallback = new Thread(() =>
        {
            Thread.Sleep(SignalGrace);
            prefs.Flush();
            Environment.Exit(128 + 15);
        }) { IsBackground = true, Name = "signal grace" };
        fallback.Start();
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
