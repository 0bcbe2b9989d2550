/// <summary>One order a lighthouse friend asks for: the demands, in order.</summary>
public sealed class Requests
{
    public List<RequiredResoruce> requests = new();
}
