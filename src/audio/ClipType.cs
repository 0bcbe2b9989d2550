/// <summary>The pool an audio event plays in.</summary>
public enum ClipType
{
    music = 0,
    sfx = 1,
}
