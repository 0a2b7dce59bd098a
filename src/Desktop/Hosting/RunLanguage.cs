using System.Globalization;
using TractorWorkshop.Desktop.Cli;
using TractorWorkshop.Platform.Text;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>The language a run speaks: <c>--lang</c>, else the system's, chosen the same way in the window and headless.</summary>
public static class RunLanguage
{
    /// <summary>The language code for <paramref name="options"/> on this machine.</summary>
    public static string Of(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Windows and macOS keep the user's language in their own settings, which .NET reads into the UI culture;
        // on Linux that culture is made from the same variables, read here as gettext reads them.
        var system = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? CultureInfo.CurrentUICulture.Name : null;
        return Languages.Choose(options.Language, Environment.GetEnvironmentVariable, system);
    }
}
