namespace TractorWorkshop.Platform.Grownups;

/// <summary>Whole numbers from 0 to 999 written in English words ("four hundred twelve"), and read back.</summary>
public static class NumberWords
{
    private static readonly string[] Ones =
        ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen"];

    private static readonly string[] Tens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    /// <summary><paramref name="n"/> (0 to 999) in words.</summary>
    public static string Of(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, 999);
        if (n >= 100)
        {
            var rest = n % 100;
            return Ones[n / 100] + " hundred" + (rest == 0 ? "" : " " + Of(rest));
        }
        if (n < 20)
        {
            return Ones[n];
        }
        return Tens[n / 10] + (n % 10 == 0 ? "" : "-" + Ones[n % 10]);
    }

    /// <summary>The number that <paramref name="words"/> write (as <see cref="Of"/> writes them); -1 when they write none.</summary>
    public static int Parse(string words)
    {
        ArgumentNullException.ThrowIfNull(words);
        var text = words.Trim();
        for (var n = 0; n <= 999; n++)
        {
            if (string.Equals(Of(n), text, StringComparison.Ordinal))
            {
                return n;
            }
        }
        return -1;
    }
}
