/// <summary>A log item.</summary>
public sealed class LogResource : BaseResource { }
