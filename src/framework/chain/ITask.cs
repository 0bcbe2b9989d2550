/// <summary>Something a place waits for (a pad to pay, an area to craft, a fire to put out...).</summary>
public interface ITask
{
    bool IsTaskCompleted { get; }
}
