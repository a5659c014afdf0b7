using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Core;

/// <summary>Stateless angle and layer helpers shared by the gameplay code. Angles are in degrees.</summary>
public static class Extensions
{
    private const float MinDirectionLength = 0.00001f;

    /// <summary>
    /// Brings each component of an Euler triple from [0, 360) (as transforms report it) into [-180, 180].
    /// It wraps once only, which covers anything in [-540, 540], i.e. any difference of two such triples.
    /// </summary>
    public static Vector3 NormalizeAngle(Vector3 eulerAngle) =>
        new(Wrap(eulerAngle.X), Wrap(eulerAngle.Y), Wrap(eulerAngle.Z));

    private static float Wrap(float a) => a > 180f ? a - 360f : a < -180f ? a + 360f : a;

    /// <summary>Per-axis turn from <paramref name="eulerA"/> to <paramref name="eulerB"/>, each in [-180, 180].</summary>
    public static Vector3 AngleFormOtherEuler(Vector3 eulerA, Vector3 eulerB) =>
        NormalizeAngle(NormalizeAngle(eulerB) - NormalizeAngle(eulerA));

    /// <summary>
    /// Per-axis turn between the look rotations along two directions (world up). Its y is the signed yaw from
    /// A to B, positive to the right. Zero when either direction has no length.
    /// </summary>
    public static Vector3 AngleFormOtherDirection(Vector3 directionA, Vector3 directionB)
    {
        if (directionA.Length() <= MinDirectionLength || directionB.Length() <= MinDirectionLength) return Vector3.Zero;
        var eulerA = Rotation.ToEuler(Rotation.LookRotation(directionA, Vector3.UnitY));
        var eulerB = Rotation.ToEuler(Rotation.LookRotation(directionB, Vector3.UnitY));
        return AngleFormOtherEuler(eulerA, eulerB);
    }

    /// <summary>
    /// Where a hit came from, seen from <paramref name="transform"/>: the whole degrees from its forward
    /// towards its right (height ignored). Normalized, it is snapped to the side used to pick hit reactions:
    /// 0 front, 90 right, -90 left, 180 back.
    /// </summary>
    public static float HitAngle(Transform transform, Vector3 hitpoint, bool normalized = true)
    {
        if (transform is null) return 0f;
        var local = transform.InverseTransformPoint(hitpoint);
        // Truncated, not rounded: reaction tables are keyed on whole degrees and 45.9 still counts as front.
        int a = (int)(MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg);
        if (!normalized) return a;
        if (a >= -45 && a <= 45) return 0f;
        if (a >= 46 && a <= 134) return 90f;
        if (a >= -134 && a <= -46) return -90f;
        return 180f;
    }

    /// <summary>
    /// Puts <paramref name="obj"/> on <paramref name="layer"/>, and with it every object below that carries an
    /// active solid collider. Trigger volumes keep their own layers so their overlap filters still hold.
    /// </summary>
    public static void SetColliderLayerRecursively(this SceneObject obj, int layer)
    {
        if (!obj.Exists()) return;
        if ((uint)layer > 31)
        {
            obj.World.Log.Warning($"SetColliderLayerRecursively: layer {layer} is outside 0..31; nothing changed.", obj.Transform.Path);
            return;
        }
        obj.Layer = layer;
        SetSolidColliderLayers(obj, layer);
    }

    private static void SetSolidColliderLayers(SceneObject obj, int layer)
    {
        // Below an inactive object nothing is active either.
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.Exists() && c.Enabled && !c.IsTrigger)
            {
                obj.Layer = layer;
                break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetSolidColliderLayers(children[i].SceneObject, layer);
    }
}
