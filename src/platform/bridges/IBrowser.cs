namespace Driftwood.Platform;

/// <summary>The system browser. Only absolute http and https addresses are opened; anything else is refused with a reason.</summary>
public interface IBrowser
{
    BrowserResult Open(string address);
}
