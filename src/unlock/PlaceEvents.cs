using Driftwood.Platform;

/// <summary>The design events places send when their show or hide ends.</summary>
public static class PlaceEvents
{
    public static void Send(GameHost host, string message)
    {
        if (string.IsNullOrEmpty(message)) return;
        host.Services.Find<IAnalytics>()?.DesignEvent(message);
    }
}
