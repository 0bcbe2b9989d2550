/// <summary>A stone item.</summary>
public sealed class StoneResource : BaseResource { }
