/*
 * Pairs the wording of each kind of value with a delegate that reads it through the reader passed
 * in, returning whether the read succeeded and handing the value out. Struct kinds turn the
 * reader's nullable result into that pair through one shared helper, while text, a reference type,
 * does its own null test. The delegates capture nothing, so the shared instances hold no state
 * from one read to the next.
 */
using System.Numerics;
using ShapeSnap.Host.Components;

namespace ShapeSnap.Host.Loading;

/// <summary>The kinds of value most keys take, each named as the level guide writes it.</summary>
internal static class ValueKinds
{
    public static readonly ValueKind<float> Number = new("number", (r, v, out f) => Got(r.ReadFloat(v), out f));

    public static readonly ValueKind<float> Positive = new("number above 0", (r, v, out f) => Got(r.ReadPositive(v), out f));

    public static readonly ValueKind<int> Whole = new("whole number", (r, v, out i) => Got(r.ReadInt(v), out i));

    public static readonly ValueKind<bool> Flag = new("true or false", (r, v, out b) => Got(r.ReadBool(v), out b));

    public static readonly ValueKind<Color> Colour = new("colour", (r, v, out c) => Got(r.ReadColor(v), out c));

    public static readonly ValueKind<Vector2> Size = new("`[width, height]`, each above 0", (r, v, out s) => Got(r.ReadSize(v), out s));

    /// <summary>A position: a missing z is 0.</summary>
    public static readonly ValueKind<Vector3> Point = new("`[x, y]` or `[x, y, z]`", (r, v, out p) => Got(r.ReadVector(v, 0), out p));

    /// <summary>A scale: a missing z is 1.</summary>
    public static readonly ValueKind<Vector3> Scale = new("`[x, y]` or `[x, y, z]`", (r, v, out s) => Got(r.ReadVector(v, 1), out s));

    /// <summary>
    /// Only null counts as failure: an empty string that was read still returns true, and a failed
    /// read hands out "" rather than null.
    /// </summary>
    public static readonly ValueKind<string> Text = new("text", (r, v, out s) =>
    {
        var text = r.ReadString(v);
        s = text ?? "";
        return text != null;
    });

    private static bool Got<T>(T? read, out T value) where T : struct
    {
        // Unlike Value, this doesn't throw on null: a failed Number read gives 0 and false, a real
        // 0 gives 0 and true, so callers must check the result.
        value = read.GetValueOrDefault();
        return read.HasValue;
    }
}
