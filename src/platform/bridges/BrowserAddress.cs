namespace Driftwood.Platform;

/// <summary>Decides whether an address may be handed to the system browser.</summary>
public static class BrowserAddress
{
    /// <summary>
    /// True for an absolute http or https address with a host and no whitespace or control
    /// characters anywhere; otherwise false with a message saying what is wrong.
    /// </summary>
    public static bool TryValidate(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(address))
        {
            reason = "The address is empty; nothing was opened.";
            return false;
        }
        foreach (char c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c == '\u2028' || c == '\u2029')
            {
                reason = $"The address '{Printable(address)}' contains spaces or control characters; nothing was opened.";
                return false;
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed))
        {
            reason = $"'{Printable(address)}' is not an absolute web address; nothing was opened.";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"Only http and https addresses are opened, not '{parsed.Scheme}:' ({Printable(address)}).";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = $"The address '{Printable(address)}' has no host; nothing was opened.";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>The address for messages: control characters shown as \uXXXX, cut to 200 characters.</summary>
    public static string Printable(string address)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in address)
        {
            if (sb.Length >= 200) { sb.Append('…'); break; }
            if (char.IsControl(c) || c == '\u2028' || c == '\u2029') sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
