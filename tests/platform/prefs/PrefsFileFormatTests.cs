/*
 * Pins down the text format of the prefs file from both sides: states come back from Serialize and
 * TryParse bit for bit, and damaged input is refused with a reason. A file is a header line, one
 * line per entry sorted by key, and a closing line with the entry count and a SHA-256 hash. Since
 * the hash exposes simple damage, Rehashed and RehashedBytes build faulty files whose hash is
 * right, so that the parser's other checks are reached too.
 */
using System.Security.Cryptography;
using System.Text;

namespace Driftwood.Tests.Platform.Prefs;

public class PrefsFileFormatTests
{
    /// <summary>
    /// The floats include values that a careless text round trip or comparison loses, such as -0
    /// and NaN bit patterns. Lone surrogates have no valid UTF-8 encoding, so they survive only if
    /// the format escapes them. The last string holds a newline followed by what looks like a
    /// closing line, which must not end the file early.
    /// </summary>
    public static TheoryData<string, PrefsValue> Values => new()
    {
        { "int zero", PrefsValue.Of(0) },
        { "int negative", PrefsValue.Of(-1) },
        { "int min", PrefsValue.Of(int.MinValue) },
        { "int max", PrefsValue.Of(int.MaxValue) },
        { "float tenth", PrefsValue.Of(0.1f) },
        { "float negative zero", PrefsValue.Of(-0f) },
        { "float smallest subnormal", PrefsValue.Of(float.Epsilon) },
        { "float max", PrefsValue.Of(float.MaxValue) },
        { "float min", PrefsValue.Of(float.MinValue) },
        { "float +inf", PrefsValue.Of(float.PositiveInfinity) },
        { "float -inf", PrefsValue.Of(float.NegativeInfinity) },
        { "float NaN", PrefsValue.Of(float.NaN) },
        { "float NaN with payload", PrefsValue.Of(BitConverter.UInt32BitsToSingle(0x7fc0_1234)) },
        { "float negative NaN", PrefsValue.Of(BitConverter.UInt32BitsToSingle(0xffc0_0001)) },
        { "float 1/3", PrefsValue.Of(1f / 3f) },
        { "string empty", PrefsValue.Of("") },
        { "string quotes", PrefsValue.Of("say \"hi\" \"") },
        { "string backslashes", PrefsValue.Of(@"C:\saves\ \n is not a newline\") },
        { "string newlines", PrefsValue.Of("one\ntwo\r\nthree\r") },
        { "string tabs and controls", PrefsValue.Of("\t\0\u0001\u001f\u007f") },
        { "string json", PrefsValue.Of("[{\"resourceName\":\"Wood\",\"amount\":5}]") },
        { "string accents", PrefsValue.Of("Ünïcødé ßøæ — «quoted»") },
        { "string CJK and emoji", PrefsValue.Of("灯台 🏝️🪵 𝄞") },
        { "string line separators", PrefsValue.Of("a\u2028b\u2029c\u0085d") },
        { "string lone high surrogate", PrefsValue.Of("x\ud800y") },
        { "string lone low surrogate at end", PrefsValue.Of("x\udc00") },
        { "string reversed pair", PrefsValue.Of("\udc00\ud800") },
        { "string looks like a closing line", PrefsValue.Of("\nend 0 sha256 00") },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_comes_back_exactly(string label, PrefsValue value)
    {
        // The same value under an awkward key and a plain one, beside a neighbour, so line splitting is exercised.
        var state = new Dictionary<string, PrefsValue>
        {
            [label] = value,
            ["k \"q\"\n\\ 🏝"] = value,
            ["neighbour"] = PrefsValue.Of(7),
        };

        var bytes = PrefsFileFormat.Serialize(state);

        // The parser's reason is passed as the message, so a failing case says why its file was
        // refused.
        Assert.True(PrefsFileFormat.TryParse(bytes, out var back, out var error), error);
        // Equal counts, together with finding each expected key below, rule out extra entries.
        Assert.Equal(state.Count, back.Count);
        foreach (var (k, v) in state) AssertSameBits(v, back[k]);
        // Saving a loaded state unchanged must give the same bytes again.
        Assert.Equal(bytes, PrefsFileFormat.Serialize(back));
    }

    [Fact]
    public void The_file_is_readable_text_sorted_by_key()
    {
        // Added in a different order from the one expected. The sort is ordinal: capitals come
        // before small letters, so "lastActiveLightHouse" lands after "Volume", where a
        // dictionary-style sort would put it before "LN".
        var state = new Dictionary<string, PrefsValue>
        {
            ["PlayerMoney"] = PrefsValue.Of(120),
            ["LN"] = PrefsValue.Of(3),
            ["Volume"] = PrefsValue.Of(0.75f),
            ["lastActiveLightHouse"] = PrefsValue.Of("North \"Cape\""),
        };

        var text = Encoding.UTF8.GetString(PrefsFileFormat.Serialize(state));
        var lines = text.Split('\n');

        Assert.Equal("driftwood-prefs 1", lines[0]);
        Assert.Equal(["i \"LN\" 3", "i \"PlayerMoney\" 120", "f \"Volume\" 0.75", "s \"lastActiveLightHouse\" \"North \\\"Cape\\\"\""], lines[1..5]);
        Assert.Matches("^end 4 sha256 [0-9a-f]{64}$", lines[5]);
        // The empty last piece shows that the closing line itself ends with a newline.
        Assert.Equal("", lines[6]);
    }

    [Fact]
    public void An_empty_store_is_a_valid_file()
    {
        // An empty state still serializes to a file that parses, unlike a file of zero bytes,
        // which is refused as damaged below.
        var bytes = PrefsFileFormat.Serialize(new Dictionary<string, PrefsValue>());
        Assert.True(PrefsFileFormat.TryParse(bytes, out var back, out _));
        Assert.Empty(back);
    }

    /// <summary>
    /// Covers the three kinds, with a non-ASCII letter and an escaped newline, yet stays short
    /// because the bit-flip test parses it eight times per byte.
    /// </summary>
    private static byte[] SmallFile() => PrefsFileFormat.Serialize(new Dictionary<string, PrefsValue>
    {
        ["LN"] = PrefsValue.Of(3),
        ["f"] = PrefsValue.Of(0.5f),
        ["s"] = PrefsValue.Of("ü\n"),
    });

    [Fact]
    public void Every_cut_short_prefix_is_refused()
    {
        var full = SmallFile();
        // Runs from the empty prefix to the one lacking just the last byte, so even a missing
        // final newline must be refused.
        for (int len = 0; len < full.Length; len++)
            Assert.False(PrefsFileFormat.TryParse(full.AsSpan(0, len), out _, out _), $"prefix of {len} of {full.Length} bytes was accepted");
    }

    [Fact]
    public void Every_single_bit_flip_is_refused()
    {
        var full = SmallFile();
        for (int i = 0; i < full.Length; i++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                // A fresh clone per flip keeps the damage to one bit. The closing line is covered
                // too: flipping bit 5 of a hash letter turns 'a' (0x61) into 'A' (0x41), so a hash
                // comparison that ignores case would fail here.
                var damaged = (byte[])full.Clone();
                damaged[i] ^= (byte)(1 << bit);
                Assert.False(PrefsFileFormat.TryParse(damaged, out _, out _), $"flip of bit {bit} of byte {i} was accepted");
            }
        }
    }

    /// <summary>
    /// The first cases break the bytes as a whole; those marked "checksum right" carry a valid hash
    /// and one fault each. For example, 2147483648 is one more than int.MaxValue, the duplicate key
    /// comes with a matching count of 2, and 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot
    /// continue. The zero-filled tail keeps 20 bytes, which is the 18-byte header line and two
    /// more.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "zero-filled", new byte[SmallFile().Length] },
        { "zero-filled tail", [.. SmallFile().AsSpan(0, 20), .. new byte[SmallFile().Length - 20]] },
        { "garbage after the closing line", [.. SmallFile(), .. "i \"x\" 1\n"u8.ToArray()] },
        { "a newer format, checksum right", Rehashed("driftwood-prefs 2\ni \"a\" 1\n", 1) },
        { "another program's file, checksum right", Rehashed("something 1\n", 0) },
        { "a key twice, checksum right", Rehashed("driftwood-prefs 1\ni \"a\" 1\ni \"a\" 2\n", 2) },
        { "count disagrees, checksum right", Rehashed("driftwood-prefs 1\ni \"a\" 1\n", 2) },
        { "unknown kind, checksum right", Rehashed("driftwood-prefs 1\nb \"a\" 1\n", 1) },
        { "unclosed string, checksum right", Rehashed("driftwood-prefs 1\ns \"a\" \"open\n", 1) },
        { "bad escape, checksum right", Rehashed("driftwood-prefs 1\ns \"a\" \"\\q\"\n", 1) },
        { "integer too large, checksum right", Rehashed("driftwood-prefs 1\ni \"a\" 2147483648\n", 1) },
        { "invalid UTF-8, checksum right", RehashedBytes([.. "driftwood-prefs 1\ns \"a\" \""u8.ToArray(), 0xC3, 0x28, .. "\"\n"u8.ToArray()], 1) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_are_refused_with_a_reason(string label, byte[] file)
    {
        Assert.False(PrefsFileFormat.TryParse(file, out _, out var error), label);
        // A refusal must also carry text, because false alone would leave nothing to report.
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// The count is passed in rather than worked out from the body, so a case can state a wrong
    /// one.
    /// </summary>
    private static byte[] Rehashed(string body, int count) => RehashedBytes(Encoding.UTF8.GetBytes(body), count);

    /// <summary>
    /// The hash covers the body up to and including its last newline, but not the closing line that
    /// carries it.
    /// </summary>
    private static byte[] RehashedBytes(byte[] body, int count)
        => [.. body, .. Encoding.ASCII.GetBytes($"end {count} sha256 {Convert.ToHexStringLower(SHA256.HashData(body))}\n")];

    /// <summary>
    /// Compares floats by their bits, because float.Equals treats 0 and -0 as equal and does not
    /// tell one NaN from another.
    /// </summary>
    internal static void AssertSameBits(PrefsValue expected, PrefsValue actual)
    {
        // Checked first, since the kind decides which of the value's properties is compared.
        Assert.Equal(expected.Kind, actual.Kind);
        switch (expected.Kind)
        {
            case PrefsKind.Int: Assert.Equal(expected.Int, actual.Int); break;
            case PrefsKind.Float: Assert.Equal(BitConverter.SingleToUInt32Bits(expected.Float), BitConverter.SingleToUInt32Bits(actual.Float)); break;
            default: Assert.Equal(expected.String, actual.String); break;
        }
    }
}
