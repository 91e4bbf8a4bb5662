/*
 * Reads typed values out of a parsed JSON object and turns each mismatch it checks for into a
 * ContentException that says where it lies. Parse opens the text, and the caller wraps the root
 * element and disposes the document only after the last read, since elements are views into it.
 * The typed readers go through Get, which rejects non-objects and missing fields, while overloads
 * with a fallback ask Has first. Objects wraps each list entry in a new reader with a longer place
 * text, so nested errors carry their full path.
 */
using System.Numerics;
using System.Text.Json;

namespace DeadRange.Game.Content;

/// <summary>Typed reads from a JSON object that fail with a <see cref="ContentException"/>
/// naming the file and the field.</summary>
internal readonly struct JsonFields(string file, string where, JsonElement element)
{
    public string File => file;
    public string Where => where;
    public JsonElement Element => element;

    public static JsonDocument Parse(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON (" + e.Message.Split('.')[0] + ")");
        }
    }

    /// <summary>
    /// A field holding null still counts as present, so optional readers reject it instead of using
    /// their fallback.
    /// </summary>
    public bool Has(string field) => element.ValueKind == JsonValueKind.Object && element.TryGetProperty(field, out _);

    public ContentException Error(string field, string problem) => new(file, $"{where}, field '{field}'", problem);

    public JsonElement Get(string field)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new ContentException(file, where, "expected an object");
        if (!element.TryGetProperty(field, out JsonElement v)) throw Error(field, "is missing");
        return v;
    }

    public float Float(string field, float? min = null, float? max = null)
    {
        JsonElement v = Get(field);
        // A number too large for a float, such as 1e39, can parse as infinity, so the finite check
        // is needed too.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw Error(field, "must be a number");
        if (min is float lo && f < lo) throw Error(field, $"must be at least {lo}, not {f}");
        if (max is float hi && f > hi) throw Error(field, $"must be at most {hi}, not {f}");
        return f;
    }

    /// <summary>
    /// The fallback is returned without being checked against min and max.
    /// </summary>
    public float Float(string field, float fallback, float? min = null, float? max = null) =>
        Has(field) ? Float(field, min, max) : fallback;

    public int Int(string field, int? min = null, int? max = null)
    {
        JsonElement v = Get(field);
        // Text with a fraction or exponent, such as 2.0, fails here even when its value is whole.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Error(field, "must be a whole number");
        if (min is int lo && i < lo) throw Error(field, $"must be at least {lo}, not {i}");
        if (max is int hi && i > hi) throw Error(field, $"must be at most {hi}, not {i}");
        return i;
    }

    /// <summary>
    /// A second positional number binds to this overload as the fallback, so limits must be passed
    /// by name.
    /// </summary>
    public int Int(string field, int fallback, int? min = null, int? max = null) => Has(field) ? Int(field, min, max) : fallback;

    public string String(string field, bool allowEmpty = false)
    {
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.String) throw Error(field, "must be a text");
        string s = v.GetString()!;
        if (!allowEmpty && s.Length == 0) throw Error(field, "must not be empty");
        return s;
    }

    /// <summary>
    /// Unlike the required form, this accepts an empty text that is present.
    /// </summary>
    public string String(string field, string fallback) => Has(field) ? String(field, allowEmpty: true) : fallback;

    public bool Bool(string field, bool fallback)
    {
        if (!Has(field)) return fallback;
        JsonElement v = Get(field);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, "must be true or false"),
        };
    }

    public T Choice<T>(string field, IReadOnlyDictionary<string, T> choices, T? fallback = default, bool required = true)
    {
        // The fallback covers only an absent field; a present but unknown text still throws.
        if (!required && !Has(field)) return fallback!;
        string s = String(field);
        if (choices.TryGetValue(s, out T? value)) return value;
        throw Error(field, $"'{s}' is not one of: {string.Join(", ", choices.Keys)}");
    }

    public Vector3 Vector(string field) => ToVector(Get(field), field);

    public List<Vector3> Vectors(string field, int minCount = 0)
    {
        var list = new List<Vector3>();
        if (!Has(field))
        {
            // With minCount 0 a missing field gives an empty list; otherwise it is an error, as is
            // a list that is too short.
            if (minCount > 0) throw Error(field, "is missing");
            return list;
        }
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, "must be a list of [x, y, z] points");
        foreach (JsonElement e in v.EnumerateArray()) list.Add(ToVector(e, field));
        if (list.Count < minCount) throw Error(field, $"needs at least {minCount} points");
        return list;
    }

    /// <summary>
    /// Runs lazily: errors surface during enumeration, so the document must stay open until then.
    /// Entries count from 0, as in "mission 1, zombie 0".
    /// </summary>
    public IEnumerable<JsonFields> Objects(string field, string itemName)
    {
        if (!Has(field)) yield break;
        JsonElement v = Get(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, "must be a list");
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw Error(field, $"entry {i} must be an object");
            yield return new JsonFields(file, $"{where}, {itemName} {i}", e);
            i++;
        }
    }

    private Vector3 ToVector(JsonElement v, string field)
    {
        // The length check also keeps the index into the three-element array in range.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Error(field, "must be a point [x, y, z]");
        var c = new float[3];
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle())) throw Error(field, "must hold three numbers");
            c[i++] = e.GetSingle();
        }
        return new Vector3(c[0], c[1], c[2]);
    }
}
