/*
 * Supplies the text generators that the fuzz tests sample. RandomText makes strings from nothing,
 * while Mutated picks a source document and passes it to Mutate with a seeded Random. Mutate
 * applies its changes in turn, each working on the result of the one before. Half of the draws
 * edit the parsed JSON tree, which keeps the text well-formed more often; the rest cut, insert or
 * repeat raw characters. Text that cannot be handled as a tree gets a value appended instead.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;

namespace Tendril.Content.Tests.Fuzz;

/// <summary>Inputs for the parsers: random text, and valid documents broken in the ways files and editors break them.</summary>
public static class Mutator
{
    /// <summary>
    /// Holds the punctuation, digits and exponent signs of JSON and the letters of true, false and
    /// null, so random picks come near valid syntax more often than arbitrary characters do.
    /// </summary>
    private const string JsonChars = "{}[]\",:.-+0123456789eEtrufalsn \\/\n";

    /// <summary>
    /// Raw JSON fragments, spliced in as they stand. Several sit at an edge: -2147483649 and
    /// 2147483648 are one step outside the int range, and 70 nested arrays go deeper than the 64
    /// levels System.Text.Json reads by default.
    /// </summary>
    private static readonly string[] values =
    [
        "null", "true", "false", "0", "-1", "1", "2", "16", "17", "99", "-2147483649", "2147483648", "4294967296", "1e300", "-1e300", "1.5",
        "0.334", "\"\"", "\"x\"", "\"1\"", "\"-5\"", "\"Vip\"", "\"vip\"", "\"Fire\"", "\"free\"", "\"Db.SkinEntry\"", "\"FightingCore.ElementalHit\"",
        "\"\\ud800\"", "[]", "{}", "[null]", "[1,1,1]", "[\"a\"]", "{\"1\":\"1\"}", "{\"x\":\"y\"}", "{\"classType\":\"FightingCore.HangAndGroundHit\"}",
        new string('[', 70) + new string(']', 70), "\"" + new string('w', 5000) + "\"",
    ];

    /// <summary>Random text: any characters, or characters JSON is made of.</summary>
    public static Gen<string> RandomText { get; } = Gen.OneOf(
        Gen.String,
        Gen.Char[JsonChars].Array[0, 200].Select(chars => new string(chars)));

    /// <summary>One of <paramref name="sources"/> with one to four mutations, from a seed (shown when a case fails).</summary>
    public static Gen<string> Mutated(IReadOnlyList<string> sources) =>
        Gen.Select(Gen.Int[0, sources.Count - 1], Gen.Int, Gen.Int[1, 4], (source, seed, count) => Mutate(sources[source], new Random(seed), count));

    /// <summary>
    /// The outcome depends on the text, the state of the random source and the count alone, so the
    /// seed of a failing case is enough to replay it.
    /// </summary>
    public static string Mutate(string text, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Draws 0 to 4 of the ten go to the tree and 5 to 9 each have one textual change.
            // Inserting may pick text.Length as its position, which appends and also works on
            // empty text.
            text = random.Next(10) switch
            {
                < 5 => TryMutateTree(text, random),
                5 => Delete(text, random),
                6 => text.Insert(random.Next(text.Length + 1), random.Next(4) == 0 ? ((char)random.Next(0x20, 0xFFFF)).ToString() : JsonChars[random.Next(JsonChars.Length)].ToString()),
                7 => text.Length == 0 ? text : text[..random.Next(text.Length)],
                8 => Duplicate(text, random),
                _ => text.Insert(random.Next(text.Length + 1), values[random.Next(values.Length)]),
            };
        }
        return text;
    }

    private static string Delete(string text, Random random)
    {
        if (text.Length == 0)
        {
            return text;
        }
        var start = random.Next(text.Length);
        // Removes 1 to 20 characters, clipped at the end: with length 10, start 8 and a drawn
        // length of 15, the last 2 go.
        return text.Remove(start, Math.Min(1 + random.Next(20), text.Length - start));
    }

    private static string Duplicate(string text, Random random)
    {
        if (text.Length == 0)
        {
            return text;
        }
        var start = random.Next(text.Length);
        var length = Math.Min(1 + random.Next(40), text.Length - start);
        // Repeats a run of 1 to 40 characters right where it stands: "abcd" with start 1 and
        // length 2 becomes "abcbcd".
        return text.Insert(start, text.Substring(start, length));
    }

    private static string TryMutateTree(string text, Random random)
    {
        try
        {
            return MutateTree(text, random);
        }
        catch (Exception failure) when (failure is InvalidOperationException or ArgumentException)
        {
            // A tree the writer cannot write back (a lone surrogate, a repeated name): change it as text instead.
            return text + values[random.Next(values.Length)];
        }
    }

    /// <summary>Replaces, removes or renames one value deep in the document; text that does not parse is changed as text.</summary>
    private static string MutateTree(string text, Random random)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (Exception)
        {
            return text + values[random.Next(values.Length)];
        }
        if (root is null)
        {
            // The text "null" parses to a null reference, so there is no node to pick and the
            // whole document is replaced.
            return values[random.Next(values.Length)];
        }
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        var replacement = values[random.Next(values.Length)];
        if (ReferenceEquals(target, root))
        {
            return replacement;
        }
        // The replacement may be something a node cannot carry, such as a lone surrogate, so a
        // unique string holds its place until the tree is written. The writer leaves @ and digits
        // unescaped, so the quoted marker can be found again.
        var marker = $"@@{random.Next()}@@";
        switch (target.Parent)
        {
            case JsonObject owner:
                var name = target.GetPropertyName();
                var kind = random.Next(3);
                if (kind == 0)
                {
                    owner.Remove(name);
                    return root.ToJsonString();
                }
                if (kind == 1)
                {
                    // The node has to leave its owner before it is added under the new name,
                    // because a JsonNode can have just one parent. "skin" would become "SKIN_",
                    // now the last member unless that name was already there.
                    owner.Remove(name);
                    owner[name.ToUpperInvariant() + "_"] = target;
                    return root.ToJsonString();
                }
                owner[name] = JsonValue.Create(marker);
                break;
            case JsonArray array:
                array[target.GetElementIndex()] = JsonValue.Create(marker);
                break;
        }
        // The marker was written as a JSON string; swap it for the raw replacement text.
        return new StringBuilder(root.ToJsonString()).Replace($"\"{marker}\"", replacement).ToString();
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject members:
                foreach (var (_, value) in members)
                {
                    // A JSON null has no node in the tree, so it is passed over and never becomes
                    // a target.
                    if (value is not null)
                    {
                        Collect(value, into);
                    }
                }
                break;
            case JsonArray elements:
                foreach (var value in elements)
                {
                    if (value is not null)
                    {
                        Collect(value, into);
                    }
                }
                break;
        }
    }
}
