using System.Globalization;
using System.Text.Json;

/// <summary>
/// The one place the game reads its stored records from the prefs store. Every value is checked where
/// it is read: whole numbers and floats against their valid range, flags against 0 and 1, texts against
/// a length no record of the game comes near, count dictionaries and cost lists entry by entry.
/// A value that is not what its record allows is never used as it stands and never dropped unseen:
/// the stored text is kept aside under the key followed by ".damaged" (the first free one of
/// ".damaged", ".damaged2", ...), the key gets the corrected value (or is removed when only the
/// default can stand in), and the player is told on screen and in the log. A key that is missing is
/// not damage: the caller's default stands.
/// </summary>
public static class SavedValues
{
    /// <summary>Longest stored text read: far past any record the game writes (a stored bag is a few dozen characters).</summary>
    public const int MaxTextLength = 1 << 20;

    private static readonly JsonDocumentOptions JsonOptions = new() { MaxDepth = 8 };

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>]; outside it is clamped.</summary>
    public static int ReadInt(GameHost host, string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!host.Prefs.Entries.TryGetValue(key, out var stored)) return defaultValue;
        if (stored.Kind != PrefsKind.Int)
        {
            Unreadable(host, key, stored, "it is not a whole number", "the default value is used");
            return defaultValue;
        }
        if (stored.Int >= min && stored.Int <= max) return stored.Int;
        int corrected = Math.Clamp(stored.Int, min, max);
        Corrected(host, key, stored, PrefsValue.Of(corrected), $"{Show(stored.Int)} is outside {Show(min)} to {Show(max)}");
        return corrected;
    }

    /// <summary>A finite float in [<paramref name="min"/>, <paramref name="max"/>]; outside it is clamped, NaN gives the default.</summary>
    public static float ReadFloat(GameHost host, string key, float defaultValue, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!host.Prefs.Entries.TryGetValue(key, out var stored)) return defaultValue;
        if (stored.Kind != PrefsKind.Float)
        {
            Unreadable(host, key, stored, "it is not a number", "the default value is used");
            return defaultValue;
        }
        float f = stored.Float;
        if (float.IsNaN(f))
        {
            Unreadable(host, key, stored, "it is not a number", "the default value is used");
            return defaultValue;
        }
        if (f >= min && f <= max) return f;
        float corrected = Math.Clamp(f, min, max);
        Corrected(host, key, stored, PrefsValue.Of(corrected), $"{stored} is outside {Show(min)} to {Show(max)}");
        return corrected;
    }

    /// <summary>
    /// A flag: stored 1 reads true, 0 false, a missing key the default. Any other whole number reads
    /// false, as every flag does, and is corrected to 0; a value of another kind gives the default.
    /// </summary>
    public static bool ReadFlag(GameHost host, string key, bool defaultValue)
    {
        if (!host.Prefs.Entries.TryGetValue(key, out var stored)) return defaultValue;
        if (stored.Kind == PrefsKind.Int)
        {
            if (stored.Int is 0 or 1) return stored.Int == 1;
            Corrected(host, key, stored, PrefsValue.Of(0), $"{Show(stored.Int)} is neither 1 (on) nor 0 (off)");
            return false;
        }
        Unreadable(host, key, stored, "it is not an on/off flag", "the default value is used");
        return defaultValue;
    }

    /// <summary>A text of at most <paramref name="maxLength"/> characters; a longer one, or another kind, gives the default.</summary>
    public static string ReadString(GameHost host, string key, string defaultValue, int maxLength = MaxTextLength)
    {
        if (!host.Prefs.Entries.TryGetValue(key, out var stored)) return defaultValue;
        if (stored.Kind != PrefsKind.String)
        {
            Unreadable(host, key, stored, "it is not a text", "the default value is used");
            return defaultValue;
        }
        string text = stored.String ?? "";
        if (text.Length <= maxLength) return text;
        Unreadable(host, key, stored, $"it is {Show(text.Length)} characters long, far past any saved text", "the default value is used");
        return defaultValue;
    }

    /// <summary>
    /// A moment stored as text, in UTC. The game writes the invariant round-trip form of a UTC time
    /// ("2026-01-01T12:00:00.0000000Z", <see cref="WriteUtcTime"/>); an older save holds a local date
    /// and time in the device's culture (or the invariant one), which <paramref name="localToUtc"/>
    /// turns into UTC. Null when the key is missing, or when the text is neither form (then it is kept
    /// aside, the key removed and the player told, as for any damaged value).
    /// </summary>
    public static DateTime? ReadUtcTime(GameHost host, string key, Func<DateTime, DateTime> localToUtc)
    {
        if (!host.Prefs.Entries.TryGetValue(key, out var stored)) return null;
        if (stored.Kind != PrefsKind.String)
        {
            Unreadable(host, key, stored, "it is not a text", "it is not used");
            return null;
        }
        string text = stored.String ?? "";
        if (text.Length <= 64)
        {
            if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact)
                && exact.Kind == DateTimeKind.Utc)
                return exact;
            if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var withZone)
                && withZone.Kind == DateTimeKind.Local)
                return withZone.ToUniversalTime();
            if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal, out var local)
                || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal, out local))
                return DateTime.SpecifyKind(localToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)), DateTimeKind.Utc);
        }
        Unreadable(host, key, stored, "it is not a date and time", "it is not used");
        return null;
    }

    /// <summary>Stores a moment in the form <see cref="ReadUtcTime"/> reads first: UTC, invariant, round-trip.</summary>
    public static void WriteUtcTime(PrefsStore prefs, string key, DateTime utc)
        => prefs.SetString(key, DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture));

    /// <summary>
    /// A JSON object of kind name → count (a stored inventory), in stored order. Counts are whole and
    /// never negative, and together never pass <paramref name="maxTotal"/> (later entries are cut
    /// first). Null when the key is missing or the text is not such an object (then nothing stands).
    /// </summary>
    public static List<KeyValuePair<string, int>>? ReadCounts(GameHost host, string key, long maxTotal = int.MaxValue)
    {
        if (!TryReadJson(host, key, JsonValueKind.Object, "a list of counts", "nothing of it is used", out var stored, out var doc)) return null;
        using (doc)
        {
            var counts = new List<KeyValuePair<string, int>>();
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            var problems = new Problems();
            long total = 0;
            maxTotal = Math.Clamp(maxTotal, 0, int.MaxValue);
            foreach (var member in doc!.RootElement.EnumerateObject())
            {
                string name = member.Name;
                string shown = Clip(name);
                if (!TryWholeNumber(member.Value, out long count, out string? kindProblem))
                {
                    problems.Add($"the count of {shown} {kindProblem}");
                    continue;
                }
                if (count < 0)
                {
                    problems.Add($"the count of {shown} is negative");
                    count = 0;
                }
                if (index.TryGetValue(name, out int earlier))
                {
                    problems.Add($"{shown} is counted twice");
                    total -= counts[earlier].Value;
                }
                if (count > maxTotal - total)
                {
                    problems.Add($"the count of {shown} takes the total past {Show(maxTotal)}");
                    count = maxTotal - total;
                }
                total += count;
                var pair = new KeyValuePair<string, int>(name, (int)count);
                if (index.TryGetValue(name, out earlier)) counts[earlier] = pair;
                else
                {
                    index[name] = counts.Count;
                    counts.Add(pair);
                }
            }
            if (problems.Any)
            {
                var corrected = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var (name, count) in counts) corrected[name] = count;
                Corrected(host, key, stored, PrefsValue.Of(JsonSerializer.Serialize(corrected)), problems.ToString());
            }
            return counts;
        }
    }

    /// <summary>
    /// A JSON array of <see cref="StoredData"/> (the remaining costs of a pad or a task), in stored
    /// order. Each amount is whole, never negative and at most <paramref name="maxAmount"/> of its kind
    /// (no bound when null). Records that are not a kind name with a whole amount are left out and
    /// reported; null records carry nothing and are skipped. Null when the key is missing or the text
    /// is not such an array (the key is then removed, so the authored values stand).
    /// </summary>
    public static List<StoredData>? ReadRecords(GameHost host, string key, Func<string, int>? maxAmount = null, string? whenUnreadable = null)
    {
        if (!TryReadJson(host, key, JsonValueKind.Array, "a list of records", whenUnreadable ?? "the values as built stand", out var stored, out var doc)) return null;
        using (doc)
        {
            var records = new List<StoredData>();
            var problems = new Problems();
            int position = 0;
            foreach (var element in doc!.RootElement.EnumerateArray())
            {
                position++;
                if (element.ValueKind == JsonValueKind.Null) continue;
                if (element.ValueKind != JsonValueKind.Object
                    || !element.TryGetProperty("resourceName", out var nameElement) || nameElement.ValueKind != JsonValueKind.String
                    || !element.TryGetProperty("amount", out var amountElement))
                {
                    problems.Add($"record {position} is not a kind with an amount");
                    continue;
                }
                string name = nameElement.GetString()!;
                string shown = Clip(name);
                if (!TryWholeNumber(amountElement, out long amount, out string? kindProblem))
                {
                    problems.Add($"the amount of {shown} {kindProblem}");
                    continue;
                }
                long max = Math.Max(0, maxAmount?.Invoke(name) ?? int.MaxValue);
                if (amount < 0)
                {
                    problems.Add($"the amount of {shown} is negative");
                    amount = 0;
                }
                else if (amount > max)
                {
                    problems.Add($"the amount of {shown} is more than {Show(max)}");
                    amount = max;
                }
                records.Add(new StoredData(name, (int)amount));
            }
            if (problems.Any) Corrected(host, key, stored, PrefsValue.Of(StoredData.ToJson(records)), problems.ToString());
            return records;
        }
    }

    /// <summary>
    /// Keeps <paramref name="text"/> under the first free aside name of <paramref name="key"/>
    /// (".damaged", ".damaged2", ...; one that already holds the same text is reused) and returns it.
    /// </summary>
    /// <summary>
    /// A stored JSON array of names (texts). Entries that are not texts are dropped and the stored list
    /// corrected; a value that is not such a list reads as null (the caller's list stands).
    /// </summary>
    public static List<string>? ReadNames(GameHost host, string key, string? whenUnreadable = null)
    {
        if (!TryReadJson(host, key, JsonValueKind.Array, "a list of names", whenUnreadable ?? "the list in memory stands", out var stored, out var doc)) return null;
        using (doc)
        {
            var names = new List<string>();
            int position = 0, dropped = 0;
            foreach (var element in doc!.RootElement.EnumerateArray())
            {
                position++;
                if (element.ValueKind == JsonValueKind.String) names.Add(element.GetString()!);
                else dropped++;
            }
            if (dropped > 0)
                Corrected(host, key, stored, PrefsValue.Of(JsonSerializer.Serialize(names)), $"{Show(dropped)} of its {Show(position)} entries are not names");
            return names;
        }
    }

    public static string KeepAside(PrefsStore prefs, string key, string text)
    {
        string aside = key + ".damaged";
        for (int n = 2; prefs.Entries.TryGetValue(aside, out var held) && held != PrefsValue.Of(text); n++) aside = key + ".damaged" + n;
        prefs.SetString(aside, text);
        return aside;
    }

    private static bool TryReadJson(GameHost host, string key, JsonValueKind kind, string shape, string whenUnreadable,
        out PrefsValue stored, out JsonDocument? doc)
    {
        doc = null;
        if (!host.Prefs.Entries.TryGetValue(key, out stored)) return false;
        string? why = null;
        if (stored.Kind != PrefsKind.String) why = "it is not a text";
        else if ((stored.String ?? "").Length > MaxTextLength) why = $"it is {Show(stored.String!.Length)} characters long, far past any saved record";
        else
        {
            try
            {
                doc = JsonDocument.Parse(stored.String ?? "", JsonOptions);
                if (doc.RootElement.ValueKind != kind)
                {
                    why = $"it is not {shape}";
                    doc.Dispose();
                    doc = null;
                }
            }
            catch (JsonException)
            {
                why = $"it is not {shape}";
            }
        }
        if (why == null) return true;
        Unreadable(host, key, stored, why, whenUnreadable);
        return false;
    }

    /// <summary>A JSON number as a whole number (past the range of a long it reads as that bound).</summary>
    private static bool TryWholeNumber(JsonElement e, out long value, out string? problem)
    {
        value = 0;
        problem = null;
        if (e.ValueKind != JsonValueKind.Number)
        {
            problem = "is not a number";
            return false;
        }
        if (e.TryGetInt64(out value)) return true;
        if (e.TryGetDouble(out double d) && Math.Abs(d) < 9e18)
        {
            if (d == Math.Floor(d))
            {
                value = (long)d;
                return true;
            }
            problem = "is not a whole number";
            return false;
        }
        // Too large for any count: the nearest bound, corrected by the range checks.
        value = e.GetRawText().StartsWith('-') ? long.MinValue : long.MaxValue;
        return true;
    }

    private static void Unreadable(GameHost host, string key, PrefsValue stored, string why, string outcome)
    {
        string aside = KeepAside(host.Prefs, key, stored.ToString());
        host.Prefs.DeleteKey(key);
        Report(host, $"Part of your save ({key}) could not be read: {why}. It was kept as {aside}; {outcome}.");
    }

    private static void Corrected(GameHost host, string key, PrefsValue stored, PrefsValue corrected, string problems)
    {
        string aside = KeepAside(host.Prefs, key, stored.ToString());
        switch (corrected.Kind)
        {
            case PrefsKind.Int: host.Prefs.SetInt(key, corrected.Int); break;
            case PrefsKind.Float: host.Prefs.SetFloat(key, corrected.Float); break;
            default: host.Prefs.SetString(key, corrected.String ?? ""); break;
        }
        Report(host, $"Part of your save ({key}) held values the game cannot use: {problems}. It was corrected; the original was kept as {aside}.");
    }

    private static void Report(GameHost host, string message)
    {
        host.Log.Warn(message);
        host.Notices.Post(message, host.Time.UnscaledTimeAsDouble);
    }

    /// <summary>A stored name as the message shows it: quoted, and cut short when it is long.</summary>
    private static string Clip(string name) => name.Length <= 40 ? $"\"{name}\"" : $"\"{name[..37]}...\"";

    private static string Show(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private static string Show(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The first few problems of one record, for the message.</summary>
    private sealed class Problems
    {
        private const int Shown = 3;
        private readonly List<string> items = new();
        private int count;

        public bool Any => count > 0;

        public void Add(string problem)
        {
            if (count++ < Shown) items.Add(problem);
        }

        public override string ToString()
            => string.Join("; ", items) + (count > Shown ? $" and {Show(count - Shown)} more" : "");
    }
}
