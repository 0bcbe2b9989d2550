using Orvane.FSM;

namespace Driftwood.Tests.Framework.Fsm;

/// <summary>A state that writes "label:hook" into a shared log; an optional action runs in its update.</summary>
public sealed class RecordingState : State
{
    public List<string> Log = new();
    public string Label = "s";
    public Action? OnUpdateDo;

    public bool Inited => m_inited;
    public int Count(string hook) => Log.Count(l => l == $"{Label}:{hook}");

    protected override void OnInit() => Log.Add($"{Label}:init");
    protected override void OnEnter() => Log.Add($"{Label}:enter");
    protected override void OnUpdate()
    {
        Log.Add($"{Label}:update");
        OnUpdateDo?.Invoke();
    }
    protected override void OnExit() => Log.Add($"{Label}:exit");
}
