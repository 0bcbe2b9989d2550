namespace Driftwood.Platform;

/// <summary>A test double: checks addresses like the real browser, records what it opened and refused, opens nothing.</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> opened = new();
    private readonly List<(string Address, string Reason)> refused = new();

    public IReadOnlyList<string> Opened => opened;
    public IReadOnlyList<(string Address, string Reason)> Refused => refused;

    public BrowserResult Open(string address)
    {
        if (!BrowserAddress.TryValidate(address, out var uri, out var reason))
        {
            refused.Add((address, reason));
            return BrowserResult.Refused(reason);
        }
        opened.Add(uri!.AbsoluteUri);
        return BrowserResult.Success(uri.AbsoluteUri);
    }
}
