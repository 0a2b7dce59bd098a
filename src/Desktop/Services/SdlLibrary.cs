using System.Reflection;
using System.Runtime.InteropServices;

namespace TractorWorkshop.Desktop.Services;

/// <summary>
/// The SDL2 library that MonoGame ships beside the game (its file name differs per OS), for the few calls MonoGame does
/// not make for us: the window's events, its class, the display's usable area, GL functions. Functions are looked up
/// by name (no global import resolver, which an assembly may have only one of).
/// </summary>
public static class SdlLibrary
{
    private static readonly Lazy<IntPtr> Handle = new(Load);

    /// <summary>The file name of SDL2 on this OS.</summary>
    public static string FileName =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    /// <summary>True when the library could be loaded.</summary>
    public static bool Available => Handle.Value != IntPtr.Zero;

    /// <summary>The address of SDL's function <paramref name="name"/>; false when SDL or the function is missing.</summary>
    public static bool TryGetExport(string name, out IntPtr address)
    {
        address = IntPtr.Zero;
        return Handle.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Handle.Value, name, out address);
    }

    /// <summary>The function <paramref name="name"/> as <typeparamref name="T"/>; null when SDL or the function is missing.</summary>
    public static T? Function<T>(string name)
        where T : Delegate =>
        Handle.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Handle.Value, name, out var f) ? Marshal.GetDelegateForFunctionPointer<T>(f) : null;

    /// <summary>The window class (X11, Wayland) that the desktop entry's StartupWMClass names.</summary>
    public const string WindowClass = "TractorWorkshop";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetEnvFunction([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>
    /// Names the window's class before the window is made, however the game was started (<c>dotnet TractorWorkshop.dll</c>
    /// would otherwise be "dotnet"), so the desktop matches the window to its entry and icon.
    /// </summary>
    public static void NameTheWindowClass()
    {
        // SDL reads these from the process's own environment (which .NET's environment calls do not reach on Unix).
        var set = Function<SetEnvFunction>("SDL_setenv");
        set?.Invoke("SDL_VIDEO_X11_WMCLASS", WindowClass, 0);
        set?.Invoke("SDL_VIDEO_WAYLAND_WMCLASS", WindowClass, 0);
    }

    private static IntPtr Load()
    {
        var name = FileName;
        // The host's own probing first (a build's runtimes/RID/native folder, from deps.json), then the game's folder.
        if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var h))
        {
            return h;
        }
        // A build's copy sits under runtimes/<os>-<arch>/native (macOS: runtimes/osx/native) beside MonoGame's assembly.
        var dir = Path.GetDirectoryName(typeof(Microsoft.Xna.Framework.Game).Assembly.Location) is { Length: > 0 } d ? d : AppContext.BaseDirectory;
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        foreach (var path in new[]
        {
            Path.Combine(dir, name),
            Path.Combine(dir, "runtimes", $"{os}-{arch}", "native", name),
            Path.Combine(dir, "runtimes", os, "native", name),
        })
        {
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out h))
            {
                return h;
            }
        }
        return NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), DllImportSearchPath.SafeDirectories, out h) ? h : IntPtr.Zero;
    }
}
