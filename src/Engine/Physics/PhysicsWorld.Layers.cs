namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly uint[] layerMatrix = new uint[32];
    private readonly HashSet<long> ignoredPairs = new();
    private readonly HashSet<long> jointPairs = new();

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide (all do at first).</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a); CheckLayer(b);
        return (layerMatrix[a] & (1u << b)) != 0;
    }

    /// <summary>Sets one cell of the 32×32 matrix (both ways). Touching pairs that may no longer collide come apart next step.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a); CheckLayer(b);
        if (GetLayerCollision(a, b) == collide) return;
        if (collide) { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
        else { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
        // The library asks the filter only when two shapes first meet, so every shape is made again.
        foreach (var c in colliders) QueueBuild(c);
        WakeAll();
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => SetLayerCollision(a, b, !ignore);

    /// <summary>
    /// Stops (or restarts) contacts between two colliders. The choice belongs to the pair and survives disabling
    /// and enabling either of them.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) throw new ArgumentException("A collider cannot ignore itself.");
        long key = PairKey(IdOf(a), IdOf(b));
        bool changed = ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key);
        if (!changed) return;
        QueueBuild(a);
        a.Carrier?.SetActivationState(true);
        b.Carrier?.SetActivationState(true);
    }

    /// <summary>Ignore pairs currently kept; tests read it.</summary>
    internal int IgnoredPairCount => ignoredPairs.Count;

    /// <summary>Drops every ignore pair of a destroyed collider, so spawned and removed characters leave nothing behind.</summary>
    internal void ForgetIgnorePairs(Collider c)
    {
        int id = c.Id;
        if (id == 0 || ignoredPairs.Count == 0) return;
        forgetting = id;
        ignoredPairs.RemoveWhere(isForgotten ??= k => (int)(k >> 32) == forgetting || (int)(uint)k == forgetting);
    }

    // The pair test reads the collider being forgotten from a field, so forgetting makes no closure each time.
    private int forgetting;
    private Predicate<long>? isForgotten;

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.Id != 0 && b.Id != 0 && ignoredPairs.Contains(PairKey(a.Id, b.Id));

    /// <summary>The layer matrix, the ignore pairs and joints that keep their bodies apart, for contacts and triggers alike.</summary>
    internal bool ShouldCollide(Collider a, Collider b)
    {
        if ((layerMatrix[a.BuiltLayer] & (1u << b.BuiltLayer)) == 0) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a.Id, b.Id))) return false;
        if (jointPairs.Count > 0 && a.Body is { } ba && b.Body is { } bb && jointPairs.Contains(BodyPairKey(ba, bb))) return false;
        return true;
    }

    internal static long BodyPairKey(RigidBody a, RigidBody b) => PairKey(a.Id, b.Id);

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer must be 0..31.");
    }
}
