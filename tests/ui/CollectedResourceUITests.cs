/*
 * Checks the label that shows a collected amount by building it in a headless host, starting its
 * animation and stepping simulated time. Both tests read the text right after the start and then
 * follow the label's object until it is destroyed.
 */
namespace Driftwood.Tests.UI;

public class CollectedResourceUITests
{
    [Theory]
    [InlineData(3f, "+3")]
    [InlineData(2.5f, "+2.5")]
    [InlineData(0f, "+0")]
    public void Amount_shows_in_its_shortest_form_and_the_label_lives_three_seconds(float amount, string shown)
    {
        var host = new HeadlessHost();
        var o = host.World.Create("Label");
        var text = o.AddComponent(new Text());
        var icon = o.AddComponent(new Image());
        var label = o.AddComponent(new CollectedResourceUI { txtAmount = text, spriteRenderer = icon });
        var log = Sprites.Get(Sprites.Log);
        label.StartAnimation(log, amount);
        Assert.Equal(shown, text.Content);
        Assert.Same(log, icon.Sprite);
        // 2.9 s leaves the object alive and 0.2 s more makes 3.1 s, so the two checks bracket the
        // end without relying on an exact frame.
        host.RunSeconds(2.9f);
        Assert.False(o.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void No_text_shows_empty_and_still_goes_away()
    {
        var host = new HeadlessHost();
        var o = host.World.Create("Label");
        var text = o.AddComponent(new Text { Content = "old" });
        var label = o.AddComponent(new CollectedResourceUI { txtAmount = text });
        // The cast names the text overload; with no sprite and no spriteRenderer, the label has to
        // get by without an icon.
        label.StartAnimation(null, (string?)null);
        Assert.Equal("", text.Content);
        host.RunSeconds(3.1f);
        Assert.True(o.IsDestroyed);
    }
}
