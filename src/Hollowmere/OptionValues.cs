using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Hollowmere;

/// <summary>
/// Options whose values are read by our own parsers, so that a bad value is one plain sentence
/// naming the option (the library's own message names a .NET type, and it has no reader for Uri).
/// </summary>
internal static class OptionValues
{
    public static Option<int?> WholeNumber(string name, string description, int min) => new(name)
    {
        Description = description,
        CustomParser = r => Read(r, name, $"a whole number of {min} or more", s =>
            int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min ? v : (int?)null),
    };

    public static Option<ulong?> Seed(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r => Read(r, name, "a whole number from 0 to 18446744073709551615", s =>
            ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v) ? v : (ulong?)null),
    };

    public static Option<float> Seconds(string name, string description, float defaultValue, float max) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = r => Read(r, name, $"a number of seconds above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}", s =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v > 0f && v <= max ? v : (float?)null) ?? defaultValue,
    };

    public static Option<string> OneOf(string name, string description, params string[] words) => new(name)
    {
        Description = description,
        HelpName = string.Join('|', words),
        DefaultValueFactory = _ => words[0],
        CustomParser = r => Read(r, name, "one of " + string.Join(", ", words), s => words.FirstOrDefault(w => w.Equals(s, StringComparison.OrdinalIgnoreCase))) ?? words[0],
    };

    /// <summary>An absolute http or https address; the routes are appended to it, so it gets a final "/".</summary>
    public static Option<Uri?> HttpAddress(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r => Read(r, name, "an http:// or https:// address such as http://127.0.0.1:5080/", ParseHttpAddress),
    };

    /// <summary>Addresses for the server to listen on, each checked as the server will read it, so a typo stops at the command line.</summary>
    public static bool AreListenAddresses(string text)
    {
        var parts = text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return parts.Length > 0 && parts.All(IsListenAddress);
    }

    private static bool IsListenAddress(string text)
    {
        try
        {
            var address = Microsoft.AspNetCore.Http.BindingAddress.Parse(text);
            return address.Scheme is "http" or "https" && address.Host.Length > 0 && !address.IsUnixPipe;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    public static Uri? ParseHttpAddress(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (uri.Host.Length == 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0) return null;
        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    private static T? Read<T>(ArgumentResult result, string name, string expected, Func<string, T?> parse)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var value = parse(text);
        if (value is null) result.AddError($"{name} needs {expected}, not '{text}'.");
        return value;
    }
}
