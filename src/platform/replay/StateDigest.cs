using System.Security.Cryptography;

namespace Driftwood.Platform;

/// <summary>
/// A fingerprint of the stored values: SHA-256 over every key and value in the save file's own
/// stable form (keys sorted, exact floats), so two stores hold the same values exactly when their
/// digests match. Keys a caller leaves out (the window's own placement) do not count.
/// </summary>
public static class StateDigest
{
    public const int Length = 32;

    public static byte[] Of(IReadOnlyDictionary<string, PrefsValue> entries, Func<string, bool>? leaveOut = null)
    {
        IReadOnlyDictionary<string, PrefsValue> counted = entries;
        if (leaveOut != null)
        {
            var kept = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
            foreach (var (key, value) in entries)
                if (!leaveOut(key)) kept[key] = value;
            counted = kept;
        }
        return SHA256.HashData(PrefsFileFormat.Serialize(counted));
    }

    /// <summary>The first twelve hex digits, for messages.</summary>
    public static string Short(ReadOnlySpan<byte> digest) => Convert.ToHexStringLower(digest)[..12];
}
