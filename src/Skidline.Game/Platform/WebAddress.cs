namespace Skidline.Game;

/// <summary>
/// Decides whether an address may be handed to the system browser: absolute http or https, a host,
/// and only the plain characters of store pages and web links. Anything else (another scheme such
/// as file:, spaces, quotes, shell characters) is refused, so nothing the browser opener receives
/// can be read as an option, a file or a command.
/// </summary>
public static class WebAddress
{
    const string Allowed = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-._~:/?#[]@&=+,%";

    /// <summary>True when <paramref name="text"/> may be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool TryParse(string? text, out Uri? address, out string reason)
    {
        address = null;
        if (string.IsNullOrEmpty(text))
        {
            reason = "the address is empty";
            return false;
        }
        int bad = text.AsSpan().IndexOfAnyExcept(Allowed);
        if (bad >= 0)
        {
            reason = $"the address holds the character '{Printable(text[bad])}'";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            reason = "the address is not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are opened, not {uri.Scheme}:";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address names no host";
            return false;
        }
        address = uri;
        reason = "";
        return true;
    }

    static string Printable(char c) => char.IsControl(c) || char.IsWhiteSpace(c) ? $"\\u{(int)c:x4}" : c.ToString();
}
