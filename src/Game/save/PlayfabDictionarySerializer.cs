using System.Text;

namespace Velmora;

/// <summary>
/// The save text kept in the backend: <c>{"KEY":"value","KEY2":"value2"}</c>, every value quoted, nothing
/// escaped. It is read by splitting at four fixed sequences, so text that would form one of them cannot be stored.
/// </summary>
internal static class PlayfabDictionarySerializer
{
    public const string StartSequence = "{\"";
    public const string EndSequence = "\"}";
    public const string EntrySeparator = "\",\"";
    public const string KeyValueSeparator = "\":\"";

    private static readonly string[] Separators = [StartSequence, EndSequence, EntrySeparator, KeyValueSeparator];

    /// <summary>
    /// The save text of <paramref name="dictionary"/>, in its order; empty when nothing is written. An entry whose key or
    /// value would form a separator sequence is left out with an error naming its key, so that the other entries survive.
    /// </summary>
    public static string SerializeJson(IEnumerable<KeyValuePair<string, string>> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var text = new StringBuilder();
        foreach (var (key, value) in dictionary)
        {
            if (!CanStore(key) || !CanStore(value))
            {
                GameStage.Current.Log.Error($"Left {key} out of the save text: its name or value holds one of the sequences "
                    + "{\" \"} \",\" \":\" that the save text cannot keep.");
                continue;
            }

            text.Append(text.Length == 0 ? "{" : ",").Append('"').Append(key).Append(KeyValueSeparator).Append(value).Append('"');
        }

        return text.Length == 0 ? "" : text.Append('}').ToString();
    }

    /// <summary>
    /// The dictionary a save text holds; empty for a missing or empty text or one without the start sequence; null, with
    /// an error logged, for a text that is not a save (an entry without a key-value separator, or a key given twice).
    /// </summary>
    public static OrderedDictionary<string, string>? DeserializeJson(string? text)
    {
        var result = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text) || !text.Contains(StartSequence, StringComparison.Ordinal))
        {
            GameStage.Current.Log.Message("is empty");
            return result;
        }

        string body = text.Replace(StartSequence, "", StringComparison.Ordinal).Replace(EndSequence, "", StringComparison.Ordinal);
        string[] pieces = body.Split(EntrySeparator);
        for (int i = 0; i < pieces.Length; i++)
        {
            // The first part is the key and the second the value, however many separators the piece holds.
            string[] pair = pieces[i].Split(KeyValueSeparator);
            if (pair.Length < 2)
            {
                GameStage.Current.Log.Error($"The save text is damaged: entry {i + 1} has no key-value separator.");
                return null;
            }

            if (!result.TryAdd(pair[0], pair[1]))
            {
                GameStage.Current.Log.Error($"The save text is damaged: {pair[0]} occurs twice.");
                return null;
            }
        }

        return result;
    }

    /// <summary>
    /// Between its quotation marks the text must not form a separator; the structure around the quoted texts forms
    /// only the intended ones, so such a text reads back as written.
    /// </summary>
    private static bool CanStore(string text)
    {
        string quoted = "\"" + text + "\"";
        return !Separators.Any(s => quoted.Contains(s, StringComparison.Ordinal));
    }
}
