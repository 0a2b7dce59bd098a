namespace TractorWorkshop.Platform.Text;

/// <summary>The languages the game speaks, and which one a run speaks.</summary>
public static class Languages
{
    /// <summary>The language spoken when no other is asked for or known.</summary>
    public const string Default = "en";

    /// <summary>Every language with a string file (<c>content/strings/CODE.json</c>), English first.</summary>
    public static IReadOnlyList<string> Codes { get; } = ["en", "de", "es", "fr", "pt", "it", "nl", "pl", "tr", "ru", "uk"];

    /// <summary>The known language of <paramref name="name"/> (<c>de_DE.UTF-8</c>, <c>pt-BR</c>, <c>ru</c>: its base language), or null.</summary>
    public static string? Known(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }
        var end = name.IndexOfAny(['_', '-', '.', '@']);
        var code = (end < 0 ? name : name[..end]).Trim().ToLowerInvariant();
        foreach (var c in Codes)
        {
            if (c == code)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// The run's language: <paramref name="asked"/> (the command line's) first; then the locale as gettext reads it:
    /// the first of <c>LC_ALL</c>, <c>LC_MESSAGES</c>, <c>LANG</c> that is set, with the colon list of <c>LANGUAGE</c>
    /// before it unless that locale is C or POSIX; <paramref name="systemCulture"/> (Windows, macOS) when none of the
    /// three is set; English for anything unknown. <paramref name="variable"/> reads one environment variable.
    /// </summary>
    public static string Choose(string? asked, Func<string, string?> variable, string? systemCulture)
    {
        ArgumentNullException.ThrowIfNull(variable);
        if (Known(asked) is { } chosen)
        {
            return chosen;
        }
        var locale = First(variable("LC_ALL"), variable("LC_MESSAGES"), variable("LANG"));
        var language = variable("LANGUAGE");
        if (locale is null)
        {
            // No locale at all is the C locale, which reads no LANGUAGE list; Windows and macOS keep theirs elsewhere.
            return Known(systemCulture) ?? Default;
        }
        if (IsPlainC(locale))
        {
            return Default;
        }
        if (!string.IsNullOrEmpty(language))
        {
            foreach (var part in language.Split(':'))
            {
                if (Known(part) is { } listed)
                {
                    return listed;
                }
            }
        }
        return Known(locale) ?? Default;
    }

    private static string? First(params string?[] values)
    {
        foreach (var v in values)
        {
            if (!string.IsNullOrEmpty(v))
            {
                return v;
            }
        }
        return null;
    }

    private static bool IsPlainC(string locale)
    {
        var end = locale.IndexOfAny(['.', '@']);
        var name = end < 0 ? locale : locale[..end];
        return name is "C" or "POSIX";
    }
}
