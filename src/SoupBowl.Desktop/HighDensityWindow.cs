using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SoupBowl.Desktop;

/// <summary>
/// MonoGame makes its window without SDL_WINDOW_ALLOW_HIGHDPI, so on a Retina Mac the window's surface would have
/// half the screen's pixels each way and the system would stretch it, text and all. Its one call of SDL_CreateWindow
/// goes through a delegate it keeps; that delegate is replaced, before the window is made, by one that asks for the
/// high-density surface too. Elsewhere the flag is harmless (X11 and Windows without SDL's own DPI scaling ignore it).
/// </summary>
internal static class HighDensityWindow
{
    private const string WindowType = "Sdl+Window, MonoGame.Framework";
    private const string CreateField = "SDL_CreateWindow";

    /// <summary>Makes MonoGame's windows high-density; false (and why) when its SDL binding is not as expected.</summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, "Sdl.Window", "MonoGame.Framework")]
    public static bool Allow(out string? problem)
    {
        problem = null;
        Type? window = Type.GetType(WindowType, throwOnError: false);
        FieldInfo? field = window?.GetField(CreateField, BindingFlags.NonPublic | BindingFlags.Static);
        if (field is null || !typeof(Delegate).IsAssignableFrom(field.FieldType))
        {
            problem = $"MonoGame's {CreateField} binding was not found";
            return false;
        }
        MethodInfo create = typeof(HighDensityWindow).GetMethod(nameof(Create), BindingFlags.NonPublic | BindingFlags.Static)!;
        try
        {
            field.SetValue(null, Delegate.CreateDelegate(field.FieldType, create));
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException or TypeInitializationException)
        {
            problem = $"MonoGame's {CreateField} binding has another shape: {e.Message}";
            return false;
        }
    }

    // The shape of MonoGame's binding: (title, x, y, w, h, flags) → window.
    private static IntPtr Create(string title, int x, int y, int w, int h, int flags) =>
        Sdl.CreateWindow(title, x, y, w, h, (uint)flags | Sdl.WindowAllowHighDpi);
}
