namespace Driftwood.Platform;

/// <summary>
/// The run's data assets. Content registers authored assets once; components look them up by type
/// or by name. Assets survive scene loads.
/// </summary>
public sealed class AssetCatalogue(GameHost host)
{
    private readonly Dictionary<(Type, string), DataAsset> byKey = new();
    private readonly List<DataAsset> all = new();

    public IReadOnlyList<DataAsset> All => all;

    /// <summary>Registers an asset under its type and name; a second asset with the same type and name is a content error.</summary>
    public T Add<T>(T asset) where T : DataAsset
    {
        var key = (asset.GetType(), asset.Name);
        if (byKey.ContainsKey(key)) throw new InvalidOperationException($"Two assets of type {key.Item1.Name} are named '{asset.Name}'.");
        asset.Host = host;
        byKey[key] = asset;
        all.Add(asset);
        return asset;
    }

    /// <summary>The asset of exactly this type and name, made and registered on first use.</summary>
    public T Get<T>(string name = "") where T : DataAsset, new()
    {
        if (byKey.TryGetValue((typeof(T), name), out var a)) return (T)a;
        return Add(new T { Name = name });
    }

    public T? Find<T>(string name = "") where T : DataAsset
        => byKey.TryGetValue((typeof(T), name), out var a) ? (T)a : null;

    public IEnumerable<T> OfType<T>() where T : DataAsset
    {
        foreach (var a in all) if (a is T t) yield return t;
    }
}
