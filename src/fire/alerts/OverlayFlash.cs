using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Flashes a mesh through one extra overlay material: its "_Alpha" follows <see cref="Flashcurve"/>
/// over the curve's length, tinted by "_Col". The overlay shader blends the colour over the mesh.
/// </summary>
public class OverlayFlash : Component
{
    public const string AlphaProperty = "_Alpha", ColorProperty = "_Col";

    public MeshRenderer? mesh;
    public AnimationCurve Flashcurve = new(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.6f, 0f));
    /// <summary>The overlay material copied for this mesh; an additive "overlay" one when none is set.</summary>
    public Material? sourceMat;
    public Material? mat;
    public Routine? currentFlash;
    public float duration;

    /// <summary>Whether a flash is running now.</summary>
    public bool IsFlashing => currentFlash is { IsRunning: true };

    protected override void OnWake()
    {
        mat = (sourceMat ?? new Material("overlay", Color.White)).Clone();
        mat.SetFloat(AlphaProperty, 0f);
        if (!mat.HasColor(ColorProperty)) mat.SetColor(ColorProperty, Color.White);
        duration = Flashcurve.Length == 0 ? 0f : Flashcurve.EndTime;
    }

    /// <summary>Clears the flash and lays the overlay on the mesh (once: repeated calls add no more entries).</summary>
    public void Init()
    {
        if (mat == null) return;
        mat.SetFloat(AlphaProperty, 0f);
        if (mesh != null && !mesh.Overlays.Contains(mat)) mesh.Overlays.Add(mat);
    }

    public void SetColor(Color col, float alpha)
    {
        StopFlash();
        if (mat == null) return;
        mat.SetColor(ColorProperty, col);
        mat.SetFloat(AlphaProperty, alpha);
    }

    /// <summary>Starts a flash; a running one is restarted only when <paramref name="force"/> is set.</summary>
    public void Flash(float simulationSpeed = 1f, bool force = false)
    {
        if (IsFlashing && !force) return;
        StopFlash();
        Init();
        currentFlash = lastFlash = StartRoutine((flashRun ??= new FlashRun(this)).Start(simulationSpeed), lastFlash);
    }

    // A burning area flashes every few seconds: the flash's body and handle are kept and used again.
    private FlashRun? flashRun;
    private Routine? lastFlash;

    /// <summary><see cref="Flash_co"/> without a callback, as a body kept and started again.</summary>
    private sealed class FlashRun(OverlayFlash owner) : IEnumerator
    {
        private float time, speed;
        private bool started;

        public object? Current => Wait.EndOfFrame;

        public FlashRun Start(float simulationSpeed)
        {
            (time, speed, started) = (0f, simulationSpeed, false);
            return this;
        }

        public bool MoveNext()
        {
            if (!started) return started = true;
            time = MathF.Min(time + owner.Time.DeltaTime * speed, owner.duration);
            owner.mat?.SetFloat(AlphaProperty, owner.Flashcurve.Evaluate(time));
            if (time < owner.duration) return true;
            owner.currentFlash = null;
            return false;
        }

        public void Reset() => started = false;
    }

    public IEnumerator Flash_co(float simulationSpeed, Action? callback)
    {
        float time = 0f;
        while (true)
        {
            yield return Wait.EndOfFrame;
            time = MathF.Min(time + Time.DeltaTime * simulationSpeed, duration);
            mat?.SetFloat(AlphaProperty, Flashcurve.Evaluate(time));
            if (time >= duration) break;
        }
        currentFlash = null;
        callback?.Invoke();
    }

    private void StopFlash()
    {
        if (currentFlash != null) StopRoutine(currentFlash);
        currentFlash = null;
    }

    protected override void OnDisabled()
    {
        StopFlash();
        if (mat == null) return;
        mat.SetFloat(AlphaProperty, 0f);
        mesh?.Overlays.Remove(mat);
    }
}
