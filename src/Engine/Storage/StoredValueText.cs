using System.Globalization;

namespace Quorvel.Engine.Storage;

/// <summary>
/// How a row's type and value, as found in the file, are read. Rows written by this store hold
/// native numbers, but a save edited by hand or written by another tool may hold a number as text
/// (' 4 ', '1234'), an int as a whole real, or a row typed <c>bool</c>; those read as the number.
/// </summary>
internal static class StoredValueText
{
    /// <summary>The type a row's recorded type names, or null for a type this store does not know.</summary>
    public static StoredType? TypeOf(string recorded)
    {
        var t = recorded.AsSpan().Trim();
        if (t.Equals("int", StringComparison.OrdinalIgnoreCase) || t.Equals("bool", StringComparison.OrdinalIgnoreCase))
            return StoredType.Int;
        if (t.Equals("float", StringComparison.OrdinalIgnoreCase))
            return StoredType.Float;
        if (t.Equals("string", StringComparison.OrdinalIgnoreCase))
            return StoredType.String;
        return null;
    }

    /// <summary>Reads an int row's value; false when it holds nothing an int can be read from.</summary>
    public static bool TryInt(object value, out int result)
    {
        switch (value)
        {
            case long l when l >= int.MinValue && l <= int.MaxValue:
                result = (int)l;
                return true;
            case double d when IsWhole(d):
                result = (int)d;
                return true;
            case string s:
                return TryIntText(s, out result);
        }
        result = 0;
        return false;
    }

    /// <summary>Reads a float row's value; SQLite stores NaN as NULL, so NULL in a float row is NaN.</summary>
    public static bool TryFloat(object value, out float result)
    {
        switch (value)
        {
            case double d:
                result = (float)d;
                return true;
            case long l:
                result = l;
                return true;
            case DBNull:
                result = float.NaN;
                return true;
            case string s when double.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed):
                result = (float)parsed;
                return true;
        }
        result = 0f;
        return false;
    }

    /// <summary>A short, printable form of a value for the log.</summary>
    public static string Describe(object value)
    {
        string text = value switch
        {
            DBNull => "NULL",
            byte[] bytes => $"{bytes.Length} bytes",
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        };
        return text.Length > 40 ? "'" + text[..40] + "…'" : "'" + text + "'";
    }

    private static bool TryIntText(string s, out int result)
    {
        var t = s.AsSpan().Trim();
        if (int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result))
            return true;
        if (t.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            result = 1;
            return true;
        }
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            result = 0;
            return true;
        }
        // "1234.0" from a tool that writes every number as a real.
        if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && IsWhole(d))
        {
            result = (int)d;
            return true;
        }
        result = 0;
        return false;
    }

    private static bool IsWhole(double d) => d >= int.MinValue && d <= int.MaxValue && Math.Floor(d) == d;
}
