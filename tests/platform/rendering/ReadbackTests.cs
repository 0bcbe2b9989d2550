/*
 * Read-backs are checked here against a headless host whose frames are stepped by hand, so the
 * frame of delivery can be asserted exactly. A request copies the texture when it is made, and its
 * callback runs at the end of a later step. Requester asks from inside a frame's update, while the
 * other tests ask between steps. A request ends either with data or with an error and empty data,
 * and a delivered one can be passed back in for reuse.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Rendering;

public class ReadbackTests
{
    /// <summary>Asks for a read-back from its update on a chosen frame, and records when it arrives.</summary>
    private sealed class Requester : Component
    {
        public Texture? Texture;
        public int AskOnFrame = 1;
        public int AskedFrame = -1, DeliveredFrame = -1;
        public ReadbackRequest? Request;
        public Vector4 FirstTexel;

        protected override void OnUpdate()
        {
            if (Time.FrameCount != AskOnFrame) return;
            AskedFrame = Time.FrameCount;
            Request = Graphics.RequestReadback(Host, Texture!, r =>
            {
                DeliveredFrame = Time.FrameCount;
                if (!r.HasError) FirstTexel = r.GetData()[0];
            });
            // Changes after the request do not show in its copy.
            Texture!.Fill(new Vector4(9, 9, 9, 9));
        }
    }

    [Fact]
    public void A_readback_is_not_delivered_in_its_own_frame_but_at_the_end_of_the_next()
    {
        var host = new HeadlessHost();
        var tex = new RenderTexture(4, 4);
        tex.Fill(new Vector4(0.25f, 0.5f, 0, 1));
        var q = host.World.Create("q").AddComponent(new Requester { Texture = tex, AskOnFrame = 2 });
        // Runs frames 1 and 2. The request is made in the update of frame 2, so that frame has
        // ended and the request must still be pending.
        host.Step(2);
        Assert.Equal(2, q.AskedFrame);
        Assert.False(q.Request!.Done);
        Assert.Equal(-1, q.DeliveredFrame);
        // Before delivery GetData throws; it gives an empty result only once a request has
        // completed with an error.
        Assert.Throws<InvalidOperationException>(() => q.Request.GetData().Length);
        host.Step();
        Assert.Equal(3, q.DeliveredFrame);
        Assert.True(q.Request.Done);
        Assert.Equal(new Vector4(0.25f, 0.5f, 0, 1), q.FirstTexel);
        Assert.Equal(16, q.Request.GetData().Length);
    }

    [Fact]
    public void A_readback_of_a_released_texture_completes_with_an_error()
    {
        var host = new HeadlessHost();
        var tex = new RenderTexture(2, 2);
        tex.Release();
        ReadbackRequest? seen = null;
        var r = Graphics.RequestReadback(host, tex, x => seen = x);
        host.Step();
        host.Step();
        Assert.Same(r, seen);
        Assert.True(r.HasError);
        Assert.Equal(0, r.GetData().Length);
    }

    [Fact]
    public void A_delivered_request_handed_back_is_armed_with_a_new_copy_and_one_still_waiting_is_not_reused()
    {
        var host = new HeadlessHost();
        var tex = new RenderTexture(2, 2);
        tex.Fill(new Vector4(1, 0, 0, 1));
        int delivered = 0;
        var first = Graphics.RequestReadback(host, tex, _ => delivered++);
        // The no-op callback keeps this second request out of the delivered count, which ends at
        // 2.
        Assert.NotSame(first, Graphics.RequestReadback(host, tex, _ => { }, first)); // still waiting
        host.Step();
        Assert.True(first.Done);

        tex.Fill(new Vector4(0, 1, 0, 1));
        var again = Graphics.RequestReadback(host, tex, _ => delivered++, first);
        Assert.Same(first, again);
        Assert.False(again.Done);
        tex.Fill(new Vector4(0, 0, 1, 1)); // after the request: not in its copy
        host.Step();
        Assert.Equal(2, delivered);
        // Index 3 is the last texel of the 2x2 copy. It holds the second fill, neither the first
        // copy nor the later fill.
        Assert.Equal(new Vector4(0, 1, 0, 1), again.GetData()[3]);

        tex.Release();
        // The callback may be null. The reused request succeeded before, so its old texels must
        // give way to the error and empty data.
        var failed = Graphics.RequestReadback(host, tex, null, again);
        host.Step();
        Assert.True(failed.HasError);
        Assert.Equal(0, failed.GetData().Length);
    }
}
