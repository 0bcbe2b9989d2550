/*
 * Turns the prefs entries into the bytes of the save file and back. Serialize builds the text,
 * passing keys and strings through AppendQuoted and floats through FormatFloat, then seals it with
 * a closing line computed over those bytes. TryParse goes the other way from the outside in:
 * closing line and checksum on the raw bytes, then decoding, header and count, and last the
 * entries through TryParseEntry. Bad input comes back as false with a reason, while Serialize
 * throws on an entry it cannot write. No state changes between calls, but writer and reader mirror
 * each other and must be changed together.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Driftwood.Platform;

/// <summary>
/// The text form of the save file. One entry a line, keys sorted (ordinal) so two saves of the same
/// state are the same bytes:
/// <code>
/// driftwood-prefs 1
/// f "Music" 0.75
/// i "LN" 3
/// s "lastActiveLightHouse" "North \"Cape\"\n2"
/// end 3 sha256 0b5c...e1
/// </code>
/// Strings and keys are quoted with the escapes \\ \" \n \r \t and \uXXXX (other control
/// characters, unpaired surrogates); everything else is plain UTF-8. A float is its shortest
/// round-trip decimal, or 0x and its eight hex bits when the decimal would not give the same bits
/// back (NaN payloads). The last line holds the entry count and the SHA-256 of every byte before it,
/// and must end with a newline, so a cut, flipped, emptied or zero-filled file never parses.
/// </summary>
public static class PrefsFileFormat
{
    public const string Magic = "driftwood-prefs";
    /// <summary>
    /// TryParse accepts this number only, so raising it makes existing saves unreadable, and
    /// FilePrefsPersistence then sets them aside as damaged.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// Throws instead of putting in replacement characters. TryParse turns that into a reason;
    /// Serialize avoids it because AppendQuoted escapes unpaired surrogates.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] EndPrefix = Encoding.ASCII.GetBytes("end ");

    /// <summary>The file's bytes for this state (called on the writer thread).</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, PrefsValue> entries)
    {
        // The entries must not change until this method returns: the keys are copied here and
        // looked up again below.
        var keys = new string[entries.Count];
        int n = 0;
        foreach (var k in entries.Keys) keys[n++] = k;
        // TryParse does not check the order, so a file with unsorted entries still loads.
        Array.Sort(keys, StringComparer.Ordinal);

        var sb = new StringBuilder(64 + entries.Count * 32);
        sb.Append(Magic).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var key in keys)
        {
            var v = entries[key];
            switch (v.Kind)
            {
                case PrefsKind.Int:
                    sb.Append("i ");
                    AppendQuoted(sb, key);
                    sb.Append(' ').Append(v.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PrefsKind.Float:
                    sb.Append("f ");
                    AppendQuoted(sb, key);
                    sb.Append(' ').Append(FormatFloat(v.Float));
                    break;
                case PrefsKind.String:
                    sb.Append("s ");
                    AppendQuoted(sb, key);
                    sb.Append(' ');
                    // A null string is written as "" and therefore loads as an empty string, not
                    // as null.
                    AppendQuoted(sb, v.String ?? "");
                    break;
                default:
                    // One such entry fails the whole save; the writer thread catches the exception
                    // and the last good file stays in place.
                    throw new InvalidOperationException($"Prefs entry '{key}' has no kind.");
            }
            sb.Append('\n');
        }

        // The hash covers the header and the entries up to and including their last newline. The
        // closing line itself is not covered, which is why TryParse checks its count separately.
        var body = StrictUtf8.GetBytes(sb.ToString());
        var hash = Convert.ToHexStringLower(SHA256.HashData(body));
        var end = Encoding.ASCII.GetBytes($"end {keys.Length.ToString(CultureInfo.InvariantCulture)} sha256 {hash}\n");
        var file = new byte[body.Length + end.Length];
        body.CopyTo(file, 0);
        end.CopyTo(file, body.Length);
        return file;
    }

    /// <summary>Reads a whole file; false with a reason (for the log) when it is damaged in any way.</summary>
    public static bool TryParse(ReadOnlySpan<byte> file, out Dictionary<string, PrefsValue> entries, out string error)
    {
        // Filled line by line, so after a false return it may hold some of the entries; use it
        // only when the result is true.
        entries = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        error = "";
        if (file.Length == 0) { error = "the file is empty"; return false; }
        // Such a file would fail the newline check too; testing it first gives the log a more
        // exact reason.
        if (file.IndexOfAnyExcept((byte)0) < 0) { error = "the file holds only zero bytes"; return false; }
        if (file[^1] != (byte)'\n') { error = "the file does not end with a complete line (cut short?)"; return false; }

        // The last line: "end <count> sha256 <hex>".
        int endStart = file[..^1].LastIndexOf((byte)'\n') + 1;
        // The search skips the final newline and so finds the one before the closing line. With no
        // earlier newline it gives -1 + 1 = 0: the body is empty and, if the checksum matches, the
        // header check refuses it.
        var endLine = file[endStart..^1];
        if (!endLine.StartsWith(EndPrefix)) { error = "the closing line is missing (cut short?)"; return false; }
        var endParts = Encoding.ASCII.GetString(endLine).Split(' ');
        // NumberStyles.None takes digits only, so the count cannot be negative, and one too large
        // for an int is refused as malformed.
        if (endParts.Length != 4 || endParts[2] != "sha256" || endParts[3].Length != 64
            || !int.TryParse(endParts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
        {
            error = "the closing line is malformed";
            return false;
        }
        var body = file[..endStart];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(body, hash);
        // Ordinal comparison means the hex digits must be lower case, as Serialize writes them.
        if (!string.Equals(Convert.ToHexStringLower(hash), endParts[3], StringComparison.Ordinal))
        {
            error = "the checksum does not match (the file was changed or damaged)";
            return false;
        }

        string text;
        // Reached only after the checksum matched, so a failure here means the bytes were already
        // invalid when they were hashed.
        try { text = StrictUtf8.GetString(body); }
        catch (DecoderFallbackException) { error = "the file is not valid UTF-8"; return false; }

        // Splitting on newlines is sound because AppendQuoted never writes a raw one inside a key
        // or string.
        var lines = text.Split('\n');
        // body ends with '\n', so the split leaves one empty piece at the end.
        if (lines.Length < 2 || lines[^1].Length != 0) { error = "the file has no header"; return false; }
        var header = lines[0].Split(' ');
        if (header.Length != 2 || header[0] != Magic) { error = "the header is not a prefs header"; return false; }
        // Checked before the entries, so another version is reported as such and not as a bad
        // line. The comparison is by text: "01" is refused.
        if (header[1] != Version.ToString(CultureInfo.InvariantCulture))
        {
            error = $"the file has format version {header[1]}, this game reads version {Version}";
            return false;
        }
        // The header and the empty last piece are not entries: three entries give five pieces, and
        // 5 - 2 = 3.
        if (lines.Length - 2 != count) { error = $"the file holds {lines.Length - 2} entries, its closing line says {count}"; return false; }

        for (int li = 1; li < lines.Length - 1; li++)
        {
            if (!TryParseEntry(lines[li], out var key, out var value, out var why))
            {
                error = $"line {li + 1}: {why}";
                return false;
            }
            // A repeated key refuses the whole file instead of letting one value win. Keys
            // differing only in case count as different.
            if (!entries.TryAdd(key, value)) { error = $"line {li + 1}: the key \"{key}\" appears twice"; return false; }
        }
        return true;
    }

    /// <summary>
    /// Reads one line without its newline: kind letter, space, quoted key, space, value. The key
    /// may already be set when this returns false.
    /// </summary>
    private static bool TryParseEntry(string line, out string key, out PrefsValue value, out string why)
    {
        key = "";
        value = default;
        // Makes the fixed positions 0 to 2 readable. The shortest line to pass is a kind, a space,
        // two quotes and a space; its empty value is refused further down.
        if (line.Length < 5 || line[1] != ' ' || line[2] != '"') { why = "not an entry"; return false; }
        char kind = line[0];
        int pos = 2;
        // Moves pos from the opening quote to just after the closing one. In i "LN" 3 it goes from
        // 2 to 6, the space, and the step below makes it 7, where the value starts.
        if (!TryReadQuoted(line, ref pos, out key, out why)) return false;
        if (pos >= line.Length || line[pos] != ' ') { why = "no value after the key"; return false; }
        pos++;
        var rest = line.AsSpan(pos);
        switch (kind)
        {
            case 'i':
                // Allows a sign but no spaces or separators; a number outside the int range is a
                // bad integer.
                if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) { why = "bad integer"; return false; }
                value = PrefsValue.Of(i);
                break;
            case 'f':
                if (!TryParseFloat(rest, out float f)) { why = "bad float"; return false; }
                value = PrefsValue.Of(f);
                break;
            case 's':
                if (!TryReadQuoted(line, ref pos, out var s, out why)) return false;
                // The number parsers consume the whole rest and refuse trailing text themselves; a
                // quoted string stops at its closing quote, so this needs its own check.
                if (pos != line.Length) { why = "text after the string"; return false; }
                value = PrefsValue.Of(s);
                break;
            default:
                why = $"unknown kind '{kind}'";
                return false;
        }
        why = "";
        return true;
    }

    internal static string FormatFloat(float v)
    {
        var text = v.ToString("R", CultureInfo.InvariantCulture);
        // Compares bits because == would call NaN different from itself and -0 equal to 0. 0.75
        // stays "0.75", while a NaN with bits 7fc00001 prints as "NaN", loses its payload on the
        // way back and is written as 0x7fc00001.
        if (TryParseFloat(text, out float back) && BitConverter.SingleToUInt32Bits(back) == BitConverter.SingleToUInt32Bits(v))
            return text;
        return "0x" + BitConverter.SingleToUInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture);
    }

    private static bool TryParseFloat(ReadOnlySpan<char> text, out float v)
    {
        if (text.StartsWith("0x", StringComparison.Ordinal))
        {
            var hex = text[2..];
            // The length is tested because uint.TryParse would also take fewer digits, and a
            // shortened value would pass as other bits.
            if (hex.Length == 8 && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
            {
                v = BitConverter.UInt32BitsToSingle(bits);
                return true;
            }
            v = 0;
            return false;
        }
        // The Float style also admits exponents, which the shortest form uses for large values,
        // such as 1E+10.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
    }

    /// <summary>
    /// The output holds no raw newline and no unpaired surrogate, which the line split and
    /// StrictUtf8 rely on. An escape added here needs its case in TryReadQuoted.
    /// </summary>
    private static void AppendQuoted(StringBuilder sb, string s)
    {
        sb.Append('"');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    // A valid pair is copied whole, and the extra i++ skips its second half. A
                    // high surrogate at the end of the string has no partner and is escaped below.
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        sb.Append(c).Append(s[i + 1]);
                        i++;
                    }
                    else if (c < 0x20 || c == 0x7F || char.IsSurrogate(c) || c == '\u2028' || c == '\u2029')
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>Reads a quoted string starting at line[pos] == '"'; leaves pos after the closing quote.</summary>
    private static bool TryReadQuoted(string line, ref int pos, out string value, out string why)
    {
        value = "";
        // On failure pos stays where it was and value stays empty; both are set only at the
        // closing quote.
        if (pos >= line.Length || line[pos] != '"') { why = "a quote was expected"; return false; }
        var sb = new StringBuilder();
        int i = pos + 1;
        while (i < line.Length)
        {
            char c = line[i];
            if (c == '"')
            {
                pos = i + 1;
                value = sb.ToString();
                why = "";
                return true;
            }
            if (c != '\\') { sb.Append(c); i++; continue; }
            // A backslash as the last character has nothing to escape, so the string is reported
            // as not closed.
            if (i + 1 >= line.Length) break;
            char e = line[i + 1];
            switch (e)
            {
                case '"': sb.Append('"'); i += 2; break;
                case '\\': sb.Append('\\'); i += 2; break;
                case 'n': sb.Append('\n'); i += 2; break;
                case 'r': sb.Append('\r'); i += 2; break;
                case 't': sb.Append('\t'); i += 2; break;
                case 'u':
                    // The escape takes six characters, from i to i + 5, so i + 6 may equal the
                    // line length but not exceed it; if equal, the closing quote is missing and
                    // the loop ends.
                    if (i + 6 > line.Length
                        || !ushort.TryParse(line.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                    {
                        why = "bad \\u escape";
                        return false;
                    }
                    // Appended as a single UTF-16 unit, so an escaped unpaired surrogate comes
                    // back exactly as it was.
                    sb.Append((char)code);
                    i += 6;
                    break;
                default:
                    why = $"unknown escape \\{e}";
                    return false;
            }
        }
        why = "a string is not closed";
        return false;
    }
}
