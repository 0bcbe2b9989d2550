using System.Numerics;
using Driftwood.Platform;

/// <summary>One sample point of a flame layer: where it reads the mask, whether it burns, and its flame emission.</summary>
public sealed class PSData
{
    /// <summary>A mask sample below this burns.</summary>
    public const float BurningBelow = 0.5f;
    /// <summary>Set on lighting so the next update emits at once.</summary>
    public const float EmitAtOnce = 100f;

    public Vector2 m_UV;
    public bool m_currentState;
    public float m_spawn_dt;
    /// <summary>Where its flames are emitted (world space).</summary>
    public Vector3 emitParams;

    /// <summary>Raised with the new state when the point switches.</summary>
    public event Action<bool>? StateChangedEvent;

    public static PSData Create(Vector3 particlePosition, Vector2 uv)
        => new() { m_UV = uv, m_currentState = false, m_spawn_dt = 0f, emitParams = particlePosition };

    /// <summary>Re-samples when a new mask arrived; while burning, emits one flame whenever the effect's rate says one is due.</summary>
    public void Update(float dt, ParticleEffect particleSystem, Texture? tex, bool updated)
    {
        if (updated && tex != null) OnFireTextureUpdate(tex);
        if (!m_currentState) return;
        m_spawn_dt += dt;
        // A rate of 0 makes the interval infinite: nothing is emitted.
        if (1f / particleSystem.Rate <= m_spawn_dt)
        {
            m_spawn_dt = 0f;
            particleSystem.EmitAt(emitParams);
        }
    }

    public void OnFireTextureUpdate(Texture tex)
    {
        bool burning = tex.Sample(m_UV).X < BurningBelow;
        if (burning == m_currentState) return;
        if (burning) m_spawn_dt = EmitAtOnce;
        m_currentState = burning;
        StateChangedEvent?.Invoke(burning);
    }
}
