namespace Tubeworks.Engine.Sdk;

/// <summary>The check every browser applies before opening an address.</summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    /// <summary>
    /// Accepts an absolute http or https address with a host, and gives it back in its escaped
    /// form (spaces become %20), so it can be handed on as one argument. Anything else is
    /// refused with a reason: other schemes (file, javascript, …), relative paths, control
    /// characters, a missing or malformed host.
    /// </summary>
    public static bool TryNormalize(string? text, out string address, out string reason)
    {
        address = "";
        reason = "";
        if (string.IsNullOrWhiteSpace(text)) { reason = "no address"; return false; }
        if (text.Length > MaxLength) { reason = "the address is too long"; return false; }
        if (text.Any(char.IsControl)) { reason = "the address contains control characters"; return false; }
        var trimmed = text.Trim();
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)) { reason = "not an absolute web address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are opened, not {uri.Scheme}";
            return false;
        }
        // Uri accepts "http:/x" or "http:x" in some forms; insist on the authority the address spells out.
        if (!trimmed.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase) || string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address has no host";
            return false;
        }
        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>Untrusted text as it may appear in a log line: one line, printable, short.</summary>
    public static string ForLog(string? text)
    {
        if (text == null) return "(null)";
        var chars = text.Select(c => char.IsControl(c) ? '?' : c).ToArray();
        var s = new string(chars);
        return s.Length <= 200 ? s : s[..197] + "...";
    }
}
