using System.Collections;
using Driftwood.Platform;

/// <summary>
/// A building site finished by time worked in it, a task of the progression chain. While a crafter who
/// can craft is inside, the stored timer (the object's name followed by its parent's) grows by the
/// frame time, the building steps through its partial shapes and the particles play; at
/// <see cref="craftDuration"/> the task is complete.
/// </summary>
public sealed class CraftArea : Component, ITask
{
    public Action<float>? TimerUpdateEvet;
    public SimpleTrigger? areaTrigger;
    public float craftDuration = 10f;
    public List<SceneObject> craftingShapes = new();
    public List<Crafter> currentCrafters = new();
    public Routine? craftingCoroutine;
    public ParticleEffect? workingParticles;
    public AudioClip? craftAreaFinishedSound;

    public string prefsKey => key.Of("", SceneObject.Name, Transform.Parent?.SceneObject.Name ?? "");
    private NameKey key;

    /// <summary>Seconds of work done, read from and written to the prefs store each time.</summary>
    public float Timer
    {
        get => Prefs.GetFloat(prefsKey, 0f);
        set
        {
            Prefs.SetFloat(prefsKey, value);
            TimerUpdateEvet?.Invoke(value);
        }
    }

    public bool IsTaskCompleted => Timer >= craftDuration;

    /// <summary>The building shows the stage its stored progress has reached (after a restart, too).</summary>
    protected override void OnStart() => UpdateShape(craftDuration > 0f ? Timer / craftDuration : 1f);

    protected override void OnEnabled()
    {
        if (areaTrigger == null) return;
        areaTrigger.RegisterEnterEvent(OnEnterTrigger);
        areaTrigger.OnExitTriggerEvent += OnExitTrigger;
    }

    /// <summary>
    /// The loop stopped with the component, so it is forgotten and every crafter inside is let go; a
    /// crafter still inside when the area comes back is heard again as it is replayed.
    /// </summary>
    protected override void OnDisabled()
    {
        foreach (var c in currentCrafters) c.StopedCrafting();
        currentCrafters.Clear();
        craftingCoroutine = null;
        if (areaTrigger == null) return;
        areaTrigger.UnRigesterEnterEvent(OnEnterTrigger);
        areaTrigger.OnExitTriggerEvent -= OnExitTrigger;
    }

    public void OnEnterTrigger(Collider other)
    {
        if (IsTaskCompleted) return;
        var crafter = other.GetComponent<Crafter>();
        if (crafter == null || currentCrafters.Contains(crafter)) return;
        currentCrafters.Add(crafter);
        crafter.StartCrafting();
        if (craftingCoroutine == null)
        {
            craftingCoroutine = StartRoutine(CraftingLoop());
            AudioPlayer.Play(craftAreaFinishedSound);
        }
    }

    public void OnExitTrigger(Collider other)
    {
        var crafter = other.GetComponent<Crafter>();
        if (crafter == null || !currentCrafters.Remove(crafter)) return;
        crafter.StopedCrafting();
    }

    public IEnumerator CraftingLoop()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (currentCrafters.Count == 0 || IsTaskCompleted)
            {
                foreach (var c in currentCrafters) c.StopedCrafting();
                workingParticles?.Stop();
                craftingCoroutine = null;
                yield break;
            }
            bool anyCan = false;
            foreach (var c in currentCrafters)
                if (c.CanCraft) { anyCan = true; break; }
            if (anyCan) MakeProgress();
            else if (workingParticles is { IsPlaying: true }) workingParticles.Stop();
        }
    }

    public void MakeProgress()
    {
        if (workingParticles is { IsPlaying: false }) workingParticles.Play();
        float t = Timer + Time.DeltaTime;
        Timer = t;
        UpdateShape(craftDuration > 0f ? t / craftDuration : 1f);
    }

    /// <summary>Shows only the shape at (count × progress), clamped to the list.</summary>
    public void UpdateShape(float normalizedprogress)
    {
        int n = craftingShapes.Count;
        if (n == 0) return;
        foreach (var s in craftingShapes) s.SetActive(false);
        int index = Math.Clamp((int)(n * normalizedprogress), 0, n - 1);
        craftingShapes[index].SetActive(true);
    }
}
