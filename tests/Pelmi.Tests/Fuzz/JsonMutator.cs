/*
 * Produces damaged copies of a JSON file for fuzzing. Mutate draws a kind and hands it to Apply,
 * which edits either the raw bytes or the decoded text; most text edits go through ReplaceOne,
 * which swaps one regex match chosen at random. All draws come from one Random, so a result
 * depends on the seed and on every earlier call, and adding or reordering a draw changes all later
 * output. The regexes do not parse JSON, so they also work on text that is already broken.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Pelmi.Tests.Fuzz;

/// <summary>
/// Makes broken variants of a JSON file, the kinds a disk, a text editor or a careless tool produce:
/// flipped bytes, cut-off files, values of the wrong type, numbers out of every range, deep nesting,
/// repeated keys, NaN and Infinity written as numbers, byte-order marks, long tokens and plain
/// garbage. Deterministic for a given seed.
/// </summary>
internal sealed partial class JsonMutator
{
    /// <summary>
    /// Mutate picks evenly from this list, and each name needs a case in Apply: one without a case
    /// is handled as a combo.
    /// </summary>
    public static readonly string[] Kinds =
    {
        "flip", "truncate", "delete", "repeat", "type", "number", "nest", "duplicate-key", "nan",
        "bom", "long-token", "huge-array", "garbage", "comment", "comma", "blank", "rename", "combo",
    };

    /// <summary>
    /// Mixes limits with spellings: both ends of int and the values just past them, numbers too
    /// large or too small for a double, and forms JSON forbids, such as 0x10, 01, +1 and .5.
    /// </summary>
    static readonly string[] Numbers =
    {
        "2147483647", "2147483648", "-2147483648", "-2147483649", "-1", "0", "-0", "1e309", "-1e309",
        "1e-400", "99999999999999999999999999", "1.5", "0.0", "1E2", "1e1", "0x10", "01", "+1", ".5", "5.",
        "1e", "--1", "9007199254740993", "4.9e-324", "-2147483647",
    };

    static readonly string[] Values =
    {
        "\"text\"", "\"1\"", "\"\"", "true", "false", "null", "{}", "[]", "[1,2]", "{\"a\":1}", "[[0]]",
        "[null]", "{\"score\":1}", "[\"x\"]", "[{}]",
    };

    static readonly string[] NanTexts = { "NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\"", "nan", "inf" };

    static readonly string[] Garbage = { "\0", "\u00ff", "}", "{", "]", "[", ",", ":", "\"", "\\", "\u200b", "\ud800", "//", "/*" };

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberToken();

    /// <summary>
    /// Matches only innermost arrays: in [[1],[2]] it finds [1] and [2], not the whole. Quoted text
    /// includes member names, so a "value" replacement may also hit a key.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?|""[^""]*""|\[[^\[\]]*\]|true|false|null")]
    private static partial Regex ValueToken();

    [GeneratedRegex(@"""([A-Za-z_][A-Za-z0-9_]*)""\s*:")]
    private static partial Regex KeyToken();

    readonly Random rng;

    public JsonMutator(int seed) { rng = new Random(seed); }

    /// <summary>One mutation of <paramref name="source"/> (UTF-8 bytes) of a random kind.</summary>
    public byte[] Mutate(byte[] source, out string kind)
    {
        kind = Kinds[rng.Next(Kinds.Length)];
        return Apply(kind, source);
    }

    public byte[] Apply(string kind, byte[] source)
    {
        // Bytes that are not valid UTF-8 become U+FFFD here, so a text edit made after a byte edit
        // also rewrites the damaged bytes.
        string text = Encoding.UTF8.GetString(source);
        switch (kind)
        {
            case "flip":
            {
                // Works on a clone, so the caller's array stays intact for the next mutation.
                var b = (byte[])source.Clone();
                int n = rng.Next(1, 5);
                for (int i = 0; i < n && b.Length > 0; i++)
                {
                    int at = rng.Next(b.Length);
                    // One time in three the byte is drawn afresh, which may give the same value;
                    // otherwise exactly one bit changes, for example 0x7B with bit 0 flipped
                    // becomes 0x7A.
                    b[at] = rng.Next(3) == 0 ? (byte)rng.Next(256) : (byte)(b[at] ^ (1 << rng.Next(8)));
                }
                return b;
            }
            // The upper bound is exclusive, so a file that is not empty loses at least one byte:
            // 10 bytes leave 0 to 9. For an empty source Next(0) gives 0 and the result is empty.
            case "truncate": return source.AsSpan(0, rng.Next(source.Length)).ToArray();
            case "delete":
            {
                if (source.Length == 0) return source;
                // Capping at the bytes left keeps the cut inside the file: with 3 bytes after the
                // chosen point, a drawn length of 11 becomes 3.
                int at = rng.Next(source.Length), len = Math.Min(rng.Next(1, 12), source.Length - at);
                return [.. source.AsSpan(0, at), .. source.AsSpan(at + len)];
            }
            case "repeat":
            {
                if (source.Length == 0) return source;
                int at = rng.Next(source.Length), len = Math.Min(rng.Next(1, 20), source.Length - at), to = rng.Next(source.Length);
                return [.. source.AsSpan(0, to), .. source.AsSpan(at, len), .. source.AsSpan(to)];
            }
            case "type": return Utf8(ReplaceOne(text, ValueToken(), _ => Values[rng.Next(Values.Length)]));
            case "number": return Utf8(ReplaceOne(text, NumberToken(), _ => Numbers[rng.Next(Numbers.Length)]));
            case "nan": return Utf8(ReplaceOne(text, ValueToken(), _ => NanTexts[rng.Next(NanTexts.Length)]));
            case "nest":
            {
                // A quarter of the runs go 1000 to 59999 levels deep, the rest 2 to 79, so both
                // depth limits and ordinary nesting are tried.
                int depth = rng.Next(4) == 0 ? rng.Next(1000, 60000) : rng.Next(2, 80);
                bool arrays = rng.Next(2) == 0;
                string open = arrays ? "[" : "{\"a\":", close = arrays ? "]" : "}";
                // Here the brackets replace the whole file. Arrays still form valid JSON, [[]] at
                // depth 2, while objects end in {"a":} with no value.
                if (rng.Next(3) == 0) return Utf8(Repeat(open, depth) + Repeat(close, depth));
                return Utf8(ReplaceOne(text, ValueToken(), m => Repeat(open, depth) + m.Value + Repeat(close, depth)));
            }
            case "duplicate-key":
            {
                var keys = KeyToken().Matches(text);
                if (keys.Count == 0) return Utf8(text);
                var key = keys[rng.Next(keys.Count)].Groups[1].Value;
                // The copy goes in right after the first brace, ahead of the existing member:
                // {"score": 5} may become {"score": -1,"score": 5}. A key taken from a deeper
                // object is new at this level rather than repeated.
                int brace = text.IndexOf('{');
                string member = $"\"{key}\": {PickValue()},";
                return Utf8(brace < 0 ? member + text : text.Insert(brace + 1, member));
            }
            case "bom":
                switch (rng.Next(5))
                {
                    case 0: return [0xEF, 0xBB, 0xBF, .. source];
                    case 1: return [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. source];
                    case 2: return [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)];
                    case 3: return [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(text)];
                    default:
                    {
                        // Next(Length + 1) allows the mark at the very end as well as inside a
                        // token, and also works on an empty source.
                        int at = rng.Next(source.Length + 1);
                        return [.. source.AsSpan(0, at), 0xEF, 0xBB, 0xBF, .. source.AsSpan(at)];
                    }
                }
            case "long-token":
            {
                int len = rng.Next(200, 200000);
                string token = rng.Next(2) == 0 ? "\"" + new string('x', len) + "\"" : new string('9', len);
                // Builds a long key that starts like a real one, plus a second key. Where it
                // replaces a member name the result still parses: "score": 5 becomes "scorekkk…":
                // 1, "z": 5.
                if (rng.Next(4) == 0) token = "\"" + KeyToken().Match(text).Groups[1].Value + new string('k', len) + "\": 1, \"z\"";
                return Utf8(ReplaceOne(text, ValueToken(), _ => token));
            }
            case "huge-array":
            {
                int n = rng.Next(4) == 0 ? rng.Next(300000, 700000) : rng.Next(100, 5000);
                // Every element is one digit, so n digits, n - 1 commas and two brackets need 2n +
                // 1 characters, and the builder never has to grow.
                var sb = new StringBuilder(n * 2 + 2).Append('[');
                for (int i = 0; i < n; i++) sb.Append(i == 0 ? "" : ",").Append(rng.Next(3));
                sb.Append(']');
                var arr = sb.ToString();
                return Utf8(ReplaceOne(text, ValueToken(), _ => arr));
            }
            case "garbage":
                switch (rng.Next(4))
                {
                    case 0:
                    {
                        var b = new byte[rng.Next(0, 300)];
                        rng.NextBytes(b);
                        return b;
                    }
                    case 1: return [0xC0, 0x80, .. source, 0xFF, 0xFE];
                    default:
                    {
                        int at = rng.Next(text.Length + 1);
                        return Utf8(text.Insert(at, Garbage[rng.Next(Garbage.Length)]));
                    }
                }
            case "comment":
            {
                int at = rng.Next(text.Length + 1);
                string c = rng.Next(3) switch { 0 => "/* note */", 1 => "// note\n", _ => "/* unclosed" };
                return Utf8(text.Insert(at, c));
            }
            case "comma":
            {
                // Puts the comma just before the last closing bracket, giving a trailing comma
                // such as {"a":1,}; with no such bracket it goes at the end of the text.
                int close = rng.Next(2) == 0 ? text.LastIndexOf('}') : text.LastIndexOf(']');
                if (close < 0) return Utf8(text + ",");
                return Utf8(text.Insert(close, rng.Next(2) == 0 ? "," : ",,"));
            }
            case "blank": return Utf8(rng.Next(3) switch { 0 => "", 1 => "   \n\t  ", _ => "\0\0\0" });
            case "rename":
                return Utf8(ReplaceOne(text, KeyToken(), m =>
                {
                    // KeyToken also consumes the colon, so the replacement has to write it back.
                    // "score" becomes "Score", "score_" or an empty name; k[0] is safe to read
                    // because the pattern requires at least one character.
                    var k = m.Groups[1].Value;
                    string renamed = rng.Next(3) switch
                    {
                        0 => char.ToUpperInvariant(k[0]) + k[1..],
                        1 => k + "_",
                        _ => "",
                    };
                    return "\"" + renamed + "\":";
                }));
            default:
            {
                var b = source;
                int n = rng.Next(2, 4);
                for (int i = 0; i < n; i++)
                {
                    string k;
                    // Leaving out combo keeps the recursion one level deep. The two or three kinds
                    // are applied in turn, each to the previous result, so later ones may meet
                    // empty or unparsable input.
                    do k = Kinds[rng.Next(Kinds.Length)]; while (k == "combo");
                    b = Apply(k, b);
                }
                return b;
            }
        }
    }

    /// <summary>
    /// The invariant culture keeps the minus sign and digits the same on every machine, as a seeded
    /// run requires.
    /// </summary>
    string PickValue() => rng.Next(3) switch
    {
        0 => Numbers[rng.Next(Numbers.Length)],
        1 => Values[rng.Next(Values.Length)],
        _ => rng.Next(-5, 100).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Returns the text unchanged, without calling the callback, when nothing matches. Otherwise
    /// the match is drawn first and the callback runs once, so its own draws come second.
    /// </summary>
    string ReplaceOne(string text, Regex token, Func<Match, string> with)
    {
        var all = token.Matches(text);
        if (all.Count == 0) return text;
        var m = all[rng.Next(all.Count)];
        return string.Concat(text.AsSpan(0, m.Index), with(m), text.AsSpan(m.Index + m.Length));
    }

    static string Repeat(string s, int n) => new StringBuilder(s.Length * n).Insert(0, s, n).ToString();

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>The text a reader of the file gets, the way <c>File.ReadAllText</c> decodes it.</summary>
    public static string Decode(byte[] bytes)
    {
        // Detection follows the leading mark, so the UTF-16 and UTF-32 variants decode properly.
        // Only one mark is removed: a doubled one leaves U+FEFF at the start of the text.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
