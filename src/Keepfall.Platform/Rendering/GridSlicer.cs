using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Cuts large world-space triangles along a grid of axis planes, so light evaluated per vertex (torches) has
/// vertices to land on. Every edge is cut where a plane crosses it, computed the same way from either side, so
/// triangles that shared an edge still share its new vertices and no cracks open.
/// </summary>
internal sealed class GridSlicer
{
    readonly List<Corner> polygon = new(16);
    readonly List<Corner> front = new(16);
    readonly List<Corner> backSide = new(16);
    readonly List<List<Corner>> pieces = new();
    readonly List<List<Corner>> next = new();
    readonly Stack<List<Corner>> spare = new();

    public GridSlicer(float spacing) => Spacing = spacing;

    /// <summary>Metres between the cutting planes.</summary>
    public float Spacing { get; }

    /// <summary>A vertex with what is interpolated along the cut.</summary>
    public readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 UV, Color Color);

    /// <summary>Cuts one triangle and hands each resulting triangle to <paramref name="emit"/>.</summary>
    public void Slice(in Corner a, in Corner b, in Corner c, Action<Corner, Corner, Corner> emit)
    {
        var first = Take();
        first.Add(a); first.Add(b); first.Add(c);
        CutAll(first);
        Hand(emit);
    }

    /// <summary>Cuts one convex polygon and hands each resulting triangle to <paramref name="emit"/>.</summary>
    public void Slice(List<Corner> polygon, Action<Corner, Corner, Corner> emit)
    {
        var first = Take();
        first.AddRange(polygon);
        CutAll(first);
        Hand(emit);
    }

    /// <summary>Cuts one triangle and hands each resulting convex piece, whole, to <paramref name="emit"/>.</summary>
    public void SlicePieces(in Corner a, in Corner b, in Corner c, Action<List<Corner>> emit)
    {
        var first = Take();
        first.Add(a); first.Add(b); first.Add(c);
        CutAll(first);
        foreach (var piece in pieces)
        {
            emit(piece);
            piece.Clear();
            spare.Push(piece);
        }
    }

    void Hand(Action<Corner, Corner, Corner> emit)
    {
        foreach (var piece in pieces)
        {
            for (int i = 1; i + 1 < piece.Count; i++) emit(piece[0], piece[i], piece[i + 1]);
            piece.Clear();
            spare.Push(piece);
        }
    }

    void CutAll(List<Corner> first)
    {
        pieces.Clear();
        pieces.Add(first);
        for (int axis = 0; axis < 3; axis++)
        {
            next.Clear();
            foreach (var piece in pieces) Cut(piece, axis);
            pieces.Clear();
            pieces.AddRange(next);
        }
    }

    List<Corner> Take() => spare.Count > 0 ? spare.Pop() : new List<Corner>(8);

    void Cut(List<Corner> piece, int axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in piece)
        {
            float v = Get(c.Position, axis);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        int k0 = (int)MathF.Floor(min / Spacing) + 1;
        var rest = piece;
        for (int k = k0; k * Spacing < max; k++)
        {
            float plane = k * Spacing;
            if (plane <= min) continue;
            Split(rest, axis, plane);
            var below = Take();
            below.AddRange(backSide);
            if (below.Count >= 3) next.Add(below);
            else { below.Clear(); spare.Push(below); }
            rest.Clear();
            rest.AddRange(front);
        }
        if (rest.Count >= 3) next.Add(rest);
        else { rest.Clear(); spare.Push(rest); }
    }

    /// <summary>Splits a convex polygon by the plane: the part below into backSide, the part above into front.</summary>
    void Split(List<Corner> piece, int axis, float plane)
    {
        front.Clear();
        backSide.Clear();
        for (int i = 0; i < piece.Count; i++)
        {
            var p = piece[i];
            var q = piece[(i + 1) % piece.Count];
            float dp = Get(p.Position, axis) - plane, dq = Get(q.Position, axis) - plane;
            if (dp >= 0) front.Add(p);
            if (dp <= 0) backSide.Add(p);
            if ((dp > 0 && dq < 0) || (dp < 0 && dq > 0))
            {
                var cut = Crossing(p, q, axis, plane);
                front.Add(cut);
                backSide.Add(cut);
            }
        }
    }

    /// <summary>Where the edge crosses the plane, from the endpoints in a fixed order so both sides of an edge agree.</summary>
    static Corner Crossing(in Corner p, in Corner q, int axis, float plane)
    {
        bool swap = Less(q.Position, p.Position);
        var a = swap ? q : p;
        var b = swap ? p : q;
        float da = Get(a.Position, axis), db = Get(b.Position, axis);
        float t = (plane - da) / (db - da);
        var position = Vector3.Lerp(a.Position, b.Position, t);
        position = Set(position, axis, plane);
        var n = Vector3.Lerp(a.Normal, b.Normal, t);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : a.Normal;
        var color = new Color(
            a.Color.R + (b.Color.R - a.Color.R) * t, a.Color.G + (b.Color.G - a.Color.G) * t,
            a.Color.B + (b.Color.B - a.Color.B) * t, a.Color.A + (b.Color.A - a.Color.A) * t);
        return new Corner(position, n, Vector2.Lerp(a.UV, b.UV, t), color);
    }

    static bool Less(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static Vector3 Set(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
