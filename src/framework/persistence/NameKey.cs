/// <summary>
/// A stored key made of fixed text around an object's names, built again only when a name changes:
/// stocks, places and tools read their keys every frame.
/// </summary>
public struct NameKey
{
    private string? first, second, key;

    /// <summary><paramref name="prefix"/> + <paramref name="a"/> + <paramref name="b"/> + <paramref name="suffix"/>; the texts around the names are the same at every call of one key.</summary>
    public string Of(string prefix, string a, string b = "", string suffix = "")
    {
        if (key == null || !string.Equals(a, first, StringComparison.Ordinal) || !string.Equals(b, second, StringComparison.Ordinal))
        {
            (first, second) = (a, b);
            key = string.Concat(prefix, a, b, suffix);
        }
        return key;
    }
}
