/// <summary>The tools a character can swing; <see cref="None"/> means no tool.</summary>
public enum ToolType
{
    Axe = 0,
    Pickaxe = 1,
    Sickle = 2,
    None = 3,
}
