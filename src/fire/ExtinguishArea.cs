using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A patch of ground that burns and is put out piece by piece. Which parts burn is held in a float mask
/// over the patch's second UV set (red 1: not burning, red 0: burning; a sample below 0.5 burns):
/// burning and extinguishing dots are painted into it at once, and the newest paint request is read back
/// a frame or more later, one read-back in flight at a time. A particle generator samples each read-back
/// and reports every point that switches; from its progress the area decides that the fire is cleared
/// (no point burns) or completed (every point burns), and snaps the whole mask to one state once the
/// progress passes <see cref="extiguishedCompletion"/>.
/// </summary>
public class ExtinguishArea : Component
{
    public const string CommandListName = "UvMaskBuffer";
    public const string TintMask = "_TintMask";
    /// <summary>Splashes a read-back throws at most.</summary>
    public const int MaxSplashes = 100;
    /// <summary>Splashes per metre of a dot's middle radius.</summary>
    public const float SplashesPerMetre = 17f;
    /// <summary>Green above this marks the ring where splashes appear.</summary>
    public const float SplashGreen = 0.3f;

    public event Action<ExtinguishArea>? FireStartedEvent;
    public event Action<ExtinguishArea>? OnFireClearedEvent;
    public event Action<ExtinguishArea>? OnFireCompletedEvent;
    public event Action<Texture>? TextureUpdateEvent;

    /// <summary>Past this fraction of points out (or 1 − it of points burning) the whole mask snaps.</summary>
    public float extiguishedCompletion = 0.8f;
    public bool StartBurned;
    /// <summary>Mask width and height in texels.</summary>
    public (int X, int Y) textureSize = (64, 64);
    public Material extinguishPainter = new(FirePainters.Extinguish);
    public Material burnPainter = new(FirePainters.Burn);
    public ParticleEffect? extinguishps;
    public ParticleEffect? burnps;
    /// <summary>Shown in "_TintMask" while the area is disabled (none: the mask is removed).</summary>
    public Texture? normalMask;
    public MeshCollider? MeshCol;

    public MeshRenderer? targetRenderer;
    public Material? extinMat;
    public Material? burnMat;
    public RenderTexture? uvMask_texture;
    public Texture? buffer_texture;
    public Texture? readTexture;
    public bool initiated { get; private set; }
    public DotRequest lastRemainedDotRequest = DotRequest.None;
    public DotRequest lastRunningDotRequest = DotRequest.None;
    public bool IsFireCleared { get; private set; } = true;
    public bool IsFireCompleted { get; private set; }

    private readonly CommandList commands = new(CommandListName);

    protected override void OnStart()
    {
        if (StartBurned) FillAllArea(false);
    }

    /// <summary>Builds the mask, its buffer and read-back copy and the per-area painters (once, or again after a disable).</summary>
    public void Initiate()
    {
        FirePainters.Register();
        targetRenderer ??= GetComponentInChildren<MeshRenderer>()
            ?? throw new InvalidOperationException($"The fire area '{SceneObject.Name}' has no mesh renderer under it to paint.");
        extinMat = extinguishPainter.Clone();
        burnMat = burnPainter.Clone();
        var (w, h) = textureSize;
        uvMask_texture = new RenderTexture(w, h, SceneObject.Name + " mask");
        buffer_texture = new Texture(w, h, SceneObject.Name + " mask buffer");
        readTexture = new Texture(w, h, SceneObject.Name + " mask read-back");
        commands.Clear().SetRenderTarget(uvMask_texture).ClearRenderTarget(MaskColor(!StartBurned))
            .CopyTexture(uvMask_texture, buffer_texture);
        Graphics.ExecuteCommandList(commands);
        targetRenderer.Material.SetTexture(TintMask, uvMask_texture);
        initiated = true;
    }

    private static Color MaskColor(bool extinguished) => new(extinguished ? 1f : 0f, 0f, 0f, 1f);

    /// <summary>Paints one burning or extinguishing dot now; the read-back follows (requests not yet read back coalesce to the newest).</summary>
    public void AddDot(bool extinguish, Vector3 point, float inRadius, float midRadius, float outRadius)
    {
        if (!initiated) Initiate();
        var mat = extinguish ? extinMat! : burnMat!;
        mat.SetTexture(Material.MainTexture, buffer_texture);
        mat.SetVector("_Center", new Vector4(point, 0f));
        mat.SetFloat("_Radius", inRadius);
        mat.SetFloat("_MidRadius", midRadius);
        mat.SetFloat("_OutRadius", outRadius);
        commands.Clear().SetRenderTarget(uvMask_texture!).DrawRenderer(targetRenderer!, mat).CopyTexture(uvMask_texture!, buffer_texture!);
        Graphics.ExecuteCommandList(commands);
        lastRemainedDotRequest = new DotRequest(false, extinguish, point, midRadius);
    }

