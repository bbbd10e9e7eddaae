/*
 * Offers calculations and lookups that need no setup. Colour and vector helpers return changed
 * copies, whereas the list forms of Shuffle and Swap reorder the list they are given. GetDict and
 * GetIndexOrHighest answer a miss with a fallback and, unless told otherwise, an error in the log.
 * GetArrayStartAtOne and the array overload both end in the read-only-list GetIndexOrHighest, so
 * its clamping rules hold for them too.
 */
using System.Globalization;
using System.Numerics;
using LastStroke.Platform.Engine;
using Color = LastStroke.Platform.Engine.Color;

namespace LastStroke.Core;

/// <summary>Small stateless helpers for colours, vectors, lists, dictionaries, text and logging.</summary>
public static class FunctionHelper
{
    private const string ColorTagFormat = "<color={0}>";
    private const string ColorTagClose = "</color>";

    public static Color SetAlpha(Color col, float alpha) => new(col.r, col.g, col.b, alpha);

    public static Color SetColorKeepAlpha(Color col, Color newCol) => new(newCol.r, newCol.g, newCol.b, col.a);

    public static Vector3 SetX(Vector3 vector, float x) => new(x, vector.Y, vector.Z);

    public static Vector3 SetY(Vector3 vector, float y) => new(vector.X, y, vector.Z);

    public static Vector3 SetZ(Vector3 vector, float z) => new(vector.X, vector.Y, z);

    public static Vector3 YToZ(Vector2 vect) => new(vect.X, 0, vect.Y);

    /// <summary>The angle from <paramref name="from"/> to <paramref name="to"/> in 0..360, the far side when <paramref name="to"/> points left.</summary>
    public static float GetAngle360(Vector3 from, Vector3 to)
    {
        var angle = UnsignedAngle(from, to);
        // Measured from up (0, 1, 0), right gives 90; left is also 90 unsigned, but lies more than
        // 90 from the x axis and becomes 270.
        return UnsignedAngle(Vector3.UnitX, to) > 90f ? 360f - angle : angle;
    }

    public static void SetRootThenDontDestroy(SceneObject gO)
    {
        // Detached first, because a child would still be destroyed along with its parent.
        gO.transform.SetParent(null);
        SceneObject.DontDestroyOnLoad(gO);
    }

    /// <summary>
    /// Each opening bracket becomes a colour tag and each closing bracket its end tag, so brackets
    /// must come in pairs and cannot be shown literally.
    /// </summary>
    public static string HighlightText(string str, string color = "yellow") =>
        str.Replace("[", string.Format(CultureInfo.InvariantCulture, ColorTagFormat, color), StringComparison.Ordinal)
            .Replace("]", ColorTagClose, StringComparison.Ordinal);

    public static void DebugLog<T>(IEnumerable<T> list)
    {
        Log.Message("Begin List");
        foreach (var item in list)
            Log.Message(item?.ToString() ?? "");
    }

    /// <summary>
    /// The list must not be empty: Next(0) returns 0, and reading item 0 then throws.
    /// </summary>
    public static T GetRandom<T>(IReadOnlyList<T> list) => list[System.Random.Shared.Next(list.Count)];

    public static TValue? GetDict<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> dict, TKey index, bool showError = true)
    {
        if (dict.TryGetValue(index, out var value))
            return value;
        if (showError)
            Log.Error("Error: dictionary does not contain index " + index);
        return default;
    }

    public static T? GetIndexOrHighest<T>(IReadOnlyList<T> list, int index, bool showError = true, T? p_Default = default)
    {
        if (index >= 0 && index < list.Count)
            return list[index];
        if (showError)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Error: array out of bound, index {0}", index));
        // Only an empty list yields p_Default. Otherwise the index is clamped: with three items, 5
        // gives the last and -1 the first.
        if (list.Count == 0)
            return p_Default;
        return index >= 0 ? list[^1] : list[0];
    }

    /// <summary>
    /// The cast selects the list overload; without it this method would call itself forever.
    /// </summary>
    public static T? GetIndexOrHighest<T>(T[] list, int index, bool showError = true, T? p_Default = default) =>
        GetIndexOrHighest((IReadOnlyList<T>)list, index, showError, p_Default);

    /// <summary>
    /// Id 1 reads item 0; id 0 becomes index -1, which logs an error and gives the first item.
    /// </summary>
    public static T? GetArrayStartAtOne<T>(IReadOnlyList<T> list, int id) => GetIndexOrHighest(list, id - 1, true, default);

    /// <summary>Forward Fisher-Yates shuffle in place.</summary>
    public static void Shuffle<T>(IList<T> list, System.Random? rnd = null)
    {
        rnd ??= new System.Random((int)(System.Random.Shared.NextSingle() * 1000000));
        // Each position draws from itself to the end, so items already placed stay put and an item
        // may keep its place. Lists of zero or one item skip the loop.
        for (var i = 0; i < list.Count - 1; i++)
            Swap(list, i, rnd.Next(i, list.Count));
    }

    public static void Swap<T>(IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    /// <summary>
    /// Sorts the pairs by a random number drawn once for each and builds a new dictionary; the
    /// source stays as it was.
    /// </summary>
    public static Dictionary<TKey, TValue> Shuffle<TKey, TValue>(Dictionary<TKey, TValue> source)
        where TKey : notnull
    {
        var rnd = new System.Random();
        return source.Select(pair => (pair, key: rnd.Next()))
            .OrderBy(p => p.key)
            .ToDictionary(p => p.pair.Key, p => p.pair.Value);
    }

    private static float UnsignedAngle(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // A zero-length vector has no direction; returning 0 avoids dividing by zero.
        if (denominator < 1e-15f)
            return 0f;
        // Rounding can push the cosine slightly past 1, where Acos would return NaN.
        var dot = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(dot) * 180f / MathF.PI;
    }
}
