/// <summary>Where something stands: in the light of a lighthouse or in the dark.</summary>
public enum AreaType
{
    Light = 0,
    Dark = 1,
}
