using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Later eruptions: every rise of the level number from <see cref="startLevel"/> on throws fireballs at
/// grass patches that can burn, as many as the eruption's entry in <see cref="lunchsPerLevel"/>.
/// </summary>
public sealed class VolcanoManager : Component
{
    public ObjectTemplate? fireBall;
    public ObjectTemplate? fireBallExplosion;
    public List<VolcanoTargetGrass> flamableGrasses = new();
    public Transform? lunchPoint;
    public List<int> lunchsPerLevel = new() { 1 };
    public int startLevel;
    private bool listening;

    /// <summary>Eruptions so far.</summary>
    public int ListIndex
    {
        get => SavedValues.ReadInt(Host, SceneObject.Name, 0, 0, int.MaxValue - 1);
        private set => Host.Prefs.SetInt(SceneObject.Name, value);
    }

    protected override void OnStart()
    {
        if (LevelNumber.ResourceObject == null) return;
        LevelNumber.Register(OnLevelChanged);
        listening = true;
    }

    protected override void OnDestroyed()
    {
        if (listening && LevelNumber.ResourceObject != null) LevelNumber.UnRegister(OnLevelChanged);
        listening = false;
    }

    public void OnLevelChanged(int levelNumber)
    {
        if (levelNumber < startLevel || lunchsPerLevel.Count == 0) return;
        int index = ListIndex;
        int n = lunchsPerLevel[Math.Clamp(index, 0, lunchsPerLevel.Count - 1)];
        ListIndex = index + 1;
        for (int i = 0; i < n; i++)
        {
            var grass = flamableGrasses.Find(g => g.CanBurn);
            if (grass == null) return; // nothing left to burn: no reshuffle either
            grass.targeted = true;
            StartRoutine(TurnOnasync(grass));
        }
        var keys = flamableGrasses.ConvertAll(_ => Random.Value);
        var order = Enumerable.Range(0, flamableGrasses.Count).OrderBy(i => keys[i]).ToList();
        flamableGrasses = order.ConvertAll(i => flamableGrasses[i]);
    }

    /// <summary>
    /// Throws one fireball at the first patch that can burn, outside any eruption (nothing is counted); false
    /// when none can. The lighthouse asks for it when it wants coal that no burning fire can give any more.
    /// </summary>
    public bool ThrowAtGrass()
    {
        var grass = flamableGrasses.Find(g => g.CanBurn);
        if (grass == null) return false;
        grass.targeted = true;
        StartRoutine(TurnOnasync(grass));
        return true;
    }

    public IEnumerator TurnOnasync(VolcanoTargetGrass targetedGrass)
    {
        float duration = Random.Range(1f, 2f);
        var from = lunchPoint?.Position ?? Transform.Position;
        var target = targetedGrass.Transform.Position;
        var ball = fireBall != null ? Fireballs.Launch(World, fireBall, from, 4f) : null;
        var control = (from + target) * 0.5f + Vector3.UnitY * (Vector3.Distance(from, target) / 3f);
        if (ball != null) yield return Fireballs.Fly(Time, ball.Transform, control, target, duration);
        else yield return Wait.Seconds(duration);
        var blast = fireBallExplosion != null ? Fireballs.Launch(World, fireBallExplosion, target, 3f) : null;
        targetedGrass.HitByFireBall();
        if (ball != null) StartRoutine(Fireballs.DestroyLater(World, ball));
        if (blast != null) StartRoutine(Fireballs.DestroyLater(World, blast));
    }
}
