using Driftwood.Platform;

/// <summary>
/// Lights a fire area when the place it sits on is reached (the place's object is switched on the first
/// time), unless the fire was put out before; after a restart mid-fire the area burns again.
/// </summary>
public class FireAreaIgniter : Component
{
    public FireAreaManager? manager;

    protected override void OnStart()
    {
        if (manager == null || manager.IsCompleted) return;
        manager.GetOnAndAnnounce();
    }
}
