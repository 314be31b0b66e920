/*
 * Holds the figures of one finished level and converts them to and from JSON text, so that they
 * can be stored and sent later. ToJson writes each field under its own C# name and FromJson reads
 * the same names back through the constructor, which replaces null text and lists with empty ones.
 * Bad stored text surfaces as a FormatException, while blank text simply means that nothing is
 * stored.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vantor.Player;

public static partial class Analytics
{
    /// <summary>One level end, as sent in "level_finish" and kept across a kill under "pendingLevelEndEventData".</summary>
    public sealed class LevelEndEventData(
        int lvlNumber,
        int lvlCount,
        int levelLoop,
        bool win,
        int progress01,
        bool boss,
        string currentLevelName,
        float time,
        float averageFps,
        IReadOnlyList<string> skills)
    {
        /// <summary>
        /// In these initializers the right-hand name is the constructor parameter; in the methods
        /// the same name means the field. The names are also the JSON keys through nameof, so
        /// renaming one makes values already stored under the old key read as defaults.
        /// </summary>
        public readonly int lvlNumber = lvlNumber;
        public readonly int lvlCount = lvlCount;
        public readonly int levelLoop = levelLoop;
        public readonly bool win = win;
        /// <summary>
        /// A whole number, passed on as "progress" without scaling.
        /// </summary>
        public readonly int progress01 = progress01;
        public readonly bool boss = boss;
        public readonly string currentLevelName = currentLevelName ?? "";
        public readonly float time = time;
        public readonly float averageFps = averageFps;
        /// <summary>
        /// Copied, so later changes to the caller's list do not alter this record; null becomes an
        /// empty list.
        /// </summary>
        public readonly IReadOnlyList<string> skills = skills?.ToArray() ?? [];

        /// <summary>The stored form: the ten fields under their own names, in order.</summary>
        public string ToJson(bool indented = false)
        {
            using var stream = new MemoryStream();
            // The inner block disposes the writer, which flushes its buffer into the stream;
            // reading the stream before that would give incomplete text.
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
            {
                json.WriteStartObject();
                json.WriteNumber(nameof(lvlNumber), lvlNumber);
                json.WriteNumber(nameof(lvlCount), lvlCount);
                json.WriteNumber(nameof(levelLoop), levelLoop);
                json.WriteBoolean(nameof(win), win);
                json.WriteNumber(nameof(progress01), progress01);
                json.WriteBoolean(nameof(boss), boss);
                json.WriteString(nameof(currentLevelName), currentLevelName);
                // Goes through WriteFinite because the JSON writer throws on infinity and NaN;
                // such a value is stored as 0.
                WriteFinite(json, nameof(time), time);
                WriteFinite(json, nameof(averageFps), averageFps);
                json.WriteStartArray(nameof(skills));
                foreach (var skill in skills)
                {
                    json.WriteStringValue(skill);
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            return Encoding.UTF8.GetString(stream.ToArray());
        }

        /// <summary>
        /// Reads the stored form: null for an empty text, absent members as their defaults. Text that
        /// is not such an object fails with <see cref="FormatException"/> saying why.
        /// </summary>
        public static LevelEndEventData? FromJson(string text)
        {
            // Null is a caller's mistake and throws, whereas empty or blank text returns null as
            // "nothing stored".
            ArgumentNullException.ThrowIfNull(text);
            if (text.Trim().Length == 0)
            {
                return null;
            }
            // One test covers both text that cannot be parsed and valid JSON of another kind, such
            // as an array; the fallback message serves when the parser gives no error.
            if (JsonText.TryParse(text, out var error) is not JsonObject root)
            {
                throw new FormatException(error ?? "the stored value is not a JSON object");
            }
            try
            {
                // The arguments are positional and several neighbours share a type, so their order
                // must match the constructor: swapping two of the integers would still compile.
                return new LevelEndEventData(
                    JsonHelper.TryParse(root, nameof(lvlNumber), 0),
                    JsonHelper.TryParse(root, nameof(lvlCount), 0),
                    JsonHelper.TryParse(root, nameof(levelLoop), 0),
                    JsonHelper.TryParse(root, nameof(win), false),
                    JsonHelper.TryParse(root, nameof(progress01), 0),
                    JsonHelper.TryParse(root, nameof(boss), false),
                    JsonHelper.TryParse(root, nameof(currentLevelName), ""),
                    JsonHelper.TryParse(root, nameof(time), 0f),
                    JsonHelper.TryParse(root, nameof(averageFps), 0f),
                    ReadSkills(JsonHelper.TryGetChild(root, nameof(skills))));
            }
            catch (JsonConversionException bad)
            {
                // Gives callers a single exception type to catch for bad stored text and keeps the
                // cause inside; ReadSkills already throws that type itself.
                throw new FormatException(bad.Message, bad);
            }
        }

        /// <summary>
        /// An absent list reads as empty, and a null entry becomes "" so the count is kept: ["a",
        /// null] gives two names. ToList converts the entries right away, inside the try of
        /// FromJson, so a bad entry is also reported as a FormatException.
        /// </summary>
        private static List<string> ReadSkills(JsonNode? node) => node switch
        {
            null => [],
            JsonArray items => items.Select(item => item is null ? "" : JsonConversion.Convert<string>(item)).ToList(),
            _ => throw new FormatException("\"skills\" is not a list of names"),
        };

        // The frame rate of a first frame can be infinite; JSON cannot hold that.
        private static void WriteFinite(Utf8JsonWriter json, string name, float value) => json.WriteNumber(name, float.IsFinite(value) ? value : 0f);
    }
}
