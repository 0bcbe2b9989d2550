namespace Driftwood.Platform;

/// <summary>What became of a request to open an address: opened, or refused and why.</summary>
public readonly record struct BrowserResult(bool Opened, string Message)
{
    public static BrowserResult Success(string address) => new(true, $"Opened {address} in the browser.");
    public static BrowserResult Refused(string reason) => new(false, reason);
}
