using System.Text.Json;

/// <summary>
/// One stored cost: a kind name and the units still owed. Unlock pads (and the lighthouse's tasks)
/// keep their progress as a compact JSON array of these, members named after the fields.
/// </summary>
public sealed class StoredData
{
    public string resourceName = "";
    public int amount;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public StoredData() { }

    public StoredData(string resourceName, int amount)
    {
        this.resourceName = resourceName;
        this.amount = amount;
    }

    /// <summary>The list as a JSON array without whitespace: [{"resourceName":"Log","amount":5}].</summary>
    public static string ToJson(List<StoredData> records) => JsonSerializer.Serialize(records, Options);

    /// <summary>
    /// Reads a stored array. False when the text is not a JSON array of records (damaged, truncated,
    /// another kind of value); records that are null are dropped.
    /// </summary>
    public static bool TryParse(string json, out List<StoredData> records)
    {
        records = new List<StoredData>();
        List<StoredData?>? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<List<StoredData?>>(json, Options);
        }
        catch (JsonException)
        {
            return false;
        }
        if (parsed == null) return false;
        foreach (var r in parsed)
            if (r != null) records.Add(r);
        return true;
    }
}
