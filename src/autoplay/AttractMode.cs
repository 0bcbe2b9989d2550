using Driftwood.Platform;

/// <summary>
/// The automatic player as an attract mode in the window: it plays from the current save until a person
/// touches the mouse, the keys, a touch screen or a controller; then it lets go at once and the person
/// plays. After <see cref="IdleSeconds"/> without a touch it takes over again. Each hand-over is told
/// on screen.
/// </summary>
public sealed class AttractMode(GameHost host)
{
    public const double IdleSeconds = 60;
    public const string PlayingNotice = "The automatic player is playing. Touch the mouse or a key to take over.";
    public const string HandedOverNotice = "You have the controls. The automatic player comes back after a minute without input.";

    private readonly AutoPlayer bot = new(host);
    private double lastTouch = double.NegativeInfinity;
    private bool told;

    /// <summary>The automatic player has the controls.</summary>
    public bool Playing { get; private set; } = true;

    public AutoPlayer Bot => bot;

    /// <summary>Call once a frame after the person's input is read and before the game runs.</summary>
    public void Frame(bool personActed)
    {
        double now = host.Time.UnscaledTimeAsDouble;
        if (personActed)
        {
            lastTouch = now;
            if (Playing)
            {
                Playing = false;
                bot.Release();
                host.Notices.Post(HandedOverNotice, now, 5);
                host.Log.Info("Autoplay: the player took over.");
            }
            return;
        }
        if (!Playing && now - lastTouch >= IdleSeconds) { Playing = true; told = false; }
        if (!Playing) return;
        if (!told) { host.Notices.Post(PlayingNotice, now, 5); told = true; }
        bot.Tick();
    }
}