    /// <summary>Sets the whole mask to one state now; read back like a dot.</summary>
    public void FillAllArea(bool extinguished)
    {
        if (!initiated) Initiate();
        commands.Clear().SetRenderTarget(uvMask_texture!).ClearRenderTarget(MaskColor(extinguished)).CopyTexture(uvMask_texture!, buffer_texture!);
        Graphics.ExecuteCommandList(commands);
        lastRemainedDotRequest = new DotRequest(false, extinguished, Transform.Position, float.MaxValue);
    }

    protected override void OnLateUpdate()
    {
        if (lastRemainedDotRequest.IsDone || !lastRunningDotRequest.IsDone || uvMask_texture == null) return;
        lastRunningDotRequest = lastRemainedDotRequest;
        lastRemainedDotRequest.IsDone = true;
        // The last request has been delivered and read (its callback is done): its buffer takes the copy.
        readback = Graphics.RequestReadback(Host, uvMask_texture, onReadback ??= OnReadback, readback);
    }

    private Action<ReadbackRequest>? onReadback; // made once: a read-back is asked for every frame a dot lands
    private ReadbackRequest? readback;

    private void OnReadback(ReadbackRequest request)
    {
        // The area was disabled meanwhile (its textures are gone): the answer is dropped.
        if (readTexture == null || request.HasError || request.Texture != uvMask_texture)
        {
            lastRunningDotRequest.IsDone = true;
            return;
        }
        if (IsFireCleared && !lastRunningDotRequest.extinguish) FireStartedEvent?.Invoke(this);
        readTexture.LoadPixels(request.GetData());
        var r = lastRunningDotRequest;
        SpawnPs(r.extinguish, r.center, r.midRadius);
        lastRunningDotRequest.IsDone = true;
    }

    /// <summary>How many splashes a read-back of a dot with this middle radius throws (none for a fill).</summary>
    public static int SplashCount(float midRadius)
    {
        float f = MathF.Floor(SplashesPerMetre * midRadius);
        // An infinite floor (a fill's largest float) converts to the most negative integer: no splashes.
        if (!float.IsFinite(f)) return int.MinValue;
        return Math.Min(MaxSplashes, (int)f);
    }

    /// <summary>Announces the new mask, then throws splashes on the ring just outside the dot's middle radius.</summary>
    public void SpawnPs(bool extinguish, Vector3 center, float midRadius)
    {
        int count = SplashCount(midRadius);
        if (readTexture != null) TextureUpdateEvent?.Invoke(readTexture);
        if (count < 1 || readTexture == null) return;
        var effect = extinguish ? extinguishps : burnps;
        int step = 360 / count;
        var up = Vector3.UnitY;
        for (int i = 0; i < count; i++)
        {
            float angle = step * i + Host.Random.Range(-5f, 5f);
            var direction = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0f, angle, 0f));
            var point = center + up + (midRadius + 0.01f) * direction;
            if (GetOnMeshUV(point, up, out var uv, out var hit) && readTexture.Sample(uv).Y > SplashGreen)
                effect?.EmitAt(hit.Point + up * 0.5f);
        }
    }

    /// <summary>Projects a world point onto the patch along −<paramref name="up"/>: the second-UV coordinate where it lands.</summary>
    public bool GetOnMeshUV(Vector3 pos, Vector3 up, out Vector2 uv, out RaycastHit hit)
    {
        uv = Vector2.Zero;
        hit = default;
        if (MeshCol == null || !MeshCol.Raycast(pos + 10f * up, -up, out hit, 20f)) return false;
        uv = hit.TextureCoord2;
        return true;
    }

    /// <summary>
    /// Called by a generator whenever one of its points switches: raises cleared or completed on the
    /// transition to all out or all burning, and past the threshold snaps the whole mask to one state.
    /// </summary>
    public void OnFireParticleGeneratorUpdate(bool extinguished, ParticleGenerator particleGenerator)
    {
        float p = particleGenerator.ExtinguishProgress;
        if (p == 1f && !IsFireCleared) OnFireClearedEvent?.Invoke(this);
        if (p == 0f && !IsFireCompleted) OnFireCompletedEvent?.Invoke(this);
        IsFireCleared = p == 1f;
        IsFireCompleted = p == 0f;
        if (p == 1f || p == 0f) return;
        if (extinguished && p > extiguishedCompletion) FillAllArea(true);
        else if (!extinguished && p < 1f - extiguishedCompletion) FillAllArea(false);
    }

    protected override void OnDisabled()
    {
        if (!initiated) return;
        initiated = false;
        var material = targetRenderer!.Material;
        if (normalMask != null) material.SetTexture(TintMask, normalMask);
        else material.ClearTexture(TintMask);
        uvMask_texture?.Release();
        buffer_texture?.Release();
        readTexture?.Release();
        uvMask_texture = null;
        buffer_texture = null;
        readTexture = null;
    }

    protected override void OnDestroyed()
    {
        if (initiated) targetRenderer?.Material.ClearTexture(TintMask);
    }
}
