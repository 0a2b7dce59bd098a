using System.Globalization;

namespace TractorWorkshop.Platform.Services;

/// <summary>
/// The one name every file the game writes is first written under, beside its final name, before it is renamed into
/// place: <c>NAME.tmp-PID</c>. The process number tells a start which ones a dead process left behind.
/// </summary>
public static class TempNames
{
    /// <summary>What comes between the final name and the process number.</summary>
    public const string Mark = ".tmp-";

    /// <summary>The temporary name this process writes <paramref name="path"/> under.</summary>
    public static string Beside(string path) => path + Mark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
}
