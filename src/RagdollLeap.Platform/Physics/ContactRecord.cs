using System.Numerics;

namespace RagdollLeap.Platform.Physics;

/// <summary>
/// A contact that began during a step, copied out of Jitter's arbiter (arbiters are recycled) so it
/// can be sorted and delivered after the step. A is Jitter's Body1, B its Body2; the normal pushes B
/// away from A.
/// </summary>
internal struct ContactRecord
{
    public BodyEntry A;
    public BodyEntry B;
    public int ShapeA;
    public int ShapeB;
    public ulong Key1;
    public ulong Key2;
    public Vector3 Normal;
    public int Count;
    public Vector3 OnA0, OnA1, OnA2, OnA3;
    public Vector3 OnB0, OnB1, OnB2, OnB3;

    /// <summary>Stable order: (earlier body, later body, shape of the earlier, shape of the later).</summary>
    public static int Compare(in ContactRecord x, in ContactRecord y)
    {
        var (x1, x2, xs1, xs2) = x.Key();
        var (y1, y2, ys1, ys2) = y.Key();
        int c = x1.CompareTo(y1);
        if (c != 0) return c;
        c = x2.CompareTo(y2);
        if (c != 0) return c;
        c = xs1.CompareTo(ys1);
        return c != 0 ? c : xs2.CompareTo(ys2);
    }

    private readonly (int, int, int, int) Key() => A.Order <= B.Order
        ? (A.Order, B.Order, ShapeA, ShapeB)
        : (B.Order, A.Order, ShapeB, ShapeA);
}
