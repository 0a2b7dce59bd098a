using System.Reflection;
using System.Runtime.InteropServices;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>What the game says of itself: its name and version (set once, in the build's properties) and where it runs.</summary>
public static class AppInfo
{
    /// <summary>The game's name as players see it (the window's title, the folders on Windows and macOS).</summary>
    public const string Name = "Tractor Workshop";

    /// <summary>The version, X.Y.Z.</summary>
    public static string Version { get; } =
        typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"Tractor Workshop X.Y.Z", what <c>--version</c> prints.</summary>
    public static string NameAndVersion => $"{Name} {Version}";

    /// <summary>The log's first line: the version, the operating system and the runtime.</summary>
    public static string Describe() =>
        $"{NameAndVersion} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier})";
}
