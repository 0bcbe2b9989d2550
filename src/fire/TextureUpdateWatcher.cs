/// <summary>One flag per flame layer: set when a new mask arrived, cleared by the layer's update loop.</summary>
public sealed class TextureUpdateWatcher
{
    public bool Updated;
}
